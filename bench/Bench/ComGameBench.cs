using BenchmarkDotNet.Attributes;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Bench;

/// <summary>
/// The merge board screen with fifteen goods: a headless frame while the automatic merge scans pieces that have no
/// partner, and the rebuild of the pieces that opening and sorting do.
/// </summary>
[InProcess]
[MemoryDiagnoser]
public class ComGameBench
{
    HeadlessHost host = null!;
    ComGamePanel panel = null!;

    sealed class HoldConsent : IConsentStep { public void ShowPanel(Action continuation) { } }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(540, 960);
        StartupSeams.Consent = new HoldConsent();
        new GameObject("GameManager").AddComponent<GameManager>();
        KeyValueStore.Current = new MemoryKeyValueStore();
        new ManualGameClock(new DateTime(2026, 3, 1)).Install();
        GameTables.ClearAll();
        GameTables.LoadAll();
        RuleControllerStep.ReadAll(new SaveKeys(GameManager.SaveSlot));
        PlayerController.insta.level = 30;
        var board = ComGameController.insta;
        board.InitLastAddPhysicalPowerTime();
        // fifteen goods, no two equal (three kinds × five levels), every other cell: the scan tries every pair and finds nothing
        for (int i = 0; i < 15; i++)
            board.playerGoodsDatas[2 * i] = new GoodsData { gridIndex = 2 * i, resourceType = (enResourceType)(i / 5 + 1), level = i % 5 };
        board.SavePlayerDatas();
        board.RapidSynthesisGoods = 100;
        board.isOkBool = true;
        panel = ComGamePanel.Build(host.CreateCanvas().transform);
        panel.ShowPanel();
        host.StepFrames(2);
    }

    [Benchmark(Description = "a frame of the open board, automatic merge scanning")]
    public void Frame() => host.StepFrames(1);

    [Benchmark(Description = "rebuild of the board's pieces")]
    public void Rebuild()
    {
        panel.StartRoutine(panel.GetGoods());
        host.StepFrames(1);
    }
}
