using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The task screen: the open tasks (tab 0) and the claimed ones (tab 1). A row describes its goal and rewards and
/// offers a go button to where the goal is reached, a claim button once reached, or a done mark.
/// </summary>
public sealed class TaskPanel : BasePanel
{
    public GridLayoutGroup? grid;
    public readonly List<GameObject> selectBkGoList = new();
    public readonly List<PreTaskItem> rows = new();
    public bool ShowsOverTasks { get; private set; }

    public override void ShowPanel()
    {
        base.ShowPanel();
        SelectTab(0);
    }

    public void OnTabButtonClick(int i)
    {
        ShellLinks.PlayButtonSound();
        SelectTab(i);
    }

    void SelectTab(int i) => ScreenKit.SelectTab(selectBkGoList, i, grid!, () => RefreshPanel(i == 1));

    public void RefreshPanel(bool isShowOverTask)
    {
        ShowsOverTasks = isShowOverTask;
        ScreenKit.DestroyChildren(grid!.transform);
        rows.Clear();
        var list = TaskController.insta.GetShowTaskDataList(isShowOverTask);
        foreach (var task in list)
        {
            var row = PreTaskItem.Create(grid.transform, this, task.taskId);
            row.SetTaskData(task);
            rows.Add(row);
        }
        CommonFunctions.SetGridHeight(grid, list.Count);
    }

    public static TaskPanel Build(Transform parent)
    {
        TaskPanel? panel = null;
        var (root, body) = ScreenKit.Frame(parent, "TaskPanel", "任务", () => panel!.OnCloseButtonClick());
        panel = root.AddComponent<TaskPanel>();
        var tabs = ScreenKit.Node("TaskTabs", body, new Vector2(700, 100), new Vector2(0, 875 - 190));
        panel.selectBkGoList.AddRange(ScreenKit.Tabs(tabs, "TaskTab", Vector2.Zero, ["进行中", "已完成"], i => panel.OnTabButtonClick(i)));
        panel.grid = ScreenKit.ScrollGrid(body, "TaskList", new Vector2(1040, 1450), new Vector2(0, -110), new Vector2(1000, 210), 1, new Vector2(0, 16));
        return panel;
    }
}

/// <summary>
/// Where a task's go button leads. A restaurant that is still locked is always reached through its building on
/// the street (which offers the unlock), never through its locked floor.
/// </summary>
public static class TaskGo
{
    /// <summary>Taps the restaurant's building on the street (tests replace it).</summary>
    public static Action<enRestaurantType> TapBuilding { get; set; } = TapStreetBuilding;

    static TaskGo() => Runtime.Resetting += () => TapBuilding = TapStreetBuilding;

    /// <summary>
    /// The first street building of the restaurant receives a tap (it enters an open restaurant and offers a
    /// locked one); for a locked restaurant the street is shown first, so the offer stands over its building.
    /// </summary>
    public static void TapStreetBuilding(enRestaurantType r)
    {
        bool open = RestaurantController.insta.CheckRestaurantIsUnlock(r);
        var building = GameManager.insta?.streetPanel?.restaurantBuildingItemList.FirstOrDefault(b => ScreenKit.Alive(b) && b.buildingType == r);
        if (!open) GameManager.insta?.playerInfoPanel?.ShowStreet();
        if (building is not null)
        {
            // the street pans to the building, so its offer stands over it
            if (!open) GuideGeometry.BringIntoView(building.gameObject, building.transform);
            building.OnBuildingClick();
            return;
        }
        if (open) GameManager.insta?.ChangeShowRestaurantPanel(r);
        else Screens.Refuse(PreRestaurantButtons.LockedText);
    }

    /// <summary>The restaurant a task is about; NULL for a level task.</summary>
    public static enRestaurantType RestaurantOf(TaskData task) => task.taskType switch
    {
        enTaskType.UnlockRestaurantStyleId => (enRestaurantType)task.taskParameter,
        enTaskType.UnlockDecorationStyleId => DecorationController.decorationDatas.TryGetValue(task.taskParameter, out var d) ? d.restaurantType : enRestaurantType.NULL,
        enTaskType.UnlockStaff => StaffController.staffDatas.TryGetValue(task.taskParameter, out var s) ? s.restaurantType : enRestaurantType.NULL,
        _ => enRestaurantType.NULL,
    };

    public static void Go(TaskData task)
    {
        if (task.taskType == enTaskType.UpgradeLevel) { ScreenOpeners.Open(enScreen.PlayerLevel); return; }
        var r = RestaurantOf(task);
        if (r == enRestaurantType.NULL) return;
        bool open = RestaurantController.insta.CheckRestaurantIsUnlock(r);
        if (!open || (task.taskType == enTaskType.UnlockRestaurantStyleId && task.taskValue == 0)) { TapBuilding(r); return; }
        GameManager.insta.ChangeShowRestaurantPanel(r);
        ScreenOpeners.Open(task.taskType == enTaskType.UnlockStaff ? enScreen.Staff : enScreen.Decoration, r);
    }
}

/// <summary>One task row: its goal, its reward icons and its go or claim button or done mark.</summary>
public sealed class PreTaskItem : Behaviour
{
    public Text? taskDescText;
    public Transform? grid;
    public GameObject? goButtonGo, claimButtonGo, overFlgGo;
    public TaskData? taskData;
    public TaskPanel? panel;
    public readonly Dictionary<enResourceType, PreResourceItem> rewardsResourceItems = new();

    static string R(enRestaurantType r) => CommonFunctions.GetEnumDescription(r);
    const string C = "<color=#EE5E1F>", E = "</color>";

    public static string Describe(TaskData t)
    {
        switch (t.taskType)
        {
            case enTaskType.UpgradeLevel:
                return "经营等级提升至" + C + t.taskValue + E + "级";
            case enTaskType.UnlockRestaurantStyleId:
            {
                var r = (enRestaurantType)t.taskParameter;
                return t.taskValue == 0 ? "解锁" + C + R(r) + E
                    : "激活" + C + R(r) + E + "的" + C + DecorationPanel.StyleName(r, t.taskValue) + E + "装修图鉴";
            }
            case enTaskType.UnlockDecorationStyleId:
            {
                if (!DecorationController.decorationDatas.TryGetValue(t.taskParameter, out var d)) return "";
                return C + R(d.restaurantType) + E + "的" + C + d.name + E + "换新为" + C + DecorationPanel.StyleName(d.restaurantType, t.taskValue) + E;
            }
            case enTaskType.UnlockStaff:
            {
                if (!StaffController.staffDatas.TryGetValue(t.taskParameter, out var s)) return "";
                return "解锁" + C + R(s.restaurantType) + E + "的员工" + C + s.staffName + E;
            }
        }
        return "";
    }

    public void SetTaskData(TaskData task)
    {
        taskData = task;
        taskDescText!.text = Describe(task);
        ScreenKit.DestroyChildren(grid!);
        rewardsResourceItems.Clear();
        int i = 0;
        foreach (var (type, text) in task.taskRewards)
        {
            var icon = RewardIcon(grid!, type, i++);
            icon.SetData(type, CommonFunctions.DeCryptLong(text));
            rewardsResourceItems[type] = icon;
        }
        var status = TaskController.insta.GetTaskStatus(task.taskId);
        goButtonGo!.SetActive(status == enTaskStatus.Null);
        claimButtonGo!.SetActive(status == enTaskStatus.NotClaim);
        overFlgGo!.SetActive(status == enTaskStatus.Claim);
    }

    public void OnGoButtonClick()
    {
        ShellLinks.PlayButtonSound();
        panel?.OnCloseButtonClick();
        if (taskData is not null) TaskGo.Go(taskData);
    }

    public void OnClaimButtonClick()
    {
        ShellLinks.PlayButtonSound();
        if (taskData is null || !claimButtonGo!.activeSelf) return;
        claimButtonGo.SetActive(false);                  // a second click finds nothing to press
        var positions = rewardsResourceItems.ToDictionary(kv => kv.Key, kv => kv.Value.resourceImage is { } img ? img.transform.position : kv.Value.transform.position);
        if (!TaskController.insta.ClaimTaskReward(taskData.taskId, positions)) return;
        panel?.RefreshPanel(false);
    }

    /// <summary>Room for a reward in the row (three fit beside the button), its icon's edge and its amount's size.</summary>
    public const float RewardWidth = 210, RewardIconSize = 84, RewardFontSize = 34;

    /// <summary>A reward of the row: a large icon with its amount beside it, the i-th from the left.</summary>
    static PreResourceItem RewardIcon(Transform grid, enResourceType type, int i)
    {
        var item = PreResourceItem.Create(grid, "Reward" + type, RewardIconSize, RewardFontSize);
        var t = item.transform;
        t.sizeDelta = new Vector2(RewardWidth - 10, RewardIconSize + 16);
        t.anchoredPosition = new Vector2(-grid.sizeDelta.X / 2 + RewardWidth / 2 + i * RewardWidth, 0);
        if (item.resourceImage is { } image) image.transform.anchoredPosition = new Vector2(-(RewardWidth - 10) / 2 + RewardIconSize / 2, 0);
        if (item.resourceCountText is { } count)
        {
            var c = count.transform;
            float left = -(RewardWidth - 10) / 2 + RewardIconSize + 6;
            c.sizeDelta = new Vector2((RewardWidth - 10) / 2 - left, 56);
            c.anchoredPosition = new Vector2(left + c.sizeDelta.X / 2, 0);
            count.alignment = TextAnchor.MiddleLeft;
        }
        return item;
    }

    public static PreTaskItem Create(Transform parent, TaskPanel panel, int taskId)
    {
        var t = ScreenKit.Node("TaskItem" + taskId, parent, new Vector2(1000, 210), Vector2.Zero);
        var row = t.gameObject.AddComponent<PreTaskItem>();
        row.panel = panel;
        ScreenKit.Picture(ScreenKit.Stretched("Bk", t), "UI/ListItemBack");
        row.taskDescText = ScreenKit.Label(t, "TaskDescText", new Vector2(640, 70), new Vector2(-150, 62), 36, TextAnchor.MiddleLeft);
        row.grid = ScreenKit.Node("Rewards", t, new Vector2(640, 120), new Vector2(-150, -38));
        row.goButtonGo = ScreenKit.Button(t, "GoButton", new Vector2(220, 96), new Vector2(360, 0), "UI/ButtonYellow", "前  往",
            row.OnGoButtonClick, 40, ScreenKit.Brown).gameObject;
        row.claimButtonGo = ScreenKit.Button(t, "ClaimButton", new Vector2(220, 96), new Vector2(360, 0), "UI/ButtonGreen", "领  取",
            row.OnClaimButtonClick, 40).gameObject;
        var over = ScreenKit.Node("OverFlg", t, new Vector2(90, 90), new Vector2(360, 0));
        ScreenKit.Picture(over, "UI/Check");
        row.overFlgGo = over.gameObject;
        return row;
    }
}
