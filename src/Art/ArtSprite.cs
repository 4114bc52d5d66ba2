using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Art;

/// <summary>Turns a drawing at design size into a sprite drawn at a modest resolution.</summary>
public static class ArtSprite
{
    /// <summary>
    /// Pictures larger than this (in design units, either side) are drawn at half resolution and shown
    /// at their design size (two design units per texel).
    /// </summary>
    public const float LargeSide = 600f;

    public static float ResolutionFor(float w, float h) => MathF.Max(w, h) > LargeSide ? 0.5f : 1f;

    public static Sprite Make(string name, float w, float h, Action<Surface> draw, Vector2? pivot = null, float? pixelsPerUnit = null)
    {
        float ppu = pixelsPerUnit ?? ResolutionFor(w, h);
        var c = Surface.ForDesign(w, h, ppu);
        draw(c);
        return new Sprite(name, c.ToBitmap(), pivot, 1f / ppu);
    }

    /// <summary>Draws a picture into a canvas of its own at design size (to compose it into another picture).</summary>
    public static Surface Render(float w, float h, Action<Surface> draw, float ppu = 1f)
    {
        var c = Surface.ForDesign(w, h, ppu);
        draw(c);
        return c;
    }
}
