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
    /// <summary>Game minutes at which each restaurant opened.</summary>
    public readonly Dictionary<enRestaurantType, double> RestaurantOpenedAt = new();
    /// <summary>The longest stretch before level 15 with nothing affordable to buy or upgrade, and where it began.</summary>
    public double LongestWithoutBuy, LongestWithoutBuyFrom;
    double? nothingSince;

    /// <summary>One look at the shop: is anything affordable at this minute?</summary>
    public void SeeBuy(double minute, bool affordable)
    {
        if (affordable) { nothingSince = null; return; }
        nothingSince ??= minute;
        if (minute - nothingSince.Value > LongestWithoutBuy) (LongestWithoutBuy, LongestWithoutBuyFrom) = (minute - nothingSince.Value, nothingSince.Value);
    }

    /// <summary>The minutes between one level and the next, from level 2 on.</summary>
    public IEnumerable<(int level, double gap)> LevelGaps() =>
        LevelReachedAt.Zip(LevelReachedAt.Skip(1)).Select(p => (p.Second.Key, p.Second.Value - p.First.Value));
    public long Money;
    public bool TutorialOver;
    public double? TutorialOverAt;
    public readonly List<string> Stalls = new();
    public readonly List<string> Exceptions = new();
    /// <summary>Warnings of the game's log, by text with its numbers masked.</summary>
    public readonly SortedDictionary<string, int> Warnings = new(StringComparer.Ordinal);
    public int WarningCount;

    public void SeeWarning(string text)
    {
        WarningCount++;
        string key = System.Text.RegularExpressions.Regex.Replace(text, "[0-9]+", "#");
        Warnings[key] = Warnings.GetValueOrDefault(key) + 1;
    }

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
        var gaps = LevelGaps().ToList();
        yield return "level-up gaps: " + string.Join(", ", gaps.Select(g => string.Create(c, $"{g.level} +{g.gap:0.0}")));
        var late = gaps.Where(g => g.level > 3).ToList();
        if (late.Count > 0)
        {
            var least = late.MinBy(g => g.gap);
            yield return string.Create(c, $"shortest level-up gap after level 3: {least.gap:0.0} min (to level {least.level})");
        }
        yield return string.Create(c, $"longest wait without an affordable buy before level 15: {LongestWithoutBuy:0.0} min (from minute {LongestWithoutBuyFrom:0.0})");
        yield return $"restaurants open: {OpenRestaurants.Count} ({string.Join(", ", OpenRestaurants.Select(r => string.Create(c, $"{r} at minute {RestaurantOpenedAt.GetValueOrDefault(r):0.0}")))})";
        yield return $"money: {Money}";
        yield return "actions: " + string.Join(", ", Actions.Select(a => $"{a.Key} {a.Value}"));
        yield return $"warnings: {WarningCount}";
        foreach (var (text, count) in Warnings.OrderByDescending(w => w.Value).Take(25)) yield return $"  {count} x {text}";
        foreach (var s in Stalls) yield return "stall: " + s;
        foreach (var e in Exceptions) yield return "exception: " + e;
        yield return $"stalls: {Stalls.Count}, exceptions: {Exceptions.Count}";
    }
}
