using System.Runtime.CompilerServices;

namespace SpiceStreet.Engine;

/// <summary>
/// Packs the small pictures a part of the scene draws into shared pages, so that a screen draws from a few
/// textures in a few batches instead of one texture per picture. Pictures are grouped by the part of the scene
/// they are drawn in (the object just under the root, e.g. a floor, the street, the heads-up display or a screen);
/// a group starts with a page of <see cref="PageSize"/> pixels; once that is full, what was not drawn lately gives
/// up its place, then the page grows step by step (wider, then taller) to <see cref="LargePageSize"/> a side, then a second one is taken (at most
/// <see cref="MaxPagesPerGroup"/>). Glyphs of texts and the pictures of
/// figures are copied to the pages too, and plain colours are drawn from a white block on them. A picture is copied
/// into its group's page the first time it is drawn there, with its edge pixels repeated around it so that smooth
/// sampling at its border reads what it would read from a texture of its own; a picture whose pixels change is
/// copied again. A group not drawn for a while gives its pages up (<see cref="IdleGroupFrames"/>). What still does not fit draws from its own texture. Off by default (headless runs have no textures to save); the window back end turns
/// it on.
/// </summary>
public static class PicturePacker
{
    /// <summary>Whether images, texts and figures draw from packed pages.</summary>
    public static bool Enabled { get; set; }

    /// <summary>The side of a group's first page; a group that fills it grows its page up to <see cref="LargePageSize"/> a side.</summary>
    public const int PageSize = 1024;
    public const int LargePageSize = 2048;
    /// <summary>Pictures larger than this on either side draw from their own texture (a small part of one may still be packed).</summary>
    public const int MaxSide = 600;
    /// <summary>The largest part of a large texture (a glyph of a font page) that is packed.</summary>
    public const int MaxPart = 128;
    public const int MaxPagesPerGroup = 2;
    const int Pad = 2;
    // every page starts with a white block, so that plain-colour draws come from the page too
    const int White = 4;

    sealed class Page
    {
        public readonly int width, height;
        public readonly Bitmap bitmap;
        int x = White, y, shelf = White;

        public Page(int width, int height)
        {
            this.width = width; this.height = height;
            // the pixels live on the texture once uploaded; what is placed later is written as patches
            bitmap = new Bitmap(width, height) { TextureOnly = true };
            var px = bitmap.Pixels;
            for (int j = 0; j < White; j++)
                for (int i = 0; i < White; i++) { int k = (j * width + i) * 4; px[k] = px[k + 1] = px[k + 2] = px[k + 3] = 255; }
        }

        public long Bytes => (long)width * height * 4;

        public bool TryPlace(int w, int h, out int px, out int py)
        {
            if (x + w > width) { x = 0; y += shelf; shelf = 0; }
            if (y + h > height || w > width) { px = py = 0; return false; }
            px = x; py = y;
            x += w; shelf = Math.Max(shelf, h);
            return true;
        }
    }

    // a rectangle of a source texture at its place on a page (x, y: where the rectangle's top-left pixel went)
    sealed class Entry
    {
        public Page? page;
        public int x, y, version, lastDrawn;
        public required int sx, sy, w, h;
    }

    sealed class Group
    {
        public readonly List<Page> pages = new();
        // pages grow a step at a time, wider first, then taller, to LargePageSize on each side
        public int pageWidth = PageSize, pageHeight = PageSize;
        public Page? last;
        public readonly ConditionalWeakTable<Bitmap, Dictionary<(int, int, int, int), Entry>> entries = new();
        public int placedSinceRepack = 16;
        public int packed;
        public int generation;
        public int lastDrawn;
    }

    static readonly ConditionalWeakTable<object, Group> groups = new();
    static byte[] scratch = [];
    static long pageBytes;

    /// <summary>Bytes of pixels of the pages made so far and still held.</summary>
    public static long PageBytes => Interlocked.Read(ref pageBytes);

    static void Reset()
    {
        groups.Clear();
        scratch = [];
        Interlocked.Exchange(ref pageBytes, 0);
    }

    static PicturePacker() => Runtime.Resetting += Reset;

    /// <summary>
    /// The group an object draws in: the object just under its root. Kept by the caller in <paramref name="kept"/>
    /// and worked out again only after some object changed parent.
    /// </summary>
    public static Transform GroupOf(Transform t, ref (Transform? group, int version) kept)
    {
        if (kept.group is not null && kept.version == Transform.hierarchyVersion) return kept.group;
        while (t.parent?.parent is not null && !t.packApart) t = t.parent;
        kept = (t, Transform.hierarchyVersion);
        return t;
    }

    /// <summary>
    /// Makes an object a group of its own (it and what is under it), where it would share its group with its
    /// siblings: e.g. each floor of the layer holding them, so that one floor getting ready or packing afresh does
    /// not move the pictures of another that is shown. To be called before it is drawn.
    /// </summary>
    public static void PackApart(Transform t)
    {
        t.packApart = true;
        Transform.hierarchyVersion++;
    }

    /// <summary>Changes whenever the group's pictures moved on its pages (a cache of texture coordinates is then stale).</summary>
    public static int Generation(object group) => groups.TryGetValue(group, out var g) ? g.generation : 0;

    /// <summary>
    /// The texture and texture coordinates (top-left u0, v0; bottom-right u1, v1) to draw a sprite's region with in
    /// a group: a place on the group's pages when packing is on and the picture is small, else the sprite's own.
    /// </summary>
    public static (Bitmap texture, float u0, float v0, float u1, float v1) Place(Sprite sprite, object group)
    {
        if (Enabled && TryPlace(sprite.texture, sprite.x, sprite.y, sprite.width, sprite.height, group, out var page, out var px, out var py))
        {
            float ku = 1f / page.Width, kv = 1f / page.Height;
            return (page, px * ku, py * kv, (px + sprite.width) * ku, (py + sprite.height) * kv);
        }
        var (a, b, c, d) = sprite.UV;
        return (sprite.texture, a, b, c, d);
    }

    /// <summary>
    /// A rectangle of a texture (pixels from the top-left) on one of the group's pages: the page and where the
    /// rectangle's top-left pixel is on it. False when packing is off or the rectangle stays on its own texture.
    /// </summary>
    public static bool TryPlace(Bitmap source, int x, int y, int w, int h, object group, out Bitmap page, out int px, out int py)
    {
        page = null!; px = py = 0;
        if (!Enabled || w <= 0 || h <= 0) return false;
        bool whole = source.Width <= MaxSide && source.Height <= MaxSide;
        if (!whole && (w > MaxPart || h > MaxPart)) return false;
        // a texture-only picture's pixels leave memory once uploaded: it draws from its own texture
        if (source.TextureOnly) return false;
        var g = Use(group);
        var key = whole ? (0, 0, source.Width, source.Height) : (x, y, w, h);
        var byRect = g.entries.GetValue(source, static _ => new());
        if (!byRect.TryGetValue(key, out var e))
            byRect[key] = e = new Entry { sx = key.Item1, sy = key.Item2, w = key.Item3, h = key.Item4, version = -1 };
        if (e.page is null || (whole && e.version != source.Version))
        {
            long began = System.Diagnostics.Stopwatch.GetTimestamp();
            // preparing ahead within a time budget: what is over it waits for the next try
            if (deadline != 0 && began > deadline && placedInPass > 0) { refusedInPass++; return false; }
            placedInPass++;
            bool placed = e.page is not null || Put(g, source, e);
            if (placed && whole && e.version != source.Version) Copy(source, e);
            FrameTimes.AddPacking(System.Diagnostics.Stopwatch.GetTimestamp() - began);
            if (!placed) return false;
        }
        g.last = e.page;
        e.lastDrawn = Time.frameCount;
        page = e.page!.bitmap;
        px = e.x + x - e.sx; py = e.y + y - e.sy;
        return true;
    }

    static long deadline;
    static int placedInPass, refusedInPass;

    /// <summary>
    /// Runs <paramref name="draw"/> (a draw of a part of the scene into a renderer that shows nothing) placing its
    /// pictures on the group's pages until <paramref name="budgetSeconds"/> have passed; the first picture is always
    /// placed. Returns how many pictures were left for a later try (0: all of them are on the pages). Texts built
    /// meanwhile are built again, since what was left drew from elsewhere.
    /// </summary>
    public static int PlaceWithin(object group, double budgetSeconds, Action draw)
    {
        if (!Enabled) { draw(); return 0; }
        deadline = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(budgetSeconds * System.Diagnostics.Stopwatch.Frequency);
        placedInPass = refusedInPass = 0;
        try { draw(); }
        finally { deadline = 0; }
        if (refusedInPass > 0 && groups.TryGetValue(group, out var g)) g.generation++;
        return refusedInPass;
    }

    /// <summary>A page of the group and the texture coordinate of white on it, for plain-colour draws; false when packing is off.</summary>
    public static bool TryPlain(object group, out Bitmap page, out System.Numerics.Vector2 uv)
    {
        page = null!; uv = default;
        if (!Enabled) return false;
        var g = Use(group);
        if (g.pages.Count == 0) NewPage(g);
        // the page drawn from last, so that the batch under way goes on
        var p = g.last ?? g.pages[0];
        page = p.bitmap;
        uv = new System.Numerics.Vector2(White * 0.5f / p.width, White * 0.5f / p.height);
        return true;
    }

    /// <summary>A picture not drawn for this many frames gives up its place when its group packs afresh.</summary>
    public const int StaleFrames = 300;

    /// <summary>
    /// A group not drawn from for this many frames (a closed screen, a floor not shown) gives up its pages, their
    /// textures with them; its pictures are placed afresh when it is drawn again.
    /// </summary>
    public const int IdleGroupFrames = 180;
    static int lastSweep;

    static Group Use(object group)
    {
        int now = Time.frameCount;
        if (now - lastSweep >= 60 || now < lastSweep) { lastSweep = now; ReleaseIdle(now); }
        var g = groups.GetValue(group, static _ => new Group());
        g.lastDrawn = now;
        return g;
    }

    static void ReleaseIdle(int now)
    {
        foreach (var (_, g) in groups)
        {
            if (g.pages.Count == 0 || now - g.lastDrawn <= IdleGroupFrames) continue;
            foreach (var p in g.pages) { Interlocked.Add(ref pageBytes, -p.Bytes); p.bitmap.Discard(); }
            g.pages.Clear();
            g.last = null;
            g.packed = 0;
            // the page size it grew to is kept: drawn again, its pictures go onto one page of that size at once
            g.placedSinceRepack = 16;
            g.generation++;
            foreach (var (_, byRect) in g.entries)
                foreach (var e in byRect.Values) e.page = null;
        }
    }

    static bool Put(Group g, Bitmap source, Entry e)
    {
        if (TryPut(g, source, e)) return true;
        // full: first pack afresh without what has not been drawn for a while (not again and again meanwhile),
        // then grow the pages step by step, then take a second large page
        if (g.placedSinceRepack >= 16 && HasStale(g)) { Repack(g); if (TryPut(g, source, e)) return true; }
        while (g.pageWidth < LargePageSize || g.pageHeight < LargePageSize)
        {
            if (g.pageWidth <= g.pageHeight) g.pageWidth = Math.Min(LargePageSize, g.pageWidth + PageSize / 2);
            else g.pageHeight = Math.Min(LargePageSize, g.pageHeight + PageSize / 2);
            Repack(g);
            if (TryPut(g, source, e)) return true;
        }
        if (g.pages.Count >= MaxPagesPerGroup) return false;
        NewPage(g);
        return TryPut(g, source, e);
    }

    // some picture has not been drawn lately, or is gone
    static bool HasStale(Group g)
    {
        int live = 0;
        foreach (var (_, byRect) in g.entries)
            foreach (var entry in byRect.Values)
            {
                if (entry.page is null) continue;
                if (Time.frameCount - entry.lastDrawn > StaleFrames) return true;
                live++;
            }
        return live < g.packed;
    }

    static void NewPage(Group g)
    {
        var page = new Page(g.pageWidth, g.pageHeight);
        g.pages.Add(page);
        Interlocked.Add(ref pageBytes, page.Bytes);
    }

    static bool TryPut(Group g, Bitmap source, Entry e)
    {
        int w = e.w + 2 * Pad, h = e.h + 2 * Pad;
        if (g.pages.Count == 0) NewPage(g);
        foreach (var p in g.pages)
            if (p.TryPlace(w, h, out var px, out var py))
            {
                e.page = p; e.x = px + Pad; e.y = py + Pad;
                Copy(source, e);
                g.placedSinceRepack++;
                g.packed++;
                return true;
            }
        return false;
    }

    // everything drawn lately packed again, tallest first, on pages of the group's present size
    static void Repack(Group g)
    {
        var alive = new List<(Bitmap source, Entry entry)>();
        foreach (var (source, byRect) in g.entries)
            foreach (var (key, entry) in byRect.ToList())
            {
                if (entry.page is null) continue;
                if (Time.frameCount - entry.lastDrawn > StaleFrames) { entry.page = null; byRect.Remove(key); continue; }
                alive.Add((source, entry));
            }
        // the old pages go at once, their textures with them (not when the collector gets to them)
        foreach (var p in g.pages) { Interlocked.Add(ref pageBytes, -p.Bytes); p.bitmap.Discard(); }
        g.pages.Clear();
        g.last = null;
        g.packed = 0;
        g.generation++;
        alive.Sort((a, b) => b.entry.h.CompareTo(a.entry.h));
        foreach (var (source, entry) in alive)
        {
            entry.page = null;
            if (!TryPut(g, source, entry) && g.pages.Count < MaxPagesPerGroup) { NewPage(g); TryPut(g, source, entry); }
        }
        g.placedSinceRepack = 0;
    }

    // the rectangle at its place with a border of Pad pixels: the source's own pixels around it, and where the
    // rectangle meets the source's edge the edge pixels repeated (what sampling a texture of its own reads there)
    static void Copy(Bitmap source, Entry e)
    {
        var page = e.page!.bitmap;
        int sw = source.Width, sh = source.Height;
        // a whole picture put away compressed is read through the scratch and stays put away (a large texture
        // that gives parts, such as a glyph page, is unpacked: more parts of it follow)
        bool whole = e.sx == 0 && e.sy == 0 && e.w == sw && e.h == sh;
        var src = whole ? source.ReadPixels(ref scratch) : source.Pixels;
        int w = e.w + 2 * Pad, h = e.h + 2 * Pad, row = w * 4;
        // a page not uploaded yet takes the rows straight into its pixels; one on its texture gets a patch
        bool direct = !page.PixelsDropped;
        var dst = direct ? page.Pixels : new byte[row * h];
        int stride = direct ? page.Width * 4 : row, start = direct ? ((e.y - Pad) * page.Width + e.x - Pad) * 4 : 0;
        for (int j = -Pad; j < e.h + Pad; j++)
        {
            int sy = Math.Clamp(e.sy + j, 0, sh - 1);
            int d = start + (j + Pad) * stride + Pad * 4;
            int x0 = Math.Max(0, e.sx - Pad), x1 = Math.Min(sw, e.sx + e.w + Pad);
            Buffer.BlockCopy(src, (sy * sw + x0) * 4, dst, d + (x0 - e.sx) * 4, (x1 - x0) * 4);
            for (int i = -Pad; i < x0 - e.sx; i++) Buffer.BlockCopy(src, (sy * sw) * 4, dst, d + i * 4, 4);
            for (int i = x1 - e.sx; i < e.w + Pad; i++) Buffer.BlockCopy(src, (sy * sw + sw - 1) * 4, dst, d + i * 4, 4);
        }
        if (direct) page.MarkChanged(e.x - Pad, e.y - Pad, w, h);
        else page.Write(e.x - Pad, e.y - Pad, w, h, dst);
        e.version = source.Version;
        // a whole picture on a page is read again only when its group packs afresh: its pixels wait compressed
        if (whole) PictureStore.Later(source);
    }
}
