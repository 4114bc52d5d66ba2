using System.Collections;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The owned dishes with their stars and the timed upgrades in six positions: starting, finishing (also while
/// the dish screen is closed), finishing at once for resources or an advertisement, the dish score, the income
/// rise per dish and the dish reminder dots.
/// </summary>
public partial class DishController : BaseController
{
    public static DishController insta = null!;

    public const int MaxDishStar = 10;
    public const int DishStarRaiseExpendPerCustomer = 5;
    public const int MaxDishUpgradePositionCount = 6;
    public const int CostResourceCount = 1;

    /// <summary>Player level needed by each upgrade position.</summary>
    public static readonly IReadOnlyDictionary<int, int> upgradePositionDatas = new Dictionary<int, int>
    {
        [0] = 0, [1] = 0, [2] = 0, [3] = 10, [4] = 20, [5] = 30,
    };

    public SaveDictionary<int, PlayerDishData> playerDishesDatas = new();
    public SaveDictionary<int, DishUpgradeData> dishsUpgradeDatas = new();

    Routine? upgradeRoutine;

    /// <summary>Result of asking for a dish or position that does not exist.</summary>
    public const int UnknownCode = -1;

    public static void InitController(string saveKey)
    {
        insta = new DishController();
        insta.ReadPlayerDatas(saveKey);
        bool mended = LoadedRecordChecks.DropUnknownEntries("dishes", insta.playerDishesDatas, dishDatas, d => d.dishesId);
        foreach (var (id, dish) in insta.playerDishesDatas)
            mended |= LoadedRecordChecks.MendScrambled("dishes", $"star of dish {id}", ref dish.star_, 0, MaxDishStar, 0);
        if (mended) insta.SavePlayerDatas();
        LevelScores.Install();
        insta.DropUnknownUpgrades();
        insta.StartWaitUpgradeDishesOverle();
    }

    // An upgrade saved for a dish that is no longer in the table (or in a position that does not exist) cannot finish.
    void DropUnknownUpgrades()
    {
        var stale = dishsUpgradeDatas.Where(kv => !dishDatas.ContainsKey(kv.Key) || !upgradePositionDatas.ContainsKey(kv.Value.upgradePositionId))
            .Select(kv => kv.Key).ToList();
        if (stale.Count == 0) return;
        foreach (var id in stale)
        {
            Log.Warning($"Dish upgrade of unknown dish {id} dropped.");
            dishsUpgradeDatas.Remove(id);
        }
        SavePlayerDatas();
    }

    public PlayerDishData? GetPlayerDishData(int dishId) => playerDishesDatas.TryGetValue(dishId, out var d) ? d : null;
    public DishUpgradeData? GetDishUpgradeData(int dishId) => dishsUpgradeDatas.TryGetValue(dishId, out var u) ? u : null;

    public enResourceType GetCostResourceType(int upgradePositionId) => (enResourceType)(upgradePositionId % 3 + 1);

    public bool IsUpgradeIndexFree(int index)
    {
        foreach (var (_, u) in dishsUpgradeDatas) if (u.upgradePositionId == index) return false;
        return true;
    }

    bool CanStartOn(int dishId) =>
        !dishsUpgradeDatas.ContainsKey(dishId) && (GetPlayerDishData(dishId) is not { } d || d.star < MaxDishStar);

    /// <summary>
    /// Starts unlocking (unowned dish) or starring (owned dish) in a position: -1 no such dish or position,
    /// -2 owned at the top star, -3 already upgrading, -4 position busy, -6 level too low for the position,
    /// -5 none of the position's resource (the shortage dialog shows), 0 started.
    /// </summary>
    public int UpgradeDishes(int dishesId, int positionId)
    {
        if (!dishDatas.ContainsKey(dishesId) || !upgradePositionDatas.TryGetValue(positionId, out int levelNeeded)) return UnknownCode;
        if (GetPlayerDishData(dishesId) is { } owned && owned.star >= MaxDishStar) return -2;
        if (dishsUpgradeDatas.ContainsKey(dishesId)) return -3;
        if (!IsUpgradeIndexFree(positionId)) return -4;
        var player = PlayerController.insta;
        if (player.level < levelNeeded) return -6;
        var resource = GetCostResourceType(positionId);
        if (player.GetResource(resource) < CostResourceCount)
        {
            ShowGoComGamePanel(resource);
            return -5;
        }
        player.ChangeResource(resource, -CostResourceCount);
        int needTime = GetUpgradeCostTime(dishesId);
        dishsUpgradeDatas.Add(dishesId, new DishUpgradeData(positionId, needTime, RuleRoutines.Now));
        SavePlayerDatas();
        StartWaitUpgradeDishesOverle();
        return 0;
    }

    /// <summary>Upgrade duration in whole seconds, by the dish's restaurant and star.</summary>
    public int GetUpgradeCostTime(int dishId)
    {
        int baseTime = 120 * (int)dishDatas[dishId].restaurantType;
        return GetPlayerDishData(dishId) is { } d ? baseTime + 50 * d.star - 60 : baseTime - 110;
    }

    /// <summary>Units of the position's resource to finish an upgrade at once, by the dish's star before the step.</summary>
    public int CompleteUpgradeImmediatelyCost(int dishId)
    {
        if (GetPlayerDishData(dishId) is not { } d) return 1;
        return d.star switch
        {
            <= 3 => 1,
            <= 5 => 2,
            <= 7 => 3,
            _ => 4,
        };
    }

    /// <summary>
    /// Finishes an upgrade now, free after an advertisement or for resources: -1 no running upgrade,
    /// -2 too little of the position's resource (the shortage dialog shows), 0 finished.
    /// </summary>
    public int CompleteUpgradeDishesImmediately(int dishId, bool isAd)
    {
        var upgrade = GetDishUpgradeData(dishId);
        if (upgrade is null) return -1;
        if (isAd) DoDishUpgradeOver(dishId);
        else
        {
            int cost = CompleteUpgradeImmediatelyCost(dishId);
            var resource = GetCostResourceType(upgrade.upgradePositionId);
            var player = PlayerController.insta;
            if (player.GetResource(resource) < cost)
            {
                ShowGoComGamePanel(resource);
                return -2;
            }
            player.ChangeResource(resource, -cost);
            DoDishUpgradeOver(dishId);
            DishScreenSeam.Current.RefreshCostText();
        }
        Screens.Success("加速成功！");
        return 0;
    }

    /// <summary>Completes a running upgrade: one more star, or owned at star 0. A dish with no upgrade under way is left as it is.</summary>
    public void DoDishUpgradeOver(int dishId)
    {
        if (!dishsUpgradeDatas.ContainsKey(dishId))
        {
            Log.Warning($"Dish {dishId}: no upgrade is running; nothing completed.");
            return;
        }
        if (GetPlayerDishData(dishId) is { } d) d.star = d.star + 1;
        else playerDishesDatas.Add(dishId, new PlayerDishData(dishId));
        dishsUpgradeDatas.Remove(dishId);
        SavePlayerDatas();
        PlayerController.insta.CheckUpgradeLevel();
    }

    /// <summary>The shortage dialog: the resource can be made on the merge board.</summary>
    public void ShowGoComGamePanel(enResourceType resourceType)
    {
        SoundSeam.Current.PlaySound(enSoundType.InvalidSound);
        string text = CommonFunctions.ImportantStringColor + CommonFunctions.GetEnumDescription(resourceType)
            + "</color>资源不足，可以通过<color=#EE5E1F>资源合成</color>获得该资源。";
        SelectDialogSeam.Current.ShowSelectPanel(text, ["取  消", "去合成"], i =>
        {
            if (i == 1) DishScreenSeam.Current.GoComGame();
        }, closeOnBackground: true, showAdFlg: false);
    }

    /// <summary>(Re)starts the upgrade watcher.</summary>
    public void StartWaitUpgradeDishesOverle()
    {
        RuleRoutines.Stop(ref upgradeRoutine);
        upgradeRoutine = RuleRoutines.Start(WaitUpgradeDishesOverle());
    }

    /// <summary>Completes upgrades whose time is up and waits on the one that ends next, frame by frame.</summary>
    public IEnumerator WaitUpgradeDishesOverle()
    {
        while (true)
        {
            int next = -1;
            double least = double.MaxValue;
            foreach (var dishId in dishDatas.Keys.ToList())
            {
                var u = GetDishUpgradeData(dishId);
                if (u is null) continue;
                double left = u.GetUpgradeRemainder();
                if (left <= 0) DoDishUpgradeOver(dishId);
                else if (left < least) { least = left; next = dishId; }
            }
            if (next < 0) { upgradeRoutine = null; yield break; }
            while (GetDishUpgradeData(next) is { } w && w.GetUpgradeRemainder() > 0) yield return null;
        }
    }

    public int GetDishCount(enRestaurantType restaurantType) => dishDatas.Values.Count(d => d.restaurantType == restaurantType);

    public int GetDishScore(int star) => star + 1;
    public int GetDishRaiseExpend(int star) => DishStarRaiseExpendPerCustomer * star + DishStarRaiseExpendPerCustomer;

    public int GetDishesScore()
    {
        int sum = 0;
        foreach (var (_, d) in playerDishesDatas) sum += d.GetDishScore();
        return sum;
    }

    /// <summary>
    /// Positions with a reminder dot: free, reached by the level, with the resource in hand, and only while some
    /// dish can really start an upgrade.
    /// </summary>
    public List<int> GetShowPromptFlgList(bool isGetAll)
    {
        var result = new List<int>();
        if (!dishDatas.Keys.Any(CanStartOn)) return result;
        var player = PlayerController.insta;
        for (int i = 0; i < MaxDishUpgradePositionCount; i++)
        {
            if (!IsUpgradeIndexFree(i) || player.level < upgradePositionDatas[i]) continue;
            if (player.GetResource(GetCostResourceType(i)) < CostResourceCount) continue;
            result.Add(i);
            if (!isGetAll) return result;
        }
        return result;
    }
}
