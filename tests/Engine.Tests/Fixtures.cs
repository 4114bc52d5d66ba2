/*
 * Gives the engine tests a renderer that records its calls and short ways to build interface
 * objects. BeginFrame empties the records, so after a frame they describe that frame alone. The UI
 * helpers place an image under a parent, and a button is such an image with a click listener.
 */
using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Tests;

/// <summary>A renderer that records what it was asked to draw.</summary>
sealed class RecordingRenderer : IRenderer
{
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);
    public readonly List<(Bitmap? texture, Vertex[] vertices, bool gray)> Draws = new();
    public readonly List<string> Clips = new();
    public void BeginFrame(Color clear) { Draws.Clear(); Clips.Clear(); }
    /// <summary>
    /// The vertices are copied because a span cannot be stored and its memory may be reused after
    /// the call.
    /// </summary>
    public void DrawTriangles(Bitmap? texture, ReadOnlySpan<Vertex> vertices, bool gray) => Draws.Add((texture, vertices.ToArray(), gray));
    public void PushClip(int x, int y, int width, int height) => Clips.Add($"push {x},{y},{width},{height}");
    public void PopClip() => Clips.Add("pop");
    public void EndFrame() { }
}

static class UI
{
    /// <summary>An image object of a size at a position under a parent.</summary>
    public static Image Box(Transform parent, string name, float x, float y, float w, float h, Color? color = null)
    {
        var go = new GameObject(name, parent);
        go.transform.sizeDelta = new Vector2(w, h);
        go.transform.anchoredPosition = new Vector2(x, y);
        var img = go.AddComponent<Image>();
        img.color = color ?? Color.White;
        return img;
    }

    public static Button ButtonAt(Transform parent, string name, float x, float y, float w, float h, List<string> log)
    {
        var img = Box(parent, name, x, y, w, h);
        var b = img.gameObject.AddComponent<Button>();
        // Each click adds the name, so the list gives both the number of clicks and their order
        // across buttons that share it.
        b.onClick.AddListener(() => log.Add(name));
        return b;
    }
}
