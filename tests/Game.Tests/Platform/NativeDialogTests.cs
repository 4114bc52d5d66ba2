/*
 * Checks the round trip of a native dialog: ShowDialog keeps the callback on a named holder object
 * and calls the host, and the button index comes back as text sent to that name. Show puts a
 * letter before each answer, so b1 means the right button of dialog b. The recording host stays
 * silent and Answer plays its part, while the last test lets the desktop card reply.
 */
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

public sealed class NativeDialogTests : PlatformFixture
{
    readonly RecordingHost host = new();
    readonly List<string> answers = new();

    public NativeDialogTests() => NativeHost.Current = host;

    void Show(string tag) => DialogController.ShowDialog("t", "m", "l", "r", i => answers.Add(tag + i));
    static void Answer(string text) => Runtime.SendMessage(DialogController.ObjectName, "OnDialogPopUpCallBack", text);
    static bool HolderExists => GameObject.Find(DialogController.ObjectName) is not null;

    /// <summary>
    /// Only 0 and 1 are accepted here. 99999 is a whole number but no button, and 1.5 is no whole
    /// number; both are ignored like plain rubbish.
    /// </summary>
    [Theory]
    [InlineData("0", "a0", false)]
    [InlineData("1", "a1", false)]
    [InlineData("rubbish", null, true)]
    [InlineData("", null, true)]
    [InlineData("99999", null, true)]
    [InlineData("1.5", null, true)]
    public void Answers_run_the_callback_once_or_leave_the_holder(string text, string? expected, bool holderStays)
    {
        Show("a");
        Assert.Equal(new object[] { "t", "m", "l", "r" }, host.Last("ShowDialog"));
        Answer(text);
        Frame();
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, answers);
        Assert.Equal(holderStays, HolderExists);
        // A second answer shows what became of the callback. After a rejected text the holder
        // still takes it and the count becomes one; after an accepted one nobody receives it and
        // the count stays at one.
        Answer("1");
        Frame();
        Assert.Equal(holderStays ? 1 : (expected is null ? 0 : 1), answers.Count);
    }

    [Fact]
    public void A_second_dialog_drops_the_first_callback()
    {
        Show("a");
        Show("b");
        Frame();
        Answer("1");
        Frame();
        Assert.Equal(new[] { "b1" }, answers);
        Assert.False(HolderExists);
        Answer("0");
        Frame();
        Assert.Single(answers);
    }

    [Fact]
    public void A_rating_request_keeps_the_waiting_dialog()
    {
        // The rating request has its own object name, so the dialog's holder and its callback must
        // survive it.
        Show("a");
        PlatformLinks.Install();
        Screens.Rating.ShowPingLun("store", null);
        Frame();
        Assert.NotNull(GameObject.Find(RateUsController.ObjectName));
        Assert.Equal(1, host.Count("ShowDialog"));
        Answer("1");
        Frame();
        Assert.Equal(new[] { "a1" }, answers);
    }

    [Fact]
    public void A_callback_may_show_the_next_dialog()
    {
        // Dialog b is opened while the answer to a is still being handled, so clearing away a's
        // holder must not take b's callback with it.
        DialogController.ShowDialog("t", "m", "l", "r", i => { answers.Add("a" + i); Show("b"); });
        Answer("1");
        Frame();
        Answer("0");
        Frame();
        Assert.Equal(new[] { "a1", "b0" }, answers);
    }

    [Fact]
    public void The_desktop_dialog_answers_by_name_on_a_later_frame()
    {
        var desktop = new DesktopNativeHost(settings);
        NativeHost.Current = desktop;
        Show("a");
        var first = desktop.CurrentDialog!;
        Show("b");                                      // the native layer shows only the latest
        Assert.True(first.IsClosed);
        var card = desktop.CurrentDialog!;
        Assert.Equal(("t", "m", "l", "r"), (card.title, card.message, card.leftButton, card.rightButton));
        // The first press decides: the press of 1 is ignored, and the answer 0 arrives only with
        // the next frame.
        card.Press(0);
        card.Press(1);
        Assert.Empty(answers);
        Frame();
        Assert.Equal(new[] { "b0" }, answers);
        Assert.Null(desktop.CurrentDialog);
    }
}
