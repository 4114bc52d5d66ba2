using System.Numerics;
using BenchmarkDotNet.Attributes;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Bench;

/// <summary>One headless frame of 400 images at the end of a chain of objects 20 deep (world matrices and rectangles).</summary>
[InProcess] // the project and assembly names differ, so an out-of-process build cannot find the exe
[MemoryDiagnoser]
public class DeepHierarchyBench
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(540, 960);
        var t = host.CreateCanvas().transform;
        for (int d = 0; d < 20; d++)
        {
            var link = new GameObject("link" + d, t);
            link.transform.sizeDelta = new Vector2(1000 - d * 10, 1800 - d * 10);
            link.transform.anchoredPosition = new Vector2(1, 1);
            t = link.transform;
        }
        for (int i = 0; i < 400; i++)
        {
            var img = new GameObject("img" + i, t);
            img.transform.sizeDelta = new Vector2(40, 40);
            img.transform.anchoredPosition = new Vector2(-400 + i % 20 * 40, -800 + i / 20 * 80);
            img.AddComponent<Image>().color = new Color(200, 100, 50);
        }
        host.StepFrames(2);
    }

    [Benchmark]
    public void Frame() => host.StepFrames(1);
}

/// <summary>One headless frame of 200 labels, each given a new string equal to its text before the frame.</summary>
[InProcess]
[MemoryDiagnoser]
public class EqualTextBench
{
    HeadlessHost host = null!;
    readonly List<Text> texts = new();
    readonly string[] values = new string[200];

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(540, 960);
        var canvas = host.CreateCanvas();
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("label" + i, canvas.transform);
            go.transform.sizeDelta = new Vector2(200, 40);
            go.transform.anchoredPosition = new Vector2(-400 + i % 5 * 200, -900 + i / 5 * 45);
            var text = go.AddComponent<Text>();
            text.fontSize = 28;
            values[i] = (i * 37).ToString();
            text.text = "金币 " + values[i];
            texts.Add(text);
        }
        host.StepFrames(2);
    }

    [Benchmark]
    public void Frame()
    {
        for (int i = 0; i < texts.Count; i++) texts[i].text = string.Concat("金币 ", values[i]);
        host.StepFrames(1);
    }
}
