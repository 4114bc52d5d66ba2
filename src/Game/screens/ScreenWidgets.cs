using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>The management screens' use of the shared widgets: the restaurant tab strip and the resource item.</summary>
static class ScreenWidgets
{
    /// <summary>Four restaurant tabs ("RestaurantTab1" to "RestaurantTab4") with their highlights and red dots.</summary>
    public static PreRestaurantButtons RestaurantTabs(Transform parent, Vector2 position) =>
        PreRestaurantButtons.Create(parent, position, "RestaurantButtons");

    /// <summary>A resource icon with its count; a tap explains the resource.</summary>
    public static PreResourceItem ResourceItem(string name, Transform parent, Vector2 position, float size = 70)
    {
        var item = PreResourceItem.Create(parent, name, size, size * 0.55f);
        item.transform.anchoredPosition = position;
        return item;
    }
}
