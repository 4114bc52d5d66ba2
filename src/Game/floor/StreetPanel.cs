using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The street: the game's home view, a scene panned sideways by dragging, with the four restaurant buildings and a
/// stream of pedestrians. It keeps the street's walk grid, makes pedestrians up to a cap that grows with the
/// business level, and knows each building's door; the floors turn free pedestrians into customers.
/// </summary>
public partial class StreetPanel : Behaviour
{
    public const int ScenePartRank = SceneRanks.Street;
    /// <summary>The street map's name, the name of the scrolled content that carries the walk grid.</summary>
    public const string MapName = "GamePanelMapRoot";

    /// <summary>The street's walk grid, on the scrolled content.</summary>
    public AStarManager? aStarManager;
    /// <summary>The scrolled street content: its size is the street map's size; pedestrians walk in its local space.</summary>
    public Transform? dragRootRect;
    public List<PreBuildingItem> restaurantBuildingItemList = new();
    /// <summary>The pedestrian template.</summary>
    public GameObject? preVisitorItemGo;
    /// <summary>The spot in front of the restaurants that every new pedestrian walks to first.</summary>
    public Transform? restaurantPosition;
    public List<Transform> createVisitorPositionList = new();
    /// <summary>The street's exits.</summary>
    public List<Transform> visitorTargetPositionList = new();
    /// <summary>The pedestrians that count towards the cap and may become customers, in creation order.</summary>
    public List<PreVisitorItem> visitorItemList = new();
    /// <summary>Where pedestrians live: under the content, in its local space, drawn over the buildings.</summary>
    public Transform? visitorRoot;
    public ScrollRect? scrollRect;

    /// <summary>The cloud pictures, side by side; they drift and wrap round.</summary>
    public List<Transform> cloudTiles = new();

    bool setUp;
    Routine? spawner;
    float cloudShift;

    /// <summary>Adds the street to the main scene, under every screen.</summary>
    public static void AddToMainScene() => GameBoot.AddMainScenePart(ScenePartRank, "Street", ctx =>
    {
        var panel = Build(ctx.Layer("StreetLayer").transform);
        ctx.Manager.streetPanel = panel;
    });

    // ---------- showing ----------

    /// <summary>
    /// Shows the street. The first time it also gives the street its walk grid and starts the pedestrians; every
    /// time it brings the buildings' pictures up to date.
    /// </summary>
    public void ShowPanel()
    {
        gameObject.SetActive(true);
        if (!setUp)
        {
            setUp = true;
            var size = dragRootRect?.Size ?? StreetLayout.ContentSize;
            aStarManager?.InitGrid((int)size.X, (int)size.Y, true);
            spawner = GameManager.insta ? GameManager.insta.StartRoutine(CreateVisitorIe()) : null;
        }
        RefreshBuildingImages();
    }

    /// <summary>Hides the street; its pedestrians walk on.</summary>
    public void HidePanel() => gameObject.SetActive(false);

    public void RefreshBuildingImages()
    {
        foreach (var b in restaurantBuildingItemList) b.RefreshBuildingImage();
    }

    /// <summary>Redraws one restaurant's building.</summary>
    public void RefreshBuildingImage(enRestaurantType type)
    {
        foreach (var b in restaurantBuildingItemList) if (b.buildingType == type) b.RefreshBuildingImage();
    }

    // ---------- pedestrians ----------

    /// <summary>
    /// Makes one pedestrian a second while fewer than the cap walk the street. A pedestrian whose walk ended
    /// without its leaving (its routine failed) is taken away so that it does not hold a place for good; a failure
    /// while making one is logged and the spawner goes on.
    /// </summary>
    IEnumerator CreateVisitorIe()
    {
        while (true)
        {
            visitorItemList.RemoveAll(v => !v || v.gameObject.IsDestroyRequested);
            foreach (var stuck in visitorItemList.Where(v => v.moveCoroutine is { IsDone: true }).ToList())
            {
                visitorItemList.Remove(stuck);
                GameObject.Destroy(stuck.gameObject);
            }
            int cap = RestaurantController.insta?.GetStreetFreeVisitorCount() ?? 10;
            if (visitorItemList.Count < cap)
            {
                if (TryCreateVisitor()) { yield return new WaitSeconds(1); continue; }
                yield return new WaitSeconds(1);   // a failure: try again a second later
                continue;
            }
            yield return null;
        }
    }

    bool TryCreateVisitor()
    {
        try
        {
            var v = CreateOneVisitor(null);
            if (v is null) return false;
            visitorItemList.Add(v);
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return false;
        }
    }

    /// <summary>
    /// A new pedestrian (customerItem none) at one of the street's ends, walking to the restaurants; or the
    /// pedestrian of a customer leaving its restaurant, at that building's door, walking to an exit. Only the
    /// spawner counts the new ones.
    /// </summary>
    public PreVisitorItem? CreateOneVisitor(PrePersonBaseItem? customerItem)
    {
        Transform? spot;
        if (customerItem is null)
            spot = createVisitorPositionList.Count == 0 ? null : createVisitorPositionList[CommonFunctions.RandomInt(0, createVisitorPositionList.Count - 1)];
        else
        {
            var floor = customerItem.GetComponentInParent<RestaurantBasePanel>();
            spot = floor is null ? null : GetRestaurantBuildingDoorPosition(floor.restaurantType);
        }
        if (spot is null) { Log.Warning("No spot on the street to make a pedestrian at."); return null; }
        var visitor = CreateOnVisitorOnPosition(spot);
        visitor?.StartMove(customerItem is null);
        return visitor;
    }

    /// <summary>A pedestrian made at a spot, named with the running actor number, living under the street content.</summary>
    public PreVisitorItem? CreateOnVisitorOnPosition(Transform position)
    {
        if (preVisitorItemGo is null) return null;
        var go = GameObject.Instantiate(preVisitorItemGo, position);
        var gm = GameManager.insta;
        int number = gm ? gm.personId++ : 0;
        go.name = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        go.transform.SetParent(visitorRoot ?? dragRootRect, true);
        go.SetActive(true);
        var visitor = go.GetComponent<PreVisitorItem>()!;
        visitor.streetPanel = this;
        return visitor;
    }

    /// <summary>
    /// A new pedestrian at a restaurant building's door that is given a desk of that floor at once and goes straight
    /// in (the parties of the tutorial). It counts towards the street's cap like every new one.
    /// </summary>
    public PreVisitorItem? SendVisitorToDesk(enRestaurantType restaurant, PreDeskBaseItem desk, int chair)
    {
        var door = GetRestaurantBuildingDoorPosition(restaurant);
        if (door is null) { Log.Warning($"No door of {restaurant} on the street."); return null; }
        var visitor = CreateOnVisitorOnPosition(door);
        if (visitor is null) return null;
        visitorItemList.Add(visitor);
        visitor.SetDeskItem(desk, chair);
        visitor.StartMove(false);
        return visitor;
    }

    /// <summary>The door spot of a restaurant's building; none when the street has no such building.</summary>
    public Transform? GetRestaurantBuildingDoorPosition(enRestaurantType type) =>
        restaurantBuildingItemList.FirstOrDefault(b => b.buildingType == type)?.doorTransfrom;

    protected override void Update()
    {
        if (cloudTiles.Count == 0) return;
        float w = StreetLayout.CloudsSize.X;
        float before = cloudShift;
        cloudShift = (cloudShift + StreetLayout.CloudSpeed * Time.deltaTime) % w;
        float step = cloudShift - before;
        foreach (var t in cloudTiles) t.anchoredPosition += new Vector2(step, 0);
    }

    /// <summary>Pedestrians further up the pavement are drawn first, those in front over them.</summary>
    protected override void LateUpdate()
    {
        if (visitorRoot is null || visitorRoot.childCount < 2) return;
        visitorKeys.Clear();
        for (int i = 0; i < visitorRoot.childCount; i++) visitorKeys.Add((visitorRoot.GetChild(i), visitorRoot.GetChild(i).localPosition.Y, i));
        bool inOrder = true;
        for (int i = 1; i < visitorKeys.Count && inOrder; i++) inOrder = CompareVisitors(visitorKeys[i - 1], visitorKeys[i]) < 0;
        if (inOrder) return;
        // higher first; level ones keep their present order
        visitorKeys.Sort(compareVisitors);
        visitorOrder.Clear();
        foreach (var k in visitorKeys) visitorOrder.Add(k.child);
        visitorRoot.ReorderChildren(visitorOrder);
        visitorOrder.Clear();
    }

    readonly List<(Transform child, float y, int index)> visitorKeys = new();
    readonly List<Transform> visitorOrder = new();
    static int CompareVisitors((Transform child, float y, int index) a, (Transform child, float y, int index) b)
    {
        int c = b.y.CompareTo(a.y);
        return c != 0 ? c : a.index.CompareTo(b.index);
    }
    static readonly Comparison<(Transform child, float y, int index)> compareVisitors = CompareVisitors;
}
