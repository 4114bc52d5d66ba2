using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The desktop native layer's scene object. Everything the layer says to the game goes through here, by name to
/// a named scene object, on a frame after the one in which it was decided, so that no answer ever arrives inside
/// the call that caused it.
/// </summary>
public sealed class DesktopNativeLayer : Behaviour
{
    public const string ObjectName = "DesktopNativeLayer";
    static DesktopNativeLayer? instance;
    readonly List<(int dueFrame, Action action)> queue = new();

    static DesktopNativeLayer() => Runtime.Resetting += () => instance = null;

    /// <summary>The layer's object, made on first use; it survives scene changes.</summary>
    public static DesktopNativeLayer Instance
    {
        get
        {
            if (!instance || instance!.gameObject.IsDestroyRequested)
            {
                var go = new GameObject(ObjectName);
                GameObject.DontDestroyOnLoad(go);
                instance = go.AddComponent<DesktopNativeLayer>();
            }
            return instance;
        }
    }

    /// <summary>Calls <paramref name="method"/> on the scene object named <paramref name="objectName"/> on a later frame.</summary>
    public static void Send(string objectName, string method, string? argument = null) =>
        Later(() => Runtime.DeliverNow(objectName, method, argument));

    /// <summary>Runs an action on a later frame.</summary>
    public static void Later(Action action) => Instance.queue.Add((Time.frameCount + 1, action));

    /// <summary>Answers still waiting for their frame (tests).</summary>
    public int PendingCount => queue.Count;

    protected override void Update()
    {
        int frame = Time.frameCount;
        var due = queue.Where(q => q.dueFrame <= frame).ToArray();
        if (due.Length == 0) return;
        queue.RemoveAll(q => q.dueFrame <= frame);
        foreach (var (_, action) in due) SafeRun(action);
    }

    static void SafeRun(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e); if (Runtime.RethrowExceptions) throw; }
    }
}
