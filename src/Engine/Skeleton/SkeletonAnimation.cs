using System.Numerics;

namespace SpiceStreet.Engine;

/// <summary>
/// A skeleton view: poses a <see cref="SkeletonData"/> with the animation playing on its tracks and draws it
/// in the scene draw pass. The skeleton's origin is the object's position; a turned-around object faces left.
/// </summary>
public sealed class SkeletonAnimation : Behaviour, IDrawable
{
    /// <summary>The data; change it through <see cref="SetSkeletonData"/> or call <see cref="Initialize"/> after setting it.</summary>
    public SkeletonData? skeletonData;
    /// <summary>The skin set by <see cref="Initialize"/>; null or empty: the data's own initial skin.</summary>
    public string? initialSkinName;
    /// <summary>An animation started by <see cref="Initialize"/> (looping when <see cref="startingLoop"/>), or none.</summary>
    public string? startingAnimation;
    public bool startingLoop = true;
    /// <summary>Speed of the animations; 1 is normal.</summary>
    public float timeScale = 1f;
    /// <summary>Tint multiplied into every part.</summary>
    public Color color = Color.White;
    /// <summary>Advances on unscaled time (screens that play while the game is paused).</summary>
    public bool unscaledTime;

    Skeleton? skeleton;
    AnimationState? state;
    Vertex[] buffer = new Vertex[256];

    public Skeleton? Skeleton => skeleton;
    public AnimationState? AnimationState => state;
    /// <summary>Whether skeleton data is loaded and the view is built.</summary>
    public bool IsValid => skeleton is not null;

    /// <summary>Sets the data and rebuilds the view; null empties it.</summary>
    public void SetSkeletonData(SkeletonData? data)
    {
        skeletonData = data;
        Initialize(true);
    }

    /// <summary>Loads skeleton data by resource path and rebuilds the view; false (view emptied) when there is none.</summary>
    public bool LoadSkeletonData(string path)
    {
        var d = Resources.Load<SkeletonData>(path);
        SetSkeletonData(d);
        return d is not null;
    }

    /// <summary>
    /// Builds the view from the data with the initial skin: the setup pose, nothing playing (or the starting animation).
    /// An unknown initial skin is logged and the default skin is used.
    /// </summary>
    public void Initialize(bool overwrite)
    {
        if (!overwrite && skeleton is not null && skeleton.Data == skeletonData) return;
        if (skeletonData is null) { skeleton = null; state = null; return; }
        skeleton = new Skeleton(skeletonData);
        var skin = string.IsNullOrEmpty(initialSkinName) ? skeletonData.InitialSkinName : initialSkinName;
        if (!string.IsNullOrEmpty(skin) && !skeleton.SetSkin(skin))
            Log.Error($"Skeleton '{skeletonData.Name}': skin not found: {skin}");
        state = new AnimationState(skeletonData);
        if (!string.IsNullOrEmpty(startingAnimation)) state.SetAnimation(0, startingAnimation, startingLoop);
        state.Apply(skeleton);
    }

    /// <summary>The name of the skin in use (the default skin's name when none other).</summary>
    public string? SkinName => skeleton is null ? null : (skeleton.Skin ?? skeleton.Data.DefaultSkin).Name;

    public bool HasAnimation(string name) => skeletonData?.FindAnimation(name) is not null;

    /// <summary>Starts an animation on track 0 at once. Unknown names log an error and leave what plays; null is returned.</summary>
    public TrackEntry? SetAnimation(string name, bool loop) => SetAnimation(0, name, loop);

    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        if (state is null || skeleton is null)
        {
            Log.Error($"Skeleton view on '{(owner is null ? "?" : gameObject.name)}' has no skeleton data; cannot play {name}.");
            return null;
        }
        var e = state.SetAnimation(track, name, loop);
        if (e is not null) state.Apply(skeleton);
        return e;
    }

    /// <summary>
    /// Starts an animation on track 0 without logging: false with the reason when there is no skeleton data or no
    /// animation of that name (what plays goes on). For callers that report the failure in their own words.
    /// </summary>
    public bool TrySetAnimation(string name, bool loop, out TrackEntry? entry, out string failure)
    {
        entry = null;
        if (state is null || skeleton is null) { failure = "no skeleton data"; return false; }
        if (!state.TrySetAnimation(0, name, loop, out entry, out failure)) return false;
        state.Apply(skeleton);
        return true;
    }

    /// <summary>The entry playing on track 0, or null.</summary>
    public TrackEntry? Current => state?.GetCurrent(0);

    /// <summary>Track 0's time in seconds since its start (0 when nothing plays).</summary>
    public float TrackTime
    {
        get => Current?.TrackTime ?? 0;
        set { if (Current is { } e) e.TrackTime = value; }
    }

    protected internal override void Update()
    {
        if (state is null || skeleton is null) return;
        float dt = (unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * timeScale;
        state.Update(dt);
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        buffer = new Vertex[256];
        skeleton = null; state = null;
        if (skeletonData is not null) Initialize(true);
    }

    // ---- drawing ----

    public void Draw(DrawContext context)
    {
        if (skeleton is null || state is null) return;
        state.Apply(skeleton);
        var toPixels = transform.LocalToWorld * context.WorldToPixels;
        float alpha = context.Alpha * (color.a / 255f);
        if (alpha <= 0) return;
        var tint = color with { a = 255 };
        // consecutive parts drawn from one texture go to the renderer in one draw
        int count = 0;
        Bitmap? drawn = null;
        bool plainKnown = false;
        Bitmap? plainPage = null;
        Vector2 white = default;
        var slots = skeleton.Data.Slots;
        for (int s = 0; s < slots.Count; s++)
        {
            var att = skeleton.slotAttachment[s];
            if (att is null) continue;
            var m = skeleton.boneWorld[slots[s].Bone] * toPixels;
            switch (att)
            {
                case ShapeAttachment shape:
                {
                    // plain shapes from the white of a page, so they batch with the pictures drawn around them
                    if (!plainKnown)
                    {
                        plainKnown = true;
                        if (PicturePacker.TryPlain(PackGroup(), out var page, out var w)) (plainPage, white) = (page, w);
                    }
                    if (count > 0 && !ReferenceEquals(drawn, plainPage)) Flush(context, drawn, ref count);
                    drawn = plainPage;
                    var mesh = shape.Mesh;
                    if (shape.OutlineWidth > 0)
                        Emit(ref count, mesh.Outline, m, Shade(shape.OutlineColor, tint, alpha), white);
                    Emit(ref count, mesh.Fill, m, Shade(skeleton.ResolveColor(shape), tint, alpha), white);
                    break;
                }
                case RegionAttachment region:
                    AddRegion(context, region, m, Shade(region.Tint, tint, alpha), ref drawn, ref count);
                    break;
            }
        }
        Flush(context, drawn, ref count);
    }

    static Color Shade(Color c, Color tint, float alpha) => (c * tint).WithAlpha(alpha);

    void Reserve(int count, int more)
    {
        if (count + more > buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, count + more));
    }

    void Emit(ref int count, Vector2[] points, Matrix3x2 m, Color c, Vector2 uv)
    {
        if (c.a == 0 || points.Length == 0) return;
        Reserve(count, points.Length);
        for (int i = 0; i < points.Length; i++)
            buffer[count + i] = new Vertex(Vector2.Transform(points[i], m), uv, c);
        count += points.Length;
    }

    void Flush(DrawContext context, Bitmap? texture, ref int count)
    {
        if (count == 0) return;
        context.Renderer.DrawTriangles(texture, buffer.AsSpan(0, count), false);
        count = 0;
    }

    // the part of the scene this figure is packed with
    (Transform?, int) packGroup;
    Transform PackGroup() => PicturePacker.GroupOf(transform, ref packGroup);

    void AddRegion(DrawContext context, RegionAttachment r, Matrix3x2 m, Color c, ref Bitmap? drawn, ref int count)
    {
        var local = Matrix3x2.CreateRotation(r.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(r.Center) * m;
        var h = r.Size * 0.5f;
        var (texture, u0, v0, u1, v1) = PicturePacker.Enabled ? PicturePacker.Place(r.Sprite, PackGroup()) : (r.Sprite.texture, r.Sprite.UV.u0, r.Sprite.UV.v0, r.Sprite.UV.u1, r.Sprite.UV.v1);
        if (count > 0 && !ReferenceEquals(drawn, texture)) Flush(context, drawn, ref count);
        drawn = texture;
        var bl = new Vertex(Vector2.Transform(new Vector2(-h.X, -h.Y), local), new Vector2(u0, v1), c);
        var tl = new Vertex(Vector2.Transform(new Vector2(-h.X, h.Y), local), new Vector2(u0, v0), c);
        var tr = new Vertex(Vector2.Transform(new Vector2(h.X, h.Y), local), new Vector2(u1, v0), c);
        var br = new Vertex(Vector2.Transform(new Vector2(h.X, -h.Y), local), new Vector2(u1, v1), c);
        Reserve(count, 6);
        buffer[count] = bl; buffer[count + 1] = tl; buffer[count + 2] = tr;
        buffer[count + 3] = bl; buffer[count + 4] = tr; buffer[count + 5] = br;
        count += 6;
    }
}
