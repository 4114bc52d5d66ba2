/*
 * Decodes a PNG file into one packed colour per pixel, so that window tests can check a
 * screenshot's size and colours. Read walks the chunks, taking the layout from IHDR and joining
 * the IDAT bodies, then inflates the joined data and undoes each row's filter. Rows must be
 * decoded top to bottom, because a filter may refer to the finished row above.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace SpiceStreet.Tests;

/// <summary>Reads the pixels of a plain PNG (8-bit gray, RGB or RGBA, not interlaced): enough to judge a screenshot.</summary>
public static class PngPixels
{
    public static (int width, int height, uint[] rgba) Read(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> sig = [137, 80, 78, 71, 13, 10, 26, 10];
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(sig)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        var idat = new MemoryStream();
        for (int pos = 8; pos + 8 <= data.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced images");
                channels = body[9] switch { 0 => 1, 2 => 3, 6 => 4, 4 => 2, _ => throw new InvalidDataException("palette images are not read") };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // A chunk is its body plus 12 bytes: length, type and a checksum, which is skipped
            // unverified.
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row carries a leading filter byte, so a 2-pixel RGB row takes 7 bytes, not 6.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        // Starts zeroed, which gives the first row the zeros its filters expect above it.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are one whole pixel back, not one byte, and count as 0 left of the
                // image.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The cast keeps the low 8 bits: 250 + 10 gives 4.
                cur[i] = (byte)(cur[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("bad filter"),
                });
            }
            for (int x = 0; x < width; x++)
            {
                int o = x * channels;
                byte r = cur[o], g = channels >= 3 ? cur[o + 1] : r, bl = channels >= 3 ? cur[o + 2] : r;
                byte al = channels == 4 ? cur[o + 3] : channels == 2 ? cur[o + 1] : (byte)255;
                // Red is the top byte and alpha the lowest, so masking with 0xFFFFFF00 ignores
                // alpha.
                rgba[y * width + x] = (uint)(r << 24 | g << 16 | bl << 8 | al);
            }
            (prev, cur) = (cur, prev);
        }
        return (width, height, rgba);
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties must favour a, then b. For 10, 20, 12 the estimate is 18, so b wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
