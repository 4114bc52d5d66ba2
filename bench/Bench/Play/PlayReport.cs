using System.Globalization;

namespace SpiceStreet.Bench.Play;

/// <summary>What one scripted game reached.</summary>
public sealed class PlayReport
{
    public double GameMinutes;
    public double RealSeconds;
    public int Level;
    /// <summary>Game minutes at which each level was reached.</summary>
    public readonly SortedDictionary<int, double> LevelReachedAt = new();
    public readonly List<enRestaurantType> OpenRestaurants = new();
    public long Money;
    public bool TutorialOver;
    public double? TutorialOverAt;
    public readonly List<string> Stalls = new();
    public readonly List<string> Exceptions = new();
    /// <summary>Counts of the actions the player took, by kind.</summary>
    public readonly SortedDictionary<string, int> Actions = new();

    public IEnumerable<string> Lines()
    {
        var c = CultureInfo.InvariantCulture;
        yield return string.Create(c, $"game minutes played: {GameMinutes:0.0}");
        yield return string.Create(c, $"real seconds taken: {RealSeconds:0.0}");
        yield return string.Create(c, $"ratio: {(RealSeconds > 0 ? GameMinutes * 60 / RealSeconds : 0):0.0}x real time");
        yield return TutorialOverAt is { } t ? string.Create(c, $"tutorial over at minute {t:0.0}") : $"tutorial over: {TutorialOver}";
        yield return $"business level: {Level}";
        foreach (var (level, at) in LevelReachedAt) yield return string.Create(c, $"  level {level} at minute {at:0.0}");
        yield return $"restaurants open: {OpenRestaurants.Count} ({string.Join(", ", OpenRestaurants)})";
        yield return $"money: {Money}";
        yield return "actions: " + string.Join(", ", Actions.Select(a => $"{a.Key} {a.Value}"));
        foreach (var s in Stalls) yield return "stall: " + s;
        foreach (var e in Exceptions) yield return "exception: " + e;
        yield return $"stalls: {Stalls.Count}, exceptions: {Exceptions.Count}";
    }
}
