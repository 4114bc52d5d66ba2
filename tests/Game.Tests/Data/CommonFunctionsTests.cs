/*
 * Pins the results of the static helpers in CommonFunctions, mostly as tables of input and
 * expected output: number and duration texts, scrambling of digits, random draws, time stamps,
 * enumeration texts, shared materials and grid heights. The random helpers draw from the static
 * CommonFunctions.Rng, which tests replace with a seeded or fixed generator. The grid test resets
 * Runtime before it creates game objects.
 */
namespace SpiceStreet.Tests;

public sealed class CommonFunctionsTests
{
    /// <summary>
    /// Units are cut, not rounded: 123,456 / 10,000 gives 12万, and 1,999,999,999 / 100,000,000
    /// gives 19亿. Below 100,000 the number is written in full, and so is a negative one of any size
    /// shown here.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(99_999, "99999")]
    [InlineData(100_000, "10万")]
    [InlineData(123_456, "12万")]
    [InlineData(999_999_999, "99999万")]
    [InlineData(1_000_000_000, "10亿")]
    [InlineData(1_999_999_999, "19亿")]
    [InlineData(-5_000_000, "-5000000")]
    public void Number_texts(long n, string text) => Assert.Equal(text, CommonFunctions.NumberToString2(n));

    /// <summary>
    /// 3725 s is 1 * 3600 + 2 * 60 + 5. Hours do not roll over into days, so 90,000 s reads
    /// 25:00:00, and the worded style keeps its zero parts.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "00:00:00")]
    [InlineData(0, 0, "0小时0分钟0秒")]
    [InlineData(3725, 1, "01:02:05")]
    [InlineData(3725, 0, "1小时2分钟5秒")]
    [InlineData(90_000, 1, "25:00:00")]
    [InlineData(59, 0, "0小时0分钟59秒")]
    [InlineData(123 * 3600, 2, "123:00:00")]
    public void Duration_texts(long s, int style, string text) => Assert.Equal(text, CommonFunctions.TimeToString(s, style));

    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("-42")]
    [InlineData("123456789012")]
    [InlineData("0.125")]
    [InlineData("9223372036854775807")]
    public void Scrambling_round_trips(string s)
    {
        string x = CommonFunctions.EnCrypt(s);
        // Each character becomes a group of three decimal digits, so the length triples and an
        // empty text stays empty.
        Assert.Equal(s.Length * 3, x.Length);
        Assert.All(x, c => Assert.True(char.IsAsciiDigit(c)));
        Assert.Equal(s, CommonFunctions.DeCrypt(x));
    }

    [Fact]
    public void Scrambling_hides_the_digits_and_is_stable()
    {
        string x = CommonFunctions.EnCrypt("3000");
        Assert.NotEqual("051048048048", x);           // the plain digits' byte values
        Assert.Equal(x, CommonFunctions.EnCrypt("3000"));
        // only even byte positions change: the key's UTF-16 high bytes are zero
        Assert.Equal("048", x.Substring(3, 3));
    }

    /// <summary>
    /// The last case has the right length, but its first group is "-01", which an ordinary integer
    /// parse would accept as -1; a sign must count as unreadable too.
    /// </summary>
    [Theory]
    [InlineData("1234")]        // not a multiple of three
    [InlineData("999048048")]   // a group above 255
    [InlineData("0a1048048")]   // not digits
    [InlineData("-01048048")]
    public void Unreadable_scrambled_texts_give_empty(string bad)
    {
        Assert.Equal("", CommonFunctions.DeCrypt(bad));
        // The numeric form hands back the caller's default for unreadable text; 7 cannot be
        // mistaken for a plain zero.
        Assert.Equal(7, CommonFunctions.DeCryptLong(bad, 7));
    }

    [Fact]
    public void Random_draws_are_inclusive_and_seedable()
    {
        // The fixed seed makes the draws repeatable, so seeing all three values in 500 draws does
        // not depend on luck.
        CommonFunctions.Rng = new Random(5);
        var seen = new HashSet<int>();
        for (int i = 0; i < 500; i++) { int r = CommonFunctions.RandomInt(2, 4); Assert.InRange(r, 2, 4); seen.Add(r); }
        Assert.Equal(3, seen.Count);
        Assert.Equal(1, CommonFunctions.RandomInt(1, 1));
        for (int i = 0; i < 200; i++) { Assert.False(CommonFunctions.RandomHit(0)); Assert.True(CommonFunctions.RandomHit(1)); }
        // An inclusive limit worked out as max + 1 in int would overflow here.
        Assert.Equal(int.MaxValue, CommonFunctions.RandomInt(int.MaxValue, int.MaxValue));
    }

    /// <summary>
    /// Returns the given value, held within the half-open range asked for. Only this overload is
    /// fixed, so the code under test must draw through it.
    /// </summary>
    sealed class FixedRandom(long value) : Random
    {
        public override long NextInt64(long minValue, long maxValue) => Math.Clamp(value, minValue, maxValue - 1);
    }

    /// <summary>
    /// Draws are compared with running sums on a scale of a million: 0.5 covers up to 500,000, so
    /// 500,001 falls to index 1. With 0.6 + 0.3999 the sums end at 999,900, and the top draw goes
    /// to index 1, not to the zero entry behind it. All zeros give index 0.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0.5, 0.5 }, 0)]
    [InlineData(500_000, new[] { 0.5, 0.5 }, 0)]
    [InlineData(500_001, new[] { 0.5, 0.5 }, 1)]
    [InlineData(1_000_000, new[] { 0.3, 0.3, 0.3999999 }, 2)]   // rounding leaves the top draw uncovered
    [InlineData(1_000_000, new[] { 0.6, 0.3999, 0.0 }, 1)]      // … the last positive index takes it
    [InlineData(10, new[] { 0.0, 0.0 }, 0)]
    public void Indexed_draw_by_probabilities(long draw, double[] probs, int index)
    {
        CommonFunctions.Rng = new FixedRandom(draw);
        Assert.Equal(index, CommonFunctions.RandomHit(probs));
        CommonFunctions.Rng = new Random();
    }

    [Fact]
    public void Time_stamps_and_digest()
    {
        // Stamps count seconds from 1970-01-01 with no time zone shift, so the result is the same
        // on any machine.
        Assert.Equal(new DateTime(2026, 1, 2, 3, 4, 5), CommonFunctions.GetTime(1767323045));
        Assert.Equal(DateTimeKind.Unspecified, CommonFunctions.GetTime(0).Kind);
        Assert.Equal(1767323045, CommonFunctions.GetTimeStamp(new DateTime(2026, 1, 2, 3, 4, 5)));
        Assert.Equal(2, CommonFunctions.GetTimeStamp(new DateTime(1970, 1, 1).AddMilliseconds(2500)));   // halves to even
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", CommonFunctions.MD5Code("abc"));
    }

    /// <summary>
    /// The two NULL members differ: one shows a text of its own, the other its member name.
    /// </summary>
    [Theory]
    [InlineData(enAnimationType.Cook, "PC")]
    [InlineData(enAnimationType.CleanCrayfish, "PC")]
    [InlineData(enDeskStatus.Free, "Free")]
    [InlineData(enResourceType.Money, "资金")]
    [InlineData(enStaffSkinGainType.NULL, "无")]
    [InlineData(enRestaurantType.NULL, "NULL")]
    public void Enumeration_display_texts(Enum value, string text) => Assert.Equal(text, CommonFunctions.GetEnumDescription(value));

    [Fact]
    public void Enumerations_are_one_byte_with_their_numbers()
    {
        // Looks through the whole assembly, so a new enumeration with the "en" prefix and the
        // default int type fails here.
        foreach (var t in typeof(enGuide).Assembly.GetTypes().Where(t => t.IsEnum && t.Name.StartsWith("en")))
            Assert.Equal(typeof(byte), Enum.GetUnderlyingType(t));
        // A member inserted in the middle would shift the numbers behind it and break these
        // checks.
        Assert.Equal(61, (int)enGuide.End);
        Assert.Equal(62, (int)enGuide.ChuanCai);
        Assert.Equal(32, (int)enSoundType.CatPlay);
        Assert.Equal(15, (int)enDecorationType.CleaningStation);
        // A number without a member comes back as digits instead of throwing.
        Assert.Equal("99", CommonFunctions.GetEnumDescription((enGuide)99));
    }

    [Fact]
    public void Image_materials_are_the_same_objects()
    {
        var g = CommonFunctions.GetImageMaterial(true);
        Assert.Same(g, CommonFunctions.GetImageMaterial(true));
        Assert.True(g.gray);
        Assert.False(CommonFunctions.GetImageMaterial(false).gray);
        Assert.Same(CommonFunctions.GetImageMaterial(false), CommonFunctions.GetImageMaterial(false));
    }

    /// <summary>
    /// Rows are children / columns rounded up, and the height is rows * 100 + (rows - 1) * 10: 7
    /// children in 3 columns make 3 rows, 300 + 20 = 320. No children give 0, not -10.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0f)]
    [InlineData(1, 3, 100f)]
    [InlineData(3, 3, 100f)]
    [InlineData(4, 3, 210f)]
    [InlineData(7, 3, 320f)]
    public void Grid_height_for_children(int children, int columns, float height)
    {
        SpiceStreet.Engine.Runtime.Reset(new SpiceStreet.Engine.ManualClock());
        var go = new SpiceStreet.Engine.GameObject("grid");
        CommonFunctions.SetGridHeight(go.transform, columns, new(50, 100), new(5, 10), children);
        Assert.Equal(height, go.transform.sizeDelta.Y);
        var grid = new SpiceStreet.Engine.GameObject("grid2").AddComponent<SpiceStreet.Engine.GridLayoutGroup>();
        grid.constraint = SpiceStreet.Engine.GridLayoutGroup.Constraint.FixedColumnCount;
        (grid.constraintCount, grid.cellSize, grid.spacing) = (columns, new(50, 100), new(5, 10));
        // This overload takes columns, cell size and spacing from the grid component and must
        // agree with the one given them as arguments.
        CommonFunctions.SetGridHeight(grid, children);
        Assert.Equal(height, grid.transform.sizeDelta.Y);
    }
}
