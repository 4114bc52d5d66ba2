namespace SpiceStreet;

/// <summary>
/// Amounts of resources, payments and rewards: whole numbers from 0 to <see cref="long.MaxValue"/>. Sums,
/// products and conversions stop at the top instead of wrapping round to a negative number, and never go below 0.
/// Every change of a resource total, every reward and every payment is worked out through these.
/// </summary>
public static class Amount
{
    /// <summary>The largest amount.</summary>
    public const long Max = long.MaxValue;

    /// <summary>total + change, kept within 0 and <see cref="Max"/>.</summary>
    public static long Add(long total, long change)
    {
        long sum = unchecked(total + change);
        // the sum wrapped when both had one sign and it has the other
        if (((total ^ sum) & (change ^ sum)) < 0) return change > 0 ? Max : 0;
        return sum < 0 ? 0 : sum;
    }

    /// <summary>amount × factor, kept within 0 and <see cref="Max"/> (a negative amount or factor gives 0).</summary>
    public static long Times(long amount, long factor)
    {
        if (amount <= 0 || factor <= 0) return 0;
        return amount > Max / factor ? Max : amount * factor;
    }

    /// <summary>The whole part of a value, kept within 0 and <see cref="Max"/>; not a number gives 0.</summary>
    public static long Of(double value)
    {
        if (double.IsNaN(value) || value < 1) return 0;
        // the largest double below 2^63 converts exactly; 2^63 and above do not fit
        return value >= 9223372036854775808.0 ? Max : (long)value;
    }

    /// <summary>An amount kept within 0 and a cap.</summary>
    public static long AtMost(long amount, long cap) => Math.Clamp(amount, 0, Math.Max(0, cap));
}
