/*
 * Turns asset paths into generated sprites for three families of items: merge-board goods,
 * resource icons and collection cards. Each family has a FromPath that splits the path, checks its
 * last parts and hands ArtSprite.Make a callback that paints the picture, or returns null when the
 * path names nothing it can draw. Sheets lists the paths of a family so that they can be handled
 * as a group. Painting works back to front on a fixed canvas with y growing downwards, so the
 * order of the calls decides what covers what. ResourceArt borrows GoodsArt.Goods for three of its
 * icons, and CollectionArt reads item names from the collection table to choose a drawing.
 */
using System.Numerics;
using SpiceStreet.Engine;
using static SpiceStreet.Art.Surface;
using static SpiceStreet.Art.Kit;

namespace SpiceStreet.Art;

/// <summary>The merge-board goods: shells, candy and flames in six levels, richer with every level; and the auto-merge switch.</summary>
public static class GoodsArt
{
    /// <summary>
    /// The shapes below use fixed coordinates for a 120 by 120 canvas with its centre at (60, 60),
    /// so changing this value alone would not scale the drawings.
    /// </summary>
    public const float Size = 120f;
    /// <summary>
    /// The position in this array is the kind number that Goods switches on, and ResourceArt.Draw
    /// relies on the same order. Reordering the names without changing both would put the wrong
    /// picture under a path.
    /// </summary>
    public static readonly string[] Kinds = { "Shell", "Candy", "Flame" };

    // "GoodsImages/<kind>/<level>", "GoodsImages/IsOpen/<0|1>"
    public static Sprite? FromPath(string path)
    {
        // The first segment is not looked at, so choosing this class for a path is left to the
        // caller. "GoodsImages/Candy/3" gives kind 1 and level 3; a path with another number of
        // segments, or a last one that TryInt refuses, gives null.
        var p = path.Split('/');
        if (p.Length != 3 || !ArtLibrary.TryInt(p[2], out var n)) return null;
        // The switch has to be handled before the lookup in Kinds, because "IsOpen" is not a kind
        // there and would end as null. Its number is a state, 0 for off and 1 for on, and its
        // canvas is 140 by 70 instead of the square one.
        if (p[1] == "IsOpen") return n is 0 or 1 ? ArtSprite.Make("IsOpen" + n, 140, 70, c => Switch(c, n == 1), pixelsPerUnit: 1.5f) : null;
        int kind = Array.IndexOf(Kinds, p[1]);
        // IndexOf gives -1 for an unknown kind. The level limit matches the six colours in Shell
        // and Candy, which are indexed by level without a check of their own.
        if (kind < 0 || n < 0 || n > 5) return null;
        return ArtSprite.Make(p[1] + n, Size, Size, c => Goods(c, kind, n), pixelsPerUnit: 1.5f);
    }

    public static IEnumerable<ArtLibrary.Sheet> Sheets()
    {
        // Three kinds with six levels each and the two switch states make 20 paths, and FromPath
        // accepts each of them. A new level or kind has to be added in both places.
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
        // The knob sits near the centre of either rounded end of the track: the track runs from x
        // 6 to 134 with radius 26, so its end centres are at 32 and 108, and the knob stops 2
        // units inside them. The tick and the cross are placed relative to kx and move with it.
        float kx = on ? 106 : 34;
        Part(c, new Circle(kx, 36, 21), Color4.White, 3f, 0.08f);
        if (on) c.Fill(new Polyline(new[] { P(kx - 9, 36), P(kx - 2, 43), P(kx + 10, 29) }, 5), Color4.Hex("#4A9A2E"));
        else { c.Fill(new Capsule(kx - 7, 29, kx + 7, 43, 4.5f), Color4.Hex("#8A8A8A")); c.Fill(new Capsule(kx - 7, 43, kx + 7, 29, 4.5f), Color4.Hex("#8A8A8A")); }
    }

    /// <summary>Backing of a goods piece: a halo that grows with the level.</summary>
    static void Halo(Surface c, int level, Color4 tint)
    {
        // Levels 0 to 2 get no backing at all. From level 3 a glow in the given tint fades to
        // transparent at radius 56, which keeps it inside the canvas.
        if (level >= 3) c.Fill(new Circle(60, 60, 56), Paints.Radial(60, 60, 56, tint.WithAlpha(0.55f), tint.WithAlpha(0f)));
        if (level >= 5)
            for (int i = 0; i < 12; i++)
            {
                // Twelve rays start 30 degrees apart and are 12 degrees wide, which leaves gaps of
                // 18 degrees and closes the full circle.
                float a0 = i * 30f, a1 = a0 + 12;
                c.Fill(Polygon.Pie(60, 60, 58, a0, a1), new Color4(1f, 0.9f, 0.5f, 0.35f));
            }
    }

    static void Sparkles(Surface c, int level, int seed)
    {
        // The generator is seeded from kind and level rather than from a clock, so each good has
        // its own scatter that is tied to what it shows.
        var r = new Rng((uint)seed);
        // Levels 0 and 1 get no star, level 2 gets one and level 5 gets four.
        for (int i = 0; i < level - 1; i++)
        {
            // The three values come from one sequence, so swapping these calls or adding another
            // moves the stars of every good that has them. The y range keeps the stars in the
            // upper part of the canvas.
            float x = r.Range(12, 108), y = r.Range(12, 50), s = r.Range(5, 9);
            c.Fill(Polygon.Star(x, y, s, s * 0.3f, 4), Color4.White);
        }
    }

    public static void Goods(Surface c, int kind, int level)
    {
        // The numbers follow the order of Kinds, and any other number is drawn as a flame. Levels
        // must be 0 to 5: FromPath checks that, but this method is public and a level outside the
        // range throws in the colour lookup of Shell or Candy.
        switch (kind)
        {
            case 0: Shell(c, level); break;
            case 1: Candy(c, level); break;
            default: FlameGoods(c, level); break;
        }
        // The stars are painted last so that they lie over the piece. Levels stay below 10, so
        // kind * 10 + level gives a different seed for each good, such as 13 for candy at level 3.
        Sparkles(c, level, kind * 10 + level);
    }

    static void Shell(Surface c, int level)
    {
        var cols = new[] { "#E8D8C0", "#F4C8B0", "#F4A8B8", "#F8E8F0", "#9ED8E8", "#F2C14E" };
        var col = Color4.Hex(cols[level]);
        // At level 5 the halo takes a brighter gold than the shell's own colour; the other levels
        // tint it with the shell colour.
        Halo(c, level, level == 5 ? Color4.Hex("#FFD45E") : col);
        // The scale grows from 0.62 at level 0 to 0.97 at level 5. The hinge of the shell, by,
        // moves down with it from 84.8 to 98.8, so the larger shell stays roughly centred while it
        // grows upwards from its hinge.
        float s = 0.62f + level * 0.07f;
        float cx = 60, by = 60 + 40 * s;
        GroundShadow(c, cx, by + 4, 40 * s, 6 * s);
        var fan = new List<Vector2> { P(cx, by) };
        // The outline starts at the hinge and then follows an arc from 195 to 345 degrees. With y
        // pointing down, 270 degrees is straight up, so the fan opens upwards.
        fan.AddRange(Curves.Arc(cx, by - 10 * s, 46 * s, 54 * s, 195, 345, 30));
        var shell = new Polygon(fan);
        c.Fill(shell, Paints.Radial(cx, by - 20 * s, 60 * s, col.Lighter(0.35f), col.Darker(0.15f)));
        for (int i = 0; i < 7; i++)
        {
            // Seven ribs run from 200 to about 340 degrees, just within the fan's edges at 195 and
            // 345. Their ends use radii 44 and 50 against the fan's 46 and 54, so they stop short
            // of the rim, which is stroked afterwards.
            float a = DMath.Deg(200 + i * 23.3f);
            c.Fill(new Capsule(cx, by, cx + DMath.Cos(a) * 44 * s, by - 10 * s + DMath.Sin(a) * 50 * s, 2.5f * s), col.Darker(0.22f).WithAlpha(0.7f));
        }
        c.Stroke(shell, 3f, RimOf(col));
        Part(c, new RoundRect(cx - 14 * s, by - 6 * s, 28 * s, 12 * s, 4 * s), col.Darker(0.1f), 2.5f);
        // Decorations add up with the level: one pearl from level 2, a glow and two side pearls
        // from level 4, and a crown at level 5. These are separate tests, not an else chain, so a
        // higher level keeps what the lower ones had.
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
        // The form changes every two levels: a wrapped sweet for 0 and 1, a lollipop for 2 and 3,
        // a jar for 4 and 5. Within a pair the second is made bigger or gets an extra.
        if (level <= 1)
        {
            float s = level == 0 ? 0.8f : 1f;
            // The factor -1 or 1 mirrors one twisted wrapper end to both sides. The ends begin 22
            // * s from the centre while the body reaches 26 * s, so the body painted next hides
            // the joins.
            foreach (var sd in new[] { -1, 1 })
                Part(c, new Polygon(cx + sd * 22 * s, cy, cx + sd * 46 * s, cy - 18 * s, cx + sd * 42 * s, cy, cx + sd * 46 * s, cy + 18 * s), col.Darker(0.1f), 2.5f);
            var body = new Ellipse(cx, cy, 26 * s, 20 * s);
            Part(c, body, col, 3f);
            // The stripes are painted through a clip on the body. The using ends the clip before
            // the gloss is drawn; anything added inside it would be cut to the ellipse as well.
            using (c.Clip(body)) c.Fill(body, Paints.Stripes(10, new Color4(1, 1, 1, 0.35f), new Color4(1, 1, 1, 0)));
            Gloss(c, cx - 8 * s, cy - 8 * s, 9 * s, 4 * s);
        }
        else if (level <= 3)
        {
            // a lollipop, spiralled
            c.Fill(new Capsule(cx, cy + 10, cx, 112, 7), Color4.Hex("#F8F4EC"));
            c.Stroke(new Capsule(cx, cy + 10, cx, 112, 7), 2f, RimOf(Color4.Hex("#F8F4EC")));
            // The disc is centred at y 56 and reaches down to 90 or 96, while the stick starts at
            // y 72. Painting the stick first lets the disc cover its upper end.
            float r = level == 2 ? 34 : 40;
            var disc = new Circle(cx, cy - 6, r);
            Part(c, disc, col, 3f);
            var spiral = new List<Vector2>();
            // As t runs from 0 to 1 the angle makes two and a half turns and the radius grows
            // evenly from 0 to 90 percent of r, which leaves a margin to the edge. For r = 34 the
            // spiral ends 30.6 from the centre.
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
            // The sweets are placed freely and the clip cuts what sticks out: a centre near y 106
            // with radius 8 would reach 114, but the jar ends at 110. The rim is stroked after the
            // clip has ended so that it covers the cut edges.
            using (c.Clip(jar))
            {
                // The level is the seed, so the jars of levels 4 and 5 start from different seeds.
                // Each sweet draws x, y and hue in that order from one sequence, so an extra call
                // would shift all the sweets after it.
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
        // The size of the fire rises in steps of 12, from 40 at level 0 to 100 at level 5.
        float s = 40 + level * 12;
        if (level >= 3)
        {
            // a brazier holds the bigger fires
            Part(c, new Polygon(26, 84, 94, 84, 82, 108, 38, 108), level == 5 ? Color4.Hex("#F2C14E") : Color4.Hex("#8A5A3A"), 3f);
            Part(c, new RoundRect(20, 78, 80, 10, 4), level == 5 ? Color4.Hex("#F8D870") : Color4.Hex("#A87050"), 2.5f);
        }
        // Without a brazier the fire stays centred at y 66. With one, the centre is measured up
        // from y 84 by 0.42 of the size, so a bigger fire rises instead of growing down through
        // the bowl: about 52 at level 3 and 42 at level 5.
        float cy = level >= 3 ? 84 - s * 0.42f : 66;
        var outer = level >= 4 ? Color4.Hex("#F23A5A") : Color4.Hex("#F25A2A");
        var inner = level >= 2 ? Color4.Hex("#FFF3A0") : Color4.Hex("#FFC23A");
        c.Glow(new Circle(60, cy, s * 0.3f), s * 0.25f, new Color4(1f, 0.6f, 0.2f, 0.35f));
        Flame(c, 60, cy, s, outer, inner);
        // The second, smaller flame lies over the first and slightly below its centre, so it reads
        // as the hot core. Levels 0 and 1 do without it.
        if (level >= 2) Flame(c, 60, cy + s * 0.2f, s * 0.35f, Color4.Hex("#FFF3A0"), Color4.Hex("#BFE8FF"));
        if (level == 5) Crown(c, 60, 12, 30, Color4.Hex("#F2C14E"));
    }
}

/// <summary>The six resource icons: a gold coin for money, shell, candy, flame and the two kinds of skin fragments.</summary>
public static class ResourceArt
{
    public const float Size = 80f;
    /// <summary>
    /// The index in this array is the number that Draw switches on. Entries 1 to 3 must also stay
    /// in the order of GoodsArt.Kinds, because Draw subtracts 1 to get the goods kind.
    /// </summary>
    public static readonly string[] Names = { "Money", "Shell", "Candy", "Flame", "StaffSkinFragment", "CustomerSkinFragment" };

    public static Sprite? FromPath(string path)
    {
        // Exactly two segments are expected, such as "ResourceImages/Candy", which gives index 2.
        // The first is not compared, and a name that is not in Names gives null.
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
                // The darker coin is painted first and lies behind, down and to the right, so the
                // bright one overlaps it.
                Coin(c, 46, 46, 28, Color4.Hex("#E8A83A"));
                Coin(c, 34, 34, 28, Color4.Hex("#F2C14E"), true);
                break;
            // Index 1, 2 or 3 becomes goods kind 0, 1 or 2, drawn at level 2, the highest level
            // without a halo. It is rendered at 120 by 120 and copied at 80 / 120, about 0.67,
            // because Goods works in its own fixed coordinates. The using releases the temporary
            // picture once it has been copied.
            case 1: case 2: case 3:
                // the merge goods at their best ordinary look, brought to icon size
                using (var pic = ArtSprite.Render(GoodsArt.Size, GoodsArt.Size, cc => GoodsArt.Goods(cc, i - 1, 2), 2f))
                    c.Draw(pic, 0, 0, Size / GoodsArt.Size);
                break;
            default:
                // Index 4 is the staff fragment in blue with the hat, and any other index that
                // reaches this branch is drawn in pink with the face.
                Fragment(c, i == 4 ? Color4.Hex("#4A8AE8") : Color4.Hex("#E85A9A"), i == 4);
                break;
        }
    }

    static void Fragment(Surface c, Color4 col, bool staff)
    {
        var shard = new Polygon(40, 4, 70, 26, 62, 70, 22, 76, 8, 36);
        c.Shadow(shard, 2, 4, 4, ShadowColor);
        c.Fill(shard, Paints.Linear(10, 4, col.Lighter(0.45f), 70, 76, col.Darker(0.2f)));
        // This pale facet and the dark one after it reuse corners of the shard and meet at (40,
        // 40), which makes the flat shape look cut. If the shard's corners move, both facets must
        // move with them.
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
    static readonly Color4 Red = Color4.Hex("#E0453A");
    /// <summary>
    /// The order matters: CurioFor casts id % 16 to this enum for items it cannot name, so the
    /// first 16 members, Vase to Pearl, are its fallback set. New members belong after them, or
    /// existing items would change their picture.
    /// </summary>
    enum Curio { Vase, Teapot, Fan, Jade, Coin, Scroll, Lantern, Bowl, Abacus, Cat, Drum, Kite, Mask, Chopsticks, Dragon, Pearl,
        TreasureBowl, WealthGod, Map, Compass, Shovel, Hat, Clover, WishBottle, Koi, Brooch, Hourglass, AlarmClock, PocketWatch, Pinwheel,
        Handbook, Trophy, Banner, Uniform, RecipeBook, Cleaver, Wok, Steamer, Table }

    /// <summary>
    /// The first key found in a name wins, so a longer or more specific key must stand before a
    /// shorter one it contains. "四叶草" comes before "草" and gives Brooch instead of Clover, and
    /// "许愿瓶" comes before "瓶" and gives WishBottle instead of Vase. A name with both "铲" and "锅"
    /// becomes a Shovel, as "铲" stands earlier.
    /// </summary>
    static readonly (string key, Curio curio)[] Keywords =
    {
        ("招财猫", Curio.Cat), ("算盘", Curio.Abacus), ("聚宝盆", Curio.TreasureBowl), ("财神", Curio.WealthGod), ("藏宝图", Curio.Map), ("地图", Curio.Map),
        ("罗盘", Curio.Compass), ("铲", Curio.Shovel), ("帽", Curio.Hat), ("四叶草", Curio.Brooch), ("胸针", Curio.Brooch), ("草", Curio.Clover),
        ("许愿瓶", Curio.WishBottle), ("锦鲤", Curio.Koi), ("鲤", Curio.Koi), ("沙漏", Curio.Hourglass), ("闹钟", Curio.AlarmClock), ("怀表", Curio.PocketWatch),
        ("风车", Curio.Pinwheel), ("手册", Curio.Handbook), ("奖杯", Curio.Trophy), ("锦旗", Curio.Banner), ("工作服", Curio.Uniform), ("菜谱", Curio.RecipeBook),
        ("菜刀", Curio.Cleaver), ("刀", Curio.Cleaver), ("锅", Curio.Wok), ("蒸笼", Curio.Steamer), ("八仙桌", Curio.Table), ("桌", Curio.Table),
        ("筷", Curio.Chopsticks), ("碗", Curio.Bowl), ("壶", Curio.Teapot), ("瓶", Curio.Vase), ("扇", Curio.Fan), ("玉", Curio.Jade),
        ("钱", Curio.Coin), ("币", Curio.Coin), ("画", Curio.Scroll), ("灯", Curio.Lantern), ("猫", Curio.Cat), ("鼓", Curio.Drum),
        ("风筝", Curio.Kite), ("脸谱", Curio.Mask), ("面具", Curio.Mask), ("龙", Curio.Dragon), ("珠", Curio.Pearl),
    };

    public static Sprite? FromPath(string path)
    {
        var p = path.Split('/');
        // An id does not have to be in the collection table: any number from 0 up gets a card,
        // with CurioFor choosing a fallback drawing. Negative ids are refused here.
        if (p.Length != 2 || !ArtLibrary.TryInt(p[1], out var id) || id < 0) return null;
        return ArtSprite.Make(p[1], Size, Size, c => Draw(c, id));
    }

    public static IEnumerable<int> KnownIds()
    {
        // The ids are sorted so that the sheet has a fixed order whatever order the table gives.
        // When the table has no rows, ids 1 to 24 stand in, so the list is not empty.
        var ids = Tables.Rows("CollectionDatas").Keys.OrderBy(k => k).ToList();
        return ids.Count > 0 ? ids : Enumerable.Range(1, 24);
    }

    public static IEnumerable<ArtLibrary.Sheet> Sheets()
    {
        yield return new ArtLibrary.Sheet("Collections", 8, KnownIds().Select(i => "CollectionImages/" + i).ToList());
    }

    /// <summary>
    /// The item's name from cell 1 is searched for the keywords first, and the id decides when the
    /// name is missing or contains none of them. For such an id of 37 the result is 37 % 16 = 5,
    /// Scroll, with variant 37 / 16 = 2. The second + 16 and % 16 keep the index in range for
    /// negative ids, which Draw could be given directly: -3 becomes 13.
    /// </summary>
    static Curio CurioFor(int id, out int variant)
    {
        var name = Tables.Cell("CollectionDatas", id, 1);
        int kinds = Enum.GetValues<Curio>().Length;
        variant = id / 16;
        // A match resets the variant to 0, so an item recognised by its name gets no stars along
        // the bottom.
        if (!string.IsNullOrEmpty(name))
            foreach (var (key, curio) in Keywords)
                if (name.Contains(key, StringComparison.Ordinal)) { variant = 0; return curio; }
        return (Curio)(((id % 16) + 16) % 16); // the older curios for ids the table does not name
    }

    public static void Draw(Surface c, int id)
    {
        // The variant is shown as variant % 4 stars, centred on x 100 and 20 apart: variant 2 puts
        // them at 90 and 110, and variant 3 at 80, 100 and 120. Variant 4 shows none, like variant
        // 0.
        var curio = CurioFor(id, out int variant);
        // A missing name makes the left side null, and comparing with true turns that into false.
        // The abacus is the one drawing that uses this flag.
        bool golden = Tables.Cell("CollectionDatas", id, 1)?.Contains('金') == true;
        // Stepping the hue by 47 degrees sets neighbouring ids well apart: id 1 gives 47, id 2
        // gives 94 and id 8 gives 376 - 360 = 16. As 47 and 360 share no factor, hues do not
        // repeat within 360 successive ids.
        var hue = Color4.Hsv(id * 47 % 360, 0.55f, 0.9f);
        var card = new RoundRect(8, 8, 184, 184, 28);
        // The card, its two frames and the ground shadow are painted before the switch, so each
        // curio lies on top of them. The curios are laid out for this card, which spans 8 to 192
        // both ways.
        c.Shadow(card, 0, 6, 8, ShadowColor);
        c.Fill(card, Paints.Radial(100, 90, 130, Color4.Hex("#FFF8E6"), hue.Mix(Color4.Hex("#F2D8A8"), 0.6f)));
        c.Stroke(card, 6f, Color4.Hex("#C89A4A"));
        c.Stroke(card.Grow(-9), 2f, Color4.Hex("#F2C14E"));
        GroundShadow(c, 100, 166, 56, 8);
        var accent = hue.Darker(0.1f);
        var gold = Color4.Hex("#F2C14E");
        // All sections of a switch share one scope in C#, so a local declared directly in a case
        // needs a name no other case uses. Loop variables such as i and a live in their own blocks
        // and can repeat.
        switch (curio)
        {
            case Curio.Vase:
                // The outline goes down the left side and back up the right one, so the two curves
                // join into a closed shape. Giving both in the same direction would make the edges
                // cross.
                var vase = new Polygon(Curves.Cubic(P(84, 40), P(60, 90), P(50, 140), P(76, 166), 12).Concat(Curves.Cubic(P(124, 166), P(150, 140), P(140, 90), P(116, 40), 12)).ToList());
                Part(c, vase, Color4.Hex("#F4F4F0"), 3f, 0.08f);
                using (c.Clip(vase)) { c.Fill(new RoundRect(40, 96, 120, 14), accent); c.Fill(new RoundRect(40, 140, 120, 8), accent); Flower(c, 100, 122, 12, accent); }
                Part(c, new RoundRect(80, 32, 40, 12, 5), Color4.Hex("#F4F4F0"), 2.5f);
                break;
            case Curio.Teapot:
                // The spout and the handle are painted before the body, which then covers the ends
                // where they join it.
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
                // Nine ribs at steps of 17.5 degrees span 200 to 340 degrees, the same range as
                // the arc of the fan, so the outer ribs lie along its edges.
                for (int i = 0; i <= 8; i++) { float a = DMath.Deg(200 + i * 17.5f); c.Fill(new Capsule(100, 150, 100 + DMath.Cos(a) * 78, 150 + DMath.Sin(a) * 78, 1.5f), Color4.Hex("#8A5A3A").WithAlpha(0.6f)); }
                Part(c, new Circle(100, 150, 7), gold, 2f);
                break;
            case Curio.Jade:
                c.Fill(new Capsule(100, 30, 100, 60, 3), Color4.Hex("#D6302A"));
                // Subtracting the small circle leaves a real hole, through which the card shows.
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
                // The blue band is a plain rectangle wider than the bowl; the clip trims it to the
                // slanted sides. The polygon repeats the bowl's outline, so the two must be
                // changed together.
                using (c.Clip(new Polygon(40, 96, 160, 96, 134, 150, 66, 150))) { c.Fill(new RoundRect(30, 110, 140, 8), Color4.Hex("#3A6AC8")); WaveDisc(c, 100, 132, 12, Color4.Hex("#3A6AC8")); }
                Part(c, new Ellipse(100, 96, 60, 14), Color4.Hex("#E8EEF8"), 3f);
                Part(c, new RoundRect(80, 148, 40, 10, 3), Color4.Hex("#E8EEF8"), 2.5f);
                break;
            case Curio.Abacus:
                Part(c, new RoundRect(36, 54, 128, 100, 8), golden ? gold : Color4.Hex("#8A5A3A"), 3f);
                c.Fill(new RoundRect(46, 64, 108, 80), Color4.Hex("#F4E6C8"));
                c.Fill(new RoundRect(46, 86, 108, 5), Color4.Hex("#8A5A3A"));
                for (int i = 0; i < 6; i++)
                {
                    float x = 56 + i * 18;
                    c.Fill(new RoundRect(x - 1, 64, 2, 80), Color4.Hex("#6A4A2A"));
                    Part(c, new Ellipse(x, 76, 7, 5), golden ? gold : accent, 1.5f);
                    // Beads on every second rod sit 6 lower, so the rows look moved by hand rather
                    // than ruled.
                    for (int j = 0; j < 3; j++) Part(c, new Ellipse(x, 102 + j * 12 + (i % 2) * 6, 7, 5), golden ? gold : accent, 1.5f);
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
            case Curio.TreasureBowl:
                // i % 5 gives the column and i / 5 the row, so five coins lie in front at y 84 and
                // four behind at 68, with odd ones raised by 4. The bowl and its rim are painted
                // afterwards and hide the lower parts of the front row.
                for (int i = 0; i < 9; i++) Coin(c, 64 + (i % 5) * 18, 84 - (i / 5) * 16 - (i % 2) * 4, 12, gold);
                c.Fill(new Ellipse(100, 70, 20, 14), Color4.Hex("#F2E08A"));
                Part(c, new Polygon(40, 96, 160, 96, 140, 150, 60, 150), Color4.Hex("#C8302A"), 3f);
                Part(c, new Ellipse(100, 96, 60, 12), gold, 3f);
                c.Fill(new RoundRect(44, 114, 112, 8), gold);
                Part(c, new RoundRect(72, 148, 56, 12, 4), gold, 2.5f);
                break;
            case Curio.WealthGod:
                Part(c, new RoundRect(62, 90, 76, 72, 24), Color4.Hex("#D6302A"), 3f);
                c.Fill(new RoundRect(62, 118, 76, 10), gold);
                Part(c, new Circle(100, 72, 28), Color4.Hex("#F6D2B0"), 3f);
                c.Fill(new Polygon(86, 84, 114, 84, 108, 104, 92, 104), Ink);
                c.Fill(new Circle(90, 68, 3), Ink); c.Fill(new Circle(110, 68, 3), Ink);
                Part(c, new RoundRect(70, 38, 60, 18, 6), Color4.Hex("#2A2A3A"), 3f);
                foreach (var sx in new[] { -1, 1 }) Part(c, new RoundRect(100 + sx * 38 - 10, 44, 20, 8, 3), Color4.Hex("#2A2A3A"), 2f);
                Coin(c, 100, 140, 14, gold, true);
                break;
            case Curio.Map:
                var paper = new Polygon(40, 52, 160, 44, 156, 150, 44, 158);
                Part(c, paper, Color4.Hex("#F0D8A0"), 3f);
                using (c.Clip(paper)) c.Fill(paper, Paints.Solid(Color4.Hex("#F0D8A0")).Grain(20, 0.2f, 3));
                c.Fill(new Polyline(new[] { P(60, 130), P(80, 110), P(96, 120), P(112, 90), P(130, 84) }, 3), Color4.Hex("#8A4A2A").WithAlpha(0.8f));
                c.Fill(new Capsule(124, 72, 140, 92, 5), Red); c.Fill(new Capsule(140, 72, 124, 92, 5), Red);
                c.Fill(new Ellipse(70, 70, 16, 10), Color4.Hex("#7CB0D8"));
                break;
            case Curio.Compass:
                Part(c, new Circle(100, 104, 56), Color4.Hex("#C8903A"), 4f);
                c.Fill(new Circle(100, 104, 44), Color4.Hex("#FFF6E4"));
                c.Stroke(new Circle(100, 104, 44), 2f, Color4.Hex("#8A5A2A"));
                c.Fill(new Polygon(100, 64, 110, 104, 90, 104), Red);
                c.Fill(new Polygon(100, 144, 110, 104, 90, 104), Color4.Hex("#3A4A6A"));
                Part(c, new Circle(100, 104, 6), gold, 2f);
                Part(c, new RoundRect(92, 36, 16, 14, 5), Color4.Hex("#C8903A"), 2.5f);
                break;
            case Curio.Shovel:
                c.Fill(new Capsule(70, 60, 120, 120, 10), Color4.Hex("#A8703A"));
                c.Stroke(new Capsule(70, 60, 120, 120, 10), 2.5f, RimOf(Color4.Hex("#A8703A")));
                Part(c, new RoundRect(56, 44, 30, 14, 6), Color4.Hex("#8A5A2A"), 2.5f);
                Part(c, new Polygon(112, 112, 146, 118, 150, 160, 126, 168, 104, 148), Color4.Hex("#B8C0C8"), 3f);
                break;
            case Curio.Hat:
                Part(c, new Ellipse(100, 130, 76, 22), Color4.Hex("#C8A070"), 3f);
                // The crown is the overlap of a fully rounded block and a box ending at y 126.
                // This cuts off the rounded bottom and gives a flat edge for the brim.
                Part(c, new RoundRect(60, 72, 80, 60, 30) & new RoundRect(50, 60, 100, 66), Color4.Hex("#C8A070"), 3f);
                c.Fill(new RoundRect(60, 110, 80, 12), Color4.Hex("#6A4A2A"));
                break;
            case Curio.Clover:
            case Curio.Brooch:
                // Both plants share this code: the clover has three leaves, and the brooch has
                // four with a gold ring and centre. The first leaf points straight up and the rest
                // are spread evenly, 120 or 90 degrees apart.
                int leaves = curio == Curio.Clover ? 3 : 4;
                c.Fill(new Polyline(Curves.Quad(P(100, 104), P(96, 140), P(112, 168), 10), 5), Color4.Hex("#4F8A2E"));
                for (int i = 0; i < leaves; i++)
                {
                    float a = DMath.Deg(-90 + i * 360f / leaves);
                    float lx = 100 + DMath.Cos(a) * 26, ly = 98 + DMath.Sin(a) * 26;
                    // Two circles turned 0.6 radians to either side of the leaf's direction are
                    // joined into one shape, which makes a heart-like leaf with a single outline.
                    Part(c, new Circle(lx + DMath.Cos(a + 0.6f) * 8, ly + DMath.Sin(a + 0.6f) * 8, 16) | new Circle(lx + DMath.Cos(a - 0.6f) * 8, ly + DMath.Sin(a - 0.6f) * 8, 16), Color4.Hex("#6CC24A"), 2.5f);
                }
                if (curio == Curio.Brooch) { c.Stroke(new Circle(100, 98, 62), 4f, gold); c.Fill(new Circle(100, 98, 7), gold); }
                break;
            case Curio.WishBottle:
                var bottle = new RoundRect(66, 70, 68, 90, 24) | new RoundRect(86, 44, 28, 34, 6);
                c.Fill(bottle, new Color4(0.85f, 0.95f, 1f, 0.6f));
                // The remainders scatter the stars without a random generator, so the places are
                // fixed: i = 1 gives (115, 119) and i = 2 gives (104, 142). The moduli 48 and 56
                // keep the centres within the body of the bottle.
                using (c.Clip(bottle)) for (int i = 0; i < 7; i++) c.Fill(Polygon.Star(78 + (i * 37 % 48), 96 + (i * 23 % 56), 7, 3, 5), Color4.Hsv(i * 50, 0.6f, 1f));
                c.Stroke(bottle, 3f, Color4.Hex("#7AA8C8"));
                Part(c, new RoundRect(84, 34, 32, 14, 4), Color4.Hex("#A8703A"), 2.5f);
                break;
            case Curio.Koi:
                var koi = new Ellipse(96, 104, 50, 26);
                // The tail goes first so that the body covers where it joins. The red patches are
                // clipped to the body, while the eye and the fin are painted afterwards without a
                // clip.
                Part(c, new Polygon(140, 104, 172, 80, 166, 104, 172, 128), Color4.Hex("#E0453A"), 3f);
                Part(c, koi, Color4.White, 3f, 0.05f);
                using (c.Clip(koi)) { c.Fill(new Circle(84, 92, 18), Color4.Hex("#E0453A")); c.Fill(new Circle(118, 112, 14), Color4.Hex("#E0453A")); }
                c.Fill(new Circle(62, 98, 4), Ink);
                Part(c, new Polygon(96, 82, 116, 66, 118, 84), Color4.Hex("#E0453A"), 2f);
                break;
            case Curio.Hourglass:
                Part(c, new RoundRect(58, 36, 84, 14, 5), Color4.Hex("#8A5A2A"), 3f);
                Part(c, new RoundRect(58, 154, 84, 14, 5), Color4.Hex("#8A5A2A"), 3f);
                // The points go round both bulbs in one outline, narrowing to 8 units between x 96
                // and 104 at y 102. The sand in the two halves is placed to fit inside it, so
                // moving the waist means moving the sand too.
                var glassH = new Polygon(68, 50, 132, 50, 104, 102, 132, 154, 68, 154, 96, 102);
                c.Fill(glassH, new Color4(0.88f, 0.95f, 1f, 0.6f));
                c.Fill(new Polygon(80, 70, 120, 70, 100, 98), Color4.Hex("#E8C070"));
                c.Fill(new Polygon(76, 154, 124, 154, 100, 128), Color4.Hex("#E8C070"));
                c.Stroke(glassH, 3f, Color4.Hex("#7AA8C8"));
                break;
            case Curio.AlarmClock:
                foreach (var sx in new[] { -1, 1 }) Part(c, new Circle(100 + sx * 36, 56, 16), Red, 3f);
                Part(c, new Circle(100, 108, 52), Red, 4f);
                c.Fill(new Circle(100, 108, 40), Color4.White);
                c.Fill(new Capsule(100, 108, 100, 80, 4), Ink); c.Fill(new Capsule(100, 108, 122, 116, 4), Ink);
                foreach (var sx in new[] { -1, 1 }) c.Fill(new Capsule(100 + sx * 30, 154, 100 + sx * 42, 170, 6), Red.Darker(0.3f));
                break;
            case Curio.PocketWatch:
                c.Fill(new Polyline(Curves.Cubic(P(100, 48), P(60, 20), P(40, 60), P(50, 90), 14), 4), gold);
                Part(c, new Circle(100, 110, 52), gold, 4f);
                c.Fill(new Circle(100, 110, 42), Color4.Hex("#FFFBF0"));
                for (int i = 0; i < 12; i++) { float a = DMath.Deg(i * 30); c.Fill(new Circle(100 + DMath.Cos(a) * 34, 110 + DMath.Sin(a) * 34, 2.5f), Ink); }
                c.Fill(new Capsule(100, 110, 100, 84, 3), Ink); c.Fill(new Capsule(100, 110, 118, 120, 3), Ink);
                Part(c, new RoundRect(92, 50, 16, 12, 4), gold, 2.5f);
                break;
            case Curio.Pinwheel:
                c.Fill(new Capsule(100, 100, 100, 176, 6), Color4.Hex("#A8703A"));
                for (int i = 0; i < 4; i++)
                {
                    float a = DMath.Deg(i * 90 - 45);
                    // Each blade runs from the hub to a far tip at radius 50 and to a nearer
                    // corner at radius 30 a quarter turn further on. That corner lies in the
                    // direction of the next blade's tip, which gives the wheel its swirl.
                    float bx = 100 + DMath.Cos(a) * 50, by = 96 + DMath.Sin(a) * 50, b2 = DMath.Deg(i * 90 + 45);
                    Part(c, new Polygon(100, 96, bx, by, 100 + DMath.Cos(b2) * 30, 96 + DMath.Sin(b2) * 30), Color4.Hsv(i * 90 + 10, 0.65f, 0.95f), 2.5f);
                }
                Part(c, new Circle(100, 96, 6), gold, 2f);
                break;
            case Curio.Handbook:
            case Curio.RecipeBook:
                // The two books differ in the colour of the cover and in the sign on the label: an
                // emblem for the recipe book and a star for the handbook.
                var cover = curio == Curio.Handbook ? Color4.Hex("#3A7AC8") : Color4.Hex("#8A4A2A");
                Part(c, new RoundRect(56, 40, 96, 124, 8), cover, 3f);
                c.Fill(new RoundRect(148, 46, 8, 114, 3), Color4.Hex("#F4EEDC"));
                Part(c, new RoundRect(56, 40, 16, 124, 6), cover.Darker(0.2f), 2.5f);
                Part(c, new RoundRect(82, 66, 56, 34, 4), Color4.Hex("#FFF6E4"), 2f);
                if (curio == Curio.RecipeBook) BuildingArt.Emblem(c, 1, 110, 84, 28);
                else c.Fill(Polygon.Star(110, 83, 12, 5, 5), gold);
                for (int i = 0; i < 3; i++) c.Fill(new RoundRect(84, 114 + i * 12, 52, 4, 2), cover.Lighter(0.4f));
                break;
            case Curio.Trophy:
                Part(c, new Polygon(64, 44, 136, 44, 126, 104, 74, 104), gold, 3f);
                // The angles depend on the side so that both handles bulge outwards: 90 to 270
                // degrees for the left one and -90 to 90 for the right one.
                foreach (var sx in new[] { -1, 1 }) c.Stroke(new Polyline(Curves.Arc(100 + sx * 38, 68, 14, 16, sx < 0 ? 90 : -90, sx < 0 ? 270 : 90, 10), 1f), 6f, gold.Darker(0.15f));
                Part(c, new RoundRect(90, 102, 20, 30, 4), gold, 3f);
                Part(c, new RoundRect(66, 130, 68, 26, 6), Color4.Hex("#8A5A3A"), 3f);
                c.Fill(Polygon.Star(100, 72, 14, 6, 5), Color4.White.WithAlpha(0.8f));
                break;
            case Curio.Banner:
                c.Fill(new Capsule(54, 40, 146, 40, 5), Color4.Hex("#8A5A2A"));
                var flag = new Polygon(62, 44, 138, 44, 138, 150, 100, 170, 62, 150);
                Part(c, flag, Red, 3f);
                c.Stroke(new Polygon(70, 52, 130, 52, 130, 144, 100, 160, 70, 144), 2.5f, gold);
                c.Fill(Polygon.Star(100, 96, 22, 9, 5), gold);
                // The middle thread ends at y 170 and the others at 164, which follows the point
                // at the bottom of the flag.
                for (int i = 0; i < 5; i++) c.Fill(new Capsule(66 + i * 17, 150, 66 + i * 17, 170 - (i == 2 ? 0 : 6), 2), gold);
                break;
            case Curio.Uniform:
                var coat = new Polygon(66, 50, 90, 42, 110, 42, 134, 50, 160, 80, 146, 96, 136, 88, 136, 164, 64, 164, 64, 88, 54, 96, 40, 80);
                Part(c, coat, Color4.White, 3f, 0.06f);
                for (int i = 0; i < 2; i++) for (int j = 0; j < 3; j++) c.Fill(new Circle(88 + i * 24, 80 + j * 24, 4), Color4.Hex("#3A4A6A"));
                c.Fill(new Polygon(90, 42, 110, 42, 100, 60), Red);
                break;
            case Curio.Cleaver:
                Part(c, new RoundRect(38, 60, 100, 64, 6), Color4.Hex("#C8D0D8"), 3f);
                c.Fill(new RoundRect(38, 112, 100, 10), Color4.Hex("#E8EEF2"));
                c.Fill(new Circle(54, 74, 6), Color4.Hex("#8A9096"));
                Part(c, new RoundRect(136, 80, 34, 20, 7), Color4.Hex("#6A3A1E"), 3f);
                break;
            case Curio.Wok:
                Part(c, new Ellipse(100, 104, 66, 34), Color4.Hex("#3C3F45"), 4f);
                c.Fill(new Ellipse(100, 100, 56, 24), Color4.Hex("#5A5E66"));
                Gloss(c, 80, 92, 18, 6, 0.5f);
                Part(c, new RoundRect(160, 92, 30, 12, 5), Color4.Hex("#6A3A1E"), 2.5f);
                break;
            case Curio.Steamer:
                for (int i = 0; i < 3; i++)
                {
                    // The baskets are stacked from the bottom up, at y 130, 100 and 70. Each is 30
                    // high and the step is 30, so they touch without a gap, and the lid painted
                    // after the loop covers the top edge of the last one.
                    float y = 130 - i * 30;
                    Part(c, new RoundRect(50, y - 14, 100, 30, 8), Color4.Hex("#E0C080"), 3f);
                    for (int j = 0; j < 5; j++) c.Fill(new RoundRect(58 + j * 18, y - 10, 2, 22), Color4.Hex("#B8904A"));
                }
                Part(c, new Ellipse(100, 58, 50, 14), Color4.Hex("#E8CC90"), 3f);
                Steam(c, 100, 50, 36, 0.8f);
                break;
            case Curio.Table:
                Part(c, new RoundRect(36, 72, 128, 26, 6), Paints.Wood(Color4.Hex("#C88A4A"), Color4.Hex("#8A5A2A"), 10, 2), Color4.Hex("#8A5A2A"), 3f);
                Part(c, new RoundRect(44, 96, 112, 14, 3), Color4.Hex("#8A5A2A"), 2.5f);
                foreach (var lx in new[] { 46f, 142f }) Part(c, new RoundRect(lx, 96, 12, 66, 3), Color4.Hex("#6A3A1E"), 2.5f);
                Coin(c, 100, 84, 8, gold);
                break;
            // Pearl is the one curio without a case of its own, so this branch is its drawing. A
            // new member of Curio without a case would come out as a pearl as well.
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
