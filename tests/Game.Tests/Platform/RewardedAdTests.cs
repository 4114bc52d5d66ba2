/*
 * Follows a rewarded ad from ShowRewardVideoAd to its one outcome: reward, not-watched or no-ad.
 * Some tests play the desktop sponsor card, others record native calls and send the outcome as a
 * message to the ad bridge object. A request sets isRewardAdPlaying and its outcome clears it, and
 * frames are run before callbacks are checked. The start-up clock, the registration of ad units
 * and the secrecy of configured ids are covered too.
 */
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

public sealed class RewardedAdTests : PlatformFixture
{
    readonly List<string> outcomes = new();

    void Request(InterfaceManager m) =>
        m.ShowRewardVideoAd(() => outcomes.Add("reward"), () => outcomes.Add("not-watched"), () => outcomes.Add("no-ad"));

    /// <summary>The facade with the desktop native layer, its advertising started and its unit registered.</summary>
    (InterfaceManager facade, DesktopNativeHost host) StartedDesktop()
    {
        var host = new DesktopNativeHost(settings);
        NativeHost.Current = host;
        var m = InterfaceManager.Create();
        m.InitAdSdk();
        // Longer than the second the bridge waits before it registers its unit, so the host's
        // readiness is settled on return.
        Run(1.5);
        return (m, host);
    }

    /// <summary>
    /// Only a claim after the countdown pays. Closing the card gives not-watched even when the
    /// countdown is over, and the two rows without a card give no-ad.
    /// </summary>
    [Theory]
    [InlineData("claim-after-countdown", "reward")]
    [InlineData("close-early", "not-watched")]
    [InlineData("close-after-countdown", "not-watched")]
    [InlineData("ads-off", "no-ad")]
    [InlineData("init-fails", "no-ad")]
    [InlineData("claim-before-countdown-then-close", "not-watched")]
    public void Desktop_sponsor_card_gives_exactly_one_outcome(string play, string expected)
    {
        // Both switches are set before the advertising starts, because a failing start has to
        // happen inside StartedDesktop.
        settings.AdsEnabled = play != "ads-off";
        settings.AdInitFails = play == "init-fails";
        var (m, host) = StartedDesktop();
        // Switched-off ads still leave the host ready and only keep the card from opening; a
        // failed start is the one case that is not ready.
        Assert.Equal(!settings.AdInitFails, host.RewardedReady);

        Request(m);
        Assert.True(m.isRewardAdPlaying);
        var card = host.CurrentAd;
        Assert.Equal(card is not null, expected != "no-ad");
        switch (play)
        {
            // 6.1 seconds are past the countdown and 2 or 3 are not. The early claim leaves the
            // card open, so it still has to be closed to give an outcome.
            case "claim-after-countdown": Run(6.1); card!.Claim(); break;
            case "close-early": Run(2); card!.Close(); break;
            case "close-after-countdown": Run(6.1); card!.Close(); break;
            case "claim-before-countdown-then-close":
                Run(3); card!.Claim(); Assert.False(card.IsClosed); card.Close(); break;
        }
        Assert.Empty(outcomes);                       // never inside the call
        Run(0.5);
        Assert.Equal(new[] { expected }, outcomes);
        Assert.False(m.isRewardAdPlaying);
        Assert.Null(host.CurrentAd);
        card?.Claim(); card?.Close();                  // a closed card answers nothing more
        Run(0.5);
        Assert.Single(outcomes);
    }

    /// <summary>
    /// The limit itself counts as watched: 4.9 seconds give not-watched and exactly 5.0 give the
    /// reward.
    /// </summary>
    [Theory]
    [InlineData(4.9, "not-watched")]
    [InlineData(5.0, "reward")]
    [InlineData(30, "reward")]
    public void A_reward_sooner_than_five_seconds_counts_as_not_watched(double after, string expected)
    {
        var host = new RecordingHost();
        NativeHost.Current = host;
        var m = InterfaceManager.Create();
        Request(m);
        Assert.Equal(1, host.Count("ShowRewardVideoAd"));
        clock.Advance(after);                          // the monotonic clock, not the frame count or any date
        Runtime.SendMessage(AndroidAdController.ObjectName, "DoRewardVerify");
        Runtime.Tick();
        Assert.Equal(new[] { expected }, outcomes);
        Assert.False(m.isRewardAdPlaying);
    }

    [Fact]
    public void An_outcome_counts_once_and_needs_a_request()
    {
        NativeHost.Current = new RecordingHost();
        var m = InterfaceManager.Create();
        Runtime.SendMessage(AndroidAdController.ObjectName, "DoRewardVerify"); // nothing asked yet
        m.DoNoRewardVedioAd();
        Frame();
        Assert.Empty(outcomes);

        Request(m);
        // Six seconds clear the five-second limit. Three messages then arrive before a single
        // frame, and only the first may count.
        clock.Advance(6);
        Runtime.SendMessage(AndroidAdController.ObjectName, "DoRewardVerify");
        Runtime.SendMessage(AndroidAdController.ObjectName, "DoRewardVerify");
        Runtime.SendMessage(AndroidAdController.ObjectName, "DoNotRewardVerify");
        Frame();
        Assert.Equal(new[] { "reward" }, outcomes);
        m.DoUserReward();                               // straight into the facade as well
        Assert.Single(outcomes);
    }

    [Fact]
    public void A_request_while_one_is_showing_is_told_no_ad_and_the_first_keeps_its_callbacks()
    {
        var host = new RecordingHost();
        NativeHost.Current = host;
        var m = InterfaceManager.Create();
        Request(m);
        // The host is not asked a second time. The refusal reaches the second caller a frame
        // later, and the flag stays set because the first ad is still showing.
        m.ShowRewardVideoAd(() => outcomes.Add("second-reward"), () => outcomes.Add("second-not-watched"), () => outcomes.Add("second-no-ad"));
        Assert.Equal(1, host.Count("ShowRewardVideoAd"));
        Assert.Empty(outcomes);
        Frame();
        Assert.Equal(new[] { "second-no-ad" }, outcomes);
        Assert.True(m.isRewardAdPlaying);
        clock.Advance(7);
        Runtime.SendMessage(AndroidAdController.ObjectName, "DoRewardVerify");
        Runtime.Tick();
        Assert.Equal(new[] { "second-no-ad", "reward" }, outcomes);
    }

    [Fact]
    public void A_caller_without_callbacks_gets_nothing_and_no_error()
    {
        NativeHost.Current = new RecordingHost();
        // Makes an exception inside a message or a tick fail the test, as a null callback called
        // by mistake would. The switch is static, so the finally block turns it off again.
        Runtime.RethrowExceptions = true;
        try
        {
            var m = InterfaceManager.Create();
            // The same facade serves all three rounds, so each outcome also has to clear the
            // request before the next one can be made.
            foreach (var outcome in new[] { "DoRewardVerify", "DoNotRewardVerify", "DoNoRewardVideoAd" })
            {
                m.ShowRewardVideoAd(null, null, null);
                clock.Advance(6);
                Runtime.SendMessage(AndroidAdController.ObjectName, outcome);
                Runtime.Tick();
                Assert.False(m.isRewardAdPlaying);
            }
        }
        finally { Runtime.RethrowExceptions = false; }
    }

    /// <summary>
    /// 1999 milliseconds are still 1 second and 2000 are 2. After Install, GameClock has to give
    /// the same value as the facade.
    /// </summary>
    [Theory]
    [InlineData(1999, 1)]
    [InlineData(2000, 2)]
    [InlineData(0, 0)]
    public void Start_up_clock_is_whole_seconds_rounded_down(long ms, long seconds)
    {
        NativeHost.Current = new RecordingHost { StartUpMilliseconds = ms };
        Assert.Equal(seconds, InterfaceManager.GetStartUpDateTime());
        PlatformLinks.Install();
        Assert.Equal(seconds, GameClock.StartUpSeconds);
    }

    [Fact]
    public void Desktop_start_up_clock_follows_the_monotonic_clock()
    {
        // A clock separate from the fixture's drives the host. 12.3456 seconds give 12, and adding
        // 0.7 makes 13.0456, read as 13 whole seconds or 13045 milliseconds with the rest cut off.
        var own = new ManualClock { Seconds = 12.3456 };
        NativeHost.Current = new DesktopNativeHost(settings, own);
        Assert.Equal(12, InterfaceManager.GetStartUpDateTime());
        own.Advance(0.7);
        Assert.Equal(13, InterfaceManager.GetStartUpDateTime());
        Assert.Equal(13045, NativeHost.Current.CallLong("GetStartUpTime"));
    }

    [Fact]
    public void The_bridge_is_made_once_and_registers_its_units_a_second_after_the_service_starts()
    {
        var host = new RecordingHost();
        NativeHost.Current = host;
        var a = AndroidAdController.GetAdController();
        Assert.Same(a, AndroidAdController.GetAdController());
        Assert.Single(Runtime.Roots(), r => r.name == AndroidAdController.ObjectName);

        settings.AdAppId = "ad-app-secret";
        settings.RewardedAdUnitId = "unit-secret";
        var m = InterfaceManager.Create();
        m.InitAdSdk();
        Assert.Equal(new object[] { "ad-app-secret" }, host.Last("InitSDK"));
        Runtime.SendMessage(AndroidAdController.ObjectName, "InitSDKSuccess");
        // Brackets the delay of one second: at 0.9 nothing is registered, and at 1.2 the unit is.
        Run(0.9);
        Assert.Equal(0, host.Count("InitAd"));
        Run(0.3);
        Assert.Equal(new object[] { 2, "unit-secret" }, host.Last("InitAd"));

        Runtime.SendMessage(AndroidAdController.ObjectName, "InitSDKFail"); // accepted, nothing happens
        // Two seconds exceed the delay, so a registration set off by the failure message would
        // have shown up in the count.
        Run(2);
        Assert.Equal(1, host.Count("InitAd"));
    }

    [Fact]
    public void The_ids_never_reach_the_log()
    {
        // Each id gets a distinct text that can be searched for, so a leak also tells which one it
        // was.
        settings.ClientId = "client-secret"; settings.AnalyticsAppId = "analytics-secret";
        settings.AdAppId = "ad-app-secret"; settings.RewardedAdUnitId = "unit-secret";
        settings.DataFolder = Path.Combine(Path.GetTempPath(), "spice-ads-" + Guid.NewGuid().ToString("N"));
        var lines = new List<string>();
        // Capturing starts before the advertising and the login, so their log lines are included.
        // The finally block ends it, because the capture is static.
        Log.Capture = lines;
        try
        {
            var (m, _) = StartedDesktop();
            // The login starts the analytics, which writes the file read below. It answers on a
            // later frame, hence the second that follows.
            m.DoAntiAddiction(() => { });
            Run(1);
            Request(m);
            Run(1);
            // The printed settings and the analytics file join the log lines, so the search covers
            // those two outputs as well.
            lines.Add(settings.ToString());
            lines.AddRange(File.ReadAllLines(Path.Combine(settings.DataFolder, DesktopAnalytics.FileName)));
        }
        finally { Log.Capture = null; }
        foreach (var secret in new[] { "client-secret", "analytics-secret", "ad-app-secret", "unit-secret" })
            Assert.DoesNotContain(lines, l => l.Contains(secret));
        Directory.Delete(settings.DataFolder, true);
    }
}
