namespace SpiceStreet.Tests;

/// <summary>The executable's handling of its data folder, run headless as a child process.</summary>
public class SaveFolderTests
{
    [Fact]
    public void A_headless_run_makes_its_data_folder_and_ends_after_the_frames()
    {
        using var dir = new TempFolder();
        var data = Path.Combine(dir.Path, "nested", "data");
        var r = DesktopRun.Run(["--data-dir", data, "--headless", "--frames", "90"]);
        Assert.True(r.ExitCode == 0, r.Output + r.Error);
        Assert.True(File.Exists(Path.Combine(data, "save.db")));
        Assert.True(File.Exists(Path.Combine(data, "settings.json")));
        var log = File.ReadAllText(Path.Combine(data, "logs", "game.log"));
        Assert.Contains("Headless run ended after 90 frames", log);
    }

    [Fact]
    public void An_unreadable_save_is_reported_and_left_untouched()
    {
        using var dir = new TempFolder();
        var db = dir.File("save.db");
        var garbage = System.Text.Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("not a save ", 1000)));
        File.WriteAllBytes(db, garbage);
        // long enough for the loading scene to hand over to the main scene, whose start-up reads the settings record
        var r = DesktopRun.Run(["--data-dir", dir.Path, "--headless", "--frames", "150"]);
        Assert.True(r.ExitCode == 0, r.Output + r.Error);
        Assert.Equal(garbage, File.ReadAllBytes(db));
        var log = File.ReadAllText(dir.File("logs/game.log"));
        // once when the file is opened, once more from the game's start-up guard, which shows it to the player
        int reports = log.Split("[ERROR] SpiceStreet.Engine.KeyValueStoreException").Length - 1;
        Assert.True(reports >= 2, "the start-up did not meet the unreadable save:\n" + log);
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused()
    {
        using var dir = new TempFolder();
        using (var held = SpiceStreet.Desktop.DataFolderLock.TryAcquire(dir.Path))
        {
            Assert.NotNull(held);
            var r = DesktopRun.Run(["--data-dir", dir.Path, "--headless", "--frames", "3"]);
            Assert.Equal(1, r.ExitCode);
            Assert.Contains("already running", r.Error);
            Assert.False(File.Exists(dir.File("save.db")));
        }
        using var again = SpiceStreet.Desktop.DataFolderLock.TryAcquire(dir.Path);
        Assert.NotNull(again); // released with its holder
    }

    [Fact]
    public void A_large_log_is_moved_aside_at_start()
    {
        using var dir = new TempFolder();
        var log = dir.File("game.log");
        File.WriteAllBytes(log, new byte[5 * 1024 * 1024]);
        SpiceStreet.Desktop.DataFolderLock.RotateLog(log);
        Assert.False(File.Exists(log));
        Assert.Equal(5 * 1024 * 1024, new FileInfo(dir.File("game.1.log")).Length);
        File.WriteAllText(log, "small");
        SpiceStreet.Desktop.DataFolderLock.RotateLog(log);
        Assert.Equal("small", File.ReadAllText(log));
    }
}
