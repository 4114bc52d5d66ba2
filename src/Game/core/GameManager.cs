using System.Collections;
using System.Globalization;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The main scene's single root: fits the canvas, fixes number formatting, waits for consent, loads the tables,
/// waits for the network and the server clock, passes the login, reads the saved state and starts the game.
/// Afterwards it is the hub through which every part of the game reaches the screens, and the host of the
/// long-running routines. Partial: other parts of the game add their screen references in files of their own.
/// </summary>
public partial class GameManager : Behaviour
{
    public static GameManager insta = null!;
    /// <summary>Key names of the loaded save.</summary>
    public static SaveKeys? saveKeys => RuleControllerStep.saveKeys;

    /// <summary>The start-up cover picture, hidden when the game starts.</summary>
    public GameObject? initBkGo;
    /// <summary>The main canvas's reference resolution.</summary>
    public float referenceWidth = 1080, referenceHeight = 1920;
    /// <summary>Applies a match value to the main canvas; set by the scene builder.</summary>
    public Action<float>? applyMatch;
    /// <summary>The screen size in pixels; set by the scene builder (the renderer's size).</summary>
    public Func<(float w, float h)>? screenSize;
    /// <summary>The author's contact text shown in the start-up error dialog (a setting; may be empty).</summary>
    public static string AuthorContact = "";

    /// <summary>The screen's size in design units.</summary>
    public float realWidth = 1080, realHeight = 1920;
    /// <summary>Running number for naming spawned figures; 0 at every start.</summary>
    public int personId;

    /// <summary>The save slot the game uses.</summary>
    public const int SaveSlot = 4;
    public const string StartupErrorText = "启动时异常，请将当前界面截图后联系作者";
    /// <summary>What the start-up error says of a font file that is missing (its full path follows).</summary>
    public const string MissingFontText = "找不到字体文件 Font file missing: ";
    public const string NetworkErrorText = "初始化数据失败，请确保网络通畅且为最新正版。";
    /// <summary>The start-up's words for a save file another program holds (no fault of the game's: nothing to report).</summary>
    public const string SaveInUseText = "存档文件正被其他程序占用，游戏无法启动。\n请关闭占用存档的程序后，再打开游戏。";
    /// <summary>The start-up's words for a save file the disk will not let the game write (full, or not writable).</summary>
    public const string SaveNotWritableText = "存档文件无法写入（磁盘已满或没有写入权限），游戏无法启动。\n请腾出磁盘空间或检查存档文件夹后，再打开游戏。";

    bool gameStarted;
    bool playerReady;
    bool networkAnswered;
    Routine? offlineRoutine;

    /// <summary>True once the saved state has been read and the game has started.</summary>
    public bool IsGameStarted => gameStarted;
    /// <summary>
    /// True once the start-up waits for the player (the consent screen, a retry or error dialog): the loading bar,
    /// behind which the start runs, then makes way for it.
    /// </summary>
    public bool StartWaitsForPlayer { get; private set; }

    protected override void Awake() => insta = this;

    /// <summary>The start-up runs once every screen of the scene is awake.</summary>
    protected override void Start()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        Guarded(() =>
        {
            if (GameBoot.PartFailure is { } partFailure) throw new InvalidOperationException("A part of the game could not be built: " + partFailure.Message, partFailure);
            // without its font files the game would run without a word of text: the start stops here, naming the file
            if (Font.MissingDefaultFiles().FirstOrDefault() is { } missingFont)
                throw new FileNotFoundException(MissingFontText + missingFont, missingFont);
            float match = ApplyMatchRule();
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
            CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
            CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
            var (w, h) = ScreenPixels();
            (realWidth, realHeight) = CanvasFit.DesignSize(referenceWidth, referenceHeight, w, h, match);
            StartupSeams.Settings.InitSettings();
            StartupClock.Mark("manager start");
            bool consented = false;
            StartupSeams.Consent.ShowPanel(() => Guarded(() =>
            {
                consented = true;
                LoadGameDatas();
                StartupClock.Mark("tables");
                InitNetWork();
            }));
            // no consent stored: the consent screen waits for the player
            if (!consented) StartWaitsForPlayer = true;
        });
    }

    (float w, float h) ScreenPixels() => screenSize?.Invoke() ?? (referenceWidth, referenceHeight);

    float ApplyMatchRule()
    {
        var (w, h) = ScreenPixels();
        float match = CanvasFit.Match(referenceWidth, referenceHeight, w, h);
        applyMatch?.Invoke(match);
        return match;
    }

    /// <summary>Runs a start-up step; any exception ends start-up in the error dialog whose only button quits.</summary>
    void Guarded(Action step)
    {
        try { step(); }
        catch (Exception e) { ShowStartupError(e); }
    }

    /// <summary>The start-up error dialog: logs the exception and offers only to quit.</summary>
    public void ShowStartupError(Exception e)
    {
        Log.Error(e.ToString());
        if (Causes(e).OfType<KeyValueStoreException>().FirstOrDefault(k => k.Problem != StoreProblem.Failed) is { } disk)
        {
            string file = disk.FilePath is { } path ? "\n存档：" + path : "";
            StartupSeams.Dialogs.HideWait();
            StartupSeams.Dialogs.ShowOneButton((disk.Problem == StoreProblem.InUse ? SaveInUseText : SaveNotWritableText) + file, "退出游戏", () => StartupSeams.Quit());
            return;
        }
        // what went wrong in plain words and where the log is first; the whole report after it, in small type that scrolls
        var inner = e;
        while (inner.InnerException is { } deeper && inner is InvalidOperationException or TypeInitializationException or System.Reflection.TargetInvocationException) inner = deeper;
        string where = Log.FilePath is { } logFile ? "\n日志文件：" + logFile : "";
        string text = StartupErrorText + AuthorContact + "：\n" + inner.Message + where;
        StartWaitsForPlayer = true;
        StartupSeams.Dialogs.HideWait();
        StartupSeams.Dialogs.ShowReport(text, e.ToString(), "退出游戏", () => StartupSeams.Quit());
    }

    static IEnumerable<Exception> Causes(Exception e)
    {
        for (Exception? c = e; c is not null; c = c.InnerException) yield return c;
    }

    /// <summary>Reads the static tables in the start-up order.</summary>
    public void LoadGameDatas() => StartupSeams.GameData.LoadGameDatas();

    /// <summary>Waits for the network and the server clock, then runs the login.</summary>
    public void InitNetWork()
    {
        // the host's game server may still be starting (it starts beside the loading bar)
        if (GameBoot.ServerReady is { IsCompleted: false }) { StartRoutine(InitNetWorkWhenServed()); return; }
        if (GameBoot.ServerReady is { IsFaulted: true } failed) { ShowStartupError(failed.Exception!.GetBaseException()); return; }
        Log.Info("初始化网络");
        networkAnswered = false;
        StartupSeams.Network.WaitNetworkEnab(OnNetworkResult);
        // an answer that came back at once needs no wait dialog: shown now, it would stay up over the game
        if (!networkAnswered) StartupSeams.Dialogs.ShowWait();
    }

    IEnumerator InitNetWorkWhenServed()
    {
        while (GameBoot.ServerReady is { IsCompleted: false }) yield return null;
        Guarded(InitNetWork);
    }

    void OnNetworkResult(int code)
    {
        networkAnswered = true;
        switch (code)
        {
            case 0:
                StartupClock.Mark("network and clock");
                StartupSeams.Dialogs.HideWait();
                StartupSeams.Login.DoAntiAddiction(() => Guarded(DoGameStart));
                break;
            case 1:
                StartWaitsForPlayer = true;
                StartupSeams.Dialogs.HideWait();
                StartupSeams.Dialogs.ShowOneButton(NetworkErrorText, "重  试", InitNetWork);
                break;
            case 2:
                StartWaitsForPlayer = true;
                StartupSeams.Dialogs.HideWait();
                StartupSeams.Dialogs.ShowOneButton(NetworkErrorText, "重  试", () =>
                {
                    StartupSeams.Dialogs.ShowWait();
                    StartupSeams.Network.StartGetServerTime();
                });
                break;
        }
    }

    /// <summary>The loading cover goes for the game; its picture, not shown again, goes with its texture.</summary>
    void HideCover()
    {
        if (initBkGo is null) return;
        initBkGo.SetActive(false);
        if (initBkGo.GetComponent<Image>() is { } cover && cover.sprite is not null)
        {
            cover.sprite = null;
            Resources.Discard(GameBoot.LoadingPicture, typeof(Sprite));
        }
    }

    /// <summary>Starts the game once, after the login succeeded.</summary>
    public void DoGameStart()
    {
        if (gameStarted) return;
        gameStarted = true;
        StartupClock.Mark("login");
        HideCover();
        ReadPlayerDatas(SaveSlot);
        StartupClock.Mark("saved state");
        var start = StartupSeams.GameStart;
        offlineRoutine = StartRoutine(RefreshOfflineTime());
        start.ShowPlayerInfo();
        StartupClock.Mark("heads-up display");
        start.ShowStreet();
        StartupClock.Mark("street");
        start.StartBusiness();
        StartupClock.Mark("business");
        start.CheckOfflineIncome();
        var guide = start.CheckGuide();
        if (guide is not null) StartRoutine(guide);
        StartupClock.Mark("game ready");
        // the start runs behind the loading bar: the game has started for the player once the bar makes way
        if (SceneManager.RunsBehind(gameObject)) StartRoutine(AnnounceWhenShown());
        else AnnounceStart();
    }

    IEnumerator AnnounceWhenShown()
    {
        while (SceneManager.RunsBehind(gameObject)) yield return null;
        AnnounceStart();
    }

    void AnnounceStart()
    {
        StartupClock.Mark("game started");
        Log.Info(StartupClock.Report());
        Log.Info(StartupClock.MemoryReport());
        Log.Info(GameStartedLogLine);
        FrameTimes.Reset();
        StartRoutine(LogFirstMinuteFrames());
        StartRoutine(StartupArt.RecordFirstSeconds());
        StartRoutine(SaveWatch.ForGame().Run());
    }

    /// <summary>The log line, a minute after the start, with the longest frames the player saw (the window host counts them).</summary>
    IEnumerator LogFirstMinuteFrames()
    {
        while (FrameTimes.SinceReset < 60) yield return null;
        if (FrameTimes.Frames > 0) Log.Info("Frames in the first minute after the loading bar: " + FrameTimes.Summary());
    }

    /// <summary>The log line written once the game has started (window tests wait for it).</summary>
    public const string GameStartedLogLine = "Game started.";

    /// <summary>Creates every rule controller from its saved record, then writes the save-data version.</summary>
    public void ReadPlayerDatas(int saveId)
    {
        StartupSeams.Controllers.ReadPlayerDatas();
        playerReady = true;
    }

    /// <summary>Stamps the offline time every second, forever.</summary>
    public IEnumerator RefreshOfflineTime()
    {
        while (true)
        {
            yield return new WaitSeconds(1);
            StartupSeams.GameStart.DoOffline();
        }
    }

    /// <summary>Gaining focus credits offline income, losing it stamps the offline time; nothing before the game start.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        if (!playerReady) return;
        if (hasFocus) StartupSeams.GameStart.CheckOfflineIncome();
        else StartupSeams.GameStart.DoOffline();
    }

    /// <summary>A debug hook that does nothing; the path finder calls it.</summary>
    public void ShowDebugText(string text) { }
}
