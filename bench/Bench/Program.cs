/// <summary>
/// Runs the tool that the first argument names and returns its exit code; any other arguments, or
/// none, go to BenchmarkDotNet.
/// </summary>
public static class BenchMain
{
    public static int Main(string[] args)
    {
        // The match is exact and case-sensitive, and args[1..] drops the command's name, so "play
        // --trace" hands on only "--trace".
        if (args.Length > 0 && args[0] == "play") return SpiceStreet.Bench.Play.PlayCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "draws") return SpiceStreet.Bench.Play.DrawsCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "launch") return SpiceStreet.Bench.Play.LaunchCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "frame-ratio") return SpiceStreet.Bench.FrameRatioCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "bare-window") return SpiceStreet.Bench.Play.BareWindowCommand.Run();
        if (args.Length > 0 && args[0] == "memory") return SpiceStreet.Bench.Play.MemoryCommand.Run(args[1..]);
        // The summaries Run returns are dropped, so a failed benchmark still exits with 0.
        BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(BenchMain).Assembly).Run(args);
        return 0;
    }
}
