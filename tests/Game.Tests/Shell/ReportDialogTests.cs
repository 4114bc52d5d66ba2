/*
 * Builds the shared dialogs on a bare headless canvas and drives the report that SelectPanel shows
 * under its message. The first test overflows the box and moves it by wheel and bar, reading
 * verticalNormalizedPosition, where 1 is the first line and 0 the end. The second checks that a
 * short report hides the bar's handle and that a plain dialog shown next clears the report away.
 * Frames are stepped after each ShowReport or ShowPanel, before anything is measured.
 */
using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Tests;

/// <summary>The start-up error's report: under the plain message, in a box that scrolls by the wheel and by its bar.</summary>
public sealed class ReportDialogTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly SelectPanel select;

    public ReportDialogTests()
    {
        var canvas = host.CreateCanvas();
        (select, _, _) = ShellDialogs.Build(canvas.transform);
        host.StepFrames(1);
    }

    public void Dispose() => Runtime.Reset();

    /// <summary>
    /// Builds text shaped like a stack trace with one numbered line per entry: Report(2) names
    /// Builder1 and Builder2.
    /// </summary>
    static string Report(int lines) => string.Join("\n", Enumerable.Range(1, lines).Select(i => $"   at SpiceStreet.Builder{i}.Build() in /src/Builder{i}.cs:line {i}"));

    [Fact]
    public void A_long_report_scrolls_by_the_wheel_and_its_bar_and_the_button_still_quits()
    {
        int quits = 0;
        const string message = GameManager.StartupErrorText + "：\nbroken part\n日志文件：/data/logs/game.log";
        select.ShowReport(message, Report(120), "退出游戏", _ => quits++, false);
        host.StepFrames(2);

        Assert.Equal(message, select.promptText!.text);            // the plain message and the log lead, alone
        var scroll = select.reportScroll!;
        var bar = select.reportGo!.GetComponentInChildren<ReportScrollBar>()!;
        Assert.True(bar.ShownShare < 0.5f, "a 120-line report does not fit the box");
        Assert.True(bar.handle!.gameObject.activeSelf);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 2);   // from its first line
        // the report lies under the message, inside the card
        var promptBottom = select.promptText.transform.TransformPoint(new Vector2(0, select.promptText.transform.rect.yMin)).Y;
        // Each rect is local to its own transform, so both edges go through TransformPoint before
        // they are compared. Y grows upwards, hence the report's top must be the smaller value,
        // give or take half a unit.
        var viewTop = select.reportGo.transform.TransformPoint(new Vector2(0, select.reportGo.transform.rect.yMax)).Y;
        Assert.True(viewTop <= promptBottom + 0.5f, $"report top {viewTop} over the message's bottom {promptBottom}");

        var view = HeadlessHost.CenterOf(select.reportGo);
        host.ScrollAt(view, -2);
        float afterWheel = scroll.verticalNormalizedPosition;
        // Strictly between the ends, so the scroll back that follows has room to move.
        Assert.InRange(afterWheel, 0.01f, 0.99f);
        host.ScrollAt(view, 1);
        Assert.True(scroll.verticalNormalizedPosition > afterWheel);

        // a press near the bar's lower end shows the end of the report, and the handle goes there
        var track = bar.transform;
        // Two units inside the lower edge, so the press still lands on the track.
        host.PressAt(track.TransformPoint(new Vector2(0, track.rect.yMin + 2)));
        host.ReleaseAt(track.TransformPoint(new Vector2(0, track.rect.yMin + 2)));
        host.StepFrames(1);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 2);
        var handle = bar.handle.transform;
        Assert.Equal(track.TransformPoint(new Vector2(0, track.rect.yMin)).Y, handle.TransformPoint(new Vector2(0, handle.rect.yMin)).Y, 1);

        Assert.True(host.ClickObject(select.buttonTextList[0].transform.parent!.gameObject));
        Assert.Equal(1, quits);
    }

    [Fact]
    public void A_short_report_needs_no_bar_and_a_plain_dialog_afterwards_shows_no_report()
    {
        select.ShowReport("message", "one line", "退出游戏", null, false);
        host.StepFrames(2);
        var bar = select.reportGo!.GetComponentInChildren<ReportScrollBar>()!;
        // The bar object is still found; it is the handle that is switched off when everything
        // fits.
        Assert.False(bar.handle!.gameObject.activeSelf);

        select.ShowPanel("plain", "确  定", null, true);
        host.StepFrames(1);
        Assert.False(select.reportGo.activeSelf);
        // Both kinds of dialog use the same prompt object, so the size changed to make room for a
        // report has to be put back.
        Assert.Equal(new Vector2(-100, -250), select.promptText!.transform.sizeDelta);   // the prompt fills the card again
    }
}
