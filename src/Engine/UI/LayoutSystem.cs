namespace SpiceStreet.Engine;

/// <summary>
/// Runs the layout components once per frame in the layout phase: size fitters from the deepest up, then layout
/// groups from the top down, then the scroll views (clamping and gliding).
/// </summary>
public static class LayoutSystem
{
    static readonly List<Behaviour> members = new();
    static int membersVersion, sortedMembersVersion = -1, sortedHierarchyVersion = -1, sortedCount;

    internal static void Add(Behaviour b) { if (!members.Contains(b)) { members.Add(b); membersVersion++; } }
    internal static void Remove(Behaviour b) { if (members.Remove(b)) membersVersion++; }
    internal static void ResetAll() { members.Clear(); membersVersion++; Array.Clear(order); sortedCount = 0; placing = null; }

    /// <summary>The layout group placing its children just now (their changes are its own doing).</summary>
    internal static LayoutGroup? placing;

    /// <summary>What a layout reads of an object changed (its text, picture or layout settings): its parent's group arranges again.</summary>
    internal static void ContentChanged(Component c) => c.owner?.transform.parentT?.layoutGroup?.ChildrenChanged();

    static int Depth(Transform t) { int d = 0; for (var p = t.parent; p is not null; p = p.parent) d++; return d; }

    static Behaviour[] order = new Behaviour[64];
    static int[] depths = new int[64];

    // the members by depth, sorted again only when a member came or went or some object changed parent
    static int SortedMembers()
    {
        if (sortedMembersVersion == membersVersion && sortedHierarchyVersion == Transform.hierarchyVersion) return sortedCount;
        int n = members.Count;
        Array.Clear(order, 0, sortedCount);
        if (order.Length < n) { order = new Behaviour[n * 2]; depths = new int[n * 2]; }
        members.CopyTo(order);
        for (int i = 0; i < n; i++) depths[i] = order[i].IsDestroyed ? 0 : Depth(order[i].transform);
        Array.Sort(depths, order, 0, n);
        sortedMembersVersion = membersVersion; sortedHierarchyVersion = Transform.hierarchyVersion; sortedCount = n;
        return n;
    }

    /// <summary>
    /// Lays out everything now (also run by the frame). A layout group arranges its children only when something it
    /// reads changed since its last arrangement: its settings or size, or a child that came, went, was shown or hidden,
    /// moved, resized or changed what it asks for; so a change shows in the frame it is made in.
    /// </summary>
    public static void Run()
    {
        int n = SortedMembers();
        if (n == 0) return;
        var items = order;
        // fitters from the deepest up, groups from the top down, fitters again for groups that just sized their children
        for (int i = n - 1; i >= 0; i--) if (items[i] is ContentSizeFitter f && f.isActiveAndEnabled) f.Fit();
        for (int i = 0; i < n; i++) if (items[i] is LayoutGroup g && g.isActiveAndEnabled) g.ArrangeIfChanged();
        for (int i = n - 1; i >= 0; i--) if (items[i] is ContentSizeFitter f && f.isActiveAndEnabled) f.Fit();
        for (int i = 0; i < n; i++) if (items[i] is ScrollRect s && s.isActiveAndEnabled) s.AfterLayout();
    }

    static readonly Stack<List<Transform>> listPool = new();
    internal static List<Transform> RentList() => listPool.Count > 0 ? listPool.Pop() : new List<Transform>();
    internal static void Return(List<Transform> list) { list.Clear(); listPool.Push(list); }

    // ---- preferred sizes ----
    /// <summary>The preferred size of an object along an axis (0 width, 1 height).</summary>
    public static float GetPreferredSize(Transform t, int axis)
    {
        var go = t.gameObject;
        if (go.GetComponent<LayoutElement>() is { enabled: true } le)
        {
            var p = axis == 0 ? le.preferredWidth : le.preferredHeight;
            if (p >= 0) return p;
        }
        if (go.GetComponent<LayoutGroup>() is { enabled: true } g) return g.GetPreferred(axis);
        if (go.GetComponent<Text>() is { enabled: true } text) return axis == 0 ? text.preferredWidth : text.preferredHeight;
        if (go.GetComponent<Image>() is { enabled: true, sprite: not null } img) return img.preferredSize[axis];
        return 0;
    }

    public static float GetFlexibleSize(Transform t, int axis)
    {
        if (t.gameObject.GetComponent<LayoutElement>() is { enabled: true } le)
            return Math.Max(0, axis == 0 ? le.flexibleWidth : le.flexibleHeight);
        return 0;
    }

    internal static bool Ignored(Transform t) =>
        !t.gameObject.activeSelf || t.gameObject.IsDestroyed || t.gameObject.GetComponent<LayoutElement>() is { enabled: true, ignoreLayout: true };

    /// <summary>Places a child by its top-left corner, measured from the parent's top-left (y down), at a size.</summary>
    internal static void Place(Transform child, float x, float y, float w, float h)
    {
        var pivot = child.pivot;
        child.anchorMin = child.anchorMax = new System.Numerics.Vector2(0, 1);
        child.sizeDelta = new System.Numerics.Vector2(w, h);
        child.anchoredPosition = new System.Numerics.Vector2(x + pivot.X * w, -(y + (1 - pivot.Y) * h));
    }
}

/// <summary>Overrides what layout groups read of an object.</summary>
public sealed class LayoutElement : Behaviour
{
    bool ignore;
    float prefW = -1, prefH = -1, flexW = -1, flexH = -1;

    public bool ignoreLayout { get => ignore; set { if (ignore != value) { ignore = value; LayoutSystem.ContentChanged(this); } } }
    /// <summary>-1: not set.</summary>
    public float preferredWidth { get => prefW; set { if (prefW != value) { prefW = value; LayoutSystem.ContentChanged(this); } } }
    public float preferredHeight { get => prefH; set { if (prefH != value) { prefH = value; LayoutSystem.ContentChanged(this); } } }
    /// <summary>Share of the spare room (-1 or 0: none).</summary>
    public float flexibleWidth { get => flexW; set { if (flexW != value) { flexW = value; LayoutSystem.ContentChanged(this); } } }
    public float flexibleHeight { get => flexH; set { if (flexH != value) { flexH = value; LayoutSystem.ContentChanged(this); } } }
}

/// <summary>Space kept free inside a layout group's rectangle.</summary>
public record struct RectOffset
{
    public int left, right, top, bottom;
    public RectOffset(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public readonly int horizontal => left + right;
    public readonly int vertical => top + bottom;
}

/// <summary>
/// Base of the layout groups: arranges the active children of its object, in the layout pass of every frame in
/// which something it reads changed (see <see cref="LayoutSystem.Run"/>).
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset padding;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    bool dirty = true, placedChanged;
    System.Numerics.Vector2 arrangedSize = new(float.NaN);

    protected override void OnEnable()
    {
        transform.layoutGroup = this;
        MarkDirty();
        LayoutSystem.Add(this);
        UISystem.Install();
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(transform.layoutGroup, this)) transform.layoutGroup = null;
        transform.parentT?.layoutGroup?.ChildrenChanged();
        LayoutSystem.Remove(this);
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        dirty = true; placedChanged = false; arrangedSize = new(float.NaN);
    }

    /// <summary>The settings as last arranged differ from the present ones (and are taken as the new last ones).</summary>
    protected abstract bool SettingsChanged();

    /// <summary>A child came, went, was shown or hidden, reordered, moved or resized, or changed what it asks for.</summary>
    internal void ChildrenChanged()
    {
        if (ReferenceEquals(LayoutSystem.placing, this)) { placedChanged = true; return; }
        MarkDirty();
    }

    internal void ChildChanged() => ChildrenChanged();

    // this group's own preferred size may have changed too: the groups it sits in arrange again as well
    void MarkDirty()
    {
        for (LayoutGroup? g = this; g is not null; g = g.transform.parentT?.layoutGroup)
        {
            if (ReferenceEquals(LayoutSystem.placing, g)) { g.placedChanged = true; break; }
            g.dirty = true;
        }
    }

    internal void ArrangeIfChanged()
    {
        var size = transform.Size;
        bool settings = SettingsChanged();
        if (!dirty && !settings && size == arrangedSize) return;
        dirty = false; placedChanged = false; arrangedSize = size;
        var outer = LayoutSystem.placing;
        LayoutSystem.placing = this;
        try { Arrange(); }
        finally { LayoutSystem.placing = outer; }
        // what it placed anew may read differently once placed (a wrapped text at its new width): once more next frame
        if (placedChanged) dirty = true;
    }

    /// <summary>The children that take part in the layout; hand the list back with <see cref="LayoutSystem.Return"/>.</summary>
    protected List<Transform> LayoutChildren()
    {
        var list = LayoutSystem.RentList();
        var t = transform;
        for (int i = 0; i < t.childCount; i++) { var c = t.GetChild(i); if (!LayoutSystem.Ignored(c)) list.Add(c); }
        return list;
    }

    /// <summary>Fraction of the spare room put before the content along an axis (0 horizontal, 1 vertical, measured downwards).</summary>
    protected float AlignFraction(int axis)
    {
        int a = (int)childAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    public abstract float GetPreferred(int axis);
    public abstract void Arrange();
}

/// <summary>Children in a row (horizontal) or a column (vertical).</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    /// <summary>Sets children's sizes (to their preferred sizes, or the available room when expanding).</summary>
    public bool childControlWidth, childControlHeight;
    /// <summary>Hands spare room to the children.</summary>
    public bool childForceExpandWidth, childForceExpandHeight;

    protected abstract int MainAxis { get; }

    (RectOffset, TextAnchor, float, bool, bool, bool, bool) arrangedSettings;

    protected override bool SettingsChanged()
    {
        var now = (padding, childAlignment, spacing, childControlWidth, childControlHeight, childForceExpandWidth, childForceExpandHeight);
        if (now == arrangedSettings) return false;
        arrangedSettings = now;
        return true;
    }

    bool Control(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    bool Expand(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;
    float Pad(int axis) => axis == 0 ? padding.horizontal : padding.vertical;

    float ChildSize(Transform c, int axis) => Control(axis) ? LayoutSystem.GetPreferredSize(c, axis) : c.rect.size[axis];

    public override float GetPreferred(int axis)
    {
        var children = LayoutChildren();
        float total = 0;
        if (axis == MainAxis)
        {
            foreach (var c in children) total += ChildSize(c, axis);
            total += spacing * Math.Max(0, children.Count - 1);
        }
        else foreach (var c in children) total = Math.Max(total, ChildSize(c, axis));
        LayoutSystem.Return(children);
        return total + Pad(axis);
    }

    /// <summary>Arrangements made so far by all rows and columns (tests count them).</summary>
    internal static int arrangements;

    public override void Arrange()
    {
        arrangements++;
        var children = LayoutChildren();
        int n = children.Count;
        if (n > 0)
        {
            var buf = System.Buffers.ArrayPool<float>.Shared.Rent(n * 3);
            Arrange(children, buf.AsSpan(0, n), buf.AsSpan(n, n), buf.AsSpan(2 * n, n));
            System.Buffers.ArrayPool<float>.Shared.Return(buf);
        }
        LayoutSystem.Return(children);
    }

    void Arrange(List<Transform> children, Span<float> mainSizes, Span<float> flex, Span<float> slots)
    {
        int n = children.Count;
        var size = transform.rect.size;
        int main = MainAxis, cross = 1 - main;
        float innerMain = size[main] - Pad(main), innerCross = size[cross] - Pad(cross);
        float used = spacing * (n - 1), flexTotal = 0;
        for (int i = 0; i < n; i++)
        {
            mainSizes[i] = ChildSize(children[i], main);
            flex[i] = LayoutSystem.GetFlexibleSize(children[i], main);
            if (Expand(main)) flex[i] = Math.Max(flex[i], 1);
            used += mainSizes[i];
            flexTotal += flex[i];
        }
        float spare = innerMain - used;
        mainSizes.CopyTo(slots);
        if (spare > 0 && flexTotal > 0)
        {
            for (int i = 0; i < n; i++) slots[i] += spare * flex[i] / flexTotal;
            if (Control(main)) slots.CopyTo(mainSizes);
            spare = 0;
        }
        float pos = (main == 0 ? padding.left : padding.top) + Math.Max(0, spare) * AlignFraction(main);
        float crossStart = cross == 0 ? padding.left : padding.top;
        for (int i = 0; i < n; i++)
        {
            var c = children[i];
            float cs = Control(cross) ? (Expand(cross) ? innerCross : LayoutSystem.GetPreferredSize(c, cross)) : c.rect.size[cross];
            float crossPos = crossStart + (innerCross - cs) * AlignFraction(cross);
            float mainPos = pos + (slots[i] - mainSizes[i]) * AlignFraction(main);
            if (main == 0) LayoutSystem.Place(c, mainPos, crossPos, mainSizes[i], cs);
            else LayoutSystem.Place(c, crossPos, mainPos, cs, mainSizes[i]);
            pos += slots[i] + spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup { protected override int MainAxis => 0; }
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup { protected override int MainAxis => 1; }

/// <summary>Children in a grid of equal cells, filled row by row from a corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public System.Numerics.Vector2 cellSize = new(100, 100);
    public System.Numerics.Vector2 spacing;
    public Corner startCorner = Corner.UpperLeft;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;

    (RectOffset, TextAnchor, System.Numerics.Vector2, System.Numerics.Vector2, Corner, Constraint, int) arrangedSettings;

    protected override bool SettingsChanged()
    {
        var now = (padding, childAlignment, cellSize, spacing, startCorner, constraint, constraintCount);
        if (now == arrangedSettings) return false;
        arrangedSettings = now;
        return true;
    }

    int Columns(int n, float innerWidth)
    {
        switch (constraint)
        {
            case Constraint.FixedColumnCount: return Math.Max(1, constraintCount);
            case Constraint.FixedRowCount: return Math.Max(1, (n + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount));
            default:
                if (cellSize.X + spacing.X <= 0) return Math.Max(1, n);
                return Math.Max(1, (int)MathF.Floor((innerWidth + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
        }
    }

    public override float GetPreferred(int axis)
    {
        var list = LayoutChildren();
        int n = list.Count;
        LayoutSystem.Return(list);
        float innerWidth = transform.rect.width - padding.horizontal;
        int cols = constraint == Constraint.Flexible && axis == 0 ? Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n))) : Columns(n, innerWidth);
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        if (axis == 0) { int c = Math.Min(cols, Math.Max(n, 1)); return padding.horizontal + c * cellSize.X + Math.Max(0, c - 1) * spacing.X; }
        return padding.vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
    }

    public override void Arrange()
    {
        var children = LayoutChildren();
        int n = children.Count;
        if (n == 0) { LayoutSystem.Return(children); return; }
        var size = transform.rect.size;
        float innerW = size.X - padding.horizontal, innerH = size.Y - padding.vertical;
        int cols = Columns(n, innerW);
        int rows = (n + cols - 1) / cols;
        int usedCols = Math.Min(cols, n);
        float blockW = usedCols * cellSize.X + (usedCols - 1) * spacing.X;
        float blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        float x0 = padding.left + (innerW - blockW) * AlignFraction(0);
        float y0 = padding.top + (innerH - blockH) * AlignFraction(1);
        bool right = startCorner is Corner.UpperRight or Corner.LowerRight;
        bool bottom = startCorner is Corner.LowerLeft or Corner.LowerRight;
        for (int i = 0; i < n; i++)
        {
            int col = i % cols, row = i / cols;
            if (right) col = usedCols - 1 - col;
            if (bottom) row = rows - 1 - row;
            LayoutSystem.Place(children[i], x0 + col * (cellSize.X + spacing.X), y0 + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
        }
        LayoutSystem.Return(children);
    }
}

/// <summary>Sizes its object to its preferred size (of its layout group, text or sprite) on the chosen axes.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    protected override void OnEnable() { LayoutSystem.Add(this); UISystem.Install(); }
    protected override void OnDisable() => LayoutSystem.Remove(this);

    internal void Fit()
    {
        if (horizontalFit != FitMode.Unconstrained) transform.SetSizeWithCurrentAnchors(0, LayoutSystem.GetPreferredSize(transform, 0));
        if (verticalFit != FitMode.Unconstrained) transform.SetSizeWithCurrentAnchors(1, LayoutSystem.GetPreferredSize(transform, 1));
    }
}
