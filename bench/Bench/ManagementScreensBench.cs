/*
 * Times the staff and dish screens with a separate preparation for each. Both global setups call
 * the shared Setup, which builds the game state and the panels, then open only the screen their
 * benchmarks use, so the other one adds nothing to the frames. The benchmark methods rely on that
 * screen being open already and do not check it.
 */
using BenchmarkDotNet.Attributes;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Bench;

/// <summary>
/// The management screens on the shipped tables: a rebuild of the hot-pot staff list (cards, skin tiles, the
/// per-card routines), a frame of the open staff screen, and a rebuild of the dish screen's slots and page.
/// </summary>
[InProcess]
[MemoryDiagnoser]
public class ManagementScreensBench
{
    HeadlessHost host = null!;
    StaffPanel staff = null!;
    DishPanel dishes = null!;

    sealed class HoldConsent : IConsentStep { public void ShowPanel(Action continuation) { } }

    /// <summary>
    /// Runs before the two named benchmarks only; DishRebuild has its own setup, so a new benchmark
    /// must be added to one of the target lists to get a host.
    /// </summary>
    [GlobalSetup(Targets = new[] { nameof(StaffRebuild), nameof(StaffFrame) })]
    public void SetupStaff()
    {
        Setup();
        staff.ShowPanel(enRestaurantType.HuoGuoDian);
        // These 30 frames pass outside the measurement, so the work done right after opening is
        // not counted.
        host.StepFrames(30);
    }

    [GlobalSetup(Target = nameof(DishRebuild))]
    public void SetupDishes()
    {
        Setup();
        dishes.ShowPanel(enRestaurantType.HuoGuoDian);
        host.StepFrames(30);
    }

    /// <summary>
    /// Carries no attribute, because the two targeted setups call it first and then need the staff
    /// and dishes fields it fills.
    /// </summary>
    void Setup()
    {
        host = new HeadlessHost(540, 960);
        StartupSeams.Consent = new HoldConsent();
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        KeyValueStore.Current = new MemoryKeyValueStore();
        new ManualGameClock(new DateTime(2026, 3, 1)).Install();
        GameTables.ClearAll();
        GameTables.LoadAll();
        RuleControllerStep.ReadAll(new SaveKeys(GameManager.SaveSlot));
        var player = PlayerController.insta;
        player.level = 30;
        player.ChangeResource(enResourceType.Money, 100_000_000);
        RestaurantController.insta.UnlockRestaurant(enRestaurantType.HuoGuoDian);
        // Unlocks the odd ids only: 1001 would pass and 1002 would not, so the rebuilt list holds
        // locked staff beside unlocked ones.
        foreach (var (id, data) in StaffController.staffDatas)
            if (data.restaurantType == enRestaurantType.HuoGuoDian && id % 2 == 1) StaffController.insta.UnlockStaff(id);
        var canvas = host.CreateCanvas();
        ManagementScreens.BuildAll(canvas.transform, manager);
        staff = manager.staffPanel!;
        dishes = manager.dishPanel!;
    }

    [Benchmark(Description = "rebuild of the hot-pot staff list")]
    public void StaffRebuild()
    {
        staff.RefreshPanel();
        host.StepFrames(1);
    }

    [Benchmark(Description = "a frame of the open staff screen")]
    public void StaffFrame() => host.StepFrames(1);

    [Benchmark(Description = "rebuild of the dish screen's slots and page")]
    public void DishRebuild()
    {
        dishes.RefreshPanel();
        host.StepFrames(1);
    }
}
