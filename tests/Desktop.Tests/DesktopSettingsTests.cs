/*
 * Checks how the desktop layer's settings file is created, read, rejected and handed on to the
 * game. A test puts text in a temporary folder, LoadOrCreate turns it into a DesktopSettings, and
 * Apply copies the values into statics such as PlatformSettings.Current, GameManager.AuthorContact
 * and SupportPanel.GiftCodeDigest. The server test goes another way, from DesktopSettings through
 * GameServerLink.Start into NetworkSettings.Current. Errors are observed by pointing Log.Capture
 * at a list. Because these targets are shared by the whole process, finally blocks restore the
 * ones a test replaces.
 */
using SpiceStreet.Desktop;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

/// <summary>
/// Joins the collection that runs without parallel tests: a test running beside these would see
/// their swapped settings, or put its own log lines into the captured list.
/// </summary>
[Collection(InProcessSettings.Name)]
public class DesktopSettingsTests
{
    [Fact]
    public void First_run_writes_the_defaults_and_later_runs_read_the_file()
    {
        using var dir = new TempFolder();
        var path = dir.File(DesktopSettings.FileName);
        // The folder is still empty, so this call both writes the file and returns the defaults.
        var first = DesktopSettings.LoadOrCreate(dir.Path);
        Assert.True(File.Exists(path));
        Assert.True(first.AdsEnabled);

        // One load covers four cases: values differing from the defaults, an enum given by name, a
        // member the class does not know, and AuthorContact left out.
        File.WriteAllText(path, """{ "AdsEnabled": false, "AdCountdownSeconds": 2.5, "AccountProfile": "NotVerified", "Unknown": 1 }""");
        var s = DesktopSettings.LoadOrCreate(dir.Path);
        Assert.False(s.AdsEnabled);
        Assert.Equal(2.5, s.AdCountdownSeconds);
        Assert.Equal(DesktopAccountProfile.NotVerified, s.AccountProfile);
        Assert.Equal("", s.AuthorContact); // missing members keep their defaults
    }

    [Fact]
    public void An_unreadable_file_is_kept_and_its_text_never_logged()
    {
        using var dir = new TempFolder();
        var path = dir.File(DesktopSettings.FileName);
        const string text = """{ "ClientId": "secret-client-7731", "AdsEnabled": """;
        File.WriteAllText(path, text);
        var lines = new List<string>();
        Log.Capture = lines;
        try
        {
            var s = DesktopSettings.LoadOrCreate(dir.Path);
            // A failed read falls back to the defaults, where adverts are on, instead of throwing.
            Assert.True(s.AdsEnabled);
            Assert.Equal(text, File.ReadAllText(path));
            // One single line has to carry the path, the position and the promise that the file
            // was left alone, so a player can find and mend it.
            Assert.Contains(lines, l => l.Contains(path) && l.Contains("line 1") && l.Contains("untouched"));
            Assert.DoesNotContain(lines, l => l.Contains("secret-client-7731"));
        }
        finally { Log.Capture = null; }
    }

    [Fact]
    public void Settings_reach_the_game_and_ids_stay_out_of_texts()
    {
        var old = PlatformSettings.Current;
        var oldContact = GameManager.AuthorContact;
        try
        {
            PlatformSettings.Current = new PlatformSettings();
            // The countdown of -4 lies below the range and must arrive as 0. Both ids contain
            // "secret", so the one check on ToString below covers them together.
            var s = new DesktopSettings { AuthorContact = "mail me", AdsEnabled = false, AdCountdownSeconds = -4, ClientId = "secret-id-42", AdAppId = "ad-secret-9" };
            s.Apply("/data");
            var p = PlatformSettings.Current;
            Assert.Equal("mail me", GameManager.AuthorContact);
            Assert.False(p.AdsEnabled);
            Assert.Equal(0, p.AdCountdownSeconds);
            Assert.Equal("secret-id-42", p.ClientId);
            Assert.Equal("ad-secret-9", p.AdAppId);
            Assert.Equal("/data", p.DataFolder);
            Assert.DoesNotContain("secret", s.ToString());
        }
        finally
        {
            PlatformSettings.Current = old;
            GameManager.AuthorContact = oldContact;
        }
    }

    /// <summary>
    /// The rows are an unknown enum name, text where a number belongs, an array instead of an
    /// object, and a bare null. The second argument is what the error must name: the setting where
    /// there is one, otherwise the position or the reason.
    /// </summary>
    [Theory]
    [InlineData("""{ "AccountProfile": "Child", "ClientId": "secret-1" }""", "AccountProfile")]
    [InlineData("""{ "AdCountdownSeconds": "soon" }""", "AdCountdownSeconds")]
    [InlineData("""[ 1, 2 ]""", "line 1")]
    [InlineData("null", "no settings")]
    public void A_wrong_value_names_the_setting_and_keeps_the_file(string text, string named)
    {
        using var dir = new TempFolder();
        var path = dir.File(DesktopSettings.FileName);
        File.WriteAllText(path, text);
        var lines = new List<string>();
        Log.Capture = lines;
        // Adult is the default profile, so getting it shows that "Child" was refused and the load
        // still returned settings.
        try { Assert.Equal(DesktopAccountProfile.Adult, DesktopSettings.LoadOrCreate(dir.Path).AccountProfile); }
        finally { Log.Capture = null; }
        Assert.Equal(text, File.ReadAllText(path));
        // Single fails on two matches as well as on none, so a bad file must be reported exactly
        // once.
        var message = Assert.Single(lines, l => l.Contains("[ERROR]"));
        Assert.Contains(named, message);
        Assert.DoesNotContain("secret-1", message);
    }

    [Fact]
    public void The_file_holds_every_setting_of_the_desktop_layer_and_they_reach_the_game()
    {
        using var dir = new TempFolder();
        DesktopSettings.LoadOrCreate(dir.Path);
        var written = File.ReadAllText(dir.File(DesktopSettings.FileName));
        // The quotes make each match a whole JSON name, so a key that is only part of a longer
        // name does not count.
        foreach (var key in new[] { "AdsEnabled", "AdCountdownSeconds", "AdInitFails", "AccountProfile", "GameServerAddress", "ProbeAddress1",
                     "ProbeAddress2", "TimeServiceAddress", "ConsentPagesAddress", "Channel", "ClientId", "AnalyticsAppId", "AdAppId", "RewardedAdUnitId", "GiftCodeDigest" })
            Assert.Contains("\"" + key + "\"", written);

        File.WriteAllText(dir.File(DesktopSettings.FileName),
            """{ "AdInitFails": true, "Channel": "GooglePlay", "AccountProfile": "MinorOutsideHours", "AdCountdownSeconds": 2 }""");
        var old = PlatformSettings.Current;
        try
        {
            // A fresh object keeps values left by earlier tests from satisfying the checks.
            PlatformSettings.Current = new PlatformSettings();
            DesktopSettings.LoadOrCreate(dir.Path).Apply(dir.Path);
            var p = PlatformSettings.Current;
            Assert.True(p.AdInitFails);
            Assert.Equal(enChannelId.GooglePlay, p.Channel);
            Assert.Equal(DesktopAccountProfile.MinorOutsideHours, p.AccountProfile);
            Assert.Equal(2, p.AdCountdownSeconds);
            // p was fetched before this second Apply and still shows its results, so Apply must
            // change the current object in place. NaN cannot be clamped like a negative number and
            // goes to the default countdown; channel 99 ends as Steam.
            new DesktopSettings { AdCountdownSeconds = double.NaN, Channel = (enChannelId)99 }.Apply(dir.Path);
            Assert.Equal(PlatformSettings.DefaultAdCountdownSeconds, p.AdCountdownSeconds);
            Assert.Equal(enChannelId.Steam, p.Channel);
        }
        finally { PlatformSettings.Current = old; }
    }

    [Fact]
    public void The_sponsor_card_lasts_as_long_as_the_offers_promise_unless_the_file_says_otherwise()
    {
        using var dir = new TempFolder();
        var defaults = DesktopSettings.LoadOrCreate(dir.Path);
        // The same 15 seconds must hold in three places: the loaded settings, the written text,
        // and the game's own PlatformSettings when no file has been applied.
        Assert.Equal(15, defaults.AdCountdownSeconds);
        Assert.Contains("\"AdCountdownSeconds\": 15.0", File.ReadAllText(dir.File(DesktopSettings.FileName)));
        Assert.Equal(15, new PlatformSettings().AdCountdownSeconds);
    }

    /// <summary>
    /// Arguments are the digest in the file, the digest then in use, and whether an error is
    /// logged. A digest is 64 hex digits: surrounding spaces and lower case are tidied without a
    /// report, while "test", a text of 63 digits and one starting with ZZ are reported and leave
    /// the default in force.
    /// </summary>
    [Theory]
    [InlineData(null, SupportPanel.DefaultGiftCodeDigest, false)]                                   // not in the file
    [InlineData("9F8B45B30C9E0C33CEF3F6525BE5DCBDBEEDC0B4EFCD9AC0342FF0D098DDD92F", "9F8B45B30C9E0C33CEF3F6525BE5DCBDBEEDC0B4EFCD9AC0342FF0D098DDD92F", false)]
    [InlineData(" 9f86d081884c7d659a2feaa0c55ad015a3bf4f1b2b0b822cd15d6c15b0f00a08 ", "9F8B45B30C9E0C33CEF3F6525BE5DCBDBEEDC0B4EFCD9AC0342FF0D098DDD92F", false)]
    [InlineData("test", SupportPanel.DefaultGiftCodeDigest, true)]                                   // a code, not its digest
    [InlineData("9F86D081884C7D659A2FEAA0C55AD015A3BF4F1B2B0B822CD15D6C15B0F00A0", SupportPanel.DefaultGiftCodeDigest, true)]
    [InlineData("ZZ86D081884C7D659A2FEAA0C55AD015A3BF4F1B2B0B822CD15D6C15B0F00A08", SupportPanel.DefaultGiftCodeDigest, true)]
    public void The_gift_code_is_the_digest_the_settings_file_holds(string? inFile, string used, bool reported)
    {
        using var dir = new TempFolder();
        // A null row writes an empty object, so the member is absent rather than present with a
        // null value.
        File.WriteAllText(dir.File(DesktopSettings.FileName), inFile is null ? "{}" : Newtonsoft.Json.JsonConvert.SerializeObject(new { GiftCodeDigest = inFile }));
        var lines = new List<string>();
        Log.Capture = lines;
        var old = PlatformSettings.Current;
        try
        {
            PlatformSettings.Current = new PlatformSettings();
            DesktopSettings.LoadOrCreate(dir.Path).Apply(dir.Path);
            Assert.Equal(used, SupportPanel.GiftCodeDigest);
            Assert.Equal(reported, lines.Any(l => l.Contains("[ERROR]") && l.Contains("GiftCodeDigest")));
            // "test" is the code of the digest above: it opens the gift only where that digest is the setting
            Assert.Equal(used.StartsWith("9F86", StringComparison.Ordinal), SupportPanel.IsGiftCode("test"));
        }
        finally
        {
            Log.Capture = null;
            PlatformSettings.Current = old;
            // Apply sets this static outside PlatformSettings, so restoring the platform object
            // alone would leave the row's digest in force for later tests.
            SupportPanel.GiftCodeDigest = SupportPanel.DefaultGiftCodeDigest;
        }
    }

    [Fact]
    public void Without_a_server_address_the_built_in_server_answers_every_address_on_loopback()
    {
        try
        {
            NetworkSettings.Current = new NetworkSettings();
            // No game server is named, so the built-in one starts. The valid time address is kept,
            // while the unusable second probe address falls back to the built-in server.
            using (GameServerLink.Start(new DesktopSettings { TimeServiceAddress = "http://time.example", ProbeAddress2 = "not an address" }))
            {
                var n = NetworkSettings.Current;
                var server = new Uri(n.GameServerUrl);
                Assert.Equal("127.0.0.1", server.Host);
                // The published address must carry the real port, since a client cannot connect to
                // port 0.
                Assert.NotEqual(0, server.Port);
                // The authority part is scheme, host and port, so each address must point at this
                // very server and not merely at loopback.
                Assert.All(new[] { n.ProbeUrlA, n.ProbeUrlB, n.ServerTimeUrl, n.EffectiveConfigUrl, n.ConsentPagesHost },
                    a => Assert.StartsWith(server.GetLeftPart(UriPartial.Authority), a));
                Assert.Equal("http://time.example/checktime?otype=xml", n.TimeServiceUrl);
                // Without a proxy the request goes straight to loopback, whatever proxy the
                // machine has configured.
                using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false });
                Assert.Contains("t=", http.GetStringAsync(n.ServerTimeUrl).Result);
            }

            NetworkSettings.Current = new NetworkSettings();
            // With a server named, its address is used as given, and the unset second probe is
            // derived from it by adding "alive" to the root.
            using (GameServerLink.Start(new DesktopSettings { GameServerAddress = "http://game.example:902/", ProbeAddress1 = "https://probe.example/" }))
            {
                var n = NetworkSettings.Current;
                Assert.Equal("http://game.example:902/", n.GameServerUrl);
                Assert.Equal("https://probe.example/", n.ProbeUrlA);
                Assert.Equal("http://game.example:902/alive", n.ProbeUrlB);
            }
        }
        finally { NetworkSettings.Reset(); }
    }
}
