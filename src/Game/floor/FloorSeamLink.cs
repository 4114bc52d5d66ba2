using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>What the rules ask of the floors, answered by the four floors of the game manager.</summary>
public sealed class FloorSeamLink : IFloorSeam
{
    static RestaurantBasePanel? Floor(enRestaurantType type) => GameManager.insta ? GameManager.insta.GetRestaurantPanel(type) : null;

    public void RefreshStaff(enRestaurantType restaurant, int staffId)
    {
        var record = StaffController.insta?.GetPlayerStaffData(staffId);
        if (record is not null) Floor(restaurant)?.RefreshStaff(record);
    }

    public void DoAskForLeave(enRestaurantType restaurant, int staffId)
    {
        var floor = Floor(restaurant);
        if (floor is not null && floor.staffItems.TryGetValue(staffId, out var figure) && figure) figure.DoAskForLeave();
    }

    public void RefreshDecoration(enRestaurantType restaurant, enDecorationType decorationType) =>
        Floor(restaurant)?.RefreshDecoration(decorationType);

    public void ChangeShowRestaurantPanel(enRestaurantType restaurant) => GameManager.insta?.ChangeShowRestaurantPanel(restaurant);

    public void RefreshAStarGridData()
    {
        var shown = GameManager.View.showRestaurantPanel;
        if (shown && shown!.aStarManager) shown.aStarManager!.RefreshAStarGridData(false);
    }

    public void RefreshBuildingImage(enRestaurantType restaurant) =>
        GameManager.insta?.streetPanel?.RefreshBuildingImage(restaurant);
}

public partial class GameManager
{
    /// <summary>The four floors in restaurant order (those that exist).</summary>
    public IEnumerable<RestaurantBasePanel> RestaurantPanels()
    {
        foreach (var p in new[] { huoGuoPanel, chuanCaiPanel, meiWaYuTouPanel, xiaoLongXiaPanel })
            if (p) yield return p!;
    }

    /// <summary>Opens business on all four floors, in restaurant order (also the locked ones).</summary>
    public void StartBusiness()
    {
        foreach (var p in RestaurantPanels()) p.StartBusiness();
    }
}
