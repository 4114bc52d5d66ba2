/*
 * Provides the shared footing of the rule tests. One recorder stands in for the screens and the
 * linked rule controllers, and it turns what they are asked into tagged strings in a single list,
 * so a test can check both content and order. The base class plugs that recorder, an in-memory
 * store, a manual clock, the loaded tables and a seeded random source into static holders before
 * each test. Dispose puts defaults back into those holders, so a derived class that overrides it
 * has to call the base version.
 */
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

/// <summary>Records what the rules ask of the screens and of the other rule controllers.</summary>
public sealed class RecordingScreens : IPromptLine, IPlayerInfoDisplay, IUpgradeLevelScreen, IRatingDialog, INewCollectionReveal, IStatisticsScreen,
    ILevelScores, ITaskChecks, IComGameEnergy
{
    public readonly List<string> calls = new();
    public int decorationScore, serviceScore, dishesScore;
    public bool fragmentCountersVisible;

    public void ShowPanel(string promptString, bool isError) => calls.Add((isError ? "red:" : "green:") + promptString);
    public void RefreshPanel() => calls.Add("refresh");
    /// <summary>
    /// X carries the resource number, and ShowMoveText casts it back, so a float started at a
    /// flag's position is logged under its resource. Money has a flag at any time; other types give
    /// null until a test sets fragmentCountersVisible.
    /// </summary>
    public Vector3? GetResourceFlagPosition(enResourceType type) =>
        type == enResourceType.Money || fragmentCountersVisible ? new Vector3((int)type, 0, 0) : null;
    public void ShowMoveText(Vector3 position, string text) => calls.Add($"float:{(enResourceType)(int)position.X}:{text}");
    public void ShowPanel() => calls.Add("levelup");
    public void ShowPingLun(string appId, Action? onDone) => calls.Add("rating:" + appId);
    public void ShowCollectionPanel(int collectionId) => calls.Add("reveal:" + collectionId);
    public void RefreshIfShown() => calls.Add("chart");
    public int GetDecorationScore() => decorationScore;
    public int GetServiceScore() => serviceScore;
    public int GetDishesScore() => dishesScore;
    public void CheckCompleteTask(enTaskType taskType, int parameter) => calls.Add($"task:{taskType}:{parameter}");
    public void StartPhysicalPowerClock(DateTime now) => calls.Add($"energy:{now:HH:mm:ss}");

    /// <summary>
    /// Compares whole entries, so "refresh" drops the refreshes while a bare prefix such as
    /// "green:" drops nothing.
    /// </summary>
    public IEnumerable<string> Without(string kind) => calls.Where(c => c != kind);
}

/// <summary>A fresh store, the shipped tables, recording screens and a manual game clock.</summary>
public abstract class RulesTestBase : IDisposable
{
    protected readonly MemoryKeyValueStore store = new();
    internal readonly RecordingScreens screens = new();
    /// <summary>
    /// A field initialiser runs before the constructor body, so the game clock is in place before
    /// the tables load.
    /// </summary>
    protected readonly ManualGameClock clock = new ManualGameClock(new DateTime(2026, 5, 1, 12, 0, 0), 5_000).Install();

    protected RulesTestBase()
    {
        Runtime.Reset(new ManualClock());
        KeyValueStore.Current = store;
        BaseController.ResetUnreadableKeys();
        Screens.Prompt = screens; Screens.PlayerInfo = screens; Screens.UpgradeLevel = screens; Screens.Rating = screens;
        Screens.NewCollection = screens; Screens.Statistics = screens;
        RuleLinks.Scores = screens; RuleLinks.Tasks = screens; RuleLinks.ComGame = screens;
        Tables.Load();
        // The fixed seed repeats the same random draws on each run.
        CommonFunctions.Rng = new Random(1234);
    }

    public virtual void Dispose()
    {
        Screens.Reset();
        RuleLinks.Reset();
        GameClock.Reset();
        GameTables.ClearAll();
        KeyValueStore.Current = new MemoryKeyValueStore();
        CommonFunctions.Rng = new Random();
        Runtime.Reset();
    }

    protected static readonly SaveKeys Keys = new(GameManager.SaveSlot);

    /// <summary>A new player record (a new game), with the calls of its start cleared.</summary>
    protected PlayerController NewPlayer()
    {
        PlayerController.InitController(Keys.playerInfoDataKey);
        screens.calls.Clear();
        return PlayerController.insta;
    }
}
