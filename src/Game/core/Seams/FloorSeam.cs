namespace SpiceStreet;

/// <summary>
/// What the rules ask of the restaurant floors, the street and the walk grid. The floors answer it once they
/// exist; until then nothing is shown.
/// </summary>
public interface IFloorSeam
{
    /// <summary>Creates, re-skins or removes the figure of one staff member on its restaurant's floor.</summary>
    void RefreshStaff(enRestaurantType restaurant, int staffId);
    /// <summary>Asks the staff member's figure to go on leave once it is idle.</summary>
    void DoAskForLeave(enRestaurantType restaurant, int staffId);
    /// <summary>Redraws the components of one decoration type on a restaurant's floor.</summary>
    void RefreshDecoration(enRestaurantType restaurant, enDecorationType decorationType);
    /// <summary>Makes the restaurant's floor the shown one (nothing when it is shown already).</summary>
    void ChangeShowRestaurantPanel(enRestaurantType restaurant);
    /// <summary>Rebuilds the walk grid of the floor now shown, not mirrored.</summary>
    void RefreshAStarGridData();
    /// <summary>Redraws the picture of the restaurant's building on the street.</summary>
    void RefreshBuildingImage(enRestaurantType restaurant);
}

public static class FloorSeam
{
    public static IFloorSeam Current { get; set; } = new None();

    sealed class None : IFloorSeam
    {
        public void RefreshStaff(enRestaurantType restaurant, int staffId) { }
        public void DoAskForLeave(enRestaurantType restaurant, int staffId) { }
        public void RefreshDecoration(enRestaurantType restaurant, enDecorationType decorationType) { }
        public void ChangeShowRestaurantPanel(enRestaurantType restaurant) { }
        public void RefreshAStarGridData() { }
        public void RefreshBuildingImage(enRestaurantType restaurant) { }
    }

    public static void Reset() => Current = new None();
}
