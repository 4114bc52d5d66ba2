using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

/// <summary>The start's pictures are recorded in order of first use and drawn ahead at the next start.</summary>
public class StartupArtRecordTests
{
    [Fact]
    public void The_main_threads_pictures_are_recorded_in_order_and_read_back()
    {
        Runtime.Reset(new ManualClock());
        SpiceStreet.Art.ArtLibrary.RegisterAll();
        var dir = Path.Combine(Path.GetTempPath(), "spice-record-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            StartupArt.BeginRecord();
            Resources.Load<Sprite>("UI/RedDot");
            Resources.Load<Sprite>("UI/Star");
            Resources.Load<Sprite>("UI/RedDot");         // once, where first used
            Resources.Load<TextAsset>("GameDatas/LevelDatas");   // not a picture
            var other = new Thread(() => Resources.Load<Sprite>("UI/Glow"));   // a worker's load is not the start's
            other.Start();
            other.Join();
            Assert.Equal(["UI/RedDot", "UI/Star"], StartupArt.EndRecord(dir));
            var file = Path.Combine(dir, StartupArt.RecordFile);
            Assert.True(SpinWait.SpinUntil(() => File.Exists(file), 5000));
            Assert.Equal(["UI/RedDot", "UI/Star"], StartupArt.ReadRecord(dir));

            // a damaged record gives only the lines that name pictures
            File.WriteAllLines(file, ["UI/Star", "../../etc/passwd", "", "UI/Bad Name", "DecorationImages/HuoGuoDian/0/Scene/Wall"]);
            Assert.Equal(["UI/Star", "DecorationImages/HuoGuoDian/0/Scene/Wall"], StartupArt.ReadRecord(dir));
            Assert.Empty(StartupArt.ReadRecord(Path.Combine(dir, "missing")));
        }
        finally
        {
            Resources.Loaded = null;
            Directory.Delete(dir, true);
        }
    }
}

public sealed class ScreenPicturesTests : IDisposable
{
    readonly ScreenTests.ScreenWorld world = new(art: true);

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_screens_pictures_drawn_after_the_start_are_those_of_the_open_restaurants_and_all_exist()
    {
        Assert.Empty(StartupArt.ScreenPictures().Where(p => p.Contains("HuoGuoDian", StringComparison.Ordinal)));
        world.OpenRestaurant(enRestaurantType.HuoGuoDian);
        var paths = StartupArt.ScreenPictures().ToList();
        Assert.Contains(paths, p => p.StartsWith("DecorationImages/HuoGuoDian/0/UI/", StringComparison.Ordinal));
        Assert.Contains(paths, p => p.StartsWith("StaffSkins/", StringComparison.Ordinal));
        Assert.Contains(paths, p => p.StartsWith("DishImages/", StringComparison.Ordinal));
        Assert.DoesNotContain(paths, p => p.Contains("ChuanCaiDian", StringComparison.Ordinal));
        Assert.Equal(paths.Count, paths.Distinct().Count());
        // every one is a picture the art library draws (drawn on workers here, as in the game)
        var missing = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(paths, p => { if (SpiceStreet.Art.ArtLibrary.Make(p) is null) missing.Add(p); });
        Assert.Empty(missing);
    }
}
