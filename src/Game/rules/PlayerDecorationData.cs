namespace SpiceStreet;

/// <summary>One bought decoration component of a restaurant.</summary>
public sealed class PlayerDecorationData
{
    public int id;
    /// <summary>Scrambled level, 1 to 100; read through <see cref="level"/>.</summary>
    public string level_ = "";
    /// <summary>The style shown; -1 follows the component's own tier.</summary>
    public int showStyleId = -1;

    public PlayerDecorationData(int id) { this.id = id; }

    /// <summary>The level; an empty text reads as 1.</summary>
    public int level
    {
        get => CommonFunctions.DeCryptInt(level_, 1);
        set => level_ = CommonFunctions.EnCrypt(value);
    }

    public DecorationData GetDecorationData() => DecorationController.decorationDatas[id];
    public enRestaurantType RestaurantType => GetDecorationData().restaurantType;

    /// <summary>The tier: level integer-divided by 10.</summary>
    public int GetUnlockStyleId() => level / DecorationController.DecorationStylePerLevelCount;

    public int GetShowStyleId() => showStyleId == -1 ? GetUnlockStyleId() : showStyleId;

    /// <summary>The price of the next level: the tier's price of the restaurant; at the top level the largest 32-bit value.</summary>
    public long GetUpgradeCost()
    {
        if (level >= DecorationController.MaxDecorationLevel) return int.MaxValue;
        return DecorationController.GetUpgradeTierCost(RestaurantType, GetUnlockStyleId());
    }

    /// <summary>Reminder dot: every component of the restaurant owned, not at the top level, and the price affordable.</summary>
    public bool IsUpgradePrompt()
    {
        if (level >= DecorationController.MaxDecorationLevel) return false;
        if (!DecorationController.insta.IsAllOwned(RestaurantType)) return false;
        return PlayerController.insta.GetResource(enResourceType.Money) >= GetUpgradeCost();
    }

    /// <summary>The gain of this component's type, scaled by its full tiers (single precision), or 0 when the gain is of another kind.</summary>
    public float GetTierGain(enDecorationGainType kind)
    {
        var gain = DecorationController.GetGainData(GetDecorationData().decorationType);
        if (gain is null || gain.decorationGainType != kind) return 0f;
        return gain.gainValue * (float)(level / 10);
    }
}

public static class DecorationDataRules
{
    /// <summary>Reminder dot of a component not yet bought: its restaurant open, the restaurant's level reached and the price affordable.</summary>
    public static bool IsUnlockPrompt(this DecorationData data)
    {
        if (!RestaurantController.restaurantDatas.TryGetValue(data.restaurantType, out var rest)) return false;
        if (!RestaurantController.insta.CheckRestaurantIsUnlock(data.restaurantType)) return false;
        return PlayerController.insta.level >= rest.unlockLevel
            && PlayerController.insta.GetResource(enResourceType.Money) >= data.unlockCost;
    }

    /// <summary>The text shown when the component's picture is tapped.</summary>
    public static string GetDecorationString(this DecorationData data) => data.name + "：" + data.decorationString;
}
