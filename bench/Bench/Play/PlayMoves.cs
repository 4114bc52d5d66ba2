namespace SpiceStreet.Bench.Play;

/// <summary>The player's moves, most urgent first.</summary>
public static class PlayMoves
{
    public static List<IPlayMove> All() =>
    [
        new ClickByName("AgreeButton", "consent"),
    ];
}

/// <summary>What must keep moving while the game is played.</summary>
public static class StallWatches
{
    public static List<IStallWatch> All() => [];
}
