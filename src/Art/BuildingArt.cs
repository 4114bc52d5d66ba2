using System.Numerics;
using SpiceStreet.Engine;
using static SpiceStreet.Art.Surface;
using static SpiceStreet.Art.Kit;

namespace SpiceStreet.Art;

/// <summary>Shop fronts of the four restaurants on the street, one per decoration style.</summary>
public static class BuildingArt
{
    public static readonly Vector2 Size = new(520, 600);

    // "BuildingImages/<restaurant>/<style>"
    public static Sprite? FromPath(string path)
    {
        var p = path.Split('/');
        if (p.Length != 3) return null;
        int r = Restaurants.IndexOf(p[1]);
        if (r < 1 || !ArtLibrary.TryInt(p[2], out var s) || s < 0 || s > 10) return null;
        var k = Styles.Get(r, s);
        // the door stands at the bottom middle: the pivot is there so the building stands on the pavement
        return ArtSprite.Make(p[1] + "/" + s, Size.X, Size.Y, c => Draw(c, k), new Vector2(0.5f, 0f));
    }

    public static IEnumerable<ArtLibrary.Sheet> Sheets()
    {
        var paths = new List<string>();
        for (int r = 1; r <= 4; r++) for (int s = 0; s <= 10; s++) paths.Add($"BuildingImages/{Restaurants.Names[r]}/{s}");
        yield return new ArtLibrary.Sheet("Buildings", 11, paths);
    }

    // the crayfish house starts as a night-market stall with a flat roof and an awning
    static bool Traditional(StyleKit k) => k.Wall is WallPattern.Bricks or WallPattern.Bamboo or WallPattern.Diamonds or WallPattern.Ink or WallPattern.Damask or WallPattern.Scales
        || (k.Wall == WallPattern.Plain && k.Restaurant != 4);

    public static void Draw(Surface c, StyleKit k)
    {
        int seed = (int)DMath.Hash("building/" + k.RestaurantName + k.Style);
        float x0 = 40, x1 = 480, floorY = 592;
        bool tall = k.Style >= 5;
        float bodyTop = tall ? 150 : 230;
        GroundShadow(c, 260, floorY, 240, 10);
        // body
        var body = new RoundRect(x0, bodyTop, x1 - x0, floorY - bodyTop, 6);
        c.Fill(body, WallPaint(k, seed));
        c.Fill(body, Paints.Vertical(bodyTop, new Color4(1, 1, 1, 0.08f), floorY, new Color4(0, 0, 0, 0.12f)));
        c.Stroke(body, 4f, RimOf(k.WallA));
        // pillars
        foreach (var px in new[] { x0, x1 - 30 })
            Part(c, new RoundRect(px, bodyTop, 30, floorY - bodyTop, 4), k.Richness >= 0.6f ? k.Accent.Darker(0.1f) : k.WoodDark, 3f);
        // upper storey windows
        if (tall)
            for (int i = 0; i < 3; i++)
            {
                float wx = 100 + i * 120;
                var win = new RoundRect(wx, bodyTop + 20, 80, 70, 8);
                Part(c, win.Grow(6), k.Trim, 3f);
                c.Fill(win, Paints.Vertical(bodyTop + 20, Color4.Hex("#FFE9A8"), bodyTop + 90, Color4.Hex("#FFB95A")));
                c.Fill(new RoundRect(wx + 38, bodyTop + 20, 4, 70), k.Trim);
                if (k.Richness >= 0.7f) c.Fill(new RoundRect(wx - 10, bodyTop + 92, 100, 10, 4), k.Gold);
            }
        // signboard
        float sy = bodyTop + (tall ? 110 : 16);
        var board = new RoundRect(80, sy, 360, 86, 12);
        c.Shadow(board, 4, 8, 8, ShadowColor);
        Part(c, board, k.Richness >= 0.5f ? k.Gold : k.WoodDark, 4f);
        var inner = new RoundRect(92, sy + 12, 336, 62, 8);
        c.Fill(inner, Paints.Vertical(sy, k.Signature.Lighter(0.1f), sy + 86, k.Signature.Darker(0.25f)));
        c.Stroke(inner, 3f, k.Gold.WithAlpha(0.9f));
        Emblem(c, k.Restaurant, 260, sy + 43, 70);
        StyleEmblem(c, k, 140, sy + 43, 40);
        StyleEmblem(c, k, 380, sy + 43, 40);
        // shop windows either side of the door
        float wy = sy + 110;
        foreach (var wx in new[] { 86f, 334f })
        {
            var win = new RoundRect(wx, wy, 100, floorY - wy - 60, 8);
            Part(c, win.Grow(6), k.Trim, 3f);
            c.Fill(win, Paints.Vertical(wy, Color4.Hex("#FFE7A0"), floorY - 60, Color4.Hex("#F6A24E")));
            using (c.Clip(win))
            {
                // a table with diners' silhouettes inside
                c.Fill(new RoundRect(wx + 20, floorY - 110, 60, 10, 4), k.WoodDark.WithAlpha(0.7f));
                c.Fill(new Circle(wx + 30, floorY - 130, 10), k.WoodDark.WithAlpha(0.5f));
                c.Fill(new Circle(wx + 70, floorY - 128, 10), k.WoodDark.WithAlpha(0.5f));
                c.Fill(new Polygon(wx, wy + 60, wx + 40, wy, wx + 60, wy, wx + 20, wy + 60), new Color4(1, 1, 1, 0.25f));
            }
            if (!Traditional(k)) Awning(c, wx - 12, wy - 26, 124, k);
            // planter
            Part(c, new RoundRect(wx - 4, floorY - 56, 108, 30, 6), k.WoodDark, 3f);
            for (int i = 0; i < 5; i++) c.Fill(new Circle(wx + 8 + i * 22, floorY - 60, 13), Color4.Hex("#5EAE4A").Darker(i % 2 * 0.15f));
        }
        // the door
        var door = ArtSprite.Render(220, 300, cc => DecorationArt.DrawScene(cc, k, "Door"));
        float ds = (floorY - wy + 20) / 300f;
        c.Draw(door, 260 - 110 * ds, floorY - 300 * ds, ds);
        // steps
        Part(c, new RoundRect(170, floorY - 10, 180, 12, 3), Color4.Hex("#C9C2B6"), 2.5f);
        // roof
        if (Traditional(k)) TiledRoof(c, k, bodyTop);
        else FlatRoof(c, k, bodyTop, seed);
        // hanging ornaments under the eaves
        if (k.Ornament != Ornament.None)
            foreach (var ox in new[] { 60f, 460f }) Ornament(c, k, ox, bodyTop + 4, 70);
    }

    static void Awning(Surface c, float x, float y, float w, StyleKit k)
    {
        var shape = new Polygon(x, y, x + w, y, x + w + 8, y + 30, x - 8, y + 30);
        using (c.Clip(shape)) c.Fill(shape, Paints.Stripes(18, k.Signature, Color4.Hex("#FFF6E6")));
        c.Stroke(shape, 2.5f, RimOf(k.Signature));
        for (float sx = x - 8; sx < x + w + 8; sx += 18) c.Fill(new Circle(sx + 9, y + 31, 9) & new RoundRect(sx, y + 30, 18, 12), ((int)((sx - x + 8) / 18) & 1) == 0 ? k.Signature : Color4.Hex("#FFF6E6"));
    }

    static void TiledRoof(Surface c, StyleKit k, float bodyTop)
    {
        var tile = k.Richness >= 0.8f ? k.Gold.Darker(0.05f) : k.Richness >= 0.4f ? Color4.Hex("#3F7A6A") : Color4.Hex("#5A5E66");
        float top = bodyTop - 110;
        var pts = new List<Vector2>();
        pts.AddRange(Curves.Quad(P(0, bodyTop + 6), P(30, bodyTop - 10), P(60, top + 40), 10));
        pts.AddRange(Curves.Quad(P(460, top + 40), P(490, bodyTop - 10), P(520, bodyTop + 6), 10));
        pts.Add(P(520, bodyTop + 16)); pts.Add(P(0, bodyTop + 16));
        var roof = new Polygon(pts);
        c.Shadow(roof, 0, 10, 10, ShadowColor);
        using (c.Clip(roof)) c.Fill(roof, Paints.Stripes(22, tile, tile.Darker(0.18f)));
        c.Stroke(roof, 4f, RimOf(tile));
        // ridge with upturned ends
        Part(c, new RoundRect(50, top + 24, 420, 22, 10), tile.Darker(0.25f), 3f);
        foreach (var ex in new[] { 52f, 468f })
        {
            float s = ex < 260 ? -1 : 1;
            Part(c, new Polygon(ex, top + 24, ex + s * 30, top - 4, ex + s * 16, top + 40), tile.Darker(0.25f), 3f);
        }
        if (k.Richness >= 0.5f) Part(c, new Circle(260, top + 20, 16), k.Gold, 3f);
        c.Fill(new RoundRect(0, bodyTop + 4, 520, 12, 4), k.Trim);
    }

    static void FlatRoof(Surface c, StyleKit k, float bodyTop, int seed)
    {
        var par = new RoundRect(20, bodyTop - 40, 480, 50, 8);
        Part(c, par, k.WallB.Darker(0.1f), 4f);
        c.Fill(new RoundRect(20, bodyTop - 4, 480, 10, 3), k.Trim);
        // a neon or lit sign on the roof
        var sign = new RoundRect(150, bodyTop - 100, 220, 58, 14);
        if (k.Wall == WallPattern.Dots) c.Glow(sign.Outline(4), 16, k.Accent2.WithAlpha(0.7f));
        Part(c, sign, Color4.Hex("#2A2C44"), 3f);
        c.Stroke(sign.Grow(-6), 3f, k.Accent2.Lighter(0.3f));
        Emblem(c, k.Restaurant, 260, bodyTop - 71, 44);
        c.Fill(new RoundRect(200, bodyTop - 42, 8, 14), Color4.Hex("#4A4E54"));
        c.Fill(new RoundRect(312, bodyTop - 42, 8, 14), Color4.Hex("#4A4E54"));
    }

    /// <summary>The restaurant's emblem: a hot pot, a pair of chillies, a frog, a crayfish.</summary>
    public static void Emblem(Surface c, int restaurant, float cx, float cy, float size)
    {
        switch (restaurant)
        {
            case 1:
                Part(c, new Ellipse(cx, cy + size * 0.1f, size * 0.5f, size * 0.3f), Color4.Hex("#C9CED4"), 2.5f);
                c.Fill(new Ellipse(cx, cy - size * 0.02f, size * 0.44f, size * 0.16f), Color4.Hex("#D8321E"));
                using (c.Clip(new RoundRect(cx, cy - size * 0.2f, size, size * 0.4f)))
                    c.Fill(new Ellipse(cx, cy - size * 0.02f, size * 0.44f, size * 0.16f), Color4.Hex("#F0D7A0"));
                c.Fill(new Capsule(cx, cy - size * 0.18f, cx, cy + size * 0.14f, 2.5f), Color4.Hex("#8A9096"));
                foreach (var s in new[] { -1, 1 }) Part(c, new RoundRect(cx + s * size * 0.5f - size * 0.08f, cy, size * 0.16f, size * 0.08f, 3), Color4.Hex("#8A9096"), 2f);
                Steam(c, cx, cy - size * 0.2f, size * 0.4f, 0.8f);
                break;
            case 2:
                Chili(c, cx - size * 0.12f, cy, size * 0.8f, -50);
                Chili(c, cx + size * 0.15f, cy + size * 0.04f, size * 0.7f, -120, Color4.Hex("#E8542A"));
                break;
            case 3:
                DecorationArt.Frog(c, cx, cy, size * 0.85f);
                break;
            default:
                DecorationArt.Crayfish(c, cx, cy, size * 0.9f, -90);
                break;
        }
    }
}
