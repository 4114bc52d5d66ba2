/*
 * Fills the static tables that the restaurant rules read: opening terms and base payment, chat
 * lines by scene, and income points by level. LoadDatas checks rows as it stores them, then checks
 * coverage of restaurants and scenes, so an exception can leave the tables partly filled.
 * ClearTables empties all three and must come before a repeated load.
 */
namespace SpiceStreet;

/// <summary>One restaurant of the street: when and for how much it opens, and its base payment per checkout.</summary>
public partial class RestaurantData
{
    public enRestaurantType restaurantType;
    public int unlockLevel;
    public long unlockCost;
    public int initIncomePerDesk;
}

public partial class RestaurantController
{
    public static readonly SaveDictionary<enRestaurantType, RestaurantData> restaurantDatas = new();
    public static readonly SaveDictionary<enChatSceneType, List<string>> sceneChatDatas = new();
    /// <summary>Predicted income points by level, in file order (ascending levels).</summary>
    public static readonly SaveDictionary<int, int> predictIncomeDatas = new();

    /// <summary>Reads "RestaurantDatas", "SceneChatDatas" and "PredictIncomeDatas".</summary>
    public static void LoadDatas()
    {
        foreach (var row in TableReader.Read("RestaurantDatas"))
        {
            var d = new RestaurantData
            {
                restaurantType = row.Restaurant(0),
                unlockLevel = row.Int(1),
                unlockCost = row.Long(2),
                initIncomePerDesk = row.Int(3),
            };
            // UnlockRestaurant changes money by minus this cost, so a negative value would pay the
            // player; 0 is accepted.
            if (d.unlockCost < 0) throw row.Error(2, "解锁花费不能为负");
            restaurantDatas.AddRow(row, 0, d.restaurantType, d);
        }
        foreach (var r in Restaurants)
            if (!restaurantDatas.ContainsKey(r)) throw new GameDataException("RestaurantDatas", 0, 0, $"缺少餐厅 {(int)r}（{r}）");

        foreach (var row in TableReader.Read("SceneChatDatas"))
        {
            var scene = row.Enum<enChatSceneType>(0);
            string line = row.Text(1);
            // The list is created with its scene's first line, so a stored scene has at least one;
            // loading again without clearing would append the lines twice.
            if (!sceneChatDatas.TryGetValue(scene, out var list)) sceneChatDatas[scene] = list = new List<string>();
            list.Add(line);
        }
        foreach (var s in Enum.GetValues<enChatSceneType>())
            if (!sceneChatDatas.ContainsKey(s)) throw new GameDataException("SceneChatDatas", 0, 0, $"场景 {(int)s}（{s}）没有对白");

        int last = int.MinValue;
        foreach (var row in TableReader.Read("PredictIncomeDatas"))
        {
            int level = row.Int(0), income = row.Int(1);
            // GetPredictIncome stops at the first point above the level and divides by the gap
            // between points, so order matters and equal levels are refused. With a first point
            // (5, 300), level 3 gives 100 + 2/4 * 200 = 200.
            if (predictIncomeDatas.Count > 0 && level <= last) throw row.Error(0, "等级必须按升序排列");
            predictIncomeDatas.AddRow(row, 0, level, income);
            last = level;
        }
    }

    /// <summary>The four restaurants in number order.</summary>
    public static readonly enRestaurantType[] Restaurants =
        [enRestaurantType.HuoGuoDian, enRestaurantType.ChuanCaiDian, enRestaurantType.MeiWaYuTou, enRestaurantType.XiaoLongXiaDian];

    internal static void ClearTables()
    {
        restaurantDatas.Clear();
        sceneChatDatas.Clear();
        predictIncomeDatas.Clear();
    }
}
