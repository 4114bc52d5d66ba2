/*
 * Times single engine passes by calling them directly instead of stepping a whole frame: layout,
 * drawing, sibling sorting, hit testing and walk-grid building. Each Setup builds its scene under
 * the canvas of a new HeadlessHost, and the layout, draw and hit-test calls then reach that scene
 * through static systems, without being handed it. BusyScreen supplies the scene for layout and
 * hit testing; the other benchmarks build their own. Scenes with random positions use fixed seeds,
 * so runs stay comparable.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Bench;

/// <summary>A screen of about 3000 objects in layout groups; the shared set-up of the scene-cost benchmarks.</summary>
static class BusyScreen
{
    /// <summary>
    /// With the defaults, 20 panels hold 1000 items of four objects each (item, row, icon, label),
    /// so 4020 objects lie below the canvas. Three of each four carry an image or a text, 3000 in
    /// all, and the layout groups number 20 grids plus 1000 rows.
    /// </summary>
    public static GameObject Build(HeadlessHost host, int panels = 20, int items = 50)
    {
        var canvas = host.CreateCanvas();
        for (int p = 0; p < panels; p++)
        {
            var panel = new GameObject("panel" + p, canvas.transform);
            panel.transform.sizeDelta = new Vector2(1000, 1800);
            var grid = panel.AddComponent<GridLayoutGroup>();
            grid.cellSize = new Vector2(180, 120);
            grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            // Five cells of 180 take 900 of the panel's 1000 width, and 50 items make ten rows of
            // 120, 1200 of its 1800 height.
            grid.constraintCount = 5;
            for (int i = 0; i < items; i++)
            {
                var item = new GameObject("item" + i, panel.transform);
                item.AddComponent<Image>().color = new Color(200, 180, 160);
                var row = new GameObject("row", item.transform);
                row.transform.Stretch();
                var h = row.AddComponent<HorizontalLayoutGroup>();
                h.spacing = 4;
                h.childControlWidth = true;
                var icon = new GameObject("icon", row.transform);
                icon.transform.sizeDelta = new Vector2(40, 40);
                icon.AddComponent<Image>();
                var label = new GameObject("label", row.transform).AddComponent<Text>();
                label.transform.sizeDelta = new Vector2(130, 40);
                label.text = $"<color=#EE5E1F>价格</color> {i * 37}";
                label.fontSize = 24;
                // Labels stay out of hit testing, so a pointer over one falls through to the
                // images beneath.
                label.raycastTarget = false;
            }
        }
        // Frames run before the canvas is handed back, so callers get a screen already laid out;
        // HitTestBench needs that for the position it reads.
        host.StepFrames(2);
        return canvas;
    }
}

/// <summary>The layout pass alone over a screen where nothing changes (about 1000 layout groups).</summary>
[InProcess]
[MemoryDiagnoser]
public class StillLayoutBench
{
    [GlobalSetup] public void Setup() => BusyScreen.Build(new HeadlessHost(540, 960));
    [Benchmark] public void Layout() => LayoutSystem.Run();
}

/// <summary>The draw pass alone over 400 labels of about 20 characters whose text stays the same.</summary>
[InProcess]
[MemoryDiagnoser]
public class StillTextDrawBench
{
    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost(540, 960);
        var canvas = host.CreateCanvas();
        for (int i = 0; i < 400; i++)
        {
            var go = new GameObject("label" + i, canvas.transform);
            go.transform.sizeDelta = new Vector2(250, 40);
            // Four columns 260 apart and a hundred rows 18 apart: label 399 falls in column 3, row
            // 99, at (380, 882). Rows are closer than the 40 height, so the label boxes overlap.
            go.transform.anchoredPosition = new Vector2(-400 + i % 4 * 260, -900 + i / 4 * 18);
            var text = go.AddComponent<Text>();
            text.fontSize = 22;
            text.text = $"金币 <color=#8CC63F>+{i * 37}</color> 每分钟收入";
        }
        host.StepFrames(2);
    }

    [Benchmark] public void Draw() => UISystem.DrawPass();
}

/// <summary>
/// The depth sort of a figure layer of 200 walking figures, each frame some of them moving a little: with 5 most
/// frames keep the order, with 60 most frames swap some neighbours.
/// </summary>
[InProcess]
[MemoryDiagnoser]
public class DepthSortBench
{
    ChangeSibling sorter = null!;
    Transform layer = null!;
    readonly List<Transform> figures = new();
    int frame;
    [Params(5, 60)] public int Moving = 5;

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost(540, 960);
        var canvas = host.CreateCanvas();
        layer = new GameObject("PersonRoot", canvas.transform).transform;
        var rng = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            var f = new GameObject("figure" + i, layer);
            f.transform.localPosition = new Vector3(rng.Next(-500, 500), rng.Next(-900, 900) + 0.5f, 0);
            figures.Add(f.transform);
        }
        sorter = layer.gameObject.AddComponent<ChangeSibling>();
        // The first full sort happens here, so the timed sorts start from an ordered layer and
        // meet only the disorder of the latest moves.
        sorter.Sort(layer);
    }

    /// <summary>
    /// The position changes are timed together with the sort.
    /// </summary>
    [Benchmark]
    public void Sort()
    {
        frame++;
        for (int k = 0; k < Moving; k++)
        {
            // Steps of 41 share no factor with 200, so one frame does not pick the same figure
            // twice, even with 60 moving. Frame 1 with five moving picks 7, 48, 89, 130 and 171.
            var f = figures[(frame * 7 + k * 41) % figures.Count];
            var p = f.localPosition;
            f.localPosition = new Vector3(p.X, p.Y + ((frame + k) % 2 == 0 ? 1.5f : -1.5f), 0);
        }
        sorter.Sort(layer);
    }
}

/// <summary>The top-most hit under the pointer on a screen of about 3000 objects.</summary>
[InProcess]
[MemoryDiagnoser]
public class HitTestBench
{
    Vector2 point;

    [GlobalSetup]
    public void Setup()
    {
        var canvas = BusyScreen.Build(new HeadlessHost(540, 960));
        // Indexes count from zero: item 22 is 4 × 5 + 2, the third cell of the fifth row. The
        // point is worked out once, so the benchmark times the raycast alone.
        point = HeadlessHost.CenterOf(canvas.transform.GetChild(10).GetChild(22).gameObject);
    }

    [Benchmark] public RaycastResult TopHit() => EventSystem.Raycast(point);
}

/// <summary>A walk grid of a floor-sized map (54 × 96 cells) built against 400 colliders.</summary>
[InProcess]
[MemoryDiagnoser]
public class GridProbeBench
{
    AStarManager map = null!;

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost(540, 960);
        var root = new GameObject("HuoGuoPanel", host.CreateCanvas().transform);
        var rng = new Random(3);
        for (int i = 0; i < 400; i++)
        {
            var go = new GameObject("block" + i, root.transform);
            go.transform.localPosition = new Vector3(rng.Next(-520, 520), rng.Next(-940, 940), 0);
            var box = go.AddComponent<BoxCollider2D>();
            box.size = new Vector2(rng.Next(10, 60), rng.Next(10, 60));
            // The boxes carry the same map name as the root object that holds the AStarManager.
            box.map = "HuoGuoPanel";
        }
        map = root.AddComponent<AStarManager>();
        // The size is set before the frame below and the first timed build; 1080 × 1920 over 54 ×
        // 96 cells makes each cell 20 units square.
        map.mapWidth = 1080;
        map.mapHeight = 1920;
        host.StepFrames(1);
    }

    [Benchmark] public void Build() => map.RefreshAStarGridData(false);
}
