/*
 * Paints the shop fronts of the four restaurants as sprites, looked up by a resource path that
 * names a restaurant and either a style number, Buyable or Locked. FromPath checks the path,
 * fetches the matching StyleKit and hands ArtSprite.Make a callback that ends in Draw, which picks
 * one of four house painters by the kit's restaurant. Each painter lays its picture down from back
 * to front with shared parts such as Door, Plaque and the roofs, so the order of the statements is
 * the order of depth. Coordinates are design units with y growing downwards. The class keeps no
 * changing state; random detail comes from seeds derived from the kit.
 */
using System.Numerics;
using SpiceStreet.Engine;
using static SpiceStreet.Art.Surface;
using static SpiceStreet.Art.Kit;

namespace SpiceStreet.Art;

/// <summary>Shop fronts of the four restaurants on the street, one per decoration style.</summary>
public static class BuildingArt
{
    /// <summary>
    /// The longer side is exactly ArtSprite.LargeSide (600), and ResolutionFor halves the
    /// resolution only above that, so fronts are drawn at one pixel per unit. A height of 601 would
    /// already switch them to half resolution. The painters use fixed coordinates for this size and
    /// do not follow a change here.
    /// </summary>
    public static readonly Vector2 Size = new(520, 600);

    // "BuildingImages/<restaurant>/<style>"
    public static Sprite? FromPath(string path)
    {
        // Anything but three segments, an unknown restaurant or a style outside 0 to 10 gives
        // null, which ArtLibrary passes on as "no such picture" rather than an error.
        var p = path.Split('/');
        if (p.Length != 3) return null;
        int r = Restaurants.IndexOf(p[1]);
        // The "or" belongs to the pattern, so this reads as r >= 1 and (Buyable or Locked). An
        // unknown restaurant with either word falls through to the r < 1 test below and gives
        // null.
        if (r >= 1 && p[2] is "Buyable" or "Locked")
        {
            bool buyable = p[2] == "Buyable";
            // Both states are painted over the front of style 0, the low variant of each house.
            // ForSale and Closed rely on that, because their ribbon, boards and barrier sit at
            // fixed heights.
            return ArtSprite.Make(p[1] + "/" + p[2], Size.X, Size.Y, c => { Draw(c, Styles.Get(r, 0)); if (buyable) ForSale(c, Styles.Get(r, 0)); else Closed(c); }, new Vector2(0.5f, 0f));
        }
        // TryInt has to run before the range test, since it sets s; the short-circuiting || keeps
        // that order. "10" is the last style accepted and "11" gives null.
        if (r < 1 || !ArtLibrary.TryInt(p[2], out var s) || s < 0 || s > 10) return null;
        var k = Styles.Get(r, s);
        // the door stands at the bottom middle: the pivot is there so the building stands on the pavement
        return ArtSprite.Make(p[1] + "/" + s, Size.X, Size.Y, c => Draw(c, k), new Vector2(0.5f, 0f));
    }

    public static IEnumerable<ArtLibrary.Sheet> Sheets()
    {
        var paths = new List<string>();
        // Styles run in the inner loop, so with 11 columns each row of the sheet is one restaurant
        // from style 0 to 10, 44 pictures in all. The bounds repeat the range that FromPath
        // accepts and must change together with it.
        for (int r = 1; r <= 4; r++) for (int s = 0; s <= 10; s++) paths.Add($"BuildingImages/{Restaurants.Names[r]}/{s}");
        yield return new ArtLibrary.Sheet("Buildings", 11, paths);
        // Two columns pair each restaurant's Buyable front with its Locked one, giving four rows.
        yield return new ArtLibrary.Sheet("Buildings_BuyableLocked", 2,
            Enumerable.Range(1, 4).SelectMany(r => new[] { $"BuildingImages/{Restaurants.Names[r]}/Buyable", $"BuildingImages/{Restaurants.Names[r]}/Locked" }).ToList());
    }

    // the crayfish house starts as a night-market stall with a flat roof and an awning
    static bool Traditional(StyleKit k) => k.Wall is WallPattern.Bricks or WallPattern.Bamboo or WallPattern.Diamonds or WallPattern.Ink or WallPattern.Damask or WallPattern.Scales
        || (k.Wall == WallPattern.Plain && k.Restaurant != 4);

    public static void Draw(Surface c, StyleKit k)
    {
        // The kit alone decides which house is painted. The default branch serves restaurant 4 and
        // would also take any other number, so a fifth restaurant needs a case of its own here and
        // in Emblem.
        switch (k.Restaurant)
        {
            case 1: HotPotHouse(c, k); break;
            case 2: Teahouse(c, k); break;
            case 3: WatersideShack(c, k); break;
            default: NightStall(c, k); break;
        }
    }

    /// <summary>
    /// Ground level, 8 units above the bottom edge of the 600-unit picture. The rest leaves room
    /// for the ground shadow and for the shack's water, which reaches FloorY + 6 = 598.
    /// </summary>
    const float FloorY = 592;
    /// <summary>
    /// Hashes just the restaurant name and the style, so neighbouring styles get different grain
    /// and diners, while the result does not hang on the order in which pictures are drawn.
    /// Changing the text reshuffles the random detail of the fronts.
    /// </summary>
    static int SeedOf(StyleKit k) => (int)DMath.Hash("building/" + k.RestaurantName + k.Style);

    // ---------- the hot-pot house: a broad two-storey house under a sweeping roof, a steaming chimney, lanterns ----------

    static void HotPotHouse(Surface c, StyleKit k)
    {
        int seed = SeedOf(k);
        // From style 5 the house gains an upper storey: the wall top rises 60 units and the plaque
        // starts 112 below it instead of 20, which leaves room for the row of upper windows. The
        // other houses use the same threshold.
        bool tall = k.Style >= 5;
        float bodyTop = tall ? 190 : 250;
        GroundShadow(c, 260, FloorY, 250, 10);
        // the chimney with its steam, behind the roof
        Part(c, new RoundRect(368, bodyTop - 150, 36, 90, 4), Color4.Hex("#8A6A5A"), 3f);
        // The chimney ends at bodyTop - 60, which is y = 190 for the low house. The roof painted
        // later begins at y = 180 there, so it hides the foot; drawing the chimney after the roof
        // would leave it floating in front.
        Steam(c, 386, bodyTop - 156, 70, 0.7f);
        Body(c, k, seed, 34, 486, bodyTop, 4);
        // The posts are 30 wide at x = 34 and 456, flush with the body's edges at 34 and 486. Red
        // paint starts at a Richness of 0.5; plainer styles keep the dark wood.
        foreach (var px in new[] { 34f, 456f }) Part(c, new RoundRect(px, bodyTop, 30, FloorY - bodyTop, 4), k.Richness >= 0.5f ? Color4.Hex("#B8322A") : k.WoodDark, 3f);
        if (tall) UpperWindows(c, k, bodyTop + 24, new[] { 96f, 216f, 336f }, 88, 70, true);
        float sy = bodyTop + (tall ? 112 : 20);
        Plaque(c, k, 260, sy + 40, 330, 76);
        // The ground floor hangs from this one height. In the tall house sy is 190 + 112 = 302 and
        // wy is 402, so the windows are 592 - 402 - 64 = 126 high; in the low house wy is 370 and
        // they are 158 high.
        float wy = sy + 100;
        // Adding the x position to the seed gives the two windows different lamps and diners; with
        // the plain seed they would be twins.
        foreach (var wx in new[] { 74f, 336f }) DiningWindow(c, k, wx, wy, 110, FloorY - wy - 64, seed + (int)wx, 1);
        Door(c, k, wy);
        Planters(c, k, new[] { 70f, 336f }, 118);
        // Comes after the body, plaque and windows so that the eaves hang over the top of the
        // wall, and before the lanterns, which hang in front of the eaves. It spans 0 to 520, the
        // full width of the picture.
        SweepingRoof(c, k, bodyTop, 0, 520, tall ? 120 : 110);
        // red lanterns along the eaves
        foreach (var ox in new[] { 80f, 440f }) Lantern(c, ox, bodyTop + 10, 46, Color4.Hex("#E0362A"), k.Gold);
        if (k.Ornament != Ornament.None) foreach (var ox in new[] { 24f, 496f }) Ornament(c, k, ox, bodyTop + 10, 56);
    }

    // ---------- the Sichuan teahouse: a narrow pavilion with two stacked roofs, bamboo blinds and a tea flag ----------

    static void Teahouse(Surface c, StyleKit k)
    {
        int seed = SeedOf(k);
        bool tall = k.Style >= 5;
        // This house is centred on x = 250 rather than 260 to leave the right side for the flag
        // pole, so the door and plaque get 250 passed explicitly. The upper pavilion is there in
        // both variants; the taller one just lifts everything tied to bodyTop by 50.
        float bodyTop = tall ? 250 : 300;
        GroundShadow(c, 250, FloorY, 230, 10);
        // the tea flag on its pole beside the house
        Part(c, new RoundRect(476, 150, 10, FloorY - 150, 4), Color4.Hex("#7A5236"), 2.5f);
        var flag = new Polygon(new[] { P(470, 172), P(392, 172), P(392, 320), P(412, 336), P(431, 320), P(451, 336), P(470, 320) });
        c.Fill(flag, Paints.Vertical(172, k.Signature.Lighter(0.25f), 336, k.Signature.Darker(0.1f)));
        c.Stroke(flag, 3f, RimOf(k.Signature));
        Part(c, new Circle(431, 230, 24), Color4.Hex("#FFF6E4"), 2.5f);
        Teacup(c, 431, 232, 30);
        Body(c, k, seed, 60, 440, bodyTop, 4);
        // an upper pavilion under the higher roof
        var upper = new RoundRect(110, bodyTop - 150, 280, 120, 6);
        c.Fill(upper, WallPaint(k, seed + 3));
        c.Stroke(upper, 3.5f, RimOf(k.WallA));
        // These blinds end at bodyTop - 50, while the lower roof starts at bodyTop - 80, so that
        // roof has to be painted after them to cover their lower ends and the foot of the
        // pavilion.
        for (int i = 0; i < 3; i++) Blind(c, 130 + i * 88, bodyTop - 132, 64, 82, k);
        // Here the eaves level is the pavilion's top, not the main wall's. In the tall house that
        // is 250 - 150 = 100, so the ridge is at 30 and the gold knob reaches up to y = 6. There
        // is hardly any room left to make the house higher.
        PagodaRoof(c, k, 70, 430, bodyTop - 150, 70);
        PagodaRoof(c, k, 30, 470, bodyTop, 80);
        float sy = bodyTop + 26;
        Plaque(c, k, 250, sy + 34, 250, 64);
        float wy = sy + 84;
        foreach (var wx in new[] { 78f, 322f }) DiningWindow(c, k, wx, wy, 100, FloorY - wy - 56, seed + (int)wx, 2);
        // Drawn after the windows so that the blinds cover their top 44 units, the lamp's centre
        // included. Swapping the two loops would put the blinds behind the glass.
        foreach (var wx in new[] { 78f, 322f }) Blind(c, wx, wy, 100, 44, k);
        Door(c, k, wy, 250);
        Planters(c, k, new[] { 74f, 318f }, 108);
        if (k.Ornament != Ornament.None) foreach (var ox in new[] { 84f, 416f }) Ornament(c, k, ox, bodyTop + 12, 56);
    }

    // ---------- the waterside shack: a timber shack on stilts, a slanting roof, fishing nets and a buoy ----------

    static void WatersideShack(Surface c, StyleKit k)
    {
        int seed = SeedOf(k);
        bool tall = k.Style >= 5;
        // the water under the deck
        var water = new RoundRect(0, FloorY - 34, 520, 40, 8);
        // Water, stilts, deck and shack are painted in that order: the stilts stand in front of
        // the water and the deck covers their heads.
        c.Fill(water, Paints.Vertical(FloorY - 34, Color4.Hex("#7CC8D8"), FloorY + 6, Color4.Hex("#3E8EA8")));
        for (int i = 0; i < 6; i++) c.Fill(new Capsule(30 + i * 86, FloorY - 18 + (i % 2) * 8, 70 + i * 86, FloorY - 18 + (i % 2) * 8, 3), new Color4(1, 1, 1, 0.45f));
        foreach (var px in new[] { 50f, 150f, 370f, 470f }) Part(c, new RoundRect(px - 7, FloorY - 70, 14, 74, 4), Color4.Hex("#6A4A32"), 2.5f);
        var deck = new RoundRect(20, FloorY - 78, 480, 20, 4);
        c.Fill(deck, Paints.Planks(60, 20, Color4.Hex("#B88A5A"), Color4.Hex("#A87A4A"), Color4.Hex("#7A5436"), seed));
        c.Stroke(deck, 3f, RimOf(Color4.Hex("#A87A4A")));
        // The shack stands on the deck, so its wall ends at bottom = 516 and not at FloorY. That
        // is why it paints its own wall instead of calling Body, which always reaches down to
        // FloorY, and why Door is given bottom as its floor.
        float bodyTop = tall ? 210 : 270, bottom = FloorY - 76;
        var body = new RoundRect(44, bodyTop, 432, bottom - bodyTop, 4);
        // Style 0 swaps the kit's wall for bare planks. The gable further down repeats the same
        // choice, and the two must stay alike or the upper wall will not match the lower one.
        c.Fill(body, k.Style == 0 ? Paints.Planks(30, 500, Color4.Hex("#9C7450"), Color4.Hex("#8E6844"), Color4.Hex("#6A4A32"), seed) : WallPaint(k, seed));
        c.Fill(body, Paints.Vertical(bodyTop, new Color4(1, 1, 1, 0.06f), bottom, new Color4(0, 0, 0, 0.14f)));
        c.Stroke(body, 4f, RimOf(k.WallA));
        if (tall) UpperWindows(c, k, bodyTop + 22, new[] { 110f, 330f }, 80, 60, false);
        float sy = bodyTop + (tall ? 96 : 20);
        Plaque(c, k, 250, sy + 32, 250, 60);
        float wy = sy + 80;
        DiningWindow(c, k, 70, wy, 120, bottom - wy - 30, seed + 3, 3);
        DiningWindow(c, k, 330, wy, 120, bottom - wy - 30, seed + 5, 3);
        Door(c, k, wy, 260, bottom);
        // a fishing net hung on the wall, floats and an oar
        var net = new Polygon(new[] { P(448, bodyTop + 30), P(500, bodyTop + 26), P(512, bodyTop + 170), P(470, bodyTop + 190) });
        // The two sets of slanting cords cross into a mesh. They run well past the net on purpose,
        // from x = 324 onwards, and the clip trims them to its outline, so a larger net may need a
        // wider range of i.
        using (c.Clip(net))
            for (int i = -8; i < 12; i++)
            {
                c.Fill(new Capsule(420 + i * 12, bodyTop, 520 + i * 12, bodyTop + 200, 1.6f), Color4.Hex("#5A4A3A").WithAlpha(0.85f));
                c.Fill(new Capsule(520 + i * 12, bodyTop, 420 + i * 12, bodyTop + 200, 1.6f), Color4.Hex("#5A4A3A").WithAlpha(0.85f));
            }
        foreach (var (fx, fy) in new[] { (452f, bodyTop + 34), (500f, bodyTop + 30), (488f, bodyTop + 120) }) Part(c, new Circle(fx, fy, 7), Color4.Hex("#F2A23A"), 2f);
        Part(c, new Capsule(16, bodyTop + 40, 40, bottom - 10, 8), Color4.Hex("#B88A5A"), 2.5f);
        Part(c, new Ellipse(38, bottom - 20, 11, 26), Color4.Hex("#B88A5A"), 2.5f);
        // a life buoy by the door
        var buoy = new Circle(200, bottom - 60, 20) - new Circle(200, bottom - 60, 10);
        c.Fill(buoy, Color4.White);
        // Four 45-degree wedges with equal gaps give the red and white quarters. Their radius of
        // 22 exceeds the ring's 20 so that no white rim is left outside, and the clip cuts them
        // back to the ring and its hole.
        using (c.Clip(buoy)) foreach (var a in new[] { 0f, 90f, 180f, 270f }) c.Fill(Polygon.Pie(200, bottom - 60, 22, a, a + 45), Color4.Hex("#E0402A"));
        c.Stroke(buoy, 2.5f, RimOf(Color4.White));
        // reeds and a lotus leaf in the water
        for (int i = 0; i < 5; i++) c.Fill(new Capsule(8 + i * 6, FloorY - 20, 2 + i * 9, FloorY - 84 + i * 6, 3.5f), Color4.Hex("#5E9E3A").Darker(i % 2 * 0.15f));
        Part(c, new Ellipse(496, FloorY - 16, 20, 6), Color4.Hex("#4FA24A"), 2f);
        // the gable wall up to the slanting roof
        var gable = new Polygon(new[] { P(44, bodyTop - 60), P(476, bodyTop - 24), P(476, bodyTop + 2), P(44, bodyTop + 2) });
        // Closes the wedge between the level wall top and the slanting roof. At the left wall the
        // roof's lower edge is about 61 units above bodyTop, and without the gable one could see
        // through there.
        c.Fill(gable, k.Style == 0 ? Paints.Planks(30, 500, Color4.Hex("#9C7450"), Color4.Hex("#8E6844"), Color4.Hex("#6A4A32"), seed) : WallPaint(k, seed + 1));
        // A thin dark layer sets the gable back under the roof's shade. It goes on before the
        // roof, which covers the join at the top.
        c.Fill(gable, new Color4(0, 0, 0, 0.1f));
        c.Stroke(gable, 3f, RimOf(k.WallA));
        SlantRoof(c, k, bodyTop, seed);
        if (k.Ornament != Ornament.None) foreach (var ox in new[] { 70f, 420f }) Ornament(c, k, ox, bodyTop + 6, 50);
    }

    // ---------- the night-market crayfish stall: a canopy with string lights over an open counter, a big crayfish on top ----------

    static void NightStall(Surface c, StyleKit k)
    {
        int seed = SeedOf(k);
        bool tall = k.Style >= 5;
        float top = tall ? 230 : 290;
        GroundShadow(c, 260, FloorY, 250, 10);
        // the stall's back: a shed or a container
        var back = new RoundRect(40, top, 440, FloorY - top, 6);
        c.Fill(back, k.Style == 0 ? Paints.Stripes(16, Color4.Hex("#4E6A8A"), Color4.Hex("#46607E")) : WallPaint(k, seed));
        c.Fill(back, Paints.Vertical(top, new Color4(0, 0, 0, 0.05f), FloorY, new Color4(0, 0, 0, 0.22f)));
        c.Stroke(back, 4f, RimOf(k.WallA));
        if (tall) UpperWindows(c, k, top + 20, new[] { 90f, 220f, 350f }, 80, 56, false);
        // the open front: a warm-lit kitchen behind the counter
        float oy = top + (tall ? 96 : 40);
        // The opening ends at FloorY - 90 = 502, while the counter painted later starts at 496, so
        // the counter overlaps it by 6 units and no gap shows between them.
        var open = new RoundRect(70, oy, 380, FloorY - oy - 90, 6);
        c.Fill(open, Paints.Vertical(oy, Color4.Hex("#FFE6A8"), FloorY - 90, Color4.Hex("#F29A4A")));
        // The clip keeps the cook, the pot and the steam inside the opening. The cook is a Diner
        // seen from behind whose body reaches below the counter's top edge, and the counter then
        // hides that part.
        using (c.Clip(open))
        {
            // shelves, a steaming pot and a cook seen from behind the counter
            c.Fill(new RoundRect(70, oy + 30, 380, 8), k.WoodDark.WithAlpha(0.7f));
            for (int i = 0; i < 6; i++) Part(c, new RoundRect(90 + i * 58, oy + 8, 30, 22, 4), Color4.Hex("#D8E2E8").Darker(i % 2 * 0.1f), 1.5f);
            Diner(c, 170, FloorY - 96, 0.9f, Color4.Hex("#2A2020"), Color4.White, false);
            Part(c, new RoundRect(280, FloorY - 140, 100, 44, 10), Color4.Hex("#9AA2AA"), 2.5f);
            Steam(c, 330, FloorY - 146, 50, 0.75f);
        }
        c.Stroke(open, 3f, RimOf(k.WoodDark));
        // the counter with a tray of red crayfish
        var counter = new RoundRect(56, FloorY - 96, 408, 70, 6);
        c.Fill(counter, k.Style == 0 ? Paints.Solid(Color4.Hex("#D8D0C0")) : Paints.Wood(k.WoodLight, k.WoodDark, 24, seed));
        c.Stroke(counter, 3f, RimOf(k.WoodDark));
        Part(c, new RoundRect(120, FloorY - 110, 130, 18, 6), Color4.Hex("#E8E4DA"), 2f);
        for (int i = 0; i < 4; i++) DecorationArt.Crayfish(c, 140 + i * 30, FloorY - 112, 22, -90 + i * 10);
        Plaque(c, k, 350, FloorY - 62, 170, 40);
        // stools in front
        foreach (var sx in new[] { 60f, 470f }) { Part(c, new RoundRect(sx - 16, FloorY - 30, 32, 10, 4), Color4.Hex("#E0402A"), 2f); c.Fill(new RoundRect(sx - 12, FloorY - 22, 24, 22), Color4.Hex("#C0302A")); }
        // the canopy with its scalloped edge and string lights
        float cy = top - 20;
        var canopy = new Polygon(new[] { P(10, cy + 70), P(60, cy), P(460, cy), P(510, cy + 70) });
        using (c.Clip(canopy)) c.Fill(canopy, Paints.Stripes(40, k.Signature, Color4.Hex("#FFF1DC")));
        c.Stroke(canopy, 3f, RimOf(k.Signature));
        for (int i = 0; i < 10; i++)
        {
            // Ten scallops of 50 units run from 10 to 510, exactly the canopy's lower edge. Each
            // is a circle centred on that edge and cut by a box below it, which leaves the lower
            // half.
            float sx = 10 + i * 50;
            c.Fill(new Circle(sx + 25, cy + 70, 25) & new RoundRect(sx, cy + 70, 50, 26), i % 2 == 0 ? k.Signature : Color4.Hex("#FFF1DC"));
            c.Stroke(new Circle(sx + 25, cy + 70, 25) & new RoundRect(sx, cy + 70, 50, 26), 2f, RimOf(k.Signature));
        }
        var wire = Curves.Quad(P(20, cy + 104), P(260, cy + 140), P(500, cy + 104), 24);
        c.Fill(new Polyline(wire, 2f), Color4.Hex("#3A3030"));
        // Starts at 2 and stops before the last point so that no bulb hangs at the ends of the
        // wire. Since i is always even, i % 4 is 0 or 2, which makes the two bulb colours
        // alternate.
        for (int i = 2; i < wire.Count - 1; i += 2)
        {
            var b = wire[i];
            c.Glow(new Circle(b.X, b.Y + 6, 4), 10, Color4.Hex("#FFE07A").WithAlpha(0.55f));
            c.Fill(new Circle(b.X, b.Y + 6, 4.5f), i % 4 == 0 ? Color4.Hex("#FFE07A") : Color4.Hex("#FF9A5A"));
        }
        // a big crayfish sign on the roof
        float signY = cy - 70;
        // The posts end at signY + 76 = cy + 6, just past the canopy's top edge, so the sign seems
        // to stand on it. The board follows and covers their upper ends.
        c.Fill(new RoundRect(150, signY + 40, 10, 36), Color4.Hex("#4A4E54"));
        c.Fill(new RoundRect(360, signY + 40, 10, 36), Color4.Hex("#4A4E54"));
        var board = new RoundRect(110, signY - 40, 300, 84, 20);
        // The glow starts at style 3 and must come before the board, which hides its middle and
        // leaves a halo around the rim.
        if (k.Style >= 3) c.Glow(board.Outline(4), 16, k.Accent2.WithAlpha(0.7f));
        Part(c, board, Color4.Hex("#2A2C44"), 3f);
        c.Stroke(board.Grow(-7), 3f, k.Accent2.Lighter(0.3f));
        DecorationArt.Crayfish(c, 260, signY + 2, 74, 0);
        if (k.Ornament != Ornament.None) foreach (var ox in new[] { 40f, 480f }) Ornament(c, k, ox, cy + 96, 50);
    }

    // ---------- a front that can be bought now, and one still locked ----------

    /// <summary>Ready to open: a red ribbon with a bow across the front, a gold price tag and bunting.</summary>
    static void ForSale(Surface c, StyleKit k)
    {
        // Painted over a finished front of style 0. Of the kit it uses just the gold for the tag;
        // the positions are the same for the four houses.
        var red = Color4.Hex("#E0302A");
        c.Glow(new RoundRect(40, 200, 440, 390, 20).Outline(6), 18, new Color4(1f, 0.85f, 0.35f, 0.55f));
        var band = new Polygon(new[] { P(20, 470), P(500, 430), P(500, 458), P(20, 498) });
        Part(c, band, red, 3f);
        c.Fill(new Polygon(new[] { P(20, 476), P(500, 436), P(500, 442), P(20, 482) }), new Color4(1, 1, 1, 0.3f));
        // the bow
        foreach (var sx in new[] { -1f, 1f }) Part(c, new Ellipse(260 + sx * 38, 452, 38, 22), red, 3f);
        // Loops, tails and knot go on in this order, so the knot covers the spot where the others
        // meet. The factor sx mirrors each piece about x = 260.
        foreach (var sx in new[] { -1f, 1f }) Part(c, new Polygon(new[] { P(260, 460), P(260 + sx * 30, 540), P(260 + sx * 12, 532), P(260 + sx * 4, 546) }), red.Darker(0.1f), 2.5f);
        Part(c, new Circle(260, 452, 16), red.Lighter(0.1f), 3f);
        // a gold tag with a coin hanging from the bow
        c.Fill(new Capsule(260, 466, 300, 520, 2.5f), Color4.Hex("#8A5A2A"));
        Part(c, new RoundRect(282, 510, 52, 40, 8), k.Gold, 3f);
        Part(c, new Circle(308, 530, 13), Color4.Hex("#FFD45E"), 2.5f);
        c.Fill(new RoundRect(304, 522, 8, 16, 2), Color4.Hex("#C8902A"));
        // bunting along the top
        var line = Curves.Quad(P(30, 190), P(260, 240), P(490, 190), 16);
        c.Fill(new Polyline(line, 2f), Color4.Hex("#5A3A2A"));
        var flags = new[] { Color4.Hex("#E0302A"), Color4.Hex("#F2C14E"), Color4.Hex("#5EAE4A"), Color4.Hex("#3A9AD8") };
        // Skips the first and last points, where the line is fastened, and repeats the four
        // colours in turn. Each flag hangs point down, 22 wide and 24 long.
        for (int i = 1; i < line.Count - 1; i++)
        {
            var a = line[i];
            Part(c, new Polygon(new[] { P(a.X - 11, a.Y), P(a.X + 11, a.Y), P(a.X, a.Y + 24) }), flags[i % 4], 1.5f);
        }
    }

    /// <summary>Not yet open: faded, windows boarded up, a barrier in front.</summary>
    static void Closed(Surface c)
    {
        // The two stacks of boards start at x = 70 and 330, close to the windows of the three
        // houses at style 0 (x from 70 to 78 and from 322 to 336). On the night stall they cross
        // the open front instead.
        var boards = Color4.Hex("#A88A62");
        foreach (var (x, y) in new[] { (70f, 400f), (330f, 400f) })
            for (int i = 0; i < 3; i++)
                Part(c, new Polygon(new[] { P(x, y + i * 40), P(x + 130, y + i * 40 - 14), P(x + 130, y + i * 40 + 6), P(x, y + i * 40 + 20) }), boards.Darker(i * 0.05f), 2.5f);
        // a striped barrier
        var bar = new RoundRect(60, 530, 400, 24, 6);
        // Adding x and y makes the stripes diagonal, 24 units of x + y each. At (60, 530) the sum
        // 590 gives band 24, even and yellow; at (80, 530) the sum 610 gives band 25, odd and
        // dark.
        using (c.Clip(bar)) c.Fill(bar, (x, y) => ((int)MathF.Floor((x + y) / 24) & 1) == 0 ? Color4.Hex("#F2C14E") : Color4.Hex("#3A3A40"));
        c.Stroke(bar, 3f, RimOf(Color4.Hex("#3A3A40")));
        // The legs end at 540 + 52 = 592, which is FloorY written as a number; they have to be
        // moved by hand if the ground level changes.
        foreach (var lx in new[] { 90f, 430f }) Part(c, new RoundRect(lx - 6, 540, 12, 52, 3), Color4.Hex("#6A6A72"), 2.5f);
    }

    // ---------- shared parts ----------

    static void Body(Surface c, StyleKit k, int seed, float x0, float x1, float top, float r)
    {
        // Fills down to FloorY, so it suits the two houses that stand on the ground. The faint
        // light-to-dark layer goes over the wall pattern and under the outline, which stays crisp.
        var body = new RoundRect(x0, top, x1 - x0, FloorY - top, r);
        c.Fill(body, WallPaint(k, seed));
        c.Fill(body, Paints.Vertical(top, new Color4(1, 1, 1, 0.08f), FloorY, new Color4(0, 0, 0, 0.12f)));
        c.Stroke(body, 4f, RimOf(k.WallA));
    }

    /// <summary>The name plaque: a framed board in the house's colour with its emblem, the style's emblems beside it.</summary>
    static void Plaque(Surface c, StyleKit k, float cx, float cy, float w, float h)
    {
        var board = new RoundRect(cx - w / 2, cy - h / 2, w, h, h * 0.18f);
        c.Shadow(board, 3, 6, 6, ShadowColor);
        Part(c, board, k.Richness >= 0.5f ? k.Gold : k.WoodDark, 3.5f);
        // The frame is what remains visible around the shrunken inner board: 13% of the height,
        // about 10 units on a plaque 76 high.
        var inner = board.Grow(-h * 0.13f);
        c.Fill(inner, Paints.Vertical(cy - h / 2, k.Signature.Lighter(0.12f), cy + h / 2, k.Signature.Darker(0.25f)));
        c.Stroke(inner, 2.5f, k.Gold.WithAlpha(0.9f));
        Emblem(c, k.Restaurant, cx, cy, h * 0.78f);
        // The side emblems need a board more than three times as wide as it is high, or they would
        // crowd the middle one. The smallest plaque used here, 170 by 40, passes with 170 > 120.
        if (w > h * 3) { StyleEmblem(c, k, cx - w * 0.32f, cy, h * 0.46f); StyleEmblem(c, k, cx + w * 0.32f, cy, h * 0.46f); }
    }

    /// <summary>
    /// A shop window lit warm from inside: a lamp, a table with a steaming dish and diners at it, seen in profile
    /// or from behind (so the window never reads as a face).
    /// </summary>
    static void DiningWindow(Surface c, StyleKit k, float x, float y, float w, float h, int seed, int house)
    {
        var win = new RoundRect(x, y, w, h, 6);
        Part(c, win.Grow(6), k.Trim, 3f);
        c.Fill(win, Paints.Vertical(y, Color4.Hex("#FFEDB8"), y + h, Color4.Hex("#F4A657")));
        // The lamp position, then hair and shirt of the far diner, then those of the near one are
        // drawn from r in that order. An extra draw in between shifts the later ones and changes
        // the diners in the existing windows.
        var r = new Rng((uint)seed);
        using (c.Clip(win))
        {
            // the back wall: a shelf or a hanging scroll
            if (house == 2) Part(c, new RoundRect(x + w * 0.62f, y + 8, w * 0.22f, h * 0.42f, 2), Color4.Hex("#F6ECD6"), 1.5f);
            else c.Fill(new RoundRect(x, y + h * 0.3f, w, 5), k.WoodDark.WithAlpha(0.45f));
            // a pendant lamp with its glow
            float lx = x + w * r.Range(0.35f, 0.65f);
            c.Fill(new Capsule(lx, y, lx, y + h * 0.14f, 1.5f), Color4.Hex("#5A4030"));
            c.Glow(new Ellipse(lx, y + h * 0.2f, 10, 6), 26, new Color4(1f, 0.95f, 0.7f, 0.65f));
            c.Fill(new Ellipse(lx, y + h * 0.18f, 11, 7) & new RoundRect(lx - 12, y + h * 0.12f, 24, 8), house == 1 ? Color4.Hex("#D8402B") : Color4.Hex("#F2C14E"));
            // the table and its dish
            float ty = y + h * 0.72f;
            var pot = house == 3 ? Color4.Hex("#C8D2D8") : Color4.Hex("#9A9EA6");
            // diners: one seen from behind at the front, one in profile across
            var shirts = new[] { Color4.Hex("#4A78B8"), Color4.Hex("#C8483A"), Color4.Hex("#6AA84A"), Color4.Hex("#E89A3A"), Color4.Hex("#8A5AB8") };
            var hairs = new[] { Color4.Hex("#2A1E18"), Color4.Hex("#4A3020"), Color4.Hex("#1E1E24"), Color4.Hex("#8A5A30") };
            // The diner across the table comes first so that the table top covers the lower body.
            // The near diner is painted last and larger (h / 120 against h / 150), which gives the
            // window its depth.
            Diner(c, x + w * 0.78f, ty, h / 150f, r.Pick(hairs), r.Pick(shirts), true);
            c.Fill(new RoundRect(x + 4, ty, w - 8, 8, 3), k.WoodDark.WithAlpha(0.9f));
            // The legs are as long as the whole window and rely on the clip to end at the sill, as
            // does the body of the near diner.
            c.Fill(new RoundRect(x + w * 0.18f, ty + 8, 5, h), k.WoodDark.WithAlpha(0.8f));
            c.Fill(new RoundRect(x + w * 0.78f, ty + 8, 5, h), k.WoodDark.WithAlpha(0.8f));
            Part(c, new Ellipse(x + w * 0.48f, ty - 5, w * 0.16f, 7), pot, 1.5f);
            c.Fill(new Ellipse(x + w * 0.48f, ty - 8, w * 0.13f, 3), house == 2 ? Color4.Hex("#B8542A") : Color4.Hex("#D8321E"));
            Steam(c, x + w * 0.48f, ty - 12, h * 0.26f, 0.65f);
            Diner(c, x + w * 0.2f, ty + h * 0.26f, h / 120f, r.Pick(hairs), r.Pick(shirts), false);
            // a glint on the glass
            c.Fill(new Polygon(x, y + h * 0.5f, x + w * 0.3f, y, x + w * 0.44f, y, x + w * 0.14f, y + h * 0.5f), new Color4(1, 1, 1, 0.22f));
        }
        // a mullion across
        c.Fill(new RoundRect(x, y + h * 0.36f, w, 4), k.Trim.WithAlpha(0.9f));
    }

    /// <summary>A small diner: shoulders and a head with hair; in profile looking left, or from behind.</summary>
    static void Diner(Surface c, float cx, float baseY, float s, Color4 hair, Color4 shirt, bool profile)
    {
        // baseY is the edge the figure sits behind: the body reaches 10 * s below it, to be hidden
        // by a table, counter or sill, and the head tops out 58 * s above it.
        var body = new RoundRect(cx - 16 * s, baseY - 30 * s, 32 * s, 40 * s, 12 * s);
        Part(c, body, shirt, 1.8f, 0.1f);
        var head = new Circle(cx, baseY - 44 * s, 14 * s);
        var skin = Color4.Hex("#EEC09A");
        if (profile)
        {
            Part(c, head, skin, 1.8f, 0.05f);
            // A face-sized circle, shifted left and down, is cut out of the hair, leaving hair on
            // the top and back of the head. That cut and the single eye on the left make the
            // figure look left.
            Part(c, (new Circle(cx + 3 * s, baseY - 48 * s, 14.5f * s) - new Circle(cx - 8 * s, baseY - 38 * s, 12 * s)), hair, 1.5f, 0.05f);
            c.Fill(new Circle(cx - 9 * s, baseY - 44 * s, 1.6f * s), Ink);
        }
        else
        {
            Part(c, head, hair, 1.8f, 0.05f);
            c.Fill(new Ellipse(cx - 13 * s, baseY - 42 * s, 3 * s, 4 * s) | new Ellipse(cx + 13 * s, baseY - 42 * s, 3 * s, 4 * s), skin);
        }
    }

    /// <summary>
    /// Expects xs as the left edges of the panes; the frame adds 6 units on each side, and shutters
    /// another 16. Gold sills appear from a Richness of 0.7.
    /// </summary>
    static void UpperWindows(Surface c, StyleKit k, float y, float[] xs, float w, float h, bool shutters)
    {
        foreach (var wx in xs)
        {
            var win = new RoundRect(wx, y, w, h, 8);
            Part(c, win.Grow(6), k.Trim, 3f);
            c.Fill(win, Paints.Vertical(y, Color4.Hex("#FFE9A8"), y + h, Color4.Hex("#FFB95A")));
            using (c.Clip(win))
            {
                c.Glow(new Circle(wx + w * 0.5f, y + h * 0.3f, 6), 24, new Color4(1, 0.95f, 0.75f, 0.6f));
                c.Fill(new RoundRect(wx, y + h * 0.7f, w, h * 0.3f), new Color4(0.55f, 0.3f, 0.2f, 0.25f));
            }
            c.Fill(new RoundRect(wx + w / 2 - 2, y, 4, h), k.Trim);
            if (shutters) foreach (var sx in new[] { wx - 22, wx + w + 6 }) Part(c, new RoundRect(sx, y - 4, 16, h + 8, 3), k.Signature.Darker(0.1f), 2.5f);
            if (k.Richness >= 0.7f) c.Fill(new RoundRect(wx - 10, y + h + 2, w + 20, 9, 4), k.Gold);
        }
    }

    static void Door(Surface c, StyleKit k, float wy, float cx = 260, float floor = FloorY)
    {
        // Renders the floor scene's own door on a separate 220 by 300 surface, so street and
        // interior show the same door for a style. The surface is disposed when the method
        // returns, after it has been copied into the front.
        using var door = ArtSprite.Render(220, 300, cc => DecorationArt.DrawScene(cc, k, "Door"));
        // Scales the door evenly so that its top lands 16 units above wy. With wy = 370 this is
        // 238 / 300, about 0.79, and the door's surface becomes some 175 wide; a higher wy line
        // therefore also widens the door.
        float ds = (floor - wy + 16) / 300f;
        c.Draw(door, cx - 110 * ds, floor - 300 * ds, ds);
        Part(c, new RoundRect(cx - 86, floor - 10, 172, 12, 3), Color4.Hex("#C9C2B6"), 2.5f);
    }

    static void Planters(Surface c, StyleKit k, float[] xs, float w)
    {
        foreach (var wx in xs)
        {
            Part(c, new RoundRect(wx - 4, FloorY - 52, w, 28, 6), k.WoodDark, 3f);
            // One plant per full 24 units: a box 118 wide gets 4, spread from 10 units inside one
            // end to 10 inside the other. Math.Max keeps a single plant from dividing zero by
            // zero; below 24 there are none.
            int n = (int)(w / 24);
            for (int i = 0; i < n; i++)
            {
                c.Fill(new Circle(wx + 10 + i * (w - 20) / Math.Max(1, n - 1), FloorY - 56, 12), Color4.Hex("#5EAE4A").Darker(i % 2 * 0.15f));
                // Flowers sit on the odd plants, pink on 1, 5 and so on, yellow on 3, 7 and so on.
                if (i % 2 == 1) c.Fill(new Circle(wx + 10 + i * (w - 20) / Math.Max(1, n - 1), FloorY - 62, 4), i % 4 == 1 ? Color4.Hex("#F2708A") : Color4.Hex("#FFD45E"));
            }
        }
    }

    static void Blind(Surface c, float x, float y, float w, float h, StyleKit k)
    {
        // The rail is 4 units wider than the blind on both sides and the pull cord hangs 10 below
        // it, so leave that margin around x, y, w and h.
        var b = new RoundRect(x, y, w, h, 2);
        c.Fill(b, Paints.Bands(5, Color4.Hex("#D8B878"), Color4.Hex("#C8A460")));
        c.Stroke(b, 2f, RimOf(Color4.Hex("#C8A460")));
        Part(c, new RoundRect(x - 4, y - 4, w + 8, 8, 3), k.WoodDark, 2f);
        c.Fill(new Capsule(x + w / 2, y + h, x + w / 2, y + h + 10, 2), Color4.Hex("#B8322A"));
    }

    static void Teacup(Surface c, float cx, float cy, float s)
    {
        Part(c, new Ellipse(cx, cy + s * 0.3f, s * 0.55f, s * 0.12f), Color4.Hex("#E8F0EC"), 1.5f);
        // Intersecting the ellipse with a box that starts at its centre line keeps the lower half,
        // which forms the bowl.
        Part(c, (new Ellipse(cx, cy - s * 0.05f, s * 0.4f, s * 0.36f) & new RoundRect(cx - s, cy - s * 0.05f, 2 * s, s)), Color4.Hex("#E8F0EC"), 1.5f);
        Part(c, new Ellipse(cx, cy - s * 0.28f, s * 0.36f, s * 0.1f), Color4.Hex("#5E9E3A"), 1.5f);
        Part(c, new Circle(cx, cy - s * 0.42f, s * 0.07f), Color4.Hex("#E8F0EC"), 1.2f);
    }

    /// <summary>
    /// Roof colour by Richness: gold from 0.8, green from 0.4, grey below. The higher limit is
    /// tested first, so 0.8 gives gold and 0.5 green. The three roof painters share it, except for
    /// the shack's thatch at style 0.
    /// </summary>
    static Color4 TileOf(StyleKit k) => k.Richness >= 0.8f ? k.Gold.Darker(0.05f) : k.Richness >= 0.4f ? Color4.Hex("#3F7A6A") : Color4.Hex("#5A5E66");

    /// <summary>A broad roof whose eaves sweep up at both ends, with a ridge and curled ridge ends.</summary>
    static void SweepingRoof(Surface c, StyleKit k, float bodyTop, float x0, float x1, float height)
    {
        var tile = TileOf(k);
        float top = bodyTop - height, w = x1 - x0;
        var pts = new List<Vector2>();
        // The points go round the outline: up the left eave, down the right one as its mirror
        // image, then back along the bottom. Another order would make the polygon cross itself.
        pts.AddRange(Curves.Quad(P(x0, bodyTop - 14), P(x0 + w * 0.08f, bodyTop + 6), P(x0 + w * 0.14f, top + 40), 12));
        pts.AddRange(Curves.Quad(P(x1 - w * 0.14f, top + 40), P(x1 - w * 0.08f, bodyTop + 6), P(x1, bodyTop - 14), 12));
        pts.Add(P(x1 - 10, bodyTop + 16)); pts.Add(P(x0 + 10, bodyTop + 16));
        var roof = new Polygon(pts);
        c.Shadow(roof, 0, 10, 10, ShadowColor);
        using (c.Clip(roof)) c.Fill(roof, Paints.Stripes(22, tile, tile.Darker(0.18f)));
        c.Stroke(roof, 4f, RimOf(tile));
        Part(c, new RoundRect(x0 + w * 0.12f, top + 22, w * 0.76f, 22, 10), tile.Darker(0.25f), 3f);
        foreach (var ex in new[] { x0 + w * 0.13f, x1 - w * 0.13f })
        {
            // Mirrors the curl so that both ridge ends turn outwards: -1 for the left end, 1 for
            // the right. Subtracting the smaller, shifted circle leaves a hook.
            float sgn = ex < (x0 + x1) / 2 ? -1 : 1;
            Part(c, new Circle(ex + sgn * 18, top + 6, 14) - new Circle(ex + sgn * 14, top + 12, 7), tile.Darker(0.25f), 3f);
        }
        if (k.Richness >= 0.5f) Part(c, new Circle((x0 + x1) / 2, top + 18, 16), k.Gold, 3f);
        c.Fill(new RoundRect(x0 + 10, bodyTop + 4, w - 20, 12, 4), k.Trim);
    }

    /// <summary>A pavilion roof: steep, with sharply upturned corners.</summary>
    static void PagodaRoof(Surface c, StyleKit k, float x0, float x1, float bodyTop, float height)
    {
        var tile = TileOf(k);
        // bodyTop is the level of this roof's eaves and height counts up from there. The gold knob
        // of richer styles rises another 24 units above top, which the caller must leave free.
        float top = bodyTop - height, w = x1 - x0;
        var pts = new List<Vector2>();
        pts.AddRange(Curves.Quad(P(x0, bodyTop - 24), P(x0 + w * 0.12f, bodyTop + 8), P(x0 + w * 0.3f, top), 12));
        pts.AddRange(Curves.Quad(P(x1 - w * 0.3f, top), P(x1 - w * 0.12f, bodyTop + 8), P(x1, bodyTop - 24), 12));
        pts.Add(P(x1 - 14, bodyTop + 12)); pts.Add(P(x0 + 14, bodyTop + 12));
        var roof = new Polygon(pts);
        c.Shadow(roof, 0, 8, 8, ShadowColor);
        using (c.Clip(roof)) c.Fill(roof, Paints.Stripes(18, tile, tile.Darker(0.18f)));
        c.Stroke(roof, 3.5f, RimOf(tile));
        Part(c, new RoundRect(x0 + w * 0.28f, top - 8, w * 0.44f, 16, 8), tile.Darker(0.25f), 3f);
        if (k.Richness >= 0.5f) Part(c, new Circle((x0 + x1) / 2, top - 14, 10), k.Gold, 2.5f);
        c.Fill(new RoundRect(x0 + 14, bodyTop + 2, w - 28, 10, 4), k.Trim);
    }

    /// <summary>A lean-to roof sloping down to the water side, of corrugated sheet or thatch.</summary>
    static void SlantRoof(Surface c, StyleKit k, float bodyTop, int seed)
    {
        var roof = new Polygon(new[] { P(20, bodyTop - 110), P(500, bodyTop - 30), P(510, bodyTop + 8), P(10, bodyTop - 66) });
        c.Shadow(roof, 0, 10, 10, ShadowColor);
        // Style 0 is thatch in a straw colour; later styles are striped sheet in the shared tile
        // colour.
        var sheet = k.Style == 0 ? Color4.Hex("#B8A070") : TileOf(k);
        using (c.Clip(roof))
        {
            if (k.Style == 0)
                for (int i = 0; i < 60; i++)
                    c.Fill(new Capsule(10 + i * 9, bodyTop - 120, 4 + i * 9, bodyTop + 10, 4), sheet.Darker((i * 7 % 5) * 0.04f));
            else c.Fill(roof, Paints.Stripes(16, sheet, sheet.Darker(0.16f)));
        }
        c.Stroke(roof, 4f, RimOf(sheet));
        // a lamp hung out over the water
        c.Fill(new Capsule(470, bodyTop - 34, 470, bodyTop + 20, 2), Color4.Hex("#4A3A2A"));
        c.Glow(new Circle(470, bodyTop + 30, 8), 18, new Color4(1, 0.85f, 0.5f, 0.6f));
        Part(c, new Ellipse(470, bodyTop + 30, 9, 12), Color4.Hex("#FFD45E"), 2f);
    }

    static void Awning(Surface c, float x, float y, float w, StyleKit k)
    {
        var shape = new Polygon(x, y, x + w, y, x + w + 8, y + 30, x - 8, y + 30);
        using (c.Clip(shape)) c.Fill(shape, Paints.Stripes(18, k.Signature, Color4.Hex("#FFF6E6")));
        c.Stroke(shape, 2.5f, RimOf(k.Signature));
        for (float sx = x - 8; sx < x + w + 8; sx += 18) c.Fill(new Circle(sx + 9, y + 31, 9) & new RoundRect(sx, y + 30, 18, 12), ((int)((sx - x + 8) / 18) & 1) == 0 ? k.Signature : Color4.Hex("#FFF6E6"));
    }

    /// <summary>The restaurant's emblem: a hot pot, a pair of chillies, a frog, a crayfish.</summary>
    public static void Emblem(Surface c, int restaurant, float cx, float cy, float size)
    {
        // The shapes grow with size, but the outline widths are fixed, so a small emblem looks
        // heavier in line than a large one.
        switch (restaurant)
        {
            case 1:
                Part(c, new Ellipse(cx, cy + size * 0.1f, size * 0.5f, size * 0.3f), Color4.Hex("#C9CED4"), 2.5f);
                c.Fill(new Ellipse(cx, cy - size * 0.02f, size * 0.44f, size * 0.16f), Color4.Hex("#D8321E"));
                // Makes the two-flavour pot: the broth is first filled red all over, then the clip
                // limits a pale refill to the right of cx. The divider is drawn afterwards to
                // cover the seam.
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
