/*
 * Builds the game through GuideGame and measures its dialogs in world space, without opening them.
 * Frames are found by their sprite, so a dialog is covered as soon as it uses that sprite, and
 * each must have one white text centred on the plaque that ShellDialogs.PlaqueOf computes. The
 * offline income panel is then checked for coins that run into their amounts.
 */
using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.Tests.Guide;

namespace SpiceStreet.Tests;

/// <summary>The dialogs of the whole game as built: titles on their frame's plaque, amounts clear of their icons.</summary>
public class DialogLooksTests
{
    /// <summary>
    /// World-space bounds from two opposite corners; Min and Max put them in order even if the
    /// transform mirrors the rectangle.
    /// </summary>
    static (Vector2 min, Vector2 max) Rect(Transform t)
    {
        var r = t.rect;
        var a = t.TransformPoint(new Vector2(r.xMin, r.yMin));
        var b = t.TransformPoint(new Vector2(r.xMax, r.yMax));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// Inactive objects are searched too, since dialogs are mostly hidden at this point. The lower
    /// limit on the frame count keeps the loop from passing with nothing to check.
    /// </summary>
    [Fact]
    public void Every_dialog_frame_carries_its_title_on_its_own_plaque_and_amounts_stand_clear_of_their_coins()
    {
        using var game = new GuideGame();
        var frameSprite = Resources.Load<Sprite>("UI/DialogFrame");
        var frames = Runtime.Roots().SelectMany(r => r.GetComponentsInChildren<Image>(true)).Where(i => i.sprite == frameSprite).ToList();
        Assert.True(frames.Count >= 10, $"only {frames.Count} dialog frames found");
        foreach (var frame in frames)
        {
            var t = frame.transform;
            var (centre, size) = ShellDialogs.PlaqueOf(t.sizeDelta);
            // PlaqueOf answers in the frame's local units, so both corners are converted before
            // being compared with world positions.
            var plaqueMin = t.TransformPoint(centre - size / 2);
            var plaqueMax = t.TransformPoint(centre + size / 2);
            var titles = t.GetComponentsInChildren<Text>(true).Where(x =>
            {
                var (min, max) = Rect(x.transform);
                var mid = (min + max) / 2;
                // A title counts by its midpoint, so a text box wider than the plaque still
                // qualifies; the white colour leaves out other texts lying there.
                return mid.X > plaqueMin.X && mid.X < plaqueMax.X && mid.Y > plaqueMin.Y && mid.Y < plaqueMax.Y && x.color == Color.White;
            }).ToList();
            Assert.True(titles.Count == 1, $"{t.gameObject.name} under {t.parent?.gameObject.name}: {titles.Count} titles on its plaque");
            Assert.Null(t.Find("TitleRibbon"));
        }

        var offline = GameManager.insta.GetComponentInChildren<OfflineIncomePanel>(true) ?? Runtime.Roots().Select(r => r.GetComponentInChildren<OfflineIncomePanel>(true)).First(p => p is not null)!;
        foreach (var amount in new[] { offline.routineMoneyText!, offline.adMoneyText! })
        {
            var icon = amount.transform.parent!.Find("Icon")!;
            // The whole text box is compared, not the drawn digits; edges that just touch pass.
            Assert.True(Rect(icon).max.X <= Rect(amount.transform).min.X, $"the coin covers the start of {amount.gameObject.name}");
        }
    }
}
