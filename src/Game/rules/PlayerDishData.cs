namespace SpiceStreet;

/// <summary>One owned dish: owned from its first completed upgrade on, at star 0.</summary>
public sealed class PlayerDishData
{
    public int dishesId;
    /// <summary>Scrambled star, 0 to 10.</summary>
    public string star_ = "";

    public PlayerDishData(int dishesId) { this.dishesId = dishesId; }

    public int star
    {
        get => CommonFunctions.DeCryptInt(star_, 0);
        set => star_ = CommonFunctions.EnCrypt(value);
    }

    public DishData GetDishesData() => DishController.dishDatas[dishesId];
    public int GetDishScore() => DishController.insta.GetDishScore(star);
    /// <summary>What the dish adds to each payment of its restaurant.</summary>
    public int GetDishRaiseExpend() => DishController.insta.GetDishRaiseExpend(star);
}

/// <summary>One running dish upgrade in an upgrade position.</summary>
public sealed class DishUpgradeData
{
    /// <summary>Game-clock time at the start.</summary>
    public DateTime startUpgradeTime;
    public int upgradePositionId;
    /// <summary>Seconds before the collection reduction.</summary>
    public int needTime;

    public DishUpgradeData(int upgradePositionId, int needTime, DateTime startUpgradeTime)
    {
        this.upgradePositionId = upgradePositionId;
        this.needTime = needTime;
        this.startUpgradeTime = startUpgradeTime;
    }

    /// <summary>Seconds left; the collection reduction applies when time is measured.</summary>
    public double GetUpgradeRemainder()
    {
        float g = CollectionController.insta?.GetCollectionGainValue(enCollectionGainType.DishStarTime) ?? 0f;
        float total = (1f + g) * (float)needTime;
        return (double)total - (RuleRoutines.Now - startUpgradeTime).TotalSeconds;
    }
}
