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
        using var c = Surface.ForDesign(w, h, ppu);
        draw(c);
        // a picture too large for the shared pages is drawn from a texture of its own: its pixels need not stay in
        // memory beside it
        bool own = c.Width > PicturePacker.MaxSide || c.Height > PicturePacker.MaxSide;
        return new Sprite(name, c.ToBitmap(textureOnly: own), pivot, 1f / ppu);
    }

    /// <summary>Draws a picture into a canvas of its own at design size (to compose it into another picture; dispose it once drawn from).</summary>
    public static Surface Render(float w, float h, Action<Surface> draw, float ppu = 1f)
    {
        var c = Surface.ForDesign(w, h, ppu);
        draw(c);
        return c;
    }
}
