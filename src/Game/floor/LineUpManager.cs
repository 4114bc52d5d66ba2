using System.Collections;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>The service routine run for the figure at the front of a waiting line.</summary>
public delegate IEnumerator DelLineUpOver();

/// <summary>
/// A waiting line in front of a service point, over an ordered list of wait spots (spot 0 is the front). A figure
/// that joins walks to the lowest free spot, waits there, moves up one spot after each service, and is served when
/// it holds the front spot. Each figure's line routine runs on the game manager.
/// </summary>
public sealed class LineUpManager
{
    /// <summary>Walking speed in the line.</summary>
    public const float MoveSpeed = 100f;
    /// <summary>Delay per spot before a figure steps up (the line moves up in a ripple).</summary>
    public const float StepUpDelayPerSpot = 0.2f;

    public readonly RestaurantBasePanel? restaurantBasePanel;
    public readonly List<Transform> waitPositionList;
    /// <summary>Every figure in the line with the spot it holds; −1 while it walks in.</summary>
    public Dictionary<PrePersonBaseItem, int> persionLineUpIds = new();

    readonly Transform gridRoot;
    readonly AStarManager? aStarManager;

    /// <summary>The line of a floor: walks use the floor root's local space and the walk grid on it.</summary>
    public LineUpManager(RestaurantBasePanel restaurantBasePanel, List<Transform> waitPositionList)
        : this(restaurantBasePanel.transform, restaurantBasePanel.aStarManager ?? restaurantBasePanel.GetComponent<AStarManager>(), waitPositionList)
    {
        this.restaurantBasePanel = restaurantBasePanel;
    }

    /// <summary>A line over any map root and its walk grid (none: straight walks).</summary>
    public LineUpManager(Transform gridRoot, AStarManager? aStarManager, List<Transform> waitPositionList)
    {
        this.gridRoot = gridRoot;
        this.aStarManager = aStarManager;
        this.waitPositionList = waitPositionList;
    }

    /// <summary>
    /// Lets a figure join: false, changing nothing, when every spot is taken or promised, or the figure is in the
    /// line already. Otherwise runs lineUpStart and starts its line routine.
    /// </summary>
    public bool StartLineUp(PrePersonBaseItem lineUpPerson, Action? lineUpStart, DelLineUpOver lineUpOver)
    {
        if (persionLineUpIds.Count >= waitPositionList.Count || persionLineUpIds.ContainsKey(lineUpPerson)) return false;
        persionLineUpIds[lineUpPerson] = -1;
        lineUpStart?.Invoke();
        var host = GameManager.insta;
        if (!host) { Log.Warning("No game manager to host a waiting line."); return true; }
        host.StartRoutine(LineUpIe(lineUpPerson, lineUpOver));
        return true;
    }

    /// <summary>The spot the figure holds; while it holds none, the lowest free spot; −1 when every spot is held.</summary>
    public int GetLineUpId(PrePersonBaseItem lineUpPerson)
    {
        if (persionLineUpIds.TryGetValue(lineUpPerson, out var held) && held >= 0) return held;
        for (int i = 0; i < waitPositionList.Count; i++)
            if (!persionLineUpIds.ContainsValue(i)) return i;
        return -1;
    }

    /// <summary>
    /// After a service: the served figure (the holder of spot 0 when none is named) leaves the line and every
    /// holder of a later spot moves up one; figures still walking in keep −1.
    /// </summary>
    public void DoLineUpOver(PrePersonBaseItem? servedPerson = null)
    {
        servedPerson ??= persionLineUpIds.FirstOrDefault(kv => kv.Value == 0).Key;
        if (servedPerson is null || !persionLineUpIds.TryGetValue(servedPerson, out var servedSpot)) return;
        var next = new Dictionary<PrePersonBaseItem, int>();
        foreach (var (person, spot) in persionLineUpIds)
        {
            if (ReferenceEquals(person, servedPerson)) continue;
            next[person] = spot > servedSpot ? spot - 1 : spot;
        }
        persionLineUpIds = next;
    }

    bool Holds(PrePersonBaseItem person, int spot) => persionLineUpIds.TryGetValue(person, out var s) && s == spot;

    IEnumerator LineUpIe(PrePersonBaseItem person, DelLineUpOver lineUpOver)
    {
        bool useAStar = true;
        while (true)
        {
            if (!person || !persionLineUpIds.ContainsKey(person)) { Leave(person); yield break; }
            int target = GetLineUpId(person);
            if (target < 0) { yield return null; continue; }

            // walk to the target spot, choosing again as soon as the target changes
            bool arrived = false;
            person.ChangeAnimation(enAnimationType.Walk, true, null);
            var walk = GameManager.insta.StartRoutine(person.MoveToTargetPositionIe(
                new MoveTargetData(waitPositionList[target], gridRoot), MoveSpeed, useAStar ? aStarManager : null, () => arrived = true));
            bool retarget = false;
            while (!arrived)
            {
                yield return null;
                if (!person || !persionLineUpIds.ContainsKey(person)) { GameManager.insta.StopRoutine(walk); Leave(person); yield break; }
                if (GetLineUpId(person) != target) { GameManager.insta.StopRoutine(walk); retarget = true; break; }
            }
            if (retarget) continue;

            // take the spot, unless another figure got there first: then choose again at once
            if (!Holds(person, target))
            {
                if (persionLineUpIds.ContainsValue(target)) continue;
                persionLineUpIds[person] = target;
            }
            person.ChangeAnimation(enAnimationType.Condiment, true, null);

            bool moved = false;
            while (target != 0)
            {
                yield return null;
                if (!person || !persionLineUpIds.ContainsKey(person)) { Leave(person); yield break; }
                if (GetLineUpId(person) == target) continue;
                useAStar = false;
                yield return new WaitSeconds((target + 1) * StepUpDelayPerSpot);
                moved = true;
                break;
            }
            if (moved) continue;

            // at the front: serve, then let the next ones move up
            var service = lineUpOver();
            if (service is not null) yield return service;
            DoLineUpOver(person);
            yield break;
        }
    }

    void Leave(PrePersonBaseItem? person)
    {
        if (person is not null && persionLineUpIds.ContainsKey(person)) DoLineUpOver(person);
    }
}
