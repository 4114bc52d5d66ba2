using SpiceStreet.Engine;

namespace SpiceStreet;

// Rewarded advertisements: one request at a time, one outcome per request, and a reward reported sooner than
// five seconds after the request counts as not watched.
public partial class InterfaceManager
{
    /// <summary>A rewarded outcome sooner than this after the request counts as not watched.</summary>
    public const double MinimumWatchSeconds = 5.0;

    public AdCallBack? doUserReward;
    public AdCallBack? doNoUserReward;
    public AdCallBack? doNoRewardVedioAd;
    /// <summary>The monotonic clock's reading when the request was made, in seconds.</summary>
    public double showRewardStartTime;
    /// <summary>True from a request until its outcome arrives.</summary>
    public bool isRewardAdPlaying;

    /// <summary>The clock of the watch-time rule: the engine's monotonic clock, untouched by the device's date and the server clock.</summary>
    static double Now => Runtime.Clock.Seconds;

    /// <summary>
    /// Requests one rewarded advertisement; exactly one of the three callbacks runs later. While an advertisement
    /// is already showing, the new request is answered "no ad ready" on the next frame and the running one is kept.
    /// </summary>
    public void ShowRewardVideoAd(AdCallBack? doUserReward, AdCallBack? doNoUserReward, AdCallBack? doNoRewardVedioAd)
    {
        if (isRewardAdPlaying)
        {
            Log.Info("ShowRewardVideoAd: an advertisement is already showing");
            if (doNoRewardVedioAd is not null) Runtime.Post(() => doNoRewardVedioAd());
            return;
        }
        this.doUserReward = doUserReward;
        this.doNoUserReward = doNoUserReward;
        this.doNoRewardVedioAd = doNoRewardVedioAd;
        showRewardStartTime = Now;
        isRewardAdPlaying = true;
        AndroidAdController.GetAdController().ShowRewardVideoAd(DoUserReward, DoNoUserReward, DoNoRewardVedioAd);
    }

    /// <summary>The advertisement reports the reward earned.</summary>
    public void DoUserReward()
    {
        if (!TakeCallbacks(out var reward, out var notWatched, out _)) return;
        if (Now - showRewardStartTime < MinimumWatchSeconds) notWatched?.Invoke();
        else reward?.Invoke();
    }

    /// <summary>The advertisement was closed before the reward.</summary>
    public void DoNoUserReward()
    {
        if (TakeCallbacks(out _, out var notWatched, out _)) notWatched?.Invoke();
    }

    /// <summary>No advertisement could be shown.</summary>
    public void DoNoRewardVedioAd()
    {
        if (TakeCallbacks(out _, out _, out var noAd)) noAd?.Invoke();
    }

    // The first outcome of a request takes its callbacks; any later one (or one with no request) finds none.
    bool TakeCallbacks(out AdCallBack? reward, out AdCallBack? notWatched, out AdCallBack? noAd)
    {
        reward = doUserReward; notWatched = doNoUserReward; noAd = doNoRewardVedioAd;
        bool pending = isRewardAdPlaying;
        isRewardAdPlaying = false;
        doUserReward = doNoUserReward = doNoRewardVedioAd = null;
        if (!pending) Log.Info("Rewarded advertisement outcome without a request ignored");
        return pending;
    }
}
