using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The hired staff of all four restaurants: hiring, star upgrades and their price, proficiency from settled bills,
/// staff skins, the service score, work times and walking speeds, reminder dots, story episodes and leave.
/// </summary>
public partial class StaffController : BaseController
{
    public static StaffController insta = null!;

    public const int MaxStaffStar = 10;
    public const float StaffStarRaiseWorkTimeRate = 0.1f;
    public const int MaxStaffSkinCount = 11;
    public const int InitUnlockStaffSkinFragment = 10;
    public const int StaffSkinFragmentAdd = 2;
    public const int StaffUpgradeCostRate = 10;
    public const int InitUpgradeCostRate = 3;

    /// <summary>Hired staff by id, in the order of hiring.</summary>
    public SaveDictionary<int, PlayerStaffData> playerStaffDatas = new();
    /// <summary>Leaves of absence by staff id.</summary>
    public SaveDictionary<int, StaffLeaveData> staffLeaveDatas = new();

    Routine? leaveRoutine;

    public static void InitController(string saveKey)
    {
        insta = new StaffController();
        insta.ReadPlayerDatas(saveKey);
        bool mended = LoadedRecordChecks.DropUnknownEntries("staff", insta.playerStaffDatas, staffDatas, s => s.staffId);
        foreach (var (id, staff) in insta.playerStaffDatas)
        {
            mended |= LoadedRecordChecks.MendScrambled("staff", $"star of staff {id}", ref staff.star_, 0, MaxStaffStar, 0);
            int most = staff.GetMaxProficiency();
            mended |= LoadedRecordChecks.MendScrambled("staff", $"proficiency of staff {id}", ref staff.proficiency_, 0, most > 0 ? most : int.MaxValue, 0);
        }
        if (mended) insta.SavePlayerDatas();
        LevelScores.Install();
        insta.StartStaffAskForLeaveOverle();
    }

    public static enDecorationType GetPairedDecorationType(enStaffType type) => type switch
    {
        enStaffType.SideDishesChef => enDecorationType.SideDishesDesk,
        enStaffType.HotPotBaseChef => enDecorationType.HotPotBaseDesk,
        enStaffType.CookDishesChef => enDecorationType.CookDesk,
        enStaffType.Casher => enDecorationType.CashDesk,
        _ => enDecorationType.NULL,
    };

    public PlayerStaffData? GetPlayerStaffData(int staffId) => playerStaffDatas.TryGetValue(staffId, out var s) ? s : null;

    /// <summary>
    /// Hires a staff member: -1 already hired (or unknown), -4 its restaurant is not open, -3 level too low,
    /// -2 too little money, 0 hired.
    /// </summary>
    public int UnlockStaff(int staffId)
    {
        if (!staffDatas.TryGetValue(staffId, out var data) || playerStaffDatas.ContainsKey(staffId)) return -1;
        if (!RestaurantController.insta.CheckRestaurantIsUnlock(data.restaurantType))
        {
            Screens.Refuse("需要先解锁" + CommonFunctions.GetEnumDescription(data.restaurantType) + "！");
            return -4;
        }
        var player = PlayerController.insta;
        if (player.level < data.unlockLevel)
        {
            Screens.Refuse("需要达到" + data.unlockLevel + "级后才可以解锁！");
            return -3;
        }
        if (player.GetResource(enResourceType.Money) < data.unlockCost)
        {
            Screens.Refuse("资金不足，无法解锁！");
            return -2;
        }
        player.ChangeResource(enResourceType.Money, -data.unlockCost);
        playerStaffDatas.Add(staffId, new PlayerStaffData(staffId));
        SavePlayerDatas();
        FloorSeam.Current.RefreshStaff(data.restaurantType, staffId);
        player.CheckUpgradeLevel();
        RuleLinks.Tasks.CheckCompleteTask(enTaskType.UnlockStaff, staffId);
        return 0;
    }

    /// <summary>One more star: -1 not hired, -2 at the top star, -3 too little money, 0 raised.</summary>
    public int UpgradeStaff(int staffId)
    {
        var record = GetPlayerStaffData(staffId);
        if (record is null) return -1;
        if (record.star >= MaxStaffStar) return -2;
        var player = PlayerController.insta;
        long cost = record.GetUpgradeCost();
        if (player.GetResource(enResourceType.Money) < cost)
        {
            Screens.Refuse("资金不足，无法升级！");
            return -3;
        }
        player.ChangeResource(enResourceType.Money, -cost);
        record.star = record.star + 1;
        record.proficiency = 0;
        SavePlayerDatas();
        player.CheckUpgradeLevel();
        return 0;
    }

    /// <summary>
    /// The star price: 3 times down to 1 times ten table costs as the bar fills, times the collection reduction;
    /// at the top star no money covers it. Never below 1.
    /// </summary>
    public long GetUpgradeCost(int staffId, int currentStar, float proficiencyRate)
    {
        if (currentStar >= MaxStaffStar) return long.MaxValue;
        var restaurant = staffDatas[staffId].restaurantType;
        long t = DecorationController.GetUpgradeTierCost(restaurant, currentStar);
        float fs = (float)InitUpgradeCostRate - (proficiencyRate + proficiencyRate);
        double f = Math.Round((double)fs, 2, MidpointRounding.ToEven);
        long p = (long)(f * (double)(t * StaffUpgradeCostRate));
        float g = CollectionController.insta?.GetCollectionGainValue(enCollectionGainType.StaffStarCost) ?? 0f;
        long price = (long)((float)p * (1f + g));
        return Math.Max(1, price);
    }

    /// <summary>One settled bill in a restaurant: its staff below their maximum gain 1 proficiency. Saves once.</summary>
    public void AddStaffProficiency(enRestaurantType restaurantType)
    {
        foreach (var (id, record) in playerStaffDatas)
        {
            if (!staffDatas.TryGetValue(id, out var data) || data.restaurantType != restaurantType) continue;
            if (record.proficiency < record.GetMaxProficiency()) record.proficiency = record.proficiency + 1;
        }
        SavePlayerDatas();
    }

    /// <summary>Buys a skin with fragments and wears it: -1 not hired, -4 no such skin, -2 owned, -3 too few fragments, 0 bought.</summary>
    public int UnlockStaffSkin(int staffId, int skinId)
    {
        var record = GetPlayerStaffData(staffId);
        if (record is null) return -1;
        if (skinId < 0 || skinId >= MaxStaffSkinCount) return -4;
        if (record.unlockSkinIdList.Contains(skinId)) return -2;
        int cost = record.GetUnlockStaffSkinFragmentCost();
        var player = PlayerController.insta;
        if (player.GetResource(enResourceType.StaffSkinFragment) < cost)
        {
            Screens.Refuse("员工皮肤碎片不足！");
            return -3;
        }
        player.ChangeResource(enResourceType.StaffSkinFragment, -cost);
        record.unlockSkinIdList.Add(skinId);
        ChangeStaffSkin(record, skinId);
        return 0;
    }

    /// <summary>Wears an owned skin: -1 not owned, 0 worn.</summary>
    public int ChangeStaffSkin(PlayerStaffData record, int skinId)
    {
        if (!record.unlockSkinIdList.Contains(skinId)) return -1;
        record.currentSkinId = skinId;
        SavePlayerDatas();
        FloorSeam.Current.RefreshStaff(record.GetStaffData().restaurantType, record.staffId);
        return 0;
    }

    /// <summary>The service score: star + 1 summed over the hired staff.</summary>
    public int GetServiceScore()
    {
        int sum = 0;
        foreach (var (_, s) in playerStaffDatas) sum += s.GetServiceScore();
        return sum;
    }

    /// <summary>Restaurants with a staff reminder dot, in table order; only the first when isGetAll is false.</summary>
    public List<enRestaurantType> GetShowPromptFlgList(bool isGetAll)
    {
        var result = new List<enRestaurantType>();
        foreach (var (id, data) in staffDatas)
        {
            if (result.Contains(data.restaurantType)) continue;
            bool flag = playerStaffDatas.TryGetValue(id, out var hired)
                ? hired.GetTriggerStaffPlot() is not null || hired.IsUpgradePrompt()
                : data.IsUnlockPrompt();
            if (!flag) continue;
            result.Add(data.restaurantType);
            if (!isGetAll) return result;
        }
        return result;
    }

    // ---------- story episodes ----------

    /// <summary>The money reward of an episode: twice the predicted income of its trigger level (64-bit).</summary>
    public long GetStaffPlotReward(StaffPlotData plot) => 2L * RestaurantController.insta.GetPredictIncome(plot.triggerLevel);

    /// <summary>
    /// Completes the episode that is due for its staff member and flies its reward from the dialogue's reward box.
    /// A replay, an episode that is not the one due, or a staff member not hired pays nothing: returns false.
    /// </summary>
    public bool CompleteStaffPlot(StaffPlotData plot, Vector3 rewardPosition = default)
    {
        var record = GetPlayerStaffData(plot.staffId);
        if (record is null) return false;
        if (record.completedPlotId >= plot.plotId) return false;
        var due = record.GetTriggerStaffPlot();
        if (due is null || due.plotId != plot.plotId) return false;

        record.completedPlotId = plot.plotId;
        if (plot.plotEventType == enStaffPlotEventType.AskForLeave)
        {
            if (staffLeaveDatas.TryGetValue(plot.staffId, out var leave)) leave.levelDuration += plot.plotEventValue;
            else
            {
                staffLeaveDatas.Add(plot.staffId, new StaffLeaveData(plot.plotEventValue));
                FloorSeam.Current.DoAskForLeave(record.GetStaffData().restaurantType, plot.staffId);
            }
        }
        SavePlayerDatas();
        RewardFlights.Fly(enResourceType.Money, GetStaffPlotReward(plot), 10, rewardPosition);
        StaffScreenSeam.Current.PlayStaffPlotGetFlg(plot.staffId);
        return true;
    }

    // ---------- leave ----------

    public StaffLeaveData? GetStaffLeaveData(int staffId) => staffLeaveDatas.TryGetValue(staffId, out var l) ? l : null;

    /// <summary>True while the staff member's leave has begun (its figure is away).</summary>
    public bool IsOnLeave(int staffId) => GetStaffLeaveData(staffId) is { IsBegun: true };

    /// <summary>Begins a granted leave now (the figure has gone idle). A leave already running is not restarted.</summary>
    public void DoStaffLeave(int staffId)
    {
        var leave = GetStaffLeaveData(staffId);
        if (leave is null || leave.IsBegun) return;
        leave.leaveStartTime = RuleRoutines.Now;
        SavePlayerDatas();
        StartStaffAskForLeaveOverle();
    }

    /// <summary>(Re)starts the leave watcher.</summary>
    public void StartStaffAskForLeaveOverle()
    {
        RuleRoutines.Stop(ref leaveRoutine);
        leaveRoutine = RuleRoutines.Start(WaitStaffAskForLeaveOverle());
    }

    /// <summary>Ends leaves whose time is up and waits on the one that ends next, frame by frame.</summary>
    public IEnumerator WaitStaffAskForLeaveOverle()
    {
        while (true)
        {
            int next = EndDueLeaves();
            if (next < 0) { leaveRoutine = null; yield break; }
            while (GetStaffLeaveData(next) is { } l && l.GetLevelRemainder() > 0) yield return null;
        }
    }

    /// <summary>One scan: removes every leave that has ended; returns the staff whose running leave ends first, or -1.</summary>
    int EndDueLeaves()
    {
        int next = -1;
        double least = double.MaxValue;
        foreach (var id in playerStaffDatas.Keys)
        {
            var leave = GetStaffLeaveData(id);
            if (leave is null) continue;
            double left = leave.GetLevelRemainder();
            if (left <= 0)
            {
                staffLeaveDatas.Remove(id);
                SavePlayerDatas();
                if (staffDatas.TryGetValue(id, out var data)) FloorSeam.Current.RefreshStaff(data.restaurantType, id);
            }
            else if (left < least)
            {
                least = left;
                next = id;
            }
        }
        return next;
    }
}
