using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace SpiceStreet.Engine;

/// <summary>
/// Draws the engine's triangles as they come from one vertex buffer of its own, uploaded once per frame (and at each
/// change of clip) and drawn with a draw call per run of one texture (<see cref="DrawRuns"/>), with raylib's shaders;
/// where the GL has no vertex arrays, through raylib's immediate batch. Bitmaps become textures the first time they
/// are drawn and are uploaded again when their version changes (a texture-only bitmap drops its pixels once
/// uploaded and sends the rectangles written later); textures of bitmaps that were collected are released, and
/// so are textures not drawn from for a while. Gray draws go through a small desaturating shader. Needs an open
/// window.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    sealed class TextureEntry(RaylibRenderer renderer, Texture2D texture, int version, WeakReference<Bitmap> owner)
    {
        public readonly RaylibRenderer renderer = renderer;
        public Texture2D texture = texture;
        public int version = version;
        public readonly WeakReference<Bitmap> owner = owner;
        public int lastDrawn;
    }

    /// <summary>A texture not drawn from for this many frames is released (uploaded again when next drawn).</summary>
    public const int IdleFrames = 600;

    readonly List<TextureEntry> textures = new();
    readonly Stack<(int x, int y, int w, int h)> clips = new();
    Shader grayShader;
    bool grayLoaded;
    bool grayActive;
    int frame;

    /// <summary>When set, the next <see cref="EndFrame"/> writes the frame to this PNG file (and clears it).</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>Whether the last requested screenshot was written.</summary>
    public bool ScreenshotWritten { get; private set; }
    public int TexturesLoaded => textures.Count;
    /// <summary>The batches (draw calls of the batch), textures and texture bytes of the last frame.</summary>
    public readonly BatchCounter Batches = new();
    /// <summary>Bytes of pixels of every texture loaded now.</summary>
    public long TextureBytesLoaded { get { long b = 0; foreach (var t in textures) b += (long)t.texture.Width * t.texture.Height * 4; return b; } }

    /// <summary>The desaturating fragment shader for GL 3.3 (with raylib's default vertex shader).</summary>
    public const string GrayFragment330 = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(g, g, g, c.a);
        }
        """;

    const string GrayFragment100 = """
        #version 100
        precision mediump float;
        varying vec2 fragTexCoord;
        varying vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        void main()
        {
            vec4 c = texture2D(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            gl_FragColor = vec4(g, g, g, c.a);
        }
        """;

    public RaylibRenderer() => MakeFrameBuffer();

    /// <summary>
    /// Whether gray images draw gray. The shader is compiled in the second frame (or by the first gray image before
    /// that), so that the first frame, the loading bar's, does not wait for it.
    /// </summary>
    bool GrayReady
    {
        get
        {
            if (!grayLoaded)
            {
                grayLoaded = true;
                var fs = Rlgl.GetVersion() == GlVersion.OpenGlEs20 ? GrayFragment100 : GrayFragment330;
                grayShader = Raylib.LoadShaderFromMemory(null, fs);
                if (!Raylib.IsShaderValid(grayShader)) Log.Warning("The gray shader did not compile; gray images draw in colour.");
            }
            return Raylib.IsShaderValid(grayShader);
        }
    }

    /// <summary>
    /// Whether the frame's vertices go to the GPU from a buffer of the renderer's own (true where the GL has vertex
    /// arrays); false sends them through raylib's batch corner by corner (kept for comparison). Set between frames.
    /// </summary>
    public bool OwnVertexBuffer
    {
        get => ownBuffer;
        set => ownBuffer = value && vertexArray != 0;
    }
    bool ownBuffer;

    /// <summary>The framebuffer's size in pixels: on a high-density display, the window's size times its content scale.</summary>
    public Vector2 ScreenSize => Scale.PixelSize;

    /// <summary>The window in screen units and in framebuffer pixels, as the window library reports them now.</summary>
    public static DisplayScale Scale => DisplayScale.Of(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
        Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), Raylib.GetWindowScaleDPI(), OperatingSystem.IsMacOS());

    DisplayScale frameScale;

    public void BeginFrame(Color clear)
    {
        Raylib.BeginDrawing();
        // draw in framebuffer pixels: the library's own scaling from screen units is replaced by a projection over
        // the whole framebuffer, so pictures and text land on its pixels one to one
        frameScale = Scale;
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, frameScale.PixelWidth, frameScale.PixelHeight, 0, 0, 1));
        // the staged vertices lie at depth 0: in the middle of this one's depth range
        projection = Raymath.MatrixOrtho(0, frameScale.PixelWidth, frameScale.PixelHeight, 0, -1, 1);
        Rlgl.LoadIdentity();
        Raylib.ClearBackground(new RlColor(clear.r, clear.g, clear.b, clear.a));
        // figures turned around arrive with the other winding: draw both faces
        Rlgl.DisableBackfaceCulling();
        clips.Clear();
        Batches.BeginFrame();
        if (++frame % 60 == 0) ReleaseCollected();
        if (frame == 2) _ = GrayReady;
    }

    public void DrawTriangles(Bitmap? texture, ReadOnlySpan<Vertex> vertices, bool gray)
    {
        int count = vertices.Length - vertices.Length % 3;
        if (count == 0) return;
        bool grayShown = gray && GrayReady;
        Batches.Draw(texture, gray);
        uint id = texture is null ? Rlgl.GetTextureIdDefault() : TextureFor(texture).Id;
        if (ownBuffer) { Stage(id, grayShown, vertices[..count]); return; }
        SetGray(grayShown);
        // The batch draws quads. Two triangles (a, b, c) and (a, c, d), as pictures and glyphs come, go in as the
        // quad a, b, c, d; any other triangle as a quad whose last corner repeats its third (the batch keeps quads
        // aligned across texture changes, where raw triangle runs come out shifted).
        const int chunk = 6 * 512;
        for (int start = 0; start < count; start += chunk)
        {
            int end = Math.Min(start + chunk, count);
            Rlgl.CheckRenderBatchLimit((end - start) / 3 * 4);
            // the texture after the mode: starting a new mode resets the draw's texture to the default one
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.SetTexture(id);
            for (int i = start; i < end;)
            {
                Emit(vertices[i]);
                Emit(vertices[i + 1]);
                Emit(vertices[i + 2]);
                if (i + 6 <= end && vertices[i + 3] == vertices[i] && vertices[i + 4] == vertices[i + 2])
                {
                    Emit(vertices[i + 5]);
                    i += 6;
                }
                else
                {
                    Emit(vertices[i + 2]);
                    i += 3;
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    // ---- the frame's vertices in one buffer, drawn a run of one texture and mode at a time ----

    const int RlFloat = 0x1406, RlUnsignedByte = 0x1401;
    // vertex attribute locations of raylib's shaders (its default one, and those loaded with its vertex shader)
    const uint PositionAttribute = 0, TexCoordAttribute = 1, ColorAttribute = 3;

    readonly Vertex[] staged = new Vertex[3 * 16384];
    readonly Vertex[] ordered = new Vertex[3 * 16384];
    readonly DrawRuns runs = new();
    int stagedCount, drawCalls;
    uint vertexArray, vertexBuffer;
    System.Numerics.Matrix4x4 projection = System.Numerics.Matrix4x4.Identity;

    /// <summary>The draw calls of the last frame: fewer than its batches where draws of one texture could be joined.</summary>
    public int DrawCallsLastFrame { get; private set; }

    unsafe void MakeFrameBuffer()
    {
        if (sizeof(Vertex) != 20) return;
        vertexArray = Rlgl.LoadVertexArray();
        // without vertex arrays (an old GL) the triangles go through raylib's own batch
        if (vertexArray == 0) return;
        Rlgl.EnableVertexArray(vertexArray);
        fixed (Vertex* p = ordered) vertexBuffer = Rlgl.LoadVertexBuffer(p, ordered.Length * sizeof(Vertex), true);
        Rlgl.SetVertexAttribute(PositionAttribute, 2, RlFloat, false, sizeof(Vertex), 0);
        Rlgl.EnableVertexAttribute(PositionAttribute);
        Rlgl.SetVertexAttribute(TexCoordAttribute, 2, RlFloat, false, sizeof(Vertex), 8);
        Rlgl.EnableVertexAttribute(TexCoordAttribute);
        Rlgl.SetVertexAttribute(ColorAttribute, 4, RlUnsignedByte, true, sizeof(Vertex), 16);
        Rlgl.EnableVertexAttribute(ColorAttribute);
        Rlgl.DisableVertexArray();
        ownBuffer = true;
    }

    void Stage(uint texture, bool gray, ReadOnlySpan<Vertex> vertices)
    {
        while (vertices.Length > 0)
        {
            int n = Math.Min(vertices.Length, staged.Length - stagedCount);
            n -= n % 3;
            if (n == 0) { Flush(); continue; }
            vertices[..n].CopyTo(staged.AsSpan(stagedCount));
            runs.Add(texture, gray, stagedCount, vertices[..n]);
            stagedCount += n;
            vertices = vertices[n..];
        }
    }

    /// <summary>Draws what was staged: the runs' vertices in order in one upload, then a draw call per run.</summary>
    unsafe void Flush()
    {
        if (stagedCount == 0) return;
        int count = runs.Order(staged.AsSpan(0, stagedCount), ordered);
        fixed (Vertex* p = ordered) Rlgl.UpdateVertexBuffer(vertexBuffer, p, count * sizeof(Vertex), 0);
        Rlgl.EnableVertexArray(vertexArray);
        bool? shaderGray = null;
        for (int k = 0; k < runs.Count; k++)
        {
            var r = runs[k];
            if (shaderGray != r.gray)
            {
                UseShader(r.gray ? (uint)grayShader.Id : Rlgl.GetShaderIdDefault(), r.gray ? grayShader.Locs : Rlgl.GetShaderLocsDefault());
                shaderGray = r.gray;
            }
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(r.texture);
            Rlgl.DrawVertexArray(r.drawFirst, r.drawCount);
        }
        drawCalls += runs.Count;
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        runs.Clear();
        stagedCount = 0;
    }

    unsafe void UseShader(uint id, int* locs)
    {
        Rlgl.EnableShader(id);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], projection);
        var white = new System.Numerics.Vector4(1, 1, 1, 1);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int slot = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
    }

    static void Emit(in Vertex v)
    {
        Rlgl.Color4ub(v.color.r, v.color.g, v.color.b, v.color.a);
        Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
        Rlgl.Vertex2f(v.position.X, v.position.Y);
    }

    void SetGray(bool on)
    {
        if (on == grayActive) return;
        if (on) Raylib.BeginShaderMode(grayShader); else Raylib.EndShaderMode();
        grayActive = on;
    }

    byte[] region = [];

    // uploads one rectangle of a picture (its rows packed one after another, as the texture update expects)
    unsafe void UploadRegion(Texture2D texture, Bitmap bitmap, int x, int y, int width, int height)
    {
        int row = width * 4, need = row * height;
        if (region.Length < need) region = new byte[Math.Max(need, region.Length * 2)];
        for (int j = 0; j < height; j++)
            Buffer.BlockCopy(bitmap.Pixels, ((y + j) * bitmap.Width + x) * 4, region, j * row, row);
        fixed (byte* p = region)
            Raylib.UpdateTextureRec(texture, new Rectangle(x, y, width, height), p);
    }

    unsafe static void UploadPatch(Texture2D texture, int x, int y, int width, int height, byte[] rgba)
    {
        fixed (byte* p = rgba)
            Raylib.UpdateTextureRec(texture, new Rectangle(x, y, width, height), p);
    }

    /// <summary>The uploads to textures in the last frame (new textures, changed rectangles), and their pixels.</summary>
    public int UploadsLastFrame { get; private set; }
    public long UploadedPixelsLastFrame { get; private set; }
    int uploads;
    long uploadedPixels;
    void Uploaded(long pixels) { uploads++; uploadedPixels += pixels; }

    public bool Upload(Bitmap bitmap)
    {
        if (bitmap.BackendHandle is TextureEntry e && e.renderer == this && e.version == bitmap.Version) return false;
        TextureFor(bitmap);
        return true;
    }

    /// <summary>The texture a bitmap was uploaded to by this renderer, if it was.</summary>
    public Texture2D? TextureOf(Bitmap bitmap) => bitmap.BackendHandle is TextureEntry e && e.renderer == this ? e.texture : null;

    Texture2D TextureFor(Bitmap bitmap)
    {
        if (bitmap.BackendHandle is TextureEntry e && e.renderer == this)
        {
            e.lastDrawn = frame;
            if (e.version != bitmap.Version)
            {
                long began = System.Diagnostics.Stopwatch.GetTimestamp();
                if (bitmap.TakePatches() is { } patches)
                    foreach (var (x, y, w, h, rgba) in patches) { UploadPatch(e.texture, x, y, w, h, rgba); Uploaded(w * h); }
                var changed = bitmap.TakeChanged();
                if (bitmap.PixelsDropped) { }
                else if (changed is { width: > 0, height: > 0 } r) { UploadRegion(e.texture, bitmap, r.x, r.y, r.width, r.height); Uploaded(r.width * r.height); }
                else if (changed is null) { Raylib.UpdateTexture(e.texture, bitmap.Pixels); Uploaded(bitmap.Width * bitmap.Height); }
                e.version = bitmap.Version;
                FrameTimes.AddUpload(System.Diagnostics.Stopwatch.GetTimestamp() - began);
            }
            return e.texture;
        }
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Texture2D tex;
        // pixels already handed to another renderer's texture are gone: start from a clear texture
        var pixels = bitmap.PixelsDropped ? new byte[bitmap.Width * bitmap.Height * 4] : bitmap.Pixels;
        if (bitmap.PixelsDropped) { Log.Warning("A picture whose pixels live on another renderer's texture is drawn clear."); bitmap.TakePatches(); }
        unsafe
        {
            fixed (byte* p = pixels)
            {
                var img = new RlImage { Data = p, Width = bitmap.Width, Height = bitmap.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = Raylib.LoadTextureFromImage(img);
                Uploaded(bitmap.Width * bitmap.Height);
                bitmap.TakeChanged();   // all of it is on the texture now
            }
        }
        bitmap.Uploaded();
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        var entry = new TextureEntry(this, tex, bitmap.Version, new WeakReference<Bitmap>(bitmap)) { lastDrawn = frame };
        bitmap.BackendHandle = entry;
        textures.Add(entry);
        FrameTimes.AddUpload(System.Diagnostics.Stopwatch.GetTimestamp() - start);
        return tex;
    }

    /// <summary>
    /// Frees the textures of bitmaps nobody holds any more or that were discarded, and those not drawn from lately
    /// whose bitmap still has its pixels to upload again.
    /// </summary>
    void ReleaseCollected()
    {
        long released = 0;
        for (int i = textures.Count - 1; i >= 0; i--)
        {
            var t = textures[i];
            if (t.owner.TryGetTarget(out var owner))
            {
                // a discarded picture goes at once; one whose pixels live only on its texture stays while it lives
                if (!owner.Discarded && (owner.PixelsDropped || frame - t.lastDrawn <= IdleFrames)) continue;
                // drawn again later: uploaded whole from its pixels
                if (ReferenceEquals(owner.BackendHandle, t)) owner.BackendHandle = null;
            }
            released += (long)t.texture.Width * t.texture.Height * 4;
            Raylib.UnloadTexture(textures[i].texture);
            textures.RemoveAt(i);
        }
        if (released >= 4L << 20) NativeHeap.Trim();
    }

    public void PushClip(int x, int y, int width, int height)
    {
        Flush();
        SetGray(false);
        Batches.Break();
        int x0 = x, y0 = y, x1 = x + Math.Max(0, width), y1 = y + Math.Max(0, height);
        if (clips.TryPeek(out var outer))
        {
            x0 = Math.Max(x0, outer.x); y0 = Math.Max(y0, outer.y);
            x1 = Math.Min(x1, outer.x + outer.w); y1 = Math.Min(y1, outer.y + outer.h);
        }
        var r = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        clips.Push(r);
        Apply(r);
    }

    public void PopClip()
    {
        Flush();
        SetGray(false);
        Batches.Break();
        if (clips.Count == 0) return;
        clips.Pop();
        if (clips.TryPeek(out var outer)) Apply(outer);
        else EndClip();
    }

    void Apply((int x, int y, int w, int h) r)
    {
        // the clip is in framebuffer pixels (the library's own scissor call takes screen units)
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        var (x, y, w, h) = frameScale.Scissor(r.x, r.y, r.w, r.h);
        Rlgl.Scissor(x, y, w, h);
    }

    static void EndClip()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    public void EndFrame()
    {
        Flush();
        UploadsLastFrame = uploads; UploadedPixelsLastFrame = uploadedPixels;
        uploads = 0; uploadedPixels = 0;
        SetGray(false);
        Batches.EndFrame();
        // through raylib's batch, a draw call per batch
        DrawCallsLastFrame = drawCalls > 0 ? drawCalls : Batches.BatchesLastFrame;
        drawCalls = 0;
        if (clips.Count > 0) { clips.Clear(); EndClip(); }
        if (ScreenshotPath is { } path)
        {
            ScreenshotPath = null;
            Rlgl.DrawRenderBatchActive();
            ScreenshotWritten = WriteScreenshot(path);
        }
        Raylib.EndDrawing();
    }

    /// <summary>Reads the frame drawn so far (before it is shown) and writes it as PNG.</summary>
    static bool WriteScreenshot(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var img = Raylib.LoadImageFromScreen();
        try
        {
            bool ok = Raylib.ExportImage(img, path);
            if (ok) Log.Info($"Screenshot written to {path}.");
            else Log.Error($"The screenshot could not be written to {path}.");
            return ok;
        }
        finally { Raylib.UnloadImage(img); }
    }

    public void Dispose()
    {
        if (vertexArray != 0) { Rlgl.UnloadVertexArray(vertexArray); Rlgl.UnloadVertexBuffer(vertexBuffer); vertexArray = vertexBuffer = 0; }
        foreach (var t in textures) Raylib.UnloadTexture(t.texture);
        textures.Clear();
        if (Raylib.IsShaderValid(grayShader)) Raylib.UnloadShader(grayShader);
        grayShader = default;
        grayLoaded = false;
    }
}
