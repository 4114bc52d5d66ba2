/*
 * Fills petGiftRates from a table whose rows hold a resource type and then its rate, and can empty
 * it again.
 */
namespace SpiceStreet;

public partial class PetController
{
    /// <summary>Treasure per minute by resource (may be fractional).</summary>
    public static readonly SaveDictionary<enResourceType, double> petGiftRates = new();

    /// <summary>Reads "PetGiftsRateDatas".</summary>
    public static void LoadPetDatas()
    {
        foreach (var row in TableReader.Read("PetGiftsRateDatas"))
        {
            var type = row.Enum<enResourceType>(0);
            double rate = row.Double(1);
            // A rate of 0 is accepted; a negative one stops the load at that row.
            if (rate < 0) throw row.Error(1, "寻宝速率不能为负");
            petGiftRates.AddRow(row, 0, type, rate);
        }
    }

    internal static void ClearTables() => petGiftRates.Clear();
}
