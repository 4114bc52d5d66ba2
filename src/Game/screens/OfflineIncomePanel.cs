/*
 * Shows the offline earnings popup and passes the player's choice of claim to PlayerController.
 * Build assembles it hidden, and ShowPanel fills in the figures and reveals it. OnButtonClick
 * either claims at once or starts an advertisement whose reward callback claims later; both ways
 * end in DoReceiveOfflineIncome, which also hides the popup. The waitingForAd flag keeps the
 * buttons idle between the request and its outcome.
 */
using System.Globalization;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The popup that hands out the money earned while the game was away: how long against the level's cap, and the
/// amount once, or twice after a rewarded advertisement. The claim goes through the rules, which pay only while
/// the offer is pending, so a second press or a late advertisement outcome pays nothing.
/// </summary>
public class OfflineIncomePanel : Behaviour, IOfflineIncomeScreenSeam
{
    /// <summary>
    /// Build assigns these references; ShowPanel skips whichever are null.
    /// </summary>
    public Image? offlineTimeValueImage;
    public Text? OfflineTimeValueText;
    public Text? routineMoneyText, adMoneyText;
    /// <summary>
    /// Kept from the last ShowPanel for display. The claim passes only a rate and a position, so
    /// changing this field does not change what is requested.
    /// </summary>
    public long offlineIncome;
    /// <summary>
    /// True from the advertisement press until one of its three callbacks runs or ShowPanel is
    /// called again.
    /// </summary>
    bool waitingForAd;

    public bool IsShown => ManagementKit.Alive(gameObject) && gameObject.activeSelf;

    public void ShowPanel(long offlineIncome, double totalMinutes)
    {
        this.offlineIncome = offlineIncome;
        // Without this reset, a request that never reported back would leave both buttons dead in
        // the next popup.
        waitingForAd = false;
        gameObject.SetActive(true);
        int cap = PlayerController.GetMaxOfflineTime(PlayerController.insta.OfflineLevel);
        // The bar is time away over the cap, both in minutes: 90 of 120 fills 0.75. A cap of zero
        // or less gives a full bar and avoids the division.
        if (offlineTimeValueImage is not null) offlineTimeValueImage.fillAmount = cap <= 0 ? 1f : (float)(totalMinutes / cap);
        // Minutes become whole seconds with the fraction cut off: 1.51 minutes is 90.6, passed as
        // 90.
        if (OfflineTimeValueText is not null) OfflineTimeValueText.text = CommonFunctions.TimeToString((long)(totalMinutes * 60), 0);
        if (routineMoneyText is not null) routineMoneyText.text = offlineIncome.ToString(CultureInfo.InvariantCulture);
        if (adMoneyText is not null) adMoneyText.text = Amount.Times(offlineIncome, PlayerController.AdOfflineIncomeRate).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>0 the plain claim, any other the advertisement claim; ignored while an advertisement plays.</summary>
    public void OnButtonClick(int i)
    {
        ManagementKit.ButtonSound();
        if (!IsShown || waitingForAd || RewardedAdSeam.Current.IsRewardAdPlaying) return;
        if (i == 0) { DoReceiveOfflineIncome(1); return; }
        // Set before the call, because a callback that ran immediately would clear the flag first
        // and a later assignment would then lock the buttons.
        waitingForAd = true;
        // Only the first callback claims, and only if the popup is still open. The other two show
        // a message and leave it open, so the player can try again or take the plain claim.
        RewardedAdSeam.Current.ShowRewardVideoAd(
            () => { waitingForAd = false; if (IsShown) DoReceiveOfflineIncome(2); },
            () => { waitingForAd = false; SelectDialogSeam.ShowOk(PlayerController.NoUserRewardString); },
            () => { waitingForAd = false; SelectDialogSeam.ShowOk(PlayerController.NoRewardVedioAdString); });
    }

    /// <summary>Pays the pending offer at rate 1 or 2 from the pressed amount's place, then hides.</summary>
    public void DoReceiveOfflineIncome(int rate)
    {
        // Uses the amount text of the chosen button, or the zero vector if that text is missing.
        var from = (rate <= 1 ? routineMoneyText : adMoneyText)?.transform.position ?? Vector3.Zero;
        PlayerController.insta.ClaimOfflineIncome(rate, from);
        // Hides whatever the claim did, which also makes IsShown false and so stops further
        // presses.
        gameObject.SetActive(false);
    }

    public static OfflineIncomePanel Build(Transform layer)
    {
        var root = ManagementKit.Stretched("OfflineIncomePanel", layer);
        var panel = root.gameObject.AddComponent<OfflineIncomePanel>();
        // The full-size dim layer takes hits, so taps beside the box do not reach what lies
        // beneath.
        ManagementKit.Picture(ManagementKit.Stretched("Bk", root), null, ShellDialogs.Dim, true);
        var box = ManagementKit.Node("Box", root, new Vector2(900, 900), Vector2.Zero);
        ManagementKit.Picture(box, "UI/DialogFrame", ManagementKit.Cream, true);
        ShellDialogs.PlaqueTitle(box, "离线收益", fontSize: 48);
        ManagementKit.Picture("Coins", box, new Vector2(220, 160), new Vector2(0, 250), "UI/CoinPile", ShellDialogs.Gold);
        ManagementKit.Label("Hint", box, new Vector2(760, 60), new Vector2(0, 120), 36, ManagementKit.Ink, text: "老板不在的时候，店铺也在赚钱哦！");
        ManagementKit.Label("TimeLabel", box, new Vector2(760, 50), new Vector2(0, 40), 32, ManagementKit.Wood, text: "离线时长");
        ManagementKit.Picture("BarBack", box, new Vector2(700, 54), new Vector2(0, -25), "UI/ProgressBack", new Color(0x5A, 0x1A, 0x0E));
        var fill = ManagementKit.Picture("OfflineTimeValueImage", box, new Vector2(690, 44), new Vector2(0, -25), "UI/ProgressFill", new Color(0xFF, 0xC2, 0x3D));
        // The filled type is what makes fillAmount from ShowPanel visible as a horizontal bar.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        panel.offlineTimeValueImage = fill;
        panel.OfflineTimeValueText = ManagementKit.Label("OfflineTimeValueText", box, new Vector2(690, 44), new Vector2(0, -25), 30, Color.White);

        var plain = ManagementKit.Button("ClaimButton", box, new Vector2(340, 150), new Vector2(-190, -250), "UI/ButtonGreen", ManagementKit.Green, () => panel.OnButtonClick(0));
        ManagementKit.Label("Label", plain.transform, new Vector2(300, 50), new Vector2(0, 35), 36, Color.White, text: "领  取");
        ManagementKit.Picture("Icon", plain.transform, new Vector2(44, 44), new Vector2(-90, -28), "ResourceImages/Money", ShellDialogs.Gold);
        panel.routineMoneyText = ManagementKit.Label("RoutineMoneyText", plain.transform, new Vector2(220, 50), new Vector2(52, -28), 36, Color.White, TextAnchor.MiddleLeft);
        var ad = ManagementKit.Button("AdClaimButton", box, new Vector2(340, 150), new Vector2(190, -250), "UI/ButtonYellow", ShellDialogs.Gold, () => panel.OnButtonClick(1));
        ManagementKit.Label("Label", ad.transform, new Vector2(300, 50), new Vector2(0, 35), 36, Color.White, text: "双倍领取");
        ManagementKit.Picture("AdFlag", ad.transform, new Vector2(80, 50), new Vector2(-140, 62), "UI/AdBadge", ShellDialogs.Chili);
        ManagementKit.Picture("Icon", ad.transform, new Vector2(44, 44), new Vector2(-90, -28), "ResourceImages/Money", ShellDialogs.Gold);
        panel.adMoneyText = ManagementKit.Label("AdMoneyText", ad.transform, new Vector2(220, 50), new Vector2(52, -28), 36, Color.White, TextAnchor.MiddleLeft);
        // Starts inactive, so IsShown is false and presses do nothing until ShowPanel.
        root.gameObject.SetActive(false);
        return panel;
    }
}
