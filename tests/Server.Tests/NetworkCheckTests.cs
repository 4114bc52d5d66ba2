using SpiceStreet.Engine;
using SpiceStreet.Server;

namespace SpiceStreet.Tests;

public sealed class NetworkCheckTests(LoopbackServer fixture) : NetworkTestBase(fixture)
{
    [Theory]
    [InlineData(ServerFault.None, ServerFault.None, ServerFault.None, ServerFault.None, 0)]
    [InlineData(ServerFault.Refuse, ServerFault.None, ServerFault.None, ServerFault.None, 0)]   // one probe blocked, the other wins
    [InlineData(ServerFault.None, ServerFault.Error500, ServerFault.None, ServerFault.None, 0)]
    [InlineData(ServerFault.Oversized, ServerFault.Oversized, ServerFault.None, ServerFault.None, 0)] // a probe never reads the page
    [InlineData(ServerFault.Down, ServerFault.Down, ServerFault.None, ServerFault.None, 0)]      // any answer shows the network is there
    [InlineData(ServerFault.Refuse, ServerFault.Error500, ServerFault.None, ServerFault.None, 0)]
    [InlineData(ServerFault.Redirect, ServerFault.Redirect, ServerFault.None, ServerFault.None, 0)] // root pages often redirect
    [InlineData(ServerFault.Refuse, ServerFault.Refuse, ServerFault.None, ServerFault.None, 1)]
    [InlineData(ServerFault.None, ServerFault.None, ServerFault.Down, ServerFault.None, 0)]      // the game server stands in
    [InlineData(ServerFault.None, ServerFault.None, ServerFault.Error500, ServerFault.Refuse, 2)]
    [InlineData(ServerFault.None, ServerFault.None, ServerFault.Malformed, ServerFault.Malformed, 2)]
    [InlineData(ServerFault.None, ServerFault.None, ServerFault.Oversized, ServerFault.Oversized, 2)]
    public void Check_reports_one_code(ServerFault probeA, ServerFault probeB, ServerFault timeService, ServerFault serverTime, int expected)
    {
        server.Faults.Set(ServerEndpoint.ProbeA, probeA);
        server.Faults.Set(ServerEndpoint.ProbeB, probeB);
        server.Faults.Set(ServerEndpoint.TimeService, timeService);
        server.Faults.Set(ServerEndpoint.ServerTime, serverTime);

        Assert.Equal(expected, Check());
        PumpFor(1.5);
        Assert.Equal(new[] { expected }, codes);
        Assert.Equal(expected != 1, WebController.isNetworkEnable);
        Assert.Equal(expected == 0, WebController.hasServerTime);
        Assert.Empty(WebController.waitNetworkEnableList);
    }

    [Fact]
    public void Failing_probes_keep_trying_for_a_second_then_report_once()
    {
        server.Faults.Set(ServerFault.Refuse, ServerEndpoint.ProbeA, ServerEndpoint.ProbeB);
        // the second of trying is a real one, as the requests are; a first check meets the cold code of the client
        // and the server, which on a busy machine can take most of that second
        Assert.Equal(1, Check(paced: true));
        server.ClearCounts();
        Assert.Equal(1, Check(paced: true));
        Assert.True(server.RequestCount(ServerEndpoint.ProbeA) > 1);
        Assert.True(server.RequestCount(ServerEndpoint.ProbeB) > 1);
        int a = server.RequestCount(ServerEndpoint.ProbeA);
        PumpFor(2);
        Assert.Equal(new[] { 1, 1 }, codes);
        Assert.Equal(a, server.RequestCount(ServerEndpoint.ProbeA));
        // the clock is asked once beside the probes of a check, and not again while no probe finds the network
        Assert.Equal(1, server.RequestCount(ServerEndpoint.TimeService));
        Assert.False(WebController.hasServerTime);
    }

    [Fact]
    public void The_first_answer_cancels_the_other_probe()
    {
        server.Faults.HangTime = TimeSpan.FromSeconds(20);
        server.Faults.Set(ServerEndpoint.ProbeB, ServerFault.Hang);
        settings.RequestTimeout = TimeSpan.FromSeconds(15);

        WebController.WaitNetworkEnab(codes.Add);
        Assert.True(PumpUntil(() => WebController.isNetworkEnable, realSeconds: 5));
        Assert.Empty(WebController.waitNetworkEnableList);
        Assert.True(PumpUntil(() => codes.Count > 0, realSeconds: 5));
        PumpFor(2);
        Assert.Equal(new[] { 0 }, codes);
        Assert.Equal(1, server.RequestCount(ServerEndpoint.ProbeA));
        // on a busy machine the answer can come before the other probe's request has reached the server; a request
        // that did reach it is dropped by the client long before its time-out
        Assert.InRange(server.RequestCount(ServerEndpoint.ProbeB), 0, 1);
        Assert.True(PumpUntil(() => server.HangsLeftByClient >= server.RequestCount(ServerEndpoint.ProbeB), realSeconds: 5),
            "the hanging probe was not given up");
    }

    [Fact]
    public void Probes_hanging_past_the_time_out_give_up()
    {
        settings.RequestTimeout = TimeSpan.FromMilliseconds(300);
        server.Faults.Set(ServerFault.Hang, ServerEndpoint.ProbeA, ServerEndpoint.ProbeB);
        Assert.Equal(1, Check());
        Assert.Empty(WebController.waitNetworkEnableList);
    }

    [Fact]
    public void A_second_check_after_the_network_was_found_only_fetches_the_clock()
    {
        Assert.Equal(0, Check());
        Assert.True(PumpUntil(() => WebController.IsConfigFetched));
        server.ClearCounts();
        server.Faults.Set(ServerFault.Down, ServerEndpoint.ProbeA, ServerEndpoint.ProbeB);

        Assert.Equal(0, Check());
        Assert.Equal(0, server.RequestCount(ServerEndpoint.ProbeA) + server.RequestCount(ServerEndpoint.ProbeB));
        Assert.Equal(1, server.RequestCount(ServerEndpoint.TimeService));
        Assert.Equal(0, server.RequestCount(ServerEndpoint.Config));   // the configuration is read once per run
    }

    [Fact]
    public void No_address_set_means_no_network()
    {
        NetworkSettings.Current = new NetworkSettings();
        Assert.Equal(1, Check());
    }

    [Fact]
    public void The_result_never_arrives_inside_the_call()
    {
        Assert.Equal(0, Check());
        WebController.WaitNetworkEnab(codes.Add);
        Assert.Single(codes);
    }
}

/// <summary>The start-up's network wait with its retry dialogs, against the real server.</summary>
public sealed class StartupNetworkTests(LoopbackServer fixture) : NetworkTestBase(fixture)
{
    /// <summary>
    /// Plays both the dialogs and the login, writing each call into one list so that their order
    /// can be compared across the two.
    /// </summary>
    sealed class Dialogs(List<string> calls) : IStartupDialogs, ILoginStep
    {
        /// <summary>
        /// Holds the action of the latest dialog. Nothing presses the button by itself; the test
        /// calls this to retry.
        /// </summary>
        public Action? retry;
        public void ShowWait() => calls.Add("wait");
        public void HideWait() => calls.Add("hidewait");
        public void ShowOneButton(string text, string buttonLabel, Action onClick) { calls.Add("dialog " + buttonLabel); retry = onClick; }
        /// <summary>
        /// Reports success inside the call, so the start-up goes on without a real login.
        /// </summary>
        public void DoAntiAddiction(Action onSuccess) { calls.Add("login"); onSuccess(); }
    }

    int Probes => server.RequestCount(ServerEndpoint.ProbeA) + server.RequestCount(ServerEndpoint.ProbeB);

    [Fact]
    public void Retry_after_code_1_probes_again_and_after_code_2_only_fetches_the_clock()
    {
        var calls = new List<string>();
        var dialogs = new Dialogs(calls);
        StartupSeams.Dialogs = dialogs;
        StartupSeams.Login = dialogs;
        // The recorder and this hook are in place before the manager is added, so the start-up's
        // first "wait" is already caught.
        WebController.UseForStartup();
        server.Faults.Set(ServerFault.Refuse, ServerEndpoint.ProbeA, ServerEndpoint.ProbeB);

        var go = new GameObject("GameManager");
        var gm = go.AddComponent<GameManager>();
        Assert.True(PumpUntil(() => calls.Contains("dialog 重  试")));
        Assert.Equal(new[] { "wait", "hidewait", "dialog 重  试" }, calls);

        // code 1: the retry probes the network again; now the probes answer but neither clock does
        server.Faults.Clear();
        server.Faults.Set(ServerFault.Error500, ServerEndpoint.TimeService, ServerEndpoint.ServerTime);
        int probes = Probes;
        // Without this the wait below would be met at once by the entry of the first dialog.
        calls.Clear();
        dialogs.retry!();
        Assert.True(PumpUntil(() => calls.Contains("dialog 重  试")));
        Assert.True(Probes > probes);
        Assert.False(gm.IsGameStarted);

        // code 2: the retry asks only for the clock
        server.Faults.Clear();
        // Read again because the first retry has added probe requests; the comparison below must
        // see only the second retry.
        probes = Probes;
        int clocks = server.RequestCount(ServerEndpoint.TimeService);
        calls.Clear();
        dialogs.retry!();
        Assert.True(PumpUntil(() => gm.IsGameStarted));
        // The login follows the wait directly, with no dialog, now that the clock answers.
        Assert.Equal(new[] { "wait", "hidewait", "login" }, calls);
        Assert.Equal(probes, Probes);
        Assert.Equal(clocks + 1, server.RequestCount(ServerEndpoint.TimeService));
        Assert.Equal(CommonFunctions.GetTime(LoopbackServer.PinnedSeconds), WebController.serverDateTime);
    }
}
