using System.Globalization;

namespace SpiceStreet;

/// <summary>
/// The player record: resources, business level and the game clock. All spending and earning goes through
/// <see cref="ChangeResource"/>, which saves, refreshes the heads-up display and shows the floating amount.
/// </summary>
public sealed partial class PlayerController : BaseController
{
    public static PlayerController insta = null!;

    /// <summary>Business level, scrambled; read through <see cref="level"/>.</summary>
    public string level_ = "";
    /// <summary>Each resource's total as the scrambled decimal text of a long.</summary>
    public SaveDictionary<enResourceType, string> resources = new();
    /// <summary>The offline stamp; the minimum date means there is none.</summary>
    public DateTime offlineDateTime = DateTime.MinValue;
    /// <summary>True while no offline reward is pending.</summary>
    public bool isReceiveOfflineIncome = true;
    /// <summary>The gift-code reward has been claimed.</summary>
    public bool isClaimWeChat = false;

    public const int AdOfflineIncomeRate = 2;
    public const int LevelRaiseExpendPerCustomer = 50;
    public const int AdStaffSkinFragmentMaxCount = 10;
    public const int AdCustomerSkinFragmentMaxCount = 5;
    public const long StartMoney = 3000;
    public const long StartShell = 1;
    /// <summary>The level at which the rating dialog is asked for, and the one at which the merge board's energy starts.</summary>
    public const int RatingLevel = 3, ComGameEnergyLevel = 25;

    public const string AdDescString = "观看一段<color=#EE5E1F>15-30秒</color>（若时长<color=#EE5E1F>超过30秒</color>则可在<color=#EE5E1F>看完30秒后跳过</color>）的赞助商广告";
    public const string NoUserRewardString = "未完整观看赞助商广告，无法获得奖励。";
    public const string NoRewardVedioAdString = "广告资源还未加载完成，请<color=#EE5E1F>等待3秒后</color>再次尝试。";

    const string MergeResourceDesc = "主要来源于资源合成、宠物探宝、任务奖励；主要消耗于员工、菜品的解锁和升级。";

    /// <summary>The help text of each resource.</summary>
    public static readonly IReadOnlyDictionary<enResourceType, string> resourceDescStrings = new Dictionary<enResourceType, string>
    {
        [enResourceType.Money] = "主要来源于店铺经营；主要消耗于店铺装修。",
        [enResourceType.Shell] = MergeResourceDesc,
        [enResourceType.Candy] = MergeResourceDesc,
        [enResourceType.Flame] = MergeResourceDesc,
        [enResourceType.StaffSkinFragment] = "主要来源于宠物寻宝、任务奖励；主要消耗于解锁员工皮肤。",
        [enResourceType.CustomerSkinFragment] = "主要来源于宠物寻宝、任务奖励；主要消耗于解锁顾客皮肤。",
    };

    /// <summary>The business level: 1 when not set, or when its stored text cannot be read.</summary>
    public int level
    {
        get => CommonFunctions.DeCryptInt(level_, 1);
        set => level_ = CommonFunctions.EnCrypt(value);
    }

    /// <summary>The top business level: the number of rows of the level table.</summary>
    public static int MaxLevel => levelDatas.Count;

    /// <summary>A level within the level table (only at least 1 while no table is loaded).</summary>
    public static int WithinLevelTable(int level) => Math.Clamp(level, 1, MaxLevel > 0 ? MaxLevel : int.MaxValue);

    /// <summary>Makes the instance, reads it, fills missing resources at 0 and gives a new game its start resources.</summary>
    public static void InitController(string saveKey)
    {
        insta = new PlayerController();
        insta.ReadPlayerDatas(saveKey);
        if (insta.RepairLoadedValues()) insta.SavePlayerDatas();
        bool newGame = false;
        foreach (var type in Enum.GetValues<enResourceType>())
        {
            if (insta.resources.ContainsKey(type)) continue;
            insta.resources[type] = CommonFunctions.EnCrypt("0");
            if (type == enResourceType.Money) newGame = true;
        }
        if (newGame)
        {
            insta.ChangeResource(enResourceType.Money, StartMoney);
            insta.ChangeResource(enResourceType.Shell, StartShell);
        }
    }

    /// <summary>A resource's total (0 for an unreadable or missing entry).</summary>
    public long GetResource(enResourceType type) =>
        resources.TryGetValue(type, out var s) ? CommonFunctions.DeCryptLong(s, 0) : 0;

    /// <summary>
    /// Adds a signed amount, saves, refreshes the display and shows the amount at the resource's counter when it
    /// has one. The total stops at the top of its range and never goes below 0 (callers test affordability first).
    /// </summary>
    public void ChangeResource(enResourceType type, long changeValue)
    {
        long total = Amount.Add(GetResource(type), changeValue);
        resources[type] = CommonFunctions.EnCrypt(total);
        SavePlayerDatas();
        var display = Screens.PlayerInfo;
        display.RefreshPanel();
        string text = (changeValue >= 1 ? "+" : "") + changeValue.ToString(CultureInfo.InvariantCulture);
        if (type is enResourceType.Money or enResourceType.StaffSkinFragment or enResourceType.CustomerSkinFragment
            && display.GetResourceFlagPosition(type) is { } anchor)
            display.ShowMoveText(anchor, text);
    }

    /// <summary>
    /// Mends what a damaged or edited record could hold: a level below 1 or above the level table, a resource total
    /// below 0 or unreadable. Each mend is logged; true when anything was mended (the record is then saved).
    /// </summary>
    bool RepairLoadedValues()
    {
        bool mended = LoadedRecordChecks.MendScrambled("player", "business level", ref level_, 1, WithinLevelTable(int.MaxValue), 1);
        foreach (var (type, stored) in resources.ToList())
        {
            if (!Enum.IsDefined(type))
            {
                resources.Remove(type);
                SpiceStreet.Engine.Log.Warning($"Saved player: resource {(int)type} dropped.");
                mended = true;
                continue;
            }
            string text = stored;
            if (!LoadedRecordChecks.MendScrambled("player", $"{type} total", ref text, 0, Amount.Max, 0)) continue;
            resources[type] = text;
            mended = true;
        }
        return mended;
    }

    /// <summary>
    /// Raises the level by one when the next level's three scores are met: saves, opens the level-up screen,
    /// reports the level task, starts the merge board's energy at its level and asks for a rating at its level.
    /// At (or above) the top level nothing happens.
    /// </summary>
    public bool CheckUpgradeLevel()
    {
        int current = level;
        if (current >= levelDatas.Count) return false;
        if (!levelDatas.TryGetValue(current + 1, out var next)) return false;
        var scores = RuleLinks.Scores;
        if (scores.GetDecorationScore() < next.decorationScore) return false;
        if (scores.GetServiceScore() < next.serviceScore) return false;
        if (scores.GetDishesScore() < next.dishesScore) return false;
        level = current + 1;
        SavePlayerDatas();
        Screens.UpgradeLevel.ShowPanel();
        RuleLinks.Tasks.CheckCompleteTask(enTaskType.UpgradeLevel, -1);
        if (level == ComGameEnergyLevel) RuleLinks.ComGame.StartPhysicalPowerClock(GetCurrentDateTime());
        if (level == RatingLevel) Screens.Rating.ShowPingLun(SetController.StoreAppId, null);
        return true;
    }

    /// <summary>The level table row of a level; a level beyond the table reads as the top row.</summary>
    public static LevelData? GetLevelData(int level)
    {
        if (levelDatas.Count == 0) return null;
        return levelDatas.TryGetValue(WithinLevelTable(level), out var d) ? d : null;
    }

    /// <summary>The money advertisement's amount at the current level.</summary>
    public int GetAdMoney() => GetLevelData(level)?.adMoney ?? 0;

    /// <summary>What <see cref="DoClaimWeChat"/> answers when the gift was claimed before: nothing is given again.</summary>
    public const int WeChatAlreadyClaimed = -2;

    /// <summary>
    /// Marks the gift-code reward as claimed and wins a random collection: its id, or -1 when all are owned.
    /// A second claim is refused with <see cref="WeChatAlreadyClaimed"/> and changes nothing.
    /// </summary>
    public int DoClaimWeChat()
    {
        if (isClaimWeChat)
        {
            SpiceStreet.Engine.Log.Warning("The gift-code reward was claimed before; a second claim is refused.");
            return WeChatAlreadyClaimed;
        }
        isClaimWeChat = true;
        SavePlayerDatas();
        return CollectionController.insta.DoUnlockRandomCollection();
    }

    /// <summary>The game clock: the server time at start plus the start-up clock's advance since then.</summary>
    public static DateTime GetCurrentDateTime() => GameClock.Now;

    /// <summary>A resource's help line: its name in orange, then what it is for.</summary>
    public static string GetResourceDescString(enResourceType type) =>
        CommonFunctions.ImportantStringColor + CommonFunctions.GetEnumDescription(type) + "：</color>" + resourceDescStrings[type];
}
