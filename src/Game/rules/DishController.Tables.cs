namespace SpiceStreet;

/// <summary>One dish of a restaurant's menu.</summary>
public partial class DishData
{
    public int dishId;
    public string dishName = "";
    public enRestaurantType restaurantType;
}

public partial class DishController
{
    /// <summary>Every dish, by id, in table order.</summary>
    public static readonly SaveDictionary<int, DishData> dishDatas = new();

    /// <summary>Reads "DishDatas".</summary>
    public static void LoadDatas()
    {
        foreach (var row in TableReader.Read("DishDatas"))
        {
            var d = new DishData { dishId = row.Int(0), dishName = row.Text(1), restaurantType = row.Restaurant(2) };
            dishDatas.AddRow(row, 0, d.dishId, d);
        }
    }

    internal static void ClearTables() => dishDatas.Clear();
}
