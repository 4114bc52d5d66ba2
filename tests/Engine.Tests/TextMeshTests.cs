/*
 * Checks when a text component rebuilds its glyph quads and what it then draws. A headless host
 * steps frames, a recording renderer keeps the vertices of the latest one, and the static counter
 * Text.meshesBuilt tells how many builds took place. A table of named changes feeds one theory,
 * which compares the changed label with a new one given the same change; another test doubles the
 * window size.
 */
using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Tests;

/// <summary>
/// A text builds its glyph quads once for what it shows and draws them again as they are; every change of what they
/// are made of builds them anew, and what is drawn is then what a new text in that state draws.
/// </summary>
public class TextMeshTests
{
    sealed class Recorder : IRenderer
    {
        public Vector2 ScreenSize { get; set; } = new(540, 960);
        public readonly List<Vertex> vertices = new();
        /// <summary>
        /// Clearing at the start of a frame means the list holds one frame; a test that needs it
        /// later has to copy it.
        /// </summary>
        public void BeginFrame(Color clear) => vertices.Clear();
        public void DrawTriangles(Bitmap? texture, ReadOnlySpan<Vertex> v, bool gray) { foreach (var x in v) vertices.Add(x); }
        public void PushClip(int x, int y, int width, int height) { }
        public void PopClip() { }
        public void EndFrame() { }
    }

    static Text Label(Transform parent, string name)
    {
        var t = new GameObject(name, parent).AddComponent<Text>();
        t.transform.sizeDelta = new Vector2(300, 80);
        t.fontSize = 28;
        // The colour tag gives the text two colours, so vertex colours are compared as well as
        // places.
        t.text = "金币 <color=#8CC63F>+120</color>";
        return t;
    }

    /// <summary>
    /// The flag says whether a rebuild is expected. "equal string" assigns another string object
    /// with the same content, so the comparison must be by value; a move must reuse the quads,
    /// while scaling up needs glyphs of a larger raster.
    /// </summary>
    static readonly Dictionary<string, (Action<Text> change, bool rebuilds)> Changes = new()
    {
        ["nothing"] = (_ => { }, false),
        ["equal string"] = (t => t.text = string.Concat("金币 <color=#8CC63F>+", "120</color>"), false),
        ["moved"] = (t => t.transform.anchoredPosition += new Vector2(13, -7), false),
        ["string"] = (t => t.text = "银币 -5", true),
        ["size"] = (t => t.fontSize = 40, true),
        ["colour"] = (t => t.color = new Color(10, 200, 30), true),
        ["faded"] = (t => t.color = t.color.WithAlpha(0.5f), true),
        ["rect"] = (t => t.transform.sizeDelta = new Vector2(120, 80), true),
        ["alignment"] = (t => t.alignment = TextAnchor.MiddleRight, true),
        ["line spacing"] = (t => t.lineSpacing = 1.6f, true),
        ["scaled up (a larger raster)"] = (t => t.transform.localScale = new Vector3(2.5f, 2.5f, 1), true),
    };

    /// <summary>
    /// The theory receives names, which xUnit can show and serialise, and looks the delegates up in
    /// the table.
    /// </summary>
    public static TheoryData<string> ChangeNames() => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void Glyph_quads_are_built_again_only_for_a_change_and_then_match_a_new_text(string change)
    {
        var host = new HeadlessHost(540, 960);
        var recorder = new Recorder();
        Display.Renderer = recorder;
        var canvas = host.CreateCanvas();
        var kept = Label(canvas.transform, "kept");
        // Lets the label build and settle, so that builds counted from here on come from the
        // change.
        host.StepFrames(2);
        var (apply, rebuilds) = Changes[change];
        // The counter is static and covers all texts, so it is compared with this starting value
        // and not with zero.
        int built = Text.meshesBuilt;
        apply(kept);
        host.StepFrames(1);
        Assert.Equal(rebuilds ? built + 1 : built, Text.meshesBuilt);
        // A second frame must not build again: a change costs one build, not one per frame.
        host.StepFrames(1);
        Assert.Equal(rebuilds ? built + 1 : built, Text.meshesBuilt);
        var drawn = recorder.vertices.ToList();
        Assert.NotEmpty(drawn);

        // The old label is hidden so that the frame holds the new one alone; the two vertex lists
        // must then agree in content and order.
        kept.gameObject.SetActive(false);
        var fresh = Label(canvas.transform, "fresh");
        apply(fresh);
        host.StepFrames(1);
        Assert.Equal(recorder.vertices, drawn);
    }

    [Fact]
    public void A_window_of_another_size_draws_the_text_anew_at_its_pixel_size()
    {
        var host = new HeadlessHost(540, 960);
        var recorder = new Recorder();
        Display.Renderer = recorder;
        var canvas = host.CreateCanvas();
        var label = Label(canvas.transform, "label");
        host.StepFrames(2);
        var small = recorder.vertices.ToList();
        // Both sides double, so the canvas scale doubles and the label needs a new raster.
        recorder.ScreenSize = new Vector2(1080, 1920);
        host.StepFrames(1);
        Assert.Equal(small.Count, recorder.vertices.Count);
        // Positions double to within 1.5 pixels, as glyphs of another raster size do not scale
        // exactly.
        Assert.Equal(small[0].position * 2, recorder.vertices[0].position, new Tolerance(1.5f));
        Assert.NotEqual(small[0].uv, recorder.vertices[0].uv); // glyphs of the larger raster, from their own page place
    }

    sealed class Tolerance(float eps) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= eps;
        /// <summary>
        /// A constant hash is required: two points within the tolerance count as equal and must not
        /// differ in their hash.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
