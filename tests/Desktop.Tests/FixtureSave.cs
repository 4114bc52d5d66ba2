using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

/// <summary>
/// A save for a window test, written before the game starts: the game's own rule controllers are created on a
/// real SQLite store in the data folder from the shipped tables, changed as the test asks, and saved. By default:
/// consent given, tutorial over, the hot-pot restaurant open, nothing else.
/// </summary>
public sealed class FixtureSave
{
    static readonly object gate = new();

    /// <summary>Consent to the user agreement already given (the consent screen does not show).</summary>
    public bool Consent { get; init; } = true;
    /// <summary>The tutorial is over (false: a new player's tutorial runs).</summary>
    public bool TutorialOver { get; init; } = true;
    /// <summary>The business level to set (0 leaves the new player's level).</summary>
    public int Level { get; init; }
    /// <summary>Money added to the new player's.</summary>
    public long Money { get; init; }
    /// <summary>Restaurants opened with their free starter decorations (the hot-pot restaurant by default); the player is raised to each one's level.</summary>
    public enRestaurantType[] Open { get; init; } = [enRestaurantType.HuoGuoDian];
    /// <summary>The one-off stage guides (the Sichuan restaurant's first visit) already seen, with the tutorial over.</summary>
    public bool StageGuidesSeen { get; init; } = true;
    /// <summary>Every component of each open restaurant bought (desks, stations, counters), as a furnished floor.</summary>
    public bool Furnished { get; init; }
    /// <summary>Minutes the player has been away, with the offline income waiting to be claimed at the start (0: none).</summary>
    public int OfflineMinutes { get; init; }
    /// <summary>The sponsor card's countdown in the fixture's settings file: short, so a test need not sit through a whole one.</summary>
    public double AdCountdownSeconds { get; init; } = 6;
    /// <summary>Further changes, run with every rule controller read from the fixture's store.</summary>
    public Action? Edit { get; init; }

    /// <summary>A new player: consent given, nothing open, the tutorial at its first step.</summary>
    public static FixtureSave NewPlayer => new() { TutorialOver = false, Open = [] };

    /// <summary>Every restaurant open, a high level and plenty of money.</summary>
    public static FixtureSave AllOpen => new()
    {
        Level = 20, Money = 100_000_000, Furnished = true,
        Open = [enRestaurantType.HuoGuoDian, enRestaurantType.ChuanCaiDian, enRestaurantType.MeiWaYuTou, enRestaurantType.XiaoLongXiaDian],
    };

    /// <summary>Run on the data folder once the save is written and closed (a test that damages or holds the file).</summary>
    public Action<string>? AfterWrite { get; init; }

    public void Write(string dataDir)
    {
        var settings = Path.Combine(dataDir, SpiceStreet.Desktop.DesktopSettings.FileName);
        File.WriteAllText(settings, Newtonsoft.Json.JsonConvert.SerializeObject(
            new SpiceStreet.Desktop.DesktopSettings { AdCountdownSeconds = AdCountdownSeconds }, Newtonsoft.Json.Formatting.Indented));
        WriteStore(dataDir);
        AfterWrite?.Invoke(dataDir);
    }

    void WriteStore(string dataDir)
    {
        lock (gate)
        {
            var previous = KeyValueStore.Current;
            using var store = new SqliteKeyValueStore(Path.Combine(dataDir, "save.db"));
            KeyValueStore.Current = store;
            try
            {
                new GameTables.Step().LoadGameDatas();
                SetController.InitController();
                if (Consent) SetController.insta.DoAgreenPrivacyPolicy();
                RuleControllerStep.ReadAll(new SaveKeys(GameManager.SaveSlot));
                var player = PlayerController.insta;
                if (Level > 0) { player.level = Level; player.SavePlayerDatas(); }
                if (Money != 0) player.ChangeResource(enResourceType.Money, Money);
                foreach (var type in Open)
                {
                    if (RestaurantController.insta.CheckRestaurantIsUnlock(type)) continue;
                    long cost = RestaurantController.restaurantDatas.TryGetValue(type, out var row) ? row.unlockCost : 0;
                    // a restaurant opens at its level: the player is raised to it where needed
                    if (row is not null && player.level < row.unlockLevel) player.level = row.unlockLevel;
                    player.ChangeResource(enResourceType.Money, cost);
                    int code = RestaurantController.insta.UnlockRestaurant(type);
                    if (code != RestaurantController.UnlockOk) throw new InvalidOperationException($"fixture: opening {type} answered {code}");
                }
                if (Furnished)
                    foreach (var (id, row) in DecorationController.decorationDatas.OrderBy(kv => kv.Key))
                        if (Open.Contains(row.restaurantType) && !DecorationController.insta.playerDecorationDatas.ContainsKey(id))
                        {
                            player.ChangeResource(enResourceType.Money, Math.Max(0, row.unlockCost));
                            DecorationController.insta.UnlockDecoration(id);
                        }
                if (TutorialOver) GuideController.insta.EndGuide();
                if (TutorialOver && StageGuidesSeen) GuideController.insta.DoStageGuide(enGuide.ChuanCai);
                if (OfflineMinutes > 0)
                {
                    player.offlineDateTime = DateTime.SpecifyKind(DateTime.UtcNow, DateTimeKind.Unspecified).AddMinutes(-OfflineMinutes);
                    player.isReceiveOfflineIncome = true;
                    player.SavePlayerDatas();
                }
                Edit?.Invoke();
                store.Flush();
            }
            finally { KeyValueStore.Current = previous; }
        }
    }
}
