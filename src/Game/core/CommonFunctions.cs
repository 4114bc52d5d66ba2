using System.ComponentModel;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// Static helpers shared by every part of the game: short texts of amounts and durations, random draws,
/// Unix time stamps, MD5 digests, the scrambling of stored counters, enumeration display texts and grid sizing.
/// Holds no game state.
/// </summary>
public static class CommonFunctions
{
    /// <summary>Column separator of the static tables.</summary>
    public const char SplitChar = ',';
    /// <summary>Line break inside texts shown to the player.</summary>
    public const string LineString = "\n";
    /// <summary>Opens orange mark-up for important words (prices, names, unmet needs).</summary>
    public const string ImportantStringColor = "<color=#EE5E1F>";
    /// <summary>Opens green mark-up for gains and met conditions.</summary>
    public const string GainStringColor = "<color=#8CC63F>";

    // The key of the counter scrambling. It must never change once saves exist.
    const string CryptKey = "SpStreetHotPot26";

    static Material? grayMaterial, defaultMaterial;

    /// <summary>Marker for a position not yet recorded.</summary>
    public static Vector3 maxPosition = new(float.MaxValue, float.MaxValue, float.MaxValue);

    /// <summary>The uniform generator behind every random draw of the game; tests replace it with a seeded one.</summary>
    public static Random Rng { get; set; } = new Random();

    // ---------- number and duration texts ----------

    /// <summary>Short text of an amount: plain up to 99999, then whole 万 up to 999999999, then whole 亿.</summary>
    public static string NumberToString2(long number)
    {
        if (number <= 99_999) return number.ToString(CultureInfo.InvariantCulture);
        if (number <= 999_999_999) return (number / 10_000).ToString(CultureInfo.InvariantCulture) + "万";
        return (number / 100_000_000).ToString(CultureInfo.InvariantCulture) + "亿";
    }

    /// <summary>Duration text: style ≠ 0 gives hh:mm:ss (hours not wrapped), style 0 gives "h小时m分钟s秒".</summary>
    public static string TimeToString(long seconds, int style)
    {
        long hours = seconds / 3600;
        long minutes = (seconds - hours * 3600) / 60;
        long rest = seconds - hours * 3600 - minutes * 60;
        string H = hours.ToString(CultureInfo.InvariantCulture);
        string M = minutes.ToString(CultureInfo.InvariantCulture);
        string S = rest.ToString(CultureInfo.InvariantCulture);
        if (style != 0) return BuQi(H) + ":" + BuQi(M) + ":" + BuQi(S);
        return H + "小时" + M + "分钟" + S + "秒";
    }

    /// <summary>Pads a one-character text with a leading "0".</summary>
    public static string BuQi(string s) => s.Length == 1 ? "0" + s : s;

    // ---------- random draws ----------

    /// <summary>A uniform integer from min to max, both included.</summary>
    public static int RandomInt(int min, int max)
    {
        if (max < min) return min;
        return (int)Rng.NextInt64(min, (long)max + 1);
    }

    /// <summary>True with the given probability (tested against an integer drawn from 1 to 1,000,000).</summary>
    public static bool RandomHit(double prob)
    {
        int r = RandomInt(1, 1_000_000);
        return prob * 1_000_000 >= r;
    }

    /// <summary>
    /// An index drawn by the probabilities (which should sum to 1). When rounding lets the draw fall through
    /// every bound, the last index with a positive probability is taken; 0 when none is positive.
    /// </summary>
    public static int RandomHit(double[] probs)
    {
        int r = RandomInt(1, 1_000_000);
        int b = 0;
        int lastPositive = 0;
        for (int i = 0; i < probs.Length; i++)
        {
            double x = b + probs[i] * 1_000_000;
            if (probs[i] > 0) lastPositive = i;
            if (r <= x) return i;
            b = (int)x;
        }
        return lastPositive;
    }

    // ---------- time stamps and digests ----------

    static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>The date and time of a Unix time stamp, without any zone conversion.</summary>
    public static DateTime GetTime(long timeStamp) => Epoch.AddSeconds(timeStamp);

    /// <summary>The Unix time stamp of a date and time, rounded to the nearest second (halves to even).</summary>
    public static long GetTimeStamp(DateTime dt) =>
        (long)Math.Round((DateTime.SpecifyKind(dt, DateTimeKind.Unspecified) - Epoch).TotalSeconds, MidpointRounding.ToEven);

    /// <summary>The MD5 digest of the text's UTF-8 bytes as 32 upper-case hexadecimal digits.</summary>
    public static string MD5Code(string text) => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    // ---------- value scrambling ----------

    static byte[]? keyBytes;
    static byte[] KeyBytes => keyBytes ??= Encoding.Unicode.GetBytes(CryptKey);

    static byte[] XorBytes(byte[] s, string key)
    {
        byte[] k = key == CryptKey ? KeyBytes : Encoding.Unicode.GetBytes(key);
        if (k.Length == 0) return s;
        for (int i = 0; i < s.Length; i++) s[i] ^= k[i % k.Length];
        return s;
    }

    /// <summary>Byte-wise XOR of the source's UTF-8 bytes with the key's UTF-16 bytes, decoded as UTF-8.</summary>
    public static string XOR(string strSource, string key) =>
        Encoding.UTF8.GetString(XorBytes(Encoding.UTF8.GetBytes(strSource), key));

    /// <summary>Scrambles a text: every UTF-8 byte of its XOR with the key as three decimal digits.</summary>
    public static string EnCrypt(string strSource)
    {
        if (string.IsNullOrEmpty(strSource)) return "";
        // XOR on the bytes themselves: the same as XOR() for the ASCII texts the game stores, and lossless otherwise.
        int n = Encoding.UTF8.GetByteCount(strSource);
        Span<byte> x = n <= 256 ? stackalloc byte[n] : new byte[n];
        Encoding.UTF8.GetBytes(strSource, x);
        var k = KeyBytes;
        for (int i = 0; i < x.Length; i++) x[i] ^= k[i % k.Length];
        return string.Create(n * 3, x.ToArray(), static (dest, bytes) =>
        {
            for (int i = 0; i < bytes.Length; i++)
            {
                int b = bytes[i];
                dest[i * 3] = (char)('0' + b / 100);
                dest[i * 3 + 1] = (char)('0' + b / 10 % 10);
                dest[i * 3 + 2] = (char)('0' + b % 10);
            }
        });
    }

    /// <summary>
    /// The plain text of a scrambled text. A text whose length is not a multiple of 3, or whose groups are not
    /// numbers from 0 to 255, gives the empty text, which every reader takes as its default.
    /// </summary>
    public static string DeCrypt(string strDest)
    {
        if (string.IsNullOrEmpty(strDest) || strDest.Length % 3 != 0) return "";
        var bytes = new byte[strDest.Length / 3];
        for (int g = 0; g < bytes.Length; g++)
        {
            int v = 0;
            for (int j = 0; j < 3; j++)
            {
                char c = strDest[g * 3 + j];
                if (c < '0' || c > '9') return "";
                v = v * 10 + (c - '0');
            }
            if (v > 255) return "";
            bytes[g] = (byte)v;
        }
        return Encoding.UTF8.GetString(XorBytes(bytes, CryptKey));
    }

    /// <summary>Scrambles a whole number's decimal text.</summary>
    public static string EnCrypt(long value) => EnCrypt(value.ToString(CultureInfo.InvariantCulture));

    /// <summary>A scrambled whole number, or the default when it is empty or unreadable.</summary>
    public static long DeCryptLong(string? text, long defaultValue = 0) =>
        long.TryParse(DeCrypt(text ?? ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    /// <summary>A scrambled int, or the default when it is empty or unreadable.</summary>
    public static int DeCryptInt(string? text, int defaultValue = 0) =>
        int.TryParse(DeCrypt(text ?? ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    /// <summary>A scrambled float, or the default when it is empty or unreadable.</summary>
    public static float DeCryptFloat(string? text, float defaultValue = 0) =>
        float.TryParse(DeCrypt(text ?? ""), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    // ---------- enumerations ----------

    static readonly Dictionary<(Type, long), string> descriptions = new();

    /// <summary>The member's display text, or its name when it has none; the number for a value that names no member.</summary>
    public static string GetEnumDescription(Enum value)
    {
        var type = value.GetType();
        long n = Convert.ToInt64(value, CultureInfo.InvariantCulture);
        if (descriptions.TryGetValue((type, n), out var hit)) return hit;
        string text;
        string? name = Enum.GetName(type, value);
        if (name is null) text = n.ToString(CultureInfo.InvariantCulture);
        else
        {
            var attr = type.GetField(name, BindingFlags.Public | BindingFlags.Static)?.GetCustomAttribute<DescriptionAttribute>();
            text = attr?.Description ?? name;
        }
        descriptions[(type, n)] = text;
        return text;
    }

    // ---------- layout helpers ----------

    /// <summary>Sets a grid's height for a number of children, from its fixed column count, cell height and vertical spacing.</summary>
    public static void SetGridHeight(GridLayoutGroup grid, int childCount) =>
        SetGridHeight(grid.transform, grid.constraintCount, grid.cellSize, grid.spacing, childCount);

    /// <summary>Sets a grid's width for a number of children, from its fixed count, cell width and horizontal spacing.</summary>
    public static void SetGridWidth(GridLayoutGroup grid, int childCount) =>
        SetGridWidth(grid.transform, grid.constraintCount, grid.cellSize, grid.spacing, childCount);

    /// <summary>Sets a grid's height for a number of children: rows × cell height + (rows − 1) × vertical spacing (0 without children).</summary>
    public static void SetGridHeight(Transform grid, int columns, Vector2 cellSize, Vector2 spacing, int childCount)
    {
        int c = Math.Max(1, columns);
        int rows = (childCount + c - 1) / c;
        grid.SetSizeWithCurrentAnchors(1, rows == 0 ? 0 : rows * cellSize.Y + (rows - 1) * spacing.Y);
    }

    /// <summary>Sets a grid's width for a number of children: columns × cell width + (columns − 1) × horizontal spacing.</summary>
    public static void SetGridWidth(Transform grid, int rowsFixed, Vector2 cellSize, Vector2 spacing, int childCount)
    {
        int c = Math.Max(1, rowsFixed);
        int cols = (childCount + c - 1) / c;
        grid.SetSizeWithCurrentAnchors(0, cols == 0 ? 0 : cols * cellSize.X + (cols - 1) * spacing.X);
    }

    /// <summary>The gray or the default image material; the same two objects on every call.</summary>
    public static Material GetImageMaterial(bool isGray)
    {
        grayMaterial ??= new Material("Custom/UI-Gray", true);
        defaultMaterial ??= new Material("UI/Default", false);
        return isGray ? grayMaterial : defaultMaterial;
    }

    /// <summary>A screen point as a local point of the rectangle; the camera maps screen points to world points.</summary>
    public static Vector2 ScreenPointToUIPoint(Func<Vector2, Vector2> camera, Transform rect, Vector2 screenPoint) =>
        rect.InverseTransformPoint(camera(screenPoint));

    /// <summary>A screen point as a world point on the rectangle's plane.</summary>
    public static Vector3 GetWorldPosition(Func<Vector2, Vector2> camera, Transform rect, Vector2 screenPoint)
    {
        var w = camera(screenPoint);
        return new Vector3(w.X, w.Y, rect.position.Z);
    }

    /// <summary>Creates or overwrites a text file with the text's UTF-8 bytes.</summary>
    public static void WriteFile(string text, string path)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write);
        var bytes = new UTF8Encoding(false).GetBytes(text);
        fs.Write(bytes, 0, bytes.Length);
        fs.Flush(true);
    }
}
