using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>The base of the tutorial's guide items: one item shows one step (or one stage guide).</summary>
public abstract class PreGuideBaseItem : Behaviour
{
    public bool isChangeTop;
    /// <summary>The step or stage guide the item is showing.</summary>
    public enGuide tempCurrentGuide;
    public GuidePanel panel = null!;

    public virtual void InitData(enGuide guide) => tempCurrentGuide = guide;
    public virtual void SetClickGuideButton() { }
    public virtual void OnButtonClick() => Complete();
    public void OnButtonClick(PointerEventData bed) => OnButtonClick();

    /// <summary>The completion: the item, mask and proxy go; the step advances (or the stage guide is recorded).</summary>
    protected void Complete()
    {
        ShellLinks.PlayButtonSound();
        Hide();
        var guide = GuideController.insta;
        if (guide is null) return;
        if (tempCurrentGuide == guide.currentGuide) guide.UpdateCurrentGuide();
        else
        {
            guide.DoStageGuide(tempCurrentGuide);
            panel.HideOverlay();
        }
    }

    /// <summary>Hides the item, its mask and its proxies without completing the step; the driver may show it again.</summary>
    public virtual void Hide()
    {
        gameObject.SetActive(false);
        panel.guideMask.HideMask();
        panel.CleanClickProxy(this);
    }
}

/// <summary>A finger bobbing over a button; a click on the proxy laid over the button runs the button's own handlers, then completes.</summary>
public sealed class PreClickGuideItem : PreGuideBaseItem
{
    public GameObject? clickButtonGo;
    public bool isMaskImageFixSize;
    public bool isMaskButtonPosition = true;
    public Transform fingerTransfrom = null!;
    public Text? hintText;
    public Vector3 fingerPosition1, fingerPosition2, currentTargetPosition;
    public float fingerMoveSpeed = 80;
    /// <summary>Where the finger rests relative to the target's centre (world units), set by the driver for figures.</summary>
    public Vector2? fingerWorld;
    /// <summary>Whether the target's own action succeeded; the step advances only then.</summary>
    public Func<bool>? succeeded;
    public static readonly Vector2 FingerOffset = new(55, -80);

    Action? listener;
    UIEvent? sharedEvent;
    float bob;
    bool bobUp = true;

    public override void InitData(enGuide guide)
    {
        base.InitData(guide);
        if (clickButtonGo is not null) GuideGeometry.BringIntoView(clickButtonGo, panel.transform);
        textsAround = GuideGeometry.Alive(clickButtonGo) ? GuideGeometry.TextsOf(clickButtonGo!) : new();
        bob = 0;
        bobUp = true;
        SetClickGuideButton();
        PlaceFinger();
    }

    public override void SetClickGuideButton()
    {
        if (!GuideGeometry.Alive(clickButtonGo)) return;
        listener ??= OnButtonClick;
        sharedEvent = ClickEventOf(clickButtonGo!);
        if (sharedEvent is null) return;
        sharedEvent.RemoveListener(listener);
        sharedEvent.AddListener(listener);
        panel.proxyButton.onClick = sharedEvent;
        panel.guideButton.SetActive(true);
        panel.guideButton.transform.SetAsLastSibling();
        PlaceProxy();
        // a tap-anywhere panel as large as the screen gets no spotlight: there is nothing around it to dim
        if (GuideGeometry.CoversCanvas(clickButtonGo!, transform)) panel.guideMask.HideMask();
        else panel.guideMask.ShowMask(clickButtonGo!, isMaskButtonPosition ? null : fingerTransfrom, isMaskImageFixSize);
    }

    /// <summary>The words of a tap-anywhere panel that say where to tap.</summary>
    public const string ContinueWord = "继续";
    /// <summary>Where a tap-anywhere panel with no such words is pointed at: this far above the canvas bottom.</summary>
    public const float TapAnywhereAboveBottom = 320;

    /// <summary>
    /// What the finger and hint aim at (world units): the target's tap area and spotlight, or on a panel as large as
    /// the screen, its "continue" line (else a spot low in the middle of the canvas).
    /// </summary>
    public (Vector2 point, Vector2 viewCenter, Vector2 viewSize, bool saysWhere) Aim()
    {
        var target = clickButtonGo!;
        if (!GuideGeometry.CoversCanvas(target, transform))
        {
            var (vc, vs) = GuideGeometry.ViewRect(target);
            return (GuideGeometry.HitRect(target).center, vc, vs, false);
        }
        foreach (var text in target.GetComponentsInChildren<Text>())
            if (text.gameObject.activeInHierarchy && text.text.Contains(ContinueWord))
            {
                var (c, s) = GuideGeometry.InkRect(text);
                return (c, c, s, true);
            }
        var spot = transform.TransformPoint(new Vector2(0, -transform.Size.Y / 2 + TapAnywhereAboveBottom));
        return (spot, spot, new Vector2(300, 80), false);
    }

    /// <summary>
    /// The target's click event: a button's own event (shared, so the proxy runs its handlers), or for an object that
    /// takes clicks itself, an event that passes the click on to it.
    /// </summary>
    public static UIEvent? ClickEventOf(GameObject target)
    {
        if (target.GetComponent<Button>() is { } button) return button.onClick;
        if (target.GetComponent<IPointerClickHandler>() is not { } handler) return null;
        var ev = new UIEvent();
        ev.AddListener(() => handler.OnPointerClick(new PointerEventData { position = GuideGeometry.HitRect(target).center }));
        return ev;
    }

    public static bool TakesClicks(GameObject? target) =>
        GuideGeometry.Alive(target) && (target!.GetComponent<Button>() is not null || target.GetComponent<IPointerClickHandler>() is not null);

    /// <summary>Runs after the target's own handlers (it was added last to the shared event).</summary>
    public override void OnButtonClick()
    {
        if (!gameObject.activeSelf) return;
        if (succeeded is not null && !succeeded()) return;
        Complete();
    }

    public void ReleaseEvent()
    {
        if (sharedEvent is not null && listener is not null) sharedEvent.RemoveListener(listener);
        sharedEvent = null;
    }

    void PlaceProxy()
    {
        if (!GuideGeometry.Alive(clickButtonGo)) return;
        // twice the area that takes the target's clicks, so a tap anywhere on the target lands on the proxy
        var (center, size) = GuideGeometry.HitRect(clickButtonGo!);
        GuideGeometry.PlaceCentred(panel.guideButton.transform, center, size * 2);
        if (panel.guideMask.gameObject.activeSelf && isMaskButtonPosition) panel.guideMask.Follow(center);
    }

    void PlaceFinger()
    {
        if (!GuideGeometry.Alive(clickButtonGo)) return;
        var (centre, tc, ts, saysWhere) = Aim();
        // a target near the canvas bottom (the bottom bar) is pointed at from above, the finger turned over, so the
        // finger leaves the button's label uncovered
        bool fromAbove = fingerWorld is null && transform.InverseTransformPoint(centre).Y < -transform.Size.Y / 2 + FromAboveBelow;
        fingerTransfrom.localRotationZ = fromAbove ? 180 : 0;
        float up = fromAbove ? -1 : 1;
        var world = fingerWorld ?? centre + FingerOffset * up;
        bool tapAnywhere = GuideGeometry.CoversCanvas(clickButtonGo!, transform);
        if (tapAnywhere)
        {
            // the fingertip just off the panel's own "continue" line, never over its words, over the whole bob
            float clear = ts.Y / 2 + GuideGeometry.WorldRect(fingerTransfrom).size.Y / 2 + 46;
            world = centre - new Vector2(0, clear * up);
        }
        var local = transform.InverseTransformPoint(world);
        // a target at the canvas edge (a close button in a corner): the finger stays whole on screen
        float fingerRoom = MathF.Max(0, transform.Size.X / 2 - fingerTransfrom.sizeDelta.X / 2);
        local.X = Math.Clamp(local.X, -fingerRoom, fingerRoom);
        fingerPosition1 = new Vector3(local.X, local.Y, 0);
        fingerPosition2 = fingerPosition1 + new Vector3(0, 40 * up, 0);
        currentTargetPosition = bobUp ? fingerPosition2 : fingerPosition1;
        fingerTransfrom.localPosition = fingerPosition1 + new Vector3(0, bob * up, 0);
        // a panel that says where to tap needs no hint of its own
        if (hintText is not null) HintBox(hintText).gameObject.SetActive(!saysWhere);
        if (hintText is not null && HintBox(hintText).gameObject.activeSelf)
        {
            // beside the spotlight, never inside it: below the target where there is room (a dialog's message and
            // a figure's flag lie above), else above it
            var mask = panel.guideMask;
            bool spotlit = mask.gameObject.activeSelf;
            var c = transform.InverseTransformPoint(spotlit ? mask.Goal.center : tc);
            float half = (spotlit ? mask.Goal.side : ts.Y) / 2 + HintGap;
            // the finger's lowest point at rest: a hint below keeps clear of it
            // the finger at rest, its full reach over the bob: a hint keeps clear of it
            var (fc, fs) = GuideGeometry.WorldRect(fingerTransfrom);
            float fingerMid = transform.InverseTransformPoint(fc).Y - bob * up;
            float fingerBottom = fingerMid - fs.Y / 2 - (up < 0 ? 40 : 0), fingerTop = fingerMid + fs.Y / 2 + (up > 0 ? 40 : 0);
            float below = MathF.Min(c.Y - half, fingerBottom - HintGap * 0.7f);
            float above = MathF.Max(c.Y + half, fingerTop + HintGap * 0.7f);
            float y = below >= -transform.Size.Y / 2 + HintRoomBelow ? below : above;
            var box = HintBox(hintText);
            float room = MathF.Max(0, transform.Size.X / 2 - box.sizeDelta.X / 2 - 20);
            float x = Math.Clamp(local.X, -room, room);
            // a row's button in a list: the hint goes beside the spotlight on the row itself, not over the next
            // row's button (where it would read as a button of its own)
            float side = (spotlit ? mask.Goal.side : ts.X) / 2 + box.sizeDelta.X / 2 + 10;
            (float, float)? onRow = null;
            if (clickButtonGo!.GetComponentInParent<ScrollRect>() is not null && MathF.Abs(c.X - side * MathF.Sign(c.X)) <= room && c.X != 0)
                onRow = (c.X - side * MathF.Sign(c.X), c.Y);
            (x, y) = ClearOfWhatItExplains(onRow ?? (x, y), onRow, below, above, c, spotlit ? mask.Goal.side : MathF.Max(ts.X, ts.Y), box.sizeDelta,
                (fingerMid, fs));
            box.localPosition = new Vector3(x, y, 0);
        }
    }

    /// <summary>The texts of the target's panel a hint keeps off (a dialog's reward line, its message, a caption).</summary>
    List<Text> textsAround = new();

    /// <summary>
    /// Where the hint goes so that it covers no line or icon of the target's panel, nor the spotlight or the finger:
    /// beside the spotlight on a list's row where that is clear (below or above it the hint would lie over the next
    /// row's button), else the nearest clear place of below the spotlight, above it, beside it, then further down or
    /// up past what lies there; where none is clear it stays where it was first put.
    /// </summary>
    (float x, float y) ClearOfWhatItExplains((float x, float y) first, (float x, float y)? preferred, float below, float above, Vector2 hole, float side, Vector2 size, (float mid, Vector2 size) finger)
    {
        var (x, y) = first;
        var blocked = new List<(Vector2 center, Vector2 size)>();
        foreach (var text in textsAround)
            if (text && text.gameObject.activeInHierarchy && !string.IsNullOrWhiteSpace(text.text) && text.color.a != 0) blocked.Add(Local(GuideGeometry.InkRect(text)));
        if (GuideGeometry.Alive(clickButtonGo))
            foreach (var icon in GuideGeometry.IconsAround(clickButtonGo!, transform)) blocked.Add(Local(icon));
        var canvas = transform.Size;
        var spot = (hole, new Vector2(side, side));
        var fingerRect = (new Vector2(fingerTransfrom.localPosition.X, finger.mid), finger.size + new Vector2(0, 40));
        float roomX = MathF.Max(0, canvas.X / 2 - size.X / 2 - 20);
        bool Fits(float cx, float cy) =>
            MathF.Abs(cx) <= roomX + 0.5f && cy >= -canvas.Y / 2 + HintRoomBelow && cy + size.Y / 2 <= canvas.Y / 2 - TopBarRoom;
        (Vector2, Vector2) At(float cx, float cy) => (new Vector2(cx, cy), size);
        bool Clear(float cx, float cy) =>
            Fits(cx, cy) && !GuideGeometry.Overlap(At(cx, cy), spot) && !GuideGeometry.Overlap(At(cx, cy), fingerRect) && !blocked.Any(r => GuideGeometry.Overlap(At(cx, cy), r));
        var places = new List<(float x, float y)> { (x, below), (x, above) };
        float beside = side / 2 + size.X / 2 + 10;
        foreach (var dx in new[] { -beside, beside }) places.Add((Math.Clamp(hole.X + dx, -roomX, roomX), hole.Y));
        // further down, then further up, just past each line or icon in the way
        foreach (var (start, dir) in new[] { (below, -1f), (above, 1f) })
        {
            float cy = start;
            for (int pass = 0; pass < 12; pass++)
            {
                float edge = float.NaN;
                foreach (var r in blocked.Append(spot).Append(fingerRect))
                    if (GuideGeometry.Overlap(At(x, cy), r))
                    {
                        float past = dir < 0 ? r.Item1.Y - r.Item2.Y / 2 - LineGap - size.Y / 2 : r.Item1.Y + r.Item2.Y / 2 + LineGap + size.Y / 2;
                        edge = float.IsNaN(edge) ? past : dir < 0 ? MathF.Min(edge, past) : MathF.Max(edge, past);
                    }
                if (float.IsNaN(edge)) break;
                cy = edge;
                places.Add((x, cy));
                if (!Fits(x, cy)) break;
            }
        }
        if (preferred is { } p && Clear(p.x, p.y)) return p;
        var clear = places.Where(p => Clear(p.x, p.y)).OrderBy(p => Vector2.Distance(new Vector2(p.x, p.y), hole)).Cast<(float, float)?>().FirstOrDefault();
        if (clear is { } found) return found;
        // nowhere clear (a packed screen): where it covers least of them, nearest first
        float Covered(float cx, float cy) => blocked.Sum(r =>
            MathF.Max(0, MathF.Min(cx + size.X / 2, r.center.X + r.size.X / 2) - MathF.Max(cx - size.X / 2, r.center.X - r.size.X / 2))
            * MathF.Max(0, MathF.Min(cy + size.Y / 2, r.center.Y + r.size.Y / 2) - MathF.Max(cy - size.Y / 2, r.center.Y - r.size.Y / 2)));
        var least = places.Prepend((x, y))
            .Where(p => Fits(p.x, p.y) && !GuideGeometry.Overlap(At(p.x, p.y), spot) && !GuideGeometry.Overlap(At(p.x, p.y), fingerRect))
            .OrderBy(p => MathF.Round(Covered(p.x, p.y) / 500)).ThenBy(p => Vector2.Distance(new Vector2(p.x, p.y), hole)).Cast<(float, float)?>().FirstOrDefault();
        return least ?? (x, y);
    }

    (Vector2 center, Vector2 size) Local((Vector2 center, Vector2 size) world)
    {
        var a = transform.InverseTransformPoint(world.center - world.size / 2);
        var b = transform.InverseTransformPoint(world.center + world.size / 2);
        return ((a + b) / 2, new Vector2(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)));
    }

    /// <summary>The gap a hint keeps above a line it moved past, and the room it leaves the top bar.</summary>
    public const float LineGap = 6, TopBarRoom = 170;

    /// <summary>How far the hint's middle lies beyond the spotlight's edge, and the room it needs above the canvas bottom.</summary>
    public const float HintGap = 70, HintRoomBelow = 110;
    /// <summary>Targets whose middle lies this close to the canvas bottom are pointed at from above.</summary>
    public const float FromAboveBelow = 260;

    /// <summary>The node that carries the hint (its pill), moved as one.</summary>
    public static Transform HintBox(Text hint) => hint.transform.parent?.gameObject.name == "Hint" ? hint.transform.parent : hint.transform;

    /// <summary>The proxy follows its target and the finger bobs: at the end of every frame while shown.</summary>
    protected override void LateUpdate()
    {
        PlaceProxy();
        float step = fingerMoveSpeed * Time.deltaTime;
        float goal = bobUp ? 40 : 0;
        bob = VectorSteps.MoveTowards(bob, goal, step);
        if (MathF.Abs(bob - goal) < 1e-5f) bobUp = !bobUp;
        PlaceFinger();
    }
}

/// <summary>A finger sliding from the object to drag to its destination; the drag proxy passes the drag to the object.</summary>
public sealed class PreDragGuideItem : PreGuideBaseItem
{
    public Transform fingerTransfrom = null!;
    public GameObject? dragGo;
    /// <summary>Where the object goes (a slot, a cell): framed like the object, and the hint keeps clear of it.</summary>
    public GameObject? targetGo;
    /// <summary>What the object's frame goes around (the whole card a picture sits on); the object itself when not set.</summary>
    public GameObject? dragFrameGo;
    public Text? hintText;
    /// <summary>Glowing frames around the object to drag and its destination.</summary>
    public GuideFrame? fromFrame, toFrame;
    /// <summary>A faint copy of the object's picture carried by the sliding finger.</summary>
    public Image? ghost;
    /// <summary>Where the finger slides to, in world units.</summary>
    public Vector2 targetPosition;
    public Vector3 fingerPosition1;
    public const float SlideSpeed = 200, PauseSeconds = 0.2f;
    float pause;

    public void SetTargetPosition(Vector3 position) => targetPosition = new Vector2(position.X, position.Y - 100);

    public override void InitData(enGuide guide)
    {
        base.InitData(guide);
        if (!GuideGeometry.Alive(dragGo)) return;
        var proxy = panel.dragGuideButton;
        proxy.gameObject.SetActive(true);
        proxy.transform.SetAsLastSibling();
        LayProxy();
        proxy.SetData(e => Handler<IBeginDragHandler>()?.OnBeginDrag(e), e => Handler<IDragHandler>()?.OnDrag(e), e => Handler<IEndDragHandler>()?.OnEndDrag(e));
        var start = transform.InverseTransformPoint(GuideGeometry.WorldRect(dragGo!.transform).center);
        fingerPosition1 = new Vector3(start.X, start.Y, 0);
        fingerTransfrom.localPosition = fingerPosition1;
        pause = 0;
        LayFrames();
        if (ghost is not null)
        {
            var picture = dragGo!.GetComponent<Image>() is { sprite: not null } own ? own
                : dragGo.GetComponentsInChildren<Image>().FirstOrDefault(i => i.sprite is not null);
            ghost.gameObject.SetActive(picture?.sprite is not null);
            if (picture?.sprite is not null)
            {
                ghost.sprite = picture.sprite;
                ghost.preserveAspect = true;
                ghost.transform.sizeDelta = LocalSize(GuideGeometry.WorldRect(dragGo.transform).size) * 0.8f;
            }
            PlaceGhost();
        }
        if (hintText is not null) PlaceHint(PreClickGuideItem.HintBox(hintText));
    }

    /// <summary>The rectangle the object goes to, in world units: the destination's own, or a point where it lands.</summary>
    (Vector2 center, Vector2 size) GoalRect() =>
        GuideGeometry.Alive(targetGo) ? GuideGeometry.WorldRect(targetGo!.transform) : (targetPosition, new Vector2(160, 160));

    Vector2 LocalSize(Vector2 world)
    {
        var a = transform.InverseTransformPoint(Vector2.Zero);
        var b = transform.InverseTransformPoint(world);
        return new Vector2(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    void LayFrames()
    {
        if (!GuideGeometry.Alive(dragGo)) return;
        fromFrame?.Around(GuideGeometry.WorldRect((GuideGeometry.Alive(dragFrameGo) ? dragFrameGo! : dragGo!).transform));
        toFrame?.Around(GoalRect());
    }

    void PlaceGhost()
    {
        if (ghost is null) return;
        var f = fingerTransfrom.localPosition;
        // under the fingertip, the finger drawn over it
        ghost.transform.localPosition = new Vector3(f.X, f.Y + fingerTransfrom.sizeDelta.Y * 0.3f, 0);
    }

    /// <summary>
    /// The hint goes above both framed places (clear of the rows around them), or below both where the top has no
    /// room; it lines up with the destination, kept on the canvas.
    /// </summary>
    void PlaceHint(Transform box)
    {
        var canvas = transform.Size;
        var from = fromFrame?.Outer ?? (Vector2.Zero, Vector2.Zero);
        var to = toFrame?.Outer ?? from;
        float top = MathF.Max(from.center.Y + from.size.Y / 2, to.center.Y + to.size.Y / 2);
        float bottom = MathF.Min(from.center.Y - from.size.Y / 2, to.center.Y - to.size.Y / 2);
        float h = box.sizeDelta.Y, w = box.sizeDelta.X;
        float y = top + HintGap + h / 2;
        if (y + h / 2 > canvas.Y / 2 - HintRoomTop) y = bottom - HintGap - h / 2;
        y = Math.Clamp(y, -canvas.Y / 2 + h, canvas.Y / 2 - h);
        float room = MathF.Max(0, canvas.X / 2 - w / 2 - 20);
        box.localPosition = new Vector3(Math.Clamp(to.center.X, -room, room), y, 0);
    }

    /// <summary>How far the hint stays from the framed places, and the top bar's room it leaves.</summary>
    public const float HintGap = 24, HintRoomTop = 170;

    T? Handler<T>() where T : class => GuideGeometry.Alive(dragGo) ? dragGo!.GetComponent<T>() : null;

    void LayProxy()
    {
        if (!GuideGeometry.Alive(dragGo)) return;
        var (center, size) = GuideGeometry.WorldRect(dragGo!.transform);
        GuideGeometry.PlaceCentred(panel.dragGuideButton.transform, center, size);
        panel.dragGuideButton.initPosition = panel.dragGuideButton.transform.localPosition;
    }

    protected override void LateUpdate()
    {
        if (!panel.dragGuideButton.IsDragging) { LayProxy(); LayFrames(); }
        // while the player drags, the real object shows the way: the finger and its copy step aside
        bool dragging = panel.dragGuideButton.IsDragging;
        fingerTransfrom.gameObject.SetActive(!dragging);
        ghost?.gameObject.SetActive(!dragging && ghost.sprite is not null);
        if (pause > 0)
        {
            pause -= Time.deltaTime;
            if (pause <= 0) fingerTransfrom.localPosition = fingerPosition1;
            PlaceGhost();
            return;
        }
        var goal = transform.InverseTransformPoint(targetPosition);
        var to = new Vector3(goal.X, goal.Y, 0);
        fingerTransfrom.localPosition = VectorSteps.MoveTowards(fingerTransfrom.localPosition, to, SlideSpeed * Time.deltaTime);
        if (Vector3.Distance(fingerTransfrom.localPosition, to) < 1) pause = PauseSeconds;
        PlaceGhost();
    }

    /// <summary>The drag step is over: item and proxy hide, the step advances.</summary>
    public void DoDragGuideOver()
    {
        ShellLinks.PlayButtonSound();
        base.Hide();
        panel.dragGuideButton.gameObject.SetActive(false);
        GuideController.insta?.UpdateCurrentGuide();
    }

    public override void Hide()
    {
        base.Hide();
        panel.dragGuideButton.gameObject.SetActive(false);
    }
}

/// <summary>A typed explanation beside the presenter; a tap anywhere dismisses it once the text is complete.</summary>
public sealed class PreIllustrateGuideItem : PreGuideBaseItem
{
    public Text illustrateText = null!;
    public GameObject illustrateNextTextGo = null!;
    /// <summary>The authored explanation, kept apart from the half-typed text on screen.</summary>
    public string authoredText = "";
    public Routine? showIllustrateTextCoroutine;
    public const float TypeInterval = 0.05f;
    public const string CloseColour = "</color>";

    /// <summary>
    /// A one-off greeting shown after the tutorial: it takes no touch of its own, so the floor under it stays in
    /// play, and the first tap anywhere once its text is typed puts it away (that tap still reaches the floor).
    /// </summary>
    public bool IsGreeting => GuideController.insta is { } g && g.IsGuideEnd && tempCurrentGuide != g.currentGuide;

    public override void InitData(enGuide guide)
    {
        base.InitData(guide);
        SetClickGuideButton();
        panel.IllustrateAnimationGo.SetActive(true);
        panel.IllustrateAnimationGo.transform.SetAsLastSibling();
        transform.SetAsLastSibling();
        panel.guideButton.transform.SetAsLastSibling();
        if (showIllustrateTextCoroutine is not null) StopRoutine(showIllustrateTextCoroutine);
        showIllustrateTextCoroutine = StartRoutine(TypeText());
    }

    /// <summary>The whole canvas is the tap area (a greeting leaves the canvas to what lies under it).</summary>
    public override void SetClickGuideButton()
    {
        if (IsGreeting)
        {
            panel.CleanClickProxy(this);
            panel.blockerGo.SetActive(false);
            return;
        }
        var ev = new UIEvent();
        ev.AddListener(OnButtonClick);
        panel.proxyButton.onClick = ev;
        var t = panel.guideButton.transform;
        t.Stretch();
        t.pivot = new Vector2(0.5f, 0.5f);
        panel.guideButton.SetActive(true);
    }

    /// <summary>The typing steps of a text: each character, a colour tag in one step; an open colour is closed for display.</summary>
    public static IEnumerable<string> TypingSteps(string text)
    {
        var shown = new System.Text.StringBuilder();
        bool open = false;
        for (int i = 0; i < text.Length; i++)
        {
            shown.Append(text[i]);
            if (text[i] == '<')
            {
                while (++i < text.Length)
                {
                    shown.Append(text[i]);
                    if (text[i] == '>') break;
                }
                open = !open;
            }
            yield return open ? shown + CloseColour : shown.ToString();
        }
    }

    IEnumerator<object?> TypeText()
    {
        illustrateNextTextGo.SetActive(false);
        illustrateText.text = "";
        foreach (var step in TypingSteps(authoredText))
        {
            illustrateText.text = step;
            yield return new WaitSeconds(TypeInterval);
        }
        illustrateNextTextGo.SetActive(true);
        showIllustrateTextCoroutine = null;
    }

    public override void OnButtonClick()
    {
        if (!illustrateNextTextGo.activeSelf || !gameObject.activeSelf) return;
        Complete();
        panel.IllustrateAnimationGo.SetActive(false);
    }

    /// <summary>A greeting watches every press of the frame without taking it.</summary>
    protected override void Update()
    {
        if (IsGreeting && PointerInput.PressedThisFrame) OnButtonClick();
    }

    public override void Hide()
    {
        if (showIllustrateTextCoroutine is not null) { StopRoutine(showIllustrateTextCoroutine); showIllustrateTextCoroutine = null; }
        base.Hide();
        panel.IllustrateAnimationGo.SetActive(false);
        panel.blockerGo.SetActive(true);
    }
}
