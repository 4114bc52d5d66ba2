namespace SpiceStreet;

/// <summary>The claim dialog: shows resources on offer and pays them out; doClaimOver runs after a claim.</summary>
public interface IClaimDialogSeam
{
    void ShowPanel(Dictionary<enResourceType, long> resources, bool isShowAd, Action? doClaimOver);
}

public static class ClaimDialogSeam
{
    public static IClaimDialogSeam Current { get; set; } = new None();

    /// <summary>Until the dialog exists the offer is claimed at once, once, so nothing is lost.</summary>
    sealed class None : IClaimDialogSeam
    {
        public void ShowPanel(Dictionary<enResourceType, long> resources, bool isShowAd, Action? doClaimOver)
        {
            foreach (var (type, amount) in resources) RewardFlights.Fly(type, amount, 10, default);
            doClaimOver?.Invoke();
        }
    }

    public static void Reset() => Current = new None();
}
