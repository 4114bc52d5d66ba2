using SpiceStreet.Engine;
using SpiceStreet.Tests.ScreenTests;

namespace SpiceStreet.Tests.Floor;

/// <summary>
/// The street on a headless 1080 × 1920 canvas over the shipped tables, with the real shared dialog, and an empty
/// stand-in hot-pot floor with one desk (the real floors are tried with the street elsewhere).
/// </summary>
public sealed class StreetWorld : IDisposable
{
    public readonly ScreenWorld screens;
    public readonly StreetPanel street;
    public readonly StandInFloor floor;
    public readonly PreDeskBaseItem desk;

    /// <summary>A floor with nothing on it: what a building's tap opens, and what a desk belongs to.</summary>
    public sealed class StandInFloor : RestaurantBasePanel { }

    public StreetWorld(int level = 1)
    {
        AStarController.UseForStartup();
        screens = new ScreenWorld();
        SpiceStreet.Art.FigureLibrary.Register();
        PlayerController.insta.level = level;
        var layer = new GameObject("StreetLayer", screens.manager.transform);
        layer.transform.Stretch();
        layer.transform.SetAsFirstSibling();
        street = StreetPanel.Build(layer.transform);
        screens.manager.streetPanel = street;

        var floorGo = new GameObject("HuoGuoPanel", screens.manager.transform);
        floorGo.SetActive(false);
        floor = floorGo.AddComponent<StandInFloor>();
        floor.restaurantType = enRestaurantType.HuoGuoDian;
        desk = new GameObject("Desk0", floorGo.transform).AddComponent<PreDeskBaseItem>();
        desk.restaurantBasePanel = floor;
        screens.manager.huoGuoPanel = floor;
    }

    public List<PreVisitorItem> Visitors => street.visitorRoot!.Children.Select(c => c.GetComponent<PreVisitorItem>()!).Where(v => v && !v.gameObject.IsDestroyRequested).ToList();

    public void Seconds(double s) => screens.Seconds(s);

    public void Dispose() => screens.Dispose();
}
