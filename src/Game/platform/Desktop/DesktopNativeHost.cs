using System.Globalization;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The desktop stand-in for the phone's native layer: the start-up clock, the advertising service with its
/// sponsor card, and the native two-button dialog. It answers only by name, to "CSJAdController" and
/// "IOSDialogPopUp", on a later frame.
/// </summary>
public sealed class DesktopNativeHost : INativeHost
{
    readonly PlatformSettings settings;
    readonly Func<IMonotonicClock> clock;
    enum AdService { NotStarted, Started, Failed }
    AdService adService;
    bool rewardedUnitReady;

    /// <param name="clock">The start-up clock; by default the engine's monotonic clock.</param>
    public DesktopNativeHost(PlatformSettings settings, IMonotonicClock? clock = null)
    {
        this.settings = settings;
        this.clock = clock is null ? () => Runtime.Clock : () => clock;
    }

    /// <summary>The sponsor card now showing, if any.</summary>
    public DesktopAdOverlay? CurrentAd { get; private set; }
    /// <summary>The native dialog now showing, if any.</summary>
    public DesktopDialogOverlay? CurrentDialog { get; private set; }
    /// <summary>True once the rewarded unit is registered with a started service.</summary>
    public bool RewardedReady => adService == AdService.Started && rewardedUnitReady;

    public void Call(string method, params object[] args)
    {
        switch (method)
        {
            case "InitSDK": InitSDK(); break;
            case "InitAd": InitAd(args); break;
            case "ShowRewardVideoAd": ShowRewardVideoAd(); break;
            case "ShowDialog": ShowDialog(args); break;
            default: Log.Once("desktop-host-" + method, "Desktop native layer: no method " + method); break;
        }
    }

    public long CallLong(string method, params object[] args)
    {
        if (method == "GetStartUpTime") return (long)Math.Floor(clock().Seconds * 1000.0);
        Log.Once("desktop-host-" + method, "Desktop native layer: no method " + method);
        return 0;
    }

    void InitSDK()
    {
        adService = settings.AdInitFails ? AdService.Failed : AdService.Started;
        DesktopNativeLayer.Send(AndroidAdController.ObjectName, adService == AdService.Started ? "InitSDKSuccess" : "InitSDKFail");
    }

    void InitAd(object[] args)
    {
        if (adService != AdService.Started || args.Length < 1) return;
        if (Convert.ToInt32(args[0], CultureInfo.InvariantCulture) == (int)enAdType.Rewarded) rewardedUnitReady = true;
    }

    void ShowRewardVideoAd()
    {
        if (!settings.AdsEnabled || !RewardedReady || CurrentAd is not null)
        {
            DesktopNativeLayer.Send(AndroidAdController.ObjectName, "DoNoRewardVideoAd");
            return;
        }
        CurrentAd = DesktopAdOverlay.Open(settings.AdCountdownSeconds, outcome =>
        {
            CurrentAd = null;
            DesktopNativeLayer.Send(AndroidAdController.ObjectName, outcome);
        });
    }

    void ShowDialog(object[] args)
    {
        string Arg(int i) => i < args.Length ? Convert.ToString(args[i], CultureInfo.InvariantCulture) ?? "" : "";
        // The native layer shows one dialog at a time: a new one takes the place of an unanswered one.
        CurrentDialog?.Dismiss();
        DesktopDialogOverlay? opened = null;
        opened = DesktopDialogOverlay.Open(Arg(0), Arg(1), Arg(2), Arg(3), index =>
        {
            if (CurrentDialog == opened) CurrentDialog = null;
            DesktopNativeLayer.Send(DialogController.ObjectName, "OnDialogPopUpCallBack", index.ToString(CultureInfo.InvariantCulture));
        });
        CurrentDialog = opened;
    }
}
