/*
 * Tests the PNG codec from two sides and then its use by the resource loader. Noise gives
 * repeatable bitmaps for round trips through Png.Encode and Png.Decode, while Build assembles
 * files byte by byte, with Chunk and Crc, for pixel formats, row filters and false sizes. Damaged
 * or short input has to end in InvalidDataException. The last test changes the static
 * Resources.AssetsRoot and cache and must put them back.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

public class PngTests
{
    /// <summary>
    /// The seed fixes the bytes, so two calls with equal arguments give equal pixels; the asset
    /// test below relies on this instead of keeping the bitmap.
    /// </summary>
    static Bitmap Noise(int w, int h, int seed)
    {
        var r = new Random(seed);
        var px = new byte[w * h * 4];
        r.NextBytes(px);
        // a smooth band too, so that every filter gets used
        for (int x = 0; x < w; x++) { int i = x * 4; px[i] = (byte)x; px[i + 1] = (byte)(x * 2); }
        return new Bitmap(w, h, px);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 40)]
    public void Round_trip_keeps_every_pixel(int w, int h)
    {
        var b = Noise(w, h, w * 31 + h);
        var back = Png.Decode(Png.Encode(b));
        Assert.Equal(w, back.Width);
        Assert.Equal(h, back.Height);
        Assert.Equal(b.Pixels, back.Pixels);
    }

    [Fact]
    public void A_flipped_bit_fails_the_checksum()
    {
        var bytes = Png.Encode(Noise(8, 8, 1));
        // The signature takes 8 bytes and the chunk's length and type another 8, so the header
        // data starts at byte 16 with the width and byte 20 is the top byte of the height. The
        // stored checksum is left as it was and no longer matches.
        bytes[20] ^= 1; // inside the header chunk
        Assert.Throws<InvalidDataException>(() => Png.Decode(bytes));
        Assert.Throws<InvalidDataException>(() => Png.Decode(new byte[] { 1, 2, 3 }));
        // The signature and header chunk end at byte 33, so a cut at 60 keeps a valid header and
        // breaks off in what follows it.
        Assert.Throws<InvalidDataException>(() => Png.Decode(Png.Encode(Noise(8, 8, 1)).AsSpan(0, 60)));
    }

    // a file written by hand: header, optional palette and transparency, one data chunk
    static byte[] Build(int w, int h, int depth, int colorType, byte[] rows, byte[]? plte = null, byte[]? trns = null)
    {
        // The rows must already carry a filter byte in front of each row. Their length is not
        // compared with w and h, which lets a test claim a size that the data does not fill.
        var ms = new MemoryStream();
        ms.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // The last three bytes stay zero, which in PNG means the standard compression and filter
        // methods and no interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = (byte)depth; ihdr[9] = (byte)colorType;
        Chunk(ms, "IHDR", ihdr);
        if (plte is not null) Chunk(ms, "PLTE", plte);
        if (trns is not null) Chunk(ms, "tRNS", trns);
        var z = new MemoryStream();
        // The stream must be disposed before z is read, since disposing writes the end of the
        // compressed data.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, true)) zs.Write(rows);
        Chunk(ms, "IDAT", z.ToArray());
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head); s.Write(data);
        // A PNG checksum covers the type and the data but not the length, hence the skip of the
        // first 4 bytes. An empty chunk such as IEND is still summed over its type.
        var all = head.Skip(4).Concat(data).ToArray();
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(all));
        s.Write(crc);
    }

    static uint Crc(byte[] data)
    {
        // Bitwise CRC-32, lowest bit first: the register starts as all ones and is inverted at the
        // end. It needs no table, and is slow only for data far larger than these tests use.
        uint c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }

    [Fact]
    public void Reads_palette_gray_and_rgb_kinds()
    {
        // 2-bit palette, 3 pixels: indices 0, 2, 1, with the second entry half transparent
        var pal = Build(3, 1, 2, 3, new byte[] { 0, 0b00_10_01_00 }, new byte[] { 255, 0, 0, 0, 255, 0, 0, 0, 255 }, new byte[] { 255, 128 });
        // Pixels are packed from the high bits down, and the last two bits are padding. The
        // transparency list has two entries for three colours, so index 2 has none and must come
        // out opaque.
        var p = Png.Decode(pal);
        Assert.Equal(new Color(255, 0, 0), p.GetPixel(0, 0));
        Assert.Equal(new Color(0, 0, 255), p.GetPixel(1, 0));
        Assert.Equal(new Color(0, 255, 0, 128), p.GetPixel(2, 0));

        // 8-bit gray with the Up filter on the second row
        var gray = Png.Decode(Build(2, 2, 8, 0, new byte[] { 0, 10, 200, 2, 5, 5 }));
        // Filter type 2 adds the byte above: 5 + 10 = 15 and 5 + 200 = 205.
        Assert.Equal(new Color(15, 15, 15), gray.GetPixel(0, 1));
        Assert.Equal(new Color(205, 205, 205), gray.GetPixel(1, 1));

        // RGB with the Sub filter
        var rgb = Png.Decode(Build(2, 1, 8, 2, new byte[] { 1, 10, 20, 30, 1, 1, 1 }));
        // Filter type 1 adds the byte one pixel to the left, three bytes back in RGB: 1 + 10, 1 +
        // 20 and 1 + 30.
        Assert.Equal(new Color(11, 21, 31), rgb.GetPixel(1, 0));
    }

    [Fact]
    public void A_header_asking_for_a_huge_image_with_little_data_is_refused()
    {
        // 16384 × 16384 claimed, a few bytes of data: refused without allocating the claimed size
        var tooBig = Build(16384, 16384, 8, 6, new byte[] { 0, 1, 2, 3, 4 });
        // At 4 bytes a pixel the claim comes to 1 GiB, and the second one below to 64 MB; the data
        // holds one filter byte and one pixel in both.
        Assert.Throws<InvalidDataException>(() => Png.Decode(tooBig));
        var shortData = Build(4000, 4000, 8, 6, new byte[] { 0, 1, 2, 3, 4 });
        Assert.Throws<InvalidDataException>(() => Png.Decode(shortData));
    }

    [Fact]
    public void A_png_file_under_the_assets_wins_over_generated_art()
    {
        Runtime.Reset(new ManualClock());
        var old = Resources.AssetsRoot;
        var root = Path.Combine(Path.GetTempPath(), "spicestreet-png-" + Guid.NewGuid().ToString("N"));
        try
        {
            Resources.AssetsRoot = root;
            SpiceStreet.Art.ArtLibrary.RegisterAll();
            var generated = Resources.Load<Sprite>("DishImages/101");
            Assert.NotNull(generated);
            Png.Save(Noise(5, 4, 9), Path.Combine(root, "DishImages", "101.png"));
            // The sprite loaded above may still be cached under the same path, so the cache is
            // emptied to make the next load look for the file.
            Resources.ClearCache();
            var file = Resources.Load<Sprite>("DishImages/101");
            Assert.NotNull(file);
            Assert.Equal(5, file!.texture.Width);
            Assert.Equal(Noise(5, 4, 9).Pixels, file.texture.Pixels);
        }
        finally
        {
            // Root and cache are static and shared with other tests; without the clearing, the
            // noise sprite could be served to a later test that loads this dish.
            Resources.AssetsRoot = old;
            Resources.ClearCache();
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }
}
