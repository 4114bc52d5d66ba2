using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Bench;

/// <summary>
/// The four restaurant floors, every desk owned and seated with a party of four, more customers walking in on
/// each floor, the hot-pot floor shown; the street at its pedestrian cap when the street builds one. Built on the
/// shipped tables with a memory store.
/// </summary>
static class FullFloors
{
    public static int Customers;
    public static int Pedestrians => GameManager.insta?.streetPanel?.visitorItemList.Count ?? 0;
    /// <summary>Game seconds to run before measuring: the street makes one pedestrian a second up to its cap.</summary>
    public const int WarmUpFrames = 60 * 45;

    public static void Build(SpiceStreet.Engine.Transform parent, GameManager gm)
    {
        KeyValueStore.Current = new MemoryKeyValueStore();
        SpiceStreet.Art.ArtLibrary.RegisterAll();
        SpiceStreet.Art.FigureLibrary.Register();
        CommonFunctions.Rng = new Random(5);
        GameTables.LoadAll();
        AStarController.UseForStartup();
        RuleControllerStep.ReadAll(new SaveKeys(GameManager.SaveSlot));
        GuideController.insta.EndGuide();
        var player = PlayerController.insta;
        player.level = PlayerController.MaxLevel;
        player.ChangeResource(enResourceType.Money, 1_000_000_000_000);
        foreach (var r in RestaurantController.restaurantDatas.Keys.OrderBy(t => t))
            if (!RestaurantController.insta.CheckRestaurantIsUnlock(r)) RestaurantController.insta.UnlockRestaurant(r);
        foreach (var id in DecorationController.decorationDatas.Keys.ToList())
            if (!DecorationController.insta.playerDecorationDatas.ContainsKey(id)) DecorationController.insta.UnlockDecoration(id);
        var streetLayer = new GameObject("StreetLayer", parent);
        streetLayer.transform.Stretch();
        gm.streetPanel = StreetPanel.Build(streetLayer.transform);
        var floors = new GameObject("FloorsLayer", parent);
        floors.transform.Stretch();
        FloorBuilder.BuildAll(floors.transform, gm);
        FloorSeam.Current = new FloorSeamLink();
        gm.StartBusiness();
        gm.ChangeShowRestaurantPanel(enRestaurantType.HuoGuoDian);
        // the street stays shown beneath the floor and fills up to its cap of pedestrians
        gm.streetPanel.ShowPanel();
        int number = 0;
        foreach (var floor in gm.RestaurantPanels())
            foreach (var desk in floor.deskItemList)
            {
                desk.SetCustomerCount(4);
                for (int k = 0; k < 4; k++)
                {
                    var go = new GameObject("Visitor" + number++, gm.transform);
                    go.SetActive(false);
                    var visitor = go.AddComponent<PreVisitorItem>();
                    visitor.deskItem = desk;
                    visitor.chairId = k;
                    visitor.customerId = CustomerController.customerDatas.Keys.ElementAt(number % CustomerController.customerDatas.Count);
                    floor.CreateCustomer(visitor);
                    GameObject.Destroy(go);
                    Customers++;
                }
            }
    }
}

/// <summary>One headless frame of the four full floors and the street at its cap (the street and the hot-pot floor drawn).</summary>
[MemoryDiagnoser]
public class FloorFrameBench
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(540, 960);
        var canvas = host.CreateCanvas();
        var gm = canvas.AddComponent<GameManager>();
        FullFloors.Build(canvas.transform, gm);
        // everyone walks in and sits down, the street fills; later frames keep idle cycles, walks and sorting busy
        host.StepFrames(FullFloors.WarmUpFrames);
        Console.WriteLine($"headless: {FullFloors.Customers} customers, {FullFloors.Pedestrians} pedestrians");
    }

    [Benchmark]
    public void Frame() => host.StepFrames(1);

    public int Triangles => host.Renderer.TrianglesLastFrame;
}

/// <summary>
/// The same frame in a real window (skipped without a display), next to the same frame's quads drawn with the same
/// textures through raw Raylib calls (the baseline: what the engine costs over drawing its quads by hand), the
/// frame's recorded draws replayed through the engine's renderer (the renderer's share), and the bare loop of as
/// many quads from one 64×64 texture (a lower bound, not the same work). FLOOR_SHOTS=DIR writes the recorded frame
/// as the engine's renderer and as raw Raylib calls draw it to DIR, for a look.
/// </summary>
[MemoryDiagnoser]
public class FloorWindowFrameBench
{
    RaylibRenderer? renderer;
    RecordedFrame? recorded;
    Texture2D quad;
    int quads;
    bool ready;

    /// <summary>Records the next frame anew (it is drawn as usual), for the raw and replayed cases to draw from now on.</summary>
    public void Rerecord()
    {
        if (!ready) return;
        recorded!.Unload();
        recorded = RecordedFrame.Record(renderer!);
    }

    /// <summary>Whether a window was had and the frame recorded.</summary>
    public bool Ready => ready;
    public RaylibRenderer? Renderer => renderer;

    /// <summary>With every staff member hired and a party fed to every free desk, so the crews are at work.</summary>
    [Params(false, true)]
    public bool Staff;

    [GlobalSetup]
    public void Setup()
    {
        if (!RaylibHost.DisplayReachable(out var why)) { Console.WriteLine("no display: " + why); return; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "floor bench");
        Raylib.SetTargetFPS(0);
        renderer = new RaylibRenderer();
        Display.Renderer = renderer;
        Runtime.Reset(new ManualClock());
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080, 1920);
        var gm = root.AddComponent<GameManager>();
        FullFloors.Build(root.transform, gm);
        if (Staff)
        {
            StaffFloorFrameBench.HireEveryone();
            root.AddComponent<PartyFeeder>();
        }
        for (int i = 0; i < FullFloors.WarmUpFrames; i++) EngineFrame.Step(1.0 / 60);
        var counter = new HeadlessRenderer { ScreenSize = new Vector2(540, 960) };
        Display.Renderer = counter;
        EngineFrame.Step(1.0 / 60);
        quads = Math.Max(1, counter.TrianglesLastFrame / 2);
        Display.Renderer = renderer;
        recorded = RecordedFrame.Record(renderer);
        var b = renderer.Batches;
        var image = Raylib.GenImageColor(64, 64, Raylib_cs.Color.Orange);
        quad = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        ready = true;
        Console.WriteLine($"floor frame: {counter.TrianglesLastFrame} triangles, {b.BatchesLastFrame} batches from {b.TexturesLastFrame} textures, {FullFloors.Customers} customers, {FullFloors.Pedestrians} pedestrians; " +
            $"recorded: {recorded.Draws} draws, {recorded.Quads} quads ({recorded.Sprites} as DrawTexturePro, {recorded.CornerQuads} corner by corner), {recorded.LoneTriangles} lone triangles, {recorded.GrayDraws} gray draws, {recorded.Clips} clips; bare loop: {quads} quads");
        if (Environment.GetEnvironmentVariable("FLOOR_SHOTS") is { Length: > 0 } shots)
        {
            Directory.CreateDirectory(shots);
            // the recorded frame both ways: the engine's renderer and raw Raylib calls should give the same pixels
            renderer.ScreenshotPath = Path.Combine(shots, $"engine-staff-{Staff}.png");
            recorded.ReplayThrough(renderer);
            recorded.DrawBare(Path.Combine(shots, $"raw-staff-{Staff}.png"));
        }
    }

    [Benchmark(Baseline = true)]
    public void RecordedQuadsRaw()
    {
        if (!ready) return;
        recorded!.DrawBare();
    }

    [Benchmark]
    public void RecordedDrawsThroughRenderer()
    {
        if (!ready) return;
        recorded!.ReplayThrough(renderer!);
    }

    [Benchmark]
    public void FloorFrame()
    {
        if (!ready) return;
        EngineFrame.Step(1.0 / 60);
    }

    [Benchmark]
    public void BareQuads()
    {
        if (!ready) return;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        for (int i = 0; i < quads; i++)
            Raylib.DrawTexture(quad, i * 7 % 500, i * 13 % 900, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (!ready) return;
        Raylib.UnloadTexture(quad);
        recorded?.Unload();
        renderer?.Dispose();
        Display.Renderer = new HeadlessRenderer();
        Raylib.CloseWindow();
    }
}

/// <summary>
/// <c>frame-ratio [--staff] [--rounds N] [--frames K]</c>: the cases of the window frame bench in one process,
/// interleaved (each case K frames in turn, N rounds), so that a loaded machine slows them alike, each round on the
/// frame recorded just before it (the floors change as they run); the engine's renderer
/// also as it draws through raylib's batch corner by corner. Prints for each case the median time per frame over the
/// rounds, the fastest round, and the median over the rounds of its ratio to the recorded quads drawn through raw
/// Raylib calls in the same round.
/// </summary>
public static class FrameRatioCommand
{
    public static int Run(string[] args)
    {
        bool staff = false;
        int rounds = 600, frames = 1;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--staff") staff = true;
            else if (args[i] == "--rounds" && i + 1 < args.Length && int.TryParse(args[i + 1], out var r) && r > 0) { rounds = r; i++; }
            else if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var f) && f > 0) { frames = f; i++; }
            else { Console.Error.WriteLine("usage: frame-ratio [--staff] [--rounds N] [--frames K]"); return 2; }
        }
        var bench = new FloorWindowFrameBench { Staff = staff };
        bench.Setup();
        if (!bench.Ready || bench.Renderer is not { } renderer) return 1;
        bool own = renderer.OwnVertexBuffer;
        Action Through(bool ownBuffer, Action draw) => () => { renderer.OwnVertexBuffer = ownBuffer; draw(); };
        var cases = new List<(string name, Action run)>
        {
            ("the recorded quads through raw Raylib calls", bench.RecordedQuadsRaw),
            ("the recorded draws through the engine's renderer", Through(own, bench.RecordedDrawsThroughRenderer)),
            ("the engine's frame", Through(own, bench.FloorFrame)),
        };
        if (own)
        {
            cases.Add(("the recorded draws through raylib's batch", Through(false, bench.RecordedDrawsThroughRenderer)));
            cases.Add(("the engine's frame through raylib's batch", Through(false, bench.FloorFrame)));
        }
        var nobody = new HeadlessRenderer { ScreenSize = renderer.ScreenSize };
        cases.Add(("the engine's frame drawn by nobody (its own work)", () =>
        {
            Display.Renderer = nobody;
            try { EngineFrame.Step(1.0 / 60); } finally { Display.Renderer = renderer; }
        }));
        cases.Add(("bare loop of as many 64x64 quads", bench.BareQuads));
        var times = cases.Select(_ => new List<double>()).ToArray();
        foreach (var c in cases) for (int k = 0; k < 30; k++) c.run();
        for (int r = 0; r < rounds; r++)
        {
            // the floors change as they run: each round draws the frame just recorded, beside the next frame
            renderer.OwnVertexBuffer = own;
            bench.Rerecord();
            for (int c = 0; c < cases.Count; c++)
            {
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                for (int k = 0; k < frames; k++) cases[c].run();
                times[c].Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames);
            }
        }
        renderer.OwnVertexBuffer = own;
        bench.FloorFrame();
        Console.WriteLine($"engine frame: {renderer.Batches.BatchesLastFrame} batches from {renderer.Batches.TexturesLastFrame} textures in {renderer.DrawCallsLastFrame} draw calls, {renderer.UploadsLastFrame} uploads ({renderer.UploadedPixelsLastFrame} pixels); {rounds} rounds of {frames} frames, ms per frame");
        static double Median(IEnumerable<double> v) { var o = v.Order().ToList(); return o.Count % 2 == 1 ? o[o.Count / 2] : (o[o.Count / 2 - 1] + o[o.Count / 2]) / 2; }
        for (int c = 0; c < cases.Count; c++)
        {
            double ratio = Median(times[c].Zip(times[0], (t, b) => t / b));
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"  {cases[c].name,-52} median {Median(times[c]),7:0.000}  fastest {times[c].Min(),7:0.000}  ratio {ratio:0.00}"));
        }
        bench.Cleanup();
        return 0;
    }
}
