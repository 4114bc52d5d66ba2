namespace SpiceStreet;

/// <summary>The collections the player owns for good, and the sums of their bonuses by kind.</summary>
public sealed partial class CollectionController : BaseController
{
    public static CollectionController insta = null!;

    /// <summary>Owned collection ids in the order they were won.</summary>
    public List<int> unlockCollectionIdList = new();

    public static void InitController(string saveKey)
    {
        insta = new CollectionController();
        insta.ReadPlayerDatas(saveKey);
        if (LoadedRecordChecks.DropUnknownAndRepeatedIds("collections", insta.unlockCollectionIdList, collectionDatas)) insta.SavePlayerDatas();
    }

    /// <summary>Wins a random collection not yet owned: its id, or -1 (nothing changed) when every one is owned.</summary>
    public int DoUnlockRandomCollection()
    {
        var open = collectionDatas.Keys.Where(id => !unlockCollectionIdList.Contains(id)).ToList();
        if (open.Count == 0) return -1;
        int id = open[CommonFunctions.RandomInt(0, open.Count - 1)];
        unlockCollectionIdList.Add(id);
        SavePlayerDatas();
        return id;
    }

    /// <summary>The sum of the owned bonuses of a kind, added in single precision in the order they were won; 0 when none.</summary>
    public float GetCollectionGainValue(enCollectionGainType gainType)
    {
        float sum = 0f;
        foreach (var id in unlockCollectionIdList)
            if (collectionDatas.TryGetValue(id, out var d) && d.gainType == gainType) sum += d.gainValue;
        return sum;
    }

    /// <summary>The sum of a kind's bonuses, 0 before the collections are read (rules asked early, and tests).</summary>
    public static float GainValue(enCollectionGainType gainType) => insta?.GetCollectionGainValue(gainType) ?? 0f;
}
