using System.Numerics;

namespace SpiceStreet;

/// <summary>
/// Goals with resource rewards, in chains: marks tasks done when the rules report their event, lists them in
/// display order and pays the rewards of done tasks.
/// </summary>
public partial class TaskController : BaseController, ITaskChecks
{
    public static TaskController insta = null!;

    /// <summary>The state of each task; a task without an entry is open.</summary>
    public SaveDictionary<int, enTaskStatus> completeTaskStatus = new();

    public static void InitController(string saveKey)
    {
        insta = new TaskController();
        insta.ReadPlayerDatas(saveKey);
        RuleLinks.Tasks = insta;
    }

    public enTaskStatus GetTaskStatus(int taskId) =>
        completeTaskStatus.TryGetValue(taskId, out var s) ? s : enTaskStatus.Null;

    /// <summary>Marks the open tasks of a kind that the event completes; saves once when any was marked.</summary>
    public void CheckCompleteTask(enTaskType taskType, int taskParameter)
    {
        bool marked = false;
        foreach (var (id, task) in taskDatas)
        {
            if (task.taskType != taskType || GetTaskStatus(id) != enTaskStatus.Null) continue;
            if (!IsDone(task, taskParameter)) continue;
            completeTaskStatus[id] = enTaskStatus.NotClaim;
            marked = true;
        }
        if (marked) SavePlayerDatas();
    }

    static bool IsDone(TaskData task, int parameter)
    {
        switch (task.taskType)
        {
            case enTaskType.UpgradeLevel:
                return PlayerController.insta.level >= task.taskValue;
            case enTaskType.UnlockRestaurantStyleId:
                return task.taskParameter == parameter
                    && RestaurantController.insta.GetRestaurantUnlockStyleId((enRestaurantType)task.taskParameter) >= task.taskValue;
            case enTaskType.UnlockDecorationStyleId:
                return task.taskParameter == parameter
                    && DecorationController.insta.playerDecorationDatas.TryGetValue(task.taskParameter, out var d)
                    && d.GetShowStyleId() >= task.taskValue;
            case enTaskType.UnlockStaff:
                return task.taskParameter == parameter;
            default:
                return false;
        }
    }

    /// <summary>
    /// The tasks of the second tab (claimed) or of the first (not claimed, predecessor claimed), done ones first,
    /// then by sort key.
    /// </summary>
    public List<TaskData> GetShowTaskDataList(bool isShowOverTask)
    {
        var list = new List<TaskData>();
        foreach (var (id, task) in taskDatas)
        {
            var status = GetTaskStatus(id);
            if (isShowOverTask) { if (status == enTaskStatus.Claim) list.Add(task); continue; }
            if (status == enTaskStatus.Claim) continue;
            if (task.preTaskId == -1 || GetTaskStatus(task.preTaskId) == enTaskStatus.Claim) list.Add(task);
        }
        return list
            .OrderBy(t => GetTaskStatus(t.taskId) == enTaskStatus.NotClaim ? 0 : 1)
            .ThenBy(GetSortKey)
            .ToList();
    }

    /// <summary>The task reminder dot: some offered task is done and waits for its claim.</summary>
    public bool HasClaimableTask()
    {
        // the first tab's tasks, as GetShowTaskDataList(false) lists them, without building and sorting the list
        foreach (var (id, task) in taskDatas)
            if (GetTaskStatus(id) == enTaskStatus.NotClaim && (task.preTaskId == -1 || GetTaskStatus(task.preTaskId) == enTaskStatus.Claim))
                return true;
        return false;
    }

    /// <summary>
    /// Restaurant unlocks first, then level and hiring tasks, then style tasks by price (a restaurant style
    /// weighs 14 single decoration steps). 64-bit.
    /// </summary>
    public static long GetSortKey(TaskData task)
    {
        switch (task.taskType)
        {
            case enTaskType.UnlockRestaurantStyleId:
                if (task.taskValue <= 0) return 0;
                return 14L * DecorationController.GetUpgradeTierCost((enRestaurantType)task.taskParameter, task.taskValue - 1);
            case enTaskType.UnlockDecorationStyleId:
                if (task.taskValue <= 0) return 0;
                if (!DecorationController.decorationDatas.TryGetValue(task.taskParameter, out var deco)) return long.MaxValue;
                return DecorationController.GetUpgradeTierCost(deco.restaurantType, task.taskValue - 1);
            default:
                return 1;
        }
    }

    /// <summary>
    /// Pays a done task: it is marked claimed and saved, then each reward flies from its icon's position.
    /// Only a task waiting for its claim pays: false otherwise.
    /// </summary>
    public bool ClaimTaskReward(int taskId, IReadOnlyDictionary<enResourceType, Vector3>? positionList)
    {
        if (GetTaskStatus(taskId) != enTaskStatus.NotClaim || !taskDatas.TryGetValue(taskId, out var task)) return false;
        completeTaskStatus[taskId] = enTaskStatus.Claim;
        SavePlayerDatas();
        foreach (var (resource, text) in task.taskRewards)
        {
            var from = positionList is not null && positionList.TryGetValue(resource, out var p) ? p : default;
            RewardFlights.Fly(resource, CommonFunctions.DeCryptLong(text), 10, from);
        }
        return true;
    }
}
