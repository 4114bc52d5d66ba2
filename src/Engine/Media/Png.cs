/*
 * Converts between Bitmap pixels and PNG bytes, and serves sprites and bitmaps from PNG files
 * under an assets root. Encode filters each row against the row above, compresses the rows and
 * wraps them in checksummed chunks. Decode goes the other way: it walks and checks the chunks,
 * inflates the joined image data, undoes the filters row by row and expands each pixel to RGBA.
 * Both directions share Predict and the nested Crc32, so a change to either affects reading and
 * writing alike. The only static state is constant tables, and each call works on its own buffers.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace SpiceStreet.Engine;

/// <summary>
/// PNG files: writes RGBA8 images and reads the common 8-bit kinds (gray, gray+alpha, RGB, RGBA, palette),
/// non-interlaced, plus 1/2/4-bit gray and palette images. Malformed files throw <see cref="InvalidDataException"/>.
/// </summary>
public static class Png
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    /// <summary>Largest side and pixel count accepted when reading, so that a crafted header cannot ask for gigabytes.</summary>
    public const int MaxSide = 16384;
    /// <summary>
    /// Tighter than MaxSide squared: an image 16384 wide may have at most 2560 rows. It also keeps
    /// the RGBA size, at most 167,772,160 bytes, within an int for the array allocated in Decode.
    /// </summary>
    public const long MaxPixels = 40L * 1024 * 1024;

    // ---- writing ----

    public static byte[] Encode(Bitmap bitmap, CompressionLevel level = CompressionLevel.Optimal)
    {
        // The bitmap must still hold its pixels: once a back end has dropped them, the row copy
        // below throws.
        using var file = new MemoryStream();
        file.Write(Signature);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(0), bitmap.Width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), bitmap.Height);
        // Bytes 10 to 12 stay zero, meaning the standard compression and filter methods and no
        // interlacing, which is also all that Decode accepts.
        ihdr[8] = 8; ihdr[9] = 6; // 8 bits, RGBA
        WriteChunk(file, "IHDR", ihdr);

        using var raw = new MemoryStream();
        // The inner using block closes the compressor before raw is read below; without that, the
        // last compressed bytes and the zlib checksum would be missing from IDAT.
        using (var z = new ZLibStream(raw, level, leaveOpen: true))
        {
            int stride = bitmap.Width * 4;
            // Starts as zeros, because the format treats the row above the first one as zero;
            // Decode does the same.
            var prev = new byte[stride];
            var cur = new byte[stride];
            var best = new byte[stride + 1];
            var trial = new byte[stride + 1];
            for (int y = 0; y < bitmap.Height; y++)
            {
                Array.Copy(bitmap.Pixels, y * stride, cur, 0, stride);
                // pick the filter whose output has the smallest sum of absolute values (the usual heuristic)
                long bestScore = long.MaxValue;
                for (byte f = 0; f <= 4; f++)
                {
                    trial[0] = f;
                    long score = 0;
                    for (int i = 0; i < stride; i++)
                    {
                        // Neighbours are the same channel of the pixel to the left (a), above (b)
                        // and above left (c), taken from unfiltered bytes; outside the image they
                        // count as 0.
                        int a = i >= 4 ? cur[i - 4] : 0, b = prev[i], c = i >= 4 ? prev[i - 4] : 0;
                        // The difference wraps modulo 256: 5 predicted as 10 is stored as 251, and
                        // Decode's 251 + 10 wraps back to 5.
                        byte v = (byte)(cur[i] - Predict(f, a, b, c));
                        trial[i + 1] = v;
                        // Reads the byte as a signed difference, so 251 costs 5 rather than 251.
                        score += v < 128 ? v : 256 - v;
                    }
                    // The strict comparison keeps the lowest filter number on a tie.
                    if (score < bestScore) { bestScore = score; Array.Copy(trial, best, trial.Length); }
                }
                // Writes the filter number followed by the filtered row. The swap after it makes
                // this unfiltered row the one above for the next pass and reuses the older buffer.
                z.Write(best);
                (prev, cur) = (cur, prev);
            }
        }
        WriteChunk(file, "IDAT", raw.ToArray());
        WriteChunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    public static void Save(Bitmap bitmap, string filePath)
    {
        // A bare file name gives an empty directory, which CreateDirectory would reject.
        var dir = Path.GetDirectoryName(filePath);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Encoding finishes before the file is opened, so a failure there leaves an existing file
        // untouched.
        File.WriteAllBytes(filePath, Encode(bitmap));
    }

    /// <summary>
    /// Writes length, type, data and checksum. The length counts the data alone, while the checksum
    /// covers type and data, hence the two chained updates. The type must have four ASCII
    /// characters.
    /// </summary>
    static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, head[4..]), data) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    /// <summary>
    /// Guesses a byte from its left (a), upper (b) and upper-left (c) neighbours; the filter
    /// numbers are fixed by the format. The average is taken in int, so 200 and 100 give 150
    /// without wrapping.
    /// </summary>
    static int Predict(int filter, int a, int b, int c) => filter switch
    {
        0 => 0,
        1 => a,
        2 => b,
        3 => (a + b) >> 1,
        4 => Paeth(a, b, c),
        _ => throw new InvalidDataException("Unknown PNG filter " + filter),
    };

    /// <summary>
    /// Picks the neighbour closest to a + b - c. For a = 100, b = 50, c = 60 the estimate is 90 and
    /// the distances are 10, 40 and 30, so a wins. Ties must go to a, then b, then c, or rows would
    /// decode differently from how other PNG software wrote them.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    // ---- reading ----

    public static Bitmap Load(string filePath) => Decode(File.ReadAllBytes(filePath));

    public static Bitmap Decode(ReadOnlySpan<byte> data)
    {
        if (data.Length < 8 || !data[..8].SequenceEqual(Signature)) throw new InvalidDataException("Not a PNG file.");
        int pos = 8;
        int width = 0, height = 0, depth = 0, colorType = -1, interlace = 0;
        byte[]? palette = null, paletteAlpha = null;
        int[]? keyColor = null;
        using var idat = new MemoryStream();
        bool ended = false;
        while (!ended)
        {
            // 12 bytes is the smallest chunk: length, type and checksum around an empty body. A
            // file that stops without IEND also ends up here.
            if (pos + 12 > data.Length) throw new InvalidDataException("PNG file is cut short.");
            int length = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            // A length above int.MaxValue reads as negative, and the long sum keeps a huge
            // positive one from wrapping past the test.
            if (length < 0 || pos + 12 + (long)length > data.Length) throw new InvalidDataException("PNG chunk runs past the end.");
            var typeSpan = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(data[(pos + 8 + length)..]);
            uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, typeSpan), body) ^ 0xFFFFFFFFu;
            if (crc != stored) throw new InvalidDataException("PNG chunk checksum mismatch.");
            string type = System.Text.Encoding.ASCII.GetString(typeSpan);
            // Chunk types without a case are skipped, though their checksum has been verified by
            // then.
            switch (type)
            {
                case "IHDR":
                    if (length != 13) throw new InvalidDataException("Bad PNG header.");
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    depth = body[8]; colorType = body[9]; interlace = body[12];
                    if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels) throw new InvalidDataException("PNG size out of range.");
                    if (body[10] != 0 || body[11] != 0) throw new InvalidDataException("Unknown PNG compression or filter method.");
                    if (interlace != 0) throw new InvalidDataException("Interlaced PNG files are not supported.");
                    bool ok = colorType switch
                    {
                        0 => depth is 1 or 2 or 4 or 8,
                        3 => depth is 1 or 2 or 4 or 8,
                        2 or 4 or 6 => depth == 8,
                        _ => false,
                    };
                    if (!ok) throw new InvalidDataException($"PNG colour type {colorType} with depth {depth} is not supported.");
                    break;
                case "PLTE":
                    if (length % 3 != 0 || length == 0 || length > 768) throw new InvalidDataException("Bad PNG palette.");
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    // Relies on the header having set colorType already; a tRNS chunk ahead of it
                    // is ignored. Palette images get one alpha per entry, gray and RGB images a
                    // single colour that turns transparent.
                    if (colorType == 3) paletteAlpha = body.ToArray();
                    else if (colorType == 0 && length >= 2) keyColor = new int[] { BinaryPrimitives.ReadUInt16BigEndian(body) };
                    else if (colorType == 2 && length >= 6)
                        keyColor = new int[] { BinaryPrimitives.ReadUInt16BigEndian(body), BinaryPrimitives.ReadUInt16BigEndian(body[2..]), BinaryPrimitives.ReadUInt16BigEndian(body[4..]) };
                    break;
                case "IDAT":
                    // Image data may be split over several chunks at arbitrary points, so they are
                    // joined into one zlib stream before inflating.
                    idat.Write(body);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            pos += 12 + length;
        }
        // colorType starts at -1 and an accepted header sets it to 0 or more, so a negative value
        // means no header was seen.
        if (colorType < 0) throw new InvalidDataException("PNG header missing.");
        if (colorType == 3 && palette is null) throw new InvalidDataException("PNG palette missing.");

        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bitsPerPixel = channels * depth;
        // Rounds up to whole bytes, as each row starts on a byte: 3 pixels of 4 bits are 12 bits
        // and take 2 bytes.
        int stride = (width * bitsPerPixel + 7) / 8;
        // Filters work on bytes, so images with less than a byte per pixel use the previous byte
        // as the left neighbour.
        int bpp = Math.Max(1, bitsPerPixel / 8);
        // the image data grows only as far as the compressed data really reaches, never past the size the header gives
        long expected = (long)(stride + 1) * height;
        byte[] rows;
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        using (var raw = new MemoryStream())
        {
            var buffer = new byte[81920];
            while (raw.Length < expected)
            {
                // Read may return less than asked, hence the loop; 0 means the stream ended before
                // all rows arrived. Capping the request leaves surplus data unread.
                int n = z.Read(buffer, 0, (int)Math.Min(buffer.Length, expected - raw.Length));
                if (n == 0) throw new InvalidDataException("PNG image data is cut short.");
                raw.Write(buffer, 0, n);
            }
            rows = raw.ToArray();
        }

        var outPixels = new byte[width * height * 4];
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int rowStart = y * (stride + 1);
            int filter = rows[rowStart];
            if (filter > 4) throw new InvalidDataException("Unknown PNG filter " + filter);
            for (int i = 0; i < stride; i++)
            {
                // The left neighbour comes from cur, which already holds restored bytes, so a row
                // must be undone from left to right.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                cur[i] = (byte)(rows[rowStart + 1 + i] + Predict(filter, a, b, c));
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                byte r, g, bl, al = 255;
                switch (colorType)
                {
                    case 0:
                    {
                        int v = Sample(cur, x, depth);
                        // Compared before scaling, because the key is given in the image's own
                        // sample range.
                        if (keyColor is not null && v == keyColor[0]) al = 0;
                        // Stretches the range to 0..255: at depth 2, a sample of 1 becomes 1 * 255
                        // / 3 = 85 and 3 becomes 255.
                        r = g = bl = (byte)(v * 255 / ((1 << depth) - 1));
                        break;
                    }
                    case 3:
                    {
                        int idx = Sample(cur, x, depth);
                        // Tests the entry's last byte: with 3 colours (9 bytes), index 3 would
                        // need byte 11 and is refused.
                        if (idx * 3 + 2 >= palette!.Length) throw new InvalidDataException("PNG palette index out of range.");
                        r = palette[idx * 3]; g = palette[idx * 3 + 1]; bl = palette[idx * 3 + 2];
                        // The alpha list may be shorter than the palette; entries beyond it stay
                        // opaque.
                        if (paletteAlpha is not null && idx < paletteAlpha.Length) al = paletteAlpha[idx];
                        break;
                    }
                    case 2:
                        r = cur[x * 3]; g = cur[x * 3 + 1]; bl = cur[x * 3 + 2];
                        if (keyColor is not null && r == keyColor[0] && g == keyColor[1] && bl == keyColor[2]) al = 0;
                        break;
                    case 4:
                        r = g = bl = cur[x * 2]; al = cur[x * 2 + 1];
                        break;
                    default:
                        r = cur[x * 4]; g = cur[x * 4 + 1]; bl = cur[x * 4 + 2]; al = cur[x * 4 + 3];
                        break;
                }
                outPixels[o] = r; outPixels[o + 1] = g; outPixels[o + 2] = bl; outPixels[o + 3] = al;
            }
            (prev, cur) = (cur, prev);
        }
        // The bitmap takes over this array without copying it.
        return new Bitmap(width, height, outPixels);
    }

    /// <summary>
    /// Extracts pixel x from a row whose leftmost pixel sits in the highest bits. At depth 2, x = 5
    /// is the second pixel of byte 1, so the shift is 8 - 2 * 2 = 4 and the mask is 3.
    /// </summary>
    static int Sample(byte[] row, int x, int depth)
    {
        if (depth == 8) return row[x];
        int perByte = 8 / depth;
        int shift = 8 - depth * (x % perByte + 1);
        return (row[x / perByte] >> shift) & ((1 << depth) - 1);
    }

    /// <summary>
    /// File loader for <see cref="Resources"/>: a sprite (or bitmap) at a path is the PNG file at path + ".png" under the assets root.
    /// The sprite has its pivot in the middle and one design unit per pixel.
    /// </summary>
    public static object? LoadResourceFile(string path, Type type, string? assetsRoot)
    {
        // An unset root, another type or an absent file gives null, whereas a file that exists but
        // is malformed throws from Load.
        if (assetsRoot is null || (type != typeof(Sprite) && type != typeof(Bitmap))) return null;
        var file = Path.Combine(assetsRoot, path + ".png");
        if (!File.Exists(file)) return null;
        var bitmap = Load(file);
        return type == typeof(Bitmap) ? bitmap : new Sprite(Path.GetFileName(path), bitmap);
    }

    /// <summary>
    /// Table-driven CRC-32 as PNG uses it, low bit first; each table entry holds the effect of one
    /// byte value's eight shift steps.
    /// </summary>
    static class Crc32
    {
        static readonly uint[] Table = Build();
        static uint[] Build()
        {
            var t = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                uint c = n;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                t[n] = c;
            }
            return t;
        }
        /// <summary>
        /// Leaves the starting value and the final inversion to the caller, so that one checksum
        /// can run over several spans.
        /// </summary>
        public static uint Update(uint crc, ReadOnlySpan<byte> data)
        {
            foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc;
        }
    }
}
