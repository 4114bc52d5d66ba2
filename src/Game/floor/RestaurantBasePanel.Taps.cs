using SpiceStreet.Engine;

namespace SpiceStreet;

public abstract partial class RestaurantBasePanel
{
    /// <summary>
    /// What waits for the player's tap now and so takes a tap before any figure standing in front of it: the flags
    /// of customers, stations and desks with the object each belongs to, the dishes on the pass with their flags,
    /// and the cash desk while coins lie on it.
    /// </summary>
    public IEnumerable<Graphic?> TapTargetsOverFigures()
    {
        var c = restaurantChildsPanel;
        if (c is null) yield break;
        for (int i = 0; i < c.waitDishesFlgGoList.Count; i++)
        {
            if (c.waitDishesFlgGoList[i] is not { activeSelf: true } flag) continue;
            yield return flag.GetComponent<Image>();
            if (i < c.cookDeskImageList.Count) yield return c.cookDeskImageList[i];
        }
        foreach (var desk in deskItemList)
        {
            if (!desk || desk.waitCleanFlgGo is not { activeSelf: true } flag) continue;
            yield return flag.GetComponent<Image>();
            yield return desk.deskImage1;
        }
        if (this is XiaoLongXiaPanel { waitCleanCrayFlgGo: { activeSelf: true } cray } crayfish)
        {
            yield return cray.GetComponent<Image>();
            yield return crayfish.cleanerStationImage;
        }
        var pass = c.outDishesDeskImage?.transform;
        var holders = c.dishesOutPositionList.Where(p => p && (pass is null || !p.transform.IsChildOf(pass))).Select(p => p.transform);
        if (pass is not null) holders = holders.Prepend(pass);
        foreach (var holder in holders)
            foreach (var dish in holder.gameObject.GetComponentsInChildren<PreOutDishesItem>(false))
            {
                yield return dish.image;
                if (dish.waitOutFlgGo is { } flag)
                    foreach (var g in flag.GetComponentsInChildren<Graphic>(false)) yield return g;
            }
        if (c.cashDeskImage is { } cash && c.moneyGridTransfrom is { } grid && HasShownChild(grid.transform)) yield return cash;
        foreach (var customer in CustomersWithFlag())
            foreach (var flag in new[] { customer.waitOrderFlgGo, customer.checkoutFlgGo, customer.waitWeighFlgGo })
                if (flag is { activeSelf: true }) yield return flag.GetComponent<Image>();
    }

    /// <summary>The customers on this floor with an order, checkout or weighing flag showing.</summary>
    public IEnumerable<PreCustomerBaseItem> CustomersWithFlag()
    {
        if (restaurantChildsPanel?.gameObjectRoot is not { } root) yield break;
        foreach (var customer in root.GetComponentsInChildren<PreCustomerBaseItem>(false))
            if (customer && PreCustomerBaseItem.FlagShows(customer)) yield return customer;
    }

    static bool HasShownChild(Transform t)
    {
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject is { activeSelf: true } g && !g.IsDestroyRequested) return true;
        return false;
    }
}
