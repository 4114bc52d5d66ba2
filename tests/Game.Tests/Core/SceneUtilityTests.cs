/*
 * Tests small scene helpers one at a time: depth sorting, panning, zooming, hosted routines and
 * sprite animations. Each test builds only the objects it needs and moves time by stepping the
 * Runtime by hand, so durations are frame counts times the step. Runtime, the start-up seams and
 * the touch source are static and are reset around each test.
 */
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

public sealed class SceneUtilityTests : IDisposable
{
    public SceneUtilityTests() { Runtime.Reset(new ManualClock()); StartupSeams.Reset(); }
    /// <summary>
    /// Touches is a static delegate that the pinch test replaces; left in place, its two fingers
    /// would go on pinching in later tests.
    /// </summary>
    public void Dispose() { ScaleController.Touches = () => Array.Empty<Vector2>(); Runtime.Reset(); }

    static GameManager Manager()
    {
        var go = new GameObject("GameManager");
        return go.AddComponent<GameManager>();
    }

    /// <summary>
    /// A frame lasts 0.02 s unless stated otherwise, so 50 frames make one second.
    /// </summary>
    static void Frames(int n, double dt = 0.02) { for (int i = 0; i < n; i++) Runtime.Step(dt); }

    // ---- depth sort ----

    static (Transform root, ChangeSibling sorter) Layer(params (string name, float y)[] children)
    {
        var root = new GameObject("layer");
        foreach (var (n, y) in children) new GameObject(n, root.transform).transform.localPosition = new Vector3(0, y, 0);
        return (root.transform, root.AddComponent<ChangeSibling>());
    }

    static string[] Order(Transform t) => t.Children.Select(c => c.gameObject.name).ToArray();

    /// <summary>
    /// Heights are compared by their whole part: 10.2 and 10.9 both count as 10 and fall back to
    /// the name, while 11.3 counts as 11 and is drawn first. Later siblings are drawn on top.
    /// </summary>
    [Theory]
    [InlineData(10.2f, 10.9f, new[] { "b", "a" })] // level: by name, the later name first
    [InlineData(10.2f, 11.3f, new[] { "b", "a" })] // the lower one (a) last, on top
    [InlineData(11.3f, 10.2f, new[] { "a", "b" })]
    public void Lower_children_draw_on_top_and_level_ones_by_name(float ya, float yb, string[] expected)
    {
        var (root, sorter) = Layer(("a", ya), ("b", yb));
        sorter.Sort(root);
        Assert.Equal(expected, Order(root));
    }

    [Fact]
    public void Thirty_close_children_sort_the_same_whatever_order_they_come_in()
    {
        var rnd = new Random(7);
        // Thirty children share ten names, so some names must repeat; the seed keeps the data the
        // same in each run.
        var items = Enumerable.Range(0, 30).Select(i => ($"p{rnd.Next(10)}", 100 + (float)rnd.NextDouble() * 4)).ToArray();
        items[3].Item2 = float.NaN; // a broken position must not throw
        var (root, sorter) = Layer(items);
        sorter.Sort(root);
        var first = root.Children.ToArray();
        for (int i = 1; i < first.Length; i++)
        {
            float a = first[i - 1].localPosition.Y, b = first[i].localPosition.Y;
            // NaN has no place in the height order, so only neighbours with real heights are
            // compared.
            if (float.IsNaN(a) || float.IsNaN(b)) continue;
            int la = (int)MathF.Floor(a), lb = (int)MathF.Floor(b);
            Assert.True(la > lb || (la == lb && string.CompareOrdinal(first[i - 1].gameObject.name, first[i].gameObject.name) >= 0));
        }
        // frame after frame, and from a shuffled start, the order stays
        Frames(3);
        Assert.Equal(first, root.Children.ToArray());
        foreach (var c in first.OrderBy(_ => rnd.Next()).ToArray()) c.SetAsLastSibling();
        sorter.Sort(root);
        // Comparing name and height also pins down the order of namesakes within one row. The
        // broken child takes part too, since Equals treats NaN as equal to NaN.
        Assert.Equal(first.Select(c => (c.gameObject.name, c.localPosition.Y)), root.Children.Select(c => (c.gameObject.name, c.localPosition.Y)));
    }

    // ---- drag to pan ----

    static Transform Picture(float width, float height, Transform? parent = null)
    {
        var go = new GameObject("map", parent);
        go.transform.sizeDelta = new Vector2(width, height);
        go.AddComponent<DragController>();
        return go.transform;
    }

    /// <summary>
    /// The room on either side is half of what the picture exceeds the screen by: (1280 - 1080) / 2
    /// = 100. From 60, another 60 would reach 120 and is dropped rather than cut to 100, while -160
    /// lands exactly on -100 and is allowed.
    /// </summary>
    [Fact]
    public void A_picture_as_wide_as_the_screen_never_moves_sideways_and_a_wider_one_stops_at_its_edges()
    {
        Manager();
        var exact = Picture(1080, 3000);
        DragController.Pan(exact, new Vector2(50, 40));
        Assert.Equal(new Vector3(0, 40, 0), exact.localPosition);

        var wide = Picture(1280, 1920); // 100 units of room either side; none up or down
        DragController.Pan(wide, new Vector2(60, 30));
        Assert.Equal(new Vector3(60, 0, 0), wide.localPosition);
        DragController.Pan(wide, new Vector2(60, 0)); // would pass the edge: dropped whole
        Assert.Equal(60, wide.localPosition.X);
        DragController.Pan(wide, new Vector2(-160, 0));
        Assert.Equal(-100, wide.localPosition.X);
    }

    /// <summary>
    /// Under a parent at scale 2, a pointer move of (80, -40) must become a local move of (40,
    /// -20). The test follows the grabbed point itself, which has to stay under the pointer.
    /// </summary>
    [Fact]
    public void The_picture_follows_the_pointer_under_a_scaled_parent()
    {
        Manager();
        var holder = new GameObject("holder");
        holder.transform.localScale = new Vector3(2, 2, 1);
        var map = Picture(2000, 2000, holder.transform);
        var grab = new Vector2(100, 100);
        var before = map.TransformPoint(map.InverseTransformPoint(grab));
        var local = map.InverseTransformPoint(grab);
        map.GetComponent<DragController>()!.OnDrag(new PointerEventData { position = grab + new Vector2(80, -40), delta = new Vector2(80, -40) });
        var after = map.TransformPoint(local);
        Assert.Equal(before + new Vector2(80, -40), after);
    }

    // ---- pinch and wheel zoom ----

    [Theory]
    [InlineData(0.5f, -1f, 0.5f, 0.5f)]   // at the lower limit it cannot shrink
    [InlineData(-1f, -1f, 0.5f, 0.25f)]   // without a limit it shrinks
    [InlineData(0.3f, -1f, 0.5f, 0.25f)]  // above the limit a step may pass it
    public void Pinching_in_shrinks_down_to_the_limit(float min, float max, float start, float expected)
    {
        var go = new GameObject("zoom");
        go.transform.localScale = new Vector3(start, start, start);
        var z = go.AddComponent<ScaleController>();
        z.min = min; z.max = max;
        ScaleController.Touches = () => new[] { new Vector2(0, 0), new Vector2(100, 0) };
        // The first frame only gives the finger distance that the second one is compared with.
        Frames(1);
        ScaleController.Touches = () => new[] { new Vector2(0, 0), new Vector2(75, 0) };
        Frames(1);
        Assert.Equal(expected, go.transform.localScale.X, 4);
    }

    [Fact]
    public void The_wheel_zooms_in_steps_and_stops_at_the_upper_limit()
    {
        var go = new GameObject("zoom");
        var z = go.AddComponent<ScaleController>();
        z.max = 1.2f;
        // One notch is worth 0.1, so the limit of 1.2 is reached after two of the five; three
        // notches back in a single frame then give 0.9.
        for (int i = 0; i < 5; i++) { PointerInput.Wheel = 1; Frames(1); PointerInput.EndFrame(); }
        Assert.Equal(1.2f, go.transform.localScale.X, 4);
        PointerInput.Wheel = -3; Frames(1); PointerInput.EndFrame();
        Assert.Equal(0.9f, go.transform.localScale.X, 4);
    }

    // ---- hosted routines ----

    [Fact]
    public void The_radial_timer_fills_over_its_time_then_hides_its_holder()
    {
        var gm = Manager();
        var holder = new GameObject("timer");
        holder.SetActive(false);
        var image = new GameObject("fill", holder.transform).AddComponent<Image>();
        gm.StartRoutine(gm.ShowTimerIe(image, 1f));
        // The routine runs up to its first wait inside StartRoutine, so the holder is shown before
        // any frame has passed.
        Assert.True(holder.activeSelf);
        Frames(25); // 0.5 s
        Assert.InRange(image.fillAmount, 0.45f, 0.55f);
        Frames(30);
        Assert.False(holder.activeSelf);

        holder.SetActive(false);
        gm.StartRoutine(gm.ShowTimerIe(image, 0));
        Assert.False(holder.activeSelf); // a time of 0 hides in the first frame
    }

    /// <summary>
    /// The flag climbs from 100 to 115 and keeps its X. Stopping puts it back at its starting point
    /// as well as hiding it, so a later start does not begin from a raised position.
    /// </summary>
    [Fact]
    public void The_bobbing_flag_rises_15_and_falls_until_stopped_then_rests_hidden()
    {
        var gm = Manager();
        var flag = new GameObject("flag");
        flag.SetActive(false);
        flag.transform.localPosition = new Vector3(5, 100, 0);
        bool stop = false;
        gm.StartRoutine(gm.UpDownMoveIe(flag, () => stop));
        Assert.True(flag.activeSelf);
        float highest = 0;
        for (int i = 0; i < 60; i++) { Frames(1); highest = Math.Max(highest, flag.transform.localPosition.Y); }
        Assert.InRange(highest, 114.9f, 115.01f);
        Assert.Equal(5, flag.transform.localPosition.X);
        stop = true;
        Frames(1);
        Assert.False(flag.activeSelf);
        Assert.Equal(new Vector3(5, 100, 0), flag.transform.localPosition);
    }

    /// <summary>
    /// The routine goes by the flag's own activeSelf, not by whether it is visible in the
    /// hierarchy. A hidden parent therefore does not end it, while hiding the flag does and resets
    /// its position.
    /// </summary>
    [Fact]
    public void The_bobbing_flag_ends_when_someone_hides_it_and_keeps_going_on_a_hidden_floor()
    {
        var gm = Manager();
        var floor = new GameObject("floor");
        var flag = new GameObject("flag", floor.transform);
        gm.StartRoutine(gm.UpDownMoveIe(flag, null));
        Frames(10);
        floor.SetActive(false); // the floor is not shown: the flag goes on
        Frames(5);
        floor.SetActive(true);
        Assert.True(flag.activeSelf);
        Assert.NotEqual(0, flag.transform.localPosition.Y);
        flag.SetActive(false);
        Frames(1);
        Assert.Equal(Vector3.Zero, flag.transform.localPosition);
        Assert.False(flag.activeSelf);
    }

    // ---- sprite animations and the marker ----

    static T Frames<T>(bool loop, bool destroy, List<string> calls) where T : SpriteFramesBase, new()
    {
        var go = new GameObject("fx");
        // Kept inactive while the fields are filled in, so that nothing can run on a
        // half-configured component.
        go.SetActive(false);
        var a = go.AddComponent<T>();
        a.image = go.AddComponent<Image>();
        var bmp = new Bitmap(2, 2);
        a.spriteList = new List<Sprite> { new("f0", bmp), new("f1", bmp) };
        a.frame = 10;
        a.isLoop = loop;
        a.isOverDestory = destroy;
        go.SetActive(true);
        // Notes whether the object is still shown at the moment of the callback, which reveals the
        // order of hiding and calling back.
        a.PlayAnimation(() => calls.Add(go.activeSelf ? "called while shown" : "called after hiding"));
        return a;
    }

    /// <summary>
    /// The end of a pass depends on both class and flag. AnimationController hides and then calls
    /// back, or destroys its object when isOverDestory is set; PreFlashItem calls back first and
    /// then only hides, even with that flag set.
    /// </summary>
    [Fact]
    public void A_single_pass_ends_by_hiding_then_calling_back_or_calling_back_then_hiding()
    {
        var calls = new List<string>();
        var a = Frames<AnimationController>(false, false, calls);
        Frames(5, 0.05);
        Assert.Equal("f1", a.image!.sprite!.name);
        Frames(10, 0.05);
        Assert.Equal(new[] { "called after hiding" }, calls);
        Assert.False(a.gameObject.IsDestroyed);

        calls.Clear();
        var f = Frames<PreFlashItem>(false, true, calls);
        Frames(15, 0.05);
        Assert.Equal(new[] { "called while shown" }, calls);
        Assert.False(f.gameObject.activeSelf);
        Assert.False(f.gameObject.IsDestroyed);

        calls.Clear();
        var d = Frames<AnimationController>(false, true, calls);
        Frames(15, 0.05);
        Assert.True(d.gameObject.IsDestroyed);
        Assert.Single(calls);
    }

    /// <summary>
    /// The loop is started with isOverDestory set as well, which shows that the flag has no effect
    /// as long as no pass ends the animation.
    /// </summary>
    [Fact]
    public void An_empty_frame_list_does_nothing_and_a_loop_never_calls_back()
    {
        var go = new GameObject("fx");
        var a = go.AddComponent<AnimationController>();
        a.image = go.AddComponent<Image>();
        Frames(3);
        Assert.Null(a.image.sprite);

        var calls = new List<string>();
        var loop = Frames<AnimationController>(true, true, calls);
        Frames(40, 0.05);
        Assert.Empty(calls);
        Assert.True(loop.gameObject.activeSelf);
    }

    [Fact]
    public void The_marker_bobs_between_its_place_and_15_above()
    {
        var go = new GameObject("marker");
        go.transform.localPosition = new Vector3(0, 10, 0);
        go.AddComponent<PreMovePromptFlg>();
        // Both extremes start at the marker's own height, so any dip below 10 would show in the
        // lower one.
        float lo = 10, hi = 10;
        for (int i = 0; i < 200; i++) { Frames(1); var y = go.transform.localPosition.Y; lo = Math.Min(lo, y); hi = Math.Max(hi, y); }
        Assert.Equal(10, lo, 2);
        Assert.InRange(hi, 24.9f, 25.01f);
    }
}
