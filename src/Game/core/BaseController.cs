using System.Reflection;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// Base of every saved rule controller: one JSON record under its save key, read once at start and written
/// whole after every change. Subclasses give a static <c>insta</c> and a static <c>InitController(saveKey)</c>.
/// </summary>
public abstract class BaseController
{
    /// <summary>The key under which this controller is stored; "" until the record is read. Not saved.</summary>
    protected string saveKey = "";

    // Keys whose stored text could not be read: nothing may overwrite them in this run.
    static readonly HashSet<string> unreadableKeys = new();

    static readonly Dictionary<Type, FieldInfo[]> publicFields = new();

    /// <summary>The save key (read-only view for other parts of the game).</summary>
    public string SaveKey => saveKey;

    /// <summary>A new instance of this controller's own class parsed from the text stored under the save key.</summary>
    public virtual BaseController JsonToBaseController()
    {
        string text = KeyValueStore.Current.GetString(saveKey, "");
        return (BaseController)SaveJson.Deserialize(GetType(), text);
    }

    /// <summary>Writes the whole record under the save key and flushes the store.</summary>
    public virtual void SavePlayerDatas()
    {
        if (string.IsNullOrEmpty(saveKey)) { Log.Warning($"{GetType().Name} saved before it was read; nothing written."); return; }
        bool blocked;
        lock (unreadableKeys) blocked = unreadableKeys.Contains(saveKey);
        if (blocked) { Log.Once("unreadable-save:" + saveKey, $"The record '{saveKey}' could not be read; it is left as stored."); return; }
        var store = KeyValueStore.Current;
        store.SetString(saveKey, SaveJson.Serialize(this));
        store.Flush();
    }

    /// <summary>
    /// Keeps the key; without a stored entry the controller keeps its constructor defaults (a new game);
    /// otherwise every public instance field of the parsed copy replaces this controller's. A text that cannot be
    /// read throws a <see cref="SaveDataException"/> naming the key, and that key is never written in this run.
    /// </summary>
    public void ReadPlayerDatas(string saveKey)
    {
        this.saveKey = saveKey;
        var store = KeyValueStore.Current;
        if (!store.HasKey(saveKey)) return;
        BaseController copy;
        try { copy = JsonToBaseController(); }
        catch (Exception e)
        {
            lock (unreadableKeys) unreadableKeys.Add(saveKey);
            throw new SaveDataException(saveKey, e.Message, e);
        }
        if (copy.GetType() != GetType()) throw new SaveDataException(saveKey, $"parsed as {copy.GetType().Name}, expected {GetType().Name}");
        foreach (var f in PublicFields(GetType())) f.SetValue(this, f.GetValue(copy));
        // the record held an entry twice and was read without the later one: store it as read
        if (SaveJson.RepeatsDropped > 0) SavePlayerDatas();
    }

    static FieldInfo[] PublicFields(Type t)
    {
        lock (publicFields)
        {
            if (!publicFields.TryGetValue(t, out var fs))
                publicFields[t] = fs = t.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsInitOnly).ToArray();
            return fs;
        }
    }

    /// <summary>Forgets which keys were unreadable (tests, and a fresh run).</summary>
    public static void ResetUnreadableKeys() { lock (unreadableKeys) unreadableKeys.Clear(); }

    /// <summary>True when the text under the key could not be read in this run.</summary>
    public static bool IsUnreadable(string key) { lock (unreadableKeys) return unreadableKeys.Contains(key); }
}
