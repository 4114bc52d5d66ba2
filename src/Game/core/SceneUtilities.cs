using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// A frame-by-frame sprite animation on an image: starts whenever its object becomes active, shows each frame
/// for 1 / <see cref="frame"/> seconds, loops or plays one pass. What ends a single pass is the variant's choice.
/// </summary>
public abstract class SpriteFramesBase : Behaviour
{
    public Image? image;
    public List<Sprite> spriteList = new();
    /// <summary>Frames per second.</summary>
    public int frame = 6;
    public bool isLoop = true;
    /// <summary>After a single pass: destroy the object (true) or hide it (false).</summary>
    public bool isOverDestory = true;
    Routine? running;
    Action? doOneLoopOver;

    protected override void OnEnable()
    {
        if (spriteList.Count == 0) return;
        Restart(null);
    }

    /// <summary>Restarts the animation with a callback for the end of a single pass.</summary>
    public void PlayAnimation(Action? doOneLoopOver)
    {
        if (spriteList.Count == 0) return;
        Restart(doOneLoopOver);
    }

    void Restart(Action? callback)
    {
        doOneLoopOver = callback;
        StopRoutine(running);
        running = StartRoutine(Frames());
    }

    IEnumerator Frames()
    {
        float t = 1f / frame;
        int index = 0;
        while (true)
        {
            if (image is not null)
            {
                image.sprite = spriteList[index];
                image.SetNativeSize();
            }
            index++;
            yield return new WaitSeconds(t);
            if (index >= spriteList.Count)
            {
                if (isLoop) { index = 0; continue; }
                running = null;
                EndPass(doOneLoopOver);
                yield break;
            }
        }
    }

    protected abstract void EndPass(Action? callback);
}

/// <summary>The sprite animation that, after a single pass, destroys or hides its object and then calls back.</summary>
public sealed class AnimationController : SpriteFramesBase
{
    protected override void EndPass(Action? callback)
    {
        if (isOverDestory) GameObject.Destroy(gameObject);
        else gameObject.SetActive(false);
        callback?.Invoke();
    }
}

/// <summary>The sprite animation that, after a single pass, calls back and then hides its object (never destroys).</summary>
public sealed class PreFlashItem : SpriteFramesBase
{
    protected override void EndPass(Action? callback)
    {
        callback?.Invoke();
        gameObject.SetActive(false);
    }
}

/// <summary>
/// Depth sort of a figure layer: children lower on the screen draw later, on top. Heights are taken in whole
/// units (children within the same unit count as level and are ordered by name, the name that sorts last drawn
/// first). The sort key is fixed per child, so the order is the same every frame and whatever order they come in.
/// </summary>
public sealed class ChangeSibling : Behaviour
{
    readonly List<(Transform child, int level, float y, int index)> keys = new();
    readonly List<Transform> sorted = new();

    protected override void Update() => Sort(transform);

    // level (whole units) high to low, then name last to first, then the exact height, then the present order
    static int Compare((Transform child, int level, float y, int index) a, (Transform child, int level, float y, int index) b)
    {
        int c = b.level.CompareTo(a.level);
        if (c == 0) c = string.CompareOrdinal(b.child.gameObject.name, a.child.gameObject.name);
        if (c == 0) c = b.y.CompareTo(a.y);
        return c != 0 ? c : a.index.CompareTo(b.index);
    }

    static readonly Comparison<(Transform child, int level, float y, int index)> compare = Compare;

    /// <summary>
    /// Puts the children of a transform in draw order. The order is kept from frame to frame: when it still holds
    /// (one look at each neighbouring pair) nothing moves; otherwise the children are sorted and set in one pass.
    /// </summary>
    public void Sort(Transform parent)
    {
        keys.Clear();
        for (int i = 0; i < parent.childCount; i++)
        {
            var c = parent.GetChild(i);
            float y = c.localPosition.Y;
            if (!float.IsFinite(y)) y = 0;
            keys.Add((c, (int)Math.Clamp(Math.Floor(y), int.MinValue, int.MaxValue), y, i));
        }
        bool inOrder = true;
        for (int i = 1; i < keys.Count && inOrder; i++) inOrder = Compare(keys[i - 1], keys[i]) < 0;
        if (inOrder) return;
        keys.Sort(compare);
        sorted.Clear();
        foreach (var k in keys) sorted.Add(k.child);
        parent.ReorderChildren(sorted);
        sorted.Clear();
    }
}

/// <summary>
/// Drag-to-pan of a picture larger than the screen: follows the pointer, and a move that would bring an edge
/// inside the design-space screen is dropped on that axis.
/// </summary>
public sealed class DragController : Behaviour, IDragHandler
{
    Transform? dragRootRect;

    protected override void Start() => dragRootRect = transform;

    public void OnDrag(PointerEventData eventData)
    {
        var rect = dragRootRect ?? transform;
        // the pointer's movement in the parent's units, so the picture stays under the pointer at any window size
        var parent = rect.parent;
        var d = parent is null ? eventData.delta
            : parent.InverseTransformPoint(eventData.position) - parent.InverseTransformPoint(eventData.position - eventData.delta);
        Pan(rect, d);
    }

    /// <summary>Moves by a delta in the parent's units, dropping the part of the move that crosses an edge.</summary>
    public static void Pan(Transform rect, Vector2 d)
    {
        var gm = GameManager.insta;
        float realWidth = gm ? gm.realWidth : 1080, realHeight = gm ? gm.realHeight : 1920;
        var r = rect.rect;
        var s = rect.localScale;
        float hx = r.width * s.X * 0.5f - realWidth * 0.5f;
        float hy = r.height * s.Y * 0.5f - realHeight * 0.5f;
        var p = rect.localPosition;
        float nx = p.X + d.X, ny = p.Y + d.Y;
        if (nx > hx || nx < -hx) d.X = 0;
        if (ny > hy || ny < -hy) d.Y = 0;
        rect.localPosition = new Vector3(p.X + d.X, p.Y + d.Y, p.Z);
    }
}

/// <summary>
/// Pinch zoom of an object: the scale follows the ratio of the two touches' distance to the distance when the
/// pinch began. <see cref="min"/> and <see cref="max"/> (-1: none) stop a step that would go further past them.
/// On the desktop the mouse wheel zooms by steps under the same limits.
/// </summary>
public sealed class ScaleController : Behaviour
{
    public float scaleSpeed = 1;
    public float min = -1, max = -1;
    /// <summary>Scale change per wheel notch (desktop).</summary>
    public float wheelStep = 0.1f;
    /// <summary>The world positions of the touches now down; none on the desktop. Tests and touch hosts set it.</summary>
    public static Func<IReadOnlyList<Vector2>> Touches = () => Array.Empty<Vector2>();

    bool pinching;
    float startScale;
    Vector2 touch0, touch1;
    const float SmallestScale = 0.01f;

    protected override void Update()
    {
        var touches = Touches();
        if (touches.Count != 2)
        {
            pinching = false;
            if (PointerInput.Wheel != 0) Step(transform.localScale.X, PointerInput.Wheel * wheelStep * scaleSpeed);
            return;
        }
        if (!pinching)
        {
            pinching = true;
            touch0 = touches[0]; touch1 = touches[1];
            startScale = transform.localScale.X;
        }
        float startDistance = Vector2.Distance(touch0, touch1);
        if (startDistance <= 0) return;
        float factor = (Vector2.Distance(touches[0], touches[1]) / startDistance - 1) * scaleSpeed;
        Step(startScale, factor);
    }

    /// <summary>Sets the scale to base + factor, unless a limit the current scale has reached forbids the direction.</summary>
    void Step(float baseScale, float factor)
    {
        float current = transform.localScale.X;
        if (min != -1 && factor < 0 && current <= min) return;
        if (max != -1 && factor > 0 && current >= max) return;
        float s = Math.Max(SmallestScale, baseScale + factor);
        transform.localScale = new Vector3(s, s, s);
    }
}

/// <summary>A marker that bobs 15 units up and back at 40 units per second for as long as it exists.</summary>
public sealed class PreMovePromptFlg : Behaviour
{
    Vector3 position1, position2, targetPostion;
    const float moveSpeed = 40;

    protected override void Awake()
    {
        position1 = transform.localPosition;
        position2 = position1 + new Vector3(0, 15, 0);
        targetPostion = position2;
    }

    protected override void Update()
    {
        var p = VectorSteps.MoveTowards(transform.localPosition, targetPostion, moveSpeed * Time.deltaTime);
        transform.localPosition = p;
        if (Vector3.Distance(p, targetPostion) < 0.1f) targetPostion = targetPostion == position1 ? position2 : position1;
    }
}
