using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>The fixed key names of the saved records, and the save-data version. The names do not depend on the slot.</summary>
public sealed class SaveKeys
{
    readonly int saveId;

    public const int saveDataVersion = 1;

    public string saveDataVersionKey = "saveDataVersionKey";
    public string playerInfoDataKey = "playerInfoDataKey";
    public string playerRestaurantDataKey = "playerRestaurantDataKey";
    public string playerDishesDataListKey = "playerDishesDataListKey";
    public string playerStaffDataListKey = "playerStaffDataListKey";
    public string playerDecorationDatasKey = "playerDecorationDatasKey";
    public string playerPetDatasKey = "playerPetDatasKey";
    public string comGameKey = "comGameKey";
    public string customerKey = "customerKey";
    public string taskKey = "taskKey";
    public string collectionKey = "collectionKey";
    public string playerStatisticsDataKey = "playerStatisticsDataKey";
    public string playerAStarDatasKey = "playerAStarDatasKey";
    public string aStarPathDatasKey = "aStarPathDatasKey";
    public string guideKey = "guideKey";

    /// <summary>The settings record's key (outside the save).</summary>
    public const string SetDatasKey = "SetDatasKey";
    /// <summary>The anonymous user identifier's key.</summary>
    public const string UserIdentifierKey = "userIdentifierKey";

    public SaveKeys(int saveId) { this.saveId = saveId; }

    public int GetSaveId() => saveId;

    /// <summary>The stored save-data version, or 1 when none is stored.</summary>
    public int GetSaveDataVersion() => KeyValueStore.Current.HasKey(saveDataVersionKey)
        ? KeyValueStore.Current.GetInt(saveDataVersionKey, saveDataVersion) : saveDataVersion;

    /// <summary>Writes the version under its key and flushes; once at every start, after all controllers are read.</summary>
    public void SaveSaveDataVersion()
    {
        KeyValueStore.Current.SetInt(saveDataVersionKey, saveDataVersion);
        KeyValueStore.Current.Flush();
    }
}
