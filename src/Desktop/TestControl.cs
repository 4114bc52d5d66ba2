using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Desktop;

/// <summary>
/// A development aid for window tests (<c>--control</c>): reads one command per line from the standard input and
/// answers on the standard output with lines that begin with "ctl ". The test moves the real pointer itself;
/// this only tells it where things are and takes screenshots. Commands:
/// <list type="bullet">
/// <item><c>find NAME</c>: "ctl at NAME X Y W H" (centre and size in the window's screen units, as the pointer moves) of the first active object whose
/// name is NAME or whose path ends in NAME ("Panel/Button"), or "ctl none NAME".</item>
/// <item><c>text NAME</c>: "ctl text NAME …" with the text of the object's first text (line breaks as \n).</item>
/// <item><c>children NAME</c>: "ctl children NAME A B …" with the names of the object's active children, in order, or "ctl none NAME".</item>
/// <item><c>hit X Y</c>: "ctl hit X Y NAME" with the topmost object under that window pixel, or "ctl hit X Y -".</item>
/// <item><c>shot FILE</c>: writes the next drawn frame to FILE (PNG); "ctl shot FILE ok" or "… failed".</item>
/// <item><c>frame</c>: "ctl frame N", the number of frames stepped so far.</item>
/// <item><c>open SCREEN [RESTAURANT]</c>: opens a screen through its opener (as the heads-up display's button
/// does), for the given restaurant type name or the hot-pot restaurant; "ctl open SCREEN ok" or "… none".</item>
/// <item><c>show RESTAURANT</c> / <c>street</c> / <c>close</c>: shows a restaurant's floor, goes back to the street,
/// closes the screen shown (or the level browser or the settings popup); "ctl show … ok", "ctl street ok", "ctl close ok" or "… none".</item>
/// <item><c>frames</c>: "ctl frames N LONGEST_MS SLOW frame@seconds=ms …", the frames since the game started (or
/// since <c>frames reset</c>), the longest, the number over 50 ms and the slowest few.</item>
/// <item><c>memory</c>: "ctl memory …", where the memory goes (resident, managed heap, cached pictures, textures, sounds, figures, native, libraries), in MB.</item>
/// <item><c>advance SECONDS [until NAME]</c>: lets SECONDS of game time pass at once, in frames of
/// <see cref="AdvanceStep"/> stepped without drawing between the frames the window shows (the engine's clock and the
/// game's start-up clock run on by as much); with <c>until NAME</c> it stops early once an active object so named
/// shows. "ctl advance SECONDS [until NAME] done" (or "… found"), after the last undrawn frame.</item>
/// <item><c>next</c>: "ctl next N" once the next frame has read the pointer and the button (N: frames stepped so far).</item>
/// <item><c>quit</c>: ends the game as closing the window does.</item>
/// </list>
/// Apart from an advance, the game runs on the wall clock as when played.
/// </summary>
public sealed class TestControl : Behaviour
{
    static readonly ConcurrentQueue<string> commands = new();
    static bool reading;
    static TestControl? current;
    /// <summary>The game time of one undrawn frame of an advance.</summary>
    public const double AdvanceStep = 1.0 / 30;
    /// <summary>The longest stretch of undrawn frames between two drawn ones, in wall-clock seconds.</summary>
    const double AdvanceSliceSeconds = 0.05;
    static AdvancingClock? clock;
    string? pendingShot;
    int frames;
    int nextAfter = -1;
    Advance? advance;

    sealed record Advance(string Command, double Seconds, string? Until)
    {
        public double Left = Seconds;
    }

    /// <summary>Starts reading the standard input and puts the control object in the persistent scene.</summary>
    public static void Attach()
    {
        if (!reading)
        {
            reading = true;
            var thread = new Thread(() =>
            {
                try { for (string? line; (line = Console.In.ReadLine()) is not null;) commands.Enqueue(line.Trim()); }
                catch (Exception e) when (e is not OutOfMemoryException) { Log.Warning("Test control stopped reading: " + e.Message); }
            }) { IsBackground = true, Name = "test control" };
            thread.Start();
        }
        clock ??= new AdvancingClock(Runtime.Clock);
        Runtime.UseClock(clock);
        var go = new GameObject("TestControl");
        current = go.AddComponent<TestControl>();
        GameObject.DontDestroyOnLoad(go);
        Reply("ready");
    }

    /// <summary>Steps the undrawn frames of an advance, outside the frames (the window host calls it before each one).</summary>
    public static bool BetweenFrames()
    {
        // the game's start-up clock (timers, leaves, upgrades) runs ahead with the engine's; a platform layer
        // installed later gets the same
        if (clock is null) return false;
        if (GameClock.StartUp is not AheadStartUpClock) GameClock.StartUp = new AheadStartUpClock(GameClock.StartUp, clock);
        if (current is not { advance: { } a } control) return false;
        var slice = System.Diagnostics.Stopwatch.StartNew();
        bool found = false;
        while (a.Left > 0 && slice.Elapsed.TotalSeconds < AdvanceSliceSeconds && !Application.QuitRequested)
        {
            double step = Math.Min(AdvanceStep, a.Left);
            clock.Advance(step);
            a.Left -= step;
            EngineFrame.TickUndrawn();
            if (a.Until is { } name && FindActive(name) is not null) { found = true; break; }
        }
        if (found || a.Left <= 0 || Application.QuitRequested)
        {
            control.advance = null;
            Reply($"{a.Command} {(found ? "found" : "done")}");
        }
        return true;
    }

    /// <summary>The start-up clock of the game, ahead by as much as the engine's clock was advanced.</summary>
    sealed class AheadStartUpClock(IStartUpClock follows, AdvancingClock engine) : IStartUpClock
    {
        public long GetStartUpMilliseconds() => follows.GetStartUpMilliseconds() + (long)(engine.Ahead * 1000);
    }

    static void Reply(string text)
    {
        Console.Out.WriteLine("ctl " + text);
        Console.Out.Flush();
    }

    protected override void Update()
    {
        frames++;
        if (nextAfter >= 0 && frames > nextAfter)
        {
            nextAfter = -1;
            Reply("next " + frames);
        }
        if (pendingShot is { } shot && Display.Renderer is RaylibRenderer r && r.ScreenshotPath is null)
        {
            pendingShot = null;
            Reply($"shot {shot} {(r.ScreenshotWritten ? "ok" : "failed")}");
        }
        while (commands.TryDequeue(out var line))
        {
            try { Run(line); }
            catch (Exception e) { Reply("error " + e.Message); }
        }
    }

    void Run(string line)
    {
        var (verb, arg) = line.IndexOf(' ') is int i and >= 0 ? (line[..i], line[(i + 1)..].Trim()) : (line, "");
        switch (verb)
        {
            case "find":
                if (FindActive(arg) is { } go && PixelBox(go) is var (x, y, w, h))
                    Reply(string.Create(CultureInfo.InvariantCulture, $"at {arg} {x:0.#} {y:0.#} {w:0.#} {h:0.#}"));
                else Reply("none " + arg);
                break;
            case "text":
                var t = FindActive(arg)?.GetComponentInChildren<Text>();
                Reply(t is null ? "none " + arg : $"text {arg} {t.text.Replace("\r", "").Replace("\n", "\\n")}");
                break;
            case "children":
                if (FindActive(arg) is { } parent)
                    Reply($"children {arg} {string.Join(' ', parent.transform.Children.Select(c => c.gameObject).Where(c => c.activeSelf && !c.IsDestroyRequested).Select(c => c.name))}".TrimEnd());
                else Reply("none " + arg);
                break;
            case "hit":
                var p = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var pixel = ToPixels(new Vector2(float.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture)));
                var hits = EventSystem.RaycastAll(Canvas.ScreenToWorld(pixel));
                Reply($"hit {p[0]} {p[1]} {(hits.Count > 0 ? PathOf(hits[0].gameObject) : "-")}");
                break;
            case "shot":
                if (Display.Renderer is not RaylibRenderer renderer) { Reply($"shot {arg} failed"); break; }
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(arg))!);
                renderer.ScreenshotPath = Path.GetFullPath(arg);
                pendingShot = arg;
                break;
            case "frame": Reply("frame " + frames); break;
            case "next": nextAfter = frames; break;
            case "advance":
                var words = arg.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
                if (words.Length == 0 || !double.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
                    || !(seconds >= 0 && seconds <= 24 * 3600) || (words.Length > 1 && (words[1] != "until" || words.Length < 3)))
                {
                    Reply("error advance SECONDS [until NAME]");
                    break;
                }
                advance = new Advance("advance " + arg, seconds, words.Length > 2 ? words[2] : null);
                break;
            case "open":
                var o = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var restaurant = o.Length > 1 ? Enum.Parse<enRestaurantType>(o[1]) : enRestaurantType.HuoGuoDian;
                Reply($"open {o[0]} {(ScreenOpeners.Open(Enum.Parse<enScreen>(o[0]), restaurant) ? "ok" : "none")}");
                break;
            case "show":
                var shownType = Enum.Parse<enRestaurantType>(arg);
                bool canShow = GameManager.insta is { } manager && manager && manager.GetRestaurantPanel(shownType) is not null;
                // as a tap on the building does: shown once its pictures are ready, a few frames later
                if (canShow) GameManager.insta!.ShowRestaurantPanelWhenReady(shownType);
                Reply($"show {arg} {(canShow ? "ok" : "none")}");
                break;
            case "street":
                FloorNavigation.BackToStreet();
                Reply("street ok");
                break;
            case "close":
                var panel = BasePanel.currentShowPanel;
                bool closed = panel is not null && panel;
                if (closed) panel!.OnCloseButtonClick();
                // the popups that are not full-screen panels: the level browser, the settings
                else if (GameObject.Find("PlayerLevelPanel")?.GetComponent<PlayerLevelPanel>() is { } level) { level.OnCloseButtonClick(); closed = true; }
                else if (GameManager.insta?.setPanel is { } set && set && set.gameObject.activeInHierarchy) { set.OnCloseButtonClick(); closed = true; }
                Reply($"close {(closed ? "ok" : "none")}");
                break;
            case "frames":
                if (arg == "reset") { FrameTimes.Reset(); Reply("frames reset"); break; }
                var slowest = string.Join(' ', FrameTimes.Slowest.Select(f => string.Create(CultureInfo.InvariantCulture, $"{f.frame}@{f.sinceReset:0.0}s={f.ms:0}ms{f.parts}")));
                Reply(string.Create(CultureInfo.InvariantCulture, $"frames {FrameTimes.Frames} {FrameTimes.LongestMs:0.#} {FrameTimes.SlowFrames} {slowest}").TrimEnd());
                break;
            case "memory":
                Reply("memory " + MemoryReport());
                break;
            case "pictures":
                // the pictures the resource cache keeps, largest first: path=KB, and whether only the texture holds them (*)
                Reply("pictures " + string.Join(' ', Resources.CachedPictures().OrderByDescending(p => p.bytes).Take(40)
                    .Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.path}={p.bytes / 1024}"))));
                break;
            case "quit": Application.Quit(); break;
            default: Reply("error unknown command " + verb); break;
        }
    }

    static string MemoryReport()
    {
        static string Mb(double bytes) => (bytes / 1048576).ToString("0.0", CultureInfo.InvariantCulture);
        var info = GC.GetGCMemoryInfo();
        var process = System.Diagnostics.Process.GetCurrentProcess();
        var (figures, figureBytes) = SpiceStreet.Art.FigureLibrary.Footprint();
        long textures = Display.Renderer is RaylibRenderer r ? r.TextureBytesLoaded : 0;
        var parts = ResidentMemory.Read();
        // native: the anonymous memory beside the collector's (the driver's texture copies among it); libraries: mapped files
        return $"resident {Mb(process.WorkingSet64)} managed {Mb(GC.GetTotalMemory(false))} heap {Mb(info.HeapSizeBytes)} committed {Mb(info.TotalCommittedBytes)} " +
               $"pictures {Mb(Resources.CachedPictureBytes)} held {Mb(Resources.CachedPictureHeldBytes)} textures {Mb(textures)} pages {Mb(PicturePacker.PageBytes)} glyphs {Mb(Font.Default.AtlasBytes)} sounds {Mb(SpiceStreet.Art.SoundLibrary.MadeBytes())} figures {figures}/{Mb(figureBytes)} " +
               $"native {Mb(parts.Native)} libraries {Mb(parts.Libraries)}";
    }

    /// <summary>The first active object (depth first, in drawing order) named so, or whose path ends so.</summary>
    static GameObject? FindActive(string query)
    {
        foreach (var root in Runtime.Roots())
            if (Search(root, query) is { } found) return found;
        return null;

        static GameObject? Search(GameObject g, string q)
        {
            if (!g.activeInHierarchy || g.IsDestroyRequested) return null;
            if (g.name == q || (q.Contains('/') && PathOf(g).EndsWith("/" + q, StringComparison.Ordinal))) return g;
            foreach (var c in g.transform.Children)
                if (Search(c.gameObject, q) is { } r) return r;
            return null;
        }
    }

    // the pointer works in the window's screen units; the game's pixels are the framebuffer's (more on a high-density display)
    static Vector2 ToWindow(Vector2 pixels) => Display.Renderer is RaylibRenderer ? RaylibRenderer.Scale.ToScreen(pixels) : pixels;
    static Vector2 ToPixels(Vector2 window) => Display.Renderer is RaylibRenderer ? RaylibRenderer.Scale.ToPixels(window) : window;

    static string PathOf(GameObject g)
    {
        var parts = new List<string>();
        for (var t = g.transform; t is not null; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    static (float x, float y, float w, float h)? PixelBox(GameObject go)
    {
        var rect = go.transform.rect;
        var canvas = go.GetComponentInParent<Canvas>();
        Vector2 ToPixel(Vector2 local)
        {
            var world = go.transform.TransformPoint(local);
            return canvas is not null ? canvas.WorldToPixel(world) : Canvas.WorldToScreen(world);
        }
        var a = ToWindow(ToPixel(new Vector2(rect.xMin, rect.yMin)));
        var b = ToWindow(ToPixel(new Vector2(rect.xMax, rect.yMax)));
        var c = ToWindow(ToPixel(rect.center));
        return (c.X, c.Y, MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
