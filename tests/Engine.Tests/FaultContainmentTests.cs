/*
 * Checks that input, routines, scene building and cloning hold up in awkward cases. Queued pointer
 * edges must all arrive, in order and at their own positions, even when several fall within one
 * frame. Routines must run their finally blocks however they end, and a scene builder that throws
 * must be logged without stopping the frame. Cloned collections must be independent of the
 * template's. The input tests go through HeadlessHost, while the others reset the static Runtime
 * and step it or clone directly.
 */
using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Tests;

public class QueuedInputTests
{
    [Theory]
    // each row: the frames of button edges ('d' press, 'u' release), clicks expected
    [InlineData(new[] { "du" }, 1)]            // a quick tap: press and release within one frame
    [InlineData(new[] { "dudu" }, 2)]          // two taps in one frame
    [InlineData(new[] { "d", "ud" , "u" }, 2)] // a release and the next press in one frame
    [InlineData(new[] { "d", "", "u" }, 1)]    // an ordinary click over several frames
    public void Every_press_and_release_is_delivered_in_order(string[] frames, int clicks)
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var log = new List<string>();
        var b = UI.ButtonAt(canvas.transform, "b", 0, 0, 200, 200, log);
        host.StepFrames(1);
        var at = Canvas.WorldToScreen(HeadlessHost.CenterOf(b.gameObject));
        foreach (var f in frames)
        {
            // The whole string is queued before a single frame is run. An empty string queues
            // nothing but still lets a frame pass, as when a button is held down.
            foreach (var c in f) { if (c == 'd') PointerInput.QueuePress(at); else PointerInput.QueueRelease(at); }
            host.StepFrames(1);
        }
        Assert.Equal(clicks, log.Count);
    }

    [Fact]
    public void A_tap_delivers_each_edge_where_it_happened()
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var log = new List<string>();
        var left = UI.ButtonAt(canvas.transform, "left", -300, 0, 200, 200, log);
        var right = UI.ButtonAt(canvas.transform, "right", 300, 0, 200, 200, log);
        host.StepFrames(1);
        // TapAt takes the world position itself, while the queue methods below need it converted
        // to screen coordinates.
        host.TapAt(HeadlessHost.CenterOf(right.gameObject));
        var l = Canvas.WorldToScreen(HeadlessHost.CenterOf(left.gameObject));
        var r = Canvas.WorldToScreen(HeadlessHost.CenterOf(right.gameObject));
        // pressed on the left, released on the right: no click; then a tap on the left
        PointerInput.QueuePress(l); PointerInput.QueueRelease(r); PointerInput.QueuePress(l); PointerInput.QueueRelease(l);
        host.StepFrames(1);
        // The first entry comes from TapAt. Of the two queued pairs only the second has both edges
        // on the same button, so left appears once.
        Assert.Equal(new[] { "right", "left" }, log);
        Assert.False(Input.GetMouseButtonDown(0)); // edges are cleared after the frame
    }
}

public class FaultContainmentTests : IDisposable
{
    sealed class Host : Behaviour { }

    readonly List<string> logged = new();
    /// <summary>
    /// The test framework makes a new instance for each case, so this runs before every one. The
    /// console is turned off because the exceptions logged here are expected.
    /// </summary>
    public FaultContainmentTests() { Runtime.Reset(new ManualClock()); Log.Capture = logged; Log.ToConsole = false; }
    public void Dispose() { Log.Capture = null; Log.ToConsole = true; Runtime.Reset(); }

    /// <summary>
    /// Public because it is a parameter type of a public test method.
    /// </summary>
    public enum Ending { Finishes, Stopped, HostDeactivated, Throws, PredicateThrows }

    [Theory]
    [InlineData(Ending.Finishes)]
    [InlineData(Ending.Stopped)]
    [InlineData(Ending.HostDeactivated)]
    [InlineData(Ending.Throws)]
    [InlineData(Ending.PredicateThrows)]
    public void A_routine_that_ends_any_way_runs_every_finally_and_the_game_goes_on(Ending ending)
    {
        var host = new GameObject("g").AddComponent<Host>();
        var other = new GameObject("other").AddComponent<Host>();
        var done = new List<string>();
        int ticks = 0;
        // An unrelated routine on another object, which shows that the failure of one does not
        // hold up the rest.
        other.StartRoutine(Forever());
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }

        bool release = false;
        var r = host.StartRoutine(Outer());
        IEnumerator Outer()
        {
            try { yield return Middle(); }
            finally { done.Add("outer"); }
        }
        IEnumerator Middle()
        {
            // Three nested levels, each with its own finally, show that the end of the innermost
            // one unwinds its callers as well.
            try { yield return Inner(); }
            finally { done.Add("middle"); }
        }
        IEnumerator Inner()
        {
            try
            {
                yield return null;
                // While release is false the predicate just answers false and the routine waits.
                // Once it is true the exception comes from the predicate, called by the runtime,
                // and not from the routine's own body.
                if (ending == Ending.PredicateThrows) yield return new WaitUntil(() => release ? throw new InvalidOperationException("predicate") : false);
                while (!release) yield return null;
                if (ending == Ending.Throws) throw new InvalidOperationException("step");
            }
            finally { done.Add("inner"); }
        }

        Runtime.Step(0.02);
        // After one frame the routine is past its first yield and waiting inside Inner, so no
        // finally may have run yet.
        Assert.Empty(done);
        switch (ending)
        {
            case Ending.Finishes: case Ending.Throws: case Ending.PredicateThrows: release = true; break;
            // A suspended C# iterator runs its finally blocks only when it is resumed or disposed.
            // Stopping and deactivating never let the body go on, so the runtime has to dispose
            // all three levels.
            case Ending.Stopped: host.StopRoutine(r); break;
            case Ending.HostDeactivated: host.gameObject.SetActive(false); break;
        }
        Runtime.Step(0.02);
        Runtime.Step(0.02);
        Assert.True(r.IsDone);
        Assert.Equal(new[] { "inner", "middle", "outer" }, done);
        // One tick when the routine starts and one for each of the three steps.
        Assert.Equal(4, ticks); // the other routine ran at its start and every frame
        bool threw = ending is Ending.Throws or Ending.PredicateThrows;
        Assert.Equal(threw, logged.Any(l => l.Contains("InvalidOperationException")));
    }

    [Fact]
    public void A_routine_that_stops_itself_from_inside_still_runs_its_finally()
    {
        var host = new GameObject("g").AddComponent<Host>();
        var done = new List<string>();
        Routine? self = null;
        self = host.StartRoutine(Body());
        IEnumerator Body()
        {
            try
            {
                // The body runs up to its first yield inside StartRoutine, before the result is
                // assigned. Waiting a frame makes sure that self is set when it is used.
                yield return null;
                host.StopRoutine(self);
                // The stop is requested while the body is still running, so it goes on to this
                // yield and must not be resumed from there; only the finally may follow.
                yield return null;
                done.Add("not reached");
            }
            finally { done.Add("finally"); }
        }
        Runtime.Step(0.02);
        Runtime.Step(0.02);
        Assert.Equal(new[] { "finally" }, done);
    }

    [Fact]
    public void A_throwing_scene_builder_is_logged_what_it_built_is_activated_and_the_frame_goes_on()
    {
        var failures = new List<int>();
        // Kept in a variable so that the same delegate can be removed from the static event at the
        // end.
        Action<int, Exception> onFail = (i, _) => failures.Add(i);
        SceneManager.BuildFailed += onFail;
        try
        {
            SceneManager.Register(7, Build);
            static IEnumerable<float> Build()
            {
                new GameObject("built first");
                yield return 0.5f;
                // Thrown between two steps of the enumeration, after an object was made, so the
                // scene is left half built.
                throw new InvalidOperationException("builder");
            }
            var op = SceneManager.LoadSceneAsync(7);
            for (int i = 0; i < 5; i++) Runtime.Step(0.02);
            // A failed load still counts as done, so code that waits for it does not wait forever;
            // the exception is found in error.
            Assert.True(op.isDone);
            Assert.IsType<InvalidOperationException>(op.error);
            Assert.NotNull(GameObject.Find("built first"));
            Assert.Equal(7, SceneManager.LastBuildFailure?.index);

            // This one throws when the builder is called, before there is anything to enumerate,
            // and so covers the other place where a builder can fail.
            SceneManager.Register(8, () => throw new InvalidOperationException("sync builder"));
            SceneManager.LoadScene(8); // does not throw
            Assert.Equal(new[] { 7, 8 }, failures);
            Assert.Equal(2, logged.Count(l => l.Contains("Building scene")));
        }
        finally { SceneManager.BuildFailed -= onFail; }
    }
}

public class CloneCollectionTests
{
    sealed class Holder : Behaviour
    {
        /// <summary>
        /// The comparer ignores case, which lets the test see whether the clone's dictionary keeps
        /// it: writing "a" must change "A".
        /// </summary>
        public Dictionary<string, int> counts = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<GameObject> marked = new();
        public Dictionary<int, List<Transform>> byRow = new();
        public Queue<int> queue = new();
        public Stack<int> stack = new();
        /// <summary>
        /// Set to the same list as the next field, to test that shared references stay shared
        /// within the clone.
        /// </summary>
        public List<int> alias = null!;
        public List<int> list = new();
        /// <summary>
        /// A read-only field must be copied too, or adding a name to the clone would change the
        /// template.
        /// </summary>
        public readonly SortedSet<string> names = new();
        public object? record;
    }

    [Fact]
    public void A_clone_gets_its_own_copy_of_every_collection_pointing_into_the_clone()
    {
        Runtime.Reset(new ManualClock());
        var root = new GameObject("template");
        var child = new GameObject("child", root.transform);
        var h = root.AddComponent<Holder>();
        h.counts["A"] = 1;
        h.marked.Add(child);
        h.byRow[0] = new List<Transform> { child.transform };
        h.queue.Enqueue(1); h.queue.Enqueue(2);
        h.stack.Push(1); h.stack.Push(2);
        h.list.Add(5); h.alias = h.list;
        h.names.Add("x");
        h.record = new object();

        var clone = GameObject.Instantiate(root).GetComponent<Holder>()!;
        var cloneChild = clone.transform.Find("child")!.gameObject;
        clone.counts["a"] = 9;   // same comparer: the same key
        clone.queue.Enqueue(3);
        clone.names.Add("y");
        clone.alias.Add(6);

        Assert.Equal(1, h.counts["A"]);
        Assert.Equal(9, clone.counts["A"]);
        Assert.Equal(new[] { cloneChild }, clone.marked);
        Assert.Same(cloneChild.transform, clone.byRow[0][0]);
        // The list inside the dictionary is copied as well, not only the dictionary that holds it.
        Assert.NotSame(h.byRow[0], clone.byRow[0]);
        Assert.Equal(new[] { 1, 2 }, h.queue);
        Assert.Equal(new[] { 1, 2, 3 }, clone.queue);
        // Enumerating a stack starts at the top, giving 2, 1. A copy made by pushing in that order
        // would come out as 1, 2.
        Assert.Equal(new[] { 2, 1 }, clone.stack);   // the same order as the template's
        Assert.Same(clone.list, clone.alias);        // one collection in two fields stays one
        // The clone added 6 through its alias, so its own list changed and the template's must
        // not.
        Assert.Equal(new[] { 5 }, h.list);
        Assert.Equal(new[] { "x" }, h.names);
        Assert.Same(h.record, clone.record);         // plain records are shared, not copied
    }
}
