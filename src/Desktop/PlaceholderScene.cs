using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Desktop;

/// <summary>A stand-in first scene for builds without the game's own start-up: a warm backdrop and a bar that fills.</summary>
public sealed class PlaceholderView : Behaviour
{
    float progress;
    readonly Action draw;
    public PlaceholderView() => draw = Draw;

    protected override void OnEnable() => Runtime.DrawPhase.Add(draw);
    protected override void OnDisable() => Runtime.DrawPhase.Remove(draw);
    protected override void Update() => progress = Math.Min(1f, progress + Time.deltaTime);

    void Draw()
    {
        var r = HostFrame.Renderer;
        var s = r.ScreenSize;
        Span<Vertex> v = stackalloc Vertex[12];
        Quad(v[..6], Vector2.Zero, s, new Color(196, 48, 28), new Color(250, 176, 64));
        var barPos = new Vector2(s.X * 0.1f, s.Y * 0.8f);
        var barSize = new Vector2(s.X * 0.8f * progress, s.Y * 0.02f);
        Quad(v[6..], barPos, barSize, Color.White, new Color(255, 236, 200));
        r.DrawTriangles(null, v, gray: false);
    }

    static void Quad(Span<Vertex> v, Vector2 p, Vector2 size, Color top, Color bottom)
    {
        var a = new Vertex(p, Vector2.Zero, top);
        var b = new Vertex(p + new Vector2(size.X, 0), Vector2.UnitX, top);
        var c = new Vertex(p + size, Vector2.One, bottom);
        var d = new Vertex(p + new Vector2(0, size.Y), Vector2.UnitY, bottom);
        v[0] = a; v[1] = b; v[2] = c; v[3] = a; v[4] = c; v[5] = d;
    }

    public static void Boot()
    {
        SceneManager.Register(0, () => new GameObject("Placeholder").AddComponent<PlaceholderView>());
        SceneManager.LoadScene(0);
    }
}
