using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The merge board screen: a regenerating stock generates goods on 30 cells, equal goods are dragged onto each
/// other to merge, level-5 goods fly into the resource strip, and from business level 25 an automatic merge spends
/// power to merge by itself. Every rule change is made and saved by <see cref="ComGameController"/> before its
/// animation starts, so closing the screen at any moment loses nothing: the next opening rebuilds the saved board.
/// Its routines run on the game manager and are stopped through it when the screen closes.
/// </summary>
public sealed partial class ComGamePanel : BasePanel
{
    /// <summary>The board container; child i is cell i.</summary>
    public GameObject? gameInterFaceGo;
    /// <summary>Template of one piece (inactive).</summary>
    public GameObject? preGoodsGo;
    /// <summary>The generate button; new pieces start at its position.</summary>
    public GameObject? renovateButton;
    /// <summary>The resource strip: Shell, Candy, Flame.</summary>
    public List<Image> resourcesImage = new();
    public List<Text> resourcesText = new();
    public Text? comGameText, countDownText, renovateNumButtonText;
    public Routine? autoComeGame;
    /// <summary>The resource type shown at each strip position.</summary>
    public List<enResourceType> newResourceType = new();
    /// <summary>Cells reserved as targets of an automatic move in flight, with their target piece.</summary>
    public Dictionary<int, PreGoods> moveGoodsDic = new();
    /// <summary>The screen's own fixed children; any later child is a piece in flight.</summary>
    public List<GameObject> allGo = new();
    /// <summary>False while a sort rebuilds the board.</summary>
    public bool isCanGoods = true;
    public GameObject? viewMaxPanelGo, viewMaxCloseButtonGo;
    public List<Image> viewMaxImage00 = new(), viewMaxImage01 = new(), viewMaxImage02 = new();
    public Image? IsOkButtonGo;
    /// <summary>The piece that started the latest automatic move.</summary>
    public PreGoods? preGoodsZoomA;
    /// <summary>Time to the next stock unit and to the next power point.</summary>
    public Text? ComTimeText, comTimeDownText;
    public Routine? autonmaticSort;

    /// <summary>True from a sort request until its rebuild is done: generating, new drags and new automatic moves wait.</summary>
    public bool sortPending;
    /// <summary>The piece the player is dragging, if any.</summary>
    public PreGoods? heldDrag;

    readonly List<PreGoods> pieces = new();
    readonly HashSet<Routine> routines = new();
    readonly Dictionary<int, Routine> pulses = new();
    Routine? textRoutine;

    static ComGameController Board => ComGameController.insta;
    static void PlaySound(enSoundType sound) => SoundSeam.Current.PlaySound(sound);

    // ---------- routines on the game manager ----------

    /// <summary>Runs a routine of the board on the game manager; with an owner piece it ends when the piece goes.</summary>
    public Routine Run(IEnumerator body, PreGoods? owner = null)
    {
        Behaviour host = GameManager.insta is { } gm && gm ? gm : this;
        routines.RemoveWhere(r => r.IsDone);
        var r = host.StartRoutine(owner is null ? body : WhileLive(body, owner));
        if (!r.IsDone) routines.Add(r);
        return r;
    }

    public void Stop(Routine? r)
    {
        if (r is null) return;
        GameManager.insta?.StopRoutine(r);
        StopRoutine(r);
        routines.Remove(r);
    }

    static IEnumerator WhileLive(IEnumerator body, PreGoods owner)
    {
        while (owner.IsLive && body.MoveNext()) yield return body.Current;
    }

    void StopEverything()
    {
        foreach (var r in routines.ToArray()) Stop(r);
        routines.Clear();
        pulses.Clear();
        autoComeGame = autonmaticSort = textRoutine = null;
    }

    // ---------- cells and pieces ----------

    public Transform Cell(int index) => gameInterFaceGo!.transform.GetChild(index);

    public int CellIndexOf(Transform cell) => cell.parent == gameInterFaceGo?.transform ? cell.GetSiblingIndex() : -1;

    /// <summary>The piece at rest in a cell: its first live child at rest (a piece being taken away is skipped).</summary>
    public PreGoods? RestingPieceIn(int cell)
    {
        var t = Cell(cell);
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.GetComponent<PreGoods>() is { } p && p.IsInItsCell) return p;
        return null;
    }

    /// <summary>The piece showing the rules' record of a cell: at rest there, of the record's type and level.</summary>
    public PreGoods? PieceIn(int cell) => RestingPieceIn(cell) is { } p && p.MatchesRecord ? p : null;

    /// <summary>Every live piece of the board, in flight or not.</summary>
    public IReadOnlyList<PreGoods> Pieces => pieces.Where(p => p.IsLive).ToList();

    internal void Forget(PreGoods piece) => pieces.Remove(piece);

    /// <summary>A point of the screen's own space (design units from the screen's centre) for any object.</summary>
    public Vector2 ScreenPositionOf(Transform t)
    {
        var world = t.TransformPoint(t.rect.center);
        return transform.InverseTransformPoint(world) - transform.rect.center;
    }

    /// <summary>Puts a child of the screen at a point of the screen's space.</summary>
    public void PlaceInScreen(Transform child, Vector2 point)
    {
        var world = transform.TransformPoint(point + transform.rect.center);
        var p = child.position;
        var centreOffset = child.TransformPoint(child.rect.center) - new Vector2(p.X, p.Y);
        child.position = new Vector3(world - centreOffset, p.Z);
    }

    PreGoods NewPiece(Transform parent)
    {
        var go = GameObject.Instantiate(preGoodsGo!, parent);
        go.name = PieceName;
        go.SetActive(true);
        var piece = go.GetComponent<PreGoods>()!;
        piece.panel = this;
        pieces.Add(piece);
        return piece;
    }

    public const string PieceName = "Goods";

    void TakeAwayAllPieces()
    {
        foreach (var p in pieces.ToArray()) p.TakeAway();
        pieces.Clear();
        // anything else found beside the fixed children, or in a cell, is an unknown piece of an earlier build
        for (int i = allGo.Count; i < transform.childCount; i++)
        {
            var c = transform.GetChild(i).gameObject;
            if (!allGo.Contains(c) && !c.IsDestroyRequested) { c.SetActive(false); GameObject.Destroy(c); }
        }
        if (gameInterFaceGo is null) return;
        for (int k = 0; k < gameInterFaceGo.transform.childCount; k++)
            foreach (var c in Cell(k).Children.ToArray())
                if (!c.gameObject.IsDestroyRequested) { c.gameObject.SetActive(false); GameObject.Destroy(c.gameObject); }
    }

    /// <summary>Puts every transient state back: the generate gate, the move table, the last mover, the routines, the icons' scales.</summary>
    void ResetBoardState()
    {
        StopEverything();
        isCanGoods = true;
        sortPending = false;
        moveGoodsDic.Clear();
        preGoodsZoomA = null;
        heldDrag = null;
        foreach (var icon in resourcesImage) icon.transform.localScale = Vector3.One;
    }

    // ---------- opening and closing ----------

    public override void ShowPanel()
    {
        base.ShowPanel();
        ResetBoardState();
        TakeAwayAllPieces();
        textRoutine = Run(RenovateText());
        Run(GetGoods());
        RenovatePanel();
    }

    public override void OnCloseButtonClick()
    {
        TakeAwayAllPieces();
        ResetBoardState();
        viewMaxPanelGo?.SetActive(false);
        viewMaxCloseButtonGo?.SetActive(false);
        base.OnCloseButtonClick();
    }

    /// <summary>The counters, once at the end of every frame while the screen is open.</summary>
    public IEnumerator RenovateText()
    {
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            if (!gameObject.activeInHierarchy) continue;
            WriteCounters();
        }
    }

    public void WriteCounters()
    {
        if (renovateNumButtonText is not null) renovateNumButtonText.text = Board.currentEnableGoodsCount + " / " + ComGameController.MaxEnableGoodsCount;
        if (comGameText is not null) comGameText.text = "剩余<color=#EE5E1F>" + Board.RapidSynthesis + "</color>格电";
        if (countDownText is not null) countDownText.text = "<color=#EE5E1F>" + Board.RapidSynthesisGoods + "</color>/100";
        if (ComTimeText is not null)
            ComTimeText.text = Board.currentEnableGoodsCount >= ComGameController.MaxEnableGoodsCount ? "库存已满"
                : CommonFunctions.TimeToString(SecondsToNext(Board.lastAddEnableGoodsTime, Board.GetEnableGoodsInterval()), 1) + "后库存+1";
        if (comTimeDownText is not null)
            comTimeDownText.text = PlayerController.insta.level < ComGameController.CanComGoodsGrade
                ? ComGameController.CanComGoodsGrade + "级解锁"
                : Board.RapidSynthesisGoods >= ComGameController.RapidSynthesisGoodsAug ? "已满"
                : CommonFunctions.TimeToString(SecondsToNext(Board.lastAddPhysicalPowerTime, ComGameController.AddPhysicalPowerTime), 1) + "后+1";
    }

    static int SecondsToNext(DateTime since, int interval)
    {
        long passed = Math.Max(0, (long)(RuleRoutines.Now - since).TotalSeconds);
        return (int)(interval - passed % interval);
    }

    /// <summary>The rebuild: every piece goes, and one piece at rest is made for every saved goods.</summary>
    public IEnumerator GetGoods()
    {
        Rebuild();
        yield return WaitEndOfFrame.Instance;
    }

    void Rebuild()
    {
        TakeAwayAllPieces();
        moveGoodsDic.Clear();
        preGoodsZoomA = null;
        foreach (var (cell, goods) in Board.playerGoodsDatas)
        {
            if (cell < 0 || cell >= ComGameController.MaxGridGoodsCount) continue;
            var piece = NewPiece(Cell(cell));
            piece.transform.localPosition = Vector3.Zero;
            // the cell is the record's key; a saved index that disagrees with it is not trusted
            piece.SetGoods(new GoodsData { gridIndex = cell, resourceType = goods.resourceType, level = goods.level });
        }
    }

    /// <summary>The strip and the switch, and the automatic merge started or stopped to match.</summary>
    public void RenovatePanel()
    {
        newResourceType.Clear();
        for (int i = 1; i <= resourcesImage.Count; i++)
        {
            var type = (enResourceType)i;
            resourcesImage[i - 1].sprite = Resources.Load<Sprite>("ResourceImages/" + type);
            if (i - 1 < resourcesText.Count) resourcesText[i - 1].text = PlayerController.insta.GetResource(type).ToString(System.Globalization.CultureInfo.InvariantCulture);
            newResourceType.Add(type);
        }
        if (Board.isOkBool)
        {
            if (IsOkButtonGo is not null) IsOkButtonGo.sprite = Resources.Load<Sprite>("GoodsImages/IsOpen/1");
            if (Board.RapidSynthesisGoods != 0 && gameObject.activeInHierarchy)
            {
                Stop(autoComeGame);
                autoComeGame = Run(AutoComeGame());
            }
        }
        else
        {
            if (IsOkButtonGo is not null) IsOkButtonGo.sprite = Resources.Load<Sprite>("GoodsImages/IsOpen/0");
            Stop(autoComeGame);
            autoComeGame = null;
        }
    }

    // ---------- generating ----------

    /// <summary>True while no sort is waiting or rebuilding.</summary>
    public bool CanStartDrag => !sortPending && isCanGoods;

    /// <summary>Generate: one stock unit for a new piece flying from the button into the first free cell.</summary>
    public void OnRenovateButtonClick()
    {
        if (!isCanGoods || sortPending) { PlaySound(enSoundType.InvalidSound); return; }
        if (Board.currentEnableGoodsCount <= 0)
        {
            PlaySound(enSoundType.InvalidSound);
            SelectDialogSeam.Current.ShowSelectPanel(
                "资源不足，选择等待<color=#EE5E1F>" + Board.GetEnableGoodsInterval() + "</color>秒自动恢复<color=#EE5E1F>" + "1" +
                "</color>次或观看一段<color=#EE5E1F>15-30秒</color>（若时长<color=#EE5E1F>超过30秒</color>则可在<color=#EE5E1F>看完30秒后跳过</color>）的赞助商广告<color=#EE5E1F>立即恢复至100。</color>",
                ["等待", "观看广告"], OnRenovateWatchButtonClick, true, true);
            return;
        }
        var goods = Board.RandomOneGoods();
        if (goods is null) { PlaySound(enSoundType.InvalidSound); return; }
        ShellLinks.PlayButtonSound();
        var piece = NewPiece(transform);
        piece.transform.SetAsLastSibling();
        PlaceInScreen(piece.transform, ScreenPositionOf(renovateButton!.transform));
        Run(piece.GoodsCanMoveIe(goods), piece);
        Board.NewCollectionRandom();
    }

    /// <summary>The stock advertisement: 1 watches, 0 waits.</summary>
    public void OnRenovateWatchButtonClick(int i)
    {
        ShellLinks.PlayButtonSound();
        if (i == 0) return;
        RewardedAdSeam.Current.ShowRewardVideoAd(
            rewarded: () =>
            {
                Board.InitEnableGoodsCount();
                Screens.Success("增加成功！");
            },
            notWatched: () => ShowOk(PlayerController.NoUserRewardString),
            noAd: () => ShowOk(PlayerController.NoRewardVedioAdString));
    }

    static void ShowOk(string text) => SelectDialogSeam.Current.ShowSelectPanel(text, ["确  定"], null, true, false);

    // ---------- charges and power ----------

    static int Gate => ComGameController.CanComGoodsGrade;
    static int PerCharge => ComGameController.RapidSynthesisGoodsAug;
    static int PointSeconds => ComGameController.AddPhysicalPowerTime;

    /// <summary>The charge zone: below level 25 a locked notice, then the offer of a charge for an advertisement.</summary>
    public void OnComeGameUpButtonClick()
    {
        ShellLinks.PlayButtonSound();
        if (PlayerController.insta.level < Gate)
        {
            SelectDialogSeam.Current.ShowSelectPanel(
                "<size=45><color=#EE5E1F><充电区></color></size>\n您当前的等级还没有达到<color=#EE5E1F>" + Gate + "级</color>，所以充电功能尚<color=#EE5E1F>未解锁</color>，也就不能进行充电操作。\n(消耗1格电量就能为自动合成补充" + PerCharge + "体力)",
                ["返回"], _ => { }, true, false);
            return;
        }
        SelectDialogSeam.Current.ShowSelectPanel(
            "<size=45><color=#EE5E1F><充电区></color></size>\n当前剩余<color=#EE5E1F>" + Board.RapidSynthesis + "</color>格电可以使用，观看一段<color=#EE5E1F>15-30秒</color>（若时长<color=#EE5E1F>超过30秒</color>则可在<color=#EE5E1F>看完30秒后跳过</color>）的赞助商广告增加1格电量\n(电量用于体力资源消耗,1格电量=" + PerCharge + "体力)",
            ["返回", "确认"], OnComeGameUpWatchButtonClick, true, true);
    }

    /// <summary>The charge advertisement: a watched one adds one charge, saved by the rules.</summary>
    public void OnComeGameUpWatchButtonClick(int i)
    {
        ShellLinks.PlayButtonSound();
        if (i == 0) return;
        RewardedAdSeam.Current.ShowRewardVideoAd(
            rewarded: () =>
            {
                Board.AddRapidSynthesis();
                Screens.Success("增加成功!");
            },
            notWatched: () => ShowOk(PlayerController.NoUserRewardString),
            noAd: () => ShowOk(PlayerController.NoRewardVedioAdString));
    }

    /// <summary>Use a charge: refills the power once it is spent.</summary>
    public void OnComeGameDownButtonClick()
    {
        ShellLinks.PlayButtonSound();
        if (PlayerController.insta.level < Gate)
        {
            SelectDialogSeam.Current.ShowSelectPanel(
                "<size=45><color=#EE5E1F><自动合成></color></size>\n您当前的等级还没有达到<color=#EE5E1F>" + Gate + "级</color>，所以自动合成功能尚<color=#EE5E1F>未解锁</color>，也就无法为自动合成补充体力。\n等级达到<color=#EE5E1F>" + Gate + "级</color>时，每<color=#EE5E1F>" + PointSeconds + "</color>秒恢复1点体力。",
                ["返回"], _ => { }, true, false);
            return;
        }
        if (Board.RapidSynthesisGoods != 0) { Screens.Success("请消耗完体力再点击哦!!"); return; }
        if (Board.RapidSynthesis > 0)
        {
            SelectDialogSeam.Current.ShowSelectPanel(
                "<size=45><color=#EE5E1F><自动合成></color></size>\n需要消耗<color=#EE5E1F>1</color>格电补满自动合成的体力吗?\n(消耗体力自动合成相同物品)\n等级已达到<color=#EE5E1F>" + Gate + "级</color>，每<color=#EE5E1F>" + PointSeconds + "</color>秒恢复1点体力，记得来使用哦!",
                ["返回", "确认"], i =>
                {
                    if (i != 1) return;
                    if (Board.RapidSynthesisComGoods() != 0) return;
                    Screens.Success("使用成功!!");
                    RenovatePanel();
                }, true, false);
            return;
        }
        SelectDialogSeam.Current.ShowSelectPanel(
            "<size=45><color=#EE5E1F><自动合成></color></size>\n当前无电量可以使用,请前往<color=#EE5E1F>充电区</color>观看广告充电。\n等级已达到<color=#EE5E1F>" + Gate + "级</color>，每<color=#EE5E1F>" + PointSeconds + "</color>秒恢复1点体力，记得来使用哦!",
            ["确认"], _ => { }, true, false);
    }

    /// <summary>The automatic-merge switch (no level gate).</summary>
    public void OnIsOkButtonClick()
    {
        ShellLinks.PlayButtonSound();
        Board.OnIsOkButtonClick();
        RenovatePanel();
    }

    // ---------- sorting ----------

    public void OnSortButtonClick()
    {
        ShellLinks.PlayButtonSound();
        RequestSort();
    }

    void RequestSort()
    {
        Stop(autonmaticSort);
        sortPending = true;
        autonmaticSort = Run(AutonmaticSort());
    }

    /// <summary>True when nothing is on its way: no piece outside its cell, no drag held, no automatic move and no zoom running.</summary>
    public bool IsBoardSettled =>
        heldDrag is null && Pieces.All(p => p.state == PreGoods.enGoodsState.Rest && !p.IsZooming && p.autoComeGameMove is not { IsDone: false });

    /// <summary>The sort waits until the board is settled, packs the goods into the first cells and rebuilds every piece.</summary>
    public IEnumerator AutonmaticSort()
    {
        sortPending = true;
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            if (IsBoardSettled) break;
        }
        isCanGoods = false;
        Board.SortGoods();
        Rebuild();
        yield return WaitEndOfFrame.Instance;
        isCanGoods = true;
        sortPending = false;
        autonmaticSort = null;
    }

    // ---------- automatic merge ----------

    /// <summary>Every frame, each resting piece of cells 0 to 28 looks for a partner, one power point a merge; when the power runs out the board is sorted.</summary>
    public IEnumerator AutoComeGame()
    {
        while (true)
        {
            bool ranOut = false;
            if (!sortPending)
            {
                for (int k = 0; k < ComGameController.MaxGridGoodsCount - 1; k++)
                {
                    if (Board.RapidSynthesisGoods <= 0) { ranOut = true; break; }
                    if (!Board.playerGoodsDatas.ContainsKey(k) || moveGoodsDic.ContainsKey(k)) continue;
                    var piece = PieceIn(k);
                    if (piece is null || !piece.IsBound || piece.IsZooming || piece.IsFlashing) continue;
                    piece.ForSecondGoodaMove(piece, k);
                }
            }
            yield return WaitEndOfFrame.Instance;
            if (ranOut)
            {
                RequestSort();
                autoComeGame = null;
                yield break;
            }
        }
    }

    // ---------- strip, help and chart ----------

    /// <summary>The pulse of a strip icon (one at a time per icon, restarted), then the strip is refreshed. Null when the object is not a strip icon.</summary>
    public Routine? ZoomMaxAnimation(GameObject icon)
    {
        int index = resourcesImage.FindIndex(i => i.gameObject == icon);
        if (index < 0) { RenovatePanel(); return null; }
        if (pulses.TryGetValue(index, out var running)) Stop(running);
        var r = Run(Pulse(icon.transform, index));
        pulses[index] = r;
        return r;
    }

    IEnumerator Pulse(Transform icon, int index)
    {
        var velocity = Vector3.Zero;
        foreach (var target in new[] { PreGoods.ZoomSmallScale, 1f })
        {
            var goal = new Vector3(target, target, target);
            while (Vector3.Distance(icon.localScale, goal) > PreGoods.ScaleEndDistance)
            {
                yield return WaitEndOfFrame.Instance;
                icon.localScale = VectorSteps.SmoothDamp(icon.localScale, goal, ref velocity, PreGoods.PulseSmoothTime, float.PositiveInfinity, Time.deltaTime);
            }
        }
        icon.localScale = Vector3.One;
        pulses.Remove(index);
        RenovatePanel();
    }

    /// <summary>What a merge resource is for.</summary>
    public void OnResourceTypeShowClick(int show)
    {
        ShellLinks.PlayButtonSound();
        var type = (enResourceType)show;
        ShowOk(CommonFunctions.GetEnumDescription(type) + "：" + PlayerController.resourceDescStrings[type]);
    }

    /// <summary>The goods chart: the five goods levels of each resource and the resource that level 5 pays.</summary>
    public void OnViewMaxButtonClick()
    {
        ShellLinks.PlayButtonSound();
        viewMaxPanelGo?.SetActive(true);
        viewMaxCloseButtonGo?.SetActive(true);
        var rows = new[] { viewMaxImage00, viewMaxImage01, viewMaxImage02 };
        for (int r = 0; r < rows.Length; r++)
        {
            var type = (enResourceType)(r + 1);
            for (int p = 0; p < rows[r].Count && p < 6; p++)
                rows[r][p].sprite = Resources.Load<Sprite>(p < 5 ? PreGoods.GoodsSpritePath(type, p) : "ResourceImages/" + type);
        }
    }

    public void OnViewMaxCloseButtonClick()
    {
        ShellLinks.PlayButtonSound();
        viewMaxPanelGo?.SetActive(false);
        viewMaxCloseButtonGo?.SetActive(false);
    }
}
