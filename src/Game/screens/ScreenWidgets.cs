using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.PendingWidgets;

namespace SpiceStreet;

/// <summary>The management screens' views of the shared widgets: the restaurant tab strip and the resource item.</summary>
static class ScreenWidgets
{
    public const float TabWidth = 240, TabHeight = 96;

    /// <summary>Four restaurant tabs ("RestaurantTab1" to "RestaurantTab4") with their highlights and red dots.</summary>
    public static PreRestaurantButtons RestaurantTabs(Transform parent, Vector2 position)
    {
        var strip = ManagementKit.Node("RestaurantButtons", parent, new Vector2(4 * (TabWidth + 10), TabHeight), position);
        var tabs = strip.gameObject.AddComponent<PreRestaurantButtons>();
        for (int k = 0; k < 4; k++)
        {
            int i = k + 1;
            var at = ManagementKit.Node("RestaurantTab" + i, strip, new Vector2(TabWidth, TabHeight), new Vector2((k - 1.5f) * (TabWidth + 10), 0));
            ManagementKit.Picture(at, "UI/Tab", ManagementKit.Wood, true);
            var selected = ManagementKit.Picture("Selected", at, new Vector2(TabWidth, TabHeight), Vector2.Zero, "UI/TabSelected", ShellDialogs.Chili);
            selected.gameObject.SetActive(false);
            ManagementKit.Label("Text", at, new Vector2(TabWidth - 10, TabHeight), Vector2.Zero, 36, Color.White,
                text: CommonFunctions.GetEnumDescription((enRestaurantType)i));
            ShellDialogs.Clickable(at, () => tabs.OnRestaurantButtonClick(i));
            tabs.selectBkGoList.Add(selected.gameObject);
            tabs.promptFlgGoList.Add(ManagementKit.RedDot(at, new Vector2(TabWidth / 2 - 14, TabHeight / 2 - 14)));
        }
        return tabs;
    }

    /// <summary>A resource icon with its count to the right; a tap explains the resource.</summary>
    public static PreResourceItem ResourceItem(string name, Transform parent, Vector2 position, float size = 70)
    {
        var at = ManagementKit.Node(name, parent, new Vector2(size * 3.2f, size), position);
        var item = at.gameObject.AddComponent<PreResourceItem>();
        var icon = ManagementKit.Picture("ResourceImage", at, new Vector2(size, size), new Vector2(-size * 1.1f, 0), null, ShellDialogs.Gold, true);
        ShellDialogs.Clickable(icon.transform, item.OnButtonClick);
        item.resourceImage = icon;
        item.resourceCountText = ManagementKit.Label("ResourceCountText", at, new Vector2(size * 2.2f, size), new Vector2(size * 0.6f, 0), size * 0.55f, ManagementKit.Ink, TextAnchor.MiddleLeft);
        return item;
    }
}
