/*
 * Tests the opening and closing protocol of BasePanel on bare panels, without the rest of the
 * display. Opening a panel records the current bottom-button set, hides it and becomes
 * BasePanel.currentShowPanel; closing restores the set. The tests watch this shared static state
 * through Bar and currentShowPanel, and step a manual clock to follow the opening mask.
 */
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

public sealed class PanelProtocolTests : IDisposable
{
    sealed class Sounds : ISoundEffects
    {
        public readonly List<enSoundType> Played = new();
        public void PlaySound(enSoundType soundType) => Played.Add(soundType);
    }

    /// <summary>
    /// Counts calls of the overridden close handler, which shows that a panel closed by another one
    /// goes through its own override and not just the base code.
    /// </summary>
    sealed class ScreenPanel : BasePanel
    {
        public int ownCloses;
        public override void OnCloseButtonClick() { ownCloses++; base.OnCloseButtonClick(); }
    }

    readonly Sounds sounds = new();

    /// <summary>
    /// The bar starts on StreetButtons, a set different from the NULL of an open panel, so a
    /// restored set can be told from one left hidden.
    /// </summary>
    public PanelProtocolTests()
    {
        Runtime.Reset(new ManualClock());
        ShellLinks.Sound = sounds;
        ShellLinks.BottomButtons.RefreshButtomButtons(enButtomButtonsShowType.StreetButtons);
    }

    public void Dispose() => Runtime.Reset();

    /// <summary>
    /// The panel is returned inactive, as a screen is before its first opening. The mask's width of
    /// 500 is neither the 0 where the opening starts nor the 1090 where it ends, so both must have
    /// been written by the panel.
    /// </summary>
    static ScreenPanel MakePanel(string name, bool withMask = false)
    {
        var go = new GameObject(name);
        var p = go.AddComponent<ScreenPanel>();
        if (withMask)
        {
            var mask = new GameObject("mask", go.transform);
            mask.transform.sizeDelta = new Vector2(500, 300);
            p.maskRect = mask.transform;
        }
        go.SetActive(false);
        return p;
    }

    static enButtomButtonsShowType Bar => ShellLinks.BottomButtons.showType;

    [Fact]
    public void Opening_hides_the_bottom_buttons_and_closing_gives_them_back()
    {
        var a = MakePanel("a");
        a.ShowPanel();
        Assert.True(a.gameObject.activeSelf);
        Assert.Same(a, BasePanel.currentShowPanel);
        Assert.Equal(enButtomButtonsShowType.NULL, Bar);
        a.OnCloseButtonClick();
        Assert.False(a.gameObject.activeSelf);
        Assert.Null(BasePanel.currentShowPanel);
        Assert.Equal(enButtomButtonsShowType.StreetButtons, Bar);
        // One sound for the whole round: closing plays it, opening is silent.
        Assert.Equal(new[] { enSoundType.ButtonSound }, sounds.Played);
    }

    /// <summary>
    /// When b opens, a is still open and the bar shows NULL. Were that remembered, closing b would
    /// leave the bar empty; a has to be closed first, so that b records StreetButtons.
    /// </summary>
    [Fact]
    public void Switching_panels_keeps_the_set_from_before_the_first()
    {
        var a = MakePanel("a");
        var b = MakePanel("b");
        a.ShowPanel();
        b.ShowPanel();
        Assert.Equal(1, a.ownCloses);                 // the open panel's own closing work ran
        Assert.False(a.gameObject.activeSelf);
        Assert.Same(b, BasePanel.currentShowPanel);
        Assert.Equal(enButtomButtonsShowType.NULL, Bar);
        b.OnCloseButtonClick();
        Assert.Equal(enButtomButtonsShowType.StreetButtons, Bar);
    }

    [Fact]
    public void Reopening_the_open_panel_closes_it_first_and_remembers_the_earlier_set()
    {
        var a = MakePanel("a");
        a.ShowPanel();
        a.ShowPanel();
        Assert.Equal(1, a.ownCloses);
        Assert.Single(sounds.Played);
        Assert.True(a.gameObject.activeSelf);
        Assert.Same(a, BasePanel.currentShowPanel);
        // The second opening must record the set restored by the implied close, not the NULL of
        // the open panel.
        Assert.Equal(enButtomButtonsShowType.StreetButtons, a.originalShowType);
        a.OnCloseButtonClick();
        Assert.Equal(enButtomButtonsShowType.StreetButtons, Bar);
    }

    [Fact]
    public void The_opening_mask_widens_from_nothing_to_the_screen_and_restarts_on_reopen()
    {
        var plain = MakePanel("plain");
        plain.ShowPanel();
        Assert.Null(plain.maskRoutine);

        var a = MakePanel("a", withMask: true);
        a.ShowPanel();
        var mask = a.maskRect!;
        // Only the width is animated; the height of 300 must survive.
        Assert.Equal(new Vector2(0, 300), mask.sizeDelta);
        float last = 0;
        for (int i = 0; i < 10; i++)
        {
            Runtime.Step(1 / 60.0);
            Assert.True(mask.sizeDelta.X > last);     // rises every frame, never past the target
            Assert.True(mask.sizeDelta.X <= 1090);
            last = mask.sizeDelta.X;
        }
        // Two more seconds of game time let the width settle; it may end within 0.5 of the target.
        for (int i = 0; i < 120; i++) Runtime.Step(1 / 60.0);
        Assert.Equal(1090, mask.sizeDelta.X, 0.5);
        Assert.Equal(300, mask.sizeDelta.Y);

        // The handle is kept because reopening puts a new routine in maskRoutine. The old one must
        // be finished, or two routines would write the same width.
        var first = a.maskRoutine!;
        a.ShowPanel();
        Assert.True(first.IsDone);
        Assert.Equal(0, mask.sizeDelta.X);
        a.OnCloseButtonClick();
        Assert.True(a.maskRoutine!.IsDone);           // the routine ends when the panel hides
    }
}
