/*
 * Exercises the desktop advertisement card, the native dialog, the verification form and the
 * shared dialog with real clicks on a headless host. A full-canvas game button lies underneath and
 * counts its clicks, which shows whether a card or dialog lets a click through. Each test opens
 * something on top, runs frames so it can appear, clicks, and reads the answers. Platform state is
 * static, so the constructor sets it up and Dispose resets it for every test.
 */
using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Tests;

/// <summary>The desktop cards and the shared dialog under the real pointer and event system.</summary>
public sealed class DesktopInputTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly PlatformSettings settings = new() { AdCountdownSeconds = 6 };
    int gameClicks;
    readonly GameObject gameButton;

    public DesktopInputTests()
    {
        PlatformSettings.Current = settings;
        NativeHost.Reset();
        PlatformServices.Reset();
        var canvas = host.CreateCanvas();
        // As large as the canvas, so a click that nothing above it catches lands here.
        var node = ShellDialogs.Node("GameButton", canvas.transform, new Vector2(1080, 1920), Vector2.Zero);
        ShellDialogs.Fill(node, Color.White);
        ShellDialogs.Clickable(node, () => gameClicks++);
        gameButton = node.gameObject;
        host.StepFrames(1);
    }

    /// <summary>
    /// These statics outlive the test object; left alone, the host and settings of one test would
    /// reach the next.
    /// </summary>
    public void Dispose()
    {
        Runtime.Reset();
        NativeHost.Reset();
        PlatformServices.Reset();
        PlatformSettings.Reset();
    }

    [Fact]
    public void The_sponsor_card_blocks_the_game_and_claims_only_after_its_countdown()
    {
        var desktop = new DesktopNativeHost(settings);
        NativeHost.Current = desktop;
        var m = InterfaceManager.Create();
        m.InitAdSdk();
        // Gives the advertisement service time to start before a card is requested.
        host.StepFrames(90);
        var outcomes = new List<string>();
        m.ShowRewardVideoAd(() => outcomes.Add("reward"), () => outcomes.Add("not-watched"), () => outcomes.Add("no-ad"));
        var card = desktop.CurrentAd!;
        host.StepFrames(1);

        Assert.False(host.ClickObject(gameButton));           // covered by the card
        Assert.Equal(0, gameClicks);
        var claim = GameObject.Find("Claim")!;
        Assert.False(host.ClickObject(claim));                 // not yet
        // The countdown is 6 seconds, stepped as 60 frames for each second.
        host.StepFrames(6 * 60);
        Assert.True(host.ClickObject(claim));
        host.StepFrames(2);
        // Exactly one of the three callbacks may run, so a claim must not also report an unwatched
        // or missing advertisement.
        Assert.Equal(new[] { "reward" }, outcomes);
        Assert.True(card.IsClosed);
        Assert.True(host.ClickObject(gameButton));             // the game answers again
        Assert.Equal(1, gameClicks);
    }

    [Fact]
    public void The_native_dialog_and_the_verification_form_answer_through_their_buttons()
    {
        var desktop = new DesktopNativeHost(settings);
        NativeHost.Current = desktop;
        var answers = new List<int>();
        DialogController.ShowDialog("温馨提醒", "文字", "退出游戏", "重新认证", answers.Add);
        host.StepFrames(1);
        Assert.False(host.ClickObject(gameButton));
        // The right button answers 1, as in the shared dialog.
        Assert.True(host.ClickObject("Right"));
        host.StepFrames(2);
        Assert.Equal(new[] { 1 }, answers);

        // The desktop host was given this same settings object, so the change applies without
        // building a new host.
        settings.AccountProfile = DesktopAccountProfile.NotVerified;
        int starts = 0;
        InterfaceManager.Create().DoAntiAddiction(() => starts++);
        host.StepFrames(1);
        Assert.True(host.ClickObject("Confirm"));
        host.StepFrames(3);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void A_tap_beside_the_shared_dialog_closes_it_only_where_allowed_and_the_box_never_does()
    {
        var canvas = host.CreateCanvas(name: "Dialogs");
        var (select, _, _) = ShellDialogs.Build(canvas.transform);
        // Far enough from the middle to miss the box and hit only the backdrop.
        var beside = new Vector2(0, 800);
        select.ShowPanel("提示", "确  定", null, true);
        host.StepFrames(1);
        Assert.False(host.ClickObject(gameButton));            // the backdrop takes the click, not the game
        Assert.True(select.IsShown);                           // ...and it hit the box in the middle
        host.PressAt(beside); host.ReleaseAt(beside);
        Assert.False(select.IsShown);

        // The last argument decides whether a tap on the backdrop closes the dialog; with false,
        // the same tap leaves it open.
        select.ShowPanel("提示", "确  定", null, false);
        host.StepFrames(1);
        host.PressAt(beside); host.ReleaseAt(beside);
        Assert.True(select.IsShown);
        // Counts the whole test: neither tap on the backdrop reached the game, not even the one
        // that closed the dialog.
        Assert.Equal(0, gameClicks);
    }
}
