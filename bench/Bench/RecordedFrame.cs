using System.Numerics;
using Raylib_cs;
using SpiceStreet.Engine;
using RlColor = Raylib_cs.Color;

namespace SpiceStreet.Bench;

/// <summary>
/// One frame of the engine as its renderer was given it (every draw with its texture and vertices, every clip),
/// to draw again two ways: through the engine's renderer without the scene, and through raw Raylib calls as a
/// hand-written Raylib program would draw the same quads with the same textures: a rectangle (turned or not,
/// uniformly tinted, its texture coordinates along its sides) with one DrawTexturePro, anything else corner by
/// corner, a clip with the scissor mode, gray draws with the same desaturating shader.
/// </summary>
sealed class RecordedFrame
{
    enum Kind { Draw, PushClip, PopClip }
    readonly record struct Call(Kind kind, Bitmap? texture, Vertex[] vertices, bool gray, (int x, int y, int w, int h) clip);

    enum BareKind { Sprite, Corners, Scissor, EndScissor, Gray, EndGray }
    readonly record struct BareOp(BareKind kind, Texture2D texture, Rectangle source, Rectangle dest, float rotation, RlColor tint, Vertex[] corners, (int x, int y, int w, int h) clip);

    readonly List<Call> calls = new();
    readonly List<BareOp> bare = new();
    Engine.Color clear;
    Shader gray;

    /// <summary>The draws the renderer was given.</summary>
    public int Draws => calls.Count(c => c.kind == Kind.Draw);
    /// <summary>Quads the frame drew (pairs of triangles that share an edge, as pictures and glyphs are drawn).</summary>
    public int Quads { get; private set; }
    /// <summary>Triangles that are not half of such a quad.</summary>
    public int LoneTriangles { get; private set; }
    /// <summary>Quads the raw side draws with one DrawTexturePro each, and those it draws corner by corner.</summary>
    public int Sprites { get; private set; }
    public int CornerQuads { get; private set; }
    public int GrayDraws { get; private set; }
    public int Clips { get; private set; }

    /// <summary>Records the next frame the engine draws, passing it on to the renderer as usual.</summary>
    public static RecordedFrame Record(RaylibRenderer renderer)
    {
        var frame = new RecordedFrame();
        var recorder = new Recorder(renderer, frame);
        Display.Renderer = recorder;
        try { EngineFrame.Step(1.0 / 60); }
        finally { Display.Renderer = renderer; }
        frame.clear = recorder.clear;
        frame.Prepare(renderer);
        return frame;
    }

    sealed class Recorder(RaylibRenderer inner, RecordedFrame frame) : IRenderer
    {
        public Engine.Color clear;
        public Vector2 ScreenSize => inner.ScreenSize;
        public void BeginFrame(Engine.Color c) { clear = c; inner.BeginFrame(c); }
        public void DrawTriangles(Bitmap? texture, ReadOnlySpan<Vertex> vertices, bool gray)
        {
            frame.calls.Add(new Call(Kind.Draw, texture, vertices.ToArray(), gray, default));
            inner.DrawTriangles(texture, vertices, gray);
        }
        public void PushClip(int x, int y, int width, int height)
        {
            frame.calls.Add(new Call(Kind.PushClip, null, [], false, (x, y, width, height)));
            inner.PushClip(x, y, width, height);
        }
        public void PopClip()
        {
            frame.calls.Add(new Call(Kind.PopClip, null, [], false, default));
            inner.PopClip();
        }
        public void EndFrame() => inner.EndFrame();
    }

    /// <summary>The frame's calls through the engine's renderer again, without the scene.</summary>
    public void ReplayThrough(IRenderer renderer)
    {
        renderer.BeginFrame(clear);
        foreach (var c in calls)
            switch (c.kind)
            {
                case Kind.Draw: renderer.DrawTriangles(c.texture, c.vertices, c.gray); break;
                case Kind.PushClip: renderer.PushClip(c.clip.x, c.clip.y, c.clip.w, c.clip.h); break;
                case Kind.PopClip: renderer.PopClip(); break;
            }
        renderer.EndFrame();
    }

    /// <summary>The same quads with the same textures through raw Raylib calls.</summary>
    public void DrawBare(string? screenshot = null)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(clear.r, clear.g, clear.b, clear.a));
        Rlgl.DisableBackfaceCulling();
        foreach (var op in bare)
            switch (op.kind)
            {
                case BareKind.Sprite:
                    Raylib.DrawTexturePro(op.texture, op.source, op.dest, Vector2.Zero, op.rotation, op.tint);
                    break;
                case BareKind.Corners:
                    var v = op.corners;
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.SetTexture(op.texture.Id);
                    for (int i = 0; i < v.Length; i++)
                    {
                        Rlgl.Color4ub(v[i].color.r, v[i].color.g, v[i].color.b, v[i].color.a);
                        Rlgl.TexCoord2f(v[i].uv.X, v[i].uv.Y);
                        Rlgl.Vertex2f(v[i].position.X, v[i].position.Y);
                    }
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    break;
                case BareKind.Scissor: Raylib.BeginScissorMode(op.clip.x, op.clip.y, op.clip.w, op.clip.h); break;
                case BareKind.EndScissor: Raylib.EndScissorMode(); break;
                case BareKind.Gray: Raylib.BeginShaderMode(gray); break;
                case BareKind.EndGray: Raylib.EndShaderMode(); break;
            }
        if (screenshot is not null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, screenshot);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
    }

    public void Unload() { if (Raylib.IsShaderValid(gray)) Raylib.UnloadShader(gray); }

    // ---- turning the recorded calls into raw Raylib calls (once, before the measurement) ----

    void Prepare(RaylibRenderer renderer)
    {
        var defaultTexture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var clips = new Stack<(int x, int y, int w, int h)>();
        bool grayOn = false;
        foreach (var c in calls)
        {
            if (c.kind != Kind.Draw)
            {
                if (grayOn) { bare.Add(new BareOp { kind = BareKind.EndGray }); grayOn = false; }
                if (c.kind == Kind.PushClip)
                {
                    // intersected with the enclosing clip, as the renderer does
                    var (x0, y0, x1, y1) = (c.clip.x, c.clip.y, c.clip.x + Math.Max(0, c.clip.w), c.clip.y + Math.Max(0, c.clip.h));
                    if (clips.TryPeek(out var o)) { x0 = Math.Max(x0, o.x); y0 = Math.Max(y0, o.y); x1 = Math.Min(x1, o.x + o.w); y1 = Math.Min(y1, o.y + o.h); }
                    var r = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
                    clips.Push(r);
                    bare.Add(new BareOp { kind = BareKind.Scissor, clip = r });
                    Clips++;
                }
                else if (clips.Count > 0)
                {
                    clips.Pop();
                    bare.Add(clips.TryPeek(out var outer) ? new BareOp { kind = BareKind.Scissor, clip = outer } : new BareOp { kind = BareKind.EndScissor });
                }
                continue;
            }
            if (c.gray != grayOn)
            {
                if (c.gray && !Raylib.IsShaderValid(gray)) gray = Raylib.LoadShaderFromMemory(null, RaylibRenderer.GrayFragment330);
                bare.Add(new BareOp { kind = c.gray ? BareKind.Gray : BareKind.EndGray });
                grayOn = c.gray;
            }
            if (c.gray) GrayDraws++;
            var texture = c.texture is null ? defaultTexture : renderer.TextureOf(c.texture) ?? defaultTexture;
            var v = c.vertices;
            var loose = new List<Vertex>();
            int n = v.Length - v.Length % 3;
            for (int i = 0; i < n;)
            {
                // two triangles (a, b, c) and (a, c, d) make the quad a, b, c, d
                if (i + 6 <= n && v[i + 3] == v[i] && v[i + 4] == v[i + 2])
                {
                    Quads++;
                    if (AsSprite(texture, v[i], v[i + 1], v[i + 2], v[i + 5]) is { } sprite) { bare.Add(sprite); Sprites++; }
                    else { loose.AddRange([v[i], v[i + 1], v[i + 2], v[i + 5]]); CornerQuads++; }
                    i += 6;
                }
                else
                {
                    LoneTriangles++;
                    loose.AddRange([v[i], v[i + 1], v[i + 2], v[i + 2]]);
                    i += 3;
                }
            }
            if (loose.Count > 0) bare.Add(new BareOp { kind = BareKind.Corners, texture = texture, corners = loose.ToArray() });
        }
        if (grayOn) bare.Add(new BareOp { kind = BareKind.EndGray });
        if (clips.Count > 0) bare.Add(new BareOp { kind = BareKind.EndScissor });
    }

    /// <summary>The quad a, b, c, d as one DrawTexturePro, when it is a uniformly tinted rectangle textured along its sides.</summary>
    static BareOp? AsSprite(Texture2D texture, Vertex a, Vertex b, Vertex c, Vertex d)
    {
        if (a.color != b.color || a.color != c.color || a.color != d.color) return null;
        Span<Vertex> q = [a, b, c, d];
        // any corner may be the texture's top left, either way round; the height side must turn a right angle
        // clockwise from the width side on the screen (y down), u change along the width and v along the height
        for (int k = 0; k < 8; k++)
        {
            int step = k < 4 ? 1 : 3, first = k % 4;
            Vertex tl = q[first], tr = q[(first + step) % 4], br = q[(first + 2 * step) % 4], bl = q[(first + 3 * step) % 4];
            Vector2 e1 = tr.position - tl.position, e2 = bl.position - tl.position;
            float w = e1.Length(), h = e2.Length();
            if (w < 1e-3f || h < 1e-3f || e1.X * e2.Y - e1.Y * e2.X <= 0) continue;
            if (MathF.Abs(Vector2.Dot(e1, e2)) > 1e-3f * w * h || Vector2.Distance(br.position, tr.position + e2) > 0.01f) continue;
            if (tr.uv.Y != tl.uv.Y || bl.uv.X != tl.uv.X || br.uv.X != tr.uv.X || br.uv.Y != bl.uv.Y) continue;
            float tw = texture.Width, th = texture.Height;
            var source = new Rectangle(MathF.Min(tl.uv.X, tr.uv.X) * tw, MathF.Min(tl.uv.Y, bl.uv.Y) * th, (tr.uv.X - tl.uv.X) * tw, (bl.uv.Y - tl.uv.Y) * th);
            float rotation = MathF.Atan2(e1.Y, e1.X) * 180f / MathF.PI;
            return new BareOp { kind = BareKind.Sprite, texture = texture, source = source, dest = new Rectangle(tl.position.X, tl.position.Y, w, h), rotation = rotation, tint = new RlColor(a.color.r, a.color.g, a.color.b, a.color.a) };
        }
        return null;
    }
}
