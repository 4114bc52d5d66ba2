/*
 * Loads the table of collection items and turns each bonus into display text. LoadCollectionDatas
 * checks each row's sign against its gain type, stores the value scrambled in collectionDatas, and
 * sums the bonuses by type so that the totals can be limited once all rows are read. The
 * controller's gain sums and random wins draw on that dictionary, and InitController checks saved
 * ids against it, so loading comes first.
 */
using System.Globalization;

namespace SpiceStreet;

/// <summary>One collection item and its permanent bonus.</summary>
public partial class CollectionData
{
    public int collectionId;
    public string collectionName = "";
    public enCollectionGainType gainType;
    /// <summary>The bonus, scrambled as the float's decimal text.</summary>
    public string gainValue_ = "";

    /// <summary>
    /// Unscrambles the text on each read, so the plain number is not kept in a field.
    /// </summary>
    public float gainValue => CommonFunctions.DeCryptFloat(gainValue_);

    /// <summary>The bonus text: the kind's name, a line break when asked, and the coloured value.</summary>
    public string GetGainTextString(bool isLine)
    {
        // Reductions are stored negative, so they are negated before the fixed "-" goes in front:
        // -0.2 shows as "-20%". Seconds keep the sign of their own number, as in "-5秒". A kind
        // without an arm shows only its name and empty colour tags.
        string value = gainType switch
        {
            enCollectionGainType.Income or enCollectionGainType.PetGift or enCollectionGainType.HighGoodsProb or enCollectionGainType.Dining
                => "+" + Percent(gainValue) + "%",
            enCollectionGainType.StaffStarCost or enCollectionGainType.DishStarTime
                => "-" + Percent(0f - gainValue) + "%",
            enCollectionGainType.GoodsRecoveryTime => gainValue.ToString(CultureInfo.InvariantCulture) + "秒",
            _ => "",
        };
        return CommonFunctions.GetEnumDescription(gainType) + (isLine ? "\r\n" : "") + CommonFunctions.GainStringColor + value + "</color>";
    }

    static string Percent(float v)
    {
        // The product is taken in single precision before widening, and exact halves go to the
        // even number: 0.125 gives 12.5 and shows as 12.
        float hundredfold = v * 100f;
        return Math.Round((double)hundredfold, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
    }
}

public sealed partial class CollectionController
{
    public static readonly SaveDictionary<int, CollectionData> collectionDatas = new();

    /// <summary>Reads "CollectionDatas" and checks that the bonuses keep the rules that apply them sound.</summary>
    public static void LoadCollectionDatas()
    {
        const string name = "CollectionDatas";
        var sums = new Dictionary<enCollectionGainType, float>();
        foreach (var row in TableReader.Read(name))
        {
            var type = row.Enum<enCollectionGainType>(2);
            float value = row.Float(3);
            var d = new CollectionData
            {
                collectionId = row.Int(0),
                collectionName = row.Text(1),
                gainType = type,
                gainValue_ = row.ScrambledFloat(3),
            };
            switch (type)
            {
                case enCollectionGainType.Null:
                    if (value != 0) throw row.Error(3, "无加成的收藏品数值必须为 0");
                    break;
                case enCollectionGainType.Income or enCollectionGainType.PetGift or enCollectionGainType.HighGoodsProb or enCollectionGainType.Dining:
                    if (value <= 0) throw row.Error(3, $"{CommonFunctions.GetEnumDescription(type)}的加成必须为正数");
                    break;
                // Takes in the reducing kinds and any kind not named above, so a new kind with a
                // positive bonus needs its place in the case above and in the text switch.
                default:
                    if (value >= 0) throw row.Error(3, $"{CommonFunctions.GetEnumDescription(type)}的加成必须为负数（减少）");
                    break;
            }
            collectionDatas.AddRow(row, 0, d.collectionId, d);
            sums[type] = sums.GetValueOrDefault(type) + value;
        }
        // Owning every collection must still leave a positive goods interval and positive price and time factors.
        if (sums.GetValueOrDefault(enCollectionGainType.GoodsRecoveryTime) <= -60)
            throw new GameDataException(name, 0, 0, "资源恢复耗时的加成合计必须大于 -60 秒");
        // These totals are fractions of 1, so two rows of -0.5 for one kind reach -1 and are
        // refused.
        foreach (var t in new[] { enCollectionGainType.StaffStarCost, enCollectionGainType.DishStarTime })
            if (sums.GetValueOrDefault(t) <= -1)
                throw new GameDataException(name, 0, 0, $"{CommonFunctions.GetEnumDescription(t)}的加成合计必须大于 -100%");
    }

    internal static void ClearTables() => collectionDatas.Clear();
}
