using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Tests;

/// <summary>A restaurant floor with nothing on it, for the view switch.</summary>
public sealed class BareFloor : RestaurantBasePanel { }

/// <summary>
/// The heads-up display as the game builds it, headless: the shipped tables, every rule controller on a fresh
/// store, the shared dialogs, the claim dialog, the settings popup and the gift-code screen on one canvas, a
/// street and four bare floors, a manual game clock, seeded draws, and recorded sounds and advertisements.
/// </summary>
public sealed class HudWorld : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly MemoryKeyValueStore store = new();
    public readonly ManualGameClock clock;
    public readonly GameManager manager;
    public readonly PlayerInfoPanel hud;
    public readonly ClaimResourcePanel claim;
    public readonly SetPanel set;
    public readonly SupportPanel support;
    public readonly StreetPanel street;
    public readonly Dictionary<enRestaurantType, BareFloor> floors = new();
    public readonly Sounds sounds = new();
    public readonly ScriptedAds ads = new();
    public readonly List<string> prompts = new();

    public sealed class Sounds : ISoundEffects, ISoundSeam
    {
        public readonly List<(enSoundType sound, bool soundOn)> played = new();
        public void PlaySound(enSoundType soundType) => played.Add((soundType, SetController.insta?.isSoundOpen ?? true));
        public int Count(enSoundType type) => played.Count(p => p.sound == type);
    }

    /// <summary>Keeps each request's outcomes for the test to deliver (once, twice, or never).</summary>
    public sealed class ScriptedAds : IRewardedAdSeam
    {
        public readonly List<(Action rewarded, Action notWatched, Action noAd)> requests = new();
        public bool IsRewardAdPlaying => requests.Count > 0;
        public void ShowRewardVideoAd(Action rewarded, Action notWatched, Action noAd) => requests.Add((rewarded, notWatched, noAd));
        public (Action rewarded, Action notWatched, Action noAd) Last => requests[^1];
    }

    sealed class Prompts(List<string> list) : IPromptLine
    {
        public void ShowPanel(string promptString, bool isError) => list.Add((isError ? "red:" : "green:") + promptString);
    }

    sealed class HoldConsent : IConsentStep { public void ShowPanel(Action continuation) { } }

    public HudWorld(int seed = 11)
    {
        Application.ResetState();
        StartupSeams.Reset();
        StartupSeams.Consent = new HoldConsent();
        KeyValueStore.Current = store;
        BaseController.ResetUnreadableKeys();
        RuleLinks.Reset();
        RewardFlights.Clear();
        Screens.Reset();
        ClaimDialogSeam.Reset();
        SelectDialogSeam.Reset();
        FloorSeam.Reset();      // a floor seam left by a test that put the whole game together points at floors this world has not built
        CommonFunctions.Rng = new Random(seed);
        clock = new ManualGameClock(new DateTime(2026, 5, 1, 12, 0, 0), 5_000).Install();
        Screens.Prompt = new Prompts(prompts);
        ShellLinks.Sound = sounds;
        SoundSeam.Current = sounds;
        RewardedAdSeam.Current = ads;

        Tables.Load();
        SetController.InitController();
        RuleControllerStep.ReadAll(new SaveKeys(GameManager.SaveSlot));

        var canvas = host.CreateCanvas();
        manager = canvas.AddComponent<GameManager>();
        var streetGo = new GameObject("StreetPanel", canvas.transform);
        streetGo.transform.Stretch();
        street = streetGo.AddComponent<StreetPanel>();
        manager.streetPanel = street;
        foreach (var type in new[] { enRestaurantType.HuoGuoDian, enRestaurantType.ChuanCaiDian, enRestaurantType.MeiWaYuTou, enRestaurantType.XiaoLongXiaDian })
        {
            var go = new GameObject("Floor" + (int)type, canvas.transform);
            go.transform.Stretch();
            var floor = go.AddComponent<BareFloor>();
            floor.restaurantType = type;
            go.SetActive(false);
            floors[type] = floor;
        }
        manager.huoGuoPanel = floors[enRestaurantType.HuoGuoDian];
        manager.chuanCaiPanel = floors[enRestaurantType.ChuanCaiDian];
        manager.meiWaYuTouPanel = floors[enRestaurantType.MeiWaYuTou];
        manager.xiaoLongXiaPanel = floors[enRestaurantType.XiaoLongXiaDian];

        hud = PlayerInfoPanelView.Build(ShellDialogs.Stretched("PlayerInfoLayer", canvas.transform));
        manager.playerInfoPanel = hud;
        hud.Install();
        support = SupportPanel.Build(ShellDialogs.Stretched("SupportLayer", canvas.transform));
        manager.supportPanel = support;
        claim = ClaimResourcePanelView.Build(ShellDialogs.Stretched("ClaimLayer", canvas.transform));
        manager.claimResourcePanel = claim;
        ClaimDialogSeam.Current = claim;
        set = SetPanel.Build(ShellDialogs.Stretched("SetLayer", canvas.transform));
        manager.setPanel = set;
        hud.UseEffectsLayer(ShellDialogs.Stretched("PlayerInfoEffects", ShellDialogs.Stretched("EffectsLayer", canvas.transform)));
        ShellDialogs.Build(canvas.transform, manager);
        ScreenOpeners.Install(enScreen.Support, _ => support.ShowPanel());
        hud.ShowPanel();
    }

    public void Dispose()
    {
        RewardFlights.Clear();
        Screens.Reset();
        RuleLinks.Reset();
        StartupSeams.Reset();
        ClaimDialogSeam.Reset();
        SelectDialogSeam.Reset();
        RewardedAdSeam.Reset();
        RewardFlightSeam.Reset();
        SoundSeam.Reset();
        FloorSeam.Reset();
        GameClock.Reset();
        GameTables.ClearAll();
        KeyValueStore.Current = new MemoryKeyValueStore();
        CommonFunctions.Rng = new Random();
        Runtime.Reset();
    }

    public static PlayerController Player => PlayerController.insta;
    public long Get(enResourceType type) => Player.GetResource(type);
    public void Set(enResourceType type, long amount) { Player.resources[type] = CommonFunctions.EnCrypt(amount); hud.RefreshPanel(); }

    public void Frames(int n = 1) => host.StepFrames(n);

    /// <summary>Runs frames until nothing is in the air (at most ten seconds of game time).</summary>
    public void LandAllFlights()
    {
        for (int i = 0; i < 600 && RewardFlights.InFlight.Count > 0; i++) Frames();
        Assert.Empty(RewardFlights.InFlight);
    }

    public SelectPanel Dialog => manager.selectPanel!;
    public int FlyingIcons => hud.EffectsRoot.Children.Count(c => !c.gameObject.IsDestroyRequested && c.GetComponent<PreMoveResourceItem>() is not null);

    /// <summary>A click through the event system at the centre of the named object (which must be shown and on top).</summary>
    public void Click(string name) => Assert.True(host.ClickObject(name), "could not click " + name);

    /// <summary>A click through the event system at a world point (design units from the canvas centre).</summary>
    public void ClickAt(float x, float y)
    {
        host.PressAt(new Vector2(x, y));
        host.ReleaseAt(new Vector2(x, y));
        Frames();
    }

    public GameObject Find(string name) =>
        FindIn(hud.transform, name) ?? FindIn(claim.transform, name) ?? FindIn(set.transform, name) ?? FindIn(support.transform, name)
        ?? throw new InvalidOperationException("no object " + name);

    static GameObject? FindIn(Transform t, string name)
    {
        if (t.gameObject.name == name) return t.gameObject;
        foreach (var c in t.Children) if (FindIn(c, name) is { } f) return f;
        return null;
    }
}
