/*
 * Paints the interface pictures as vector drawings, from one table that maps a short name to a
 * size, a draw action and optional scale and pivot. Build fills the table once when the class is
 * first used, but paints nothing then; FromPath looks a name up and hands its draw action to
 * ArtSprite.Make. The draw methods work in design units from the top left, back to front, so the
 * order of the calls decides what covers what. Most repeat the table's size as plain numbers, so a
 * size changed in one place must be changed in the other too. Some pictures render dishes, shop
 * fronts or the dog to a surface of their own and draw that smaller. Scattered details come from
 * generators with fixed seeds, so adding or moving a random draw changes what comes after it.
 */
using System.Numerics;
using SpiceStreet.Engine;
using static SpiceStreet.Art.Surface;
using static SpiceStreet.Art.Kit;

namespace SpiceStreet.Art;

/// <summary>
/// The screens' own pictures under "UI/": dialog frames, buttons, badges, reminder dots, floor flags, timers,
/// coin piles, effects, the guide finger and masks, panel backgrounds, pets, the street, and the icons of the
/// heads-up display's buttons ("UI/Icon/&lt;name&gt;"). <see cref="Names"/> lists every one.
/// </summary>
public static class UiArt
{
    /// <summary>
    /// W and H are the design size that Draw paints within. Ppu and Pivot may be null, and FromPath
    /// passes the null on, leaving the choice to ArtSprite.Make.
    /// </summary>
    sealed record Item(float W, float H, Action<Surface> Draw, float? Ppu = null, Vector2? Pivot = null);

    static readonly Color4 Cream = Color4.Hex("#FFF6E4"), Wood = Color4.Hex("#C8783A"), WoodDark = Color4.Hex("#8A4A22"), Gold = Color4.Hex("#F2C14E"), Red = Color4.Hex("#E0453A");

    /// <summary>
    /// Must stand above Items: static fields are initialised in the order they are written, and
    /// Build loops over this array. Placed below, it would still be null when Build runs and the
    /// whole class would fail to initialise. Each name here becomes an "Icon/" entry and needs a
    /// case in Icon.
    /// </summary>
    public static readonly string[] IconNames =
    {
        "Decorate", "Staff", "Menu", "DecorationStyle", "Statistics", "Back", "ComGame", "Pet", "Customer", "Task", "Collection",
        "WeChat", "Set", "PlayerLevel", "Music", "Sound", "Gift", "Close", "Sort", "Chart", "Generate", "Battery", "ViewMax",
        "Touch", "Play", "Clean", "Feed", "Treat", "Heart", "Drop", "Food", "Health", "Treasure", "Help",
    };

    /// <summary>
    /// Build stores lambdas and does not run them, so the colour fields that only drawings use,
    /// such as TeaGreen further down, may be declared after this line. What Build reads at once,
    /// IconNames above all, may not.
    /// </summary>
    static readonly Dictionary<string, Item> Items = Build();

    /// <summary>Pictures that are one flat colour on purpose (covers, the mask's hole, steam, shadows).</summary>
    public static readonly IReadOnlySet<string> FlatByDesign = new HashSet<string> { "UI/Cover", "UI/MaskDark", "UI/MaskHole", "UI/Steam", "UI/FigureShadow", "UI/PromptBack" };

    /// <summary>Every name this family answers, as "UI/" + name.</summary>
    public static IReadOnlyList<string> Names => Items.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList();

    /// <summary>
    /// Gives null for a name that is not in the table. The comparison is ordinal, so upper and
    /// lower case must match the key exactly.
    /// </summary>
    public static Sprite? FromPath(string path)
    {
        // Cuts the first three characters by length: "UI/Icon/Pet" becomes "Icon/Pet". A path of
        // three characters or fewer becomes the empty string, which is no key, so it ends in null
        // instead of an exception from the slice.
        var name = path.Length > 3 ? path[3..] : "";
        if (!Items.TryGetValue(name, out var it)) return null;
        // The sprite is made under the short name, without the "UI/" in front.
        return ArtSprite.Make(name, it.W, it.H, it.Draw, it.Pivot, it.Ppu);
    }

    /// <summary>
    /// Splits the names in two by the "Icon/" prefix, so each picture lands on exactly one sheet;
    /// the dishes under "OutDishes/" and "TableDishes/" go with the widgets. The prefix "UI/" is
    /// put back because FromPath expects full paths. As an iterator it does no work until it is
    /// enumerated.
    /// </summary>
    public static IEnumerable<ArtLibrary.Sheet> Sheets()
    {
        // Names sorts the keys into a new list at every call, so it is read once for both sheets.
        var all = Names;
        yield return new ArtLibrary.Sheet("UI_Icons", 10, all.Where(n => n.StartsWith("Icon/", StringComparison.Ordinal)).Select(n => "UI/" + n).ToList());
        yield return new ArtLibrary.Sheet("UI_Widgets", 10, all.Where(n => !n.StartsWith("Icon/", StringComparison.Ordinal)).Select(n => "UI/" + n).ToList());
    }

    /// <summary>
    /// Every drawing is wrapped in a lambda or passed as a method, so this costs little and draws
    /// nothing. The two Bar overloads are told apart by their arguments: a width and height give
    /// the wooden screen bar, a single bool gives the progress bar.
    /// </summary>
    static Dictionary<string, Item> Build()
    {
        // The entries are set through the indexer, so a key written twice does not throw: the
        // later one silently replaces the earlier one.
        var d = new Dictionary<string, Item>(StringComparer.Ordinal)
        {
            // frames and backgrounds
            ["DialogFrame"] = new(760, 560, c => Frame(c, 760, 560, true)),
            ["DialogFrameSmall"] = new(640, 380, c => Frame(c, 640, 380, false)),
            ["PanelBackground"] = new(1080, 1920, PanelBackground, 0.5f),
            ["TitleRibbon"] = new(520, 110, Ribbon),
            ["ListItemBack"] = new(960, 200, c => Slab(c, 960, 200, Cream, Wood)),
            ["CardBack"] = new(300, 400, c => Slab(c, 300, 400, Cream, Wood)),
            ["ChatBubble"] = new(300, 150, ChatBubble),
            ["MaskDark"] = new(16, 16, c => c.Fill(new RoundRect(0, 0, 16, 16), new Color4(0.05f, 0.03f, 0.02f, 0.7f))),
            ["MaskHole"] = new(300, 300, c => c.Glow(new Circle(150, 150, 120), 28, Color4.White)),
            ["Cover"] = new(16, 16, c => c.Fill(new RoundRect(0, 0, 16, 16), new Color4(0, 0, 0, 0.5f))),
            ["Finger"] = new(110, 130, Finger, 1.5f, new Vector2(0.3f, 1f)),
            ["InputBack"] = new(600, 90, c => { var b = new RoundRect(4, 6, 592, 78, 24); c.Fill(b, Color4.White); c.Stroke(b, 4f, Wood); c.Fill(new RoundRect(16, 12, 568, 10, 5), new Color4(0, 0, 0, 0.06f)); }),
            ["PromptBack"] = new(800, 80, c => c.Fill(new RoundRect(4, 4, 792, 72, 36), Paints.Linear(0, 0, new Color4(0.15f, 0.08f, 0.04f, 0f), 400, 0, new Color4(0.15f, 0.08f, 0.04f, 0.7f)).Mirror(400)), 0.5f),
            ["Guide"] = new(300, 380, Guide),
            ["TopBar"] = new(1080, 170, c => Bar(c, 1080, 170, true), 0.5f),
            ["BottomBar"] = new(1080, 220, c => Bar(c, 1080, 220, false), 0.5f),
            ["FigureShadow"] = new(120, 40, c => c.Shadow(new Ellipse(60, 20, 46, 12), 0, 0, 8, new Color4(0.15f, 0.08f, 0.04f, 0.35f))),
            // the merge board
            ["BoardBack"] = new(960, 1160, BoardBack, 0.5f),
            ["BoardCell"] = new(140, 140, BoardCell),
            // buttons
            ["ButtonYellow"] = new(240, 96, c => Button(c, Color4.Hex("#FFC83A"))),
            ["ButtonGreen"] = new(240, 96, c => Button(c, Color4.Hex("#6CC24A"))),
            ["ButtonRed"] = new(240, 96, c => Button(c, Color4.Hex("#F0604A"))),
            ["ButtonBlue"] = new(240, 96, c => Button(c, Color4.Hex("#4AA8E8"))),
            ["ButtonOrange"] = new(240, 96, c => Button(c, Color4.Hex("#F28A2E"))),
            ["ButtonGray"] = new(240, 96, c => Button(c, Color4.Hex("#B0AAA2"))),
            ["ButtonClose"] = new(84, 84, CloseButton, 1.5f),
            ["ButtonPlus"] = new(56, 56, PlusButton, 2f),
            ["Tab"] = new(220, 90, c => Tab(c, false)),
            ["TabSelected"] = new(220, 90, c => Tab(c, true)),
            ["CounterBack"] = new(260, 64, CounterBack),
            ["ProgressBack"] = new(400, 36, c => Bar(c, false)),
            ["ProgressFill"] = new(400, 36, c => Bar(c, true)),
            // badges and marks
            ["AdBadge"] = new(64, 64, AdBadge, 2f),
            ["RedDot"] = new(36, 36, c => { Part(c, new Circle(18, 18, 15), Red, 3f); Gloss(c, 13, 12, 5, 3, 0.7f); }, 2f),
            ["Star"] = new(48, 48, c => StarIcon(c, Gold), 2f),
            ["StarGray"] = new(48, 48, c => StarIcon(c, Color4.Hex("#B8B2AA")), 2f),
            ["Lock"] = new(64, 64, LockIcon, 2f),
            ["Check"] = new(64, 64, CheckIcon, 2f),
            ["LevelBadge"] = new(120, 120, LevelBadge, 1.5f),
            ["Arrow"] = new(64, 64, c => Part(c, new Polygon(14, 10, 54, 32, 14, 54, 24, 32), Gold, 3f), 2f),
            // floor flags: a bubble holding what is needed
            ["FlagOrder"] = new(72, 88, c => Flag(c, FlagKind.Order), 1.5f, new Vector2(0.5f, 0f)),
            ["FlagWaitDishes"] = new(72, 88, c => Flag(c, FlagKind.Dishes), 1.5f, new Vector2(0.5f, 0f)),
            ["FlagWaitClean"] = new(72, 88, c => Flag(c, FlagKind.Clean), 1.5f, new Vector2(0.5f, 0f)),
            ["FlagCooking"] = new(72, 88, c => Flag(c, FlagKind.Cook), 1.5f, new Vector2(0.5f, 0f)),
            ["FlagWeigh"] = new(72, 88, c => Flag(c, FlagKind.Weigh), 1.5f, new Vector2(0.5f, 0f)),
            ["FlagCleanCray"] = new(72, 88, c => Flag(c, FlagKind.Cray), 1.5f, new Vector2(0.5f, 0f)),
            ["FlagCash"] = new(72, 88, c => Flag(c, FlagKind.Cash), 1.5f, new Vector2(0.5f, 0f)),
            ["FlagReward"] = new(90, 60, RewardFlag, 1.5f),
            ["TimerBack"] = new(80, 80, c => { Part(c, new Circle(40, 40, 36), Color4.Hex("#5A4A3A").WithAlpha(0.85f), 3f); c.Fill(new Circle(40, 40, 28), Color4.Hex("#3A2E24")); }, 2f),
            ["TimerFill"] = new(80, 80, c => { c.Fill(new Circle(40, 40, 28), Paints.Radial(34, 34, 34, Color4.Hex("#B8F27A"), Color4.Hex("#5AB83A"))); }, 2f),
            // money and effects
            ["CoinPile"] = new(90, 64, CoinPile, 1.5f),
            ["Coin"] = new(60, 60, c => Coin(c, 30, 30, 26, Gold, true), 2f),
            ["Firework"] = new(240, 240, c => PeopleArt.Firework(c, 120, 120, 100, Color4.Hex("#FF7A5A"))),
            ["GoldenLight"] = new(480, 480, GoldenLight),
            ["Glow"] = new(200, 200, c => c.Fill(new Circle(100, 100, 98), Paints.Radial(100, 100, 98, new Color4(1f, 0.95f, 0.7f, 0.9f), new Color4(1f, 0.85f, 0.4f, 0f)))),
            ["Sparkle"] = new(64, 64, c => { c.Glow(Polygon.Star(32, 32, 28, 6, 4), 6, new Color4(1, 1, 0.8f, 0.6f)); c.Fill(Polygon.Star(32, 32, 28, 6, 4), Color4.White); }, 2f),
            ["CleanEffect"] = new(140, 100, CleanEffect),
            ["Steam"] = new(80, 100, c => Steam(c, 40, 96, 90, 0.8f)),
            ["OutHotPotBase"] = new(100, 70, OutHotPotBase, 1.5f),
            ["HotPotBaseOnTable"] = new(110, 70, OutHotPotBase, 1.5f),
            // pets
            ["Dog"] = new(300, 300, Dog),
            ["Cat"] = new(300, 300, Cat),
            // the desktop's sponsor card: the tea house down the street
            ["SponsorBackground"] = new(1080, 1920, SponsorBackground, 0.5f),
            ["SponsorPoster"] = new(860, 980, SponsorPoster, 0.75f),
            ["StreetBackground"] = new(2400, 1920, StreetBackground, 0.5f),
            // the clouds over the street on a layer of their own, to drift: the picture wraps round at its sides
            ["StreetClouds"] = new(2400, 560, StreetClouds, 0.5f),
            ["LoadingBackground"] = new(1080, 1920, LoadingBackground, 0.5f),
        };
        // Restaurants are counted from 1 here, so entry 0 of Restaurants.Names is not used.
        for (int r = 1; r <= 4; r++)
        {
            // A for loop has one variable for all its turns, and the lambdas run long after the
            // loop has ended. Without this copy all of them would see r = 5, which is past the end
            // of the five-element array in OutDishes.
            int rr = r;
            d["OutDishes/" + Restaurants.Names[r]] = new(100, 70, c => OutDishes(c, rr), 1.5f);
            d["TableDishes/" + Restaurants.Names[r]] = new(130, 70, c => TableDishes(c, rr), 1.5f);
        }
        // Each lambda keeps its own name, which Icon later switches on.
        foreach (var n in IconNames) { var name = n; d["Icon/" + n] = new(120, 120, c => Icon(c, name), 1.5f); }
        return d;
    }

    // ---------- frames and slabs ----------

    static void Frame(Surface c, float w, float h, bool big)
    {
        // The big form leaves room for a header: its inner panel starts at y = 90 instead of 28,
        // and the height shrinks by 118 instead of 56, so both forms end 28 units above the lower
        // edge. For the 560-high dialog the panel runs from 90 to 532, and the plaque, centred on
        // 50 and 56 high, fills 22 to 78 above it.
        var outer = new RoundRect(8, 8, w - 16, h - 16, 40);
        c.Shadow(outer, 0, 10, 14, ShadowColor);
        // a frame of grained wood with a gold inlay
        c.Fill(outer, Paints.Wood(Wood.Lighter(0.12f), Wood.Darker(0.1f), 16, 7));
        // A see-through light-to-dark wash over the grain gives the frame its shading without
        // hiding the wood beneath.
        c.Fill(outer, Paints.Vertical(8, new Color4(1, 1, 1, 0.16f), h, new Color4(0, 0, 0, 0.14f)));
        c.Stroke(outer, 5f, WoodDark);
        c.Stroke(outer.Grow(-9), 2f, Gold.WithAlpha(0.75f));
        var inner = new RoundRect(28, big ? 90 : 28, w - 56, h - (big ? 118 : 56), 26);
        c.Shadow(inner, 0, 3, 4, new Color4(0.2f, 0.1f, 0.04f, 0.35f));
        c.Fill(inner, Paints.Dots(26, 2.5f, Cream, Cream.Darker(0.05f)).Grain(10, 0.03f, 3));
        c.Stroke(inner, 4f, WoodDark.WithAlpha(0.6f));
        if (big) HeaderPlaque(c, w / 2, 50, 360, 56);
        // The corner studs come last so that they sit on top of the outline and the gold inlay.
        foreach (var (x, y) in new[] { (30f, 30f), (w - 30, 30f), (30f, h - 30), (w - 30, h - 30) }) { Part(c, new Circle(x, y, 10), Gold, 2.5f); Gloss(c, x - 3, y - 4, 4, 2, 0.7f); }
    }

    static void Slab(Surface c, float w, float h, Color4 fill, Color4 rim)
    {
        // The thickness comes from two rectangles of equal size, the darker one 6 units lower. For
        // a height of 200 the face ends at y = 190 and the lower one at 196, and that strip shows
        // as the slab's edge. The height less 16 keeps both inside the picture.
        var s = new RoundRect(6, 6, w - 12, h - 16, 26);
        c.Shadow(s, 0, 6, 6, ShadowColor);
        c.Fill(new RoundRect(6, 12, w - 12, h - 16, 26), rim.Darker(0.2f));
        c.Fill(s, Paints.Vertical(6, fill.Lighter(0.3f), h, fill.Darker(0.04f)).Grain(9, 0.025f, (int)w));
        // a sheen along the top and a thin gold trim inside the rim
        using (c.Clip(s)) c.Fill(new RoundRect(22, 12, w - 44, 10, 5), new Color4(1, 1, 1, 0.45f));
        c.Stroke(s.Grow(-7), 1.6f, Gold.WithAlpha(0.6f));
        // The rim is stroked last, over the edge of the fill and the sheen.
        c.Stroke(s, 4f, rim);
    }

    /// <summary>A lacquered header plaque: red, a gold border inset, knotted ends and a sheen.</summary>
    static void HeaderPlaque(Surface c, float cx, float cy, float w, float h)
    {
        // Shared by the big dialog frame and the sponsor's poster. The corner radius is half the
        // height, so the ends are full half circles. The gold knots are centred 2 units beyond
        // each end and so reach past w: a caller must leave some room on both sides.
        var p = new RoundRect(cx - w / 2, cy - h / 2, w, h, h / 2);
        c.Shadow(p, 0, 4, 4, ShadowColor);
        c.Fill(p, Paints.Vertical(cy - h / 2, Red.Lighter(0.18f), cy + h / 2, Red.Darker(0.15f)));
        c.Stroke(p.Grow(-5), 2f, Gold);
        c.Stroke(p, 4f, Red.Darker(0.4f));
        // The sheen is sized from the plaque and clipped to it, so it stays inside the rounded
        // ends at any size: at 56 high it is about 12 units tall, at 96 about 21.
        using (c.Clip(p)) c.Fill(new RoundRect(cx - w / 2 + 24, cy - h / 2 + 6, w - 48, h * 0.22f, h * 0.11f), new Color4(1, 1, 1, 0.3f));
        foreach (var sx in new[] { -1f, 1f })
        {
            Part(c, Polygon.Regular(cx + sx * (w / 2 + 2), cy, 11, 4, 45), Gold, 2f);
            c.Fill(new Circle(cx + sx * (w / 2 + 2), cy, 3.5f), Red.Darker(0.2f));
        }
    }

    static void Guide(Surface c)
    {
        // the guide: the hot-pot house's first waitress, waving
        var look = PeopleArt.LookOf(1001, 0) with { Shirt = Color4.Hex("#E0453A") };
        // The glow behind the figure fades to zero alpha at its rim, so it has no visible edge.
        c.Fill(new Circle(150, 200, 140), Paints.Radial(150, 200, 140, new Color4(1f, 0.95f, 0.8f, 0.9f), new Color4(1f, 0.9f, 0.7f, 0f)));
        // The arm and hand are painted before the bust, which then hides the shoulder end of the
        // sleeve. Both take their colours from the same look as the bust, so a change of shirt or
        // skin there carries over.
        var arm = new Capsule(230, 300, 262, 196, 26);
        Part(c, arm, look.Shirt, 3f);
        Part(c, new Circle(266, 180, 20), look.Skin, 3f);
        // The bust is placed at y = 400, below the picture's height of 380, so the figure runs out
        // of the lower edge instead of ending above it.
        PeopleArt.Bust(c, look, 150, 400, 1.4f);
    }

    static void Bar(Surface c, float w, float h, bool top)
    {
        // The band overhangs the picture so that one long edge is seen. The top bar runs from y =
        // -40 to h - 10, thus to 160 for a height of 170; the bottom bar starts at 10 and runs 70
        // past the lower edge. At the sides it reaches 40 units out, as much as the corner radius,
        // so the rounded corners fall outside and the visible edge is straight from side to side.
        var band = top ? new RoundRect(-40, -40, w + 80, h + 30, 40) : new RoundRect(-40, 10, w + 80, h + 60, 40);
        // The shadow falls toward the middle of the screen: down from the top bar, up from the
        // bottom one.
        c.Shadow(band, 0, top ? 6 : -6, 10, ShadowColor);
        // planks of grained wood, lit from above, with a gold inlay and a row of brass studs along the edge
        c.Fill(band, Paints.Planks(w / 6, h * 3, Wood.Lighter(0.1f), Wood, Wood.Darker(0.3f), top ? 11 : 13).Grain(14, 0.05f, 5));
        c.Fill(band, Paints.Vertical(0, new Color4(1, 1, 1, 0.18f), h, new Color4(0, 0, 0, 0.18f)));
        c.Stroke(band, 6f, WoodDark);
        c.Stroke(band.Grow(-10), 2.5f, Gold.WithAlpha(0.8f));
        // The studs follow the visible edge: 14 units above it on the top bar, 24 below it on the
        // bottom bar. At a width of 1080 they stand at x = 40, 120 and so on to 1000.
        float studY = top ? h - 24 : 34;
        for (float x = 40; x < w - 20; x += 80) { Part(c, new Circle(x, studY, 5), Gold, 1.6f); Gloss(c, x - 1.5f, studY - 2, 2, 1.2f, 0.8f); }
    }

    static void BoardBack(Surface c)
    {
        var b = new RoundRect(8, 8, 944, 1144, 48);
        c.Shadow(b, 0, 12, 16, ShadowColor);
        c.Fill(b, Paints.Planks(60, 300, Wood.Lighter(0.1f), Wood, Wood.Darker(0.3f), 5));
        c.Stroke(b, 8f, WoodDark);
        // Leaves a wooden rim 32 units wide on all sides (8 to 40 at the left, 920 to 952 at the
        // right). The corner studs at 24 and 936 sit in the middle of that rim, so they must move
        // if either rectangle changes.
        var inner = new RoundRect(40, 40, 880, 1080, 30);
        c.Fill(inner, Color4.Hex("#F6E2C0"));
        c.Stroke(inner, 5f, WoodDark.WithAlpha(0.7f));
        foreach (var (x, y) in new[] { (24f, 24f), (936f, 24f), (24f, 1136f), (936f, 1136f) }) Part(c, new Circle(x, y, 14), Gold, 3f);
    }

    static void BoardCell(Surface c)
    {
        var cell = new RoundRect(6, 6, 128, 128, 22);
        // The gradient is darker at the top and a faint dark strip lies under the upper edge, the
        // reverse of the buttons, which makes the cell look sunken.
        c.Fill(cell, Paints.Vertical(6, Color4.Hex("#E8CFA6"), 134, Color4.Hex("#F4E2C4")));
        c.Stroke(cell, 3f, Color4.Hex("#C8A478"));
        c.Fill(new RoundRect(10, 10, 120, 10, 5), new Color4(0, 0, 0, 0.08f));
    }

    static void PanelBackground(Surface c)
    {
        c.Fill(new RoundRect(0, 0, 1080, 1920), Paints.Vertical(0, Color4.Hex("#FFE8C0"), 1920, Color4.Hex("#F6C890")).Grain(16, 0.025f, 9));
        // The diamonds have a fully transparent ground colour, so the warm gradient painted before
        // them stays visible between the lines.
        c.Fill(new RoundRect(0, 0, 1080, 1920), Paints.Diamonds(120, new Color4(1, 1, 1, 0), new Color4(1, 1, 1, 0.25f), 3f));
        c.Fill(new RoundRect(0, 0, 1080, 180), Paints.Planks(180, 600, Wood, Wood.Darker(0.06f), Wood.Darker(0.3f), 21).Grain(14, 0.05f, 4));
        c.Fill(new RoundRect(0, 0, 1080, 180), Paints.Vertical(0, new Color4(1, 1, 1, 0.12f), 180, new Color4(0, 0, 0, 0.16f)));
        // This ledge covers y = 172 to 188 and so hides the line at 180 where the planks end and
        // the wallpaper begins.
        c.Fill(new RoundRect(0, 172, 1080, 16), WoodDark);
        c.Fill(new RoundRect(0, 176, 1080, 3), Gold.WithAlpha(0.8f));
        // Seven lanterns from x = 80 to 1010, painted after the ledge so that they hang in front
        // of it.
        for (int i = 0; i < 7; i++) Lantern(c, 80 + i * 155, 150, 90, Red, Gold);
    }

    static void LoadingBackground(Surface c)
    {
        c.Fill(new RoundRect(0, 0, 1080, 1920), Paints.Vertical(0, Color4.Hex("#FFB870"), 1920, Color4.Hex("#FFE8B0")));
        // 24 rays at steps of 15 degrees close the circle, each 7 degrees wide with a gap of 8.
        // The radius of 1600 exceeds the distance from the centre to the farthest corner, about
        // 1334, so no ray ends inside the picture.
        for (int i = 0; i < 24; i++) c.Fill(Polygon.Pie(540, 700, 1600, i * 15, i * 15 + 7), new Color4(1, 1, 1, 0.12f));
        // Two rows of two by integer arithmetic: restaurant 1 goes to (40, 900), 2 to (560, 900),
        // 3 to (40, 1460) and 4 to (560, 1460).
        for (int r = 1; r <= 4; r++)
        {
            // Each front is rendered on a surface of its own at a low resolution, drawn, and
            // disposed before the next, so four large surfaces are not held at once.
            using (var b = ArtSprite.Render(BuildingArt.Size.X, BuildingArt.Size.Y, cc => BuildingArt.Draw(cc, Styles.Get(r, 3)), 0.3f))
                c.Draw(b, 40 + (r - 1) % 2 * 520, 900 + (r - 1) / 2 * 560, 0.95f);
        }
        BuildingArt.Emblem(c, 1, 540, 520, 360);
    }

    static void Ribbon(Surface c)
    {
        // The sign mirrors one tail into the other: for -1 it runs from x = 10 to 90, for 1 from
        // 510 back to 430. Both are painted before the band, which covers their inner ends down to
        // y = 90 and leaves the last 14 units showing below it.
        foreach (var s in new[] { -1, 1 })
        {
            float x = s < 0 ? 10 : 510;
            Part(c, new Polygon(x, 40, x - s * 80, 40, x - s * 60, 72, x - s * 80, 104, x, 104), Red.Darker(0.25f), 3f);
        }
        var band = new Polygon(60, 10, 460, 10, 480, 90, 40, 90);
        Part(c, band, Red, 4f);
        c.Stroke(new Polygon(76, 22, 444, 22, 460, 78, 60, 78), 2.5f, Gold);
    }

    static void ChatBubble(Surface c)
    {
        // Body and tail are joined into one shape, so the shadow and the outline run round both.
        // The tail starts at y = 100, inside the body that ends at 116; with no overlap a line
        // would show between them.
        var b = new RoundRect(6, 6, 288, 110, 40) | new Polygon(60, 100, 110, 100, 70, 144);
        c.Shadow(b, 0, 4, 5, ShadowColor);
        c.Fill(b, Color4.White);
        c.Stroke(b, 4f, Color4.Hex("#8A6A4A"));
    }

    // ---------- buttons and bars ----------

    static void Button(Surface c, Color4 col)
    {
        // The same numbers serve all the button colours, so the entries must stay 240 by 96. The
        // dark lower shape ends at y = 92 and the bright face at 82, which leaves a lip 10 units
        // high that reads as the button's thickness.
        var bottom = new RoundRect(6, 14, 228, 78, 38);
        c.Shadow(bottom, 0, 4, 5, ShadowColor);
        c.Fill(bottom, col.Darker(0.3f));
        var top = new RoundRect(6, 6, 228, 76, 38);
        c.Fill(top, Paints.Vertical(6, col.Lighter(0.25f), 82, col));
        c.Fill(new RoundRect(26, 14, 188, 22, 11), new Color4(1, 1, 1, 0.35f));
        // The outline is a third rectangle from 6 to 92, enclosing the face and the lip together.
        c.Stroke(new RoundRect(6, 6, 228, 86, 38), 4f, RimOf(col));
    }

    static void CloseButton(Surface c)
    {
        Part(c, new Circle(42, 42, 36), Red, 4f);
        c.Fill(new Capsule(28, 28, 56, 56, 10), Color4.White);
        c.Fill(new Capsule(56, 28, 28, 56, 10), Color4.White);
        Gloss(c, 30, 24, 12, 6, 0.5f);
    }

    static void PlusButton(Surface c)
    {
        Part(c, new Circle(28, 28, 24), Color4.Hex("#6CC24A"), 3f);
        c.Fill(new Capsule(28, 16, 28, 40, 7), Color4.White);
        c.Fill(new Capsule(16, 28, 40, 28, 7), Color4.White);
    }

    static void Tab(Surface c, bool selected)
    {
        // Both states share one outline, so swapping the two pictures does not make the tab jump.
        // The selected one differs by its colour, sheen, inner line and red marker.
        var t = new RoundRect(6, 6, 208, 78, 26);
        var col = selected ? Color4.Hex("#FFC83A") : Color4.Hex("#D8B890");
        c.Shadow(t, 0, 3, 3, ShadowColor);
        c.Fill(t, Paints.Vertical(6, col.Lighter(0.2f), 90, col).Grain(8, 0.03f, selected ? 2 : 1));
        if (selected)
        {
            c.Fill(new RoundRect(30, 14, 160, 14, 7), new Color4(1, 1, 1, 0.4f));
            c.Stroke(t.Grow(-6), 2f, Color4.White.WithAlpha(0.7f));
            c.Fill(new RoundRect(80, 72, 60, 8, 4), Red);
        }
        else c.Fill(new RoundRect(6, 60, 208, 24, 12) & t, new Color4(0, 0, 0, 0.08f));
        // Stroked last for both states, so that the shading along the foot does not cover the rim.
        c.Stroke(t, 4f, RimOf(col));
    }

    static void CounterBack(Surface c)
    {
        var p = new RoundRect(4, 8, 252, 50, 25);
        c.Fill(p, new Color4(0.2f, 0.12f, 0.06f, 0.55f));
        c.Stroke(p, 3f, new Color4(1, 1, 1, 0.5f));
    }

    static void Bar(Surface c, bool fill)
    {
        // Back and fill use exactly the same rectangle, so that the fill lies over the back
        // without an offset. The back alone has an outline, which stays visible round the fill.
        var b = new RoundRect(2, 2, 396, 32, 16);
        if (fill)
        {
            c.Fill(b, Paints.Vertical(2, Color4.Hex("#B8F27A"), 34, Color4.Hex("#4AA82E")));
            using (c.Clip(b)) c.Fill(b, Paints.Stripes(24, new Color4(1, 1, 1, 0.15f), new Color4(1, 1, 1, 0)));
            c.Fill(new RoundRect(12, 6, 376, 8, 4), new Color4(1, 1, 1, 0.35f));
        }
        else
        {
            c.Fill(b, Color4.Hex("#5A3A22"));
            c.Stroke(b, 3f, Color4.Hex("#3A2212"));
        }
    }

    // ---------- badges ----------

    static void AdBadge(Surface c)
    {
        Part(c, new RoundRect(4, 12, 44, 38, 8), Color4.Hex("#F28A2E"), 3f);
        Part(c, new Polygon(46, 24, 60, 16, 60, 46, 46, 38), Color4.Hex("#F28A2E"), 3f);
        c.Fill(new Polygon(18, 22, 34, 31, 18, 40), Color4.White);
    }

    static void StarIcon(Surface c, Color4 col)
    {
        // The full and the gray star come from this one shape and differ by colour alone, so they
        // line up when one takes the other's place.
        var s = Polygon.Star(24, 26, 22, 10, 5);
        Part(c, s, col, 3f);
        Gloss(c, 18, 18, 6, 4, 0.6f);
    }

    static void LockIcon(Surface c)
    {
        // The shackle is the upper half of an ellipse: y points down here, so the angles from 180
        // to 360 run over the top. It is painted first, and the body, which starts at y = 28 where
        // the arc ends, covers its two feet.
        c.Stroke(new Polyline(Curves.Arc(32, 28, 14, 16, 180, 360, 14), 1f), 8f, Color4.Hex("#8A9096"));
        Part(c, new RoundRect(12, 28, 40, 32, 8), Gold, 3f);
        c.Fill(new Circle(32, 40, 5), WoodDark);
        c.Fill(new RoundRect(30, 42, 4, 10, 2), WoodDark);
    }

    static void CheckIcon(Surface c)
    {
        Part(c, new Circle(32, 32, 28), Color4.Hex("#6CC24A"), 3f);
        c.Fill(new Polyline(new[] { P(18, 32), P(28, 42), P(46, 22) }, 8), Color4.White);
    }

    static void LevelBadge(Surface c)
    {
        var shield = Polygon.Star(60, 60, 54, 46, 12);
        c.Shadow(shield, 0, 4, 5, ShadowColor);
        Part(c, shield, Gold, 4f);
        Part(c, new Circle(60, 60, 38), Red, 3f);
        c.Stroke(new Circle(60, 60, 32), 2.5f, Gold);
    }

    enum FlagKind { Order, Dishes, Clean, Cook, Weigh, Cray, Cash }

    /// <summary>
    /// The bubble and its pointer are one joined shape, so shadow and outline go round both. The
    /// tip lies at (36, 84), in the middle of the 72-unit width, which agrees with the horizontal
    /// pivot of 0.5 that the table gives these flags. The symbol for the kind is painted on the
    /// finished bubble.
    /// </summary>
    static void Flag(Surface c, FlagKind kind)
    {
        var bubble = new Circle(36, 36, 32) | new Polygon(24, 60, 48, 60, 36, 84);
        c.Shadow(bubble, 0, 3, 4, ShadowColor);
        c.Fill(bubble, Color4.White);
        c.Stroke(bubble, 3.5f, Color4.Hex("#8A6A4A"));
        switch (kind)
        {
            case FlagKind.Order:
                Part(c, new RoundRect(22, 16, 28, 36, 4), Color4.Hex("#FFF4D0"), 2.5f);
                for (int i = 0; i < 3; i++) c.Fill(new RoundRect(27, 24 + i * 8, 18, 3, 1.5f), Color4.Hex("#8A6A4A"));
                c.Fill(new Capsule(48, 20, 40, 46, 4), Color4.Hex("#F28A2E"));
                break;
            case FlagKind.Dishes:
                Part(c, new Ellipse(36, 44, 22, 8), Color4.Hex("#E8ECEF"), 2.5f);
                // The dome is an ellipse cut off by a rectangle: the ellipse spans y = 22 to 50,
                // the rectangle ends at 38, and what is left from 22 to 38 has a flat foot that
                // stands on the plate.
                Part(c, new Ellipse(36, 36, 18, 14) & new RoundRect(10, 20, 52, 18), Color4.Hex("#C8D0D8"), 2.5f);
                c.Fill(new Circle(36, 20, 4), Color4.Hex("#8A9096"));
                break;
            case FlagKind.Clean:
                c.Fill(new Capsule(46, 12, 30, 40, 5), Color4.Hex("#A8703A"));
                Part(c, new Polygon(22, 36, 38, 40, 34, 58, 14, 52), Color4.Hex("#F2C84A"), 2.5f);
                for (int i = 0; i < 3; i++) c.Stroke(new Circle(48 + i * 4, 40 + i * 7, 3), 1.5f, Color4.Hex("#7CC8F2"));
                break;
            case FlagKind.Cook:
                Part(c, new Ellipse(36, 42, 22, 10), Color4.Hex("#5A5E66"), 2.5f);
                c.Fill(new Ellipse(36, 38, 18, 6), Color4.Hex("#D0321E"));
                Steam(c, 36, 30, 20, 0.9f);
                // Half a ring, from the top (-90 degrees) round the right to the bottom (90). It
                // is part of the picture and does not follow the cooking.
                c.Stroke(new Polyline(Curves.Arc(36, 36, 26, 26, -90, 90, 12), 1f), 3f, Color4.Hex("#6CC24A"));
                break;
            case FlagKind.Weigh:
                Part(c, new RoundRect(18, 40, 36, 14, 3), Color4.Hex("#C8D0D8"), 2.5f);
                Part(c, new Ellipse(36, 34, 20, 6), Color4.Hex("#E8ECEF"), 2f);
                c.Fill(new Ellipse(36, 28, 12, 6), Color4.Hex("#8FA8B8"));
                break;
            case FlagKind.Cray: DecorationArt.Crayfish(c, 36, 36, 44, -90); break;
            // Cash has no case of its own and is drawn here, so a new kind added to the enum
            // without a case would show a coin as well.
            default: Coin(c, 36, 34, 17, Gold, true); break;
        }
    }

    static void RewardFlag(Surface c)
    {
        c.Fill(new Capsule(8, 8, 8, 56, 4), WoodDark);
        Part(c, new Polygon(10, 8, 84, 18, 70, 28, 84, 38, 10, 38), Red, 3f);
        c.Fill(Polygon.Star(40, 23, 9, 4, 5), Gold);
    }

    // ---------- money and effects ----------

    static void CoinPile(Surface c)
    {
        GroundShadow(c, 45, 56, 40, 6);
        // Ordered from the bottom of the pile to the top, three coins, then two, then one, so that
        // each layer covers the one under it. Sorting the list in another way would put lower
        // coins in front.
        var pos = new[] { (24f, 44f), (46f, 46f), (68f, 44f), (34f, 34f), (58f, 34f), (46f, 24f) };
        foreach (var (x, y) in pos)
        {
            // A darker copy 4 units lower makes the coin's edge; the face is painted over it next.
            Part(c, new Ellipse(x, y + 4, 15, 7), Gold.Darker(0.2f), 2f);
            Part(c, new Ellipse(x, y, 15, 7), Gold, 2f);
            c.Fill(new RoundRect(x - 4, y - 2, 8, 4, 1), Gold.Darker(0.4f));
        }
        c.Fill(Polygon.Star(70, 16, 7, 2.5f, 4), Color4.White);
    }

    static void GoldenLight(Surface c)
    {
        // 16 rays at steps of 22.5 degrees close the circle, each 11 degrees wide. They fade to
        // zero alpha at a radius of 236, just inside the half width of 240, so the light is not
        // cut off by the picture's sides.
        for (int i = 0; i < 16; i++) c.Fill(Polygon.Pie(240, 240, 236, i * 22.5f, i * 22.5f + 11), Paints.Radial(240, 240, 236, new Color4(1f, 0.92f, 0.5f, 0.85f), new Color4(1f, 0.8f, 0.3f, 0f)));
        c.Fill(new Circle(240, 240, 120), Paints.Radial(240, 240, 120, new Color4(1, 1, 0.85f, 0.9f), new Color4(1, 0.9f, 0.5f, 0)));
    }

    static void CleanEffect(Surface c)
    {
        // A fixed seed, so the bubbles are the same each time the picture is made.
        var r = new Rng(77);
        for (int i = 0; i < 12; i++)
        {
            // The centres stay 14 units away from each side, as much as the largest radius, so a
            // bubble of any size fits: at most 126 + 14 = 140 across and 86 + 14 = 100 down.
            float x = r.Range(14, 126), y = r.Range(14, 86), s = r.Range(6, 14);
            var bub = new Circle(x, y, s);
            c.Fill(bub, new Color4(0.8f, 0.93f, 1f, 0.45f));
            c.Stroke(bub, 2f, new Color4(0.5f, 0.75f, 0.95f, 0.9f));
            Gloss(c, x - s * 0.35f, y - s * 0.4f, s * 0.3f, s * 0.2f, 0.9f);
        }
        foreach (var (x, y) in new[] { (30f, 20f), (110f, 70f), (80f, 16f) }) c.Fill(Polygon.Star(x, y, 9, 2.5f, 4), Color4.White);
    }

    static void OutDishes(Surface c, int restaurant)
    {
        // Dish ids indexed by restaurant number; the 0 in front fills the place of restaurant 0,
        // which does not exist here. Restaurant 2 shows dish 201.
        int[] byRestaurant = { 0, 102, 201, 301, 401 };
        using var dish = ArtSprite.Render(DishArt.Size, DishArt.Size, cc => DishArt.Draw(cc, byRestaurant[restaurant]));
        const float k = 0.56f;
        // Centred across the 100-unit picture by the scaled width, and lifted by 30 of the dish
        // picture's own units, which is 16.8 after scaling.
        c.Draw(dish, (100 - DishArt.Size * k) / 2, -30 * k, k);
    }

    static void TableDishes(Surface c, int restaurant)
    {
        int b = restaurant * 100;
        // Dish ids are the restaurant's number times 100 plus a dish number. Restaurant 1 takes
        // 102, 103 and 107, leaving out 101, which OutHotPotBase draws as the pot; restaurant 3
        // takes 301, 302 and 303.
        var ids = restaurant == 1 ? new[] { b + 2, b + 3, b + 7 } : new[] { b + 1, b + 2, b + 3 };
        for (int i = 0; i < 3; i++)
        {
            using var dish = ArtSprite.Render(DishArt.Size, DishArt.Size, cc => DishArt.Draw(cc, ids[i]));
            const float k = 0.34f;
            // The three dishes stand 36 units apart, and the middle one 10 units higher, so they
            // look grouped and not lined up in a row.
            c.Draw(dish, 10 + i * 36, (i == 1 ? 2 : 12) - 30 * k, k);
        }
    }

    /// <summary>
    /// Serves two table entries, the pot on its way out and the pot on the table, so a change here
    /// alters both.
    /// </summary>
    static void OutHotPotBase(Surface c)
    {
        using var pot = ArtSprite.Render(DishArt.Size, DishArt.Size, cc => DishArt.Draw(cc, 101));
        const float k = 0.56f;
        c.Draw(pot, (100 - DishArt.Size * k) / 2, -30 * k, k);
    }

    // ---------- pets ----------

    static void Dog(Surface c)
    {
        var fur = Color4.Hex("#E8B878"); var dark = Color4.Hex("#A8703A");
        GroundShadow(c, 150, 280, 100, 14);
        // Body, paws, tail and ears come before the head, which hides the inner parts of the ears.
        // The collar comes after it and covers the chin, where the head ends at y = 184. This
        // method also supplies the "Pet" icon.
        Part(c, new Ellipse(150, 210, 90, 70), fur, 4f);
        foreach (var x in new[] { 96f, 204f }) Part(c, new Ellipse(x, 268, 26, 16), fur.Lighter(0.1f), 3f);
        Part(c, new Capsule(236, 200, 266, 150, 18), fur, 4f);
        foreach (var s in new[] { -1, 1 }) Part(c, new Ellipse(150 + s * 70, 100, 26, 50), dark, 4f);
        Part(c, new Circle(150, 110, 74), fur, 4f);
        Part(c, new Ellipse(150, 140, 40, 28), Color4.Hex("#FFF2DC"), 3f);
        c.Fill(new Ellipse(150, 126, 14, 10), Ink);
        c.Fill(new Circle(122, 100, 9), Ink); c.Fill(new Circle(178, 100, 9), Ink);
        c.Fill(new Circle(125, 97, 3), Color4.White); c.Fill(new Circle(181, 97, 3), Color4.White);
        c.Fill(new Polyline(Curves.Arc(150, 144, 14, 8, 20, 160, 8), 3), Ink);
        // The tongue is an ellipse from y = 148 to 172 with everything above 152 cut away, so that
        // it seems to hang from the mouth.
        Part(c, new Ellipse(150, 160, 9, 12) & new RoundRect(130, 152, 40, 30), Color4.Hex("#F27A8A"), 2.5f);
        Part(c, new RoundRect(104, 176, 92, 16, 8), Red, 3f);
        Coin(c, 150, 196, 12, Gold);
    }

    static void Cat(Surface c)
    {
        var fur = Color4.Hex("#B8B8C8"); var stripe = Color4.Hex("#7A7A8A");
        GroundShadow(c, 150, 280, 96, 14);
        // The tail is a curve given a thickness of 22, painted before the body so that the body
        // hides its root. The next line builds the same curve again for the outline; both must be
        // changed together.
        c.Fill(new Polyline(Curves.Cubic(P(220, 250), P(290, 240), P(280, 160), P(250, 130), 16), 22), fur);
        c.Stroke(new Polyline(Curves.Cubic(P(220, 250), P(290, 240), P(280, 160), P(250, 130), 16), 22), 4f, RimOf(fur));
        Part(c, new Ellipse(150, 214, 84, 66), fur, 4f);
        foreach (var x in new[] { 104f, 196f }) Part(c, new Ellipse(x, 270, 24, 14), fur.Lighter(0.15f), 3f);
        foreach (var s in new[] { -1, 1 }) Part(c, new Polygon(150 + s * 70, 90, 150 + s * 64, 24, 150 + s * 22, 60), fur, 4f);
        var head = new Ellipse(150, 110, 78, 66);
        Part(c, head, fur, 4f);
        // The stripes begin at the very top of the head, where it curves away to the sides. The
        // clip trims what would stick out above the fur.
        using (c.Clip(head)) for (int i = -1; i <= 1; i++) c.Fill(new Capsule(150 + i * 20, 44, 150 + i * 16, 70, 7), stripe);
        c.Fill(new Ellipse(120, 108, 11, 14), Color4.Hex("#5AB85A")); c.Fill(new Ellipse(180, 108, 11, 14), Color4.Hex("#5AB85A"));
        c.Fill(new Ellipse(120, 108, 4, 11), Ink); c.Fill(new Ellipse(180, 108, 4, 11), Ink);
        c.Fill(new Polygon(142, 130, 158, 130, 150, 140), Color4.Hex("#F27A8A"));
        c.Fill(new Polyline(Curves.Arc(142, 142, 8, 6, 20, 160, 6), 2.5f), Ink);
        c.Fill(new Polyline(Curves.Arc(158, 142, 8, 6, 20, 160, 6), 2.5f), Ink);
        // Two whiskers on each side that spread outwards: they start 10 units apart at the cheek
        // and end 16 apart.
        foreach (var s in new[] { -1, 1 }) for (int i = 0; i < 2; i++) c.Fill(new Capsule(150 + s * 40, 134 + i * 10, 150 + s * 90, 128 + i * 16, 2), Ink.WithAlpha(0.7f));
        Part(c, new RoundRect(106, 172, 88, 14, 7), Color4.Hex("#4AA8E8"), 3f);
        Part(c, new Circle(150, 192, 10), Gold, 2.5f);
    }

    /// <summary>
    /// The street behind the fronts: sky (the clouds drift on <c>UI/StreetClouds</c>), a skyline of mixed houses,
    /// towers and hills, then the upper row's pavement (its fronts stand on y = 870), the road, the lower row's
    /// pavement (fronts on y = 1530) and a canal walk at the bottom; each row has props of its own.
    /// </summary>
    static void StreetBackground(Surface c)
    {
        c.Fill(new RoundRect(0, 0, 2400, 1920), Paints.Vertical(0, Color4.Hex("#7CC4F0"), 700, Color4.Hex("#EAF6FF")));
        c.Glow(new Circle(1900, 170, 70), 120, new Color4(1f, 0.95f, 0.7f, 0.5f));
        c.Fill(new Circle(1900, 170, 70), Color4.Hex("#FFF2B8"));
        // One generator serves the skyline and, much further down, the glints on the water. A draw
        // added, removed or reordered among the houses therefore moves every later house and the
        // glints too.
        var r = new Rng(2024);
        // far hills
        var hills = new List<System.Numerics.Vector2> { P(0, 700) };
        // The ridge is two sine waves of different length, so it does not look regular. It stays
        // between y = 360 (470 - 70 - 40) and 580, and 360 is also where the gradient of the fill
        // begins. The two points at y = 700 close the shape at the foot, which the pavement covers
        // later.
        for (int x = 0; x <= 2400; x += 40) hills.Add(P(x, 470 - 70 * DMath.Sin(x * 0.0031f) - 40 * DMath.Sin(x * 0.0087f + 1.3f)));
        hills.Add(P(2400, 700));
        c.Fill(new Polygon(hills), Paints.Vertical(360, Color4.Hex("#A8CCB8"), 700, Color4.Hex("#C8DCD0")));
        // the skyline: every block its own kind, width, height and colour
        float sx = -20;
        int kind = 0;
        // Blocks are set from left to right, beginning 20 units outside the picture so that no gap
        // opens at the left edge. Each turn moves sx forward by more than 70 units whatever is
        // drawn, so the loop ends.
        while (sx < 2400)
        {
            float w = r.Range(110, 220), h = r.Range(140, 330);
            var col = Color4.Hex("#B8CCDA").Mix(Color4.Hex("#D8C8C0"), r.Float()).Darker(r.Range(0, 0.12f));
            // Moves on by at least one kind: from 3 with a draw of 2 it goes to (3 + 1 + 2) % 5 =
            // 1. Steps of 1 to 4 cannot land on the same kind again, which keeps neighbours
            // different.
            kind = (kind + 1 + r.Int(0, 4)) % 5;
            // The houses stand on y = 660 and most shapes go on to 680, but the pavement painted
            // afterwards starts at 640 and hides their feet. That is why the skyline has to come
            // first.
            float top = 660 - h;
            switch (kind)
            {
                case 0: // a tower block with rows of windows
                    c.Fill(new RoundRect(sx, top, w, h + 20, 4), col);
                    for (float wy = top + 16; wy < 640; wy += 26) for (float wx = sx + 12; wx < sx + w - 18; wx += 24) c.Fill(new RoundRect(wx, wy, 12, 14, 2), col.Lighter(0.35f));
                    break;
                case 1: // a pagoda of three eaves
                    for (int i = 0; i < 3; i++)
                    {
                        // Each storey is a fifth of the full width narrower than the one below and
                        // is centred over it: for w = 200 the storeys are 200, 160 and 120 wide.
                        // They are built from the ground up, the walls 4 units taller than the
                        // step so that no gap shows between storeys.
                        float ty = 660 - (i + 1) * h / 3.2f, tw = w * (1 - i * 0.2f), tx = sx + (w - tw) / 2;
                        c.Fill(new RoundRect(tx + tw * 0.15f, ty, tw * 0.7f, h / 3.2f + 4), col);
                        c.Fill(new Polygon(new[] { P(tx - 14, ty + 6), P(tx + tw / 2, ty - 26), P(tx + tw + 14, ty + 6) }), col.Darker(0.15f));
                    }
                    break;
                case 2: // a row of low houses with gables
                    for (float hx = sx; hx < sx + w; hx += w / 2)
                    {
                        c.Fill(new RoundRect(hx, 660 - h * 0.5f, w / 2 - 4, h * 0.5f + 20), col);
                        c.Fill(new Polygon(new[] { P(hx - 6, 660 - h * 0.5f), P(hx + w / 4, 660 - h * 0.5f - 40), P(hx + w / 2 + 2, 660 - h * 0.5f) }), col.Darker(0.18f));
                    }
                    break;
                case 3: // trees
                    for (int i = 0; i < 3; i++) c.Fill(new Circle(sx + w * (0.2f + i * 0.3f), 640 - r.Range(30, 90), r.Range(36, 60)), Color4.Hex("#8EBC98").Darker(r.Range(0, 0.1f)));
                    // The last tree is centred at 0.8 of the width, so the block is shortened to
                    // that point and the next one starts behind the crown instead of leaving a
                    // hole.
                    w *= 0.8f;
                    break;
                default: // a water tower on a flat block
                    c.Fill(new RoundRect(sx, 660 - h * 0.6f, w, h * 0.6f + 20, 4), col);
                    c.Fill(new RoundRect(sx + w * 0.3f, 660 - h * 0.6f - 70, w * 0.4f, 50, 10), col.Darker(0.15f));
                    foreach (var lx in new[] { 0.35f, 0.62f }) c.Fill(new RoundRect(sx + w * lx, 660 - h * 0.6f - 22, 5, 22), col.Darker(0.25f));
                    break;
            }
            // The next block may overlap this one by up to 10 units or leave up to 30 units free,
            // through which the hills are seen.
            sx += w + r.Range(-10, 30);
        }
        // the upper row's pavement: warm paving, trees in planters and red lanterns on posts
        c.Fill(new RoundRect(0, 640, 2400, 250), Paints.Bricks(90, 45, Color4.Hex("#E8D8C0"), Color4.Hex("#DCC8AC"), Color4.Hex("#C8B498"), 7, 3f));
        c.Fill(new RoundRect(0, 640, 2400, 16), Color4.Hex("#C8B8A0"));
        // Trees stand every 560 units from x = 140, and a lantern post is centred 274 units to the
        // right of each, close to the middle of the gap.
        for (float x = 140; x < 2400; x += 560)
        {
            GroundShadow(c, x, 880, 70, 10);
            Part(c, new RoundRect(x - 50, 840, 100, 40, 8), Color4.Hex("#A8703A"), 3f);
            Part(c, new RoundRect(x - 10, 700, 20, 150, 6), Color4.Hex("#8A5A3A"), 3f);
            Part(c, new Circle(x, 670, 66) | new Circle(x - 54, 710, 46) | new Circle(x + 54, 710, 46), Color4.Hex("#5EAA48"), 4f);
            Part(c, new RoundRect(x + 268, 660, 12, 220, 5), Color4.Hex("#3A3E44"), 3f);
            Lantern(c, x + 274, 630, 70, Red, Gold);
        }
        // kerb, road with its markings and a zebra crossing
        c.Fill(new RoundRect(0, 886, 2400, 22), Color4.Hex("#B0A898"));
        c.Fill(new RoundRect(0, 908, 2400, 232), Paints.Solid(Color4.Hex("#6A6A72")).Grain(40, 0.08f, 11));
        for (float x = 60; x < 2400; x += 240) c.Fill(new RoundRect(x, 1016, 130, 14, 6), Color4.Hex("#F4F0E4"));
        // Eight stripes from x = 1120 to 1378, painted after the centre line so that they lie over
        // its dashes.
        for (int i = 0; i < 8; i++) c.Fill(new RoundRect(1120 + i * 34, 920, 20, 210, 3), Color4.Hex("#F4F0E4").WithAlpha(0.9f));
        c.Fill(new RoundRect(0, 1140, 2400, 22), Color4.Hex("#B0A898"));
        // the lower row's pavement: grey slabs, benches, bicycles, flower beds and street lamps
        c.Fill(new RoundRect(0, 1162, 2400, 378), Paints.Checker(70, Color4.Hex("#D8D4CC"), Color4.Hex("#CCC8C0"), Color4.Hex("#B8B4AC"), 2f));
        // Five turns, at x = 80, 560, 1040, 1520 and 2000. The benches and flower beds appear in
        // each of them, the lamp in all but the last.
        for (float x = 80; x < 2400; x += 480)
        {
            // a bench
            GroundShadow(c, x + 60, 1300, 80, 8);
            Part(c, new RoundRect(x, 1250, 120, 16, 5), Color4.Hex("#B8783A"), 3f);
            Part(c, new RoundRect(x, 1226, 120, 14, 5), Color4.Hex("#B8783A"), 3f);
            foreach (var lx in new[] { x + 10, x + 100 }) Part(c, new RoundRect(lx, 1262, 10, 36, 3), Color4.Hex("#4A4E54"), 2f);
            // a flower bed
            Part(c, new RoundRect(x + 200, 1420, 160, 40, 10), Color4.Hex("#9A8A7A"), 3f);
            for (int i = 0; i < 7; i++)
            {
                c.Fill(new Circle(x + 214 + i * 22, 1418, 14), Color4.Hex("#5EAE4A").Darker(i % 2 * 0.12f));
                c.Fill(new Circle(x + 214 + i * 22, 1410, 5), i % 3 == 0 ? Color4.Hex("#F2708A") : i % 3 == 1 ? Color4.Hex("#FFD45E") : Color4.Hex("#F0F0F0"));
            }
            // a street lamp, only where the whole of it fits: the picture's neighbour is its mirror image, so a lamp cut
            // by the edge would leave its head floating at the seam
            if (x + 452 + 4 > 2400) continue;
            // The lamp head ends at x + 452, so at x = 2000 it would reach past 2400 and the test
            // above leaves the turn early. Anything added below that test is left out of the last
            // turn too; props meant for all five belong above it.
            Part(c, new RoundRect(x + 416, 1250, 12, 250, 5), Color4.Hex("#3A3E44"), 3f);
            Part(c, new RoundRect(x + 392, 1232, 60, 26, 10), Color4.Hex("#3A3E44"), 3f);
            c.Glow(new Ellipse(x + 422, 1262, 20, 8), 26, new Color4(1f, 0.92f, 0.6f, 0.5f));
            c.Fill(new Ellipse(x + 422, 1258, 18, 6), Color4.Hex("#FFE9A8"));
        }
        // Three bicycles, at x = 300, 1260 and 2220. One reaches 120 units to the right of its x,
        // so the last ends at 2340, inside the picture.
        for (float x = 300; x < 2400; x += 960) Bicycle(c, x, 1330);
        // the canal walk at the bottom: railing and water
        c.Fill(new RoundRect(0, 1540, 2400, 40), Color4.Hex("#B8B0A4"));
        c.Fill(new RoundRect(0, 1580, 2400, 340), Paints.Vertical(1580, Color4.Hex("#6AB8D0"), 1920, Color4.Hex("#3A88A8")));
        for (int i = 0; i < 40; i++) { float wx = r.Range(0, 2360), wy = r.Range(1620, 1900); c.Fill(new Capsule(wx, wy, wx + r.Range(30, 80), wy, 4), new Color4(1, 1, 1, 0.3f)); }
        // Posts first, then the rail on the next line, which runs from y = 1494 to 1506 and covers
        // the tops of the posts at 1500.
        for (float x = 0; x < 2400; x += 60) Part(c, new RoundRect(x + 24, 1500, 10, 44, 3), Color4.Hex("#6A5A4A"), 2f);
        Part(c, new RoundRect(0, 1494, 2400, 12, 5), Color4.Hex("#8A6A4A"), 2.5f);
    }

    // ---------- the sponsor card ----------

    static readonly Color4 TeaGreen = Color4.Hex("#2F6B4A"), TeaGreenDark = Color4.Hex("#163A2A"), Osmanthus = Color4.Hex("#F6C445");

    /// <summary>The sponsor card's whole-screen ground: tea-green with soft rays, bamboo at the sides and falling osmanthus.</summary>
    static void SponsorBackground(Surface c)
    {
        c.Fill(new RoundRect(0, 0, 1080, 1920), Paints.Vertical(0, TeaGreen.Lighter(0.08f), 1920, TeaGreenDark).Grain(18, 0.03f, 12));
        // Stepping by 2 gives 18 rays, 20 degrees apart and 6 degrees wide. The radius of 2000
        // reaches beyond every corner, so the rays run off the picture.
        for (int i = 0; i < 36; i += 2) c.Fill(Polygon.Pie(540, 820, 2000, i * 10, i * 10 + 6), new Color4(1f, 0.95f, 0.75f, 0.05f));
        c.Fill(new Circle(540, 820, 520), Paints.Radial(540, 820, 520, new Color4(1f, 0.92f, 0.6f, 0.22f), new Color4(1f, 0.92f, 0.6f, 0f)));
        // a lattice border along the top and the bottom
        foreach (var y in new[] { 0f, 1800f })
        {
            c.Fill(new RoundRect(0, y, 1080, 120), TeaGreenDark.Darker(0.2f).WithAlpha(0.85f));
            for (float x = 20; x < 1080; x += 80) c.Stroke(Polygon.Regular(x + 20, y + 60, 30, 4, 45), 3f, Gold.WithAlpha(0.55f));
            c.Fill(new RoundRect(0, y == 0 ? 116 : 0, 1080, 6), Gold.WithAlpha(0.7f));
        }
        // The stalks draw from this generator before the blossoms, two numbers each, so adding a
        // stalk rearranges all the blossoms.
        var r = new Rng(515);
        foreach (var x in new[] { 40f, 110f, 970f, 1040f })
            BambooStalk(c, x, 140 + r.Range(0, 120), 1500 + r.Range(0, 120), 34);
        for (int i = 0; i < 26; i++)
        {
            // The ranges keep the blossoms clear of the lattice bands, which end at y = 120 and
            // begin at 1800: the largest one reaches about 21 units from its centre, thus from 159
            // to 1781 at the most.
            float x = r.Range(60, 1020), y = r.Range(180, 1760), size = r.Range(10, 18);
            for (int k = 0; k < 4; k++)
            {
                // Each petal sits in its own quarter turn with up to 40 degrees of shift, so
                // neighbours stay at least 50 degrees apart and the four never bunch on one side.
                float a = DMath.Deg(k * 90 + r.Range(0, 40));
                c.Fill(new Ellipse(x + DMath.Cos(a) * size * 0.6f, y + DMath.Sin(a) * size * 0.6f, size * 0.55f, size * 0.38f), Osmanthus.WithAlpha(0.85f));
            }
            c.Fill(new Circle(x, y, size * 0.25f), Color4.Hex("#E8902A"));
        }
    }

    /// <summary>The sponsor's poster: a wooden frame with a big plaque (its name is written over it), a moon window on bamboo and a tall glass of osmanthus cold-brew tea.</summary>
    static void SponsorPoster(Surface c)
    {
        const float w = 860, h = 980;
        // Asks for the frame without its header, because the poster sets a larger plaque of its
        // own at the end. That plaque spans y = 44 to 140 and so stays above the window, which
        // begins at 170.
        Frame(c, w, h, false);
        // the moon window
        var moon = new Circle(430, 470, 300);
        c.Shadow(moon, 0, 4, 6, ShadowColor);
        c.Fill(moon, Paints.Vertical(170, Color4.Hex("#DDF0D8"), 770, Color4.Hex("#9CCB9A")));
        // The bamboo and the hill are larger than the window and are cut to its circle. The wooden
        // rim is stroked after the clip has ended, so that it covers the cut edges at its full
        // width.
        using (c.Clip(moon))
        {
            c.Fill(new Circle(560, 330, 70), new Color4(1f, 0.97f, 0.85f, 0.8f));
            for (int i = 0; i < 6; i++) BambooStalk(c, 170 + i * 26 + (i % 2) * 8, 200 + i * 18, 600, 16);
            c.Fill(new Ellipse(430, 760, 330, 90), Color4.Hex("#6E9A5E"));
        }
        c.Stroke(moon, 10f, WoodDark);
        c.Stroke(new Circle(430, 470, 288), 3f, Gold.WithAlpha(0.8f));
        // the glass of tea on a coaster
        GroundShadow(c, 430, 800, 150, 22);
        Part(c, new Ellipse(430, 792, 150, 26), Color4.Hex("#B8783A"), 3f);
        var glass = new Polygon(320, 360, 540, 360, 515, 790, 345, 790);
        // The tea follows the slanting sides of the glass about 2 units inside them: at y = 450
        // the glass wall is near x = 325 and the tea starts at 327. If the glass changes, these
        // corners must be worked out again.
        var tea = new Polygon(327, 450, 533, 450, 515, 786, 345, 786);
        c.Fill(glass, new Color4(0.92f, 0.98f, 0.96f, 0.55f));
        c.Fill(tea, Paints.Vertical(450, Color4.Hex("#F2B24A"), 786, Color4.Hex("#C8742A")));
        // The lowest petals may fall at x = 340 to 520, while the tea near the bottom spans 345 to
        // 515, so they are clipped to it along with the ice.
        using (c.Clip(tea))
        {
            // The third number is a tilt in degrees added to the 45 of the cube, so that the three
            // pieces do not lie parallel.
            foreach (var (x, y, a) in new[] { (375f, 500f, 12f), (455f, 540f, -8f), (410f, 610f, 5f) })
            {
                var ice = Polygon.Regular(x, y, 34, 4, 45 + a);
                c.Fill(ice, new Color4(1f, 1f, 1f, 0.45f));
                c.Stroke(ice, 2f, new Color4(1f, 1f, 1f, 0.7f));
            }
            var rr = new Rng(88);
            for (int i = 0; i < 14; i++) c.Fill(new Circle(rr.Range(340, 520), rr.Range(470, 770), rr.Range(4, 7)), Osmanthus.Lighter(0.2f));
        }
        // The tea's surface: centred on 430 with a half width of 103, which is exactly the upper
        // edge of the tea from 327 to 533.
        c.Fill(new Ellipse(430, 450, 103, 12), Color4.Hex("#F8D27A").WithAlpha(0.9f));
        c.Fill(new Capsule(470, 300, 440, 700, 12), Color4.Hex("#E0453A"));
        c.Fill(new Capsule(470, 300, 440, 700, 4), new Color4(1, 1, 1, 0.4f));
        // The outline comes after the tea and the straw, so the wall of the glass lies in front of
        // both.
        c.Stroke(glass, 5f, Color4.Hex("#7A9A90"));
        c.Fill(new Capsule(340, 390, 352, 740, 7), new Color4(1, 1, 1, 0.5f));
        // a sprig of osmanthus on the rim
        Part(c, new Ellipse(540, 372, 34, 14), Color4.Hex("#4E8A3E"), 2f);
        Flower(c, 520, 352, 16, Osmanthus);
        Flower(c, 548, 344, 13, Osmanthus);
        // the plaque the name goes on, and a red seal
        HeaderPlaque(c, w / 2, 92, 560, 96);
        Part(c, new RoundRect(700, 800, 90, 90, 12), Red, 3f);
        c.Stroke(new RoundRect(712, 812, 66, 66, 8), 3f, Color4.Hex("#FFE4D0"));
    }

    /// <summary>
    /// The point (x, y) is the hub of the left wheel; the right one is 90 units further on. With a
    /// radius of 30 the wheels touch the ground at y + 30, so a bicycle placed at 1330 stands on
    /// 1360.
    /// </summary>
    static void Bicycle(Surface c, float x, float y)
    {
        var ink = Color4.Hex("#3A3E44");
        foreach (var wx in new[] { x, x + 90 }) { c.Stroke(new Circle(wx, y, 30), 5f, ink); c.Fill(new Circle(wx, y, 4), ink); }
        var frame = Color4.Hex("#3A9AD8");
        // One line draws the whole frame and ends at its second point, (x + 36, y - 40), which
        // closes the triangle under the saddle.
        c.Fill(new Polyline(new[] { P(x, y), P(x + 36, y - 40), P(x + 76, y - 40), P(x + 90, y), P(x + 44, y), P(x + 36, y - 40) }, 6), frame);
        c.Fill(new Capsule(x + 44, y, x + 30, y - 52, 5), frame);
        Part(c, new RoundRect(x + 18, y - 60, 28, 9, 4), Color4.Hex("#4A3A2A"), 2f);
        c.Fill(new Capsule(x + 76, y - 40, x + 72, y - 62, 5), frame);
        c.Fill(new Capsule(x + 62, y - 64, x + 84, y - 64, 5), ink);
    }

    /// <summary>Clouds for the street's sky; a cloud that leaves one side comes back at the other, so the layer can scroll round.</summary>
    static void StreetClouds(Surface c)
    {
        var r = new Rng(77);
        for (int i = 0; i < 9; i++)
        {
            // All random values of a cloud are drawn before the copies are made, so its copies
            // have the same place, size and opacity. Drawing numbers inside the inner loop would
            // make the two sides differ at the seam.
            float x = i * 270 + r.Range(0, 120), y = r.Range(90, 420), w = r.Range(200, 360);
            var fill = new Color4(1, 1, 1, r.Range(0.85f, 1f));
            // Each cloud is tried one picture width to the left, in place, and one to the right,
            // and painted where it can touch the picture. With x = 2280 and w = 300 it runs over
            // the right edge, and the copy at -120 supplies the missing part at the left. The test
            // counts w on both sides of the centre.
            foreach (var dx in new[] { -2400f, 0f, 2400f })
                if (x + dx + w > 0 && x + dx - w < 2400) Cloud(c, x + dx, y, w, fill, Color4.Hex("#C8E0F0"));
        }
    }

    // ---------- icons of the heads-up display ----------

    static void IconBack(Surface c, Color4 col)
    {
        // The common ground of the icons. Cases that clip a figure to the icon repeat this
        // rectangle and radius, so a change here must be made there as well.
        var b = new RoundRect(6, 6, 108, 108, 30);
        c.Shadow(b, 0, 5, 5, ShadowColor);
        c.Fill(b, Paints.Vertical(6, col.Lighter(0.3f), 114, col.Darker(0.1f)));
        c.Stroke(b, 4f, RimOf(col));
        c.Fill(new RoundRect(18, 12, 84, 24, 12), new Color4(1, 1, 1, 0.3f));
    }

    /// <summary>
    /// All cases share one scope in C#, which is why their locals bear different names (look,
    /// guest, star, ball). Each case paints its ground first and the symbol over it.
    /// </summary>
    static void Icon(Surface c, string name)
    {
        switch (name)
        {
            case "Decorate":
                IconBack(c, Color4.Hex("#F28A2E"));
                Part(c, new RoundRect(26, 30, 56, 30, 8), Color4.Hex("#FFE08A"), 3f);
                Part(c, new RoundRect(76, 40, 14, 10, 3), Color4.Hex("#FFE08A"), 2.5f);
                c.Fill(new Capsule(84, 50, 84, 62, 5), Color4.Hex("#8A9096"));
                Part(c, new RoundRect(48, 62, 14, 36, 5), Color4.Hex("#A8703A"), 3f);
                break;
            case "Staff":
                IconBack(c, Color4.Hex("#4AA8E8"));
                var look = new PeopleArt.Look(Color4.Hex("#F6D2B0"), Color4.Hex("#2A1E18"), 0, Color4.Hex("#E0453A"), Color4.White, PeopleArt.Role.CookDishesChef, 0);
                // The bust is placed at y = 124, below the ground's end at 114, and clipped to the
                // ground, so the shoulders are cut by the icon's rounded edge.
                using (c.Clip(new RoundRect(6, 6, 108, 108, 30))) PeopleArt.Bust(c, look, 60, 124, 0.42f);
                break;
            case "Menu":
                IconBack(c, Color4.Hex("#6CC24A"));
                Part(c, new RoundRect(30, 20, 60, 80, 6), Color4.Hex("#FFF6E4"), 3f);
                Part(c, new RoundRect(30, 20, 12, 80, 4), Color4.Hex("#C8302A"), 2.5f);
                for (int i = 0; i < 4; i++) c.Fill(new RoundRect(50, 36 + i * 14, 30, 4, 2), Color4.Hex("#8A6A4A"));
                break;
            case "DecorationStyle":
                IconBack(c, Color4.Hex("#A86AD8"));
                // Shows a real scene from DecorationArt in small, so the icon follows when that
                // drawing changes.
                using (var room = ArtSprite.Render(DecorationArt.StyleImageSize.X, DecorationArt.StyleImageSize.Y, cc => DecorationArt.DrawScene(cc, Styles.Get(1, 9), "Door"), 0.5f))
                    c.Draw(room, 22, 20, 0.3f);
                c.Fill(Polygon.Star(88, 80, 18, 8, 5), Gold); c.Stroke(Polygon.Star(88, 80, 18, 8, 5), 2.5f, RimOf(Gold));
                break;
            case "Chart":
                IconBack(c, Color4.Hex("#3AB8A8"));
                Part(c, new RoundRect(24, 24, 72, 72, 6), Color4.White, 3f);
                // The top rises by 14 units from bar to bar while the height grows by the same 14,
                // so all three end at y = 88: 64 + 24, 50 + 38 and 36 + 52.
                for (int i = 0; i < 3; i++) Part(c, new RoundRect(34 + i * 20, 80 - 16 - i * 14, 14, 24 + i * 14, 3), Color4.Hsv(20 + i * 50, 0.65f, 0.9f), 2f);
                break;
            case "Statistics":
                IconBack(c, Color4.Hex("#3AB8A8"));
                Part(c, new RoundRect(24, 24, 72, 72, 6), Color4.White, 3f);
                c.Fill(new Polyline(new[] { P(32, 82), P(50, 60), P(64, 70), P(88, 36) }, 6), Red);
                // Repeats the last three points of the line above; the two lists must be changed
                // together.
                foreach (var (x, y) in new[] { (50f, 60f), (64f, 70f), (88f, 36f) }) c.Fill(new Circle(x, y, 5), Red.Darker(0.2f));
                break;
            case "Back":
                IconBack(c, Color4.Hex("#F2B83A"));
                Part(c, new Polygon(24, 60, 58, 28, 58, 46, 96, 46, 96, 74, 58, 74, 58, 92), Color4.White, 3f);
                break;
            case "ComGame":
                IconBack(c, Color4.Hex("#F27AA8"));
                for (int i = 0; i < 3; i++)
                {
                    using (var g = ArtSprite.Render(GoodsArt.Size, GoodsArt.Size, cc => GoodsArt.Goods(cc, i, 1 + i), 1f))
                        c.Draw(g, 10 + i * 30, 30 - (i == 1 ? 12 : 0), 0.45f);
                }
                break;
            case "Pet":
                IconBack(c, Color4.Hex("#E8A860"));
                // The dog is drawn on its full 300-unit square and scaled by 0.32 to 96 units,
                // which fits from 12 to 108 on the ground.
                using (var dog = ArtSprite.Render(300, 300, Dog, 0.5f))
                    c.Draw(dog, 12, 12, 0.32f);
                break;
            case "Customer":
                IconBack(c, Color4.Hex("#E85A9A"));
                var guest = new PeopleArt.Look(Color4.Hex("#FBE0C8"), Color4.Hex("#6A4028"), 2, Color4.Hex("#7CC8F2"), Color4.White, PeopleArt.Role.Waiter, 0);
                using (c.Clip(new RoundRect(6, 6, 108, 108, 30))) PeopleArt.Bust(c, guest, 60, 124, 0.42f);
                break;
            case "Task":
                IconBack(c, Color4.Hex("#8A6AD8"));
                Part(c, new RoundRect(30, 24, 60, 76, 8), Color4.Hex("#FFF6E4"), 3f);
                Part(c, new RoundRect(46, 16, 28, 16, 5), Color4.Hex("#A8703A"), 2.5f);
                // One row for each turn, 16 units apart: a tick of three points and a bar beside
                // it.
                for (int i = 0; i < 3; i++) { c.Fill(new Polyline(new[] { P(38, 48 + i * 16), P(43, 53 + i * 16), P(50, 44 + i * 16) }, 3.5f), Color4.Hex("#6CC24A")); c.Fill(new RoundRect(56, 46 + i * 16, 26, 4, 2), Color4.Hex("#8A6A4A")); }
                break;
            case "Collection":
                IconBack(c, Color4.Hex("#C8983A"));
                Part(c, new RoundRect(22, 30, 76, 62, 8), Color4.Hex("#8A3A2A"), 3f);
                Part(c, new RoundRect(60, 30, 38, 62, 8), Color4.Hex("#A84A3A"), 3f);
                Coin(c, 60, 60, 16, Gold, true);
                break;
            case "WeChat":
                IconBack(c, Color4.Hex("#4AB84A"));
                var bubble = new Ellipse(56, 54, 38, 30) | new Polygon(30, 70, 44, 78, 26, 92);
                Part(c, bubble, Color4.White, 3f, 0.05f);
                Part(c, new RoundRect(72, 66, 32, 28, 4), Red, 2.5f);
                c.Fill(new RoundRect(85, 66, 6, 28), Gold);
                for (int i = 0; i < 3; i++) c.Fill(new Circle(42 + i * 14, 54, 4), Color4.Hex("#4AB84A"));
                break;
            case "Gift":
                IconBack(c, Color4.Hex("#6CC24A"));
                Part(c, new RoundRect(26, 50, 68, 48, 6), Red, 3f);
                Part(c, new RoundRect(22, 38, 76, 18, 5), Red.Lighter(0.1f), 3f);
                c.Fill(new RoundRect(54, 38, 12, 60), Gold);
                foreach (var s in new[] { -1, 1 }) Part(c, new Ellipse(60 + s * 14, 30, 14, 9), Gold, 2.5f);
                break;
            case "Set":
                IconBack(c, Color4.Hex("#8A9AA8"));
                // The hole is cut out of the wheel and not painted over it, so the ground's own
                // gradient shows through.
                Part(c, Polygon.Star(60, 60, 40, 30, 8, 0) - new Circle(60, 60, 12), Color4.Hex("#E8ECEF"), 3f);
                break;
            case "PlayerLevel":
                IconBack(c, Color4.Hex("#E0453A"));
                var star = Polygon.Star(60, 62, 40, 18, 5);
                Part(c, star, Gold, 3f);
                c.Fill(new Polygon(60, 36, 72, 52, 64, 52, 64, 74, 56, 74, 56, 52, 48, 52), Red);
                break;
            case "Music":
                IconBack(c, Color4.Hex("#4AA8E8"));
                c.Fill(new RoundRect(64, 26, 8, 54, 3), Color4.White);
                c.Fill(new Polygon(64, 26, 90, 36, 90, 46, 72, 40), Color4.White);
                c.Fill(new Ellipse(56, 82, 14, 10), Color4.White);
                break;
            case "Sound":
                IconBack(c, Color4.Hex("#4AA8E8"));
                c.Fill(new Polygon(28, 48, 44, 48, 64, 30, 64, 90, 44, 72, 28, 72), Color4.White);
                // Two arcs open to the left, from -50 to 50 degrees, the second 12 units larger
                // than the first.
                for (int i = 0; i < 2; i++) c.Fill(new Polyline(Curves.Arc(66, 60, 14 + i * 12, 16 + i * 12, -50, 50, 10), 5), Color4.White);
                break;
            case "Close":
                IconBack(c, Red);
                c.Fill(new Capsule(38, 38, 82, 82, 12), Color4.White);
                c.Fill(new Capsule(82, 38, 38, 82, 12), Color4.White);
                break;
            case "Generate":
                IconBack(c, Color4.Hex("#F27AA8"));
                Part(c, new Ellipse(60, 82, 36, 22), Color4.Hex("#5A5E66"), 3f);
                c.Fill(new Ellipse(60, 70, 32, 10), Color4.Hex("#B8F27A"));
                for (int i = 0; i < 3; i++) c.Fill(Polygon.Star(38 + i * 22, 40 - (i == 1 ? 10 : 0), 9, 3, 4), Gold);
                break;
            case "Battery":
                IconBack(c, Color4.Hex("#3AB8A8"));
                Part(c, new RoundRect(26, 38, 62, 40, 8), Color4.White, 3f);
                Part(c, new RoundRect(88, 50, 8, 16, 3), Color4.White, 2f);
                c.Fill(new Polygon(62, 42, 46, 60, 58, 60, 52, 74, 70, 54, 58, 54), Gold);
                break;
            case "ViewMax":
                IconBack(c, Color4.Hex("#8A6AD8"));
                for (int row = 0; row < 3; row++)
                    for (int i = 0; i < 4; i++)
                        Part(c, new Circle(30 + i * 20, 36 + row * 24, 4 + i * 1.5f), Color4.Hsv(row * 120 + 20, 0.5f, 0.95f), 1.5f);
                break;
            case "Touch":
                IconBack(c, Color4.Hex("#F2A0B8"));
                // Palm and fingers are joined into one shape first, so the outline runs round the
                // whole hand instead of crossing it at each finger.
                Part(c, new RoundRect(38, 44, 44, 50, 18) | new RoundRect(36, 26, 12, 30, 6) | new RoundRect(50, 20, 12, 30, 6) | new RoundRect(64, 22, 12, 30, 6) | new RoundRect(78, 40, 12, 26, 6), Color4.Hex("#FBE0C8"), 3f);
                Part(c, Heart(88, 30, 12), Red, 2f);
                break;
            case "Play":
                IconBack(c, Color4.Hex("#4AA8E8"));
                var ball = new Circle(60, 62, 32);
                Part(c, ball, Color4.Hex("#F2C84A"), 3f);
                using (c.Clip(ball)) { c.Fill(new RoundRect(20, 54, 80, 14), Red); c.Fill(new RoundRect(52, 20, 14, 84), Color4.Hex("#4AA8E8")); }
                // The clipped bands were painted over the inner half of the ball's outline, so it
                // is stroked once more.
                c.Stroke(ball, 3f, RimOf(Color4.Hex("#F2C84A")));
                break;
            case "Clean":
                IconBack(c, Color4.Hex("#7CC8F2"));
                Part(c, new RoundRect(30, 56, 60, 34, 12), Color4.Hex("#F28BB0"), 3f);
                for (int i = 0; i < 4; i++) { var b = new Circle(36 + i * 16, 46 - i % 2 * 10, 8 + i % 2 * 3); c.Fill(b, new Color4(1, 1, 1, 0.7f)); c.Stroke(b, 2f, Color4.Hex("#4A8AC8")); }
                break;
            case "Feed":
                IconBack(c, Color4.Hex("#F28A2E"));
                Part(c, new Polygon(24, 62, 96, 62, 84, 92, 36, 92), Red, 3f);
                Part(c, new Ellipse(60, 62, 36, 8), Red.Lighter(0.2f), 2.5f);
                Part(c, new Capsule(42, 50, 78, 50, 10) | new Circle(40, 44, 7) | new Circle(40, 56, 7) | new Circle(80, 44, 7) | new Circle(80, 56, 7), Color4.Hex("#FFF6E4"), 2.5f);
                break;
            case "Treat":
                IconBack(c, Color4.Hex("#6CC24A"));
                var pill = new Capsule(38, 80, 82, 40, 26);
                // The two halves meet at (60, 60), the middle of the pill. The red one comes
                // second, so its round end lies over the white. The whole pill serves for the
                // outline alone.
                c.Fill(new Capsule(38, 80, 60, 60, 26), Color4.White);
                c.Fill(new Capsule(60, 60, 82, 40, 26), Red);
                c.Stroke(pill, 3f, RimOf(Red));
                Gloss(c, 66, 46, 8, 4, 0.6f);
                break;
            case "Heart":
                IconBack(c, Color4.Hex("#F2A0B8"));
                Part(c, Heart(60, 62, 32), Red, 3f);
                Gloss(c, 48, 50, 8, 5);
                break;
            case "Drop":
                IconBack(c, Color4.Hex("#7CC8F2"));
                var drop = new Circle(60, 72, 24) | new Polygon(38, 64, 60, 24, 82, 64);
                Part(c, drop, Color4.Hex("#4AA8E8"), 3f);
                Gloss(c, 52, 66, 6, 9);
                break;
            case "Food":
                IconBack(c, Color4.Hex("#F2B83A"));
                Part(c, new Ellipse(66, 52, 26, 22), Color4.Hex("#C8783A"), 3f);
                Part(c, new Capsule(50, 70, 34, 92, 9), Color4.Hex("#FFF6E4"), 2.5f);
                break;
            case "Health":
                IconBack(c, Color4.Hex("#F2F2EE"));
                Part(c, new RoundRect(48, 24, 24, 72, 6) | new RoundRect(24, 48, 72, 24, 6), Red, 3f);
                break;
            case "Treasure":
                IconBack(c, Color4.Hex("#8A6AD8"));
                Part(c, new RoundRect(24, 56, 72, 40, 6), Color4.Hex("#A8703A"), 3f);
                Part(c, new RoundRect(24, 34, 72, 26, 12) & new RoundRect(20, 30, 80, 30), Color4.Hex("#C8883A"), 3f);
                c.Fill(new RoundRect(24, 56, 72, 6), Gold);
                Part(c, new RoundRect(54, 52, 12, 16, 3), Gold, 2f);
                for (int i = 0; i < 3; i++) Coin(c, 40 + i * 20, 30 - (i % 2) * 6, 8, Gold);
                break;
            case "Help":
                IconBack(c, Color4.Hex("#4AA8E8"));
                // From 180 degrees at the left over the top to 400, which is 40 degrees past the
                // right side, so the hook bends back toward the stem below.
                c.Fill(new Polyline(Curves.Arc(60, 46, 16, 16, 180, 400, 16), 10), Color4.White);
                c.Fill(new Capsule(62, 62, 60, 74, 10), Color4.White);
                c.Fill(new Circle(60, 92, 7), Color4.White);
                break;
            // Catches "Sort" and also any name that has no case, so an entry added to IconNames
            // alone shows these bars instead of failing.
            default: // Sort
                IconBack(c, Color4.Hex("#F2B83A"));
                for (int i = 0; i < 3; i++) c.Fill(new RoundRect(28, 34 + i * 20, 64 - i * 16, 10, 5), Color4.White);
                break;
        }
    }

    /// <summary>
    /// Two circles for the lobes and a triangle for the point. It reaches r to the left, right and
    /// bottom but 0.75 r to the top: a call with (60, 62, 32) fills x = 28 to 92 and y = 38 to 94.
    /// </summary>
    static Shape Heart(float cx, float cy, float r)
        => new Circle(cx - r * 0.45f, cy - r * 0.2f, r * 0.55f) | new Circle(cx + r * 0.45f, cy - r * 0.2f, r * 0.55f)
           | new Polygon(cx - r * 0.98f, cy - r * 0.05f, cx + r * 0.98f, cy - r * 0.05f, cx, cy + r);

    static void Finger(Surface c)
    {
        var skin = Color4.Hex("#FBE0C8");
        // a pointing hand: the index finger up, the fist below, a cuff at the wrist
        Part(c, new RoundRect(28, 6, 24, 70, 12), skin, 3f);
        // Each part covers the end of the one before: the fist hides the foot of the finger, which
        // goes down to y = 76, and the cuff hides the lower edge of the fist at 106. The
        // horizontal pivot in the table, 0.3 of 110 or 33, falls within the finger's width of 28
        // to 52, so these must move together.
        Part(c, new RoundRect(22, 56, 66, 50, 20), skin, 3f);
        for (int i = 0; i < 3; i++) c.Stroke(new Polyline(new[] { P(54 + i * 11, 60), P(54 + i * 11, 72) }, 1), 2.5f, RimOf(skin).WithAlpha(0.6f));
        Part(c, new RoundRect(28, 100, 58, 24, 6), Color4.Hex("#4AA8E8"), 3f);
        c.Fill(new RoundRect(33, 10, 14, 10, 5), Color4.Hex("#FFF4EC"));
    }
}
