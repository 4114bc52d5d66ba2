using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Art;

/// <summary>A small deterministic random source (the same numbers for the same seed on every machine).</summary>
internal struct FigureRandom
{
    ulong state;
    public FigureRandom(ulong seed) { state = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL; Next(); }
    public ulong Next()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
    public int Range(int count) => (int)(Next() % (ulong)count);
    public float Float(float min, float max) => min + (max - min) * (float)((Next() >> 11) * (1.0 / (1UL << 53)));
    public T Pick<T>(IReadOnlyList<T> list) => list[Range(list.Count)];
    public bool Chance(float p) => Float(0, 1) < p;
}

internal static class Palette
{
    public static readonly Color Outline = new(74, 46, 38);
    public static readonly Color Eye = new(52, 34, 30);
    public static readonly Color Mouth = new(170, 70, 60);
    public static readonly Color Blush = new(245, 140, 120, 110);
    public static readonly Color White = new(250, 248, 240);
    public static readonly Color Shoe = new(70, 52, 46);
    public static readonly Color Gold = new(240, 190, 60);

    public static readonly Color[] SkinTones =
    {
        new(255, 226, 200), new(248, 212, 178), new(236, 196, 158), new(222, 176, 136), new(198, 148, 108), new(168, 118, 84),
    };
    public static readonly Color[] Hair =
    {
        new(44, 34, 34), new(70, 46, 34), new(112, 70, 42), new(146, 72, 40), new(214, 172, 96), new(168, 166, 170), new(176, 58, 56), new(60, 50, 78),
    };
    public static readonly Color[] Tops =
    {
        new(232, 92, 70), new(250, 168, 60), new(120, 180, 90), new(80, 150, 200), new(160, 110, 190), new(240, 130, 160),
        new(90, 190, 180), new(250, 210, 90), new(200, 80, 110), new(110, 120, 200), new(230, 230, 220), new(150, 100, 70),
    };
    public static readonly Color[] Bottoms =
    {
        new(60, 70, 110), new(80, 60, 50), new(50, 50, 60), new(120, 110, 90), new(90, 110, 140), new(140, 70, 60), new(70, 90, 70),
    };

    public static Color Darker(Color c, float f = 0.78f) => new((byte)(c.r * f), (byte)(c.g * f), (byte)(c.b * f), c.a);
    public static Color Lighter(Color c, float f = 0.35f) =>
        new((byte)(c.r + (255 - c.r) * f), (byte)(c.g + (255 - c.g) * f), (byte)(c.b + (255 - c.b) * f), c.a);
}

/// <summary>Builds one named animation from keys; rotations and moves add to the setup pose, scales multiply it.</summary>
internal sealed class AnimBuilder
{
    readonly SkeletonData data;
    readonly SkeletonAnimationData anim;
    public float Duration => anim.Duration;

    public AnimBuilder(SkeletonData data, string name, float duration)
    {
        this.data = data;
        anim = new SkeletonAnimationData(name, duration);
        data.AddAnimation(anim);
    }

    int Bone(string name)
    {
        int i = data.FindBoneIndex(name);
        if (i < 0) throw new ArgumentException($"No bone {name} in {data.Name}.");
        return i;
    }

    /// <summary>Rotation keys as (time, degrees) pairs.</summary>
    public AnimBuilder Rot(string bone, params float[] timeValue)
    {
        var keys = new List<BoneKey>();
        for (int i = 0; i + 1 < timeValue.Length; i += 2) keys.Add(new BoneKey(timeValue[i], timeValue[i + 1]));
        anim.BoneTimelines.Add(new BoneTimeline(Bone(bone), BoneProperty.Rotate, keys));
        return this;
    }

    /// <summary>Translation keys as (time, x, y) triples.</summary>
    public AnimBuilder Move(string bone, params float[] txy) => Triples(bone, BoneProperty.Translate, txy);
    public AnimBuilder Scale(string bone, params float[] txy) => Triples(bone, BoneProperty.Scale, txy);

    AnimBuilder Triples(string bone, BoneProperty p, float[] txy)
    {
        var keys = new List<BoneKey>();
        for (int i = 0; i + 2 < txy.Length; i += 3) keys.Add(new BoneKey(txy[i], txy[i + 1], txy[i + 2]));
        anim.BoneTimelines.Add(new BoneTimeline(Bone(bone), p, keys));
        return this;
    }

    /// <summary>A held rotation for the whole animation.</summary>
    public AnimBuilder Hold(string bone, float degrees) => Rot(bone, 0, degrees);
    public AnimBuilder HoldMove(string bone, float x, float y) => Move(bone, 0, x, y);

    /// <summary>A smooth cyclic rotation: offset + amp × sin(2π(cycles × t / duration + phase)), seamless when looping.</summary>
    public AnimBuilder Swing(string bone, float amp, float offset = 0, float phase = 0, int cycles = 1) =>
        Wave(bone, BoneProperty.Rotate, amp, offset, phase, cycles, false);

    /// <summary>A smooth cyclic vertical move (a bob); with <paramref name="bounce"/> the sine is folded so it only rises.</summary>
    public AnimBuilder Bob(string bone, float amp, float phase = 0, int cycles = 1, bool bounce = false) =>
        Wave(bone, BoneProperty.Translate, amp, 0, phase, cycles, bounce);

    AnimBuilder Wave(string bone, BoneProperty p, float amp, float offset, float phase, int cycles, bool bounce)
    {
        int steps = Math.Max(8, 8 * cycles);
        var keys = new List<BoneKey>(steps + 1);
        for (int i = 0; i <= steps; i++)
        {
            float t = anim.Duration * i / steps;
            float s = MathF.Sin(MathF.Tau * (cycles * (float)i / steps + phase));
            if (bounce) s = MathF.Abs(s);
            float v = offset + amp * s;
            keys.Add(p == BoneProperty.Translate ? new BoneKey(t, 0, v) : new BoneKey(t, v));
        }
        anim.BoneTimelines.Add(new BoneTimeline(Bone(bone), p, keys));
        return this;
    }

    /// <summary>Shows an attachment (or nothing) in a slot for the whole animation.</summary>
    public AnimBuilder Show(string slot, string? attachment, float time = 0)
    {
        int s = data.FindSlotIndex(slot);
        if (s < 0) throw new ArgumentException($"No slot {slot} in {data.Name}.");
        anim.AttachmentTimelines.Add(new AttachmentTimeline(s, new (float, string?)[] { (time, attachment) }));
        return this;
    }
}

/// <summary>What a figure looks like: the colours of its default skin, its hair and build.</summary>
internal sealed class Look
{
    public Color skin = Palette.SkinTones[1], hair = Palette.Hair[0], top = Palette.Tops[0], bottom = Palette.Bottoms[0], shoe = Palette.Shoe;
    public int hairStyle;       // 0 short, 1 long, 2 bun, 3 spiky, 4 bob, 5 ponytail
    public bool skirt, glasses, beard;
    public float height = 1f;   // overall scale
    public float width = 1f;    // torso width factor
    /// <summary>Slots whose setup-pose attachment differs for this look (a carried bird cage, a backpack).</summary>
    public readonly Dictionary<string, string?> slotSetup = new();
    /// <summary>Extra dressing of the default skin for this look, after the common body.</summary>
    public Action<SkinData>? dress;
}

/// <summary>
/// The shared body: a person ~200 units tall, origin at the feet, facing right in a three-quarter view.
/// Bones: root, hip, torso, head; upperArmF/B, foreArmF/B, handF/B; thighF/B, shinF/B, footF/B.
/// Colour keys skins may change: skin, hair, top, topDark, bottom, shoe, accent, trim, apron, hat.
/// </summary>
internal static class Body
{
    public const float HipY = 70;
    public const float HeadScale = 1.2f;
    /// <summary>How far the hip drops when a figure sits: the thighs then rest at the height of the desks' chair seats (44 units).</summary>
    public const float SeatDrop = 26;
    static readonly Color O = Palette.Outline;
    const float W = 3f; // outline width

    public static ShapeAttachment Ell(string n, float x, float y, float w, float h, Color c, string? key = null, float rot = 0, float ow = W) =>
        ShapeAttachment.Ellipse(n, new Vector2(x, y), new Vector2(w, h), c, key, rot, ow, O);
    public static ShapeAttachment Box(string n, float x, float y, float w, float h, float r, Color c, string? key = null, float rot = 0, float ow = W) =>
        ShapeAttachment.RoundedRect(n, new Vector2(x, y), new Vector2(w, h), r, c, key, rot, ow, O);
    public static ShapeAttachment Poly(string n, Color c, string? key, float ow, params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[i * 2], xy[i * 2 + 1]);
        return ShapeAttachment.Polygon(n, pts, c, key, ow, O);
    }

    /// <summary>Adds bones and slots, and fills the default skin for the look.</summary>
    public static SkeletonData Build(string name, Look look, Action<SkeletonData, SkinData>? dressSlots = null)
    {
        var d = new SkeletonData(name);
        float s = look.height;
        d.AddBone("root", null, 0, 0, 0, s, s);
        d.AddBone("hip", "root", 0, HipY);
        d.AddBone("torso", "hip", 0, 0);
        // a big round head, as on the portrait cards; head parts are drawn at 1:1.2
        d.AddBone("head", "torso", 0, 62, 0, HeadScale, HeadScale);
        d.AddBone("upperArmB", "torso", -19 * look.width, 58);
        d.AddBone("foreArmB", "upperArmB", 0, -28);
        d.AddBone("handB", "foreArmB", 0, -25);
        d.AddBone("upperArmF", "torso", 19 * look.width, 58);
        d.AddBone("foreArmF", "upperArmF", 0, -28);
        d.AddBone("handF", "foreArmF", 0, -25);
        d.AddBone("thighB", "hip", -9, 4);
        d.AddBone("shinB", "thighB", 0, -36);
        d.AddBone("footB", "shinB", 0, -32);
        d.AddBone("thighF", "hip", 9, 4);
        d.AddBone("shinF", "thighF", 0, -36);
        d.AddBone("footF", "shinF", 0, -32);
        d.AddBone("carry", "torso", 0, 0);

        // draw order, back to front: (slot, bone, attachment of the setup pose)
        var slots = new (string slot, string bone, string? attachment)[]
        {
            ("hairBack", "head", "hairBack"), ("upperArmB", "upperArmB", "sleeve"), ("foreArmB", "foreArmB", "forearm"),
            ("handB", "handB", "hand"), ("propB", "handB", null), ("footB", "footB", "shoe"),
            ("shinB", "shinB", "shin"), ("thighB", "thighB", "thigh"), ("footF", "footF", "shoe"),
            ("shinF", "shinF", "shin"), ("thighF", "thighF", "thigh"), ("skirt", "hip", look.skirt ? "skirt" : null),
            ("back", "torso", "back"), ("torso", "torso", "torso"), ("apron", "torso", "apron"), ("collar", "torso", "collar"),
            ("buttons", "torso", "buttons"), ("badge", "torso", "badge"), ("tie", "torso", "tie"),
            ("sash", "torso", "sash"), ("medal", "torso", "medal"), ("onBack", "torso", null),
            ("face", "head", "face"), ("blush", "head", "blush"), ("eyeBack", "head", "eye"),
            ("eyes", "head", "eyes"), ("glasses", "head", look.glasses ? "glasses" : null), ("mouth", "head", "mouth"),
            ("beard", "head", look.beard ? "beard" : null), ("hair", "head", "hair"), ("ear", "head", "ear"), ("hat", "head", "hat"),
            ("hatBand", "head", "band"), ("carry", "carry", null), ("carry2", "carry", null),
            ("carry3", "carry", null), ("propF", "handF", null), ("upperArmF", "upperArmF", "sleeve"),
            ("foreArmF", "foreArmF", "forearm"), ("cuffF", "foreArmF", "cuff"), ("handF", "handF", "hand"),
            ("propTop", "handF", null),
        };
        foreach (var (slot, bone, attachment) in slots)
            d.AddSlot(slot, bone, look.slotSetup.TryGetValue(slot, out var a) ? a : attachment);

        var k = d.DefaultSkin;
        k.SetColor("skin", look.skin).SetColor("hair", look.hair).SetColor("top", look.top).SetColor("topDark", Palette.Darker(look.top))
         .SetColor("bottom", look.bottom).SetColor("shoe", look.shoe).SetColor("accent", Palette.Darker(look.top, 0.6f))
         .SetColor("trim", Palette.White).SetColor("apron", Palette.White).SetColor("hat", Palette.White);

        float tw = 50 * look.width;
        k.SetAttachment("torso", Poly("torso", look.top, "top", W, -tw / 2, -4, tw / 2, -4, tw / 2 + 2, 48, tw / 2 - 6, 66, -tw / 2 + 6, 66, -tw / 2 - 2, 48));
        k.SetAttachment("collar", Poly("collar", look.top, "topDark", 0, -12, 66, 12, 66, 6, 56, 0, 60, -6, 56));
        k.SetAttachment("skirt", Poly("skirt", look.bottom, "bottom", W, -tw / 2, 6, tw / 2, 6, tw / 2 + 10, -30, -tw / 2 - 10, -30));
        k.SetAttachment("upperArmB", Box("sleeve", 0, -13, 17, 34, 8.5f, Palette.Darker(look.top), "topDark"));
        k.SetAttachment("upperArmF", Box("sleeve", 0, -13, 17, 34, 8.5f, look.top, "top"));
        k.SetAttachment("foreArmB", Box("forearm", 0, -12, 13, 28, 6.5f, Palette.Darker(look.skin, 0.9f), "skin"));
        k.SetAttachment("foreArmF", Box("forearm", 0, -12, 13, 28, 6.5f, look.skin, "skin"));
        k.SetAttachment("handB", Ell("hand", 0, -3, 14, 14, look.skin, "skin"));
        k.SetAttachment("handF", Ell("hand", 0, -3, 14, 14, look.skin, "skin"));
        foreach (var side in new[] { "B", "F" })
        {
            k.SetAttachment("thigh" + side, Box("thigh", 0, -18, 20, 40, 9, look.bottom, "bottom"));
            k.SetAttachment("shin" + side, Box("shin", 0, -15, 17, 34, 8, look.skirt ? look.skin : look.bottom, look.skirt ? "skin" : "bottom"));
            k.SetAttachment("foot" + side, Ell("shoe", 5, -3, 26, 12, look.shoe, "shoe"));
        }

        // head: a big round face in three-quarter view, looking right (head space, drawn 1.2 times larger)
        k.SetAttachment("face", Ell("face", 2, 30, 62, 60, look.skin, "skin"));
        k.SetAttachment("face", "faceBack", Ell("faceBack", 2, 30, 62, 60, look.skin, "skin"));
        k.SetAttachment("ear", Ell("ear", -19, 26, 10, 13, look.skin, "skin", 0, 2.2f));
        k.SetAttachment("ear", "earsBack", Painted("earsBack", new Box(-36, -36, 40, -16), null, c =>
        {
            foreach (var ex in new[] { -29f, 33f }) { var e = new Ellipse(ex, -26, 5, 7); Kit.Part(c, e, C4(look.skin), 2.2f, 0.1f); }
        }));
        k.SetAttachment("eyes", Eye("eyes", 22, 31, 3.8f, 5.2f));
        k.SetAttachment("eyeBack", Eye("eye", 7, 31, 3.3f, 4.9f));
        k.SetAttachment("blush", Painted("blush", new Box(-8, -27, 34, -16), null, c =>
        {
            c.Fill(new Ellipse(26, -21, 5.5f, 3f), new Color4(0.95f, 0.55f, 0.52f, 0.5f));
            c.Fill(new Ellipse(-2, -21, 4f, 2.6f), new Color4(0.95f, 0.55f, 0.52f, 0.4f));
        }));
        k.SetAttachment("mouth", Painted("mouth", new Box(9, -26, 26, -14), null, c =>
            c.Fill(new Polyline(Curves.Arc(17.5f, -21.5f, 5.2f, 3.6f, 15, 165, 12), 2.4f), C4(Palette.Mouth))));
        k.SetAttachment("glasses", Painted("glasses", new Box(-20, -40, 32, -22), null, c =>
        {
            var ink = new Color4(0.24f, 0.22f, 0.26f);
            c.Stroke(new Circle(22, -31, 6.2f), 2f, ink);
            c.Stroke(new Circle(7, -31, 5.6f), 2f, ink);
            c.Fill(new Capsule(13, -31.5f, 15.8f, -31.5f, 1.6f), ink);
            c.Fill(new Capsule(1.4f, -31, -17, -28, 1.6f), ink);
            c.Fill(new Ellipse(23.5f, -33, 2.4f, 1.6f), new Color4(1, 1, 1, 0.5f));
        }));
        k.SetAttachment("beard", Poly("beard", look.hair, "hair", 0, -2, 18, 8, 12, 14, 10, 24, 13, 31, 18, 27, 7, 16, 1, 4, 3));
        Hair(k, look);
        Props.Register(k);

        dressSlots?.Invoke(d, k);
        look.dress?.Invoke(k);
        // a thing worn on the back shows over the body when the figure turns its back
        foreach (var (key, att) in k.Attachments.Where(e => e.Key.slot == "back").ToList()) k.SetAttachment("onBack", key.name, att);
        return d;
    }

    static Color4 C4(Color c) => FigureAtlas.C4(c);

    public static PaintedAttachment Painted(string name, Box bounds, string? key, Action<Surface> draw) => new(name, bounds, key, draw);

    /// <summary>An eye with its glint, in head space.</summary>
    static PaintedAttachment Eye(string name, float x, float y, float rx, float ry) => Painted(name, new Box(x - rx - 1, -y - ry - 1, x + rx + 1, -y + ry + 1), null, c =>
    {
        c.Fill(new Ellipse(x, -y, rx, ry), C4(Palette.Eye));
        c.Fill(new Circle(x + rx * 0.3f, -y - ry * 0.4f, rx * 0.42f), Color4.White);
    });

    // the hair over the head, in head space with y down: the head is the ellipse (2, -30) 31 × 30
    static readonly Shape HeadCap = new Ellipse(2, -31, 33.5f, 32.5f);
    static Shape Above(float yUp) => new RoundRect(-60, -100, 120, 100 - yUp);

    static Shape Spikes() => new Polygon(-30, -48, -30, -70, -18, -60, -12, -78, -2, -64, 8, -80, 14, -64, 26, -74, 26, -56, 36, -58, 34, -40, 0, -50);

    static void HairPart(Surface c, Shape s, Color4 col)
    {
        var b = s.Bounds;
        c.Fill(s, Paints.Vertical(b.Y0, col.Lighter(0.18f), b.Y1, col.Darker(0.12f)));
        // a soft sheen across the crown
        using (c.Clip(s)) c.Fill(new Polyline(Curves.Arc(4, -30, 24, 22, 200, 300, 14), 3.5f), new Color4(1, 1, 1, 0.16f));
        c.Stroke(s, W, Kit.RimOf(col));
    }

    static void Hair(SkinData k, Look look)
    {
        var col = C4(look.hair);
        Shape front, back;
        Shape? behind = null;
        var face = new Ellipse(13, -20, 28, 26.5f);
        switch (look.hairStyle)
        {
            case 1: // long, hanging down the back
                front = (HeadCap - new Ellipse(14, -19, 27, 27)) & Above(10);
                behind = new RoundRect(-33, -60, 56, 72, 18);
                back = (HeadCap & Above(12)) | new RoundRect(-30, -56, 64, 66, 18);
                break;
            case 2: // a bun on top
                front = (HeadCap - face) & Above(14);
                behind = new Circle(-12, -64, 13);
                back = (HeadCap & Above(12)) | new Circle(2, -66, 13);
                break;
            case 3: // spiky
                front = ((HeadCap - face) & Above(16)) | (Spikes() & Above(38));
                back = (HeadCap & Above(14)) | (Spikes() & Above(38));
                break;
            case 4: // a bob down to the chin
                front = (HeadCap.Grow(2.5f) - new Ellipse(15, -18, 26, 25)) & Above(1);
                back = HeadCap.Grow(3) & Above(2);
                break;
            case 5: // a ponytail
                front = (HeadCap - face) & Above(14);
                behind = new Ellipse(-34, -30, 10, 21) | new Circle(-28, -44, 7);
                back = (HeadCap & Above(12)) | new Ellipse(2, -6, 9, 20);
                break;
            default: // short
                front = (HeadCap - face) & Above(16);
                back = HeadCap & Above(14);
                break;
        }
        static Box B(Shape s) => s.Bounds.Grow(W);
        k.SetAttachment("hair", Painted("hair", B(front), null, c => HairPart(c, front, col)));
        k.SetAttachment("hairBack", behind is null ? Painted("hairBack", new Box(-1, -1, 1, 1), null, _ => { })
                                                  : Painted("hairBack", B(behind), null, c => HairPart(c, behind, col.Darker(0.06f))));
        // seen from behind the hair covers the head down to the nape
        k.SetAttachment("hair", "back", Painted("back", B(back), null, c => HairPart(c, back, col)));
    }

    /// <summary>A point given in world directions, expressed in the space of a bone turned by <paramref name="chain"/> degrees.</summary>
    public static Vector2 R(float x, float y, float chain)
    {
        float a = -chain * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(x * c - y * s, x * s + y * c);
    }

    /// <summary>A polygon held in a hand whose bone chain is turned by <paramref name="chain"/> degrees, drawn upright in the world.</summary>
    public static ShapeAttachment HeldPoly(string n, float chain, Color c, params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = R(xy[i * 2], xy[i * 2 + 1], chain);
        return ShapeAttachment.Polygon(n, pts, c, null, W, O);
    }

    public static ShapeAttachment HeldEll(string n, float chain, float x, float y, float w, float h, Color c) =>
        ShapeAttachment.Ellipse(n, R(x, y, chain), new Vector2(w, h), c, null, -chain, W, O);

    // ---- shared motions ----

    public static void Walk(AnimBuilder a, bool arms = true, float stride = 26)
    {
        a.Swing("thighF", stride).Swing("thighB", stride, 0, 0.5f)
         .Swing("shinF", 14, -14, 0.75f).Swing("shinB", 14, -14, 0.25f)
         .Swing("footF", 8, 4, 0.75f).Swing("footB", 8, 4, 0.25f)
         .Bob("hip", 3, 0, 2, true).Swing("torso", 1.5f, -2, 0.25f, 2).Swing("head", 2, 1, 0, 2);
        if (arms) a.Swing("upperArmF", 22, 0, 0.5f).Swing("upperArmB", 22).Swing("foreArmF", 8, 12, 0.5f).Swing("foreArmB", 8, 12);
    }

    public static void Breathe(AnimBuilder a, float amp = 0.02f)
    {
        float d = a.Duration;
        a.Scale("torso", 0, 1, 1, d / 2, 1, 1 + amp, d, 1, 1).Swing("head", 2).Swing("upperArmF", 2, 3, 0.25f).Swing("upperArmB", 2, -3, 0.25f);
    }

    /// <summary>Both arms forward at the given angles (degrees from hanging).</summary>
    public static void ArmsForward(AnimBuilder a, float upper, float fore)
    {
        a.Hold("upperArmF", upper).Hold("foreArmF", fore).Hold("upperArmB", upper - 8).Hold("foreArmB", fore);
    }

    /// <summary>Seated on a chair seen from the side: hip lowered, thighs forward, shins down.</summary>
    public static void Sit(AnimBuilder a)
    {
        a.HoldMove("hip", 0, -SeatDrop).Hold("thighF", 88).Hold("thighB", 84).Hold("shinF", -88).Hold("shinB", -84);
    }

    /// <summary>Seated with the back to the viewer: face hidden, hair over the head, legs under the table.</summary>
    public static void SitFromBehind(AnimBuilder a)
    {
        a.HoldMove("hip", 0, -SeatDrop);
        foreach (var s in new[] { "eyes", "eyeBack", "blush", "mouth", "glasses", "beard", "hairBack", "collar", "badge", "tie", "medal", "buttons", "back" }) a.Show(s, null);
        a.Show("face", "faceBack").Show("ear", "earsBack").Show("hair", "back").Show("onBack", "back");
        foreach (var s in new[] { "thighF", "thighB", "shinF", "shinB", "footF", "footB", "foreArmF", "handF", "cuffF" }) a.Show(s, null);
    }
}
