/*
 * Times one whole frame of a screen that nothing changes, where the benchmarks on BusyScreen call
 * a single pass. Setup builds panels of items under one canvas and steps the host twice, so the
 * first frames' work stays out of the measurement. Frame then steps that same host once per
 * invocation. The nesting matches BusyScreen, but labels keep their default raycast setting and
 * rows their default width control, so the two screens are not interchangeable.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Bench;

/// <summary>One headless frame of a screen with about 3000 user-interface objects: images and texts in layout groups.</summary>
[InProcess] // the project and assembly names differ, so an out-of-process build cannot find the exe
[MemoryDiagnoser]
public class UiFrameBench
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(540, 960);
        var canvas = host.CreateCanvas();
        for (int p = 0; p < 20; p++)
        {
            var panel = new GameObject("panel" + p, canvas.transform);
            panel.transform.sizeDelta = new Vector2(1000, 1800);
            var grid = panel.AddComponent<GridLayoutGroup>();
            grid.cellSize = new Vector2(180, 120);
            grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            grid.constraintCount = 5;
            for (int i = 0; i < 50; i++)
            {
                var item = new GameObject("item" + i, panel.transform);
                item.AddComponent<Image>().color = new Color(200, 180, 160);
                var row = new GameObject("row", item.transform);
                row.transform.Stretch();
                var h = row.AddComponent<HorizontalLayoutGroup>();
                h.spacing = 4;
                var icon = new GameObject("icon", row.transform);
                icon.transform.sizeDelta = new Vector2(40, 40);
                icon.AddComponent<Image>();
                var label = new GameObject("label", row.transform).AddComponent<Text>();
                label.transform.sizeDelta = new Vector2(130, 40);
                // The numbers run from 0 to 1813 within a panel, so the labels differ in length,
                // and each panel repeats the same fifty texts.
                label.text = $"<color=#EE5E1F>价格</color> {i * 37}";
                label.fontSize = 24;
            }
        }
        host.StepFrames(2);
    }

    [Benchmark]
    public void Frame() => host.StepFrames(1);
}
