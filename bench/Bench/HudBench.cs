using System.Numerics;
using BenchmarkDotNet.Attributes;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Bench;

/// <summary>
/// The heads-up display on a rich player's floor: one pass of the reminder dots (the rules' lists, asked every
/// frame), a headless frame with the display shown, and a reward of 10 000 money flown in 20 icons until it lands.
/// </summary>
[InProcess]
[MemoryDiagnoser]
public class HudBench
{
    HeadlessHost host = null!;
    PlayerInfoPanel hud = null!;

    sealed class HoldConsent : IConsentStep { public void ShowPanel(Action continuation) { } }
    sealed class Floor : RestaurantBasePanel { }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(540, 960);
        StartupSeams.Consent = new HoldConsent();
        KeyValueStore.Current = new MemoryKeyValueStore();
        new ManualGameClock(new DateTime(2026, 3, 1)).Install();
        GameTables.ClearAll();
        GameTables.LoadAll();
        RuleControllerStep.ReadAll(new SaveKeys(GameManager.SaveSlot));
        var player = PlayerController.insta;
        player.level = 40;
        player.ChangeResource(enResourceType.Money, 1_000_000_000);
        var canvas = host.CreateCanvas();
        var gm = canvas.AddComponent<GameManager>();
        var floorGo = new GameObject("Floor", canvas.transform);
        var floor = floorGo.AddComponent<Floor>();
        floor.restaurantType = enRestaurantType.HuoGuoDian;
        gm.huoGuoPanel = floor;
        hud = PlayerInfoPanelView.Build(canvas.transform);
        gm.playerInfoPanel = hud;
        hud.Install();
        hud.UseEffectsLayer(new GameObject("Effects", canvas.transform).transform);
        hud.ShowPanel();
        gm.ChangeShowRestaurantPanel(enRestaurantType.HuoGuoDian);
        host.StepFrames(2);
    }

    [Benchmark(Description = "one pass of the reminder dots on a floor")]
    public void Dots() => hud.RefreshPromptFlgs();

    [Benchmark(Description = "a frame with the display shown")]
    public void Frame() => host.StepFrames(1);

    [Benchmark(Description = "10 000 money in 20 icons, flown until landed")]
    public void Flight()
    {
        hud.ShowGetResourceAnimation(enResourceType.Money, 10_000, 20, Vector3.Zero);
        while (RewardFlights.InFlight.Count > 0) host.StepFrames(1);
        host.StepFrames(40);   // the floating texts end
    }
}
