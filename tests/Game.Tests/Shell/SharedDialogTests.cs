/*
 * Tests the select dialog, the prompt line and the wait overlay on a bare canvas, without booting
 * the game. The constructor resets the runtime to a manual clock, links a sound counter and builds
 * the three dialogs, so animations move only when a test steps the runtime. Most tests show a
 * dialog, call its handlers directly and check its objects and recorded callbacks. The last two
 * reach the same dialogs through the game manager and the static seams, which is how other game
 * code gets to them.
 */
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

public sealed class SharedDialogTests : IDisposable
{
    sealed class Sounds : ISoundEffects
    {
        public int count;
        /// <summary>
        /// Counts button sounds only, so another effect played by a dialog cannot upset the counts.
        /// </summary>
        public void PlaySound(enSoundType soundType) { if (soundType == enSoundType.ButtonSound) count++; }
    }

    readonly Sounds sounds = new();
    readonly SelectPanel select;
    readonly PromptPanel prompt;
    readonly WaitPanel wait;
    readonly List<int> clicks = new();

    public SharedDialogTests()
    {
        // Must come first: the canvas and the dialogs are created in the runtime that this call
        // sets up.
        Runtime.Reset(new ManualClock());
        ShellLinks.Sound = sounds;
        var canvas = new GameObject("Canvas");
        canvas.transform.sizeDelta = new Vector2(1080, 1920);
        (select, prompt, wait) = ShellDialogs.Build(canvas.transform);
    }

    public void Dispose() => Runtime.Reset();

    /// <summary>
    /// Also false when a parent is hidden, which matters for labels whose own active flag may still
    /// be set.
    /// </summary>
    static bool Shown(Component c) => c.gameObject.activeInHierarchy;
    GameObject LeftButton => select.buttonTextList[0].transform.parent!.gameObject;
    GameObject RightButton => select.buttonTextList[1].transform.parent!.gameObject;

    [Fact]
    public void The_dialogs_start_hidden()
    {
        Assert.False(select.gameObject.activeSelf);
        Assert.False(prompt.gameObject.activeSelf);
        Assert.False(wait.gameObject.activeSelf);
    }

    [Fact]
    public void The_badge_carries_the_right_label_and_a_later_one_button_dialog_has_neither()
    {
        // The last flag asks for the advertisement badge. The right label then moves into the
        // badge and the plain right label is hidden, so the text does not appear twice.
        select.ShowPanel("看广告领双倍？", "取  消", "领  取", clicks.Add, true, true);
        Assert.Equal("看广告领双倍？", select.promptText!.text);
        Assert.True(LeftButton.activeInHierarchy && RightButton.activeInHierarchy);
        Assert.Equal("取  消", select.buttonTextList[0].text);
        Assert.False(Shown(select.buttonTextList[1]));
        Assert.True(select.adFlgGo!.activeInHierarchy);
        Assert.Equal("领  取", select.adFlgText!.text);

        // One dialog object serves every call, so whatever the badge call switched on has to be
        // switched off again here.
        select.ShowPanel("金币不足", "确  定", clicks.Add, false);
        Assert.True(LeftButton.activeInHierarchy);
        Assert.Equal(0, LeftButton.transform.anchoredPosition.X);     // a single button sits in the middle
        Assert.Equal("确  定", select.buttonTextList[0].text);
        Assert.False(RightButton.activeInHierarchy);
        Assert.False(select.adFlgGo.activeInHierarchy);

        // Going back to two buttons must restore the right label that the badge had hidden.
        select.ShowPanel("确定购买？", "取  消", "确  定", clicks.Add, false, false);
        Assert.True(Shown(select.buttonTextList[1]));
        Assert.False(select.adFlgGo.activeInHierarchy);
        Assert.Equal("确  定", select.buttonTextList[1].text);
    }

    [Fact]
    public void A_long_prompt_grows_the_card_and_a_very_long_one_is_set_smaller_within_the_screen()
    {
        var box = select.promptBox!;
        select.ShowPanel("金币不足", "确  定", null, false);
        Assert.Equal(560, box.sizeDelta.Y);
        // Twelve sentences of 20 characters need more than the smallest card of 560 but fit under
        // 1700, so only the card grows and the font keeps its size.
        select.ShowPanel(string.Concat(Enumerable.Repeat("启动时异常，请将当前界面截图后联系作者。", 12)), "退出游戏", null, false);
        Assert.InRange(box.sizeDelta.Y, 561, 1700);
        Assert.Equal(SelectPanel.PromptFontSize, select.promptText!.fontSize);
        // Two hundred lines cannot fit at full size: the height stops at 1700 and the font shrinks
        // instead.
        select.ShowPanel(string.Concat(Enumerable.Repeat("at SpiceStreet.GameManager.Awake() in GameManager.cs:line 42\n", 200)), "退出游戏", null, false);
        Assert.Equal(1700, box.sizeDelta.Y);
        Assert.True(select.promptText.fontSize < SelectPanel.PromptFontSize);
        // A short text afterwards must bring back both the height and the font size, or one long
        // error would leave later dialogs oversized.
        select.ShowPanel("金币不足", "确  定", null, false);
        Assert.Equal(560, box.sizeDelta.Y);
        Assert.Equal(SelectPanel.PromptFontSize, select.promptText.fontSize);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_beside_closes_only_where_allowed_and_never_calls_back(bool closes)
    {
        select.ShowPanel("提示", "确  定", clicks.Add, closes);
        select.OnBkButtonClick();
        Assert.Equal(!closes, select.IsShown);
        // Closing counts as a press and plays one sound; a tap that is not allowed to close stays
        // silent.
        Assert.Equal(closes ? 1 : 0, sounds.count);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_button_hides_the_dialog_then_calls_back_with_its_index_and_only_the_latest_callback_runs()
    {
        var stale = new List<int>();
        select.ShowPanel("a", "取  消", "确  定", stale.Add, false, false);
        // The assertion inside the callback fixes the order: the dialog is already hidden when the
        // callback runs. The first callback was replaced without being answered, so it must stay
        // unused.
        select.ShowPanel("b", "取  消", "确  定", i => { Assert.False(select.IsShown); clicks.Add(i); }, false, false);
        select.OnSelectButtonClick(1);
        Assert.Equal(new[] { 1 }, clicks);
        Assert.Empty(stale);
        Assert.Equal(1, sounds.count);
        Assert.False(select.IsShown);
    }

    [Fact]
    public void A_callback_that_shows_the_dialog_again_leaves_the_new_content_visible()
    {
        // Works only because the dialog hides before it calls back. Hiding afterwards would close
        // the second step that the callback has just opened.
        select.ShowPanel("第一步", "确  定", _ => select.ShowPanel("第二步", "取  消", "确  定", clicks.Add, false, false), false);
        select.OnSelectButtonClick(0);
        Assert.True(select.IsShown);
        Assert.Equal("第二步", select.promptText!.text);
        Assert.True(RightButton.activeInHierarchy);
        select.OnSelectButtonClick(0);
        // Only the second step records, so a single 0 shows that its callback was not lost when
        // the first one finished.
        Assert.Equal(new[] { 0 }, clicks);
    }

    [Theory]
    [InlineData(true, "金币不足")]
    [InlineData(false, "金币不足")]
    [InlineData(true, "领取成功")]
    [InlineData(false, "领取成功")]
    public void A_refusal_is_red_and_a_success_green_whatever_the_text(bool isError, string text)
    {
        // Each text is shown with both flags, so a colour chosen from the wording would fail two
        // of the four cases.
        prompt.ShowPanel(text, isError);
        Assert.Equal(isError ? new Color(255, 0, 0) : new Color(0, 255, 0), prompt.promptText!.color);
        // The backing follows the text's width, with 60 units added in total.
        Assert.Equal(prompt.promptText.preferredWidth + 60, prompt.bkRectTransfrom!.sizeDelta.X, 3);
    }

    // the contrast ratio of two opaque colours by their relative luminance (sRGB)
    static double Contrast(Color a, Color b)
    {
        static double L(Color c)
        {
            // Undoes the sRGB curve. Byte 10 gives 0.0392 and takes the straight part; byte 11
            // gives 0.0431 and takes the power part.
            static double Lin(byte v) { double s = v / 255.0; return s <= 0.03928 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4); }
            return 0.2126 * Lin(c.r) + 0.7152 * Lin(c.g) + 0.0722 * Lin(c.b);
        }
        double la = L(a), lb = L(b);
        // The lighter colour goes on top, so the argument order does not matter and equal colours
        // give 1. White on black gives 1.05 / 0.05 = 21.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Fact]
    public void The_prompt_line_stands_on_an_opaque_backing_that_both_of_its_colours_read_against()
    {
        prompt.ShowPanel("金币不足", true);
        var backing = prompt.bkRectTransfrom!.Find("Backing")!.GetComponent<Image>()!;
        // Contrast ignores alpha, so the ratios below hold only while the backing is fully opaque.
        Assert.Equal(255, backing.color.a);
        Assert.True(Contrast(PromptPanel.ErrorColor, backing.color) >= 4.5, "red on the backing");
        Assert.True(Contrast(PromptPanel.SuccessColor, backing.color) >= 4.5, "green on the backing");
        // the backing spans the text, and the rim around it differs clearly from the backing
        Assert.True(backing.transform.rect.width >= prompt.promptText!.preferredWidth);
        Assert.True(Contrast(prompt.bkRectTransfrom.GetComponent<Image>()!.color, backing.color) >= 7);
    }

    [Fact]
    public void A_prompt_rises_for_a_second_stays_half_a_second_and_a_second_prompt_starts_over()
    {
        var bubble = prompt.promptText!.transform.parent!;
        prompt.ShowPanel("第一条", true);
        Step(0.4);
        // The rise is even: 150 units in one second, so 0.4 seconds gives 60.
        Assert.Equal(60, bubble.localPosition.Y, 1);
        prompt.ShowPanel("第二条", false);
        // A new prompt restarts the movement at 0 instead of going on from 60.
        Assert.Equal(0, bubble.localPosition.Y, 3);
        Assert.Equal("第二条", prompt.promptText.text);
        Step(1.0);
        Assert.Equal(150, bubble.localPosition.Y, 3);
        // Now at 1.4 seconds, inside the half-second stay that ends at 1.5; the next 0.2 seconds
        // pass that end.
        Step(0.4);
        Assert.True(prompt.gameObject.activeSelf);
        Step(0.2);
        Assert.False(prompt.gameObject.activeSelf);
        Assert.Null(prompt.animationRoutine);
    }

    static (float x0, float y0, float x1, float y1) WorldRect(Transform t)
    {
        // Converts two opposite corners to world space and sorts them, so that rects under
        // different parents can be compared. Two corners are enough as long as the rect is not
        // rotated.
        var r = t.rect;
        var a = t.TransformPoint(new Vector2(r.x, r.y));
        var b = t.TransformPoint(new Vector2(r.x + r.width, r.y + r.height));
        return (MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    // the gift-code dialog with its title where the prompt would rise, just above it, and near the canvas's top
    [Theory]
    [InlineData(0f)]
    [InlineData(-150f)]
    [InlineData(600f)]
    public void A_prompt_never_covers_a_shown_dialogs_title_on_its_way_up(float dialogAt)
    {
        var support = SupportPanel.Build(ShellDialogs.Stretched("SupportLayer", prompt.transform.parent!));
        support.gameObject.SetActive(true);
        var frame = support.transform.Find("Frame")!;
        frame.localPosition = new Vector3(0, dialogAt, 0);
        var title = frame.Find("Title")!;
        // The support layer joined the canvas after the prompt, so the prompt is moved back to the
        // last place among its siblings.
        prompt.transform.SetAsLastSibling();
        prompt.ShowPanel(SupportPanel.EmptyText, true);
        var canvas = WorldRect(prompt.transform.parent!);
        // Up to 100 steps of 0.02 seconds cover 2 seconds, more than the prompt's 1.5, so the
        // whole rise is checked until it hides.
        for (int i = 0; i < 100 && prompt.gameObject.activeSelf; i++)
        {
            var b = WorldRect(prompt.bkRectTransfrom!);
            var t = WorldRect(title);
            // Two rects overlap when they do so on both axes; the strict comparisons let touching
            // edges pass.
            Assert.False(b.x0 < t.x1 && b.x1 > t.x0 && b.y0 < t.y1 && b.y1 > t.y0, $"frame {i}: the prompt {b} covers the title {t}");
            // Avoiding the title must not push the prompt's upper edge out of the canvas, which
            // the dialog placed at 600 puts to the test.
            Assert.InRange(b.y1, canvas.y0, canvas.y1);
            Runtime.Step(0.02);
        }
        // with no dialog shown the prompt rises from its own place
        support.gameObject.SetActive(false);
        Assert.Equal(0, prompt.ClearOfTitles());
    }

    [Fact]
    public void The_wait_overlay_shows_its_message_until_its_caller_hides_it()
    {
        wait.ShowPanel();
        Assert.Equal("数据加载中\r\n耐心等待…", wait.loadingText!.text);
        Assert.True(wait.loadingText.gameObject.activeInHierarchy);
        // Ten seconds without a change show that the overlay has no time limit of its own.
        Step(10);
        Assert.True(wait.gameObject.activeSelf);
        var first = wait.showLoadingRoutine!;
        wait.ShowPanel();
        // Showing the overlay again ends the earlier routine, so two never animate the same text;
        // hiding it ends the current one.
        Assert.True(first.IsDone);
        wait.gameObject.SetActive(false);
        Assert.True(wait.showLoadingRoutine!.IsDone);
    }

    [Fact]
    public void The_start_up_dialogs_go_through_the_game_managers_dialogs()
    {
        var go = new GameObject("gm");
        // Inactive before the component is added, so the manager serves only as the holder of the
        // two panels assigned below.
        go.SetActive(false);
        var gm = go.AddComponent<GameManager>();
        GameManager.insta = gm;
        gm.waitPanel = wait; gm.selectPanel = select;
        var dialogs = new ShellStartupDialogs();
        dialogs.ShowWait();
        Assert.True(wait.gameObject.activeSelf);
        dialogs.HideWait();
        Assert.False(wait.gameObject.activeSelf);
        int retries = 0;
        dialogs.ShowOneButton("初始化数据失败", "重  试", () => retries++);
        // The retry dialog ignores taps beside it, so the only way on is its button.
        select.OnBkButtonClick();
        Assert.True(select.IsShown);
        select.OnSelectButtonClick(0);
        Assert.Equal(1, retries);
    }

    [Fact]
    public void The_rules_reach_the_dialog_and_the_advertisement_through_their_seams()
    {
        var go = new GameObject("gm");
        go.SetActive(false);
        GameManager.insta = go.AddComponent<GameManager>();
        GameManager.insta.selectPanel = select;
        var host = new RecordingHost();
        NativeHost.Current = host;
        try
        {
            PlatformLinks.Install();
            SelectDialogSeam.Current.ShowSelectPanel("看广告恢复？", ["取  消", "立即恢复"], clicks.Add, false, true);
            Assert.True(select.adFlgGo!.activeInHierarchy);
            Assert.Equal("立即恢复", select.adFlgText!.text);
            select.OnSelectButtonClick(1);
            Assert.Equal(new[] { 1 }, clicks);
            SelectDialogSeam.ShowOk(PlayerController.NoRewardVedioAdString);
            Assert.False(RightButton.activeInHierarchy);

            var outcomes = new List<string>();
            // Each outcome has its own callback, so the list shows which one ran and that the
            // other two did not.
            RewardedAdSeam.Current.ShowRewardVideoAd(() => outcomes.Add("reward"), () => outcomes.Add("not-watched"), () => outcomes.Add("no-ad"));
            Assert.True(RewardedAdSeam.Current.IsRewardAdPlaying);
            Assert.Equal(1, host.Count("ShowRewardVideoAd"));
            // The native side answers by sending a message to a named object. One step later the
            // no-ad callback must have run and the playing flag must be cleared, or the next
            // advertisement would look busy.
            Runtime.SendMessage(AndroidAdController.ObjectName, "DoNoRewardVideoAd");
            Runtime.Step(0.02);
            Assert.Equal(new[] { "no-ad" }, outcomes);
            Assert.False(RewardedAdSeam.Current.IsRewardAdPlaying);
        }
        finally
        {
            // Dispose resets only the runtime, so the seams this test installed are cleared here,
            // even after a failed assertion.
            NativeHost.Reset(); RewardedAdSeam.Reset(); SelectDialogSeam.Reset(); StartupSeams.Reset(); GameClock.Reset(); Screens.Reset();
        }
    }

    static void Step(double seconds)
    {
        // Small steps let the animations pass through their stages. Rounding keeps a quotient just
        // under a whole number from losing a step: 0.4 seconds is 20 steps.
        for (int i = 0; i < (int)Math.Round(seconds / 0.02); i++) Runtime.Step(0.02);
    }
}
