/*
 * Turns a staff id and a role into a complete skeleton with clothes, uniform skins and work
 * animations. Build settles the look, has Body.Build call back into Dress for the role's clothes,
 * then adds the numbered skins, the animations and last the baked atlas. Dress and Skin meet
 * through colour keys: Dress attaches white shapes keyed "hat", "apron" or "trim", and Skin sets
 * those keys for each uniform. The animations show carried things and tools by the names Props
 * gives them. FigureLibrary calls Build and keeps the result per path.
 */
using SpiceStreet.Engine;
using static SpiceStreet.Art.Body;

namespace SpiceStreet.Art;

/// <summary>The staff roles as the staff table numbers them.</summary>
public enum FigureRole { Waiter = 0, SideDishesChef = 1, HotPotBaseChef = 2, CookDishesChef = 3, Casher = 4, Weigher = 5, Cleaner = 6 }

/// <summary>
/// Staff skeletons: one per staff member, dressed for the role, with the eleven uniform skins "0" to "10"
/// (colours change, and finer trims, badges, ties, cuffs, sashes and medals come with the higher numbers)
/// and every work animation.
/// </summary>
public static class StaffFigures
{
    /// <summary>
    /// Must not exceed the length of Uniforms, because Skin indexes that array with each skin
    /// number from 0 to SkinCount - 1.
    /// </summary>
    public const int SkinCount = 11;

    /// <summary>
    /// The index is the skin number, so reordering the entries changes which uniform a skin name
    /// stands for.
    /// </summary>
    static readonly Color[] Uniforms =
    {
        new(150, 152, 162), new(104, 160, 212), new(98, 178, 118), new(240, 158, 66), new(222, 88, 78), new(150, 102, 200),
        new(58, 150, 160), new(204, 70, 122), new(44, 64, 124), new(134, 34, 46), new(38, 36, 44),
    };

    /// <summary>
    /// Tested from the top down: skins 8 to 10 get gold, 5 to 7 a pale grey-blue, 0 to 4 white.
    /// </summary>
    static Color Trim(int skin) => skin >= 8 ? Palette.Gold : skin >= 5 ? new Color(214, 220, 232) : Palette.White;

    /// <summary>
    /// Can run on several threads at once for different ids, since FigureLibrary locks per path
    /// only, so the static data used here must stay read-only.
    /// </summary>
    public static SkeletonData Build(int staffId, FigureRole role)
    {
        // The seed depends on the id alone (id 3 gives 3 * 7919 + 17 = 23774), so a staff member
        // gets the same draws on every run. The initialisers below draw in written order; adding
        // or removing one ahead of height and width would shift those two.
        var rnd = new FigureRandom((ulong)staffId * 7919 + 17);
        var look = new Look
        {
            skin = rnd.Pick(Palette.SkinTones),
            hair = rnd.Pick(Palette.Hair[..6]),
            hairStyle = rnd.Range(6),
            top = Uniforms[0],
            bottom = new Color(58, 56, 66),
            glasses = rnd.Chance(0.15f),
            height = rnd.Float(0.96f, 1.06f),
            width = rnd.Float(0.94f, 1.08f),
        };
        // the face, hair and glasses of the portrait cards
        var card = PeopleArt.LookOf(staffId, 0);
        // The card's values replace the random skin, hair, hair style and glasses, so figure and
        // portrait agree; height and width keep their random values.
        look.skin = card.Skin.ToColor();
        look.hair = card.Hair.ToColor();
        look.hairStyle = card.HairStyle;
        look.glasses = card.Glasses;
        // Comes after the card's values and before the body is built, so a change made to the look
        // here is the one that Body.Build sees.
        Casting.Staff(staffId, look);
        bool chef = role is FigureRole.SideDishesChef or FigureRole.HotPotBaseChef or FigureRole.CookDishesChef;
        var data = Body.Build("Animation/Staff/" + staffId, look, (d, k) => Dress(k, role, look));
        data.InitialSkinName = "0";
        // Each skin is filled from scratch for its own number, not copied from the one before. The
        // invariant digits "0" to "10" must match InitialSkinName above.
        for (int s = 0; s < SkinCount; s++) Skin(data.AddSkin(s.ToString(System.Globalization.CultureInfo.InvariantCulture)), s, role, chef);
        Animate(data, role);
        // Stays last, once the clothes, skins and animations are all in the data it receives.
        FigureAtlas.Bake(data);
        return data;
    }

    static void Dress(SkinData k, FigureRole role, Look look)
    {
        // Every defined role has a case here, and all of them reuse the slots "hat", "hatBand" and
        // "apron", which lets Skin colour them without knowing the shapes.
        switch (role)
        {
            case FigureRole.SideDishesChef:
            case FigureRole.HotPotBaseChef:
            case FigureRole.CookDishesChef:
                // a tall white toque and a long apron
                k.SetAttachment("hat", Painted("hat", new Box(-32, -100, 36, -46), "hat", c =>
                {
                    // Heights are negative upwards in this painting, unlike the Box and Poly
                    // parts: the middle circle tops out at -80 - 18 = -98 and the base ends at -74
                    // + 24 = -50, the two ends of the gradient below.
                    var puff = new Circle(-13, -72, 15) | new Circle(4, -80, 18) | new Circle(21, -71, 14) | new RoundRect(-25, -74, 52, 24, 6);
                    c.Fill(puff, Paints.Vertical(-98, Color4.White, -50, new Color4(0.84f, 0.84f, 0.86f)));
                    c.Fill(new Polyline(Curves.Arc(4, -80, 11, 10, 200, 280, 10), 3f), new Color4(1, 1, 1, 0.7f));
                    c.Fill(new Capsule(-4, -58, -6, -70, 1.6f) | new Capsule(12, -58, 13, -70, 1.6f), new Color4(0.72f, 0.72f, 0.76f));
                    // Drawn after the fills so that the rim lies over their edges.
                    c.Stroke(puff, 3f, Kit.RimOf(new Color4(0.86f, 0.84f, 0.84f)));
                }));
                k.SetAttachment("hatBand", Box("band", 2, 53, 54, 9, 3, Palette.White, "trim"));
                k.SetAttachment("apron", Poly("apron", Palette.White, "apron", 2.4f, -20, 36, 20, 36, 24, -26, -24, -26));
                break;
            // The vest uses the "apron" slot and key, so Skin gives it the full uniform colour
            // while the shirt stays white.
            case FigureRole.Waiter:
                // a vest with a deep V over the shirt
                k.SetAttachment("apron", Poly("apron", Palette.White, "apron", 2.4f, -24, -2, 24, -2, 26, 40, 16, 62, 0, 28, -16, 62, -26, 40));
                break;
            case FigureRole.Casher:
                k.SetAttachment("hat", Poly("hat", Palette.White, "hat", 2.4f, -30, 46, -26, 62, -8, 68, 14, 64, 28, 52, 46, 48, 44, 44));
                break;
            case FigureRole.Weigher:
                k.SetAttachment("hat", Poly("hat", Palette.White, "hat", 2.4f, -30, 48, -24, 64, 0, 70, 24, 64, 30, 48));
                k.SetAttachment("apron", Poly("apron", Palette.White, "apron", 2.4f, -20, 44, 20, 44, 26, -30, -26, -30));
                break;
            case FigureRole.Cleaner:
                k.SetAttachment("hat", Poly("hat", Palette.White, "hat", 2.4f, -33, 36, -28, 58, -10, 66, 14, 64, 30, 52, 33, 40, 12, 48, -14, 46));
                k.SetAttachment("apron", Poly("apron", Palette.White, "apron", 2.4f, -22, 40, 22, 40, 24, -24, -24, -24));
                break;
        }
        _ = look;
    }

    static void Skin(SkinData s, int n, FigureRole role, bool chef)
    {
        var u = Uniforms[n];
        var trim = Trim(n);
        // Uniform 10 is nearly black, where a darker shade would hardly show, so its accent is
        // gold.
        var accent = n == 10 ? Palette.Gold : Palette.Darker(u, 0.62f);
        // The role decides where the uniform colour goes: chefs wear it on the apron over a pale
        // tint of it, waiters on the vest, the others on the top itself. Waiters get no "hat"
        // colour here because Dress gives them no hat.
        if (chef)
        {
            s.SetColor("top", Palette.Lighter(u, 0.82f)).SetColor("topDark", Palette.Lighter(u, 0.6f)).SetColor("apron", u).SetColor("hat", Palette.White);
        }
        else if (role == FigureRole.Waiter)
        {
            s.SetColor("top", Palette.White).SetColor("topDark", new Color(222, 222, 214)).SetColor("apron", u);
        }
        else
        {
            s.SetColor("top", u).SetColor("topDark", Palette.Darker(u)).SetColor("apron", Palette.Lighter(u, 0.55f)).SetColor("hat", Palette.Darker(u, 0.85f));
        }
        s.SetColor("trim", trim).SetColor("accent", accent).SetColor("bottom", n >= 8 ? new Color(36, 34, 44) : new Color(62, 60, 72));
        // The tests add up rather than exclude each other: skin 3 has collar, buttons and badge,
        // and skin 4 adds the tie.
        if (n >= 1) s.SetAttachment("collar", Poly("collar", trim, "trim", 1.6f, -13, 66, 13, 66, 7, 55, 0, 60, -7, 55));
        if (n >= 2) s.SetAttachment("buttons", Poly("buttons", trim, "trim", 1.4f, 1, 48, 5, 48, 5, 44, 1, 44));
        if (n >= 3) s.SetAttachment("badge", Box("badge", -13, 44, 12, 7, 2, trim, "trim", 0, 1.4f));
        if (n >= 4)
        {
            s.SetAttachment("tie", chef
                ? Poly("tie", accent, "accent", 2, -12, 64, 12, 64, 6, 52, 0, 56, -6, 52)
                : Poly("tie", accent, "accent", 2, -10, 66, -1, 61, 1, 61, 10, 66, 10, 56, 1, 60, -1, 60, -10, 56));
        }
        if (n >= 5) s.SetAttachment("cuffF", Box("cuff", 0, -3, 15, 6, 2, trim, "trim", 0, 1.4f));
        // Chefs are left out because Dress already gives them a band for the toque in this slot.
        if (n >= 6 && !chef) s.SetAttachment("hatBand", Box("band", 0, 52, 58, 7, 3, trim, "trim", 0, 1.4f));
        // Same slot and name as the plain button of skin 2, so this longer shape takes its place
        // from skin 7 on.
        if (n >= 7) s.SetAttachment("buttons", Poly("buttons", trim, "trim", 1.4f, 1, 50, 5, 50, 5, 46, 3, 44, 5, 38, 5, 34, 1, 34, 1, 38, 3, 44, 1, 46));
        if (n >= 8) s.SetAttachment("sash", Poly("sash", accent, "accent", 1.6f, -24, 50, -18, 56, 24, 8, 18, 2));
        if (n >= 9) s.SetAttachment("medal", Poly("medal", Palette.Gold, null, 1.6f, -12, 38, -9, 34, -5, 34, -8, 31, -7, 26, -12, 29, -17, 26, -16, 31, -19, 34, -15, 34));
        // Has to follow the role branch above, whose hat colour it replaces.
        if (n >= 10) s.SetColor("hat", chef ? new Color(255, 246, 220) : Palette.Gold);
    }

    /// <summary>
    /// Every role gets the same set of animation names; the role alters only "PC", through Cook.
    /// Keyed tracks end at the animation's length on their starting value, so a loop does not jump:
    /// "CZ" raises the front arm from 60 to 80 at 0.6 and is back at 60 at 1.2.
    /// </summary>
    static void Animate(SkeletonData d, FigureRole role)
    {
        // walk
        Walk(new AnimBuilder(d, "ZL", 0.8f));
        // idle: breathing
        Breathe(new AnimBuilder(d, "DJ1", 2.0f));
        // second idle: a wave and a look around
        new AnimBuilder(d, "DJ2", 1.6f)
            .Rot("upperArmF", 0, 0, 0.3f, 150, 1.3f, 150, 1.6f, 0)
            .Rot("foreArmF", 0, 0, 0.3f, 20, 0.55f, -25, 0.8f, 20, 1.05f, -25, 1.3f, 20, 1.6f, 0)
            .Rot("head", 0, 0, 0.4f, 8, 1.1f, -6, 1.6f, 0)
            .Swing("upperArmB", 3, -2);

        // clean a desk: leaning over, wiping in circles
        new AnimBuilder(d, "QJ", 0.8f)
            .Hold("torso", -16).Hold("head", 6).Swing("upperArmF", 16, 70).Swing("foreArmF", 14, 20, 0.25f)
            .Hold("upperArmB", 35).Hold("foreArmB", 30).Hold("thighB", -6).Hold("thighF", 10).Hold("shinF", -10)
            .Show("propF", "rag");
        // serve dishes: a tray carried on both hands while walking
        var dc = new AnimBuilder(d, "DC", 0.8f);
        // Passes false, unlike the plain walk, and ArmsForward then poses the arms to hold the
        // load.
        Walk(dc, false);
        ArmsForward(dc, 75, 15);
        // The three names must be ones Props makes for carry, carry2 and carry3, in that order.
        dc.HoldMove("carry", 64, 56).Carry("tray", "plate", "food");
        // serve a hot-pot base: a pot carried the same way
        var dg = new AnimBuilder(d, "DG", 0.8f);
        Walk(dg, false);
        ArmsForward(dg, 72, 18);
        // The pot is 28 high against the tray's 6, and its bone is held 10 lower (46 against 56).
        dg.HoldMove("carry", 62, 46).Carry("pot", "soup", "chili");
        // take an order: pad in one hand, writing with the other, nodding
        new AnimBuilder(d, "DD", 1.0f)
            .Hold("upperArmB", 62).Hold("foreArmB", 62).HoldMove("carry", 30, 44).Carry("pad", "padTop")
            .Swing("upperArmF", 4, 52, 0, 2).Swing("foreArmF", 6, 48, 0.25f, 2).Show("propF", "pen")
            .Swing("head", 4, -6, 0, 2);
        // cook
        Cook(new AnimBuilder(d, "PC", 0.6f), role);
        // check out: working the register, a receipt in the other hand
        new AnimBuilder(d, "SQ", 1.0f)
            .Swing("upperArmF", 10, 58, 0, 2).Swing("foreArmF", 12, 38, 0.25f, 2)
            .Hold("upperArmB", 48).Hold("foreArmB", 48).Show("propB", "receipt").Swing("head", 3, -4, 0, 2);
        // weigh: lifting the fish onto the scale and back
        new AnimBuilder(d, "CZ", 1.2f)
            .Rot("upperArmF", 0, 60, 0.6f, 80, 1.2f, 60).Rot("foreArmF", 0, 30, 0.6f, 10, 1.2f, 30)
            .Rot("upperArmB", 0, 54, 0.6f, 74, 1.2f, 54).Rot("foreArmB", 0, 32, 0.6f, 12, 1.2f, 32)
            .Move("carry", 0, 56, 36, 0.6f, 66, 52, 1.2f, 56, 36).Carry("fish", "fishEye").Rot("head", 0, -8, 0.6f, 0, 1.2f, -8);
    }

    /// <summary>
    /// Key times here assume the 0.6 length that Animate gives the builder; changing one means
    /// changing the other.
    /// </summary>
    static void Cook(AnimBuilder a, FigureRole role)
    {
        switch (role)
        {
            case FigureRole.SideDishesChef: // chopping on a board
                a.Hold("upperArmB", 55).Hold("foreArmB", 35).HoldMove("carry", 64, 22).Carry("board", "veg", "slices")
                 .Swing("upperArmF", 10, 45, 0, 2).Swing("foreArmF", 22, 45, 0, 2).Show("propF", "knife").Hold("head", -8).Hold("torso", -4);
                break;
            case FigureRole.CookDishesChef: // tossing the wok
                // The wok rises from 26 to 36 at half time while the back arm turns from 62 to 74
                // and its forearm from 24 to 14, so change these tracks together to keep the hand
                // with the wok.
                a.Move("carry", 0, 64, 26, 0.3f, 68, 36, 0.6f, 64, 26).Carry("flame", "wok", "stir")
                 .Rot("upperArmB", 0, 62, 0.3f, 74, 0.6f, 62).Rot("foreArmB", 0, 24, 0.3f, 14, 0.6f, 24)
                 .Swing("upperArmF", 12, 55).Swing("foreArmF", 16, 45, 0.25f).Show("propF", "spatula").Hold("head", -6);
                break;
            case FigureRole.Cleaner: // scrubbing crayfish in a basin
                a.Hold("torso", -12).HoldMove("carry", 60, 4).Carry("basin", "water", "crayfish")
                 .Swing("upperArmF", 12, 60, 0, 2).Swing("foreArmF", 10, 30, 0.25f, 2)
                 .Swing("upperArmB", 12, 56, 0.5f, 2).Swing("foreArmB", 10, 30, 0.75f, 2).Hold("head", -6);
                break;
            // Takes the hot-pot chef and also waiter, casher and weigher, so "PC" exists for every
            // role. The wok stays in place with a slight bob instead of being tossed.
            default: // stirring over the flame
                a.HoldMove("carry", 64, 26).Carry("flame", "wok", "stir").Bob("carry", 1.5f, 0, 2)
                 .Hold("upperArmB", 62).Hold("foreArmB", 24)
                 .Swing("upperArmF", 15, 55).Swing("foreArmF", 20, 45, 0.25f).Show("propF", "spatula").Hold("head", -6);
                break;
        }
        // Applies to every case above, so a new role's case need not add its own body movement.
        a.Bob("hip", 1.2f, 0, 2, true);
    }
}
