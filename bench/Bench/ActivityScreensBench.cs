/*
 * Times three panel rebuilds on one prepared scene, each with the headless frame that follows it,
 * so a figure covers both. Setup fills process-wide statics (store, clock, tables, controllers),
 * then takes the panels that ScreensBoot.Build leaves on GameManager.insta. A benchmark method
 * opens its panel if it is inactive, refreshes it and steps the host by one frame.
 */
using BenchmarkDotNet.Attributes;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Bench;

/// <summary>
/// The decoration, task and chart screens on the shipped tables: a rebuild of the decoration list of a restaurant
/// (seventeen rows, sorted), a rebuild of the open tasks, and a headless frame of the chart drawing 61 minutes.
/// </summary>
[InProcess]
[MemoryDiagnoser]
public class ActivityScreensBench
{
    HeadlessHost host = null!;
    DecorationPanel decorations = null!;
    TaskPanel tasks = null!;
    StatisticsPanel chart = null!;

    /// <summary>
    /// Drops the continuation, so whatever a caller would run after consent never runs during the
    /// benchmark.
    /// </summary>
    sealed class HoldConsent : IConsentStep { public void ShowPanel(Action continuation) { } }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(540, 960);
        StartupSeams.Consent = new HoldConsent();
        var canvas = host.CreateCanvas();
        GameManager.insta = canvas.AddComponent<GameManager>();
        KeyValueStore.Current = new MemoryKeyValueStore();
        new ManualGameClock(new DateTime(2026, 3, 1)).Install();
        GameTables.ClearAll();
        GameTables.LoadAll();
        RuleControllerStep.ReadAll(new SaveKeys(GameManager.SaveSlot));
        PlayerController.insta.level = 30;
        RestaurantController.insta.UnlockRestaurant(enRestaurantType.HuoGuoDian);
        // One income and one closed minute per pass: 1000, 1037, 1074 and so on up to 1000 + 37 *
        // 60 = 3220, so the chart gets 61 different, rising values.
        for (int m = 0; m < 61; m++)
        {
            StatisticsController.insta.DoRestaurantIncome(enRestaurantType.HuoGuoDian, 1000 + 37 * m);
            StatisticsController.insta.CloseMinute();
        }
        ScreensBoot.Build(GameManager.insta, canvas.transform);
        decorations = GameManager.insta.decorationPanel!;
        tasks = GameManager.insta.taskPanel!;
        chart = GameManager.insta.statisticsPanel!;
        chart.ShowPanel(enRestaurantType.HuoGuoDian);
        host.StepFrames(2);
    }

    [Benchmark(Description = "decoration list rebuild (17 rows, sorted) and its frame")]
    public void DecorationRebuild()
    {
        // Setup opens only the chart, so the first call here also pays for ShowPanel; later calls
        // find the panel active and time the refresh alone.
        if (!decorations.gameObject.activeSelf) decorations.ShowPanel(enRestaurantType.HuoGuoDian);
        decorations.RefreshPanel();
        host.StepFrames(1);
    }

    [Benchmark(Description = "open task list rebuild and its frame")]
    public void TaskRebuild()
    {
        if (!tasks.gameObject.activeSelf) tasks.ShowPanel();
        tasks.RefreshPanel(false);
        host.StepFrames(1);
    }

    [Benchmark(Description = "chart redraw of 61 minutes and its frame")]
    public void ChartRedraw()
    {
        if (!chart.gameObject.activeSelf) chart.ShowPanel(enRestaurantType.HuoGuoDian);
        chart.DoRestaurantButtonClick();
        host.StepFrames(1);
    }
}
