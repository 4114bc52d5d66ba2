using System.Collections;
using System.Globalization;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// A floating line (a gained amount): rises 100 units in half a second, stays half a second while it fades, vanishes.
/// Amounts of one sign that land at the same anchor while a line is still up are added into that line, which starts
/// its rise again, so a shower of coins reads as one growing amount instead of a ladder of lines.
/// </summary>
public sealed class PreMoveTextItem : Behaviour
{
    public Text? text;
    public const float RiseHeight = 100f, HoldSeconds = 0.5f;
    /// <summary>Anchors closer than this (world units) count as one.</summary>
    public const float SameAnchor = 1f;

    /// <summary>Where the line started (world), and the amount it shows when it shows one.</summary>
    public Vector3 origin;
    public long? amount;
    Routine? rise;
    Behaviour? host;
    Color baseColor;

    public void SetData(string textString)
    {
        text ??= GetComponentInChildren<Text>(true);
        origin = transform.position;
        amount = ParseAmount(textString);
        Show(textString);
    }

    /// <summary>Adds an amount landing at the same anchor into this line; false when it cannot be merged.</summary>
    public bool TryMerge(Vector3 position, string textString)
    {
        if (!this || amount is not { } had || ParseAmount(textString) is not { } add) return false;
        if (Math.Sign(had) != Math.Sign(add) || had == 0) return false;
        if (Vector2.Distance(new Vector2(origin.X, origin.Y), new Vector2(position.X, position.Y)) > SameAnchor) return false;
        amount = had + add;
        transform.position = origin;
        Show(FormatAmount(amount.Value));
        return true;
    }

    /// <summary>A signed whole amount ("+25", "-200", "0"); null for any other line.</summary>
    public static long? ParseAmount(string s) =>
        long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : null;

    public static string FormatAmount(long v) => (v >= 1 ? "+" : "") + v.ToString(CultureInfo.InvariantCulture);

    void Show(string textString)
    {
        if (text is not null)
        {
            text.text = textString;
            if (rise is null) baseColor = text.color;
            else text.color = baseColor;
        }
        host ??= GameManager.insta is { } gm && gm ? gm : this;
        if (rise is not null) host.StopRoutine(rise);
        rise = host.StartRoutine(RiseIe());
    }

    /// <summary>Sets the colour the line shows (and fades from).</summary>
    public void SetColor(Color color)
    {
        baseColor = color;
        if (text is not null) text.color = color;
    }

    IEnumerator RiseIe()
    {
        var t = transform;
        var target = t.localPosition + new Vector3(0, RiseHeight, 0);
        float speed = Vector3.Distance(t.localPosition, target) * 2;
        while (this && Vector3.Distance(t.localPosition, target) > 0.01f)
        {
            t.localPosition = VectorSteps.MoveTowards(t.localPosition, target, speed * Time.deltaTime);
            yield return null;
        }
        for (float held = 0; this && held < HoldSeconds; held += Time.deltaTime)
        {
            if (text is not null) text.color = baseColor with { a = (byte)(baseColor.a * Math.Clamp(1 - held / HoldSeconds, 0, 1)) };
            yield return null;
        }
        if (this) GameObject.Destroy(gameObject);
    }
}
