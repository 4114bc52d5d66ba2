using SpiceStreet.Engine;

namespace SpiceStreet.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupClock.Mark("main");
        try { Console.OutputEncoding = System.Text.Encoding.UTF8; } catch (IOException) { }
        var options = DesktopOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine();
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.Help) { Console.WriteLine(DesktopOptions.Usage); return 0; }
        if (options.ContactSheets is { } sheets)
        {
            var written = SpiceStreet.Art.ContactSheets.WriteAll(sheets);
            var figures = SpiceStreet.Art.FigureSnapshot.WriteContactSheets(sheets);
            Console.WriteLine($"{written.Count} contact sheets, {written.Sum(w => w.Pictures.Count)} pictures, and {figures.Count} sheets of figures, in {sheets}");
            return 0;
        }

        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Log.Exception(ex); else Log.Error("Unhandled error: " + e.ExceptionObject);
        };
        TaskScheduler.UnobservedTaskException += (_, e) => { Log.Exception(e.Exception); e.SetObserved(); };
        try
        {
            return Run(options);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return 1;
        }
        finally
        {
            try { KeyValueStore.Current.Dispose(); } catch (Exception e) { Log.Exception(e); }
            Log.Close();
        }
    }

    static int Run(DesktopOptions options)
    {
        var dataDir = options.DataDir;
        if (!DataFolderLock.CanWrite(dataDir, out var notWritable))
        {
            Console.Error.WriteLine($"Spice Street cannot write to its data folder {dataDir}: {notWritable}");
            Console.Error.WriteLine("Choose a folder the game may write to (see --help), or make this one writable.");
            return 1;
        }
        using var instance = DataFolderLock.TryAcquire(dataDir);
        if (instance is null)
        {
            Console.Error.WriteLine($"Spice Street is already running with the data folder {dataDir}.");
            return 1;
        }
        if (!options.Headless) StartupCollections.Hold();
        // the methods the last start compiled are compiled again on a worker from the first moment, ahead of the main
        // thread's need for them (the list is kept in the data folder and written when the game ends)
        if (!options.Headless)
        {
            System.Runtime.ProfileOptimization.SetProfileRoot(dataDir);
            System.Runtime.ProfileOptimization.StartProfile(JitProfileFile);
        }
        var logPath = Path.Combine(dataDir, "logs", "game.log");
        DataFolderLock.RotateLog(logPath);
        Log.OpenFile(logPath);
        Application.dataPath = dataDir;
        Log.Info($"Spice Street {Application.version} starting; data folder {dataDir}; assets {Resources.AssetsRoot}.");

        // the save, the settings and the game server, and the font, are made ready on workers while the window opens
        GameServerLink? server = null;
        // the main scene is built once the save and the settings are read; the game server is waited for by the network step
        var stored = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void Prepare()
        {
            DesktopSettings settings;
            try
            {
                KeyValueStore.Current = OpenStore(Path.Combine(dataDir, "save.db"));
                settings = DesktopSettings.LoadOrCreate(dataDir);
                settings.Apply(dataDir);
            }
            catch (Exception e) { stored.TrySetException(e); throw; }
            Log.Info($"Settings read: {settings}.");
            StartupClock.Mark("settings");
            stored.TrySetResult();
            server = GameServerLink.Start(settings);
            StartupClock.Mark("game server");
            Log.Info("Ready: save, settings and game server.");
        }
        // on a thread of its own, so the workers drawing pictures do not hold it up; a headless run, which steps its
        // frames as fast as it can, makes all ready first
        var ready = options.Headless ? Task.CompletedTask : Task.Factory.StartNew(Prepare, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        if (options.Headless) Prepare();
        var font = Task.Run(() =>
        {
            var face = Font.Default;
            var first = FirstCharacters();
            face.Prefetch(first);
            // the loading screen's glyphs at the other sizes the text is drawn from
            foreach (int size in new[] { 24, 96 })
                foreach (int cp in first) face.GetGlyph(cp, size);
        });
        // what this player's start draws is recorded, so the next start draws it ahead too. The art is registered on a
        // worker while the window opens, and the drawing starts once it is open: the workers drawing on every core
        // but one held up the window's opening, and the loading bar with it
        Task? art = null;
        if (!options.Headless)
        {
            StartupArt.RecordFolder = dataDir;
            art = Task.Run(GameServices.InstallArt);
        }
        // the loading scene shows as soon as the font is read; the main scene waits for the rest
        GameBoot.HostReady = stored.Task;
        GameBoot.ServerReady = ready;
        bool waited = false;
        void WhenReady()
        {
            waited = true;
            font.GetAwaiter().GetResult();
            StartupClock.Mark("font");
        }
        void WindowOpened()
        {
            art?.GetAwaiter().GetResult();
            GameBoot.StartPrewarm();
        }
        try { return RunHost(options, dataDir, WhenReady, WindowOpened); }
        finally
        {
            // a failure the game start did not meet (no window) is logged here
            try { ready.Wait(); } catch (AggregateException e) when (!waited) { Log.Exception(e.GetBaseException()); } catch (AggregateException) { }
            GameBoot.HostReady = null;
            GameBoot.ServerReady = null;
            server?.Dispose();
        }
    }

    /// <summary>The file in the data folder listing the methods the last start compiled.</summary>
    public const string JitProfileFile = "startup.jitprofile";

    /// <summary>The characters of the loading screen and the heads-up display, laid out first.</summary>
    static int[] FirstCharacters()
    {
        const string text = "麻辣街Spice Street正在准备食材…0123456789.,:%+-/级万亿";
        var list = new List<int>();
        for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1) list.Add(char.ConvertToUtf32(text, i));
        return list.ToArray();
    }

    static int RunHost(DesktopOptions options, string dataDir, Action whenReady, Action windowOpened)
    {
        var host = new HostOptions
        {
            WindowOpened = windowOpened,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            Boot = options.Control ? () => { whenReady(); Boot(); TestControl.Attach(); } : () => { whenReady(); Boot(); },
            BetweenFrames = options.Control ? TestControl.BetweenFrames : null,
        };
        if (options.WindowSize is var (width, height)) { host.Width = width; host.Height = height; }
        else host.FitToMonitor = true;
        // in the window, the first screens' pictures are drawn ahead behind the loading bar (a headless run steps
        // its frames as fast as it can, so it does not wait for them)
        GameBoot.PrewarmWaitSeconds = options.Headless ? 0 : 2.5;
        int code = options.Headless ? HeadlessGameHost.Run(host) : RaylibHost.Run(host);
        Log.Info("Spice Street ended.");
        return code;
    }

    /// <summary>
    /// Opens the save database. One that cannot be opened is left untouched, and a store that raises the same
    /// error on every use stands in for it, so that the game's start-up guard shows the reason to the player.
    /// </summary>
    static IKeyValueStore OpenStore(string path)
    {
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length == 0)
                Log.Warning($"The save database {path} is empty (0 bytes): the game starts as a new player.");
            // saves are committed once a frame by a writer thread, so the main thread never waits for the disk
            return new FrameCommitStore(new SqliteKeyValueStore(path));
        }
        catch (KeyValueStoreException e)
        {
            Log.Exception(e);
            return new UnavailableKeyValueStore(e);
        }
    }

    /// <summary>Ties the game to the host (quit, focus), puts the game together and shows the loading scene.</summary>
    static void Boot()
    {
        StartupSeams.Quit = Application.Quit;
        Application.FocusChanged += hasFocus =>
        {
            if (GameManager.insta is { } gm && gm) gm.OnApplicationFocus(hasFocus);
        };
        GameServices.Install();
        GameBoot.Start();
    }
}

/// <summary>
/// The collector is held off while the game starts: the start's pictures, font and tables are allocated in large
/// blocks that set off a full collection every few dozen megabytes, each of which stops the main thread. From the
/// first moment until the game has started behind the loading bar (or waits for the player), up to
/// <see cref="Budget"/> is allocated without a collection; the collections resume there, behind the bar.
/// </summary>
static class StartupCollections
{
    /// <summary>What the start may allocate before the collector runs again anyway.</summary>
    public const long Budget = 320L << 20;

    public static void Hold()
    {
        try
        {
            if (!GC.TryStartNoGCRegion(Budget)) return;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException) { Log.Warning("The start runs with the collector: " + e.Message); return; }
        Runtime.FrameEnded += ReleaseOnceStarted;
    }

    static void ReleaseOnceStarted()
    {
        if (GameManager.insta is not { } gm || !gm || !(gm.IsGameStarted || gm.StartWaitsForPlayer)) return;
        Runtime.FrameEnded -= ReleaseOnceStarted;
        Release();
    }

    /// <summary>
    /// Lets the collector run again (where the start has not used up the budget already), and has it collect in the
    /// background at once, so that what the start let go is not collected in one pause after the bar.
    /// </summary>
    public static void Release()
    {
        if (System.Runtime.GCSettings.LatencyMode != System.Runtime.GCLatencyMode.NoGCRegion) return;
        try { GC.EndNoGCRegion(); }
        catch (InvalidOperationException) { return; }   // the budget was used up: the collector ran and took over again
        GC.Collect(2, GCCollectionMode.Forced, blocking: false);
    }
}
