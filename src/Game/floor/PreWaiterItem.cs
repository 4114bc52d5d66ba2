using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// A waiter: once a frame while free it scans the floor's desks in order for the first open job (an order, a dish
/// on the pass, a desk to clean), reserves it on the desk, walks there, works for its own time, gives the job back
/// and walks home. The player's tap on the same job takes it over; the waiter then turns back.
/// </summary>
public abstract partial class PreWaiterBaseItem
{
    /// <summary>Follows a bone of the skeleton; the waiter's logic does not use it.</summary>
    public GameObject? followerGraphic;
    /// <summary>The desk of the job held; null when free.</summary>
    public PreDeskBaseItem? workDeskItem;
    public Routine? moveToFreePositionCoroutine;
    Routine? moveToWorkCoroutine;
    bool arrived;

    /// <summary>The spots around a desk that serve each chair's order, in the order they are compared.</summary>
    public static readonly int[][] ChairWaiterSpots = { new[] { 0, 3 }, new[] { 0, 1 }, new[] { 2, 3 }, new[] { 1, 2 } };

    public override bool IsBusy => base.IsBusy || moveToFreePositionCoroutine is { IsDone: false } || moveToWorkCoroutine is { IsDone: false };

    RestaurantBasePanel Floor => restaurantBasePanel!;

    /// <summary>A job of a desk is held while a waiter that still exists stands in the desk's job map for it.</summary>
    static bool Held(PreDeskBaseItem desk, enStaffWorkType job) => desk.waiterItems.TryGetValue(job, out var w) && w;

    /// <summary>The job scan: the first open job of the first desk in desk order; false when there is none.</summary>
    public bool CheckNeedWork()
    {
        if (HasLeaveEntry || restaurantBasePanel is null) return false;
        foreach (var desk in Floor.deskItemList)
        {
            if (!desk || !desk.gameObject.activeSelf) continue;
            var job = enStaffWorkType.NULL;
            switch (desk.deskStatus)
            {
                case enDeskStatus.WaitDishes:
                    foreach (var cooked in desk.workOverChefTypeList)
                    {
                        var serve = RestaurantController.insta.GetWaiterWorkTypeFromChefWorkType(cooked);
                        if (serve == enStaffWorkType.NULL || desk.waiterOutDishesOverList.Contains(serve) || Held(desk, serve)) continue;
                        job = serve;
                        break;
                    }
                    break;
                case enDeskStatus.WaitOrder:
                    if (!Held(desk, enStaffWorkType.Order) && desk.GetOrderCustomerItem() is { } c && c.waitOrderFlgGo && c.waitOrderFlgGo!.activeSelf)
                        job = enStaffWorkType.Order;
                    break;
                case enDeskStatus.WaitClean:
                    if (!Held(desk, enStaffWorkType.Clean)) job = enStaffWorkType.Clean;
                    break;
            }
            if (job == enStaffWorkType.NULL) continue;
            workType = job;
            workDeskItem = desk;
            desk.waiterItems[job] = this;
            return true;
        }
        return false;
    }

    public override IEnumerator WorkIe()
    {
        while (this)
        {
            if (!CheckNeedWork()) { yield return null; continue; }
            StopMoveToPosition();
            var desk = workDeskItem!;
            var job = workType;
            var target = GetStartWorkMovePosition();
            if (target is null)
            {
                Log.Error(gameObject.name + ": no spot to walk to for " + job + " at desk " + desk.deskIndex);
                StopWork();
                yield return null;
                continue;
            }
            ChangeAnimation(enAnimationType.Walk);
            arrived = false;
            moveToWorkCoroutine = RunOnManager(MoveToTargetPositionIe(target, StaffMoveSpeed, Floor.aStarManager, () => arrived = true));
            while (this && workDeskItem == desk && workType == job && !arrived) yield return null;
            StopOnManager(moveToWorkCoroutine);
            moveToWorkCoroutine = null;
            if (!this) yield break;
            // a tap took the job on the way: the waiter already walks back
            if (workDeskItem != desk || workType != job) continue;
            yield return RunOnManager(OnWaiterWork());
            if (!this) yield break;
            if (workDeskItem == desk && workType == job) StopWork();
            yield return null;
        }
    }

    /// <summary>Where to walk for the job held, by the status of its desk; the floor is the grid root of every target.</summary>
    public virtual MoveTargetData? GetStartWorkMovePosition()
    {
        var desk = workDeskItem;
        var c = Floor.restaurantChildsPanel;
        if (desk is null || c is null) return null;
        var faceDesk = desk.deskTransfrom ?? desk.transform;
        switch (desk.deskStatus)
        {
            case enDeskStatus.WaitClean:
                return GetMinDistanceWaiterDeskPosition();
            case enDeskStatus.WaitDishes:
                return c.outDishesWaiterPosition is { } pass ? new MoveTargetData(pass.transform, Floor.transform, c.outDishesDeskImage?.transform) : null;
            case enDeskStatus.WaitOrder:
                var customer = desk.GetOrderCustomerItem();
                int chair = customer is null ? 0 : Math.Clamp(customer.chairIndex, 0, ChairWaiterSpots.Length - 1);
                var spot = Nearest(desk, ChairWaiterSpots[chair]);
                return spot is null ? null : new MoveTargetData(spot, Floor.transform, faceDesk);
        }
        return null;
    }

    /// <summary>The nearest spot around the work desk, facing the desk (the first of equally near spots).</summary>
    public MoveTargetData? GetMinDistanceWaiterDeskPosition()
    {
        var desk = workDeskItem;
        if (desk is null) return null;
        var spot = Nearest(desk, Enumerable.Range(0, desk.waiterPositionList.Count));
        return spot is null ? null : new MoveTargetData(spot, Floor.transform, desk.deskTransfrom ?? desk.transform);
    }

    /// <summary>Of the given spots of a desk, the one nearest the waiter; only a strictly nearer spot replaces an earlier one.</summary>
    Transform? Nearest(PreDeskBaseItem desk, IEnumerable<int> indices)
    {
        Transform? best = null;
        float least = float.MaxValue;
        var here = transform.position;
        foreach (int i in indices)
        {
            if (i < 0 || i >= desk.waiterPositionList.Count) continue;
            var spot = desk.waiterPositionList[i];
            float d = Vector3.Distance(here, spot.position);
            if (d < least) { least = d; best = spot; }
        }
        return best;
    }

    /// <summary>The work at the spot, by the job held.</summary>
    public virtual IEnumerator OnWaiterWork()
    {
        var desk = workDeskItem;
        if (desk is null) yield break;
        switch (workType)
        {
            case enStaffWorkType.Order:
            {
                var customer = desk.GetOrderCustomerItem();
                if (customer is null || desk.deskStatus != enDeskStatus.WaitOrder) yield break;
                ChangeAnimation(enAnimationType.Order);
                float time = StaffWorkTime(enStaffWorkType.Order);
                RunTimer(time);
                yield return RunOnManager(customer.CustomerOrderIe(time));
                break;
            }
            case enStaffWorkType.Clean:
            {
                if (desk.deskStatus != enDeskStatus.WaitClean) yield break;
                ChangeAnimation(enAnimationType.CleanDesk);
                float time = StaffWorkTime(enStaffWorkType.Clean);
                RunTimer(time);
                yield return RunOnManager(desk.CleanDeskIe(time));
                break;
            }
            case enStaffWorkType.OutDishes:
            case enStaffWorkType.OutHotPotBase:
                yield return RunOnManager(ServeIe(desk, workType));
                break;
        }
    }

    /// <summary>The pass positions a serving job fetches from.</summary>
    public virtual List<GameObject> GetServingPositions(enStaffWorkType job) => Floor.restaurantChildsPanel!.dishesOutPositionList;

    /// <summary>The carrying animation of a serving job.</summary>
    public virtual enAnimationType GetServingAnimation(enStaffWorkType job) => enAnimationType.OutDishes;

    /// <summary>Takes the desk's dish off the pass (the last position holding one), carries it to the desk and serves it.</summary>
    IEnumerator ServeIe(PreDeskBaseItem desk, enStaffWorkType job)
    {
        var marker = FindDish(desk, job);
        // a dish already served by a tap is not destroyed twice; the desk still gets its delivery below
        if (marker is not null)
        {
            marker.isServed = true;
            GameObject.Destroy(marker.gameObject);
        }
        ChangeAnimation(GetServingAnimation(job));
        var spot = GetMinDistanceWaiterDeskPosition();
        if (spot is not null) yield return RunOnManager(MoveToTargetPositionIe(spot, StaffMoveSpeed, Floor.aStarManager, null));
        if (!this) yield break;
        desk.DoWaiterOutDishesOver(job);
    }

    /// <summary>The dish of a desk and serving job on the pass, searched from the last position back; null when none is there.</summary>
    public PreOutDishesItem? FindDish(PreDeskBaseItem desk, enStaffWorkType job)
    {
        var positions = GetServingPositions(job);
        for (int i = positions.Count - 1; i >= 0; i--)
            foreach (var child in positions[i].transform.Children)
            {
                if (child.gameObject.IsDestroyRequested) continue;
                var dish = child.gameObject.GetComponent<PreOutDishesItem>();
                if (dish is not null && !dish.isServed && dish.deskItem == desk && dish.waiterWorkType == job) return dish;
            }
        return null;
    }

    /// <summary>Gives up the job held and walks back home (after its own work, or when a tap took the job over).</summary>
    public override void StopWork()
    {
        ReleaseDesk();
        MoveToFreePosition();
    }

    void ReleaseDesk()
    {
        var desk = workDeskItem;
        if (desk is not null && desk.waiterItems.TryGetValue(workType, out var w) && w == this) desk.waiterItems.Remove(workType);
        workDeskItem = null;
        workType = enStaffWorkType.NULL;
    }

    public override void ReleaseJobs()
    {
        ReleaseDesk();
        // any other entry of this waiter (none in normal play) goes too
        if (restaurantBasePanel is not null)
            foreach (var desk in restaurantBasePanel.deskItemList)
                if (desk)
                    foreach (var k in desk.waiterItems.Where(kv => kv.Value == this).Select(kv => kv.Key).ToList()) desk.waiterItems.Remove(k);
    }

    public override void StopAllWork()
    {
        StopMoveToPosition();
        StopOnManager(moveToWorkCoroutine);
        moveToWorkCoroutine = null;
        base.StopAllWork();
    }

    /// <summary>Walks back to the home spot along the floor's path; rests there.</summary>
    public void MoveToFreePosition()
    {
        StopMoveToPosition();
        var homes = restaurantBasePanel?.restaurantChildsPanel?.waiterInitPositionList;
        if (homes is null || initPositionIndex >= homes.Count) { DoInitPosition(); return; }
        ChangeAnimation(enAnimationType.Walk);
        moveToFreePositionCoroutine = RunOnManager(MoveToTargetPositionIe(new MoveTargetData(homes[initPositionIndex].transform, Floor.transform), StaffMoveSpeed, Floor.aStarManager, DoInitPosition));
    }

    public void StopMoveToPosition()
    {
        StopOnManager(moveToFreePositionCoroutine);
        moveToFreePositionCoroutine = null;
    }
}

/// <summary>The hot-pot waiter: also serves the hot-pot base, from its own pass spot and positions.</summary>
public partial class PreHuoGuoWaiterItem
{
    public override MoveTargetData? GetStartWorkMovePosition()
    {
        if (workType == enStaffWorkType.OutHotPotBase && workDeskItem is { deskStatus: enDeskStatus.WaitDishes }
            && restaurantBasePanel is HuoGuoPanel hot && hot.outHotPotBaseWaiterPosition is { } spot)
            return new MoveTargetData(spot.transform, hot.transform, hot.restaurantChildsPanel?.outDishesDeskImage?.transform);
        return base.GetStartWorkMovePosition();
    }

    public override List<GameObject> GetServingPositions(enStaffWorkType job) =>
        job == enStaffWorkType.OutHotPotBase && restaurantBasePanel is HuoGuoPanel hot ? hot.hotPotBaseOutPositionList : base.GetServingPositions(job);

    public override enAnimationType GetServingAnimation(enStaffWorkType job) =>
        job == enStaffWorkType.OutHotPotBase ? enAnimationType.OutHotpotBase : enAnimationType.OutDishes;
}
