using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>Where the floors meet the street: free pedestrians for a party, new ones during the tutorial, and leaving customers.</summary>
public static class FloorStreetLink
{
    /// <summary>The n free pedestrians nearest the floor (fewer while not enough walk the street).</summary>
    public static List<PreVisitorItem> PickFreeVisitors(Vector3 floorPosition, int n)
    {
        var street = GameManager.insta?.streetPanel;
        var free = FreeVisitors(street).ToList();
        if (free.Count < n) return free;
        // whole units apart compare equal: the order among those is not fixed
        free.Sort((a, b) => (int)(Vector3.Distance(a.transform.position, floorPosition) - Vector3.Distance(b.transform.position, floorPosition)));
        return free.GetRange(0, n);
    }

    static IEnumerable<PreVisitorItem> FreeVisitors(StreetPanel? street) =>
        street is null ? Enumerable.Empty<PreVisitorItem>() : street.visitorItemList.Where(v => v.CanTakeDesk);

    /// <summary>Gives a pedestrian its desk and chair (false when it can no longer take one); it walks there by its own routine.</summary>
    public static bool GiveDesk(PreVisitorItem visitor, PreDeskBaseItem desk, int chair) => visitor.SetDeskItem(desk, chair);

    /// <summary>During the tutorial: a new pedestrian at the building's door, already given its desk and chair.</summary>
    public static void SendNewVisitor(enRestaurantType restaurant, PreDeskBaseItem desk, int chair) =>
        GameManager.insta?.streetPanel?.SendVisitorToDesk(restaurant, desk, chair);
}

/// <summary>Small hand-over points of the floors to the tutorial and the street.</summary>
public static class FloorHooks
{
    /// <summary>The customer whose checkout the tutorial points at, while it runs.</summary>
    public static PreCustomerBaseItem? CheckoutCustomer;

    static FloorHooks() => Runtime.Resetting += () => CheckoutCustomer = null;

    /// <summary>A customer walked out of the door: it comes back to the street as a pedestrian.</summary>
    public static void CustomerLeft(PreCustomerBaseItem customer) => GameManager.insta?.streetPanel?.CreateOneVisitor(customer);
}

/// <summary>Leaving a floor for the street, exactly like the heads-up display's back button.</summary>
public static class FloorNavigation
{
    /// <summary>The display's back button (which plays the button sound); without a display, the floor is hidden and the street shown.</summary>
    public static void BackToStreet()
    {
        var display = GameManager.insta ? GameManager.insta.playerInfoPanel : null;
        if (display is not null && display) { display.OnBackButtonClick(); return; }
        SoundSeam.Current.PlaySound(enSoundType.ButtonSound);
        var shown = GameManager.View.showRestaurantPanel;
        if (shown) shown!.gameObject.SetActive(false);
        GameManager.insta?.streetPanel?.ShowPanel();
    }
}

/// <summary>Chat bubbles of the floor's figures stay inside the floor.</summary>
public static class FloorBubbles
{
    public const float Margin = 10;

    public static void KeepInside(PrePersonBaseItem figure, RestaurantBasePanel? floor)
    {
        var box = figure.chatBoxRect;
        if (box is null || floor is null) return;
        if (figure.initChatBoxRectPosition == CommonFunctions.maxPosition) figure.initChatBoxRectPosition = box.localPosition;
        var rest = box.localPosition;
        rest.X = figure.initChatBoxRectPosition.X;
        box.localPosition = rest;
        float half = box.sizeDelta.X / 2 + Margin;
        var at = floor.transform.InverseTransformPoint(new System.Numerics.Vector2(box.position.X, box.position.Y));
        float shift = 0;
        if (at.X - half < -FloorLayout.Width / 2) shift = -FloorLayout.Width / 2 - (at.X - half);
        else if (at.X + half > FloorLayout.Width / 2) shift = FloorLayout.Width / 2 - (at.X + half);
        if (shift != 0) box.localPosition = rest + new System.Numerics.Vector3(shift, 0, 0);
    }
}
