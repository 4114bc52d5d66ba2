using System.Diagnostics;
using System.Globalization;
using System.Text;
using SpiceStreet.Engine;

namespace SpiceStreet.Bench.Play;

/// <summary>
/// <c>launch [--runs N] [--desktop PATH] [--play SECONDS]</c>: starts the real desktop game in a window N times
/// (under a private Xvfb when no DISPLAY is set) from a save with consent given and the tutorial over, and prints the
/// time from the process start to the game's start line, median and max, with the start-up stages the game logs.
/// With <c>--play</c> each run stays that long after the start (the street, then every floor and screen in turn
/// through the control commands) and reports the longest frame and the frames over 50 ms. Build the desktop first
/// (<c>dotnet build src/Desktop -c Release</c>); the Release build is taken when there is one. <c>--write-save DIR</c>
/// only writes that save into DIR, for a start under a profiler. <c>--save new|returning|furnished</c> picks the save:
/// a new player's (consent given, nothing open, the tutorial at its first step), a returning player's (the hot-pot
/// restaurant open, the default) or a furnished one (all four restaurants open, every component bought, every staff
/// member hired). <c>--list-pictures</c> lists after the tour what the resource cache keeps, largest first;
/// <c>--street-only</c> spends the played seconds on the street instead of the tour. <c>--bare</c> times a bare window
/// of the same window library to its first frame instead, the floor to compare the game's start with.
/// </summary>
public static class LaunchCommand
{
    public static int Run(string[] args)
    {
        int runs = 5;
        double play = 0;
        string? desktop = null;
        var save = SaveKind.Returning;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out runs) && runs > 0) i++;
            else if (args[i] == "--desktop" && i + 1 < args.Length) desktop = args[++i];
            else if (args[i] == "--list-pictures") listPictures = true;
            else if (args[i] == "--street-only") streetOnly = true;
            else if (args[i] == "--bare") bare = true;
            else if (args[i] == "--save" && i + 1 < args.Length && Enum.TryParse<SaveKind>(args[i + 1], true, out save)) i++;
            else if (args[i] == "--pictures" && i + 1 < args.Length) return TimePictures(args[i + 1]);
            else if (args[i] == "--write-save" && i + 1 < args.Length)
            {
                // only the save, for a start under a profiler: `--data-dir DIR` then starts the game from it
                Directory.CreateDirectory(args[i + 1]);
                WriteSave(args[i + 1], save);
                return 0;
            }
            else if (args[i] == "--play" && i + 1 < args.Length && double.TryParse(args[i + 1], CultureInfo.InvariantCulture, out play) && play >= 0) i++;
            else { Console.Error.WriteLine("usage: launch [--runs N] [--desktop PATH/SpiceStreet.dll] [--play SECONDS] [--street-only] [--bare] [--save new|returning|furnished] [--list-pictures]"); return 2; }
        }
        desktop ??= FindDesktop();
        if (!bare && (desktop is null || !File.Exists(desktop)))
        {
            Console.Error.WriteLine("the desktop build was not found: run `dotnet build src/Desktop -c Release` or pass --desktop PATH");
            return 1;
        }
        using var display = PrivateDisplay.Acquire(out var why);
        if (display is null) { Console.Error.WriteLine(why); return 1; }
        if (bare) return TimeBareWindow(display.Name, runs);

        var template = Path.Combine(Path.GetTempPath(), "spice-launch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(template);
        try
        {
            WriteSave(template, save);
            Console.WriteLine($"desktop {desktop}, display {display.Name}, {runs} runs, {save.ToString().ToLowerInvariant()} player's save");
            // a returning player's start: the first run on the save (its walk grid built and saved, the start's
            // pictures recorded) is shown apart, the timed runs start from what it left
            var first = LaunchOnce(desktop, template, display.Name, 0, StartupArt.RecordAfterStartSeconds + 1);
            if (first is not null) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first start on the save: game started after {first.Started:0.000} s"));
            foreach (var lockFile in Directory.GetFiles(template, "instance.lock")) File.Delete(lockFile);
            var starts = new List<double>();
            var stages = new Dictionary<string, List<double>>();
            var longest = new List<double>();
            var slow = new List<int>();
            for (int run = 0; run < runs; run++)
            {
                var dir = template + "-" + run;
                CopyFolder(template, dir);
                try
                {
                    var r = LaunchOnce(desktop, dir, display.Name, play);
                    if (r is null) continue;
                    starts.Add(r.Started);
                    foreach (var (stage, at) in r.Stages)
                    {
                        if (!stages.TryGetValue(stage, out var list)) stages[stage] = list = new List<double>();
                        list.Add(at);
                    }
                    string frames = r.LongestFrameMs is { } lf ? string.Create(CultureInfo.InvariantCulture, $", longest frame {lf:0} ms, {r.SlowFrames} over 50 ms ({r.Frames} frames)") : "";
                    if (r.ResidentMb is { } mb) frames += string.Create(CultureInfo.InvariantCulture, $", resident {mb:0} MB after the tour");
                    if (r.LongestFrameMs is { } l) { longest.Add(l); slow.Add(r.SlowFrames); }
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {run + 1}: game started after {r.Started:0.000} s{frames}"));
                    if (r.StartMemory is { } sm) Console.WriteLine("  at the start: " + sm);
                    if (r.Worst.Count > 0) Console.WriteLine("  slowest: " + string.Join(", ", r.Worst));
                }
                finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
            }
            if (starts.Count == 0) { Console.Error.WriteLine("no run reached the game start"); return 1; }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"launch to game start: median {Median(starts):0.000} s, max {starts.Max():0.000} s, min {starts.Min():0.000} s"));
            if (stages.TryGetValue("first frame", out var shown) && stages.TryGetValue("game started", out var began) && shown.Count == began.Count)
            {
                var afterBar = began.Zip(shown, (b, f) => b - f).ToList();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"from the loading bar's first frame to the game start: median {Median(afterBar):0.000} s, max {afterBar.Max():0.000} s"));
            }
            foreach (var (stage, list) in stages.OrderBy(s => Median(s.Value)))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {stage,-28} median {Median(list):0.000} s"));
            if (longest.Count > 0)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"after the loading bar: longest frame median {Median(longest):0} ms, max {longest.Max():0} ms; frames over 50 ms median {Median(slow.Select(s => (double)s).ToList()):0}, max {slow.Max()}"));
            return 0;
        }
        finally { try { Directory.Delete(template, true); } catch (IOException) { } }
    }

    sealed record Launch(double Started, List<(string stage, double at)> Stages, double? LongestFrameMs, int SlowFrames, int Frames, List<string> Worst, double? ResidentMb, string? StartMemory);

    static Launch? LaunchOnce(string desktop, string dir, string displayName, double play, double stay = 0)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
        };
        foreach (var a in new[] { desktop, "--data-dir", dir, "--control", "--window-size", "540x960" }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = displayName;
        var clock = Stopwatch.StartNew();
        using var game = Process.Start(psi)!;
        var lines = new System.Collections.Concurrent.BlockingCollection<string>();
        double started = -1;
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) { lines.CompleteAdding(); return; }
            // what the game made on its main thread after the start, as it happens
            if (e.Data.Contains("Made on the main thread", StringComparison.Ordinal)) Console.WriteLine("  " + e.Data[(e.Data.IndexOf(']') + 2)..]);
            if (started < 0 && e.Data.EndsWith(GameManager.GameStartedLogLine, StringComparison.Ordinal)) started = clock.Elapsed.TotalSeconds;
            if (!lines.IsAddingCompleted) lines.Add(e.Data);
        };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        var stages = new List<(string, double)>();
        string? startMemory = null;
        double? longest = null;
        double? rss = null;
        int slowFrames = 0, frames = 0;
        var worst = new List<string>();
        try
        {
            while (started < 0)
            {
                if (!lines.TryTake(out var line, TimeSpan.FromSeconds(60))) { Console.Error.WriteLine("the game did not start within 60 s"); return null; }
                ReadStages(line, stages);
                startMemory ??= StartMemory(line);
            }
            // the rest of the start line's stages come with it
            while (lines.TryTake(out var more, 200)) { ReadStages(more, stages); startMemory ??= StartMemory(more); }
            if (play > 0)
            {
                Ask(game, lines, "frames reset");
                PlayTour(game, lines, play);
                rss = ResidentMegabytes(game.Id);
                // the frames first: the reports asked for next take a long frame of their own
                var reply = Ask(game, lines, "frames");
                if (Ask(game, lines, "memory") is { } memory && memory.StartsWith("memory ", StringComparison.Ordinal)) Console.WriteLine("  " + memory);
                if (listPictures && Ask(game, lines, "pictures") is { } pictures) Console.WriteLine("  " + pictures);
                // "ctl frames N LONGEST_MS SLOW [name=ms ...]"
                var p = reply?.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (p is { Length: >= 4 })
                {
                    frames = int.Parse(p[1], CultureInfo.InvariantCulture);
                    longest = double.Parse(p[2], CultureInfo.InvariantCulture);
                    slowFrames = int.Parse(p[3], CultureInfo.InvariantCulture);
                    worst.AddRange(p.Skip(4));
                }
            }
            if (stay > 0) Thread.Sleep((int)(stay * 1000));
            game.StandardInput.WriteLine("quit");
            game.StandardInput.Flush();
            if (!game.WaitForExit(15000)) game.Kill(true);
        }
        finally
        {
            if (!game.HasExited) { game.Kill(true); game.WaitForExit(); }
        }
        return new Launch(started, stages, longest, slowFrames, frames, worst, rss, startMemory);
    }

    // "allocated N MB, G full collections (of C), resident R MB" from the game's start-up memory line
    static string? StartMemory(string line)
    {
        int at = line.IndexOf(StartupClock.MemoryPrefix, StringComparison.Ordinal);
        return at < 0 ? null : line[(at + StartupClock.MemoryPrefix.Length)..];
    }

    /// <summary>The launch of a bare window (<c>bare-window</c>) to its first frame, the same number of times: the floor under the game's start.</summary>
    static int TimeBareWindow(string displayName, int runs)
    {
        var times = new List<double>();
        var residents = new List<string>();
        for (int run = 0; run < runs; run++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(typeof(LaunchCommand).Assembly.Location);
            psi.ArgumentList.Add("bare-window");
            psi.Environment["DISPLAY"] = displayName;
            var clock = Stopwatch.StartNew();
            using var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            string? line;
            while ((line = p.StandardOutput.ReadLine()) is not null && line != BareWindowCommand.ShownLine) { }
            if (line is not null) times.Add(clock.Elapsed.TotalSeconds);
            if (p.StandardOutput.ReadLine() is { } memory && memory.StartsWith("resident ", StringComparison.Ordinal)) residents.Add(memory);
            if (!p.WaitForExit(10000)) p.Kill(true);
        }
        if (times.Count == 0) { Console.Error.WriteLine("no bare window was drawn"); return 1; }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare window to its first frame: median {Median(times):0.000} s, max {times.Max():0.000} s, min {times.Min():0.000} s ({times.Count} runs); {string.Join(", ", residents)} after a second"));
        return 0;
    }

    /// <summary>The resident memory of a process (Linux), in MB.</summary>
    static double? ResidentMegabytes(int pid)
    {
        try
        {
            // The value is in kB after padding: "VmRSS:   204800 kB" splits into three words and
            // gives 204800 / 1024 = 200 MB. Where /proc does not exist, the exception is an
            // IOException and the result is null.
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException) { }
        return null;
    }

    /// <summary>The usual first minute: the street, each floor, each screen opened and closed, back to the street.</summary>
    static void PlayTour(Process game, System.Collections.Concurrent.BlockingCollection<string> lines, double seconds)
    {
        var clock = Stopwatch.StartNew();
        string[] steps = streetOnly ? [] :
        [
            "wait 3", "show HuoGuoDian", "wait 3", "open Staff", "wait 2", "close", "open Menu", "wait 2", "close",
            "open Decoration", "wait 2", "close", "open DecorationStyle", "wait 2", "close", "open ComGame", "wait 2", "close",
            "open Pet", "wait 2", "close", "open Collection", "wait 2", "close", "open Customer", "wait 2", "close",
            "open Task", "wait 2", "close", "open Statistics", "wait 2", "close", "open PlayerLevel", "wait 2", "close",
            "open Set", "wait 2", "close",
            "show ChuanCaiDian", "wait 3", "show MeiWaYuTou", "wait 3", "show XiaoLongXiaDian", "wait 3", "street", "wait 3",
        ];
        foreach (var step in steps)
        {
            if (clock.Elapsed.TotalSeconds >= seconds) break;
            if (step.StartsWith("wait ", StringComparison.Ordinal)) Thread.Sleep((int)(double.Parse(step[5..], CultureInfo.InvariantCulture) * 1000));
            else
            {
                var reply = Ask(game, lines, step);
                if (reply is null || reply.StartsWith("error", StringComparison.Ordinal) || reply.EndsWith(" none", StringComparison.Ordinal))
                    Console.WriteLine($"  tour step \"{step}\" answered: {reply ?? "nothing"}");
            }
        }
        var left = seconds - clock.Elapsed.TotalSeconds;
        if (left > 0) Thread.Sleep((int)(left * 1000));
    }

    /// <summary>
    /// Sends one command and returns its reply without the ctl prefix, or null when the output
    /// closes or about 20 seconds bring none. Lines read meanwhile that do not match are discarded.
    /// </summary>
    static string? Ask(Process game, System.Collections.Concurrent.BlockingCollection<string> lines, string command)
    {
        game.StandardInput.WriteLine(command);
        game.StandardInput.Flush();
        // Replies are matched by the first word only, so "open Staff" accepts a line starting with
        // "ctl open"; an error reply is accepted for any command.
        var verb = command.Split(' ')[0];
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 20 && lines.TryTake(out var line, TimeSpan.FromSeconds(20)))
            if (line.StartsWith("ctl ", StringComparison.Ordinal) && (line[4..].StartsWith(verb, StringComparison.Ordinal) || line[4..].StartsWith("error", StringComparison.Ordinal)))
                return line[4..];
        return null;
    }

    /// <summary>Takes the stage marks of the game's start-up line ("Start-up stages: name 0.123 s, …").</summary>
    static void ReadStages(string line, List<(string, double)> stages)
    {
        const string key = StartupClock.LogPrefix;
        int at = line.IndexOf(key, StringComparison.Ordinal);
        if (at < 0) return;
        foreach (var part in line[(at + key.Length)..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var words = part.Split(' ');
            // A stage name may hold spaces, so the number is taken from the end: "first frame
            // 0.912 s" gives the name "first frame" and 0.912. Parts of fewer than three words are
            // skipped.
            if (words.Length >= 3 && double.TryParse(words[^2], CultureInfo.InvariantCulture, out var s))
                stages.Add((string.Join(' ', words[..^2]), s));
        }
    }

    /// <summary>
    /// <c>--pictures DIR</c>: draws the pictures a start draws ahead (DIR's record of the last start, then a new
    /// player's), one after another on this thread, and prints the total and the slowest.
    /// </summary>
    static int TimePictures(string dir)
    {
        SpiceStreet.Art.ArtLibrary.RegisterAll();
        // Distinct keeps a picture found in both lists from being drawn and timed twice.
        var paths = StartupArt.ReadRecord(dir).Concat(StartupArt.Pictures()).Distinct().ToList();
        var times = new List<(string path, double ms)>();
        foreach (var p in paths)
        {
            var clock = Stopwatch.StartNew();
            SpiceStreet.Art.ArtLibrary.Make(p);
            times.Add((p, clock.Elapsed.TotalMilliseconds));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{paths.Count} pictures, {times.Sum(t => t.ms) / 1000:0.000} s on one thread; the slowest:"));
        foreach (var (path, ms) in times.OrderByDescending(t => t.ms).Take(25))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {ms,7:0.0} ms  {path}"));
        return 0;
    }

    /// <summary>
    /// Needs at least one value, which the callers ensure. An even count averages the middle two:
    /// 1, 2, 4, 9 gives 3. It sorts a copy, so the caller's list keeps its run order.
    /// </summary>
    static double Median(List<double> values)
    {
        var s = values.OrderBy(v => v).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    enum SaveKind { New, Returning, Furnished }

    // --list-pictures: after the tour, the pictures the resource cache keeps, largest first
    static bool listPictures;
    // --street-only: the played seconds are spent on the street, without the tour
    static bool streetOnly;
    // --bare: times a bare window instead of the game
    static bool bare;

    /// <summary>The save of a kind, written through the rule controllers (consent given in each).</summary>
    static void WriteSave(string dir, SaveKind kind)
    {
        var previous = KeyValueStore.Current;
        using var store = new SqliteKeyValueStore(Path.Combine(dir, "save.db"));
        KeyValueStore.Current = store;
        try
        {
            new GameTables.Step().LoadGameDatas();
            SetController.InitController();
            SetController.insta.DoAgreenPrivacyPolicy();
            RuleControllerStep.ReadAll(new SaveKeys(GameManager.SaveSlot));
            if (kind != SaveKind.New)
            {
                var player = PlayerController.insta;
                var open = kind == SaveKind.Furnished
                    ? new[] { enRestaurantType.HuoGuoDian, enRestaurantType.ChuanCaiDian, enRestaurantType.MeiWaYuTou, enRestaurantType.XiaoLongXiaDian }
                    : new[] { enRestaurantType.HuoGuoDian };
                if (kind == SaveKind.Furnished) { player.level = 20; player.SavePlayerDatas(); }
                foreach (var type in open)
                    if (!RestaurantController.insta.CheckRestaurantIsUnlock(type) && RestaurantController.restaurantDatas.TryGetValue(type, out var row))
                    {
                        if (player.level < row.unlockLevel) player.level = row.unlockLevel;
                        player.ChangeResource(enResourceType.Money, row.unlockCost);
                        RestaurantController.insta.UnlockRestaurant(type);
                    }
                if (kind == SaveKind.Furnished)
                {
                    foreach (var (id, row) in DecorationController.decorationDatas.OrderBy(kv => kv.Key))
                        if (open.Contains(row.restaurantType) && !DecorationController.insta.playerDecorationDatas.ContainsKey(id))
                        {
                            player.ChangeResource(enResourceType.Money, Math.Max(0, row.unlockCost));
                            DecorationController.insta.UnlockDecoration(id);
                        }
                    foreach (var (id, row) in StaffController.staffDatas.OrderBy(kv => kv.Key))
                        if (open.Contains(row.restaurantType) && StaffController.insta.GetPlayerStaffData(id) is null)
                        {
                            if (player.level < row.unlockLevel) player.level = row.unlockLevel;
                            player.ChangeResource(enResourceType.Money, Math.Max(0, row.unlockCost));
                            StaffController.insta.UnlockStaff(id);
                        }
                }
                player.ChangeResource(enResourceType.Money, 100_000);
                GuideController.insta.EndGuide();
                GuideController.insta.DoStageGuide(enGuide.ChuanCai);
            }
            store.Flush();
        }
        finally { KeyValueStore.Current = previous; }
    }

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        // File.Copy without the overwrite flag throws when the target exists, so the destination
        // must be a new folder.
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyFolder(d, Path.Combine(to, Path.GetFileName(d)));
    }

    static string? FindDesktop()
    {
        // Walks up from the running program to the first folder with the solution file and looks
        // for a build there only, Release before Debug; null means that no build or no such folder
        // was found.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "SpiceStreet.slnx"))) continue;
            foreach (var config in new[] { "Release", "Debug" })
            {
                var path = Path.Combine(dir.FullName, "src", "Desktop", "bin", config, "net10.0", "SpiceStreet.dll");
                if (File.Exists(path)) return path;
            }
            return null;
        }
        return null;
    }

    /// <summary>The DISPLAY set, or a private Xvfb started for the runs.</summary>
    sealed class PrivateDisplay : IDisposable
    {
        public string Name { get; }
        /// <summary>
        /// Null when the display came from the environment, which Dispose must then leave running.
        /// </summary>
        readonly Process? server;
        PrivateDisplay(string name, Process? server) { Name = name; this.server = server; }

        /// <summary>
        /// On failure returns null with the reason in why; on success why is empty.
        /// </summary>
        public static PrivateDisplay? Acquire(out string why)
        {
            why = "";
            var existing = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrEmpty(existing)) return new PrivateDisplay(existing, null);
            var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // With -displayfd 1 the server picks a free display number itself and writes it to its
            // standard output, where it is read below.
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            Process p;
            try { p = Process.Start(psi)!; }
            catch (System.ComponentModel.Win32Exception) { why = "no DISPLAY is set and Xvfb could not be started (apt-get install xvfb)"; return null; }
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var read = p.StandardOutput.ReadLineAsync();
            // Reading asynchronously allows the 15 second limit. If the server ends without a
            // line, the result is null and fails to parse; a line of 99 becomes the display :99.
            if (!read.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(read.Result, out int number))
            {
                try { p.Kill(); p.WaitForExit(); } catch (InvalidOperationException) { }
                why = "Xvfb did not start";
                return null;
            }
            return new PrivateDisplay(":" + number, p);
        }

        public void Dispose()
        {
            if (server is null) return;
            // The server may end between the check and the kill, and the exception from that is
            // ignored because the goal is reached.
            try { if (!server.HasExited) { server.Kill(); server.WaitForExit(5000); } } catch (InvalidOperationException) { }
            server.Dispose();
        }
    }
}
