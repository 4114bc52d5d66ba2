/*
 * Turns the staff tables into static dictionaries that the rest of the controller uses for hiring,
 * prices and stories. LoadDatas reads staff first, then skin gains, work times and proficiency
 * caps, and ends with LoadStaffPlotDatas, which hangs each episode on a staff entry already
 * loaded. A row that breaks a rule throws at once, leaving the rows read before it in the
 * dictionaries. Loading has to come before InitController, which passes staffDatas to the check of
 * the saved staff.
 */
namespace SpiceStreet;

/// <summary>One staff member that can be hired.</summary>
public partial class StaffData
{
    public int staffId;
    public string staffName = "";
    public enStaffType staffType;
    public enRestaurantType restaurantType;
    public string unlockLevel_ = "";
    public string unlockCost_ = "";
    public string defaultChatString = "";
    /// <summary>The staff member's story episodes by id, in table order.</summary>
    public SaveDictionary<int, StaffPlotData> plotDatas = new();

    /// <summary>
    /// Decrypted from the scrambled text on each read, so no plain copy is kept in a field.
    /// </summary>
    public int unlockLevel => CommonFunctions.DeCryptInt(unlockLevel_);
    public int unlockCost => CommonFunctions.DeCryptInt(unlockCost_);
}

/// <summary>What each extra skin of a staff role improves.</summary>
public partial class StaffSkinGainData
{
    public enStaffType staffType;
    public enStaffSkinGainType gainType;
    public float gainValue;
}

/// <summary>One exchange of a story: the staff member's line and the player's answer.</summary>
public partial class StaffPlotLineData
{
    public string staffChatString = "";
    public string playerChatString = "";
}

/// <summary>One story episode of a staff member.</summary>
public partial class StaffPlotData
{
    public int plotId;
    public int staffId;
    public string plotTitle = "";
    /// <summary>
    /// Also sets the money reward: GetStaffPlotReward pays twice the predicted income of this
    /// level.
    /// </summary>
    public int triggerLevel;
    public enStaffPlotEventType plotEventType;
    /// <summary>
    /// For AskForLeave, the leave length in seconds; CompleteStaffPlot adds it to a leave the staff
    /// member already has, otherwise it starts a new record.
    /// </summary>
    public int plotEventValue;
    public List<StaffPlotLineData> staffPlotLineDataList = new();
}

public partial class StaffController
{
    // Stars run from 0 to this top star; every one needs a proficiency row.
    const int TableTopStar = 10;

    public static readonly SaveDictionary<int, StaffData> staffDatas = new();
    public static readonly SaveDictionary<enStaffType, StaffSkinGainData> staffSkinGainDatas = new();
    public static readonly SaveDictionary<enStaffWorkType, float> staffWorkTimeDatas = new();
    /// <summary>
    /// Keyed by star. UpgradeStaff stops at MaxStaffStar, so that constant and TableTopStar must
    /// change together or a reachable star would have no row.
    /// </summary>
    public static readonly SaveDictionary<int, int> staffMaxProficiencyDatas = new();

    /// <summary>Reads "StaffDatas", "StaffSkinGainDatas", "StaffWorkTimeDatas", "StaffMaxProficiencyDatas", then the stories.</summary>
    public static void LoadDatas()
    {
        var perRole = new Dictionary<(enRestaurantType, enStaffType), int>();
        foreach (var row in TableReader.Read("StaffDatas"))
        {
            var d = new StaffData
            {
                staffId = row.Int(0),
                staffName = row.Text(1),
                staffType = row.Enum<enStaffType>(2),
                restaurantType = row.Restaurant(3),
                unlockLevel_ = row.ScrambledInt(4),
                unlockCost_ = row.ScrambledInt(5),
                defaultChatString = row.Text(6),
            };
            // UnlockStaff adds the negated cost to the player's money, so a cost of -50 would pass
            // its money check and pay out 50.
            if (d.unlockCost < 0) throw row.Error(5, "雇佣花费不能为负");
            staffDatas.AddRow(row, 0, d.staffId, d);
            var key = (d.restaurantType, d.staffType);
            // The count includes the current row: with 2 spots for a role in a restaurant, the
            // third such row throws.
            perRole[key] = perRole.GetValueOrDefault(key) + 1;
            int spots = FloorCapacities.Get(d.restaurantType).HomeSpots(d.staffType);
            if (perRole[key] > spots)
                throw row.Error(2, $"{CommonFunctions.GetEnumDescription(d.restaurantType)}只有 {spots} 个{CommonFunctions.GetEnumDescription(d.staffType)}的位置");
        }

        foreach (var row in TableReader.Read("StaffSkinGainDatas"))
        {
            var d = new StaffSkinGainData { staffType = row.Enum<enStaffType>(0), gainType = row.Enum<enStaffSkinGainType>(1), gainValue = row.Float(2) };
            staffSkinGainDatas.AddRow(row, 0, d.staffType, d);
        }

        foreach (var row in TableReader.Read("StaffWorkTimeDatas"))
        {
            var type = row.Enum<enStaffWorkType>(0);
            float seconds = row.Float(1);
            if (type == enStaffWorkType.NULL) throw row.Error(0, "工作类型不能为 0");
            if (seconds <= 0) throw row.Error(1, "工作耗时必须大于 0");
            staffWorkTimeDatas.AddRow(row, 0, type, seconds);
        }
        // A new work type added to the enum without a table row fails here at load. The error
        // carries position 0, 0 because an absent row has none.
        foreach (enStaffWorkType t in Enum.GetValues<enStaffWorkType>())
            if (t != enStaffWorkType.NULL && !staffWorkTimeDatas.ContainsKey(t))
                throw new GameDataException("StaffWorkTimeDatas", 0, 0, $"缺少工作类型 {(int)t}（{t}）的耗时");

        foreach (var row in TableReader.Read("StaffMaxProficiencyDatas"))
        {
            int star = row.Int(0), max = row.Int(1);
            if (star < 0 || star > TableTopStar) throw row.Error(0, $"星级应在 0 到 {TableTopStar} 之间");
            if (max < 1) throw row.Error(1, "熟练度上限至少为 1");
            staffMaxProficiencyDatas.AddRow(row, 0, star, max);
        }
        for (int s = 0; s <= TableTopStar; s++)
            if (!staffMaxProficiencyDatas.ContainsKey(s))
                throw new GameDataException("StaffMaxProficiencyDatas", 0, 0, $"缺少 {s} 星的熟练度上限");

        // Must follow the staff loop, since each episode looks up its owner in staffDatas.
        LoadStaffPlotDatas();
    }

    /// <summary>Reads "StaffPlotLineDatas" (grouped by plot, in file order) and "StaffPlotDatas" into each staff member's episodes.</summary>
    public static void LoadStaffPlotDatas()
    {
        // Dialogue is collected before the episodes so that each episode row can be refused at
        // once if it has no lines.
        var lines = new Dictionary<int, List<StaffPlotLineData>>();
        foreach (var row in TableReader.Read("StaffPlotLineDatas"))
        {
            int plotId = row.Int(0);
            if (!lines.TryGetValue(plotId, out var list)) lines[plotId] = list = new List<StaffPlotLineData>();
            list.Add(new StaffPlotLineData { staffChatString = row.Text(1), playerChatString = row.Text(2) });
        }

        // Plot ids must be unique across all staff, because dialogue is grouped by plot id alone;
        // the per-staff dictionaries would not notice two staff sharing one.
        var seen = new HashSet<int>();
        foreach (var row in TableReader.Read("StaffPlotDatas"))
        {
            var p = new StaffPlotData
            {
                plotId = row.Int(0),
                staffId = row.Int(1),
                plotTitle = row.Text(2),
                triggerLevel = row.Int(3),
                plotEventType = row.Enum<enStaffPlotEventType>(4),
                plotEventValue = row.Int(5),
            };
            if (!staffDatas.TryGetValue(p.staffId, out var staff)) throw row.Error(1, $"员工 {p.staffId} 不在 StaffDatas 中");
            if (!lines.TryGetValue(p.plotId, out var plotLines) || plotLines.Count == 0) throw row.Error(0, $"剧情 {p.plotId} 没有对白（StaffPlotLineDatas）");
            if (!seen.Add(p.plotId)) throw row.Error(0, $"键 {p.plotId} 重复");
            // Progress is saved as a single completedPlotId, and any id at or below it counts as
            // done. With rows 5 then 3, finishing 5 would lock out 3. The Count test comes first
            // because Max throws on an empty sequence.
            if (staff.plotDatas.Count > 0 && staff.plotDatas.Keys.Max() >= p.plotId) throw row.Error(0, "同一员工的剧情编号必须按表中顺序递增");
            if (p.plotEventType == enStaffPlotEventType.AskForLeave && p.plotEventValue < 1) throw row.Error(5, "请假时长至少为 1 秒");
            p.staffPlotLineDataList = plotLines;
            staff.plotDatas.AddRow(row, 0, p.plotId, p);
        }
        // Catches the opposite mismatch: lines whose plot id no episode row claimed.
        foreach (var id in lines.Keys)
            if (!seen.Contains(id)) throw new GameDataException("StaffPlotLineDatas", 0, 0, $"对白属于不存在的剧情 {id}");
    }

    /// <summary>
    /// Episodes need no clearing of their own, as they hang on the StaffData entries dropped here.
    /// </summary>
    internal static void ClearTables()
    {
        staffDatas.Clear();
        staffSkinGainDatas.Clear();
        staffWorkTimeDatas.Clear();
        staffMaxProficiencyDatas.Clear();
    }
}
