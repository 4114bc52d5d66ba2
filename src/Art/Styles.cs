/*
 * Supplies the complete look of a restaurant at a given decoration style, as one immutable
 * StyleKit of patterns, colours and ornament. A request goes to Styles.Get, which clamps its
 * arguments and answers from a locked cache; on a miss, Build picks a theme through ThemeOrder and
 * tints parts of it with the restaurant's signature colour. Eleven themes are thus shared by four
 * restaurants, each meeting them in its own order.
 */
namespace SpiceStreet.Art;

public enum WallPattern { Plain, Bricks, Bamboo, Diamonds, Tiles, Marble, Dots, Scales, Ink, Panels, Damask }
public enum FloorPattern { Concrete, Terracotta, Straw, DarkChecker, BlueChecker, Marble, Neon, Jade, Stone, RedGold, Royal }
public enum Ornament { None, Lantern, Bamboo, Knot, Wave, Star, NeonStar, Cloud, Blossom, Coin, Crown }
public enum Motif { Flame, Pepper, Lotus, Claw }

/// <summary>
/// The look of one decoration style of one restaurant: palette, materials and ornament.
/// Style 0 is the humble start; the higher the style, the richer the materials and the more ornament.
/// </summary>
public sealed record StyleKit(
    int Restaurant, int Style, string ThemeName,
    WallPattern Wall, Color4 WallA, Color4 WallB, Color4 Wainscot,
    FloorPattern Floor, Color4 FloorA, Color4 FloorB,
    Color4 WoodLight, Color4 WoodDark, Color4 Top, Color4 Cloth, Color4 Metal, Color4 Accent, Color4 Accent2,
    Ornament Ornament, Motif Motif, float Richness)
{
    public static readonly Color4 Ink = Color4.Hex("#3A2418");

    public Color4 Gold => Color4.Hex("#F2C14E");
    /// <summary>
    /// Richness is style / 10, so the trim turns gold from style 6 (0.6) upward; style 5 (0.5)
    /// still gets dark wood.
    /// </summary>
    public Color4 Trim => Richness >= 0.6f ? Gold : WoodDark;
    public Color4 Signature => Restaurants.Signature(Restaurant);
    public string RestaurantName => Restaurants.Names[Restaurant];
}

public static class Restaurants
{
    /// <summary>
    /// Index 0 is a filler so that restaurant numbers 1 to 4 index the array directly. The names
    /// also form picture paths, so a changed spelling changes those paths.
    /// </summary>
    public static readonly string[] Names = { "NULL", "HuoGuoDian", "ChuanCaiDian", "MeiWaYuTou", "XiaoLongXiaDian" };
    /// <summary>
    /// An unknown name gives -1, which must not be used as an index into Names.
    /// </summary>
    public static int IndexOf(string name) => Array.IndexOf(Names, name);

    /// <summary>The colour each restaurant is known by on the street.</summary>
    public static Color4 Signature(int r) => r switch
    {
        1 => Color4.Hex("#D8402B"), // hot-pot red
        2 => Color4.Hex("#5E9E3A"), // bamboo green
        3 => Color4.Hex("#2E9E9A"), // pond teal
        4 => Color4.Hex("#E87A22"), // crayfish orange
        _ => Color4.Hex("#B08050"),
    };
    /// <summary>
    /// Restaurant 4 has no arm of its own: it gets the claw from the default, as does any number
    /// outside 1 to 3.
    /// </summary>
    public static Motif MotifOf(int r) => r switch { 1 => Motif.Flame, 2 => Motif.Pepper, 3 => Motif.Lotus, _ => Motif.Claw };
}

public static class Styles
{
    /// <summary>
    /// Keyed by the clamped (restaurant, style) pair and touched only under its own lock. Entries
    /// stay for the life of the process, and callers share the same kit instance.
    /// </summary>
    static readonly Dictionary<(int, int), StyleKit> cache = new();

    // The themes by style, in the order each restaurant's style names tell (lanterns, bamboo, night lights, jade, palace…)
    static readonly int[][] ThemeOrder =
    {
        new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 },
        new[] { 0, 1, 8, 3, 2, 6, 5, 4, 7, 9, 10 }, // hot pot: old street, brick, courtyard, red lanterns, bamboo, night city…
        new[] { 0, 1, 8, 3, 2, 7, 4, 6, 5, 9, 10 }, // Sichuan: home, alley, white walls, old town, panda bamboo, embroidery…
        new[] { 0, 7, 1, 2, 8, 4, 3, 6, 5, 9, 10 }, // frog & fish: water town, lotus pond, fishing lights, frog kingdom…
        new[] { 0, 6, 2, 4, 1, 5, 3, 8, 7, 9, 10 }, // crayfish: night market, neon, beer garden, harbour, containers…
    };

    public static StyleKit Get(int restaurant, int style)
    {
        // Clamping comes before the lookup, so ThemeOrder is indexed within bounds and
        // out-of-range requests share an entry: Get(9, 12) returns the kit of (4, 10).
        restaurant = Math.Clamp(restaurant, 1, 4);
        style = Math.Clamp(style, 0, 10);
        // The lock spans lookup, build and store, so two threads asking for the same new pair
        // cannot both build it.
        lock (cache)
        {
            if (cache.TryGetValue((restaurant, style), out var k)) return k;
            k = Build(restaurant, style);
            cache[(restaurant, style)] = k;
            return k;
        }
    }

    static Color4 H(string s) => Color4.Hex(s);

    static StyleKit Build(int r, int s)
    {
        // Each row holds every theme from 0 to 10 once. Restaurant 1 at style 2 reads 8, the ink
        // theme, while restaurant 4 at style 2 reads 2, the bamboo one.
        int theme = ThemeOrder[r][s];
        var sig = Restaurants.Signature(r);
        var motif = Restaurants.MotifOf(r);
        // Richness follows the style and not the theme, so the same theme can be plainer in one
        // restaurant than in another.
        float rich = s / 10f;
        // per-restaurant tints of the shared themes
        Color4 Tint(Color4 c, float t) => c.Mix(sig.WithAlpha(c.A), t);
        // Passes the theme's values on in the record's order and decides what is tinted: both wall
        // colours by wallTint, the cloth by 0.35 and the first accent by 0.3. Floor, wood,
        // wainscot, top, metal and second accent keep their hex values, so materials stay
        // recognisable across restaurants.
        StyleKit K(string name, WallPattern w, string wa, string wb, string wain, FloorPattern f, string fa, string fb,
                   string wl, string wd, string top, string cloth, string metal, string acc, string acc2, Ornament o, float wallTint = 0.18f)
            => new(r, s, name, w, Tint(H(wa), wallTint), Tint(H(wb), wallTint), H(wain), f, H(fa), H(fb), H(wl), H(wd), H(top),
                   Tint(H(cloth), 0.35f), H(metal), Tint(H(acc), 0.3f), H(acc2), o, motif, rich);
        // The default arm is theme 10, the last value in each ThemeOrder row; a further theme
        // needs an arm above it.
        return theme switch
        {
            0 => K("朴素", WallPattern.Plain, "#F3E6CF", "#E9D8BA", "#B98B5E", FloorPattern.Concrete, "#D9B489", "#C9A176",
                  "#D9B07A", "#A87645", "#E2C28F", "#D7CFC0", "#A9B0B6", "#C0583A", "#E8C27A", Ornament.None, 0.22f),
            1 => K("红砖", WallPattern.Bricks, "#C4623F", "#A94E33", "#7A4A2C", FloorPattern.Terracotta, "#D98A5B", "#C27449",
                  "#C98B55", "#8A5530", "#D7A26A", "#E8D6B0", "#9BA3A8", "#E0453A", "#F5C45B", Ornament.Lantern, 0.05f),
            2 => K("竹韵", WallPattern.Bamboo, "#C9D98F", "#A9C06A", "#8A9A4A", FloorPattern.Straw, "#E3CB8A", "#CFB270",
                  "#E1C786", "#A88B45", "#EAD59A", "#8FB65A", "#9AA39A", "#6FA83B", "#F1E3A0", Ornament.Bamboo, 0.12f),
            3 => K("朱漆", WallPattern.Diamonds, "#B8322B", "#8E2320", "#4E1E18", FloorPattern.DarkChecker, "#5B3A2C", "#3F2820",
                  "#8C3A28", "#4A1C14", "#A6402E", "#E9C46A", "#D6A648", "#F2B33D", "#FFE08A", Ornament.Knot, 0.08f),
            4 => K("青瓷", WallPattern.Tiles, "#DDF0EE", "#9ED2CE", "#3E8F94", FloorPattern.BlueChecker, "#F2F5F7", "#6FA9C9",
                  "#F1EEE6", "#B9AFA0", "#FAFAF5", "#7CC1D0", "#B8C4CC", "#2F8FB5", "#FFD27A", Ornament.Wave, 0.1f),
            5 => K("石韵", WallPattern.Marble, "#EEEBE6", "#D6D1CA", "#6E5A4C", FloorPattern.Marble, "#F1EFEA", "#CFC9C0",
                  "#9C6B48", "#5E3C27", "#E8E2D8", "#5D6E7E", "#D3D8DC", "#3F6E8C", "#E6B85C", Ornament.Star, 0.1f),
            6 => K("霓虹", WallPattern.Dots, "#2B2F55", "#3C4177", "#1B1D36", FloorPattern.Neon, "#2A2C44", "#1E2034",
                  "#4A4E6E", "#23253A", "#3B3F5F", "#E0509B", "#C9CCDA", "#38E0E0", "#FF5FA8", Ornament.NeonStar, 0.06f),
            7 => K("翠玉", WallPattern.Scales, "#7FC4A0", "#5AA57F", "#2F6B52", FloorPattern.Jade, "#B7E0C6", "#6DB08C",
                  "#9A4A34", "#5C261A", "#B55B3E", "#F0D27A", "#E7C05A", "#2F8F6A", "#F7E08F", Ornament.Cloud, 0.1f),
            8 => K("水墨", WallPattern.Ink, "#F4EEDC", "#D9D0BA", "#3B3A38", FloorPattern.Stone, "#A8A49C", "#8C877E",
                  "#6B5A4A", "#2E2722", "#C9BCA6", "#B8403A", "#8E8A84", "#C7382E", "#2E2A28", Ornament.Blossom, 0.06f),
            9 => K("皇家", WallPattern.Damask, "#F2C75C", "#E0A93A", "#8E2A1E", FloorPattern.RedGold, "#B5322A", "#F0C45A",
                  "#A8321F", "#5E160E", "#C64530", "#C8302A", "#F4C84F", "#D6302A", "#FFE9A0", Ornament.Coin, 0.12f),
            _ => K("至尊", WallPattern.Panels, "#6B3F8E", "#55307A", "#2E1845", FloorPattern.Royal, "#EFE6F5", "#C9B3DA",
                  "#F0CF72", "#B88A2E", "#F7E2A0", "#8E3FB0", "#FFD45E", "#FFD45E", "#FFF2B8", Ornament.Crown, 0.15f),
        };
    }
}
