namespace SpiceStreet.Engine;

/// <summary>
/// Lines and glyph positions of a styled text, in the text's own units, measured from the top-left
/// of the text block (x right, y down). Alignment inside a rectangle is applied by the caller per line.
/// </summary>
public sealed class TextLayout
{
    public struct PlacedGlyph
    {
        public int codepoint;
        public float x, baseline, size;
        public Color? color;
        public int line;
    }

    public struct Line
    {
        public float top, height, width;
    }

    /// <summary>
    /// One entry per character except line breaks, spaces included, so an index here can differ
    /// from the one in the source list.
    /// </summary>
    public readonly List<PlacedGlyph> glyphs = new();
    public readonly List<Line> lines = new();
    /// <summary>The widest line.</summary>
    public float width;
    /// <summary>The sum of the line heights.</summary>
    public float height;

    /// <summary>
    /// Scratch shared by all instances, so Build calls must not overlap. Both arrays grow together,
    /// and entries past the current count are stale.
    /// </summary>
    static int[] cpBuf = new int[64];
    static float[] advBuf = new float[64];

    static bool IsSpace(int cp) => cp == ' ' || cp == '\t' || cp == 0x3000;
    static bool IsCjk(int cp) => cp >= 0x2E80 && cp < 0xA000 || cp >= 0xF900 && cp < 0xFB00 || cp >= 0xFF00 && cp < 0xFFF0 || cp >= 0x20000;

    // Closing punctuation that may not begin a line, and opening punctuation that may not end one: full-width,
    // CJK and ASCII forms, the ellipsis and the middle dot.
    const string NoLineStart = "，。、：；！？）」』】》〉〕〗〙〛〞’”…‥・·～％,.:;!?)]}%＂＇．］｝｠｣";
    const string NoLineEnd = "（「『【《〈〔〖〘〚〝‘“([{［｛｟｢＄￥$¥£";

    static bool MayNotStart(int cp) => cp < 0x10000 && NoLineStart.Contains((char)cp);
    static bool MayNotEnd(int cp) => cp < 0x10000 && NoLineEnd.Contains((char)cp);
    static bool IsDash(int cp) => cp == 0x2014 || cp == 0x2015 || cp == 0x2E3A;

    /// <summary>
    /// Whether a line may break between characters <paramref name="i"/> - 1 and <paramref name="i"/>: after a space,
    /// or beside a CJK character, an ellipsis or a dash; never before closing punctuation or a space, never after
    /// opening punctuation, never inside a run of dashes.
    /// </summary>
    static bool MayBreakBefore(int[] cps, int i)
    {
        int before = cps[i - 1], after = cps[i];
        if (IsSpace(after) || MayNotStart(after) || MayNotEnd(before)) return false;
        if (IsDash(before) && IsDash(after)) return false;
        return IsSpace(before) || IsCjk(before) || IsCjk(after) || IsDash(before) || IsDash(after) || before == 0x2026 || after == 0x2026;
    }

    /// <summary>
    /// Lays out the characters; with a finite wrap width lines break at spaces and around CJK characters, keeping
    /// closing punctuation off the start of a line and opening punctuation off its end (a line with no such place
    /// breaks where it is full).
    /// </summary>
    public void Build(Font font, List<StyledChar> chars, float fontSize, float lineSpacing, float wrapWidth)
    {
        glyphs.Clear(); lines.Clear(); width = height = 0;
        int n = chars.Count;
        if (cpBuf.Length < n) { cpBuf = new int[n * 2]; advBuf = new float[n * 2]; }
        var cps = cpBuf; var adv = advBuf;
        for (int i = 0; i < n; i++) cps[i] = chars[i].codepoint;
        font.Prefetch(cps.AsSpan(0, n));
        for (int i = 0; i < n; i++) adv[i] = cps[i] == '\n' ? 0 : font.Advance(cps[i], chars[i].size ?? fontSize);

        bool wrap = wrapWidth > 0 && !float.IsInfinity(wrapWidth);
        int start = 0;
        float x = 0;
        for (int i = 0; i < n; i++)
        {
            int c = cps[i];
            if (c == '\n') { AddLine(start, i); start = i + 1; x = 0; continue; }
            if (wrap && x + adv[i] > wrapWidth + 0.001f && i > start && !IsSpace(c))
            {
                int at = i;
                while (at > start && !MayBreakBefore(cps, at)) at--;
                if (at == start) at = i;
                AddLine(start, at);
                start = at;
                x = 0;
                for (int k = start; k < i; k++) x += adv[k];
            }
            x += adv[i];
        }
        AddLine(start, n);

        void AddLine(int from, int to)
        {
            float maxSize = 0, ascent = 0, pen = 0, visible = 0;
            for (int k = from; k < to; k++)
            {
                var s = chars[k].size ?? fontSize;
                maxSize = Math.Max(maxSize, s);
                ascent = Math.Max(ascent, font.Ascent(cps[k]) * s);
            }
            if (maxSize == 0) { maxSize = fontSize; ascent = font.Ascent('A') * fontSize; }
            float lineHeight = maxSize * font.LineHeightFactor * lineSpacing;
            float top = height;
            float baseline = top + (maxSize * font.LineHeightFactor - maxSize) / 2 * lineSpacing + ascent;
            int lineIndex = lines.Count;
            for (int k = from; k < to; k++)
            {
                if (cps[k] == '\n') continue;
                glyphs.Add(new PlacedGlyph { codepoint = cps[k], x = pen, baseline = baseline, size = chars[k].size ?? fontSize, color = chars[k].color, line = lineIndex });
                pen += adv[k];
                if (!IsSpace(cps[k])) visible = pen;
            }
            lines.Add(new Line { top = top, height = lineHeight, width = visible });
            width = Math.Max(width, visible);
            height += lineHeight;
        }
    }
}
