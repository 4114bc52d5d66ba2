using System.Numerics;

namespace SpiceStreet.Engine;

/// <summary>
/// The window's pixels on a high-density display: the window library measures the window in screen units
/// (points), while its framebuffer has the monitor's content scale more pixels. The game draws, fits its canvas and
/// rasterises its text at the framebuffer's pixel size, and takes the pointer (reported in screen units) into the
/// same pixels.
/// </summary>
public readonly record struct DisplayScale(int ScreenWidth, int ScreenHeight, int PixelWidth, int PixelHeight)
{
    /// <summary>
    /// From what the window library reports: the window in screen units, its render size, and the content scale.
    /// Where the system scales the framebuffer itself (macOS), the render size is in screen units too and the pixels
    /// are the screen size times the content scale; elsewhere the render size is the framebuffer's.
    /// </summary>
    public static DisplayScale Of(int screenWidth, int screenHeight, int renderWidth, int renderHeight, Vector2 contentScale, bool systemScales)
    {
        int sw = Math.Max(1, screenWidth), sh = Math.Max(1, screenHeight);
        int pw, ph;
        if (systemScales)
        {
            float sx = float.IsFinite(contentScale.X) && contentScale.X >= 1 ? contentScale.X : 1;
            float sy = float.IsFinite(contentScale.Y) && contentScale.Y >= 1 ? contentScale.Y : 1;
            pw = (int)MathF.Round(sw * sx);
            ph = (int)MathF.Round(sh * sy);
        }
        else
        {
            pw = renderWidth > 0 ? renderWidth : sw;
            ph = renderHeight > 0 ? renderHeight : sh;
        }
        return new DisplayScale(sw, sh, Math.Max(1, pw), Math.Max(1, ph));
    }

    /// <summary>Framebuffer pixels per screen unit, across and down.</summary>
    public Vector2 Scale => new((float)PixelWidth / Math.Max(1, ScreenWidth), (float)PixelHeight / Math.Max(1, ScreenHeight));

    /// <summary>The framebuffer's size in pixels.</summary>
    public Vector2 PixelSize => new(PixelWidth, PixelHeight);

    /// <summary>A point in screen units (the pointer) in framebuffer pixels.</summary>
    public Vector2 ToPixels(Vector2 screen) => screen * Scale;

    /// <summary>A point in framebuffer pixels in screen units (where the system's pointer would be).</summary>
    public Vector2 ToScreen(Vector2 pixels) => pixels / Scale;

    /// <summary>A clip rectangle in framebuffer pixels, top-left origin, as the graphics library's scissor wants it (bottom-left origin).</summary>
    public (int x, int y, int width, int height) Scissor(int x, int y, int width, int height) => (x, PixelHeight - (y + height), width, height);
}
