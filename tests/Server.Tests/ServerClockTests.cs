/*
 * Checks how the client turns the answers of two time sources into its clock: which source is
 * asked first, which texts count as a time, and what remains after a failure. The time service's
 * XML is asked first, and the game server's "t=" reply is the fall-back. Most tests plant answers
 * or faults on the loopback server, run a check and expect code 0 for a time taken or 2 for none.
 * Some also hand the same text straight to the client's parsers.
 */
using SpiceStreet.Server;

namespace SpiceStreet.Tests;

public sealed class ServerClockTests(LoopbackServer fixture) : NetworkTestBase(fixture)
{
    /// <summary>
    /// Derived from the pinned Unix seconds. The first test compares it with a written-out date, so
    /// the others can rely on the conversion.
    /// </summary>
    static readonly DateTime Pinned = CommonFunctions.GetTime(LoopbackServer.PinnedSeconds);

    /// <summary>
    /// Makes a fresh first check with the given fault on the time service and returns the time it
    /// took. The reset keeps an earlier check from shaping this one. The game server's clock must
    /// be answering whenever the fault stops the time service, or the check gives 2 and the
    /// assertion fails.
    /// </summary>
    DateTime SyncedWith(ServerFault timeService)
    {
        WebController.Reset();
        server.Faults.Set(ServerEndpoint.TimeService, timeService);
        codes.Clear();
        Assert.Equal(0, Check());
        return WebController.serverDateTime;
    }

    [Fact]
    public void Both_time_sources_give_the_same_instant()
    {
        Assert.Equal(new DateTime(2026, 12, 26, 6, 0, 0), Pinned);
        Assert.Equal(Pinned, SyncedWith(ServerFault.None));
        // The counts run on across both calls: 0 here shows that the fall-back is left alone while
        // the time service answers, and 1 below that it is asked once when it does not.
        Assert.Equal(0, server.RequestCount(ServerEndpoint.ServerTime));
        Assert.Equal(Pinned, SyncedWith(ServerFault.Down));
        Assert.Equal(1, server.RequestCount(ServerEndpoint.ServerTime));

        server.Faults.ClockOffset = TimeSpan.FromHours(-3);
        Assert.Equal(Pinned.AddHours(-3), SyncedWith(ServerFault.None));
        Assert.Equal(Pinned.AddHours(-3), SyncedWith(ServerFault.Error500));
        // The server time is 06:00 less 3 hours, so 03:00, and the display time lies 8 hours ahead
        // of it, at 11:00.
        Assert.Equal(new DateTime(2026, 12, 26, 11, 0, 0), WebController.ToDisplayTime(WebController.serverDateTime));
    }

    [Fact]
    public void The_game_clock_runs_on_from_the_server_time()
    {
        var startUp = new ManualGameClock(default, startMilliseconds: 5_000);
        // Set before the check, because the check notes the start-up time at which the server time
        // arrived: 5,000 ms, so 5 s.
        GameClock.StartUp = startUp;
        Assert.Equal(0, Check());
        Assert.Equal(5, WebController.startUpTime);
        startUp.AdvanceSeconds(90.5);
        // The clock counts whole seconds since the check, so of the 90.5 s that passed the half is
        // dropped.
        Assert.Equal(Pinned.AddSeconds(90), GameClock.Now);
    }

    [Theory]
    [InlineData("1798264800", true)]
    [InlineData(" 1798264800\n", true)]
    [InlineData("1577836800", true)]             // the first second of 2020
    [InlineData("1577836799", false)]
    [InlineData("4133980799", true)]             // the last second of 2100
    [InlineData("4133980800", false)]
    [InlineData("86400", false)]                 // a clock stuck in 1970
    [InlineData("-1798264800", false)]
    [InlineData("99999999999999999999999", false)]
    [InlineData("1798264800.5", false)]
    [InlineData("0x6B2F1A20", false)]
    [InlineData("abc", false)]
    [InlineData("", false)]
    public void Times_outside_2020_to_2100_or_unreadable_are_no_clock(string seconds, bool accepted)
    {
        // Both sources give the same text, so the fall-back cannot rescue a value that the time
        // service's reading refuses.
        ClockAnswers("<?xml version=\"1.0\"?><root><t>" + seconds + "</t></root>", "t=" + seconds);
        Assert.Equal(accepted ? 0 : 2, Check());
        // Parsed for accepted rows only, since a row such as "abc" would throw here.
        if (accepted) Assert.Equal(CommonFunctions.GetTime(long.Parse(seconds.Trim())), WebController.serverDateTime);
        Assert.DoesNotContain(log, l => l.Contains("[ERROR]"));
    }

    /// <summary>
    /// A null marks a reply refused as a whole: one broken piece is enough, even beside a good "t".
    /// Text after the first filled line is ignored, so the page in the third row, with its own
    /// "a=1&amp;b", does no harm.
    /// </summary>
    [Theory]
    [InlineData("t=1798264800", "t=1798264800")]
    [InlineData("t=1798264800&tz=0", "t=1798264800;tz=0")]
    [InlineData("t=1798264800\r\n\r\n<!DOCTYPE html><html><body>a=1&b</body></html>", "t=1798264800")]
    [InlineData("\r\nt=1798264800\r\n", "t=1798264800")]
    [InlineData("t=1&t=2", null)]              // a key twice
    [InlineData("t=1798264800&broken", null)]  // a piece with no "="
    [InlineData("t=1=2", null)]
    [InlineData("t=1798264800&", null)]
    [InlineData("", null)]
    [InlineData("<!DOCTYPE html><html></html>", null)]
    public void Game_server_replies_parse_into_pairs_or_none(string reply, string? expected)
    {
        var map = WebController.JieXiReponse(reply);
        Assert.Equal(expected, map is null ? null : string.Join(";", map.Select(p => p.Key + "=" + p.Value)));

        // With the time service down, the reply is the only source left, so the code shows whether
        // its "t" was used.
        server.Faults.Set(ServerEndpoint.TimeService, ServerFault.Down);
        server.Faults.Set(ServerEndpoint.ServerTime, ServerFault.Custom, reply);
        bool hasTime = map is not null && map.TryGetValue("t", out var t) && t == "1798264800";
        Assert.Equal(hasTime ? 0 : 2, Check());
    }

    /// <summary>
    /// The first row holds a readable time and is refused for its declaration alone. In the last,
    /// nested entities would grow tenfold at each step: 10, 100, then 1000 characters.
    /// </summary>
    [Theory]
    [InlineData("<!DOCTYPE root><root><t>1798264800</t></root>")]
    [InlineData("<!DOCTYPE root [<!ENTITY t \"1798264800\">]><root><t>&t;</t></root>")]
    [InlineData("<!DOCTYPE root [<!ENTITY e SYSTEM \"{base}GetServerTime.aspx\">]><root><t>&e;</t></root>")]
    [InlineData("<!DOCTYPE r [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\">]><root><t>&c;</t></root>")]
    public void Time_service_documents_with_a_type_declaration_are_refused(string xml)
    {
        xml = xml.Replace("{base}", server.BaseAddress!.ToString());
        // The fall-back's time of 1 is far before 2020, so code 0 could only come from the
        // document being accepted.
        ClockAnswers(xml, "t=1");
        Assert.Equal(2, Check());
        Assert.Equal(1, server.RequestCount(ServerEndpoint.ServerTime)); // the fall-back only: the entity was never fetched
        Assert.Null(WebController.ReadTimeServiceXml(xml));
    }

    /// <summary>
    /// The time must sit in a "t" directly inside a "root", which may itself be nested. Broken XML
    /// gives null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("<?xml version=\"1.0\"?><root><t>1798264800</t></root>", true)]
    [InlineData("<data><root><t>1798264800</t></root><root><t>1</t></root></data>", true)] // the first root counts
    [InlineData("<root><x>1798264800</x></root>", false)]
    [InlineData("<t>1798264800</t>", false)]
    [InlineData("<root><t>1798264800</t>", false)]
    [InlineData("t=1798264800", false)]
    public void Time_service_reading(string xml, bool readable) =>
        Assert.Equal(readable ? Pinned : null, WebController.ReadTimeServiceXml(xml));

    [Fact]
    public void Clock_sources_hanging_past_the_time_out_fall_through()
    {
        // the time-out must leave room for the sources that do answer: on a busy machine the first requests to a
        // freshly started server take a good part of a second; the hanging ones wait far longer than this
        settings.RequestTimeout = TimeSpan.FromSeconds(2);
        // The hang must outlast 8 s, which is also the longest a check is waited for, so a report
        // within that time comes from the time-out and not from a late answer.
        Assert.True(server.Faults.HangTime > 4 * settings.RequestTimeout);
        server.Faults.Set(ServerEndpoint.TimeService, ServerFault.Hang);
        Assert.Equal(0, Check());
        Assert.Equal(Pinned, WebController.serverDateTime);

        server.Faults.Set(ServerEndpoint.ServerTime, ServerFault.Hang);
        // Reports to the callback that the check above registered, so the second code lands in the
        // same list. Both sources hang now, and both must time out first.
        WebController.StartGetServerTime();
        Assert.True(PumpUntil(() => codes.Count == 2));
        Assert.Equal(2, codes[1]);
        Assert.Equal(Pinned, WebController.serverDateTime); // a failed fetch keeps the earlier clock
    }

    [Fact]
    public void Answers_over_the_size_cap_are_refused()
    {
        settings.MaxAnswerBytes = 64;
        // The answers are 130 and 117 bytes long, over the cap of 64 but well under 4096. Both
        // carry a valid time, so their size is the only ground for refusal.
        ClockAnswers("<root><t>1798264800</t></root>" + new string(' ', 100), "t=1798264800&pad=" + new string('x', 100));
        Assert.Equal(2, Check());
        settings.MaxAnswerBytes = 4096;
        // The same answers are fetched again under the larger cap, which applies without a reset
        // of the client.
        WebController.StartGetServerTime();
        Assert.True(PumpUntil(() => codes.Count == 2));
        Assert.Equal(0, codes[1]);
    }
}
