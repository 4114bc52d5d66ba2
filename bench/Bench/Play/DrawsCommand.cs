/*
 * Prints what drawing costs in the street and on four floors, with picture packing off and then
 * on. Run plays one scripted game and walks the five views twice; Report steps the game in each
 * view, prints the renderer's counters for the last frame and adds its textures to the shared
 * toured set, from which Run prints a total per pass. Environment variables set to 1 add further
 * lines, one of them through a renderer that records the order of draws.
 */
using System.Globalization;
using SpiceStreet.Engine;

namespace SpiceStreet.Bench.Play;

/// <summary>
/// <c>draws [--minutes N]</c>: a new game played headless by the scripted player for N game minutes (10 by default),
/// then the street and each floor shown in turn: per frame the batches a batching back end would draw in (one per
/// run of draws with one texture and mode), the triangles, the textures drawn from and their bytes of pixels; once
/// with every picture drawn from its own texture and once with the small ones packed into shared pages.
/// </summary>
public static class DrawsCommand
{
    /// <summary>
    /// Returns 0 after the report and 2 for an argument it cannot use, including --minutes without
    /// a value, or with zero or less; the number is read with a point, as in 2.5, whatever the
    /// system's culture.
    /// </summary>
    public static int Run(string[] args)
    {
        double minutes = 10;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--minutes" && i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0)
            { minutes = m; i++; }
            else { Console.Error.WriteLine("usage: draws [--minutes N]"); return 2; }
        }
        using var player = new ScriptedPlayer(1);
        player.Play(TimeSpan.FromMinutes(minutes));
        // Both passes go on with the same game, which moves 5 * 120 frames during the first one,
        // so the packed figures come from a slightly later state of play.
        foreach (var packed in new[] { false, true })
        {
            PicturePacker.Enabled = packed;
            toured.Clear();
            Console.WriteLine(packed ? "small pictures packed into shared pages:" : "every picture its own texture:");
            GameManager.insta?.playerInfoPanel?.ShowStreet();
            Report(player, "street");
            foreach (var type in new[] { enRestaurantType.HuoGuoDian, enRestaurantType.ChuanCaiDian, enRestaurantType.MeiWaYuTou, enRestaurantType.XiaoLongXiaDian })
            {
                GameManager.insta?.ChangeShowRestaurantPanel(type);
                Report(player, type.ToString());
            }
            // Counts four bytes a pixel, so a 1024x1024 texture adds 4.0 MB; the cast to long
            // keeps the product from overflowing an int.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  all five views: {toured.Count} textures ({toured.Sum(t => (long)t.Width * t.Height * 4) / 1048576.0:0.0} MB), what a window uploads for them"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"picture cache: {Resources.CachedPictureBytes / 1048576.0:0.0} MB, packed pages: {PicturePacker.PageBytes / 1048576.0:0.0} MB"));
        // The switch is static, so it is turned off again for whatever runs later in this process.
        PicturePacker.Enabled = false;
        return 0;
    }

    /// <summary>
    /// Compares by reference: a bitmap drawn in several views counts once, while two bitmaps with
    /// equal content count as two.
    /// </summary>
    static readonly HashSet<Bitmap> toured = new(ReferenceEqualityComparer.Instance);

    static void Report(ScriptedPlayer player, string view)
    {
        // Lets the newly shown view run for 120 frames first, because the counters read below
        // describe the last frame only.
        for (int i = 0; i < 120; i++) player.Step();
        var r = player.Host.Renderer;
        var b = r.Batches;
        foreach (var t in b.Drawn) toured.Add(t);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {view}: {b.BatchesLastFrame} batches, {r.TrianglesLastFrame} triangles, {b.TexturesLastFrame} textures ({b.TextureBytesLastFrame / 1048576.0:0.0} MB)"));
        if (Environment.GetEnvironmentVariable("DRAWS_SEQ") == "1")
        {
            // Steps one extra frame through the recorder, which passes the calls on to the usual
            // renderer, and then puts that one back.
            var seq = new SequenceRenderer(r);
            Display.Renderer = seq;
            player.Step();
            Display.Renderer = r;
            Console.WriteLine("  " + string.Join(" ", seq.runs));
        }
        if (Environment.GetEnvironmentVariable("DRAWS_ROOTS") == "1")
            Console.WriteLine("  roots: " + string.Join(", ", Runtime.Roots().GroupBy(g => g.name).OrderByDescending(g => g.Count()).Take(8).Select(g => $"{g.Key} x{g.Count()}")));
        if (Environment.GetEnvironmentVariable("DRAWS_SIZES") == "1")
            Console.WriteLine("  " + string.Join(" ", b.Drawn.Select(t => $"{t.Width}x{t.Height}")));
    }

    sealed class SequenceRenderer(IRenderer inner) : IRenderer
    {
        public readonly List<string> runs = new();
        Bitmap? last; bool open;
        public System.Numerics.Vector2 ScreenSize => inner.ScreenSize;
        public void BeginFrame(Color clear) => inner.BeginFrame(clear);
        public void DrawTriangles(Bitmap? texture, ReadOnlySpan<Vertex> vertices, bool gray)
        {
            // A run ends when the texture changes or a clip intervenes: draws A, A, B, clip, B are
            // listed as A, B, |clip, B. The open flag also gets the first draw listed when it has
            // no texture and so equals the initial null. The hash suffix helps to tell textures of
            // equal size apart.
            if (!open || !ReferenceEquals(texture, last)) runs.Add(texture is null ? "plain" : $"{texture.Width}x{texture.Height}#{System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(texture) % 1000}");
            last = texture; open = true;
            inner.DrawTriangles(texture, vertices, gray);
        }
        public void PushClip(int x, int y, int width, int height) { open = false; runs.Add("|clip"); inner.PushClip(x, y, width, height); }
        public void PopClip() { open = false; runs.Add("clip|"); inner.PopClip(); }
        public void EndFrame() => inner.EndFrame();
    }
}
