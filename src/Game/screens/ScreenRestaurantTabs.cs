using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The strip of four restaurant tabs at the top of the decoration, style and chart screens. A tap on a locked
/// restaurant's tab is refused with a red prompt and changes nothing; any other tap (also on the selected tab)
/// selects it and runs the owning screen's action.
/// </summary>
public sealed class ScreenRestaurantTabs : Behaviour
{
    public const string LockedString = "需要先解锁该店铺";
    static readonly string[] names = { "", "火锅店", "川菜馆", "美蛙鱼头", "小龙虾店" };

    /// <summary>Highlight of each tab; entry k belongs to restaurant k + 1.</summary>
    public readonly List<GameObject> selectBkGoList = new();
    /// <summary>Reminder dot of each tab, shown by the owning screen.</summary>
    public readonly List<GameObject> promptFlgGoList = new();
    public enRestaurantType restaurantType;
    public Action? action;

    /// <summary>Keeps the action and selects the restaurant as a tap would.</summary>
    public void InitDatas(enRestaurantType type, Action onChange)
    {
        action = onChange;
        Select((int)type, playSound: false);
    }

    public void OnRestaurantButtonClick(int i) => Select(i, playSound: true);

    void Select(int i, bool playSound)
    {
        if (playSound) ShellLinks.PlayButtonSound();
        var type = (enRestaurantType)i;
        if (RestaurantController.insta is null || !RestaurantController.insta.CheckRestaurantIsUnlock(type))
        {
            Screens.Refuse(LockedString);
            return;
        }
        restaurantType = type;
        for (int k = 0; k < selectBkGoList.Count; k++) selectBkGoList[k].SetActive(i == k + 1);
        action?.Invoke();
    }

    /// <summary>Builds the strip under a parent at a height; the tab buttons are named prefix + 1..4.</summary>
    public static ScreenRestaurantTabs Build(Transform parent, string prefix, float y)
    {
        var strip = ScreenKit.Node(prefix + "Tabs", parent, new Vector2(1040, 100), new Vector2(0, y));
        var tabs = strip.gameObject.AddComponent<ScreenRestaurantTabs>();
        for (int i = 1; i <= 4; i++)
        {
            int index = i;
            var b = ScreenKit.Button(strip, prefix + "Tab" + i, new Vector2(250, 96), new Vector2(-390 + (i - 1) * 260, 0), "UI/Tab", "",
                () => tabs.OnRestaurantButtonClick(index));
            var hl = ScreenKit.Stretched("Select", b.transform);
            ScreenKit.Picture(hl, "UI/TabSelected");
            hl.gameObject.SetActive(false);
            tabs.selectBkGoList.Add(hl.gameObject);
            ScreenKit.Label(b.transform, "Text", new Vector2(240, 90), Vector2.Zero, 36, TextAnchor.MiddleCenter, ScreenKit.Brown, names[i]);
            tabs.promptFlgGoList.Add(ScreenKit.Dot(b.transform));
        }
        return tabs;
    }
}
