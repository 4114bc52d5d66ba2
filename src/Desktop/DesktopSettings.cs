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
    /// <summary>How long the sponsor card counts down before its reward can be claimed, in seconds.</summary>
    public double AdCountdownSeconds { get; set; } = 6;
    /// <summary>The desktop account's verification state.</summary>
    [JsonConverter(typeof(StringEnumConverter))]
    public DesktopAccountProfile AccountProfile { get; set; } = DesktopAccountProfile.Adult;
    /// <summary>The game server's base address (empty: none configured).</summary>
    public string GameServerAddress { get; set; } = "";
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
            // only the reason, never the file's text: it may hold ids
            Log.Error($"The settings file {path} cannot be read ({e.GetType().Name}); using the defaults for this run and leaving the file as it is.");
            return new DesktopSettings();
        }
    }

    /// <summary>Hands the settings to the game.</summary>
    public void Apply(string dataDir)
    {
        GameManager.AuthorContact = AuthorContact ?? "";
        var p = PlatformSettings.Current;
        p.AdsEnabled = AdsEnabled;
        p.AdCountdownSeconds = Math.Max(0, AdCountdownSeconds);
        p.AccountProfile = AccountProfile;
        p.ClientId = ClientId ?? "";
        p.AnalyticsAppId = AnalyticsAppId ?? "";
        p.AdAppId = AdAppId ?? "";
        p.RewardedAdUnitId = RewardedAdUnitId ?? "";
        p.RateUsStoreId = RateUsStoreId ?? "";
        p.DataFolder = dataDir;
    }

    /// <summary>Never shows the ids or the contact text.</summary>
    public override string ToString() => $"DesktopSettings(ads={(AdsEnabled ? "on" : "off")}, profile={AccountProfile})";
}
