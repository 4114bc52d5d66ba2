using System.Collections;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// A chef: belongs to the cook station of its slot; once a frame while free it looks for the first desk waiting
/// for its kind of dish, cooks at its station for its own time, walks the dish straight to the pass, puts it down
/// (waiting while the pass is full) and walks straight back.
/// </summary>
public abstract partial class PreChefBaseItem
{
    public const string NoStationText = "厨师没有对应的灶台，序号：";

    /// <summary>The desk cooked for; null when free.</summary>
    public PreDeskBaseItem? workDeskItem;
    Routine? walkCoroutine;
    bool reportedNoStation;

    public override bool IsBusy => base.IsBusy || walkCoroutine is { IsDone: false };

    RestaurantBasePanel Floor => restaurantBasePanel!;

    /// <summary>The kind this chef cooks, from its staff type.</summary>
    public enStaffWorkType CookKind => StaffType is { } type ? RestaurantController.insta.GetChefWorkType(type) : enStaffWorkType.NULL;

    /// <summary>The job scan: reserves the first desk that needs this chef's kind; false when it takes no job.</summary>
    public bool CheckNeedWork()
    {
        if (HasLeaveEntry || restaurantBasePanel is null) return false;
        var c = Floor.restaurantChildsPanel;
        if (c is null) return false;
        if (initPositionIndex < 0 || initPositionIndex >= c.cookDishesFlgGoList.Count)
        {
            if (!reportedNoStation) Log.Error(NoStationText + initPositionIndex + " (" + Floor.restaurantType + ")");
            reportedNoStation = true;
            return false;
        }
        // the station is cooking already (the player tapped it)
        if (c.cookDishesFlgGoList[initPositionIndex].activeSelf) return false;
        var kind = CookKind;
        if (kind == enStaffWorkType.NULL) return false;
        var desk = Floor.GetNeedChefWorkDesk(kind);
        if (desk is null) return false;
        workType = kind;
        workDeskItem = desk;
        desk.chefItems[kind] = this;
        return true;
    }

    public override IEnumerator WorkIe()
    {
        while (this)
        {
            if (!CheckNeedWork()) { yield return null; continue; }
            var desk = workDeskItem!;
            var kind = workType;
            float time = StaffWorkTime(kind);
            RunTimer(time);
            ChangeAnimation(enAnimationType.Cook);
            yield return RunOnManager(Floor.CookDishesWorkIe(initPositionIndex, desk, time, kind));
            if (!this) yield break;
            ChangeAnimation(enAnimationType.OutDishes);
            if (GetWorkMovePosition() is { } pass) yield return Walk(pass);
            if (!this) yield break;
            // a full pass: the chef waits with the dish until a position frees
            while (this && Floor.FreeOutPosition(kind) is null) yield return null;
            if (!this) yield break;
            if (desk.chefItems.TryGetValue(kind, out var cook) && cook == this) Floor.PutDishesOnOutPosition(desk, kind);
            workDeskItem = null;
            workType = enStaffWorkType.NULL;
            ChangeAnimation(enAnimationType.Walk);
            var homes = Floor.restaurantChildsPanel!.chefInitPositionList;
            if (initPositionIndex < homes.Count) yield return Walk(new MoveTargetData(homes[initPositionIndex].transform, Floor.transform));
            if (!this) yield break;
            DoInitPosition();
            yield return null;
        }
    }

    /// <summary>Walks straight, around nothing, at the staff member's speed; the handle counts as a walk running.</summary>
    IEnumerator Walk(MoveTargetData target)
    {
        walkCoroutine = RunOnManager(MoveToTargetPositionIe(target, StaffMoveSpeed, null, null));
        yield return walkCoroutine;
        walkCoroutine = null;
    }

    /// <summary>Where the dish is handed over: the pass's chef spot, facing the pass.</summary>
    public virtual MoveTargetData? GetWorkMovePosition()
    {
        var c = Floor.restaurantChildsPanel;
        return c?.outDishesChefPosition is { } spot ? new MoveTargetData(spot.transform, Floor.transform, c.outDishesDeskImage?.transform) : null;
    }

    public override void ReleaseJobs()
    {
        var desk = workDeskItem;
        if (desk is not null && desk.chefItems.TryGetValue(workType, out var cook) && cook == this) desk.chefItems.Remove(workType);
        workDeskItem = null;
        base.ReleaseJobs();
    }

    public override void StopAllWork()
    {
        StopOnManager(walkCoroutine);
        walkCoroutine = null;
        base.StopAllWork();
    }

    /// <summary>The work sound while cooking.</summary>
    protected enSoundType WhileCooking(enSoundType sound) => animationType == enAnimationType.Cook ? sound : enSoundType.NULL;
}

public partial class PreHuoGuoChefItem
{
    /// <summary>The hot-pot base chef hands over at its own pass spot, facing the same pass.</summary>
    public override MoveTargetData? GetWorkMovePosition()
    {
        if (StaffType == enStaffType.HotPotBaseChef && restaurantBasePanel is HuoGuoPanel hot && hot.outHotPotBaseChefPosition is { } spot)
            return new MoveTargetData(spot.transform, hot.transform, hot.restaurantChildsPanel?.outDishesDeskImage?.transform);
        return base.GetWorkMovePosition();
    }

    public override enSoundType GetWorkSoundType() =>
        WhileCooking(StaffType == enStaffType.HotPotBaseChef ? enSoundType.HotPotBaseChefWorkSound : enSoundType.SideDishesChefWorkSound);
}

public partial class PreChuanCaiChefItem
{
    public override enSoundType GetWorkSoundType() => WhileCooking(enSoundType.ChuanCaiChefWorkSound);
}

public partial class PreMeiWaYuTouChefItem
{
    public override enSoundType GetWorkSoundType() => WhileCooking(enSoundType.MeiWaYuTouChefWorkSound);
}

public partial class PreXiaoLongXiaChefItem
{
    public override enSoundType GetWorkSoundType() => WhileCooking(enSoundType.XiaoLongXiaChefWorkSound);
}

/// <summary>The frog-and-fish-head weigher: weighs the fish of the customer at the front of the weighing line.</summary>
public sealed class PreMeiWaYuTouWeigherItem : PreStaffBaseItem
{
    public override IEnumerator StartWorkIe()
    {
        var floor = restaurantBasePanel as MeiWaYuTouPanel;
        workType = enStaffWorkType.Weigh;
        ChangeAnimation(enAnimationType.Weigh);
        if (floor?.fishAnimationGo is { } fish) fish.SetActive(true);
        yield return RunOnManager(TimerIe(StaffWorkTime(enStaffWorkType.Weigh)));
        if (!this) yield break;
        var line = PreCustomerBaseItem.RandomLine(enChatSceneType.WeigherWorkOver);
        if (line is not null) ShowChatText(line, 3f);
        workType = enStaffWorkType.NULL;
        if (floor?.fishAnimationGo is { } done) done.SetActive(false);
        DoInitPosition();
    }
}

/// <summary>The crayfish cleaner: cleans the crayfish of the desk the cleaning station serves.</summary>
public sealed class PreXiaoLongXiaCleanerItem : PreStaffBaseItem
{
    public override IEnumerator StartWorkIe()
    {
        workType = enStaffWorkType.CleanCray;
        ChangeAnimation(enAnimationType.CleanCrayfish);
        var line = PreCustomerBaseItem.RandomLine(enChatSceneType.CleanerWorkStart);
        if (line is not null) ShowChatText(line, 3f);
        yield return RunOnManager(TimerIe(StaffWorkTime(enStaffWorkType.CleanCray)));
        if (!this) yield break;
        workType = enStaffWorkType.NULL;
        DoInitPosition();
    }

    public override enSoundType GetWorkSoundType() =>
        animationType == enAnimationType.CleanCrayfish ? enSoundType.CleanerWorkSound : enSoundType.NULL;
}
