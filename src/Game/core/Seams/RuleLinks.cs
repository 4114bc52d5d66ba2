namespace SpiceStreet;

/// <summary>What the business level needs from the decoration, staff and dish rules.</summary>
public interface ILevelScores
{
    int GetDecorationScore();
    int GetServiceScore();
    int GetDishesScore();
}

/// <summary>Task completion checks.</summary>
public interface ITaskChecks { void CheckCompleteTask(enTaskType taskType, int parameter); }

/// <summary>The merge board's energy clock, started when the player reaches its level.</summary>
public interface IComGameEnergy { void StartPhysicalPowerClock(DateTime now); }

/// <summary>
/// Links from the player record to rule controllers built elsewhere; each controller installs its link when it
/// starts. The defaults answer 0 and do nothing.
/// </summary>
public static class RuleLinks
{
    public static ILevelScores Scores { get; set; } = new None();
    public static ITaskChecks Tasks { get; set; } = new None();
    public static IComGameEnergy ComGame { get; set; } = new None();

    public static void Reset() { var n = new None(); Scores = n; Tasks = n; ComGame = n; }

    sealed class None : ILevelScores, ITaskChecks, IComGameEnergy
    {
        public int GetDecorationScore() => 0;
        public int GetServiceScore() => 0;
        public int GetDishesScore() => 0;
        public void CheckCompleteTask(enTaskType taskType, int parameter) { }
        public void StartPhysicalPowerClock(DateTime now) { }
    }
}
