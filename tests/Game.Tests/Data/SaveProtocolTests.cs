/*
 * Pins down the save format and the behaviour of reading it back, using a small controller and
 * slot type whose members cover the cases that matter: scrambled text, enums, dictionaries, dates,
 * and static, private and computed members. Most tests write a record or plant raw text in the
 * in-memory store, call InitController again as a restart would, and compare the new instance. The
 * store and the set of unreadable keys are static, so they are replaced and reset around each
 * test.
 */
using Newtonsoft.Json.Linq;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

public sealed class SampleSlot
{
    public int slotId;
    public string star_ = "";
    public int star => CommonFunctions.DeCryptInt(star_, 0);
    public DateTime startTime;
    /// <summary>
    /// Only the constructor sets this, so finding "ctor" after a read of text without this member
    /// shows that the constructor ran.
    /// </summary>
    public string defaulted;
    public string note = "";
    public SampleSlot(int SLOTID) { slotId = SLOTID * 100; defaulted = "ctor"; }
}

public sealed class SampleController : BaseController
{
    public static SampleController insta = null!;
    public string level_ = "";
    /// <summary>
    /// The getter unscrambles level_ on each read and falls back to 1 when the text is empty, so a
    /// new record starts at level 1 without storing anything.
    /// </summary>
    public int level { get => CommonFunctions.DeCryptInt(level_, 1); set => level_ = CommonFunctions.EnCrypt(value); }
    public enRestaurantType restaurant = enRestaurantType.HuoGuoDian;
    public SaveDictionary<enResourceType, string> resources = new();
    public SaveDictionary<int, SampleSlot> slots = new();
    public List<int> ids = new();
    public DateTime stamp;
    public bool flag = true;
    public int added = 77;
    public static int shouldNotBeSaved = 5;
    int hidden = 9;
    public int Hidden => hidden;
    public string AProperty { get; set; } = "no";

    public static void InitController(string saveKey)
    {
        // The instance is published before the read. If the read throws, insta still holds the new
        // object, and the unreadable-record test goes on to use it.
        insta = new SampleController();
        insta.ReadPlayerDatas(saveKey);
    }
}

public sealed class SaveProtocolTests : IDisposable
{
    readonly MemoryKeyValueStore store = new();
    public SaveProtocolTests() { KeyValueStore.Current = store; BaseController.ResetUnreadableKeys(); }
    public void Dispose() { KeyValueStore.Current = new MemoryKeyValueStore(); BaseController.ResetUnreadableKeys(); }

    [Fact]
    public void Saved_text_follows_the_conventions()
    {
        SampleController.InitController("sampleKey");
        var c = SampleController.insta;
        c.level = 3;
        c.restaurant = enRestaurantType.MeiWaYuTou;
        c.resources[enResourceType.Money] = CommonFunctions.EnCrypt(3000);
        c.resources[enResourceType.Shell] = CommonFunctions.EnCrypt(1);
        // The constructor turns 1 into slotId 100. The note is plain text shaped like a date, and
        // it has to come back character for character, so the reader must not convert date-like
        // strings.
        c.slots[7] = new SampleSlot(1) { startTime = new DateTime(2026, 3, 4, 5, 6, 7, 250), note = "2026-03-04T05:06:07Z" };
        c.stamp = new DateTime(2026, 3, 4, 5, 6, 7);
        c.SavePlayerDatas();

        // One save makes one flush, however many fields changed.
        Assert.Equal(1, store.FlushCount);
        var o = JObject.Parse(store.GetString("sampleKey"));
        // Names follow the order of declaration. The static field, the private field and the
        // properties are absent, so adding, renaming or moving a public instance field changes the
        // saved text and this list.
        Assert.Equal(new[] { "level_", "restaurant", "resources", "slots", "ids", "stamp", "flag", "added" }, o.Properties().Select(p => p.Name));
        Assert.Equal(3, (int)o["restaurant"]!);                      // enum value as its number
        Assert.Equal(new[] { "Money", "Shell" }, ((JObject)o["resources"]!).Properties().Select(p => p.Name));  // enum keys as names
        Assert.Equal("7", ((JObject)o["slots"]!).Properties().Single().Name);
        string raw = store.GetString("sampleKey");
        Assert.Contains("\"stamp\":\"2026-03-04T05:06:07\"", raw);          // no zone, no zero fraction
        // 250 milliseconds are written as .25 because trailing zeros of the fraction are dropped.
        Assert.Contains("\"startTime\":\"2026-03-04T05:06:07.25\"", raw);
        Assert.DoesNotContain("\"level\"", raw);
        // The computed star must stay out of the text; only its scrambled source star_ is saved.
        Assert.DoesNotContain("star\"", raw.Replace("star_\"", ""));

        SampleController.InitController("sampleKey");
        var r = SampleController.insta;
        // A different object proves that the values below came from the text and not from memory.
        Assert.NotSame(c, r);
        Assert.Equal(3, r.level);
        Assert.Equal(enRestaurantType.MeiWaYuTou, r.restaurant);
        Assert.Equal(3000, CommonFunctions.DeCryptLong(r.resources[enResourceType.Money]));
        Assert.Equal(new DateTime(2026, 3, 4, 5, 6, 7, 250), r.slots[7].startTime);
        Assert.Equal("2026-03-04T05:06:07Z", r.slots[7].note);
        Assert.Equal(new DateTime(2026, 3, 4, 5, 6, 7), r.stamp);
        // The text carries no zone, so the date returns without being shifted or marked as local
        // or UTC.
        Assert.Equal(DateTimeKind.Unspecified, r.stamp.Kind);
    }

    [Fact]
    public void Reading_keeps_defaults_binds_constructors_and_ignores_unknowns()
    {
        store.SetString("k", """{"level_":"","unknown":5,"restaurant":2,"slots":{"4":{"slotId":4,"star_":"","startTime":"0001-01-01T00:00:00"}},"ids":null,"resources":null}""");
        SampleController.InitController("k");
        var c = SampleController.insta;
        Assert.Equal(1, c.level);                        // empty scrambled text reads as the default
        Assert.Equal(77, c.added);                       // missing member keeps the constructor value
        Assert.True(c.flag);
        Assert.Equal(enRestaurantType.ChuanCaiDian, c.restaurant);
        Assert.Empty(c.ids);                             // null list reads as empty
        Assert.Empty(c.resources);
        // The constructor multiplies its argument by 100, so a result left standing would be a
        // multiple of 100 instead of 4.
        Assert.Equal(4, c.slots[4].slotId);              // the text replaces what the constructor made of its parameter
        Assert.Equal("ctor", c.slots[4].defaulted);
        Assert.Equal(DateTime.MinValue, c.slots[4].startTime);
        Assert.Equal(9, c.Hidden);
    }

    [Fact]
    public void Missing_key_is_a_new_game()
    {
        SampleController.InitController("absent");
        Assert.Equal(1, SampleController.insta.level);
        // Reading a missing key writes nothing; the key appears only with the first save.
        Assert.False(store.HasKey("absent"));
        Assert.Equal("absent", SampleController.insta.SaveKey);
    }

    /// <summary>
    /// The cases are broken syntax, a list as the root, a word that is no enum value, an object
    /// where a list belongs, and text after a complete record.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"restaurant\":\"abc\"}")]
    [InlineData("{\"ids\":{\"a\":1}}")]
    [InlineData("{} trailing")]
    public void Unreadable_record_names_its_key_and_is_never_overwritten(string text)
    {
        store.SetString("broken", text);
        var e = Assert.Throws<SaveDataException>(() => SampleController.InitController("broken"));
        Assert.Equal("broken", e.Key);
        Assert.Contains("broken", e.Message);
        // The level is changed and saved on purpose: the failed key is remembered, so this save
        // must leave the stored text as it was.
        SampleController.insta.level = 5;
        SampleController.insta.SavePlayerDatas();
        Assert.Equal(text, store.GetString("broken"));
    }

    [Fact]
    public void Dictionary_order_reuses_the_last_removed_place()
    {
        // Removing 2 and then 4 leaves two free places, and the one freed last is filled first. So
        // 5 goes to the fourth place, 6 to the second, and 7 to the end, giving 1, 6, 3, 5, 7.
        var d = new SaveDictionary<int, string> { { 1, "a" }, { 2, "b" }, { 3, "c" }, { 4, "d" } };
        d.Remove(2);
        d.Remove(4);
        d[5] = "e";          // takes 4's place
        d[6] = "f";          // takes 2's place
        d[7] = "g";          // appended
        Assert.Equal(new[] { 1, 6, 3, 5, 7 }, d.Keys);
        d[1] = "z";          // replacing a value keeps the place
        Assert.Equal(new[] { 1, 6, 3, 5, 7 }, d.Select(kv => kv.Key));

        // The same order has to survive a save and a read, since entries are written as they are
        // enumerated and added back in that sequence.
        SampleController.InitController("order");
        foreach (var kv in d) SampleController.insta.slots[kv.Key] = new SampleSlot(kv.Key);
        SampleController.insta.SavePlayerDatas();
        SampleController.InitController("order");
        Assert.Equal(new[] { 1, 6, 3, 5, 7 }, SampleController.insta.slots.Keys);
        // Add refuses an existing key, unlike the indexer, which replaces the value.
        Assert.Throws<ArgumentException>(() => d.Add(3, "x"));
    }

    [Fact]
    public void Save_keys_and_version()
    {
        var k = new SaveKeys(4);
        // The slot number does not enter the key text: slot 4 still yields the plain name.
        Assert.Equal("playerInfoDataKey", k.playerInfoDataKey);
        Assert.Equal("guideKey", k.guideKey);
        Assert.Equal(4, k.GetSaveId());
        Assert.Equal(1, k.GetSaveDataVersion());
        k.SaveSaveDataVersion();
        Assert.Equal(1, store.GetInt("saveDataVersionKey"));
        // Each string field that is not a constant must hold its own name, so a new key field with
        // a mistyped value fails here without a line of its own.
        foreach (var f in typeof(SaveKeys).GetFields().Where(f => f.FieldType == typeof(string) && !f.IsLiteral))
            Assert.Equal(f.Name, f.GetValue(k));
    }

    [Fact]
    public void Settings_survive_a_restart()
    {
        SetController.InitController();
        Assert.True(SetController.insta.isMusicOpen);
        Assert.False(SetController.insta.isAgreenPrivacyPolicy);
        // No save is called here, so each change has to store itself for the next InitController
        // to find it. Music starts on, and one toggle turns it off.
        SetController.insta.ChangeMusic();
        SetController.insta.DoAgreenPrivacyPolicy();
        SetController.InitController();
        Assert.False(SetController.insta.isMusicOpen);
        Assert.True(SetController.insta.isSoundOpen);
        Assert.True(SetController.insta.isAgreenPrivacyPolicy);
        Assert.True(store.HasKey("SetDatasKey"));
    }
}
