using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

public class DisplayScaleTests
{
    [Theory]
    // screen units, render size, content scale, the system scales (macOS) → framebuffer pixels
    [InlineData(540, 960, 540, 960, 1f, false, 540, 960)]        // an ordinary display
    [InlineData(540, 960, 1080, 1920, 2f, false, 1080, 1920)]    // Windows or X11 at 200 %: the render size is the framebuffer's
    [InlineData(600, 1000, 900, 1500, 1.5f, false, 900, 1500)]   // 150 %
    [InlineData(540, 960, 540, 960, 2f, true, 1080, 1920)]       // a Retina display: points times the scale
    [InlineData(540, 960, 0, 0, 1f, false, 540, 960)]            // no render size reported: the screen's
    [InlineData(540, 960, 540, 960, float.NaN, true, 540, 960)]  // no usable scale: one to one
    public void The_framebuffer_is_the_window_times_its_content_scale(int sw, int sh, int rw, int rh, float scale, bool system, int pw, int ph)
    {
        var d = DisplayScale.Of(sw, sh, rw, rh, new Vector2(scale), system);
        Assert.Equal(new Vector2(pw, ph), d.PixelSize);
        // the pointer in screen units lands on the same place in pixels, and back
        var corner = new Vector2(sw, sh);
        Assert.Equal(new Vector2(pw, ph), d.ToPixels(corner));
        Assert.Equal(new Vector2(100, 200), d.ToScreen(d.ToPixels(new Vector2(100, 200))));
    }

    [Fact]
    public void Clips_are_turned_to_the_bottom_left_origin_of_the_framebuffer()
    {
        var d = DisplayScale.Of(540, 960, 1080, 1920, new Vector2(2), false);
        Assert.Equal((10, 1920 - 120, 300, 100), d.Scissor(10, 20, 300, 100));
    }
}
