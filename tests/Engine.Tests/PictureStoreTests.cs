using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Tests;

/// <summary>Finished pictures put their pixels away compressed once they rest, and give them back whole.</summary>
public class PictureStoreTests
{
    /// <summary>The coverage of a glyph as drawn from its page.</summary>
    internal static byte[] Alpha(GlyphImage g)
    {
        var p = g.page;
        int x0 = (int)MathF.Round(g.u0 * p.Width), y0 = (int)MathF.Round(g.v0 * p.Height);
        var a = new byte[g.width * g.height];
        for (int y = 0; y < g.height; y++)
            for (int x = 0; x < g.width; x++) a[y * g.width + x] = p.GetPixel(x0 + x, y0 + y).a;
        return a;
    }

    [Fact]
    public void A_glyph_page_put_away_takes_a_new_glyph_and_keeps_those_it_had()
    {
        var host = new HeadlessHost();
        var font = Font.Default;
        if (!font.CanRasterise) return;
        var first = font.GetGlyph('鼎', 40)!.Value;
        var before = Alpha(first);
        PictureStore.Later(first.page);
        host.StepFrames(PictureStore.RestFrames + 1);
        Assert.True(first.page.Compressed);
        var second = font.GetGlyph('鑫', 40)!.Value;
        Assert.Same(first.page, second.page);
        Assert.False(first.page.Compressed);
        Assert.Equal(before, Alpha(first));
        Assert.Contains(Alpha(second), a => a > 128);
        // unpacked once, it rests twice as long; written while it waited, it waits a turn more, then is put away with both
        host.StepFrames(2 * (2 * PictureStore.RestFrames) + 1);
        Assert.True(first.page.Compressed);
        Assert.Equal(before, Alpha(first));
    }

    [Fact]
    public void A_picture_read_again_rests_longer_each_time_before_it_is_put_away_again()
    {
        var host = new HeadlessHost();
        var b = new Bitmap(64, 64);
        b.SetPixel(1, 1, new Color(5, 6, 7));
        PictureStore.Later(b);
        host.StepFrames(PictureStore.RestFrames + 1);
        Assert.True(b.Compressed);
        for (int unpacks = 1; unpacks <= 3; unpacks++)
        {
            Assert.Equal(new Color(5, 6, 7), b.GetPixel(1, 1));   // unpacked again
            int rest = PictureStore.RestFrames << unpacks;
            host.StepFrames(rest - 5);
            Assert.False(b.Compressed);
            host.StepFrames(10);
            Assert.True(b.Compressed);
        }
    }

    [Fact]
    public void Garbage_gathered_in_the_older_generations_is_compacted_away_once_the_view_is_calm()
    {
        var host = new HeadlessHost();
        var captured = new List<string>();
        Log.Capture = captured;
        try
        {
            static bool Compacted(List<string> log) => log.Any(l => l.Contains("older generations grew") && l.Contains("memory compacted"));
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            host.StepFrames(2 * PictureStore.GrowthCheckFrames);
            Assert.False(Compacted(captured));
            // megabytes of small objects that outlived collections into the older generations, then let go
            var held = Hold();
            held = null;
            host.StepFrames(PictureStore.CalmFrames + PictureStore.GrowthCheckFrames);
            Assert.True(Compacted(captured));
            // amid pictures put away (a player going from screen to screen), it waits for the calm
            captured.Clear();
            held = Hold();
            held = null;
            for (int i = 0; i < 2 * PictureStore.CalmFrames; i += 20)
            {
                var picture = new Bitmap(32, 32);
                picture.SetPixel(1, 1, new Color(9, 9, 9));
                PictureStore.Later(picture);
                host.StepFrames(20);
            }
            Assert.False(Compacted(captured));
            host.StepFrames(PictureStore.CalmFrames + PictureStore.GrowthCheckFrames + PictureStore.RestFrames);
            Assert.True(Compacted(captured));
        }
        finally { Log.Capture = null; }

        static List<byte[]>? Hold()
        {
            var held = Enumerable.Range(0, 12 * 1024).Select(_ => new byte[1000]).ToList();
            GC.Collect(1);
            GC.Collect(1);
            return held;
        }
    }
}
