using System.Globalization;
using SpiceStreet.Engine;

namespace SpiceStreet.Bench.Play;

/// <summary>
/// <c>draws [--minutes N]</c>: a new game played headless by the scripted player for N game minutes (10 by default),
/// then the street and each floor shown in turn: per frame the batches a batching back end would draw in (one per
/// run of draws with one texture and mode), the triangles, the textures drawn from and their bytes of pixels.
/// </summary>
public static class DrawsCommand
{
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
        GameManager.insta?.playerInfoPanel?.ShowStreet();
        Report(player, "street");
        foreach (var type in new[] { enRestaurantType.HuoGuoDian, enRestaurantType.ChuanCaiDian, enRestaurantType.MeiWaYuTou, enRestaurantType.XiaoLongXiaDian })
        {
            GameManager.insta?.ChangeShowRestaurantPanel(type);
            Report(player, type.ToString());
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"picture cache: {Resources.CachedPictureBytes / 1048576.0:0.0} MB"));
        return 0;
    }

    static void Report(ScriptedPlayer player, string view)
    {
        for (int i = 0; i < 120; i++) player.Step();
        var r = player.Host.Renderer;
        var b = r.Batches;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{view}: {b.BatchesLastFrame} batches, {r.TrianglesLastFrame} triangles, {b.TexturesLastFrame} textures ({b.TextureBytesLastFrame / 1048576.0:0.0} MB)"));
        if (Environment.GetEnvironmentVariable("DRAWS_SIZES") == "1")
            Console.WriteLine("  " + string.Join(" ", b.Drawn.Select(t => $"{t.Width}x{t.Height}")));
    }
}
