namespace SpiceStreet;

/// <summary>How the desktop account answers the login with minor protection.</summary>
public enum DesktopAccountProfile : byte
{
    /// <summary>A verified adult: passes.</summary>
    Adult = 0,
    /// <summary>A verified minor inside the hours minors may play: passes.</summary>
    MinorAllowedHours = 1,
    /// <summary>A verified minor outside those hours: refused by the age limit.</summary>
    MinorOutsideHours = 2,
    /// <summary>No real-name verification yet: the verification form shows.</summary>
    NotVerified = 3,
    /// <summary>The protection service cannot be reached.</summary>
    Unreachable = 4,
}

/// <summary>
/// The per-build platform values (ids of the login, analytics and advertising services) and the desktop
/// native layer's switches. The desktop fills it from its settings file at start. The ids are secrets of the
/// build: they are passed to the services only and never written to a log.
/// </summary>
public sealed class PlatformSettings
{
    static PlatformSettings? current;
    /// <summary>The settings in use; defaults until the desktop sets them.</summary>
    public static PlatformSettings Current { get => current ??= new PlatformSettings(); set => current = value; }
    public static void Reset() => current = null;

    /// <summary>The game's client id at the login and minor-protection service.</summary>
    public string ClientId { get; set; } = "";
    /// <summary>This build's distribution channel.</summary>
    public enChannelId Channel { get; set; } = enChannelId.Steam;
    /// <summary>The analytics application id.</summary>
    public string AnalyticsAppId { get; set; } = "";
    /// <summary>The advertising application id.</summary>
    public string AdAppId { get; set; } = "";
    /// <summary>The rewarded-video unit id.</summary>
    public string RewardedAdUnitId { get; set; } = "";
    /// <summary>The store id the rate-us request carries.</summary>
    public string RateUsStoreId { get; set; } = "";

    /// <summary>Whether the desktop shows sponsor videos at all; off answers every request with "no ad ready".</summary>
    public bool AdsEnabled { get; set; } = true;
    /// <summary>Makes the advertising start fail (testing the no-ad path).</summary>
    public bool AdInitFails { get; set; }
    /// <summary>How long the sponsor card counts down before its reward can be claimed, in real seconds.</summary>
    public double AdCountdownSeconds { get; set; } = DefaultAdCountdownSeconds;
    /// <summary>The sponsor card's length unless the settings say otherwise: the shortest the offers promise ("15-30秒").</summary>
    public const double DefaultAdCountdownSeconds = 15;
    /// <summary>The desktop account's verification state.</summary>
    public DesktopAccountProfile AccountProfile { get; set; } = DesktopAccountProfile.Adult;
    /// <summary>When set, the protection service answers this code instead of the profile's (testing the rarer codes).</summary>
    public int? AccountForcedCode { get; set; }
    /// <summary>The folder of the player's data (the local analytics log goes there); none: nothing is written.</summary>
    public string? DataFolder { get; set; }

    /// <summary>Never shows the ids.</summary>
    public override string ToString() =>
        $"PlatformSettings(channel={Channel}, ads={(AdsEnabled ? "on" : "off")}, profile={AccountProfile})";
}
