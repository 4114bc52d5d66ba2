/*
 * Sets up one complete game in static state for a test and takes it down again in Dispose. The
 * constructor resets the static seams, points them at recorders, loads the tables, builds the
 * canvas layers and panels, and reads the saved state last. Tests then act through Click,
 * ClickDialog, Frames and Seconds, which step the host, and read the outcome from seen, sounds,
 * Dialogs and the controllers. As the seams and controllers are static, two worlds alive at once
 * would overwrite each other.
 */
using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;
using SpiceStreet.Tests.Rules;

namespace SpiceStreet.Tests.ScreenTests;

/// <summary>
/// A headless game for the screen tests: the shipped tables, a memory store, a manual game clock, seeded draws,
/// a game manager on a 1080×1920 canvas with the real shared dialogs, every activity screen built and installed,
/// and recording seams for the floors, flights and claims. Clicks go through the real event system.
/// </summary>
public sealed class ScreenWorld : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the body
    /// resets the static state.
    /// </summary>
    public readonly HeadlessHost host = new(1080, 1920);
    public readonly ManualGameClock clock;
    public readonly MemoryKeyValueStore store = new();
    public readonly RecordingSeams seen = new();
    public readonly RecordingSounds sounds = new();
    public readonly GameManager manager;
    public readonly Transform layer;

    /// <summary>
    /// Does not call the continuation, so whatever waits for consent stays held.
    /// </summary>
    sealed class HoldConsent : IConsentStep { public void ShowPanel(Action continuation) { } }

    /// <summary>The shared dialog, as the platform links show it.</summary>
    sealed class RealSelect : ISelectDialogSeam
    {
        public readonly List<string> texts = new();
        public void ShowSelectPanel(string text, IReadOnlyList<string> buttons, Action<int>? onClick, bool closeOnBackground, bool showAdFlg)
        {
            texts.Add(text);
            var d = GameManager.insta.selectPanel!;
            // A missing handler is passed on as null and not as an empty delegate; a present one
            // is wrapped, because the dialog has its own delegate type.
            SelectPanel.DelDoClick? click = onClick is null ? null : i => onClick(i);
            // The list needs at least one entry, since both branches read the first. The overload
            // for one button takes no showAdFlg, so the flag counts only with two.
            if (buttons.Count == 1) d.ShowPanel(text, buttons[0], click, closeOnBackground);
            else d.ShowPanel(text, buttons[0], buttons[1], click, closeOnBackground, showAdFlg);
        }
    }

    readonly RealSelect select = new();
    /// <summary>Every dialog text shown, in order.</summary>
    public IReadOnlyList<string> Dialogs => select.texts;

    public sealed class RecordingSounds : ISoundEffects
    {
        public readonly List<enSoundType> played = new();
        public void PlaySound(enSoundType soundType) => played.Add(soundType);
    }

    public ScreenWorld(Action? tables = null, bool art = false)
    {
        if (art) SpiceStreet.Art.ArtLibrary.RegisterAll();
        Application.ResetState();
        StartupSeams.Reset();
        // Set after the reset above, which would otherwise undo it.
        StartupSeams.Consent = new HoldConsent();
        KeyValueStore.Current = store;
        BaseController.ResetUnreadableKeys();
        RuleLinks.Reset();
        RewardFlights.Clear();
        // A fixed seed makes the random draws repeat from run to run.
        CommonFunctions.Rng = new Random(11);
        clock = new ManualGameClock(RuleWorld.Start).Install();
        // One recorder fills all these roles, so a test finds prompts, flights and the
        // advertisement flag in the same place.
        Screens.Prompt = seen; Screens.PlayerInfo = seen; Screens.UpgradeLevel = seen; Screens.Rating = seen;
        FloorSeam.Current = seen; RewardedAdSeam.Current = seen; ClaimDialogSeam.Current = seen; RewardFlightSeam.Current = seen;
        StaffScreenSeam.Current = seen; DishScreenSeam.Current = seen; OfflineIncomeScreenSeam.Current = seen; SoundSeam.Current = seen;
        SelectDialogSeam.Current = select;
        ShellLinks.Sound = sounds;
        // Gives every test a known starting set, the one a closed screen should bring back.
        ShellLinks.BottomButtons.RefreshButtomButtons(enButtomButtonsShowType.RestaurantButtons);
        // A caller's own table loader starts from empty tables; without one the regular tables are
        // loaded.
        if (tables is null) Tables.Load(); else { GameTables.ClearAll(); tables(); }

        var canvas = host.CreateCanvas(name: "GameManager");
        manager = canvas.AddComponent<GameManager>();
        // Set by hand before any panel is built; the select dialog seam above also finds its panel
        // through this field.
        GameManager.insta = manager;
        var floors = new GameObject("Floors", canvas.transform);
        floors.transform.Stretch();
        // Later siblings are drawn over earlier ones, so the order of creation is the order of
        // depth: floors, mask, screens, dialogs, flights. Moving one of these lines changes what
        // covers what, and with it which object takes a click.
        var maskLayer = ScreenKit.Stretched("ScreenHudMaskLayer", canvas.transform);
        layer = ScreenKit.Stretched(ScreensBoot.ScreenLayer, canvas.transform);
        var dialogLayer = ScreenKit.Stretched("ScreenDialogLayer", canvas.transform);
        var flightLayer = ScreenKit.Stretched("ScreenFlightLayerRoot", canvas.transform);
        ScreenHud.StandIn.Build(maskLayer, flightLayer);
        ScreensBoot.Build(manager, layer);
        // The reveal of a new collection is built in the dialog layer and so lies above the
        // screens.
        ScreensBoot.Install(manager, NewCollectionPanel.Build(dialogLayer));
        ShellDialogs.Build(canvas.transform, manager);
        // Comes after the tables and the store are in place. The store is new and empty, so the
        // controllers begin without a save.
        RuleControllerStep.ReadAll(new SaveKeys(GameManager.SaveSlot));
        host.StepFrames(2);
    }

    public static PlayerController Player => PlayerController.insta;
    public void SetResource(enResourceType type, long amount) => Player.resources[type] = CommonFunctions.EnCrypt(amount);
    public long Resource(enResourceType type) => Player.GetResource(type);

    /// <summary>Opens a restaurant through the rules (its free decorations).</summary>
    public void OpenRestaurant(enRestaurantType r)
    {
        var data = RestaurantController.restaurantDatas[r];
        // Level and money are raised only when too low, so an amount set earlier by a test is not
        // reduced here. Both must be in place before UnlockRestaurant, whose result 0 means
        // success.
        if (Player.level < data.unlockLevel) Player.level = data.unlockLevel;
        SetResource(enResourceType.Money, Math.Max(Resource(enResourceType.Money), data.unlockCost));
        Assert.Equal(0, RestaurantController.insta.UnlockRestaurant(r));
    }

    /// <summary>Clicks an active object by name (or path suffix) through the event system; fails the test when it cannot.</summary>
    public void Click(string name)
    {
        host.StepFrames(1);                          // the layout places new rows
        var go = Find(name);
        Assert.True(go is not null, $"no active object '{name}'");
        // A row outside the viewport could not be hit at its centre, so it is brought into view
        // before the click.
        ScrollIntoView(go!);
        Assert.True(host.ClickObject(go!), $"'{name}' did not take the click");
        host.StepFrames(1);
    }

    /// <summary>Scrolls the list an object lies in so that the object is in the middle of its viewport.</summary>
    public void ScrollIntoView(GameObject go)
    {
        var scroll = go.GetComponentInParent<ScrollRect>();
        // Covers both an object outside any list and a list without content: there is nothing to
        // scroll.
        if (scroll?.content is null) return;
        var view = scroll.viewport ?? scroll.transform;
        var at = HeadlessHost.CenterOf(go);
        var middle = HeadlessHost.CenterOf(view.gameObject);
        // Both centres are converted into the space of the content's parent, where
        // anchoredPosition is measured. With the middle at -300 and the object at -700 the
        // difference is 400, and the content moves up by 400. Only the vertical part is used.
        var delta = scroll.content.parent!.InverseTransformPoint(middle) - scroll.content.parent.InverseTransformPoint(at);
        scroll.content.anchoredPosition += new System.Numerics.Vector2(0, delta.Y);
        host.StepFrames(1);
    }

    /// <summary>Clicks a button of the shared dialog: 0 left (or only), 1 right.</summary>
    public void ClickDialog(int index) => Click(index == 0 ? "SelectPanel/Box/Buttons/LeftButton" : "SelectPanel/Box/Buttons/RightButton");

    public bool DialogShown => manager.selectPanel!.gameObject.activeSelf;

    public void Frames(int n = 1) => host.StepFrames(n);
    /// <summary>
    /// Counts 60 frames to a second and rounds up, so 0.12 seconds is 7.2 and becomes 8 frames.
    /// </summary>
    public void Seconds(double s) => host.StepFrames((int)Math.Ceiling(s * 60));

    /// <summary>The first active object (not queued for destruction) whose name or path ends with the given name or path.</summary>
    public static GameObject? Find(string nameOrPath)
    {
        var parts = nameOrPath.Split('/');
        foreach (var root in Runtime.Roots())
        {
            var hit = Walk(root);
            if (hit is not null) return hit;
        }
        return null;

        GameObject? Walk(GameObject g)
        {
            // An inactive object ends the search of its whole branch, since nothing below it can
            // be active.
            if (!g.activeInHierarchy || g.IsDestroyRequested) return null;
            if (Matches(g.transform)) return g;
            foreach (var c in g.transform.Children)
            {
                var r = Walk(c.gameObject);
                if (r is not null) return r;
            }
            return null;
        }

        bool Matches(Transform t)
        {
            // Compares from the last part upwards, one parent for each part.
            // "TaskItem1/ClaimButton" fits a ClaimButton whose direct parent is TaskItem1,
            // whatever lies above. Running out of parents before the parts are used up is no
            // match.
            for (int i = parts.Length - 1; i >= 0; i--, t = t.parent!)
                if (t is null || t.gameObject.name != parts[i]) return false;
            return true;
        }
    }

    /// <summary>An object by name, active or not (not queued for destruction).</summary>
    public static GameObject? FindInactive(string name)
    {
        foreach (var root in Runtime.Roots())
        {
            var hit = Walk(root);
            if (hit is not null) return hit;
        }
        return null;
        // Unlike Find, this enters inactive branches and compares a single name, not a path.
        GameObject? Walk(GameObject g)
        {
            if (g.IsDestroyRequested) return null;
            if (g.name == name) return g;
            foreach (var c in g.transform.Children) { var r = Walk(c.gameObject); if (r is not null) return r; }
            return null;
        }
    }

    public T Get<T>(string name) where T : class => (Find(name) ?? throw new InvalidOperationException("no object " + name)).GetComponent<T>()!;
    public string TextOf(string name) => Get<SpiceStreet.Engine.Text>(name).text;
    public bool Shown(string name) => Find(name) is not null;

    /// <summary>
    /// Puts the static state back so that the next test does not inherit it. This includes
    /// PetScreenSeam and NewCollectionFromComGameSeam, which the constructor does not assign
    /// itself. A new static seam used by the screens needs its reset here too.
    /// </summary>
    public void Dispose()
    {
        RewardFlights.Clear();
        GameClock.Reset();
        Screens.Reset();
        RuleLinks.Reset();
        FloorSeam.Reset(); RewardedAdSeam.Reset(); SelectDialogSeam.Reset(); ClaimDialogSeam.Reset(); RewardFlightSeam.Reset();
        StaffScreenSeam.Reset(); DishScreenSeam.Reset(); PetScreenSeam.Reset(); NewCollectionFromComGameSeam.Reset();
        OfflineIncomeScreenSeam.Reset(); SoundSeam.Reset();
        StartupSeams.Reset();
        ShellLinks.Reset();
        CommonFunctions.Rng = new Random();
        GameTables.ClearAll();
        Application.ResetState();
        Runtime.Reset(new ManualClock());
    }
}
