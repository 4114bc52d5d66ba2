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
/// The same frame in a real window (skipped without a display), next to a bare loop that draws as many textured
/// quads as the frame drew triangles / 2 in the same window: the ratio of the two is the figure.
/// </summary>
[MemoryDiagnoser]
public class FloorWindowFrameBench
{
    RaylibRenderer? renderer;
    Texture2D quad;
    int quads;
    bool ready;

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
        var image = Raylib.GenImageColor(64, 64, Raylib_cs.Color.Orange);
        quad = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        ready = true;
        Console.WriteLine($"floor frame: {counter.TrianglesLastFrame} triangles, {FullFloors.Customers} customers, {FullFloors.Pedestrians} pedestrians; bare loop: {quads} quads");
    }

    [Benchmark(Baseline = true)]
    public void BareQuads()
    {
        if (!ready) return;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        for (int i = 0; i < quads; i++)
            Raylib.DrawTexture(quad, i * 7 % 500, i * 13 % 900, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void FloorFrame()
    {
        if (!ready) return;
        EngineFrame.Step(1.0 / 60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (!ready) return;
        Raylib.UnloadTexture(quad);
        renderer?.Dispose();
        Display.Renderer = new HeadlessRenderer();
        Raylib.CloseWindow();
    }
}
