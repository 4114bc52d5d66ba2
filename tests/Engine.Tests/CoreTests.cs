/*
 * Pins down the rules of the engine's object model: deferred destruction, routines, frame order,
 * sibling order, cloning and reparenting. The tests share the static Runtime, so they begin by
 * resetting it with a manual clock and then move time on with Runtime.Step. Behaviours and
 * routines write to a list as they run, and the test compares that list with the expected order.
 * The later classes cover the wake-up order of clones and what happens when an update throws.
 */
using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

public class CoreTests
{
    /// <summary>
    /// An empty behaviour, there only because a routine needs a component to run on.
    /// </summary>
    sealed class Host : Behaviour { }

    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// The two references let the clone test see which links are redirected: one to a
        /// component, one to a game object.
        /// </summary>
        public Recorder? peer;
        public GameObject? child;
        public List<string>? log;
        protected override void OnDestroy() => log?.Add("destroy " + name);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        Runtime.Reset(new ManualClock());
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.transform);
        var log = new List<string>();
        child.AddComponent<Recorder>().log = log;
        var host = parent.AddComponent<Host>();
        int countDuringFrame = -1;
        host.StartRoutine(Body());
        IEnumerator Body()
        {
            yield return null;
            GameObject.Destroy(child);
            // Read right after Destroy, in the same frame: the child must still be counted.
            countDuringFrame = parent.transform.childCount;
            yield return WaitEndOfFrame.Instance;
            log.Add("end of frame, children " + parent.transform.childCount);
        }
        Runtime.Step(0.016);
        Runtime.Step(0.016);
        Assert.Equal(1, countDuringFrame);
        // The routine's end of frame step comes before the destruction, so it still sees one
        // child.
        Assert.Equal(new[] { "end of frame, children 1", "destroy c" }, log);
        Assert.Equal(0, parent.transform.childCount);
        // The C# reference is not null; this tests the object's own conversion to bool, which
        // turns false once it is destroyed.
        Assert.False(child);
    }

    [Theory]
    [InlineData("deactivate", true)]
    [InlineData("destroy", true)]
    [InlineData("disable component", false)]
    public void Routine_stops_with_its_host_object_but_not_with_the_component(string action, bool stops)
    {
        Runtime.Reset(new ManualClock());
        var go = new GameObject("g");
        var host = go.AddComponent<Host>();
        int ticks = 0;
        var r = host.StartRoutine(Loop());
        IEnumerator Loop() { while (true) { ticks++; yield return null; } }
        Runtime.Step(0.016);
        switch (action)
        {
            case "deactivate": go.SetActive(false); break;
            case "destroy": GameObject.Destroy(go); break;
            default: host.enabled = false; break;
        }
        // One frame for the action to take effect, so that the count taken next is a settled one.
        Runtime.Step(0.016);
        int after = ticks;
        Runtime.Step(0.016);
        Assert.Equal(stops, r.IsDone);
        // Compared with the count after the action: a stopped loop must not add to it in one more
        // frame, a living one must.
        if (stops) Assert.True(ticks <= after); else Assert.True(ticks > after);
    }

    [Fact]
    public void Nested_routine_runs_to_completion_before_its_caller_resumes_and_scaled_waits_follow_time_scale()
    {
        Runtime.Reset(new ManualClock());
        var host = new GameObject("g").AddComponent<Host>();
        var log = new List<string>();
        host.StartRoutine(Outer());
        IEnumerator Inner() { log.Add("inner 1"); yield return null; log.Add("inner 2"); }
        IEnumerator Outer()
        {
            // Yielding an enumerator runs it as a nested routine. Inner logs its first line at
            // once and its second in frame 1, and Outer goes on in that same frame without losing
            // one.
            yield return Inner();
            log.Add("outer after inner at frame " + Time.frameCount);
            yield return new WaitSeconds(1);
            log.Add("waited at time " + Time.time.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        }
        Time.timeScale = 0.5f;
        // Each step of 0.1 s adds 0.05 s of scaled time. The wait starts in frame 1 and needs 20
        // more steps, so 30 leave a margin.
        for (int i = 0; i < 30; i++) Runtime.Step(0.1);
        Assert.Equal("inner 1", log[0]);
        Assert.Equal("inner 2", log[1]);
        Assert.Equal("outer after inner at frame 1", log[2]);
        // 1 scaled second at half speed takes 2 real seconds: time reaches 1.0 at about frame 21
        Assert.StartsWith("waited at time 1.", log[3]);
        // The scale is static and outlives the objects of this test, so it is put back to normal
        // speed.
        Time.timeScale = 1;
    }

    [Fact]
    public void Frame_order_runs_input_update_routines_late_layout_draw_end_of_frame()
    {
        Runtime.Reset(new ManualClock());
        var log = new List<string>();
        var go = new GameObject("g");
        var b = go.AddComponent<OrderProbe>();
        b.log = log;
        Runtime.InputPhase.Add(() => log.Add("input"));
        Runtime.LayoutPhase.Add(() => log.Add("layout"));
        Runtime.DrawPhase.Add(() => log.Add("draw"));
        // The first frame also runs Start, which launches the routine. Its entries are thrown away
        // so that the second shows an ordinary frame.
        Runtime.Step(0.016);
        log.Clear();
        Runtime.Step(0.016);
        Assert.Equal(new[] { "input", "update", "routine", "late", "layout", "draw", "end of frame" }, log);
    }

    sealed class OrderProbe : Behaviour
    {
        public List<string> log = new();
        protected override void Start() => StartRoutine(Body());
        IEnumerator Body()
        {
            while (true)
            {
                // Waiting first for the next frame and then for the end of it gives one entry in
                // each of the two routine phases of a frame.
                yield return null;
                log.Add("routine");
                yield return WaitEndOfFrame.Instance;
                log.Add("end of frame");
            }
        }
        protected internal override void Update() => log.Add("update");
        protected internal override void LateUpdate() => log.Add("late");
    }

    [Fact]
    public void Sibling_order_moves_children()
    {
        Runtime.Reset(new ManualClock());
        var p = new GameObject("p");
        var a = new GameObject("a", p.transform); var b = new GameObject("b", p.transform); var c = new GameObject("c", p.transform);
        c.transform.SetAsFirstSibling();
        a.transform.SetAsLastSibling();
        // An index past the end means the last place. From a,b,c the three moves give c,a,b, then
        // c,b,a, then c,a,b.
        b.transform.SetSiblingIndex(5);
        Assert.Equal("c,a,b", string.Join(",", p.transform.Children.Select(t => t.gameObject.name)));
        Assert.Equal(0, c.transform.GetSiblingIndex());
    }

    [Fact]
    public void Instantiate_clones_the_tree_at_local_zero_and_remaps_internal_references()
    {
        Runtime.Reset(new ManualClock());
        var outside = new GameObject("outside").AddComponent<Recorder>();
        var template = new GameObject("item");
        template.transform.localPosition = new Vector3(50, 60, 7);
        var inner = new GameObject("inner", template.transform);
        var rec = template.AddComponent<Recorder>();
        rec.child = inner;
        var innerRec = inner.AddComponent<Recorder>();
        rec.peer = innerRec;
        // This reference leaves the cloned tree, so the clone must keep pointing to the same
        // outside object.
        innerRec.peer = outside;
        var parent = new GameObject("parent");
        parent.transform.localPosition = new Vector3(100, 0, 0);

        var clone = GameObject.Instantiate(template, parent.transform);
        var cr = clone.GetComponent<Recorder>()!;
        // Only x and y are set to zero; the depth of 7 is kept from the template.
        Assert.Equal(new Vector3(0, 0, 7), clone.transform.localPosition);
        Assert.Equal(new Vector3(100, 0, 7), clone.transform.position);
        Assert.NotSame(inner, cr.child);
        Assert.Same(clone.transform.Find("inner")!.gameObject, cr.child);
        // A reference to a component is redirected to the matching component of the clone, not
        // just to its game object.
        Assert.Same(cr.child!.GetComponent<Recorder>(), cr.peer);
        Assert.Same(outside, cr.peer!.peer);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_unless_asked_not_to()
    {
        Runtime.Reset(new ManualClock());
        var a = new GameObject("a"); a.transform.localPosition = new Vector3(10, 20, 0);
        var b = new GameObject("b"); b.transform.localPosition = new Vector3(-5, 5, 0); b.transform.localScale = new Vector3(2, 2, 1);
        var x = new GameObject("x", a.transform); x.transform.localPosition = new Vector3(1, 1, 3);
        x.transform.SetParent(b.transform);
        Assert.Equal(new Vector3(11, 21, 3), x.transform.position);
        // The world position (11, 21, 3) is brought into b's space: (11 + 5) / 2 = 8 and (21 - 5)
        // / 2 = 8, with the depth unscaled.
        Assert.Equal(new Vector3(8, 8, 3), x.transform.localPosition);
        x.transform.SetParent(a.transform, false);
        Assert.Equal(new Vector3(8, 8, 3), x.transform.localPosition);
        // With false the local (8, 8, 3) is kept, so the object moves in the world: 10 + 8 and 20
        // + 8.
        Assert.Equal(new Vector3(18, 28, 3), x.transform.position);
    }
}

public class CloneLifecycleTests
{
    sealed class Life : Behaviour
    {
        /// <summary>
        /// Static because a clone may wake inside Instantiate, before the test has a reference
        /// through which to give it a list.
        /// </summary>
        public static List<string> log = new();
        protected override void Awake() => log.Add("awake " + name);
        protected override void OnEnable() => log.Add("enable " + name);
        protected override void Start() => log.Add("start " + name);
    }

    [Fact]
    public void A_clone_under_an_active_parent_wakes_its_behaviours_and_an_inactive_template_stays_asleep()
    {
        Runtime.Reset(new ManualClock());
        Life.log.Clear();
        var template = new GameObject("tpl");
        template.SetActive(false);
        // The child gets its behaviour before the root does, yet the root is expected to wake
        // first: the order follows the tree, not the order of adding.
        new GameObject("kid", template.transform).AddComponent<Life>();
        template.AddComponent<Life>();
        var parent = new GameObject("parent");
        Assert.Empty(Life.log);
        var clone = GameObject.Instantiate(template, parent.transform);
        Assert.Empty(Life.log); // the clone is inactive like its template
        clone.SetActive(true);
        Runtime.Step(0.016);
        // Awake and enable come as a pair for the root, then for the child. Start entries follow
        // in the frame, so only the first four are compared.
        Assert.Equal(new[] { "awake tpl", "enable tpl", "awake kid", "enable kid" }, Life.log.Take(4));
        Assert.Contains("start kid", Life.log);
        Life.log.Clear();
        template.SetActive(true);
        // Activating the template woke its own behaviours; those entries are dropped so that only
        // the clone's remain.
        Life.log.Clear();
        var active = GameObject.Instantiate(template, parent.transform);
        // The whole list is compared without a step in between: waking happens inside Instantiate,
        // while Start has not run yet.
        Assert.Equal(new[] { "awake tpl", "enable tpl", "awake kid", "enable kid" }, Life.log);
    }
}

public class UpdateDispatchTests
{
    sealed class Thrower : Behaviour { protected internal override void Update() => throw new InvalidOperationException("boom"); }
    sealed class Counter : Behaviour
    {
        public int updates, lates;
        protected internal override void Update() => updates++;
        protected internal override void LateUpdate() => lates++;
    }

    [Fact]
    public void A_failing_update_is_logged_and_the_others_still_run()
    {
        Runtime.Reset(new ManualClock());
        var captured = new List<string>();
        Log.Capture = captured;
        try
        {
            new GameObject("a").AddComponent<Thrower>();
            var c = new GameObject("b").AddComponent<Counter>();
            Runtime.Step(0.016);
            Runtime.Step(0.016);
            // The thrower fails in both frames, and the counter must still get both of its updates
            // and late updates.
            Assert.Equal(2, c.updates);
            Assert.Equal(2, c.lates);
            Assert.Contains(captured, l => l.Contains("boom"));
        }
        finally { Log.Capture = null; }
    }
}
