/*
 * Turns a restaurant number, a style number and a decoration name into a drawn sprite. Scene, UI
 * and StyleImage are the ways in: each fetches a StyleKit from Styles.Get and hands ArtSprite.Make
 * a name, a size and a drawing callback. DrawScene sends the name to one painter, which works in
 * fixed coordinates inside the box SizeOf gives for that name, so a size and its painter have to
 * change together. The painters keep no state of their own; they vary by the kit's colours, Wall
 * pattern, Motif, Richness and Style, and take their random choices from Seed. Order of drawing is
 * depth: what is painted later covers what came before, so moving a line changes what stands in
 * front.
 */
using System.Numerics;
using SpiceStreet.Engine;
using static SpiceStreet.Art.Surface;
using static SpiceStreet.Art.Kit;

namespace SpiceStreet.Art;

/// <summary>
/// Pictures of the restaurant decorations: walls, door, floors, desks with their chairs, counters and stations,
/// in every style of every restaurant, as seen from above at a slant (top faces lighter, fronts darker).
/// </summary>
public static class DecorationArt
{
    /// <summary>The decoration types in their declared order (without NULL).</summary>
    public static readonly string[] Types =
    {
        "Wall", "Door", "HallFloor", "Desk", "CashDesk", "KitchenFloor", "OutDishesDesk", "FreeRegion", "BeverageCabinet",
        "CondimentDesk", "SideDishesDesk", "HotPotBaseDesk", "CookDesk", "WeighingStation", "CleaningStation",
    };

    /// <summary>The pictures a dining desk is made of.</summary>
    public static readonly string[] DeskParts = { "Desk1", "Desk2", "ChairUp", "ChairLeft", "ChairDown1", "ChairDown2" };

    /// <summary>Design size of each scene picture (units of the 1080-wide design space).</summary>
    public static Vector2 SizeOf(string part) => part switch
    {
        "Wall" => new(1080, 480),
        "Door" => new(220, 300),
        "HallFloor" => new(1080, 1100),
        "KitchenFloor" => new(1080, 460),
        "Desk" => new(300, 260),
        "CashDesk" => new(300, 220),
        "OutDishesDesk" => new(560, 130),
        "FreeRegion" => new(340, 300),
        "BeverageCabinet" => new(170, 300),
        "CondimentDesk" => new(260, 170),
        "SideDishesDesk" => new(260, 180),
        "HotPotBaseDesk" or "CookDesk" or "WeighingStation" or "CleaningStation" => new(260, 200),
        "Desk1" => new(220, 140),
        "Desk2" => new(100, 64),
        "ChairUp" => new(80, 100),
        "ChairLeft" => new(70, 100),
        "ChairDown1" => new(80, 56),
        "ChairDown2" => new(80, 80),
        _ => Vector2.Zero,
    };

    /// <summary>
    /// Side of the square picture that UI makes. DrawUI and Card take their right and bottom edges
    /// from it, but corner radii and insets such as 16 and 44 are plain units that do not scale
    /// with it.
    /// </summary>
    public const float UiSize = 200f;
    /// <summary>
    /// DrawStyleImage reads its frame and wall widths from this, yet places the sign, desk, door
    /// and cabinet by fixed numbers: the sign spans 200 to 320, centred on 260, which is half of
    /// 520. A new size needs those moved too.
    /// </summary>
    public static readonly Vector2 StyleImageSize = new(520, 360);

    /// <summary>
    /// Whether a restaurant's kitchen has a station: the hot-pot house its condiment, side-dish and base stations, the
    /// others their stoves, the frog-and-fish house also its scale, the crayfish house its cleaning sink. The
    /// pictures of the other stations still answer, but sheets and prewarms leave them out.
    /// </summary>
    public static bool Uses(int restaurant, string type) => type switch
    {
        "CondimentDesk" or "SideDishesDesk" or "HotPotBaseDesk" => restaurant == 1,
        "CookDesk" => restaurant != 1,
        "WeighingStation" => restaurant == 3,
        "CleaningStation" => restaurant == 4,
        _ => true,
    };

    /// <summary>
    /// The comparison is exact, case included, and a null name is simply not found. Any name
    /// accepted here needs a case in DrawScene and a size in SizeOf, or it yields an empty or
    /// zero-sized picture.
    /// </summary>
    public static bool IsPart(string part) => Array.IndexOf(Types, part) >= 0 || Array.IndexOf(DeskParts, part) >= 0;

    /// <summary>
    /// Makes the full-size picture of one decoration or one desk part. The callback holds on to the
    /// kit found here, so the drawing does not look the style up again.
    /// </summary>
    public static Sprite? Scene(int restaurant, int style, string part)
    {
        // Stops unknown names before the style lookup. SizeOf would answer them with a zero vector
        // and DrawScene would draw nothing.
        if (!IsPart(part)) return null;
        var k = Styles.Get(restaurant, style);
        var size = SizeOf(part);
        return ArtSprite.Make(part, size.X, size.Y, c => DrawScene(c, k, part));
    }

    public static Sprite? UI(int restaurant, int style, string type)
    {
        if (Array.IndexOf(Types, type) < 0) return null;
        var k = Styles.Get(restaurant, style);
        return ArtSprite.Make(type, UiSize, UiSize, c => DrawUI(c, k, type));
    }

    /// <summary>
    /// Makes the preview of a whole style. There is no name to check, so unlike Scene and UI it has
    /// no null result.
    /// </summary>
    public static Sprite StyleImage(int restaurant, int style)
    {
        var k = Styles.Get(restaurant, style);
        return ArtSprite.Make("StyleImage", StyleImageSize.X, StyleImageSize.Y, c => DrawStyleImage(c, k));
    }

    /// <summary>
    /// Builds a key of the form name/3/Wall and hashes it, which gives each part of each style its
    /// own pattern. Pictures that must show the same pattern have to pass the same part name, as
    /// DrawUI does with "Wall". Renaming a restaurant or a part changes its random details.
    /// </summary>
    static int Seed(StyleKit k, string part) => (int)DMath.Hash(k.RestaurantName + "/" + k.Style + "/" + part);

    /// <summary>
    /// Paints one part at full size with its top-left corner at the origin. "Desk" comes back here
    /// once for each entry of DeskParts through DeskSet; that ends only because "Desk" is not
    /// itself one of those parts.
    /// </summary>
    public static void DrawScene(Surface c, StyleKit k, string part)
    {
        // There is no default case, so an unknown name leaves the surface as it was.
        switch (part)
        {
            case "Wall": Wall(c, k); break;
            case "Door": Door(c, k); break;
            case "HallFloor": Floor(c, k, 1080, 1100, false); break;
            case "KitchenFloor": Floor(c, k, 1080, 460, true); break;
            case "Desk": DeskSet(c, k); break;
            case "Desk1": Desk1(c, k); break;
            case "Desk2": Desk2(c, k); break;
            case "ChairUp": ChairUp(c, k); break;
            case "ChairLeft": ChairLeft(c, k); break;
            case "ChairDown1": ChairDown1(c, k); break;
            case "ChairDown2": ChairDown2(c, k); break;
            case "CashDesk": CashDesk(c, k); break;
            case "OutDishesDesk": OutDishesDesk(c, k); break;
            case "FreeRegion": FreeRegion(c, k); break;
            case "BeverageCabinet": BeverageCabinet(c, k); break;
            // The six stations share one order: the back wall first, so that the counter hides its
            // lower edge, then the station, then the light over everything. Here the wall panel
            // runs from y 4 to 64 while the counter top starts at 50, so no gap shows between
            // them. Raising or lowering a counter means changing the last number of both outer
            // calls.
            case "CondimentDesk": Backsplash(c, k, 14, 240, 0, 60); CondimentDesk(c, k); StationLight(c, k, 130, 60); break;
            case "SideDishesDesk": Backsplash(c, k, 14, 240, 0, 66); SideDishesDesk(c, k); StationLight(c, k, 130, 66); break;
            case "HotPotBaseDesk": Backsplash(c, k, 14, 240, 0, 90); HotPotBaseDesk(c, k); StationLight(c, k, 130, 90); break;
            case "CookDesk": Backsplash(c, k, 14, 240, 0, 90); CookDesk(c, k); StationLight(c, k, 130, 90); break;
            // The wall panel starts at x 140 and the light is centred at 200 because the fish tank
            // fills the left side, from 18 to 138.
            case "WeighingStation": Backsplash(c, k, 140, 114, 0, 90); WeighingStation(c, k); StationLight(c, k, 200, 90); break;
            case "CleaningStation": Backsplash(c, k, 14, 240, 0, 70); CleaningStation(c, k); StationLight(c, k, 130, 70); break;
        }
    }

    // ---------- walls and floors ----------

    static bool Traditional(StyleKit k) => k.Wall is WallPattern.Bricks or WallPattern.Bamboo or WallPattern.Diamonds or WallPattern.Ink or WallPattern.Damask or WallPattern.Scales;

    /// <summary>Where the wall's shelf with its jars lies on the wall picture (design units from its top-left corner).</summary>
    public static readonly System.Drawing.RectangleF WallShelf = new(430, 240, 220, 76);

    /// <summary>
    /// Paints from back to front: wall pattern, panelling, mouldings, windows, sign, shelf, hanging
    /// ornaments and last a shade over all of it. The coordinates belong to the 1080 by 480 box.
    /// </summary>
    static void Wall(Surface c, StyleKit k)
    {
        int seed = Seed(k, "Wall");
        c.Fill(new RoundRect(0, 0, 1080, 480), WallPaint(k, seed));
        // wainscot and skirting
        var wain = new RoundRect(0, 380, 1080, 100);
        // Plain, brick and bamboo walls get wooden panelling, the others a flat colour. The seed
        // is moved by one so the grain does not reuse the wall's own random numbers; the shelf
        // does the same with two.
        c.Fill(wain, k.Wall is WallPattern.Plain or WallPattern.Bricks or WallPattern.Bamboo ? WoodPaint(k, seed + 1, 10) : Paints.Solid(k.Wainscot));
        // Nine outlines, at x 30, 150 and on to 990. They are see-through, so the wood or colour
        // below still shows in the lines.
        for (float x = 30; x < 1080; x += 120)
            c.Stroke(new RoundRect(x, 396, 96, 62, 6), 3f, k.Wainscot.Darker(0.3f).WithAlpha(0.7f));
        // This strip runs from y 372 to 384 and so covers the seam at 380 where the panelling
        // meets the wall.
        c.Fill(new RoundRect(0, 372, 1080, 12), k.Trim);
        c.Fill(new RoundRect(0, 466, 1080, 14), k.WoodDark.Darker(0.2f));
        // crown moulding
        c.Fill(new RoundRect(0, 0, 1080, 26), Paints.Vertical(0, k.Trim.Lighter(0.2f), 26, k.Trim.Darker(0.2f)));
        c.Fill(new RoundRect(0, 26, 1080, 6), new Color4(0, 0, 0, 0.18f));
        // windows
        foreach (var wx in new[] { 90f, 820f }) Window(c, k, wx, 120, 170, 170, seed);
        // the sign of the house in the middle
        float sw = 300, sh = 150, sx = 540 - sw / 2, sy = 110;
        // The shadow has to come before the board, which then hides the part of it that lies
        // underneath.
        c.Shadow(new RoundRect(sx, sy, sw, sh, 14), 6, 10, 10, ShadowColor);
        var board = new RoundRect(sx, sy, sw, sh, 14);
        Part(c, board, k.Richness >= 0.6f ? k.Gold : k.WoodDark, 4f);
        var inner = new RoundRect(sx + 14, sy + 14, sw - 28, sh - 28, 8);
        c.Fill(inner, Paints.Vertical(sy, k.Accent.Lighter(0.1f), sy + sh, k.Accent.Darker(0.2f)));
        c.Stroke(inner, 3f, k.Gold.WithAlpha(0.8f));
        StyleEmblem(c, k, 540, sy + sh / 2, 90);
        // Two studs mirrored about the sign's middle: with sx 390 and sw 300 they fall at x 424
        // and 656, each 34 units in from its edge.
        for (int i = 0; i < 2; i++) c.Fill(new Circle(sx + 34 + i * (sw - 68), sy + sh / 2, 9), k.Gold);
        // a shelf with jars under the sign, clear of the drinks cabinet that stands to the door's right
        Part(c, new RoundRect(WallShelf.X, 300, WallShelf.Width, 16, 4), WoodPaint(k, seed + 2), k.WoodDark, 2.5f);
        // Each jar takes its height first and its colour second from this generator. Adding,
        // dropping or reordering a draw changes all the jars after it.
        var rng = new Rng((uint)seed);
        for (int i = 0; i < 4; i++)
        {
            // The tallest jar, 52 units, plus the lid that rises 8 more reaches up to y 240, and
            // the board ends at 316, which are the top and bottom of WallShelf. The last jar ends
            // 210 units in, inside the width of 220. The height 300 is written out here rather
            // than taken from WallShelf, so moving the rectangle up or down means changing it too.
            float jx = WallShelf.X + 14 + i * 52, jh = rng.Range(36, 52);
            var jar = new RoundRect(jx, 300 - jh, 40, jh, 10);
            Part(c, jar, Color4.Hsv(rng.Range(0, 360), 0.45f, 0.85f), 2.5f);
            c.Fill(new RoundRect(jx + 6, 300 - jh - 8, 28, 10, 4), k.WoodDark);
            Gloss(c, jx + 12, 300 - jh + 12, 5, 9);
        }
        // hanging ornaments, more of them in richer styles
        var spots = k.Richness >= 0.5f ? new[] { 330f, 750f, 40f, 1040f } : new[] { 330f, 750f };
        // The spots at 330 and 750 lie between a window and the sign, those at 40 and 1040 outside
        // the windows, so the ornaments do not hang over the glass.
        foreach (var ox in spots) Ornament(c, k, ox, 30, 80);
        // Drawn last so that it darkens the panelling and all else below y 300, from nothing there
        // to 12 percent black at the foot.
        c.Fill(new RoundRect(0, 0, 1080, 480), Paints.Vertical(300, new Color4(0, 0, 0, 0), 480, new Color4(0, 0, 0, 0.12f)));
    }

    /// <summary>
    /// Draws one window whose glass is the given rectangle. The frame reaches 12 units beyond it
    /// and the curtains and their rail further still, so neighbours need more room than the width
    /// alone suggests.
    /// </summary>
    static void Window(Surface c, StyleKit k, float x, float y, float w, float h, int seed)
    {
        var frame = new RoundRect(x - 12, y - 12, w + 24, h + 24, 10);
        c.Shadow(frame, 5, 8, 8, ShadowColor);
        Part(c, frame, k.Trim, 3f);
        var glass = new RoundRect(x, y, w, h, 6);
        // The dotted wall pattern is the one that makes it night outside; it swaps the sky colours
        // and puts stars in place of the hill and sun.
        bool night = k.Wall == WallPattern.Dots;
        c.Fill(glass, Paints.Vertical(y, night ? Color4.Hex("#101838") : Color4.Hex("#9ED8F5"), y + h, night ? Color4.Hex("#3A2E6A") : Color4.Hex("#E8F6FF")));
        // Keeps the hill, the stars and the slanted reflection inside the glass. The clip ends
        // before the bars and curtains, since the curtains must overlap the frame.
        using (c.Clip(glass))
        {
            // The generator starts afresh from the wall's seed on each call, so both windows of a
            // wall show the same stars in the same places.
            if (night) { var r = new Rng((uint)seed); for (int i = 0; i < 8; i++) c.Fill(new Circle(x + r.Range(8, w - 8), y + r.Range(8, h - 8), 2.2f), Color4.White); }
            else { c.Fill(new Ellipse(x + w * 0.3f, y + h * 0.8f, w * 0.5f, h * 0.2f), Color4.Hex("#8CC66A")); c.Fill(new Circle(x + w * 0.75f, y + h * 0.25f, 14), Color4.Hex("#FFF3B0")); }
            c.Fill(new Polygon(x, y + h, x + w * 0.35f, y, x + w * 0.5f, y, x + w * 0.15f, y + h), new Color4(1, 1, 1, 0.25f));
        }
        if (Traditional(k))
        {
            // With a width of 170 the bars fall at 42.5, 85 and 127.5. Stopping one unit short of
            // the right edge keeps rounding in the sum from adding a fourth bar on the frame
            // itself.
            for (float gx = x + w / 4; gx < x + w - 1; gx += w / 4) c.Fill(new RoundRect(gx - 2, y, 4, h), k.Trim.Darker(0.2f));
            for (float gy = y + h / 4; gy < y + h - 1; gy += h / 4) c.Fill(new RoundRect(x, gy - 2, w, 4), k.Trim.Darker(0.2f));
        }
        else
        {
            // Walls that are not traditional get one upright and one cross bar, each centred on
            // the glass by half its thickness of 6.
            c.Fill(new RoundRect(x + w / 2 - 3, y, 6, h), k.Trim);
            c.Fill(new RoundRect(x, y + h / 2 - 3, w, 6), k.Trim);
        }
        if (k.Richness >= 0.3f)
        {
            // curtains
            foreach (var side in new[] { -1, 1 })
            {
                // All the offsets below are multiplied by side, which mirrors one outline for both
                // curtains. On the left, side is -1, so the offset of -46 becomes 46 to the right,
                // over the glass, and the 8 becomes 8 to the left, over the frame.
                float cx = side < 0 ? x - 6 : x + w + 6;
                var cur = new Polygon(cx, y - 14, cx + side * -46, y - 14, cx + side * -20, y + h * 0.55f, cx + side * 6, y + h + 10, cx + side * 8, y - 14);
                Part(c, cur, k.Cloth, 2.5f);
            }
            // Painted after the curtains because it has to hide their top edges at y - 14; it
            // covers y - 22 to y - 6.
            c.Fill(new RoundRect(x - 20, y - 22, w + 40, 16, 6), k.Cloth.Darker(0.15f));
        }
    }

    /// <summary>
    /// Serves both rooms. The size comes from the caller and most positions are fractions of it,
    /// while kitchen decides between the rug and the grate with its mat.
    /// </summary>
    static void Floor(Surface c, StyleKit k, float w, float h, bool kitchen)
    {
        // These names must stay equal to the type names, because DrawUI seeds its floor swatch
        // with the type itself and would otherwise show a different floor.
        int seed = Seed(k, kitchen ? "KitchenFloor" : "HallFloor");
        c.Fill(new RoundRect(0, 0, w, h), FloorPaint(k, seed, kitchen));
        // The hall gains its rug at a richness of 0.4. It covers the middle 72 percent of the
        // width and 68 percent of the depth: in a hall 1080 wide it runs from about 151 to 929.
        if (!kitchen && k.Richness >= 0.4f)
        {
            var rug = new RoundRect(w * 0.14f, h * 0.16f, w * 0.72f, h * 0.68f, 30);
            c.Fill(rug, k.Accent.Darker(0.15f));
            // Inset by 26 on each side, hence 52 less in width and height; the strip left over is
            // the plain border of the rug.
            var inner = new RoundRect(w * 0.14f + 26, h * 0.16f + 26, w * 0.72f - 52, h * 0.68f - 52, 20);
            c.Fill(inner, Paints.Diamonds(70, k.Cloth.Mix(k.Accent, 0.2f), k.Cloth.Darker(0.2f), 3f));
            c.Stroke(inner, 6f, k.Gold.WithAlpha(0.9f));
            c.Stroke(rug, 4f, k.Accent.Darker(0.45f));
            // The medallion sits inside the rug's block, so it cannot appear without a rug even if
            // this limit were set below 0.4.
            if (k.Richness >= 0.8f)
            {
                var medal = new Circle(w / 2, h / 2, 110);
                c.Fill(medal, k.Gold.WithAlpha(0.85f));
                c.Stroke(medal, 6f, k.Accent.Darker(0.3f));
                Motif(c, k.Motif, w / 2, h / 2, 130);
            }
        }
        if (kitchen)
        {
            // a drain grate and an anti-slip mat
            var grate = new RoundRect(w * 0.46f, h * 0.72f, 100, 36, 6);
            c.Fill(grate, Color4.Hex("#8A9096"));
            // Eight slots at steps of 11.5. The last starts 88.5 units in and is 5 wide, so it
            // ends at 93.5, inside the grate's 100.
            for (int i = 0; i < 8; i++) c.Fill(new RoundRect(w * 0.46f + 8 + i * 11.5f, h * 0.72f + 6, 5, 24, 2), Color4.Hex("#4E5358"));
            var mat = new RoundRect(w * 0.7f, h * 0.62f, 220, 70, 12);
            c.Fill(mat, Paints.Dots(16, 4, Color4.Hex("#3E4A52"), Color4.Hex("#56646E")));
            c.Stroke(mat, 3f, Color4.Hex("#2A3238"));
        }
        // darker near the wall, as light falls from the front
        c.Fill(new RoundRect(0, 0, w, h), Paints.Vertical(0, new Color4(0, 0, 0, 0.16f), h * 0.35f, new Color4(0, 0, 0, 0)));
    }

    // ---------- door ----------

    static void Door(Surface c, StyleKit k)
    {
        // The order is frame, dark opening, door leaves, hanging cloth, sign and lanterns. The
        // opening spans x 30 to 190, and the two leaves in each variant start from 30 and 110,
        // meeting at the middle line of 110.
        int seed = Seed(k, "Door");
        var frame = new RoundRect(6, 30, 208, 270, 8);
        Part(c, frame, WoodPaint(k, seed), k.WoodDark, 3f);
        var open = new RoundRect(30, 54, 160, 246, 4);
        c.Fill(open, Color4.Hex("#2A1A12"));
        // The wall pattern picks the door: four patterns get studded leaves, four others glass
        // leaves with a cloth in front, and the rest glass leaves alone.
        bool grand = k.Wall is WallPattern.Diamonds or WallPattern.Damask or WallPattern.Panels or WallPattern.Scales;
        bool curtain = k.Wall is WallPattern.Bamboo or WallPattern.Ink or WallPattern.Bricks or WallPattern.Plain;
        // the first styles keep each house's own door: a lattice door, a bamboo blind, a fisherman's door, a roller shutter
        bool own = k.Style <= 1;
        if (own)
        {
            // Both flags must be cleared, not just skipped, because curtain is tested again after
            // this chain. Style 1 with a brick wall would otherwise hang the cloth in front of the
            // house's own door.
            grand = curtain = false;
            OwnDoor(c, k, seed);
        }
        else if (grand)
        {
            foreach (var dx in new[] { 30f, 110f })
            {
                var leaf = new RoundRect(dx + 2, 56, 76, 244, 3);
                Part(c, leaf, k.Wall == WallPattern.Scales ? k.WoodDark.Lighter(0.1f) : k.Accent.Darker(0.2f), 2.5f);
                // Three columns by five rows of studs on each leaf, from y 86 to 246.
                for (int row = 0; row < 5; row++)
                    for (int col = 0; col < 3; col++)
                        c.Fill(new Circle(dx + 20 + col * 20, 86 + row * 40, 3.5f), k.Gold);
                // Puts each handle beside the seam: 30 + 66 gives 96 on the left leaf and 110 + 14
                // gives 124 on the right, both 14 units from the middle.
                Coin(c, dx + (dx < 100 ? 66 : 14), 190, 11, k.Gold, false);
            }
        }
        else if (!own)
        {
            // Also reached by the patterns that get a cloth; there the cloth is painted later and
            // covers the upper part of these leaves.
            foreach (var dx in new[] { 30f, 110f })
            {
                var leaf = new RoundRect(dx + 2, 56, 76, 244, 3);
                c.Fill(leaf, k.Wall == WallPattern.Dots ? Color4.Hex("#1A1C30") : k.WoodLight.Darker(0.05f));
                var glass = new RoundRect(dx + 12, 70, 56, 150, 4);
                c.Fill(glass, Paints.Vertical(70, Color4.Hex("#BFE6F7"), 220, Color4.Hex("#F0FAFF")));
                c.Fill(new Polygon(dx + 12, 160, dx + 40, 70, dx + 52, 70, dx + 24, 160), new Color4(1, 1, 1, 0.4f));
                c.Stroke(leaf, 2.5f, RimOf(k.WoodLight));
                // The handles mirror each other about x 110: the left one covers 94 to 102, the
                // right one 118 to 126.
                c.Fill(new RoundRect(dx + (dx < 100 ? 64 : 8), 230, 8, 30, 4), k.Metal.Darker(0.1f));
                if (k.Wall == WallPattern.Dots) c.Glow(leaf.Outline(2f), 8, k.Accent2.WithAlpha(0.7f));
            }
        }
        if (curtain)
        {
            var cloth = new RoundRect(30, 54, 160, 120, 2);
            // The slits are drawn down to y 180 while the cloth ends at 174; the clip trims them
            // at its hem.
            using (c.Clip(cloth))
            {
                c.Fill(cloth, Paints.Vertical(54, k.Cloth.Lighter(0.05f), 174, k.Cloth.Darker(0.12f)));
                for (float x = 30 + 40; x < 190; x += 40) c.Fill(new RoundRect(x - 2, 100, 4, 80), Color4.Hex("#2A1A12"));
            }
            c.Fill(new RoundRect(30, 54, 160, 10), k.Cloth.Darker(0.3f));
            Motif(c, k.Motif, 110, 104, 42);
        }
        // lintel sign
        var sign = new RoundRect(0, 0, 220, 42, 8);
        // The sign is drawn over the top of the frame, and the lanterns after it, so nothing of
        // the door may be added below this point unless it should stand in front.
        Part(c, sign, k.Richness >= 0.5f ? k.Gold : k.Accent, 3f);
        Motif(c, k.Motif, 110, 21, 30);
        // The studs take the colour the board did not, gold on an accent board and accent on a
        // gold one, so they stay visible.
        c.Fill(new Circle(24, 21, 6), k.Richness >= 0.5f ? k.Accent : k.Gold);
        c.Fill(new Circle(196, 21, 6), k.Richness >= 0.5f ? k.Accent : k.Gold);
        if (k.Ornament is Ornament.Lantern or Ornament.Crown or Ornament.Knot)
        {
            Lantern(c, 22, 44, 46, k.Accent, k.Gold);
            Lantern(c, 198, 44, 46, k.Accent, k.Gold);
        }
    }

    /// <summary>
    /// Draws over the frame and the dark opening that Door has already painted and leaves the sign
    /// to it. Restaurants 1 to 3 have a case each; any other number gets the shutter.
    /// </summary>
    static void OwnDoor(Surface c, StyleKit k, int seed)
    {
        var open = new RoundRect(30, 54, 160, 246, 4);
        switch (k.Restaurant)
        {
            case 1: // wooden lattice doors
                foreach (var dx in new[] { 30f, 110f })
                {
                    var leaf = new RoundRect(dx + 2, 56, 76, 244, 3);
                    Part(c, leaf, WoodPaint(k, seed + 3), k.WoodDark, 2.5f);
                    var pane = new RoundRect(dx + 10, 66, 60, 140, 3);
                    c.Fill(pane, Color4.Hex("#FFE6A8"));
                    // Three upright bars, at 25, 40 and 55 units from dx. The loop stops before
                    // the pane's right edge, and the outline drawn afterwards closes the sides.
                    for (float gx = dx + 10 + 15; gx < dx + 70; gx += 15) c.Fill(new RoundRect(gx - 2, 66, 4, 140), k.WoodDark);
                    for (float gy = 66 + 20; gy < 206; gy += 20) c.Fill(new RoundRect(dx + 10, gy - 2, 60, 4), k.WoodDark);
                    c.Stroke(pane, 3f, k.WoodDark);
                    Part(c, new RoundRect(dx + 14, 222, 52, 60, 4), k.WoodDark.Lighter(0.1f), 2f);
                }
                break;
            case 2: // a bamboo blind over the doorway
                // Repaints the dark opening in a warm colour. The blind ends at y 244, so this
                // remains visible from there to the floor.
                c.Fill(open, Color4.Hex("#FFE6A8"));
                // The slats below take one of three shades by turns. At y 54 the sum gives 6,
                // remainder 0 and no darkening; at 62 it gives 7 and 0.06; at 70 it gives 8 and
                // 0.12; then it begins again.
                using (c.Clip(new RoundRect(30, 54, 160, 190, 2)))
                    for (float y = 54; y < 244; y += 8) c.Fill(new RoundRect(30, y, 160, 6, 3), Color4.Hex("#D8B870").Darker(((int)(y / 8) % 3) * 0.06f));
                for (int i = 0; i < 3; i++) c.Fill(new RoundRect(60 + i * 50, 54, 3, 190), Color4.Hex("#8A5A2A"));
                c.Fill(new RoundRect(24, 50, 172, 10, 4), Color4.Hex("#6FA83B"));
                break;
            case 3: // a fisherman's plank door with a net and a float
                foreach (var dx in new[] { 30f, 110f })
                    Part(c, new RoundRect(dx + 2, 56, 76, 244, 3), Paints.Stripes(19, k.WoodLight, k.WoodLight.Darker(0.12f)), k.WoodDark, 2.5f);
                var net = new Polygon(40, 70, 180, 70, 160, 170, 60, 170);
                // The first colour of the pattern is fully clear, so only the mesh lines are
                // painted and the planks show between them.
                using (c.Clip(net)) c.Fill(net, Paints.Diamonds(16, new Color4(0, 0, 0, 0), Color4.Hex("#F4EEDC"), 1.2f));
                c.Stroke(net, 2f, Color4.Hex("#E8DCC0"));
                Part(c, new Circle(150, 172, 10), Color4.Hex("#E0453A"), 2f);
                // A white band across the middle of the float: the circle is centred on (150, 172)
                // with a radius of 10, and the band spans x 140 to 160 around that height.
                c.Fill(new RoundRect(140, 170, 20, 4), Color4.White);
                break;
            default: // a roller shutter, half up
                // Turns the doorway bright before the shutter goes down over it to y 174, which
                // leaves the lower part open and lit.
                c.Fill(open, Color4.Hex("#FFD890"));
                var shutter = new RoundRect(30, 54, 160, 120, 2);
                c.Fill(shutter, Paints.Bands(10, Color4.Hex("#B8C0C8"), Color4.Hex("#9AA4AE")));
                c.Stroke(shutter, 2.5f, Color4.Hex("#5A646E"));
                Part(c, new RoundRect(96, 166, 28, 10, 4), Color4.Hex("#5A646E"), 2f);
                c.Fill(new RoundRect(30, 260, 160, 40), new Color4(0, 0, 0, 0.12f));
                break;
        }
    }

    // ---------- desk and chairs ----------

    static bool RoundTable(StyleKit k) => k.Wall is WallPattern.Bricks or WallPattern.Tiles or WallPattern.Scales or WallPattern.Panels;
    /// <summary>
    /// ChairUp and SeatPaint both ask this, so the pad on the back and the cloth on the seat appear
    /// at the same richness.
    /// </summary>
    static bool Upholstered(StyleKit k) => k.Richness >= 0.4f;

    /// <summary>
    /// Draws the table without its centrepiece. Both table forms are centred on x 110, on which the
    /// runner, the central leg and the burner rely.
    /// </summary>
    static void Desk1(Surface c, StyleKit k)
    {
        int seed = Seed(k, "Desk1");
        var wood = WoodPaint(k, seed);
        GroundShadow(c, 110, 126, 100, 14);
        // legs
        foreach (var lx in RoundTable(k) ? new[] { 100f } : new[] { 26f, 180f })
            Part(c, new RoundRect(lx, 80, RoundTable(k) ? 20 : 14, 54, 4), k.WoodDark, 2.5f);
        // The foot of the single central leg; the four-cornered table has two legs and needs none.
        if (RoundTable(k)) Part(c, new Ellipse(110, 132, 46, 8), k.WoodDark, 2.5f);
        // The apron has the same outline as the top but lies lower, by 10 units for the round
        // table and 12 for the other. Since the top is painted over it, only its lower rim shows,
        // and that reads as the table's thickness.
        Shape top, apron;
        if (RoundTable(k))
        {
            apron = new Ellipse(110, 64, 104, 46);
            top = new Ellipse(110, 54, 104, 46);
        }
        else
        {
            apron = new RoundRect(6, 30, 208, 70, 14);
            top = new RoundRect(6, 18, 208, 70, 14);
        }
        // Dotted and marble styles keep a bare top however rich they are; the others are laid from
        // 0.3 on.
        bool cloth = k.Richness >= 0.3f && k.Wall != WallPattern.Dots && k.Wall != WallPattern.Marble;
        Part(c, apron, cloth ? Paints.Solid(k.Cloth.Darker(0.2f)) : wood, k.WoodDark, 3f);
        if (cloth)
        {
            // a tablecloth: white lay with the style's runner
            Part(c, top, Color4.Hex("#FBF6EC"), 3f, 0.05f);
            // The runner is a plain bar taller than the table, and the clip cuts it to the shape
            // of the top, round or not. It spans 90 to 130, centred on 110.
            using (c.Clip(top)) c.Fill(new RoundRect(90, 0, 40, 140), k.Accent);
            if (k.Richness >= 0.6f) c.Stroke(top.Grow(-6), 2.5f, k.Gold);
        }
        else
        {
            Part(c, top, k.Wall == WallPattern.Marble ? Marble(k.FloorA, k.FloorB, seed) : wood, k.WoodDark, 3f);
            c.Stroke(top.Grow(-5), 2f, new Color4(1, 1, 1, 0.25f));
        }
        // Comes after the cloth so that the burner lies on top of it; its centre matches the
        // table's middle across.
        if (k.Motif == Motif.Flame)
        {
            // the hot-pot table has a burner in the middle
            c.Fill(new Ellipse(110, 52, 36, 17), Color4.Hex("#4A4E54"));
            c.Stroke(new Ellipse(110, 52, 36, 17), 3f, Color4.Hex("#2A2C30"));
            c.Stroke(new Ellipse(110, 52, 22, 10), 2.5f, Color4.Hex("#8A9096"));
        }
    }

    static void Desk2(Surface c, StyleKit k)
    {
        // the table's centrepiece: condiments, a vase or a candle, richer with the style
        GroundShadow(c, 50, 54, 40, 7);
        Part(c, new RoundRect(12, 38, 76, 18, 8), k.Cloth, 2f);
        c.Fill(new RoundRect(16, 50, 68, 3, 1.5f), k.Trim);
        // The limits belong to the richer side: exactly 0.3 already gives the vase and exactly 0.7
        // the candle.
        if (k.Richness < 0.3f)
        {
            Part(c, new RoundRect(22, 14, 18, 30, 6), Color4.Hex("#C9302A"), 2f);
            Part(c, new RoundRect(46, 20, 16, 24, 6), Color4.Hex("#3A2E28"), 2f);
            Part(c, new RoundRect(66, 24, 14, 20, 5), Color4.Hex("#F1E6C8"), 2f);
        }
        else if (k.Richness < 0.7f)
        {
            Part(c, new Ellipse(50, 34, 16, 14), k.Accent2, 2f);
            c.Fill(new Capsule(50, 22, 50, 4, 3), Color4.Hex("#4F8A2E"));
            Flower(c, 50, 6, 8, k.Accent);
            Flower(c, 40, 14, 6, k.Accent.Lighter(0.2f));
        }
        else
        {
            Part(c, new RoundRect(42, 14, 16, 28, 4), k.Accent2.Mix(Color4.White, 0.5f), 2f);
            // The glow goes down before the flame, which then keeps its sharp edge on top of the
            // light.
            c.Glow(new Ellipse(50, 8, 4, 7), 12, new Color4(1f, 0.8f, 0.3f, 0.6f));
            c.Fill(new Ellipse(50, 8, 4, 7), Color4.Hex("#FFC23A"));
            Coin(c, 24, 40, 9, k.Gold);
            Coin(c, 76, 40, 9, k.Gold);
        }
    }

    /// <summary>
    /// The seed counts only for wooden seats; a cloth seat is one flat colour and looks the same
    /// under any seed.
    /// </summary>
    static Paint SeatPaint(StyleKit k, int seed) => Upholstered(k) ? Paints.Solid(k.Cloth) : WoodPaint(k, seed, 8);

    static void ChairUp(Surface c, StyleKit k)
    {
        int seed = Seed(k, "ChairUp");
        GroundShadow(c, 40, 94, 32, 6);
        foreach (var lx in new[] { 12f, 62f }) Part(c, new RoundRect(lx, 62, 7, 36, 3), k.WoodDark, 2f);
        // Traditional walls bring a back that rises to a point at (40, 2), the others a rounded
        // one. The cast is needed because Polygon and RoundRect give the conditional no common
        // type, and var offers it none.
        var back = Traditional(k)
            ? (Shape)new Polygon(8, 60, 8, 14, 40, 2, 72, 14, 72, 60)
            : new RoundRect(8, 4, 64, 58, 16);
        Part(c, back, WoodPaint(k, seed, 8), k.WoodDark, 2.5f);
        // The cloth pad replaces the dark middle slat; a chair has one or the other.
        if (Upholstered(k)) Part(c, new RoundRect(16, 16, 48, 38, 10), k.Cloth, 2f);
        else c.Fill(new RoundRect(34, 16, 12, 40, 4), k.WoodDark.WithAlpha(0.6f));
        if (k.Richness >= 0.6f) c.Stroke(back.Grow(-3), 2f, k.Gold);
        // The seat starts at y 56, above the lower end of the back at 60 or 62, and is drawn later
        // so that it hides the joint.
        Part(c, new RoundRect(4, 56, 72, 18, 7), SeatPaint(k, seed), k.WoodDark, 2.5f);
    }

    static void ChairLeft(Surface c, StyleKit k)
    {
        int seed = Seed(k, "ChairLeft");
        GroundShadow(c, 34, 94, 28, 6);
        Part(c, new RoundRect(8, 62, 7, 36, 3), k.WoodDark, 2f);
        Part(c, new RoundRect(50, 62, 7, 36, 3), k.WoodDark, 2f);
        var back = new RoundRect(48, 4, 14, 64, 6);
        // The back runs down to y 68 and the seat, painted later, covers y 56 to 72, which hides
        // its foot.
        Part(c, back, WoodPaint(k, seed, 8), k.WoodDark, 2.5f);
        if (k.Richness >= 0.6f) c.Fill(new Circle(55, 10, 4), k.Gold);
        Part(c, new RoundRect(4, 56, 58, 16, 7), SeatPaint(k, seed), k.WoodDark, 2.5f);
    }

    /// <summary>
    /// Only the seat and legs of the near chair. Its back is the separate picture ChairDown2, which
    /// DeskSet lays over this one at the same x.
    /// </summary>
    static void ChairDown1(Surface c, StyleKit k)
    {
        int seed = Seed(k, "ChairDown1");
        GroundShadow(c, 40, 50, 32, 5);
        foreach (var lx in new[] { 10f, 63f }) Part(c, new RoundRect(lx, 20, 7, 32, 3), k.WoodDark, 2f);
        Part(c, new RoundRect(4, 6, 72, 22, 8), SeatPaint(k, seed), k.WoodDark, 2.5f);
    }

    static void ChairDown2(Surface c, StyleKit k)
    {
        int seed = Seed(k, "ChairDown2");
        var back = Traditional(k)
            ? (Shape)new Polygon(8, 76, 8, 14, 40, 2, 72, 14, 72, 76)
            : new RoundRect(8, 4, 64, 72, 16);
        // Adds a second layer of grain and a darker rim than ChairUp has, since this back is seen
        // from behind.
        Part(c, back, WoodPaint(k, seed, 8).Grain(10, 0.1f, seed), k.WoodDark.Darker(0.15f), 2.5f);
        c.Fill(back, new Color4(0, 0, 0, 0.12f)); // the back side is in shade
        if (k.Richness >= 0.6f) c.Stroke(back.Grow(-3), 2f, k.Gold);
        c.Fill(new RoundRect(30, 14, 20, 50, 6), k.WoodDark.WithAlpha(0.35f));
    }

    /// <summary>
    /// Renders each part once into its own picture and then places them. The dictionary lets
    /// ChairLeft be drawn twice from one rendering. The offsets are for the 300 by 260 box and
    /// share the middle line x 150: desk 40 + 110, centrepiece 100 + 50, far chair 110 + 40.
    /// </summary>
    static void DeskSet(Surface c, StyleKit k)
    {
        // the desk decoration as one picture: desk and its four chairs
        var parts = DeskParts.ToDictionary(p => p, p => ArtSprite.Render(SizeOf(p).X, SizeOf(p).Y, cc => DrawScene(cc, k, p)));
        // Far to near: the chair behind, the side chairs, the table, what stands on it, then the
        // near chair's seat and last its back. Changing the order would put the far chair in front
        // of the table.
        c.Draw(parts["ChairUp"], 110, 8);
        c.Draw(parts["ChairLeft"], 14, 96);
        c.Draw(parts["ChairLeft"], 216, 96);
        c.Draw(parts["Desk1"], 40, 70);
        c.Draw(parts["Desk2"], 100, 80);
        c.Draw(parts["ChairDown1"], 110, 190);
        c.Draw(parts["ChairDown2"], 110, 176);
        // The rendered pictures are released only here, after the last draw that uses them.
        foreach (var part in parts.Values) part.Dispose();
    }

    // ---------- counters ----------

    /// <summary>The front of counters in a style.</summary>
    static Paint FrontPaint(StyleKit k, int seed) => k.Wall switch
    {
        WallPattern.Tiles => Paints.Checker(22, k.WallA, k.WallB, Color4.White, 1.5f),
        WallPattern.Marble => Marble(k.WallA, k.WallB.Darker(0.1f), seed),
        WallPattern.Dots => Paints.Bands(16, k.WallA, k.WallB),
        WallPattern.Bricks => Paints.Bricks(34, 16, k.WallA, k.WallB, k.WallA.Lighter(0.4f), seed, 2f),
        WallPattern.Bamboo => Paints.Stripes(12, k.WoodLight, k.WoodLight.Darker(0.15f)),
        WallPattern.Diamonds or WallPattern.Damask => Paints.Diamonds(30, k.Accent.Darker(0.25f), k.Gold, 1.5f),
        WallPattern.Panels => Paints.Solid(k.WallA),
        WallPattern.Scales => Paints.Scales(26, k.WallA, k.WallB.Darker(0.15f)),
        _ => WoodPaint(k, seed),
    };

    /// <summary>A counter: top face from y to y + topH, front below it down to y + h. Returns the top face.</summary>
    static Shape Counter(Surface c, StyleKit k, float x, float y, float w, float h, float topH, int seed, bool steelTop, bool plaque = true)
    {
        GroundShadow(c, x + w / 2, y + h - 2, w * 0.5f, 8);
        // The front begins 10 units above the lower edge of the top, so the top's rounded corners,
        // painted later, leave no gap. The same 10 is added to the height, which keeps the foot at
        // y + h.
        var front = new RoundRect(x + 4, y + topH - 10, w - 8, h - topH + 10, 8);
        Part(c, front, FrontPaint(k, seed), k.WoodDark, 3f);
        // the restaurant's own colour runs along every counter
        c.Fill(new RoundRect(x + 4, y + h - 30, w - 8, 14), k.Signature);
        c.Fill(new RoundRect(x + 4, y + h - 30, w - 8, 3), k.Signature.Lighter(0.35f));
        c.Fill(new RoundRect(x + 4, y + h - 12, w - 8, 12, 6), new Color4(0, 0, 0, 0.2f));
        var top = new RoundRect(x, y, w, topH, 10);
        // Steel is asked for by the caller and wins over the style: even a marble style gets a
        // steel top when steelTop is set.
        if (steelTop) Part(c, top, Paints.Linear(x, y, Color4.Hex("#E9EDF0"), x + w, y + topH, Color4.Hex("#B9C1C8")), k.Metal, 3f);
        else Part(c, top, k.Wall == WallPattern.Marble ? Marble(k.FloorA, k.FloorB, seed) : Paints.Solid(k.Top).Grain(20, 0.1f, seed), k.WoodDark, 3f);
        c.Fill(new RoundRect(x + 6, y + topH - 6, w - 12, 5, 2), k.Trim.WithAlpha(0.9f));
        if (plaque && k.Richness >= 0.3f)
        {
            // Halfway down the front. For the cash desk that is 80 + 44 + 46 = 170.
            float py = y + topH + (h - topH) / 2;
            // The cap of 26 holds on tall fronts and the share of the height on short ones. A
            // front of 92 would give about 35 and is held to 26; one of 60 gives 22.8, so the
            // plaque still fits.
            var p = new Circle(x + w / 2, py, MathF.Min(26, (h - topH) * 0.38f));
            Part(c, p, k.Gold, 2.5f);
            Motif(c, k.Motif, x + w / 2, py, MathF.Min(34, (h - topH) * 0.5f));
        }
        return top;
    }

    static void CashDesk(Surface c, StyleKit k)
    {
        int seed = Seed(k, "CashDesk");
        Counter(c, k, 10, 80, 280, 136, 44, seed, false);
        // cash register
        Part(c, new RoundRect(40, 52, 96, 50, 8), Color4.Hex("#5A6470"), 3f);
        Part(c, new RoundRect(50, 20, 76, 38, 6), Color4.Hex("#3A424C"), 3f);
        c.Fill(new RoundRect(56, 26, 64, 22, 4), Paints.Vertical(26, Color4.Hex("#9BF29B"), 48, Color4.Hex("#4CC46A")));
        // Eight keys in four columns and two rows, from x 50 and y 64, on the lower box of the
        // register.
        for (int i = 0; i < 4; i++) for (int j = 0; j < 2; j++) c.Fill(new RoundRect(50 + i * 20, 64 + j * 14, 14, 9, 3), Color4.Hex("#D8DEE4"));
        // coin jar or a lucky cat
        if (k.Richness >= 0.5f) LuckyCat(c, 224, 70, 44, k);
        else
        {
            Part(c, new RoundRect(196, 40, 56, 60, 14), new Color4(0.85f, 0.95f, 1f, 0.6f), 3f);
            // Three coins lie at y 88 and two on top of them at y 76: i % 3 picks the column and i
            // / 3 the row. They are drawn over the half-clear jar.
            for (int i = 0; i < 5; i++) Coin(c, 210 + (i % 3) * 14, 88 - (i / 3) * 12, 9, k.Gold);
        }
        Coin(c, 160, 86, 11, k.Gold);
        Coin(c, 176, 80, 11, k.Gold);
    }

    /// <summary>
    /// Draws the cat around a point between its head and its body. Nearly all measures are shares
    /// of s, while line widths stay fixed, so a very small cat gets thick outlines.
    /// </summary>
    public static void LuckyCat(Surface c, float cx, float cy, float s, StyleKit k)
    {
        var body = new Ellipse(cx, cy + s * 0.2f, s * 0.42f, s * 0.4f);
        var head = new Circle(cx, cy - s * 0.28f, s * 0.34f);
        GroundShadow(c, cx, cy + s * 0.58f, s * 0.45f, s * 0.08f);
        Part(c, body, Color4.Hex("#FFF8EE"), 2.5f);
        Part(c, new Capsule(cx + s * 0.3f, cy - s * 0.05f, cx + s * 0.42f, cy - s * 0.55f, s * 0.16f), Color4.Hex("#FFF8EE"), 2.5f);
        // The ears come before the head, whose circle then covers their inner corners; sx mirrors
        // one triangle to both sides.
        foreach (var sx in new[] { -1, 1 }) Part(c, new Polygon(cx + sx * s * 0.3f, cy - s * 0.4f, cx + sx * s * 0.26f, cy - s * 0.72f, cx + sx * s * 0.08f, cy - s * 0.55f), Color4.Hex("#FFF8EE"), 2f);
        Part(c, head, Color4.Hex("#FFF8EE"), 2.5f);
        c.Fill(new Capsule(cx - s * 0.16f, cy - s * 0.3f, cx - s * 0.08f, cy - s * 0.3f, 2.5f), Ink);
        c.Fill(new Capsule(cx + s * 0.08f, cy - s * 0.3f, cx + s * 0.16f, cy - s * 0.3f, 2.5f), Ink);
        c.Fill(new Ellipse(cx, cy - s * 0.18f, s * 0.05f, s * 0.035f), Color4.Hex("#F08A9A"));
        c.Fill(new RoundRect(cx - s * 0.3f, cy - s * 0.04f, s * 0.6f, s * 0.08f, 3), Color4.Hex("#D6302A"));
        Coin(c, cx, cy + s * 0.25f, s * 0.17f, k.Gold);
    }

    static void OutDishesDesk(Surface c, StyleKit k)
    {
        int seed = Seed(k, "OutDishesDesk");
        // The last argument turns off the single plaque, because this long counter gets two motifs
        // of its own further down.
        Counter(c, k, 8, 36, 544, 92, 42, seed, true, false);
        // the ticket rail and the bell
        c.Fill(new RoundRect(30, 8, 500, 6, 3), k.Metal.Darker(0.2f));
        var r = new Rng((uint)seed);
        for (int i = 0; i < 5; i++)
        {
            // The shift of up to 10 either way cannot make tickets touch: they start at least 72
            // units apart and are 32 wide. The last one ends by about 470, left of the bell, which
            // begins at 482.
            float tx = 60 + i * 92 + r.Range(-10, 10);
            Part(c, new Polygon(tx, 10, tx + 30, 10, tx + 32, 40, tx + 2, 42), Color4.Hex("#FFF9E8"), 1.8f);
            for (int l = 0; l < 3; l++) c.Fill(new RoundRect(tx + 6, 18 + l * 7, 18, 2.5f, 1), Ink.WithAlpha(0.5f));
        }
        Part(c, new Ellipse(500, 52, 18, 12), k.Gold, 2.5f);
        c.Fill(new Circle(500, 40, 4), k.Gold.Darker(0.3f));
        // The two motifs sit 110 units either side of the counter's middle at x 280.
        if (k.Richness >= 0.3f) foreach (var px in new[] { 170f, 390f }) Motif(c, k.Motif, px, 100, 30);
    }

    static void FreeRegion(Surface c, StyleKit k)
    {
        // Restaurants 2, 3 and 4 have their own corner; 1 and any other number fall to the sofa.
        switch (k.Restaurant)
        {
            case 2: TeaCorner(c, k); break;
            case 3: FishPond(c, k); break;
            case 4: OpenAir(c, k); break;
            default: WaitingSofa(c, k); break;
        }
        // Runs after the corner itself so that the plant, lamp and rope stand in front of it.
        LoungeUpgrade(c, k);
    }

    /// <summary>What the corner gains with the styles: a potted plant, then a standing lamp with its glow, then a gold rope on brass posts.</summary>
    static void LoungeUpgrade(Surface c, StyleKit k)
    {
        // The steps add up rather than replace each other. Style 7 is tier 2 and gets the plant
        // and the lamp; style 9 is tier 3 and gets the rope as well.
        int tier = Tier(k);
        if (tier >= 1)
        {
            GroundShadow(c, 22, 296, 18, 4);
            // The pot goes by richness, not by tier, so gold here need not arrive together with
            // the gold lamp shade.
            Part(c, new RoundRect(8, 262, 28, 34, 6), k.Richness >= 0.6f ? k.Gold.Darker(0.1f) : Color4.Hex("#B8683A"), 2f);
            // Each entry holds a leaf's x, y and an angle. The leaf is not turned: the angle only
            // moves it sideways, about 3.9 units at 40 degrees, and darkens it, by 0.2 at 40.
            foreach (var (lx, ly, a) in new[] { (22f, 246f, 0f), (12f, 252f, -40f), (32f, 252f, 40f), (22f, 236f, 10f) })
                Part(c, new Ellipse(lx + DMath.Sin(DMath.Deg(a)) * 6, ly, 7, 14), Color4.Hex("#4FA24A").Darker(MathF.Abs(a) / 200), 1.5f);
        }
        if (tier >= 2)
        {
            c.Fill(new Capsule(322, 150, 322, 296, 3), Color4.Hex("#4A3A2A"));
            Part(c, new Ellipse(322, 296, 12, 4), Color4.Hex("#4A3A2A"), 1.5f);
            // Placed before the shade so that the light spreads behind it.
            c.Glow(new Ellipse(322, 140, 14, 12), 30, new Color4(1f, 0.9f, 0.6f, 0.55f));
            Part(c, new Polygon(308, 150, 336, 150, 330, 124, 314, 124), tier == 3 ? k.Gold : Color4.Hex("#FFF2C8"), 2f);
        }
        if (tier >= 3)
        {
            var rope = Curves.Quad(P(60, 286), P(170, 300), P(280, 286), 16);
            // The rope goes down before the posts, which then cover its two ends at x 60 and 280.
            c.Fill(new Polyline(rope, 4f), Color4.Hex("#C8302A"));
            foreach (var px in new[] { 60f, 280f }) { Part(c, new RoundRect(px - 4, 262, 8, 32, 3), k.Gold, 1.8f); Part(c, new Circle(px, 260, 6), k.Gold, 1.8f); }
        }
    }

    // the Sichuan house's tea corner: a low tea table, a pot and cups, two stools and a bamboo screen
    static void TeaCorner(Surface c, StyleKit k)
    {
        // All the corner painters that use a seed take this same "FreeRegion" key.
        int seed = Seed(k, "FreeRegion");
        for (int i = 0; i < 3; i++)
        {
            // Three panels of 84 units with gaps of 4. The middle one spans 128 to 212, which is
            // why the emblem is centred on 170.
            var panel = new RoundRect(40 + i * 88, 10, 84, 150, 6);
            Part(c, panel, k.Richness >= 0.3f ? WallPaint(k, seed + i) : Paints.Stripes(10, k.WoodLight, k.WoodLight.Darker(0.15f)), k.Trim, 3f);
        }
        StyleEmblem(c, k, 170, 80, 60);
        GroundShadow(c, 170, 262, 120, 12);
        var top = new Ellipse(170, 212, 96, 30);
        foreach (var lx in new[] { 100f, 232f }) Part(c, new RoundRect(lx, 214, 10, 46, 3), k.WoodDark, 2.5f);
        // The same ellipse as the top but 8 units lower; what stays visible under the top is the
        // table's edge.
        Part(c, new Ellipse(170, 220, 96, 30), k.WoodDark, 3f);
        Part(c, top, WoodPaint(k, seed), k.WoodDark, 3f);
        // teapot and cups
        Part(c, new Ellipse(160, 200, 24, 18), Color4.Hex("#8A4A2A"), 2.5f);
        Part(c, new Capsule(180, 198, 196, 186, 5), Color4.Hex("#8A4A2A"), 2f);
        Part(c, new Circle(160, 182, 5), Color4.Hex("#8A4A2A"), 2f);
        // The cups stand at x 166, 186 and 206, the middle one 6 units lower so that they do not
        // form a straight line.
        for (int i = 0; i < 3; i++) Part(c, new RoundRect(196 + i * 20 - 30, 210 + (i % 2) * 6, 14, 11, 4), Color4.Hex("#F4F1E8"), 1.8f);
        Steam(c, 196, 180, 26, 0.7f);
        // round stools
        foreach (var sx in new[] { 40f, 300f })
        {
            GroundShadow(c, sx, 290, 30, 6);
            Part(c, new RoundRect(sx - 24, 250, 48, 40, 10), WoodPaint(k, seed + 7), k.WoodDark, 3f);
            Part(c, new Ellipse(sx, 250, 26, 10), k.Cloth, 2.5f);
        }
    }

    // the frog-and-fish-head house's fish-viewing corner: a pond with koi, lotus leaves and a stone edge
    static void FishPond(Surface c, StyleKit k)
    {
        int seed = Seed(k, "FreeRegion");
        // Below 0.3 the pond stands alone with a grey stone rim; from there on it gains the wall
        // behind, and the rim takes the style's counter pattern.
        if (k.Richness >= 0.3f)
        {
            var wall = new RoundRect(20, 0, 300, 130, 12);
            Part(c, wall, WallPaint(k, seed), k.Trim, 3f);
            StyleEmblem(c, k, 170, 62, 60);
        }
        GroundShadow(c, 170, 282, 160, 14);
        var rim = new Ellipse(170, 210, 160, 80);
        c.Fill(rim, k.Richness < 0.3f ? Paints.Bricks(34, 18, Color4.Hex("#C8C2B8"), Color4.Hex("#B0AAA0"), Color4.Hex("#8A847A"), seed, 2f) : FrontPaint(k, seed));
        c.Stroke(rim, 3f, RimOf(k.WoodDark));
        // Smaller than the rim and 4 units higher, so more stone shows in front, 22 units, than
        // behind, 14. That gives the edge its height.
        var water = new Ellipse(170, 206, 138, 62);
        c.Fill(water, Paints.Radial(150, 190, 150, Color4.Hex("#8ED8E8"), Color4.Hex("#3A98B8")));
        // Holds the fish and ripples inside the water. The lotus and the leaf are drawn after the
        // clip has ended and may rise over its edge.
        using (c.Clip(water))
        {
            Fish(c, 120, 200, 56, Color4.Hex("#F2703A"), false);
            Fish(c, 220, 222, 48, Color4.Hex("#F4F0E8"), true);
            Fish(c, 200, 180, 40, Color4.Hex("#F2C84A"), true);
            for (int i = 0; i < 3; i++) c.Stroke(new Ellipse(100 + i * 70, 230 - i * 20, 16, 6), 1.5f, new Color4(1, 1, 1, 0.7f));
        }
        c.Stroke(water, 3f, Color4.Hex("#2A7890"));
        Lotus(c, 262, 196, 50);
        Part(c, new Ellipse(84, 226, 26, 10), Color4.Hex("#4FA24A"), 2f);
        if (k.Richness >= 0.6f) c.Stroke(rim.Grow(-4), 2.5f, k.Gold);
    }

    // the crayfish house's open-air corner: a parasol over a folding table and plastic stools, a crate of beer
    static void OpenAir(Surface c, StyleKit k)
    {
        int seed = Seed(k, "FreeRegion");
        GroundShadow(c, 170, 282, 150, 12);
        // The pole is first, so the canopy and the table hide its ends and middle.
        c.Fill(new Capsule(170, 60, 170, 250, 8), Color4.Hex("#8A9096"));
        // The fill below divides the distance from the pole by the height under y 18, so points on
        // one ray from the top share a colour. At (210, 58) it gets 40 / 40 * 2.5 + 10 = 12.5,
        // floor 12, even, the signature colour; at (230, 58) it gets 13.75, floor 13, odd, cream.
        // The tip lies at y 20, so the divisor stays above zero inside the canopy.
        var canopy = new Polygon(30, 100, 170, 20, 310, 100);
        var cream = k.Richness < 0.3f ? Color4.Hex("#FFF6E6") : k.Accent2.Mix(Color4.White, 0.45f);
        // gores of the parasol fan out from its top
        c.Fill(canopy, (x, y) => (((int)MathF.Floor((x - 170) / (y - 18) * 2.5f + 10)) & 1) == 0 ? k.Signature : cream);
        c.Stroke(canopy, 3f, RimOf(k.Signature));
        // Six scallops along the canopy's lower edge, from x 42 to 297 in steps of 51, in the same
        // two colours by turns.
        for (int i = 0; i < 6; i++) c.Fill(new Circle(42 + i * 51, 102, 9), i % 2 == 0 ? k.Signature : cream);
        // folding table
        Part(c, new RoundRect(92, 196, 156, 24, 6), k.Wall is WallPattern.Dots or WallPattern.Marble ? Color4.Hex("#E8ECEF") : k.Top, 3f);
        foreach (var lx in new[] { 104f, 226f }) Part(c, new RoundRect(lx, 218, 8, 50, 3), Color4.Hex("#8A9096"), 2f);
        Part(c, new RoundRect(150, 178, 18, 24, 4), Color4.Hex("#E89A2A"), 2f);
        Part(c, new RoundRect(176, 182, 16, 20, 4), Color4.Hex("#5AAE5A"), 2f);
        // stools
        foreach (var sx in new[] { 56f, 284f })
        {
            GroundShadow(c, sx, 288, 26, 5);
            Part(c, new Polygon(sx - 22, 240, sx + 22, 240, sx + 16, 288, sx - 16, 288), k.Cloth.Saturate(0.3f), 2.5f);
            Part(c, new Ellipse(sx, 240, 24, 8), k.Cloth.Saturate(0.3f).Lighter(0.15f), 2f);
        }
        // string lights in the richer styles
        if (k.Richness >= 0.3f)
        {
            var pts = Curves.Quad(P(10, 130), P(170, 170), P(330, 130), 12);
            c.Fill(new Polyline(pts, 2), Ink.WithAlpha(0.6f));
            // The first point of the curve is passed over and at most eleven after it get a bulb,
            // hung 4 units below the wire. The glow is under the bulb.
            foreach (var p in pts.Skip(1).Take(11)) { c.Glow(new Circle(p.X, p.Y + 4, 4), 6, new Color4(1, 0.85f, 0.4f, 0.6f)); c.Fill(new Circle(p.X, p.Y + 4, 4), Color4.Hex("#FFE8A0")); }
        }
        _ = seed;
    }

    // the hot-pot house's waiting sofa
    static void WaitingSofa(Surface c, StyleKit k)
    {
        int seed = Seed(k, "FreeRegion");
        // a folding screen behind the lounge in richer styles
        if (k.Richness >= 0.3f)
        {
            // Four panels, each with its own seed so that the wall pattern differs from one to the
            // next. They lie 76 apart and end at x 320.
            for (int i = 0; i < 4; i++)
            {
                var panel = new RoundRect(20 + i * 76, 8, 72, 160, 6);
                Part(c, panel, WallPaint(k, seed + i), k.Trim, 3f);
                c.Stroke(panel.Grow(-6), 2f, k.Trim.WithAlpha(0.8f));
            }
            Motif(c, k.Motif, 170, 80, 70);
        }
        // a plant
        GroundShadow(c, 300, 282, 32, 7);
        for (int i = 0; i < 7; i++)
        {
            // The angles run from -150 to -30 degrees. As y grows downwards, negative angles point
            // up, so the leaves fan out over the pot: the middle one, at -90, is centred on (300,
            // 130).
            float a = DMath.Deg(-150 + i * 20);
            c.Fill(new Ellipse(300 + DMath.Cos(a) * 30, 170 + DMath.Sin(a) * 40, 12, 28), Color4.Hex("#4FA24A").Darker(i % 2 * 0.15f));
        }
        Part(c, new Polygon(276, 210, 324, 210, 316, 284, 284, 284), k.Accent2.Darker(0.1f), 3f);
        // the sofa
        GroundShadow(c, 150, 286, 130, 10);
        // The sofa is built from the rear: back, cushions, seat, then the arms over the ends of
        // both. The tea table comes last because it stands in front.
        var back = new RoundRect(30, 150, 240, 80, 26);
        Part(c, back, k.Cloth, 3f);
        if (k.Richness >= 0.6f) c.Stroke(back.Grow(-4), 2.5f, k.Gold);
        // Three cushions of 64 at steps of 72, which leaves 8 units between them; the seat drawn
        // next covers their lower edge.
        for (int i = 0; i < 3; i++) Part(c, new RoundRect(46 + i * 72, 168, 64, 54, 16), k.Cloth.Lighter(0.1f), 2f);
        Part(c, new RoundRect(34, 216, 232, 50, 16), k.Cloth.Darker(0.05f), 3f);
        foreach (var ax in new[] { 18f, 246f }) Part(c, new RoundRect(ax, 190, 36, 86, 14), k.Cloth.Darker(0.12f), 3f);
        foreach (var lx in new[] { 40f, 252f }) Part(c, new RoundRect(lx, 272, 10, 16, 3), k.WoodDark, 2f);
        // a tea table with cups
        Part(c, new Ellipse(150, 262, 56, 14), WoodPaint(k, seed), k.WoodDark, 2.5f);
        Part(c, new RoundRect(132, 244, 20, 16, 5), Color4.Hex("#F4F1E8"), 2f);
        Part(c, new RoundRect(158, 246, 18, 14, 5), Color4.Hex("#F4F1E8"), 2f);
    }

    static void BeverageCabinet(Surface c, StyleKit k)
    {
        int seed = Seed(k, "BeverageCabinet");
        GroundShadow(c, 85, 294, 80, 8);
        var body = new RoundRect(6, 6, 158, 290, 14);
        // Kept in a variable because the frame of the glass takes its rim colour from it too.
        var shell = k.Wall is WallPattern.Dots or WallPattern.Marble ? Color4.Hex("#D8DDE2") : k.Accent;
        Part(c, body, shell, 3f);
        var sign = new RoundRect(18, 16, 134, 38, 8);
        c.Fill(sign, Paints.Vertical(16, Color4.White, 54, Color4.Hex("#E8EEF2")));
        Motif(c, k.Motif, 85, 35, 28);
        var glass = new RoundRect(18, 62, 134, 206, 6);
        c.Fill(glass, Paints.Vertical(62, Color4.Hex("#E6F6FF"), 268, Color4.Hex("#B8DFF0")));
        if (k.Richness >= 0.4f) c.Glow(glass, 10, new Color4(0.8f, 0.95f, 1f, 0.4f));
        var r = new Rng((uint)seed);
        // Four shelves at y 110, 160, 210 and 260 with five places each. The tallest item, a
        // bottle of 44, reaches y 66 on the top shelf, just below the upper edge of the glass at
        // 62.
        for (int shelf = 0; shelf < 4; shelf++)
        {
            float sy = 110 + shelf * 50;
            for (int i = 0; i < 5; i++)
            {
                float bx = 26 + i * 25;
                // Two numbers are drawn for every place, the hue and then can or bottle, in either
                // case. The stock further on therefore keeps its look when one of the two shapes
                // is altered.
                var col = Color4.Hsv(r.Range(0, 360), 0.6f, 0.9f);
                bool can = r.Float() < 0.4f;
                if (can) Part(c, new RoundRect(bx, sy - 26, 18, 26, 4), col, 1.5f);
                else
                {
                    // Body and neck are joined into one shape, so that the outline runs around the
                    // whole bottle and not between the two.
                    Part(c, new RoundRect(bx + 1, sy - 34, 16, 34, 6) | new RoundRect(bx + 6, sy - 44, 6, 12, 2), col.WithAlpha(0.9f), 1.5f);
                    c.Fill(new RoundRect(bx + 3, sy - 22, 12, 8, 2), Color4.White.WithAlpha(0.85f));
                }
            }
            c.Fill(new RoundRect(18, sy, 134, 4, 1), Color4.Hex("#8A9AA6"));
        }
        // The reflection follows the stock and the shelf boards because it lies on the glass in
        // front of them.
        c.Fill(new Polygon(18, 200, 80, 62, 110, 62, 18, 260), new Color4(1, 1, 1, 0.22f));
        c.Stroke(glass, 3f, RimOf(shell));
        c.Fill(new RoundRect(140, 140, 6, 60, 3), k.Metal);
        if (k.Richness >= 0.6f) c.Stroke(body.Grow(-5), 2.5f, k.Gold);
    }

    /// <summary>
    /// Half of the width r serves as the height, the flattening of the slanted view. The food is a
    /// smaller ellipse inside the opening, which leaves a rim of the bowl in sight.
    /// </summary>
    static void Bowl(Surface c, float cx, float cy, float r, Color4 bowl, Color4 food)
    {
        var outer = new Ellipse(cx, cy, r, r * 0.5f);
        Part(c, new Ellipse(cx, cy + r * 0.2f, r * 0.92f, r * 0.5f), bowl, 2f);
        c.Fill(outer, bowl.Lighter(0.2f));
        c.Stroke(outer, 2f, RimOf(bowl));
        c.Fill(new Ellipse(cx, cy + r * 0.04f, r * 0.8f, r * 0.36f), food);
        Gloss(c, cx - r * 0.3f, cy - r * 0.05f, r * 0.25f, r * 0.08f, 0.5f);
    }

    /// <summary>
    /// Shared by the bowls and the plates so that the crockery of both desks turns cream at the
    /// same richness, 0.6.
    /// </summary>
    static Color4 Porcelain(StyleKit k) => k.Richness >= 0.6f ? Color4.Hex("#F7F0DE") : Color4.Hex("#F2F4F6");

    static void CondimentDesk(Surface c, StyleKit k)
    {
        int seed = Seed(k, "CondimentDesk");
        Counter(c, k, 6, 50, 248, 116, 52, seed, false);
        var foods = new[] { "#E8C04A", "#D6302A", "#F4F0E4", "#5FAE48", "#B07A48" };
        // The loop count must match the five colours above. The bowls stand 48 apart and step down
        // by 10 at every second one, which makes two staggered rows.
        for (int i = 0; i < 5; i++) Bowl(c, 34 + i * 48, 64 + (i % 2) * 10, 20, Porcelain(k), Color4.Hex(foods[i]));
        c.Fill(new Capsule(200, 40, 236, 20, 4), k.Metal.Darker(0.1f));
        // a row of bottles behind
        for (int i = 0; i < 3; i++)
            Part(c, new RoundRect(24 + i * 22, 14, 16, 40, 6) | new RoundRect(28 + i * 22, 4, 8, 14, 2), Color4.Hex(i == 1 ? "#3A2E28" : "#C9302A"), 1.8f);
    }

    static void SideDishesDesk(Surface c, StyleKit k)
    {
        int seed = Seed(k, "SideDishesDesk");
        var top = Counter(c, k, 6, 56, 248, 120, 60, seed, true);
        // cutting board with a cleaver and greens
        Part(c, new RoundRect(20, 40, 90, 50, 10), Paints.Wood(Color4.Hex("#E9C48A"), Color4.Hex("#C99A5A"), 10, seed), Color4.Hex("#A8763E"), 2.5f);
        Part(c, new RoundRect(40, 48, 48, 22, 3), Color4.Hex("#C8D0D8"), 2f);
        Part(c, new RoundRect(86, 54, 26, 9, 4), Color4.Hex("#3A2E28"), 1.5f);
        for (int i = 0; i < 4; i++) c.Fill(new Ellipse(34 + i * 12, 80, 8, 5), Color4.Hex("#6DBE4A"));
        // plates of sliced beef, mushrooms and tofu
        Plate(c, 150, 66, 30, Porcelain(k), p => { for (int i = 0; i < 4; i++) Part(p, new Ellipse(140 + i * 7, 64 - i * 2, 12, 7), Color4.Hex("#E87A7A"), 1.2f); });
        // The integer division i / 2 gives the row and i % 2 the column: a square of two by two,
        // at x 204 and 218, y 58 and 67.
        Plate(c, 214, 62, 26, Porcelain(k), p => { for (int i = 0; i < 4; i++) Part(p, new Ellipse(204 + (i % 2) * 14, 58 + i / 2 * 9, 8, 6), Color4.Hex("#C89A6A"), 1.2f); });
        Plate(c, 186, 90, 24, Porcelain(k), p => { for (int i = 0; i < 3; i++) Part(p, new RoundRect(172 + i * 10, 82, 9, 9, 2), Color4.Hex("#FFF6DC"), 1.2f); });
    }

    /// <summary>
    /// Food runs last, on top of the plate, and gets the same surface, so its coordinates are those
    /// of the whole picture and not of the plate. Moving a plate means moving the numbers in its
    /// callback as well.
    /// </summary>
    static void Plate(Surface c, float cx, float cy, float r, Color4 col, Action<Surface> food)
    {
        Part(c, new Ellipse(cx, cy, r, r * 0.5f), col, 2f, 0.05f);
        c.Stroke(new Ellipse(cx, cy, r * 0.72f, r * 0.35f), 1.5f, col.Darker(0.15f));
        food(c);
    }

    /// <summary>How far a style has come for the kitchen: 0 plain (styles 0-2), 1 tiled (3-5), 2 lit (6-8), 3 grand (9-10).</summary>
    static int Tier(StyleKit k) => Math.Min(3, k.Style / 3);

    /// <summary>The wall behind a station: bare in the first styles, then white tiles, glazed tiles in the style's colour, polished stone with gold.</summary>
    static void Backsplash(Surface c, StyleKit k, float x, float w, float y0, float y1)
    {
        int tier = Tier(k);
        // The first styles leave the surface untouched, so the space above the counter stays
        // clear. With tier 0 gone and Tier capped at 3, the last arm of the switch below serves
        // tier 3.
        if (tier == 0) return;
        // The panel is moved down by 4 but keeps the height y1 - y0, so it ends 4 units below y1.
        // Its pattern uses the seed name "splash" and not the station's, which gives the stations
        // of one style the same tiles.
        var panel = new RoundRect(x, y0 + 4, w, y1 - y0, 6);
        var paint = tier switch
        {
            1 => Paints.Checker(20, Color4.Hex("#F4F6F6"), Color4.Hex("#E6EAEA"), Color4.Hex("#C8CED0"), 1.5f),
            2 => Paints.Bricks(30, 14, k.Accent.Mix(Color4.White, 0.55f), k.Accent.Mix(Color4.White, 0.4f), k.Accent.Darker(0.2f), Seed(k, "splash"), 1.5f),
            _ => Marble(k.FloorA.Mix(Color4.White, 0.3f), k.FloorB, Seed(k, "splash")),
        };
        c.Fill(panel, paint);
        c.Fill(panel, Paints.Vertical(y0, new Color4(1, 1, 1, 0.15f), y1, new Color4(0, 0, 0, 0.15f)));
        c.Stroke(panel, 2.5f, tier == 3 ? k.Gold : RimOf(k.Metal));
    }

    /// <summary>Light over a station from the lit styles on: a warm pool on the counter and a lamp strip.</summary>
    static void StationLight(Surface c, StyleKit k, float cx, float topY)
    {
        int tier = Tier(k);
        // Styles 0 to 5 have no lamp, although styles 3 to 5 already have tiles.
        if (tier < 2) return;
        // A flat ellipse that fades to fully clear at its edge. As it is drawn after the station,
        // it also tints whatever stands on the counter.
        c.Fill(new Ellipse(cx, topY + 12, 100, 16), Paints.Radial(cx, topY + 12, 100, new Color4(1f, 0.92f, 0.6f, 0.28f), new Color4(1f, 0.9f, 0.6f, 0f)));
        // The strip hangs at the top of the picture whatever topY is; only the pool of light
        // follows the counter.
        var strip = new RoundRect(cx - 90, 2, 180, 8, 4);
        c.Glow(strip, 10, new Color4(1f, 0.9f, 0.6f, 0.5f));
        c.Fill(strip, tier == 3 ? k.Gold : Color4.Hex("#FFF2C8"));
    }

    /// <summary>
    /// Draws the counter with its burner and returns the burner's position, so that the caller can
    /// set its wok over the flames. It has to run before the wok is drawn.
    /// </summary>
    static void Stove(Surface c, StyleKit k, int seed, out float woksX, out float wokY)
    {
        Counter(c, k, 6, 80, 248, 116, 56, seed, true);
        woksX = 110; wokY = 96;
        int tier = Tier(k);
        // the burner grows with the style: one small ring, a bigger one, a double ring, a brass ring with a roaring flame
        var ring = tier == 3 ? k.Gold.Darker(0.2f) : Color4.Hex("#3A3E44");
        // The ring grows by tier from 44 by 14 to 62 by 20.
        c.Fill(new Ellipse(woksX, wokY + 8, 44 + tier * 6, 14 + tier * 2), ring);
        if (tier >= 2) c.Stroke(new Ellipse(woksX, wokY + 8, 30 + tier * 4, 9 + tier), 3f, Color4.Hex("#8A9096"));
        // The first two tiers burn blue, the upper two orange.
        var (outer, inner) = tier >= 2 ? (Color4.Hex("#F2722A"), Color4.Hex("#FFE27A")) : (Color4.Hex("#3A8CF2"), Color4.Hex("#BFE8FF"));
        int flames = 3 + tier;
        for (int i = 0; i < flames; i++)
        {
            // Spreads the flames evenly around the burner. Tier 0 has three at steps of 20: x 90,
            // 110 and 130. Tier 3 has six at steps of 14, from 75 to 145. Dividing by 2f matters
            // for even counts, whose middle lies between two flames.
            float fx = woksX + (i - (flames - 1) / 2f) * (60f + tier * 8) / flames;
            Flame(c, fx, wokY + 4, 20 + tier * 5, outer, inner);
        }
        if (tier >= 2) c.Glow(new Ellipse(woksX, wokY + 4, 40, 10), 14, new Color4(1f, 0.6f, 0.2f, 0.4f));
        // knobs, a dial from the lit styles on
        for (int i = 0; i < 2; i++) Part(c, new Circle(206 + i * 26, 106, 9), tier == 3 ? k.Gold : Color4.Hex("#2A2C30"), 2f);
        if (tier >= 2) { c.Fill(new RoundRect(198, 122, 44, 12, 4), Color4.Hex("#1E2A22")); c.Fill(new RoundRect(201, 125, 38, 6, 2), Color4.Hex("#7CF27C")); }
    }

    /// <summary>
    /// The wok is centred on cx and cy with r as half its width; its handle reaches out to 1.35 r
    /// on the right. The seed is used only when chilis is set.
    /// </summary>
    static void Wok(Surface c, float cx, float cy, float r, Color4 broth, int seed, bool chilis)
    {
        var shell = new Ellipse(cx, cy, r, r * 0.42f);
        Part(c, new Ellipse(cx, cy + r * 0.12f, r * 0.96f, r * 0.44f), Color4.Hex("#3C3F45"), 3f);
        c.Fill(shell, Color4.Hex("#5A5E66"));
        c.Stroke(shell, 3f, Color4.Hex("#24262A"));
        // The broth is smaller than the opening and 2 units lower, which leaves the inner wall of
        // the wok visible.
        var soup = new Ellipse(cx, cy + 2, r * 0.86f, r * 0.34f);
        c.Fill(soup, Paints.Radial(cx - r * 0.2f, cy - 4, r, broth.Lighter(0.25f), broth.Darker(0.2f)));
        if (chilis)
        {
            // Three numbers go to each chilli in turn: sideways, up and down, angle. The ranges
            // keep the centres well inside the broth.
            var rng = new Rng((uint)seed);
            for (int i = 0; i < 9; i++)
                Chili(c, cx + rng.Range(-r * 0.6f, r * 0.6f), cy + rng.Range(-r * 0.18f, r * 0.22f), r * 0.32f, rng.Range(-60, 60));
        }
        Gloss(c, cx - r * 0.35f, cy - r * 0.08f, r * 0.2f, r * 0.05f, 0.6f);
        c.Fill(new Capsule(cx + r * 0.95f, cy - 2, cx + r * 1.35f, cy - 10, 8), Color4.Hex("#3A2E28"));
    }

    static void HotPotBaseDesk(Surface c, StyleKit k)
    {
        int seed = Seed(k, "HotPotBaseDesk");
        Stove(c, k, seed, out var wx, out var wy);
        // Set 14 units above the burner point, so that the flames show beneath the wok; the steam
        // starts higher still.
        Wok(c, wx, wy - 14, 78, Color4.Hex("#D0321E"), seed, true);
        Steam(c, wx, wy - 40, 60);
        // jars of chilli and peppercorns
        Part(c, new RoundRect(196, 40, 44, 46, 10), new Color4(0.9f, 0.95f, 1f, 0.7f), 2.5f);
        // Two rows of three: i % 3 gives x 206, 218 or 230 and i / 3 gives y 62 or 74.
        for (int i = 0; i < 6; i++) c.Fill(new Circle(206 + (i % 3) * 12, 62 + (i / 3) * 12, 5), Color4.Hex("#B8281E"));
    }

    static void CookDesk(Surface c, StyleKit k)
    {
        int seed = Seed(k, "CookDesk");
        Stove(c, k, seed, out var wx, out var wy);
        // The dish follows the style's motif, not the restaurant number: one broth for the claw,
        // one for the lotus and a green one for everything else. The lotus broth is also the one
        // without chillies.
        var broth = k.Motif switch { Motif.Claw => Color4.Hex("#E0542E"), Motif.Lotus => Color4.Hex("#E8B04A"), _ => Color4.Hex("#7CBF4A") };
        Wok(c, wx, wy - 14, 70, broth, seed, k.Motif != Motif.Lotus);
        if (k.Motif == Motif.Claw) { Claw(c, wx - 20, wy - 20, 30); Claw(c, wx + 22, wy - 16, 26); }
        Steam(c, wx, wy - 36, 54);
        // spice rack and spatula
        for (int i = 0; i < 3; i++) Part(c, new RoundRect(190 + i * 20, 50, 16, 34, 5), Color4.Hsv(20 + i * 40, 0.6f, 0.85f), 1.8f);
        c.Fill(new Capsule(170, 60, 196, 20, 5), Color4.Hex("#8A6A4A"));
    }

    /// <summary>
    /// Draws a fish of length len around its middle. Multiplying by s mirrors it: with len 50 at x
    /// 200 facing left, the eye lies at 188 and the tail ends at 227.5.
    /// </summary>
    public static void Fish(Surface c, float cx, float cy, float len, Color4 col, bool faceLeft)
    {
        float s = faceLeft ? -1 : 1;
        var body = new Ellipse(cx, cy, len * 0.4f, len * 0.2f);
        var tail = new Polygon(cx - s * len * 0.35f, cy, cx - s * len * 0.55f, cy - len * 0.16f, cx - s * len * 0.55f, cy + len * 0.16f);
        Part(c, tail, col.Darker(0.1f), 1.8f);
        Part(c, body, col, 1.8f);
        c.Fill(new Circle(cx + s * len * 0.24f, cy - len * 0.04f, len * 0.04f), Ink);
        Gloss(c, cx, cy - len * 0.08f, len * 0.15f, len * 0.04f);
    }

    public static void Frog(Surface c, float cx, float cy, float s)
    {
        var green = Color4.Hex("#6BBE4A");
        Part(c, new Ellipse(cx, cy + s * 0.1f, s * 0.5f, s * 0.32f), green, 2f);
        // One set of offsets drives both sides. The pupil sits at 0.25 against 0.24 for the white
        // of the eye, so the frog looks slightly outwards.
        foreach (var sx in new[] { -1, 1 })
        {
            Part(c, new Circle(cx + sx * s * 0.24f, cy - s * 0.18f, s * 0.14f), green, 2f);
            c.Fill(new Circle(cx + sx * s * 0.24f, cy - s * 0.18f, s * 0.07f), Color4.White);
            c.Fill(new Circle(cx + sx * s * 0.25f, cy - s * 0.17f, s * 0.035f), Ink);
            Part(c, new Ellipse(cx + sx * s * 0.45f, cy + s * 0.32f, s * 0.16f, s * 0.07f), green.Darker(0.1f), 1.5f);
        }
        c.Stroke(new Polyline(Curves.Arc(cx, cy + s * 0.02f, s * 0.18f, s * 0.08f, 20, 160, 8), 1f), 1.8f, green.Darker(0.5f));
    }

    static void WeighingStation(Surface c, StyleKit k)
    {
        int seed = Seed(k, "WeighingStation");
        Counter(c, k, 6, 80, 248, 116, 56, seed, true);
        // fish tank
        var tank = new RoundRect(18, 10, 120, 100, 8);
        c.Fill(tank, Paints.Vertical(10, new Color4(0.7f, 0.9f, 1f, 0.85f), 110, new Color4(0.3f, 0.6f, 0.85f, 0.9f)));
        // Fish, frog, bubbles and reflection are cut at the tank's walls; the frame and the lid
        // follow outside the clip.
        using (c.Clip(tank))
        {
            Fish(c, 56, 52, 46, Color4.Hex("#8FA8B8"), false);
            Fish(c, 104, 76, 40, Color4.Hex("#A9B8C4"), true);
            Frog(c, 80, 96, 30);
            // The remainder scatters the bubbles without a generator: heights 30, 67, 54, 41 and
            // 78 for i from 0 to 4, the same in every style.
            for (int i = 0; i < 5; i++) c.Stroke(new Circle(30 + i * 22, 30 + (i * 37 % 50), 3), 1.5f, new Color4(1, 1, 1, 0.8f));
            c.Fill(new Polygon(18, 10, 50, 10, 18, 60), new Color4(1, 1, 1, 0.2f));
        }
        c.Stroke(tank, 4f, k.Metal.Darker(0.3f));
        c.Fill(new RoundRect(14, 6, 128, 10, 4), k.Metal.Darker(0.2f));
        // scale with a fish head on the pan
        Part(c, new RoundRect(158, 70, 84, 34, 6), Color4.Hex("#E8ECEF"), 2.5f);
        c.Fill(new RoundRect(170, 80, 40, 14, 3), Color4.Hex("#1E2A22"));
        c.Fill(new RoundRect(173, 83, 34, 8, 2), Color4.Hex("#7CF27C"));
        // The pan goes over the scale's housing, and the fish after it, so that it lies on the
        // pan.
        Part(c, new Ellipse(200, 62, 40, 12), Color4.Hex("#C8D0D8"), 2.5f);
        Fish(c, 200, 52, 50, Color4.Hex("#8FA8B8"), true);
    }

    /// <summary>
    /// Draws a crayfish in its own coordinates, where the body lies along x with the head towards
    /// plus, and s is the scale. When no colour is given it is red. The angle is in degrees and,
    /// with y pointing down, turns clockwise.
    /// </summary>
    public static void Crayfish(Surface c, float cx, float cy, float s, float angleDeg, Color4? colour = null)
    {
        var red = colour ?? Color4.Hex("#E0482E");
        float ca = DMath.Cos(DMath.Deg(angleDeg)), sa = DMath.Sin(DMath.Deg(angleDeg));
        // Turns a point, scales it and moves it to the centre. At 90 degrees R(0.5, 0) lands at
        // (cx, cy + 0.5 s), so the head points down. Only points are turned: the parts are
        // circles, capsules and polygons set on them, which need no turning themselves.
        Vector2 R(float x, float y) => P(cx + (x * ca - y * sa) * s, cy + (x * sa + y * ca) * s);
        // Small animals keep a visible outline: at a size of 34 the share would be 1.19 and is
        // raised to 1.2.
        float rim = MathF.Max(1.2f, s * 0.035f);
        // feelers first, then the fan of the tail, the curled segments, the head and the two big claws
        foreach (var side in new[] { -1f, 1f })
        {
            var a0 = R(0.28f, side * 0.04f); var a1 = R(0.5f, side * 0.26f); var a2 = R(0.62f, side * 0.46f);
            c.Fill(new Polyline(new[] { a0, a1, a2 }, MathF.Max(1f, s * 0.02f)), red.Darker(0.35f));
        }
        var t0 = R(-0.52f, 0); var t1 = R(-0.7f, -0.16f); var t2 = R(-0.76f, 0); var t3 = R(-0.7f, 0.16f);
        Part(c, new Polygon(t0.X, t0.Y, t1.X, t1.Y, t2.X, t2.Y, t3.X, t3.Y), red.Darker(0.05f), rim);
        // Counts down from the tail's end towards the body, so each larger segment overlaps the
        // smaller one behind it: radius 0.074 at x -0.44 for i = 3, up to 0.11 at -0.14 for i = 0.
        for (int i = 3; i >= 0; i--)
        {
            var p = R(-0.14f - i * 0.1f, 0);
            Part(c, new Circle(p.X, p.Y, s * (0.11f - i * 0.012f)), red.Darker(i * 0.04f), rim);
        }
        var body = R(0.08f, 0);
        Part(c, new Ellipse(body.X, body.Y, s * 0.17f, s * 0.17f), red, rim);
        foreach (var side in new[] { -1f, 1f })
        {
            var j0 = R(0.18f, side * 0.1f); var j1 = R(0.34f, side * 0.24f);
            c.Fill(new Capsule(j0.X, j0.Y, j1.X, j1.Y, s * 0.07f), red.Darker(0.1f));
            var cl = R(0.46f, side * 0.27f);
            Part(c, new Circle(cl.X, cl.Y, s * 0.12f), red.Lighter(0.05f), rim);
            var tip = R(0.6f, side * 0.26f);
            Part(c, new Circle(tip.X, tip.Y, s * 0.06f), red.Lighter(0.05f), rim);
        }
        foreach (var side in new[] { -1f, 1f }) { var e = R(0.2f, side * 0.06f); c.Fill(new Circle(e.X, e.Y, s * 0.03f), Ink); }
        // The offset is not passed through R, so the highlight stays at the upper left of the body
        // however the animal is turned.
        Gloss(c, body.X - s * 0.04f, body.Y - s * 0.05f, s * 0.07f, s * 0.04f, 0.5f);
    }

    static void CleaningStation(Surface c, StyleKit k)
    {
        int seed = Seed(k, "CleaningStation");
        var top = Counter(c, k, 6, 60, 248, 136, 76, seed, true);
        // sink basin with crayfish and bubbles
        var basin = new RoundRect(30, 66, 150, 60, 14);
        c.Fill(basin, Color4.Hex("#8E99A3"));
        c.Stroke(basin, 3f, Color4.Hex("#56606A"));
        var water = new RoundRect(36, 72, 138, 48, 10);
        c.Fill(water, new Color4(0.55f, 0.8f, 0.95f, 0.85f));
        // The crayfish are placed by their centres, up to x 160 and y 114, and may stick out of
        // the water; the clip trims them at the basin.
        using (c.Clip(water))
        {
            var r = new Rng((uint)seed);
            for (int i = 0; i < 6; i++) Crayfish(c, 50 + r.Range(0, 110), 84 + r.Range(0, 30), 34, r.Range(0, 360));
        }
        // The foam is drawn outside the clip, so it can lie over the rim. Remainders give uneven
        // heights, 70, 83 and 82 for the first three, and radii from 4 to 6.
        for (int i = 0; i < 8; i++) c.Stroke(new Circle(44 + i * 17, 70 + (i * 13 % 14), 4 + i % 3), 1.6f, new Color4(1, 1, 1, 0.9f));
        // faucet
        c.Fill(new Capsule(105, 66, 105, 26, 8), k.Metal);
        c.Fill(new Capsule(105, 26, 130, 26, 8), k.Metal);
        c.Fill(new Capsule(130, 26, 130, 40, 6), k.Metal.Darker(0.1f));
        // The stream starts at y 40, where the spout ends, and falls to 66, the upper edge of the
        // basin.
        c.Fill(new RoundRect(128, 40, 4, 26, 2), new Color4(0.7f, 0.9f, 1f, 0.8f));
        // scrubbing brush
        Part(c, new RoundRect(196, 60, 44, 18, 6), Color4.Hex("#E8B04A"), 2f);
        for (int i = 0; i < 6; i++) c.Fill(new RoundRect(199 + i * 7, 78, 3, 8, 1), Color4.Hex("#F4E6C0"));
    }

    // ---------- the decoration screen's pictures and the style previews ----------

    static void Card(Surface c, StyleKit k, float size)
    {
        // The card leaves 6 units free on each side, room for the shadow and for the outer half of
        // the thick border.
        var card = new RoundRect(6, 6, size - 12, size - 12, 26);
        c.Shadow(card, 0, 6, 8, ShadowColor);
        c.Fill(card, Paints.Vertical(6, k.WallA.Lighter(0.35f), size - 6, k.WallA.Mix(k.WallB, 0.5f)));
        c.Stroke(card, 6f, k.Trim);
        if (k.Richness >= 0.6f) c.Stroke(card.Grow(-8), 2f, k.Gold.WithAlpha(0.8f));
    }

    /// <summary>
    /// Walls and floors are shown as swatches painted straight onto the card and return early;
    /// everything else is its scene picture shrunk to fit.
    /// </summary>
    static void DrawUI(Surface c, StyleKit k, string type)
    {
        const float S = UiSize;
        Card(c, k, S);
        var inner = new RoundRect(16, 16, S - 32, S - 32, 18);
        // Stays in force until the method returns, so it covers the swatches and the shrunken
        // picture alike.
        using var clip = c.Clip(inner);
        switch (type)
        {
            case "Wall":
                // Uses the seed name of the full wall, so that the swatch shows the same pattern
                // as the scene.
                c.Fill(inner, WallPaint(k, Seed(k, "Wall")));
                c.Fill(new RoundRect(16, S - 56, S - 32, 40), k.Wainscot);
                c.Fill(new RoundRect(16, S - 60, S - 32, 6), k.Trim);
                // Styles without a hanging ornament show their motif, so the swatch is not left
                // empty.
                if (k.Ornament != Ornament.None) Ornament(c, k, S / 2, 24, 90);
                else Motif(c, k.Motif, S / 2, 80, 70);
                return;
            case "HallFloor":
            case "KitchenFloor":
                using (c.Offset(0, 0)) c.Fill(inner, FloorPaint(k, Seed(k, type), type == "KitchenFloor"));
                c.Fill(inner, Paints.Vertical(16, new Color4(0, 0, 0, 0.2f), S - 16, new Color4(1, 1, 1, 0.1f)));
                return;
        }
        var size = SizeOf(type);
        // Rendered at full size first, because the painters know only their fixed coordinates; the
        // shrinking happens when the result is drawn.
        using var pic = ArtSprite.Render(size.X, size.Y, cc => DrawScene(cc, k, type));
        // The smaller ratio wins, so the whole picture fits and keeps its proportions. The desk,
        // 300 by 260, gets min(0.52, 0.6) = 0.52 and becomes 156 by 135.2, placed at x 22 and y
        // 36.4. The extra 4 in the next line sets it slightly below the middle.
        float room = S - 44, scale = MathF.Min(room / size.X, room / size.Y);
        c.Draw(pic, (S - size.X * scale) / 2, (S - size.Y * scale) / 2 + 4, scale);
    }

    /// <summary>
    /// Puts a small room together from the same painters that make the scene pictures. At the end
    /// it adds Style + 1 stars, centred by starting 11 units left of the middle per style step:
    /// style 3 gives four, at x 227, 249, 271 and 293.
    /// </summary>
    static void DrawStyleImage(Surface c, StyleKit k)
    {
        float w = StyleImageSize.X, h = StyleImageSize.Y;
        var frame = new RoundRect(4, 4, w - 8, h - 8, 28);
        c.Shadow(frame, 0, 8, 10, ShadowColor);
        c.Fill(frame, k.Trim);
        var room = new RoundRect(18, 18, w - 36, h - 36, 18);
        // Trims the wall, the floor and the furniture to the rounded room; the outlines and stars
        // that follow are drawn after it has ended.
        using (c.Clip(room))
        {
            // wall band with its ornaments, the floor, and a desk with chairs
            c.Fill(new RoundRect(0, 0, w, 170), WallPaint(k, Seed(k, "Wall")));
            c.Fill(new RoundRect(0, 150, w, 24), k.Wainscot);
            c.Fill(new RoundRect(0, 146, w, 6), k.Trim);
            // The shift of -120 and the rectangle's own 120 cancel, so the floor starts at x 0,
            // and at y 174, right under the wainscot.
            using (c.Offset(-120, 174)) c.Fill(new RoundRect(120, 0, w, h), FloorPaint(k, Seed(k, "HallFloor"), false));
            c.Fill(new RoundRect(0, 174, w, 40), new Color4(0, 0, 0, 0.15f));
            foreach (var ox in new[] { 110f, 410f }) Ornament(c, k, ox, 18, 70);
            var sign = new RoundRect(200, 34, 120, 80, 10);
            Part(c, sign, k.Richness >= 0.5f ? k.Gold : k.WoodDark, 3f);
            c.Fill(sign.Grow(-8), k.Accent);
            StyleEmblem(c, k, 260, 74, 52);
            using var desk = ArtSprite.Render(300, 260, cc => DeskSet(cc, k));
            // At 0.95 the desk is 285 by 247 units and would reach y 357; the room ends at 342, so
            // the clip cuts its lowest part.
            c.Draw(desk, 110, 110, 0.95f);
            using var door = ArtSprite.Render(220, 300, cc => Door(cc, k));
            // At 0.42 the door ends at about y 166, just above the line where the floor begins.
            c.Draw(door, 392, 40, 0.42f);
            using var cab = ArtSprite.Render(170, 300, cc => BeverageCabinet(cc, k));
            c.Draw(cab, 30, 80, 0.5f);
        }
        c.Stroke(room, 4f, k.Trim.Darker(0.3f));
        if (k.Richness >= 0.6f) c.Stroke(frame.Grow(-5), 2f, k.Gold.Lighter(0.3f));
        // style number pips along the bottom
        for (int i = 0; i <= k.Style; i++)
            c.Fill(Polygon.Star(w / 2 - k.Style * 11 + i * 22, h - 11, 8, 3.5f, 5), k.Gold);
    }
}
