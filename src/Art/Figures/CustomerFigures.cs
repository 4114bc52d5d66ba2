using SpiceStreet.Engine;
using static SpiceStreet.Art.Body;

namespace SpiceStreet.Art;

/// <summary>
/// Customer skeletons, one look per customer id (any id gives a look; neighbouring ids differ in hair, clothes,
/// skin tone and build). They walk, sit at a desk seen from the side (set 1) or from behind (set 2), idle,
/// eat, and fetch condiments.
/// </summary>
public static class CustomerFigures
{
    /// <summary>The skin every customer skeleton starts with (the skeleton's own default skin).</summary>
    public const string DefaultSkinName = "default";

    public static SkeletonData Build(int customerId)
    {
        var rnd = new FigureRandom((ulong)(uint)customerId * 104729 + 3);
        var look = new Look
        {
            skin = Palette.SkinTones[(customerId * 5 + rnd.Range(3)) % Palette.SkinTones.Length],
            hair = Palette.Hair[(customerId * 3 + rnd.Range(2)) % Palette.Hair.Length],
            hairStyle = (customerId + rnd.Range(6)) % 6,
            top = Palette.Tops[(customerId * 7 + rnd.Range(2)) % Palette.Tops.Length],
            bottom = rnd.Pick(Palette.Bottoms),
            shoe = rnd.Chance(0.3f) ? new Color(236, 236, 230) : Palette.Shoe,
            glasses = rnd.Chance(0.25f),
            height = rnd.Float(0.88f, 1.08f),
            width = rnd.Float(0.9f, 1.15f),
        };
        look.skirt = look.hairStyle is 1 or 4 or 5 && rnd.Chance(0.6f);
        look.beard = !look.skirt && look.hairStyle is 0 or 3 && rnd.Chance(0.2f);
        bool cap = !look.skirt && rnd.Chance(0.25f);
        if (Casting.Customer(customerId, look)) cap = false;
        var capColor = rnd.Pick(Palette.Tops);
        var data = Body.Build("Animation/Customer/" + customerId, look, (d, k) =>
        {
            if (cap) k.SetAttachment("hat", Poly("hat", capColor, "hat", 2.4f, -31, 44, -28, 62, -8, 70, 16, 66, 30, 52, 48, 48, 46, 44));
            k.SetColor("hat", capColor);
        });
        data.InitialSkinName = DefaultSkinName;
        Animate(data);
        FigureAtlas.Bake(data);
        return data;
    }

    static void Animate(SkeletonData d)
    {
        Walk(new AnimBuilder(d, "ZL", 0.85f));

        // seated, seen from the side: hands on the lap, breathing
        var idle1 = new AnimBuilder(d, "DJ1-1", 2.4f);
        Sit(idle1);
        idle1.Hold("upperArmF", 28).Hold("foreArmF", 52).Hold("upperArmB", 24).Hold("foreArmB", 52)
             .Scale("torso", 0, 1, 1, 1.2f, 1, 1.02f, 2.4f, 1, 1).Swing("head", 2);
        // seated: a sip of tea and a look around
        var idle2 = new AnimBuilder(d, "DJ1-2", 1.6f);
        Sit(idle2);
        idle2.Rot("upperArmF", 0, 30, 0.5f, 40, 1.1f, 40, 1.6f, 30).Rot("foreArmF", 0, 60, 0.5f, 118, 1.1f, 118, 1.6f, 60)
             .Show("propF", "cup").Hold("upperArmB", 24).Hold("foreArmB", 52)
             .Rot("head", 0, 0, 0.5f, 8, 1.1f, 8, 1.6f, 0);
        // seated with the back to the viewer
        var idle3 = new AnimBuilder(d, "DJ2-1", 2.4f);
        SitFromBehind(idle3);
        idle3.Hold("upperArmF", 10).Hold("upperArmB", -10).Scale("torso", 0, 1, 1, 1.2f, 1, 1.02f, 2.4f, 1, 1);
        var idle4 = new AnimBuilder(d, "DJ2-2", 1.6f);
        SitFromBehind(idle4);
        idle4.Rot("head", 0, 0, 0.4f, 10, 1.0f, -10, 1.6f, 0).Rot("upperArmF", 0, 10, 0.8f, 22, 1.6f, 10).Rot("upperArmB", 0, -10, 0.8f, -20, 1.6f, -10)
             .Move("torso", 0, 0, 0, 0.8f, 0, 2, 1.6f, 0, 0);

        // eating, from the side: the bowl held up, chopsticks to the mouth, nodding
        var eat1 = new AnimBuilder(d, "CF1", 1.0f);
        Sit(eat1);
        eat1.Hold("upperArmB", 45).Hold("foreArmB", 75).Show("propB", "bowl")
            .Swing("upperArmF", 14, 42).Swing("foreArmF", 24, 95).Show("propF", "chopsticks")
            .Swing("head", 5, -4, 0.25f).Hold("torso", -4);
        // eating, from behind: the head and shoulders bob
        var eat2 = new AnimBuilder(d, "CF2", 1.0f);
        SitFromBehind(eat2);
        eat2.Swing("head", 5, -3, 0, 2).Swing("upperArmF", 12, 28).Swing("upperArmB", 8, -18, 0.5f).Swing("torso", 2);

        // at the condiment table: a small bowl in one hand, spooning sauce with the other
        new AnimBuilder(d, "DJ3", 1.2f)
            .Hold("upperArmB", 50).Hold("foreArmB", 70).Show("propB", "bowl")
            .Swing("upperArmF", 12, 58).Swing("foreArmF", 15, 42, 0.25f).Show("propF", "ladle")
            .Hold("head", -6).Swing("torso", 1.5f, -3);
    }
}
