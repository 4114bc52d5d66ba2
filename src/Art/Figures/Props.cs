using SpiceStreet.Engine;
using static SpiceStreet.Art.Body;

namespace SpiceStreet.Art;

/// <summary>The things figures carry and work with. Carried things hang on the carry bone (three slots, back to front); tools sit in a hand.</summary>
internal static class Props
{
    static readonly Color Wood = new(196, 146, 92), Metal = new(92, 92, 104), MetalLight = new(170, 172, 184), Plate = new(250, 250, 244);
    static readonly Color Soup = new(214, 52, 36), Chili = new(250, 120, 40), Food = new(236, 120, 50), Green = new(110, 184, 80);
    static readonly Color Flame = new(255, 150, 40), Water = new(150, 206, 236), Cray = new(222, 70, 50), Fish = new(120, 150, 130), Paper = new(250, 250, 240);

    /// <summary>The things, made once and shared by every figure (their pictures are drawn once, into one texture).</summary>
    static readonly Lazy<(string slot, ShapeAttachment att)[]> shared = new(() =>
    {
        var k = new SkinData("props");
        Make(k);
        return k.Attachments.Select(e => (e.Key.slot, (ShapeAttachment)e.Value)).ToArray();
    });

    /// <summary>Whether an attachment is one of the shared things.</summary>
    public static bool IsShared(Attachment a) => sharedSet.Value.Contains(a);
    static readonly Lazy<HashSet<Attachment>> sharedSet = new(() => new HashSet<Attachment>(shared.Value.Select(e => (Attachment)e.att), ReferenceEqualityComparer.Instance));

    public static IEnumerable<Attachment> All => shared.Value.Select(e => (Attachment)e.att);

    public static void Register(SkinData k)
    {
        foreach (var (slot, att) in shared.Value) k.SetAttachment(slot, att);
    }

    static void Make(SkinData k)
    {
        // tray with a steaming plate
        k.SetAttachment("carry", Box("tray", 0, 0, 62, 6, 3, Wood));
        k.SetAttachment("carry2", Ell("plate", 0, 6, 44, 10, Plate));
        k.SetAttachment("carry3", Ell("food", 0, 12, 30, 14, Food));
        // the hot-pot base: a pot of red soup with chilli
        k.SetAttachment("carry", Box("pot", 0, 6, 52, 28, 10, Metal));
        k.SetAttachment("carry2", Ell("soup", 0, 19, 46, 10, Soup));
        k.SetAttachment("carry3", Poly("chili", Chili, null, 0, -12, 20, -4, 23, -6, 19, 6, 21, 12, 18, 6, 17));
        // the wok over a flame
        k.SetAttachment("carry", Poly("flame", Flame, null, 0, -20, -16, -10, -4, -4, -14, 2, 0, 8, -13, 14, -3, 20, -16));
        k.SetAttachment("carry2", Poly("wok", Metal, null, 2.4f, -30, 8, 30, 8, 22, -4, 10, -9, -10, -9, -22, -4));
        k.SetAttachment("carry3", Ell("stir", 0, 9, 40, 9, Food));
        // a chopping board with a vegetable
        k.SetAttachment("carry", Box("board", 0, 0, 62, 8, 3, Wood));
        k.SetAttachment("carry2", Ell("veg", 10, 10, 24, 14, Green));
        k.SetAttachment("carry3", Poly("slices", Green, null, 1.6f, -22, 4, -16, 4, -16, 9, -22, 9));
        // a basin of water with a crayfish
        k.SetAttachment("carry", Poly("basin", MetalLight, null, 2.4f, -34, 12, 34, 12, 26, -12, -26, -12));
        k.SetAttachment("carry2", Ell("water", 0, 11, 62, 8, Water));
        k.SetAttachment("carry3", Poly("crayfish", Cray, null, 2f, -14, 12, -4, 18, 10, 17, 18, 12, 10, 8, -4, 8));
        // a fish held up for the scale
        k.SetAttachment("carry", Poly("fish", Fish, null, 2.4f, -26, 0, -14, 9, 8, 9, 18, 2, 30, 10, 28, -8, 18, -2, 8, -9, -14, -9));
        k.SetAttachment("carry2", Ell("fishEye", -16, 2, 5, 5, Palette.Eye, null, 0, 0));
        // the order pad
        k.SetAttachment("carry", Box("pad", 0, 0, 20, 26, 2, Paper));
        k.SetAttachment("carry2", Box("padTop", 0, 12, 20, 5, 1, new Color(220, 80, 70), null, 0, 0));

        // tools in the front hand (chain angles as the poses below hold them)
        k.SetAttachment("propF", HeldPoly("spatula", 100, Metal, -1, -2, 2, -2, 14, -24, 22, -24, 22, -30, 8, -30, 11, -24));
        k.SetAttachment("propF", HeldPoly("knife", 90, MetalLight, 0, -2, 26, -2, 30, -8, 0, -8));
        k.SetAttachment("propF", HeldPoly("rag", 90, new Color(120, 200, 230), -12, -4, 12, -4, 15, -12, -14, -12));
        k.SetAttachment("propF", HeldPoly("pen", 100, new Color(60, 90, 180), -1, 2, 2, 2, -2, -14, -5, -14));
        k.SetAttachment("propF", HeldPoly("chopsticks", 135, Wood, 0, 0, 22, -8, 22, -10, 0, -3));
        k.SetAttachment("propF", HeldPoly("ladle", 100, MetalLight, -1, 0, 2, 0, 10, -18, 18, -18, 18, -24, 4, -24, 8, -18));
        k.SetAttachment("propF", HeldPoly("cup", 120, new Color(230, 240, 235), -5, -4, 7, -4, 6, 10, -4, 10));
        // things in the back hand
        k.SetAttachment("propB", HeldPoly("bowl", 120, new Color(236, 236, 226), -14, 8, 14, 8, 10, -2, -10, -2));
        k.SetAttachment("propB", HeldPoly("receipt", 95, Paper, -6, 0, 6, 0, 6, 16, -6, 16));
    }

    /// <summary>Shows a three-part carried thing for an animation.</summary>
    public static AnimBuilder Carry(this AnimBuilder a, string? a1, string? a2 = null, string? a3 = null)
    {
        a.Show("carry", a1);
        if (a2 is not null) a.Show("carry2", a2);
        if (a3 is not null) a.Show("carry3", a3);
        return a;
    }
}
