using System.Numerics;

namespace SpiceStreet.Engine;

/// <summary>A vertex in window pixels (origin top-left, y down) with texture coordinates and colour.</summary>
public record struct Vertex(Vector2 position, Vector2 uv, Color color);

/// <summary>
/// What a back end draws. Everything the game shows is textured triangles in window pixels,
/// clipped by a stack of scissor rectangles. Text arrives as glyph quads from a font atlas bitmap.
/// </summary>
public interface IRenderer
{
    /// <summary>The drawable size in pixels.</summary>
    Vector2 ScreenSize { get; }
    void BeginFrame(Color clear);
    /// <summary>Draws triangles (three vertices each) with a texture (null: plain colour); gray draws it desaturated.</summary>
    void DrawTriangles(Bitmap? texture, ReadOnlySpan<Vertex> vertices, bool gray);
    /// <summary>Clips the following draws to a pixel rectangle (intersected with the enclosing clip).</summary>
    void PushClip(int x, int y, int width, int height);
    void PopClip();
    void EndFrame();

    /// <summary>
    /// Puts a picture on a texture now, ahead of its first draw; true when it took time (an upload happened). A
    /// renderer without textures does nothing.
    /// </summary>
    bool Upload(Bitmap bitmap) => false;
}

/// <summary>
/// Counts the batches of a frame as a batching back end makes them: consecutive draws with one texture and one
/// mode go in one batch; a new texture, a switch to or from gray, or a clip change starts the next. Also keeps the
/// textures drawn in the frame and their bytes.
/// </summary>
public sealed class BatchCounter
{
    Bitmap? texture;
    bool gray, open;
    int batches;
    readonly HashSet<Bitmap> drawn = new(ReferenceEqualityComparer.Instance);
    long drawnBytes;

    /// <summary>Batches the last frame drew in.</summary>
    public int BatchesLastFrame { get; private set; }
    /// <summary>Different textures the last frame drew from, and their bytes of pixels.</summary>
    public int TexturesLastFrame { get; private set; }
    public long TextureBytesLastFrame { get; private set; }

    public void BeginFrame() { batches = 0; open = false; drawn.Clear(); drawnBytes = 0; }
    public void Draw(Bitmap? t, bool g)
    {
        if (!open || !ReferenceEquals(t, texture) || g != gray) { batches++; open = true; texture = t; gray = g; }
        if (t is not null && drawn.Add(t)) drawnBytes += (long)t.Width * t.Height * 4;
    }
    public void Break() => open = false;
    /// <summary>The textures drawn from so far in this frame.</summary>
    public IReadOnlyCollection<Bitmap> Drawn => drawn;
    public void EndFrame() { BatchesLastFrame = batches; TexturesLastFrame = drawn.Count; TextureBytesLastFrame = drawnBytes; }
}

/// <summary>A renderer that draws nothing (headless runs) and counts what it was given.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);
    public int TrianglesLastFrame { get; private set; }
    /// <summary>The batches, textures and texture bytes of the last frame.</summary>
    public readonly BatchCounter Batches = new();
    int triangles;
    int clipDepth;
    public void BeginFrame(Color clear) { triangles = 0; Batches.BeginFrame(); }
    public void DrawTriangles(Bitmap? texture, ReadOnlySpan<Vertex> vertices, bool gray)
    {
        triangles += vertices.Length / 3;
        if (vertices.Length >= 3) Batches.Draw(texture, gray);
    }
    public void PushClip(int x, int y, int width, int height) { clipDepth++; Batches.Break(); }
    public void PopClip() { clipDepth--; Batches.Break(); }
    public void EndFrame() { TrianglesLastFrame = triangles; Batches.EndFrame(); }
}

/// <summary>A playing sound.</summary>
public interface IVoice
{
    bool IsPlaying { get; }
    void Stop();
    float Volume { get; set; }
}

/// <summary>What an audio back end plays.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip; a clip that is already playing on another voice keeps playing.</summary>
    IVoice Play(AudioClip clip, float volume, bool loop);
    /// <summary>Called once per frame (streams and voice bookkeeping).</summary>
    void Update();
}

/// <summary>An audio back end that plays nothing; voices end after the clip's length on the real clock.</summary>
public sealed class SilentAudio : IAudioBackend
{
    sealed class Voice(double end, bool loop) : IVoice
    {
        bool stopped;
        public bool IsPlaying => !stopped && (loop || Time.realtimeSinceStartup < end);
        public void Stop() => stopped = true;
        public float Volume { get; set; }
    }
    public readonly List<(AudioClip clip, float volume, bool loop)> Played = new();
    public IVoice Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add((clip, volume, loop));
        return new Voice(Time.realtimeSinceStartup + clip.Length, loop) { Volume = volume };
    }
    public void Update() { }
}

/// <summary>A press or release of the primary button, where it happened (window pixels).</summary>
public readonly record struct PointerButtonEvent(bool down, Vector2 pixel);

/// <summary>
/// The pointer as the back end saw it this frame, in window pixels (origin top-left). Presses and releases are
/// also queued in the order they happened (<see cref="QueuePress"/>, <see cref="QueueRelease"/>), so a press and
/// a release that fall within one frame (a quick tap) are both delivered, as are several clicks in one frame.
/// </summary>
public static class PointerInput
{
    public static Vector2 Position { get; set; }
    public static bool IsDown { get; set; }
    /// <summary>Pressed during this frame.</summary>
    public static bool PressedThisFrame { get; set; }
    /// <summary>Released during this frame.</summary>
    public static bool ReleasedThisFrame { get; set; }
    /// <summary>Wheel movement this frame (stands in for pinch).</summary>
    public static float Wheel { get; set; }
    /// <summary>Text typed this frame, and keys of editing (backspace count, paste text, enter).</summary>
    public static string TypedText { get; set; } = "";
    public static int Backspaces { get; set; }
    public static bool EnterPressed { get; set; }
    public static string? PastedText { get; set; }

    static readonly List<PointerButtonEvent> queued = new();

    /// <summary>The presses and releases of this frame, in order.</summary>
    public static IReadOnlyList<PointerButtonEvent> Events => queued;

    /// <summary>Queues a press at a pixel (also sets <see cref="PressedThisFrame"/>, <see cref="IsDown"/> and the position).</summary>
    public static void QueuePress(Vector2 pixel)
    {
        queued.Add(new PointerButtonEvent(true, pixel));
        PressedThisFrame = true; IsDown = true; Position = pixel;
    }

    /// <summary>Queues a release at a pixel (also sets <see cref="ReleasedThisFrame"/>, clears <see cref="IsDown"/> and sets the position).</summary>
    public static void QueueRelease(Vector2 pixel)
    {
        queued.Add(new PointerButtonEvent(false, pixel));
        ReleasedThisFrame = true; IsDown = false; Position = pixel;
    }

    /// <summary>Clears the per-frame edges; the back end calls it after each frame.</summary>
    public static void EndFrame()
    {
        PressedThisFrame = ReleasedThisFrame = EnterPressed = false; Wheel = 0; TypedText = ""; Backspaces = 0; PastedText = null;
        queued.Clear();
    }
}
