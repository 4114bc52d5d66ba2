/*
 * Turns marked-up text into a flat list of code points, each carrying the colour and size in force
 * at its place. MatchedTags first scans the whole text, passing each bracketed piece to
 * TryReadTag, and keeps only the tags that pair up. Parse then walks the text once alongside that
 * list, stepping over the kept tags and holding one stack per style, so the innermost value wins.
 * Strip reuses Parse and drops the styles.
 */
namespace SpiceStreet.Engine;

/// <summary>One character with the style the mark-up gave it (null: the text's own colour or size).</summary>
public readonly record struct StyledChar(int codepoint, Color? color, float? size);

/// <summary>
/// Inline mark-up: &lt;color=#RRGGBB&gt; (or #RRGGBBAA, or a colour name) and &lt;size=N&gt;, each closed by its own
/// closing tag, nesting allowed. A tag that is malformed or has no partner is shown as plain text.
/// "\r\n" and a lone "\r" read as "\n".
/// </summary>
public static class RichText
{
    /// <summary>
    /// Bold and Italic are paired and removed like the others, but Parse pushes nothing for them,
    /// so the text inside keeps its surrounding style.
    /// </summary>
    enum Kind { Color, Size, Bold, Italic }
    /// <summary>
    /// Covers the text from start up to, but not including, end, which is just past the '&gt;'. A
    /// closing tag carries default values for color and size.
    /// </summary>
    readonly record struct Tag(int start, int end, Kind kind, bool closing, Color color, float size);

    static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(255, 0, 0), ["green"] = new(0, 128, 0), ["blue"] = new(0, 0, 255), ["white"] = Color.White,
        ["black"] = Color.Black, ["yellow"] = new(255, 255, 0), ["orange"] = new(255, 165, 0), ["grey"] = new(128, 128, 128),
        ["gray"] = new(128, 128, 128), ["cyan"] = new(0, 255, 255), ["magenta"] = new(255, 0, 255),
    };

    /// <summary>Splits a text into styled characters.</summary>
    public static List<StyledChar> Parse(string? text, bool richText = true)
    {
        var result = new List<StyledChar>(text?.Length ?? 0);
        if (string.IsNullOrEmpty(text)) return result;
        // Without rich text there is no tag list, so every '<' becomes an ordinary character.
        var tags = richText ? MatchedTags(text) : null;
        // MatchedTags returns only nested pairs, so each Pop below removes what its own opener
        // pushed and cannot meet an empty stack.
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int t = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (tags is not null && t < tags.Count && tags[t].start == i)
            {
                var tag = tags[t++];
                switch (tag.kind, tag.closing)
                {
                    case (Kind.Color, false): colors.Push(tag.color); break;
                    case (Kind.Color, true): colors.Pop(); break;
                    case (Kind.Size, false): sizes.Push(tag.size); break;
                    case (Kind.Size, true): sizes.Pop(); break;
                }
                // The loop's own i++ then lands on tag.end, so a tag that follows directly is
                // still met at its start.
                i = tag.end - 1;
                continue;
            }
            int cp = text[i];
            if (cp == '\r') { if (i + 1 < text.Length && text[i + 1] == '\n') i++; cp = '\n'; }
            else if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            else if (char.IsSurrogate(text[i])) cp = 0xFFFD; // a lone half of a pair shows as the replacement mark
            result.Add(new StyledChar(cp, colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null));
        }
        return result;
    }

    /// <summary>The text without its mark-up (malformed tags stay).</summary>
    public static string Strip(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new System.Text.StringBuilder(text.Length);
        // ConvertFromUtf32 throws on surrogate values; Parse never yields one, as it joins pairs
        // and replaces lone halves.
        foreach (var c in Parse(text)) sb.Append(char.ConvertFromUtf32(c.codepoint));
        return sb.ToString();
    }

    /// <summary>The well-formed tags that have a partner, in text order.</summary>
    static List<Tag> MatchedTags(string text)
    {
        var found = new List<Tag>();
        for (int i = text.IndexOf('<'); i >= 0 && i < text.Length; i = text.IndexOf('<', i + 1))
        {
            int close = text.IndexOf('>', i + 1);
            // With no '>' left, no later '<' can begin a tag either.
            if (close < 0) break;
            int nextOpen = text.IndexOf('<', i + 1);
            // Another '<' before the '>' makes this one plain text, so a stray "a < b" does not
            // swallow a real tag after it.
            if (nextOpen >= 0 && nextOpen < close) continue;
            if (TryReadTag(text.AsSpan(i + 1, close - i - 1), i, close + 1, out var tag)) found.Add(tag);
        }
        if (found.Count == 0) return found;
        var valid = new bool[found.Count];
        // Indexes into found of the openers still waiting. A closer is compared only with the
        // innermost: for open color, open size, close color, close size, the color closer meets
        // size and is ignored, the size pair is kept, and both color tags stay visible.
        var open = new Stack<int>();
        for (int k = 0; k < found.Count; k++)
        {
            if (!found[k].closing) { open.Push(k); continue; }
            if (open.Count > 0 && found[open.Peek()].kind == found[k].kind)
            {
                valid[open.Pop()] = true;
                valid[k] = true;
            }
        }
        var list = new List<Tag>();
        for (int k = 0; k < found.Count; k++) if (valid[k]) list.Add(found[k]);
        return list;
    }

    static bool TryReadTag(ReadOnlySpan<char> body, int start, int end, out Tag tag)
    {
        tag = default;
        bool closing = body.Length > 0 && body[0] == '/';
        if (closing) body = body[1..];
        // The name is not trimmed, so a space before '=' leaves the tag as plain text; the value
        // may have spaces, and quotes inside them.
        int eq = body.IndexOf('=');
        var nameSpan = eq >= 0 ? body[..eq] : body;
        var value = eq >= 0 ? body[(eq + 1)..].Trim().Trim('"').ToString() : null;
        Kind kind;
        if (nameSpan.Equals("color", StringComparison.OrdinalIgnoreCase)) kind = Kind.Color;
        else if (nameSpan.Equals("size", StringComparison.OrdinalIgnoreCase)) kind = Kind.Size;
        else if (nameSpan.Equals("b", StringComparison.OrdinalIgnoreCase)) kind = Kind.Bold;
        else if (nameSpan.Equals("i", StringComparison.OrdinalIgnoreCase)) kind = Kind.Italic;
        else return false;
        if (closing) { if (value is not null) return false; tag = new Tag(start, end, kind, true, default, 0); return true; }
        switch (kind)
        {
            case Kind.Color:
                if (value is null) return false;
                var c = value.StartsWith('#') ? Color.ParseHex(value) : Named.TryGetValue(value, out var n) ? n : null;
                if (c is null) return false;
                tag = new Tag(start, end, kind, false, c.Value, 0);
                return true;
            case Kind.Size:
                // The invariant culture reads "1.5" alike in every locale. Writing !(s > 0) also
                // rejects NaN, which s <= 0 would let through.
                if (value is null || !float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) || !(s > 0) || s > 10000) return false;
                tag = new Tag(start, end, kind, false, default, s);
                return true;
            default:
                if (value is not null) return false;
                tag = new Tag(start, end, kind, false, default, 0);
                return true;
        }
    }
}
