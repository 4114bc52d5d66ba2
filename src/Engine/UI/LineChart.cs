/*
 * Stores named series of values and x labels, and shows them through two paths that share the same
 * geometry. LateUpdate runs SyncLabels, which creates, places and hides child Text objects for the
 * title, legend and axes. OnDraw emits the background, grid, axes, lines and point marks as
 * triangles between Begin and Flush. Both paths compute Plot, AxisMin, AxisMax and PointCount
 * afresh from the stored data, so the setters only store values, and a change to the scale must go
 * through those helpers to keep labels and lines aligned.
 */
using System.Globalization;
using System.Numerics;

namespace SpiceStreet.Engine;

/// <summary>
/// A line chart over the object's rectangle: a title, named series of values drawn as lines with point marks,
/// x-axis labels, and a y axis from 0 to a round maximum. Labels are child texts the chart keeps itself.
/// </summary>
public sealed class LineChart : Graphic
{
    sealed class Serie { public string name = ""; public readonly List<double> data = new(); public Color color; }

    static readonly Color[] Palette = { new(238, 94, 31), new(140, 198, 63), new(60, 140, 220), new(200, 80, 160) };

    public Color axisColor = new(120, 110, 100);
    public Color gridColor = new(120, 110, 100, 60);
    public Color labelColor = new(80, 70, 60);
    public float lineWidth = 4;
    public float pointSize = 10;
    public float fontSize = 24;
    /// <summary>Room for the title, the legend and the axis labels around the plot.</summary>
    public RectOffset padding = new(90, 40, 90, 60);
    /// <summary>At most this many x labels are shown; the others are skipped evenly.</summary>
    public int maxXLabels = 7;

    readonly List<Serie> series = new() { new Serie { color = Palette[0] } };
    readonly List<string> xLabels = new();
    string titleText = "";
    Text? title, legend;
    readonly List<Text> yTexts = new(), xTexts = new();

    /// <summary>Fill behind the chart (clear by default); <see cref="Graphic.color"/> tints everything.</summary>
    public Color backgroundColor = Color.Clear;

    public LineChart() { raycastTarget = false; }

    public void SetTitle(string text) => titleText = text ?? "";
    public string GetTitle() => titleText;

    /// <summary>
    /// Grows the list up to the requested index, so even a getter can create series. On a new
    /// chart, index 4 adds series 1 to 4, and the last wraps round to Palette[0].
    /// </summary>
    Serie At(int index)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index));
        while (series.Count <= index) series.Add(new Serie { color = Palette[series.Count % Palette.Length] });
        return series[index];
    }

    public void SetSerieName(int serie, string name) => At(serie).name = name ?? "";
    public string GetSerieName(int serie) => At(serie).name;
    public void SetSerieColor(int serie, Color c) => At(serie).color = c;

    /// <summary>Clears every point and every x label (names and title stay).</summary>
    public void ClearData()
    {
        foreach (var s in series) s.data.Clear();
        xLabels.Clear();
    }

    public void AddXAxisData(string label) => xLabels.Add(label ?? "");
    /// <summary>
    /// NaN and infinities are stored as 0 rather than dropped, so later values keep their x
    /// position and the axis range stays finite.
    /// </summary>
    public void AddData(int serie, double value) => At(serie).data.Add(double.IsFinite(value) ? value : 0);
    public IReadOnlyList<double> GetData(int serie) => At(serie).data;
    public IReadOnlyList<string> XAxisLabels => xLabels;

    /// <summary>The top of the y axis: the largest value rounded up to 1, 2 or 5 times a power of ten (at least 1).</summary>
    public double AxisMax
    {
        get
        {
            // Starting at 0 means a chart that is empty or holds only negative values gets a top
            // of 1.
            double max = 0;
            foreach (var s in series) foreach (var v in s.data) max = Math.Max(max, v);
            if (max <= 1) return 1;
            // For a largest value of 130, p is 100 and the first multiple that reaches it is 2,
            // giving 200. For 620, neither 2 nor 5 is enough, so the result is 1000.
            double p = Math.Pow(10, Math.Floor(Math.Log10(max)));
            foreach (var m in new[] { 1.0, 2, 5, 10 }) if (m * p >= max) return m * p;
            return 10 * p;
        }
    }

    /// <summary>
    /// Stays 0 until a value is negative, then takes the lowest value unrounded. With AxisMax at
    /// least 1, max - min is at least 1, so PointAt can divide by it.
    /// </summary>
    double AxisMin
    {
        get
        {
            double min = 0;
            foreach (var s in series) foreach (var v in s.data) min = Math.Min(min, v);
            return min;
        }
    }

    Rect Plot()
    {
        var r = transform.rect;
        return Rect.MinMax(r.xMin + padding.left, r.yMin + padding.bottom, r.xMax - padding.right, r.yMax - padding.top);
    }

    /// <summary>
    /// The longest of the labels and the series sets the x spacing for all. With 5 labels and 12
    /// values there are 12 positions, and the labels sit under the first 5.
    /// </summary>
    int PointCount() { int n = xLabels.Count; foreach (var s in series) n = Math.Max(n, s.data.Count); return n; }

    Vector2 PointAt(Rect plot, int i, int n, double v, double min, double max)
    {
        // A lone point is centred, which also avoids dividing by n - 1 = 0. With xMin 100, width
        // 600 and n = 4, point 1 lands at 300.
        float x = n <= 1 ? plot.center.X : plot.xMin + plot.width * i / (n - 1);
        float y = plot.yMin + (float)((v - min) / (max - min)) * plot.height;
        return new Vector2(x, y);
    }

    protected internal override void LateUpdate() => SyncLabels();

    Text Label(ref Text? slot, string name)
    {
        // A slot that is set but tests false as an object is filled again with a new text.
        if (slot is not null && slot) return slot;
        slot = MakeText(name);
        return slot;
    }

    Text MakeText(string name)
    {
        var go = new GameObject(name, transform);
        var t = go.AddComponent<Text>();
        t.raycastTarget = false;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        return t;
    }

    /// <summary>
    /// Writes every property on each call, so changes to fontSize, labelColor or padding reach the
    /// labels at the next sync.
    /// </summary>
    static void Put(Text t, string text, Vector2 at, Vector2 size, TextAnchor align, float fontSize, Color color)
    {
        t.text = text; t.alignment = align; t.fontSize = fontSize; t.color = color;
        t.transform.sizeDelta = size;
        t.transform.localPosition = new Vector3(at, 0);
        // Brings back a pooled x label that an earlier sync with fewer labels had hidden.
        if (!t.gameObject.activeSelf) t.gameObject.SetActive(true);
    }

    /// <summary>Brings the child label texts in line with the data (done every frame before drawing).</summary>
    public void SyncLabels()
    {
        var r = transform.rect;
        var plot = Plot();
        var c = r.center;
        Put(Label(ref title, "Title"), titleText, new Vector2(c.X, r.yMax - padding.top / 2f), new Vector2(r.width, padding.top / 2f), TextAnchor.MiddleCenter, fontSize * 1.25f, labelColor);
        // Unnamed series are left out, and the joined names share labelColor instead of their line
        // colours.
        var names = string.Join("   ", series.Where(s => s.name.Length > 0).Select(s => s.name));
        Put(Label(ref legend, "Legend"), names, new Vector2(r.xMax - padding.right - r.width / 4, r.yMax - padding.top * 0.8f), new Vector2(r.width / 2, fontSize * 1.5f), TextAnchor.MiddleRight, fontSize, labelColor);
        double min = AxisMin, max = AxisMax;
        for (int k = 0; k <= 4; k++)
        {
            while (yTexts.Count <= k) yTexts.Add(MakeText("Y" + yTexts.Count));
            // Five evenly spaced values from min to max: 0 and 200 give 0, 50, 100, 150, 200,
            // while -30 and 200 give -30, 27.5, 85, 142.5, 200.
            double v = min + (max - min) * k / 4;
            float y = plot.yMin + plot.height * k / 4;
            Put(yTexts[k], v.ToString("G6", CultureInfo.InvariantCulture), new Vector2(plot.xMin - padding.left / 2f - 5, y), new Vector2(padding.left - 10, fontSize * 1.5f), TextAnchor.MiddleRight, fontSize * 0.8f, labelColor);
        }
        int n = xLabels.Count, shown = 0;
        // Rounding up keeps the count within the limit: 20 labels with a limit of 7 give step 3,
        // so indices 0, 3 .. 18 make 7 labels. The inner Max avoids division by zero when
        // maxXLabels is 0.
        int step = Math.Max(1, (int)Math.Ceiling(n / (double)Math.Max(1, maxXLabels)));
        int points = PointCount();
        for (int i = 0; i < n; i += step, shown++)
        {
            while (xTexts.Count <= shown) xTexts.Add(MakeText("X" + xTexts.Count));
            // Spacing uses points, not n, so each label stands under its data point. Only p.X is
            // read, so the value and range passed here are dummies.
            var p = PointAt(plot, i, points, 0, 0, 1);
            Put(xTexts[shown], xLabels[i], new Vector2(p.X, plot.yMin - padding.bottom / 2f), new Vector2(80, fontSize * 1.5f), TextAnchor.MiddleCenter, fontSize * 0.8f, labelColor);
        }
        // Surplus texts are hidden, not destroyed, and are reused when more labels are needed.
        for (int i = shown; i < xTexts.Count; i++) if (xTexts[i] && xTexts[i].gameObject.activeSelf) xTexts[i].gameObject.SetActive(false);
    }

    protected override bool CullToRect => false;

    protected override void OnDraw(DrawContext ctx, Matrix3x2 toPixels, Color col)
    {
        var plot = Plot();
        // Nothing is drawn, not even the background, when the padding uses up the rectangle.
        // Returning before Begin keeps Begin and Flush paired.
        if (plot.width <= 0 || plot.height <= 0) return;
        Color Tint(Color c) => c * col;
        Begin();
        if (backgroundColor.a > 0) Quad(toPixels, transform.rect.min, transform.rect.max, Tint(backgroundColor));
        // Starts at 1 because the x axis drawn below already covers the bottom line.
        for (int k = 1; k <= 4; k++)
        {
            float y = plot.yMin + plot.height * k / 4;
            Segment(toPixels, new(plot.xMin, y), new(plot.xMax, y), 1.5f, Tint(gridColor));
        }
        Segment(toPixels, new(plot.xMin, plot.yMin), new(plot.xMax, plot.yMin), 2, Tint(axisColor));
        Segment(toPixels, new(plot.xMin, plot.yMin), new(plot.xMin, plot.yMax), 2, Tint(axisColor));
        double min = AxisMin, max = AxisMax;
        int n = PointCount();
        foreach (var s in series)
        {
            var c = Tint(s.color);
            // A series with one value has no segment and shows only its mark.
            for (int i = 0; i + 1 < s.data.Count; i++)
                Segment(toPixels, PointAt(plot, i, n, s.data[i], min, max), PointAt(plot, i + 1, n, s.data[i + 1], min, max), lineWidth, c);
            for (int i = 0; i < s.data.Count; i++)
            {
                var p = PointAt(plot, i, n, s.data[i], min, max);
                var h = new Vector2(pointSize / 2);
                Quad(toPixels, p - h, p + h, c);
            }
        }
        Flush(ctx, null, false);
    }

    /// <summary>
    /// Takes corners in local space and transforms all four, so a rotated chart keeps its shape.
    /// Must be called between Begin and Flush, like Segment.
    /// </summary>
    static void Quad(Matrix3x2 m, Vector2 min, Vector2 max, Color c)
    {
        var a = Vector2.Transform(min, m); var b = Vector2.Transform(new Vector2(min.X, max.Y), m);
        var d = Vector2.Transform(max, m); var e = Vector2.Transform(new Vector2(max.X, min.Y), m);
        Add(a, default, c); Add(b, default, c); Add(d, default, c);
        Add(a, default, c); Add(d, default, c); Add(e, default, c);
    }

    static void Segment(Matrix3x2 m, Vector2 p0, Vector2 p1, float width, Color c)
    {
        var dir = p1 - p0;
        float len = dir.Length();
        // Coinciding ends have no direction, and dividing by their length would give NaN corners.
        if (len <= 0) return;
        // Half the width, at right angles to the line: direction (3, 4) with width 10 gives (-4,
        // 3). It is applied before the transform, so thickness scales with the chart.
        var nrm = new Vector2(-dir.Y, dir.X) / len * (width / 2);
        var a = Vector2.Transform(p0 + nrm, m); var b = Vector2.Transform(p1 + nrm, m);
        var d = Vector2.Transform(p1 - nrm, m); var e = Vector2.Transform(p0 - nrm, m);
        Add(a, default, c); Add(b, default, c); Add(d, default, c);
        Add(a, default, c); Add(d, default, c); Add(e, default, c);
    }
}
