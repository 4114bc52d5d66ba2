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
        // a new player is asked for consent first, and nothing goes on until it is given
        Assert.True(PumpUntil(() => GameObject.Find("AgreeButton") is not null, 20), "no consent screen");
        PumpFor(0.5);
        Assert.All(Enum.GetValues<SpiceStreet.Server.ServerEndpoint>(), e => Assert.Equal(0, server.RequestCount(e)));
        Assert.True(host.ClickObject("AgreeButton"));
        Assert.True(PumpUntil(() => GameManager.insta is { } gm && gm && gm.IsGameStarted, 20),
            "the game did not start: " + string.Join(" | ", log.Where(l => l.Contains("ERROR")).Take(3)));
        Assert.Equal(1, store.GetInt("saveDataVersionKey"));
        Assert.Contains("\"isAgreenPrivacyPolicy\":true", store.GetString("SetDatasKey"));
        Assert.Equal(3000, PlayerController.insta.GetResource(enResourceType.Money));
        // the game clock follows the server's
        Assert.InRange((GameClock.Now - LoopbackServer.PinnedNow.UtcDateTime).TotalSeconds, -1, 30);
        Assert.DoesNotContain(log, l => l.Contains("[ERROR]"));
        GC.KeepAlive(host);
    }
}
