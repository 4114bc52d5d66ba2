using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// Builds the consent screen in the 1080×1920 design space: a dimmed backdrop that takes every tap, the wooden
/// dialog frame with its title, the welcome text, the two document links and the agree and decline buttons.
/// </summary>
public static class PrivacyPolicyPanelView
{
    public const string TitleText = "温馨提示";
    public const string BodyText =
        "欢迎来到麻辣街！我们非常重视您的个人信息和隐私保护。在您开始经营之前，请仔细阅读并充分理解" +
        "《用户协议》和《隐私政策》的全部内容。点击“同意”即表示您已阅读并同意上述协议。";
    public const string UserAgreementLabel = "《用户协议》", PrivacyPolicyLabel = "《隐私政策》";
    public const string AgreeLabel = "同  意", RefuseLabel = "拒  绝";

    /// <summary>Object names of the clickable parts.</summary>
    public const string AgreeButtonName = "AgreeButton", RefuseButtonName = "RefuseButton",
        UserAgreementLinkName = "UserAgreementLink", PrivacyPolicyLinkName = "PrivacyPolicyLink";

    static readonly Color LinkColor = new(0xEE, 0x5E, 0x1F);
    static readonly Vector2 FrameSize = new(950, 700);
    static readonly Vector2 ButtonSize = new(300, 120);

    /// <summary>
    /// Builds the screen on a canvas of its own, a root of the scene made after the game manager's and before the
    /// shared dialogs', so that it lies above the start-up cover and below the dialogs; hands it to the game manager.
    /// </summary>
    public static PrivacyPolicyPanel BuildOwnCanvas(GameManager manager)
    {
        var root = new GameObject("ConsentCanvas");
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = GameBoot.ReferenceResolution;
        root.AddComponent<CanvasFitter>().scaler = scaler;
        var panel = Build(root.transform);
        manager.privacyPolicyPanel = panel;
        return panel;
    }

    /// <summary>Builds the screen, hidden, under <paramref name="canvas"/>.</summary>
    public static PrivacyPolicyPanel Build(Transform canvas)
    {
        var root = ShellDialogs.Stretched("PrivacyPolicyPanel", canvas);
        var panel = root.gameObject.AddComponent<PrivacyPolicyPanel>();

        var bk = ShellDialogs.Stretched("Bk", root);
        ShellDialogs.Fill(bk, ShellDialogs.Dim);             // takes every tap beside the frame

        var frame = ShellDialogs.Node("Frame", root, FrameSize, Vector2.Zero);
        Picture(frame, "UI/DialogFrame", ShellDialogs.Cream);

        ShellDialogs.PlaqueTitle(frame, TitleText, fontSize: 40);

        var body = ShellDialogs.Label(ShellDialogs.Node("Content", frame, new Vector2(820, 270), new Vector2(0, 95)), 36, TextAnchor.MiddleLeft, ShellDialogs.Ink);
        body.text = BodyText;
        body.lineSpacing = 1.2f;
        body.raycastTarget = false;

        Link(frame, UserAgreementLinkName, UserAgreementLabel, -190, () => panel.OnPrivacyPolicyButtonClick(1));
        Link(frame, PrivacyPolicyLinkName, PrivacyPolicyLabel, 190, () => panel.OnPrivacyPolicyButtonClick(0));

        Choice(frame, RefuseButtonName, RefuseLabel, "UI/ButtonGray", ShellDialogs.Walnut, -200, () => panel.OnButtonClick(0));
        Choice(frame, AgreeButtonName, AgreeLabel, "UI/ButtonGreen", new Color(0x6C, 0xC2, 0x4A), 200, () => panel.OnButtonClick(1));

        root.gameObject.SetActive(false);
        return panel;
    }

    static Image Picture(Transform at, string sprite, Color fallback) => HudArt.Picture(at, sprite, fallback);

    static void Link(Transform frame, string name, string label, float x, Action onClick)
    {
        var at = ShellDialogs.Node(name, frame, new Vector2(330, 76), new Vector2(x, -85));
        ShellDialogs.Fill(at, Color.Clear);
        ShellDialogs.Clickable(at, onClick).tintTarget = false;
        var text = ShellDialogs.Label(ShellDialogs.Stretched("Text", at), 38, TextAnchor.MiddleCenter, LinkColor);
        text.text = label;
        text.raycastTarget = false;
    }

    static void Choice(Transform frame, string name, string label, string sprite, Color fallback, float x, Action onClick)
    {
        var at = ShellDialogs.Node(name, frame, ButtonSize, new Vector2(x, -225));
        Picture(at, sprite, fallback);
        ShellDialogs.Clickable(at, onClick);
        var text = ShellDialogs.Label(ShellDialogs.Stretched("Text", at), 42, TextAnchor.MiddleCenter, Color.White);
        text.text = label;
        text.raycastTarget = false;
    }
}
