using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The claim dialog: a row of resource icons the player has earned, claimed once or, after a rewarded
/// advertisement, twice over. The dialog keeps its own copy of each offer, and every offer pays at most once:
/// a second press, an advertisement outcome after a plain claim, or one for an offer that was replaced pays nothing.
/// </summary>
public class ClaimResourcePanel : SelectPanel, IClaimDialogSeam
{
    public const string ClaimOnceLabel = "直接领取", ClaimTwiceLabel = "双倍领取", ClaimLabel = "领  取";
    public const string DoubleClaimedText = "双倍领取成功！";
    public const int ImageCount = 10;

    /// <summary>The icon template (a <see cref="PreResourceItem"/>).</summary>
    public GameObject? preResourceItemGo;
    /// <summary>The row that holds one icon per resource.</summary>
    public Transform? gridTransfrom;
    /// <summary>The dialog's own opening mask; may be absent.</summary>
    public Transform? maskRect;
    /// <summary>The amounts of the offer now shown (the dialog's own copy).</summary>
    public Dictionary<enResourceType, long> resources = new();
    public Action? doClaimOver;
    /// <summary>The distance between the centres of two icons of the row.</summary>
    public float iconSpacing = 190;

    /// <summary>One showing: what it offers and whether it has been paid or dropped.</summary>
    sealed class Offer(Dictionary<enResourceType, long> resources, Action? doClaimOver, bool mustClaim)
    {
        public readonly Dictionary<enResourceType, long> resources = resources;
        public readonly Action? doClaimOver = doClaimOver;
        /// <summary>The one-button form: a reward already earned, which can only be claimed.</summary>
        public readonly bool mustClaim = mustClaim;
        public bool settled;
    }

    Offer? offer;
    Routine? maskRoutine;

    /// <summary>True while the offer now shown has been neither claimed nor dropped.</summary>
    public bool IsOfferOpen => offer is { settled: false };

    /// <summary>Shows an offer: with isShowAd the two-button form (claim, or claim twice after an advertisement), else one "领  取".</summary>
    public void ShowPanel(Dictionary<enResourceType, long> resources, bool isShowAd, Action? doClaimOver)
    {
        // a reward already earned and still waiting to be claimed is never dropped by a newer offer: it is paid now
        if (offer is { settled: false, mustClaim: true } earned) Pay(earned, 1);
        if (isShowAd) ShowPanel("", ClaimOnceLabel, ClaimTwiceLabel, OnClaimButtonClick, true, true);
        else ShowPanel("", ClaimLabel, OnClaimButtonClick, false);
        // an offer still open is replaced: it can no longer be paid
        if (offer is not null) offer.settled = true;
        offer = new Offer(new Dictionary<enResourceType, long>(resources), doClaimOver, !isShowAd);
        this.resources = offer.resources;
        this.doClaimOver = doClaimOver;
        BuildRow();
        if (maskRoutine is not null) StopRoutine(maskRoutine);
        maskRoutine = maskRect is null ? null : StartRoutine(ShowOpenMaskIe(maskRect));
    }

    void BuildRow()
    {
        if (gridTransfrom is null) return;
        foreach (var child in gridTransfrom.Children.ToArray()) GameObject.Destroy(child.gameObject);
        if (preResourceItemGo is null) return;
        int count = resources.Count, k = 0;
        foreach (var (type, amount) in resources)
        {
            var go = GameObject.Instantiate(preResourceItemGo, gridTransfrom);
            go.name = "ClaimResourceItem" + k;
            go.SetActive(true);
            go.transform.anchoredPosition = new Vector2((k - (count - 1) / 2f) * iconSpacing, 0);
            (go.GetComponent<PreResourceItem>() ?? go.AddComponent<PreResourceItem>()).SetData(type, amount);
            k++;
        }
    }

    /// <summary>The row's icons still standing (the ones of the offer now shown), in order.</summary>
    public IReadOnlyList<PreResourceItem> Items =>
        gridTransfrom is null ? [] : gridTransfrom.Children.Where(c => !c.gameObject.IsDestroyRequested)
            .Select(c => c.GetComponent<PreResourceItem>()).OfType<PreResourceItem>().ToList();

    /// <summary>The press callback: 0 claims once, 1 asks for an advertisement and claims twice if it is watched.</summary>
    public void OnClaimButtonClick(int i)
    {
        ShellLinks.PlayButtonSound();
        var pressed = offer;
        if (pressed is null || pressed.settled) return;
        if (i == 0)
        {
            Pay(pressed, 1);
            return;
        }
        // the offer is settled by the first outcome: a failure pays nothing, and nothing reported after it pays
        RewardedAdSeam.Current.ShowRewardVideoAd(
            () =>
            {
                if (pressed.settled) return;
                Pay(pressed, 2);
                Screens.Success(DoubleClaimedText);
            },
            () => Fail(pressed, PlayerController.NoUserRewardString),
            () => Fail(pressed, PlayerController.NoRewardVedioAdString));
    }

    static void Fail(Offer pressed, string text)
    {
        if (pressed.settled) return;
        pressed.settled = true;
        PlayerInfoPanel.ShowDialog(text, [PlayerInfoPanel.OkLabel], null, true, false);
    }

    /// <summary>Pays the offer now shown at a rate and hides the dialog.</summary>
    public void DoClaim(int claimRate)
    {
        if (offer is { settled: false } o) Pay(o, claimRate);
    }

    void Pay(Offer o, int claimRate)
    {
        o.settled = true;
        var from = Items;
        int k = 0;
        foreach (var (type, amount) in o.resources)
        {
            var position = k < from.Count ? from[k].transform.position : transform.position;
            RewardFlights.Fly(type, Amount.Times(amount, claimRate), ImageCount, position);
            k++;
        }
        if (offer == o) gameObject.SetActive(false);
        o.doClaimOver?.Invoke();
    }

    /// <summary>The close button: only the two-button form can be dropped; the one-button form must be claimed.</summary>
    public void OnCloseButtonClick()
    {
        ShellLinks.PlayButtonSound();
        if (!IsTwoButtonForm) return;
        Drop();
    }

    /// <summary>A tap beside the dialog drops the offer where the showing allows it (the two-button form).</summary>
    public new void OnBkButtonClick()
    {
        if (!isClickBkClose) return;
        ShellLinks.PlayButtonSound();
        Drop();
    }

    void Drop()
    {
        if (offer is not null) offer.settled = true;
        gameObject.SetActive(false);
    }

    bool IsTwoButtonForm => buttonTextList.Count > 1 && (buttonTextList[1].transform.parent?.gameObject ?? buttonTextList[1].gameObject).activeSelf;

    IEnumerator ShowOpenMaskIe(Transform mask)
    {
        mask.sizeDelta = new Vector2(0, mask.sizeDelta.Y);
        float target = (GameManager.insta?.realWidth ?? 1080f) + 10f;
        float velocity = 0;
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            float width = VectorSteps.SmoothDamp(mask.sizeDelta.X, target, ref velocity, BasePanel.MaskSmoothTime, float.PositiveInfinity, Time.deltaTime);
            mask.sizeDelta = new Vector2(width, mask.sizeDelta.Y);
        }
    }
}
