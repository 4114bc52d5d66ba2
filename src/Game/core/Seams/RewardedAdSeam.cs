namespace SpiceStreet;

/// <summary>The rewarded advertisement as the rules see it: exactly one of the three outcomes is reported per request.</summary>
public interface IRewardedAdSeam
{
    /// <summary>True from a request until its outcome arrives.</summary>
    bool IsRewardAdPlaying { get; }
    void ShowRewardVideoAd(Action rewarded, Action notWatched, Action noAd);
}

public static class RewardedAdSeam
{
    /// <summary>The platform facade's rewarded advertisements.</summary>
    public static IRewardedAdSeam Current { get; set; } = new Facade();

    sealed class Facade : IRewardedAdSeam
    {
        public bool IsRewardAdPlaying => InterfaceManager.interfaceManagerInsta is { } m && m && m.isRewardAdPlaying;

        public void ShowRewardVideoAd(Action rewarded, Action notWatched, Action noAd) =>
            PlatformLinks.Facade.ShowRewardVideoAd(() => rewarded(), () => notWatched(), () => noAd());
    }

    public static void Reset() => Current = new Facade();
}
