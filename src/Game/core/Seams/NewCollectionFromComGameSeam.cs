namespace SpiceStreet;

/// <summary>
/// The new-collection reveal as the merge board opens it: the screen marks that it was opened from the board
/// (so closing it returns there) and shows the collection.
/// </summary>
public interface INewCollectionFromComGameSeam
{
    void ShowFromComGame(int collectionId);
}

public static class NewCollectionFromComGameSeam
{
    /// <summary>By default the plain reveal is shown.</summary>
    public static INewCollectionFromComGameSeam Current { get; set; } = new Plain();
    sealed class Plain : INewCollectionFromComGameSeam
    {
        public void ShowFromComGame(int collectionId) => Screens.NewCollection.ShowCollectionPanel(collectionId);
    }
    public static void Reset() => Current = new Plain();
}
