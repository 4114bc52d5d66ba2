using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// One goods piece of the merge board: shows its goods, is pressed, dragged and dropped onto an equal piece,
/// takes part in the automatic merge, and animates every change (fly-in, automatic move, zoom, flash, the flight
/// of a level-5 piece into its resource icon). It never decides a rule: it asks the merge board rules and
/// animates their answer. The piece keeps its own copy of the goods it shows, because the rules renumber and
/// raise their records in place.
/// </summary>
public sealed class PreGoods : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>What the piece is doing; only a piece at rest in its cell takes presses, drags and drops.</summary>
    public enum enGoodsState : byte { Rest, Dragged, FlyingIn, AutoMoving, ToStrip }

    public const float PressedScale = 0.7f;
    public const float DropReach = 100f;
    public const float FlyInSpeed = 5000f, AutoMoveSpeed = 1500f, StripFlightSpeed = 1500f;
    public const float MoveEndDistance = 0.1f, ScaleEndDistance = 0.01f;
    public const float ZoomSmallScale = 0.4f, ZoomSmoothTime = 0.06f, PulseSmoothTime = 0.1f;
    public const double FlashSeconds = 0.6;

    /// <summary>The goods picture; the zoom scales this image, not the piece.</summary>
    public Image? goodsImage;
    /// <summary>The home cell, where a refused drop returns.</summary>
    public Transform? goodsParentTransform;
    /// <summary>The piece's own copy of the goods it shows.</summary>
    public GoodsData? goodsData;
    public Routine? autoComeGameMove, zoomAnimation, flashIenum, stripFlight;
    /// <summary>Parent of the flash effect, and the effect's template.</summary>
    public GameObject? FlashImageGo, FlashGo;
    public enGoodsState state = enGoodsState.Rest;
    public ComGamePanel? panel;

    /// <summary>The cell this piece reserved by starting an automatic move onto another piece, released by its zoom.</summary>
    (int cell, PreGoods target)? reservation;
    bool pressed;

    /// <summary>The cell of the automatic move this piece started, until the zoom after it ends.</summary>
    public int? ReservedCell => reservation?.cell;

    ComGamePanel Panel => panel ?? throw new InvalidOperationException("The goods piece belongs to no board.");

    /// <summary>False once the piece is being taken away (destroy is deferred to the end of the frame).</summary>
    public bool IsLive => this && !gameObject.IsDestroyRequested && gameObject.activeSelf;


    /// <summary>True while the piece rests, a child of the cell of its goods.</summary>
    public bool IsInItsCell => IsLive && state == enGoodsState.Rest && goodsData is not null && goodsParentTransform is not null
        && transform.parent == goodsParentTransform && Panel.CellIndexOf(goodsParentTransform) == goodsData.gridIndex;

    /// <summary>True when the rules' record of its cell is of this piece's type and level.</summary>
    public bool MatchesRecord => goodsData is not null && ComGameController.insta.playerGoodsDatas.TryGetValue(goodsData.gridIndex, out var r)
        && r.resourceType == goodsData.resourceType && r.level == goodsData.level;

    /// <summary>The target of an automatic move that is still flying onto it.</summary>
    public bool IsAutoMoveTarget => goodsData is not null && Panel.moveGoodsDic.TryGetValue(goodsData.gridIndex, out var t) && t == this;

    /// <summary>At rest in its cell, showing the rules' record, and no automatic move flying onto it: the only state that reacts to the player.</summary>
    public bool IsBound => IsInItsCell && MatchesRecord && !IsAutoMoveTarget;

    public bool IsZooming => zoomAnimation is { IsDone: false };
    public bool IsFlashing => flashIenum is { IsDone: false };

    // ---------- binding ----------

    /// <summary>Binds the piece to a copy of a goods record: the home cell and the picture follow it.</summary>
    public void SetGoods(GoodsData data)
    {
        goodsData = new GoodsData { gridIndex = data.gridIndex, resourceType = data.resourceType, level = data.level };
        goodsParentTransform = Panel.Cell(goodsData.gridIndex);
        if (goodsImage is not null) goodsImage.sprite = Resources.Load<Sprite>(GoodsSpritePath(goodsData.resourceType, goodsData.level));
    }

    public static string GoodsSpritePath(enResourceType type, int level) => "GoodsImages/" + type + "/" + level;

    void PlaySound(enSoundType sound) => SoundSeam.Current.PlaySound(sound);

    // ---------- the player's pointer ----------

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsLive) return;
        if (!IsBound)
        {
            if (IsAutoMoveTarget) PlaySound(enSoundType.InvalidSound);
            return;
        }
        pressed = true;
        transform.localScale = new Vector3(PressedScale, PressedScale, PressedScale);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!this || !pressed) return;
        pressed = false;
        transform.localScale = Vector3.One;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsLive) return;
        if (!IsBound || !Panel.CanStartDrag)
        {
            if (IsAutoMoveTarget || !Panel.CanStartDrag) PlaySound(enSoundType.InvalidSound);
            return;
        }
        transform.SetParent(Panel.transform, true);
        transform.localScale = Vector3.One;
        state = enGoodsState.Dragged;
        Panel.heldDrag = this;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsLive || state != enGoodsState.Dragged) return;
        var p = transform.position;
        transform.position = new Vector3(p.X + eventData.delta.X, p.Y + eventData.delta.Y, p.Z);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!IsLive || state != enGoodsState.Dragged) return;
        if (Panel.heldDrag == this) Panel.heldDrag = null;
        Drop();
    }

    /// <summary>The drop: the nearest piece at rest closer than 100 units (the lower cell on equal distances) is asked to take this one.</summary>
    public void Drop()
    {
        var me = Panel.ScreenPositionOf(transform);
        float best = DropReach;
        PreGoods? target = null;
        for (int c = 0; c < ComGameController.MaxGridGoodsCount; c++)
        {
            var other = Panel.RestingPieceIn(c);
            if (other is null || other == this) continue;
            float d = Vector2.Distance(me, Panel.ScreenPositionOf(Panel.Cell(c)));
            if (d < best) { best = d; target = other; }
        }
        if (target is null || !target.IsBound)
        {
            ReturnHome();
            return;
        }
        int targetCell = target.goodsData!.gridIndex;
        var noted = ComGameController.insta.playerGoodsDatas[targetCell].resourceType;
        int answer = ComGameController.insta.TryComGoods(goodsData!.gridIndex, targetCell);
        if (answer != 0)
        {
            ReturnHome();
            return;
        }
        var cell = Panel.Cell(targetCell);
        transform.SetParent(cell, false);
        transform.localPosition = Vector3.Zero;
        state = enGoodsState.Rest;
        SetGoods(new GoodsData { gridIndex = targetCell, resourceType = goodsData.resourceType, level = goodsData.level + 1 });
        RestartZoom();
        if (!IsFlashing) flashIenum = Panel.Run(Flash(), this);
        PlaySound(enSoundType.ComGoodSound);
        target.TakeAway();
        if (goodsData.level >= ComGameController.MaxGoodsLevel) FlyToStrip(noted);
    }

    /// <summary>A refused drop: back into the home cell, with the refusal sound.</summary>
    void ReturnHome()
    {
        PlaySound(enSoundType.InvalidSound);
        transform.SetParent(goodsParentTransform ?? Panel.Cell(goodsData!.gridIndex), false);
        transform.localPosition = Vector3.Zero;
        transform.localScale = Vector3.One;
        state = enGoodsState.Rest;
    }

    /// <summary>Detaches the piece from the board at once and destroys it at the end of the frame.</summary>
    public void TakeAway()
    {
        if (!this) return;
        ReleaseReservation();
        if (panel is not null && panel.heldDrag == this) panel.heldDrag = null;
        panel?.Forget(this);
        gameObject.SetActive(false);
        GameObject.Destroy(gameObject);
    }

    void ReleaseReservation()
    {
        if (reservation is not { } r || panel is null) return;
        if (panel.moveGoodsDic.TryGetValue(r.cell, out var t) && t == r.target) panel.moveGoodsDic.Remove(r.cell);
        reservation = null;
    }

    // ---------- fly-in ----------

    /// <summary>A new piece flies from the generate button into the cell of its goods, then zooms.</summary>
    public IEnumerator GoodsCanMoveIe(GoodsData data)
    {
        state = enGoodsState.FlyingIn;
        goodsData = new GoodsData { gridIndex = data.gridIndex, resourceType = data.resourceType, level = data.level };
        var cell = Panel.Cell(data.gridIndex);
        var end = Panel.ScreenPositionOf(cell);
        while (!Arrived(end))
        {
            yield return WaitEndOfFrame.Instance;
            Step(end, FlyInSpeed);
        }
        transform.SetParent(cell, false);
        transform.localPosition = Vector3.Zero;
        state = enGoodsState.Rest;
        SetGoods(data);
        RestartZoom();
    }

    bool Arrived(Vector2 end) => Vector2.Distance(LocalInScreen, end) <= MoveEndDistance;

    Vector2 LocalInScreen => Panel.ScreenPositionOf(transform);

    void Step(Vector2 end, float speed)
    {
        var next = VectorSteps.MoveTowards(LocalInScreen, end, speed * Time.deltaTime);
        Panel.PlaceInScreen(transform, next);
    }

    // ---------- automatic merge ----------

    /// <summary>
    /// The automatic merge's partner search for the piece resting in cell i: the first equal idle piece in a
    /// higher cell that no other move has reserved. The rules merge the records and charge the power before the move starts.
    /// </summary>
    public void ForSecondGoodaMove(PreGoods goods1, int i)
    {
        var board = ComGameController.insta;
        for (int j = i + 1; j < ComGameController.MaxGridGoodsCount; j++)
        {
            if (Panel.moveGoodsDic.ContainsKey(j) || !board.playerGoodsDatas.ContainsKey(j)) continue;
            var goods2 = Panel.RestingPieceIn(j);
            if (goods2 is null || !goods2.IsBound || goods2.IsZooming || goods2.IsFlashing) continue;
            if (board.TryComGoods(i, j) != 0) continue;
            board.RapidSynthesisGoodsReduce();
            Panel.moveGoodsDic[j] = goods2;
            goods1.reservation = (j, goods2);
            goods1.autoComeGameMove = Panel.Run(AutoComeGameMove(goods1, goods2), goods1);
            Panel.preGoodsZoomA = goods1;
            return;
        }
    }

    /// <summary>The automatic move of goods1 onto goods2 at 1500 units a second, then the merge's picture, sound, flash and zoom.</summary>
    public IEnumerator AutoComeGameMove(PreGoods goods1, PreGoods goods2)
    {
        var cell = goods2.goodsParentTransform!;
        int targetCell = goods2.goodsData!.gridIndex;
        var end = Panel.ScreenPositionOf(goods2.transform);
        goods1.state = enGoodsState.AutoMoving;
        goods1.transform.SetParent(Panel.transform, true);
        goods1.transform.localScale = Vector3.One;
        goods1.pressed = false;
        while (!goods1.Arrived(end))
        {
            yield return WaitEndOfFrame.Instance;
            goods1.Step(end, AutoMoveSpeed);
        }
        goods1.transform.SetParent(cell, false);
        goods1.transform.localPosition = Vector3.Zero;
        goods1.state = enGoodsState.Rest;
        goods1.SetGoods(new GoodsData { gridIndex = targetCell, resourceType = goods1.goodsData!.resourceType, level = goods1.goodsData.level + 1 });
        PlaySound(enSoundType.ComGoodSound);
        if (goods1.flashIenum is not null) Panel.Stop(goods1.flashIenum);
        goods1.flashIenum = Panel.Run(goods1.Flash(), goods1);
        goods1.RestartZoom();
        goods2.TakeAway();
        goods1.autoComeGameMove = null;
        if (goods1.goodsData.level >= ComGameController.MaxGoodsLevel) goods1.FlyToStrip(goods1.goodsData.resourceType);
    }

    // ---------- zoom and flash ----------

    void RestartZoom()
    {
        if (zoomAnimation is not null) Panel.Stop(zoomAnimation);
        zoomAnimation = Panel.Run(ZoomAnimation(this), this);
    }

    /// <summary>The picture shrinks to 0.4 and springs back to 1; its end releases the cell the move reserved.</summary>
    public IEnumerator ZoomAnimation(PreGoods goods)
    {
        var image = goods.goodsImage!.transform;
        var velocity = Vector3.Zero;
        foreach (var target in new[] { ZoomSmallScale, 1f })
        {
            var goal = new Vector3(target, target, target);
            while (Vector3.Distance(image.localScale, goal) > ScaleEndDistance)
            {
                yield return WaitEndOfFrame.Instance;
                image.localScale = VectorSteps.SmoothDamp(image.localScale, goal, ref velocity, ZoomSmoothTime, float.PositiveInfinity, Time.deltaTime);
            }
        }
        image.localScale = Vector3.One;
        goods.zoomAnimation = null;
        goods.ReleaseReservation();
    }

    /// <summary>A flash over the piece for 0.6 seconds: the sparkle grows, turns and fades.</summary>
    public IEnumerator Flash()
    {
        GameObject? effect = null;
        Image? look = null;
        if (FlashGo is not null && FlashImageGo is not null)
        {
            effect = GameObject.Instantiate(FlashGo, FlashImageGo.transform);
            effect.SetActive(true);
            look = effect.GetComponent<Image>();
        }
        double start = Time.time;
        while (Time.time - start < FlashSeconds)
        {
            float k = (float)((Time.time - start) / FlashSeconds);
            if (effect)
            {
                float size = 0.6f + 0.6f * k;
                effect!.transform.localScale = new Vector3(size, size, 1);
                effect.transform.localRotationZ = 90 * k;
                if (look is not null) look.color = new Color(255, 255, 255, (byte)(230 * (1 - k)));
            }
            yield return null;
        }
        if (effect) GameObject.Destroy(effect);
        flashIenum = null;
    }

    // ---------- level 5 ----------

    /// <summary>A level-5 piece flies to the strip icon of its resource; without one it simply goes.</summary>
    void FlyToStrip(enResourceType type)
    {
        var p = Panel;
        bool any = false;
        for (int i = 0; i < p.resourcesImage.Count && i < p.newResourceType.Count; i++)
        {
            if (p.newResourceType[i] != type) continue;
            any = true;
            state = enGoodsState.ToStrip;
            stripFlight = p.Run(MaxAutoComeGameMove(this, p.resourcesImage[i].gameObject), this);
            break;
        }
        if (!any) TakeAway();
    }

    /// <summary>The flight of a level-5 piece into a strip icon, its vanishing with the resource sound, the icon's pulse.</summary>
    public IEnumerator MaxAutoComeGameMove(PreGoods goods1, GameObject goods3)
    {
        var end = Panel.ScreenPositionOf(goods3.transform);
        goods1.state = enGoodsState.ToStrip;
        goods1.transform.SetParent(Panel.transform, true);
        while (!goods1.Arrived(end))
        {
            yield return WaitEndOfFrame.Instance;
            goods1.Step(end, StripFlightSpeed);
        }
        goods1.transform.sizeDelta = Vector2.Zero;
        if (goods1.goodsImage is not null) goods1.goodsImage.enabled = false;
        PlaySound(enSoundType.ComResourceSound);
        var pulse = Panel.ZoomMaxAnimation(goods3);
        if (pulse is not null) yield return pulse;
        goods1.TakeAway();
    }
}
