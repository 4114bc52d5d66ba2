/*
 * Builds the visible parts of the three modal cards out of ShellDialogs nodes, fills, labels and
 * buttons. Each card's Open method stores its data first and then calls BuildVisuals, which asks
 * BuildFrame for the canvas, backdrop and card and places its texts and buttons on that card.
 * Button presses go to the card's own methods, which end in Answer, so the first accepted press
 * destroys the object with everything built here. Only the sponsor card changes after it is built:
 * its Update calls RefreshVisuals to renew the countdown text and the claim button.
 */
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

// The desktop native layer's cards. Each is a canvas of its own, the last root drawn, with a dark backdrop that
// takes every pointer hit, so nothing of the game below answers while it is open.
public abstract partial class DesktopModal
{
    /// <summary>
    /// Turns the modal's own object into a canvas and returns the card node that callers fill. Call
    /// it once per modal, because each call adds the canvas components again.
    /// </summary>
    protected Transform BuildFrame(Vector2 cardSize)
    {
        var root = transform;
        gameObject.AddComponent<Canvas>();
        var scaler = gameObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = GameBoot.ReferenceResolution;
        scaler.matchWidthOrHeight = CanvasScaler.MatchFor(scaler.referenceResolution, Screen.size);
        gameObject.AddComponent<CanvasFitter>().scaler = scaler;
        // Made before the card, so that as the earlier sibling it lies behind the card and its
        // buttons.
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

    /// <summary>
    /// Both stay null until BuildVisuals has run; RefreshVisuals depends on that to know whether
    /// there is anything to update.
    /// </summary>
    Text? countdownText;
    Button? claimButton;

    partial void BuildVisuals()
    {
        var card = BuildFrame(new Vector2(900, 1300));
        Line(card, "Tag", "赞助商广告", 28, new Vector2(240, 50), new Vector2(-300, 600), ShellDialogs.Walnut);
        countdownText = Line(card, "Countdown", "", 30, new Vector2(360, 50), new Vector2(250, 600), ShellDialogs.Chili);
        // Close reports the not-rewarded outcome even once the countdown has run out; only Claim
        // earns the reward.
        ActionButton(card, "Close", "关  闭", new Vector2(150, 70), new Vector2(-340, 520), ShellDialogs.Walnut, Close);

        // the sponsor's picture: a glass of tea on a green board
        var board = ShellDialogs.Node("Picture", card, new Vector2(780, 640), new Vector2(0, 130));
        ShellDialogs.Fill(board, new Color(86, 140, 92), false);
        var glass = ShellDialogs.Node("Glass", board, new Vector2(220, 320), new Vector2(0, -40));
        ShellDialogs.Fill(glass, new Color(236, 246, 240, 200), false);
        var tea = ShellDialogs.Node("Tea", glass, new Vector2(190, 220), new Vector2(0, -35));
        ShellDialogs.Fill(tea, new Color(226, 168, 60), false);
        for (int i = 0; i < 5; i++)
        {
            // Five petals in a zigzag: x runs -60, -30, 0, 30, 60 while y alternates between 60
            // and 20.
            var petal = ShellDialogs.Node("Petal", tea, new Vector2(18, 18), new Vector2(-60 + i * 30, 60 - (i % 2) * 40));
            ShellDialogs.Fill(petal, new Color(250, 214, 90), false);
        }
        Line(board, "Name", SponsorName, 64, new Vector2(700, 90), new Vector2(0, 250), Color.White);

        Line(card, "Slogan", SponsorLine, 36, new Vector2(800, 140), new Vector2(0, -300));
        claimButton = ActionButton(card, "Claim", "领取奖励", new Vector2(420, 120), new Vector2(0, -520), ShellDialogs.Chili, Claim);
        // Sets the first countdown text and button state at once, which needs countdown and
        // openedAt already stored by Open.
        RefreshVisuals();
    }

    partial void RefreshVisuals()
    {
        // Update can call this on a card whose visuals are not built.
        if (countdownText is null || claimButton is null) return;
        // Rounded up, so with 14.2 seconds to go the text shows 15, and it reaches 0 only when the
        // wait is over.
        int left = SecondsLeft;
        countdownText.text = left > 0 ? left + " 秒后可领取奖励" : "可以领取奖励了";
        // Claim checks CanClaim itself as well, so the rule does not rest on the button's state.
        claimButton.interactable = CanClaim;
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
