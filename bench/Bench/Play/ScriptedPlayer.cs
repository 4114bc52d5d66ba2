using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Bench.Play;

/// <summary>
/// Plays a new save headless as a person would: through the same clicks and drags on the game's objects, hit-tested
/// by the engine's event system, never by calling the rules behind the screens' backs. Time is simulated: every
/// frame advances the engine clock and the game clock (server time and start-up clock) by the window's frame step,
/// so timers, leaves, pets and the merge board's regeneration run as in real play. The network stands in for the
/// game server with an instant answer: the game clock is the simulated one.
/// </summary>
public sealed class ScriptedPlayer : IDisposable
{
    public static readonly DateTime StartTime = new(2026, 12, 1, 9, 0, 0);
    /// <summary>How often (in frames) the player looks for something to do: a person takes a moment per action.</summary>
    public const int FramesPerDecision = 20;

    readonly HeadlessHost host;
    readonly ManualGameClock gameClock;
    readonly List<string> logLines = new();
    readonly PlayReport report = new();
    readonly List<IPlayMove> moves;
    readonly List<IStallWatch> watches;
    readonly IKeyValueStore previousStore = KeyValueStore.Current;
    long frames;

    public ScriptedPlayer(int seed)
    {
        CommonFunctions.Rng = new Random(seed);
        Log.ToConsole = false;
        Log.Capture = logLines;
        KeyValueStore.Current = new MemoryKeyValueStore();
        host = new HeadlessHost(540, 960);
        gameClock = new ManualGameClock(StartTime).Install();
        GameServices.Install();
        GameBoot.Start();
        StartupSeams.Network = new InstantNetwork();
        StartupSeams.Login = new InstantLogin();
        var context = new PlayContext(this);
        Context = context;
        moves = PlayMoves.All();
        watches = StallWatches.All();
    }

    public PlayContext Context { get; }
    public HeadlessHost Host => host;
    public TimeSpan GameTime => TimeSpan.FromSeconds(frames * host.FrameTime);
    public PlayReport Report => report;

    /// <summary>Plays for the given game time and reports.</summary>
    public PlayReport Play(TimeSpan duration)
    {
        long total = (long)(duration.TotalSeconds / host.FrameTime);
        while (frames < total)
        {
            Step();
            if (frames % FramesPerDecision == 0) Decide();
            if (frames % 60 == 0) Observe();
        }
        Observe();
        report.GameMinutes = GameTime.TotalMinutes;
        return report;
    }

    /// <summary>One frame of every clock.</summary>
    public void Step()
    {
        gameClock.AdvanceSeconds(host.FrameTime);
        host.StepFrames(1);
        frames++;
    }

    void Decide()
    {
        foreach (var move in moves)
        {
            bool acted;
            try { acted = move.TryAct(Context); }
            catch (Exception e) { report.Exceptions.Add($"the player's move {move.Name}: {e.GetType().Name}: {e.Message} {e.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}"); acted = false; }
            if (!acted) continue;
            report.Actions[move.Name] = report.Actions.GetValueOrDefault(move.Name) + 1;
            return;
        }
    }

    /// <summary>Prints a line of the floors' state every five game minutes (the play command's --trace).</summary>
    public bool Trace { get; set; }

    void TraceLine(double minute)
    {
        var street = GameManager.insta?.streetPanel;
        var hot = GameManager.insta?.huoGuoPanel;
        string desks = hot is null ? "" : string.Join(",", hot.deskItemList.Where(d => d && d.gameObject.activeSelf).Select(d => d.deskStatus.ToString()));
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"minute {minute:0}: rounds {(Shopping.Busy ? "S" : "")}{(MenuRound.Active ? "M" : "")}{(BoardRound.Active ? "B" : "")}{(PetRound.Active ? "P" : "")}{(TaskRound.Active ? "T" : "")} screen {PlayMoves.OpenScreen()?.GetType().Name} dialog {DialogWatch.OpenDialog()} goal {Saving.Goal} pets {PetController.insta?.playerPetDatas.Count}, level {PlayerController.insta?.level} (scores deco {DecorationController.insta?.GetDecorationScore()} service {StaffController.insta?.GetServiceScore()} dishes {DishController.insta?.GetDishesScore()}, goods {PlayerController.insta?.GetResource(enResourceType.Shell)}/{PlayerController.insta?.GetResource(enResourceType.Candy)}/{PlayerController.insta?.GetResource(enResourceType.Flame)}, board {ComGameController.insta?.playerGoodsDatas.Count} stock {ComGameController.insta?.currentEnableGoodsCount}), money {PlayerController.insta?.GetResource(enResourceType.Money)}, pedestrians {street?.visitorItemList.Count} (free {street?.visitorItemList.Count(v => v.CanTakeDesk)}), hot-pot desks [{desks}], shown {GameManager.View.showRestaurantPanel?.restaurantType}, staff [{string.Join(",", StaffController.insta?.playerStaffDatas.Values.Select(d => d.GetStaffData().staffType.ToString()) ?? [])}], cash line {string.Join(" ", hot?.cashDeskLineUpController?.persionLineUpIds.Select(p => p.Value + ":" + ((p.Key as PreCustomerBaseItem)?.checkoutFlgGo?.activeSelf == true ? "flag" : "-") + "@" + (int)p.Key.transform.position.X + "," + (int)p.Key.transform.position.Y + " top " + ((p.Key as PreCustomerBaseItem)?.button is { } b ? EventSystem.RaycastAll(HeadlessHost.CenterOf(b.gameObject)).Select(h => h.gameObject.name).FirstOrDefault() : "?")) ?? [])}"));
    }

    void Observe()
    {
        double minute = GameTime.TotalMinutes;
        if (Trace && frames % (60 * 60 * 5) == 0) TraceLine(minute);
        lock (logLines)
        {
            foreach (var line in logLines)
            {
                if (line.Contains("[ERROR]")) report.Exceptions.Add($"minute {minute:0.0}: {Shorten(line)}");
                else if (line.IndexOf("[WARN] ", StringComparison.Ordinal) is int at and >= 0) report.SeeWarning(Shorten(line[(at + 7)..]));
            }
            logLines.Clear();
        }
        if (PlayerController.insta is { } player)
        {
            report.Level = player.level;
            if (!report.LevelReachedAt.ContainsKey(player.level)) report.LevelReachedAt[player.level] = minute;
            report.Money = player.GetResource(enResourceType.Money);
        }
        if (GuideController.insta is { } guide && guide.IsGuideEnd && report.TutorialOverAt is null)
        {
            report.TutorialOver = true;
            report.TutorialOverAt = minute;
        }
        if (RestaurantController.insta is { } restaurants)
        {
            report.OpenRestaurants.Clear();
            foreach (var type in new[] { enRestaurantType.HuoGuoDian, enRestaurantType.ChuanCaiDian, enRestaurantType.MeiWaYuTou, enRestaurantType.XiaoLongXiaDian })
                if (restaurants.CheckRestaurantIsUnlock(type))
                {
                    report.OpenRestaurants.Add(type);
                    report.RestaurantOpenedAt.TryAdd(type, minute);
                }
        }
        if (report.TutorialOverAt is not null && PlayerController.insta is { } p && p.level < 15) report.SeeBuy(minute, SomethingAffordable());
        foreach (var watch in watches)
            foreach (var stall in watch.Check(GameTime))
                report.Stalls.Add($"minute {minute:0.0}: {stall}");
    }

    /// <summary>
    /// Something the player can pay for now: a decoration of an open restaurant to buy or raise, a hire or a star,
    /// a dish slot with its resource at hand, a restaurant, a pet (staff stories count not: they cost nothing).
    /// </summary>
    static bool SomethingAffordable()
    {
        var player = PlayerController.insta;
        var restaurants = RestaurantController.insta;
        foreach (var (id, row) in DecorationController.decorationDatas)
            if (restaurants.CheckRestaurantIsUnlock(row.restaurantType)
                && (DecorationController.insta.playerDecorationDatas.TryGetValue(id, out var owned) ? owned.IsUpgradePrompt() : row.IsUnlockPrompt())) return true;
        foreach (var (id, row) in StaffController.staffDatas)
            if (restaurants.CheckRestaurantIsUnlock(row.restaurantType)
                && (StaffController.insta.GetPlayerStaffData(id) is { } hired ? hired.IsUpgradePrompt() : row.IsUnlockPrompt())) return true;
        if (DishController.insta.GetShowPromptFlgList(false).Count > 0) return true;
        long money = player.GetResource(enResourceType.Money);
        foreach (var (type, row) in RestaurantController.restaurantDatas)
            if (!RestaurantController.insta.CheckRestaurantIsUnlock(type) && player.level >= row.unlockLevel && money >= row.unlockCost) return true;
        foreach (var type in new[] { enPetType.Dog, enPetType.Cat })
            if (PetController.insta.GetPlayerPetData(type) is null && player.level >= PetController.unlockLevel[type] && money >= PetController.unlockCost[type]) return true;
        return false;
    }

    static string Shorten(string line)
    {
        int cut = line.IndexOf('\n');
        return cut > 0 ? line[..cut] : line;
    }

    public void Dispose()
    {
        Log.Capture = null;
        Log.ToConsole = true;
        KeyValueStore.Current = previousStore;
    }

    /// <summary>Stands in for the probes and the server clock: reachable at once, the clock already set.</summary>
    sealed class InstantNetwork : INetworkStep
    {
        Action<int>? answer;
        public void WaitNetworkEnab(Action<int> onResult) { answer = onResult; onResult(0); }
        public void StartGetServerTime() => answer?.Invoke(0);
    }

    /// <summary>An adult account: the login passes at once.</summary>
    sealed class InstantLogin : ILoginStep { public void DoAntiAddiction(Action onSuccess) => onSuccess(); }
}

/// <summary>What a move can do: find what a person sees, and click or drag it through the event system.</summary>
public sealed class PlayContext(ScriptedPlayer player)
{
    public ScriptedPlayer Player => player;
    public TimeSpan GameTime => player.GameTime;

    /// <summary>Clicks an object (hit-tested); true when it took the click.</summary>
    public bool Click(GameObject go) => go && go.activeInHierarchy && player.Host.ClickObject(go);

    /// <summary>Clicks the first active object of that name.</summary>
    public bool Click(string name) => GameObject.Find(name) is { } go && Click(go);

    /// <summary>
    /// Taps a part of an object that is not covered (figures in a line overlap): the first of a grid of points over
    /// the object and its children whose top hit lies inside the object.
    /// </summary>
    public bool ClickVisible(GameObject go)
    {
        if (!Active(go)) return false;
        var centreHit = EventSystem.Raycast(HeadlessHost.CenterOf(go));
        if (centreHit.isValid && centreHit.gameObject.transform.IsChildOf(go.transform) && Click(go)) return true;
        foreach (var part in go.GetComponentsInChildren<Graphic>(false).Where(g => g.raycastTarget).Select(g => g.transform).Prepend(go.transform))
        {
            var (r, m) = (part.rect, part);
            for (int iy = 4; iy >= 0; iy--)
                for (int ix = 1; ix <= 3; ix++)
                {
                    var local = new Vector2(r.x + r.width * ix / 4, r.y + r.height * (iy + 0.5f) / 5);
                    var world = m.TransformPoint(local);
                    var top = EventSystem.RaycastAll(world).FirstOrDefault();
                    if (!top.isValid || !top.gameObject.transform.IsChildOf(go.transform)) continue;
                    player.Host.TapAt(world);
                    return true;
                }
        }
        return false;
    }

    /// <summary>
    /// Clicks an object in a scrolled list; when the list hides it, turns the wheel over the list towards it instead
    /// (true: something was done either way).
    /// </summary>
    public bool ClickInList(GameObject go, ref int scrolls, int most = 12)
    {
        if (!Active(go)) return false;
        var scroll = go.GetComponentInParent<ScrollRect>();
        var view = scroll?.viewport;
        // a player taps only what the list shows
        bool shown = view is null || view.ContainsWorldPoint(HeadlessHost.CenterOf(go));
        if (shown && Click(go)) return true;
        if (scrolls >= most) return false;
        if (scroll is null || view is null) return false;
        var centre = HeadlessHost.CenterOf(view.gameObject);
        float below = centre.Y - HeadlessHost.CenterOf(go).Y;
        if (MathF.Abs(below) < 1) return false;
        // world y grows downwards on the canvas when the centre lies above the target
        player.Host.ScrollAt(centre, below > 0 == WorldYUp ? -3 : 3);
        scrolls++;
        return true;
    }

    /// <summary>Whether world y grows upwards (the canvas' convention).</summary>
    public static bool WorldYUp = true;

    /// <summary>Drags an object onto the centre of another.</summary>
    public bool Drag(GameObject from, GameObject to) =>
        from && to && from.activeInHierarchy && player.Host.Drag(from, HeadlessHost.CenterOf(to), 8);

    /// <summary>Lets a few frames pass (animations, flights).</summary>
    public void Wait(int frames) { for (int i = 0; i < frames; i++) player.Step(); }

    public static bool Active(GameObject? go) => go is not null && go && go.activeInHierarchy && !go.IsDestroyRequested;
}

/// <summary>One thing the player may do; tried in order, the first that acts ends the decision.</summary>
public interface IPlayMove
{
    string Name { get; }
    bool TryAct(PlayContext context);
}

/// <summary>Watches something that must keep moving; reports what made no progress for too long.</summary>
public interface IStallWatch
{
    IEnumerable<string> Check(TimeSpan gameTime);
}

/// <summary>A move that clicks the first active object of a name.</summary>
public sealed class ClickByName(string name, string? label = null) : IPlayMove
{
    public string Name => label ?? name;
    public bool TryAct(PlayContext context) => context.Click(name);
}
