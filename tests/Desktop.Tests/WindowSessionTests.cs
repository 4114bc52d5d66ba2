namespace SpiceStreet.Tests;

/// <summary>The window harness itself: a fixture save reaches the street, objects are found, screenshots written.</summary>
public class WindowSessionTests
{
    [SkippableFact]
    public void A_fixture_save_starts_on_the_street_and_answers_by_name()
    {
        using var s = WindowSession.Start(out var why, new FixtureSave { Money = 12345 });
        Skip.If(s is null, why);
        var street = s!.WaitFor("StreetLayer");
        Assert.True(street.w > 100 && street.h > 100, $"the street is {street.w}×{street.h} pixels");
        Assert.Null(s.Find("NoSuchObject"));
        var shot = s.Shot("harness-street");
        var (w, h, _) = PngPixels.Read(shot);
        Assert.Equal((WindowSession.Width, WindowSession.Height), (w, h));
        Assert.Empty(s.Errors());
    }
}
