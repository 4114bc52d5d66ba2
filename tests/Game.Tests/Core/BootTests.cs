/*
 * Runs the boot sequence on a headless host, from GameBoot.Start through the loading scene to a
 * started GameManager. Each test creates the host, sets the GameBoot hooks it needs, calls Start
 * and then moves time only with StepFrames, so the state is checked at chosen frames. The seams,
 * hooks and log capture are static: the constructor and Dispose reset the seams, while a test that
 * sets a hook or the capture clears it in its own finally.
 */
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Tests;

public sealed class BootTests : IDisposable
{
    /// <summary>
    /// Reset before as well as after, so a fake step left in the static seams by another test class
    /// cannot take part in this boot.
    /// </summary>
    public BootTests() => StartupSeams.Reset();
    public void Dispose() { StartupSeams.Reset(); Runtime.Reset(); }

    /// <summary>
    /// 540x960 has the aspect of 1080x1920, so the design size is just that; for 1920x1080 the
    /// height stays 1920 and the width becomes 1920 / 1080 * 1920 = 3413.33.
    /// </summary>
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

    [Fact]
    public void The_loading_picture_goes_with_its_texture_once_the_game_has_started()
    {
        var host = new HeadlessHost(540, 960);
        SpiceStreet.Art.ArtLibrary.RegisterAll();
        // Held from before the start, because afterwards the cache no longer lists the picture and
        // its texture could not be checked through it.
        var loading = Resources.Load<Sprite>(GameBoot.LoadingPicture)!;
        GameBoot.Start();
        host.StepFrames(90);
        var gm = GameManager.insta!;
        Assert.True(gm.IsGameStarted);
        // not shown again: neither the cover nor the cache keeps it, and its texture is let go at once
        Assert.False(gm.initBkGo!.activeSelf);
        Assert.Null(gm.initBkGo.GetComponent<Image>()!.sprite);
        Assert.DoesNotContain(Resources.CachedPictures(), p => p.path == GameBoot.LoadingPicture);
        Assert.True(loading.texture.Discarded);
    }

    [Fact]
    public void The_game_starts_behind_the_loading_bar_and_is_announced_once_the_bar_makes_way()
    {
        var host = new HeadlessHost(540, 960);
        var log = new List<string>();
        Log.Capture = log;
        try
        {
            GameBoot.Start();
            // -1 means not seen yet. The loop ends at the first frame in which the manager can be
            // found; a boot that never gets there leaves -1 and fails the range checks.
            int startedAt = -1, frontAt = -1;
            for (int f = 0; f < 200 && frontAt < 0; f++)
            {
                host.StepFrames(1);
                // Read through the static instance, since GameObject.Find does not return the
                // manager while the bar still covers it.
                if (startedAt < 0 && GameManager.insta is { } gm && gm && gm.IsGameStarted) startedAt = f;
                if (GameObject.Find("GameManager") is not null) frontAt = f;
                else Assert.DoesNotContain(log, l => l.EndsWith(GameManager.GameStartedLogLine, StringComparison.Ordinal));
            }
            Assert.InRange(startedAt, 0, frontAt - 1);           // the start ran while the bar still showed
            Assert.InRange(frontAt, 59, 75);                     // and the bar kept its second
            host.StepFrames(2);
            Assert.Single(log, l => l.EndsWith(GameManager.GameStartedLogLine, StringComparison.Ordinal));
            Assert.Null(GameObject.Find("LoadScene"));
        }
        finally { Log.Capture = null; }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_network_step_waits_for_the_hosts_game_server_and_a_server_that_did_not_start_ends_in_the_error_dialog(bool fails)
    {
        var host = new HeadlessHost(540, 960);
        var server = new TaskCompletionSource();
        // A task the test completes by hand: until then the boot sees a game server that is still
        // starting.
        GameBoot.ServerReady = server.Task;
        var log = new List<string>();
        Log.Capture = log;
        try
        {
            GameBoot.Start();
            host.StepFrames(90);
            var gm = GameManager.insta;
            Assert.False(gm.IsGameStarted);                       // the scene is up behind the bar, the network not asked
            Assert.DoesNotContain(log, l => l.Contains("初始化网络", StringComparison.Ordinal));
            if (fails) server.SetException(new IOException("the game server's port is taken"));
            else server.SetResult();
            // A few frames let the waiting start notice the finished or faulted task.
            host.StepFrames(5);
            Assert.Equal(!fails, gm.IsGameStarted);
            if (fails)
            {
                Assert.True(gm.StartWaitsForPlayer);
                Assert.Contains(log, l => l.Contains("the game server's port is taken", StringComparison.Ordinal));
            }
        }
        finally
        {
            // Both are static; a ServerReady left here would tie later boots to this test's task.
            Log.Capture = null;
            GameBoot.ServerReady = null;
        }
    }

    [Fact]
    public void The_bar_counts_the_pictures_drawn_ahead_and_the_main_scene_waits_for_them_and_the_host()
    {
        var host = new HeadlessHost(540, 960);
        var pictures = new TaskCompletionSource();
        var ready = new TaskCompletionSource();
        float drawn = 0;
        // Three separate gates: the task says when the pictures are done, the fraction only feeds
        // the bar, and HostReady stands for the host's own parts.
        GameBoot.Prewarm = () => pictures.Task;
        GameBoot.PrewarmProgress = () => drawn;
        GameBoot.PrewarmWaitSeconds = 30;
        GameBoot.HostReady = ready.Task;
        try
        {
            GameBoot.Start();
            var bar = GameObject.Find("LoadScene")!.GetComponent<LoadSceneManager>()!;
            host.StepFrames(90);
            float held = bar.ShownProgress;
            Assert.InRange(held, 0.01f, 0.2f);                    // nothing drawn, the host not ready: the bar waits
            drawn = 0.5f;
            host.StepFrames(60);
            Assert.True(bar.ShownProgress > held + 0.2f);         // half the pictures drawn move it on
            ready.SetResult();
            // The fraction is full but the task is still open, so this shows that reported
            // progress alone does not release the scene.
            drawn = 1;
            host.StepFrames(60);
            Assert.Null(GameObject.Find("GameManager"));          // the parts are built, the pictures are still awaited
            pictures.SetResult();
            host.StepFrames(60);
            Assert.True(GameObject.Find("GameManager")?.GetComponent<GameManager>()?.IsGameStarted);
        }
        finally
        {
            GameBoot.Prewarm = null;
            GameBoot.PrewarmProgress = null;
            GameBoot.PrewarmWaitSeconds = 0;
            GameBoot.HostReady = null;
        }
    }
}
