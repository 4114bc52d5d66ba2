/*
 * Answers login and age verification locally from settings, and logs analytics starts.
 * StartVerification picks a result code from the forced code or the account profile, or lets the
 * verification form supply it; Report then passes that code to the registered callbacks through
 * DesktopNativeLayer.Later. The analytics class shares only the settings object with the account
 * service.
 */
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The desktop stand-in for the login kit and the minor-protection service. The account's state is a setting
/// (<see cref="PlatformSettings.AccountProfile"/>); each verification answers one result code, on a later frame.
/// </summary>
public sealed class DesktopAccountService : ILoginKit, IAntiAddictionService
{
    public const int Passed = 500;
    public const int SignedOut = 1000;
    public const int SwitchedAccount = 1001;
    public const int AgeLimit = 1100;
    public const int Unreachable = 1200;
    public const int VerificationClosed = 9002;

    readonly PlatformSettings settings;
    readonly List<Action<int, string>> callbacks = new();
    /// <summary>
    /// Set only when the form returns Passed, and held in memory, so a new service instance starts
    /// unverified.
    /// </summary>
    bool verifiedThisRun;

    public DesktopAccountService(PlatformSettings settings) => this.settings = settings;

    public AntiAddictionConfig? Config { get; private set; }
    public int VerificationCount { get; private set; }
    /// <summary>The verification form now open, if any.</summary>
    public DesktopVerificationForm? CurrentForm { get; private set; }

    public void Init(string clientId) { }
    public void Init(AntiAddictionConfig config) => Config = config;
    public void RegisterCallback(Action<int, string> callback) => callbacks.Add(callback);

    public void StartVerification(string userIdentifier)
    {
        VerificationCount++;
        // A forced code overrides the profile and opens no form, yet the request has already been
        // counted.
        if (settings.AccountForcedCode is int forced) { Report(forced); return; }
        switch (settings.AccountProfile)
        {
            case DesktopAccountProfile.Adult:
            case DesktopAccountProfile.MinorAllowedHours:
                Report(Passed);
                break;
            case DesktopAccountProfile.MinorOutsideHours:
                Report(AgeLimit);
                break;
            case DesktopAccountProfile.Unreachable:
                Report(Unreachable);
                break;
            // Once the form has been passed, later requests skip it; until then the guard fails
            // and NotVerified falls to default, which opens the form.
            case DesktopAccountProfile.NotVerified when verifiedThisRun:
                Report(Passed);
                break;
            default:
                CurrentForm?.Dismiss();
                CurrentForm = DesktopVerificationForm.Open(code =>
                {
                    CurrentForm = null;
                    if (code == Passed) verifiedThisRun = true;
                    Report(code);
                });
                break;
        }
    }

    void Report(int code) => DesktopNativeLayer.Later(() =>
    {
        // The list is read when the deferred action runs, so a callback registered after the
        // request but before then still gets the code. The copy lets a callback register another
        // without breaking the loop.
        foreach (var cb in callbacks.ToArray()) cb(code, "");
    });
}

/// <summary>The desktop stand-in for the analytics service: one line per start in a local log, without identifiers.</summary>
public sealed class DesktopAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.log";
    readonly PlatformSettings settings;

    public DesktopAnalytics(PlatformSettings settings) => this.settings = settings;

    public void Start(string appId, string channel, string version)
    {
        var folder = settings.DataFolder;
        // With no data folder set, nothing is logged.
        if (string.IsNullOrEmpty(folder)) return;
        try
        {
            Directory.CreateDirectory(folder);
            // The Z is literal text, true only because the time is UtcNow. The appId and version
            // arguments are not written.
            File.AppendAllText(Path.Combine(folder, FileName),
                DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", System.Globalization.CultureInfo.InvariantCulture)
                + " analytics start channel=" + channel + Environment.NewLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Analytics log not written: " + e.GetType().Name);
        }
    }
}
