/*
 * Draws the picture of a dish from its numeric id. FromPath checks a picture path and wraps Draw
 * in a sprite, while KnownIds and Sheets supply the ids and paths of an overview sheet. Draw asks
 * RecipeFor for a vessel, a list of foods and a sauce colour, then paints from back to front:
 * shadow, vessel, sauce, food, gloss and steam. Hot pots, glasses and skewers are painted in Draw
 * itself, and the other vessels go through DrawVessel, which finds the opening that the food is
 * laid in. Scatter places the pieces, Piece paints one of them, and random variation is seeded
 * from the id, so a dish keeps its look between draws.
 */
using System.Numerics;
using SpiceStreet.Engine;
using static SpiceStreet.Art.Surface;
using static SpiceStreet.Art.Kit;

namespace SpiceStreet.Art;

/// <summary>
/// Dish pictures (160 × 160): a vessel and what is in it. The dish's name in the dish table picks the
/// recipe when it names a known food; otherwise the restaurant (id / 100) and the number (id mod 100) do.
/// </summary>
public static class DishArt
{
    /// <summary>
    /// Width and height handed to the sprite. The drawing code uses literal coordinates for a 160
    /// by 160 canvas (centre x 80, clip rectangles 160 high), so changing this value alone does not
    /// rescale the picture.
    /// </summary>
    public const float Size = 160f;

    /// <summary>
    /// Draw handles HotPot, YinYang, Glass and Skewers and passes every other value to DrawVessel,
    /// where a value without its own case is painted as the metal basin. A new vessel therefore
    /// needs a case in one of the two switches to look different.
    /// </summary>
    public enum Vessel { HotPot, YinYang, Plate, Bowl, ClayPot, Basin, Glass, Skewers, Steamer, Wok, StonePot, IceBowl, Porcelain }
    /// <summary>
    /// A new value without a case in Piece comes out as a plain tan disc, and without an entry in
    /// DrawVessel's count switch it gets six pieces as the first food or four as a later one. The
    /// broths have no pieces; their look comes from the sauce colour.
    /// </summary>
    public enum Food { RedBroth, ClearBroth, Beef, Lamb, Tripe, DuckBlood, Tofu, Mushroom, Greens, Balls, Noodles, Vermicelli, FishHead, Fish, Frog, Crayfish, GarlicCrayfish, SpicedCrayfish, Chicken, Pork, Peanuts, Chili, Rice, Dumplings, Shrimp, Lotus, Potato, Corn, Egg, Drink, Tea, Bamboo, Intestine, Aorta, Luncheon, Jelly, RiceCake, Prawn, CrayTails, Ice, Leek, Peppercorn, SesameSauce, Shreds, ShrimpPaste, StarAnise, PickledChili, Garlic, WideNoodles }

    /// <summary>
    /// Foods is in paint order, so later entries cover earlier ones, and the first counts as the
    /// main food. Glass and Skewers read Foods[0], so their list must not be empty. A sauce with
    /// zero alpha leaves the vessel dry. RecipeFor hands out the table's own instances, so callers
    /// must not change the Foods array, or each dish sharing that recipe would change too.
    /// </summary>
    public sealed record Recipe(Vessel Vessel, Food[] Foods, Color4 Sauce);

    /// <summary>
    /// Static fields are initialised in the order they are written, so these colours must stay
    /// above Keywords and ByRestaurant; moved below, the recipes would be built from unset colours.
    /// Clear is a pale broth colour that gets painted, unlike Color4.Clear, which the recipes use
    /// for dishes without sauce. Red also has a second role: DrawVessel adds steam to any dish
    /// whose sauce equals it.
    /// </summary>
    static readonly Color4 Red = Color4.Hex("#D0321E"), Gold = Color4.Hex("#E8A43A"), Brown = Color4.Hex("#9A5A2A"), Clear = Color4.Hex("#F2E2B8"), Green = Color4.Hex("#8CBF4A");

    /// <summary>
    /// Sauces used by the name recipes alone. The same ordering rule holds: they must be
    /// initialised before the Keywords table reads them.
    /// </summary>
    static readonly Color4 Milk = Color4.Hex("#F4EEE0"), Pickle = Color4.Hex("#E8CC5A"), Syrup = Color4.Hex("#8A4A1E"), Brine = Color4.Hex("#5A3A22"), Plum = Color4.Hex("#8A2A2A"), Pepper = Color4.Hex("#7CB84A");

    // name keywords, the more specific first
    static readonly (string key, Recipe recipe)[] Keywords =
    {
        ("冰粉", new(Vessel.Bowl, new[] { Food.Jelly, Food.Peanuts }, Syrup)),
        ("糍粑", new(Vessel.Plate, new[] { Food.RiceCake }, Syrup)),
        ("酸梅", new(Vessel.Glass, new[] { Food.Ice }, Plum)),
        ("冰镇", new(Vessel.IceBowl, new[] { Food.Ice, Food.Crayfish, Food.Ice }, Color4.Clear)),
        ("清蒸", new(Vessel.Steamer, new[] { Food.Crayfish, Food.Leek }, Color4.Clear)),
        ("卤", new(Vessel.Porcelain, new[] { Food.SpicedCrayfish, Food.StarAnise }, Brine)),
        ("虾尾", new(Vessel.Plate, new[] { Food.CrayTails, Food.Chili }, Red)),
        ("大虾", new(Vessel.Plate, new[] { Food.Prawn, Food.Leek }, Color4.Hex("#C8502A"))),
        ("鸭肠", new(Vessel.Plate, new[] { Food.Intestine, Food.Ice }, Color4.Clear)),
        ("黄喉", new(Vessel.Plate, new[] { Food.Ice, Food.Aorta }, Color4.Clear)),
        ("午餐肉", new(Vessel.Plate, new[] { Food.Luncheon }, Color4.Clear)),
        ("肥牛卷", new(Vessel.Plate, new[] { Food.Lamb }, Color4.Clear)),
        ("宽粉", new(Vessel.Plate, new[] { Food.WideNoodles }, Color4.Clear)),
        ("鱼香", new(Vessel.Plate, new[] { Food.Shreds, Food.Leek }, Brown)),
        ("白肉", new(Vessel.Plate, new[] { Food.Pork, Food.Chili }, Red)),
        ("辣子鸡", new(Vessel.Plate, new[] { Food.Chili, Food.Chicken, Food.Chili }, Color4.Clear)),
        ("肺片", new(Vessel.Plate, new[] { Food.Beef, Food.Peanuts }, Red)),
        ("口水鸡", new(Vessel.Plate, new[] { Food.Chicken, Food.Peanuts }, Red)),
        ("豆腐煲", new(Vessel.ClayPot, new[] { Food.Tofu, Food.FishHead, Food.Leek }, Milk)),
        ("藤椒", new(Vessel.Porcelain, new[] { Food.Frog, Food.Peppercorn }, Pepper)),
        ("干锅", new(Vessel.Wok, new[] { Food.Frog, Food.Lotus, Food.Chili, Food.Leek }, Color4.Clear)),
        ("泡椒", new(Vessel.Basin, new[] { Food.Frog, Food.PickledChili }, Color4.Hex("#E8B83A"))),
        ("香辣美蛙", new(Vessel.StonePot, new[] { Food.Frog, Food.Chili, Food.Peppercorn }, Red)),
        ("鱼丸", new(Vessel.Plate, new[] { Food.Balls }, Color4.Clear)),
        ("美蛙鱼头", new(Vessel.Basin, new[] { Food.FishHead, Food.Frog, Food.Chili }, Red)),
        ("剁椒鱼头", new(Vessel.Plate, new[] { Food.FishHead }, Color4.Hex("#E8542A"))),
        ("酸菜鱼", new(Vessel.Basin, new[] { Food.Fish, Food.Greens }, Pickle)),
        ("回锅肉", new(Vessel.Plate, new[] { Food.Pork, Food.Leek }, Brown)),
        ("鸳鸯", new(Vessel.YinYang, new[] { Food.Chili }, Red)),
        ("锅底", new(Vessel.HotPot, new[] { Food.Chili, Food.RedBroth }, Red)),
        ("清汤", new(Vessel.HotPot, new[] { Food.Mushroom, Food.Greens }, Clear)),
        ("鱼头", new(Vessel.Basin, new[] { Food.FishHead, Food.Chili }, Red)),
        ("蒜", new(Vessel.Plate, new[] { Food.GarlicCrayfish, Food.Garlic }, Gold)),
        ("十三香", new(Vessel.ClayPot, new[] { Food.SpicedCrayfish, Food.StarAnise }, Brown)),
        ("龙虾", new(Vessel.Basin, new[] { Food.Crayfish, Food.Chili }, Red)),
        ("虾滑", new(Vessel.Plate, new[] { Food.ShrimpPaste }, Color4.Clear)),
        ("虾", new(Vessel.Plate, new[] { Food.Shrimp }, Color4.Clear)),
        ("蛙", new(Vessel.ClayPot, new[] { Food.Frog, Food.Chili }, Red)),
        ("毛肚", new(Vessel.Plate, new[] { Food.Tripe }, Color4.Clear)),
        ("鸭血", new(Vessel.Plate, new[] { Food.DuckBlood }, Color4.Clear)),
        ("麻婆", new(Vessel.Bowl, new[] { Food.Tofu, Food.Peppercorn }, Red)),
        ("豆腐", new(Vessel.Plate, new[] { Food.Tofu }, Color4.Clear)),
        ("宫保", new(Vessel.Plate, new[] { Food.Chicken, Food.Peanuts, Food.Chili }, Brown)),
        ("水煮", new(Vessel.Basin, new[] { Food.Fish, Food.Chili }, Red)),
        ("酸菜", new(Vessel.Basin, new[] { Food.Fish, Food.Greens }, Clear)),
        ("鱼", new(Vessel.Plate, new[] { Food.Fish, Food.Chili }, Red)),
        ("回锅", new(Vessel.Plate, new[] { Food.Pork, Food.Greens }, Brown)),
        ("肉", new(Vessel.Plate, new[] { Food.Pork, Food.Chili }, Brown)),
        ("鸡", new(Vessel.Plate, new[] { Food.Chicken, Food.Chili }, Red)),
        ("肥牛", new(Vessel.Plate, new[] { Food.Beef }, Color4.Clear)),
        ("牛", new(Vessel.Plate, new[] { Food.Beef }, Color4.Clear)),
        ("羊", new(Vessel.Plate, new[] { Food.Lamb }, Color4.Clear)),
        ("丸", new(Vessel.Plate, new[] { Food.Balls }, Color4.Clear)),
        ("菇", new(Vessel.Plate, new[] { Food.Mushroom }, Color4.Clear)),
        ("蘑", new(Vessel.Plate, new[] { Food.Mushroom }, Color4.Clear)),
        ("藕", new(Vessel.Plate, new[] { Food.Lotus }, Color4.Clear)),
        ("土豆", new(Vessel.Plate, new[] { Food.Potato }, Color4.Clear)),
        ("玉米", new(Vessel.Plate, new[] { Food.Corn }, Color4.Clear)),
        ("笋", new(Vessel.Plate, new[] { Food.Bamboo }, Color4.Clear)),
        ("粉", new(Vessel.Bowl, new[] { Food.Vermicelli, Food.Chili }, Red)),
        ("面", new(Vessel.Bowl, new[] { Food.Noodles, Food.Greens }, Red)),
        ("饺", new(Vessel.Plate, new[] { Food.Dumplings }, Color4.Clear)),
        ("抄手", new(Vessel.Bowl, new[] { Food.Dumplings }, Red)),
        ("饭", new(Vessel.Bowl, new[] { Food.Rice }, Color4.Clear)),
        ("蛋", new(Vessel.Plate, new[] { Food.Egg, Food.Greens }, Color4.Clear)),
        ("串", new(Vessel.Skewers, new[] { Food.Beef }, Red)),
        ("茶", new(Vessel.Glass, new[] { Food.Tea }, Gold)),
        ("酒", new(Vessel.Glass, new[] { Food.Drink }, Gold)),
        ("饮", new(Vessel.Glass, new[] { Food.Drink }, Color4.Hex("#F28B3A"))),
        ("菜", new(Vessel.Plate, new[] { Food.Greens }, Color4.Clear)),
    };

    // dishes by restaurant when the name says nothing
    static readonly Recipe[][] ByRestaurant =
    {
        Array.Empty<Recipe>(),
        new Recipe[]
        {
            new(Vessel.HotPot, new[] { Food.Chili, Food.RedBroth }, Red), new(Vessel.Plate, new[] { Food.Beef }, Color4.Clear),
            new(Vessel.Plate, new[] { Food.Tripe }, Color4.Clear), new(Vessel.Plate, new[] { Food.Lamb }, Color4.Clear),
            new(Vessel.Plate, new[] { Food.DuckBlood }, Color4.Clear), new(Vessel.Plate, new[] { Food.Balls }, Color4.Clear),
            new(Vessel.Plate, new[] { Food.Mushroom }, Color4.Clear), new(Vessel.Plate, new[] { Food.Greens }, Color4.Clear),
            new(Vessel.Plate, new[] { Food.Tofu }, Color4.Clear), new(Vessel.YinYang, new[] { Food.Chili }, Red),
            new(Vessel.Plate, new[] { Food.Shrimp }, Color4.Clear), new(Vessel.Plate, new[] { Food.Lotus }, Color4.Clear),
        },
        new Recipe[]
        {
            new(Vessel.Bowl, new[] { Food.Tofu, Food.Greens }, Red), new(Vessel.Plate, new[] { Food.Chicken, Food.Peanuts, Food.Chili }, Brown),
            new(Vessel.Plate, new[] { Food.Pork, Food.Greens }, Brown), new(Vessel.Basin, new[] { Food.Fish, Food.Chili }, Red),
            new(Vessel.Bowl, new[] { Food.Noodles, Food.Greens }, Red), new(Vessel.Plate, new[] { Food.Chicken, Food.Chili }, Red),
            new(Vessel.Bowl, new[] { Food.Dumplings }, Red), new(Vessel.Plate, new[] { Food.Potato }, Brown),
            new(Vessel.Plate, new[] { Food.Beef, Food.Chili }, Red), new(Vessel.Bowl, new[] { Food.Rice }, Color4.Clear),
            new(Vessel.Plate, new[] { Food.Bamboo, Food.Pork }, Brown), new(Vessel.Plate, new[] { Food.Egg, Food.Greens }, Color4.Clear),
        },
        new Recipe[]
        {
            new(Vessel.Basin, new[] { Food.FishHead, Food.Chili }, Red), new(Vessel.ClayPot, new[] { Food.Frog, Food.Chili }, Red),
            new(Vessel.Basin, new[] { Food.FishHead, Food.Greens }, Green), new(Vessel.ClayPot, new[] { Food.Frog, Food.Greens }, Clear),
            new(Vessel.Basin, new[] { Food.Fish, Food.Chili }, Red), new(Vessel.Plate, new[] { Food.Vermicelli }, Color4.Clear),
            new(Vessel.Plate, new[] { Food.Tofu }, Color4.Clear), new(Vessel.Plate, new[] { Food.Potato }, Color4.Clear),
            new(Vessel.ClayPot, new[] { Food.Frog, Food.Potato }, Brown), new(Vessel.Basin, new[] { Food.FishHead, Food.Tofu }, Clear),
            new(Vessel.Plate, new[] { Food.Lotus }, Color4.Clear), new(Vessel.Bowl, new[] { Food.Rice }, Color4.Clear),
        },
        new Recipe[]
        {
            new(Vessel.Basin, new[] { Food.Crayfish, Food.Chili }, Red), new(Vessel.Basin, new[] { Food.GarlicCrayfish }, Gold),
            new(Vessel.Basin, new[] { Food.SpicedCrayfish }, Brown), new(Vessel.Plate, new[] { Food.Crayfish, Food.Corn }, Red),
            new(Vessel.Skewers, new[] { Food.Beef }, Red), new(Vessel.Basin, new[] { Food.Crayfish, Food.Potato }, Gold),
            new(Vessel.Plate, new[] { Food.Shrimp }, Color4.Clear), new(Vessel.Basin, new[] { Food.Crayfish, Food.Greens }, Green),
            new(Vessel.Skewers, new[] { Food.Corn }, Brown), new(Vessel.Glass, new[] { Food.Drink }, Gold),
            new(Vessel.Plate, new[] { Food.Balls }, Color4.Clear), new(Vessel.Plate, new[] { Food.Egg }, Color4.Clear),
        },
    };

    /// <summary>
    /// Gives a recipe for any integer, since the fallback clamps its inputs instead of rejecting
    /// them. The result is an object shared with the tables.
    /// </summary>
    public static Recipe RecipeFor(int dishId)
    {
        // The name is tested against Keywords from the top and the first key found anywhere in it
        // wins, so the order of that table decides the result. A name holding 酸菜鱼 also holds 酸菜, 鱼
        // and 菜, and gets the pickle-coloured basin because the longest key stands first. A
        // one-character key such as 虾 or 菜 placed higher would take over the dishes meant for
        // longer keys below it.
        var name = Tables.Cell("DishDatas", dishId, 1);
        if (!string.IsNullOrEmpty(name))
            foreach (var (key, recipe) in Keywords)
                if (name.Contains(key, StringComparison.Ordinal)) return recipe;
        // Reached when the name is missing or holds none of the keys. The clamp keeps the row
        // within 1 to 4, so the empty row 0 of ByRestaurant is not picked and the modulo below
        // cannot divide by zero. The lower bound on n covers ids such as 300, whose remainder is
        // 0, and negative ids.
        int r = Math.Clamp(dishId / 100, 1, 4), n = Math.Max(1, dishId % 100);
        var list = ByRestaurant[r];
        // Numbers beyond the list wrap round. Each list has twelve recipes, so 213 gives n = 13
        // and index 12 % 12 = 0, the same recipe as 201.
        return list[(n - 1) % list.Length];
    }

    /// <summary>
    /// Turns a path such as DishImages/203 into a sprite, or returns null if the path is not one
    /// for a dish. The recipe is looked up inside the draw callback, so nothing about the dish
    /// itself is checked here: an id in range that is missing from the table still gets a fallback
    /// picture.
    /// </summary>
    public static Sprite? FromPath(string path)
    {
        var p = path.Split('/');
        // The path needs exactly two parts, and the second must be an integer from 100 to 499; the
        // first part is not compared with anything. "203" alone fails on the part count and
        // "DishImages/99" on the range. The range makes id / 100 fall within 1 to 4, the rows that
        // ByRestaurant fills.
        if (p.Length != 2 || !ArtLibrary.TryInt(p[1], out var id) || id < 100 || id > 499) return null;
        return ArtSprite.Make(p[1], Size, Size, c => Draw(c, id), pixelsPerUnit: 1.5f);
    }

    /// <summary>
    /// Lists the ids in ascending order, within the same 100 to 499 range that FromPath accepts.
    /// The two ranges must stay in step, or the sheet would list paths for which FromPath returns
    /// null.
    /// </summary>
    public static IEnumerable<int> KnownIds()
    {
        var rows = Tables.Rows("DishDatas").Keys.Where(k => k >= 100 && k <= 499).OrderBy(k => k).ToList();
        if (rows.Count > 0) return rows;
        // With no table rows in range, 48 ids are made up: 101 to 112, 201 to 212, 301 to 312 and
        // 401 to 412. Twelve per restaurant matches the length of the lists in ByRestaurant, so
        // each number has its own fallback entry.
        return Enumerable.Range(1, 4).SelectMany(r => Enumerable.Range(1, 12).Select(n => r * 100 + n));
    }

    /// <summary>
    /// An iterator, so KnownIds and its table lookup run when the result is enumerated, not when
    /// the method is called. The paths have the two-part form that FromPath parses.
    /// </summary>
    public static IEnumerable<ArtLibrary.Sheet> Sheets()
    {
        yield return new ArtLibrary.Sheet("Dishes", 12, KnownIds().Select(i => "DishImages/" + i).ToList());
    }

    /// <summary>
    /// Paints one dish on a 160 by 160 surface. It can be called directly with an id outside 100 to
    /// 499, because both the recipe and the restaurant number are clamped.
    /// </summary>
    public static void Draw(Surface c, int dishId)
    {
        var recipe = RecipeFor(dishId);
        // The seed depends on the id alone. The multiplication wraps in 32 bits and spreads
        // neighbouring ids far apart, so 101 and 102 do not start from nearly equal seeds. Random
        // values are taken in sequence, so adding or removing a draw shifts the pieces painted
        // after it.
        var rng = new Rng((uint)dishId * 2654435761u);
        // The same clamp as in RecipeFor, so the rim colour and the fallback recipe agree on the
        // restaurant. Here n may be 0, for example for id 300; it feeds the hue below and not an
        // index, so it needs no lower bound.
        int r = Math.Clamp(dishId / 100, 1, 4), n = dishId % 100;
        // plates take the restaurant's colour on their rim, and a touch more with the number
        var rim = Restaurants.Signature(r).Mix(Color4.Hsv(n * 37, 0.5f, 0.85f), 0.35f);
        // The centre of the vessel's opening, a little below the middle of the canvas, which
        // leaves room above for steam and heaped food. Vessel parts are placed relative to it,
        // while the ground shadows and the glass use fixed heights.
        float cx = 80, cy = 88;
        switch (recipe.Vessel)
        {
            case Vessel.HotPot:
            case Vessel.YinYang:
                GroundShadow(c, cx, 142, 66, 10);
                // The pot's body goes first. Its top, at cy - 20, ends up under the rim ellipse
                // painted next, which spans cy - 34 to cy + 34, so the lower part shows as the
                // pot's wall.
                Part(c, new Ellipse(cx, cy + 18, 70, 38), Color4.Hex("#B9C1C8"), 3f);
                foreach (var s in new[] { -1, 1 }) Part(c, new RoundRect(cx + s * 72 - 10, cy, 20, 12, 5), Color4.Hex("#8A9096"), 2.5f);
                var rimE = new Ellipse(cx, cy, 70, 34);
                c.Fill(rimE, Color4.Hex("#DDE2E6")); c.Stroke(rimE, 3f, Color4.Hex("#5A6068"));
                // Smaller than the rim by 8 across and 6 down, which leaves a metal band visible
                // around the soup. The same shape is used below as the clip that keeps food in the
                // pot.
                var soup = new Ellipse(cx, cy + 2, 62, 28);
                c.Fill(soup, Paints.Radial(cx - 15, cy - 6, 70, recipe.Sauce.Lighter(0.25f), recipe.Sauce.Darker(0.2f)));
                if (recipe.Vessel == Vessel.YinYang)
                {
                    // The whole soup already has the recipe's sauce; this repaints the half right
                    // of cx with the pale broth. The shape is intersected with a rectangle
                    // starting at cx, so the curved edge still follows the pot.
                    using (c.Clip(soup & new RoundRect(cx, 0, 80, 160)))
                        c.Fill(soup, Paints.Radial(cx + 15, cy - 6, 70, Clear.Lighter(0.2f), Clear.Darker(0.1f)));
                    // The divider runs from cy - 26 to cy + 30, exactly the top and bottom of the
                    // soup ellipse (centre cy + 2, half-height 28). If the soup changes size,
                    // these ends must change with it. It is painted after both broths so that it
                    // covers their seam.
                    c.Fill(new Capsule(cx, cy - 26, cx, cy + 30, 4), Color4.Hex("#8A9096"));
                    // A divided pot has fixed contents, chilli on the left and mushrooms and
                    // greens on the right; the recipe's Foods are not read. Each half is clipped
                    // separately so that no piece crosses into the other broth.
                    using (c.Clip(soup & new RoundRect(0, 0, cx, 160))) Scatter(c, Food.Chili, cx - 30, cy, 24, 10, rng);
                    using (c.Clip(soup & new RoundRect(cx, 0, 80, 160))) { Scatter(c, Food.Mushroom, cx + 30, cy, 22, 4, rng); Scatter(c, Food.Greens, cx + 28, cy + 4, 20, 3, rng); }
                }
                else
                    using (c.Clip(soup)) foreach (var f in recipe.Foods) Scatter(c, f, cx, cy, 50, f == Food.Chili ? 12 : 6, rng);
                // Gloss and steam come last and outside the clips, so they lie over the food and
                // the steam can rise past the rim.
                Gloss(c, cx - 26, cy - 10, 16, 4, 0.6f);
                Steam(c, cx, cy - 30, 46, 0.7f);
                break;
            case Vessel.Glass:
                GroundShadow(c, cx, 142, 36, 7);
                var glass = new Polygon(cx - 30, 40, cx + 30, 40, cx + 24, 140, cx - 24, 140);
                c.Fill(glass, new Color4(0.9f, 0.97f, 1f, 0.6f));
                // The liquid is a plain rectangle from y 62 down, and the clip gives it the
                // glass's tapering sides. The glass starts at y 40, so the top 22 units stay
                // empty.
                using (c.Clip(glass)) c.Fill(new RoundRect(0, 62, 160, 100), Paints.Vertical(62, recipe.Sauce.Lighter(0.2f), 140, recipe.Sauce.Darker(0.15f)));
                // Tea gets three leaves at fixed places. Any other first food gets six small rings
                // at random places, so Food.Ice and Food.Drink look alike in a glass and differ by
                // the sauce colour.
                if (recipe.Foods[0] == Food.Tea) for (int i = 0; i < 3; i++) c.Fill(new Ellipse(cx - 10 + i * 10, 80 + i * 14, 8, 4), Color4.Hex("#6A9A3A"));
                else for (int i = 0; i < 6; i++) c.Stroke(new Circle(cx - 14 + rng.Range(0, 28), 70 + rng.Range(0, 60), 3), 1.5f, new Color4(1, 1, 1, 0.9f));
                c.Stroke(glass, 3f, RimOf(Color4.Hex("#9AB8C8")));
                c.Fill(new Polygon(cx - 24, 46, cx - 14, 46, cx - 18, 130, cx - 24, 130), new Color4(1, 1, 1, 0.35f));
                // The straw is painted after the glass outline and starts at y 20, above the brim
                // at 40, so it stands out of the drink.
                c.Fill(new Capsule(cx + 10, 20, cx + 2, 120, 6), Color4.Hex("#F25A7A"));
                break;
            case Vessel.Skewers:
                GroundShadow(c, cx, 140, 66, 9);
                Plate(c, cx, 108, 70, rim);
                for (int i = 0; i < 4; i++)
                {
                    // Four sticks at x 34, 62, 90 and 118, each leaning right by 28 units from y
                    // 130 up to y 30.
                    float x = 34 + i * 28;
                    c.Fill(new Capsule(x - 14, 130, x + 14, 30, 3.5f), Color4.Hex("#D8B47A"));
                    for (int j = 0; j < 3; j++)
                    {
                        // t is the position along the stick, 0 at the lower end and 1 at the tip,
                        // and the formula repeats the stick's end points so that the pieces stay
                        // on it. The values are 0.3, 0.5 and 0.7; t = 0.3 gives x - 5.6 and y 100.
                        // A change to the stick's slope must be made here as well.
                        float t = 0.3f + j * 0.2f, px = x - 14 + 28 * t, py = 130 - 100 * t;
                        // Corn is yellow and any other first food becomes brown meat, so a new
                        // kind of skewer needs its own colour here. Later foods in the recipe are
                        // not read.
                        var food = recipe.Foods[0] == Food.Corn ? Color4.Hex("#F2C84A") : Color4.Hex("#A8502A");
                        Part(c, new RoundRect(px - 10, py - 8, 20, 16, 5), food, 2f);
                    }
                }
                Scatter(c, Food.Chili, cx, 110, 40, 3, rng);
                break;
            default:
                DrawVessel(c, recipe, cx, cy, rim, rng);
                break;
        }
    }

    /// <summary>
    /// Paints an empty plate seen at an angle, which is why each ellipse is less than half as high
    /// as it is wide. The darker underside lies 6 units lower and goes first, so that just its
    /// lower edge shows. Skewers and the plate case of DrawVessel both use it.
    /// </summary>
    static void Plate(Surface c, float cx, float cy, float r, Color4 rim)
    {
        var outer = new Ellipse(cx, cy, r, r * 0.46f);
        c.Fill(new Ellipse(cx, cy + 6, r * 0.9f, r * 0.42f), Color4.Hex("#D8D2C8"));
        c.Fill(outer, Color4.Hex("#FBF8F2"));
        c.Stroke(outer.Grow(-4), 5f, rim);
        c.Stroke(outer, 3f, RimOf(Color4.Hex("#D8D2C8")));
        c.Stroke(new Ellipse(cx, cy, r * 0.7f, r * 0.3f), 1.5f, Color4.Hex("#E8E2D8"));
    }

    /// <summary>
    /// Paints the vessel, then the sauce, then the foods. Each case must set inside, the ellipse of
    /// the opening, because everything after the switch is placed by it. Unlike the hot pot, this
    /// path does not clip the food to the opening, so pieces may overlap the rim.
    /// </summary>
    static void DrawVessel(Surface c, Recipe recipe, float cx, float cy, Color4 rim, Rng rng)
    {
        Shape inside;
        switch (recipe.Vessel)
        {
            case Vessel.Plate:
                GroundShadow(c, cx, 138, 70, 10);
                Plate(c, cx, cy + 14, 74, rim);
                // Lies 2 units above the plate's centre and is narrower than its radius of 74, so
                // sauce and most of the food leave the coloured rim in view.
                inside = new Ellipse(cx, cy + 12, 54, 24);
                break;
            case Vessel.Bowl:
                GroundShadow(c, cx, 142, 56, 9);
                var bowl = new Polygon(cx - 64, cy, cx + 64, cy, cx + 40, cy + 50, cx - 40, cy + 50);
                Part(c, bowl, Color4.Hex("#FBF8F2"), 3f);
                // The band is 128 wide but the bowl tapers: at cy + 16 its half-width is about 56,
                // not 64. The clip cuts the overhang on each side, and shrinking it by 1.5 keeps
                // the band off the outline.
                using (c.Clip(bowl.Grow(-1.5f))) c.Fill(new RoundRect(cx - 64, cy + 16, 128, 8), rim);
                Part(c, new RoundRect(cx - 26, cy + 48, 52, 10, 4), Color4.Hex("#E8E2D8"), 2f);
                var top = new Ellipse(cx, cy, 64, 22);
                // This ellipse hides the flat top edge of the bowl's polygon and turns it into a
                // round opening. It has the same half-width of 64, so the two must be resized
                // together.
                c.Fill(top, Color4.Hex("#FBF8F2")); c.Stroke(top, 3f, RimOf(Color4.Hex("#D8D2C8")));
                inside = new Ellipse(cx, cy + 1, 56, 17);
                break;
            case Vessel.ClayPot:
                GroundShadow(c, cx, 142, 60, 9);
                var clay = Color4.Hex("#8A4A2A");
                Part(c, new Ellipse(cx, cy + 18, 66, 42), clay, 3f);
                foreach (var s in new[] { -1, 1 }) Part(c, new Circle(cx + s * 66, cy + 6, 9), clay.Darker(0.1f), 2.5f);
                var cr = new Ellipse(cx, cy, 62, 26);
                c.Fill(cr, clay.Lighter(0.15f)); c.Stroke(cr, 3f, RimOf(clay));
                inside = new Ellipse(cx, cy + 2, 54, 20);
                break;
            case Vessel.Steamer: // a bamboo steamer basket, its lid set aside
                GroundShadow(c, cx, 142, 66, 9);
                var bam = Color4.Hex("#D8B46A");
                Part(c, new RoundRect(cx - 68, cy - 2, 136, 50, 14), bam, 3f);
                for (int i = 0; i < 3; i++) c.Fill(new RoundRect(cx - 66, cy + 10 + i * 12, 132, 3), bam.Darker(0.2f));
                var sr = new Ellipse(cx, cy - 2, 68, 24);
                c.Fill(sr, bam.Lighter(0.15f)); c.Stroke(sr, 3f, RimOf(bam));
                inside = new Ellipse(cx, cy - 2, 60, 19);
                // The woven floor is painted into the opening here, before the common sauce step.
                // A steamer recipe with a visible sauce would cover it.
                c.Fill(inside, Paints.Diamonds(8, Color4.Hex("#E8D8A0"), Color4.Hex("#D8C488"), 1.2f));
                break;
            case Vessel.Wok: // a dry pot: an iron wok on its burner, no broth
                GroundShadow(c, cx, 144, 70, 10);
                Part(c, new RoundRect(cx - 40, cy + 36, 80, 16, 5), Color4.Hex("#4A4E54"), 2.5f);
                // The glow goes between the burner and the wok, so the iron body painted next
                // covers its upper part and the light shows under the pan.
                c.Glow(new Ellipse(cx, cy + 38, 30, 6), 10, new Color4(1f, 0.6f, 0.2f, 0.6f));
                var iron = Color4.Hex("#3A3C42");
                // The intersection keeps the part of the ellipse below cy. The full shape would
                // reach up to cy - 22, behind the opening.
                Part(c, new Ellipse(cx, cy + 12, 72, 34) & new RoundRect(cx - 80, cy, 160, 60), iron, 3f);
                foreach (var sx in new[] { -1, 1 }) Part(c, new Capsule(cx + sx * 70, cy, cx + sx * 84, cy - 6, 7), Color4.Hex("#6A4A32"), 2f);
                var wr = new Ellipse(cx, cy, 72, 26);
                c.Fill(wr, iron.Lighter(0.2f)); c.Stroke(wr, 3f, RimOf(iron));
                inside = new Ellipse(cx, cy + 1, 64, 21);
                // A brown pan surface that does not depend on the sauce, so a wok with no sauce
                // still looks used instead of bare iron.
                c.Fill(inside, Paints.Radial(cx - 10, cy - 4, 70, Color4.Hex("#8A4A2A"), Color4.Hex("#4A2A1A")));
                break;
            case Vessel.StonePot: // a dark stone pot of red oil
                GroundShadow(c, cx, 144, 64, 10);
                var stone = Color4.Hex("#4A4446");
                Part(c, new Ellipse(cx, cy + 22, 66, 40), stone, 3f);
                c.Fill(new RoundRect(cx - 60, cy + 24, 120, 4), new Color4(1, 1, 1, 0.12f));
                var stn = new Ellipse(cx, cy, 64, 24);
                c.Fill(stn, stone.Lighter(0.2f)); c.Stroke(stn, 3f, RimOf(stone));
                inside = new Ellipse(cx, cy + 1, 56, 19);
                break;
            case Vessel.IceBowl: // a glass bowl heaped with ice
                GroundShadow(c, cx, 142, 62, 9);
                var gl = new Polygon(cx - 66, cy - 4, cx + 66, cy - 4, cx + 46, cy + 48, cx - 46, cy + 48);
                // The glass is translucent, so the ground shadow shows through it. The highlight
                // is laid on before the outline, which then stays crisp.
                c.Fill(gl, new Color4(0.82f, 0.93f, 1f, 0.7f));
                c.Fill(new Polygon(cx - 56, cy + 4, cx - 46, cy + 4, cx - 34, cy + 42, cx - 40, cy + 42), new Color4(1, 1, 1, 0.5f));
                c.Stroke(gl, 3f, RimOf(Color4.Hex("#9AC8E0")));
                var ir = new Ellipse(cx, cy - 4, 66, 22);
                c.Fill(ir, new Color4(0.9f, 0.97f, 1f, 0.9f)); c.Stroke(ir, 2.5f, RimOf(Color4.Hex("#9AC8E0")));
                inside = new Ellipse(cx, cy - 4, 58, 18);
                break;
            case Vessel.Porcelain: // a deep white bowl with a blue band
                GroundShadow(c, cx, 144, 64, 10);
                var por = new Polygon(cx - 70, cy - 4, cx + 70, cy - 4, cx + 50, cy + 50, cx - 50, cy + 50);
                Part(c, por, Color4.Hex("#F6F8FA"), 3f);
                // Band and dots share one clip, so the band, as wide as the bowl's top, is cut to
                // the sloping sides. The seven dots run from cx - 48 to cx + 48 in steps of 16 and
                // fit within the bowl at that height.
                using (c.Clip(por.Grow(-1.5f)))
                {
                    c.Fill(new RoundRect(cx - 70, cy + 18, 140, 9), Color4.Hex("#3A6AB8"));
                    for (int i = 0; i < 7; i++) c.Fill(new Circle(cx - 48 + i * 16, cy + 36, 3), Color4.Hex("#3A6AB8"));
                }
                var pr = new Ellipse(cx, cy - 4, 70, 25);
                c.Fill(pr, Color4.Hex("#F6F8FA")); c.Stroke(pr, 3f, RimOf(Color4.Hex("#C8D0D8")));
                inside = new Ellipse(cx, cy - 3, 62, 20);
                break;
            default: // basin
                GroundShadow(c, cx, 144, 70, 10);
                Part(c, new Polygon(cx - 74, cy - 4, cx + 74, cy - 4, cx + 56, cy + 52, cx - 56, cy + 52), Color4.Hex("#C9CED4"), 3f);
                c.Fill(new RoundRect(cx - 70, cy + 10, 140, 6), new Color4(1, 1, 1, 0.4f));
                var br = new Ellipse(cx, cy - 4, 74, 28);
                c.Fill(br, Color4.Hex("#E6EAEE")); c.Stroke(br, 3f, RimOf(Color4.Hex("#C9CED4")));
                inside = new Ellipse(cx, cy - 3, 66, 22);
                break;
        }
        // Done after the vessel and before the food, so the food lies in the sauce. The gradient's
        // centre is left of the middle and slightly higher, which suggests light from the upper
        // left.
        if (recipe.Sauce.A > 0) c.Fill(inside, Paints.Radial(cx - 14, cy - 4, 70, recipe.Sauce.Lighter(0.25f), recipe.Sauce.Darker(0.15f)));
        var b = inside.Bounds;
        // The centre and half-width of the opening are read back from the shape, so a case can
        // move or resize it without touching the code below. For a plate that is about (80, 100)
        // and 54. The height is not used; Scatter flattens the spread by itself.
        float icx = (b.X0 + b.X1) / 2, icy = (b.Y0 + b.Y1) / 2, rad = b.W / 2;
        for (int i = 0; i < recipe.Foods.Length; i++)
        {
            var f = recipe.Foods[i];
            if (f is Food.Crayfish or Food.GarlicCrayfish or Food.SpicedCrayfish)
            {
                // a heap that rises over the rim: back row first
                var spots = new[] { (-0.5f, -0.55f), (0.05f, -0.7f), (0.55f, -0.5f), (-0.3f, -0.15f), (0.3f, -0.2f), (0f, 0.2f) };
                // Crayfish get six fixed places instead of random ones, because pieces this large
                // would hide each other unevenly. The offsets are fractions of rad, with the
                // vertical ones scaled by a further 0.6: on a plate the first lands near (53, 82).
                // Rows further down are painted later and overlap those behind.
                foreach (var (dx, dy) in spots) Piece(c, f, icx + dx * rad, icy + dy * rad * 0.6f, rng);
                continue;
            }
            // The first food is the main one: more pieces by default, a slightly tighter spread
            // and a centre 4 units higher, so that it forms the heap. Later foods spread wider
            // over it as garnish. A recipe may list a food twice to surround another, as chilli,
            // chicken, chilli does.
            bool main = i == 0;
            // Large foods get few pieces and small ones many, so that the opening looks equally
            // full. FishHead is painted once by Scatter whatever the number says, and a count of 1
            // places ShrimpPaste and WideNoodles exactly in the centre, which suits pieces drawn
            // almost as wide as the vessel.
            int count = f switch { Food.FishHead or Food.ShrimpPaste => 1, Food.StarAnise => 3, Food.PickledChili => 7, Food.Garlic => 12, Food.Aorta => 5, Food.Potato => 7, Food.Tripe => 4, Food.WideNoodles => 1, Food.Chili => 8, Food.Peanuts => 9, Food.Crayfish or Food.GarlicCrayfish or Food.SpicedCrayfish => 5, Food.CrayTails => 9, Food.Prawn => 4, Food.Ice => 5, _ => main ? 6 : 4 };
            Scatter(c, f, icx, icy - (main ? 4 : 0), rad * (main ? 0.8f : 0.9f), count, rng);
        }
        if (recipe.Sauce.A > 0) Gloss(c, icx - rad * 0.4f, icy - 6, 12, 3, 0.5f);
        // Steam shows for any dish in the Red sauce and for the listed vessels whatever their
        // sauce. A plate in Red steams, while a plate in another shade, such as the #C8502A of the
        // prawns, does not, because the colour is compared for equality.
        if (recipe.Sauce == Red || recipe.Vessel is Vessel.ClayPot or Vessel.Basin or Vessel.Steamer or Vessel.Wok or Vessel.StonePot or Vessel.Porcelain) Steam(c, cx, cy - 24, 40, 0.6f);
    }

    /// <summary>Several pieces of one food spread around a centre.</summary>
    static void Scatter(Surface c, Food f, float cx, float cy, float r, int count, Rng rng)
    {
        // A fish head is one large drawing scaled to the spread, so count is ignored. In a basin
        // the main food has r = 66 * 0.8 = 52.8, which gives a size of about 95.
        if (f is Food.FishHead) { FishHead(c, cx, cy + 2, r * 1.8f); return; }
        // Broths are painted as the sauce, so they add no pieces. Without this return they would
        // reach Piece and appear as tan discs.
        if (f is Food.RedBroth or Food.ClearBroth) return;
        for (int i = 0; i < count; i++)
        {
            // Each piece has its own sector of the circle and moves within the first 60 percent of
            // it. With six pieces the sectors are 60 degrees and the shift less than 36, so two
            // pieces cannot share an angle. A count of zero skips the loop, so nothing is divided
            // by it.
            float a = DMath.Tau * (i + rng.Float() * 0.6f) / count;
            // A single piece sits in the centre. Several lie between 0.25 and 0.85 of r, which
            // keeps them from piling up in the middle or reaching the full radius.
            float d = count == 1 ? 0 : r * (0.25f + 0.6f * rng.Float());
            // The factor 0.45 flattens the ring to match the vessels' openings, which are seen at
            // an angle.
            float x = cx + DMath.Cos(a) * d, y = cy + DMath.Sin(a) * d * 0.45f;
            Piece(c, f, x, y, rng);
        }
    }

    /// <summary>
    /// Paints one piece around (x, y). Within a case, shapes are ordered from back to front, and
    /// sizes are fixed in canvas units, so a piece does not shrink with its vessel.
    /// </summary>
    static void Piece(Surface c, Food f, float x, float y, Rng rng)
    {
        // Drawn for each piece, even for foods that ignore it. Chilli and star anise use it as a
        // tilt, frogs and prawns take just its sign to choose a direction, and tripe uses it to
        // shift its frill.
        float rot = rng.Range(-60, 60);
        switch (f)
        {
            case Food.Chili: Chili(c, x, y, 22, rot); break;
            case Food.Beef:
                Part(c, new Ellipse(x, y, 20, 10), Color4.Hex("#C8404A"), 2f);
                c.Stroke(new Ellipse(x + 3, y - 1, 11, 5), 2f, Color4.Hex("#F4D6D0"));
                break;
            case Food.Lamb:
                Part(c, new Ellipse(x, y, 15, 12), Color4.Hex("#D86A6A"), 2f);
                c.Stroke(new Ellipse(x, y, 9, 7), 2.5f, Color4.Hex("#FBE6E0"));
                c.Stroke(new Ellipse(x, y, 4, 3), 2f, Color4.Hex("#FBE6E0"));
                break;
            case Food.Tripe: // frilly sheets of honeycomb tripe
            {
                // The braces around this case are needed: a switch body is one scope, and the
                // Aorta case declares its own pts.
                var pts = new List<System.Numerics.Vector2>();
                for (int i = 0; i < 28; i++)
                {
                    // The radius swings by 12 percent in seven waves around 28 points, so each
                    // frill has four points. Here rot is a phase inside the sine and not an angle
                    // in degrees, so pieces differ in where their frills fall.
                    float a = DMath.Tau * i / 28, rr = 1 + 0.12f * DMath.Sin(a * 7 + rot);
                    pts.Add(P(x + DMath.Cos(a) * 24 * rr, y + DMath.Sin(a) * 12 * rr));
                }
                var sheet = new Polygon(pts);
                Part(c, sheet, Color4.Hex("#7A6A58"), 2f, 0.1f);
                // The clip is 2 units smaller than the sheet, so the honeycomb stays clear of the
                // outline.
                using (c.Clip(sheet.Grow(-2)))
                    c.Fill(sheet, (px, py) =>
                    {
                        // Splits the area into cells 6 wide and 4 high, with each second row moved
                        // by 3, half a cell, so that the holes are staggered. hx and hy are
                        // measured from the centre of the cell and run from -3 to 3 and from -2 to
                        // 2.
                        float hx = Paints.Mod(px + (Paints.Mod(MathF.Floor(py / 4), 2) * 3), 6) - 3, hy = Paints.Mod(py, 4) - 2;
                        // Inside an ellipse about 1.8 by 1.3 around the cell's centre the colour
                        // is a dark hole, elsewhere a pale ridge. Both are translucent and tint
                        // the sheet painted below them.
                        return hx * hx + hy * hy * 2 < 3.2f ? new Color4(0.3f, 0.24f, 0.2f, 0.7f) : new Color4(0.75f, 0.68f, 0.58f, 0.35f);
                    });
                c.Stroke(new Polyline(Curves.Arc(x, y, 18, 8, 200, 340, 10), 1f), 2f, new Color4(1, 1, 1, 0.3f));
                break;
            }
            case Food.DuckBlood: Part(c, new RoundRect(x - 10, y - 8, 20, 16, 3), Color4.Hex("#6A1A1E"), 2f); Gloss(c, x - 3, y - 3, 5, 2); break;
            case Food.Tofu: Part(c, new RoundRect(x - 10, y - 9, 20, 18, 3), Color4.Hex("#FFF4D6"), 2f); break;
            case Food.Mushroom:
                Part(c, new RoundRect(x - 3, y - 2, 6, 14, 3), Color4.Hex("#F2E6D0"), 1.5f);
                // Subtracting the rectangle cuts the cap flat at y - 2, where the stem begins. The
                // stem is painted first, so the cap sits on it.
                Part(c, new Ellipse(x, y - 4, 13, 8) - new RoundRect(x - 14, y - 2, 28, 10), Color4.Hex("#9A6A4A"), 2f);
                break;
            case Food.Greens:
                Part(c, new Ellipse(x, y, 16, 8), Color4.Hex("#5FAE48"), 1.8f);
                c.Fill(new Capsule(x - 12, y, x + 12, y, 2), Color4.Hex("#C8E6A0"));
                break;
            case Food.Balls: Part(c, new Circle(x, y, 10), Color4.Hex("#E8D2B0"), 2f); Gloss(c, x - 3, y - 4, 4, 2); break;
            case Food.Noodles:
            case Food.Vermicelli:
                var col = f == Food.Noodles ? Color4.Hex("#F2D48A") : Color4.Hex("#F4F0E4");
                // Four strands, 4 units apart, follow the same curve. Every second one is a little
                // darker so that they can be told apart.
                for (int i = 0; i < 4; i++)
                    c.Fill(new Polyline(Curves.Cubic(P(x - 22, y - 6 + i * 4), P(x - 8, y - 14 + i * 4), P(x + 8, y + 2 + i * 4), P(x + 22, y - 6 + i * 4), 10), 3f), col.Darker(i % 2 * 0.08f));
                break;
            case Food.WideNoodles: // broad translucent ribbons folded over each other
                for (int i = 0; i < 5; i++)
                {
                    // The ribbons are 11 wide but 7 apart, so each overlaps the one before by
                    // about 4. Sliding them left and right in turn makes the pile look folded
                    // instead of striped.
                    float oy = y - 14 + i * 7, ox = x + (i % 2 == 0 ? -4 : 4);
                    var rib = Curves.Cubic(P(ox - 44, oy + 4), P(ox - 16, oy - 12), P(ox + 12, oy + 14), P(ox + 44, oy - 2), 16);
                    var band = new Polyline(rib, 11f);
                    c.Fill(band, new Color4(0.93f, 0.86f, 0.72f, 0.85f));
                    c.Stroke(band, 1.5f, Color4.Hex("#C8AE80"));
                    // The highlight reuses the ribbon's own curve, moved up by 2.5, so it follows
                    // each bend.
                    c.Fill(new Polyline(rib, 2.5f).Move(0, -2.5f), new Color4(1, 1, 1, 0.45f));
                }
                break;
            case Food.Fish:
                Part(c, new Ellipse(x, y, 16, 9), Color4.Hex("#F6EEE0"), 1.8f);
                c.Stroke(new Polyline(Curves.Arc(x, y, 10, 5, 200, 340, 6), 1f), 1.2f, Color4.Hex("#D8C8B0"));
                break;
            case Food.Frog: // a frog leg: the plump thigh, the shin and a little webbed foot
            {
                // Mirrors the leg: every horizontal offset below is multiplied by it, so the foot
                // points right for a positive rot and left otherwise. A new part must use the same
                // factor or it will not flip with the rest.
                float sgn = rot > 0 ? 1 : -1;
                var meat = Color4.Hex("#F4D8BC");
                Part(c, new Ellipse(x - sgn * 4, y, 13, 8), meat, 2f);
                Part(c, new Capsule(x + sgn * 6, y - 2, x + sgn * 20, y + 6, 6), meat, 2f);
                Part(c, new Polygon(x + sgn * 20, y + 5, x + sgn * 30, y + 1, x + sgn * 29, y + 8, x + sgn * 31, y + 12, x + sgn * 21, y + 10), meat.Darker(0.06f), 1.5f);
                Gloss(c, x - sgn * 6, y - 3, 6, 2, 0.6f);
                break;
            }
            case Food.Crayfish: DecorationArt.Crayfish(c, x, y, 58, Lie(rot), Color4.Hex("#F2603A")); break;
            case Food.GarlicCrayfish:
                DecorationArt.Crayfish(c, x, y, 58, Lie(rot), Color4.Hex("#F07A3A"));
                // The garlic bits take six extra values from the generator, so a garlic crayfish
                // uses up more of the sequence than a plain one.
                for (int i = 0; i < 3; i++) c.Fill(new Circle(x + rng.Range(-10, 10), y + rng.Range(-6, 6), 2.5f), Color4.Hex("#FFF0B0"));
                break;
            case Food.SpicedCrayfish: DecorationArt.Crayfish(c, x, y, 58, Lie(rot), Color4.Hex("#B8502A")); break;
            case Food.Chicken: Part(c, new RoundRect(x - 9, y - 8, 18, 16, 6), Color4.Hex("#E8A860"), 2f); break;
            case Food.Pork:
                Part(c, new Ellipse(x, y, 17, 9), Color4.Hex("#E8B090"), 2f);
                c.Fill(new Ellipse(x, y - 4, 15, 3), Color4.Hex("#FBEAD8"));
                break;
            case Food.Peanuts: Part(c, new Ellipse(x, y, 6, 4.5f), Color4.Hex("#D8A060"), 1.5f); break;
            case Food.Rice:
                Part(c, new Ellipse(x, y - 4, 30, 16), Color4.White, 2f);
                for (int i = 0; i < 8; i++) c.Fill(new Ellipse(x + rng.Range(-20, 20), y - 4 + rng.Range(-8, 6), 3, 1.6f), Color4.Hex("#E8E6E0"));
                break;
            case Food.Dumplings:
                Part(c, new Ellipse(x, y, 16, 10) | new Circle(x, y - 6, 8), Color4.Hex("#FBF4E4"), 2f);
                break;
            case Food.Shrimp:
                Prawn(c, x, y, 0.7f, rot, Color4.Hex("#F28A6A"));
                break;
            case Food.ShrimpPaste: // a pink mound of shrimp paste, scooped smooth, with a few bits of spring onion
            {
                // The union makes the three ellipses one shape, so the outline runs round the
                // whole mound and not through it. Its specks and rings are placed by index and not
                // at random, so the mound looks the same wherever it is drawn.
                var mound = new Ellipse(x, y, 44, 20) | new Ellipse(x - 12, y - 10, 24, 14) | new Ellipse(x + 14, y - 8, 22, 12);
                Part(c, mound, Color4.Hex("#F4A4A0"), 2f, 0.12f);
                c.Fill(new Polyline(Curves.Arc(x - 6, y - 6, 22, 8, 200, 330, 10), 3f), new Color4(1, 1, 1, 0.35f));
                for (int i = 0; i < 5; i++) c.Fill(new Circle(x - 20 + i * 10, y - 4 + (i % 2) * 6, 2.2f), Color4.Hex("#E86A6A").WithAlpha(0.6f));
                for (int i = 0; i < 3; i++) c.Stroke(new Circle(x - 10 + i * 12, y - 14 + (i % 2) * 4, 2.5f), 1.2f, Color4.Hex("#5FAE48"));
                break;
            }
            case Food.Lotus:
                Part(c, new Ellipse(x, y, 16, 10), Color4.Hex("#F4EEDC"), 2f);
                for (int i = 0; i < 5; i++) { float a = DMath.Deg(i * 72); c.Fill(new Circle(x + DMath.Cos(a) * 8, y + DMath.Sin(a) * 5, 2.5f), Color4.Hex("#D8CCB0")); }
                break;
            case Food.Potato: // a thin round slice
                Part(c, new Ellipse(x, y, 15, 10), Color4.Hex("#F6DE8A"), 1.5f, 0.08f);
                c.Fill(new Ellipse(x, y, 11, 7), new Color4(1, 0.95f, 0.75f, 0.5f));
                break;
            case Food.Corn:
                Part(c, new RoundRect(x - 14, y - 8, 28, 16, 8), Color4.Hex("#F2C84A"), 2f);
                for (int i = 0; i < 4; i++) c.Fill(new RoundRect(x - 12 + i * 7, y - 7, 1.5f, 14), Color4.Hex("#D8A830"));
                break;
            case Food.Egg:
                Part(c, new Ellipse(x, y, 16, 11), Color4.White, 2f);
                c.Fill(new Circle(x + 2, y - 1, 6), Color4.Hex("#F6B830"));
                break;
            case Food.Bamboo: Part(c, new Polygon(x - 6, y - 12, x + 6, y - 12, x + 10, y + 10, x - 10, y + 10), Color4.Hex("#E8D890"), 1.8f); break;
            case Food.Intestine:
                c.Fill(new Polyline(Curves.Cubic(P(x - 18, y), P(x - 8, y - 12), P(x + 6, y + 10), P(x + 18, y - 2), 12), 7f), Color4.Hex("#F2C0B8"));
                // Repeats the curve of the fill above to outline it. Change the control points in
                // both places, or the outline will leave the shape.
                c.Stroke(new Polyline(Curves.Cubic(P(x - 18, y), P(x - 8, y - 12), P(x + 6, y + 10), P(x + 18, y - 2), 12), 7f), 1.5f, Color4.Hex("#C88A80"));
                break;
            case Food.Aorta: // a crinkled ring
            {
                var pts = new List<System.Numerics.Vector2>();
                // Nine waves over 36 points give a crinkled edge with a radius between 11.2 and
                // 14.8, flattened by 0.6 for the viewing angle.
                for (int i = 0; i < 36; i++) { float a = DMath.Tau * i / 36, rr = 13 + 1.8f * DMath.Sin(a * 9); pts.Add(P(x + DMath.Cos(a) * rr, y + DMath.Sin(a) * rr * 0.6f)); }
                // The hole is subtracted and not painted in a plate colour, so whatever lies
                // below, such as ice, shows through it.
                var ring = new Polygon(pts) - new Ellipse(x, y, 6, 3.5f);
                Part(c, ring, Color4.Hex("#F2E2A8"), 1.5f, 0.1f);
                c.Stroke(new Ellipse(x, y, 9, 5.5f), 1.2f, Color4.Hex("#D8C080"));
                break;
            }
            case Food.Luncheon: Part(c, new RoundRect(x - 12, y - 8, 24, 16, 2), Color4.Hex("#F0A0A0"), 2f); c.Fill(new Circle(x - 4, y - 2, 1.5f), Color4.Hex("#FBE0E0")); break;
            case Food.Jelly:
                Part(c, new Ellipse(x, y - 2, 26, 11), new Color4(0.95f, 0.97f, 1f, 0.75f), 1.5f);
                Gloss(c, x - 8, y - 6, 8, 3, 0.8f);
                c.Fill(new Circle(x + 8, y - 3, 2.5f), Color4.Hex("#6A2A1A"));
                break;
            case Food.RiceCake: Part(c, new RoundRect(x - 14, y - 6, 28, 12, 3), Color4.Hex("#F4E2B0"), 2f); c.Fill(new RoundRect(x - 14, y - 6, 28, 4, 2), Color4.Hex("#E8B860")); break;
            case Food.Prawn:
                Prawn(c, x, y, 1.45f, rot, Color4.Hex("#E8542E"));
                break;
            case Food.StarAnise: Part(c, Polygon.Star(x, y, 9, 4, 8, rot), Color4.Hex("#7A3A22"), 1.5f); c.Fill(new Circle(x, y, 2), Color4.Hex("#C8A070")); break;
            case Food.PickledChili: Chili(c, x, y, 20, rot, Color4.Hex("#F2B83A")); break;
            case Food.Garlic: Part(c, new Ellipse(x, y, 4, 3), Color4.Hex("#FFF2C0"), 1f); break;
            case Food.CrayTails:
                for (int i = 0; i < 3; i++) Part(c, new Ellipse(x - 6 + i * 6, y, 5, 7), Color4.Hex("#F28A5A"), 1.2f);
                break;
            case Food.Ice:
                var cube = new RoundRect(x - 8, y - 8, 16, 16, 3);
                c.Fill(cube, new Color4(0.85f, 0.95f, 1f, 0.8f)); c.Stroke(cube, 1.5f, Color4.Hex("#9AC8E0"));
                Gloss(c, x - 3, y - 4, 4, 2, 0.9f);
                break;
            // The second capsule starts at the same end as the first and follows its slope, which
            // colours the lower part of the stalk pale. Painted the other way round, the green
            // would hide it.
            case Food.Leek: c.Fill(new Capsule(x - 14, y + 4, x + 14, y - 4, 5), Color4.Hex("#7CC24A")); c.Fill(new Capsule(x - 14, y + 4, x - 2, y + 1, 5), Color4.Hex("#E8F2C8")); break;
            case Food.Peppercorn:
                for (int i = 0; i < 5; i++) c.Fill(new Circle(x + (i - 2) * 4, y + (i % 2) * 4, 3f), Color4.Hex("#5AA83A"));
                c.Fill(new Capsule(x - 10, y - 4, x + 10, y - 6, 1.5f), Color4.Hex("#3A7A2A"));
                break;
            case Food.Shreds:
                // The left ends are 2 units apart and the right ends 3, so the strips fan out
                // instead of lying parallel.
                for (int i = 0; i < 5; i++) c.Fill(new Capsule(x - 12, y - 4 + i * 2, x + 12, y - 8 + i * 3, 2.5f), i % 2 == 0 ? Color4.Hex("#C8603A") : Color4.Hex("#E89A6A"));
                break;
            // Catches any food without its own case, so a new enum value still shows up as
            // something on the plate.
            default: Part(c, new Circle(x, y, 8), Color4.Hex("#C8A070"), 2f); break;
        }
    }

    // crayfish lie on their side in the dish, heads left or right
    static float Lie(float rot) => rot * 0.5f + (rot > 0 ? 180 : 0);

    /// <summary>A prawn on its side, curled: head with eye and antennae, banded tail segments, the tail fan.</summary>
    static void Prawn(Surface c, float x, float y, float k, float rot, Color4 shell)
    {
        // Only the sign of rot matters here; the prawn is mirrored, not tilted. A positive rot
        // puts the head on the left and the tail on the right. The factor k scales all offsets and
        // sizes but not the line widths: shrimps use 0.7 and large prawns 1.45.
        float sgn = rot > 0 ? 1 : -1;
        // the segments along a curl, tail first
        for (int i = 5; i >= 0; i--)
        {
            // Runs from the tail at 0 degrees (i = 5) to the head end at 200 degrees (i = 0) in
            // steps of 40. The segments grow from 4 to 6.5 units in half-width before scaling, and
            // painting the tail first lets each segment overlap the thinner one behind it.
            float a = DMath.Deg(200 - i * 40) , r = 12 * k;
            float px = x + sgn * DMath.Cos(a) * r, py = y + DMath.Sin(a) * r * 0.8f;
            Part(c, new Ellipse(px, py, (6.5f - i * 0.5f) * k, (6 - i * 0.4f) * k), shell.Lighter(i % 2 * 0.08f), 1.4f, 0.1f);
        }
        // The tail fan sits 20 degrees beyond the last segment on the same curl. The 9.6 is the
        // radius 12 times the 0.8 flattening used in the loop, so a change to either number there
        // must be repeated here.
        float tx = x + sgn * DMath.Cos(DMath.Deg(-20)) * 12 * k, ty = y + DMath.Sin(DMath.Deg(-20)) * 9.6f * k;
        Part(c, new Polygon(tx, ty, tx + sgn * 9 * k, ty - 6 * k, tx + sgn * 10 * k, ty + 3 * k), shell.Darker(0.1f), 1.2f);
        // the head with its eye and long antennae
        float hx = x - sgn * 12 * k, hy = y - 5 * k;
        // Painted after the segments, so the head covers the front end of the curl. Eye and
        // antennae are measured from hx and hy and flip with sgn.
        Part(c, new Ellipse(hx, hy, 9 * k, 7 * k), shell.Darker(0.05f), 1.5f);
        c.Fill(new Circle(hx - sgn * 4 * k, hy - 2 * k, 1.8f * k), Ink);
        c.Fill(new Polyline(Curves.Quad(P(hx - sgn * 7 * k, hy - 2 * k), P(hx - sgn * 18 * k, hy - 16 * k), P(hx - sgn * 4 * k, hy - 26 * k), 10), 1.2f), shell.Darker(0.3f));
        c.Fill(new Polyline(Curves.Quad(P(hx - sgn * 6 * k, hy), P(hx - sgn * 22 * k, hy - 8 * k), P(hx - sgn * 14 * k, hy - 22 * k), 10), 1.2f), shell.Darker(0.3f));
        Gloss(c, x, y - 6 * k, 6 * k, 2 * k, 0.5f);
    }

    /// <summary>A fish head in profile: the cut end, a round eye, the gill's curve and an open mouth, under chopped chillies.</summary>
    static void FishHead(Surface c, float cx, float cy, float s)
    {
        var skin = Color4.Hex("#A8B4B8");
        // Every length is a fraction of s, except the line widths. The head faces right: the
        // subtracted triangle is the open mouth, with its corner at 0.34 s, and the cut end lies
        // on the left.
        var head = new Ellipse(cx, cy, s * 0.55f, s * 0.33f) - new Polygon(cx + s * 0.6f, cy - s * 0.02f, cx + s * 0.34f, cy + s * 0.08f, cx + s * 0.6f, cy + s * 0.2f);
        Part(c, head.Grow(2), skin, 2.5f);
        // the cut end with pink flesh
        Part(c, new Ellipse(cx - s * 0.5f, cy + s * 0.02f, s * 0.08f, s * 0.28f), Color4.Hex("#F2B8A8"), 2f);
        // the open mouth: lips and the red inside
        c.Fill(new Polygon(cx + s * 0.56f, cy - s * 0.01f, cx + s * 0.36f, cy + s * 0.08f, cx + s * 0.56f, cy + s * 0.18f), Color4.Hex("#B83A34"));
        c.Fill(new Capsule(cx + s * 0.36f, cy + s * 0.07f, cx + s * 0.57f, cy - s * 0.03f, s * 0.04f), skin.Darker(0.15f));
        c.Fill(new Capsule(cx + s * 0.36f, cy + s * 0.09f, cx + s * 0.55f, cy + s * 0.2f, s * 0.04f), skin.Darker(0.15f));
        // the eye
        c.Fill(new Circle(cx + s * 0.2f, cy - s * 0.12f, s * 0.1f), Color4.White);
        c.Stroke(new Circle(cx + s * 0.2f, cy - s * 0.12f, s * 0.1f), 1.5f, RimOf(skin));
        c.Fill(new Circle(cx + s * 0.21f, cy - s * 0.12f, s * 0.055f), Ink);
        c.Fill(new Circle(cx + s * 0.23f, cy - s * 0.145f, s * 0.02f), Color4.White);
        // the gill's curve
        c.Fill(new Polyline(Curves.Arc(cx - s * 0.12f, cy, s * 0.18f, s * 0.3f, -75, 75, 12), s * 0.035f), skin.Darker(0.3f));
        Gloss(c, cx - s * 0.15f, cy - s * 0.2f, s * 0.2f, s * 0.05f, 0.6f);
        // chopped chillies heaped over the back of the head, with spring onion rings
        var r = new Rng((uint)(s * 100));
        for (int i = 0; i < 22; i++)
        {
            // The range stops at 0.1 s to the right of centre, where the white of the eye begins,
            // so eye and mouth stay almost free of chilli.
            float px = cx + r.Range(-s * 0.45f, s * 0.1f), py = cy + r.Range(-s * 0.3f, s * 0.12f);
            var bit = Polygon.Regular(px, py, s * r.Range(0.035f, 0.055f), 4, r.Range(0, 90));
            // Every fifth piece is orange, which makes 5 of the 22, and the others are red.
            Part(c, bit, i % 5 == 0 ? Color4.Hex("#F2A02A") : Color4.Hex("#E0301E"), 1.2f, 0.05f);
        }
        for (int i = 0; i < 5; i++) c.Stroke(new Circle(cx + r.Range(-s * 0.4f, s * 0.1f), cy + r.Range(-s * 0.25f, s * 0.1f), s * 0.035f), 1.5f, Color4.Hex("#5FAE48"));
    }
}
