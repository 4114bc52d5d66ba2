using System.Diagnostics;
using System.Globalization;

namespace SpiceStreet.Bench.Play;

/// <summary>
/// <c>play --minutes N [--seed S]</c>: a new game played headless by the scripted player for N minutes of game time,
/// then a report: minutes played, real seconds, the ratio, the levels reached and when, the restaurants open, the
/// money, every stall and every logged exception, and a last line "stalls: N, exceptions: N".
/// The scene is not drawn (nothing the game does depends on drawing); <c>--draw</c> draws every frame as a window would.
/// </summary>
public static class PlayCommand
{
    public static int Run(string[] args)
    {
        double minutes = 60;
        int seed = 1;
        bool trace = false, draw = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--minutes" when i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0:
                    minutes = m; i++; break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s):
                    seed = s; i++; break;
                case "--trace": trace = true; break;
                case "--draw": draw = true; break;
                default:
                    Console.Error.WriteLine("usage: play --minutes N [--seed S] [--trace] [--draw]");
                    return 2;
            }
        }
        var clock = Stopwatch.StartNew();
        using var player = new ScriptedPlayer(seed) { Trace = trace };
        SpiceStreet.Engine.UISystem.DrawScene = draw;
        PlayReport report;
        try { report = player.Play(TimeSpan.FromMinutes(minutes)); }
        finally { SpiceStreet.Engine.UISystem.DrawScene = true; }
        report.RealSeconds = clock.Elapsed.TotalSeconds;
        foreach (var line in report.Lines()) Console.WriteLine(line);
        return report.Stalls.Count == 0 && report.Exceptions.Count == 0 ? 0 : 1;
    }
}
