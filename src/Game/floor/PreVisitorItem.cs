using System.Collections;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// A pedestrian on the street in a customer look the player owns. A new pedestrian walks to the spot in front of
/// the restaurants and decides there: with a desk given by a floor meanwhile it walks on to that restaurant's door
/// and becomes a customer; without one it leaves through an exit. A customer leaving its restaurant comes back as
/// a pedestrian at the door and walks straight to an exit.
/// </summary>
public partial class PreVisitorItem : PrePersonBaseItem
{
    /// <summary>The desk this pedestrian is to sit at; none while it is free.</summary>
    public PreDeskBaseItem? deskItem;
    /// <summary>Its chair at that desk (0 to 3).</summary>
    public int chairId;
    /// <summary>The customer look (row of the customer table) it wears.</summary>
    public int customerId;
    /// <summary>It has decided to leave the street; the floors never pick it.</summary>
    public bool isMoveToExit;
    public Routine? moveCoroutine;

    public const float MoveSpeed = 100f;
    public const string TwoDesksError = "系统错误：游客同时被两个店铺转换为顾客";
    public const string CustomerSkeletonPath = "Animation/Customer/";

    /// <summary>The street this pedestrian walks on.</summary>
    public StreetPanel? streetPanel;

    /// <summary>Whether a floor may still give this pedestrian a desk: one of the street's free pedestrians.</summary>
    public bool CanTakeDesk => this && !gameObject.IsDestroyRequested && deskItem is null && !isMoveToExit
        && streetPanel is not null && streetPanel.visitorItemList.Contains(this);

    /// <summary>
    /// Gives this pedestrian a desk and chair. Refused (false, with a log line) when it cannot take one: it has a
    /// desk already, is leaving, or is not one of the street's free pedestrians; the floor then picks another.
    /// </summary>
    public bool SetDeskItem(PreDeskBaseItem deskItem, int chairId)
    {
        if (this.deskItem is not null) { Log.Error(TwoDesksError + "：" + gameObject.name); return false; }
        if (!CanTakeDesk) { Log.Warning($"Pedestrian {gameObject.name} cannot take a desk now; the floor picks another."); return false; }
        this.deskItem = deskItem;
        this.chairId = chairId;
        return true;
    }

    /// <summary>The looks a new pedestrian may wear: the player's looks; the free ones when there are none.</summary>
    public static List<int> GetLookIds()
    {
        var looks = CustomerController.insta?.GetAvailableCustomers().Select(d => d.customerId).ToList() ?? new List<int>();
        if (looks.Count == 0) looks = CustomerController.customerDatas.Values.Where(d => !d.isLock).Select(d => d.customerId).ToList();
        if (looks.Count == 0) looks = CustomerController.customerDatas.Keys.ToList();
        if (looks.Count == 0) looks.Add(1);
        return looks;
    }

    /// <summary>Puts on a random look and starts walking: a new pedestrian first to the restaurants, else to an exit.</summary>
    public void StartMove(bool isNewVisitor)
    {
        var looks = GetLookIds();
        customerId = looks[CommonFunctions.RandomInt(0, looks.Count - 1)];
        if (skeletonGraphic)
        {
            skeletonGraphic!.initialSkinName = null;
            if (!skeletonGraphic.LoadSkeletonData(CustomerSkeletonPath + customerId))
                Log.Error($"No figure for the customer look {customerId}.");
        }
        animationType = enAnimationType.NULL;
        ChangeAnimation(enAnimationType.Walk, true, null);
        StopOnManager(moveCoroutine);
        moveCoroutine = RunOnManager(MoveIe(isNewVisitor));
    }

    IEnumerator Walk(Transform? target)
    {
        if (streetPanel is null || target is null || !target.gameObject) yield break;
        var root = streetPanel.dragRootRect!;
        yield return MoveToTargetPositionIe(new MoveTargetData(target, root), MoveSpeed, streetPanel.aStarManager, null);
    }

    IEnumerator MoveIe(bool isNewVisitor)
    {
        if (streetPanel is null) yield break;
        if (isNewVisitor && streetPanel.restaurantPosition is { } front)
            yield return Walk(front);
        if (!this) yield break;
        if (deskItem is not null)
        {
            yield return MoveToRestaurantIe();
            yield break;
        }
        isMoveToExit = true;
        var exits = streetPanel.visitorTargetPositionList;
        if (exits.Count > 0) yield return Walk(exits[CommonFunctions.RandomInt(0, exits.Count - 1)]);
        if (!this) yield break;
        streetPanel.visitorItemList.Remove(this);
        moveCoroutine = null;
        GameObject.Destroy(gameObject);
    }

    IEnumerator MoveToRestaurantIe()
    {
        var floor = deskItem?.restaurantBasePanel ?? deskItem?.GetComponentInParent<RestaurantBasePanel>();
        var door = floor is null ? null : streetPanel!.GetRestaurantBuildingDoorPosition(floor.restaurantType);
        if (door is not null) yield return Walk(door);
        if (!this) yield break;
        if (floor is null) Log.Error($"Pedestrian {gameObject.name} has a desk without a floor.");
        else
        {
            try { floor.CreateCustomer(this); }
            catch (Exception e) { Log.Exception(e); }
        }
        streetPanel!.visitorItemList.Remove(this);
        moveCoroutine = null;
        GameObject.Destroy(gameObject);
    }

}
