/*
 * Opens the game's screens one after another at three window shapes and checks where their close
 * buttons land. Each button's rectangle is brought into canvas coordinates and must lie wholly on
 * the canvas and within the width of the reference resolution. Misplacements are gathered as text
 * and asserted once at the end, so a single run names them all.
 */
using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.Tests.Guide;

namespace SpiceStreet.Tests.ScreenTests;

public sealed class CloseButtonPlacementTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1200, 640)]    // wide: the canvas is three design widths across
    [InlineData(360, 1000)]    // narrow: the canvas is taller than its design
    public void Every_screens_close_button_stays_on_the_canvas_within_the_designs_column(int width, int height)
    {
        using var game = new GuideGame(width: width, height: height);
        var canvas = GameManager.insta.transform;
        var size = canvas.Size;
        var faults = new List<string>();
        foreach (var screen in Enum.GetValues<enScreen>())
        {
            // Screens that the opener reports as not opened are skipped.
            if (!ScreenOpeners.Open(screen, enRestaurantType.HuoGuoDian)) continue;
            game.Step(30);
            int seen = 0;
            foreach (var root in Runtime.Roots())
                foreach (var button in root.GetComponentsInChildren<Button>())
                {
                    if (!button.gameObject.name.EndsWith("CloseButton", StringComparison.Ordinal) || !button.gameObject.activeInHierarchy) continue;
                    // The guide's own close buttons are left out, since they do not belong to the
                    // screen under test.
                    if (button.GetComponentInParent<GuidePanel>() is not null) continue;
                    seen++;
                    var (c, s) = GuideGeometry.WorldRect(button.transform);
                    var local = canvas.InverseTransformPoint(c);
                    // on the canvas whole, and no further out than the design's 1080 units across the middle
                    bool onCanvas = MathF.Abs(local.X) + s.X / 2 <= size.X / 2 && MathF.Abs(local.Y) + s.Y / 2 <= size.Y / 2;
                    // Measured from the middle to the button's outer edge: with a half width of
                    // 540, a button 100 wide may have its centre at most 490 out.
                    bool inColumn = MathF.Abs(local.X) + s.X / 2 <= GameBoot.ReferenceResolution.X / 2;
                    if (!onCanvas || !inColumn) faults.Add($"{screen}: {button.gameObject.name} at {local} on a canvas of {size}");
                }
            // Without this a screen whose button is missing or hidden would pass unnoticed; the
            // Set screen alone may have none.
            if (seen == 0 && screen != enScreen.Set) faults.Add($"{screen}: no close button shown");
            // Closed before the next one opens, so that its button is not counted for the
            // following screen.
            BasePanel.currentShowPanel?.OnCloseButtonClick();
            game.Step(10);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
