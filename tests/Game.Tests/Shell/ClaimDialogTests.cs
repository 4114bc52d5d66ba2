/*
 * Runs the claim dialog inside a HudWorld and checks what finally reaches the player's balance.
 * Each test opens an offer through ClaimDialogSeam, presses buttons by handler or by a real click,
 * and delivers the advertisement's outcome by hand from the callbacks that ScriptedAds recorded. A
 * claim pays by flying icons, so balances are read only after LandAllFlights. claimedOver counts
 * runs of the callback passed with the offers; xUnit creates a new instance for each test case, so
 * world and counter start fresh.
 */
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

/// <summary>The claim dialog pays each offer once: plainly, or twice over after a watched advertisement.</summary>
public sealed class ClaimDialogTests : IDisposable
{
    readonly HudWorld w = new();
    int claimedOver;
    public void Dispose() => w.Dispose();

    /// <summary>
    /// Fragments go into the offer even when the amount is 0, while money is added only above 0.
    /// All offers of one test share the claimedOver counter, so a test that shows two offers counts
    /// the callbacks of both together.
    /// </summary>
    void Offer(bool withAd, long fragments = 5, long money = 0)
    {
        var offer = new Dictionary<enResourceType, long> { [enResourceType.StaffSkinFragment] = fragments };
        if (money > 0) offer[enResourceType.Money] = money;
        ClaimDialogSeam.Current.ShowPanel(offer, withAd, () => claimedOver++);
    }

    /// <summary>What a player does with a two-button offer, and what it must pay (5 staff fragments on offer).</summary>
    public static TheoryData<string, long, int> Presses => new()
    {
        { "claim", 5, 1 },
        { "claim claim", 5, 1 },                           // a double press in one frame
        { "double rewarded", 10, 1 },
        { "double rewarded rewarded", 10, 1 },             // an outcome reported twice
        { "double notWatched", 0, 0 },
        { "double noAd", 0, 0 },
        { "double notWatched rewarded", 0, 0 },            // a late reward after a failure
        { "double replaced rewarded", 0, 0 },              // the offer was replaced while the advertisement played
        { "close", 0, 0 },
        { "background", 0, 0 },
    };

    /// <summary>
    /// Plays a script of space-separated steps against one two-button offer of 5 fragments, then
    /// compares the landed balance and the callback count. "double rewarded rewarded" must end at
    /// 10 with one callback: the second report adds neither fragments nor a run.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_offer_pays_at_most_once(string script, long paid, int overRuns)
    {
        Offer(withAd: true);
        foreach (var step in script.Split(' '))
        {
            switch (step)
            {
                case "claim": w.claim.OnSelectButtonClick(0); break;
                case "double": w.claim.OnSelectButtonClick(1); break;
                // Last is the newest recorded request and throws when there is none, so an outcome
                // step has to follow a "double" step in the script.
                case "rewarded": w.ads.Last.rewarded(); break;
                case "notWatched": w.ads.Last.notWatched(); break;
                case "noAd": w.ads.Last.noAd(); break;
                // The replacing offer holds 0 fragments and the panel is then hidden directly,
                // without its close handler. Whatever the late reward pays must therefore come
                // from the first offer, and the hidden-panel check at the end still applies.
                case "replaced": Offer(withAd: true, fragments: 0); w.claim.gameObject.SetActive(false); break;
                case "close": w.claim.OnCloseButtonClick(); break;
                case "background": w.claim.OnBkButtonClick(); break;
            }
        }
        w.LandAllFlights();
        Assert.Equal(paid, w.Get(enResourceType.StaffSkinFragment));
        Assert.Equal(overRuns, claimedOver);
        Assert.False(w.claim.gameObject.activeSelf);
        if (script.Contains("notWatched")) Assert.Equal(PlayerController.NoUserRewardString, w.Dialog.promptText!.text);
        if (script.Contains("noAd")) Assert.Equal(PlayerController.NoRewardVedioAdString, w.Dialog.promptText!.text);
        // The doubled message must appear exactly when the reward was earned. "double notWatched
        // rewarded" does not start with "double rewarded", so there the green line must be absent.
        Assert.Equal(script.StartsWith("double rewarded"), w.prompts.Contains("green:" + ClaimResourcePanel.DoubleClaimedText));
    }

    /// <summary>
    /// Checks how a claim is split into icons, then that the icons add up to the full amount after
    /// landing.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 10)]     // once: 20 fragments in 10 icons of 2
    [InlineData(1, 40, 10)]     // twice: 40 in 10 icons of 4
    public void A_claim_flies_ten_icons_of_the_claimed_amount_from_its_icon(int button, long paid, int icons)
    {
        Offer(withAd: true, fragments: 20, money: 3);
        var rowIcons = w.claim.Items;
        Assert.Equal(2, rowIcons.Count);
        Assert.Equal("x20", rowIcons[0].resourceCountText!.text);
        Assert.Equal("x3", rowIcons[1].resourceCountText!.text);
        w.claim.OnSelectButtonClick(button);
        if (button == 1) w.ads.Last.rewarded();
        // The icons are collected before any frame is stepped, while they still lie at their
        // starting places and none has landed.
        var flying = w.hud.EffectsRoot.GetComponentsInChildren<PreMoveResourceItem>();
        var fragments = flying.Where(f => f.resourceType == enResourceType.StaffSkinFragment).ToList();
        Assert.Equal(icons, fragments.Count);
        Assert.All(fragments, f => Assert.Equal(paid / icons, f.resourceCount));
        // Three money on offer give 3 icons for a plain claim and 3 * 2 = 6 for the doubled one.
        Assert.Equal(3 * (button + 1), flying.Count(f => f.resourceType == enResourceType.Money));   // fewer icons than 10 for a small amount
        // each resource starts at its own icon of the row
        Assert.Equal(rowIcons[0].transform.position.X, fragments[0].transform.position.X, 1);
        Assert.Equal(rowIcons[1].transform.position.X, flying.First(f => f.resourceType == enResourceType.Money).transform.position.X, 1);
        w.LandAllFlights();
        Assert.Equal(paid, w.Get(enResourceType.StaffSkinFragment));
    }

    /// <summary>
    /// Tries the ways out of the one-button form in turn and expects the offer to stay open until
    /// the claim button is pressed.
    /// </summary>
    [Fact]
    public void The_one_button_form_can_only_be_claimed()
    {
        Offer(withAd: false);
        Assert.Equal(ClaimResourcePanel.ClaimLabel, w.claim.buttonTextList[0].text);
        // The list holds the label, so its parent is the button whose visibility counts.
        Assert.False(w.claim.buttonTextList[1].transform.parent!.gameObject.activeSelf);
        w.Frames(60);                                       // the opening mask has widened
        w.ClickAt(0, 800);                                  // beside the dialog
        w.Click("ClaimCloseButton");
        // The handlers are also called directly, so the refusal is checked in the panel itself and
        // not only in what the pointer can reach.
        w.claim.OnBkButtonClick();
        w.claim.OnCloseButtonClick();
        Assert.True(w.claim.gameObject.activeSelf);
        Assert.True(w.claim.IsOfferOpen);
        w.Click("ClaimButton");
        Assert.False(w.claim.gameObject.activeSelf);
        w.LandAllFlights();
        Assert.Equal(5, w.Get(enResourceType.StaffSkinFragment));
        Assert.Equal(1, claimedOver);
    }

    /// <summary>
    /// The first offer has one button and counts as earned, so being replaced pays its 3 fragments
    /// and runs its callback. The second can be declined, so its 9 are lost and its callback stays
    /// silent: 3 fragments and one run in all.
    /// </summary>
    [Fact]
    public void An_earned_reward_waiting_in_the_one_button_form_is_paid_when_a_newer_offer_replaces_it()
    {
        Offer(withAd: false, fragments: 3);
        Offer(withAd: true, fragments: 9);
        w.claim.OnBkButtonClick();                          // the newer, two-button offer is dropped
        w.LandAllFlights();
        Assert.Equal(3, w.Get(enResourceType.StaffSkinFragment));
        Assert.Equal(1, claimedOver);
    }

    /// <summary>
    /// Here the replaced offer has two buttons and was never claimed, so nothing of it is paid: the
    /// balance ends at 7, not 12, and the 100 money never arrives.
    /// </summary>
    [Fact]
    public void Showing_again_replaces_the_icons_of_the_previous_offer()
    {
        Offer(withAd: true, fragments: 5, money: 100);
        Offer(withAd: false, fragments: 7);
        // Objects asked to be destroyed can still be listed among the children, so a frame passes
        // before the row is counted.
        w.Frames();
        var items = w.claim.Items;
        Assert.Single(items);
        Assert.Equal("x7", items[0].resourceCountText!.text);
        Assert.Single(w.claim.gridTransfrom!.Children);
        w.claim.OnSelectButtonClick(0);
        w.LandAllFlights();
        Assert.Equal(7, w.Get(enResourceType.StaffSkinFragment));
        // The player starts with StartMoney, so only the difference shows whether the old offer
        // paid.
        Assert.Equal(0, w.Get(enResourceType.Money) - PlayerController.StartMoney);
    }

    [Fact]
    public void The_pet_treasure_is_taken_off_only_by_a_claim()
    {
        var pets = PetController.insta;
        var pet = new PlayerPetData(enPetType.Dog);
        pet.gifts[enResourceType.Candy] = 4;
        pets.DoClaimGift(pet);
        w.claim.OnBkButtonClick();                          // dropped: the treasure stays
        Assert.Equal(4, pet.gifts[enResourceType.Candy]);
        pets.DoClaimGift(pet);
        w.claim.OnSelectButtonClick(0);
        // Checked before the flights land: the treasure leaves the pet at the press, and the candy
        // reaches the player later.
        Assert.False(pet.gifts.ContainsKey(enResourceType.Candy));
        w.LandAllFlights();
        Assert.Equal(4, w.Get(enResourceType.Candy));
    }
}
