using System.Collections;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>Starts and stops the long-running routines of the rules on the game manager.</summary>
static class RuleRoutines
{
    public static Routine? Start(IEnumerator body)
    {
        var host = GameManager.insta;
        if (host is null) { Log.Warning("No game manager to host a rule routine."); return null; }
        return host.StartRoutine(body);
    }

    public static void Stop(ref Routine? routine)
    {
        if (routine is not null && !routine.IsDone) GameManager.insta?.StopRoutine(routine);
        routine = null;
    }

    /// <summary>The game clock's now.</summary>
    public static DateTime Now => GameClock.Now;
}

/// <summary>The three scores of the business level, read from the decoration, staff and dish rules.</summary>
sealed class LevelScores : ILevelScores
{
    public static readonly LevelScores Instance = new();
    public int GetDecorationScore() => DecorationController.insta?.GetDecorationScore() ?? 0;
    public int GetServiceScore() => StaffController.insta?.GetServiceScore() ?? 0;
    public int GetDishesScore() => DishController.insta?.GetDishesScore() ?? 0;
    public static void Install() => RuleLinks.Scores = Instance;
}
