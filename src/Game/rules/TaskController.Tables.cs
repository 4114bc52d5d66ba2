/*
 * Fills the shared task table that the task rules read, and refuses bad rows by throwing an error
 * tied to the row and column. Tasks are read first, then their predecessor links are checked
 * across the whole table, and rewards are attached last. The level, restaurant, decoration and
 * staff tables must be loaded beforehand, because task rows are checked against them. A throw
 * midway leaves the tasks added so far in the table.
 */
namespace SpiceStreet;

/// <summary>One task: its condition, its predecessor and its rewards.</summary>
public partial class TaskData
{
    public int taskId;
    public enTaskType taskType;
    /// <summary>
    /// Read by kind: a restaurant type number, a decoration id or a staff id. UpgradeLevel tasks
    /// are judged without it.
    /// </summary>
    public int taskParameter;
    /// <summary>
    /// -1 means the task has no predecessor and is offered from the start.
    /// </summary>
    public int preTaskId;
    /// <summary>
    /// The level to reach, or a style from 0 to 10; UnlockStaff tasks are judged without it.
    /// </summary>
    public int taskValue;
    /// <summary>Reward amounts by resource, scrambled.</summary>
    public SaveDictionary<enResourceType, string> taskRewards = new();
}

public partial class TaskController
{
    public static readonly SaveDictionary<int, TaskData> taskDatas = new();

    /// <summary>Reads "TaskDatas", then "TaskRewardDatas".</summary>
    public static void LoadTaskDatas()
    {
        // Keeps the source rows by task id, so the checks that need the whole table can still
        // report the offending row.
        var rows = new Dictionary<int, TableRow>();
        foreach (var row in TableReader.Read("TaskDatas"))
        {
            var t = new TaskData
            {
                taskId = row.Int(0),
                taskType = row.Enum<enTaskType>(1),
                taskParameter = row.Int(2),
                preTaskId = row.Int(3),
                taskValue = row.Int(4),
            };
            taskDatas.AddRow(row, 0, t.taskId, t);
            rows[t.taskId] = row;
            switch (t.taskType)
            {
                case enTaskType.UpgradeLevel:
                    // a level above the top could never be reached, and the chain behind it would wait for good
                    if (t.taskValue < 1 || t.taskValue > PlayerController.levelDatas.Count)
                        throw row.Error(4, $"目标等级应在 1 到 {PlayerController.levelDatas.Count} 之间");
                    break;
                case enTaskType.UnlockRestaurantStyleId:
                    // The number is clamped to 0..255 before the cast, so -3 is looked up as 0;
                    // the second test refuses it even if that key exists.
                    if (!RestaurantController.restaurantDatas.ContainsKey((enRestaurantType)Math.Clamp(t.taskParameter, 0, 255)) || t.taskParameter < 1)
                        throw row.Error(2, $"餐厅 {t.taskParameter} 不在 RestaurantDatas 中");
                    if (t.taskValue < 0 || t.taskValue > 10) throw row.Error(4, "风格应在 0 到 10 之间");
                    break;
                case enTaskType.UnlockDecorationStyleId:
                    if (!DecorationController.decorationDatas.ContainsKey(t.taskParameter)) throw row.Error(2, $"装修 {t.taskParameter} 不在 DecorationDatas 中");
                    if (t.taskValue < 0 || t.taskValue > 10) throw row.Error(4, "风格应在 0 到 10 之间");
                    break;
                case enTaskType.UnlockStaff:
                    if (!StaffController.staffDatas.ContainsKey(t.taskParameter)) throw row.Error(2, $"员工 {t.taskParameter} 不在 StaffDatas 中");
                    break;
            }
        }
        // Runs once the table is complete, so a task may name a predecessor listed below it. It
        // must come before the chain walk, which indexes taskDatas by predecessor without
        // checking.
        foreach (var t in taskDatas.Values)
            if (t.preTaskId != -1 && (!taskDatas.ContainsKey(t.preTaskId) || t.preTaskId == t.taskId))
                throw rows[t.taskId].Error(3, $"前置任务 {t.preTaskId} 不存在");
        foreach (var t in taskDatas.Values)
        {
            // a chain that leads back to itself would never be offered
            var chain = new HashSet<int> { t.taskId };
            // With 3 → 2 → 1 → -1 the walk ends normally; with 1 → 2 → 1 it starts with 1, adds 2,
            // then fails to add 1 again and throws.
            for (int p = t.preTaskId; p != -1; p = taskDatas[p].preTaskId)
                if (!chain.Add(p)) throw rows[t.taskId].Error(3, "前置任务形成了循环");
        }

        foreach (var row in TableReader.Read("TaskRewardDatas"))
        {
            int id = row.Int(0);
            if (!taskDatas.TryGetValue(id, out var task)) throw row.Error(0, $"任务 {id} 不在 TaskDatas 中");
            var type = row.Enum<enResourceType>(1);
            long amount = row.Long(2);
            if (amount < 1) throw row.Error(2, "奖励数量至少为 1");
            // ClaimTaskReward turns the text back into a number with DeCryptLong, so both sides
            // must keep the same scrambling.
            task.taskRewards.AddRow(row, 1, type, CommonFunctions.EnCrypt(amount));
        }
    }

    internal static void ClearTables() => taskDatas.Clear();
}
