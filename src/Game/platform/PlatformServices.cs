namespace SpiceStreet;

/// <summary>The platform's account login kit.</summary>
public interface ILoginKit
{
    void Init(string clientId);
}

/// <summary>What the minor-protection service is started with.</summary>
public sealed record AntiAddictionConfig(string gameId, bool showSwitchAccount, bool useAgeRange);

/// <summary>
/// The minor-protection service: real-name verification with an age and play-time limit. It reports by result
/// code through the registered callbacks, on the main thread and never inside the call that caused the report.
/// </summary>
public interface IAntiAddictionService
{
    void Init(AntiAddictionConfig config);
    /// <summary>Adds a result callback (code, message); every registered callback hears every report.</summary>
    void RegisterCallback(Action<int, string> callback);
    void StartVerification(string userIdentifier);
}

/// <summary>The analytics service.</summary>
public interface IAnalyticsService
{
    void Start(string appId, string channel, string version);
}

/// <summary>The outside services the platform facade talks to; the desktop stand-ins unless replaced.</summary>
public static class PlatformServices
{
    static DesktopAccountService? account;
    static ILoginKit? loginKit;
    static IAntiAddictionService? antiAddiction;
    static IAnalyticsService? analytics;

    static DesktopAccountService Account => account ??= new DesktopAccountService(PlatformSettings.Current);

    public static ILoginKit LoginKit { get => loginKit ??= Account; set => loginKit = value; }
    public static IAntiAddictionService AntiAddiction { get => antiAddiction ??= Account; set => antiAddiction = value; }
    public static IAnalyticsService Analytics { get => analytics ??= new DesktopAnalytics(PlatformSettings.Current); set => analytics = value; }

    /// <summary>Forgets the services so that the next use makes fresh stand-ins (tests).</summary>
    public static void Reset() { account = null; loginKit = null; antiAddiction = null; analytics = null; }
}
