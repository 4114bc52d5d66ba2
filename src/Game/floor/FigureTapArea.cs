using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The invisible tap area of a standing figure. Figures walk in front of flags, dishes on the pass, stations, desks
/// and the cash desk; where one of those waits for the player's tap (see
/// <see cref="RestaurantBasePanel.TapTargetsOverFigures"/>) the figure lets the tap through to it. A figure with
/// nothing waiting on it (no flag showing) also lets the tap through to a customer whose flag shows.
/// </summary>
public sealed class FigureTapArea : Graphic
{
    protected override void OnDraw(DrawContext ctx, Matrix3x2 toPixels, Color color) { }

    public override bool Raycast(Vector2 worldPoint) => base.Raycast(worldPoint) && !YieldsAt(worldPoint);

    /// <summary>Whether a tap target that waits for the player lies under the point, outside this figure.</summary>
    public bool YieldsAt(Vector2 worldPoint)
    {
        var figure = transform.parent;
        var floor = GetComponentInParent<RestaurantBasePanel>();
        if (figure is null || floor is null || !floor) return false;
        bool Takes(Graphic? g) => g is not null && g && !g.gameObject.IsDestroyRequested && g.enabled && g.raycastTarget && g.gameObject.activeInHierarchy
            && !g.transform.IsChildOf(figure) && g.transform.ContainsWorldPoint(worldPoint);
        foreach (var target in floor.TapTargetsOverFigures())
            if (Takes(target)) return true;
        if (FlagShows(figure)) return false;
        foreach (var customer in floor.CustomersWithFlag())
            if (customer.button?.targetGraphic is FigureTapArea area && area != this && Takes(area)) return true;
        return false;
    }

    static bool FlagShows(Transform figure) =>
        figure.gameObject.GetComponent<PreCustomerBaseItem>() is { } customer && customer && PreCustomerBaseItem.FlagShows(customer);
}

/// <summary>
/// The tap area of a ready dish's flag. The flags of the front row on the pass stand over the dishes behind; where
/// the flag lies over another dish's picture, that dish takes the tap.
/// </summary>
public sealed class DishFlagTapArea : Graphic
{
    protected override void OnDraw(DrawContext ctx, Matrix3x2 toPixels, Color color) { }

    public override bool Raycast(Vector2 worldPoint) => base.Raycast(worldPoint) && !OverAnotherDish(worldPoint);

    bool OverAnotherDish(Vector2 worldPoint)
    {
        var own = GetComponentInParent<PreOutDishesItem>();
        var pass = own?.transform.parent?.parent;
        if (own is null || pass is null) return false;
        foreach (var dish in pass.gameObject.GetComponentsInChildren<PreOutDishesItem>(false))
            if (dish != own && !dish.gameObject.IsDestroyRequested && dish.image is { } picture && picture.enabled && picture.raycastTarget
                && picture.transform.ContainsWorldPoint(worldPoint)) return true;
        return false;
    }
}
