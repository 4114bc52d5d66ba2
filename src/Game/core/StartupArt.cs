using System.Collections;
using SpiceStreet.Art;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// What the first screens show, drawn on worker threads while the loading bar runs: the street's backdrop and
/// fronts, the heads-up display, the panels and dialogs every screen stands on, the floors' dishes. The figures and
/// tunes follow in the background (they are needed later and take longer).
/// <para>What a player's own start needs besides (the styles of the fronts and floors bought, the screens built) is
/// learnt: where <see cref="RecordFolder"/> is set, the pictures the main thread asks for from the start until a few
/// seconds after the game has started are written to <see cref="RecordFile"/> there, in order of first use, and the
/// next start draws them ahead too.</para>
/// </summary>
public static class StartupArt
{
    /// <summary>The file in <see cref="RecordFolder"/> listing the pictures of the last start, one path a line.</summary>
    public const string RecordFile = "startup-pictures.txt";
    /// <summary>How long after the game start the record goes on (the first frames of the street), in real seconds.</summary>
    public const double RecordAfterStartSeconds = 5;
    /// <summary>A resource made on the main thread after the start that takes this long is logged.</summary>
    public const double SlowMakeSeconds = 0.010;
    /// <summary>At most this many pictures are kept in the record.</summary>
    public const int RecordLimit = 400;

    /// <summary>The folder of the record (the desktop's data folder); null keeps no record (tests and tools).</summary>
    public static string? RecordFolder { get; set; }

    static readonly object gate = new();
    static List<string>? recording;
    static HashSet<string>? recorded;
    static List<string>? later;
    static HashSet<string>? laterSeen;

    /// <summary>The file in <see cref="RecordFolder"/> listing the pictures the main thread had to draw after the start, last session first.</summary>
    public const string LaterRecordFile = "later-pictures.txt";
    static readonly string[] Restaurants = ["HuoGuoDian", "ChuanCaiDian", "MeiWaYuTou", "XiaoLongXiaDian"];

    /// <summary>The pictures the main scene's builders load, the slow ones first.</summary>
    public static IEnumerable<string> Pictures()
    {
        string[] ui =
        [
            "UI/StreetBackground", "UI/PanelBackground", "UI/BoardBack", "UI/DialogFrame", "UI/StreetClouds", "UI/TopBar",
            "UI/BottomBar", "UI/DialogFrameSmall", "UI/CardBack", "UI/GoldenLight", "UI/LevelBadge", "UI/ListItemBack",
            "UI/Guide", "UI/Cat", "UI/HotPotBaseOnTable", "UI/Icon/ComGame", "UI/Icon/Pet", "UI/Icon/DecorationStyle",
            "ResourceImages/StaffSkinFragment", "ResourceImages/Candy", "ResourceImages/Flame", "ResourceImages/Shell",
            "ResourceImages/CustomerSkinFragment", "UI/OutHotPotBase", "UI/ChatBubble", "UI/Icon/Set", "UI/TitleRibbon",
            "UI/Dog", "UI/Star",
        ];
        foreach (var p in ui) yield return p;
        foreach (var goods in new[] { "Shell", "Candy", "Flame" })
            for (int level = 1; level <= 4; level++) yield return $"GoodsImages/{goods}/{level}";
        // the fronts as a new player sees them (a locked or unbought front shows its first style)
        foreach (var r in Restaurants) yield return $"BuildingImages/{r}/0";
        foreach (var r in Restaurants)
        {
            yield return "UI/OutDishes/" + r;
            yield return "UI/TableDishes/" + r;
        }
    }

    static int total, done;

    /// <summary>The share of the start's pictures drawn so far (1 before a prewarm has counted them).</summary>
    public static float Drawn => Volatile.Read(ref total) is int t and > 0 ? Math.Min(1f, Volatile.Read(ref done) / (float)t) : 1f;

    /// <summary>Starts the drawing (and, with a record folder, the record of this start); the task ends when the pictures are in the resource cache.</summary>
    public static Task Prewarm()
    {
        _ = ArtPrewarm.Start();   // the tunes, sounds and figures, in the background
        Volatile.Write(ref done, 0);
        Volatile.Write(ref total, 1);   // counted from the first moment, so the bar waits for the count
        var folder = RecordFolder;
        if (folder is not null) BeginRecord();
        return Task.Run(() =>
        {
            // the last start's pictures in the order it asked for them (the builders ask again in that order), then
            // those of a new player's start
            var paths = folder is not null ? ReadRecord(folder).ToList() : new List<string>();
            paths.AddRange(Pictures());
            var list = paths.Distinct().ToList();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            total = list.Count;
            return ArtLibrary.Prewarm(list, drawn: () => Interlocked.Increment(ref done)).ContinueWith(t =>
            {
                Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{list.Count} pictures drawn ahead in {clock.Elapsed.TotalSeconds:0.000} s."));
                t.GetAwaiter().GetResult();
            }, TaskScheduler.Default);
        });
    }

    /// <summary>The pictures a record in the folder lists (none when there is no readable record).</summary>
    public static IReadOnlyList<string> ReadRecord(string folder)
    {
        try
        {
            var file = Path.Combine(folder, RecordFile);
            if (!File.Exists(file)) return [];
            return File.ReadLines(file).Select(l => l.Trim()).Where(IsPicturePath).Take(RecordLimit).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The record of the start-up's pictures could not be read: {e.Message}");
            return [];
        }
    }

    // a path as the art library names its pictures: letters, digits, '_' and '/', no climbing out
    static bool IsPicturePath(string p) =>
        p.Length is > 0 and < 200 && !p.Contains("..", StringComparison.Ordinal) && p.All(c => char.IsAsciiLetterOrDigit(c) || c is '/' or '_' or '-');

    /// <summary>Starts recording the pictures the calling (main) thread asks for.</summary>
    public static void BeginRecord()
    {
        lock (gate) { recording = new List<string>(); recorded = new HashSet<string>(); }
        Resources.Loaded = (path, type, _) =>
        {
            if (type != typeof(Sprite)) return;
            lock (gate) { if (recorded is not null && recorded.Add(path)) recording!.Add(path); }
        };
    }

    /// <summary>Ends the record and writes it to the folder (on a worker thread); the pictures recorded, in order.</summary>
    public static IReadOnlyList<string> EndRecord(string? folder)
    {
        // from now on a picture made on the main thread is noted for the next start's drawing after the start, and
        // one that holds up a frame is logged
        lock (gate) { later = new List<string>(); laterSeen = new HashSet<string>(); }
        Resources.Loaded = (path, type, seconds) =>
        {
            if (seconds <= 0) return;
            if (seconds >= SlowMakeSeconds)
                Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Made on the main thread in {seconds * 1000:0} ms: {path} ({type.Name})."));
            if (type == typeof(Sprite) && IsPicturePath(path)) lock (gate) { if (laterSeen?.Add(path) == true) later!.Add(path); }
        };
        List<string> list;
        lock (gate) { list = recording ?? new List<string>(); recording = null; recorded = null; }
        list = list.Where(IsPicturePath).Take(RecordLimit).ToList();
        if (folder is not null && list.Count > 0)
            _ = Task.Run(() =>
            {
                try
                {
                    var file = Path.Combine(folder, RecordFile);
                    var temp = file + ".tmp";
                    File.WriteAllLines(temp, list);
                    File.Move(temp, file, overwrite: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"The record of the start-up's pictures could not be written: {e.Message}");
                }
            });
        return list;
    }

    /// <summary>
    /// The routine the game manager runs at the game start: what the screens are likely to show first is drawn on a
    /// few workers from now on (what the last sessions had to draw on the main thread, and the open restaurants'
    /// decoration rows, staff cards and dishes), so that opening them does not hold up a frame; the record goes on for
    /// a few seconds, then it is written. The pictures drawn on the main thread from then on are written when the
    /// game ends.
    /// </summary>
    public static IEnumerator RecordFirstSeconds()
    {
        var folder = RecordFolder;
        if (folder is null) yield break;
        var likely = ScreenPictures().ToList();
        var previous = ReadLines(Path.Combine(folder, LaterRecordFile));
        _ = Task.Run(() => ArtLibrary.Prewarm(previous.Concat(likely).Distinct(), AfterStartThreads))
            .ContinueWith(_ => CompactAfterDrawing(), TaskScheduler.Default);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < RecordAfterStartSeconds) yield return null;
        EndRecord(folder);
        Application.Quitting -= WriteLater;
        Application.Quitting += WriteLater;
    }

    /// <summary>
    /// Once the start's drawing is over, the collector is asked once to compact and give back what the drawing
    /// needed meanwhile (buffers, pictures drawn twice), which it would otherwise keep committed for a long time.
    /// </summary>
    static void CompactAfterDrawing()
    {
        long before = Environment.WorkingSet;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"The start's drawing is over: memory compacted in {clock.Elapsed.TotalMilliseconds:0} ms, resident {before / 1048576.0:0} -> {Environment.WorkingSet / 1048576.0:0} MB."));
    }

    /// <summary>How many workers draw the screens' pictures after the start (the frames go on meanwhile).</summary>
    public static int AfterStartThreads => Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    static void WriteLater()
    {
        Application.Quitting -= WriteLater;
        var folder = RecordFolder;
        List<string> list;
        lock (gate) list = later is null ? new List<string>() : new List<string>(later);
        if (folder is null || list.Count == 0) return;
        var file = Path.Combine(folder, LaterRecordFile);
        // this session's first, then the earlier sessions', within the limit
        var all = list.Concat(ReadLines(file)).Distinct().Take(RecordLimit).ToList();
        try
        {
            File.WriteAllLines(file + ".tmp", all);
            File.Move(file + ".tmp", file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The record of the pictures drawn after the start could not be written: {e.Message}");
        }
    }

    static IReadOnlyList<string> ReadLines(string file)
    {
        try { return File.Exists(file) ? File.ReadLines(file).Select(l => l.Trim()).Where(IsPicturePath).Take(RecordLimit).ToList() : []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    /// <summary>
    /// The pictures the decoration, staff and dish screens show first for the restaurants open now: each component's
    /// row picture, the first page of looks of each staff card, each dish; the style screen's picture of each open
    /// restaurant's style and of the next one (shown when it is unlocked), and the collection screen's pictures.
    /// </summary>
    public static IEnumerable<string> ScreenPictures() => ScreenPicturePaths().Distinct();

    static IEnumerable<string> ScreenPicturePaths()
    {
        var restaurants = RestaurantController.insta;
        var decorations = DecorationController.insta;
        if (restaurants is null || decorations is null) yield break;
        foreach (var (_, row) in DecorationController.decorationDatas)
        {
            if (!restaurants.CheckRestaurantIsUnlock(row.restaurantType)) continue;
            var owned = decorations.playerDecorationDatas.TryGetValue(row.id, out var d) ? d : null;
            int tier = owned is null ? 0 : owned.GetUnlockStyleId() + (owned.level % 10 == 9 ? 1 : 0);
            yield return PreUIDecorationItem.PicturePath(row, tier);
        }
        foreach (var (_, staff) in StaffController.staffDatas)
        {
            if (!restaurants.CheckRestaurantIsUnlock(staff.restaurantType)) continue;
            for (int skin = 0; skin < PreUIStaffItem.skinCountPerPage; skin++) yield return $"StaffSkins/{staff.staffId}/{skin}";
        }
        foreach (var (id, dish) in DishController.dishDatas)
            if (restaurants.CheckRestaurantIsUnlock(dish.restaurantType))
                yield return "DishImages/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var r in Enum.GetValues<enRestaurantType>())
        {
            if (r == enRestaurantType.NULL || !restaurants.CheckRestaurantIsUnlock(r)) continue;
            int low = DecorationStylePanel.Lowest(r), high = DecorationStylePanel.Highest(r);
            for (int tier = low; tier <= Math.Min(high, low + 1); tier++) yield return $"DecorationImages/{r}/{tier}/StyleImage";
        }
        foreach (var id in CollectionController.collectionDatas.Keys)
            yield return "CollectionImages/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
