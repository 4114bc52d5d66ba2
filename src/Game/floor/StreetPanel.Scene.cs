/*
 * Assembles the street's object tree in code from the measurements in StreetLayout and hands back
 * a hidden StreetPanel with its fields filled. Build creates the scrolled content first, then
 * hangs the backdrop, walk colliders, buildings, position markers, pedestrian root and sign root
 * under it, in that order, because siblings created later are drawn over earlier ones. The helpers
 * share no state: each takes a parent and returns what the panel must keep. The walk grid is only
 * attached here; ShowPanel initialises it on the first showing, when the colliders are already in
 * place.
 */
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

public partial class StreetPanel
{
    static readonly Color Sky = new(0x8E, 0xD0, 0xF5), Road = new(0x6A, 0x6A, 0x72);

    /// <summary>Builds the street under a parent (stretched over it), hidden until shown.</summary>
    public static StreetPanel Build(Transform parent)
    {
        var go = new GameObject("StreetPanel", parent);
        go.transform.Stretch();
        // Deactivated before the panel component is added, so the street stays inactive while it
        // is put together, until ShowPanel activates it.
        go.SetActive(false);
        var panel = go.AddComponent<StreetPanel>();

        var content = new GameObject(MapName, go.transform);
        content.transform.sizeDelta = StreetLayout.ContentSize;
        // The content moves opposite to the view: to bring x = -620 to the middle of the window,
        // the content is shifted by +620.
        content.transform.anchoredPosition = new Vector2(-StreetLayout.StartViewX, 0);
        panel.dragRootRect = content.transform;
        panel.aStarManager = content.AddComponent<AStarManager>();

        panel.cloudTiles = BuildBackdrop(content.transform);
        BuildWalkways(content.transform);
        foreach (var (type, x) in StreetLayout.Buildings) panel.restaurantBuildingItemList.Add(BuildBuilding(content.transform, type, x));

        panel.restaurantPosition = Spot("RestaurantPosition", content.transform, StreetLayout.RestaurantPosition);
        // CreateOneVisitor picks one of these at random with equal chance, so listing a spot twice
        // in StreetLayout would double its share of new pedestrians.
        for (int i = 0; i < StreetLayout.CreatePositions.Length; i++)
            panel.createVisitorPositionList.Add(Spot("CreateVisitorPosition" + i, content.transform, StreetLayout.CreatePositions[i]));
        for (int i = 0; i < StreetLayout.ExitPositions.Length; i++)
            panel.visitorTargetPositionList.Add(Spot("VisitorExit" + i, content.transform, StreetLayout.ExitPositions[i]));

        // Created after the buildings so that pedestrians are drawn over them. LateUpdate reorders
        // this root's children by height, so only pedestrians belong under it.
        var visitors = new GameObject("VisitorRoot", content.transform);
        visitors.transform.Stretch();
        panel.visitorRoot = visitors.transform;

        // the locked houses' signs are drawn over the pedestrians passing in front, so they stay readable
        var signs = new GameObject("SignRoot", content.transform);
        signs.transform.Stretch();
        // The plates are built as children of their buildings, which fixes their place; moving
        // them here with the world position kept changes only the drawing order. Each building
        // still reaches its plate through nameText, not through its own children.
        foreach (var building in panel.restaurantBuildingItemList)
            if (building.nameText?.transform.parent is { } plate) plate.SetParent(signs.transform, true);

        // The template hangs beside the content, outside visitorRoot, so it is neither scrolled
        // nor sorted among the pedestrians cloned from it.
        panel.preVisitorItemGo = BuildVisitorTemplate(go.transform);

        var scroll = go.AddComponent<ScrollRect>();
        scroll.content = content.transform;
        scroll.horizontal = true;
        scroll.vertical = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        panel.scrollRect = scroll;
        return panel;
    }

    static Transform Spot(string name, Transform parent, Vector2 at)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(at, 0);
        return go.transform;
    }

    /// <summary>
    /// The backdrop picture side by side, every second one mirrored so that neighbours join without a seam, wide
    /// enough for any window; sky above and road below for windows taller than the picture.
    /// </summary>
    static List<Transform> BuildBackdrop(Transform content)
    {
        var root = new GameObject("Backdrop", content);
        root.transform.sizeDelta = Vector2.Zero;
        var sprite = Resources.Load<Sprite>("UI/StreetBackground");
        float w = StreetLayout.BackdropSize.X, h = StreetLayout.BackdropSize.Y;
        // Each band is 4000 high and starts exactly at the picture's edge: the sky's centre is 960
        // + 2000 = 2960, so it spans y 960 to 4960. The width of eight pictures matches the eight
        // tiles below.
        Band(root.transform, "Sky", Sky, new Vector2(0, h / 2 + 2000), new Vector2(w * 8, 4000));
        Band(root.transform, "Road", Road, new Vector2(0, -h / 2 - 2000), new Vector2(w * 8, 4000));
        for (int k = -4; k < 4; k++)
        {
            var tile = new GameObject("Tile" + (k + 4), root.transform);
            tile.transform.sizeDelta = StreetLayout.BackdropSize;
            tile.transform.anchoredPosition = new Vector2(w * k + w / 2, 0);
            // Even k is mirrored, so k = -1 (centre -1200) is the plain left picture and k = 0
            // (centre 1200) the mirrored right one. StreetLayout.X relies on this pairing;
            // changing the parity would put the colliders out of step with the picture.
            tile.transform.turnedAround = k % 2 == 0;
            var img = tile.AddComponent<Image>();
            img.sprite = sprite;
            // White leaves the picture's colours untouched; without a picture the tile is a plain
            // beige area.
            img.color = sprite is null ? new Color(0xE8, 0xD8, 0xC0) : Color.White;
        }
        // the clouds drift over the sky and wrap round
        var cloudSprite = Resources.Load<Sprite>("UI/StreetClouds");
        var cloudTiles = new List<Transform>();
        // Ten cloud tiles span -12000 to 12000, one more at each end than the backdrop. Update
        // shifts them right by less than 2400 before wrapping, so the left edge stays left of the
        // backdrop's edge at -9600. Without a cloud picture the list is empty and Update returns
        // at once.
        if (cloudSprite is not null)
            for (int k = -5; k < 5; k++)
            {
                var clouds = new GameObject("Clouds" + (k + 5), root.transform);
                clouds.transform.sizeDelta = StreetLayout.CloudsSize;
                clouds.transform.anchoredPosition = new Vector2(w * k + w / 2, h / 2 - StreetLayout.CloudsSize.Y / 2);
                var cloudImage = clouds.AddComponent<Image>();
                cloudImage.sprite = cloudSprite;
                cloudImage.raycastTarget = false;
                cloudTiles.Add(clouds.transform);
            }
        return cloudTiles;
    }

    static void Band(Transform parent, string name, Color color, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.transform.sizeDelta = size;
        go.transform.anchoredPosition = at;
        go.AddComponent<Image>().color = color;
    }

    /// <summary>
    /// The colliders that mark where pedestrians may walk: the kerb in front of the buildings, two lanes of the
    /// lower pavement with steps between them, and the zebra crossings over the road.
    /// </summary>
    static void BuildWalkways(Transform content)
    {
        var root = new GameObject("Walkways", content);
        root.transform.sizeDelta = Vector2.Zero;
        float end = StreetLayout.StreetEnd;
        Lane(root.transform, "KerbLane", -end, end, StreetLayout.KerbLane);
        Lane(root.transform, "BackLane", -end, end, StreetLayout.BackLane);

        // the middle lane in pieces between what stands in it, on both pictures
        var stops = new List<(float from, float to)>();
        // Mirroring swaps an obstacle's ends, so the right span runs from r1 to r0. The bicycle at
        // 262 to 428 gives -2138 to -1972 on the left and 1972 to 2138 on the right.
        foreach (var (from, to) in StreetLayout.MiddleLaneObstacles)
        {
            var (l0, r0) = StreetLayout.X(from);
            var (l1, r1) = StreetLayout.X(to);
            stops.Add((l0, l1));
            stops.Add((r1, r0));
        }
        // Tuples sort by their first item, giving the spans left to right, which the sweep below
        // needs.
        stops.Sort();
        float x = -end;
        int piece = 0;
        // The sweep lays a lane from the last obstacle's end to the next one's start. The empty
        // span appended at the street's end closes the last piece, 2138 to 2380; the first is
        // -2380 to -2138.
        foreach (var (from, to) in stops.Append((end, end)))
        {
            if (from > x) Lane(root.transform, "MiddleLane" + piece++, x, from, StreetLayout.MiddleLane);
            // Taking the larger value keeps x from moving back if obstacle spans overlap.
            x = Math.Max(x, to);
        }

        // Each link reaches 10 units into both lanes, from y -252 down to -352, so the walkable
        // areas overlap rather than leave a gap. A link must lie clear of the bicycles: 2370 gives
        // -50 to -10 and 10 to 50, inside the middle piece from -52 to 52.
        foreach (var link in StreetLayout.LaneLinks)
        {
            var (l, r) = StreetLayout.X(link);
            foreach (var cx in new[] { l, r })
                Lane(root.transform, "LaneLink" + cx, cx - StreetLayout.LaneLinkWidth / 2, cx + StreetLayout.LaneLinkWidth / 2,
                    (StreetLayout.BackLane.bottom + 10, StreetLayout.MiddleLane.top - 10));
        }

        var (cl0, cr0) = StreetLayout.X(StreetLayout.Crossing.from);
        var (cl1, cr1) = StreetLayout.X(StreetLayout.Crossing.to);
        // The strip runs from the kerb lane's top (74) to the back lane's bottom (-262), covering
        // both lanes so that the crossing joins them.
        var across = (StreetLayout.KerbLane.top, StreetLayout.BackLane.bottom);
        Lane(root.transform, "CrossingLeft", cl0, cl1, across);
        Lane(root.transform, "CrossingRight", cr1, cr0, across);
    }

    /// <summary>
    /// Needs x0 below x1 and top above bottom, since y points up; swapped ends would give a
    /// negative size.
    /// </summary>
    static void Lane(Transform parent, string name, float x0, float x1, (float top, float bottom) band) =>
        Walkway(parent, name, new Vector2((x0 + x1) / 2, (band.top + band.bottom) / 2), new Vector2(x1 - x0, band.top - band.bottom));

    static void Walkway(Transform parent, string name, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(centre, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        // Carries the same name as the content object that holds the AStarManager, tying the
        // collider to the street's map.
        box.map = MapName;
    }

    static PreBuildingItem BuildBuilding(Transform content, enRestaurantType type, float x)
    {
        var go = new GameObject(type + "Building", content);
        // With the pivot at the bottom centre, the building's position is that of its feet, so
        // BuildingBaseY can be used directly.
        go.transform.pivot = new Vector2(0.5f, 0f);
        go.transform.sizeDelta = StreetLayout.BuildingSize;
        go.transform.anchoredPosition = new Vector2(x, StreetLayout.BuildingBaseY);
        var building = go.AddComponent<PreBuildingItem>();
        building.buildingType = type;
        building.buildingImage = go.AddComponent<Image>();
        building.buildingImage.preserveAspect = true;

        var door = new GameObject(type + "Door", go.transform);
        // Relative to the feet: 50 - 74 = -24, which puts the door spot inside the kerb lane,
        // where pedestrians can reach it.
        door.transform.localPosition = new Vector3(0, StreetLayout.DoorY - StreetLayout.BuildingBaseY, 0);
        building.doorTransfrom = door.transform;

        var plate = new GameObject(type + "NamePlate", go.transform);
        plate.transform.sizeDelta = new Vector2(380, 110);
        // a sign hung over the lower front of a locked house (an open house carries its own name board)
        plate.transform.localPosition = new Vector3(0, StreetLayout.BuildingSize.Y * 0.3f, 0);
        var back = plate.AddComponent<Image>();
        back.color = new Color(0x4A, 0x1C, 0x10, 0xC8);
        back.raycastTarget = false;
        var label = new GameObject("Name", plate.transform);
        label.transform.Stretch();
        var text = label.AddComponent<Text>();
        text.fontSize = 44;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = new Color(0xFF, 0xF1, 0xD6);
        text.raycastTarget = false;
        building.nameText = text;
        return building;
    }

    /// <summary>The pedestrian template: the figure on a child view, and a chat bubble over its head.</summary>
    static GameObject BuildVisitorTemplate(Transform parent)
    {
        var go = new GameObject("Visitor", parent);
        // The template stays inactive for good; CreateOnVisitorOnPosition activates each clone
        // after moving it under the pedestrian root.
        go.SetActive(false);
        go.transform.sizeDelta = new Vector2(120, 220);
        // The pivot at the feet makes a pedestrian's y the ground it stands on, which LateUpdate
        // compares to decide who is drawn in front.
        go.transform.pivot = new Vector2(0.5f, 0f);
        var visitor = go.AddComponent<PreVisitorItem>();
        var view = new GameObject("Skeleton", go.transform);
        view.transform.anchorMin = view.transform.anchorMax = new Vector2(0.5f, 0f);
        view.transform.localPosition = Vector3.Zero;
        visitor.skeletonGraphic = view.AddComponent<SkeletonAnimation>();
        var chatText = ChatBubble.Build(go.transform, new Vector3(0, 220, 0), new Color(0x4A, 0x1C, 0x10), out var bubble);
        visitor.chatBoxRect = bubble;
        visitor.chatText = chatText;
        return go;
    }
}
