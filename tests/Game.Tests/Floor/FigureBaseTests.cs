/*
 * Drives PrePersonBaseItem figures, assembled by hand, through animation requests, skin changes,
 * chat lines and walks. Each test opens a WalkWorld first, builds its figure under a map root with
 * Figure, then moves time on with Frames, where 60 frames make one second. Results are read from
 * the skeleton view's current track, the bubble's active state, the local position and the world's
 * log.
 */
using System.Numerics;
using SpiceStreet.Art;
using SpiceStreet.Engine;
using static SpiceStreet.Tests.Floor.WalkWorld;

namespace SpiceStreet.Tests.Floor;

public class FigureBaseTests
{
    /// <summary>A figure under a map root: its skeleton view on a child object, a bubble with a text.</summary>
    public static PrePersonBaseItem Figure(Transform parent, string skeletonPath, Vector3 at, string name = "Figure")
    {
        FigureLibrary.Register();
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        var figure = go.AddComponent<PrePersonBaseItem>();
        var view = new GameObject("Skeleton", go.transform).AddComponent<SkeletonAnimation>();
        // With no path the view keeps no skeleton data, which the tests of refused requests rely
        // on; a path that fails to load stops the test here.
        if (skeletonPath != "") Assert.True(view.LoadSkeletonData(skeletonPath));
        figure.skeletonGraphic = view;
        var bubble = new GameObject("ChatBox", go.transform);
        bubble.SetActive(false);
        figure.chatBoxRect = bubble.transform;
        figure.chatText = new GameObject("ChatText", bubble.transform).AddComponent<Text>();
        return figure;
    }

    static GameObject Root() => new("MapRoot");
    static string Playing(PrePersonBaseItem f) => f.skeletonGraphic!.Current?.Animation.Name ?? "";

    public static TheoryData<enAnimationType, string, string> Names => new()
    {
        { enAnimationType.Walk, "Animation/Staff/3", "ZL" },
        { enAnimationType.CleanDesk, "Animation/Staff/3", "QJ" },
        { enAnimationType.Order, "Animation/Staff/3", "DD" },
        { enAnimationType.Cook, "Animation/Staff/2002", "PC" },
        { enAnimationType.CleanCrayfish, "Animation/Staff/4002", "PC" },
        { enAnimationType.CheckOut, "Animation/Staff/3", "SQ" },
        { enAnimationType.Condiment, "Animation/Customer/1", "DJ3" },
    };

    [Theory, MemberData(nameof(Names))]
    public void Each_request_plays_its_animation_and_asking_again_does_not_restart_it(enAnimationType type, string path, string played)
    {
        using var world = new WalkWorld();
        var f = Figure(Root().transform, path, Vector3.Zero);
        f.ChangeAnimation(type, true, null);
        Assert.Equal(played, Playing(f));
        Frames(20);
        // The 20 frames bring the track time above zero, so a restart would show as a new entry or
        // as a time that jumped back.
        var entry = f.skeletonGraphic!.Current;
        float t = entry!.TrackTime;
        f.ChangeAnimation(type, true, null);
        Assert.Same(entry, f.skeletonGraphic.Current);
        Assert.Equal(t, f.skeletonGraphic.TrackTime);
        Assert.True(entry.Loop);
    }

    [Fact]
    public void The_idle_cycle_rests_five_to_ten_seconds_then_plays_the_second_idle_twice_and_is_not_reset_by_asking_again()
    {
        using var world = new WalkWorld(seed: 3);
        var f = Figure(Root().transform, "Animation/Staff/3", Vector3.Zero);
        f.ChangeAnimation(enAnimationType.Idle, true, null);
        var cycle = f.changeIdleCoroutine;
        Assert.NotNull(cycle);
        var starts = new List<(string name, double at)>();
        TrackEntry? last = null;
        // One simulated minute leaves room for the three rests asked for below. Entries are
        // compared by reference, because two DJ2 plays in a row share a name and would otherwise
        // count as one.
        for (int i = 0; i < 60 * 60; i++)
        {
            var now = f.skeletonGraphic!.Current;
            if (!ReferenceEquals(now, last)) { starts.Add((now!.Animation.Name, Time.time)); last = now; }
            if (i == 300) { f.ChangeAnimation(enAnimationType.Idle, true, null); Assert.Same(cycle, f.changeIdleCoroutine); }
            Frames(1);
        }
        var rests = starts.Select((s, i) => (s, i)).Where(x => x.s.name == "DJ1").Select(x => x.i).ToList();
        Assert.True(rests.Count >= 3);
        // Skips the last rest, which the end of the loop may cut off. Starts of DJ1, DJ2, DJ2, DJ1
        // give rests 0 and 3, so between skips 1 entry and takes 3 - 0 - 1 = 2.
        for (int k = 0; k + 1 < rests.Count; k++)
        {
            var between = starts.Skip(rests[k] + 1).Take(rests[k + 1] - rests[k] - 1).Select(s => s.name).ToList();
            Assert.Equal(new[] { "DJ2", "DJ2" }, between);
            double rest = starts[rests[k] + 1].at - starts[rests[k]].at;
            // A change is noticed only at a sampled frame, so the bounds are widened by slightly
            // more than one frame of 1/60 s.
            Assert.InRange(rest, 5.0 - 0.02, 10.0 + 0.02);
        }
    }

    [Fact]
    public void Requests_without_a_skeleton_or_with_one_idle_animation_are_logged_and_change_nothing()
    {
        using var world = new WalkWorld();
        var root = Root().transform;
        var empty = Figure(root, "", Vector3.Zero, "Empty");
        empty.ChangeAnimation(enAnimationType.Walk, true, null);
        Assert.Equal(enAnimationType.NULL, empty.animationType);
        Assert.Contains(world.log, l => l.Contains(PrePersonBaseItem.NoSkeletonDataError));

        // A skeleton with the walk ZL and the idle DJ1 but no DJ2. The walk is requested first so
        // that something is playing when the idle request is refused, and it must go on.
        var data = new SkeletonData("OneIdle");
        data.AddBone("root", null, 0, 0);
        data.AddAnimation(new SkeletonAnimationData("ZL", 1f));
        data.AddAnimation(new SkeletonAnimationData("DJ1", 1f));
        var one = Figure(root, "", Vector3.Zero, "Waiter7");
        one.skeletonGraphic!.SetSkeletonData(data);
        one.ChangeAnimation(enAnimationType.Walk, true, null);
        one.ChangeAnimation(enAnimationType.Idle, true, null);
        Assert.Contains(world.log, l => l.Contains("Waiter7" + PrePersonBaseItem.IdleError));
        Assert.Equal("ZL", Playing(one));
        Assert.Null(one.changeIdleCoroutine);
        // an unknown name keeps what plays
        one.SetAnimation("Nope", null);
        Assert.Equal("ZL", Playing(one));
        Assert.Contains(world.log, l => l.Contains("Waiter7动画资源：OneIdle发生异常："));
    }

    [Fact]
    public void A_new_skin_keeps_the_walk_going_and_starts_the_idle_cycle_over()
    {
        using var world = new WalkWorld();
        var root = Root().transform;
        var f = Figure(root, "Animation/Staff/3", Vector3.Zero);
        f.ChangeAnimation(enAnimationType.Walk, true, null);
        Frames(25);
        float t = f.skeletonGraphic!.TrackTime;
        f.ChangeSkin("4");
        Assert.Equal("4", f.skeletonGraphic.SkinName);
        Assert.Equal("ZL", Playing(f));
        Assert.Equal(t, f.skeletonGraphic.TrackTime, 4);

        // re-skinned while the second idle plays once: the cycle starts over instead of waiting forever
        f.ChangeAnimation(enAnimationType.Idle, true, null);
        // Eleven seconds outlast the longest rest of ten, so the cycle has left its first rest;
        // the loop then stops on the first frame that shows DJ2.
        Frames(60 * 11);
        for (int i = 0; i < 600 && Playing(f) != "DJ2"; i++) Frames(1);
        Assert.Equal("DJ2", Playing(f));
        f.ChangeSkin("2");
        Assert.Equal("DJ1", Playing(f));
        bool secondAgain = false;
        // Twelve seconds cover a whole new rest of up to ten. A cycle still waiting on the
        // replaced DJ2 entry would never get here.
        for (int i = 0; i < 60 * 12 && !secondAgain; i++) { Frames(1); secondAgain = Playing(f) == "DJ2"; }
        Assert.True(secondAgain);
    }

    [Fact]
    public void A_chat_line_with_no_time_stays_and_a_later_timed_line_hides_after_its_own_time()
    {
        using var world = new WalkWorld();
        var f = Figure(Root().transform, "Animation/Staff/3", Vector3.Zero);
        var bubble = f.chatBoxRect!.gameObject;
        f.ShowChatText("第一句", 1f);
        // Replaces the first line while its one-second timer is pending; five seconds later that
        // timer has run out and must not have hidden this one.
        f.ShowChatText("一直在", -1);
        Frames(60 * 5);
        Assert.True(bubble.activeSelf);
        Assert.Equal("一直在", f.chatText!.text);
        f.ShowChatText("两秒", 2f);
        // 90 frames are 1.5 s, short of the two asked for; 40 more make 130, about 2.17 s, and the
        // bubble has to be gone.
        Frames(60 + 30);
        Assert.True(bubble.activeSelf);
        Frames(40);
        Assert.False(bubble.activeSelf);
    }

    [Fact]
    public void A_walk_goes_straight_without_a_grid_turns_to_face_and_calls_back_on_arrival()
    {
        using var world = new WalkWorld();
        var root = Root().transform;
        var f = Figure(root, "Animation/Staff/3", new Vector3(300, 0, 0));
        var target = new GameObject("Target", root); target.transform.localPosition = new Vector3(100, 0, 0);
        var face = new GameObject("Face", root); face.transform.localPosition = new Vector3(500, 0, 0);
        int arrived = 0;
        // With a null map the figure walks straight. 200 units at speed 100 take two seconds:
        // after 60 frames it is halfway, at 200, and after 130 it has arrived with ten frames to
        // spare.
        GameManager.insta.StartRoutine(f.MoveToTargetPositionIe(new MoveTargetData(target.transform, root), 100, null, () => arrived++));
        Frames(60);
        Assert.True(f.skeletonGraphic!.transform.turnedAround);          // walking right to left
        Assert.Equal(200, f.transform.localPosition.X, 0);
        Frames(70);
        Assert.Equal(1, arrived);
        Assert.True(Vector3.Distance(f.transform.localPosition, target.transform.localPosition) <= 0.1f);
        Assert.True(f.skeletonGraphic.transform.turnedAround);          // keeps the facing of its last step

        // already there: faces the object and calls back before the first wait
        GameManager.insta.StartRoutine(f.MoveToTargetPositionIe(new MoveTargetData(target.transform, root, face.transform), 100, null, () => arrived++));
        // No frame has run since the routine was started, so the callback must come inside
        // StartRoutine itself. Face lies to the right, so the facing has to flip back.
        Assert.Equal(2, arrived);
        Assert.False(f.skeletonGraphic.transform.turnedAround);
    }

    [Fact]
    public void A_walk_on_a_grid_goes_around_the_blocked_cells()
    {
        using var world = new WalkWorld();
        var map = Map();
        // Blocks column 5 from row 0 to row 4, across the straight line between columns 2 and 8 in
        // row 0, so the way leads through row 5.
        Wall(map, 5, 0, 4);
        map.InitGrid(200, 100, false);
        var f = Figure(map.transform, "Animation/Staff/3", Centre(0, 2));
        var target = new GameObject("Target", map.transform); target.transform.localPosition = Centre(0, 8);
        bool arrived = false;
        GameManager.insta.StartRoutine(f.MoveToTargetPositionIe(new MoveTargetData(target.transform, map.transform), 100, map, () => arrived = true));
        float lowest = float.MaxValue;
        for (int i = 0; i < 60 * 10 && !arrived; i++)
        {
            Frames(1);
            var p = f.transform.localPosition;
            lowest = Math.Min(lowest, p.Y);
            // Y falls as the row number grows. Near the wall column's centre the figure must be
            // more than 8 units below the centre of the last blocked cell.
            if (Math.Abs(p.X - Centre(0, 5).X) < 8) Assert.True(p.Y < Centre(4, 5).Y - 8, $"through the wall at {p}");
        }
        Assert.True(arrived);
        Assert.True(lowest <= Centre(5, 5).Y + 0.5f);
    }
}
