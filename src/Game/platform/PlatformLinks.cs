using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// Connects the seams of the rules and the start-up to the platform facade, the native layer and the shared
/// dialogs. The links look the game manager's dialogs up at each call, so the order of building does not matter.
/// </summary>
public static class PlatformLinks
{
    /// <summary>Installs the links and adds the shared dialogs to the main scene; call once before the scenes load.</summary>
    public static void Register()
    {
        Install();
        GameBoot.AddMainScenePart(ShellDialogs.ScenePartRank, "SharedDialogs", ctx => ShellDialogs.BuildOwnCanvas(ctx.Manager));
    }

    public static void Install()
    {
        GameClock.StartUp = new HostStartUpClock();
        Screens.Rating = new NativeRating();
        Screens.Prompt = new ManagerPrompt();
        StartupSeams.Dialogs = new ShellStartupDialogs();
        StartupSeams.Login = new FacadeLogin();
        RewardedAdSeam.Current = new FacadeAds();
        SelectDialogSeam.Current = new ManagerSelect();
    }

    /// <summary>The facade, made on first use from the platform settings.</summary>
    public static InterfaceManager Facade
    {
        get
        {
            var m = InterfaceManager.interfaceManagerInsta is { } f && f ? f : InterfaceManager.Create();
            if (GameManager.insta is { } gm && gm) gm.interfaceManager ??= m;
            return m;
        }
    }

    sealed class HostStartUpClock : IStartUpClock
    {
        public long GetStartUpMilliseconds() => AndroidAdController.GetStartUpMilliseconds();
    }

    sealed class NativeRating : IRatingDialog
    {
        public void ShowPingLun(string appId, Action? onDone) =>
            DialogController.ShowPingLun(appId, onDone is null ? null : _ => onDone());
    }

    sealed class ManagerPrompt : IPromptLine
    {
        public void ShowPanel(string promptString, bool isError)
        {
            if (GameManager.insta?.promptPanel is { } p) p.ShowPanel(promptString, isError);
            else Log.Info((isError ? "[prompt red] " : "[prompt green] ") + promptString);
        }
    }

    sealed class FacadeAds : IRewardedAdSeam
    {
        public bool IsRewardAdPlaying =>
            InterfaceManager.interfaceManagerInsta is { } m && m && m.isRewardAdPlaying;
        public void ShowRewardVideoAd(Action rewarded, Action notWatched, Action noAd) =>
            Facade.ShowRewardVideoAd(() => rewarded(), () => notWatched(), () => noAd());
    }

    sealed class ManagerSelect : ISelectDialogSeam
    {
        public void ShowSelectPanel(string text, IReadOnlyList<string> buttons, Action<int>? onClick, bool closeOnBackground, bool showAdFlg)
        {
            var dialog = GameManager.insta?.selectPanel;
            if (dialog is null || buttons.Count == 0) { Log.Info("Dialog: " + text); return; }
            SelectPanel.DelDoClick? click = onClick is null ? null : i => onClick(i);
            if (buttons.Count == 1) dialog.ShowPanel(text, buttons[0], click, closeOnBackground);
            else dialog.ShowPanel(text, buttons[0], buttons[1], click, closeOnBackground, showAdFlg);
        }
    }

    sealed class FacadeLogin : ILoginStep
    {
        public void DoAntiAddiction(Action onSuccess) => Facade.DoAntiAddiction(onSuccess);
    }
}
