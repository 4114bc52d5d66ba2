using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// Base of the four restaurant floors. All four exist from the start and run at once, shown or not; the
/// heads-up display shows one floor at a time or the street.
/// </summary>
public abstract partial class RestaurantBasePanel : Behaviour
{
    /// <summary>Which restaurant this floor is.</summary>
    public enRestaurantType restaurantType;
    /// <summary>A press began on this floor and has not been released.</summary>
    public bool isMouseDown;
}
