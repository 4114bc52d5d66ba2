using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Tests;

/// <summary>A new player's first start, with every real piece: tables, the loopback server, the login and the controllers.</summary>
public sealed class NewPlayerStartTests(LoopbackServer fixture) : NetworkTestBase(fixture)
{
    [Fact]
    public void A_new_player_reaches_the_started_main_scene_and_the_save_is_written()
    {
        var store = new MemoryKeyValueStore();
        KeyValueStore.Current = store;
        var host = new HeadlessHost(540, 960);
        NetworkSettings.Current = settings;
        GameServices.Install();
        GameBoot.Start();
        Assert.True(PumpUntil(() => GameManager.insta is { } gm && gm && gm.IsGameStarted, 20),
            "the game did not start: " + string.Join(" | ", log.Where(l => l.Contains("ERROR")).Take(3)));
        Assert.Equal(1, store.GetInt("saveDataVersionKey"));
        Assert.Equal(3000, PlayerController.insta.GetResource(enResourceType.Money));
        // the game clock follows the server's
        Assert.InRange((GameClock.Now - LoopbackServer.PinnedNow.UtcDateTime).TotalSeconds, -1, 30);
        Assert.DoesNotContain(log, l => l.Contains("[ERROR]"));
        GC.KeepAlive(host);
    }
}
