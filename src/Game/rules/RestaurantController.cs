namespace SpiceStreet;

/// <summary>
/// The rules of the four restaurants: whether one is open, unlocking it, the payment per checkout, dining time,
/// the interval between groups, street pedestrians, style tiers, predicted income, the floor's job mappings and
/// the payments waiting at each cash desk.
/// </summary>
public partial class RestaurantController : BaseController
{
    public static RestaurantController insta = null!;

    public const int ChairCountPerDesk = 4;
    public const float MoveSpeed = 100.0f;
    public const int MaxCashDeskMoneyCount = 30;
    /// <summary>
    /// The most one checkout pays (a hundred million): far above what the tables make of any level, decorations and
    /// dishes, so a saved payment above it can only come from a damaged record.
    /// </summary>
    public const int MaxPayment = 100_000_000;
    const int InitStreetFreeVisitorCount = 10;
    const float PlayerLevelAddFreeVisitorCount = 0.2f;

    /// <summary>Uncollected payments of each restaurant's cash desk, oldest first.</summary>
    public SaveDictionary<enRestaurantType, List<int>> moneyDatas = new();

    /// <summary>Results of <see cref="UnlockRestaurant"/>.</summary>
    public const int UnlockOk = 0, UnlockAlreadyOpen = -1, UnlockLevelLow = -2, UnlockMoneyShort = -3, UnlockNothingToOpen = -4;

    public static void InitController(string saveKey)
    {
        insta = new RestaurantController();
        insta.ReadPlayerDatas(saveKey);
        if (LoadedRecordChecks.DropInvalidPayments(insta.moneyDatas, MaxCashDeskMoneyCount, MaxPayment)) insta.SavePlayerDatas();
    }

    /// <summary>A restaurant is open exactly when one of its decorations is owned.</summary>
    public bool CheckRestaurantIsUnlock(enRestaurantType type) =>
        DecorationController.insta is { } deco && deco.OwnedOf(type).Any();

    /// <summary>
    /// Opens a restaurant for money by buying its free starter decorations. Refuses a restaurant that is open
    /// already, and takes no money when the table holds no free decorations to open it with.
    /// </summary>
    public int UnlockRestaurant(enRestaurantType type)
    {
        if (!restaurantDatas.TryGetValue(type, out var row)) return UnlockNothingToOpen;
        if (CheckRestaurantIsUnlock(type)) return UnlockAlreadyOpen;
        var player = PlayerController.insta;
        if (player.level < row.unlockLevel) return UnlockLevelLow;
        if (player.GetResource(enResourceType.Money) < row.unlockCost)
        {
            Screens.Refuse("资金不足，解锁失败！");
            return UnlockMoneyShort;
        }
        var starters = DecorationController.decorationDatas
            .Where(kv => kv.Value.restaurantType == type && kv.Value.unlockCost < 1)
            .Select(kv => kv.Key).ToList();
        if (starters.Count == 0) return UnlockNothingToOpen;

        player.ChangeResource(enResourceType.Money, -row.unlockCost);
        foreach (var id in starters) DecorationController.insta.UnlockDecoration(id, openingRestaurant: true);
        RefreshAStarGridData(type);
        FloorSeam.Current.RefreshBuildingImage(type);
        RuleLinks.Tasks.CheckCompleteTask(enTaskType.UnlockRestaurantStyleId, (int)type);
        return UnlockOk;
    }

    /// <summary>Shows the restaurant's floor and rebuilds its walk grid.</summary>
    public void RefreshAStarGridData(enRestaurantType type)
    {
        FloorSeam.Current.ChangeShowRestaurantPanel(type);
        FloorSeam.Current.RefreshAStarGridData();
    }

    /// <summary>The payment of one checkout, from 0 to <see cref="MaxPayment"/>.</summary>
    public int GetIncomePreDesk(enRestaurantType type)
    {
        if (!restaurantDatas.TryGetValue(type, out var row)) return 0;
        long sum = Amount.Add(row.initIncomePerDesk, Amount.Times(PlayerController.LevelRaiseExpendPerCustomer, PlayerController.insta.level - 1));
        foreach (var d in DecorationController.insta.OwnedOf(type))
        {
            float gain = d.GetTierGain(enDecorationGainType.Revenue);
            if (gain != 0f) sum = Amount.Add(sum, (long)Math.Round((double)gain, 2, MidpointRounding.ToEven));
        }
        var dishes = DishController.insta;
        if (dishes is not null)
            foreach (var (id, dish) in dishes.playerDishesDatas)
                if (DishController.dishDatas.TryGetValue(id, out var dr) && dr.restaurantType == type && dish.star >= 0)
                    sum = Amount.Add(sum, dish.GetDishRaiseExpend());
        if (CustomerController.insta is { } customers)
            sum = Amount.Add(sum, Amount.Times(CustomerController.UnlockAddIncome, customers.unlockCustomerIdList.Count));
        float rate = 1f + CollectionGain(enCollectionGainType.Income);
        return (int)Amount.AtMost(Amount.Of(rate * (float)sum), MaxPayment);
    }

    static float CollectionGain(enCollectionGainType type) => CollectionController.insta?.GetCollectionGainValue(type) ?? 0f;

    /// <summary>Number of payments waiting at the restaurant's cash desk.</summary>
    public int GetRestaurantMoneyCount(enRestaurantType type) => moneyDatas.TryGetValue(type, out var list) ? list.Count : 0;

    /// <summary>True while the cash desk can take another payment (fewer than 30 waiting).</summary>
    public bool CanAddMoney(enRestaurantType type) => GetRestaurantMoneyCount(type) < MaxCashDeskMoneyCount;

    /// <summary>
    /// Appends one payment (the checkout saves right after). A full cash desk takes nothing: returns false.
    /// </summary>
    public bool AddMoney(enRestaurantType type, int money)
    {
        if (!moneyDatas.TryGetValue(type, out var list)) moneyDatas.Add(type, list = new List<int>());
        if (list.Count >= MaxCashDeskMoneyCount) return false;
        list.Add(money);
        return true;
    }

    /// <summary>The sum of the waiting payments, which are removed (and saved) when the sum is above 0.</summary>
    public long GetRestaurantMoney(enRestaurantType type)
    {
        if (!moneyDatas.TryGetValue(type, out var list)) return 0;
        long sum = 0;
        foreach (var m in list) sum = Amount.Add(sum, m);
        if (sum > 0)
        {
            moneyDatas.Remove(type);
            SavePlayerDatas();
        }
        return sum;
    }

    /// <summary>
    /// Collects the cash desk into a money flight: the coin piles call <see cref="RewardFlight.Arrive"/> as they
    /// land, and whatever is still in the air is credited if the game closes first. Null when nothing waits.
    /// </summary>
    public RewardFlight? CollectRestaurantMoney(enRestaurantType type, out List<int> payments)
    {
        payments = moneyDatas.TryGetValue(type, out var list) ? new List<int>(list) : new List<int>();
        long sum = GetRestaurantMoney(type);
        if (sum <= 0) { payments.Clear(); return null; }
        return RewardFlights.Begin(enResourceType.Money, sum);
    }

    /// <summary>Dining time of a group at a desk, in seconds.</summary>
    public float GetDiningTime(PlayerDecorationData desk)
    {
        float g = desk.GetTierGain(enDecorationGainType.DiningEficiency);
        return 30f / (g + CollectionGain(enCollectionGainType.Dining) + 1f);
    }

    /// <summary>The longest wait between two groups of a restaurant, in whole seconds (never below 1).</summary>
    public int GetCustomerTime(enRestaurantType type)
    {
        float s = 0f;
        foreach (var d in DecorationController.insta.OwnedOf(type)) s += d.GetTierGain(enDecorationGainType.GetCustomerEficiency);
        return Math.Max(1, (int)(30f / (s + 1f)));
    }

    public int GetStreetFreeVisitorCount() =>
        InitStreetFreeVisitorCount + (int)(PlayerController.insta.level * PlayerLevelAddFreeVisitorCount);

    /// <summary>The lowest tier among the restaurant's owned decorations; -1 when it owns none.</summary>
    public int GetRestaurantUnlockStyleId(enRestaurantType type)
    {
        int min = int.MaxValue;
        foreach (var d in DecorationController.insta.OwnedOf(type)) min = Math.Min(min, d.GetUnlockStyleId());
        return min == int.MaxValue ? -1 : min;
    }

    /// <summary>The highest tier among the restaurant's owned decorations; 0 when it owns none.</summary>
    public int GetMaxUnlockStyleId(enRestaurantType type)
    {
        int max = 0;
        foreach (var d in DecorationController.insta.OwnedOf(type)) max = Math.Max(max, d.GetUnlockStyleId());
        return max;
    }

    /// <summary>A smooth income curve by level, interpolated between the table's points from (1, 100).</summary>
    public int GetPredictIncome(int level)
    {
        int prevLevel = 1, prevIncome = 100;
        foreach (var (pointLevel, pointIncome) in predictIncomeDatas)
        {
            if (pointLevel > level)
            {
                if (pointLevel == prevLevel) return prevIncome;
                float part = (float)(level - prevLevel) / (float)(pointLevel - prevLevel) * (float)(pointIncome - prevIncome);
                return prevIncome + (int)part;
            }
            prevLevel = pointLevel;
            prevIncome = pointIncome;
        }
        return prevIncome;
    }

    public enStaffWorkType GetChefWorkType(enStaffType staffType) => staffType switch
    {
        enStaffType.SideDishesChef => enStaffWorkType.SideDishes,
        enStaffType.HotPotBaseChef => enStaffWorkType.HotPotBase,
        enStaffType.CookDishesChef => enStaffWorkType.CookDishes,
        _ => enStaffWorkType.NULL,
    };

    public enStaffWorkType GetWaiterWorkTypeFromChefWorkType(enStaffWorkType chefWork) => chefWork switch
    {
        enStaffWorkType.SideDishes or enStaffWorkType.CookDishes => enStaffWorkType.OutDishes,
        enStaffWorkType.HotPotBase => enStaffWorkType.OutHotPotBase,
        _ => enStaffWorkType.NULL,
    };

    /// <summary>The dining chat situation of a restaurant type.</summary>
    public enChatSceneType GetDiningChatScene(enRestaurantType type) => (enChatSceneType)((int)type + 4);
}
