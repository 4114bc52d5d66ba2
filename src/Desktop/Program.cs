using SpiceStreet.Engine;

namespace SpiceStreet.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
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
        var logPath = Path.Combine(dataDir, "logs", "game.log");
        DataFolderLock.RotateLog(logPath);
        Log.OpenFile(logPath);
        Application.dataPath = dataDir;
        Log.Info($"Spice Street {Application.version} starting; data folder {dataDir}.");

        KeyValueStore.Current = OpenStore(Path.Combine(dataDir, "save.db"));
        var settings = DesktopSettings.LoadOrCreate(dataDir);
        settings.Apply(dataDir);
        Log.Info($"Settings read: {settings}.");

        using var server = GameServerLink.Start(settings);

        var host = new HostOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            Boot = options.Control ? () => { Boot(); TestControl.Attach(); } : Boot,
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
