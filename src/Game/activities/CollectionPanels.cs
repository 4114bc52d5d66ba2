/*
 * Shows the collections a player can own, in two screens. The album rebuilds its cards from
 * CollectionController.collectionDatas when shown and destroys them when closed; a card reads
 * ownership from the controller's unlock list. In the reveal, ShowCollectionPanel presents a find,
 * the close button starts the flight routine, and finds that arrive during the flight wait in a
 * queue, from which the end of a flight takes the next. The static Build and Create methods make
 * the objects and fill the fields, and must run before the instance methods that use them.
 */
using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>The collection album: one card per collection, grey with a lock mark until owned.</summary>
public sealed class PetCollectionPanel : BasePanel
{
    public const string NotOwnedString = "还未获得该收集品！\r\n\r\n<color=#EE5E1F>资源商店</color>生成资源时有概率获得收集品。";

    public GridLayoutGroup? grid;
    public Transform? contentTransfrom;

    public override void ShowPanel()
    {
        base.ShowPanel();
        RefreshPanel();
    }

    public void RefreshPanel()
    {
        // Clearing first keeps a refresh of an open album from adding a second set of cards to the
        // first.
        ScreenKit.DestroyChildren(contentTransfrom!);
        int n = 0;
        foreach (var (id, _) in CollectionController.collectionDatas)
        {
            var card = PreCollectionItem.Create(contentTransfrom!, id);
            card.SetData(id);
            n++;
        }
        // The height depends on the number of cards just made, so it is set after the loop.
        if (grid is not null) CommonFunctions.SetGridHeight(grid, n);
    }

    public override void OnCloseButtonClick()
    {
        base.OnCloseButtonClick();
        // A closed album keeps no cards; the next ShowPanel makes them anew and so picks up
        // collections unlocked meanwhile.
        ScreenKit.DestroyChildren(contentTransfrom!);
    }

    public static PetCollectionPanel Build(Transform parent)
    {
        // Frame wants the close action before the component exists, so the lambda captures this
        // variable and reads it at the tap, by which time AddComponent has filled it.
        PetCollectionPanel? panel = null;
        var (root, body) = ScreenKit.Frame(parent, "PetCollectionPanel", "收藏品", () => panel!.OnCloseButtonClick());
        panel = root.AddComponent<PetCollectionPanel>();
        ScreenKit.Label(body, "Hint", new Vector2(960, 60), new Vector2(0, 875 - 170), 30, TextAnchor.MiddleCenter, ScreenKit.Brown,
            "收藏品在资源商店生成资源时有概率获得，获得后永久生效");
        // The 320 × 420 cell equals the card size in PreCollectionItem.Create; change the two
        // together.
        panel.grid = ScreenKit.ScrollGrid(body, "CollectionList", new Vector2(1040, 1500), new Vector2(0, -100), new Vector2(320, 420), 3, new Vector2(20, 20));
        panel.contentTransfrom = panel.grid.transform;
        return panel;
    }
}

/// <summary>One collection card: picture, name and gain; tapped, it explains the gain or how to find it.</summary>
public sealed class PreCollectionItem : Behaviour
{
    public Image? collectionImage;
    public Text? collectionNameText, gainText;
    public GameObject? flgGo;
    public CollectionData? collectionData;

    /// <summary>
    /// False until SetData has stored a collection. The unlock list is read at each call, so a tap
    /// answers with the present state, while the lock and the grey picture show the state when
    /// SetData ran.
    /// </summary>
    public bool IsOwned => collectionData is not null && CollectionController.insta.unlockCollectionIdList.Contains(collectionData.collectionId);

    public void SetData(int collectionId)
    {
        // The id must be in collectionDatas, since it is looked up here without a test;
        // RefreshPanel passes ids taken from there.
        var data = CollectionController.collectionDatas[collectionId];
        // Stored before the IsOwned test below, which reads it.
        collectionData = data;
        collectionImage!.sprite = Resources.Load<Sprite>("CollectionImages/" + collectionId);
        collectionNameText!.text = data.collectionName;
        if (!IsOwned)
        {
            collectionImage.material = CommonFunctions.GetImageMaterial(true);
            flgGo!.SetActive(true);
        }
        else flgGo!.SetActive(false);
        gainText!.text = data.GetGainTextString(true);
    }

    public void OnCollectionButtonClick()
    {
        ShellLinks.PlayButtonSound();
        var data = collectionData!;
        string text = IsOwned ? "已获得该收集品并激活增益：" + data.GetGainTextString(false) : PetCollectionPanel.NotOwnedString;
        SelectDialogSeam.Current.ShowSelectPanel(text, ["确  定"], null, true, false);
    }

    public static PreCollectionItem Create(Transform parent, int id)
    {
        var t = ScreenKit.Node("CollectionItem" + id, parent, new Vector2(320, 420), Vector2.Zero);
        var card = t.gameObject.AddComponent<PreCollectionItem>();
        // The backing fills the card and takes the hits for the button on its parent. Made first,
        // it also draws beneath the other children, as siblings draw in order.
        var back = ScreenKit.Picture(ScreenKit.Stretched("Bk", t), "UI/CardBack", takesHits: true);
        var button = t.gameObject.AddComponent<Button>();
        button.targetGraphic = back;
        button.onClick.AddListener(card.OnCollectionButtonClick);
        var pic = ScreenKit.Node("CollectionImage", t, new Vector2(220, 220), new Vector2(0, 60));
        // No sprite yet: SetData loads it by collection id.
        card.collectionImage = ScreenKit.Picture(pic, null);
        card.collectionImage.preserveAspect = true;
        card.collectionNameText = ScreenKit.Label(t, "NameText", new Vector2(300, 50), new Vector2(0, -80), 36);
        card.gainText = ScreenKit.Label(t, "GainText", new Vector2(300, 90), new Vector2(0, -150), 28);
        var lockMark = ScreenKit.Node("LockFlg", t, new Vector2(80, 80), new Vector2(100, 150));
        ScreenKit.Picture(lockMark, "UI/Lock");
        card.flgGo = lockMark.gameObject;
        return card;
    }
}

/// <summary>
/// The reveal of a newly found collection: the picture pops in before a turning glow; closed, it flies into the
/// heads-up display's album button, which pulses. A find on the merge board closes the board for the reveal and
/// reopens it afterwards, but only when the reveal closed it. Shown and hidden by itself, over every screen.
/// </summary>
public sealed class NewCollectionPanel : BasePanel, INewCollectionReveal, INewCollectionFromComGameSeam
{
    public Text? CollText, collDownText;
    public Image? collImageImage;
    public Transform? jinGuangTrasnfrom;
    /// <summary>
    /// The group that flies (glow and picture), the dim backdrop with title and name, and the close
    /// button. They are siblings, so each is switched on and off by itself.
    /// </summary>
    public GameObject? collectionImageGo, bkImageGo, returnImageGo;
    /// <summary>Set by a merge-board find just before the reveal; cleared when the reveal ends.</summary>
    public bool comGameBool;
    public Routine? newCollectionMoveIe;
    /// <summary>The screen this reveal closed (the merge board), reopened when the reveal ends.</summary>
    BasePanel? closedBoard;
    Routine? popRoutine, glowRoutine;
    /// <summary>Finds that arrive while a picture is flying; each is revealed after the flight.</summary>
    readonly Queue<int> pending = new();

    public void ShowFromComGame(int collectionId)
    {
        // An id of -1 means there is no find, so the flag stays as it was.
        if (collectionId != -1) comGameBool = true;
        ShowCollectionPanel(collectionId);
    }

    public void ShowCollectionPanel(int collId)
    {
        ShellLinks.Sound.PlaySound(enSoundType.UpgradeStaffSound);
        if (collId == -1 || !CollectionController.collectionDatas.TryGetValue(collId, out var data))
        {
            // With nothing to reveal the panel hides, except during a flight: FlyIe is still using
            // these objects and hides the panel itself at its end.
            if (!IsFlying) gameObject.SetActive(false);
            return;
        }
        // Tested before any object changes, so the flying picture keeps its sprite.
        if (IsFlying) { pending.Enqueue(collId); return; }
        // A board already remembered stays the one to reopen when a second find replaces a reveal
        // that is still open. The test against this keeps the reveal from closing itself.
        if (comGameBool && currentShowPanel is { } board && board && board != this && closedBoard is null)
        {
            board.OnCloseButtonClick();
            closedBoard = board;
        }
        gameObject.SetActive(true);
        collectionImageGo!.SetActive(true);
        bkImageGo!.SetActive(true);
        returnImageGo!.SetActive(true);
        // The label's parent is the gain strip, which lies outside the backdrop and so needs its
        // own switch.
        collDownText!.transform.parent!.gameObject.SetActive(true);
        collImageImage!.sprite = Resources.Load<Sprite>("CollectionImages/" + collId);
        CollText!.text = data.collectionName;
        collDownText.text = data.GetGainTextString(false);
        // A reveal that replaces one still popping in must stop the old routine, or both would set
        // the picture's scale.
        if (popRoutine is not null) StopRoutine(popRoutine);
        popRoutine = StartRoutine(PopIe(collImageImage.transform));
        if (glowRoutine is not null) StopRoutine(glowRoutine);
        glowRoutine = StartRoutine(DecorationPanel.GlowIe(collectionImageGo, jinGuangTrasnfrom));
    }

    bool IsFlying => newCollectionMoveIe is not null && !newCollectionMoveIe.IsDone;

    static IEnumerator PopIe(Transform t)
    {
        // At 0.4 on each axis the scale is 0.6 × √3 ≈ 1.04 away from full size. The loop ends once
        // that distance is 0.01 or less, and the last line then sets the exact scale.
        t.localScale = new Vector3(0.4f);
        var v = Vector3.Zero;
        while (Vector3.Distance(t.localScale, Vector3.One) > 0.01f)
        {
            t.localScale = VectorSteps.SmoothDamp(t.localScale, Vector3.One, ref v, 0.12f, float.PositiveInfinity, Time.deltaTime);
            yield return null;
        }
        t.localScale = Vector3.One;
    }

    public void OnCloseCollButtonClick()
    {
        ShellLinks.PlayButtonSound();
        // Hidden before the flight starts, so a second tap cannot start another.
        returnImageGo!.SetActive(false);
        if (newCollectionMoveIe is not null) StopRoutine(newCollectionMoveIe);
        newCollectionMoveIe = StartRoutine(FlyIe());
    }

    IEnumerator FlyIe()
    {
        var bar = ShellLinks.BottomButtons;
        // Remembered because the street buttons are shown for the flight only.
        var before = bar.showType;
        bar.RefreshButtomButtons(enButtomButtonsShowType.StreetButtons);
        ScreenHud.ShowMask(true);
        var group = collectionImageGo!.transform;
        var home = group.parent!;
        bkImageGo!.SetActive(false);
        collDownText!.transform.parent!.gameObject.SetActive(false);
        var hud = ScreenHud.Current;
        // A point 90 units in from the left and top edges, with the origin at the centre: for 1080
        // × 1920 it is (-450, 870).
        var fallback = new Vector3(-GameManager.insta.realWidth / 2 + 90, GameManager.insta.realHeight / 2 - 90, 0);
        yield return ScreenHud.FlyIe(group, ScreenHud.TargetOf(hud.CollectionButton, fallback));
        ShellLinks.Sound.PlaySound(enSoundType.DingSound);
        group.SetParent(home, false);
        group.localPosition = Vector3.Zero;
        group.localScale = Vector3.One;
        group.gameObject.SetActive(false);
        yield return ScreenHud.PulseIe(hud.CollectionButton);
        yield return new WaitSeconds(0.2);
        bar.RefreshButtomButtons(before);
        var board = closedBoard;
        // Cleared so that the next merge-board find can close a board again; ShowCollectionPanel
        // does so only while this is null.
        closedBoard = null;
        // The flag alone is not enough: a merge-board find that arrives during a flight sets it
        // and is queued before any board is closed, so board can be null here.
        if (comGameBool && board is not null && board) board.ShowPanel();
        // Must come before the queue is read below. This routine is still running, and IsFlying
        // would make ShowCollectionPanel queue the same find again.
        newCollectionMoveIe = null;
        comGameBool = false;
        ScreenHud.ShowMask(false);
        gameObject.SetActive(false);
        // Shows one waiting find; the rest stay queued until its own flight ends. The flag is
        // already false, so this reveal leaves the reopened board alone.
        if (pending.Count > 0) ShowCollectionPanel(pending.Dequeue());
    }

    public static NewCollectionPanel Build(Transform parent)
    {
        NewCollectionPanel? panel = null;
        var root = new GameObject("NewCollectionPanel", parent);
        root.transform.Stretch();
        // Hidden until ShowCollectionPanel switches it on.
        root.SetActive(false);
        panel = root.AddComponent<NewCollectionPanel>();
        var bk = ScreenKit.Stretched("NewCollectionBk", root.transform);
        ScreenKit.Fill(bk, ScreenKit.Dim, takesHits: true);
        panel.bkImageGo = bk.gameObject;
        var group = ScreenKit.Node("NewCollectionGroup", root.transform, new Vector2(700, 700), new Vector2(0, 120));
        panel.collectionImageGo = group.gameObject;
        // Made before the picture, so the glow draws behind it.
        var glow = ScreenKit.Node("JinGuang", group, new Vector2(800, 800), Vector2.Zero);
        ScreenKit.Picture(glow, "UI/GoldenLight");
        panel.jinGuangTrasnfrom = glow;
        var pic = ScreenKit.Node("NewCollectionImage", group, new Vector2(420, 420), Vector2.Zero);
        panel.collImageImage = ScreenKit.Picture(pic, null);
        panel.collImageImage.preserveAspect = true;
        ScreenKit.Label(bk, "NewCollectionTitle", new Vector2(900, 90), new Vector2(0, 620), 60, TextAnchor.MiddleCenter, Color.White, "获得新收藏品");
        panel.CollText = ScreenKit.Label(bk, "NewCollectionName", new Vector2(900, 80), new Vector2(0, -300), 52, TextAnchor.MiddleCenter, Color.White);
        var strip = ScreenKit.Node("GainStrip", root.transform, new Vector2(800, 90), new Vector2(0, -400));
        ScreenKit.Picture(strip, "UI/CounterBack");
        panel.collDownText = ScreenKit.Label(strip, "GainText", new Vector2(780, 80), Vector2.Zero, 40, TextAnchor.MiddleCenter, Color.White);
        var close = ScreenKit.Button(root.transform, "CloseCollButton", new Vector2(320, 110), new Vector2(0, -560), "UI/ButtonYellow", "收  下",
            () => panel.OnCloseCollButtonClick(), 44, ScreenKit.Brown);
        panel.returnImageGo = close.gameObject;
        return panel;
    }
}
