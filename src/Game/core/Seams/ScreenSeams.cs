using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

// The rules reach the screens through these small interfaces. Each default does nothing (or logs) until the
// screen it stands for is built and installs itself; tests install recording fakes.

/// <summary>The transient prompt line: red for refusals (isError), green for completed actions.</summary>
public interface IPromptLine { void ShowPanel(string promptString, bool isError); }

/// <summary>The heads-up display as the rules use it.</summary>
public interface IPlayerInfoDisplay
{
    /// <summary>Redraws the counters (after every resource change).</summary>
    void RefreshPanel();
    /// <summary>
    /// The world position of a resource's floating-text anchor, or null when it has none: money always has one;
    /// the two fragment kinds only while their counter is visible; shell, candy and flame never.
    /// </summary>
    Vector3? GetResourceFlagPosition(enResourceType type);
    /// <summary>A floating text at a world position.</summary>
    void ShowMoveText(Vector3 position, string text);
}

/// <summary>The level-up celebration screen.</summary>
public interface IUpgradeLevelScreen { void ShowPanel(); }

/// <summary>The native rating dialog.</summary>
public interface IRatingDialog { void ShowPingLun(string appId, Action? onDone); }

/// <summary>The new-collection reveal; -1 means nothing was found.</summary>
public interface INewCollectionReveal { void ShowCollectionPanel(int collectionId); }

/// <summary>The income chart screen: redraws for its selected restaurant when it is open.</summary>
public interface IStatisticsScreen { void RefreshIfShown(); }

/// <summary>The screens the rules call. Each is replaced by its screen when it exists.</summary>
public static class Screens
{
    public static IPromptLine Prompt { get; set; } = new Quiet();
    public static IPlayerInfoDisplay PlayerInfo { get; set; } = new Quiet();
    public static IUpgradeLevelScreen UpgradeLevel { get; set; } = new Quiet();
    public static IRatingDialog Rating { get; set; } = new Quiet();
    public static INewCollectionReveal NewCollection { get; set; } = new Quiet();
    public static IStatisticsScreen Statistics { get; set; } = new Quiet();

    /// <summary>Shows a red refusal prompt.</summary>
    public static void Refuse(string text) => Prompt.ShowPanel(text, true);
    /// <summary>Shows a green success prompt.</summary>
    public static void Success(string text) => Prompt.ShowPanel(text, false);

    /// <summary>Puts every screen seam back to its quiet default (tests).</summary>
    public static void Reset()
    {
        var q = new Quiet();
        Prompt = q; PlayerInfo = q; UpgradeLevel = q; Rating = q; NewCollection = q; Statistics = q;
    }

    sealed class Quiet : IPromptLine, IPlayerInfoDisplay, IUpgradeLevelScreen, IRatingDialog, INewCollectionReveal, IStatisticsScreen
    {
        public void ShowPanel(string promptString, bool isError) => Log.Info((isError ? "[prompt red] " : "[prompt green] ") + promptString);
        public void RefreshPanel() { }
        public Vector3? GetResourceFlagPosition(enResourceType type) => null;
        public void ShowMoveText(Vector3 position, string text) { }
        public void ShowPanel() { }
        public void ShowPingLun(string appId, Action? onDone) { }
        public void ShowCollectionPanel(int collectionId) { }
        public void RefreshIfShown() { }
    }
}
