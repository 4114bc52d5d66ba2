namespace SpiceStreet;

/// <summary>
/// The decoration components the player owns in each restaurant, their levels and style tiers, buying and
/// upgrading, the style chosen for show, the decoration score and the decoration reminder dots.
/// </summary>
public partial class DecorationController : BaseController
{
    public static DecorationController insta = null!;

    public const int MaxDecorationLevel = 100;
    public const int DecorationStylePerLevelCount = 10;

    /// <summary>Owned components by id, in the order of purchase.</summary>
    public SaveDictionary<int, PlayerDecorationData> playerDecorationDatas = new();

    /// <summary>Result of buying a component whose restaurant is not open.</summary>
    public const int RestaurantClosedCode = -3;
    /// <summary>Result of buying a component that the table does not know.</summary>
    public const int UnknownDecorationCode = -5;

    public static void InitController(string saveKey)
    {
        insta = new DecorationController();
        insta.ReadPlayerDatas(saveKey);
        if (LoadedRecordChecks.DropUnknownEntries("decorations", insta.playerDecorationDatas, decorationDatas, d => d.id)) insta.SavePlayerDatas();
        LevelScores.Install();
    }

    public static DecorationGainData? GetGainData(enDecorationType type) =>
        decorationGainDatas.TryGetValue(type, out var g) ? g : null;

    /// <summary>The price of one level step within a tier of a restaurant (64-bit), or the largest 32-bit value without a row.</summary>
    public static long GetUpgradeTierCost(enRestaurantType restaurant, int tier)
    {
        if (decorationUpgradeCostDatas.TryGetValue(restaurant, out var tiers) && tiers.TryGetValue(tier, out var text))
            return CommonFunctions.DeCryptLong(text);
        return int.MaxValue;
    }

    /// <summary>The owned components of a restaurant, in purchase order.</summary>
    public IEnumerable<PlayerDecorationData> OwnedOf(enRestaurantType restaurant)
    {
        foreach (var (id, d) in playerDecorationDatas)
            if (decorationDatas.TryGetValue(id, out var row) && row.restaurantType == restaurant) yield return d;
    }

    /// <summary>True when every component of the restaurant listed in the table is owned.</summary>
    public bool IsAllOwned(enRestaurantType restaurant)
    {
        foreach (var (id, row) in decorationDatas)
            if (row.restaurantType == restaurant && !playerDecorationDatas.ContainsKey(id)) return false;
        return true;
    }

    /// <summary>
    /// Buys a component: -1 already owned, -2 too little money for a component that costs money, -3 its
    /// restaurant is not open, -5 not in the table, 0 bought.
    /// </summary>
    public int UnlockDecoration(int decorationId) => UnlockDecoration(decorationId, openingRestaurant: false);

    /// <summary>Buys a component; while a restaurant is being opened its free starter set is allowed in.</summary>
    internal int UnlockDecoration(int decorationId, bool openingRestaurant)
    {
        if (!decorationDatas.TryGetValue(decorationId, out var row)) return UnknownDecorationCode;
        if (playerDecorationDatas.ContainsKey(decorationId)) return -1;
        int cost = row.unlockCost;
        var player = PlayerController.insta;
        if (cost > 0 && player.GetResource(enResourceType.Money) < cost) return -2;
        bool open = RestaurantController.insta.CheckRestaurantIsUnlock(row.restaurantType);
        if (!open && !(openingRestaurant && cost < 1)) return RestaurantClosedCode;

        if (cost > 0) player.ChangeResource(enResourceType.Money, -cost);
        playerDecorationDatas.Add(decorationId, new PlayerDecorationData(decorationId));
        SavePlayerDatas();
        FloorSeam.Current.RefreshDecoration(row.restaurantType, row.decorationType);
        if (cost > 0) RestaurantController.insta.RefreshAStarGridData(row.restaurantType);
        player.CheckUpgradeLevel();
        return 0;
    }

    /// <summary>
    /// One level up: -1 at the top level (or not owned), -4 some component of the restaurant not owned,
    /// -2 another component of the restaurant is in a lower tier, -3 too little money, 0 raised.
    /// </summary>
    public int UpgradeDecoration(PlayerDecorationData record)
    {
        if (!playerDecorationDatas.TryGetValue(record.id, out var owned) || !ReferenceEquals(owned, record)) return -1;
        if (record.level >= MaxDecorationLevel) return -1;
        var restaurant = record.RestaurantType;
        if (!IsAllOwned(restaurant)) return -4;
        int tier = record.GetUnlockStyleId();
        int styleBefore = RestaurantController.insta.GetRestaurantUnlockStyleId(restaurant);
        foreach (var d in OwnedOf(restaurant))
            if (d.GetUnlockStyleId() < tier) return -2;
        var player = PlayerController.insta;
        long cost = record.GetUpgradeCost();
        if (player.GetResource(enResourceType.Money) < cost) return -3;
        player.ChangeResource(enResourceType.Money, -cost);

        record.level = record.level + 1;
        if (record.GetUnlockStyleId() != tier) record.showStyleId = -1;
        SavePlayerDatas();
        player.CheckUpgradeLevel();
        RuleLinks.Tasks.CheckCompleteTask(enTaskType.UnlockRestaurantStyleId, (int)restaurant);
        RuleLinks.Tasks.CheckCompleteTask(enTaskType.UnlockDecorationStyleId, record.id);
        if (RestaurantController.insta.GetRestaurantUnlockStyleId(restaurant) != styleBefore)
            FloorSeam.Current.RefreshBuildingImage(restaurant);
        return 0;
    }

    /// <summary>The owned components of one restaurant and type, in purchase order (the floors place them in this order).</summary>
    public List<PlayerDecorationData> GetPlayerDecorationList(enRestaurantType restaurant, enDecorationType type)
    {
        var list = new List<PlayerDecorationData>();
        foreach (var d in OwnedOf(restaurant))
            if (d.GetDecorationData().decorationType == type) list.Add(d);
        return list;
    }

    /// <summary>Shows a chosen style on every component of the restaurant that has reached it; the others follow their tier.</summary>
    public void ChangeShowStyleId(enRestaurantType restaurant, int showStyleId)
    {
        FloorSeam.Current.ChangeShowRestaurantPanel(restaurant);
        foreach (var d in OwnedOf(restaurant).ToList())
        {
            d.showStyleId = d.GetUnlockStyleId() < showStyleId ? -1 : showStyleId;
            FloorSeam.Current.RefreshDecoration(restaurant, d.GetDecorationData().decorationType);
        }
        SavePlayerDatas();
    }

    /// <summary>The sum of the levels of every owned component.</summary>
    public int GetDecorationScore()
    {
        int sum = 0;
        foreach (var (_, d) in playerDecorationDatas) sum += d.level;
        return sum;
    }

    /// <summary>Restaurants with a decoration reminder dot, in table order; only the first when isGetAll is false.</summary>
    public List<enRestaurantType> GetShowPromptFlgList(bool isGetAll)
    {
        var result = new List<enRestaurantType>();
        foreach (var (id, row) in decorationDatas)
        {
            if (result.Contains(row.restaurantType)) continue;
            bool flag = playerDecorationDatas.TryGetValue(id, out var owned) ? owned.IsUpgradePrompt() : row.IsUnlockPrompt();
            if (!flag) continue;
            result.Add(row.restaurantType);
            if (!isGetAll) return result;
        }
        return result;
    }
}
