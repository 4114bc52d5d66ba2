/*
 * Checks skeleton figures from data to drawn triangles: loading, posing by keyframes, skins, track
 * events, cloning and the cutting of polygons. MakeData builds a small figure in code and MakeView
 * puts it on a new object, while Frames steps the runtime to move track time on. Stepping advances
 * time and raises completions, but the pose is applied on drawing, so tests that look at bones or
 * timed attachments call Draw first. Log.Capture is static and is set back to null in a finally
 * block wherever a message is expected.
 */
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

public class SkeletonTests
{
    static readonly Color Skin = new(240, 200, 170), Red = new(200, 40, 40), Blue = new(40, 60, 200);

    /// <summary>A root with a body and an arm; "walk" (1 s) swings the arm, "wave" (0.5 s) raises it and shows a flag.</summary>
    static SkeletonData MakeData(string name = "test")
    {
        var d = new SkeletonData(name);
        // Timelines refer to bones and slots by the order they are added here: bones are root 0,
        // body 1, arm 2, and slots are body 0, arm 1, flag 2. Inserting one earlier would redirect
        // the timelines below.
        d.AddBone("root", null, 0, 0);
        d.AddBone("body", "root", 0, 50);
        d.AddBone("arm", "body", 10, 40);
        d.AddSlot("body", "body", "torso");
        d.AddSlot("arm", "arm", "arm");
        // With no attachment named, the flag stays hidden until an animation shows it.
        d.AddSlot("flag", "arm", null);
        // The white fill is replaced through the colour name "uniform", which the skin resolves:
        // red in the default skin, blue in "blue".
        d.DefaultSkin.SetAttachment("body", ShapeAttachment.RoundedRect("torso", new Vector2(0, 0), new Vector2(40, 60), 8, Color.White, "uniform", outlineWidth: 2));
        d.DefaultSkin.SetAttachment("arm", ShapeAttachment.Ellipse("arm", new Vector2(0, -15), new Vector2(10, 30), Skin, "skin"));
        d.DefaultSkin.SetAttachment("flag", ShapeAttachment.Polygon("flag", new[] { new Vector2(0, 0), new Vector2(20, 5), new Vector2(0, 10) }, Red));
        d.DefaultSkin.SetColor("uniform", Red);
        // This skin sets just a colour and "hat" just the body shape, so whatever else they need
        // has to come from the default skin.
        d.AddSkin("blue").SetColor("uniform", Blue);
        d.AddSkin("hat").SetAttachment("body", ShapeAttachment.Ellipse("torso", Vector2.Zero, new Vector2(50, 70), Color.Black));

        var walk = new SkeletonAnimationData("walk", 1f);
        // First and last keys are equal, so the loop closes without a jump.
        walk.BoneTimelines.Add(new BoneTimeline(2, BoneProperty.Rotate, new[] { new BoneKey(0, -30), new BoneKey(0.5f, 30), new BoneKey(1, -30) }));
        walk.BoneTimelines.Add(new BoneTimeline(1, BoneProperty.Translate, new[] { new BoneKey(0, 0, 0), new BoneKey(0.5f, 0, 4), new BoneKey(1, 0, 0) }));
        d.AddAnimation(walk);
        var wave = new SkeletonAnimationData("wave", 0.5f);
        wave.BoneTimelines.Add(new BoneTimeline(2, BoneProperty.Rotate, new[] { new BoneKey(0, 0), new BoneKey(0.5f, 90) }));
        wave.BoneTimelines.Add(new BoneTimeline(1, BoneProperty.Scale, new[] { new BoneKey(0, 1, 1), new BoneKey(0.5f, 2, 1) }));
        // Index 2 is a slot here, the flag, whereas in the bone timelines above 2 is the arm.
        wave.AttachmentTimelines.Add(new AttachmentTimeline(2, new (float, string?)[] { (0.25f, "flag") }));
        d.AddAnimation(wave);
        return d;
    }

    static SkeletonAnimation MakeView(SkeletonData? data = null, string? skin = null)
    {
        var go = new GameObject("figure");
        var view = go.AddComponent<SkeletonAnimation>();
        // The skin name must be set before the data, because the skeleton takes its skin when it
        // is initialised.
        view.initialSkinName = skin;
        view.SetSkeletonData(data ?? MakeData());
        return view;
    }

    /// <summary>
    /// The default step of 0.1 s makes ten frames one full "walk".
    /// </summary>
    static void Frames(int n, double dt = 0.1) { for (int i = 0; i < n; i++) Runtime.Step(dt); }

    [Fact]
    public void Loads_through_resources_and_poses_by_keyframes()
    {
        Runtime.Reset(new ManualClock());
        var data = MakeData("Animation/Test/7");
        // The provider answers for one path and gives null for its neighbour, so loading ".../8"
        // has to return false.
        Resources.RegisterProvider("Animation/Test/", (p, t) => t == typeof(SkeletonData) && p == "Animation/Test/7" ? data : null);
        var view = new GameObject("f").AddComponent<SkeletonAnimation>();
        Assert.True(view.LoadSkeletonData("Animation/Test/7"));
        Assert.Same(data, view.skeletonData);
        Assert.False(new GameObject("g").AddComponent<SkeletonAnimation>().LoadSkeletonData("Animation/Test/8"));

        view.SetAnimation("walk", true);
        Frames(3, 0.25); // first step has dt 0.25 too
        // Drawing applies the pose for the current track time; the bones are read after it.
        view.Draw(new DrawContext(new HeadlessRenderer(), Matrix3x2.Identity));
        // at 0.75 s the arm is halfway from +30 back to -30, and the body halfway down from 4
        var sk = view.Skeleton!;
        var arm = sk.GetBoneMatrix(2);
        // In a Matrix3x2 rotation the cosine is in M11 and the sine in M12, so Atan2 gives back
        // the angle.
        float angle = MathF.Atan2(arm.M12, arm.M11) * 180 / MathF.PI;
        Assert.Equal(0, angle, 2);
        // The body is at 50 + 2, and the arm's own offset of (10, 40) makes (10, 92).
        Assert.Equal(new Vector2(10, 92), sk.GetBonePosition("arm"));
    }

    [Fact]
    public void Skins_swap_colours_and_attachments_and_fall_back_on_the_default()
    {
        Runtime.Reset(new ManualClock());
        var data = MakeData();
        var plain = MakeView(data).Skeleton!;
        var blue = MakeView(data, "blue").Skeleton!;
        var hat = MakeView(data, "hat").Skeleton!;
        var torso = (ShapeAttachment)plain.GetSlotAttachment("body")!;
        // The attachment is the same object for both skeletons; the colour differs because each
        // resolves the name through its own skin.
        Assert.Equal(Red, plain.ResolveColor(torso));
        Assert.Equal(Blue, blue.ResolveColor(torso));
        Assert.Equal(ShapeKind.Ellipse, ((ShapeAttachment)hat.GetSlotAttachment("body")!).Kind);
        // "hat" has no arm of its own, so the lookup must end at the very object held by the
        // default skin.
        Assert.Same(plain.GetSlotAttachment("arm"), hat.GetSlotAttachment("arm"));

        var logs = new List<string>();
        Log.Capture = logs;
        // An unknown skin name is logged and leaves the skeleton without a chosen skin; it does
        // not throw.
        try { Assert.Null(MakeView(data, "nope").Skeleton!.Skin); }
        finally { Log.Capture = null; }
        Assert.Contains(logs, l => l.Contains("skin not found: nope"));
    }

    [Fact]
    public void Looping_completes_once_per_cycle_and_a_single_play_once_holding_its_last_pose()
    {
        Runtime.Reset(new ManualClock());
        var view = MakeView();
        int loops = 0, once = 0;
        view.SetAnimation("walk", true)!.Complete += _ => loops++;
        Frames(25); // 2.5 s
        // 2.5 s of a 1 s loop passes its end twice, at 1 s and 2 s.
        Assert.Equal(2, loops);

        var e = view.SetAnimation("wave", false)!;
        e.Complete += _ => once++;
        // 0.3 s is past the flag's key at 0.25 but short of the end at 0.5.
        Frames(3);
        Assert.Equal(0, once);
        // Time has passed the key, yet the slot is still empty because nothing has been drawn
        // since.
        Assert.Null(view.Skeleton!.GetSlotAttachment("flag"));
        view.Draw(new DrawContext(new HeadlessRenderer(), Matrix3x2.Identity));
        Assert.NotNull(view.Skeleton!.GetSlotAttachment("flag"));
        Frames(20);
        Assert.Equal(1, once);
        Assert.Equal(2, loops); // the replaced start raises nothing more
        Assert.True(e.IsComplete);
        // Twenty further frames add 2 s, but a single play stops at its duration of 0.5.
        Assert.Equal(0.5f, e.AnimationTime);
    }

    [Fact]
    public void A_completion_handler_may_start_the_next_animation()
    {
        Runtime.Reset(new ManualClock());
        var view = MakeView();
        // The handler replaces the current entry while the view is still advancing it, so the
        // update must not put the finished one back afterwards.
        view.SetAnimation("wave", false)!.Complete += _ => view.SetAnimation("walk", true);
        // Six frames make 0.6 s, enough to pass the end of "wave" at 0.5.
        Frames(6);
        Assert.Equal("walk", view.Current!.Animation.Name);
    }

    [Fact]
    public void Track_time_survives_a_skin_change_by_restart_and_seek()
    {
        Runtime.Reset(new ManualClock());
        var view = MakeView();
        int completions = 0;
        view.SetAnimation("walk", true)!.Complete += _ => completions++;
        Frames(7);
        // Name and time are read out before Initialize, which clears the current entry.
        var name = view.Current!.Animation.Name;
        float t = view.TrackTime;
        Assert.Equal(0.7f, t, 3);

        view.initialSkinName = "blue";
        view.Initialize(true);
        Assert.Null(view.Current); // re-initialising resets what plays
        view.SetAnimation(name, true);
        // The seek comes after SetAnimation, since starting an animation begins a new track at its
        // own time.
        view.TrackTime = t;
        Assert.Equal("blue", view.SkinName);
        Assert.Equal(0.7f, view.TrackTime, 3);
        Frames(2);
        // 0.7 plus two frames of 0.1: time runs on from the sought position.
        Assert.Equal(0.9f, view.TrackTime, 3);
        Assert.Equal(0, completions); // handlers of the old state are gone
    }

    [Fact]
    public void An_unknown_animation_logs_and_keeps_what_plays()
    {
        Runtime.Reset(new ManualClock());
        var view = MakeView();
        view.SetAnimation("walk", true);
        var logs = new List<string>();
        Log.Capture = logs;
        try { Assert.Null(view.SetAnimation("fly", false)); }
        finally { Log.Capture = null; }
        Assert.Contains(logs, l => l.Contains("animation not found: fly"));
        logs.Clear();
        Log.Capture = logs;
        // The Try form hands its reason back through the out parameter and must leave the log
        // empty.
        try { Assert.False(view.TrySetAnimation("fly", true, out _, out var why)); Assert.Contains("fly", why); }
        finally { Log.Capture = null; }
        Assert.Empty(logs);
        Assert.Equal("walk", view.Current!.Animation.Name);
        Assert.False(view.HasAnimation("fly"));
        Assert.True(view.HasAnimation("wave"));
    }

    [Fact]
    public void Draws_triangles_mirrored_when_turned_around()
    {
        Runtime.Reset(new ManualClock());
        var view = MakeView();
        view.transform.localPosition = new Vector3(100, 0, 0);
        var r = new Recorder();
        view.Draw(new DrawContext(r, Matrix3x2.Identity));
        // Three vertices make a triangle, so the count has to divide by three.
        Assert.True(r.Vertices.Count > 30 && r.Vertices.Count % 3 == 0);
        float rightmost = r.Vertices.Max(v => v.position.X);

        view.transform.turnedAround = true;
        // The recorder keeps adding to its list, so it is emptied before each new drawing.
        r.Vertices.Clear();
        view.Draw(new DrawContext(r, Matrix3x2.Identity));
        // Mirroring about x = 100 takes 100 + d to 100 - d, so the old right edge r becomes the
        // new left edge 200 - r.
        Assert.Equal(200 - rightmost, r.Vertices.Min(v => v.position.X), 3);
        // the outline is drawn before its fill, in the outline colour
        Assert.Equal(Color.Black, r.Vertices[0].color);

        // A fully transparent view must send no vertices at all.
        view.color = Color.White.WithAlpha(0);
        r.Vertices.Clear();
        view.Draw(new DrawContext(r, Matrix3x2.Identity));
        Assert.Empty(r.Vertices);
    }

    [Fact]
    public void Clones_play_independently()
    {
        Runtime.Reset(new ManualClock());
        var view = MakeView();
        view.SetAnimation("walk", true);
        var copy = GameObject.Instantiate(view.gameObject).GetComponent<SkeletonAnimation>()!;
        Assert.NotSame(view.Skeleton, copy.Skeleton);
        // Starting "wave" on the copy must leave the first view's track alone, so the two cannot
        // share playing state.
        copy.SetAnimation("wave", false);
        Assert.Equal("walk", view.Current!.Animation.Name);
    }

    [Fact]
    public void Concave_polygons_are_cut_into_triangles_covering_their_area()
    {
        // An L shape: 20 by 10 below and 10 by 10 above make an area of 300. Its inner corner at
        // (10, 10) is where a plain fan of triangles could go wrong.
        var l = new List<Vector2> { new(0, 0), new(20, 0), new(20, 10), new(10, 10), new(10, 20), new(0, 20) };
        var tris = ShapeMesh.EarClip(l);
        float area = 0;
        for (int i = 0; i < tris.Length; i += 3)
        {
            var a = tris[i]; var b = tris[i + 1]; var c = tris[i + 2];
            // The area is signed, so a triangle wound the other way would subtract and spoil the
            // sum.
            area += ((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        Assert.Equal(300, area, 3);
        // A simple polygon of n corners is cut into n - 2 triangles: 6 corners, 4 triangles, 12
        // points.
        Assert.Equal(12, tris.Length);
    }

    sealed class Recorder : IRenderer
    {
        public readonly List<Vertex> Vertices = new();
        public Vector2 ScreenSize => new(1080, 1920);
        public void BeginFrame(Color clear) { }
        /// <summary>
        /// The vertices are copied, because a span must not be kept beyond the call.
        /// </summary>
        public void DrawTriangles(Bitmap? texture, ReadOnlySpan<Vertex> vertices, bool gray) => Vertices.AddRange(vertices.ToArray());
        public void PushClip(int x, int y, int width, int height) { }
        public void PopClip() { }
        public void EndFrame() { }
    }
}
