using System.Numerics;
using SpiceStreet.Engine;
using static SpiceStreet.Art.Surface;
using static SpiceStreet.Art.Kit;

namespace SpiceStreet.Art;

/// <summary>The merge-board goods: shells, candy and flames in six levels, richer with every level; and the auto-merge switch.</summary>
public static class GoodsArt
{
    public const float Size = 120f;
    public static readonly string[] Kinds = { "Shell", "Candy", "Flame" };

    // "GoodsImages/<kind>/<level>", "GoodsImages/IsOpen/<0|1>"
    public static Sprite? FromPath(string path)
    {
        var p = path.Split('/');
        if (p.Length != 3 || !ArtLibrary.TryInt(p[2], out var n)) return null;
        if (p[1] == "IsOpen") return n is 0 or 1 ? ArtSprite.Make("IsOpen" + n, 140, 70, c => Switch(c, n == 1), pixelsPerUnit: 1.5f) : null;
        int kind = Array.IndexOf(Kinds, p[1]);
        if (kind < 0 || n < 0 || n > 5) return null;
        return ArtSprite.Make(p[1] + n, Size, Size, c => Goods(c, kind, n), pixelsPerUnit: 1.5f);
    }

    public static IEnumerable<ArtLibrary.Sheet> Sheets()
    {
        var paths = new List<string>();
        foreach (var k in Kinds) for (int l = 0; l <= 5; l++) paths.Add($"GoodsImages/{k}/{l}");
        paths.Add("GoodsImages/IsOpen/0"); paths.Add("GoodsImages/IsOpen/1");
        yield return new ArtLibrary.Sheet("Goods", 6, paths);
    }

    static void Switch(Surface c, bool on)
    {
        var track = new RoundRect(6, 10, 128, 52, 26);
        c.Shadow(track, 0, 3, 4, ShadowColor);
        Part(c, track, on ? Color4.Hex("#6CC24A") : Color4.Hex("#A8A8A8"), 3f);
        float kx = on ? 106 : 34;
        Part(c, new Circle(kx, 36, 21), Color4.White, 3f, 0.08f);
        if (on) c.Fill(new Polyline(new[] { P(kx - 9, 36), P(kx - 2, 43), P(kx + 10, 29) }, 5), Color4.Hex("#4A9A2E"));
        else { c.Fill(new Capsule(kx - 7, 29, kx + 7, 43, 4.5f), Color4.Hex("#8A8A8A")); c.Fill(new Capsule(kx - 7, 43, kx + 7, 29, 4.5f), Color4.Hex("#8A8A8A")); }
    }

    /// <summary>Backing of a goods piece: a halo that grows with the level.</summary>
    static void Halo(Surface c, int level, Color4 tint)
    {
        if (level >= 3) c.Fill(new Circle(60, 60, 56), Paints.Radial(60, 60, 56, tint.WithAlpha(0.55f), tint.WithAlpha(0f)));
        if (level >= 5)
            for (int i = 0; i < 12; i++)
            {
                float a0 = i * 30f, a1 = a0 + 12;
                c.Fill(Polygon.Pie(60, 60, 58, a0, a1), new Color4(1f, 0.9f, 0.5f, 0.35f));
            }
    }

    static void Sparkles(Surface c, int level, int seed)
    {
        var r = new Rng((uint)seed);
        for (int i = 0; i < level - 1; i++)
        {
            float x = r.Range(12, 108), y = r.Range(12, 50), s = r.Range(5, 9);
            c.Fill(Polygon.Star(x, y, s, s * 0.3f, 4), Color4.White);
        }
    }

    public static void Goods(Surface c, int kind, int level)
    {
        switch (kind)
        {
            case 0: Shell(c, level); break;
            case 1: Candy(c, level); break;
            default: FlameGoods(c, level); break;
        }
        Sparkles(c, level, kind * 10 + level);
    }

    static void Shell(Surface c, int level)
    {
        var cols = new[] { "#E8D8C0", "#F4C8B0", "#F4A8B8", "#F8E8F0", "#9ED8E8", "#F2C14E" };
        var col = Color4.Hex(cols[level]);
        Halo(c, level, level == 5 ? Color4.Hex("#FFD45E") : col);
        float s = 0.62f + level * 0.07f;
        float cx = 60, by = 60 + 40 * s;
        GroundShadow(c, cx, by + 4, 40 * s, 6 * s);
        var fan = new List<Vector2> { P(cx, by) };
        fan.AddRange(Curves.Arc(cx, by - 10 * s, 46 * s, 54 * s, 195, 345, 30));
        var shell = new Polygon(fan);
        c.Fill(shell, Paints.Radial(cx, by - 20 * s, 60 * s, col.Lighter(0.35f), col.Darker(0.15f)));
        for (int i = 0; i < 7; i++)
        {
            float a = DMath.Deg(200 + i * 23.3f);
            c.Fill(new Capsule(cx, by, cx + DMath.Cos(a) * 44 * s, by - 10 * s + DMath.Sin(a) * 50 * s, 2.5f * s), col.Darker(0.22f).WithAlpha(0.7f));
        }
        c.Stroke(shell, 3f, RimOf(col));
        Part(c, new RoundRect(cx - 14 * s, by - 6 * s, 28 * s, 12 * s, 4 * s), col.Darker(0.1f), 2.5f);
        if (level >= 2) Part(c, new Circle(cx, by - 22 * s, 9 * s), Color4.Hex("#FFFDF8"), 2f, 0.1f);
        if (level >= 4) { c.Glow(new Circle(cx, by - 22 * s, 9 * s), 8, new Color4(1, 1, 1, 0.6f)); Part(c, new Circle(cx - 22 * s, by - 14 * s, 6 * s), Color4.Hex("#FFFDF8"), 2f); Part(c, new Circle(cx + 22 * s, by - 14 * s, 6 * s), Color4.Hex("#FFFDF8"), 2f); }
        if (level == 5) Crown(c, cx, 18, 34, Color4.Hex("#F2C14E"));
    }

    static void Candy(Surface c, int level)
    {
        var cols = new[] { "#F28BB0", "#7CC8F2", "#A8E06A", "#F2B84A", "#C89AF2", "#F25A7A" };
        var col = Color4.Hex(cols[level]);
        Halo(c, level, col);
        float cx = 60, cy = 62;
        if (level <= 1)
        {
            float s = level == 0 ? 0.8f : 1f;
            foreach (var sd in new[] { -1, 1 })
                Part(c, new Polygon(cx + sd * 22 * s, cy, cx + sd * 46 * s, cy - 18 * s, cx + sd * 42 * s, cy, cx + sd * 46 * s, cy + 18 * s), col.Darker(0.1f), 2.5f);
            var body = new Ellipse(cx, cy, 26 * s, 20 * s);
            Part(c, body, col, 3f);
            using (c.Clip(body)) c.Fill(body, Paints.Stripes(10, new Color4(1, 1, 1, 0.35f), new Color4(1, 1, 1, 0)));
            Gloss(c, cx - 8 * s, cy - 8 * s, 9 * s, 4 * s);
        }
        else if (level <= 3)
        {
            // a lollipop, spiralled
            c.Fill(new Capsule(cx, cy + 10, cx, 112, 7), Color4.Hex("#F8F4EC"));
            c.Stroke(new Capsule(cx, cy + 10, cx, 112, 7), 2f, RimOf(Color4.Hex("#F8F4EC")));
            float r = level == 2 ? 34 : 40;
            var disc = new Circle(cx, cy - 6, r);
            Part(c, disc, col, 3f);
            var spiral = new List<Vector2>();
            for (int i = 0; i <= 60; i++) { float t = i / 60f, a = t * DMath.Tau * 2.5f; spiral.Add(P(cx + DMath.Cos(a) * r * t * 0.9f, cy - 6 + DMath.Sin(a) * r * t * 0.9f)); }
            c.Fill(new Polyline(spiral, 6), Color4.White.WithAlpha(0.85f));
            if (level == 3) c.Fill(new RoundRect(cx - 16, cy + 30, 32, 10, 5), Color4.Hex("#F25A7A"));
            Gloss(c, cx - r * 0.4f, cy - r * 0.5f, r * 0.3f, r * 0.14f);
        }
        else
        {
            // a jar of sweets
            var jar = new RoundRect(24, 30, 72, 80, 22);
            c.Fill(jar, new Color4(0.9f, 0.97f, 1f, 0.55f));
            using (c.Clip(jar))
            {
                var r = new Rng((uint)level);
                for (int i = 0; i < 16; i++) Part(c, new Circle(32 + r.Range(0, 56), 56 + r.Range(0, 50), 8), Color4.Hsv(r.Range(0, 360), 0.55f, 0.95f), 1.5f);
            }
            c.Stroke(jar, 3f, RimOf(Color4.Hex("#9AB8C8")));
            Part(c, new RoundRect(30, 20, 60, 16, 6), level == 5 ? Color4.Hex("#F2C14E") : col, 2.5f);
            c.Fill(new Polygon(30, 44, 40, 40, 40, 100, 30, 96), new Color4(1, 1, 1, 0.35f));
            if (level == 5) Crown(c, 60, 8, 30, Color4.Hex("#F2C14E"));
        }
    }

    static void FlameGoods(Surface c, int level)
    {
        Halo(c, level, Color4.Hex("#FF9A3A"));
        float s = 40 + level * 12;
        if (level >= 3)
        {
            // a brazier holds the bigger fires
            Part(c, new Polygon(26, 84, 94, 84, 82, 108, 38, 108), level == 5 ? Color4.Hex("#F2C14E") : Color4.Hex("#8A5A3A"), 3f);
            Part(c, new RoundRect(20, 78, 80, 10, 4), level == 5 ? Color4.Hex("#F8D870") : Color4.Hex("#A87050"), 2.5f);
        }
        float cy = level >= 3 ? 84 - s * 0.42f : 66;
        var outer = level >= 4 ? Color4.Hex("#F23A5A") : Color4.Hex("#F25A2A");
        var inner = level >= 2 ? Color4.Hex("#FFF3A0") : Color4.Hex("#FFC23A");
        c.Glow(new Circle(60, cy, s * 0.3f), s * 0.25f, new Color4(1f, 0.6f, 0.2f, 0.35f));
        Flame(c, 60, cy, s, outer, inner);
        if (level >= 2) Flame(c, 60, cy + s * 0.2f, s * 0.35f, Color4.Hex("#FFF3A0"), Color4.Hex("#BFE8FF"));
        if (level == 5) Crown(c, 60, 12, 30, Color4.Hex("#F2C14E"));
    }
}

/// <summary>The six resource icons: a gold coin for money, shell, candy, flame and the two kinds of skin fragments.</summary>
public static class ResourceArt
{
    public const float Size = 80f;
    public static readonly string[] Names = { "Money", "Shell", "Candy", "Flame", "StaffSkinFragment", "CustomerSkinFragment" };

    public static Sprite? FromPath(string path)
    {
        var p = path.Split('/');
        if (p.Length != 2) return null;
        int i = Array.IndexOf(Names, p[1]);
        if (i < 0) return null;
        return ArtSprite.Make(p[1], Size, Size, c => Draw(c, i), pixelsPerUnit: 2f);
    }

    public static IEnumerable<ArtLibrary.Sheet> Sheets()
    {
        yield return new ArtLibrary.Sheet("Resources", 6, Names.Select(n => "ResourceImages/" + n).ToList());
    }

    public static void Draw(Surface c, int i)
    {
        switch (i)
        {
            case 0:
                Coin(c, 46, 46, 28, Color4.Hex("#E8A83A"));
                Coin(c, 34, 34, 28, Color4.Hex("#F2C14E"), true);
                break;
            case 1: case 2: case 3:
                // the merge goods at their best ordinary look, brought to icon size
                var pic = ArtSprite.Render(GoodsArt.Size, GoodsArt.Size, cc => GoodsArt.Goods(cc, i - 1, 2), 2f);
                c.Draw(pic, 0, 0, Size / GoodsArt.Size);
                break;
            default:
                Fragment(c, i == 4 ? Color4.Hex("#4A8AE8") : Color4.Hex("#E85A9A"), i == 4);
                break;
        }
    }

    static void Fragment(Surface c, Color4 col, bool staff)
    {
        var shard = new Polygon(40, 4, 70, 26, 62, 70, 22, 76, 8, 36);
        c.Shadow(shard, 2, 4, 4, ShadowColor);
        c.Fill(shard, Paints.Linear(10, 4, col.Lighter(0.45f), 70, 76, col.Darker(0.2f)));
        c.Fill(new Polygon(40, 4, 70, 26, 40, 40), new Color4(1, 1, 1, 0.3f));
        c.Fill(new Polygon(8, 36, 40, 40, 22, 76), new Color4(0, 0, 0, 0.12f));
        c.Stroke(shard, 3f, RimOf(col));
        if (staff)
        {
            // a chef's hat
            Part(c, new Circle(32, 36, 9) | new Circle(44, 32, 11) | new Circle(54, 38, 8), Color4.White, 2f, 0.05f);
            Part(c, new RoundRect(32, 40, 22, 14, 3), Color4.White, 2f, 0.05f);
        }
        else
        {
            // a smiling face
            Part(c, new Circle(40, 42, 15), Color4.Hex("#FFE0C0"), 2f);
            c.Fill(new Circle(35, 40, 2), Ink); c.Fill(new Circle(45, 40, 2), Ink);
            c.Fill(new Polyline(Curves.Arc(40, 44, 6, 4, 20, 160, 8), 2f), Ink);
        }
        c.Fill(Polygon.Star(62, 14, 7, 2.5f, 4), Color4.White);
    }
}

/// <summary>Collection items (200 × 200): curios of the street, each on a card. The item's name picks its kind when it names one.</summary>
public static class CollectionArt
{
    public const float Size = 200f;
    enum Curio { Vase, Teapot, Fan, Jade, Coin, Scroll, Lantern, Bowl, Abacus, Cat, Drum, Kite, Mask, Chopsticks, Dragon, Pearl }

    static readonly (string key, Curio curio)[] Keywords =
    {
        ("瓶", Curio.Vase), ("壶", Curio.Teapot), ("扇", Curio.Fan), ("玉", Curio.Jade), ("钱", Curio.Coin), ("币", Curio.Coin),
        ("画", Curio.Scroll), ("书", Curio.Scroll), ("灯", Curio.Lantern), ("碗", Curio.Bowl), ("算盘", Curio.Abacus), ("猫", Curio.Cat),
        ("鼓", Curio.Drum), ("风筝", Curio.Kite), ("脸谱", Curio.Mask), ("面具", Curio.Mask), ("筷", Curio.Chopsticks), ("龙", Curio.Dragon), ("珠", Curio.Pearl),
    };

    public static Sprite? FromPath(string path)
    {
        var p = path.Split('/');
        if (p.Length != 2 || !ArtLibrary.TryInt(p[1], out var id) || id < 0) return null;
        return ArtSprite.Make(p[1], Size, Size, c => Draw(c, id));
    }

    public static IEnumerable<int> KnownIds()
    {
        var ids = Tables.Rows("CollectionDatas").Keys.OrderBy(k => k).ToList();
        return ids.Count > 0 ? ids : Enumerable.Range(1, 24);
    }

    public static IEnumerable<ArtLibrary.Sheet> Sheets()
    {
        yield return new ArtLibrary.Sheet("Collections", 8, KnownIds().Select(i => "CollectionImages/" + i).ToList());
    }

    static Curio CurioFor(int id, out int variant)
    {
        var name = Tables.Cell("CollectionDatas", id, 1);
        int kinds = Enum.GetValues<Curio>().Length;
        variant = id / kinds;
        if (!string.IsNullOrEmpty(name))
            foreach (var (key, curio) in Keywords)
                if (name.Contains(key, StringComparison.Ordinal)) { variant = (int)(DMath.Hash((uint)id) % 5); return curio; }
        return (Curio)(((id % kinds) + kinds) % kinds);
    }

    public static void Draw(Surface c, int id)
    {
        var curio = CurioFor(id, out int variant);
        var hue = Color4.Hsv(id * 47 % 360, 0.55f, 0.9f);
        var card = new RoundRect(8, 8, 184, 184, 28);
        c.Shadow(card, 0, 6, 8, ShadowColor);
        c.Fill(card, Paints.Radial(100, 90, 130, Color4.Hex("#FFF8E6"), hue.Mix(Color4.Hex("#F2D8A8"), 0.6f)));
        c.Stroke(card, 6f, Color4.Hex("#C89A4A"));
        c.Stroke(card.Grow(-9), 2f, Color4.Hex("#F2C14E"));
        GroundShadow(c, 100, 166, 56, 8);
        var accent = hue.Darker(0.1f);
        var gold = Color4.Hex("#F2C14E");
        switch (curio)
        {
            case Curio.Vase:
                var vase = new Polygon(Curves.Cubic(P(84, 40), P(60, 90), P(50, 140), P(76, 166), 12).Concat(Curves.Cubic(P(124, 166), P(150, 140), P(140, 90), P(116, 40), 12)).ToList());
                Part(c, vase, Color4.Hex("#F4F4F0"), 3f, 0.08f);
                using (c.Clip(vase)) { c.Fill(new RoundRect(40, 96, 120, 14), accent); c.Fill(new RoundRect(40, 140, 120, 8), accent); Flower(c, 100, 122, 12, accent); }
                Part(c, new RoundRect(80, 32, 40, 12, 5), Color4.Hex("#F4F4F0"), 2.5f);
                break;
            case Curio.Teapot:
                Part(c, new Capsule(142, 110, 168, 84, 10), accent, 3f);
                Part(c, new Polyline(Curves.Arc(56, 112, 22, 26, 90, 270, 12), 8), accent, 3f);
                Part(c, new Ellipse(100, 120, 50, 40), accent, 3f);
                Part(c, new Ellipse(100, 82, 26, 8), accent.Darker(0.1f), 2.5f);
                Part(c, new Circle(100, 72, 7), gold, 2f);
                Gloss(c, 82, 104, 14, 8);
                break;
            case Curio.Fan:
                var fan = new List<Vector2> { P(100, 150) }; fan.AddRange(Curves.Arc(100, 150, 80, 80, 200, 340, 24));
                Part(c, new Polygon(fan), Color4.Hex("#FFF6E0"), 3f);
                using (c.Clip(new Polygon(fan))) { c.Fill(new Circle(100, 150, 44), accent); Blossom(c, 90, 80, 60, Color4.Hex("#F28BB0")); }
                for (int i = 0; i <= 8; i++) { float a = DMath.Deg(200 + i * 17.5f); c.Fill(new Capsule(100, 150, 100 + DMath.Cos(a) * 78, 150 + DMath.Sin(a) * 78, 1.5f), Color4.Hex("#8A5A3A").WithAlpha(0.6f)); }
                Part(c, new Circle(100, 150, 7), gold, 2f);
                break;
            case Curio.Jade:
                c.Fill(new Capsule(100, 30, 100, 60, 3), Color4.Hex("#D6302A"));
                var disc = new Circle(100, 104, 48) - new Circle(100, 104, 16);
                Part(c, disc, Color4.Hex("#6CC29A"), 3f);
                c.Stroke(new Circle(100, 104, 34), 2f, Color4.Hex("#4A9A78"));
                for (int i = 0; i < 3; i++) c.Fill(new Capsule(94 + i * 6, 150, 90 + i * 10, 178, 3), Color4.Hex("#D6302A"));
                Gloss(c, 80, 80, 14, 6);
                break;
            case Curio.Coin: Coin(c, 100, 104, 60, gold, true); break;
            case Curio.Scroll:
                Part(c, new RoundRect(52, 40, 96, 124, 4), Color4.Hex("#F8F0DC"), 3f);
                c.Fill(new RoundRect(60, 50, 80, 104), Paints.Vertical(50, Color4.Hex("#F4EEDC"), 154, Color4.Hex("#C8D8C8")));
                c.Fill(new Polygon(60, 154, 84, 100, 100, 120, 118, 90, 140, 154), Color4.Hex("#7A8A80"));
                c.Fill(new Circle(120, 70, 9), Color4.Hex("#D6302A"));
                foreach (var y in new[] { 36f, 166f }) Part(c, new RoundRect(44, y - 6, 112, 12, 6), Color4.Hex("#8A5A3A"), 2.5f);
                break;
            case Curio.Lantern: Lantern(c, 100, 24, 150, accent, gold); break;
            case Curio.Bowl:
                Part(c, new Polygon(40, 96, 160, 96, 134, 150, 66, 150), Color4.Hex("#F4F8FF"), 3f);
                using (c.Clip(new Polygon(40, 96, 160, 96, 134, 150, 66, 150))) { c.Fill(new RoundRect(30, 110, 140, 8), Color4.Hex("#3A6AC8")); WaveDisc(c, 100, 132, 12, Color4.Hex("#3A6AC8")); }
                Part(c, new Ellipse(100, 96, 60, 14), Color4.Hex("#E8EEF8"), 3f);
                Part(c, new RoundRect(80, 148, 40, 10, 3), Color4.Hex("#E8EEF8"), 2.5f);
                break;
            case Curio.Abacus:
                Part(c, new RoundRect(36, 54, 128, 100, 8), Color4.Hex("#8A5A3A"), 3f);
                c.Fill(new RoundRect(46, 64, 108, 80), Color4.Hex("#F4E6C8"));
                c.Fill(new RoundRect(46, 86, 108, 5), Color4.Hex("#8A5A3A"));
                for (int i = 0; i < 6; i++)
                {
                    float x = 56 + i * 18;
                    c.Fill(new RoundRect(x - 1, 64, 2, 80), Color4.Hex("#6A4A2A"));
                    Part(c, new Ellipse(x, 76, 7, 5), accent, 1.5f);
                    for (int j = 0; j < 3; j++) Part(c, new Ellipse(x, 102 + j * 12 + (i % 2) * 6, 7, 5), accent, 1.5f);
                }
                break;
            case Curio.Cat:
                DecorationArt.LuckyCat(c, 100, 110, 110, Styles.Get(1, 6));
                break;
            case Curio.Drum:
                Part(c, new RoundRect(46, 74, 108, 78, 10), Color4.Hex("#C8302A"), 3f);
                for (int i = 0; i < 7; i++) { c.Fill(new Circle(54 + i * 15.5f, 80, 3), gold); c.Fill(new Circle(54 + i * 15.5f, 146, 3), gold); }
                Part(c, new Ellipse(100, 74, 54, 16), Color4.Hex("#F4E0B8"), 3f);
                c.Fill(new Capsule(130, 40, 80, 70, 5), Color4.Hex("#8A5A3A"));
                break;
            case Curio.Kite:
                var kite = new Polygon(100, 30, 152, 92, 100, 150, 48, 92);
                Part(c, kite, accent, 3f);
                c.Fill(new Polygon(100, 30, 152, 92, 100, 92), accent.Lighter(0.25f));
                c.Fill(new Capsule(100, 30, 100, 150, 2), Color4.Hex("#6A4A2A"));
                c.Fill(new Capsule(48, 92, 152, 92, 2), Color4.Hex("#6A4A2A"));
                c.Fill(new Polyline(Curves.Cubic(P(100, 150), P(80, 170), P(120, 176), P(100, 190), 12), 3), Color4.Hex("#D6302A"));
                break;
            case Curio.Mask:
                var face = new Ellipse(100, 104, 50, 62);
                Part(c, face, Color4.Hex("#D6302A"), 3f);
                using (c.Clip(face))
                {
                    c.Fill(new Polygon(50, 60, 150, 60, 100, 120), Color4.White);
                    c.Fill(new Ellipse(80, 96, 14, 8), Ink); c.Fill(new Ellipse(120, 96, 14, 8), Ink);
                    c.Fill(new RoundRect(96, 40, 8, 80), Ink.WithAlpha(0.7f));
                }
                c.Fill(new Polyline(Curves.Arc(100, 136, 20, 10, 20, 160, 8), 4), Ink);
                break;
            case Curio.Chopsticks:
                Part(c, new RoundRect(40, 130, 120, 18, 6), accent, 3f);
                foreach (var dx in new[] { -10f, 10f }) Part(c, new Polygon(56 + dx, 40, 66 + dx, 38, 124 + dx, 150, 118 + dx, 152), Color4.Hex("#B8703A"), 2.5f);
                c.Fill(new RoundRect(50, 40, 40, 14, 4), gold);
                break;
            case Curio.Dragon:
                var body = new List<Vector2>();
                for (int i = 0; i <= 40; i++) { float t = i / 40f; body.Add(P(40 + t * 120, 110 + DMath.Sin(t * DMath.Tau * 1.3f) * 30)); }
                c.Fill(new Polyline(body, 20), gold);
                c.Stroke(new Polyline(body, 20), 3f, RimOf(gold));
                Part(c, new Circle(160, 100, 18), gold, 3f);
                c.Fill(new Circle(166, 96, 3), Ink);
                Flame(c, 40, 106, 24, Color4.Hex("#F25A2A"), Color4.Hex("#FFC23A"));
                break;
            default:
                Part(c, new Ellipse(100, 140, 60, 20), Color4.Hex("#4A6A9A"), 3f);
                var pearl = new Circle(100, 104, 34);
                c.Glow(pearl, 16, new Color4(1, 1, 1, 0.6f));
                c.Fill(pearl, Paints.Radial(88, 92, 50, Color4.White, Color4.Hex("#E0D8F0")));
                c.Stroke(pearl, 3f, Color4.Hex("#A898C8"));
                break;
        }
        // the number of a variant is told by small gold stars along the bottom
        for (int i = 0; i < variant % 4; i++) c.Fill(Polygon.Star(100 - (variant % 4 - 1) * 10 + i * 20, 178, 7, 3, 5), gold);
    }
}
