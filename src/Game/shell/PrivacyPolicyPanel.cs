using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The consent screen for the user agreement and the privacy policy. The start-up passes through it before anything
/// else; it shows only until the player has agreed once. Agreeing stores the consent and runs the start-up's
/// continuation (once); declining asks, in the shared dialog, whether to quit or to think again.
/// </summary>
public class PrivacyPolicyPanel : Behaviour
{
    public const string RefuseText = "拒绝《用户协议》和《隐私政策》的授权，您将无法继续进行游戏，请确认是否取消授权并退出游戏。";
    public const string QuitLabel = "退出游戏";
    public const string ThinkAgainLabel = "我再想想";
    /// <summary>The page paths on the consent pages' host: the user agreement and the privacy policy.</summary>
    public const string UserAgreementPath = "/nd.jsp?id=15", PrivacyPolicyPath = "/nd.jsp?id=14";

    /// <summary>Opens a web page in the desktop's browser; tests record the address instead.</summary>
    public static Action<string> OpenPage { get; set; } = DefaultOpenPage;
    static void DefaultOpenPage(string url) => PrivacyPolicyPanelDefaults.Open(url);

    internal static void OpenInBrowser(string url)
    {
        // with no browser to hand the page to, the player is shown where it is, to copy
        if (!Application.OpenURL(url)) LinkPanel.Show(url);
    }

    /// <summary>The lead of the address when a page cannot be opened.</summary>
    public const string LinkNotOpenedText = "无法打开浏览器，请手动访问：";
    static PrivacyPolicyPanel() => Runtime.Resetting += () => OpenPage = DefaultOpenPage;

    /// <summary>The start-up's continuation; runs once the player has agreed, and is dropped when it has run.</summary>
    public Action? doAgreen;

    static SetController Settings
    {
        get
        {
            if (SetController.insta is null) SetController.InitController();
            return SetController.insta!;
        }
    }

    /// <summary>With consent stored the continuation runs at once and the screen stays hidden; otherwise the screen shows.</summary>
    public void ShowPanel(Action doAgreen)
    {
        this.doAgreen = doAgreen;
        if (Settings.isAgreenPrivacyPolicy)
        {
            this.doAgreen = null;
            doAgreen();
            return;
        }
        gameObject.SetActive(true);
    }

    /// <summary>Whether the screen is showing.</summary>
    public bool IsShown => gameObject.activeSelf;

    /// <summary>The document links: p not 0 the user agreement, p 0 the privacy policy.</summary>
    public void OnPrivacyPolicyButtonClick(int p)
    {
        ShellLinks.PlayButtonSound();
        OpenPage(PageUrl(p));
    }

    /// <summary>The address of a document on the consent pages' host (a setting).</summary>
    public static string PageUrl(int p) =>
        NetworkSettings.Current.ConsentPagesHost + (p != 0 ? UserAgreementPath : PrivacyPolicyPath);

    /// <summary>The agree button (p 1) and the decline button (p 0); the screen hides in both cases.</summary>
    public void OnButtonClick(int p)
    {
        ShellLinks.PlayButtonSound();
        if (p != 0)
        {
            // the continuation is taken before it runs, so a second click in the same frame finds none
            var agreed = doAgreen;
            doAgreen = null;
            Settings.DoAgreenPrivacyPolicy();
            gameObject.SetActive(false);
            agreed?.Invoke();
            return;
        }
        var keep = doAgreen;
        ShowRefuseDialog(index =>
        {
            if (index == 0) StartupSeams.Quit();
            else if (keep is not null) ShowPanel(keep);
            else gameObject.SetActive(true);
        });
        gameObject.SetActive(false);
    }

    static void ShowRefuseDialog(SelectPanel.DelDoClick onClick)
    {
        if (GameManager.insta?.selectPanel is { } dialog && dialog)
            dialog.ShowPanel(RefuseText, QuitLabel, ThinkAgainLabel, onClick, false, false);
        else
            SelectDialogSeam.Current.ShowSelectPanel(RefuseText, [QuitLabel, ThinkAgainLabel], i => onClick(i), false, false);
    }

    /// <summary>The start-up's consent step: the scene's consent screen.</summary>
    public sealed class Step : IConsentStep
    {
        public void ShowPanel(Action continuation)
        {
            var panel = GameManager.insta?.privacyPolicyPanel;
            if (panel is null || !panel)
                throw new InvalidOperationException("The consent screen is not in the main scene.");
            panel.ShowPanel(continuation);
        }
    }

    /// <summary>The rank of the consent screen among the parts of the main scene: above the start-up cover, below the shared dialogs.</summary>
    public const int ScenePartRank = ShellDialogs.ScenePartRank - 100;

    /// <summary>Adds the consent screen to the main scene and makes it the start-up's consent step.</summary>
    public static void UseForStartup()
    {
        GameBoot.AddMainScenePart(ScenePartRank, "PrivacyPolicyPanel", ctx => PrivacyPolicyPanelView.BuildOwnCanvas(ctx.Manager));
        StartupSeams.Consent = new Step();
    }
}

// The consent screen, as the game manager holds it.
public partial class GameManager
{
    /// <summary>The consent screen for the user agreement and the privacy policy.</summary>
    public PrivacyPolicyPanel? privacyPolicyPanel;
}

/// <summary>The consent screen's own way of opening a page (tests put it back after recording addresses).</summary>
public static class PrivacyPolicyPanelDefaults
{
    public static void Open(string url) => PrivacyPolicyPanel.OpenInBrowser(url);
}
