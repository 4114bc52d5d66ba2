namespace SpiceStreet;

/// <summary>What the dish rules ask of the dish screen and the heads-up display.</summary>
public interface IDishScreenSeam
{
    /// <summary>Redraws the cost texts of the dish screen.</summary>
    void RefreshCostText();
    /// <summary>Closes the dish screen, returns the heads-up display to the street and opens the merge board.</summary>
    void GoComGame();
}

public static class DishScreenSeam
{
    public static IDishScreenSeam Current { get; set; } = new None();
    sealed class None : IDishScreenSeam { public void RefreshCostText() { } public void GoComGame() { } }
    public static void Reset() => Current = new None();
}
