namespace SpiceStreet;

/// <summary>One row of the level table: what reaching the level requires, and the money advertisement's amount at it.</summary>
public sealed class LevelData
{
    public int level;
    public string decorationScore_ = "";
    public string serviceScore_ = "";
    public string dishesScore_ = "";
    public string adMoney_ = "";

    public int decorationScore => CommonFunctions.DeCryptInt(decorationScore_);
    public int serviceScore => CommonFunctions.DeCryptInt(serviceScore_);
    public int dishesScore => CommonFunctions.DeCryptInt(dishesScore_);
    public int adMoney => CommonFunctions.DeCryptInt(adMoney_);
}

public sealed partial class PlayerController
{
    /// <summary>The level table: levels 1 to N without gaps; N is the top business level.</summary>
    public static readonly SaveDictionary<int, LevelData> levelDatas = new();

    /// <summary>Reads "LevelDatas".</summary>
    public static void LoadDatas()
    {
        const string name = "LevelDatas";
        foreach (var row in TableReader.Read(name))
        {
            var d = new LevelData
            {
                level = row.Int(0),
                decorationScore_ = row.ScrambledInt(1),
                serviceScore_ = row.ScrambledInt(2),
                dishesScore_ = row.ScrambledInt(3),
                adMoney_ = row.ScrambledInt(4),
            };
            if (d.level != levelDatas.Count + 1) throw row.Error(0, $"等级应为 {levelDatas.Count + 1}（从 1 起连续）");
            levelDatas.AddRow(row, 0, d.level, d);
        }
    }

    internal static void ClearTables() => levelDatas.Clear();
}
