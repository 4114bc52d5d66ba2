using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using SpiceStreet.Engine;

namespace SpiceStreet.Desktop;

/// <summary>
/// The desktop's settings file (settings.json in the data folder), written with defaults on the first run.
/// Some values are ids of the build's services: they are handed to the game and never written to the log.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "settings.json";

    /// <summary>The author's contact text shown in the start-up error dialog (may be empty).</summary>
    public string AuthorContact { get; set; } = "";
    /// <summary>Whether sponsor videos are offered at all.</summary>
    public bool AdsEnabled { get; set; } = true;
    /// <summary>Makes the advertising service fail to start, so that every sponsor video answers "no ad ready".</summary>
    public bool AdInitFails { get; set; }
    /// <summary>How long the sponsor card counts down before its reward can be claimed, in seconds (the offers promise 15 to 30).</summary>
    public double AdCountdownSeconds { get; set; } = PlatformSettings.DefaultAdCountdownSeconds;
    /// <summary>The SHA-256 digest (64 hexadecimal digits) of the gift code; the code itself is kept nowhere.</summary>
    public string GiftCodeDigest { get; set; } = SupportPanel.DefaultGiftCodeDigest;
    /// <summary>The desktop account's verification state.</summary>
    [JsonConverter(typeof(StringEnumConverter))]
    public DesktopAccountProfile AccountProfile { get; set; } = DesktopAccountProfile.Adult;
    /// <summary>
    /// The game server's base address. Empty: the game starts its own server on the loopback interface, and
    /// every address below that is left empty points at that server too.
    /// </summary>
    public string GameServerAddress { get; set; } = "";
    /// <summary>The two reachability probes (whole addresses; empty: the game server's).</summary>
    public string ProbeAddress1 { get; set; } = "";
    public string ProbeAddress2 { get; set; } = "";
    /// <summary>The public time service's host, e.g. "http://time.example" (empty: the game server's).</summary>
    public string TimeServiceAddress { get; set; } = "";
    /// <summary>The host of the user-agreement and privacy-policy pages (empty: the game server's).</summary>
    public string ConsentPagesAddress { get; set; } = "";
    /// <summary>This build's distribution channel.</summary>
    [JsonConverter(typeof(StringEnumConverter))]
    public enChannelId Channel { get; set; } = enChannelId.Steam;
    /// <summary>The build's service ids (secrets: never logged).</summary>
    public string ClientId { get; set; } = "";
    public string AnalyticsAppId { get; set; } = "";
    public string AdAppId { get; set; } = "";
    public string RewardedAdUnitId { get; set; } = "";
    public string RateUsStoreId { get; set; } = "";

    static readonly JsonSerializerSettings Json = new()
    {
        Formatting = Formatting.Indented,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
    };

    /// <summary>
    /// Reads the settings file, or writes one with the defaults when there is none. A file that cannot be
    /// read is kept as it is and the defaults are used for this run.
    /// </summary>
    public static DesktopSettings LoadOrCreate(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path))
        {
            var defaults = new DesktopSettings();
            try
            {
                Directory.CreateDirectory(dataDir);
                var tmp = path + ".tmp";
                File.WriteAllText(tmp, JsonConvert.SerializeObject(defaults, Json));
                File.Move(tmp, path, overwrite: false);
                Log.Info($"Wrote default settings to {path}.");
            }
            catch (IOException e) { Log.Warning($"Could not write the default settings to {path}: {e.Message}"); }
            catch (UnauthorizedAccessException e) { Log.Warning($"Could not write the default settings to {path}: {e.Message}"); }
            return defaults;
        }
        try
        {
            var s = JsonConvert.DeserializeObject<DesktopSettings>(File.ReadAllText(path), Json);
            if (s is null) throw new JsonException("the file holds no settings object");
            return s;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"The settings file {path} cannot be read: {WhereItFails(e)}. The game uses the default settings for this run "
                      + "and leaves the file untouched; correct it (or move it away to get a fresh one) and start the game again.");
            return new DesktopSettings();
        }
    }

    // Where and why, never the file's text: it may hold ids.
    static string WhereItFails(Exception e) => e switch
    {
        JsonReaderException r => At(r.LineNumber, r.LinePosition, r.Path),
        JsonSerializationException s => At(s.LineNumber, s.LinePosition, s.Path),
        JsonException => "it holds no settings object",
        _ => e.Message,
    };

    static string At(int line, int position, string? setting) =>
        $"it does not read as settings at line {line}, position {position}"
        + (string.IsNullOrEmpty(setting) ? "" : $", at the setting \"{setting}\" (a value of the wrong kind?)");

    /// <summary>Hands the settings to the game.</summary>
    public void Apply(string dataDir)
    {
        GameManager.AuthorContact = AuthorContact ?? "";
        var p = PlatformSettings.Current;
        p.AdsEnabled = AdsEnabled;
        p.AdInitFails = AdInitFails;
        p.Channel = Enum.IsDefined(Channel) ? Channel : enChannelId.Steam;
        p.AdCountdownSeconds = double.IsFinite(AdCountdownSeconds) ? Math.Max(0, AdCountdownSeconds) : new DesktopSettings().AdCountdownSeconds;
        p.AccountProfile = Enum.IsDefined(AccountProfile) ? AccountProfile : DesktopAccountProfile.Adult;
        SupportPanel.GiftCodeDigest = ReadDigest(GiftCodeDigest);
        p.ClientId = ClientId ?? "";
        p.AnalyticsAppId = AnalyticsAppId ?? "";
        p.AdAppId = AdAppId ?? "";
        p.RewardedAdUnitId = RewardedAdUnitId ?? "";
        p.RateUsStoreId = RateUsStoreId ?? "";
        p.DataFolder = dataDir;
    }

    /// <summary>The gift code's digest in upper case; one that is not 64 hexadecimal digits is reported and the built-in code's is used.</summary>
    static string ReadDigest(string? digest)
    {
        var d = (digest ?? "").Trim();
        if (d.Length == 64 && d.All(Uri.IsHexDigit)) return d.ToUpperInvariant();
        Log.Error($"The setting \"{nameof(GiftCodeDigest)}\" is not a SHA-256 digest (64 hexadecimal digits); the game uses the built-in gift code "
                  + "for this run. Correct it in the settings file while the game is closed.");
        return SupportPanel.DefaultGiftCodeDigest;
    }

    /// <summary>Never shows the ids or the contact text.</summary>
    public override string ToString() => $"DesktopSettings(ads={(AdsEnabled ? "on" : "off")}, profile={AccountProfile})";
}
