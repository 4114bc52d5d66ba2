using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The gift-code screen: the player types a code and, if it is the game's gift code, receives 10000 money and a
/// random collection item, once. The game holds only the code's SHA-256 digest, never the code itself, and
/// nothing typed is written to the log. The comparison is exact: case, spaces and full-width characters count.
/// </summary>
public sealed class SupportPanel : BasePanel
{
    public const string EmptyText = "礼包兑换码不能为空！", WrongText = "礼包兑换码错误！", SuccessText = "领取礼包成功！";
    public const string AlreadyClaimedText = "礼包已经领取过了！";
    public const long GiftMoney = 10000;
    public const int GiftImageCount = 10;

    /// <summary>The SHA-256 digest (upper-case hex) of the UTF-8 gift code: a setting of the game (the desktop's settings file).</summary>
    public static string GiftCodeDigest { get; set; } = DefaultGiftCodeDigest;
    /// <summary>The digest of the built-in gift code, the setting's default.</summary>
    public const string DefaultGiftCodeDigest = "A3C7C2EBDE66B031E3223471E6E96D3DFDE5FEF5F352792C8D3811DBAD85772D";
    static SupportPanel() => Runtime.Resetting += () => GiftCodeDigest = DefaultGiftCodeDigest;

    /// <summary>The code input.</summary>
    public InputField? inputText;

    /// <summary>The digest a code is compared by.</summary>
    public static string Digest(string code) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(code)));

    /// <summary>Whether a typed text is the gift code, character for character.</summary>
    public static bool IsGiftCode(string typed)
    {
        byte[] want;
        try { want = Convert.FromHexString(GiftCodeDigest); }
        catch (FormatException) { Log.Error("The gift code's digest setting is not hexadecimal."); return false; }
        return CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(typed)), want);
    }

    /// <summary>
    /// Opens the screen by the panel protocol. It is a dialog over the scene, not a full-screen page: the bottom
    /// buttons stay in their place under its dim backdrop (which takes every tap) instead of vanishing.
    /// </summary>
    public override void ShowPanel()
    {
        base.ShowPanel();
        if (originalShowType != enButtomButtonsShowType.NULL) ShellLinks.BottomButtons.RefreshButtomButtons(originalShowType);
        inputText?.SetTextWithoutNotify("");
    }

    public void OnCommitButtonClick()
    {
        ShellLinks.PlayButtonSound();
        string typed = inputText?.text ?? "";
        if (typed.Length == 0) { Screens.Refuse(EmptyText); return; }
        if (!IsGiftCode(typed)) { Screens.Refuse(WrongText); return; }
        var player = PlayerController.insta;
        if (player is null || player.isClaimWeChat) { Screens.Refuse(AlreadyClaimedText); return; }
        int id = player.DoClaimWeChat();
        if (id == PlayerController.WeChatAlreadyClaimed) { Screens.Refuse(AlreadyClaimedText); return; }
        Screens.Success(SuccessText);
        var from = transform.position;
        inputText?.SetTextWithoutNotify("");
        base.OnCloseButtonClick();
        RewardFlights.Fly(enResourceType.Money, GiftMoney, GiftImageCount, from);
        if (id != -1) Screens.NewCollection.ShowCollectionPanel(id);
        GameManager.insta?.playerInfoPanel?.RefreshWeChatButton();
    }

    // ---- building ----

    public const string TitleText = "礼包兑换", HintText = "输入礼包兑换码，可领取<color=#EE5E1F>10000资金</color>和一件随机藏品（每人限领一次）",
        PlaceholderText = "请输入礼包兑换码", CommitLabel = "兑  换";

    /// <summary>Adds the screen to the main scene and installs its opener.</summary>
    public static void AddToMainScene()
    {
        GameBoot.AddMainScenePart(SceneRanks.Screens + 50, "SupportPanel", ctx =>
        {
            var panel = Build(ctx.Layer("SupportLayer").transform);
            ctx.Manager.supportPanel = panel;
            ScreenOpeners.Install(enScreen.Support, _ => panel.ShowPanel());
        });
    }

    /// <summary>Builds the screen, hidden: the backdrop, the frame with its title, the hint, the field, the commit and close buttons.</summary>
    public static SupportPanel Build(Transform parent)
    {
        var (panel, root, frame) = ShellDialogs.Popup<SupportPanel>(parent, "SupportPanel", new Vector2(900, 660), TitleText);
        var hint = ShellDialogs.Label(ShellDialogs.Node("Hint", frame, new Vector2(760, 150), new Vector2(0, 120)), 36, TextAnchor.MiddleCenter, ShellDialogs.Ink);
        hint.text = HintText;
        hint.raycastTarget = false;

        var field = ShellDialogs.Node("CodeInput", frame, new Vector2(720, 100), new Vector2(0, -20));
        HudArt.Picture(field, "UI/InputBack", Color.White);
        var input = field.gameObject.AddComponent<InputField>();
        var typed = ShellDialogs.Label(ShellDialogs.Node("Text", field, new Vector2(680, 80), Vector2.Zero), 34, TextAnchor.MiddleCenter, ShellDialogs.Ink);
        typed.raycastTarget = false;
        var placeholder = ShellDialogs.Label(ShellDialogs.Node("Placeholder", field, new Vector2(680, 80), Vector2.Zero), 34, TextAnchor.MiddleCenter, new Color(0xA8, 0x98, 0x88));
        placeholder.text = PlaceholderText;
        placeholder.raycastTarget = false;
        input.textComponent = typed;
        input.placeholder = placeholder;
        input.characterLimit = 64;
        panel.inputText = input;

        var commit = ShellDialogs.Node("CommitButton", frame, new Vector2(300, 120), new Vector2(0, -200));
        HudArt.Picture(commit, "UI/ButtonYellow", ShellDialogs.Gold);
        ShellDialogs.Clickable(commit, panel.OnCommitButtonClick);
        var label = ShellDialogs.Label(ShellDialogs.Stretched("Text", commit), 42, TextAnchor.MiddleCenter, Color.White);
        label.text = CommitLabel;
        label.raycastTarget = false;

        var close = ShellDialogs.Node("SupportCloseButton", frame, new Vector2(84, 84), new Vector2(420, 300));
        HudArt.Picture(close, "UI/ButtonClose", ShellDialogs.Chili);
        ShellDialogs.Clickable(close, panel.OnCloseButtonClick);
        root.gameObject.SetActive(false);
        return panel;
    }
}
