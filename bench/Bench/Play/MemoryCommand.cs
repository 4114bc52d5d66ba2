using System.Diagnostics;
using System.Globalization;
using SpiceStreet.Engine;

namespace SpiceStreet.Bench.Play;

/// <summary>
/// <c>memory [--budget-mb N]</c>: a new game started headless, played for two minutes, then every screen opened and
/// closed and all four floors shown in turn, as a player touring the game would; then the resident memory
/// (working set) after a full collection, the managed heap, and the pixels the resource cache keeps.
/// <c>--budget-mb 0</c> lifts the cache's picture budget, to compare. The bench runs with the game's own collector
/// settings (Bench.csproj), so the figure is the game's.
/// </summary>
public static class MemoryCommand
{
    public static int Run(string[] args)
    {
        long? budget = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--budget-mb" && i + 1 < args.Length && long.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var mb) && mb >= 0)
            { budget = mb == 0 ? long.MaxValue : mb * 1024 * 1024; i++; }
            else { Console.Error.WriteLine("usage: memory [--budget-mb N]"); return 2; }
        }
        using var player = new ScriptedPlayer(1);
        if (budget is { } b) Resources.PictureBudgetBytes = b;
        player.Play(TimeSpan.FromMinutes(2));
        Report("after two minutes on the street");
        int opened = 0;
        foreach (var screen in Enum.GetValues<enScreen>())
        {
            if (!ScreenOpeners.Open(screen, enRestaurantType.HuoGuoDian)) continue;
            opened++;
            Steps(player, 30);
            BasePanel.currentShowPanel?.OnCloseButtonClick();
            Steps(player, 10);
        }
        foreach (var type in new[] { enRestaurantType.HuoGuoDian, enRestaurantType.ChuanCaiDian, enRestaurantType.MeiWaYuTou, enRestaurantType.XiaoLongXiaDian })
        {
            GameManager.insta?.ChangeShowRestaurantPanel(type);
            Steps(player, 60);
        }
        Console.WriteLine($"screens opened: {opened}, floors shown: 4");
        Report("after every screen and floor");
        var (figures, figureBytes) = SpiceStreet.Art.FigureLibrary.Footprint();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sounds {SpiceStreet.Art.SoundLibrary.MadeBytes() / 1048576.0:0.0} MB, {figures} figures with {figureBytes / 1048576.0:0.0} MB of textures"));
        foreach (var (path, bytes) in Resources.CachedPictures().OrderByDescending(e => e.bytes).Take(12))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {bytes / 1048576.0,6:0.0} MB  {path}"));
        return 0;
    }

    static void Steps(ScriptedPlayer p, int n) { for (int i = 0; i < n; i++) p.Step(); }

    static void Report(string when)
    {
        for (int i = 0; i < 2; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        var proc = Process.GetCurrentProcess();
        proc.Refresh();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{when}: resident {proc.WorkingSet64 / 1048576.0:0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0} MB, cached pictures {Resources.CachedPictureBytes / 1048576.0:0} MB (budget {(Resources.PictureBudgetBytes == long.MaxValue ? "none" : (Resources.PictureBudgetBytes / 1048576).ToString(CultureInfo.InvariantCulture) + " MB")})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {ResidentMemory.Read()}; of the managed: pictures {Resources.CachedPictureBytes / 1048576.0:0.0}, sounds {SpiceStreet.Art.SoundLibrary.MadeBytes() / 1048576.0:0.0}, figures {SpiceStreet.Art.FigureLibrary.Footprint().textureBytes / 1048576.0:0.0} MB; {GC.CollectionCount(2)} full collections"));
    }
}
