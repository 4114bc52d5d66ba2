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
