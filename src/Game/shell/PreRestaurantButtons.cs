using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The strip of four restaurant tabs at the top of the management screens. A tap on an open restaurant's tab
/// selects it and runs the owning screen's action (also for the tab already selected); a locked one is refused.
/// </summary>
public sealed class PreRestaurantButtons : Behaviour
{
    public const string LockedText = "需要先解锁该店铺";

    /// <summary>The selected-tab highlight of each tab; entry k is the restaurant with value k + 1.</summary>
    public List<GameObject> selectBkGoList = new();
    /// <summary>A red dot per tab, same order; shown and hidden by the screen that owns the strip.</summary>
    public List<GameObject> promptFlgGoList = new();
    public enRestaurantType restaurantType;
    public Action? action;

    /// <summary>Keeps the action, then selects the restaurant as a tap on its tab would.</summary>
    public void InitDatas(enRestaurantType restaurantType, Action action)
    {
        this.action = action;
        OnRestaurantButtonClick((int)restaurantType);
    }

    /// <summary>Tab i (1 to 4).</summary>
    public void OnRestaurantButtonClick(int i)
    {
        ShellLinks.PlayButtonSound();
        var type = (enRestaurantType)i;
        if (RestaurantController.insta?.CheckRestaurantIsUnlock(type) != true)
        {
            Screens.Refuse(LockedText);
            return;
        }
        restaurantType = type;
        for (int k = 0; k < selectBkGoList.Count; k++) selectBkGoList[k]?.SetActive(i == k + 1);
        action?.Invoke();
    }

    public static readonly Vector2 TabSize = new(240, 96);

    /// <summary>
    /// Builds the strip under a parent: four tabs "RestaurantTab1" to "RestaurantTab4" side by side, each with its
    /// name, highlight and red dot (hidden), the strip's centre at the given position.
    /// </summary>
    public static PreRestaurantButtons Create(Transform parent, Vector2 position, string name = "PreRestaurantButtons")
    {
        var root = ShellDialogs.Node(name, parent, new Vector2(TabSize.X * 4 + 30, TabSize.Y), position);
        var strip = root.gameObject.AddComponent<PreRestaurantButtons>();
        for (int i = 1; i <= 4; i++)
        {
            int index = i;
            var tab = ShellDialogs.Node("RestaurantTab" + i, root, TabSize, new Vector2((i - 2.5f) * (TabSize.X + 10), 0));
            var back = HudArt.Picture(tab, "UI/Tab", new Color(0xC8, 0x78, 0x3A));
            ShellDialogs.Clickable(tab, () => strip.OnRestaurantButtonClick(index));
            _ = back;
            var selected = ShellDialogs.Stretched("SelectBk", tab);
            HudArt.Picture(selected, "UI/TabSelected", ShellDialogs.Chili).raycastTarget = false;
            selected.gameObject.SetActive(false);
            strip.selectBkGoList.Add(selected.gameObject);
            var label = ShellDialogs.Label(ShellDialogs.Stretched("Name", tab), 36, TextAnchor.MiddleCenter, Color.White);
            label.text = CommonFunctions.GetEnumDescription((enRestaurantType)i);
            label.raycastTarget = false;
            var dot = ShellDialogs.Node("PromptFlg", tab, new Vector2(36, 36), new Vector2(TabSize.X / 2 - 14, TabSize.Y / 2 - 14));
            HudArt.Picture(dot, "UI/RedDot", ShellDialogs.Chili).raycastTarget = false;
            dot.gameObject.SetActive(false);
            strip.promptFlgGoList.Add(dot.gameObject);
        }
        return strip;
    }
}
