using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The scene's platform facade: the login with minor protection at every start, the anonymous user identifier,
/// the analytics and advertising start, rewarded advertisements and the start-up clock.
/// One instance on a scene object that survives scene changes.
/// </summary>
public partial class InterfaceManager : Behaviour, ILoginStep
{
    public static InterfaceManager? interfaceManagerInsta;

    /// <summary>The store entry of the anonymous user identifier.</summary>
    public const string userIdentifierKey = "userIdentifierKey";
    public const string VerificationTitle = "温馨提醒";
    public const string QuitButton = "退出游戏";
    public const string VerifyAgainButton = "重新认证";
    public const string NotVerifiedText = "苦逼的程序员：你这样我很难做的… 你不完成防沉迷实名认证我是不能让你玩儿游戏的，不然我会被抓的，呜呜呜……\r\n\r\n请完成防沉迷实名认证。";
    public const string AgeLimitText = "由于实名认证年龄限制，你当前无法进行游戏。";
    public const string NetworkText = "网络异常，请检查手机网络。";
    /// <summary>Shown when the service answers something the game does not know, or keeps asking for a fresh identity.</summary>
    public const string GeneralVerificationText = "防沉迷实名认证未能完成，请重新认证。";
    /// <summary>How many times in a row a request for a fresh identity is followed without asking the player.</summary>
    public const int MaxIdentityResets = 3;

    public string clientID = "";
    public enChannelId channelId = enChannelId.Steam;
    public string analyticsAppId = "";
    public string adAppId = "";
    public string rewardedAdUnitId = "";
    public Action? doAntiAddictionSuccess;

    bool callbackRegistered;
    bool succeeded;
    int identityResets;

    static InterfaceManager() => Runtime.Resetting += () => interfaceManagerInsta = null;

    /// <summary>Makes the facade's scene object, filled from the platform settings.</summary>
    public static InterfaceManager Create(PlatformSettings? settings = null)
    {
        var go = new GameObject("InterfaceManager");
        go.SetActive(false);
        var m = go.AddComponent<InterfaceManager>();
        m.ApplySettings(settings ?? PlatformSettings.Current);
        go.SetActive(true);
        return interfaceManagerInsta ?? m;
    }

    /// <summary>Takes the build's ids from the settings.</summary>
    public void ApplySettings(PlatformSettings s)
    {
        clientID = s.ClientId;
        channelId = s.Channel;
        analyticsAppId = s.AnalyticsAppId;
        adAppId = s.AdAppId;
        rewardedAdUnitId = s.RewardedAdUnitId;
    }

    protected override void Awake()
    {
        if (interfaceManagerInsta && interfaceManagerInsta != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        interfaceManagerInsta = this;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void Start() => Log.Info("InterfaceManager-Start");

    /// <summary>The host's start-up clock in whole seconds.</summary>
    public static long GetStartUpDateTime() => AndroidAdController.GetAdController().GetStartUpDateTime();

    // ---- login with minor protection ----

    /// <summary>Runs the login with minor protection; <paramref name="doAntiAddictionSuccess"/> runs on the first success of the run.</summary>
    public void DoAntiAddiction(Action doAntiAddictionSuccess)
    {
        identityResets = 0;
        Verify(doAntiAddictionSuccess);
    }

    void VerifyAgain()
    {
        identityResets = 0;
        Verify(doAntiAddictionSuccess);
    }

    void Verify(Action? continuation)
    {
        doAntiAddictionSuccess = continuation;
        PlatformServices.LoginKit.Init(clientID);
        var service = PlatformServices.AntiAddiction;
        service.Init(new AntiAddictionConfig(clientID, showSwitchAccount: true, useAgeRange: false));
        // Registered once per run: every retry passes through here again, and a second registration would
        // make each report count twice.
        if (!callbackRegistered)
        {
            service.RegisterCallback(AntiAddictionCallBack);
            callbackRegistered = true;
        }
        var store = KeyValueStore.Current;
        if (!store.HasKey(userIdentifierKey))
        {
            store.SetString(userIdentifierKey, NewUserIdentifier());
            store.Flush();
        }
        service.StartVerification(store.GetString(userIdentifierKey));
    }

    /// <summary>The service's result callback.</summary>
    public void AntiAddictionCallBack(int code, string message)
    {
        Log.Info("AntiAddictionCallBack code=" + code.ToString(CultureInfo.InvariantCulture));
        switch (code)
        {
            case 500:
                identityResets = 0;
                if (succeeded) return;
                succeeded = true;
                InitAdSdk();
                doAntiAddictionSuccess?.Invoke();
                break;
            case 1000:
            case 9002:
                ShowVerificationDialog(NotVerifiedText);
                break;
            case 1001:
                var store = KeyValueStore.Current;
                store.DeleteKey(userIdentifierKey);
                store.Flush();
                if (identityResets >= MaxIdentityResets)
                {
                    ShowVerificationDialog(GeneralVerificationText);
                    return;
                }
                identityResets++;
                Verify(doAntiAddictionSuccess);
                break;
            case 1100:
                ShowVerificationDialog(AgeLimitText);
                break;
            case 1200:
                ShowVerificationDialog(NetworkText);
                break;
            default:
                // Before the game has started the player would otherwise be left at a blank cover with no way on.
                if (!succeeded) ShowVerificationDialog(GeneralVerificationText);
                break;
        }
    }

    void ShowVerificationDialog(string text) =>
        DialogController.ShowDialog(VerificationTitle, text, QuitButton, VerifyAgainButton, index =>
        {
            if (index == 0) StartupSeams.Quit();
            else VerifyAgain();
        });

    /// <summary>Starts analytics and advertising; runs on the first success.</summary>
    public void InitAdSdk()
    {
        PlatformServices.Analytics.Start(analyticsAppId, channelId.ToString(), "");
        var units = new Dictionary<enAdType, string> { [enAdType.Rewarded] = rewardedAdUnitId };
        AndroidAdController.GetAdController().InitSDK(adAppId, units);
    }

    /// <summary>A fresh anonymous identifier: 128 random bits with the time and a random number, digested.</summary>
    public static string NewUserIdentifier()
    {
        var now = DateTime.Now;
        string text = Convert.ToHexString(RandomNumberGenerator.GetBytes(16))
            + now.ToString(CultureInfo.InvariantCulture) + ":"
            + now.Millisecond.ToString(CultureInfo.InvariantCulture) + ":"
            + RandomNumberGenerator.GetInt32(0, 9999999).ToString(CultureInfo.InvariantCulture);
        return MD5Code(text);
    }

    /// <summary>The MD5 digest of the text's UTF-8 bytes as 32 upper-case hexadecimal digits.</summary>
    public static string MD5Code(string text) => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(text)));
}
