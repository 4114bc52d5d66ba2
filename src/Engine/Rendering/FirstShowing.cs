namespace SpiceStreet.Engine;

/// <summary>
/// Gets a part of the scene that is about to be shown (a floor not shown yet) ready a little each frame, while
/// what is shown goes on: its pictures are placed on its packed pages within a few milliseconds a frame, then
/// the pages are put on textures one a frame. Showing it afterwards costs a frame like any other, instead of one
/// that packs and uploads everything at once. Without packed pages (headless) it is ready at once.
/// </summary>
public static class FirstShowing
{
    /// <summary>The time spent placing pictures ahead in one frame (0: one picture a frame).</summary>
    public static double BudgetSeconds { get; set; } = DefaultBudgetSeconds;
    public const double DefaultBudgetSeconds = 0.008;

    // shows nothing; keeps the textures drawn from (pages, and pictures too large to be packed)
    sealed class Sink : IRenderer
    {
        public readonly HashSet<Bitmap> textures = new(ReferenceEqualityComparer.Instance);
        public System.Numerics.Vector2 ScreenSize => Display.Renderer.ScreenSize;
        public void BeginFrame(Color clear) { }
        public void DrawTriangles(Bitmap? texture, ReadOnlySpan<Vertex> vertices, bool gray) { if (texture is not null) textures.Add(texture); }
        public void PushClip(int x, int y, int width, int height) { }
        public void PopClip() { }
        public void EndFrame() { }
    }

    static readonly Sink sink = new();
    static int lastStep = int.MinValue / 2;

    /// <summary>Whether something was got ready in the last half second of frames (a long collection waits meanwhile).</summary>
    internal static bool WorkedLately(int now) => now >= lastStep && now - lastStep < 30;

    /// <summary>The frames an object is held back at most before it is drawn anyway.</summary>
    public const int MostFramesHeld = 12;

    static readonly List<(GameObject go, int frames)> held = new();

    static FirstShowing() => Runtime.Resetting += () => { held.Clear(); lastStep = int.MinValue / 2; };

    /// <summary>
    /// For an object just shown over the rest of the scene (a screen): it is not drawn until its pictures are
    /// ready (a few frames, at most <see cref="MostFramesHeld"/>), and what lies under it is seen and goes on
    /// meanwhile. Nothing when pictures are not packed (headless).
    /// </summary>
    public static void Hold(GameObject go)
    {
        if (!PicturePacker.Enabled || IsHeld(go)) return;
        // its first step comes in the next frame: the frame that shows it has set it up already
        held.Add((go, -1));
    }

    /// <summary>Whether an object is held back from drawing now.</summary>
    public static bool IsHeld(GameObject go)
    {
        for (int i = 0; i < held.Count; i++) if (ReferenceEquals(held[i].go, go)) return true;
        return false;
    }

    internal static bool AnyHeld => held.Count > 0;

    /// <summary>At the start of the draw pass: one step for each held object; the ready ones are drawn from now on.</summary>
    internal static void StepHeld()
    {
        for (int i = held.Count - 1; i >= 0; i--)
        {
            var (go, frames) = held[i];
            if (go.IsDestroyed || !go.activeInHierarchy || (frames >= 0 && Step(go)) || frames + 1 >= MostFramesHeld) held.RemoveAt(i);
            else held[i] = (go, frames + 1);
        }
    }

    /// <summary>
    /// One frame's step of getting <paramref name="go"/> (an object just under its root, e.g. a floor) ready;
    /// true once all its pictures are on its pages and these on textures.
    /// </summary>
    public static bool Step(GameObject go)
    {
        if (!PicturePacker.Enabled || go.IsDestroyed) return true;
        lastStep = Time.frameCount;
        (Transform?, int) kept = default;
        var group = PicturePacker.GroupOf(go.transform, ref kept);
        sink.textures.Clear();
        try
        {
            if (PicturePacker.PlaceWithin(group, BudgetSeconds, () => UISystem.DrawHidden(go, sink)) > 0) return false;
            // then one upload a frame (pages, large pictures): a large one takes a good part of a frame on a software renderer
            foreach (var texture in sink.textures)
                if (Display.Renderer.Upload(texture)) return false;
            return true;
        }
        finally { sink.textures.Clear(); }
    }
}
