/*
 * Draws the shared cartoon vocabulary onto a Surface and builds the wall, floor and wood paints of
 * a style. Small strokes such as Part, Flat, RimOf and Gloss carry the common look, and motifs and
 * ornaments are composed from them back to front, so the order of calls inside a method decides
 * what covers what. StyleEmblem and Ornament pick a picture from a StyleKit and hand over to the
 * drawing methods. Measures are largely fractions of a size argument, with y growing downwards.
 * The material methods draw nothing themselves: they return a Paint, a function from a point to a
 * colour, which takes effect when a shape is filled with it.
 */
using System.Numerics;
using static SpiceStreet.Art.Surface;

namespace SpiceStreet.Art;

/// <summary>Shared strokes of the cartoon look: shaded parts with a warm dark rim, shadows, gloss, motifs and ornaments.</summary>
public static class Kit
{
    public static readonly Color4 Ink = StyleKit.Ink;
    /// <summary>
    /// The alpha of 0.28 is the full-strength shadow; GroundShadow multiplies it, so a strength of
    /// 0.5 gives 0.14.
    /// </summary>
    public static readonly Color4 ShadowColor = new(0.18f, 0.1f, 0.05f, 0.28f);

    /// <summary>A part: top-lit gradient fill with a rim darker than the fill.</summary>
    public static void Part(Surface c, Shape s, Color4 fill, float rim = 3f, float shade = 0.16f)
    {
        var b = s.Bounds;
        // The gradient spans the shape's own bounds, so a small part gets the same contrast as a
        // large one. The top is lightened by a little less than the bottom is darkened: a shade of
        // 0.16 gives 0.128 and 0.16.
        c.Fill(s, Paints.Vertical(b.Y0, fill.Lighter(shade * 0.8f), b.Y1, fill.Darker(shade)));
        // The rim goes on after the fill so that the gradient does not cover its inner half. A rim
        // of zero or less leaves the part without an outline.
        if (rim > 0) c.Stroke(s, rim, RimOf(fill));
    }

    /// <summary>A part filled with a paint (a material), with its rim.</summary>
    public static void Part(Surface c, Shape s, Paint paint, Color4 rimBase, float rim = 3f)
    {
        c.Fill(s, paint);
        var b = s.Bounds;
        // A paint brings its own colours, so the top light is laid over it as a thin veil, from
        // 12% white down to 12% black, instead of being mixed into the fill. The rim cannot be
        // derived from a paint either, which is why the caller passes rimBase.
        c.Fill(s, Paints.Vertical(b.Y0, new Color4(1, 1, 1, 0.12f), b.Y1, new Color4(0, 0, 0, 0.12f)));
        if (rim > 0) c.Stroke(s, rim, RimOf(rimBase));
    }

    public static void Flat(Surface c, Shape s, Color4 fill, float rim = 3f)
    {
        c.Fill(s, fill);
        if (rim > 0) c.Stroke(s, rim, RimOf(fill));
    }

    /// <summary>
    /// Darkening alone would give a rim in the fill's own hue; the 45% of Ink pulls rims of
    /// different fills towards one common tone. The alpha is set outright, so a translucent fill
    /// still gets a nearly opaque rim.
    /// </summary>
    public static Color4 RimOf(Color4 fill) => fill.Darker(0.55f).Mix(Ink, 0.45f).WithAlpha(0.95f);

    /// <summary>
    /// The softness follows the larger radius, so a wide flat shadow stays soft at its ends: radii
    /// of 40 and 10 give 10.
    /// </summary>
    public static void GroundShadow(Surface c, float cx, float cy, float rx, float ry, float strength = 1f)
        => c.Shadow(new Ellipse(cx, cy, rx, ry), 0, 0, MathF.Max(rx, ry) * 0.25f, ShadowColor.WithAlpha(ShadowColor.A * strength));

    /// <summary>
    /// The fade is measured with the larger radius, while the ellipse cuts the paint off. With
    /// radii of 10 and 5, the white reaches zero at the left and right ends but is still partly
    /// visible at the top and bottom edges.
    /// </summary>
    public static void Gloss(Surface c, float cx, float cy, float rx, float ry, float alpha = 0.45f)
        => c.Fill(new Ellipse(cx, cy, rx, ry), Paints.Radial(cx, cy, MathF.Max(rx, ry), new Color4(1, 1, 1, alpha), new Color4(1, 1, 1, 0)));

    /// <summary>
    /// Here y is the foot of the steam, and the wisps climb to y - h. A caller therefore passes the
    /// surface of the food, not the middle of the cloud.
    /// </summary>
    public static void Steam(Surface c, float x, float y, float h, float alpha = 0.55f)
    {
        for (int i = 0; i < 3; i++)
        {
            // The index minus one puts the wisps at -0.28h, 0 and +0.28h around x, so the group
            // stays centred.
            float ox = x + (i - 1) * h * 0.28f;
            // The two control points lean to opposite sides, which bends the wisp into an S while
            // its ends stay on one vertical line.
            var pts = Curves.Cubic(P(ox, y), P(ox - h * 0.15f, y - h * 0.35f), P(ox + h * 0.15f, y - h * 0.65f), P(ox, y - h), 12);
            c.Fill(new Polyline(pts, h * 0.08f), new Color4(1, 1, 1, alpha));
        }
    }

    // ---------- motifs: the restaurant's emblem ----------

    public static void Motif(Surface c, Motif m, float cx, float cy, float size)
    {
        // The enum needs its Art prefix in the cases because inside this class the plain name
        // Motif means the method. Values without a case of their own fall to the claw.
        switch (m)
        {
            case Art.Motif.Flame: Flame(c, cx, cy, size, Color4.Hex("#F24A2A"), Color4.Hex("#FFC23A")); break;
            case Art.Motif.Pepper: Chili(c, cx, cy, size, -30f); break;
            case Art.Motif.Lotus: Lotus(c, cx, cy, size); break;
            default: Claw(c, cx, cy, size); break;
        }
    }

    public static void Flame(Surface c, float cx, float cy, float size, Color4 outer, Color4 inner)
    {
        float h = size, w = size * 0.7f;
        // Builds the flame outline at scale s around the centre: from the tip down the right side,
        // under the belly and up the left side. Each curve starts at the point where the one
        // before it ended, and the last returns to the tip, so a moved joint must be changed in
        // both curves.
        Shape Tongue(float s)
        {
            var pts = new List<Vector2>();
            pts.AddRange(Curves.Cubic(P(cx, cy - h / 2 * s), P(cx + w * 0.1f * s, cy - h * 0.15f * s), P(cx + w / 2 * s, cy), P(cx + w * 0.42f * s, cy + h * 0.22f * s), 10));
            pts.AddRange(Curves.Cubic(P(cx + w * 0.42f * s, cy + h * 0.22f * s), P(cx + w * 0.3f * s, cy + h * 0.5f * s), P(cx - w * 0.3f * s, cy + h * 0.5f * s), P(cx - w * 0.42f * s, cy + h * 0.22f * s), 10));
            pts.AddRange(Curves.Cubic(P(cx - w * 0.42f * s, cy + h * 0.22f * s), P(cx - w * 0.5f * s, cy - h * 0.05f * s), P(cx - w * 0.15f * s, cy - h * 0.1f * s), P(cx, cy - h / 2 * s), 10));
            return new Polygon(pts);
        }
        var o = Tongue(1f);
        c.Fill(o, Paints.Vertical(cy - h / 2, outer.Lighter(0.15f), cy + h / 2, outer.Darker(0.1f)));
        c.Stroke(o, MathF.Max(1.5f, size * 0.05f), RimOf(outer));
        // The inner flame is the same outline at 0.55, pushed down so that it sits in the belly.
        // At size 100 its lowest point is about 39.7 below the centre, just inside the outer
        // flame's 43; a larger shift would push it through the rim.
        c.Fill(Tongue(0.55f).Move(0, h * 0.16f), inner);
    }

    /// <summary>
    /// The pepper is laid out lying flat with its tip to the right and is then turned about its
    /// centre. As y grows downwards, a positive angle dips the tip and the motif's -30 lifts it.
    /// Without a colour it is red.
    /// </summary>
    public static void Chili(Surface c, float cx, float cy, float size, float angleDeg, Color4? col = null)
    {
        var red = col ?? Color4.Hex("#D9302A");
        float ca = DMath.Cos(DMath.Deg(angleDeg)), sa = DMath.Sin(DMath.Deg(angleDeg));
        // Rotates a point given relative to the centre and moves it into place. Points of the
        // pepper have to pass through here, or they stay behind when the angle changes.
        Vector2 R(float x, float y) => P(cx + x * ca - y * sa, cy + x * sa + y * ca);
        float L = size * 0.5f, W = size * 0.16f;
        var pts = new List<Vector2>();
        pts.AddRange(Curves.Cubic(R(-L, -W * 0.2f), R(-L * 0.3f, -W * 1.4f), R(L * 0.5f, -W * 0.6f), R(L, W * 0.9f), 14));
        pts.AddRange(Curves.Cubic(R(L, W * 0.9f), R(L * 0.4f, W * 0.6f), R(-L * 0.3f, W * 1.3f), R(-L, W * 0.8f), 14));
        var body = new Polygon(pts);
        Part(c, body, red, MathF.Max(1.5f, size * 0.05f));
        var stem = R(-L * 1.05f, W * 0.3f);
        c.Fill(new Capsule(stem.X, stem.Y, R(-L * 1.3f, -W * 0.6f).X, R(-L * 1.3f, -W * 0.6f).Y, size * 0.07f), Color4.Hex("#4F8A2E"));
        // The cap is painted after the body and the stem so that it hides where they meet. Its
        // centre is turned with the pepper, while its two radii stay along the axes of the
        // surface; the gloss below works in the same way.
        c.Fill(new Ellipse(R(-L * 0.95f, W * 0.3f).X, R(-L * 0.95f, W * 0.3f).Y, size * 0.09f, size * 0.12f), Color4.Hex("#5E9E3A"));
        var g = R(-L * 0.2f, -W * 0.4f);
        Gloss(c, g.X, g.Y, size * 0.14f, size * 0.05f, 0.5f);
    }

    public static void Lotus(Surface c, float cx, float cy, float size)
    {
        // Subtracting the wedge cuts the notch of the lily pad. The wedge starts at the pad's
        // centre and opens to its right edge.
        var pad = new Ellipse(cx, cy + size * 0.22f, size * 0.5f, size * 0.2f) - new Polygon(cx, cy + size * 0.22f, cx + size * 0.5f, cy + size * 0.12f, cx + size * 0.5f, cy + size * 0.3f);
        Part(c, pad, Color4.Hex("#4FA24A"), MathF.Max(1.5f, size * 0.04f));
        var pink = Color4.Hex("#F28BB0");
        for (int i = -2; i <= 2; i++)
        {
            // The petals fan out at -56, -28, 0, 28 and 56 degrees. The 90 taken off below turns
            // zero into straight up. They are painted from left to right, so a later petal
            // overlaps the one before it.
            float a = i * 28f;
            float ca = DMath.Cos(DMath.Deg(a - 90)), sa = DMath.Sin(DMath.Deg(a - 90));
            float px = cx + ca * size * 0.2f, py = cy + size * 0.1f + sa * size * 0.2f;
            // A petal is a four-cornered kite: the base, one side, the tip and the other side. The
            // side points are offset by (-sa, ca), the direction at right angles to the petal, so
            // its width does not depend on its angle.
            var petal = new Polygon(new[] { P(cx, cy + size * 0.15f), P(px - sa * size * 0.1f, py + ca * size * 0.1f), P(cx + ca * size * 0.42f, cy + size * 0.12f + sa * size * 0.42f), P(px + sa * size * 0.1f, py - ca * size * 0.1f) });
            Part(c, petal.Grow(size * 0.03f), i == 0 ? pink.Lighter(0.2f) : pink, MathF.Max(1.2f, size * 0.03f));
        }
        c.Fill(new Circle(cx, cy + size * 0.1f, size * 0.06f), Color4.Hex("#FFD45E"));
    }

    public static void Claw(Surface c, float cx, float cy, float size)
    {
        var red = Color4.Hex("#E0482E");
        var arm = new Capsule(cx - size * 0.35f, cy + size * 0.35f, cx - size * 0.05f, cy + size * 0.05f, size * 0.16f);
        Part(c, arm, red, MathF.Max(1.5f, size * 0.04f));
        var upper = new Ellipse(cx + size * 0.1f, cy - size * 0.12f, size * 0.3f, size * 0.22f);
        var lower = new Ellipse(cx + size * 0.2f, cy + size * 0.08f, size * 0.24f, size * 0.12f);
        // One wedge is taken out of both the upper and the lower ellipse. This opens the pincers
        // to the right and keeps the two cut edges facing each other; the arm was painted earlier,
        // so the pincers lie over its end.
        var gap = new Polygon(cx + size * 0.05f, cy - size * 0.02f, cx + size * 0.5f, cy - size * 0.05f, cx + size * 0.5f, cy + size * 0.06f);
        Part(c, upper - gap, red.Lighter(0.05f), MathF.Max(1.5f, size * 0.04f));
        Part(c, lower - gap, red.Darker(0.05f), MathF.Max(1.5f, size * 0.04f));
        Gloss(c, cx + size * 0.02f, cy - size * 0.2f, size * 0.1f, size * 0.05f);
    }

    /// <summary>
    /// The picture on a style's house sign: what the style's name speaks of (a panda, a moon, lanterns, waves…),
    /// else the restaurant's motif.
    /// </summary>
    public static void StyleEmblem(Surface c, StyleKit k, float cx, float cy, float size)
    {
        // A missing name becomes an empty text, which contains none of the keys below, so the
        // style ends up with the restaurant's motif.
        var name = Tables.StyleName(k.Restaurant, k.Style) ?? "";
        // The tests run from top to bottom and the first hit returns, so their order is a ranking.
        // A name holding both 江 and 锦 gets the wave, because the water test stands before the
        // flower test. A new key must be placed with the names it also matches in mind.
        bool Has(params string[] keys) => keys.Any(key => name.Contains(key, StringComparison.Ordinal));
        if (Has("熊猫")) { Panda(c, cx, cy, size); return; }
        if (Has("荷", "莲")) { Lotus(c, cx, cy, size); return; }
        if (Has("月", "星")) { Moon(c, cx, cy, size, k.Gold); return; }
        if (Has("竹")) { for (int i = -1; i <= 1; i++) BambooStalk(c, cx + i * size * 0.22f, cy - size * 0.45f, size * 0.9f, size * 0.1f); return; }
        // The lantern is measured from its hanging point, not from its middle. Taking off half the
        // size puts its body, centred 0.52 of the size below the top, almost exactly on cy.
        if (Has("灯")) { Lantern(c, cx, cy - size * 0.5f, size, k.Accent.Saturate(0.3f), k.Gold); return; }
        if (Has("蛙")) { DecorationArt.Frog(c, cx, cy, size); return; }
        if (Has("虾")) { DecorationArt.Crayfish(c, cx, cy, size * 1.1f, -90); return; }
        if (Has("鱼", "渔")) { DecorationArt.Fish(c, cx, cy, size * 1.1f, Color4.Hex("#F2A03A"), false); return; }
        if (Has("海", "港", "码头", "水", "波", "湖", "江")) { WaveDisc(c, cx, cy, size * 0.45f, Color4.Hex("#2F8FB5")); return; }
        if (Has("夜", "霓虹")) { var st = Polygon.Star(cx, cy, size * 0.42f, size * 0.18f, 5); c.Glow(st.Outline(3), size * 0.15f, k.Accent2.WithAlpha(0.6f)); c.Stroke(st, 4f, k.Accent2.Lighter(0.4f)); return; }
        if (Has("花", "芙蓉", "锦", "绣")) { Flower(c, cx, cy, size * 0.4f, Color4.Hex("#F28BB0")); return; }
        if (Has("云", "峨眉", "仙")) { Cloud(c, cx, cy, size * 1.1f, Color4.White, k.Accent); return; }
        if (Has("烟火")) { PeopleArt.Firework(c, cx, cy, size * 0.45f, k.Accent2); return; }
        if (Has("啤酒")) { Beer(c, cx, cy, size); return; }
        if (Has("宫", "皇", "霸主", "宗师", "名楼", "传奇", "盛宴")) { Crown(c, cx, cy, size * 0.8f, k.Gold); return; }
        Motif(c, k.Motif, cx, cy, size);
    }

    static void Panda(Surface c, float cx, float cy, float s)
    {
        var white = Color4.Hex("#FBFBF6"); var black = Color4.Hex("#2A2A30");
        // The ears come before the head, which then covers their lower inner parts. The sign sx
        // mirrors one formula to both sides.
        foreach (var sx in new[] { -1, 1 }) Part(c, new Circle(cx + sx * s * 0.3f, cy - s * 0.3f, s * 0.15f), black, 2f);
        Part(c, new Ellipse(cx, cy, s * 0.42f, s * 0.36f), white, 2.5f);
        foreach (var sx in new[] { -1, 1 }) { c.Fill(new Ellipse(cx + sx * s * 0.15f, cy - s * 0.03f, s * 0.09f, s * 0.12f), black); c.Fill(new Circle(cx + sx * s * 0.14f, cy - s * 0.05f, s * 0.03f), Color4.White); }
        c.Fill(new Ellipse(cx, cy + s * 0.12f, s * 0.06f, s * 0.04f), black);
    }

    static void Moon(Surface c, float cx, float cy, float s, Color4 gold)
    {
        // The crescent is one disc minus a slightly smaller one shifted to the upper right. At
        // size 100 it is about 25 thick at its widest. Since the disc is really cut, the
        // background shows through the gap.
        c.Fill(new Circle(cx, cy, s * 0.38f) - new Circle(cx + s * 0.16f, cy - s * 0.1f, s * 0.32f), Color4.Hex("#FFF3B0"));
        c.Fill(Polygon.Star(cx + s * 0.3f, cy - s * 0.25f, s * 0.1f, s * 0.04f, 5), gold);
        c.Fill(Polygon.Star(cx + s * 0.4f, cy + s * 0.15f, s * 0.07f, s * 0.03f, 5), gold);
    }

    static void Beer(Surface c, float cx, float cy, float s)
    {
        var glass = new RoundRect(cx - s * 0.25f, cy - s * 0.3f, s * 0.45f, s * 0.65f, s * 0.06f);
        // The handle is stroked before the glass so that the glass and its rim lie over the place
        // where they join. The arc from -90 to 90 degrees is the right half of an ellipse.
        c.Stroke(new Polyline(Curves.Arc(cx + s * 0.22f, cy + s * 0.02f, s * 0.14f, s * 0.16f, -90, 90, 10), 1f), s * 0.06f, Color4.Hex("#E8EEF2"));
        c.Fill(glass, Paints.Vertical(cy - s * 0.3f, Color4.Hex("#F6C04A"), cy + s * 0.35f, Color4.Hex("#E89A2A")));
        c.Stroke(glass, 2.5f, RimOf(Color4.Hex("#E89A2A")));
        // The foam circles are joined into one shape and painted last, so they spill over the rim
        // of the glass.
        c.Fill(new Circle(cx - s * 0.12f, cy - s * 0.32f, s * 0.12f) | new Circle(cx + s * 0.05f, cy - s * 0.36f, s * 0.14f) | new Circle(cx + s * 0.16f, cy - s * 0.3f, s * 0.1f), Color4.White);
    }

    // ---------- ornaments hanging on walls and fronts ----------

    public static void Ornament(Surface c, StyleKit k, float cx, float top, float size)
    {
        // Ornaments hang from top, so pictures that are drawn around a centre are moved down
        // first: the wave disc has radius 0.45 and its centre 0.45 below top, so it just touches
        // the hanging point. The None case draws nothing, while a value without a case gets a
        // lantern with a crown.
        switch (k.Ornament)
        {
            case Art.Ornament.None: break;
            case Art.Ornament.Lantern: Lantern(c, cx, top, size, k.Accent, k.Gold); break;
            case Art.Ornament.Bamboo:
                // The factor makes the middle stalk 1.1 of the size long and the outer two 0.9,
                // all hanging from the same height.
                for (int i = -1; i <= 1; i++) BambooStalk(c, cx + i * size * 0.22f, top, size * (1.1f - MathF.Abs(i) * 0.2f), size * 0.1f);
                break;
            case Art.Ornament.Knot: Knot(c, cx, top, size, k.Accent.Saturate(0.2f)); break;
            case Art.Ornament.Wave: WaveDisc(c, cx, top + size * 0.45f, size * 0.45f, k.Accent); break;
            case Art.Ornament.Star:
                c.Fill(new Capsule(cx, top, cx, top + size * 0.3f, 2f), k.Metal.Darker(0.2f));
                // The upper point of the star lies 0.25 of the size below top, while the thread
                // runs down to 0.3. The star is painted second and hides the thread's end.
                Part(c, Polygon.Star(cx, top + size * 0.55f, size * 0.3f, size * 0.13f, 5), k.Accent2, 2f);
                break;
            case Art.Ornament.NeonStar:
                var star = Polygon.Star(cx, top + size * 0.5f, size * 0.38f, size * 0.16f, 5);
                c.Glow(star.Outline(3f), size * 0.18f, k.Accent2.WithAlpha(0.55f));
                c.Stroke(star, 4f, k.Accent2.Lighter(0.4f));
                break;
            case Art.Ornament.Cloud: Cloud(c, cx, top + size * 0.45f, size * 0.9f, k.Accent2, k.Accent); break;
            case Art.Ornament.Blossom: Blossom(c, cx, top, size, k.Accent); break;
            case Art.Ornament.Coin: Coin(c, cx, top + size * 0.45f, size * 0.38f, k.Gold, true); break;
            default:
                Lantern(c, cx, top, size, k.Accent, k.Gold);
                Crown(c, cx, top - size * 0.05f, size * 0.45f, k.Gold);
                break;
        }
    }

    public static void Lantern(Surface c, float cx, float top, float size, Color4 body, Color4 gold)
    {
        c.Fill(new Capsule(cx, top, cx, top + size * 0.18f, MathF.Max(1.5f, size * 0.03f)), Ink.WithAlpha(0.8f));
        // The shell spans 0.22 to 0.82 of the size below top. The gold caps further down cover
        // 0.18 to 0.26 and 0.8 to 0.88, so they hide both poles and must be painted after it. With
        // its tassel the lantern reaches 1.05 of the size.
        var shell = new Ellipse(cx, top + size * 0.52f, size * 0.36f, size * 0.3f);
        c.Glow(shell, size * 0.2f, new Color4(1f, 0.75f, 0.3f, 0.35f));
        Part(c, shell, body, MathF.Max(1.5f, size * 0.04f));
        // The ribs are ellipses as high as the shell but narrower, which makes them meet at the
        // poles and look curved around a round body.
        foreach (var f in new[] { 0.3f, 0.68f })
            c.Stroke(new Ellipse(cx, top + size * 0.52f, size * 0.36f * f, size * 0.3f), 1.2f, body.Darker(0.3f).WithAlpha(0.5f));
        Flat(c, new RoundRect(cx - size * 0.16f, top + size * 0.18f, size * 0.32f, size * 0.08f, 2), gold, 1.5f);
        Flat(c, new RoundRect(cx - size * 0.16f, top + size * 0.8f, size * 0.32f, size * 0.08f, 2), gold, 1.5f);
        c.Fill(new Capsule(cx, top + size * 0.88f, cx, top + size * 1.05f, MathF.Max(2f, size * 0.06f)), gold.Darker(0.1f));
        Gloss(c, cx - size * 0.12f, top + size * 0.42f, size * 0.08f, size * 0.12f, 0.4f);
    }

    public static void BambooStalk(Surface c, float x, float top, float h, float w)
    {
        var green = Color4.Hex("#6FA83B");
        Part(c, new RoundRect(x - w / 2, top, w, h, w * 0.3f), green, 1.8f);
        // Joints sit at a quarter, a half and three quarters of the height. With a top of 20 and a
        // height of 300 they fall at 95, 170 and 245, and the loop stops at 320, the lower end. A
        // height of zero gives no joints.
        for (float y = top + h * 0.25f; y < top + h; y += h * 0.25f)
            c.Fill(new RoundRect(x - w * 0.6f, y - 1.5f, w * 1.2f, 3f, 1.5f), green.Darker(0.35f));
        var leaf = new Ellipse(x + w * 1.3f, top + h * 0.3f, w * 1.2f, w * 0.35f);
        Part(c, leaf, green.Lighter(0.1f), 1.5f);
    }

    public static void Knot(Surface c, float cx, float top, float size, Color4 red)
    {
        c.Fill(new Capsule(cx, top, cx, top + size * 0.2f, 2f), red.Darker(0.2f));
        var d = Polygon.Regular(cx, top + size * 0.45f, size * 0.26f, 4, 0);
        Part(c, d, red, 2f);
        c.Stroke(Polygon.Regular(cx, top + size * 0.45f, size * 0.16f, 4, 0), 2f, red.Darker(0.35f));
        for (int i = -1; i <= 1; i++)
            c.Fill(new Capsule(cx + i * size * 0.06f, top + size * 0.72f, cx + i * size * 0.1f, top + size * 1.05f, 2.5f), red.Darker(0.1f));
    }

    public static void WaveDisc(Surface c, float cx, float cy, float r, Color4 blue)
    {
        var disc = new Circle(cx, cy, r);
        Part(c, disc, Color4.Hex("#F4F1E8"), 2f);
        // The waves run the full width of the disc even in rows where the disc is narrower, so
        // they have to be clipped. The clip ends with the using statement, which lets the rim
        // below be stroked at full width over their cut ends.
        using (c.Clip(disc))
            for (int i = 0; i < 3; i++)
            {
                float y = cy - r * 0.2f + i * r * 0.35f;
                c.Fill(new Polyline(Curves.Cubic(P(cx - r, y), P(cx - r * 0.4f, y - r * 0.35f), P(cx + r * 0.2f, y + r * 0.35f), P(cx + r, y - r * 0.1f), 16), r * 0.14f), blue.Darker(i * 0.12f));
            }
        c.Stroke(disc, 2.5f, blue.Darker(0.4f));
    }

    public static void Cloud(Surface c, float cx, float cy, float w, Color4 fill, Color4 rim)
    {
        // The puffs and the flat base are united before painting. Stroked one by one, they would
        // show their outlines inside the cloud.
        Shape s = new Circle(cx, cy, w * 0.2f) | new Circle(cx - w * 0.22f, cy + w * 0.06f, w * 0.15f) | new Circle(cx + w * 0.22f, cy + w * 0.06f, w * 0.15f)
                  | new RoundRect(cx - w * 0.36f, cy + w * 0.02f, w * 0.72f, w * 0.18f, w * 0.09f);
        c.Fill(s, fill);
        c.Stroke(s, 2.5f, rim);
        c.Stroke(new Polyline(Curves.Arc(cx, cy + w * 0.02f, w * 0.1f, w * 0.08f, 180, 360, 10), 2f), 2f, rim.WithAlpha(0.7f));
    }

    public static void Blossom(Surface c, float cx, float top, float size, Color4 petal)
    {
        var branch = Curves.Cubic(P(cx - size * 0.5f, top), P(cx - size * 0.2f, top + size * 0.3f), P(cx + size * 0.1f, top + size * 0.2f), P(cx + size * 0.45f, top + size * 0.7f), 16);
        c.Fill(new Polyline(branch, MathF.Max(2f, size * 0.05f)), Color4.Hex("#3A2E28"));
        // These are positions along the branch curve. The highest is 13, so the 16 steps asked for
        // above cannot be lowered far without running out of points.
        foreach (var t in new[] { 3, 8, 13 })
            Flower(c, branch[t].X, branch[t].Y + size * 0.05f, size * 0.14f, petal);
    }

    public static void Flower(Surface c, float cx, float cy, float r, Color4 petal)
    {
        for (int i = 0; i < 5; i++)
        {
            // Petals stand 72 degrees apart, and the -90 puts the first one straight up. They
            // reach 1.1 times r from the centre, slightly beyond the radius passed in.
            float a = DMath.Deg(i * 72 - 90);
            c.Fill(new Circle(cx + DMath.Cos(a) * r * 0.6f, cy + DMath.Sin(a) * r * 0.6f, r * 0.5f), petal.Lighter(0.15f));
        }
        c.Fill(new Circle(cx, cy, r * 0.3f), Color4.Hex("#FFD45E"));
    }

    public static void Coin(Surface c, float cx, float cy, float r, Color4 gold, bool square = false, bool rim = true)
    {
        var disc = new Circle(cx, cy, r);
        // The centre of the gradient is moved to the upper left, so the coin looks lit from there,
        // in line with the gloss added at the end.
        c.Fill(disc, Paints.Radial(cx - r * 0.3f, cy - r * 0.3f, r * 1.6f, gold.Lighter(0.35f), gold.Darker(0.25f)));
        c.Stroke(new Circle(cx, cy, r * 0.78f), MathF.Max(1f, r * 0.08f), gold.Darker(0.3f).WithAlpha(0.7f));
        // The hole is a darker square and not a cut, so nothing behind the coin shows through. The
        // zero rim keeps Flat from outlining it.
        if (square) Flat(c, new RoundRect(cx - r * 0.26f, cy - r * 0.26f, r * 0.52f, r * 0.52f, r * 0.05f), gold.Darker(0.45f), 0);
        if (rim) c.Stroke(disc, MathF.Max(1.5f, r * 0.1f), RimOf(gold));
        Gloss(c, cx - r * 0.35f, cy - r * 0.4f, r * 0.3f, r * 0.16f, 0.6f);
    }

    public static void Crown(Surface c, float cx, float cy, float w, Color4 gold)
    {
        var s = new Polygon(cx - w / 2, cy + w * 0.3f, cx - w / 2, cy - w * 0.1f, cx - w / 4, cy + w * 0.08f, cx, cy - w * 0.25f, cx + w / 4, cy + w * 0.08f, cx + w / 2, cy - w * 0.1f, cx + w / 2, cy + w * 0.3f);
        Part(c, s, gold, 2f);
        // A jewel sits just above each point of the crown: the middle point is at -0.25w and its
        // jewel at -0.27w, the side points at -0.1w with jewels at -0.12w. Comparing x with zero
        // is exact, since the values are literals.
        foreach (var x in new[] { -0.5f, 0f, 0.5f }) c.Fill(new Circle(cx + x * w, cy + (x == 0 ? -w * 0.27f : -w * 0.12f), w * 0.06f), Color4.Hex("#E0453A"));
    }

    // ---------- materials ----------

    public static Paint WallPaint(StyleKit k, int seed)
    {
        // The colours are read once here and are kept by the returned paint. The seed reaches the
        // patterns that use grain or noise; the others ignore it. A pattern without an arm gets
        // the damask.
        var a = k.WallA; var b = k.WallB;
        return k.Wall switch
        {
            WallPattern.Plain => Paints.Solid(a).Grain(40, 0.06f, seed),
            WallPattern.Bricks => Paints.Bricks(56, 24, a, b, a.Lighter(0.45f), seed),
            WallPattern.Bamboo => BambooWall(a, b),
            WallPattern.Diamonds => Paints.Diamonds(44, a, b.Darker(0.15f), 2f),
            WallPattern.Tiles => Paints.Checker(34, a, a.Mix(b, 0.5f), Color4.White, 2f),
            WallPattern.Marble => Marble(a, b, seed),
            WallPattern.Dots => Paints.Dots(40, 4, a, k.Accent2.WithAlpha(0.6f).Mix(a, 0.3f)),
            WallPattern.Scales => Paints.Scales(48, a, b.Darker(0.1f)),
            WallPattern.Ink => InkWash(a, b, seed),
            WallPattern.Panels => Panels(a, b, k.Gold),
            _ => Damask(a, b),
        };
    }

    static Paint BambooWall(Color4 a, Color4 b) => (x, y) =>
    {
        float f = Paints.Mod(x, 26);
        // Poles are 26 wide. The first 2 units are the dark seam, and the rest blends from colour
        // a in the middle, at 13, towards b at both sides, which makes the pole look round.
        var c = f < 2 ? b.Darker(0.3f) : a.Mix(b, MathF.Abs(f - 13) / 13f);
        // Knots repeat after 90 units and are 3 high. The column number shifts them by 0, 30 or
        // 60, so neighbouring poles do not line up: at x = 60, in column 2, a knot begins at y =
        // 30.
        float knot = Paints.Mod(y + ((int)(x / 26) % 3) * 30, 90);
        return knot < 3 ? c.Darker(0.25f) : c;
    };

    public static Paint Marble(Color4 a, Color4 b, int seed) => (x, y) =>
    {
        float n = DMath.Fbm(x / 90f, y / 90f, seed);
        // A vein runs where the sine crosses zero. Without the noise these would be straight
        // diagonals; adding n * 9 to the phase bends them.
        float vein = MathF.Abs(DMath.Sin((x + y) / 60f + n * 9f));
        // The weight of b grows as the vein value falls from 0.25 to 0, so veins have soft edges.
        // The last term adds a faint cloudiness between them.
        return a.Mix(b, DMath.Smooth(0.0f, 0.25f, 0.25f - vein) * 0.8f + n * 0.2f);
    };

    static Paint InkWash(Color4 a, Color4 b, int seed) => (x, y) =>
    {
        float n = DMath.Fbm(x / 160f, y / 80f, seed);
        // The second noise coordinate is fixed, so the ridge height depends on x alone and forms a
        // skyline. Where that noise is 0.5, the value is y / 200: the grey starts at y = 110 and
        // is at its strongest from 150 down.
        float mountain = y / 200f - 0.5f + DMath.Fbm(x / 120f, 3f, seed + 3);
        var c = a.Mix(b, n * 0.5f);
        return mountain > 0.55f ? c.Mix(Color4.Hex("#8C8C88"), DMath.Smooth(0.55f, 0.75f, mountain) * 0.35f) : c;
    };

    static Paint Panels(Color4 a, Color4 b, Color4 gold) => (x, y) =>
    {
        float fx = Paints.Mod(x, 120), fy = Paints.Mod(y, 140);
        // The gold bands are tested on one axis at a time, so they run on through the gaps between
        // panels as long straight lines. The comparisons are strict: a point exactly at 15 is
        // neither edge nor inside and takes colour b.
        bool edge = (fx > 12 && fx < 15) || (fx > 105 && fx < 108) || (fy > 14 && fy < 17) || (fy > 123 && fy < 126);
        bool inside = fx > 15 && fx < 105 && fy > 17 && fy < 123;
        return edge ? gold : inside ? a.Lighter(0.06f) : b;
    };

    static Paint Damask(Color4 a, Color4 b) => (x, y) =>
    {
        float fx = Paints.Mod(x, 60) - 30, fy = Paints.Mod(y, 60) - 30;
        float d = MathF.Abs(fx) + MathF.Abs(fy);
        // The distance from a diamond line, where |fx| + |fy| is 18. The line is at full weight
        // within 1.5 of it and gone at 2.5. The centre dot of radius 6 ends well inside, so the
        // two weights do not add up.
        float ring = MathF.Abs(d - 18);
        float petal = MathF.Sqrt(fx * fx + fy * fy);
        return a.Mix(b, Color4.Clamp01(2.5f - ring) * 0.8f + (petal < 6 ? 0.8f : 0));
    };

    public static Paint FloorPaint(StyleKit k, int seed, bool kitchen)
    {
        var a = k.FloorA; var b = k.FloorB;
        // A kitchen returns before the style's floor pattern is looked at, so that pattern has no
        // effect there.
        if (kitchen)
        {
            // kitchens are tiled in every style, the tile colour follows the style
            var t = a.Mix(Color4.White, 0.3f);
            return Paints.Checker(40, t, t.Mix(b, 0.55f).Darker(0.08f), t.Darker(0.35f), 2.5f).Grain(25, 0.05f, seed);
        }
        // In a chained paint the outermost call decides first. For the default floor, GoldLines
        // wraps Checkered, and both use a step of 110, so the 3-wide gold lines cover the 1.5-wide
        // dark seams; swapping the two would darken part of the gold.
        return k.Floor switch
        {
            // the first style: worn, warm boards (not grey concrete)
            FloorPattern.Concrete => Paints.Planks(54, 260, a, b, a.Darker(0.32f), seed).Grain(30, 0.06f, seed),
            FloorPattern.Terracotta => Paints.Bricks(80, 80, a, b, a.Darker(0.3f), seed, 3f),
            FloorPattern.Straw => Paints.Planks(30, 180, a, b, a.Darker(0.3f), seed),
            FloorPattern.DarkChecker => Paints.Checker(80, a, b, b.Darker(0.3f), 2f),
            FloorPattern.BlueChecker => Paints.Checker(60, a, b, a.Darker(0.15f), 1.5f),
            FloorPattern.Marble => Marble(a, b, seed).Checkered(100, 0.06f),
            FloorPattern.Neon => NeonGrid(a, b, k.Accent),
            FloorPattern.Jade => Paints.Diamonds(90, a, b, 3f),
            FloorPattern.Stone => Paints.Bricks(120, 70, a, b, a.Darker(0.35f), seed, 3f).Grain(20, 0.08f, seed),
            FloorPattern.RedGold => Paints.Checker(90, a, a.Darker(0.15f), b, 4f),
            _ => Marble(a, b, seed).Checkered(110, 0.05f).GoldLines(110, k.Gold),
        };
    }

    static Paint NeonGrid(Color4 a, Color4 b, Color4 glow) => (x, y) =>
    {
        float fx = Paints.Mod(x, 90), fy = Paints.Mod(y, 90);
        // The distance to the nearest grid line on either axis. The glow is 0.8 on the line, 0.4
        // at a distance of 3 and zero from 6 on.
        float d = MathF.Min(MathF.Min(fx, 90 - fx), MathF.Min(fy, 90 - fy));
        // Flooring before the parity test keeps the squares alternating across zero; a plain cast
        // would round towards zero and make the squares beside it twice as wide.
        var c = (((int)MathF.Floor(x / 90) + (int)MathF.Floor(y / 90)) & 1) == 0 ? a : b;
        return c.Mix(glow, Color4.Clamp01(1f - d / 6f) * 0.8f);
    };

    static Paint Checkered(this Paint p, float s, float amount) => (x, y) =>
    {
        var c = p(x, y);
        bool odd = (((int)MathF.Floor(x / s) + (int)MathF.Floor(y / s)) & 1) == 1;
        // Seams are tested before the parity, so they have the same darkening on both kinds of
        // tile.
        if (Paints.Mod(x, s) < 1.5f || Paints.Mod(y, s) < 1.5f) return c.Darker(0.25f);
        return odd ? c.Darker(amount) : c;
    };

    /// <summary>
    /// The wrapped paint is evaluated only for points off the lines.
    /// </summary>
    static Paint GoldLines(this Paint p, float s, Color4 gold) => (x, y) =>
        Paints.Mod(x, s) < 3f || Paints.Mod(y, s) < 3f ? gold : p(x, y);

    /// <summary>The wood of furniture in a style: a grain from its light and dark woods.</summary>
    public static Paint WoodPaint(StyleKit k, int seed, float scale = 14f) => Paints.Wood(k.WoodLight, k.WoodLight.Mix(k.WoodDark, 0.55f), scale, seed);
}
