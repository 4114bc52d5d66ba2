namespace SpiceStreet;

/// <summary>
/// A pedestrian on the street: the floors give it a desk and a chair, and it becomes a customer at the restaurant's
/// door. Its walks and looks belong to the street.
/// </summary>
public partial class PreVisitorItem : PrePersonBaseItem
{
    /// <summary>The desk it is to sit at; null while it is free.</summary>
    public PreDeskBaseItem? deskItem;
    /// <summary>Its chair at that desk (0 to 3).</summary>
    public int chairId;
    /// <summary>The customer look it wears (a row of the customer table).</summary>
    public int customerId;
    /// <summary>It has decided to leave the street; the floors never pick it.</summary>
    public bool isMoveToExit;
}
