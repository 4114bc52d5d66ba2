using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Tests;

public sealed class BootTests : IDisposable
{
    public BootTests() => StartupSeams.Reset();
    public void Dispose() { StartupSeams.Reset(); Runtime.Reset(); }

    [Theory]
    [InlineData(540, 960, 1080, 1920)]
    [InlineData(1920, 1080, 3413.33f, 1920)]
    public void From_the_loading_scene_to_the_started_main_scene(int w, int h, float designW, float designH)
    {
        var host = new HeadlessHost(w, h);
        GameBoot.Start();
        Assert.NotNull(GameObject.Find("LoadScene"));
        host.StepFrames(30);
        Assert.Null(GameObject.Find("GameManager"));          // the bar is still filling
        host.StepFrames(60);
        var gm = GameObject.Find("GameManager")?.GetComponent<GameManager>();
        Assert.NotNull(gm);
        Assert.Null(GameObject.Find("LoadScene"));
        Assert.Same(gm, GameManager.insta);
        Assert.True(gm!.IsGameStarted);
        Assert.False(gm.initBkGo!.activeSelf);
        Assert.Equal(designW, gm.realWidth, 1);
        Assert.Equal(designH, gm.realHeight, 1);
    }
}
