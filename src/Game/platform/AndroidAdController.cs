using System.Collections;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The bridge to the host's advertising service and start-up clock, on the scene object "CSJAdController"
/// that survives scene changes. The host answers by calling the methods below on that object by name.
/// </summary>
public class AndroidAdController : Behaviour
{
    /// <summary>The scene object's name; the host addresses its answers to it.</summary>
    public const string ObjectName = "CSJAdController";

    public static AndroidAdController? csjAdControllerInsta;

    public AdCallBack? doUserReward;
    public AdCallBack? doNoUserReward;
    public AdCallBack? doNoRewardVedioAd;
    public string appId = "";
    public Dictionary<enAdType, string> adIdList = new();

    /// <summary>The one bridge, made on first use.</summary>
    public static AndroidAdController GetAdController()
    {
        if (!csjAdControllerInsta || csjAdControllerInsta!.gameObject.IsDestroyRequested)
        {
            var go = new GameObject(ObjectName);
            csjAdControllerInsta = go.AddComponent<AndroidAdController>();
        }
        return csjAdControllerInsta;
    }

    static INativeHost Host => NativeHost.Current;

    static AndroidAdController() => Runtime.Resetting += () => csjAdControllerInsta = null;

    protected override void Awake() => GameObject.DontDestroyOnLoad(gameObject);

    /// <summary>Starts the advertising service; its units are registered one second after it reports success.</summary>
    public void InitSDK(string appId, Dictionary<enAdType, string> adIdList)
    {
        Log.Info("----------------------InitSDK");
        this.appId = appId;
        this.adIdList = adIdList;
        Host.Call("InitSDK", appId);
    }

    /// <summary>Registers one advertisement unit with the host.</summary>
    public void InitAd(enAdType adType, string adUnitId)
    {
        Log.Info("----------------------InitAd");
        Host.Call("InitAd", (int)adType, adUnitId);
    }

    /// <summary>Asks the host for a rewarded video; exactly one of the three callbacks runs when it answers.</summary>
    public void ShowRewardVideoAd(AdCallBack? doUserReward, AdCallBack? doNoUserReward, AdCallBack? doNoRewardVedioAd)
    {
        this.doUserReward = doUserReward;
        this.doNoUserReward = doNoUserReward;
        this.doNoRewardVedioAd = doNoRewardVedioAd;
        Host.Call("ShowRewardVideoAd");
    }

    /// <summary>The host's start-up clock in whole seconds (its milliseconds divided by 1000, towards zero).</summary>
    public long GetStartUpDateTime() => GetStartUpMilliseconds() / 1000;

    /// <summary>The host's start-up clock: a monotonic millisecond count that keeps running while the game is paused.</summary>
    public static long GetStartUpMilliseconds() => Host.CallLong("GetStartUpTime");

    // ---- the host's answers ----

    public void InitSDKSuccess() => StartRoutine(InitAdsLater());

    public void InitSDKFail() => Log.Info("InitSDKFail");

    IEnumerator InitAdsLater()
    {
        yield return new WaitRealSeconds(1.0);
        foreach (var (kind, unit) in adIdList.ToArray()) InitAd(kind, unit);
    }

    public void DoRewardVerify() => TakeOutcome(0)?.Invoke();
    public void DoNotRewardVerify() => TakeOutcome(1)?.Invoke();
    public void DoNoRewardVideoAd() => TakeOutcome(2)?.Invoke();

    // An outcome answers its request once: the stored callbacks are dropped as soon as one of them is taken,
    // so a repeated or unrequested answer from the host does nothing.
    AdCallBack? TakeOutcome(int kind)
    {
        var chosen = kind switch { 0 => doUserReward, 1 => doNoUserReward, _ => doNoRewardVedioAd };
        doUserReward = doNoUserReward = doNoRewardVedioAd = null;
        return chosen;
    }
}
