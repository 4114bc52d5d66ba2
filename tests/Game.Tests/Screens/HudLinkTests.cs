using SpiceStreet.Engine;

namespace SpiceStreet.Tests.ScreenTests;

/// <summary>The activity screens with the real heads-up display: its counter, its buttons, its flights' targets.</summary>
public sealed class HudLinkTests : IDisposable
{
    readonly ScreenWorld w = new();
    readonly PlayerInfoPanel hud;

    public HudLinkTests()
    {
        var layer = ScreenKit.Stretched("PlayerInfoLayer", w.manager.transform);
        layer.SetSiblingIndex(1);                          // under the screens, as in the main scene
        hud = PlayerInfoPanelView.Build(layer);
        hud.Install();
        hud.ShowPanel();
        w.Frames(2);
    }

    public void Dispose() => w.Dispose();

    [Fact]
    public void The_customer_screen_shows_the_fragment_counter_while_it_is_open()
    {
        var counter = ScreenHud.Current.CustomerFragmentCounter!;
        Assert.Same(hud, ScreenHud.Current);
        Assert.False(counter.activeSelf);
        w.Click("StreetButtons/Row/CustomerButton");
        Assert.Same(w.manager.customerPanel, BasePanel.currentShowPanel);
        Assert.True(counter.activeSelf);
        Assert.Equal(enButtomButtonsShowType.NULL, hud.showType);
        w.Click("CustomerPanel/Body/CloseButton");
        Assert.False(counter.activeSelf);
        Assert.Equal(enButtomButtonsShowType.StreetButtons, hud.showType);
    }

    [Fact]
    public void A_new_collection_flies_into_the_album_button_and_the_street_set_comes_back()
    {
        int id = CollectionController.collectionDatas.Keys.First();
        Screens.NewCollection.ShowCollectionPanel(id);
        w.Seconds(0.5);
        w.Click("CloseCollButton");
        // While the picture flies, the mask is up and the picture group hangs under the display's
        // flight layer instead of the reveal.
        Assert.True(hud.maskBkGo!.activeSelf);
        var group = w.manager.newCollectionPanel!.collectionImageGo!.transform;
        Assert.True(group.IsChildOf(ScreenHud.Current.FlightLayer!));
        w.Seconds(2);
        Assert.False(hud.maskBkGo.activeSelf);
        Assert.False(w.manager.newCollectionPanel.gameObject.activeSelf);
        Assert.Equal(enButtomButtonsShowType.StreetButtons, hud.showType);
        // A scale of one shows that the button's pulse has ended and left it at its normal size.
        Assert.Equal(System.Numerics.Vector3.One, hud.collectionPanleTf!.localScale);
    }
}
