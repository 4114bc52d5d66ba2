using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

public class DrawRunsTests
{
    // a quad as two triangles over the rectangle (x, y, w, h), its texture coordinates telling the draws apart
    static Vertex[] Quad(float x, float y, float w, float h, float tag)
    {
        Vertex V(float px, float py) => new(new Vector2(px, py), new Vector2(tag, 0), Color.White);
        var (a, b, c, d) = (V(x, y), V(x + w, y), V(x + w, y + h), V(x, y + h));
        return [a, b, c, a, c, d];
    }

    static (List<(uint texture, bool gray, float[] tags)> runs, int vertices) Order(params (uint texture, bool gray, Vertex[] quad)[] draws)
    {
        var runs = new DrawRuns();
        var staged = new List<Vertex>();
        foreach (var (texture, gray, quad) in draws) { runs.Add(texture, gray, staged.Count, quad); staged.AddRange(quad); }
        var ordered = new Vertex[staged.Count];
        int n = runs.Order(staged.ToArray(), ordered);
        var result = new List<(uint, bool, float[])>();
        for (int k = 0; k < runs.Count; k++)
            result.Add((runs[k].texture, runs[k].gray, ordered.AsSpan(runs[k].drawFirst, runs[k].drawCount).ToArray().Where((_, i) => i % 6 == 0).Select(v => v.uv.X).ToArray()));
        return (result, n);
    }

    [Fact]
    public void A_draw_joins_the_run_of_its_texture_only_past_draws_it_does_not_overlap()
    {
        // page, figure, page: the second page draw lies clear of the figure and joins the first
        var (runs, n) = Order((1, false, Quad(0, 0, 10, 10, 1)), (2, false, Quad(50, 0, 10, 10, 2)), (1, false, Quad(100, 0, 10, 10, 3)));
        Assert.Equal(18, n);
        Assert.Equal([(1u, new[] { 1f, 3f }), (2u, new[] { 2f })], runs.Select(r => (r.texture, r.tags)));

        // the same with the last draw over the figure: it stays after it
        (runs, _) = Order((1, false, Quad(0, 0, 10, 10, 1)), (2, false, Quad(50, 0, 10, 10, 2)), (1, false, Quad(55, 5, 10, 10, 3)));
        Assert.Equal([(1u, new[] { 1f }), (2u, new[] { 2f }), (1u, new[] { 3f })], runs.Select(r => (r.texture, r.tags)));

        // a gray draw of the same texture is a run of its own
        (runs, _) = Order((1, false, Quad(0, 0, 10, 10, 1)), (1, true, Quad(100, 0, 10, 10, 2)), (1, false, Quad(200, 0, 10, 10, 3)));
        Assert.Equal([(1u, false, new[] { 1f, 3f }), (1u, true, new[] { 2f })], runs.Select(r => (r.texture, r.gray, r.tags)));
    }

    [Fact]
    public void A_draw_never_passes_a_run_it_overlaps_even_when_a_later_one_is_clear()
    {
        // page A; figure over A; figure clear of everything; page B over the first figure: B may not join A
        var (runs, _) = Order((1, false, Quad(0, 0, 100, 100, 1)), (2, false, Quad(40, 40, 10, 10, 2)),
            (3, false, Quad(300, 300, 10, 10, 3)), (1, false, Quad(45, 45, 10, 10, 4)));
        Assert.Equal([1u, 2u, 3u, 1u], runs.Select(r => r.texture));
        // the run's rectangle grows with what joins it: a later draw over the joined part stays after it
        (runs, _) = Order((1, false, Quad(0, 0, 10, 10, 1)), (2, false, Quad(200, 0, 10, 10, 2)),
            (1, false, Quad(400, 0, 10, 10, 3)), (2, false, Quad(402, 2, 4, 4, 4)));
        Assert.Equal([(1u, new[] { 1f, 3f }), (2u, new[] { 2f, 4f })], runs.Select(r => (r.texture, r.tags)));
    }
}
