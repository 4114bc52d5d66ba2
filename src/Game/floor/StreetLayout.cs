using System.Numerics;

namespace SpiceStreet;

/// <summary>
/// Where everything stands on the street, in the local space of the scrolled street content (origin at its centre,
/// y up). The content has a fixed size: the backdrop picture twice side by side, the second one mirrored so they
/// join without a seam. The pavement runs along the bottom half, in front of the four buildings.
/// </summary>
public static class StreetLayout
{
    /// <summary>The walk layer's size: the street map's size.</summary>
    public static readonly Vector2 ContentSize = new(4800, 1920);
    /// <summary>The backdrop picture's size.</summary>
    public static readonly Vector2 BackdropSize = new(2400, 1920);

    /// <summary>The buildings' x, left to right; they stand on the back edge of the pavement.</summary>
    public static readonly (enRestaurantType type, float x)[] Buildings =
    {
        (enRestaurantType.HuoGuoDian, -900), (enRestaurantType.ChuanCaiDian, -300),
        (enRestaurantType.MeiWaYuTou, 300), (enRestaurantType.XiaoLongXiaDian, 900),
    };
    /// <summary>The y of every building's foot (its picture's pivot).</summary>
    public const float BuildingBaseY = -40;
    public static readonly Vector2 BuildingSize = new(520, 600);
    /// <summary>The door spot's y: on the pavement just in front of the door.</summary>
    public const float DoorY = -110;

    /// <summary>The pavement where pedestrians walk: from one end of the street to the other.</summary>
    public const float PavementTop = -150, PavementBottom = -400;
    public const float StreetEnd = 2380;
    /// <summary>The path from the pavement up to each door.</summary>
    public const float DoorPathWidth = 100, DoorPathTop = -70;

    /// <summary>The spot in front of the restaurants every new pedestrian walks to first.</summary>
    public static readonly Vector2 RestaurantPosition = new(0, -270);
    /// <summary>Where new pedestrians come from: both ends of the street, and the alleys between the houses.</summary>
    public static readonly Vector2[] CreatePositions =
    {
        new(-2340, -200), new(-2340, -350), new(2340, -200), new(2340, -350),
        new(-1250, -160), new(-600, -160), new(0, -160), new(600, -160), new(1250, -160),
    };
    /// <summary>Where the pavement is split: the back lane is open all along, the front lane stops at each tree and lamp.</summary>
    public const float FrontLaneTop = -290;
    /// <summary>The x of the trees and lamps standing at the kerb (as the backdrop draws them), and their reach.</summary>
    public static readonly float[] KerbObstacles = { -2250, -1955, -1650, -1355, -1050, -755, -450, -155, 155, 450, 755, 1050, 1355, 1650, 1955, 2250 };
    public const float KerbObstacleHalfWidth = 50;
    /// <summary>The street's exits.</summary>
    public static readonly Vector2[] ExitPositions = { new(-2340, -280), new(2340, -280) };

    /// <summary>The view starts on the first restaurant.</summary>
    public const float StartViewX = -900;
}
