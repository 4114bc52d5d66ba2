/*
 * Loads the five decoration tables: components, gains per type, style texts, upgrade prices and
 * free-region chat texts. LoadDatas checks each row as it is read, then checks across tables that
 * what the components refer to is complete, which is why components are read first and the
 * per-restaurant checks come last. It reads restaurantDatas and the floor capacities, so the
 * restaurants have to be loaded beforehand. The buying, upgrading and reminder code works from
 * these static dictionaries.
 */
namespace SpiceStreet;

/// <summary>One decoration component of a restaurant.</summary>
public partial class DecorationData
{
    public int id;
    public string name = "";
    public enDecorationType decorationType;
    public enRestaurantType restaurantType;
    public string unlockCost_ = "";
    public string decorationString = "";

    /// <summary>
    /// Unscrambled on each read; 0 marks a free component, since loading refuses negative prices.
    /// </summary>
    public int unlockCost => CommonFunctions.DeCryptInt(unlockCost_);
}

/// <summary>The one gain of a decoration type; it scales with the component's tier.</summary>
public partial class DecorationGainData
{
    public enDecorationType decorationType;
    public enDecorationGainType decorationGainType;
    public float gainValue;
}

public partial class DecorationController
{
    // Style tiers run from 0 to this top tier; a level step is priced by the tier it starts from (0 to 9).
    const int TableTopTier = 10;

    /// <summary>
    /// Row order matters here: the reminder list walks this dictionary and reports restaurants in
    /// the order their components appear.
    /// </summary>
    public static readonly SaveDictionary<int, DecorationData> decorationDatas = new();
    public static readonly SaveDictionary<enDecorationType, DecorationGainData> decorationGainDatas = new();
    /// <summary>
    /// Keyed by restaurant, then by style from 0 to the top tier.
    /// </summary>
    public static readonly SaveDictionary<enRestaurantType, SaveDictionary<int, string>> decorationStyleDatas = new();
    /// <summary>Per restaurant, per tier: the scrambled price of one level step.</summary>
    public static readonly SaveDictionary<enRestaurantType, SaveDictionary<int, string>> decorationUpgradeCostDatas = new();
    public static readonly SaveDictionary<enRestaurantType, SaveDictionary<int, string>> freeRegionChatDatas = new();

    /// <summary>Reads "DecorationDatas", "DecorationGainDatas", "DecorationStyleDatas", "DecorationUpgradeCostDatas" and "FreeRegionChatDatas".</summary>
    public static void LoadDatas()
    {
        // Counts components per restaurant and type, so that the row which exceeds the floor's
        // slots is the one reported: with 2 slots, the third such row fails.
        var perKind = new Dictionary<(enRestaurantType, enDecorationType), int>();
        foreach (var row in TableReader.Read("DecorationDatas"))
        {
            var d = new DecorationData
            {
                id = row.Int(0),
                name = row.Text(1),
                decorationType = row.Enum<enDecorationType>(2),
                restaurantType = row.Restaurant(3),
                unlockCost_ = row.ScrambledInt(4),
                decorationString = row.Text(5),
            };
            if (d.decorationType == enDecorationType.NULL) throw row.Error(2, "装修类型不能为 0");
            if (d.unlockCost < 0) throw row.Error(4, "解锁花费不能为负");
            decorationDatas.AddRow(row, 0, d.id, d);
            var key = (d.restaurantType, d.decorationType);
            perKind[key] = perKind.GetValueOrDefault(key) + 1;
            int slots = FloorCapacities.Get(d.restaurantType).DecorationSlots(d.decorationType);
            if (perKind[key] > slots)
                throw row.Error(2, $"{CommonFunctions.GetEnumDescription(d.restaurantType)}只能摆放 {slots} 个{CommonFunctions.GetEnumDescription(d.decorationType)}");
        }
        // Opening a restaurant lets in only components costing less than 1, so each restaurant
        // needs at least one. With restaurantDatas still empty this loop would check nothing.
        foreach (var r in RestaurantController.restaurantDatas.Keys)
            if (!decorationDatas.Values.Any(d => d.restaurantType == r && d.unlockCost < 1))
                throw new GameDataException("DecorationDatas", 0, 0, $"{CommonFunctions.GetEnumDescription(r)}没有免费（花费 0）的装修，解锁后无法开张");

        foreach (var row in TableReader.Read("DecorationGainDatas"))
        {
            var g = new DecorationGainData
            {
                decorationType = row.Enum<enDecorationType>(0),
                decorationGainType = row.Enum<enDecorationGainType>(1),
                gainValue = row.Float(2),
            };
            decorationGainDatas.AddRow(row, 0, g.decorationType, g);
        }
        // Only types that some component uses need a gain row; for others GetGainData returns
        // null.
        foreach (var t in decorationDatas.Values.Select(d => d.decorationType).Distinct())
            if (!decorationGainDatas.ContainsKey(t))
                throw new GameDataException("DecorationGainDatas", 0, 0, $"装修类型 {(int)t}（{CommonFunctions.GetEnumDescription(t)}）没有加成行");

        ReadStyleTable("DecorationStyleDatas", decorationStyleDatas);

        // Creating the inner dictionaries up front lets the row loop index them directly, and lets
        // an empty price table be reported below as a missing tier.
        foreach (var r in RestaurantController.Restaurants) decorationUpgradeCostDatas[r] = new SaveDictionary<int, string>();
        foreach (var row in TableReader.Read("DecorationUpgradeCostDatas"))
        {
            int tier = row.Int(0);
            if (tier < 0 || tier > TableTopTier) throw row.Error(0, $"档位应在 0 到 {TableTopTier} 之间");
            // Column 0 holds the tier and column i + 1 the price for Restaurants[i], so the order
            // of that array must match the table's columns.
            for (int i = 0; i < RestaurantController.Restaurants.Length; i++)
            {
                long price = row.Long(i + 1);
                if (price < 1) throw row.Error(i + 1, "升级价格至少为 1");
                // Scrambled from a 64-bit value, to match the DeCryptLong in GetUpgradeTierCost.
                decorationUpgradeCostDatas[RestaurantController.Restaurants[i]].AddRow(row, 0, tier, CommonFunctions.EnCrypt(price));
            }
        }

        ReadStyleTable("FreeRegionChatDatas", freeRegionChatDatas);

        foreach (var r in decorationDatas.Values.Select(d => d.restaurantType).Distinct())
        {
            // The top tier is left out because no level step starts from it; a price row for tier
            // 10 is accepted but not required.
            for (int t = 0; t < TableTopTier; t++)
                if (!decorationUpgradeCostDatas[r].ContainsKey(t))
                    throw new GameDataException("DecorationUpgradeCostDatas", 0, 0, $"缺少第 {t} 档的升级价格");
            RequireStyles("DecorationStyleDatas", decorationStyleDatas, r);
            RequireStyles("FreeRegionChatDatas", freeRegionChatDatas, r);
        }
    }

    /// <summary>
    /// Shared by the two tables laid out as restaurant, style, text. A restaurant gets its inner
    /// dictionary with its first row, so one without rows has no entry at all.
    /// </summary>
    static void ReadStyleTable(string name, SaveDictionary<enRestaurantType, SaveDictionary<int, string>> into)
    {
        foreach (var row in TableReader.Read(name))
        {
            var r = row.Restaurant(0);
            int style = row.Int(1);
            if (style < 0 || style > TableTopTier) throw row.Error(1, $"风格应在 0 到 {TableTopTier} 之间");
            if (!into.TryGetValue(r, out var inner)) into[r] = inner = new SaveDictionary<int, string>();
            inner.AddRow(row, 1, style, row.Text(2));
        }
    }

    static void RequireStyles(string name, SaveDictionary<enRestaurantType, SaveDictionary<int, string>> table, enRestaurantType r)
    {
        // The bound is inclusive, unlike the price check: styles 0 to 10 make 11 required texts. A
        // restaurant with no entry is reported as lacking style 0.
        for (int s = 0; s <= TableTopTier; s++)
            if (!table.TryGetValue(r, out var inner) || !inner.ContainsKey(s))
                throw new GameDataException(name, 0, 0, $"{CommonFunctions.GetEnumDescription(r)}缺少风格 {s}");
    }

    /// <summary>
    /// Loading replaces only the upgrade price dictionaries and adds to the others, so clear before
    /// loading again.
    /// </summary>
    internal static void ClearTables()
    {
        decorationDatas.Clear();
        decorationGainDatas.Clear();
        decorationStyleDatas.Clear();
        decorationUpgradeCostDatas.Clear();
        freeRegionChatDatas.Clear();
    }
}
