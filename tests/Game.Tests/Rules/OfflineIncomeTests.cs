/*
 * Checks what the player earns while away. DoOffline stamps the moment of leaving,
 * CheckOfflineIncome turns the time since the stamp into an offer, and ClaimOfflineIncome pays it
 * and clears the stamp. The tests move the clock between these calls and read the offers and
 * reward flights that the RuleWorld records. The stamp is the state that ties them together: while
 * an offer is pending it must not move.
 */
using SpiceStreet.Engine;
namespace SpiceStreet.Tests.Rules;

public class OfflineIncomeTests
{
    /// <summary>
    /// The level is set after InitControllers, on the player that start created. The tutorial is
    /// ended unless a test asks otherwise, because no offer is made during it.
    /// </summary>
    static RuleWorld World(int level = 1, bool tutorialOver = true)
    {
        var w = new RuleWorld();
        RuleWorld.LockedLevels(60);
        w.InitControllers();
        RuleWorld.Player.level = level;
        if (tutorialOver) w.EndTutorial();
        return w;
    }

    static PlayerController Player => PlayerController.insta;

    /// <summary>
    /// The rows fit 50 × 1.2^((level − 1) / 2), cut down to a whole number: level 2 gives 54.77, so
    /// 54, and level 3 gives 60.
    /// </summary>
    [Theory]
    [InlineData(1, 50)] [InlineData(2, 54)] [InlineData(3, 60)] [InlineData(4, 65)] [InlineData(5, 72)]
    [InlineData(6, 78)] [InlineData(7, 86)] [InlineData(8, 94)] [InlineData(9, 103)] [InlineData(10, 113)]
    [InlineData(15, 179)] [InlineData(20, 282)] [InlineData(25, 445)] [InlineData(30, 703)] [InlineData(40, 1749)] [InlineData(50, 4354)]
    public void Income_per_minute(int level, long expected) => Assert.Equal(expected, PlayerController.GetOfflineIncome(level));

    [Theory]
    [InlineData(1, 120)] [InlineData(2, 132)] [InlineData(10, 228)] [InlineData(12, 252)] [InlineData(30, 468)]
    public void Minute_cap(int level, int expected) => Assert.Equal(expected, PlayerController.GetMaxOfflineTime(level));

    [Fact]
    public void Every_level_cap_is_120_plus_12_per_level()
    {
        for (int level = 1; level <= 200; level++) Assert.Equal(120 + 12 * (level - 1), PlayerController.GetMaxOfflineTime(level));
    }

    /// <summary>
    /// Seconds count as fractions of a minute and the income is cut down: 210 s is 3.5 × 50 = 175,
    /// and 2 s gives 1.67, so 1. 12000 s is 200 minutes, held to the cap of 120, so 6000. One
    /// second comes to 0.83, and an income of 0 makes no offer at all.
    /// </summary>
    [Theory]
    [InlineData(1, 210.0, 175)]
    [InlineData(1, 12000.0, 6000)]
    [InlineData(2, 60.0, 54)]
    [InlineData(1, 2.0, 1)]
    [InlineData(1, 1.0, 0)]
    public void Offers_after_an_absence(int level, double seconds, long income)
    {
        using var w = World(level);
        Player.DoOffline();
        w.Advance(seconds);
        Player.CheckOfflineIncome();
        if (income == 0) { Assert.Empty(w.seen.offlineOffers); Assert.False(Player.IsOfflineOfferPending); return; }
        var offer = w.seen.offlineOffers.Single();
        Assert.Equal(income, offer.income);
        Assert.Equal(Math.Min(seconds / 60, PlayerController.GetMaxOfflineTime(level)), offer.minutes, 9);
        Assert.True(Player.IsOfflineOfferPending);
    }

    /// <summary>
    /// Leaving the game while an advertisement plays is forgiven for a short time only: 4 minutes
    /// bring no offer, 6 minutes do.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(6, true)]
    public void An_absence_during_an_advertisement_is_the_advertisement(int minutes, bool offered)
    {
        using var w = World();
        w.seen.adPlaying = true;
        Player.DoOffline();
        w.Advance(minutes * 60);
        Player.CheckOfflineIncome();
        Assert.Equal(offered, w.seen.offlineOffers.Count == 1);
    }

    [Fact]
    public void During_the_tutorial_nothing_is_offered_and_the_stamp_keeps_moving()
    {
        using var w = World(tutorialOver: false);
        GameManager.insta.StartRoutine(GameManager.insta.RefreshOfflineTime());
        // The routine runs with this step in place, so that stamping and checking reach the real
        // PlayerController while the rest of the game start does nothing.
        StartupSeams.GameStart = new OfflineStep();
        w.Frames(1);
        w.Advance(600);
        Player.CheckOfflineIncome();
        Assert.Empty(w.seen.offlineOffers);
        w.Advance(2);
        w.Frames(70);                                            // the one-second stamp runs
        // 600 + 2 seconds after the start: the stamp follows the clock although the check before
        // it offered nothing.
        Assert.Equal(RuleWorld.Start.AddSeconds(602), Player.offlineDateTime);
    }

    sealed class OfflineStep : IGameStartStep
    {
        public void DoOffline() => PlayerController.insta.DoOffline();
        public void CheckOfflineIncome() => PlayerController.insta.CheckOfflineIncome();
        public void ShowPlayerInfo() { }
        public void ShowStreet() { }
        public void StartBusiness() { }
        public System.Collections.IEnumerator? CheckGuide() => null;
    }

    [Fact]
    public void A_pending_offer_freezes_the_stamp_grows_to_the_cap_and_survives_a_restart()
    {
        using var w = World();
        Player.DoOffline();
        w.Advance(600);
        Player.CheckOfflineIncome();
        Assert.Equal(500, w.seen.offlineOffers.Single().income);
        w.Advance(60);
        Player.DoOffline();                                      // the stamp stays while the offer waits
        // Moving the stamp here would throw away the ten minutes already on offer.
        Assert.Equal(RuleWorld.Start, Player.offlineDateTime);

        w.AdvanceHours(10);                                     // closed for ten hours
        w.Restart();
        Player.CheckOfflineIncome();
        // The kept stamp is now over ten hours old, so the offer grows from 500 to the level 1 cap
        // of 120 × 50.
        Assert.Equal(6000, w.seen.offlineOffers.Last().income);
    }

    [Fact]
    public void A_claim_pays_once_and_a_late_advertisement_reward_pays_nothing()
    {
        using var w = World();
        Player.DoOffline();
        w.Advance(600);
        Player.CheckOfflineIncome();
        long before = w.Money;
        Assert.True(Player.ClaimOfflineIncome(1, default));
        Assert.Equal(before + 500, w.Money);
        Assert.Equal(3, w.seen.flights.Single().icons);
        // DateTime.MinValue means that there is no stamp, so the same absence cannot be offered
        // again.
        Assert.Equal(DateTime.MinValue, Player.offlineDateTime);
        Assert.True(!Player.IsOfflineOfferPending);

        // The offer is used up, so both ways of paying must return false and leave the money
        // alone.
        Assert.False(Player.ClaimOfflineIncome(PlayerController.AdOfflineIncomeRate, default)); // the advertisement ends late
        Assert.False(Player.ReceiveOfflineIncome(500));
        Assert.Equal(before + 500, w.Money);

        Player.CheckOfflineIncome();                            // no stamp: nothing
        Assert.Single(w.seen.offlineOffers);
    }

    [Fact]
    public void The_doubled_claim_flies_in_twenty_icons_and_lands_if_the_game_closes()
    {
        using var w = World();
        // Keeps the icons in the air, so that the money is still unpaid when the game closes.
        w.seen.landFlightsAtOnce = false;
        Player.DoOffline();
        w.Advance(600);
        Player.CheckOfflineIncome();
        long before = w.Money;
        Assert.True(Player.ClaimOfflineIncome(2, default));
        Assert.Equal(20, w.seen.flights.Single().icons);
        Assert.Equal(before, w.Money);
        // Quitting lands the flight and credits 500 × 2; the restart after it must not credit the
        // flight a second time.
        Application.RaiseQuitting();
        Assert.Equal(before + 1000, w.Money);
        w.Restart();
        Assert.Equal(before + 1000, w.Money);
        Assert.False(Player.IsOfflineOfferPending);
    }

    /// <summary>
    /// A clock set back makes the absence negative, which must give no offer rather than a negative
    /// income.
    /// </summary>
    [Fact]
    public void A_clock_behind_the_stamp_offers_nothing()
    {
        using var w = World();
        Player.DoOffline();
        w.Advance(-600);
        Player.CheckOfflineIncome();
        Assert.Empty(w.seen.offlineOffers);
    }
}
