using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>What switches the view between the street and a restaurant floor (the heads-up display).</summary>
public interface IViewSwitch
{
    /// <summary>The floor now shown; null while the street is shown.</summary>
    RestaurantBasePanel? showRestaurantPanel { get; }
    /// <summary>Hides the street and the floor shown until now, then shows the given floor.</summary>
    void ChangeShowRestaurantPanel(RestaurantBasePanel panel);
}

/// <summary>The street, the four floors, and the switch between them.</summary>
public partial class GameManager
{
    public StreetPanel? streetPanel;
    public RestaurantBasePanel? huoGuoPanel, chuanCaiPanel, meiWaYuTouPanel, xiaoLongXiaPanel;

    /// <summary>The view switch; the heads-up display installs itself here. The default hides and shows objects.</summary>
    public static IViewSwitch View { get; set; } = new PlainViewSwitch();

    static GameManager() => Runtime.Resetting += () => View = new PlainViewSwitch();

    /// <summary>The floor of a restaurant type; null for any other value.</summary>
    public RestaurantBasePanel? GetRestaurantPanel(enRestaurantType type) => type switch
    {
        enRestaurantType.HuoGuoDian => huoGuoPanel,
        enRestaurantType.ChuanCaiDian => chuanCaiPanel,
        enRestaurantType.MeiWaYuTou => meiWaYuTouPanel,
        enRestaurantType.XiaoLongXiaDian => xiaoLongXiaPanel,
        _ => null,
    };

    /// <summary>Shows the restaurant's floor; nothing when a floor of that type is shown already.</summary>
    public void ChangeShowRestaurantPanel(enRestaurantType type)
    {
        var shown = View.showRestaurantPanel;
        if (shown && shown!.restaurantType == type) return;
        var panel = GetRestaurantPanel(type);
        if (panel) View.ChangeShowRestaurantPanel(panel!);
    }

    /// <summary>The frames a floor is got ready at most before it is shown anyway (as long as a screen is held back).</summary>
    public const int MostFramesToReady = FirstShowing.MostFramesHeld;

    GameObject? readyingTarget;
    Action? readyingShow;
    Routine? readying;

    /// <summary>
    /// The player's way to a floor (a tap on its building, a swipe): the floor's pictures are got ready over a few
    /// frames while the view shown goes on, then it is shown as <see cref="ChangeShowRestaurantPanel(enRestaurantType)"/>
    /// shows it. Without packed pictures (headless) the floor is shown at once.
    /// </summary>
    public void ShowRestaurantPanelWhenReady(enRestaurantType type)
    {
        var panel = GetRestaurantPanel(type);
        var shown = View.showRestaurantPanel;
        if (!panel || (shown && shown!.restaurantType == type)) { DropReadying(); return; }
        ShowWhenReady(panel!.gameObject, () => ChangeShowRestaurantPanel(type));
    }

    /// <summary>
    /// Gets <paramref name="target"/> (a floor, the street) ready over a few frames (at most
    /// <see cref="MostFramesToReady"/>) while the view shown goes on, then calls <paramref name="show"/>. Asked
    /// again meanwhile, the last request is the one shown; a view or screen changed some other way meanwhile drops
    /// it.
    /// </summary>
    public void ShowWhenReady(GameObject target, Action show)
    {
        if (FirstShowing.Step(target)) { DropReadying(); show(); return; }
        readyingTarget = target;
        readyingShow = show;
        readying ??= StartRoutine(ReadyIe(View.showRestaurantPanel, BasePanel.currentShowPanel));
    }

    void DropReadying() { readyingTarget = null; readyingShow = null; }

    System.Collections.IEnumerator ReadyIe(RestaurantBasePanel? shownWhenAsked, BasePanel? screenWhenAsked)
    {
        try
        {
            for (int frame = 1; ; frame++)
            {
                yield return null;
                // the view moved on some other way (the back button, a screen's own switch): nothing to show
                if (View.showRestaurantPanel != shownWhenAsked || BasePanel.currentShowPanel != screenWhenAsked) yield break;
                if (readyingTarget is not { } target || !target || readyingShow is not { } show) yield break;
                bool ready = FirstShowing.Step(target);
                if (ready || frame >= MostFramesToReady)
                {
                    Log.Info(ready ? $"{target.name} got ready in {frame} frames." : $"{target.name} is shown before its pictures are all ready ({frame} frames).");
                    DropReadying();
                    show();
                    yield break;
                }
            }
        }
        finally { readying = null; DropReadying(); }
    }

    /// <summary>Until the heads-up display exists: hide the street and the shown floor, show the new floor.</summary>
    sealed class PlainViewSwitch : IViewSwitch
    {
        public RestaurantBasePanel? showRestaurantPanel { get; private set; }
        public void ChangeShowRestaurantPanel(RestaurantBasePanel panel)
        {
            insta?.streetPanel?.gameObject.SetActive(false);
            showRestaurantPanel?.gameObject.SetActive(false);
            showRestaurantPanel = panel;
            panel.ShowPanel();
        }
    }
}
