using K4os.Compression.LZ4;

namespace SpiceStreet.Engine;

/// <summary>An RGBA image in memory, 8 bits per channel, rows from the top.</summary>
public sealed class Bitmap
{
    public readonly int Width, Height;
    /// <summary>
    /// RGBA, row-major, top row first; empty once a back end has taken the pixels over (see <see cref="TextureOnly"/>).
    /// A picture put away compressed (<see cref="Compress"/>) is unpacked again when its pixels are asked for.
    /// </summary>
    public byte[] Pixels
    {
        get => pixels ?? Unpack();
        private set => pixels = value;
    }
    volatile byte[]? pixels;
    // the pixels compressed, and the version they were taken at (valid while the version stays)
    byte[]? packed;
    int packedVersion = -1;
    int compressing;
    /// <summary>Raised by writers so that back ends re-upload the texture.</summary>
    public int Version { get; private set; }
    /// <summary>Back-end data (an uploaded texture); owned by the back end.</summary>
    public object? BackendHandle;

    public Bitmap(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width; Height = height; Pixels = new byte[width * height * 4];
    }

    public Bitmap(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer size does not match.");
        Width = width; Height = height; Pixels = rgba;
    }

    public void MarkChanged() { Version++; wholeChanged = true; }

    /// <summary>The bytes this picture's pixels take in memory now (compressed when put away).</summary>
    public long HeldBytes => pixels?.Length ?? packed?.Length ?? 0;

    /// <summary>How many times the pixels were unpacked after being put away.</summary>
    public int Unpacks { get; private set; }

    /// <summary>Whether the pixels are put away compressed (not unpacked now).</summary>
    public bool Compressed => pixels is null;

    /// <summary>
    /// Puts the pixels away compressed, for a finished picture whose pixels are read seldom (one copied onto a
    /// shared page, read again only when the page is packed afresh); they are unpacked when asked for. A picture
    /// already compressed at its present version only lets its unpacked pixels go. Safe to call from a worker; a
    /// picture written meanwhile keeps its pixels. Returns the bytes it let go.
    /// </summary>
    public long Compress()
    {
        if (PixelsDropped || Interlocked.Exchange(ref compressing, 1) == 1) return 0;
        try
        {
            byte[]? now; int version;
            lock (this)
            {
                now = pixels; version = Version;
                if (now is null) return 0;
                if (packedVersion == version && packed is not null) { pixels = null; return now.Length; }
            }
            var kept = Pack(now);
            lock (this)
            {
                if (Version != version || !ReferenceEquals(pixels, now)) return 0;
                packed = kept; packedVersion = version; pixels = null;
                return now.Length - kept.Length;
            }
        }
        finally { Volatile.Write(ref compressing, 0); }
    }

    /// <summary>
    /// The pixels for one read that keeps nothing: a picture put away compressed is unpacked into
    /// <paramref name="scratch"/> (grown when too small) and stays put away, so a read once in a while (copying it
    /// onto a page, uploading it) allocates nothing and leaves no large array for the collector. The result is
    /// valid until the next write to the picture or the next use of the scratch.
    /// </summary>
    public byte[] ReadPixels(ref byte[] scratch)
    {
        lock (this)
        {
            if (pixels is { } p) return p;
            if (packed is null) return Pixels;
            int n = Width * Height * 4;
            if (scratch.Length < n) scratch = GC.AllocateUninitializedArray<byte>(Math.Max(n, Math.Min(2 * scratch.Length, 16 << 20)));
            LZ4Codec.Decode(packed, 0, packed.Length, scratch, 0, n);
            return scratch;
        }
    }

    // compressed through a scratch buffer outside the collector's heap, given back at once: a picture of megabytes
    // leaves no garbage of its size among the large objects
    static unsafe byte[] Pack(byte[] raw)
    {
        int max = LZ4Codec.MaximumOutputSize(raw.Length);
        var scratch = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)max);
        try
        {
            var into = new Span<byte>(scratch, max);
            int n = LZ4Codec.Encode(raw, into, LZ4Level.L00_FAST);
            return into[..n].ToArray();
        }
        finally { System.Runtime.InteropServices.NativeMemory.Free(scratch); }
    }

    byte[] Unpack()
    {
        lock (this)
        {
            if (pixels is { } p) return p;
            // every byte is written by the decoding
            var px = packed is null ? new byte[Width * Height * 4] : GC.AllocateUninitializedArray<byte>(Width * Height * 4);
            if (packed is not null) LZ4Codec.Decode(packed, 0, packed.Length, px, 0, px.Length);
            pixels = px;
            // read now, put away again once it rests (one read again and again keeps its pixels, see PictureStore)
            Unpacks++;
            PictureStore.Later(this);
            return px;
        }
    }

    /// <summary>
    /// Lets an uploading back end drop the pixels in memory once they are on its texture: later writes go through
    /// <see cref="Write"/> and wait as patches until the back end takes them (<see cref="TakePatches"/>). For
    /// pictures that are only ever written through <see cref="Write"/> and never read back (the packer's pages).
    /// </summary>
    public bool TextureOnly { get; init; }

    /// <summary>Whether the pixels were dropped (only the back end's texture holds them now).</summary>
    public bool PixelsDropped { get; private set; }

    /// <summary>True once its owner has let it go for good: a back end releases its texture without waiting for the collector.</summary>
    public bool Discarded { get; private set; }

    /// <summary>Lets the picture go for good (it is not drawn again): its texture is released and waiting patches are dropped.</summary>
    public void Discard()
    {
        Discarded = true;
        patches = null;
    }

    List<(int x, int y, int width, int height, byte[] rgba)>? patches;

    /// <summary>Called by the back end once all the pixels are on its texture: drops them when <see cref="TextureOnly"/>.</summary>
    public void Uploaded()
    {
        if (!TextureOnly || PixelsDropped) return;
        PictureStore.LetGo(pixels?.Length ?? 0);
        pixels = [];
        packed = null;
        PixelsDropped = true;
    }

    /// <summary>
    /// Writes a rectangle of pixels (RGBA rows of <paramref name="width"/>, one after another); once the pixels
    /// were dropped, the rectangle is kept until the back end takes it.
    /// </summary>
    public void Write(int x, int y, int width, int height, byte[] rgba)
    {
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > Width || y + height > Height || rgba.Length < width * height * 4)
            throw new ArgumentOutOfRangeException(nameof(rgba), "The rectangle does not fit the picture.");
        if (PixelsDropped)
        {
            (patches ??= new()).Add((x, y, width, height, rgba));
            Version++;
            return;
        }
        for (int j = 0; j < height; j++)
            Buffer.BlockCopy(rgba, j * width * 4, Pixels, ((y + j) * Width + x) * 4, width * 4);
        MarkChanged(x, y, width, height);
    }

    /// <summary>For the back end: the rectangles written since the pixels were dropped (null when none), and forgets them.</summary>
    public List<(int x, int y, int width, int height, byte[] rgba)>? TakePatches()
    {
        var r = patches;
        patches = null;
        return r;
    }

    // what changed since the back end last took it: everything, or one rectangle (the union of the marks)
    bool wholeChanged = true;
    int dirtyX0, dirtyY0, dirtyX1, dirtyY1;

    /// <summary>Marks one rectangle as written (a glyph put into an atlas), so that a back end can upload only that part.</summary>
    public void MarkChanged(int x, int y, int width, int height)
    {
        Version++;
        if (wholeChanged) return;
        int x1 = Math.Min(Width, x + width), y1 = Math.Min(Height, y + height);
        x = Math.Max(0, x); y = Math.Max(0, y);
        if (dirtyX1 <= dirtyX0 || dirtyY1 <= dirtyY0) { dirtyX0 = x; dirtyY0 = y; dirtyX1 = x1; dirtyY1 = y1; return; }
        dirtyX0 = Math.Min(dirtyX0, x); dirtyY0 = Math.Min(dirtyY0, y);
        dirtyX1 = Math.Max(dirtyX1, x1); dirtyY1 = Math.Max(dirtyY1, y1);
    }

    /// <summary>
    /// For a back end that uploads: what changed since its last call — null for the whole picture, else the
    /// rectangle (x, y, width, height) — and starts counting afresh.
    /// </summary>
    public (int x, int y, int width, int height)? TakeChanged()
    {
        var r = wholeChanged || dirtyX1 <= dirtyX0 || dirtyY1 <= dirtyY0
            ? ((int, int, int, int)?)(wholeChanged ? null : (0, 0, 0, 0))
            : (dirtyX0, dirtyY0, dirtyX1 - dirtyX0, dirtyY1 - dirtyY0);
        wholeChanged = false;
        dirtyX0 = dirtyY0 = dirtyX1 = dirtyY1 = 0;
        return r;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.r; Pixels[i + 1] = c.g; Pixels[i + 2] = c.b; Pixels[i + 3] = c.a;
    }
}

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color(byte r, byte g, byte b, byte a = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public static Color FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));
    static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; null when malformed.</summary>
    public static Color? ParseHex(string text)
    {
        var s = text.StartsWith('#') ? text[1..] : text;
        if (s.Length != 6 && s.Length != 8) return null;
        if (!uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var v)) return null;
        return s.Length == 6
            ? new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public Color WithAlpha(float alpha) => this with { a = ToByte(a / 255f * alpha) };
    public static Color operator *(Color x, Color y) =>
        new((byte)(x.r * y.r / 255), (byte)(x.g * y.g / 255), (byte)(x.b * y.b / 255), (byte)(x.a * y.a / 255));
}
