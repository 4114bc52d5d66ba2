/*
 * Tests how LineUpManager hands out wait spots, moves figures up and serves them at the front. The
 * nested Line builds a small map with its spots, and its Join passes Serve as the service, which
 * records the figure's name. Two readings matter: GetLineUpId also answers for a figure still
 * walking in, while persionLineUpIds, read through Spot, lists those that have taken a spot. Time
 * moves only through Frames, 60 to the second, so each wait must cover walking plus service.
 */
using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;
using static SpiceStreet.Tests.Floor.FigureBaseTests;
using static SpiceStreet.Tests.Floor.WalkWorld;

namespace SpiceStreet.Tests.Floor;

public class LineUpTests
{
    /// <summary>A root with wait spots 50 units apart along x (spot 0 at the left) and a line over them.</summary>
    sealed class Line
    {
        public readonly Transform root = new GameObject("MapRoot").transform;
        public readonly List<Transform> spots = new();
        public readonly LineUpManager line;
        public readonly List<string> served = new();
        /// <summary>
        /// While true, a service that has passed its one second stays open, which keeps the front
        /// spot occupied until the test clears it.
        /// </summary>
        public bool holdService;

        public Line(int count)
        {
            for (int i = 0; i < count; i++)
            {
                var s = new GameObject("Spot" + i, root);
                s.transform.localPosition = new Vector3(i * 50, 0, 0);
                spots.Add(s.transform);
            }
            line = new LineUpManager(root, null, spots);
        }

        public PrePersonBaseItem Person(string name, float x, float y = 0) => Figure(root, "Animation/Customer/1", new Vector3(x, y, 0), name);

        /// <summary>
        /// The service is passed as a function, so its enumerator is made only when the manager
        /// calls for it.
        /// </summary>
        public bool Join(PrePersonBaseItem p) => line.StartLineUp(p, null, () => Serve(p));

        IEnumerator Serve(PrePersonBaseItem p)
        {
            // Recorded as the service starts, so the list gives the order of serving and a figure
            // served twice appears twice.
            served.Add(p.gameObject.name);
            yield return new WaitSeconds(1);
            while (holdService) yield return null;
        }

        /// <summary>
        /// -9 is no valid spot, so a figure that holds none cannot be mistaken for one at spot 0.
        /// </summary>
        public int Spot(PrePersonBaseItem p) => line.persionLineUpIds.TryGetValue(p, out var s) ? s : -9;
    }

    [Fact]
    public void Two_figures_arriving_at_one_free_spot_in_the_same_frame_each_get_a_spot_and_are_served_once()
    {
        using var world = new WalkWorld();
        var l = new Line(3);
        var a = l.Person("A", 0, 200);
        var b = l.Person("B", 0, 200);
        Assert.True(l.Join(a));
        Assert.True(l.Join(b));
        Assert.Equal(0, l.line.GetLineUpId(a));
        Assert.Equal(0, l.line.GetLineUpId(b));
        Frames(60 * 3);      // both reach spot 0 in the same frame; A took it, B went on to spot 1
        Assert.Equal(new[] { "A" }, l.served);
        Assert.Equal(1, l.Spot(b));
        Frames(60 * 4);
        Assert.Equal(new[] { "A", "B" }, l.served);
        // Three more seconds with nobody new, to show that neither figure is served again.
        Frames(60 * 3);
        Assert.Equal(new[] { "A", "B" }, l.served);
        Assert.Empty(l.line.persionLineUpIds);
        // B ends at spot 0 although it first waited at spot 1, so it did step up to be served.
        Assert.True(Vector3.Distance(b.transform.localPosition, l.spots[0].localPosition) <= 0.1f);
    }

    [Fact]
    public void A_full_line_refuses_without_change_and_takes_the_newcomer_once_a_service_ended()
    {
        using var world = new WalkWorld();
        var l = new Line(2) { holdService = true };
        var a = l.Person("A", 0, 0);
        var b = l.Person("B", 50, 0);
        var c = l.Person("C", 300, 0);
        Assert.True(l.Join(a));
        Assert.True(l.Join(b));
        Frames(10);
        int started = 0;
        // A refusal must leave no trace: the start callback does not run and C gets no entry.
        Assert.False(l.line.StartLineUp(c, () => started++, () => null!));
        Assert.Equal(0, started);
        Assert.Equal(2, l.line.persionLineUpIds.Count);
        Assert.False(l.line.persionLineUpIds.ContainsKey(c));

        l.holdService = false;
        // Long enough for A's service to end and B to move up, which frees spot 1 for C.
        Frames(60 * 2);
        Assert.True(l.line.StartLineUp(c, () => started++, () => null!));
        Assert.Equal(1, started);
    }

    [Fact]
    public void A_newcomer_walking_in_while_the_line_moves_up_heads_for_the_new_lowest_free_spot_and_step_ups_ripple()
    {
        using var world = new WalkWorld();
        var l = new Line(3) { holdService = true };
        var a = l.Person("A", 0, 0);
        var b = l.Person("B", 50, 0);
        // C starts far off, so it is still walking when the line moves.
        var c = l.Person("C", 600, 0);
        l.Join(a); l.Join(b);
        Frames(5);
        Assert.Equal((0, 1), (l.Spot(a), l.Spot(b)));
        l.Join(c);
        Frames(60);
        Assert.Equal(2, l.line.GetLineUpId(c));
        // After 65 frames A's one second is over and only the hold keeps its service open, so two
        // frames are enough to end it.
        l.holdService = false;
        Frames(2);
        // B's spot number changes at once, but its body follows later: 20 frames after the release
        // it has not moved, and by 50 it has.
        Assert.Equal(0, l.Spot(b));
        Assert.Equal(1, l.line.GetLineUpId(c));      // re-targeted at once
        var bAt = b.transform.localPosition;
        Frames(18);                                   // 0.3 s: B still waits its 0.4 s
        Assert.Equal(bAt, b.transform.localPosition);
        Frames(30);
        Assert.True(b.transform.localPosition.X < bAt.X);
        Frames(60 * 6);
        Assert.Equal(new[] { "A", "B", "C" }, l.served);
        Assert.Empty(l.line.persionLineUpIds);
    }

    [Fact]
    public void One_figure_in_an_empty_line_walks_to_the_front_and_is_served_at_once_and_a_removed_figure_leaves_the_line()
    {
        using var world = new WalkWorld();
        var l = new Line(2) { holdService = true };
        var a = l.Person("A", 100, 100);
        l.Join(a);
        Frames(60 * 2);
        Assert.Equal(new[] { "A" }, l.served);
        Assert.Equal("DJ3", a.skeletonGraphic!.Current!.Animation.Name);

        // a figure destroyed while it waits gives its spot up
        var b = l.Person("B", 300, 0);
        l.Join(b);
        Frames(60 * 3);
        // A's service is held at spot 0, so B has to wait at spot 1 and is destroyed while holding
        // it.
        Assert.Equal(1, l.Spot(b));
        GameObject.Destroy(b.gameObject);
        Frames(2);
        Assert.False(l.line.persionLineUpIds.ContainsKey(b));
    }
}
