using System.Numerics;
using BenchmarkDotNet.Attributes;
using SpiceStreet.Art;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Bench;

/// <summary>One headless frame of a floor with 100 animated figures (staff and customers, walking, working, eating, mixed facing).</summary>
[MemoryDiagnoser]
[InProcess] // the project and assembly names differ, so an out-of-process build cannot find the exe
public class FigureFrameBench
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(540, 960);
        FigureLibrary.Register();
        var canvas = host.CreateCanvas();
        var floor = new GameObject("floor", canvas.transform);
        floor.AddComponent<SpiceStreet.ChangeSibling>();
        string[] staff = { "ZL", "DJ1", "QJ", "DC", "DG", "DD", "PC", "SQ", "CZ" };
        string[] customers = { "ZL", "DJ1-1", "DJ2-1", "CF1", "CF2", "DJ3" };
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("figure" + i, floor.transform);
            go.transform.localPosition = new Vector3(-450 + i % 10 * 100, -800 + i / 10 * 170, 0);
            go.transform.turnedAround = i % 3 == 0;
            var view = go.AddComponent<SkeletonAnimation>();
            bool isStaff = i % 4 == 0;
            view.initialSkinName = isStaff ? (i % 11).ToString() : null;
            view.LoadSkeletonData(isStaff ? "Animation/Staff/" + (i % 20 + 1) : "Animation/Customer/" + (i % 12 + 1));
            view.SetAnimation(isStaff ? staff[i % staff.Length] : customers[i % customers.Length], true);
        }
        host.StepFrames(2);
    }

    [Benchmark]
    public void Frame() => host.StepFrames(1);

    /// <summary>The triangles the last frame drew (a sanity figure for the report).</summary>
    public int Triangles => host.Renderer.TrianglesLastFrame;
}
