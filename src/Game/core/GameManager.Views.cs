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
