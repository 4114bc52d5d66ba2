using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// One reward on its way to its counter. The source it came from has already been cleared and saved, so the
/// flight itself is the only record of the amount: icons credit their shares as they land, and whatever is
/// still in the air when the game is closed or sent to the background is credited at once.
/// </summary>
public sealed class RewardFlight
{
    public readonly enResourceType resourceType;
    public readonly long total;
    long credited;

    internal RewardFlight(enResourceType resourceType, long total)
    {
        this.resourceType = resourceType;
        this.total = total;
    }

    /// <summary>The part of the amount not yet credited.</summary>
    public long Remaining => total - credited;
    /// <summary>True once the whole amount is credited; later arrivals credit nothing.</summary>
    public bool IsLanded { get; private set; }

    /// <summary>One icon lands with its share; never credits more than what is left. Returns the amount credited.</summary>
    public long Arrive(long share)
    {
        if (IsLanded) return 0;
        long left = Remaining;
        if (total >= 0) share = Math.Clamp(share, 0, left);
        else share = Math.Clamp(share, left, 0);
        if (share != 0)
        {
            credited += share;
            PlayerController.insta.ChangeResource(resourceType, share);
        }
        if (Remaining == 0) Finish();
        else if (share != 0) RewardFlights.SaveInFlight();
        return share;
    }

    /// <summary>Credits everything still in the air.</summary>
    public void Land()
    {
        if (IsLanded) return;
        long left = Remaining;
        credited = total;
        if (left != 0) PlayerController.insta.ChangeResource(resourceType, left);
        Finish();
    }

    void Finish()
    {
        IsLanded = true;
        RewardFlights.Forget(this);
        RewardFlights.SaveInFlight();
    }
}

/// <summary>
/// The rewards now flying to their counters. What is still in the air is also saved (under <see cref="SaveKey"/>)
/// with every change, in the same frame, and so in the same store commit, as the cleared source and each credited
/// share; a start after the process was killed credits what was left in flight (<see cref="CreditLeftInFlight"/>).
/// </summary>
public static class RewardFlights
{
    static readonly List<RewardFlight> inFlight = new();
    /// <summary>The store key of the amounts still in flight.</summary>
    public const string SaveKey = "rewardsInFlightKey";
    /// <summary>
    /// The most one reward carries (a million million): far above anything the game pays at once, so a saved amount
    /// above it can only come from a damaged record.
    /// </summary>
    public const long MaxAmount = 1_000_000_000_000;

    // Closing the game or sending it to the background lands every flight at once.
    static RewardFlights()
    {
        Application.FocusChanged += hasFocus => { if (!hasFocus) LandAll(); };
        Application.Quitting += LandAll;
    }

    /// <summary>The flights not yet landed, oldest first.</summary>
    public static IReadOnlyList<RewardFlight> InFlight => inFlight;

    /// <summary>
    /// Starts a flight with no view of its own (the caller animates its own icons and calls Arrive). The amount is
    /// taken within 0 and <see cref="MaxAmount"/>.
    /// </summary>
    public static RewardFlight Begin(enResourceType resourceType, long amount)
    {
        long within = Amount.AtMost(amount, MaxAmount);
        if (within != amount) Log.Warning($"A reward of {amount} {resourceType} is paid as {within}.");
        var flight = new RewardFlight(resourceType, within);
        if (within == 0) { flight.Land(); return flight; }
        inFlight.Add(flight);
        SaveInFlight();
        return flight;
    }

    /// <summary>Flies an amount of a resource from a world position to its counter in at most imageCount icons.</summary>
    public static RewardFlight Fly(enResourceType resourceType, long amount, int imageCount, Vector3 showPosition)
    {
        var flight = Begin(resourceType, amount);
        if (!flight.IsLanded) RewardFlightSeam.Current.ShowGetResourceAnimation(flight, imageCount, showPosition);
        return flight;
    }

    /// <summary>Credits and saves every share still in flight (on quit and on losing focus).</summary>
    public static void LandAll()
    {
        foreach (var f in inFlight.ToArray()) f.Land();
    }

    internal static void Forget(RewardFlight flight) => inFlight.Remove(flight);

    /// <summary>Writes what is still in the air (removes the entry when nothing is), with the frame's other changes.</summary>
    internal static void SaveInFlight()
    {
        var store = KeyValueStore.Current;
        try
        {
            if (inFlight.Count == 0)
            {
                if (!store.HasKey(SaveKey)) return;
                store.DeleteKey(SaveKey);
            }
            else
            {
                var list = new Newtonsoft.Json.Linq.JArray();
                foreach (var f in inFlight)
                    list.Add(new Newtonsoft.Json.Linq.JObject { ["resourceType"] = (int)f.resourceType, ["amount"] = f.Remaining });
                store.SetString(SaveKey, list.ToString(Newtonsoft.Json.Formatting.None));
            }
            store.Flush();
        }
        catch (Exception e) when (e is KeyValueStoreException or ObjectDisposedException) { Log.Exception(e); }
    }

    /// <summary>
    /// At start, after the player record is read: credits the amounts a killed process left in flight, once, and
    /// removes the entry. A damaged entry, and an amount below 0 or above <see cref="MaxAmount"/>, is logged and
    /// dropped. Returns the number of amounts credited.
    /// </summary>
    public static int CreditLeftInFlight()
    {
        var store = KeyValueStore.Current;
        if (!store.HasKey(SaveKey) || PlayerController.insta is not { } player) return 0;
        int n = 0;
        Newtonsoft.Json.Linq.JArray? items = null;
        try { items = Newtonsoft.Json.Linq.JArray.Parse(store.GetString(SaveKey)); }
        catch (Newtonsoft.Json.JsonException e) { Log.Warning($"The rewards left in flight could not be read and are dropped: {e.Message}"); }
        foreach (var item in items ?? [])
        {
            if (ReadLeftInFlight(item) is not { } left) continue;
            var (type, amount) = left;
            player.resources[type] = CommonFunctions.EnCrypt(Amount.Add(player.GetResource(type), amount));
            Log.Info($"Credited {amount} {type} left in flight when the game last ended.");
            n++;
        }
        if (n > 0) player.SavePlayerDatas();
        store.DeleteKey(SaveKey);
        store.Flush();
        return n;
    }

    // One saved amount: a known resource and an amount above 0 and at most MaxAmount; anything else is logged and skipped.
    static (enResourceType type, long amount)? ReadLeftInFlight(Newtonsoft.Json.Linq.JToken item)
    {
        try
        {
            var type = (enResourceType)(int)item["resourceType"]!;
            long amount = (long)item["amount"]!;
            if (Enum.IsDefined(type) && amount > 0 && amount <= MaxAmount) return (type, amount);
            if (amount == 0) return null;
        }
        catch (Exception e) when (e is InvalidCastException or InvalidOperationException or ArgumentException or NullReferenceException or OverflowException or FormatException) { }
        Log.Warning($"A reward left in flight is not one the game pays and is dropped: {item.ToString(Newtonsoft.Json.Formatting.None)}");
        return null;
    }

    /// <summary>Drops every flight without crediting it (a new run in tests).</summary>
    public static void Clear() => inFlight.Clear();
}
