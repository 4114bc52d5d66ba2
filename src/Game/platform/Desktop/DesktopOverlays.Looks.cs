using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

// The desktop native layer's cards. Each is a canvas of its own, the last root drawn, with a dark backdrop that
// takes every pointer hit, so nothing of the game below answers while it is open.
public abstract partial class DesktopModal
{
    /// <summary>Gives the modal a canvas of its own, fitted to the window like the game's.</summary>
    protected void AddFittedCanvas()
    {
        gameObject.AddComponent<Canvas>();
        var scaler = gameObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = GameBoot.ReferenceResolution;
        scaler.matchWidthOrHeight = CanvasScaler.MatchFor(scaler.referenceResolution, Screen.size);
        gameObject.AddComponent<CanvasFitter>().scaler = scaler;
    }

    protected Transform BuildFrame(Vector2 cardSize)
    {
        var root = transform;
        AddFittedCanvas();
        var backdrop = ShellDialogs.Stretched("Backdrop", root);
        ShellDialogs.Fill(backdrop, new Color(0, 0, 0, 190));
        var card = ShellDialogs.Node("Card", root, cardSize, Vector2.Zero);
        ShellDialogs.Fill(card, ShellDialogs.Cream);
        return card;
    }

    /// <summary>
    /// Adds a centred text in a box of its own; a null colour falls back to Ink. The returned Text
    /// lets a caller change the wording later, as the countdown does.
    /// </summary>
    protected static Text Line(Transform card, string name, string text, float size, Vector2 box, Vector2 at, Color? color = null)
    {
        var t = ShellDialogs.Label(ShellDialogs.Node(name, card, box, at), size, TextAnchor.MiddleCenter, color ?? ShellDialogs.Ink);
        t.text = text;
        return t;
    }

    protected static Button ActionButton(Transform card, string name, string label, Vector2 size, Vector2 at, Color face, Action onClick)
    {
        var node = ShellDialogs.Node(name, card, size, at);
        ShellDialogs.Fill(node, face);
        var button = ShellDialogs.Clickable(node, onClick);
        ShellDialogs.Label(ShellDialogs.Stretched("Text", node), 38, TextAnchor.MiddleCenter, Color.White).text = label;
        return button;
    }
}

public sealed partial class DesktopAdOverlay
{
    /// <summary>The game's own sponsor: a tea house down the street.</summary>
    public const string SponsorName = "山城老茶馆";
    public const string SponsorLine = "新品上市：桂花冷泡茶\r\n第二杯半价，逛完麻辣街来一杯";
    public const string Tag = "赞助商广告", ClaimLabel = "领取奖励";

    Text? countdownText;
    Button? claimButton;
    Image? claimFace;
    bool claimShown;

    /// <summary>
    /// A whole-screen card, as a video would be: the sponsor's ground over the entire window (nothing of the game
    /// shows round it), the tag and the countdown along the top with the close button, the sponsor's poster with
    /// its name on the plaque, its line on a slab, and the claim button, grey until the countdown ends.
    /// </summary>
    partial void BuildVisuals()
    {
        AddFittedCanvas();
        var card = ShellDialogs.Stretched("Card", transform);
        ShellDialogs.Fill(card, new Color(0x16, 0x3A, 0x2A));                 // takes every hit; the ground's own colour
        var ground = ShellDialogs.Stretched("Ground", card);
        ScreenKit.Picture(ground, "UI/SponsorBackground");

        var tag = ScreenKit.Node("Tag", card, new Vector2(260, 64), new Vector2(-360, 860));
        ScreenKit.Picture(tag, "UI/CounterBack");
        ScreenKit.Label(tag, "Text", new Vector2(240, 60), Vector2.Zero, 32, TextAnchor.MiddleCenter, ShellDialogs.Gold, Tag);
        var timer = ScreenKit.Node("CountdownBack", card, new Vector2(400, 64), new Vector2(160, 860));
        ScreenKit.Picture(timer, "UI/CounterBack");
        countdownText = ScreenKit.Label(card, "Countdown", new Vector2(380, 60), new Vector2(160, 860), 32, TextAnchor.MiddleCenter, Color.White);
        ScreenKit.Button(card, "Close", new Vector2(96, 96), new Vector2(450, 860), "UI/ButtonClose", "", Close);

        var poster = ScreenKit.Node("Poster", card, new Vector2(860, 980), new Vector2(0, 170));
        ScreenKit.Picture(poster, "UI/SponsorPoster");
        ScreenKit.Label(poster, "Name", new Vector2(520, 90), new Vector2(0, 490 - 92), 60, TextAnchor.MiddleCenter, Color.White, SponsorName);
        ScreenKit.Label(poster, "Seal", new Vector2(80, 80), new Vector2(745 - 430, 490 - 845), 52, TextAnchor.MiddleCenter, new Color(255, 228, 208), "茶");

        var slab = ScreenKit.Node("SloganBack", card, new Vector2(900, 200), new Vector2(0, -500));
        ScreenKit.Picture(slab, "UI/ListItemBack");
        ScreenKit.Label(slab, "Slogan", new Vector2(820, 160), new Vector2(0, 4), 40, TextAnchor.MiddleCenter, ShellDialogs.Ink, SponsorLine);

        claimButton = ScreenKit.Button(card, "Claim", new Vector2(480, 140), new Vector2(0, -720), "UI/ButtonGray", ClaimLabel, Claim, 50);
        claimFace = claimButton.GetComponent<Image>();
        RefreshVisuals();
    }

    partial void RefreshVisuals()
    {
        if (countdownText is null || claimButton is null) return;
        int left = SecondsLeft;
        countdownText.text = left > 0 ? left + " 秒后可领取奖励" : "可以领取奖励了";
        bool ready = CanClaim;
        claimButton.interactable = ready;
        if (ready != claimShown && claimFace is not null)
        {
            claimShown = ready;
            claimFace.sprite = Resources.Load<Sprite>(ready ? "UI/ButtonGreen" : "UI/ButtonGray");
        }
    }
}

public sealed partial class DesktopDialogOverlay
{
    /// <summary>
    /// Reads the texts once, so changing the public fields after Open does not alter the card.
    /// </summary>
    partial void BuildVisuals()
    {
        var card = BuildFrame(new Vector2(820, 560));
        Line(card, "Title", title, 44, new Vector2(740, 70), new Vector2(0, 210));
        Line(card, "Message", message, 34, new Vector2(740, 260), new Vector2(0, 30));
        // The index is the answer's meaning to the caller: the login dialog quits on 0 and
        // verifies again on any other value.
        ActionButton(card, "Left", leftButton, new Vector2(300, 110), new Vector2(-180, -190), ShellDialogs.Walnut, () => Press(0));
        ActionButton(card, "Right", rightButton, new Vector2(300, 110), new Vector2(180, -190), ShellDialogs.Chili, () => Press(1));
    }
}

public sealed partial class DesktopVerificationForm
{
    /// <summary>
    /// Each of the four buttons closes the form with a different account service code, handed to
    /// the callback given to Open.
    /// </summary>
    partial void BuildVisuals()
    {
        var card = BuildFrame(new Vector2(860, 900));
        Line(card, "Title", "实名认证", 48, new Vector2(760, 80), new Vector2(0, 370));
        Line(card, "Message", "本机账号尚未完成实名认证。\r\n确认后将以本机账号的登记信息完成认证。", 32, new Vector2(760, 140), new Vector2(0, 230));
        Line(card, "Name", "姓名：本机玩家", 34, new Vector2(700, 70), new Vector2(0, 90));
        Line(card, "Id", "证件号码：已登记（不显示）", 34, new Vector2(700, 70), new Vector2(0, 10));
        ActionButton(card, "Confirm", "确认认证", new Vector2(520, 110), new Vector2(0, -140), ShellDialogs.Chili, Confirm);
        // Three buttons 230 wide, spaced 250 apart, leave gaps of 20 and span 730 of the card's
        // 860.
        ActionButton(card, "Switch", "切换账号", new Vector2(230, 100), new Vector2(-250, -300), ShellDialogs.Walnut, SwitchAccount);
        ActionButton(card, "SignOut", "退出登录", new Vector2(230, 100), new Vector2(0, -300), ShellDialogs.Walnut, SignOut);
        ActionButton(card, "Later", "稍后再说", new Vector2(230, 100), new Vector2(250, -300), ShellDialogs.Walnut, Cancel);
    }
}
