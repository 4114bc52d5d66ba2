using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

public class WindowFitTests
{
    [Theory]
    [InlineData(1920, 1080, 516, 918)]    // a landscape monitor: 85 % of its height at 9:16
    [InlineData(1280, 1024, 489, 870)]
    [InlineData(3840, 2160, 1032, 1836)]  // a dense one: the window is as large on screen, so sharp in pixels
    [InlineData(600, 1600, 540, 960)]     // a narrow portrait one: the width bounds it
    public void The_window_fits_the_monitor_at_nine_by_sixteen(int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), RaylibHost.FitSize(mw, mh));
    }
}
