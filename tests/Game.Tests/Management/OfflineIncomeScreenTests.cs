/*
 * Checks the offline income panel from offer to payout on a headless management world. Each test
 * starts with Offer, which takes the player offline, moves the clock and lets the income check
 * open the panel. The tests then press its buttons, give the advertisement's answers by hand
 * through the recorded requests, and compare the money with the total noted before the claim.
 */
using SpiceStreet.Tests.Rules;

namespace SpiceStreet.Tests.Management;

public class OfflineIncomeScreenTests
{
    // 90.5 minutes away at level 1: 50 a minute
    static (ManagementWorld w, OfflineIncomePanel panel, long income) Offer()
    {
        var w = new ManagementWorld();
        RuleWorld.LockedLevels(5);
        w.Start();
        RuleWorld.Player.DoOffline();
        // The clock must move between going offline and the check, since the gap is what gets
        // paid: 90.5 minutes × 50 = 4525.
        w.rules.Advance(90.5 * 60);
        RuleWorld.Player.CheckOfflineIncome();
        var panel = w.manager.offlineIncomePanel!;
        Assert.True(panel.IsShown);
        return (w, panel, panel.offlineIncome);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void The_offer_is_paid_once_at_its_rate(int button, int rate)
    {
        var (w, panel, income) = Offer();
        using var _ = w;
        Assert.Equal(4525, income);
        Assert.Equal("1小时30分钟30秒", panel.OfflineTimeValueText!.text);
        Assert.Equal("9050", panel.adMoneyText!.text);
        Assert.Equal(90.5f / 120f, panel.offlineTimeValueImage!.fillAmount, 4);
        // Read after the offer and before any press, so the final checks also prove that showing
        // the offer pays nothing.
        long before = w.rules.Money;
        panel.OnButtonClick(button);
        if (button == 1)
        {
            w.Seen.adPlaying = true;
            panel.OnButtonClick(0);                                   // ignored while the advertisement plays
            panel.OnButtonClick(1);
            Assert.Single(w.Seen.adRequests);
            Assert.Equal(before, w.rules.Money);
            w.Seen.adPlaying = false;
            // Stands for the advertisement finishing; until this callback runs, the money has to
            // stay unchanged.
            w.Seen.adRequests[0].rewarded();
        }
        Assert.False(panel.IsShown);
        Assert.Equal(before + income * rate, w.rules.Money);
        Assert.Equal(rate == 1 ? 3 : 20, w.Seen.flights.Single().icons);
        // A press on the closed panel must not pay a second time.
        panel.OnButtonClick(0);
        Assert.Equal(before + income * rate, w.rules.Money);
    }

    [Fact]
    public void The_double_of_the_largest_offer_reads_as_the_largest_amount_not_a_negative_one()
    {
        var (w, panel, _) = Offer();
        using var _ = w;
        // Twice this amount would wrap to −2 in plain long arithmetic.
        panel.ShowPanel(long.MaxValue, 120);
        Assert.Equal("9223372036854775807", panel.routineMoneyText!.text);
        Assert.Equal("9223372036854775807", panel.adMoneyText!.text);
    }

    [Fact]
    public void A_late_advertisement_reward_after_a_plain_claim_pays_nothing()
    {
        var (w, panel, income) = Offer();
        using var _ = w;
        long before = w.rules.Money;
        panel.OnButtonClick(1);
        var (rewarded, notWatched, _) = w.Seen.adRequests.Single();
        notWatched();
        Assert.Equal(PlayerController.NoUserRewardString, w.Seen.selects[^1].text);
        Assert.True(panel.IsShown);
        panel.OnButtonClick(0);
        Assert.Equal(before + income, w.rules.Money);
        // The callback outlives the refused advertisement, so it is run after the plain claim to
        // show that the offer is already spent.
        rewarded();
        Assert.Equal(before + income, w.rules.Money);
        Assert.Single(w.Seen.flights);
    }
}
