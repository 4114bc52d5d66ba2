using System.Numerics;

namespace SpiceStreet;

/// <summary>
/// Where everything stands on the street, in the local space of the scrolled street content (origin at its centre,
/// y up). The content has a fixed size: the backdrop picture twice side by side, the right one mirrored so they
/// join without a seam. Top to bottom the backdrop shows sky, skyline, the upper pavement with its kerb, the road
/// with a zebra crossing, the lower pavement with benches, bicycles, lamps and flower beds, and the canal walk.
/// The buildings stand on the upper pavement; pedestrians walk the kerb in front of them, lanes of the lower
/// pavement, and cross the road on the zebra crossings.
/// </summary>
public static class StreetLayout
{
    /// <summary>The walk layer's size: the street map's size.</summary>
    public static readonly Vector2 ContentSize = new(4800, 1920);
    /// <summary>The backdrop picture's size.</summary>
    public static readonly Vector2 BackdropSize = new(2400, 1920);
    /// <summary>The drifting clouds' picture: the width of the backdrop, along its top.</summary>
    public static readonly Vector2 CloudsSize = new(2400, 560);
    /// <summary>Design units a second the clouds drift.</summary>
    public const float CloudSpeed = 6f;

    /// <summary>A height on the backdrop picture (from its top, downwards) as a y of the street.</summary>
    public static float Y(float pictureY) => BackdropSize.Y / 2 - pictureY;

    /// <summary>A place across the backdrop picture as the two x of the street: on the left picture and on the mirrored right one.</summary>
    public static (float left, float right) X(float pictureX) => (pictureX - BackdropSize.X, BackdropSize.X - pictureX);

    /// <summary>The buildings' x, left to right; they stand on the upper pavement with their feet at the kerb.</summary>
    public static readonly (enRestaurantType type, float x)[] Buildings =
    {
        (enRestaurantType.HuoGuoDian, -900), (enRestaurantType.ChuanCaiDian, -300),
        (enRestaurantType.MeiWaYuTou, 300), (enRestaurantType.XiaoLongXiaDian, 900),
    };
    public static readonly float BuildingBaseY = Y(886);
    public static readonly Vector2 BuildingSize = new(520, 600);
    /// <summary>The door spot's y: on the kerb just in front of the door.</summary>
    public static readonly float DoorY = Y(910);

    /// <summary>The far end of every lane.</summary>
    public const float StreetEnd = 2380;
    /// <summary>The kerb lane in front of the buildings: the kerb and the edge of the road.</summary>
    public static readonly (float top, float bottom) KerbLane = (Y(886), Y(932));
    /// <summary>The lane at the back of the lower pavement, above the benches.</summary>
    public static readonly (float top, float bottom) BackLane = (Y(1172), Y(1222));
    /// <summary>The lane through the middle of the lower pavement, between the benches and the flower beds.</summary>
    public static readonly (float top, float bottom) MiddleLane = (Y(1302), Y(1394));
    /// <summary>What stands in the middle lane, as spans across the picture: the parked bicycles.</summary>
    public static readonly (float from, float to)[] MiddleLaneObstacles = { (262, 428), (1222, 1388), (2182, 2348) };
    /// <summary>
    /// Where one may step between the back and the middle lane, past the benches: every piece of the middle lane
    /// between two bicycles has at least one.
    /// </summary>
    public static readonly float[] LaneLinks = { 40, 455, 925, 1415, 1885, 2370 };
    public const float LaneLinkWidth = 40;
    /// <summary>The zebra crossing across the picture, and the road it crosses.</summary>
    public static readonly (float from, float to) Crossing = (1120, 1392);

    /// <summary>The spot in front of the restaurants every new pedestrian walks to first.</summary>
    public static readonly Vector2 RestaurantPosition = new(0, Y(910));
    /// <summary>Where new pedestrians come from: the ends of each lane, and the alleys between the houses.</summary>
    public static readonly Vector2[] CreatePositions =
    {
        new(-2340, Y(910)), new(-2340, Y(1197)), new(-2340, Y(1348)),
        new(2340, Y(910)), new(2340, Y(1197)), new(2340, Y(1348)),
        new(-600, Y(900)), new(600, Y(900)),
    };
    /// <summary>The street's exits: the ends of the lanes.</summary>
    public static readonly Vector2[] ExitPositions =
    {
        new(-2340, Y(910)), new(-2340, Y(1197)), new(-2340, Y(1348)),
        new(2340, Y(910)), new(2340, Y(1197)), new(2340, Y(1348)),
    };

    /// <summary>The lowest and highest y a pedestrian may stand at.</summary>
    public static float LowestWalk => MiddleLane.bottom;
    public static float HighestWalk => KerbLane.top;

    /// <summary>The view starts on the first two restaurants.</summary>
    public const float StartViewX = -620;
}
