/*
 * Checks the consent screen end to end by starting the game on a headless host and clicking its
 * objects by name. Each test calls Boot, which can store consent first, links the recorders into
 * the start-up seams and steps frames until the game manager exists; Panel, Dialog and
 * DialogButton are usable only after that. Button sounds and the start of table loading go into
 * one journal, and saved consent is read back from an in-memory store. The wiring is static, so
 * the constructor and Dispose reset it around every test.
 */
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Tests;

/// <summary>The consent screen in the built main scene, with the real settings record and the shared dialogs.</summary>
public sealed class PrivacyPolicyPanelTests : IDisposable
{
    /// <summary>Records, in order, the button sounds, the table loading (the start of the continuation) and quits.</summary>
    sealed class Journal : ISoundEffects, IGameDataStep
    {
        /// <summary>
        /// One list holds both kinds of event, so a test can check their order as well as their
        /// number: agreeing must give "ButtonSound" and then "load".
        /// </summary>
        public readonly List<string> Events = new();
        public void PlaySound(enSoundType soundType) => Events.Add(soundType.ToString());
        /// <summary>
        /// Only notes the call and loads no tables, which is enough for the start-up to go on to
        /// IsGameStarted.
        /// </summary>
        public void LoadGameDatas() => Events.Add("load");
        public int Count(string e) => Events.Count(x => x == e);
    }

    readonly Journal journal = new();
    readonly List<string> opened = new();
    readonly MemoryKeyValueStore store = new();
    HeadlessHost host = null!;

    /// <summary>
    /// xUnit builds a new instance for every test case, so this runs before each one. The store
    /// must be in place before Boot, which may write consent into it.
    /// </summary>
    public PrivacyPolicyPanelTests()
    {
        StartupSeams.Reset();
        NetworkSettings.Reset();
        KeyValueStore.Current = store;
        SetController.insta = null!;
    }

    /// <summary>
    /// Leaves an empty store behind, so consent saved by one test cannot let the next one skip the
    /// screen.
    /// </summary>
    public void Dispose()
    {
        StartupSeams.Reset(); Runtime.Reset(); NativeHost.Reset(); PlatformServices.Reset();
        PlatformSettings.Reset(); GameClock.Reset(); Screens.Reset(); NetworkSettings.Reset();
        RewardedAdSeam.Reset(); SelectDialogSeam.Reset();
        KeyValueStore.Current = new MemoryKeyValueStore();
        SetController.insta = null!;
    }

    /// <summary>Starts the game as the desktop does (settings, consent, the shared dialogs) and loads the main scene.</summary>
    GameManager Boot(bool consentStored)
    {
        // Consent is written through the real settings record and the instance is then dropped, so
        // the start-up has to find the consent in the store and cannot use what was still in
        // memory.
        if (consentStored)
        {
            SetController.InitController();
            SetController.insta.DoAgreenPrivacyPolicy();
            SetController.insta = null!;
        }
        host = new HeadlessHost(540, 960);
        // Addresses go into the list instead of to a browser; a test that wants the real opener
        // replaces this after Boot.
        PrivacyPolicyPanel.OpenPage = opened.Add;
        PlatformSettings.Current = new PlatformSettings();
        StartupSeams.Settings = new SetController.Step();
        StartupSeams.GameData = journal;
        PrivacyPolicyPanel.UseForStartup();
        GameBoot.Start();
        // The limit of 200 frames makes a start that never reaches the main scene fail the test
        // instead of hanging it.
        for (int i = 0; i < 200 && GameObject.Find("GameManager") is null; i++) host.StepFrames(1);
        host.StepFrames(1);                                           // the game manager's activation
        ShellLinks.Sound = journal;                                   // after the scene's own sound player linked itself
        return GameManager.insta;
    }

    /// <summary>
    /// Looked up through the game manager on every use, so a test always sees the panel of the
    /// scene it has just booted.
    /// </summary>
    static PrivacyPolicyPanel Panel => GameManager.insta.privacyPolicyPanel!;
    static SelectPanel Dialog => GameManager.insta.selectPanel!;
    /// <summary>
    /// The list holds the label texts; the object that takes the click is the label's parent.
    /// </summary>
    static GameObject DialogButton(int i) => Dialog.buttonTextList[i].transform.parent!.gameObject;

    /// <summary>The consent as stored, read back through a fresh settings record.</summary>
    bool StoredConsent()
    {
        // Reading into a separate record means that consent held only in the running game's memory
        // does not count as stored.
        var fresh = new SetController();
        fresh.ReadPlayerDatas(SaveKeys.SetDatasKey);
        return fresh.isAgreenPrivacyPolicy;
    }

    [Fact]
    public void With_consent_stored_the_screen_never_shows_and_the_start_up_goes_on_during_activation()
    {
        var gm = Boot(consentStored: true);
        Assert.NotNull(gm.privacyPolicyPanel);
        // The load is already journalled when Boot returns, before any further frame is stepped,
        // so the continuation ran during activation.
        Assert.Equal(new[] { "load" }, journal.Events);
        Assert.False(Panel.IsShown);
        host.StepFrames(5);
        Assert.True(gm.IsGameStarted);
        Assert.False(Panel.IsShown);
        Assert.Equal(1, journal.Count("load"));
    }

    [Fact]
    public void First_start_shows_the_screen_above_the_cover_and_agreeing_saves_consent_and_goes_on_once()
    {
        var gm = Boot(consentStored: false);
        host.StepFrames(3);
        Assert.True(Panel.IsShown);
        Assert.True(gm.initBkGo!.activeInHierarchy);
        Assert.Empty(journal.Events);
        Assert.False(gm.IsGameStarted);

        Assert.True(host.ClickObject(PrivacyPolicyPanelView.AgreeButtonName));    // the cover does not hide it
        Assert.Equal(new[] { "ButtonSound", "load" }, journal.Events);
        Assert.False(Panel.IsShown);
        Assert.True(StoredConsent());

        // Calls the handler directly because the hidden screen can no longer be clicked through
        // the host. The load count must stay at 1, or the start-up would run twice.
        Panel.OnButtonClick(1);                                                   // a second click of the same press
        host.StepFrames(5);
        Assert.Equal(1, journal.Count("load"));
        Assert.False(Panel.IsShown);
        Assert.True(gm.IsGameStarted);
    }

    [Fact]
    public void The_loading_bar_makes_way_for_the_consent_screen_after_its_second()
    {
        Boot(consentStored: false);
        // the start waits for the player behind the bar: the bar does not wait for a game start that cannot come
        Assert.InRange(Time.frameCount, 60, 80);
        Assert.True(Panel.IsShown);
        Assert.False(GameManager.insta.IsGameStarted);
    }

    [Fact]
    public void Declining_asks_in_a_dialog_that_only_its_buttons_close_and_thinking_again_brings_the_screen_back()
    {
        int quits = 0;
        var gm = Boot(consentStored: false);
        // Quitting only raises the counter, so the test process keeps running and the test can
        // tell how often it was asked for.
        StartupSeams.Quit = () => quits++;
        host.StepFrames(3);

        Assert.True(host.ClickObject(PrivacyPolicyPanelView.RefuseButtonName));
        Assert.False(Panel.IsShown);
        Assert.True(Dialog.IsShown);
        Assert.Equal(PrivacyPolicyPanel.RefuseText, Dialog.promptText!.text);
        Assert.Equal("拒绝《用户协议》和《隐私政策》的授权，您将无法继续进行游戏，请确认是否取消授权并退出游戏。", Dialog.promptText.text);
        Assert.Equal("退出游戏", Dialog.buttonTextList[0].text);
        Assert.Equal("我再想想", Dialog.buttonTextList[1].text);
        Assert.False(Dialog.adFlgGo!.activeSelf);
        // A tap on the backdrop must leave the dialog up, since closing it without an answer would
        // leave the player with neither screen.
        Dialog.OnBkButtonClick();
        Assert.True(Dialog.IsShown);

        Assert.True(host.ClickObject(DialogButton(1)));                             // 我再想想
        Assert.True(Panel.IsShown);
        Assert.False(Dialog.IsShown);
        // Going back to the screen is not an answer: nothing may be stored and nothing loaded
        // until the agree button is clicked.
        Assert.False(StoredConsent());
        Assert.Equal(0, quits);
        Assert.Empty(journal.Events.Where(e => e != "ButtonSound"));

        Assert.True(host.ClickObject(PrivacyPolicyPanelView.AgreeButtonName));     // the continuation survived the detour
        Assert.Equal(1, journal.Count("load"));
        Assert.True(StoredConsent());
        host.StepFrames(5);
        Assert.True(gm.IsGameStarted);
    }

    [Fact]
    public void Declining_and_quitting_quits_without_storing_anything()
    {
        int quits = 0;
        var gm = Boot(consentStored: false);
        StartupSeams.Quit = () => quits++;
        host.StepFrames(3);

        Assert.True(host.ClickObject(PrivacyPolicyPanelView.RefuseButtonName));
        Assert.True(host.ClickObject(DialogButton(0)));                             // 退出游戏
        // Exactly one quit, with the screen still hidden and no load: the refusal must not fall
        // through into the continuation.
        Assert.Equal(1, quits);
        Assert.False(Panel.IsShown);
        Assert.False(StoredConsent());
        Assert.Equal(0, journal.Count("load"));
        Assert.False(gm.IsGameStarted);
        Assert.Equal(2, journal.Count("ButtonSound"));                              // refuse, then the dialog's button
    }

    [Theory]
    [InlineData(PrivacyPolicyPanelView.UserAgreementLinkName, "/nd.jsp?id=15")]
    [InlineData(PrivacyPolicyPanelView.PrivacyPolicyLinkName, "/nd.jsp?id=14")]
    public void A_document_link_opens_its_page_on_the_consent_host_and_leaves_the_screen_up(string link, string path)
    {
        Boot(consentStored: false);
        // Set after Boot and still expected in the opened address, so the host must be read when
        // the link is clicked, not when the screen is built.
        NetworkSettings.Current.ConsentPagesHost = "http://127.0.0.1:5123";
        host.StepFrames(3);

        Assert.True(host.ClickObject(link));
        Assert.Equal(new[] { "http://127.0.0.1:5123" + path }, opened);
        Assert.Equal(new[] { "ButtonSound" }, journal.Events);
        Assert.True(Panel.IsShown);
        Assert.False(StoredConsent());
    }

    [Fact]
    public void A_page_the_desktop_cannot_open_is_shown_in_a_dialog_that_copies_its_address_and_closes()
    {
        Boot(consentStored: false);
        NetworkSettings.Current.ConsentPagesHost = "http://127.0.0.1:5123";
        var prompts = new List<(string text, bool red)>();
        Screens.Prompt = new RecordingPrompt(prompts);
        var lines = new List<string>();
        Log.Capture = lines;
        var oldStarter = Application.ProcessStarter;
        // Makes the opener fail as on a desktop without a browser. The default OpenPage set next
        // has to catch this and show the address itself.
        Application.ProcessStarter = _ => throw new System.ComponentModel.Win32Exception(2, "no such opener");
        PrivacyPolicyPanel.OpenPage = PrivacyPolicyPanelDefaults.Open;
        const string address = "http://127.0.0.1:5123/nd.jsp?id=14";
        try
        {
            host.StepFrames(3);
            Assert.True(host.ClickObject(PrivacyPolicyPanelView.PrivacyPolicyLinkName));
            host.StepFrames(2);
            Assert.Contains(lines, l => l.Contains("OpenURL") && l.Contains("http://127.0.0.1:5123"));
            var link = LinkPanel.Current!;
            Assert.True(link.IsShown);
            Assert.Equal(address, link.addressText!.text);
            // The failure is reported by the link dialog alone; the prompt line stays free until
            // the copy is confirmed.
            Assert.Empty(prompts);
            // the dialog covers the consent screen: its backdrop takes the taps meant for the screen below
            Assert.False(host.ClickObject(PrivacyPolicyPanelView.UserAgreementLinkName));

            bool copied = host.ClickObject(GameObject.Find("SharedDialogs/LinkPanel/Frame/CopyButton")!);
            // On failure the last three log lines become the assertion message, which helps to
            // tell a missed click from a clipboard error.
            Assert.True(copied, string.Join("\n", lines.TakeLast(3)));
            Assert.Equal(address, Clipboard.LastCopied);
            Assert.Equal([(LinkPanel.CopiedText, false)], prompts);
            Assert.True(link.IsShown);

            Assert.True(host.ClickObject(GameObject.Find("SharedDialogs/LinkPanel/Frame/CloseButton")!));
            host.StepFrames(1);
            Assert.False(link.IsShown);
            Assert.True(Panel.IsShown);
            // Three sounds for link, copy and close. The tap that the backdrop took adds none,
            // which confirms that it never reached the screen below.
            Assert.Equal(["ButtonSound", "ButtonSound", "ButtonSound"], journal.Events);
        }
        finally { Application.ProcessStarter = oldStarter; Log.Capture = null; }
    }

    [Fact]
    public void A_copy_the_desktop_refuses_says_so_in_red_and_the_address_stays_shown()
    {
        Boot(consentStored: false);
        var prompts = new List<(string text, bool red)>();
        Screens.Prompt = new RecordingPrompt(prompts);
        // The backend answers false without throwing, so the dialog has to act on the return value
        // to choose the red text.
        Clipboard.Backend = new RefusingClipboard();
        try
        {
            host.StepFrames(3);
            LinkPanel.Show("http://127.0.0.1:1/page");
            host.StepFrames(1);
            Assert.True(host.ClickObject(GameObject.Find("SharedDialogs/LinkPanel/Frame/CopyButton")!));
            Assert.Equal([(LinkPanel.CopyFailedText, true)], prompts);
            Assert.Null(Clipboard.LastCopied);
            Assert.True(LinkPanel.Current!.IsShown);
        }
        finally { Clipboard.Reset(); }
    }

    sealed class RefusingClipboard : IClipboardBackend { public bool SetText(string text) => false; }

    /// <summary>
    /// Keeps the error flag beside the text, so a test can tell a red prompt from a green one.
    /// </summary>
    sealed class RecordingPrompt(List<(string, bool)> seen) : IPromptLine
    {
        public void ShowPanel(string promptString, bool isError) => seen.Add((promptString, isError));
    }

    [Fact]
    public void The_links_are_labelled_with_the_documents_they_open()
    {
        Boot(consentStored: false);
        host.StepFrames(3);
        string Label(string name) => GameObject.Find(name)!.GetComponentInChildren<Text>()!.text;
        Assert.Equal("《用户协议》", Label(PrivacyPolicyPanelView.UserAgreementLinkName));
        Assert.Equal("《隐私政策》", Label(PrivacyPolicyPanelView.PrivacyPolicyLinkName));
        // The indices run against the order of the labels: 1 is the user agreement and 0 the
        // privacy policy. No host is set in this test, so the bare path constants are expected.
        Assert.Equal(PrivacyPolicyPanel.UserAgreementPath, PrivacyPolicyPanel.PageUrl(1));
        Assert.Equal(PrivacyPolicyPanel.PrivacyPolicyPath, PrivacyPolicyPanel.PageUrl(0));
    }
}
