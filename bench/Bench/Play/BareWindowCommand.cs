using Raylib_cs;

namespace SpiceStreet.Bench.Play;

/// <summary>
/// <c>bare-window</c>: opens a bare window through the same window library, draws one frame and prints
/// <see cref="ShownLine"/>: what the launch command's <c>--bare</c> times, the floor under the game's start.
/// </summary>
public static class BareWindowCommand
{
    public const string ShownLine = "Bare window drawn.";

    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Console.WriteLine(ShownLine);
        // and what it holds in memory after a second of frames
        for (int i = 0; i < 60; i++) { Raylib.BeginDrawing(); Raylib.ClearBackground(Color.Black); Raylib.EndDrawing(); }
        Console.WriteLine("resident " + (SpiceStreet.Engine.ResidentMemory.Read().Resident / 1048576.0).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " MB");
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }
}
