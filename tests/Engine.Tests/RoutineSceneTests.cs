/*
 * Drives the engine's runtime by hand to check routines, scene changes, messages, resources and
 * transforms. The tests begin with Runtime.Reset and a ManualClock, which clears shared state and
 * leaves time standing until Runtime.Step moves it one frame on. Expected frame numbers therefore
 * follow from counting the steps. The small Behaviour classes only give a test something to own
 * routines, receive a message or count calls.
 */
using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

public class RoutineSceneTests
{
    /// <summary>
    /// Empty, because the tests only need a component that can own routines.
    /// </summary>
    sealed class Host : Behaviour { }

    sealed class Receiver : Behaviour
    {
        public readonly List<string> got = new();
        /// <summary>
        /// Found by its name as a string, so renaming it breaks the message test without a compile
        /// error. The frame number shows when the message arrived.
        /// </summary>
        public void Ping(string arg) => got.Add("ping " + arg + " at " + Time.frameCount);
    }

    [Fact]
    public void Real_waits_ignore_the_time_scale_wait_until_polls_and_a_handle_is_waited_for()
    {
        Runtime.Reset(new ManualClock());
        var host = new GameObject("g").AddComponent<Host>();
        var log = new List<string>();
        bool open = false;
        Time.timeScale = 0;
        // Started before Chain, which reads this handle as soon as it first runs.
        var first = host.StartRoutine(Real());
        IEnumerator Real() { yield return new WaitRealSeconds(0.45); log.Add("real at " + Time.frameCount); }
        host.StartRoutine(Chain());
        IEnumerator Chain()
        {
            yield return first;
            log.Add("after handle at " + Time.frameCount);
            yield return new WaitUntil(() => open);
            log.Add("until at " + Time.frameCount);
        }
        // Steps are 0.1 s, so the wait of 0.45 s is over at 0.5 s, in frame 5. The condition opens
        // just before step 8 and is seen by the poll in that same frame.
        for (int i = 1; i <= 10; i++) { if (i == 8) open = true; Runtime.Step(0.1); }
        // The scale is static, so it is put back before the assertion, which could otherwise fail
        // and leave time stopped.
        Time.timeScale = 1;
        // time stands still, yet half a real second passes by frame 5; a routine waiting on its handle resumes in the same frame
        Assert.Equal(new[] { "real at 5", "after handle at 5", "until at 8" }, log);
    }

    [Fact]
    public void Stopping_by_handle_ends_only_that_routine_and_stop_all_ends_the_rest()
    {
        Runtime.Reset(new ManualClock());
        var host = new GameObject("g").AddComponent<Host>();
        int a = 0, b = 0;
        var ra = host.StartRoutine(Count(() => a++));
        var rb = host.StartRoutine(Count(() => b++));
        static IEnumerator Count(Action tick) { while (true) { tick(); yield return null; } }
        Runtime.Step(0.016);
        host.StopRoutine(ra);
        Runtime.Step(0.016);
        Assert.True(ra.IsDone);
        Assert.False(rb.IsDone);
        // A routine runs to its first yield inside StartRoutine, so both counts are 1 before any
        // step. The first step makes them 2, and the second reaches only b.
        Assert.Equal((2, 3), (a, b));
        host.StopAllRoutines();
        Runtime.Step(0.016);
        Assert.True(rb.IsDone);
        Assert.Equal(3, b);
    }

    [Fact]
    public void Held_activation_waits_at_ninety_percent_and_kept_objects_and_their_routines_survive_the_change()
    {
        Runtime.Reset(new ManualClock());
        SceneManager.Register(0, () => { new GameObject("loading"); });
        SceneManager.Register(1, Build);
        // Each value yielded is the share of the work done, and the load can spread the parts over
        // several frames.
        static IEnumerable<float> Build() { new GameObject("half"); yield return 0.5f; new GameObject("main"); yield return 1f; }
        SceneManager.LoadScene(0);
        // Made while scene 0 is active, so it would go away together with "loading" if it were not
        // marked to be kept.
        var kept = new GameObject("kept");
        GameObject.DontDestroyOnLoad(kept);
        int ticks = 0;
        kept.AddComponent<Host>().StartRoutine(Tick());
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }

        var load = SceneManager.LoadSceneAsync(1);
        load.allowSceneActivation = false;
        // More steps than the two parts of Build need, so what holds the load at 0.9 is the
        // missing permission and not unfinished work.
        for (int i = 0; i < 6; i++) Runtime.Step(0.016);
        Assert.Equal(0.9f, load.progress);
        Assert.False(load.isDone);
        Assert.NotNull(GameObject.Find("loading"));
        Assert.Null(GameObject.Find("main")); // built but not yet active

        load.allowSceneActivation = true;
        // Taken just before the change, so that ticks counted during the wait cannot satisfy the
        // last check.
        int before = ticks;
        Runtime.Step(0.016);
        Runtime.Step(0.016);
        Assert.True(load.isDone);
        Assert.Equal(1, SceneManager.ActiveScene!.buildIndex);
        Assert.Null(GameObject.Find("loading"));
        Assert.NotNull(GameObject.Find("main"));
        Assert.NotNull(GameObject.Find("kept"));
        Assert.True(ticks > before);
    }

    /// <summary>
    /// Counts Start and Update apart, to tell a scene that goes on running from one that is woken
    /// again.
    /// </summary>
    sealed class Counter : Behaviour
    {
        public int started, updates;
        protected override void Start() => started++;
        protected internal override void Update() => updates++;
    }

    [Fact]
    public void A_scene_held_behind_runs_under_the_active_one_and_keeps_what_it_made_when_it_comes_to_the_front()
    {
        Runtime.Reset(new ManualClock());
        Counter? counter = null;
        SceneManager.Register(0, () => { new GameObject("loading"); });
        SceneManager.Register(1, () => { counter = new GameObject("main").AddComponent<Counter>(); });
        SceneManager.LoadScene(0);
        var load = SceneManager.LoadSceneAsync(1);
        load.allowSceneActivation = false;
        load.runBehind = true;
        // Permission is still withheld, yet these steps have to build the scene and also run it;
        // until the builder has run, counter is null.
        for (int i = 0; i < 4; i++) Runtime.Step(0.016);

        Assert.True(load.isRunningBehind);
        Assert.False(load.isDone);
        Assert.Equal(1, counter!.started);                       // woken and updated while held
        Assert.True(counter.updates > 0);
        Assert.False(counter.StartRoutine(Forever()).IsDone);     // its routines run
        var made = new GameObject("made behind");               // what is made meanwhile belongs to it
        // The order of the roots is the order of drawing, so the scene held behind comes first and
        // the active one covers it.
        Assert.Equal(new[] { "main", "made behind", "loading" }, Runtime.Roots().Select(r => r.name));   // drawn under the front
        Assert.Equal(0, SceneManager.ActiveScene!.buildIndex);
        Assert.True(SceneManager.RunsBehind(counter.gameObject));
        Assert.Null(GameObject.Find("main"));                   // not found until in front
        Assert.NotNull(GameObject.Find("loading"));

        load.allowSceneActivation = true;
        Runtime.Step(0.016);
        Assert.True(load.isDone);
        Assert.False(load.isRunningBehind);
        Assert.Equal(1, SceneManager.ActiveScene!.buildIndex);
        Assert.Null(GameObject.Find("loading"));
        // The same instances as before, so coming to the front moves the running scene there and
        // does not build it again.
        Assert.Same(made, GameObject.Find("made behind"));
        Assert.Same(counter, GameObject.Find("main")!.GetComponent<Counter>());
        Assert.Equal(1, counter.started);                       // not woken a second time
        Assert.False(SceneManager.RunsBehind(counter.gameObject));
        static IEnumerator Forever() { while (true) yield return null; }
    }

    [Fact]
    public void Send_by_name_and_work_posted_from_another_thread_arrive_on_the_next_frame_on_the_main_thread()
    {
        Runtime.Reset(new ManualClock());
        var receiver = new GameObject("Bridge").AddComponent<Receiver>();
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        // Brings the frame count to 1, so the delivery expected on the next step is stamped with
        // frame 2.
        Runtime.Step(0.016);
        Runtime.SendMessage("Bridge", "Ping", "ok");
        // Waiting for the task makes sure that the work is queued before the checks below. These
        // show that it did not run on the posting thread, where ranOn would already be set.
        Task.Run(() => Runtime.Post(() => ranOn = Environment.CurrentManagedThreadId)).Wait();
        Assert.Empty(receiver.got);
        Assert.Equal(-1, ranOn);
        Runtime.Step(0.016);
        Assert.Equal(new[] { "ping ok at 2" }, receiver.got);
        Assert.Equal(mainThread, ranOn);
        // With no object of that name the call answers false and does not throw.
        Assert.False(Runtime.DeliverNow("Nobody", "Ping", "x"));
    }

    [Fact]
    public void A_missing_resource_is_null_and_logged_once_and_the_image_materials_load_by_shader_name()
    {
        Runtime.Reset(new ManualClock());
        var captured = new List<string>();
        Log.Capture = captured;
        try
        {
            // A new name on each run, so that no earlier load can have logged it already.
            string path = "Textures/nothing-here-" + Guid.NewGuid().ToString("N");
            Assert.Null(Resources.Load<TextAsset>(path));
            // Without this the second load could be answered from the cache. The single log line
            // then shows that the record of missing paths outlives the cache.
            Resources.ClearCache();
            Assert.Null(Resources.Load<TextAsset>(path));
            Assert.Single(captured, l => l.Contains(path));
            var gray = Resources.Load<Material>("Custom/UI-Gray");
            Assert.True(gray!.gray);
            Assert.Same(gray, Resources.Load<Material>("Custom/UI-Gray"));
            Assert.False(Resources.Load<Material>("UI/Default")!.gray);
        }
        finally { Log.Capture = null; }
    }

    [Fact]
    public void Depth_is_kept_through_the_hierarchy_and_a_half_turn_mirrors_children()
    {
        Runtime.Reset(new ManualClock());
        var figure = new GameObject("figure");
        figure.transform.localPosition = new Vector3(100, 50, -3);
        var hand = new GameObject("hand", figure.transform);
        hand.transform.localPosition = new Vector3(20, 10, -1);
        Assert.Equal(new Vector3(120, 60, -4), hand.transform.position);

        figure.transform.localEulerAngles = new Vector3(0, 180, 0);
        Assert.True(figure.transform.turnedAround);
        // The half turn takes the hand's x of 20 to the other side, 100 - 20 = 80. Depth is still
        // added up as -3 - 1 = -4 and is not mirrored, as a true turn in space would do.
        Assert.Equal(new Vector3(80, 60, -4), hand.transform.position);
        // The way back undoes the mirroring as well: 80 - 100 = -20 becomes 20, and 60 - 50 = 10.
        Assert.Equal(new Vector2(20, 10), hand.transform.parent!.InverseTransformPoint(new Vector2(80, 60)));

        figure.transform.turnedAround = false;
        figure.transform.localRotationZ = 90;
        var p = hand.transform.position;
        // A quarter turn takes (20, 10) to (-10, 20), and adding (100, 50) gives (90, 70). It is
        // compared to three decimals because the sine and cosine are rounded.
        Assert.Equal(90f, p.X, 3);
        Assert.Equal(70f, p.Y, 3);
        Assert.Equal(-4f, p.Z);
    }
}
