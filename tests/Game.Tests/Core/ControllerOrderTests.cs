/*
 * Checks the order in which start-up reads the saved controllers. A store that wraps the real one
 * notes each key when it is first touched, and the test compares that list with the expected
 * sequence.
 */
using SpiceStreet.Engine;
using SpiceStreet.Tests.Rules;

namespace SpiceStreet.Tests.Core;

public class ControllerOrderTests
{
    /// <summary>A store that notes the first time each key is asked for.</summary>
    sealed class NotingStore(IKeyValueStore inner) : IKeyValueStore
    {
        /// <summary>
        /// Holds each key once, in the order of first contact. Reads and writes both count, so a
        /// later save of the same key does not change the order.
        /// </summary>
        public readonly List<string> firstAsked = new();
        void Note(string key) { if (!firstAsked.Contains(key)) firstAsked.Add(key); }
        public bool HasKey(string key) { Note(key); return inner.HasKey(key); }
        public string GetString(string key, string defaultValue = "") { Note(key); return inner.GetString(key, defaultValue); }
        public void SetString(string key, string value) { Note(key); inner.SetString(key, value); }
        public int GetInt(string key, int defaultValue = 0) { Note(key); return inner.GetInt(key, defaultValue); }
        public void SetInt(string key, int value) { Note(key); inner.SetInt(key, value); }
        public void DeleteKey(string key) { Note(key); inner.DeleteKey(key); }
        public void Flush() => inner.Flush();
        public void Dispose() => inner.Dispose();
    }

    [Fact]
    public void Controllers_are_read_in_the_start_up_order_and_the_version_is_written_last()
    {
        using var world = new RuleWorld();
        var store = new NotingStore(world.store);
        KeyValueStore.Current = store;
        // The walk-grid step is a static hook. It is replaced by one that only asks for its key,
        // which marks its place in the order without reading a grid, and it is put back in the
        // finally block so that other tests get the real step.
        var previous = RuleControllerStep.ReadWalkGridControllers;
        RuleControllerStep.ReadWalkGridControllers = keys => store.HasKey(keys.playerAStarDatasKey);
        try { world.InitControllers(); }
        finally { RuleControllerStep.ReadWalkGridControllers = previous; }

        var order = new[]
        {
            "playerInfoDataKey", "collectionKey", "playerStaffDataListKey", "playerDecorationDatasKey",
            "playerRestaurantDataKey", "playerStatisticsDataKey", "playerPetDatasKey", "comGameKey", "customerKey",
            "taskKey", "playerDishesDataListKey", "playerAStarDatasKey", "guideKey", "saveDataVersionKey",
        };
        // Keys outside the list are ignored, so a new key elsewhere does not break the test, but
        // every listed key must appear.
        Assert.Equal(order, store.firstAsked.Where(order.Contains));
        Assert.Equal("saveDataVersionKey", store.firstAsked.Last(order.Contains));
        // Reads the inner store directly, which shows that the version reached it through the
        // wrapper.
        Assert.Equal(1, world.store.GetInt("saveDataVersionKey"));
    }
}
