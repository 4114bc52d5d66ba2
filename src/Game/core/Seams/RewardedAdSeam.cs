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
    /// <summary>Until the platform links install the advertising facade, no advertisement is ever ready.</summary>
    public static IRewardedAdSeam Current { get; set; } = new None();

    sealed class None : IRewardedAdSeam
    {
        public bool IsRewardAdPlaying => false;
        public void ShowRewardVideoAd(Action rewarded, Action notWatched, Action noAd) => noAd();
    }

    public static void Reset() => Current = new None();
}
