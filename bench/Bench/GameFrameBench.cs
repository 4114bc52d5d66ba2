using BenchmarkDotNet.Attributes;
using SpiceStreet.Bench.Play;

namespace SpiceStreet.Bench;

/// <summary>
/// One headless frame of the real game after ten minutes of scripted play: the street with its pedestrians, and
/// the hot-pot floor with its staff and customers at work. Steady state: the allocation figure is what one frame
/// of play allocates.
/// </summary>
[InProcess] // the project and assembly names differ, so an out-of-process build cannot find the exe
[MemoryDiagnoser]
public class GameFrameBench
{
    ScriptedPlayer player = null!;
    [Params("street", "floor")] public string View = "street";

    [GlobalSetup]
    public void Setup()
    {
        player = new ScriptedPlayer(1);
        player.Play(TimeSpan.FromMinutes(10));
        if (View == "floor") SpiceStreet.GameManager.insta?.ChangeShowRestaurantPanel(SpiceStreet.enRestaurantType.HuoGuoDian);
        else SpiceStreet.GameManager.insta?.playerInfoPanel?.ShowStreet();
        for (int i = 0; i < 120; i++) player.Step();
    }

    [Benchmark]
    public void Frame() => player.Step();

    [GlobalCleanup]
    public void Cleanup() => player.Dispose();
}
