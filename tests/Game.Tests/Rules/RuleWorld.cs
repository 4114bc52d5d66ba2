/*
 * Provides the test bed for the rule tests: a recorder that stands behind the screen, floor and
 * platform seams, and a world that replaces the static state the rules work on. A test creates a
 * RuleWorld, adds table rows with the static helpers, calls InitControllers and then plays through
 * the controllers. Advance moves only the game clock and Frames only the engine, so time can pass
 * while nothing runs. The replaced state is static, so two worlds must not be alive at once, and
 * Dispose has to run before the next one is built.
 */
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests.Rules;

/// <summary>Records every call the rules make to screens, floors and the platform.</summary>
public sealed class RecordingSeams : IPromptLine, IPlayerInfoDisplay, IUpgradeLevelScreen, IRatingDialog, INewCollectionReveal,
    IStatisticsScreen, IFloorSeam, IRewardedAdSeam, ISelectDialogSeam, IClaimDialogSeam, IRewardFlightSeam, IStaffScreenSeam,
    IDishScreenSeam, IPetScreenSeam, INewCollectionFromComGameSeam, IOfflineIncomeScreenSeam, ISoundSeam
{
    /// <summary>
    /// Calls from the different seams share this list in the order they happened, so a test can
    /// search it or clear it after its setup.
    /// </summary>
    public readonly List<string> calls = new();
    public readonly List<(string text, bool red)> prompts = new();
    /// <summary>
    /// The dialog does not answer by itself. A test plays the player's choice by invoking the
    /// stored onClick with a button index.
    /// </summary>
    public readonly List<(string text, IReadOnlyList<string> buttons, Action<int>? onClick, bool ad)> selects = new();
    public readonly List<(RewardFlight flight, int icons, Vector3 from)> flights = new();
    public readonly List<(Dictionary<enResourceType, long> resources, bool ad, Action? done)> claims = new();
    public readonly List<(long income, double minutes)> offlineOffers = new();
    /// <summary>
    /// The three outcomes of an ad request are kept uncalled, so a test decides whether the ad was
    /// watched, skipped or missing.
    /// </summary>
    public readonly List<(Action rewarded, Action notWatched, Action noAd)> adRequests = new();
    /// <summary>When true, reward flights land as soon as they start.</summary>
    public bool landFlightsAtOnce = true;
    public bool adPlaying;
    public bool petScreenActive;

    /// <summary>
    /// The ShowPanel overloads differ only in their parameters, and each serves the interfaces that
    /// declare that signature. This one takes prompts, the one without parameters logs
    /// UpgradeLevel, and the one with a dictionary takes claims.
    /// </summary>
    public void ShowPanel(string promptString, bool isError) => prompts.Add((promptString, isError));
    public void RefreshPanel() => calls.Add("RefreshPanel");
    public Vector3? GetResourceFlagPosition(enResourceType type) => null;
    public void ShowMoveText(Vector3 position, string text) { }
    public void ShowPanel() => calls.Add("UpgradeLevel");
    public void ShowPingLun(string appId, Action? onDone) => calls.Add("Rating");
    public void ShowCollectionPanel(int collectionId) => calls.Add($"NewCollection {collectionId}");
    public void RefreshIfShown() { }

    public void RefreshStaff(enRestaurantType restaurant, int staffId) => calls.Add($"RefreshStaff {restaurant} {staffId}");
    public void DoAskForLeave(enRestaurantType restaurant, int staffId) => calls.Add($"DoAskForLeave {restaurant} {staffId}");
    public void RefreshDecoration(enRestaurantType restaurant, enDecorationType decorationType) => calls.Add($"RefreshDecoration {restaurant} {decorationType}");
    public void ChangeShowRestaurantPanel(enRestaurantType restaurant) => calls.Add($"Show {restaurant}");
    public void RefreshAStarGridData() => calls.Add("RefreshAStar");
    public void RefreshBuildingImage(enRestaurantType restaurant) => calls.Add($"RefreshBuilding {restaurant}");

    public bool IsRewardAdPlaying => adPlaying;
    public void ShowRewardVideoAd(Action rewarded, Action notWatched, Action noAd) => adRequests.Add((rewarded, notWatched, noAd));

    public void ShowSelectPanel(string text, IReadOnlyList<string> buttons, Action<int>? onClick, bool closeOnBackground, bool showAdFlg) =>
        selects.Add((text, buttons, onClick, showAdFlg));

    public void ShowPanel(Dictionary<enResourceType, long> resources, bool isShowAd, Action? doClaimOver) =>
        claims.Add((resources, isShowAd, doClaimOver));

    public void ShowGetResourceAnimation(RewardFlight flight, int imageCount, Vector3 showPosition)
    {
        // Recorded before landing, so a test finds the flight here even when it has already paid
        // out.
        flights.Add((flight, imageCount, showPosition));
        if (landFlightsAtOnce) flight.Land();
    }

    public void PlayStaffPlotGetFlg(int staffId) => calls.Add($"PlotFlg {staffId}");
    public void RefreshCostText() => calls.Add("RefreshCostText");
    public void GoComGame() => calls.Add("GoComGame");
    public bool IsActive => petScreenActive;
    public void PlayPetUpgradeAnimation(PlayerPetData pet) => calls.Add($"PetUpgrade {pet.petType}");
    public void ShowFromComGame(int collectionId) => calls.Add($"RevealFromComGame {collectionId}");
    void IOfflineIncomeScreenSeam.ShowPanel(long offlineIncome, double totalMinutes) => offlineOffers.Add((offlineIncome, totalMinutes));
    public void PlaySound(enSoundType sound) => calls.Add($"Sound {sound}");

    /// <summary>
    /// Filtered anew on each read, so the result is a snapshot and does not grow with later
    /// prompts.
    /// </summary>
    public List<string> Red => prompts.Where(p => p.red).Select(p => p.text).ToList();
    public List<string> Green => prompts.Where(p => !p.red).Select(p => p.text).ToList();
}

/// <summary>
/// A fresh game for one test: memory store, manual game clock, seeded draws, empty tables filled by the test,
/// recording seams and a game manager that hosts the rule routines without running the start-up.
/// </summary>
public sealed class RuleWorld : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 1, 9, 0, 0);

    public readonly ManualGameClock clock;
    public readonly MemoryKeyValueStore store = new();
    public readonly RecordingSeams seen = new();
    /// <summary>
    /// Separate from the game clock: it only moves in Frames, by the same step that the runtime is
    /// given.
    /// </summary>
    readonly ManualClock engineClock = new();

    /// <summary>
    /// Never calls the continuation, so the start-up of the game manager stops at the consent step
    /// and the test calls InitControllers itself.
    /// </summary>
    sealed class HoldConsent : IConsentStep { public void ShowPanel(Action continuation) { } }

    /// <summary>
    /// Resets the static state first, then installs this world's store, seeded draws, clock and
    /// recorder, and creates the host last. The holding consent step must be set before the host
    /// exists, otherwise the real start-up could run on. Controllers are not read here, because the
    /// tables are still empty. The same seed gives the same sequence of draws.
    /// </summary>
    public RuleWorld(int seed = 7)
    {
        Runtime.Reset(engineClock);
        Application.ResetState();
        StartupSeams.Reset();
        StartupSeams.Consent = new HoldConsent();
        KeyValueStore.Current = store;
        BaseController.ResetUnreadableKeys();
        RuleLinks.Reset();
        RewardFlights.Clear();
        CommonFunctions.Rng = new Random(seed);
        clock = new ManualGameClock(Start).Install();

        // One recorder stands behind all these seams, which is what keeps the calls in a single
        // order.
        Screens.Prompt = seen; Screens.PlayerInfo = seen; Screens.UpgradeLevel = seen; Screens.Rating = seen;
        Screens.NewCollection = seen; Screens.Statistics = seen;
        FloorSeam.Current = seen; RewardedAdSeam.Current = seen; SelectDialogSeam.Current = seen; ClaimDialogSeam.Current = seen;
        RewardFlightSeam.Current = seen; StaffScreenSeam.Current = seen; DishScreenSeam.Current = seen; PetScreenSeam.Current = seen;
        NewCollectionFromComGameSeam.Current = seen; OfflineIncomeScreenSeam.Current = seen; SoundSeam.Current = seen;

        ClearTables();
        NewHost();
    }

    static void NewHost()
    {
        var go = new GameObject("GameManager");
        go.AddComponent<GameManager>();
    }

    public static void ClearTables() => GameTables.ClearAll();

    /// <summary>Reads every controller from the store, in the start-up order.</summary>
    public void InitControllers() => RuleControllerStep.ReadAll(new SaveKeys(GameManager.SaveSlot));

    /// <summary>A restart: the routines end, and every controller is read again from the same store.</summary>
    public void Restart()
    {
        // Order matters: open flights pay out while the old state is still in use, then the old
        // routines stop so that they do not run beside the new state, and only then is the store
        // read. Changes made in memory without a save are lost here, as in a real restart.
        RewardFlights.LandAll();
        GameManager.insta.StopAllRoutines();
        InitControllers();
    }

    /// <summary>Moves the game clock on (the game may be closed meanwhile: nothing runs until the next frame).</summary>
    public void Advance(double seconds) => clock.AdvanceSeconds(seconds);
    public void AdvanceHours(double hours) => clock.AdvanceSeconds(hours * 3600);

    /// <summary>Runs engine frames.</summary>
    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            // Sixty frames make one engine second. The game clock stays where it is, so rules that
            // read game time need Advance as well.
            engineClock.Advance(1.0 / 60);
            Runtime.Step(1.0 / 60);
        }
    }

    /// <summary>
    /// Looked up on each access, so after a restart it gives the instance that insta holds then.
    /// </summary>
    public static PlayerController Player => PlayerController.insta;
    public long Money => Player.GetResource(enResourceType.Money);
    /// <summary>
    /// Writes the encoded amount into memory only. Without a later save by the rules, a restart
    /// brings back the stored amount.
    /// </summary>
    public void SetResource(enResourceType type, long amount) => Player.resources[type] = CommonFunctions.EnCrypt(amount);
    /// <summary>
    /// Saves as well as sets, so the tutorial stays finished after a restart.
    /// </summary>
    public void EndTutorial() { GuideController.insta.currentGuide = enGuide.End; GuideController.insta.SavePlayerDatas(); }

    // ---------- table rows ----------

    public static void Level(int level, int deco = 0, int service = 0, int dishes = 0, int adMoney = 0) =>
        PlayerController.levelDatas.Add(level, new LevelData
        {
            level = level,
            decorationScore_ = CommonFunctions.EnCrypt(deco),
            serviceScore_ = CommonFunctions.EnCrypt(service),
            dishesScore_ = CommonFunctions.EnCrypt(dishes),
            adMoney_ = CommonFunctions.EnCrypt(adMoney),
        });

    /// <summary>Levels 1 to top that need nothing, so every check raises one level.</summary>
    public static void FreeLevels(int top) { for (int i = 1; i <= top; i++) Level(i); }

    /// <summary>Levels 1 to top that can never be reached by scores (the level stays where the test sets it).</summary>
    public static void LockedLevels(int top) { Level(1); for (int i = 2; i <= top; i++) Level(i, deco: int.MaxValue); }

    /// <summary>
    /// The defaults describe a restaurant that opens at level 1 for free. Its costs are stored as
    /// plain numbers, unlike the encoded costs of the decoration and staff rows.
    /// </summary>
    public static void Restaurant(enRestaurantType type, int unlockLevel = 1, long unlockCost = 0, int income = 100) =>
        RestaurantController.restaurantDatas.Add(type, new RestaurantData { restaurantType = type, unlockLevel = unlockLevel, unlockCost = unlockCost, initIncomePerDesk = income });

    public static void Decoration(int id, enRestaurantType restaurant, enDecorationType type, int cost = 0) =>
        DecorationController.decorationDatas.Add(id, new DecorationData
        {
            id = id, name = "装饰" + id, decorationType = type, restaurantType = restaurant,
            unlockCost_ = CommonFunctions.EnCrypt(cost), decorationString = "说明",
        });

    /// <summary>
    /// The row is keyed by component type alone, so components of that type share the gain in
    /// whichever restaurant they stand.
    /// </summary>
    public static void Gain(enDecorationType type, enDecorationGainType gain, float value) =>
        DecorationController.decorationGainDatas.Add(type, new DecorationGainData { decorationType = type, decorationGainType = gain, gainValue = value });

    /// <summary>Tier prices for one restaurant (tier i costs prices[i]).</summary>
    public static void TierCosts(enRestaurantType restaurant, params long[] prices)
    {
        // A first call creates the restaurant's price list. A later call overwrites the tiers it
        // names and leaves higher ones in place. Tiers count from 0, so prices 100, 200 give tier
        // 0 the price 100.
        if (!DecorationController.decorationUpgradeCostDatas.TryGetValue(restaurant, out var tiers))
            DecorationController.decorationUpgradeCostDatas.Add(restaurant, tiers = new SaveDictionary<int, string>());
        for (int i = 0; i < prices.Length; i++) tiers[i] = CommonFunctions.EnCrypt(prices[i]);
    }

    public static StaffData Staff(int id, enRestaurantType restaurant, enStaffType type, int unlockLevel = 1, int unlockCost = 0)
    {
        var d = new StaffData
        {
            staffId = id, staffName = "员工" + id, staffType = type, restaurantType = restaurant,
            unlockLevel_ = CommonFunctions.EnCrypt(unlockLevel), unlockCost_ = CommonFunctions.EnCrypt(unlockCost), defaultChatString = "你好",
        };
        StaffController.staffDatas.Add(id, d);
        return d;
    }

    /// <summary>
    /// The staff row must exist already, because the plot is stored inside it.
    /// </summary>
    public static StaffPlotData Plot(int plotId, int staffId, int triggerLevel, enStaffPlotEventType type = enStaffPlotEventType.NULL, int value = 0)
    {
        var p = new StaffPlotData { plotId = plotId, staffId = staffId, plotTitle = "故事" + plotId, triggerLevel = triggerLevel, plotEventType = type, plotEventValue = value };
        StaffController.staffDatas[staffId].plotDatas.Add(plotId, p);
        return p;
    }

    /// <summary>
    /// The position in the list is the star: (3, 5) means 3 points fill the bar at star 0 and 5 at
    /// star 1.
    /// </summary>
    public static void MaxProficiency(params int[] byStar)
    {
        for (int i = 0; i < byStar.Length; i++) StaffController.staffMaxProficiencyDatas[i] = byStar[i];
    }

    public static void Dish(int id, enRestaurantType restaurant) =>
        DishController.dishDatas.Add(id, new DishData { dishId = id, dishName = "菜" + id, restaurantType = restaurant });

    /// <summary>
    /// The value becomes text before it is encoded, and the invariant culture keeps 0.1 from
    /// turning into "0,1" on a machine with a decimal comma.
    /// </summary>
    public static void Collection(int id, enCollectionGainType type, float value) =>
        CollectionController.collectionDatas.Add(id, new CollectionData
        {
            collectionId = id, collectionName = "藏品" + id, gainType = type,
            gainValue_ = CommonFunctions.EnCrypt(value.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        });

    /// <summary>
    /// Adds the ids directly, with no reveal and no check for duplicates, and saves them so they
    /// survive a restart. InitControllers must have run, since insta is used. An empty list adds
    /// nothing.
    /// </summary>
    public static void OwnCollections(params int[] ids)
    {
        CollectionController.insta.unlockCollectionIdList.AddRange(ids);
        CollectionController.insta.SavePlayerDatas();
    }

    /// <summary>
    /// Mirrors the constructor: flights, clock, screens, links and seams go back to their defaults,
    /// draws become unseeded again, and the tables are emptied so that no row reaches the next
    /// test.
    /// </summary>
    public void Dispose()
    {
        RewardFlights.Clear();
        GameClock.Reset();
        Screens.Reset();
        RuleLinks.Reset();
        FloorSeam.Reset(); RewardedAdSeam.Reset(); SelectDialogSeam.Reset(); ClaimDialogSeam.Reset(); RewardFlightSeam.Reset();
        StaffScreenSeam.Reset(); DishScreenSeam.Reset(); PetScreenSeam.Reset(); NewCollectionFromComGameSeam.Reset();
        OfflineIncomeScreenSeam.Reset(); SoundSeam.Reset();
        StartupSeams.Reset();
        CommonFunctions.Rng = new Random();
        ClearTables();
        Application.ResetState();
        Runtime.Reset(new ManualClock());
    }
}
