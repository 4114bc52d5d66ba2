/*
 * Times rule queries on the singleton controllers, with no canvas built and no frame stepped.
 * Setup puts a memory store and a manual clock in place, reloads the tables, reads the
 * controllers' state, and then unlocks the restaurants, decorations and staff the tables list. The
 * benchmarks share that state: the first two set nothing up themselves, while PetMonthCatchUp
 * rewinds the dog before it checks the pets.
 */
using BenchmarkDotNet.Attributes;
using SpiceStreet.Engine;

namespace SpiceStreet.Bench;

/// <summary>
/// The rule questions the screens and floors ask every frame (reminder dots, payment per checkout), and the
/// pets' catch-up after a month with the game closed.
/// </summary>
[MemoryDiagnoser]
public class RulesBench
{
    ManualGameClock clock = null!;
    PlayerPetData dog = null!;

    /// <summary>
    /// Drops the continuation, so nothing that waits behind the consent panel is started from here.
    /// </summary>
    sealed class HoldConsent : IConsentStep { public void ShowPanel(Action continuation) { } }

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset(new ManualClock());
        StartupSeams.Consent = new HoldConsent();
        new GameObject("GameManager").AddComponent<GameManager>();
        KeyValueStore.Current = new MemoryKeyValueStore();
        clock = new ManualGameClock(new DateTime(2026, 3, 1)).Install();
        GameTables.ClearAll();
        GameTables.LoadAll();
        RuleControllerStep.ReadAll(new SaveKeys(GameManager.SaveSlot));
        var player = PlayerController.insta;
        player.level = 40;
        player.ChangeResource(enResourceType.Money, 1_000_000_000);
        foreach (var r in RestaurantController.restaurantDatas.Keys) RestaurantController.insta.UnlockRestaurant(r);
        foreach (var id in DecorationController.decorationDatas.Keys) DecorationController.insta.UnlockDecoration(id);
        foreach (var id in StaffController.staffDatas.Keys) StaffController.insta.UnlockStaff(id);
        // Takes back whatever the unlocks left, so the benchmarks put their questions for a player
        // with no money.
        player.ChangeResource(enResourceType.Money, -player.GetResource(enResourceType.Money));
        // The field and the controller's table hold the same object, so edits made through dog are
        // the ones CheckPets sees.
        PetController.insta.playerPetDatas[enPetType.Dog] = dog = new PlayerPetData(enPetType.Dog);
    }

    [Benchmark]
    public int ReminderDots() =>
        DecorationController.insta.GetShowPromptFlgList(true).Count
        + StaffController.insta.GetShowPromptFlgList(true).Count
        + DishController.insta.GetShowPromptFlgList(true).Count;

    [Benchmark]
    public int IncomePerDesk() => RestaurantController.insta.GetIncomePreDesk(enRestaurantType.XiaoLongXiaDian);

    /// <summary>Thirty days of treasure, decay and uses caught up in one check.</summary>
    [Benchmark]
    public bool PetMonthCatchUp()
    {
        // The rewind is repeated on each invocation, so that each one has the same thirty days to
        // catch up; its small cost is part of the measured time.
        var monthAgo = GameClock.Now.AddDays(-30);
        dog.lastGiftTime = monthAgo;
        dog.lastReducePetValueTimes[enPetValueType.Cleaner] = monthAgo;
        dog.lastReducePetValueTimes[enPetValueType.Satiety] = monthAgo;
        dog.lastReducePetValueTimes.Remove(enPetValueType.Health);
        dog.petValues[enPetValueType.Cleaner] = dog.petValues[enPetValueType.Satiety] = dog.petValues[enPetValueType.Health] = CommonFunctions.EnCrypt(10);
        dog.gifts.Clear();
        return PetController.insta.CheckPets();
    }
}
