using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// Builds the game's two scenes in code: 0 the loading scene (a progress bar), 1 the main scene (the game manager
/// with the main canvas, the start-up cover and every screen). Parts of the game add their screens to the main scene
/// through <see cref="AddMainScenePart"/>; parts are built in order of their rank, lower ranks drawn first.
/// </summary>
public static class GameBoot
{
    public const int LoadingScene = 0, MainScene = 1;
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    static readonly List<(int rank, string name, Action<MainSceneContext> build)> parts = new();

    /// <summary>The main scene under construction, handed to each part.</summary>
    public sealed class MainSceneContext
    {
        public required GameObject Root { get; init; }
        public required GameManager Manager { get; init; }
        /// <summary>A full-screen layer under the root; screens put themselves here.</summary>
        public GameObject Layer(string name)
        {
            var t = Root.transform.Find(name);
            if (t is not null) return t.gameObject;
            var go = new GameObject(name, Root.transform);
            go.transform.Stretch();
            return go;
        }
    }

    /// <summary>The first exception thrown by a part of the main scene while it was built (null when all built).</summary>
    public static Exception? PartFailure { get; private set; }

    static GameBoot() => Runtime.Resetting += () => { PartFailure = null; prewarmWait = null; };

    /// <summary>Adds a builder of part of the main scene (once per name).</summary>
    public static void AddMainScenePart(int rank, string name, Action<MainSceneContext> build)
    {
        parts.RemoveAll(p => p.name == name);
        parts.Add((rank, name, build));
    }

    /// <summary>Removes a builder added by <see cref="AddMainScenePart"/> (tests).</summary>
    public static void RemoveMainScenePart(string name) => parts.RemoveAll(p => p.name == name);

    /// <summary>
    /// Draws, on worker threads, what the first screens show (set by the part of the game that knows the pictures).
    /// Started before the loading scene; the builders of the main scene run meanwhile (a picture being drawn is
    /// waited for, not drawn again), and the main scene waits for the rest behind the loading bar (at most
    /// <see cref="PrewarmWaitSeconds"/>), so that the game start finds the street's pictures drawn.
    /// </summary>
    public static Func<Task>? Prewarm { get; set; }
    /// <summary>The share of the prewarm's pictures drawn (0..1); the loading bar's progress counts it with the parts built.</summary>
    public static Func<float>? PrewarmProgress { get; set; }

    // the main scene's progress: the pictures drawn ahead and the parts built, as one share (0.05 .. 0.95)
    static float Progress(int partsBuilt, int parts)
    {
        float built = parts == 0 ? 1 : (float)partsBuilt / parts;
        // where the pictures are not waited for (tests and headless runs), they do not hold the bar either
        float drawn = prewarming is null || PrewarmWaitSeconds <= 0 ? 1 : Math.Clamp(PrewarmProgress?.Invoke() ?? 1, 0, 1);
        return 0.05f + 0.9f * (0.6f * drawn + 0.4f * built);
    }
    /// <summary>
    /// What the host makes ready on worker threads while the loading scene shows (the desktop: the save, the settings,
    /// the game server); the main scene's parts are built once it has ended, and its failure ends the start-up in the
    /// start-up error dialog.
    /// </summary>
    public static Task? HostReady { get; set; }
    /// <summary>
    /// What the host makes ready before the network is asked (the desktop: its game server), on workers; the game
    /// manager's network step waits for it, and its failure ends the start-up in the start-up error dialog.
    /// </summary>
    public static Task? ServerReady { get; set; }
    /// <summary>How long the main scene waits for the prewarm, in real seconds; 0 (tests and tools) waits not at all. The desktop sets it.</summary>
    public static double PrewarmWaitSeconds { get; set; }
    static Task? prewarming;
    static System.Diagnostics.Stopwatch? prewarmWait;

    /// <summary>
    /// Whether the first screens' pictures are drawn (or the main scene has waited <see cref="PrewarmWaitSeconds"/>
    /// for them since it was built): the loading bar waits for them with the game start.
    /// </summary>
    public static bool FirstPicturesReady
    {
        get
        {
            if (prewarming is { IsCompleted: false } && PrewarmWaitSeconds > 0 && (prewarmWait is null || prewarmWait.Elapsed.TotalSeconds < PrewarmWaitSeconds)) return false;
            if (prewarming is not null)
            {
                if (prewarming.IsFaulted) Log.Warning("Drawing the first pictures ahead failed: " + prewarming.Exception?.GetBaseException().Message);
                prewarming = null;
                StartupClock.Mark("first pictures");
            }
            return true;
        }
    }

    /// <summary>How much of a frame the main scene's parts are built in before the frame is let go, in milliseconds.</summary>
    public const double PartSliceMs = 12;

    /// <summary>Registers both scenes and shows the loading scene.</summary>
    public static void Start()
    {
        PlatformLinks.Register();   // the shared dialogs, the login, the native layer's clock and rating
        RegisterScenes();
        StartPrewarm();
        SceneManager.LoadScene(LoadingScene);
    }

    /// <summary>Starts <see cref="Prewarm"/> unless it runs already (the desktop starts it before its window opens).</summary>
    public static void StartPrewarm()
    {
        if (prewarming is not null) return;
        try { prewarming = Prewarm?.Invoke(); }
        catch (Exception e) { Log.Exception(e); prewarming = null; }
    }

    public static void RegisterScenes()
    {
        SceneManager.Register(LoadingScene, BuildLoadingScene);
        SceneManager.Register(MainScene, BuildMainScene);
    }

    static (GameObject root, CanvasScaler scaler) MakeCanvasRoot(string name)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = ReferenceResolution;
        return (root, scaler);
    }

    static void ApplyMatch(CanvasScaler scaler) =>
        scaler.matchWidthOrHeight = CanvasFit.Match(ReferenceResolution.X, ReferenceResolution.Y, Screen.width, Screen.height);

    static Image FullScreenImage(string name, Transform parent, Color color, Sprite? sprite = null)
    {
        var go = new GameObject(name, parent);
        go.transform.Stretch();
        var img = go.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        return img;
    }

    static Text Label(string name, Transform parent, string text, float size, Vector2 position, Vector2 box, Color color)
    {
        var go = new GameObject(name, parent);
        go.transform.sizeDelta = box;
        go.transform.anchoredPosition = position;
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = TextAnchor.MiddleCenter;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>The loading screen's picture (also the cover the main scene starts under).</summary>
    public const string LoadingPicture = "UI/LoadingBackground";

    static readonly Color Warm = new(0xC8, 0x3A, 0x1E);
    static readonly Color Cream = new(0xFF, 0xF1, 0xD6);

    static void BuildLoadingScene()
    {
        var (root, scaler) = MakeCanvasRoot("LoadScene");
        // the loading picture is drawn on a worker: the bar shows at once on the plain colour, the picture joins it
        var back = FullScreenImage("Background", root.transform, Warm);
        root.AddComponent<PictureWhenDrawn>().Begin(back, LoadingPicture);
        Label("Title", root.transform, "麻辣街", 140, new Vector2(0, 230), new Vector2(900, 200), Cream);
        Label("Subtitle", root.transform, "Spice Street", 56, new Vector2(0, 115), new Vector2(900, 90), Cream);

        var barBack = new GameObject("ProgressBack", root.transform);
        barBack.transform.sizeDelta = new Vector2(760, 44);
        barBack.transform.anchoredPosition = new Vector2(0, 40);
        barBack.AddComponent<Image>().color = new Color(0x5A, 0x1A, 0x0E);
        var bar = new GameObject("ProgressValue", barBack.transform);
        bar.transform.anchorMin = Vector2.Zero; bar.transform.anchorMax = Vector2.One;
        bar.transform.sizeDelta = new Vector2(-8, -8);
        var fill = bar.AddComponent<Image>();
        fill.color = new Color(0xFF, 0xC2, 0x3D);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0;
        Label("Hint", root.transform, "正在准备食材…", 40, new Vector2(0, -20), new Vector2(900, 70), Cream);

        var loader = root.AddComponent<LoadSceneManager>();
        loader.targetScene = MainScene;
        loader.showProgress = v => fill.fillAmount = v;
        loader.applyMatch = () => ApplyMatch(scaler);
        // the game starts behind the bar: the bar is full once it has (or waits for the player)
        loader.mainSceneReady = () => FirstPicturesReady && (GameManager.insta is not { } gm || !gm || gm.IsGameStarted || gm.StartWaitsForPlayer);
        root.AddComponent<CanvasFitter>().scaler = scaler;
        root.SetActive(true);
    }

    static IEnumerable<float> BuildMainScene()
    {
        var (root, scaler) = MakeCanvasRoot("GameManager");
        var manager = root.AddComponent<GameManager>();
        manager.referenceWidth = ReferenceResolution.X;
        manager.referenceHeight = ReferenceResolution.Y;
        manager.screenSize = () => (Screen.width, Screen.height);
        manager.applyMatch = m => scaler.matchWidthOrHeight = m;
        root.AddComponent<CanvasFitter>().scaler = scaler;
        var ctx = new MainSceneContext { Root = root, Manager = manager };
        StartupClock.Mark("main scene begun");
        yield return 0.05f;

        var ordered = parts.OrderBy(p => p.rank).ToList();
        PartFailure = null;
        // the host's own preparations (the save, the settings, the game server) end while the bar shows
        while (HostReady is { IsCompleted: false }) yield return Progress(0, ordered.Count);
        if (HostReady is { IsFaulted: true } notReady) PartFailure = notReady.Exception!.GetBaseException();
        // parts are built one after another within a slice of each frame, so that the bar moves and no frame is spent
        // on one small part
        var slice = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < ordered.Count; i++)
        {
            // a part that fails to build is logged and the rest still build, so that the start-up can show its error
            try { ordered[i].build(ctx); }
            catch (Exception e)
            {
                Log.Error($"Building the main scene's part '{ordered[i].name}' failed: {e}");
                PartFailure ??= e;
            }
            if (slice.Elapsed.TotalMilliseconds < PartSliceMs && i + 1 < ordered.Count) continue;
            yield return Progress(i + 1, ordered.Count);
            slice.Restart();
        }

        // the workers draw the first screens' pictures meanwhile, in the order the builders ask for them (a builder
        // that asks for one being drawn waits for it); the scene then runs behind the bar, its game start with the
        // drawing, and the bar waits for what the game start shows (FirstPicturesReady)
        prewarmWait = System.Diagnostics.Stopwatch.StartNew();

        var cover = FullScreenImage("InitBk", root.transform, Warm, Resources.Load<Sprite>(LoadingPicture));
        Label("Title", cover.transform, "麻辣街", 140, new Vector2(0, 260), new Vector2(900, 200), Cream);
        manager.initBkGo = cover.gameObject;
        StartupClock.Mark("main scene built");
        root.SetActive(true);
        yield return 1f;
    }
}

/// <summary>Puts a picture drawn on a worker thread into an image once it is ready (the image shows its colour until then).</summary>
public sealed class PictureWhenDrawn : Behaviour
{
    Task<Sprite?>? drawing;
    Image? target;

    public void Begin(Image image, string path)
    {
        target = image;
        drawing = Task.Run(() => Resources.Load<Sprite>(path));
    }

    protected override void Update()
    {
        if (drawing is not { IsCompleted: true } t) return;
        drawing = null;
        if (t.Status == TaskStatus.RanToCompletion && t.Result is { } sprite && target) target!.sprite = sprite;
        enabled = false;
    }
}

/// <summary>Keeps the canvas fitted when the window is resized: re-applies the match rule and the design size.</summary>
public sealed class CanvasFitter : Behaviour
{
    public CanvasScaler? scaler;
    Vector2 lastScreen;

    protected override void LateUpdate()
    {
        var s = Screen.size;
        if (s == lastScreen || scaler is null) return;
        lastScreen = s;
        var r = GameBoot.ReferenceResolution;
        float match = CanvasFit.Match(r.X, r.Y, s.X, s.Y);
        scaler.matchWidthOrHeight = match;
        if (GetComponent<GameManager>() is { } gm)
            (gm.realWidth, gm.realHeight) = CanvasFit.DesignSize(r.X, r.Y, s.X, s.Y, match);
    }
}
