using System.Numerics;

namespace SpiceStreet.Engine;

/// <summary>Axis-aligned rectangle (x, y is the lower-left corner; y grows upwards).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
    public Vector2 size => new(width, height);
    public Vector2 min => new(x, y);
    public Vector2 max => new(xMax, yMax);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;
    public bool Overlaps(Rect o) => o.xMax > x && o.x < xMax && o.yMax > y && o.y < yMax;
    public static Rect MinMax(float x0, float y0, float x1, float y1) => new(x0, y0, x1 - x0, y1 - y0);
}

/// <summary>
/// Position, rotation and scale of an object, and its rectangle within its parent's rectangle.
/// A 2-D transform kept in a 3-D position (z is kept and added up), a z-rotation in degrees,
/// and an optional half turn about the vertical axis (figures face left by it).
/// The rectangle follows anchors, pivot and size delta; objects that do not care keep the defaults
/// (anchors and pivot at the centre, size 0) and then behave as plain transforms.
/// </summary>
public sealed class Transform : Component
{
    internal Transform? parentT;
    internal readonly List<Transform> children = new();

    Vector2 anchored;
    float z;
    float rotZ;
    bool turnedY;
    Vector3 scale = Vector3.One;
    Vector2 aMin = new(0.5f, 0.5f), aMax = new(0.5f, 0.5f), piv = new(0.5f, 0.5f), sizeD;

    internal Transform(GameObject go) { owner = go; }

    // Sizes and world matrices are kept once worked out. Every change to any transform (a value that really
    // changes, a new parent) moves the shared version on, so a kept value is good while the version stands; in
    // a frame's drawing and hit tests, when nothing moves, each is worked out once instead of up the chain per use.
    static long version = 1;
    long sizeVersion, worldVersion;
    Vector2 sizeKept;
    Matrix3x2 worldKept;
    static void Changed() => version++;

    /// <summary>The enabled layout group on this object, if any (kept by the group).</summary>
    internal LayoutGroup? layoutGroup;
    /// <summary>Raised on every change of any object's parent (layout keeps its depth order by it).</summary>
    internal static int hierarchyVersion;
    /// <summary>Packs its pictures on pages of its own (see <see cref="PicturePacker.PackApart"/>).</summary>
    internal bool packApart;

    // a change that moves or sizes this object in its parent: the parent's layout group places it again
    void TouchLayout() { if (parentT?.layoutGroup is { } g) g.ChildChanged(); }

    internal void CopyFrom(Transform o)
    {
        anchored = o.anchored; z = o.z; rotZ = o.rotZ; turnedY = o.turnedY; scale = o.scale;
        aMin = o.aMin; aMax = o.aMax; piv = o.piv; sizeD = o.sizeD;
        Changed();
    }

    // ---- hierarchy ----
    public Transform? parent => parentT;
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;
    public Transform root { get { var t = this; while (t.parentT is not null) t = t.parentT; return t; } }

    public void SetParent(Transform? newParent, bool worldPositionStays = true) => SetParentInternal(newParent, worldPositionStays);

    internal void SetParentInternal(Transform? newParent, bool worldPositionStays, bool refresh = true)
    {
        if (newParent == parentT) return;
        for (var t = newParent; t is not null; t = t.parentT)
            if (t == this) throw new InvalidOperationException("Cannot parent an object under itself.");
        Vector3 worldPos = position;
        float worldRot = WorldRotationZ;
        Vector3 worldScale = lossyScale;
        bool worldTurn = WorldTurned;
        if (parentT is not null) { parentT.children.Remove(this); parentT.layoutGroup?.ChildrenChanged(); }
        else Runtime.RemoveRoot(gameObject);
        parentT = newParent;
        hierarchyVersion++;
        Changed();
        newParent?.layoutGroup?.ChildrenChanged();
        if (newParent is not null) newParent.children.Add(this);
        else Runtime.AddRoot(gameObject);
        if (worldPositionStays)
        {
            var pr = newParent is null ? 0f : newParent.WorldRotationZ;
            var pt = newParent is not null && newParent.WorldTurned;
            var ps = newParent is null ? Vector3.One : newParent.lossyScale;
            turnedY = worldTurn ^ pt;
            rotZ = worldRot - pr;
            scale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            Changed();
            position = worldPos;
        }
        if (refresh) gameObject.RefreshActive();
        static float Div(float a, float b) => b == 0 ? a : a / b;
    }

    public int GetSiblingIndex() => parentT is null ? Runtime.RootIndex(gameObject) : parentT.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parentT is null) { Runtime.SetRootIndex(gameObject, index); return; }
        var list = parentT.children;
        int at = list.IndexOf(this), to = Math.Clamp(index, 0, list.Count - 1);
        if (at == to) return;
        list.RemoveAt(at);
        list.Insert(to, this);
        parentT.layoutGroup?.ChildrenChanged();
    }

    static readonly HashSet<Transform> reorderSeen = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Puts the children in the given order in one pass (every child exactly once); nothing happens when the order
    /// is the present one.
    /// </summary>
    public void ReorderChildren(IReadOnlyList<Transform> order)
    {
        if (order.Count != children.Count) throw new ArgumentException("The order must list every child once.", nameof(order));
        int i = 0;
        while (i < order.Count && ReferenceEquals(order[i], children[i])) i++;
        if (i == order.Count) return;
        try
        {
            for (int k = 0; k < order.Count; k++)
                if (order[k].parentT != this || !reorderSeen.Add(order[k])) throw new ArgumentException("The order must list every child once.", nameof(order));
        }
        finally { reorderSeen.Clear(); }
        for (int k = i; k < order.Count; k++) children[k] = order[k];
        layoutGroup?.ChildrenChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by name or by a relative path "a/b".</summary>
    public Transform? Find(string path)
    {
        Transform? cur = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in cur!.children) if (c.gameObject.name == part && !c.gameObject.IsDestroyed) { next = c; break; }
            if (next is null) return null;
            cur = next;
        }
        return cur;
    }

    public bool IsChildOf(Transform other) { for (var t = this; t is not null; t = t.parentT) if (t == other) return true; return false; }

    public void DetachChildren() { foreach (var c in children.ToArray()) c.SetParent(null); }

    // ---- rectangle ----
    public Vector2 anchorMin { get => aMin; set { if (aMin != value) { aMin = value; Changed(); TouchLayout(); } } }
    public Vector2 anchorMax { get => aMax; set { if (aMax != value) { aMax = value; Changed(); TouchLayout(); } } }
    public Vector2 pivot { get => piv; set { if (piv != value) { piv = value; Changed(); TouchLayout(); } } }
    public Vector2 sizeDelta { get => sizeD; set { if (sizeD != value) { sizeD = value; Changed(); TouchLayout(); } } }
    public Vector2 anchoredPosition { get => anchored; set { if (anchored != value) { anchored = value; Changed(); TouchLayout(); } } }

    /// <summary>Stretches the rectangle over the whole parent.</summary>
    public void Stretch() { aMin = Vector2.Zero; aMax = Vector2.One; sizeD = Vector2.Zero; anchored = Vector2.Zero; Changed(); TouchLayout(); }

    Vector2 ParentSize => parentT?.Size ?? Vector2.Zero;

    /// <summary>The size of the rectangle.</summary>
    public Vector2 Size
    {
        get
        {
            if (sizeVersion == version) return sizeKept;
            var ps = ParentSize;
            sizeKept = new Vector2(ps.X * (aMax.X - aMin.X) + sizeD.X, ps.Y * (aMax.Y - aMin.Y) + sizeD.Y);
            sizeVersion = version;
            return sizeKept;
        }
    }

    /// <summary>Sets the size along one axis, keeping anchors (0 = horizontal, 1 = vertical).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var ps = ParentSize;
        if (axis == 0) sizeDelta = new Vector2(size - ps.X * (aMax.X - aMin.X), sizeD.Y);
        else sizeDelta = new Vector2(sizeD.X, size - ps.Y * (aMax.Y - aMin.Y));
    }

    /// <summary>The rectangle in local space (the pivot is at the origin).</summary>
    public Rect rect { get { var s = Size; return new Rect(-piv.X * s.X, -piv.Y * s.Y, s.X, s.Y); } }

    Vector2 AnchorReference
    {
        get
        {
            if (parentT is null) return Vector2.Zero;
            var pr = parentT.rect;
            return new Vector2(
                pr.x + pr.width * (aMin.X + (aMax.X - aMin.X) * piv.X),
                pr.y + pr.height * (aMin.Y + (aMax.Y - aMin.Y) * piv.Y));
        }
    }

    // ---- local transform ----
    public Vector3 localPosition
    {
        get { var r = AnchorReference; return new Vector3(r.X + anchored.X, r.Y + anchored.Y, z); }
        set
        {
            var r = AnchorReference;
            var a = new Vector2(value.X - r.X, value.Y - r.Y);
            if (a == anchored && z == value.Z) return;
            anchored = a; z = value.Z;
            Changed();
            TouchLayout();
        }
    }

    /// <summary>Rotation about z in degrees.</summary>
    public float localRotationZ { get => rotZ; set { if (rotZ != value) { rotZ = value; Changed(); } } }
    /// <summary>Half turn about the vertical axis: the object is drawn mirrored left-right.</summary>
    public bool turnedAround { get => turnedY; set { if (turnedY != value) { turnedY = value; Changed(); } } }
    /// <summary>Euler angles in degrees as (0 or 180 about y, z).</summary>
    public Vector3 localEulerAngles
    {
        get => new(0, turnedY ? 180 : 0, rotZ);
        set { turnedAround = Math.Abs(((value.Y % 360) + 360) % 360 - 180) < 90; localRotationZ = value.Z; }
    }
    public Vector3 localScale { get => scale; set { if (scale != value) { scale = value; Changed(); } } }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            var lp = localPosition;
            var m = Matrix3x2.CreateScale(turnedY ? -scale.X : scale.X, scale.Y);
            if (rotZ != 0) m *= Matrix3x2.CreateRotation(rotZ * MathF.PI / 180f);
            m *= Matrix3x2.CreateTranslation(lp.X, lp.Y);
            return m;
        }
    }

    /// <summary>Local to world (2-D part).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            if (worldVersion == version) return worldKept;
            worldKept = parentT is null ? LocalMatrix : LocalMatrix * parentT.LocalToWorld;
            worldVersion = version;
            return worldKept;
        }
    }

    public Matrix3x2 WorldToLocal { get { Matrix3x2.Invert(LocalToWorld, out var inv); return inv; } }

    float WorldZ => z + (parentT?.WorldZ ?? 0);
    internal float WorldRotationZ => (turnedY ? -rotZ : rotZ) * (parentT is not null && parentT.WorldTurned ? -1 : 1) + (parentT?.WorldRotationZ ?? 0);
    internal bool WorldTurned => turnedY ^ (parentT?.WorldTurned ?? false);

    public Vector3 position
    {
        get { var p = Vector2.Transform(Vector2.Zero, LocalToWorld); return new Vector3(p, WorldZ); }
        set
        {
            var pz = parentT?.WorldZ ?? 0;
            var local = parentT is null ? new Vector2(value.X, value.Y) : Vector2.Transform(new Vector2(value.X, value.Y), parentT.WorldToLocal);
            localPosition = new Vector3(local, value.Z - pz);
        }
    }

    public Vector3 lossyScale
    {
        get { var s = scale; var p = parentT?.lossyScale ?? Vector3.One; return new Vector3(s.X * p.X, s.Y * p.Y, s.Z * p.Z); }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);
    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);

    /// <summary>The four corners of the rectangle in world space (lower-left, upper-left, upper-right, lower-right).</summary>
    public Vector2[] GetWorldCorners()
    {
        var r = rect; var m = LocalToWorld;
        return new[]
        {
            Vector2.Transform(new Vector2(r.xMin, r.yMin), m), Vector2.Transform(new Vector2(r.xMin, r.yMax), m),
            Vector2.Transform(new Vector2(r.xMax, r.yMax), m), Vector2.Transform(new Vector2(r.xMax, r.yMin), m),
        };
    }

    /// <summary>Whether a world point falls inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world) => rect.Contains(InverseTransformPoint(world));

    internal override void DestroyNow() => destroyed = true;
}
