namespace SpiceStreet;

/// <summary>One hired staff member.</summary>
public sealed class PlayerStaffData
{
    public int staffId;
    /// <summary>Scrambled star, 0 to 10.</summary>
    public string star_ = "";
    /// <summary>Scrambled proficiency, 0 up to the star's maximum.</summary>
    public string proficiency_ = "";
    /// <summary>Owned skins; skin 0 is free and always first.</summary>
    public List<int> unlockSkinIdList = new() { 0 };
    public int currentSkinId;
    /// <summary>The last completed story episode; -1 for none.</summary>
    public int completedPlotId = -1;

    public PlayerStaffData(int staffId) { this.staffId = staffId; }

    public int star
    {
        get => CommonFunctions.DeCryptInt(star_, 0);
        set => star_ = CommonFunctions.EnCrypt(value);
    }

    public int proficiency
    {
        get => CommonFunctions.DeCryptInt(proficiency_, 0);
        set => proficiency_ = CommonFunctions.EnCrypt(value);
    }

    public StaffData GetStaffData() => StaffController.staffDatas[staffId];

    public int GetMaxProficiency() =>
        StaffController.staffMaxProficiencyDatas.TryGetValue(star, out var max) ? max : 0;

    /// <summary>Proficiency over the star's maximum, rounded to two decimals; a star without a maximum reads as a full bar.</summary>
    public float GetProficiencyRate()
    {
        int max = GetMaxProficiency();
        if (max <= 0) return 1f;
        float rate = (float)proficiency / (float)max;
        return (float)Math.Round((double)rate, 2, MidpointRounding.ToEven);
    }

    public long GetUpgradeCost() => StaffController.insta.GetUpgradeCost(staffId, star, GetProficiencyRate());

    /// <summary>Fragment price of the next skin: 10 for the first bought one, 2 more for each further one.</summary>
    public int GetUnlockStaffSkinFragmentCost() =>
        StaffController.InitUnlockStaffSkinFragment - StaffController.StaffSkinFragmentAdd + StaffController.StaffSkinFragmentAdd * unlockSkinIdList.Count;

    int ExtraSkins => unlockSkinIdList.Count - 1;

    StaffSkinGainData? SkinGain =>
        StaffController.staffSkinGainDatas.TryGetValue(GetStaffData().staffType, out var g) ? g : null;

    /// <summary>Walking speed of the figure in floor units per second.</summary>
    public float GetStaffMoveSpeed()
    {
        var g = SkinGain;
        if (g is null || g.gainType != enStaffSkinGainType.MoveSpeed) return RestaurantController.MoveSpeed;
        return RestaurantController.MoveSpeed + (g.gainValue * 100f) * (float)ExtraSkins;
    }

    /// <summary>Seconds for one piece of work of the given kind.</summary>
    public float GetStaffWorkTime(enStaffWorkType workType)
    {
        float baseTime = StaffController.staffWorkTimeDatas.TryGetValue(workType, out var t) ? t : 0f;
        return baseTime / (1f + GetWorkSpeedGainRate());
    }

    public float GetWorkSpeedGainRate()
    {
        float skin = 0f;
        var g = SkinGain;
        if (g is not null && g.gainType == enStaffSkinGainType.WordSpeed) skin = g.gainValue * (float)ExtraSkins;
        return (float)star * StaffController.StaffStarRaiseWorkTimeRate + skin + GetDecorationGainWorkTimeRate();
    }

    /// <summary>
    /// The station part of the work speed: the k-th hired staff member of a kind in a restaurant works at the
    /// k-th bought station of its paired type there.
    /// </summary>
    public float GetDecorationGainWorkTimeRate()
    {
        var data = GetStaffData();
        var paired = StaffController.GetPairedDecorationType(data.staffType);
        if (paired == enDecorationType.NULL) return 0f;
        int k = 0;
        foreach (var (id, other) in StaffController.insta.playerStaffDatas)
        {
            if (id == staffId) break;
            if (StaffController.staffDatas.TryGetValue(id, out var od) && od.restaurantType == data.restaurantType && od.staffType == data.staffType) k++;
        }
        var stations = DecorationController.insta.GetPlayerDecorationList(data.restaurantType, paired);
        if (k >= stations.Count) return 0f;
        var station = stations[k];
        var gain = DecorationController.GetGainData(paired);
        if (gain is null || gain.decorationGainType != enDecorationGainType.WorkSpeed) return 0f;
        return gain.gainValue * (float)(station.level / 10);
    }

    public int GetServiceScore() => star + 1;

    /// <summary>Reminder dot: a full bar and the price affordable (never at the top star).</summary>
    public bool IsUpgradePrompt() =>
        GetProficiencyRate() >= 1f && PlayerController.insta.GetResource(enResourceType.Money) >= GetUpgradeCost();

    /// <summary>The story episode ready to be played: the first not completed, once its level is reached.</summary>
    public StaffPlotData? GetTriggerStaffPlot()
    {
        if (!StaffController.staffDatas.TryGetValue(staffId, out var data)) return null;
        foreach (var (plotId, plot) in data.plotDatas)
        {
            if (plotId <= completedPlotId) continue;
            return PlayerController.insta.level >= plot.triggerLevel ? plot : null;
        }
        return null;
    }
}

/// <summary>One leave of absence: granted (not begun while the start is the minimum date), then running.</summary>
public sealed class StaffLeaveData
{
    public DateTime leaveStartTime = DateTime.MinValue;
    /// <summary>Leave length in seconds of game time.</summary>
    public int levelDuration;

    public StaffLeaveData(int levelDuration) { this.levelDuration = levelDuration; }

    public bool IsBegun => leaveStartTime != DateTime.MinValue;

    /// <summary>Seconds of leave left; the largest double while the leave has not begun.</summary>
    public double GetLevelRemainder() =>
        IsBegun ? levelDuration - (RuleRoutines.Now - leaveStartTime).TotalSeconds : double.MaxValue;
}

public static class StaffDataRules
{
    /// <summary>Hire reminder dot: the restaurant open, the level reached and the price affordable.</summary>
    public static bool IsUnlockPrompt(this StaffData data) =>
        RestaurantController.insta.CheckRestaurantIsUnlock(data.restaurantType)
        && PlayerController.insta.level >= data.unlockLevel
        && PlayerController.insta.GetResource(enResourceType.Money) >= data.unlockCost;
}
