/*
 * Draws staff portraits and the photos staff share, choosing what to draw from numbers in an asset
 * path. SkinFromPath and PlotFromPath check the path and hand ArtSprite a drawing callback, which
 * leads to Portrait or Photo. Both build people the same way: LookOf turns a staff id and skin
 * into a Look, and Bust paints that Look from back to front. Photo first offers the number to
 * StoryScene and falls back to a generic background with staff when no scene exists. Random
 * choices are seeded from the id or photo number, and drawing order decides what covers what, so
 * reordering calls changes the picture.
 */
using System.Numerics;
using SpiceStreet.Engine;
using static SpiceStreet.Art.Surface;
using static SpiceStreet.Art.Kit;

namespace SpiceStreet.Art;

/// <summary>Staff skin portraits ("StaffSkins/&lt;staffId&gt;/&lt;skin&gt;") and the photos staff share in their stories ("StaffPlotImages/&lt;n&gt;").</summary>
public static class PeopleArt
{
    /// <summary>
    /// Portrait places its rays, background glow and bust with literals such as x = 100, half of
    /// this width, so a new size needs those numbers changed too.
    /// </summary>
    public static readonly Vector2 SkinSize = new(200, 260);
    /// <summary>
    /// Photo derives its frame from this size, but the scenes use literal positions made for 600 by
    /// 450, such as 300 for the middle.
    /// </summary>
    public static readonly Vector2 PlotSize = new(600, 450);

    /// <summary>
    /// The order matters: a numeric table cell and the fallback in RoleOf are both cast straight to
    /// this enum, so inserting or moving a member changes which role a staff id gets.
    /// </summary>
    public enum Role { Waiter, SideDishesChef, HotPotBaseChef, CookDishesChef, Casher, Weigher, Cleaner }
    /// <summary>
    /// GetNames returns names in order of value, and the members count up from 0, so an index in
    /// this array equals the enum value. RoleOf relies on that when it casts the index.
    /// </summary>
    static readonly string[] RoleNames = Enum.GetNames<Role>();

    // the uniform colours of the eleven skins, the same as the figures wear on the floor
    static readonly Color4[] Uniforms =
    {
        C(150, 152, 162), C(104, 160, 212), C(98, 178, 118), C(240, 158, 66), C(222, 88, 78), C(150, 102, 200),
        C(58, 150, 160), C(204, 70, 122), C(44, 64, 124), C(134, 34, 46), C(38, 36, 44),
    };
    /// <summary>
    /// Takes channels from 0 to 255 and scales them to 0 to 1; the f suffix keeps the division from
    /// truncating to whole numbers.
    /// </summary>
    static Color4 C(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
    /// <summary>
    /// LookOf picks from this list at random and also takes index 3 directly for one staff member,
    /// so both the order and the length affect existing faces.
    /// </summary>
    static readonly Color4[] SkinTones = { Color4.Hex("#F6D2B0"), Color4.Hex("#EEC09A"), Color4.Hex("#E0A878"), Color4.Hex("#C88858"), Color4.Hex("#FBE0C8") };
    /// <summary>
    /// Indexes 0, 1 and 2 are used by name-specific looks in LookOf. Adding or moving entries can
    /// also change the hair that seeded picks give to other staff.
    /// </summary>
    static readonly Color4[] Hair = { Color4.Hex("#2A1E18"), Color4.Hex("#4A3020"), Color4.Hex("#6A4028"), Color4.Hex("#1E1E24"), Color4.Hex("#8A5A30"), Color4.Hex("#3A2A2A") };

    /// <summary>A staff member's role: from the staff table (by name or number), else spread over the roles by id.</summary>
    public static Role RoleOf(int staffId)
    {
        // Column 2 of the staff row holds the role. A null result passes through the ?. and ends
        // up in the fallback below.
        var cell = Tables.Cell("StaffDatas", staffId, 2)?.Trim();
        if (!string.IsNullOrEmpty(cell))
        {
            // The name must match the enum spelling exactly, including case. A cell that fails
            // here may still be a number, which the next test accepts from 0 to 6.
            int byName = Array.IndexOf(RoleNames, cell);
            if (byName >= 0) return (Role)byName;
            if (ArtLibrary.TryInt(cell, out var v) && v >= 0 && v < RoleNames.Length) return (Role)v;
        }
        // Abs keeps the remainder from being negative, and 7 is the number of roles. For example,
        // id 100 gives 100 % 7 = 2, which is HotPotBaseChef.
        return (Role)(Math.Abs(staffId) % 7);
    }

    /// <summary>
    /// Returns null unless the path has exactly three segments, the last two parse as numbers and
    /// the skin is 0 to 10. The first segment is not compared with anything. The sprite is named
    /// after the last two segments, and the lambda keeps the parsed id and skin for drawing.
    /// </summary>
    public static Sprite? SkinFromPath(string path)
    {
        var p = path.Split('/');
        if (p.Length != 3 || !ArtLibrary.TryInt(p[1], out var id) || !ArtLibrary.TryInt(p[2], out var skin) || skin < 0 || skin > 10) return null;
        return ArtSprite.Make(p[1] + "/" + p[2], SkinSize.X, SkinSize.Y, c => Portrait(c, id, skin));
    }

    /// <summary>
    /// Expects two segments with a number of 0 or more in the second, and returns null otherwise.
    /// Unlike skins there is no upper limit, because Photo has a generic picture for numbers
    /// without a scene.
    /// </summary>
    public static Sprite? PlotFromPath(string path)
    {
        var p = path.Split('/');
        if (p.Length != 2 || !ArtLibrary.TryInt(p[1], out var n) || n < 0) return null;
        return ArtSprite.Make(p[1], PlotSize.X, PlotSize.Y, c => Photo(c, n));
    }

    /// <summary>
    /// Gives the table's staff ids in ascending order. With an empty table it gives 100 to 106:
    /// seven consecutive ids, so the remainder rule in RoleOf yields each role once.
    /// </summary>
    public static IEnumerable<int> KnownStaff()
    {
        var ids = Tables.Rows("StaffDatas").Keys.OrderBy(k => k).ToList();
        return ids.Count > 0 ? ids : Enumerable.Range(0, 7).Select(i => 100 + i);
    }

    public static IEnumerable<ArtLibrary.Sheet> SkinSheets()
    {
        var paths = new List<string>();
        // Adds the eleven skins of one staff member next to each other, in the path form that
        // SkinFromPath parses. The upper bound must agree with the skin limit there.
        foreach (var id in KnownStaff()) for (int s = 0; s <= 10; s++) paths.Add($"StaffSkins/{id}/{s}");
        yield return new ArtLibrary.Sheet("StaffSkins", 11, paths);
    }

    public static IEnumerable<ArtLibrary.Sheet> PlotSheets()
    {
        // The length test comes first so that r[4] and r[5] exist. The "is ... or ..." pattern
        // groups as one condition, so the number test applies to both spellings of the type.
        var ids = Tables.Rows("StaffPlotDatas").Values
            .Where(r => r.Length > 5 && r[4].Trim() is "2" or "SharePhoto" && ArtLibrary.TryInt(r[5].Trim(), out _))
            .Select(r => int.Parse(r[5].Trim(), System.Globalization.CultureInfo.InvariantCulture)).Distinct().OrderBy(i => i).ToList();
        // With no usable rows, lists photos 1 to 12, which StoryScene has pictures for.
        if (ids.Count == 0) ids = Enumerable.Range(1, 12).ToList();
        yield return new ArtLibrary.Sheet("StaffPlots", 6, ids.Select(i => "StaffPlotImages/" + i).ToList());
    }

    // ---------- a person, from the waist up ----------

    /// <summary>
    /// What a person looks like in a portrait. Hair styles: 0 short, 1 long, 2 bun, 3 spiky, 4 bob, 5 ponytail.
    /// Headwear, when set, replaces the role's hat (a cap, a bandana, a towel); Pin is a hair clip.
    /// </summary>
    public sealed record Look(Color4 Skin, Color4 Hair, int HairStyle, Color4 Shirt, Color4 Trim, Role Role, int Finery)
    {
        public bool Glasses { get; init; }
        public bool Moustache { get; init; }
        public bool Beard { get; init; }
        public Color4? Cap { get; init; }
        public Color4? Band { get; init; }
        public Color4? Pin { get; init; }
        /// <summary>
        /// Scales only the shoulders and torso in Bust; the head, hair and hats keep their size.
        /// </summary>
        public float Width { get; init; } = 1f;
    }

    static readonly Color4 GreyHair = Color4.Hex("#A8A6AA"), PinkHair = Color4.Hex("#EC78AA");

    /// <summary>
    /// Builds the seeded look first and then overrides parts of it for particular ids. Whatever an
    /// override leaves out keeps its seeded value, and an id without an entry, such as 4002, uses
    /// the seeded look unchanged.
    /// </summary>
    public static Look LookOf(int staffId, int skin)
    {
        // Seeded from the staff id alone, so a person keeps the same face and hair across skins
        // while the uniform and trim change.
        var r = new Rng((uint)staffId * 7919u + 17u);
        var role = RoleOf(staffId);
        // Gold from skin 8, silver for 5 to 7, white below. Skin 6, for instance, fails the first
        // test and passes the second, so it is silver.
        var trim = skin >= 8 ? Color4.Hex("#F2C14E") : skin >= 5 ? C(214, 220, 232) : Color4.White;
        // The three random draws run left to right: skin tone, hair colour, hair style. Reordering
        // them or adding one before them changes the seeded faces. The clamp keeps an out-of-range
        // skin on the first or last uniform.
        var look = new Look(r.Pick(SkinTones), r.Pick(Hair), r.Int(0, 6), Uniforms[Math.Clamp(skin, 0, 10)], trim, role, skin);
        // the named staff of the four restaurants, as they look on the floor
        return staffId switch
        {
            1001 => look with { HairStyle = 4, Hair = Hair[1] },
            1002 => look with { HairStyle = 0, Cap = Color4.White, Width = 1.12f },
            1003 => look with { HairStyle = 0, Hair = GreyHair, Moustache = true },
            1004 => look with { HairStyle = 5, Glasses = true },
            1005 => look with { HairStyle = 3, Hair = Hair[0] },
            1006 => look with { HairStyle = 2, Hair = Hair[2] },
            2001 => look with { HairStyle = 1, Hair = Hair[0] },
            2002 => look with { HairStyle = 0, Width = 1.1f },
            2003 => look with { HairStyle = 4, Hair = Hair[2], Width = 1.08f },
            2004 => look with { HairStyle = 3, Band = Color4.Hex("#D63830") },
            2005 => look with { HairStyle = 0, Width = 1.15f },
            2006 => look with { HairStyle = 5, Pin = Color4.White },
            3001 => look with { HairStyle = 0, Skin = SkinTones[3] },
            3002 => look with { Hair = GreyHair, Beard = true, Width = 1.1f },
            3003 => look with { Width = 1.1f },
            3004 => look with { HairStyle = 2, Pin = Color4.Hex("#EC78AA") },
            3005 => look with { Cap = Color4.Hex("#60AA50") },
            3006 => look with { Width = 1.05f },
            3007 => look with { HairStyle = 1, Hair = Hair[0] },
            4001 => look with { Cap = Color4.White },
            4003 => look with { Band = Color4.Hex("#D63830") },
            4004 => look with { HairStyle = 4, Hair = PinkHair },
            4005 => look with { HairStyle = 0, Beard = true, Width = 1.2f },
            4006 => look with { Hair = GreyHair, Band = Color4.White },
            4007 => look with { HairStyle = 1, Pin = Color4.Hex("#FAC828") },
            _ => look,
        };
    }

    /// <summary>
    /// Draws a figure centred on cx. Offsets are measured upward from baseY and multiplied by s, so
    /// the whole figure scales around that base point. The order runs from body through neck, back
    /// hair, head, face, front hair and headwear to finery, with later parts covering earlier ones.
    /// </summary>
    public static void Bust(Surface c, Look k, float cx, float baseY, float s)
    {
        // shoulders and uniform
        float bw = 62 * k.Width;
        // Starts 80 units above baseY and is 100 tall, so it runs 20 units past the base. Portrait
        // and Photo clip their picture area, which hides the rounded lower corners.
        var body = new RoundRect(cx - bw * s, baseY - 80 * s, 2 * bw * s, 100 * s, 40 * s);
        Part(c, body, k.Shirt, 3f);
        bool chef = k.Role is Role.SideDishesChef or Role.HotPotBaseChef or Role.CookDishesChef;
        // These roles wear a white apron over the uniform. A waiter gets a white collar wedge
        // instead, and a Casher matches neither branch and keeps the plain shirt.
        if (chef || k.Role is Role.Weigher or Role.Cleaner)
        {
            Part(c, new RoundRect(cx - 34 * s, baseY - 66 * s, 68 * s, 90 * s, 12 * s), Color4.White, 2.5f, 0.05f);
            // Two buttons, 12 units either side of the centre. White trim would vanish on the
            // white apron, so a darker shirt colour replaces it.
            for (int i = 0; i < 2; i++) c.Fill(new Circle(cx - 12 * s + i * 24 * s, baseY - 48 * s, 4 * s), k.Trim == Color4.White ? k.Shirt.Darker(0.2f) : k.Trim);
        }
        else if (k.Role == Role.Waiter)
        {
            c.Fill(new Polygon(cx - 20 * s, baseY - 80 * s, cx + 20 * s, baseY - 80 * s, cx, baseY - 40 * s), Color4.White);
        }
        // neck and head
        Part(c, new RoundRect(cx - 13 * s, baseY - 100 * s, 26 * s, 28 * s, 8 * s), k.Skin.Darker(0.08f), 2.5f);
        var head = new Ellipse(cx, baseY - 136 * s, 42 * s, 46 * s);
        // hair behind the head for the longer styles
        if (k.HairStyle == 1) foreach (var sx in new[] { -1, 1 }) Part(c, new RoundRect(cx + sx * 34 * s - 16 * s, baseY - 160 * s, 32 * s, 84 * s, 14 * s), k.Hair, 2.5f);
        if (k.HairStyle == 4) Part(c, new RoundRect(cx - 50 * s, baseY - 172 * s, 100 * s, 76 * s, 34 * s), k.Hair, 2.5f);
        if (k.HairStyle == 5) Part(c, new Ellipse(cx + 46 * s, baseY - 130 * s, 14 * s, 34 * s), k.Hair, 2.5f);
        Part(c, head, k.Skin, 3f, 0.06f);
        // The ears are centred 42 units out, exactly the head's half-width, so half of each stands
        // clear of the face.
        foreach (var sx in new[] { -1, 1 }) Part(c, new Ellipse(cx + sx * 42 * s, baseY - 132 * s, 7 * s, 10 * s), k.Skin, 2f);
        // face
        c.Fill(new Ellipse(cx - 15 * s, baseY - 134 * s, 4.5f * s, 6 * s), Ink);
        c.Fill(new Ellipse(cx + 15 * s, baseY - 134 * s, 4.5f * s, 6 * s), Ink);
        // Both highlights sit one unit to the right of their eye's centre, at -14 against -15 and
        // 16 against 15, so the light seems to come from one side.
        c.Fill(new Circle(cx - 14 * s, baseY - 136 * s, 1.6f * s), Color4.White);
        c.Fill(new Circle(cx + 16 * s, baseY - 136 * s, 1.6f * s), Color4.White);
        c.Fill(new Ellipse(cx - 26 * s, baseY - 120 * s, 7 * s, 4 * s), Color4.Hex("#F29A9A").WithAlpha(0.6f));
        c.Fill(new Ellipse(cx + 26 * s, baseY - 120 * s, 7 * s, 4 * s), Color4.Hex("#F29A9A").WithAlpha(0.6f));
        c.Fill(new Polyline(Curves.Arc(cx, baseY - 118 * s, 10 * s, 7 * s, 20, 160, 10), 3f * s), Ink);
        // hair on top
        var fringe = k.HairStyle switch
        {
            3 => (Shape)new Polygon(cx - 44 * s, baseY - 146 * s, cx - 40 * s, baseY - 186 * s, cx - 22 * s, baseY - 172 * s, cx - 10 * s, baseY - 198 * s, cx + 4 * s, baseY - 176 * s, cx + 22 * s, baseY - 196 * s, cx + 28 * s, baseY - 172 * s, cx + 46 * s, baseY - 182 * s, cx + 44 * s, baseY - 146 * s, cx, baseY - 164 * s),
            4 => new Ellipse(cx, baseY - 164 * s, 48 * s, 26 * s),
            1 => new Polygon(cx - 44 * s, baseY - 140 * s, cx - 36 * s, baseY - 178 * s, cx + 10 * s, baseY - 186 * s, cx + 44 * s, baseY - 160 * s, cx + 40 * s, baseY - 146 * s, cx - 4 * s, baseY - 160 * s),
            _ => new Ellipse(cx, baseY - 168 * s, 44 * s, 22 * s),
        };
        // The intersection keeps only hair between 220 and 140 units above the base. The eyes
        // begin at 134 + 6 = 140, so the fringe stops just above them; the style 4 ellipse would
        // otherwise reach down to 138.
        Part(c, fringe & new RoundRect(cx - 60 * s, baseY - 220 * s, 120 * s, 80 * s), k.Hair, 2.5f);
        if (k.HairStyle == 2) Part(c, new Circle(cx, baseY - 194 * s, 18 * s), k.Hair, 2.5f);
        if (k.Pin is { } pin) Part(c, Polygon.Star(cx - 26 * s, baseY - 170 * s, 9 * s, 4 * s, 5), pin, 1.8f);
        if (k.Glasses)
            foreach (var sx in new[] { -1, 1 }) c.Stroke(new Circle(cx + sx * 15 * s, baseY - 134 * s, 10 * s), 2.5f * s, Ink);
        // The two halves overlap in the middle by 2 units and are joined into one shape, so they
        // are filled once as a single moustache.
        if (k.Moustache) c.Fill(new Ellipse(cx - 8 * s, baseY - 123 * s, 9 * s, 4 * s) | new Ellipse(cx + 8 * s, baseY - 123 * s, 9 * s, 4 * s), k.Hair.Darker(0.1f));
        // The subtracted ellipse is centred at the same height as the mouth, 118, and leaves an
        // opening so the beard does not hide the smile.
        if (k.Beard) Part(c, new Ellipse(cx, baseY - 104 * s, 30 * s, 16 * s) - new Ellipse(cx, baseY - 118 * s, 12 * s, 6 * s), k.Hair, 2f);
        if (k.Cap is { } cap)
        {
            // The intersection keeps the part of the ellipse above 168 units, which leaves a dome
            // with a flat lower edge. The brim below it extends further right than left.
            Part(c, new Ellipse(cx, baseY - 172 * s, 46 * s, 20 * s) & new RoundRect(cx - 50 * s, baseY - 200 * s, 100 * s, 32 * s), cap, 2.5f);
            Part(c, new RoundRect(cx - 4 * s, baseY - 176 * s, 58 * s, 10 * s, 5 * s), cap.Darker(0.15f), 2f);
            // The early return skips the role's hat, so finery has to be drawn here. A new exit
            // from this method needs the same call, or the skin's extras go missing.
            Finery(c, k, cx, baseY, s);
            return;
        }
        if (k.Band is { } band)
        {
            Part(c, new RoundRect(cx - 46 * s, baseY - 168 * s, 92 * s, 14 * s, 6 * s), band, 2f);
            // A chef with a band does not return here and still gets the toque. The toque's lower
            // edge is at 170 units and the band's top at 168, so both stay visible.
            if (!chef) { Finery(c, k, cx, baseY, s); return; }
        }
        // hats by role
        switch (k.Role)
        {
            case Role.SideDishesChef or Role.HotPotBaseChef or Role.CookDishesChef:
                // The puffs and the upright band are joined before drawing, so Part treats them as
                // one silhouette instead of four overlapping pieces.
                var toque = new Circle(cx - 24 * s, baseY - 196 * s, 22 * s) | new Circle(cx, baseY - 210 * s, 26 * s) | new Circle(cx + 24 * s, baseY - 196 * s, 22 * s)
                            | new RoundRect(cx - 38 * s, baseY - 200 * s, 76 * s, 30 * s, 6 * s);
                Part(c, toque, Color4.White, 3f, 0.06f);
                // The toque is white, so with white trim the stripe takes the shirt colour to
                // remain visible.
                c.Fill(new RoundRect(cx - 38 * s, baseY - 178 * s, 76 * s, 8 * s, 3 * s), k.Trim == Color4.White ? k.Shirt : k.Trim);
                break;
            case Role.Casher or Role.Weigher:
                Part(c, new Ellipse(cx, baseY - 172 * s, 44 * s, 16 * s) & new RoundRect(cx - 50 * s, baseY - 200 * s, 100 * s, 30 * s), k.Shirt.Darker(0.1f), 2.5f);
                Part(c, new RoundRect(cx - 6 * s, baseY - 176 * s, 60 * s, 10 * s, 5 * s), k.Shirt.Darker(0.2f), 2f);
                break;
            case Role.Cleaner:
                Part(c, new Ellipse(cx, baseY - 170 * s, 46 * s, 20 * s) & new RoundRect(cx - 50 * s, baseY - 200 * s, 100 * s, 32 * s), k.Shirt.Lighter(0.2f), 2.5f);
                Dots(c, cx, baseY - 176 * s, s, Color4.White);
                break;
        }
        Finery(c, k, cx, baseY, s);
    }

    /// <summary>
    /// The thresholds add up: a higher skin keeps the lower extras. Skin 8 has the tag, a gold bow
    /// tie, shoulder bars and a coin, but not the crown, which needs 10.
    /// </summary>
    static void Finery(Surface c, Look k, float cx, float baseY, float s)
    {
        // finery grows with the skin
        if (k.Finery >= 2) Part(c, new RoundRect(cx + 26 * s, baseY - 62 * s, 22 * s, 12 * s, 3 * s), k.Trim == Color4.White ? Color4.Hex("#F2F2F2") : k.Trim, 2f);
        if (k.Finery >= 4)
        {
            var tie = new Polygon(cx, baseY - 76 * s, cx - 18 * s, baseY - 86 * s, cx - 18 * s, baseY - 66 * s) | new Polygon(cx, baseY - 76 * s, cx + 18 * s, baseY - 86 * s, cx + 18 * s, baseY - 66 * s);
            Part(c, tie, k.Finery >= 8 ? Color4.Hex("#F2C14E") : Color4.Hex("#D6302A"), 2f);
        }
        // LookOf gives silver or gold trim from skin 5 on, so bars starting at 6 need no
        // substitute for white trim.
        if (k.Finery >= 6)
            foreach (var sx in new[] { -1, 1 }) Part(c, new RoundRect(cx + sx * 46 * s - 14 * s, baseY - 82 * s, 28 * s, 10 * s, 4 * s), k.Trim, 2f);
        if (k.Finery >= 8) Coin(c, cx - 36 * s, baseY - 52 * s, 9 * s, Color4.Hex("#F2C14E"));
        // Placed at 240 units because a toque reaches 210 + 26 = 236, so the crown's anchor is
        // above the tallest hat.
        if (k.Finery >= 10) Crown(c, cx, baseY - 240 * s, 40 * s, Color4.Hex("#F2C14E"));
    }

    static void Dots(Surface c, float cx, float cy, float s, Color4 col)
    {
        // i & 1 is 1 for odd values even when negative, while i % 2 would give -1 for i = -1. The
        // offsets from left to right are 0, 5, 0, 5, 0, a regular zigzag.
        for (int i = -2; i <= 2; i++) c.Fill(new Circle(cx + i * 14 * s, cy + (i & 1) * 5 * s, 2.5f * s), col);
    }

    /// <summary>
    /// Paints the card background, then the rays and the person inside the clip, and finally the
    /// border and stars outside it, so the figure cannot cover the card's edge.
    /// </summary>
    static void Portrait(Surface c, int staffId, int skin)
    {
        var look = LookOf(staffId, skin);
        var card = new RoundRect(6, 6, SkinSize.X - 12, SkinSize.Y - 12, 24);
        c.Shadow(card, 0, 5, 7, ShadowColor);
        c.Fill(card, Paints.Radial(100, 110, 180, look.Shirt.Lighter(0.7f), look.Shirt.Lighter(0.25f)));
        using (c.Clip(card))
        {
            if (skin >= 5)
                for (int i = 0; i < 12; i++) c.Fill(Polygon.Pie(100, 120, 220, i * 30, i * 30 + 12), new Color4(1, 1, 1, 0.18f));
            // The base at 262 is below the card's lower edge at 254, so the clip cuts the torso
            // and the person seems to continue past the card.
            Bust(c, look, 100, 262, 0.95f);
        }
        c.Stroke(card, 5f, look.Trim == Color4.White ? look.Shirt.Darker(0.25f) : look.Trim);
        // Integer division gives one star for every two skins: none for 0 and 1, two for 5 and
        // five for 10.
        for (int i = 0; i < skin / 2; i++) c.Fill(Polygon.Star(24 + i * 20, 24, 8, 3.5f, 5), Color4.Hex("#F2C14E"));
    }

    // ---------- photos ----------

    static void Photo(Surface c, int n)
    {
        float w = PlotSize.X, h = PlotSize.Y;
        var frame = new RoundRect(10, 10, w - 20, h - 20, 10);
        c.Shadow(frame, 4, 8, 10, ShadowColor);
        c.Fill(frame, Color4.Hex("#FFFDF6"));
        // Spans y from 34 to 374 while the paper ends at 440, which leaves the wide lower margin
        // of an instant photo.
        var pic = new RoundRect(34, 34, w - 68, h - 110, 4);
        // Seeded by the photo number, so the same photo gets the same random details each time it
        // is drawn.
        var rng = new Rng((uint)n * 977u + 3);
        using (c.Clip(pic))
        {
            // A true result means the scene is complete, so the jump skips the generic background
            // and the staff. The label is inside the using block, so the clip still ends normally
            // before the outlines are drawn.
            if (StoryScene(c, n, w, h, rng)) goto done;
            // Adding 8 and taking the remainder again keeps the result in 0 to 7 even for a
            // negative n. Photo 17 gives 1, the hills.
            switch (((n % 8) + 8) % 8)
            {
                case 0: // beach at sunset
                    c.Fill(pic, Paints.Vertical(34, Color4.Hex("#FF9A6A"), 260, Color4.Hex("#FFE0A0")));
                    c.Fill(new Circle(300, 230, 60), Color4.Hex("#FFF0B0"));
                    // The sea starts at y = 230, the sun's centre, and covers its lower half.
                    // Drawing it before the sun would undo the sunset.
                    c.Fill(new RoundRect(0, 230, w, 80), Paints.Vertical(230, Color4.Hex("#4AA0D0"), 300, Color4.Hex("#2A70A8")));
                    c.Fill(new RoundRect(0, 290, w, 100), Color4.Hex("#F2D8A0"));
                    break;
                case 1: // hills
                    c.Fill(pic, Paints.Vertical(34, Color4.Hex("#8ED0F5"), 300, Color4.Hex("#E8F6FF")));
                    c.Fill(new Ellipse(160, 330, 260, 150), Color4.Hex("#7CC25A"));
                    c.Fill(new Ellipse(460, 340, 260, 130), Color4.Hex("#5EAA48"));
                    Cloud(c, 150, 90, 120, Color4.White, Color4.Hex("#C8E0F0"));
                    Cloud(c, 440, 70, 90, Color4.White, Color4.Hex("#C8E0F0"));
                    break;
                case 2: // birthday at the restaurant
                    c.Fill(pic, Paints.Bricks(56, 24, Color4.Hex("#E0A078"), Color4.Hex("#D08A60"), Color4.Hex("#F4D8C0"), n));
                    Part(c, new RoundRect(200, 240, 200, 60, 10), Color4.Hex("#FFF4E0"), 3f);
                    Part(c, new RoundRect(220, 200, 160, 50, 10), Color4.Hex("#F28BB0"), 3f);
                    // A candle is 6 wide, so the flame at 239 is centred on the one starting at
                    // 236. Each candle ends at 202, slightly inside the cake top at 200.
                    for (int i = 0; i < 5; i++) { c.Fill(new RoundRect(236 + i * 30, 176, 6, 26, 2), Color4.Hex("#7CC8F2")); Flame(c, 239 + i * 30, 168, 14, Color4.Hex("#FF9A3A"), Color4.Hex("#FFF3A0")); }
                    break;
                case 3: // festival night
                    c.Fill(pic, Paints.Vertical(34, Color4.Hex("#1A1E48"), 340, Color4.Hex("#4A3A7A")));
                    for (int i = 0; i < 3; i++) Firework(c, 120 + i * 180, 110 + (i % 2) * 40, 60, Color4.Hsv(rng.Range(0, 360), 0.6f, 1f));
                    for (int i = 0; i < 5; i++) Lantern(c, 70 + i * 115, 30, 60, Color4.Hex("#E0453A"), Color4.Hex("#F2C14E"));
                    break;
                case 4: // picnic in the park
                    c.Fill(pic, Paints.Vertical(34, Color4.Hex("#A8DCF8"), 200, Color4.Hex("#E8F6FF")));
                    c.Fill(new RoundRect(0, 200, w, 200), Color4.Hex("#8CCB5E"));
                    c.Fill(new Polygon(150, 300, 450, 300, 500, 370, 100, 370), Paints.Checker(30, Color4.Hex("#E0453A"), Color4.White, Color4.White, 0));
                    c.Fill(new RoundRect(470, 120, 20, 100), Color4.Hex("#8A5A3A"));
                    c.Fill(new Circle(480, 110, 60), Color4.Hex("#5EAA48"));
                    break;
                case 5: // the street at dusk
                    c.Fill(pic, Paints.Vertical(34, Color4.Hex("#F2A06A"), 240, Color4.Hex("#F8D8A0")));
                    for (int i = 0; i < 4; i++)
                    {
                        // Each building is rendered off screen and then drawn small; the using
                        // block releases it only after that draw. The four houses take styles 1 to
                        // 4 with consecutive second arguments that wrap after 10: photo 21 gives
                        // 8, 9, 10 and 0.
                        using (var b = ArtSprite.Render(BuildingArt.Size.X, BuildingArt.Size.Y, cc => BuildingArt.Draw(cc, Styles.Get(i + 1, (n * 3 + i) % 11)), 0.35f))
                            c.Draw(b, 20 + i * 140, 120, 0.27f);
                    }
                    c.Fill(new RoundRect(0, 280, w, 120), Color4.Hex("#8A8A92"));
                    break;
                case 6: // snow day
                    c.Fill(pic, Paints.Vertical(34, Color4.Hex("#C8D8E8"), 300, Color4.Hex("#F4F8FF")));
                    c.Fill(new Ellipse(300, 380, 400, 120), Color4.White);
                    Part(c, new Circle(470, 250, 40), Color4.White, 3f, 0.05f);
                    Part(c, new Circle(470, 190, 28), Color4.White, 3f, 0.05f);
                    c.Fill(new Polygon(470, 192, 500, 198, 470, 200), Color4.Hex("#F28A3A"));
                    // Comes after the snowman so that flakes fall in front of it. The staff are
                    // drawn later and cover the flakes.
                    for (int i = 0; i < 40; i++) c.Fill(new Circle(rng.Range(34, w - 34), rng.Range(34, 340), rng.Range(2, 5)), Color4.White);
                    break;
                default: // a trophy from the cooking contest
                    c.Fill(pic, Paints.Radial(300, 180, 320, Color4.Hex("#FFF0C0"), Color4.Hex("#F2B84A")));
                    for (int i = 0; i < 16; i++) c.Fill(Polygon.Pie(300, 180, 420, i * 22.5f, i * 22.5f + 10), new Color4(1, 1, 1, 0.25f));
                    var gold = Color4.Hex("#F2C14E");
                    Part(c, new Polygon(250, 130, 350, 130, 330, 220, 270, 220), gold, 3f);
                    Part(c, new RoundRect(284, 218, 32, 40, 4), gold, 3f);
                    Part(c, new RoundRect(250, 256, 100, 24, 6), Color4.Hex("#8A5A3A"), 3f);
                    break;
            }
            // the staff in the photo
            int people = 1 + n % 3;
            for (int i = 0; i < people; i++)
            {
                // Neighbouring values of i give different ids, since at most three people share a
                // cycle of seven. Photo 17 shows 102, 103 and 104 in skins 6, 10 and 3.
                int id = 100 + (n * 3 + i) % 7;
                var look = LookOf(id, (n + i * 4) % 11);
                // Centres the group on the picture with 130 between neighbours. Three people stand
                // at 170, 300 and 430, two at 235 and 365, and one at 300.
                float px = w / 2 + (i - (people - 1) / 2f) * 130;
                // The base is y = 382, 8 below the picture's edge, so the clip cuts the bodies off
                // cleanly.
                Bust(c, look, px, h - 76 + 8, 0.9f);
            }
        // A label has to be followed by a statement in C#, hence the empty one.
        done:;
        }
        c.Stroke(pic, 2f, Color4.Hex("#D8D0C0"));
        c.Stroke(frame, 2f, Color4.Hex("#D8D0C0"));
        // a strip of tape at the top
        c.Fill(new Polygon(w / 2 - 60, 0, w / 2 + 60, 6, w / 2 + 56, 34, w / 2 - 64, 28), new Color4(1f, 0.95f, 0.7f, 0.75f));
    }

    /// <summary>
    /// Draws listed staff from first to last, so later ones overlap earlier ones. The base, h - 68,
    /// is the same 382 that Photo uses. Going through LookOf makes them match their portraits.
    /// </summary>
    static void People(Surface c, float w, float h, params (int id, int skin, float x, float s)[] who)
    {
        foreach (var (id, skin, x, sc) in who) Bust(c, LookOf(id, skin), x, h - 68, sc);
    }

    /// <summary>
    /// The translucent brown tints only what is already on the surface, so it must be the last step
    /// of a scene.
    /// </summary>
    static void Sepia(Surface c, Shape area) => c.Fill(area, new Color4(0.55f, 0.4f, 0.2f, 0.45f));

    /// <summary>The pictures the staff's stories name; false for numbers without their own scene.</summary>
    static bool StoryScene(Surface c, int n, float w, float h, Rng rng)
    {
        var all = new RoundRect(0, 0, w, h);
        var wall = Color4.Hex("#F2DCC0");
        switch (n)
        {
            case 1: // a family eating hot pot around a new TV
                c.Fill(all, Paints.Dots(40, 4, wall, wall.Darker(0.06f)));
                Part(c, new RoundRect(210, 60, 180, 110, 8), Color4.Hex("#2A2C34"), 4f);
                c.Fill(new RoundRect(222, 72, 156, 86, 4), Paints.Vertical(72, Color4.Hex("#7CC8F2"), 158, Color4.Hex("#B8F27A")));
                c.Fill(new Polygon(226, 76, 270, 76, 230, 140), new Color4(1, 1, 1, 0.3f));
                People(c, w, h, (1001, 0, 150, 0.8f), (1003, 2, 450, 0.8f));
                // Drawn after the two people and before the pot, so the table is in front of them
                // and the pot stands on it.
                Part(c, new RoundRect(120, 300, 360, 40, 10), Color4.Hex("#A8703A"), 3f);
                using (var pot = ArtSprite.Render(DishArt.Size, DishArt.Size, cc => DishArt.Draw(cc, 101)))
                    c.Draw(pot, 240, 200, 0.8f);
                return true;
            case 2: // a young cook holding a second-prize certificate for knife skills
                c.Fill(all, Paints.Vertical(0, Color4.Hex("#FFF0D0"), h, Color4.Hex("#F2C890")));
                People(c, w, h, (1002, 3, 300, 1f));
                // The certificate follows the cook, so it covers his chest and seems to be held
                // up.
                Part(c, new RoundRect(220, 286, 160, 90, 6), Color4.Hex("#FFF8E8"), 3f);
                c.Stroke(new RoundRect(230, 294, 140, 74, 4), 4f, Color4.Hex("#D6302A"));
                Part(c, new Circle(300, 316, 14), Color4.Hex("#C8D0D8"), 2.5f);
                c.Fill(new Capsule(292, 330, 288, 348, 5), Color4.Hex("#4A8AE8")); c.Fill(new Capsule(308, 330, 312, 348, 5), Color4.Hex("#4A8AE8"));
                for (int i = 0; i < 2; i++) c.Fill(new RoundRect(254, 350 + i * 8, 92, 3, 1.5f), Color4.Hex("#8A6A4A"));
                return true;
            case 3: // an old photo: a young chef frying hot-pot base at a riverside dock
                c.Fill(all, Paints.Vertical(0, Color4.Hex("#D8E8F0"), 200, Color4.Hex("#F0F0E0")));
                c.Fill(new RoundRect(0, 200, w, 200), Color4.Hex("#6A9AB8"));
                c.Fill(new RoundRect(0, 260, w, 140), Paints.Planks(24, 160, Color4.Hex("#B8885A"), Color4.Hex("#A8784A"), Color4.Hex("#6A4A2A"), 3));
                People(c, w, h, (1003, 0, 200, 0.95f));
                using (var wok = ArtSprite.Render(260, 200, cc => DecorationArt.DrawScene(cc, Styles.Get(1, 0), "HotPotBaseDesk")))
                    c.Draw(wok, 300, 170, 0.9f);
                Sepia(c, all);
                return true;
            case 4: // a street basketball team wearing red aprons as jerseys
                c.Fill(all, Paints.Vertical(0, Color4.Hex("#A8DCF8"), 220, Color4.Hex("#E8F6FF")));
                c.Fill(new RoundRect(0, 230, w, 200), Color4.Hex("#D8884A"));
                c.Fill(new RoundRect(440, 60, 10, 200), Color4.Hex("#5A5E66"));
                Part(c, new RoundRect(400, 60, 90, 60, 4), Color4.White, 3f);
                c.Stroke(new Ellipse(445, 124, 22, 6), 3f, Color4.Hex("#E0453A"));
                // Skin 4 gives these three the same red uniform, which serves as the team colour.
                People(c, w, h, (1005, 4, 150, 0.85f), (2005, 4, 290, 0.85f), (4005, 4, 430, 0.85f));
                Part(c, new Circle(80, 300, 30), Color4.Hex("#F28A2E"), 3f);
                c.Stroke(new Capsule(50, 300, 110, 300, 0.5f), 2f, Ink);
                return true;
            case 5: // three kittens sleeping in a pile
                c.Fill(all, Paints.Stripes(40, Color4.Hex("#F4E6D0"), Color4.Hex("#EEDCC2")));
                Part(c, new Ellipse(300, 300, 220, 70), Color4.Hex("#D86A6A"), 4f);
                // The third kitten is higher and in the middle, and being drawn last it lies
                // across the two below.
                foreach (var (x, y, col) in new[] { (220f, 250f, "#F2A050"), (380f, 250f, "#B8B8C8"), (300f, 215f, "#F4F0E8") })
                {
                    var k = Color4.Hex(col);
                    Part(c, new Ellipse(x, y, 80, 46), k, 3f);
                    Part(c, new Circle(x - 50, y - 10, 30), k, 3f);
                    // The head is centred at x - 50, so the ears at -68 and -34 fall 18 left and
                    // 16 right of its middle.
                    foreach (var ex in new[] { -68f, -34f }) Part(c, new Polygon(x + ex - 10, y - 30, x + ex, y - 58, x + ex + 10, y - 30), k, 2.5f);
                    c.Fill(new Polyline(Curves.Arc(x - 60, y - 12, 6, 3, 0, 180, 6), 2.5f), Ink);
                    c.Fill(new Polyline(Curves.Arc(x - 40, y - 12, 6, 3, 0, 180, 6), 2.5f), Ink);
                }
                return true;
            case 6: // a bowl of clear cabbage soup at a cooking contest
                c.Fill(all, Paints.Radial(300, 160, 360, Color4.Hex("#FFF0C0"), Color4.Hex("#F2B84A")));
                for (int i = 0; i < 16; i++) c.Fill(Polygon.Pie(300, 160, 420, i * 22.5f, i * 22.5f + 10), new Color4(1, 1, 1, 0.2f));
                Part(c, new RoundRect(100, 280, 400, 60, 8), Color4.Hex("#D6302A"), 3f);
                Part(c, new Polygon(200, 200, 400, 200, 370, 290, 230, 290), Color4.Hex("#FBF8F2"), 3f);
                c.Fill(new Ellipse(300, 202, 96, 20), Color4.Hex("#F2EAC8"));
                Part(c, new Ellipse(300, 200, 40, 14), Color4.Hex("#D8EAA0"), 2f);
                Steam(c, 300, 180, 70, 0.8f);
                return true;
            case 7: // a hand-drawn design sketch of a small Sichuan restaurant
                // Both squares share one blue, so no checker pattern shows and only the lighter
                // colour can stand out, as on squared drafting paper.
                c.Fill(all, Paints.Checker(30, Color4.Hex("#2E5A9A"), Color4.Hex("#2E5A9A"), Color4.Hex("#4A76B8"), 1f));
                var sketch = new Color4(1, 1, 1, 0.9f);
                c.Stroke(new RoundRect(150, 150, 300, 190, 4), 4f, sketch);
                c.Stroke(new Polygon(130, 150, 300, 60, 470, 150), 4f, sketch);
                c.Stroke(new RoundRect(270, 250, 60, 90, 2), 3f, sketch);
                c.Stroke(new RoundRect(180, 190, 60, 50, 2), 3f, sketch);
                c.Stroke(new RoundRect(360, 190, 60, 50, 2), 3f, sketch);
                c.Stroke(new RoundRect(220, 160, 160, 20, 2), 3f, sketch);
                c.Fill(new Capsule(480, 80, 560, 30, 6), Color4.Hex("#F2C84A"));
                return true;
            case 8: // a panda eating bamboo
                c.Fill(all, Paints.Vertical(0, Color4.Hex("#C8E8A8"), h, Color4.Hex("#8CC86A")));
                for (int i = 0; i < 6; i++) BambooStalk(c, 60 + i * 100, 20, 300, 22);
                var white = Color4.Hex("#FBFBF6"); var black = Color4.Hex("#2A2A30");
                Part(c, new Ellipse(300, 290, 110, 80), white, 4f);
                // The ears come before the head, which covers their lower parts.
                foreach (var sx in new[] { -1, 1 }) Part(c, new Circle(300 + sx * 56, 150, 26), black, 3f);
                Part(c, new Circle(300, 190, 70), white, 4f);
                foreach (var sx in new[] { -1, 1 }) { c.Fill(new Ellipse(300 + sx * 26, 186, 16, 20), black); c.Fill(new Circle(300 + sx * 24, 182, 5), Color4.White); }
                c.Fill(new Ellipse(300, 214, 10, 7), black);
                Part(c, new Capsule(240, 280, 200, 200, 34), black, 3f);
                // This stalk is drawn after the arm, so it passes in front of the paw; those in
                // the loop above stay behind the panda.
                BambooStalk(c, 196, 160, 120, 14);
                return true;
            case 9: // a small fishing boat on a river at dawn
                c.Fill(all, Paints.Vertical(0, Color4.Hex("#F4B8A0"), 230, Color4.Hex("#FFE8C0")));
                c.Fill(new Circle(420, 220, 50), Color4.Hex("#FFF0B0"));
                c.Fill(new Ellipse(120, 230, 220, 70), Color4.Hex("#9AA8B8"));
                // The river begins at y = 220, level with the sun's centre, and hides the lower
                // halves of the sun and the hill.
                c.Fill(new RoundRect(0, 220, w, 200), Paints.Vertical(220, Color4.Hex("#E8B8A0"), 400, Color4.Hex("#8AA8C8")));
                Part(c, new Polygon(200, 270, 400, 270, 370, 300, 230, 300), Color4.Hex("#8A5A2A"), 3f);
                c.Fill(new Capsule(300, 270, 300, 170, 5), Color4.Hex("#6A4A2A"));
                Part(c, new Polygon(304, 176, 364, 250, 304, 250), Color4.Hex("#F4EEDC"), 2.5f);
                for (int i = 0; i < 4; i++) c.Fill(new Capsule(150 + i * 90, 330 + i % 2 * 20, 200 + i * 90, 330 + i % 2 * 20, 2), new Color4(1, 1, 1, 0.6f));
                return true;
            case 10: // a pot of green-peppercorn frog
                c.Fill(all, Paints.Planks(50, 200, Color4.Hex("#C88A4A"), Color4.Hex("#B87A3A"), Color4.Hex("#8A5A2A"), 4));
                // Moving left by 1.1 times the size, half of the 2.2 scale, centres the enlarged
                // dish on x = 300.
                using (var frog = ArtSprite.Render(DishArt.Size, DishArt.Size, cc => DishArt.Draw(cc, 302)))
                    c.Draw(frog, 300 - DishArt.Size * 1.1f, 10, 2.2f);
                return true;
            case 11: // a field of red chili plants
                c.Fill(all, Paints.Vertical(0, Color4.Hex("#A8DCF8"), 160, Color4.Hex("#E8F6FF")));
                c.Fill(new RoundRect(0, 150, w, 300), Color4.Hex("#8A6A3A"));
                for (int row = 0; row < 4; row++)
                    for (int i = 0; i < 7; i++)
                    {
                        // Each row is 55 lower and 20 further right than the one before. Later
                        // rows are drawn over earlier ones and get darker, which makes them look
                        // nearer.
                        float x = 40 + i * 85 + row * 20, y = 170 + row * 55;
                        c.Fill(new Ellipse(x, y, 36, 18), Color4.Hex("#4F9A3A").Darker(row * 0.05f));
                        for (int k = 0; k < 3; k++) Chili(c, x - 18 + k * 18, y + 12, 22, 80 + rng.Range(-20, 20));
                    }
                return true;
            case 12: // a poetry book cover with a moon
                c.Fill(all, Color4.Hex("#F4EEDC"));
                Part(c, new RoundRect(190, 40, 220, 290, 8), Color4.Hex("#23305A"), 4f);
                c.Fill(new Circle(330, 120, 40), Color4.Hex("#FFF3B0"));
                // A disc in the cover's own colour, shifted right and up, cuts the moon to a
                // crescent. Changing the cover colour means changing this one too.
                c.Fill(new Circle(348, 108, 36), Color4.Hex("#23305A"));
                for (int i = 0; i < 8; i++) c.Fill(Polygon.Star(rng.Range(210, 390), rng.Range(60, 300), 5, 2, 4), Color4.White);
                c.Fill(new RoundRect(230, 230, 140, 8, 4), Color4.Hex("#F2C14E"));
                c.Fill(new RoundRect(250, 250, 100, 6, 3), Color4.Hex("#F2C14E"));
                return true;
            case 13: // a band playing drums at a night market
                c.Fill(all, Paints.Vertical(0, Color4.Hex("#1A1E48"), h, Color4.Hex("#4A3A7A")));
                for (int i = 0; i < 6; i++) Lantern(c, 50 + i * 100, 20, 56, Color4.Hex("#E0453A"), Color4.Hex("#F2C14E"));
                People(c, w, h, (4001, 6, 180, 0.85f), (4007, 7, 420, 0.85f));
                Part(c, new RoundRect(240, 250, 120, 80, 10), Color4.Hex("#C8302A"), 3f);
                Part(c, new Ellipse(300, 250, 60, 16), Color4.Hex("#F4E0B8"), 3f);
                c.Fill(new Capsule(250, 200, 290, 240, 5), Color4.Hex("#8A5A3A")); c.Fill(new Capsule(350, 200, 310, 240, 5), Color4.Hex("#8A5A3A"));
                return true;
            case 14: // an old master chef and his apprentice frying crayfish
                c.Fill(all, Paints.Checker(40, Color4.Hex("#F2F2EE"), Color4.Hex("#DDE6EA"), Color4.Hex("#C8D0D8"), 2f));
                // The looks come from LookOf: 4006 has grey hair and a white band, so he is the
                // master, and 4003 with the red band is the apprentice.
                People(c, w, h, (4006, 9, 170, 0.9f), (4003, 2, 430, 0.9f));
                using (var stove = ArtSprite.Render(260, 200, cc => DecorationArt.DrawScene(cc, Styles.Get(4, 2), "CookDesk")))
                    c.Draw(stove, 180, 190, 0.95f);
                return true;
            case 15: // a starry night sky above a row of street lights
                c.Fill(all, Paints.Vertical(0, Color4.Hex("#0E1236"), h, Color4.Hex("#3A3A78")));
                for (int i = 0; i < 60; i++) c.Fill(Polygon.Star(rng.Range(0, w), rng.Range(0, 260), rng.Range(2, 5), 1, 4), Color4.White);
                c.Fill(new RoundRect(0, 330, w, 100), Color4.Hex("#2A2A3A"));
                for (int i = 0; i < 5; i++)
                {
                    float x = 60 + i * 120;
                    c.Fill(new RoundRect(x - 4, 200, 8, 140), Color4.Hex("#5A5E66"));
                    // The glow goes under the lamp, so the bright disc on the next line keeps a
                    // crisp edge.
                    c.Glow(new Circle(x, 196, 12), 40, new Color4(1f, 0.85f, 0.4f, 0.5f));
                    c.Fill(new Circle(x, 196, 12), Color4.Hex("#FFE8A0"));
                }
                return true;
        }
        // Reached for 0 and for numbers above 15; Photo then paints one of its generic pictures.
        return false;
    }

    /// <summary>
    /// Draws twelve rays 30 degrees apart around a white centre. Rays start at a quarter of the
    /// radius, leaving a gap round the centre dot: with r = 60 they run from 15 to 60 and the dot
    /// is 7.2 in radius.
    /// </summary>
    public static void Firework(Surface c, float cx, float cy, float r, Color4 col)
    {
        for (int i = 0; i < 12; i++)
        {
            float a = DMath.Deg(i * 30);
            float x0 = cx + DMath.Cos(a) * r * 0.25f, y0 = cy + DMath.Sin(a) * r * 0.25f, x1 = cx + DMath.Cos(a) * r, y1 = cy + DMath.Sin(a) * r;
            // The glow is laid down first so that the lighter streak and the white tip stay sharp
            // on top of it.
            c.Glow(new Capsule(x0, y0, x1, y1, 3), r * 0.08f, col.WithAlpha(0.5f));
            c.Fill(new Capsule(x0, y0, x1, y1, 4), col.Lighter(0.3f));
            c.Fill(new Circle(x1, y1, 4), Color4.White);
        }
        c.Fill(new Circle(cx, cy, r * 0.12f), Color4.White);
    }
}
