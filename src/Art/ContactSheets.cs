/*
 * Renders the pictures of each art sheet in parallel, shrinks them to thumbnails and pastes them
 * in order onto a checkered page that is saved as PNG with a text index. WriteAll hands each
 * family's sheets to Write and appends two preview sheets that are drawn elsewhere. Write also
 * returns measurements from IsBlank, IsFlat and Fingerprint, so a caller can spot missing, empty
 * or identical art. Difference is a separate comparison built on Squash. The class keeps no state,
 * and its pixel loops rely on four bytes per pixel with alpha last.
 */
using SpiceStreet.Engine;

namespace SpiceStreet.Art;

/// <summary>
/// Review sheets of all generated art: one PNG per sheet with the pictures in a grid (read left to right,
/// top to bottom), and beside it a text file listing the path of every cell.
/// </summary>
public static class ContactSheets
{
    /// <summary>
    /// Side of one grid cell in pixels. With Pad taken off both sides, a thumbnail may be at most
    /// 148 pixels wide or high.
    /// </summary>
    public const int Cell = 160;
    const int Pad = 6;

    /// <summary>What was drawn for one path.</summary>
    /// <summary>Blank: nothing drawn. Flat: one colour everywhere it is drawn.</summary>
    public sealed record Picture(string Path, bool Missing, bool Blank, bool Flat, ulong Fingerprint, int Width, int Height);
    public sealed record SheetResult(string Family, string Name, string File, IReadOnlyList<Picture> Pictures);

    /// <summary>Writes every family's sheets into a folder and returns what each cell holds.</summary>
    public static IReadOnlyList<SheetResult> WriteAll(string outputFolder)
    {
        Directory.CreateDirectory(outputFolder);
        var results = new List<SheetResult>();
        foreach (var family in ArtLibrary.Families)
            foreach (var sheet in family.Sheets())
                results.Add(Write(family.Name, sheet, outputFolder));
        results.Add(FloorPreview.WriteSheet(outputFolder));
        results.Add(StreetPreview.WriteSheet(outputFolder));
        return results;
    }

    public static SheetResult Write(string family, ArtLibrary.Sheet sheet, string outputFolder)
    {
        int n = sheet.Paths.Count;
        // Each parallel step writes only its own index in these two arrays, so no lock is needed
        // and the sheet's order survives whichever step ends first.
        var thumbs = new Bitmap?[n];
        var pics = new Picture[n];
        Parallel.For(0, n, i =>
        {
            var path = sheet.Paths[i];
            var sprite = ArtLibrary.Make(path);
            // A path without a sprite counts as blank and flat too, with zero size and
            // fingerprint. Its thumbnail stays null, so the cell shows only the background.
            if (sprite is null) { pics[i] = new Picture(path, true, true, true, 0, 0, 0); return; }
            var t = Thumbnail(sprite.texture, Cell - 2 * Pad, Cell - 2 * Pad);
            thumbs[i] = t;
            // Blank and flat are judged on the full-size texture, but the fingerprint is taken
            // from the thumbnail, so differences lost in shrinking do not show in it.
            pics[i] = new Picture(path, false, IsBlank(sprite.texture), IsFlat(sprite.texture), Fingerprint(t), sprite.texture.Width, sprite.texture.Height);
        });
        // An empty sheet still gives one column and one row, which avoids a division by zero.
        // Seven pictures in three columns give (7 + 2) / 3 = 3 rows.
        int cols = Math.Max(1, Math.Min(sheet.Columns, n));
        int rows = Math.Max(1, (n + cols - 1) / cols);
        var page = new Bitmap(cols * Cell, rows * Cell);
        for (int i = 0; i < n; i++)
        {
            int cx = (i % cols) * Cell, cy = (i / cols) * Cell;
            Background(page, cx, cy);
            if (thumbs[i] is { } t) Blit(page, t, cx + (Cell - t.Width) / 2, cy + (Cell - t.Height) / 2);
        }
        var file = Path.Combine(outputFolder, sheet.Name + ".png");
        Png.Save(page, file);
        File.WriteAllLines(Path.Combine(outputFolder, sheet.Name + ".txt"),
            pics.Select((p, i) => $"{i / cols},{i % cols}\t{p.Path}\t{(p.Missing ? "missing" : $"{p.Width}x{p.Height}px")}"));
        return new SheetResult(family, sheet.Name, file, pics);
    }

    static void Background(Bitmap page, int x0, int y0)
    {
        for (int y = 0; y < Cell; y++)
            for (int x = 0; x < Cell; x++)
            {
                // Only the top and left edges are drawn, since the next cell's edge closes this
                // one.
                bool border = x == 0 || y == 0;
                bool dark = ((x / 10) + (y / 10)) % 2 == 0;
                byte v = border ? (byte)170 : dark ? (byte)226 : (byte)242;
                page.SetPixel(x0 + x, y0 + y, new Color(v, v, (byte)(v - 6)));
            }
    }

    static void Blit(Bitmap dst, Bitmap src, int ox, int oy)
    {
        for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++)
            {
                int si = (y * src.Width + x) * 4;
                int dx = ox + x, dy = oy + y;
                // The cast to uint turns a negative coordinate into a huge one, so one comparison
                // per axis rejects both sides.
                if ((uint)dx >= (uint)dst.Width || (uint)dy >= (uint)dst.Height) continue;
                int di = (dy * dst.Width + dx) * 4;
                int a = src.Pixels[si + 3];
                // Source-over blending, where adding 127 rounds to nearest: white at alpha 128
                // over black gives 32767 / 255 = 128.
                for (int c = 0; c < 3; c++) dst.Pixels[di + c] = (byte)((src.Pixels[si + c] * a + dst.Pixels[di + c] * (255 - a) + 127) / 255);
                dst.Pixels[di + 3] = 255;
            }
    }

    /// <summary>A picture shrunk (box filter, alpha-weighted) to fit a box, never enlarged beyond twice its size.</summary>
    public static Bitmap Thumbnail(Bitmap src, int maxW, int maxH)
    {
        float s = MathF.Min(2f, MathF.Min((float)maxW / src.Width, (float)maxH / src.Height));
        int w = Math.Max(1, (int)(src.Width * s)), h = Math.Max(1, (int)(src.Height * s));
        var dst = new Bitmap(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Source box behind this pixel, at least one pixel wide and high. At scale 2, x =
                // 3 reads only source column 1.
                int sx0 = (int)(x / s), sx1 = Math.Max(sx0 + 1, (int)((x + 1) / s)), sy0 = (int)(y / s), sy1 = Math.Max(sy0 + 1, (int)((y + 1) / s));
                sx1 = Math.Min(sx1, src.Width); sy1 = Math.Min(sy1, src.Height);
                long r = 0, g = 0, b = 0, a = 0, count = 0;
                for (int yy = sy0; yy < sy1; yy++)
                    for (int xx = sx0; xx < sx1; xx++)
                    {
                        int i = (yy * src.Width + xx) * 4;
                        int al = src.Pixels[i + 3];
                        // Weighting by alpha keeps the hidden colour of transparent pixels from
                        // tinting the edges.
                        r += src.Pixels[i] * al; g += src.Pixels[i + 1] * al; b += src.Pixels[i + 2] * al; a += al; count++;
                    }
                if (count == 0 || a == 0) continue;
                int o = (y * w + x) * 4;
                dst.Pixels[o] = (byte)(r / a); dst.Pixels[o + 1] = (byte)(g / a); dst.Pixels[o + 2] = (byte)(b / a); dst.Pixels[o + 3] = (byte)(a / count);
            }
        return dst;
    }

    /// <summary>
    /// Alpha below 8 counts as not drawn, here and in IsFlat.
    /// </summary>
    public static bool IsBlank(Bitmap b)
    {
        for (int i = 3; i < b.Pixels.Length; i += 4) if (b.Pixels[i] >= 8) return false;
        return true;
    }

    /// <summary>
    /// Compares each visible pixel with the first visible one and allows a summed channel
    /// difference of 24. A picture with no visible pixel also returns true.
    /// </summary>
    public static bool IsFlat(Bitmap b)
    {
        int first = -1;
        bool any = false;
        for (int i = 0; i < b.Pixels.Length; i += 4)
        {
            if (b.Pixels[i + 3] < 8) continue;
            int v = b.Pixels[i] << 16 | b.Pixels[i + 1] << 8 | b.Pixels[i + 2];
            if (!any) { any = true; first = v; }
            else if (Math.Abs((v >> 16) - (first >> 16)) + Math.Abs(((v >> 8) & 255) - ((first >> 8) & 255)) + Math.Abs((v & 255) - (first & 255)) > 24) return false;
        }
        return true;
    }

    /// <summary>A hash of a picture's pixels.</summary>
    public static ulong Fingerprint(Bitmap b)
    {
        // Width and height go into the start value, so equal bytes in another shape start from a
        // different hash.
        ulong h = 14695981039346656037UL ^ (ulong)b.Width << 32 ^ (ulong)b.Height;
        foreach (var p in b.Pixels) { h ^= p; h *= 1099511628211UL; }
        return h;
    }

    /// <summary>Mean absolute difference per channel between two pictures scaled to the same small size (0..255).</summary>
    public static float Difference(Bitmap a, Bitmap b)
    {
        var ta = Squash(a); var tb = Squash(b);
        long sum = 0;
        for (int i = 0; i < ta.Length; i++) sum += Math.Abs(ta[i] - tb[i]);
        return sum / (float)ta.Length;
    }

    /// <summary>
    /// Takes one sample per grid point and multiplies colour by alpha, so pictures of different
    /// sizes become comparable and hidden colours do not count.
    /// </summary>
    static int[] Squash(Bitmap b)
    {
        const int S = 24;
        var r = new int[S * S * 4];
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                int sx = x * b.Width / S, sy = y * b.Height / S;
                int i = (sy * b.Width + sx) * 4, o = (y * S + x) * 4;
                int a = b.Pixels[i + 3];
                r[o] = b.Pixels[i] * a / 255; r[o + 1] = b.Pixels[i + 1] * a / 255; r[o + 2] = b.Pixels[i + 2] * a / 255; r[o + 3] = a;
            }
        return r;
    }
}
