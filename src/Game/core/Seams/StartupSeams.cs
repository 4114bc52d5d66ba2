namespace SpiceStreet;

/// <summary>The consent step: runs the continuation at once when consent is stored, else after the player agrees.</summary>
public interface IConsentStep { void ShowPanel(Action continuation); }

/// <summary>Reads every static table, in the start-up order. Throws on a malformed table.</summary>
public interface IGameDataStep { void LoadGameDatas(); }

/// <summary>Reachability and server clock: reports 0 (ready), 1 (no network) or 2 (no server clock).</summary>
public interface INetworkStep
{
    void WaitNetworkEnab(Action<int> onResult);
    /// <summary>Fetches only the server clock again and reports through the callback given to WaitNetworkEnab.</summary>
    void StartGetServerTime();
}

/// <summary>The platform login with minor protection; calls onSuccess once the player may play.</summary>
public interface ILoginStep { void DoAntiAddiction(Action onSuccess); }

/// <summary>Creates every rule controller from its saved record, in the fixed order.</summary>
public interface IControllerStep { void ReadPlayerDatas(); }

/// <summary>The steps of the game start after the saved state is read.</summary>
public interface IGameStartStep
{
    /// <summary>One stamp of the offline time (run every second).</summary>
    void DoOffline();
    void ShowPlayerInfo();
    void ShowStreet();
    /// <summary>Starts business on the four floors, hot pot first, locked ones too.</summary>
    void StartBusiness();
    void CheckOfflineIncome();
    /// <summary>The tutorial driver, hosted by the game manager.</summary>
    System.Collections.IEnumerator? CheckGuide();
}

/// <summary>The dialogs the start-up needs: the wait dialog and the one-button dialog.</summary>
public interface IStartupDialogs
{
    void ShowWait();
    void HideWait();
    /// <summary>A one-button dialog that a tap beside it does not close.</summary>
    void ShowOneButton(string text, string buttonLabel, Action onClick);
    /// <summary>
    /// The one-button dialog with a long report after its text (the start-up error's stack): by default the report
    /// follows the text in small type; the shell's dialog shows it in a scrolling box of its own.
    /// </summary>
    void ShowReport(string text, string report, string buttonLabel, Action onClick) =>
        ShowOneButton(text + "\n<size=24>" + report + "</size>", buttonLabel, onClick);
}

/// <summary>The pieces of the start-up. Each is replaced by the part of the game that owns it; until then they pass straight through.</summary>
public static class StartupSeams
{
    public static IConsentStep Consent { get; set; } = new StraightThrough();
    public static IGameDataStep GameData { get; set; } = new StraightThrough();
    public static INetworkStep Network { get; set; } = new StraightThrough();
    public static ILoginStep Login { get; set; } = new StraightThrough();
    public static IControllerStep Controllers { get; set; } = new StraightThrough();
    public static IGameStartStep GameStart { get; set; } = new StraightThrough();
    public static IStartupDialogs Dialogs { get; set; } = new LogDialogs();
    public static ISettingsStep Settings { get; set; } = new StraightThrough();
    /// <summary>Ends the application (the start-up error dialog's only choice).</summary>
    public static Action Quit { get; set; } = () => { };

    /// <summary>Puts every seam back to its pass-through default (tests).</summary>
    public static void Reset()
    {
        var s = new StraightThrough();
        Consent = s; GameData = s; Network = s; Login = s; Controllers = s; GameStart = s; Settings = s; Dialogs = new LogDialogs(); Quit = () => { };
    }

    sealed class StraightThrough : ISettingsStep, IConsentStep, IGameDataStep, INetworkStep, ILoginStep, IControllerStep, IGameStartStep
    {
        Action<int>? onNetwork;
        public void ShowPanel(Action continuation) => continuation();
        public void InitSettings() { }
        public void LoadGameDatas() { }
        public void WaitNetworkEnab(Action<int> onResult) { onNetwork = onResult; onResult(0); }
        public void StartGetServerTime() => onNetwork?.Invoke(0);
        public void DoAntiAddiction(Action onSuccess) => onSuccess();
        public void ReadPlayerDatas() { }
        public void DoOffline() { }
        public void ShowPlayerInfo() { }
        public void ShowStreet() { }
        public void StartBusiness() { }
        public void CheckOfflineIncome() { }
        public System.Collections.IEnumerator? CheckGuide() => null;
    }

    sealed class LogDialogs : IStartupDialogs
    {
        public void ShowWait() { }
        public void HideWait() { }
        public void ShowOneButton(string text, string buttonLabel, Action onClick) =>
            SpiceStreet.Engine.Log.Error($"Dialog: {text} [{buttonLabel}]");
    }
}

/// <summary>Reads the settings record before the consent screen.</summary>
public interface ISettingsStep { void InitSettings(); }

