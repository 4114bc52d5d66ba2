/*
 * Drives GameManager's start with one FakeSteps object in place of the real steps, and checks
 * order, retries and failures from the list of calls it records. A test sets the fake's switches
 * first, then MakeManager builds the manager and runs the first frame, and further Runtime.Step
 * calls deliver posted answers. Some tests put a real step back to reach a real failure, and the
 * last ones drive the scene parts and the loading bar instead. Runtime, seams, store and assets
 * root are static, so whatever a test changes must be put back.
 */
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// Shared with the fake and the quit seam, so one list holds the order across all of them.
    /// </summary>
    readonly List<string> calls = new();
    readonly FakeSteps steps;

    public StartupTests()
    {
        // The manual clock makes time pass only through Runtime.Step. The seams are reset before
        // the fakes go in, as a later reset would throw the fakes away.
        Runtime.Reset(new ManualClock());
        StartupSeams.Reset();
        steps = new FakeSteps(calls);
        StartupSeams.Consent = steps; StartupSeams.GameData = steps; StartupSeams.Network = steps;
        StartupSeams.Login = steps; StartupSeams.Controllers = steps; StartupSeams.GameStart = steps;
        StartupSeams.Dialogs = steps; StartupSeams.Settings = steps;
        // Recorded instead of carried out, so a test can press the quit button and go on.
        StartupSeams.Quit = () => calls.Add("quit");
    }

    public void Dispose() { StartupSeams.Reset(); Runtime.Reset(); }

    static GameManager MakeManager(float w = 1080, float h = 1920)
    {
        var go = new GameObject("GameManager");
        // The object stays inactive until screenSize is replaced; a component added to an active
        // object could wake up with the real screen size.
        go.SetActive(false);
        var gm = go.AddComponent<GameManager>();
        gm.screenSize = () => (w, h);
        go.SetActive(true);
        Runtime.Step(0.001); // the start-up runs on the first frame
        return gm;
    }

    /// <summary>
    /// With match 0 the scale is w / 1080: 540x960 gives 0.5, hence 1080x1920, and 1080x2400 gives
    /// 1, hence 2400 high. With match 1 it is h / 1920, so 1920x1080 comes out 3413.33 wide.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1080, 1920)]   // exact reference aspect fits the width
    [InlineData(540, 960, 0f, 1080, 1920)]
    [InlineData(1080, 2400, 0f, 1080, 2400)]   // taller screen: width fixed
    [InlineData(1920, 1080, 1f, 0, 1920)]      // wider: height fixed, width follows the aspect
    public void Canvas_match_rule_and_design_size(float w, float h, float match, float rw, float rh)
    {
        Assert.Equal(match, CanvasFit.Match(1080, 1920, w, h));
        var (dw, dh) = CanvasFit.DesignSize(1080, 1920, w, h, match);
        Assert.Equal(rh, dh, 2);
        // The 0 in the last row is no expected width; for match 1 the width is worked out from the
        // aspect here.
        if (match == 1f) Assert.Equal(w / h * 1920f, dw, 2); else Assert.Equal(rw, dw, 2);
    }

    [Fact]
    public void Start_runs_in_order_and_the_game_starts_once()
    {
        var gm = MakeManager();
        Runtime.Step(0.02);
        // "wait" stands between "network" and "hidewait" because the fake posts its answer instead
        // of giving it inside the call, so the manager gets to show the wait dialog first.
        Assert.Equal(new[] { "settings", "consent", "tables", "network", "wait", "hidewait", "login", "controllers", "hud", "street", "business", "offline-income" }, calls);
        Assert.True(gm.IsGameStarted);
        // A second start must do nothing: the controllers would otherwise read the player's data
        // again over a running game.
        gm.DoGameStart();
        Assert.Single(calls, "controllers");
    }

    [Fact]
    public void A_network_answer_that_comes_at_once_leaves_no_wait_dialog_over_the_game()
    {
        // Set before MakeManager, which already runs the first frame and with it the network step.
        steps.AnswerAtOnce = true;
        var gm = MakeManager();
        Assert.True(gm.IsGameStarted);
        Assert.DoesNotContain("wait", calls);
    }

    [Fact]
    public void Offline_time_is_stamped_every_second()
    {
        MakeManager();
        // 61 steps of 0.05 s make 3.05 s, just past the third whole second, so rounding cannot
        // lose the last stamp.
        for (int i = 0; i < 61; i++) Runtime.Step(0.05);
        Assert.Equal(3, calls.Count(c => c == "offline"));
    }

    [Fact]
    public void Focus_changes_before_the_game_start_do_nothing()
    {
        // The login keeps its continuation, which holds the start just before the controllers; the
        // game is then up but not started.
        steps.LoginWaits = true;
        var gm = MakeManager();
        Runtime.Step(0.02);
        gm.OnApplicationFocus(false);
        gm.OnApplicationFocus(true);
        Assert.DoesNotContain("offline", calls);
        Assert.DoesNotContain("offline-income", calls);
        steps.PendingLogin!();
        // The start itself records "offline-income", so the list is emptied to leave only what the
        // focus changes add.
        calls.Clear();
        gm.OnApplicationFocus(false);
        gm.OnApplicationFocus(true);
        Assert.Equal(new[] { "offline", "offline-income" }, calls);
    }

    [Fact]
    public void No_network_retries_the_probe_but_no_clock_retries_only_the_clock()
    {
        // One code is used up per answer: 1 for the first probe, 2 for the second, 0 for the clock
        // request that lets the game start.
        steps.NetworkCodes.Enqueue(1);
        steps.NetworkCodes.Enqueue(2);
        steps.NetworkCodes.Enqueue(0);
        var gm = MakeManager();
        Runtime.Step(0.02);
        Assert.Equal(GameManager.NetworkErrorText, steps.LastDialog?.text);
        Assert.Equal("重  试", steps.LastDialog?.button);
        steps.LastDialog!.Value.click();           // after code 1: probes again
        Runtime.Step(0.02);
        // Both error dialogs carry the same text, so the number of network calls is what shows
        // that the first button probed again.
        Assert.Equal(2, calls.Count(c => c == "network"));
        Assert.Equal(GameManager.NetworkErrorText, steps.LastDialog?.text);
        steps.LastDialog!.Value.click();           // after code 2: only the clock again
        Runtime.Step(0.02);
        Assert.Equal(2, calls.Count(c => c == "network"));
        Assert.Equal(1, calls.Count(c => c == "clock"));
        Assert.True(gm.IsGameStarted);
    }

    [Theory]
    [InlineData(true)]   // consent stored: tables load inside the first activation
    [InlineData(false)]  // consent given later from the consent screen's button
    public void A_failing_table_shows_the_startup_error_dialog_whose_button_quits(bool consentStored)
    {
        // With consent stored, the tables throw inside the manager's own first frame; otherwise
        // they throw later, inside the continuation called below. Both ways must end in the same
        // dialog.
        steps.ConsentStored = consentStored;
        steps.TablesThrow = new InvalidDataException("LevelDatas row 3 cell 2");
        var gm = MakeManager();
        if (!consentStored) steps.PendingConsent!();
        var d = steps.LastDialog!.Value;
        Assert.StartsWith(GameManager.StartupErrorText, d.text);
        Assert.Contains("LevelDatas row 3 cell 2", d.text);
        Assert.Equal("退出游戏", d.button);
        Assert.DoesNotContain("network", calls);
        d.click();
        Assert.Contains("quit", calls);
        Assert.False(gm.IsGameStarted);
    }

    /// <summary>
    /// A missing font stops the start before the consent step, a missing table only after it, which
    /// is what consentShown tells apart.
    /// </summary>
    [Theory]
    [InlineData("Fonts/DroidSansFallbackFull.ttf", false)]
    [InlineData("Fonts/DejaVuSans.ttf", false)]
    [InlineData("GameDatas/StaffDatas.txt", true)]
    public void A_missing_asset_stops_the_start_in_the_error_dialog_naming_the_file(string missing, bool consentShown)
    {
        // an assets folder with every table and a stand-in for each font file, less one
        var old = Resources.AssetsRoot;
        var root = Path.Combine(Path.GetTempPath(), "spicestreet-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "GameDatas"));
        Directory.CreateDirectory(Path.Combine(root, "Fonts"));
        foreach (var table in Directory.GetFiles(Path.Combine(old, "GameDatas")))
            File.Copy(table, Path.Combine(root, "GameDatas", Path.GetFileName(table)));
        // Empty files are enough: the table case gets past them to the consent step, so their
        // contents are not read before that.
        foreach (var font in Font.DefaultFiles) File.WriteAllBytes(Path.Combine(root, font), []);
        File.Delete(Path.Combine(root, missing));
        // The real table step replaces the fake, which never touches the assets folder.
        StartupSeams.GameData = new GameTables.Step();
        try
        {
            Resources.AssetsRoot = root;
            // Without this, assets cached from the old root could hide the missing file.
            Resources.ClearCache();
            var gm = MakeManager();
            Runtime.Step(0.02);
            var d = steps.LastDialog!.Value;
            Assert.StartsWith(GameManager.StartupErrorText, d.text);
            // The message may write the path with forward slashes, so they are turned into the
            // platform's separator before comparing.
            Assert.Contains(Path.Combine(root, missing), d.text.Replace('/', Path.DirectorySeparatorChar));
            Assert.Equal("退出游戏", d.button);
            Assert.Equal(consentShown, calls.Contains("consent"));
            Assert.DoesNotContain("network", calls);
            Assert.False(gm.IsGameStarted);
        }
        finally
        {
            // The order matters: the root goes back first, then the cache is emptied, and only
            // then are the tables loaded again, from the real folder, for the tests that follow.
            Resources.AssetsRoot = old;
            Resources.ClearCache();
            new GameTables.Step().LoadGameDatas();
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void An_unreadable_saved_record_stops_the_start_in_the_error_dialog_and_keeps_its_text()
    {
        var store = new MemoryKeyValueStore();
        // The JSON breaks off after the colon, so the record exists but cannot be parsed.
        store.SetString("playerInfoDataKey", "{\"resources\":");
        KeyValueStore.Current = store;
        // The unreadable keys are kept statically; they are cleared here and again in the finally
        // so that no test sees another's.
        BaseController.ResetUnreadableKeys();
        try
        {
            // Puts the real controller step in, because the fake would not read the stored record.
            RuleControllerStep.UseForStartup();
            var gm = MakeManager();
            Runtime.Step(0.02);
            var d = steps.LastDialog!.Value;
            Assert.StartsWith(GameManager.StartupErrorText, d.text);
            Assert.Contains("playerInfoDataKey", d.text);
            Assert.Equal("退出游戏", d.button);
            Assert.DoesNotContain("hud", calls);
            // In a started game losing the focus stamps the offline time, which would write to the
            // store; here the broken text must survive it unchanged.
            gm.OnApplicationFocus(false);                 // nothing stamps over the unread record
            Assert.Equal("{\"resources\":", store.GetString("playerInfoDataKey"));
        }
        finally
        {
            KeyValueStore.Current = new MemoryKeyValueStore();
            BaseController.ResetUnreadableKeys();
        }
    }

    /// <summary>
    /// InUse and Full are conditions of the player's machine and get plain words with the save's
    /// path; Failed gets the general error text with the message in it.
    /// </summary>
    [Theory]
    [InlineData(StoreProblem.InUse, "The save database /saves/save.db is in use by another program. It was left untouched.")]
    [InlineData(StoreProblem.Full, "The save database /saves/save.db cannot be opened: SQLite Error 13: 'database or disk is full'. It was left untouched.")]
    [InlineData(StoreProblem.Failed, "The save database /saves/save.db holds a record that cannot be read under 'saveDataVersionKey': its number 99999999999 is out of range. It was left untouched.")]
    public void A_save_that_cannot_be_opened_stops_the_start_in_a_dialog_whose_button_quits(StoreProblem problem, string message)
    {
        KeyValueStore.Current = new UnavailableKeyValueStore(new KeyValueStoreException(message, null, problem) { FilePath = "/saves/save.db" });
        StartupSeams.Settings = new SetController.Step();   // the settings record is the first thing read
        try
        {
            var gm = MakeManager();
            var d = steps.LastDialog!.Value;
            if (problem != StoreProblem.Failed)
            {
                // no fault of the game's: plain words, no report to send
                var words = problem == StoreProblem.InUse ? GameManager.SaveInUseText : GameManager.SaveNotWritableText;
                // Only InUse has its own words here; Full shares those of a save that cannot be
                // written.
                Assert.Equal(words + "\n存档：/saves/save.db", d.text);
            }
            else
            {
                Assert.StartsWith(GameManager.StartupErrorText, d.text);
                Assert.Contains("'saveDataVersionKey'", d.text);
                Assert.Contains("/saves/save.db", d.text);
            }
            Assert.Equal("退出游戏", d.button);
            Assert.DoesNotContain("network", calls);
            d.click();
            Assert.Contains("quit", calls);
            Assert.False(gm.IsGameStarted);
        }
        finally { KeyValueStore.Current = new MemoryKeyValueStore(); }
    }

    [Fact]
    public void A_part_of_the_main_scene_that_fails_to_build_ends_the_start_in_the_error_dialog()
    {
        bool laterBuilt = false;
        // The first part throws and the second only sets a flag, so the flag shows whether one
        // failure keeps other parts from being built.
        GameBoot.AddMainScenePart(-1000, "broken part", _ => throw new InvalidOperationException("broken part"));
        GameBoot.AddMainScenePart(-999, "later part", _ => laterBuilt = true);
        try
        {
            GameBoot.RegisterScenes();
            SceneManager.LoadScene(GameBoot.MainScene);
            Runtime.Step(0.02);
            Runtime.Step(0.02);
            Assert.True(laterBuilt);
            var d = steps.LastDialog!.Value;
            // the plain message leads, the whole report follows in small type
            Assert.StartsWith(GameManager.StartupErrorText + GameManager.AuthorContact + "：\nbroken part\n<size=24>", d.text);
            // A stack frame in the text shows that the whole report is there and not just the
            // exception's message.
            Assert.Contains("at SpiceStreet", d.text);
            Assert.DoesNotContain("consent", calls);
        }
        finally
        {
            // Parts are registered statically by name; left in, the broken one would spoil each
            // main scene built later.
            GameBoot.RemoveMainScenePart("broken part");
            GameBoot.RemoveMainScenePart("later part");
        }
    }

    [Fact]
    public void The_loading_bar_takes_at_least_a_second_even_for_an_instant_load()
    {
        bool mainBuilt = false;
        // Scene 1 is the one the loader brings in. This build finishes in a single call, so the
        // time measured below is the bar's own.
        SceneManager.Register(1, () => { new GameObject("Main"); mainBuilt = true; });
        var loader = new GameObject("Loader").AddComponent<LoadSceneManager>();
        var shown = new List<float>();
        loader.showProgress = shown.Add;
        const double dt = 1.0 / 60;
        int frames = 0;
        // The cap of 600 frames, 10 s at this step, turns a scene that never shows into a failed
        // assertion instead of an endless loop.
        while (GameObject.Find("Main") is null && frames < 600) { Runtime.Step(dt); frames++; }
        Assert.True(mainBuilt);
        Assert.True(frames * dt >= 1.0, $"main scene shown after {frames * dt:0.00} s");
        // Together with the lower bound this allows about 60 to 71 frames.
        Assert.True(frames * dt < 1.2);
        Assert.Equal(1f, shown.Max());
        // Zipping the list with itself shifted by one pairs each value with the next; equal
        // neighbours are allowed, as the bar may stand still.
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.Second >= p.First), "the bar never goes back");
    }

    [Fact]
    public void The_loading_bar_never_runs_ahead_of_the_load()
    {
        SceneManager.Register(1, SlowBuild);
        var loader = new GameObject("Loader").AddComponent<LoadSceneManager>();
        var shown = new List<float>();
        loader.showProgress = shown.Add;
        for (int i = 0; i < 400 && GameObject.Find("Main") is null; i++) Runtime.Step(1.0 / 60);
        Assert.NotNull(GameObject.Find("Main"));
        // 200 build steps at 60 fps: the bar may not pass the load's share before it ends
        Assert.True(shown.Take(100).All(v => v <= 0.5f * 0.9f + 0.01f));
        // An iterator runs only as far as it is asked to: "Main" comes into being after the last
        // of the 200 yields, so finding it proves the load went to its end.
        static IEnumerable<float> SlowBuild()
        {
            for (int i = 1; i <= 200; i++) yield return i / 200f;
            new GameObject("Main");
        }
    }

    /// <summary>
    /// Plays all the start-up steps at once. A step notes its name first and then continues, waits
    /// or throws as the fields say, so even a failing step shows in the list.
    /// </summary>
    sealed class FakeSteps(List<string> calls) : ISettingsStep, IConsentStep, IGameDataStep, INetworkStep, ILoginStep, IControllerStep, IGameStartStep, IStartupDialogs
    {
        public bool ConsentStored = true;
        /// <summary>
        /// Holds the continuation when consent is not stored; calling it plays the player's press
        /// of the consent button.
        /// </summary>
        public Action? PendingConsent;
        public bool LoginWaits;
        public Action? PendingLogin;
        public Exception? TablesThrow;
        public readonly Queue<int> NetworkCodes = new();
        /// <summary>
        /// Kept from the network call because the clock request brings no callback of its own: its
        /// answer goes to the same one, so a network call must have come first.
        /// </summary>
        Action<int>? onNetwork;
        /// <summary>
        /// Only the latest dialog is kept, and its button does nothing until a test calls click.
        /// </summary>
        public (string text, string button, Action click)? LastDialog;

        public void InitSettings() => calls.Add("settings");
        public void ShowPanel(Action continuation) { calls.Add("consent"); if (ConsentStored) continuation(); else PendingConsent = continuation; }
        public void LoadGameDatas() { calls.Add("tables"); if (TablesThrow is not null) throw TablesThrow; }
        public void WaitNetworkEnab(Action<int> onResult) { calls.Add("network"); onNetwork = onResult; Answer(); }
        public void StartGetServerTime() { calls.Add("clock"); Answer(); }
        public bool AnswerAtOnce;
        /// <summary>
        /// An empty queue answers 0, which lets the start go on, so tests that set no codes get a
        /// working network. The code is taken when the answer is delivered, not when it is asked
        /// for.
        /// </summary>
        void Answer()
        {
            void Report() => onNetwork!(NetworkCodes.Count > 0 ? NetworkCodes.Dequeue() : 0);
            if (AnswerAtOnce) Report(); else Runtime.Post(Report);
        }
        public void DoAntiAddiction(Action onSuccess) { calls.Add("login"); if (LoginWaits) PendingLogin = onSuccess; else onSuccess(); }
        public void ReadPlayerDatas() => calls.Add("controllers");
        public void DoOffline() => calls.Add("offline");
        public void ShowPlayerInfo() => calls.Add("hud");
        public void ShowStreet() => calls.Add("street");
        public void StartBusiness() => calls.Add("business");
        public void CheckOfflineIncome() => calls.Add("offline-income");
        public System.Collections.IEnumerator? CheckGuide() => null;
        public void ShowWait() => calls.Add("wait");
        public void HideWait() => calls.Add("hidewait");
        public void ShowOneButton(string text, string buttonLabel, Action onClick) { calls.Add("dialog"); LastDialog = (text, buttonLabel, onClick); }
    }
}
