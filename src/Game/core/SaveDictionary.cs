using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace SpiceStreet;

/// <summary>
/// A dictionary with the enumeration order the saved records rely on: entries come in the order they were
/// added, except that a new entry takes the place of the most recently removed one. Pairing staff with
/// stations, the purchase order of decorations and the compaction of the merge board depend on this order,
/// and the saved text is written and read in it.
/// </summary>
public sealed class SaveDictionary<TKey, TValue> : IDictionary<TKey, TValue>, IReadOnlyDictionary<TKey, TValue>, IRepeatedKeyWatch
    where TKey : notnull
{
    // While a saved text is read into the dictionary: told of a key the text holds again, whose later entry is not taken.
    Action<object>? onRepeatedKey;
    Action<object>? IRepeatedKeyWatch.OnRepeatedKey { set => onRepeatedKey = value; }

    struct Slot { public TKey key; public TValue value; public bool used; }

    Slot[] slots;
    /// <summary>
    /// End of the range handed out so far; removals leave it alone, so it can exceed Count.
    /// </summary>
    int slotCount;
    /// <summary>
    /// Last in, first out: with A, B, C in slots 0 to 2, removing A then C and adding D then E puts
    /// D in 2 and E in 0, which enumerates as E, B, D.
    /// </summary>
    readonly Stack<int> free = new();
    readonly Dictionary<TKey, int> index;
    int version;

    public SaveDictionary() : this(0) { }
    public SaveDictionary(int capacity)
    {
        // The minimum of 4 matters because Insert grows by doubling, and a zero length would stay
        // zero.
        slots = new Slot[Math.Max(4, capacity)];
        index = new Dictionary<TKey, int>(capacity);
    }
    public SaveDictionary(IEnumerable<KeyValuePair<TKey, TValue>> items) : this(0)
    {
        foreach (var (k, v) in items) Add(k, v);
    }

    public int Count => index.Count;
    public bool IsReadOnly => false;

    public TValue this[TKey key]
    {
        get => index.TryGetValue(key, out var i) ? slots[i].value : throw new KeyNotFoundException($"The key '{key}' is not present.");
        set
        {
            if (index.TryGetValue(key, out var i))
            {
                if (onRepeatedKey is not null) { onRepeatedKey(key); return; }
                slots[i].value = value;
                version++;
            }
            else Insert(key, value);
        }
    }

    public void Add(TKey key, TValue value)
    {
        if (index.ContainsKey(key)) throw new ArgumentException($"An entry with the key '{key}' already exists.");
        Insert(key, value);
    }

    /// <summary>
    /// Callers must have checked that the key is absent; a duplicate would leave its older slot
    /// enumerated but unreachable by key.
    /// </summary>
    void Insert(TKey key, TValue value)
    {
        int i;
        if (free.Count > 0) i = free.Pop();
        else
        {
            if (slotCount == slots.Length) Array.Resize(ref slots, slots.Length * 2);
            i = slotCount++;
        }
        slots[i] = new Slot { key = key, value = value, used = true };
        index[key] = i;
        version++;
    }

    public bool TryAdd(TKey key, TValue value)
    {
        if (index.ContainsKey(key)) return false;
        Insert(key, value);
        return true;
    }

    public bool Remove(TKey key)
    {
        if (!index.Remove(key, out var i)) return false;
        // Blanking resets the used flag, so enumeration skips the slot, and releases the key and
        // value references.
        slots[i] = default;
        free.Push(i);
        version++;
        return true;
    }

    public bool Remove(TKey key, [MaybeNullWhen(false)] out TValue value)
    {
        // The value is read first because Remove blanks the slot.
        if (index.TryGetValue(key, out var i)) { value = slots[i].value; Remove(key); return true; }
        value = default;
        return false;
    }

    public void Clear()
    {
        Array.Clear(slots);
        slotCount = 0;
        // Stale numbers left here would place new entries out of order or beyond slotCount, where
        // enumeration does not reach.
        free.Clear();
        index.Clear();
        version++;
    }

    public bool ContainsKey(TKey key) => index.ContainsKey(key);
    public bool ContainsValue(TValue value)
    {
        var cmp = EqualityComparer<TValue>.Default;
        foreach (var kv in this) if (cmp.Equals(kv.Value, value)) return true;
        return false;
    }

    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value)
    {
        if (index.TryGetValue(key, out var i)) { value = slots[i].value; return true; }
        value = default;
        return false;
    }

    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator()
    {
        // Runs at the first MoveNext, not when GetEnumerator is called, so changes made between
        // the two are accepted.
        int v = version;
        for (int i = 0; i < slotCount; i++)
        {
            if (v != version) throw new InvalidOperationException("The dictionary was changed during its enumeration.");
            if (slots[i].used) yield return new KeyValuePair<TKey, TValue>(slots[i].key, slots[i].value);
        }
    }
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// A copy in slot order, built on each access, so callers may change the dictionary while
    /// looping over it.
    /// </summary>
    public ICollection<TKey> Keys => this.Select(kv => kv.Key).ToList();
    public ICollection<TValue> Values => this.Select(kv => kv.Value).ToList();
    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => Keys;
    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => Values;

    void ICollection<KeyValuePair<TKey, TValue>>.Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);
    bool ICollection<KeyValuePair<TKey, TValue>>.Contains(KeyValuePair<TKey, TValue> item) =>
        TryGetValue(item.Key, out var v) && EqualityComparer<TValue>.Default.Equals(v, item.Value);
    void ICollection<KeyValuePair<TKey, TValue>>.CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex)
    {
        foreach (var kv in this) array[arrayIndex++] = kv;
    }
    bool ICollection<KeyValuePair<TKey, TValue>>.Remove(KeyValuePair<TKey, TValue> item) =>
        ((ICollection<KeyValuePair<TKey, TValue>>)this).Contains(item) && Remove(item.Key);
}

/// <summary>A dictionary that can be told to keep the first of two entries under one key while a saved text is read.</summary>
public interface IRepeatedKeyWatch
{
    /// <summary>Set while reading: called with the key instead of replacing its entry. Null afterwards.</summary>
    Action<object>? OnRepeatedKey { set; }
}
