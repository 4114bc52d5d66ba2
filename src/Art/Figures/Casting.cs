/*
 * Gives numbered people their own features by overwriting parts of a Look that the caller passes
 * in. Staff and Customer each switch on the id and work in two stages: plain fields and slotSetup
 * entries change at once, while shapes go into a dress callback that takes effect only when it is
 * invoked with a SkinData. Small helpers build the shapes or put them into slots. Carries wraps
 * the callback already present, so it has to come after a case assigns dress. Customer also
 * reports whether the id had a case.
 */
using SpiceStreet.Engine;
using static SpiceStreet.Art.Body;

namespace SpiceStreet.Art;

/// <summary>
/// The named people of the game: the staff members of the four restaurants and the customer looks, each with
/// the features that make them recognisable. Ids without an entry keep the look drawn from their number.
/// </summary>
internal static class Casting
{
    static readonly Color Black = new(40, 38, 44), Grey = new(168, 166, 170), Red = new(214, 56, 48), Yellow = new(250, 200, 40);
    static readonly Color Denim = new(72, 100, 150), Green = new(96, 170, 80), Pink = new(236, 120, 170);

    // ---- shared pieces ----

    static ShapeAttachment Cap(Color c, string? key = "hat") => Poly("hat", c, key, 2.4f, -31, 44, -28, 62, -8, 70, 16, 66, 30, 52, 48, 48, 46, 44);
    /// <summary>
    /// The trailing numbers are x, y pairs with y growing upwards. The shape spans x 6 to 30, so it
    /// sits forward of the head's middle at x 0, on the side the face looks to.
    /// </summary>
    static ShapeAttachment Moustache(Color c) => Poly("beard", c, "hair", 1.6f, 6, 16, 14, 19, 22, 19, 30, 16, 26, 13, 18, 15, 10, 13);
    static ShapeAttachment Headband(Color c) => Box("band", 0, 48, 66, 9, 4, c, null, 0, 2);

    /// <summary>
    /// Covers hand and forearm on both sides in one colour, so gloves or suit sleeves run on
    /// without a break. Upper arms stay as they were; a caller that wants those changed sets them
    /// itself.
    /// </summary>
    static void Hands(SkinData k, Color c)
    {
        // The suffix completes the slot names, giving handB, foreArmB, handF and foreArmF. The
        // shapes' own names carry no suffix.
        foreach (var side in new[] { "B", "F" })
        {
            k.SetAttachment("hand" + side, Ell("hand", 0, -3, 15, 15, c));
            k.SetAttachment("foreArm" + side, Box("forearm", 0, -12, 13, 28, 6, c));
        }
    }

    /// <summary>
    /// Has the same signature as the dress callback, so it can be assigned to it directly. Only the
    /// upper arms are replaced.
    /// </summary>
    static void BareArms(SkinData k)
    {
        k.SetAttachment("upperArmB", Box("sleeve", 0, -13, 16, 34, 7, Palette.SkinTones[2], "skin"));
        k.SetAttachment("upperArmF", Box("sleeve", 0, -13, 16, 34, 7, Palette.SkinTones[2], "skin"));
    }

    /// <summary>A thing carried in the back hand while walking and standing (the poses that use the hand show their own).</summary>
    static void Carries(Look look, ShapeAttachment item)
    {
        // The slot's setup entry and the shape must go by the same name, which is why it is read
        // from the item and not typed again here.
        look.slotSetup["propB"] = item.Name;
        // The old callback is copied to a local first. If the lambda read look.dress instead, it
        // would find itself there and call itself without end.
        var dress = look.dress;
        // Earlier clothes go on first and the item last, so the item wins if both fill propB. A
        // null callback is skipped, so a case may carry something without dressing.
        look.dress = k => { dress?.Invoke(k); k.SetAttachment("propB", item); };
    }

    // ---- staff ----

    public static void Staff(int id, Look look)
    {
        // There is no default case, so an unlisted id leaves the look untouched, and a listed one
        // keeps each field its case doesn't name. Assigning dress replaces a callback set before,
        // it doesn't add to it.
        switch (id)
        {
            case 1001: look.hairStyle = 4; look.hair = Palette.Hair[1]; break;
            case 1002: look.width = 1.14f; look.hairStyle = 0; look.dress = k => { k.SetAttachment("hat", Cap(Palette.White)); k.SetAttachment("hatBand", Headband(Palette.White)); }; break;
            // The moustache needs both steps: the callback supplies the shape, and the slotSetup
            // entry names it for the beard slot. It shares Grey with the hair so that the two
            // match.
            case 1003: look.hair = Grey; look.hairStyle = 0; look.height = 0.98f; look.dress = k => k.SetAttachment("beard", Moustache(Grey)); look.slotSetup["beard"] = "beard"; break;
            case 1004: look.glasses = true; look.hairStyle = 5; break;
            case 1005: look.hairStyle = 3; look.hair = Palette.Hair[0]; break;
            case 1006: look.hairStyle = 2; look.hair = Palette.Hair[2]; break;
            case 2001: look.hairStyle = 1; look.hair = Palette.Hair[0]; break;
            case 2002: look.hairStyle = 0; look.width = 1.1f; break;
            case 2003: look.hairStyle = 4; look.hair = Palette.Hair[2]; look.width = 1.08f; break;
            case 2004: look.hairStyle = 3; look.dress = k => { k.SetAttachment("hat", Box("hat", 0, 48, 66, 9, 4, Red)); k.SetAttachment("hatBand", Box("band", -30, 46, 12, 16, 3, Red)); }; break;
            case 2005: look.width = 1.16f; look.hairStyle = 0; break;
            case 2006: look.hairStyle = 5; look.dress = k => k.SetAttachment("hatBand", Ell("band", -14, 60, 12, 10, Palette.White, null, 0, 2)); break;
            case 3001: look.skin = Palette.SkinTones[5]; look.hairStyle = 0; break;
            case 3002: look.hair = Grey; look.beard = true; look.width = 1.1f; look.height = 0.96f; break;
            case 3003: look.width = 1.1f; look.dress = k => k.SetAttachment("sash", Box("sash", 14, 58, 22, 10, 4, Palette.White)); break;
            case 3004: look.hairStyle = 2; look.dress = k => k.SetAttachment("hatBand", Ell("band", -18, 66, 12, 9, Pink, null, 0, 1.6f)); break;
            // The explicit null replaces the default "hat" key, which the white caps keep.
            case 3005: look.dress = k => { k.SetAttachment("hat", Cap(Green, null)); k.SetAttachment("hatBand", Ell("band", 4, 70, 12, 12, Palette.White, null, 0, 2)); }; break;
            case 3006: look.width = 1.05f; break;
            case 3007: look.hairStyle = 1; look.hair = Palette.Hair[0]; break;
            case 4001: look.dress = k => k.SetAttachment("hat", Cap(Palette.White)); break;
            case 4002: look.dress = k => Hands(k, Yellow); break;
            // The second shape is a triangle whose tips reach x -44, past the hat's edge at -32,
            // so it sticks out behind as the tail of the scarf.
            case 4003: look.dress = k => { k.SetAttachment("hat", Poly("hat", Red, null, 2.4f, -32, 40, -30, 58, -10, 66, 14, 64, 30, 52, 33, 40)); k.SetAttachment("hatBand", Poly("band", Red, null, 2, -30, 44, -44, 36, -42, 48)); }; break;
            case 4004: look.hair = Pink; look.hairStyle = 4; break;
            case 4005: look.width = 1.2f; look.beard = true; look.hairStyle = 0; break;
            case 4006: look.hair = Grey; look.dress = k => { k.SetAttachment("hat", Poly("hat", Palette.White, null, 2.4f, -33, 36, -30, 56, -10, 64, 14, 62, 31, 50, 33, 38)); k.SetAttachment("hatBand", Box("band", 0, 40, 68, 8, 3, new Color(210, 210, 200))); }; break;
            // Ten points alternate between the outer tips and the inner corners of a five-pointed
            // star, centred near (-22, 26), with one tip pointing down at (-22, 20).
            case 4007: look.hairStyle = 1; look.dress = k => k.SetAttachment("hatBand", Poly("band", Yellow, null, 1.2f, -22, 20, -20, 24, -16, 24, -19, 27, -18, 31, -22, 28, -26, 31, -25, 27, -28, 24, -24, 24)); break;
        }
    }

    // ---- customers ----

    public static bool Customer(int id, Look look)
    {
        // Each case sets top and skirt itself, since the incoming look may hold any value. Fields
        // left out, such as bottom for 4, 7 and 9, keep what the caller gave.
        switch (id)
        {
            case 1: // office worker: shirt, tie and lanyard
                look.top = new Color(232, 238, 246); look.bottom = new Color(50, 56, 80); look.hairStyle = 0; look.hair = Palette.Hair[0]; look.skirt = false;
                look.dress = k => { k.SetAttachment("tie", Poly("tie", Red, null, 1.6f, -3, 62, 3, 62, 4, 30, 0, 24, -4, 30)); k.SetAttachment("badge", Box("badge", 10, 30, 12, 14, 2, new Color(80, 140, 220), null, 0, 1.4f)); };
                return true;
            case 2: // college girl: ponytail and a backpack
                look.hairStyle = 5; look.top = Pink; look.bottom = Denim; look.skirt = false;
                look.dress = k => k.SetAttachment("back", Box("back", -28, 30, 24, 44, 8, new Color(90, 120, 200)));
                return true;
            case 3: // an old man in a vest with his bird cage
                look.hair = Grey; look.hairStyle = 0; look.top = new Color(236, 232, 220); look.bottom = new Color(90, 80, 70); look.height = 0.92f; look.skirt = false;
                // The point (0, 28) dips between the shoulder points at y 62, which cuts the
                // V-shaped neck of the vest.
                look.dress = k => k.SetAttachment("apron", Poly("apron", new Color(120, 90, 60), null, 2.4f, -24, -2, 24, -2, 26, 40, 16, 62, 0, 28, -16, 62, -26, 40));
                // Must follow the dress assignment above; the other way round, the vest's callback
                // would replace the one that adds the cage.
                Carries(look, HeldPoly("cage", 0, new Color(200, 160, 90), -14, -4, 14, -4, 14, -30, 10, -36, 0, -38, -10, -36, -14, -30));
                return true;
            case 4: // the square-dance auntie with her red fan
                look.hairStyle = 4; look.hair = new Color(110, 50, 40); look.top = Red; look.skirt = true; look.width = 1.1f;
                Carries(look, HeldPoly("fan", 0, Red, 0, -6, 24, -20, 22, -30, 14, -36, 4, -36, -4, -30));
                return true;
            case 5: // programmer: checked shirt and glasses
                look.glasses = true; look.hairStyle = 0; look.top = new Color(90, 130, 170); look.bottom = new Color(60, 60, 70); look.skirt = false;
                look.dress = k => k.SetAttachment("buttons", Poly("buttons", new Color(200, 60, 60), null, 0, -20, 20, 20, 20, 20, 24, -20, 24));
                return true;
            case 6: // delivery rider: yellow jacket and helmet
                look.top = Yellow; look.bottom = Black; look.skirt = false;
                // The lower edge rises to y 40 between x -20 and 20 but drops to 26 and 30 at the
                // sides, so the helmet covers the ears and leaves the face open.
                look.dress = k => { k.SetAttachment("hat", Poly("hat", Yellow, null, 2.4f, -34, 26, -32, 56, -14, 70, 14, 70, 32, 56, 36, 30, 20, 40, -20, 40)); k.SetAttachment("hatBand", Box("band", 26, 36, 16, 10, 3, new Color(60, 70, 90))); };
                return true;
            case 7: // live-streamer with a phone on a stick
                look.hair = Pink; look.hairStyle = 1; look.top = new Color(160, 110, 200); look.skirt = true;
                // One outline makes both parts: a thin stick from y 0 to 60, then a phone 14 wide
                // and 16 high on top of it.
                Carries(look, HeldPoly("selfie", 0, Black, -1, 0, 1, 0, 3, 60, 10, 60, 10, 76, -4, 76, -4, 60, -1, 60));
                return true;
            case 8: // fitness fan in a tank top
                look.width = 1.25f; look.top = new Color(70, 70, 80); look.bottom = new Color(200, 60, 60); look.hairStyle = 3; look.skirt = false; look.beard = false;
                look.dress = BareArms;
                return true;
            case 9: // food critic with a beret and a notebook
                look.glasses = true; look.beard = true; look.top = new Color(120, 80, 60); look.skirt = false;
                look.dress = k => k.SetAttachment("hat", Poly("hat", new Color(150, 30, 50), null, 2.4f, -32, 50, -24, 64, 0, 70, 24, 66, 36, 56, 30, 48));
                Carries(look, HeldPoly("notebook", 0, Palette.White, -10, -2, 10, -2, 10, -26, -10, -26));
                return true;
            case 10: // rocker with spiky hair and a guitar on his back
                look.hairStyle = 3; look.hair = Black; look.top = Black; look.bottom = new Color(50, 50, 60); look.skirt = false;
                look.dress = k => k.SetAttachment("back", Poly("back", new Color(190, 90, 40), null, 2.4f, -40, -10, -24, -16, -14, 0, -20, 20, 4, 80, -2, 84, -30, 22, -44, 12));
                return true;
            case 11: // elegant lady in a qipao
                look.hairStyle = 2; look.hair = Black; look.top = new Color(190, 30, 50); look.bottom = new Color(190, 30, 50); look.skirt = true;
                look.dress = k =>
                {
                    // Width and top are read when the callback runs, not here, so later changes to
                    // the look still count. At width 1 the skirt is 50 wide at the waist and 54 at
                    // the hem.
                    float w = 25 * look.width;
                    k.SetAttachment("skirt", Poly("skirt", look.top, null, 2.4f, -w, 6, w, 6, w + 2, -60, -w - 2, -60));
                    k.SetAttachment("collar", Poly("collar", Palette.Gold, null, 1.2f, -10, 66, 10, 66, 8, 60, -8, 60));
                    k.SetAttachment("buttons", Poly("buttons", Palette.Gold, null, 0, 0, 60, 14, 40, 16, 42, 2, 62));
                };
                return true;
            case 12: // a person in a panda costume
                look.skin = Palette.White; look.top = Palette.White; look.bottom = Black; look.shoe = Black; look.skirt = false; look.glasses = false; look.beard = false;
                look.slotSetup["hairBack"] = null;
                look.dress = k =>
                {
                    Hands(k, Black);
                    k.SetAttachment("upperArmB", Box("sleeve", 0, -13, 17, 34, 7, Black));
                    k.SetAttachment("upperArmF", Box("sleeve", 0, -13, 17, 34, 7, Black));
                    // The hair and hat slots are reused for the panda's two round ears, level at y
                    // 58.
                    k.SetAttachment("hair", Ell("hair", -18, 58, 20, 20, Black));
                    k.SetAttachment("hat", Ell("hat", 22, 58, 20, 20, Black));
                    // The eye slots take black patches, tilted 20 degrees in opposite directions
                    // so that they mirror each other.
                    k.SetAttachment("eyeBack", Ell("eye", 6, 30, 13, 17, Black, null, -20));
                    k.SetAttachment("eyes", Ell("eyes", 22, 30, 14, 18, Black, null, 20));
                    // The blush slot becomes the nose, placed between the patches and 10 below
                    // them.
                    k.SetAttachment("blush", Ell("blush", 16, 20, 9, 6, Black, null, 0, 0));
                    k.SetAttachment("ear", Ell("ear", -24, 30, 6, 6, Palette.White));
                    // This overload names the attachment separately, so the white disc is stored
                    // beside the ear in the hair slot and doesn't replace it.
                    k.SetAttachment("hair", "back", Ell("back", 0, 34, 64, 64, Palette.White));
                    k.SetAttachment("buttons", Ell("buttons", 0, 30, 34, 40, Palette.White, null, 0, 0));
                    // The skin's "top" colour becomes black while look.top stays white, so the two
                    // differ for this customer.
                    k.SetColor("top", Black);
                };
                return true;
            case 13: // astronaut in a white suit with a glass helmet
                look.top = new Color(238, 240, 244); look.bottom = new Color(226, 228, 234); look.shoe = new Color(190, 194, 204); look.skirt = false; look.beard = false; look.glasses = false; look.width = 1.15f;
                look.dress = k =>
                {
                    k.SetAttachment("back", Box("back", -30, 32, 20, 50, 6, new Color(210, 214, 224)));
                    // Calls Ellipse directly to pass an outline colour of its own. Alpha 90 of 255
                    // makes the fill about 35% opaque, so the head shows through, and the 86 by 84
                    // size encloses it.
                    k.SetAttachment("hatBand", ShapeAttachment.Ellipse("band", new System.Numerics.Vector2(0, 32), new System.Numerics.Vector2(86, 84), new Color(170, 210, 240, 90), null, 0, 3, new Color(200, 204, 214)));
                    k.SetAttachment("badge", Box("badge", -10, 44, 12, 8, 2, new Color(60, 110, 200), null, 0, 1.2f));
                    Hands(k, new Color(226, 228, 234));
                };
                return true;
        }
        // Reached only by ids without a case, and nothing in the look has been changed by then.
        return false;
    }
}
