using System.Runtime.InteropServices;

namespace SpiceStreet.Engine;

/// <summary>A glyph ready to draw: where it sits in an atlas page and how it is placed, in pixels of its raster size.</summary>
public readonly record struct GlyphImage(Bitmap page, float u0, float v0, float u1, float v1, float offsetX, float offsetY, int width, int height, int rasterSize);

/// <summary>
/// A font made of one or more faces (the first face that has a character draws it). Glyphs are rasterised on the CPU
/// on demand, at a few raster sizes, into atlas bitmaps; metrics come from one fixed raster size, scaled linearly,
/// so that layout is the same whether or not anything is drawn. When the native rasteriser cannot be loaded the font
/// falls back to fixed metrics and draws nothing (logged once).
/// </summary>
public sealed class Font
{
    /// <summary>The size whose metrics every layout uses.</summary>
    public const int MetricsSize = 48;
    static readonly int[] RasterSizes = { 24, 48, 96 };
    const int PageSize = 1024;

    sealed class Face
    {
        public required FaceFile data;
        public float ascent = 0.8f;   // of the pixel height (ascent - descent)
        // whether its table directory lies within its bytes: the rasteriser reads a face without bounds, so bytes
        // that are no font (an empty or cut file) are never handed to it
        public bool whole;
    }

    sealed class Page
    {
        public readonly Bitmap bitmap = new(PageSize, PageSize);
        public int x = 1, y = 1, shelf;
        public bool TryPlace(int w, int h, out int px, out int py)
        {
            if (x + w + 1 > PageSize) { x = 1; y += shelf + 1; shelf = 0; }
            if (y + h + 1 > PageSize || w + 2 > PageSize) { px = py = 0; return false; }
            px = x; py = y; x += w + 1; shelf = Math.Max(shelf, h);
            return true;
        }
    }

    sealed class RasterSet(int size)
    {
        public readonly int size = size;
        public readonly Dictionary<int, GlyphImage?> glyphs = new();
        public readonly List<Page> pages = new();
    }

    readonly List<Face> faces = new();
    readonly Dictionary<int, (float advance, int face)> metrics = new(); // advance per unit of size
    readonly RasterSet[] rasters = RasterSizes.Select(s => new RasterSet(s)).ToArray();
    public readonly string name;
    static bool nativeBroken;

    /// <summary>Bytes of pixels of the glyph pages made so far.</summary>
    public long AtlasBytes => rasters.Sum(r => (long)r.pages.Count) * PageSize * PageSize * 4;

    /// <summary>Glyphs were added to an atlas page (back ends may re-upload; the page's version is raised too).</summary>
    public int AtlasVersion { get; private set; }

    public Font(string name, params byte[][] faceData) : this(name, faceData.Select(FaceFile.Of).ToArray()) { }

    Font(string name, FaceFile[] faceFiles)
    {
        this.name = name;
        foreach (var d in faceFiles) faces.Add(ReadFace(d));
    }

    static Font? defaultFont;

    /// <summary>The files the game's font is read from, under the assets folder: the CJK face and the Latin face.</summary>
    public static readonly string[] DefaultFiles = { "Fonts/DroidSansFallbackFull.ttf", "Fonts/DejaVuSans.ttf" };
    const string BuiltInLatin = "Fonts/DejaVuSans.ttf";

    /// <summary>The files of <see cref="DefaultFiles"/> missing from the assets folder now, as full paths.</summary>
    public static IEnumerable<string> MissingDefaultFiles() =>
        DefaultFiles.Select(f => Path.Combine(Resources.AssetsRoot, f)).Where(p => !File.Exists(p));

    /// <summary>
    /// The game's font: the CJK face with a Latin face for the characters it lacks. Without its file the Latin face
    /// comes from the copy built into the engine, so that a message naming the missing file can still be read.
    /// </summary>
    public static Font Default
    {
        get
        {
            if (defaultFont is not null) return defaultFont;
            defaultFont = Read(Resources.AssetsRoot);
            return defaultFont;
        }
    }

    /// <summary>The game's font from the files of an assets folder.</summary>
    internal static Font Read(string assetsRoot)
    {
        var list = new List<FaceFile>();
        foreach (var file in DefaultFiles)
        {
            var path = Path.Combine(assetsRoot, file);
            // mapped where it lies: only the parts of a face the glyphs drawn use come into memory
            var data = File.Exists(path) ? FaceFile.Read(path) : null;
            if (data is null)
            {
                Log.Once("font:" + path, $"Font file missing: {path}");
                if (file == BuiltInLatin && BuiltIn(file) is { } builtIn) data = FaceFile.Of(builtIn);
            }
            // The Latin face goes first: its Latin glyphs are better, and it has no CJK, so those fall to the second face.
            if (data is not null) list.Insert(file == BuiltInLatin ? 0 : list.Count, data);
        }
        return new Font("Default", list.ToArray());
    }

    static byte[]? BuiltIn(string name)
    {
        using var stream = typeof(Font).Assembly.GetManifestResourceStream(name);
        if (stream is null) return null;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>Whether glyph images are available (false without the native rasteriser or font files).</summary>
    public bool CanRasterise => !nativeBroken && faces.Count > 0;

    /// <summary>Line height per unit of font size (before line spacing).</summary>
    public float LineHeightFactor => 1.15f;

    /// <summary>Ascent per unit of font size of the face that draws a character.</summary>
    public float Ascent(int codepoint)
    {
        if (faces.Count == 0) return 0.8f;
        Ensure(codepoint);
        return faces[metrics[codepoint].face].ascent;
    }

    /// <summary>The advance of a character at a font size, in the same units as the size.</summary>
    public float Advance(int codepoint, float size)
    {
        Ensure(codepoint);
        return metrics[codepoint].advance * size;
    }

    /// <summary>Loads the metrics of many characters in one pass.</summary>
    public void Prefetch(ReadOnlySpan<int> codepoints)
    {
        List<int>? missing = null;
        foreach (var cp in codepoints) if (!metrics.ContainsKey(cp)) (missing ??= new()).Add(cp);
        if (missing is not null) LoadMetrics(missing.Distinct().ToArray());
    }

    void Ensure(int cp)
    {
        if (!metrics.ContainsKey(cp)) LoadMetrics(new[] { cp });
    }

    static float FixedAdvance(int cp) => cp == '\t' ? 2f : cp < 0x2E80 ? 0.55f : 1f;

    void LoadMetrics(int[] cps)
    {
        if (!CanRasterise)
        {
            foreach (var cp in cps) metrics[cp] = (FixedAdvance(cp), 0);
            return;
        }
        var set = rasters[Array.IndexOf(RasterSizes, MetricsSize)];
        var remaining = cps.ToList();
        for (int f = 0; f < faces.Count && remaining.Count > 0; f++)
        {
            var loaded = Rasterise(faces[f], remaining.ToArray(), MetricsSize);
            if (loaded is null) { foreach (var cp in remaining) metrics[cp] = (FixedAdvance(cp), 0); return; }
            var next = new List<int>();
            foreach (var g in loaded)
            {
                if (!g.found) { next.Add(g.cp); continue; }
                metrics[g.cp] = (g.advance / (float)MetricsSize, f);
                set.glyphs[g.cp] = Store(set, g);
            }
            remaining = next;
        }
        foreach (var cp in remaining) metrics[cp] = (FixedAdvance(cp), 0);
    }

    /// <summary>The glyph image of a character for drawing at a pixel size; null for blanks and when nothing can be drawn.</summary>
    public GlyphImage? GetGlyph(int codepoint, float pixelSize)
    {
        if (!CanRasterise) return null;
        Ensure(codepoint);
        int idx = 0;
        while (idx < RasterSizes.Length - 1 && RasterSizes[idx] < pixelSize * 0.9f) idx++;
        var set = rasters[idx];
        if (set.glyphs.TryGetValue(codepoint, out var g)) return g;
        var face = faces[metrics[codepoint].face];
        var loaded = Rasterise(face, new[] { codepoint }, set.size);
        GlyphImage? result = null;
        if (loaded is not null && loaded.Count == 1) result = Store(set, loaded[0]);
        set.glyphs[codepoint] = result;
        return result;
    }

    readonly record struct Loaded(int cp, bool found, float advance, int offX, int offY, int w, int h, byte[]? gray);

    GlyphImage? Store(RasterSet set, Loaded g)
    {
        if (g.gray is null || g.w == 0 || g.h == 0 || IsBlank(g.cp)) return null;
        Page? page = set.pages.Count > 0 ? set.pages[^1] : null;
        int px = 0, py = 0;
        if (page is null || !page.TryPlace(g.w, g.h, out px, out py))
        {
            page = new Page();
            set.pages.Add(page);
            if (!page.TryPlace(g.w, g.h, out px, out py)) return null;
        }
        var pix = page.bitmap.Pixels;
        for (int y = 0; y < g.h; y++)
            for (int x = 0; x < g.w; x++)
            {
                int i = ((py + y) * PageSize + px + x) * 4;
                pix[i] = pix[i + 1] = pix[i + 2] = 255;
                pix[i + 3] = g.gray[y * g.w + x];
            }
        page.bitmap.MarkChanged(px, py, g.w, g.h);   // only the new glyph's place needs uploading
        // read again only when a glyph is packed afresh or the page uploaded anew: put away once no glyph comes for a while
        PictureStore.Later(page.bitmap);
        AtlasVersion++;
        return new GlyphImage(page.bitmap, px / (float)PageSize, py / (float)PageSize, (px + g.w) / (float)PageSize, (py + g.h) / (float)PageSize,
            g.offX, g.offY, g.w, g.h, set.size);
    }

    static bool IsBlank(int cp) => cp == ' ' || cp == '\t' || cp == 0x3000 || cp == 0xA0;

    /// <summary>Rasterises characters of one face; null when the native library is unusable.</summary>
    static unsafe List<Loaded>? Rasterise(Face face, int[] cps, int size)
    {
        // no font in these bytes: nothing found, without letting the rasteriser read past them
        if (!face.whole) return cps.Select(c => new Loaded(c, false, 0, 0, 0, 0, 0, null)).ToList();
        try
        {
            var result = new List<Loaded>(cps.Length);
            fixed (int* cp = cps)
            {
                var glyphs = Raylib_cs.Raylib.LoadFontData(face.data.data, face.data.length, size, cp, cps.Length, Raylib_cs.FontType.Default);
                if (glyphs == null) return cps.Select(c => new Loaded(c, false, 0, 0, 0, 0, 0, null)).ToList();
                try
                {
                    for (int i = 0; i < cps.Length; i++)
                    {
                        var g = glyphs[i];
                        var img = g.Image;
                        bool found = g.AdvanceX > 0 || img.Width > 0;
                        byte[]? gray = null;
                        if (found && img.Data != null && img.Width > 0 && img.Height > 0 && img.Format == Raylib_cs.PixelFormat.UncompressedGrayscale)
                        {
                            gray = new byte[img.Width * img.Height];
                            Marshal.Copy((IntPtr)img.Data, gray, 0, gray.Length);
                        }
                        result.Add(new Loaded(cps[i], found, g.AdvanceX, g.OffsetX, g.OffsetY, img.Width, img.Height, gray));
                    }
                }
                finally { Raylib_cs.Raylib.UnloadFontData(glyphs, cps.Length); }
            }
            // the face's bytes stay mapped while the rasteriser reads them
            GC.KeepAlive(face.data);
            return result;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            nativeBroken = true;
            Log.Once("font-native", $"Glyph rasteriser unavailable ({e.GetType().Name}); text uses fixed metrics and is not drawn.");
            return null;
        }
    }

    /// <summary>Reads the ascent from the font's horizontal header.</summary>
    static Face ReadFace(FaceFile file)
    {
        var face = new Face { data = file };
        var d = file.Span;
        try
        {
            int numTables = U16(d, 4);
            face.whole = numTables > 0 && 12 + numTables * 16 <= d.Length;
            for (int i = 0; i < numTables; i++)
            {
                int rec = 12 + i * 16;
                if (d[rec] == 'h' && d[rec + 1] == 'h' && d[rec + 2] == 'e' && d[rec + 3] == 'a')
                {
                    int off = (int)U32(d, rec + 8);
                    float asc = (short)U16(d, off + 4), desc = (short)U16(d, off + 6);
                    if (asc - desc > 0) face.ascent = asc / (asc - desc);
                }
            }
        }
        catch (IndexOutOfRangeException) { }
        return face;
        static int U16(ReadOnlySpan<byte> b, int o) => (b[o] << 8) | b[o + 1];
        static uint U32(ReadOnlySpan<byte> b, int o) => (uint)((b[o] << 24) | (b[o + 1] << 16) | (b[o + 2] << 8) | b[o + 3]);
    }
}
