/*
 * Opens each listed screen through ScreenOpeners and closes it with its own button, checking that
 * it becomes the current panel, that the bottom buttons hide meanwhile and that the restaurant set
 * chosen by ScreenWorld comes back.
 */
using SpiceStreet.Engine;

namespace SpiceStreet.Tests.ScreenTests;

public sealed class ScreenSmokeTests : IDisposable
{
    readonly ScreenWorld w = new();
    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(enScreen.Decoration, "DecorationPanel")]
    [InlineData(enScreen.DecorationStyle, "DecorationStylePanel")]
    [InlineData(enScreen.Customer, "CustomerPanel")]
    [InlineData(enScreen.Pet, "PetPanel")]
    [InlineData(enScreen.Collection, "PetCollectionPanel")]
    [InlineData(enScreen.Task, "TaskPanel")]
    [InlineData(enScreen.Statistics, "StatisticsPanel")]
    public void Each_screen_opens_through_its_opener_and_closes_with_its_button(enScreen screen, string name)
    {
        w.OpenRestaurant(enRestaurantType.HuoGuoDian);
        Assert.True(ScreenOpeners.Open(screen, enRestaurantType.HuoGuoDian));
        w.Frames(3);
        var panel = GameObject.Find(name)!;
        Assert.True(panel.activeInHierarchy);
        Assert.Same(panel.GetComponent<BasePanel>(), BasePanel.currentShowPanel);
        Assert.Equal(enButtomButtonsShowType.NULL, ShellLinks.BottomButtons.showType);
        // The path names the panel as well as the button, so that a CloseButton elsewhere cannot
        // match. In the decoration screen Body lies under an object called Frame, hence the
        // exception.
        w.Click((name == "DecorationPanel" ? "Frame" : name) + "/Body/CloseButton");
        Assert.False(panel.activeSelf);
        Assert.Equal(enButtomButtonsShowType.RestaurantButtons, ShellLinks.BottomButtons.showType);
    }
}
