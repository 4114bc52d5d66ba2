using SpiceStreet.Desktop;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

public class DesktopSettingsTests
{
    [Fact]
    public void First_run_writes_the_defaults_and_later_runs_read_the_file()
    {
        using var dir = new TempFolder();
        var path = dir.File(DesktopSettings.FileName);
        var first = DesktopSettings.LoadOrCreate(dir.Path);
        Assert.True(File.Exists(path));
        Assert.True(first.AdsEnabled);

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
            Assert.True(s.AdsEnabled);
            Assert.Equal(text, File.ReadAllText(path));
            Assert.Contains(lines, l => l.Contains(path));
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
}
