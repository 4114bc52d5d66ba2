using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;
using SpiceStreet.Tests.Rules;

namespace SpiceStreet.Tests.Management;

/// <summary>
/// The management screens on a headless canvas over a fresh game: the rules' world (memory store, manual game
/// clock, recording dialogs, prompts, advertisements and flights), a headless host for frames and clicks, and a
/// game manager that hosts the routines. Tables are filled by the test before <see cref="Start"/>.
/// </summary>
public sealed class ManagementWorld : IDisposable
{
    public const enRestaurantType Hot = enRestaurantType.HuoGuoDian;
    public readonly RuleWorld rules;
    public readonly HeadlessHost host;
    public GameManager manager = null!;
    public GameObject canvas = null!;

    public ManagementWorld()
    {
        rules = new RuleWorld();
        host = new HeadlessHost();
    }

    public RecordingSeams Seen => rules.seen;

    /// <summary>Reads the controllers, opens the hot-pot restaurant and builds every screen.</summary>
    public ManagementWorld Start(bool endTutorial = true)
    {
        manager = new GameObject("GameManager").AddComponent<GameManager>();
        canvas = host.CreateCanvas();
        foreach (var type in RestaurantController.restaurantDatas.Keys)
            if (!DecorationController.decorationDatas.Values.Any(d => d.restaurantType == type))
                RuleWorld.Decoration(9000 + (int)type, type, enDecorationType.Wall);
        if (!DecorationController.decorationGainDatas.ContainsKey(enDecorationType.Wall))
            RuleWorld.Gain(enDecorationType.Wall, enDecorationGainType.NULL, 0);
        rules.InitControllers();
        if (endTutorial) rules.EndTutorial();
        if (RestaurantController.restaurantDatas.ContainsKey(Hot)) RestaurantController.insta.UnlockRestaurant(Hot);
        ManagementScreens.BuildAll(canvas.transform, manager);
        Seen.calls.Clear(); Seen.prompts.Clear(); Seen.selects.Clear(); Seen.flights.Clear();
        host.StepFrames(2);
        return this;
    }

    public void Frames(int n = 1) => host.StepFrames(n);

    /// <summary>The first active object whose path ends with the given names ("StaffItem1/UpgradeButton"), or null.</summary>
    public static GameObject? Find(string pathSuffix)
    {
        var names = pathSuffix.Split('/');
        foreach (var root in Runtime.Roots())
            foreach (var t in root.GetComponentsInChildren<Transform>())
            {
                if (!t.gameObject.activeInHierarchy || t.gameObject.IsDestroyRequested) continue;
                var at = t;
                int i = names.Length - 1;
                while (i >= 0 && at is not null && at.gameObject.name == names[i]) { at = at.parent; i--; }
                if (i < 0) return t.gameObject;
            }
        return null;
    }

    /// <summary>Clicks an object found by its path suffix through the event system; false when it is missing or covered.</summary>
    public bool Click(string pathSuffix) => Find(pathSuffix) is { } go && host.ClickObject(go);

    /// <summary>Presses the button of the last dialog shown (0 left or only, 1 right).</summary>
    public void Answer(int index)
    {
        var (_, _, onClick, _) = Seen.selects[^1];
        onClick?.Invoke(index);
    }

    /// <summary>The staff rows the staff tests share: an open hot-pot restaurant with prices and proficiency bars.</summary>
    public static void StaffTables()
    {
        RuleWorld.LockedLevels(30);
        RuleWorld.Restaurant(Hot);
        RuleWorld.Decoration(1, Hot, enDecorationType.Wall);
        RuleWorld.Gain(enDecorationType.Wall, enDecorationGainType.NULL, 0);
        RuleWorld.TierCosts(Hot, 100, 200, 300, 400, 500, 600, 700, 800, 900, 1000);
        RuleWorld.MaxProficiency(3, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5);
        RestaurantController.predictIncomeDatas.Add(1, 500);
    }

    public void Dispose()
    {
        rules.Dispose();
        ManagementHud.Reset();
    }
}
