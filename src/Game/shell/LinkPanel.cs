using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The dialog for a web page the desktop could not open: it shows the page's address, copies it to the clipboard
/// (to paste into a browser) and closes. It lies over every screen and the consent screen, under the prompt line.
/// </summary>
public sealed class LinkPanel : Behaviour
{
    public const string Title = "打开链接";
    public const string CopyLabel = "复制链接", CloseLabel = "关  闭";
    public const string CopiedText = "链接已复制，可粘贴到浏览器中打开。";
    public const string CopyFailedText = "复制失败，请手动输入链接。";
    public static readonly Vector2 FrameSize = new(960, 700);

    public Text? addressText;
    /// <summary>The address shown (empty while closed).</summary>
    public string url = "";

    public bool IsShown => ManagementKit.Alive(gameObject) && gameObject.activeInHierarchy;

    static LinkPanel? shown;
    static LinkPanel() => Runtime.Resetting += () => shown = null;

    /// <summary>The dialog of the scene, built on the shared dialogs' canvas the first time; null where there is none.</summary>
    public static LinkPanel? Current
    {
        get
        {
            if (shown is not null && ManagementKit.Alive(shown)) return shown;
            var select = GameManager.insta is { } gm && gm ? gm.selectPanel : null;
            if (select is null || !select || select.transform.parent is not { } canvas) return null;
            shown = Build(canvas);
            // above the confirmation dialog, below the prompt line that answers its buttons
            shown.transform.SetSiblingIndex(select.transform.GetSiblingIndex() + 1);
            return shown;
        }
    }

    /// <summary>Shows the address of a page that could not be opened; with no dialog to hand, the prompt line tells it.</summary>
    public static void Show(string url)
    {
        if (Current is not { } panel) { Screens.Refuse(PrivacyPolicyPanel.LinkNotOpenedText + url); return; }
        panel.url = url;
        panel.addressText!.text = url;
        panel.gameObject.SetActive(true);
    }

    public void OnCopyButtonClick()
    {
        ShellLinks.PlayButtonSound();
        if (Clipboard.SetText(url))
        {
            Log.Info("A page's address was copied to the clipboard.");
            Screens.Success(CopiedText);
        }
        else Screens.Refuse(CopyFailedText);
    }

    public void OnCloseButtonClick()
    {
        ShellLinks.PlayButtonSound();
        gameObject.SetActive(false);
        url = "";
    }

    public static LinkPanel Build(Transform canvas)
    {
        var (panel, root, frame) = ShellDialogs.Popup<LinkPanel>(canvas, "LinkPanel", FrameSize, Title);
        ScreenKit.Label(frame, "Message", new Vector2(760, 60), new Vector2(0, 170), 36, TextAnchor.MiddleCenter, ShellDialogs.Ink,
            PrivacyPolicyPanel.LinkNotOpenedText);
        var box = ScreenKit.Node("Address", frame, new Vector2(780, 150), new Vector2(0, 30));
        ScreenKit.Picture(box, "UI/InputBack");
        panel.addressText = ScreenKit.Label(box, "Text", new Vector2(720, 130), Vector2.Zero, 32, TextAnchor.MiddleCenter, ShellDialogs.Ink);
        ScreenKit.Button(frame, "CopyButton", ShellDialogs.ButtonSize, new Vector2(-190, -210), "UI/ButtonGreen", CopyLabel, panel.OnCopyButtonClick);
        ScreenKit.Button(frame, "CloseButton", ShellDialogs.ButtonSize, new Vector2(190, -210), "UI/ButtonBlue", CloseLabel, panel.OnCloseButtonClick);
        root.gameObject.SetActive(false);
        return panel;
    }
}
