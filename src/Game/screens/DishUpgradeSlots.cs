/*
 * Carries a dish upgrade from the drop of a picture to its completion. PreDishImageItem follows
 * the pointer, picks the nearest free slot on release and, after a confirmation, asks
 * DishController to start the upgrade; PreDishUpgradeItem then notices its new dish id and counts
 * down in SlotIe. A tap on a busy slot opens CompleteUpgradePanel, whose answer comes back through
 * a callback. Slots and cards can be rebuilt while a drag or dialog is pending, so the callbacks
 * find them again by position or dish id. DishController holds the upgrade records, and the
 * objects here only mirror them.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// One of the six dish-upgrade slots the street shares: locked until its business level, free, or busy with a
/// running upgrade that it counts down. A tap on a busy slot offers to finish the upgrade at once.
/// </summary>
public class PreDishUpgradeItem : Behaviour
{
    public Image? dishImage;
    public Text? remainderText;
    public Transform? costRoot;
    public Image? resourceImage;
    public Text? costValueText;
    public GameObject? lockFlgGo;
    public GameObject? promptFlgGo;
    public int positionId;
    /// <summary>
    /// -1 marks a slot without an upgrade: drops look for it, taps branch on it and SlotIe idles on
    /// it.
    /// </summary>
    public int upgradeDishId = -1;
    public DishPanel? dishPanel;

    public const string FinishNowPrompt = "加速至<color=#EE5E1F>立即完成</color>？";

    Routine? slotRoutine;

    public static readonly Vector2 SlotSize = new(300, 230);

    bool Exists => ManagementKit.Alive(gameObject) && gameObject.activeInHierarchy;
    /// <summary>
    /// A position without a table entry gets int.MaxValue, which keeps it locked at any ordinary
    /// level.
    /// </summary>
    int GateLevel => DishController.upgradePositionDatas.TryGetValue(positionId, out var l) ? l : int.MaxValue;
    /// <summary>
    /// Read from the lock picture itself, which SlotIe switches, so the answer changes only when
    /// that routine has run. A slot without the picture counts as unlocked.
    /// </summary>
    public bool IsLocked => lockFlgGo is not null && lockFlgGo.activeSelf;
    GameObject? RemainderBox => remainderText?.transform.parent?.gameObject;

    /// <summary>
    /// Resets the slot to free, so SetUpgradeDishId has to come after it, as in
    /// DishPanel.RefreshPanel. The position must be stored before the routine and the price, which
    /// both look it up.
    /// </summary>
    public void SetDatas(int positionId)
    {
        this.positionId = positionId;
        gameObject.name = "DishUpgradeItem" + positionId.ToString(CultureInfo.InvariantCulture);
        HideDishImage();
        ScreenRoutines.Restart(ref slotRoutine, SlotIe());
        RefreshCost();
    }

    /// <summary>
    /// Setting the id is what starts the countdown: SlotIe polls the field each frame and needs no
    /// other signal.
    /// </summary>
    public void SetUpgradeDishId(int dishId)
    {
        upgradeDishId = dishId;
        ShowDishImage(dishId);
    }

    /// <summary>
    /// Changes only the picture and leaves upgradeDishId alone, so a drop can preview the dish here
    /// while its confirmation is open without starting the countdown.
    /// </summary>
    public void ShowDishImage(int dishId)
    {
        if (dishImage is null) return;
        dishImage.gameObject.SetActive(true);
        dishImage.sprite = Resources.Load<Sprite>("DishImages/" + dishId.ToString(CultureInfo.InvariantCulture));
        dishImage.color = dishImage.sprite is null ? new Color(0, 0, 0, 0) : Color.White;
    }

    /// <summary>
    /// Frees the slot as well as hiding the picture, which stops SlotIe's tracking of the dish.
    /// </summary>
    public void HideDishImage()
    {
        dishImage?.gameObject.SetActive(false);
        upgradeDishId = -1;
    }

    /// <summary>
    /// The price is one unit, shown against the player's stock: with 5 in stock the line reads
    /// "1/5".
    /// </summary>
    public void RefreshCost()
    {
        var r = DishController.insta.GetCostResourceType(positionId);
        if (resourceImage is not null)
        {
            resourceImage.sprite = Resources.Load<Sprite>("ResourceImages/" + r);
            // Without a sprite the icon keeps the colour it was built with.
            if (resourceImage.sprite is not null) resourceImage.color = Color.White;
        }
        if (costValueText is not null) costValueText.text = "1/" + PlayerController.insta.GetResource(r).ToString(CultureInfo.InvariantCulture);
        // The amount's width varies with its digits, so the row is centred again after the text
        // changes.
        SetCostTextCenter();
    }

    public void SetCostTextCenter()
    {
        if (costRoot is not null && costValueText is not null) ManagementKit.CenterCostRow(costRoot, costValueText);
    }

    /// <summary>
    /// Runs in stages: wait for the business level, idle until a dish is set, count down, then wait
    /// for the record to go. Each wait also ends when the slot is hidden or destroyed.
    /// </summary>
    IEnumerator SlotIe()
    {
        lockFlgGo?.SetActive(true);
        RemainderBox?.SetActive(true);
        if (remainderText is not null) remainderText.text = GateLevel + "级解锁";
        while (Exists && PlayerController.insta.level < GateLevel) yield return WaitEndOfFrame.Instance;
        lockFlgGo?.SetActive(false);
        RemainderBox?.SetActive(false);
        while (Exists)
        {
            if (upgradeDishId == -1) { yield return WaitEndOfFrame.Instance; continue; }
            RemainderBox?.SetActive(true);
            // Remembered so that the waits can tell when the slot has been given another dish or
            // freed.
            int dishId = upgradeDishId;
            // Ends when the time is up, the record is gone or the dish has changed. A second wait
            // follows because reaching zero does not mean DishController has removed its record
            // yet; refreshing before that would show the dish as still upgrading.
            while (Exists && upgradeDishId == dishId && DishController.insta.GetDishUpgradeData(dishId) is { } up
                   && ManagementKit.CeilSeconds(up.GetUpgradeRemainder()) > 0)
            {
                if (remainderText is not null) remainderText.text = CommonFunctions.TimeToString(ManagementKit.CeilSeconds(up.GetUpgradeRemainder()), 1);
                yield return WaitEndOfFrame.Instance;
            }
            while (Exists && upgradeDishId == dishId && DishController.insta.GetDishUpgradeData(dishId) is not null) yield return WaitEndOfFrame.Instance;
            if (!Exists) break;
            // Another dish, or -1 after a cancel, sends the routine back to the top of the loop
            // instead of treating the upgrade as finished.
            if (upgradeDishId != dishId) continue;
            // The handle must be cleared before RefreshPanel, which goes through ClearItems and
            // stops each slot's stored routine: here that would be this very routine while it is
            // still running.
            slotRoutine = null;
            dishPanel?.RefreshPanel();
            // RefreshPanel has put new slots in place, each with its own routine. This clean-up
            // matters for a slot that has no panel and so is not replaced.
            HideDishImage();
            RemainderBox?.SetActive(false);
            yield break;
        }
        slotRoutine = null;
    }

    public void StopRoutines() => ScreenRoutines.Stop(ref slotRoutine);
    /// <summary>
    /// Covers slots destroyed by a route other than ClearItems, which stops them itself.
    /// </summary>
    protected override void OnDestroy() => StopRoutines();

    public void OnPositionClick()
    {
        ManagementKit.ButtonSound();
        // With no dish there is nothing to finish, so the tap only explains the slot: either the
        // level is too low or a dish can be dragged here.
        if (upgradeDishId == -1)
        {
            Screens.Success(IsLocked ? "提升经营等级后解锁" : "把菜品拖拽到此处升星");
            return;
        }
        // Copied because the callbacks below run later, when the slot's own field may have
        // changed.
        int dishId = upgradeDishId;
        var dishes = DishController.insta;
        // the record this offer is about: the finish acts only while that same upgrade still runs
        var captured = dishes.GetDishUpgradeData(dishId);
        // The dish id can outlive its record for a moment, between the upgrade's end and SlotIe
        // noticing it.
        if (captured is null) return;
        bool StillRunning() => DishController.insta.GetDishUpgradeData(dishId) == captured;
        // Index 0 pays and finishes with false as the last argument; any other index shows an
        // advertisement and finishes with true, but only from the reward callback. The check is
        // repeated there because the upgrade may end while the advertisement plays. The other two
        // callbacks just show a message.
        GameManager.insta?.completeUpgradePanel?.ShowPanel(FinishNowPrompt, dishes.GetCostResourceType(positionId),
            dishes.CompleteUpgradeImmediatelyCost(dishId), index =>
            {
                if (!StillRunning()) return;
                if (index == 0) { DishController.insta.CompleteUpgradeDishesImmediately(dishId, false); return; }
                RewardedAdSeam.Current.ShowRewardVideoAd(
                    () => { if (StillRunning()) DishController.insta.CompleteUpgradeDishesImmediately(dishId, true); },
                    () => SelectDialogSeam.ShowOk(PlayerController.NoUserRewardString),
                    () => SelectDialogSeam.ShowOk(PlayerController.NoRewardVedioAdString));
            });
    }

    public static PreDishUpgradeItem Create(Transform parent, int positionId, DishPanel? panel)
    {
        // Two rows of three: position 0 lands at (-320, 125), position 4 at (0, -125) and position
        // 5 at (320, -125). The 320 step leaves 20 units between slots 300 wide.
        var at = ManagementKit.Node("DishUpgradeItem" + positionId, parent, SlotSize,
            new Vector2((positionId % 3 - 1) * 320, positionId < 3 ? 125 : -125));
        var slot = at.gameObject.AddComponent<PreDishUpgradeItem>();
        slot.dishPanel = panel;
        ManagementKit.Picture(at, "UI/CardBack", ManagementKit.Cream, true);
        ShellDialogs.Clickable(at, slot.OnPositionClick).tintTarget = false;
        ManagementKit.Picture("Plate", at, new Vector2(150, 150), new Vector2(0, 25), "UI/Glow", new Color(0xF2, 0xE0, 0xC0));
        // Starts transparent, since no sprite is set until ShowDishImage.
        slot.dishImage = ManagementKit.Picture("DishImage", at, new Vector2(140, 140), new Vector2(0, 25), null, Color.Clear);
        var box = ManagementKit.Picture("RemainderBox", at, new Vector2(240, 46), new Vector2(0, -36), null, new Color(0, 0, 0, 140));
        slot.remainderText = ManagementKit.Label("RemainderText", box.transform, new Vector2(240, 46), Vector2.Zero, 30, Color.White);
        // the resource a slot costs reads at a glance: its icon is larger than the amount's letters
        var (root, icon, amount) = ManagementKit.CostRow(at, "Cost", new Vector2(0, -86), null, 34, ManagementKit.Ink, iconScale: 1.5f);
        slot.costRoot = root; slot.resourceImage = icon; slot.costValueText = amount;
        slot.lockFlgGo = ManagementKit.Picture("LockFlg", at, new Vector2(80, 92), new Vector2(0, 35), "UI/Lock", ManagementKit.Ink).gameObject;
        slot.promptFlgGo = ManagementKit.RedDot(at, new Vector2(132, 97));
        return slot;
    }
}

/// <summary>
/// The draggable picture of a dish card. Dropped near a free, unlocked slot (nearer than to its card) it asks
/// to unlock the dish or raise it one star there; it survives a rebuild of the cards during the drag.
/// </summary>
public class PreDishImageItem : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public PreDishItem? dishItem;
    /// <summary>
    /// The resting place inside the card, put back after each drag.
    /// </summary>
    public Vector3 oldLocalPosition;
    public int dishId = -1;
    /// <summary>
    /// The resting place is recorded once only; a later enable, perhaps with the picture already
    /// under the screen, must not overwrite it.
    /// </summary>
    bool taken;

    public const string MaxStarText = "该菜品已达最大星级！";
    public const string UpgradingText = "该菜品正在升级中！";

    /// <summary>
    /// Falls back to the game's own menu when the picture has no card or the card has no panel.
    /// </summary>
    DishPanel? Panel => dishItem?.dishPanel ?? GameManager.insta?.dishPanel;

    void TakePlace()
    {
        if (taken) return;
        taken = true;
        oldLocalPosition = transform.localPosition;
        if (dishItem is not null) dishId = dishItem.dishId;
    }

    protected override void OnEnable() => TakePlace();

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Has to run before the parent changes, as the recorded position is relative to the card.
        TakePlace();
        // Read again because TakePlace may have run when the component was created, before
        // AttachPicture and SetDatas gave it a card and a dish.
        if (dishItem is not null) dishId = dishItem.dishId;
        // Moved under the screen with its world position kept, so the picture stays under the
        // pointer and is not destroyed with the cards if the menu is rebuilt. The last sibling
        // lies on top of the others.
        if (Panel is { } panel) transform.SetParent(panel.transform, true);
        transform.SetAsLastSibling();
    }

    public void OnDrag(PointerEventData eventData)
    {
        var p = transform.position;
        // The pointer's movement is added to the world position unscaled; depth stays as it was.
        transform.position = new Vector3(p.X + eventData.delta.X, p.Y + eventData.delta.Y, p.Z);
    }

    /// <summary>The free, unlocked slot nearest to a world point (ties to the lower position), or null.</summary>
    public static PreDishUpgradeItem? NearestFreeSlot(IEnumerable<PreDishUpgradeItem> slots, Vector2 at, out float distance)
    {
        PreDishUpgradeItem? best = null;
        distance = float.MaxValue;
        foreach (var slot in slots)
        {
            // Skips discarded slots, slots with a dish and locked ones, so if none is left the
            // result is null and the distance stays float.MaxValue.
            if (!ManagementKit.Alive(slot) || slot.upgradeDishId != -1 || slot.IsLocked) continue;
            var sp = slot.transform.position;
            float d = Vector2.Distance(new Vector2(sp.X, sp.Y), at);
            if (d < distance) { distance = d; best = slot; }
        }
        return best;
    }

    /// <summary>Whether a drop on a slot position is allowed: during the tutorial's drag step only slot 0 takes one.</summary>
    public static bool TutorialAllows(int positionId) =>
        GuideController.insta is not { } g || g.currentGuide != enGuide.DragDish || positionId == 0;

    public void OnEndDrag(PointerEventData eventData)
    {
        ManagementKit.ButtonSound();
        var panel = Panel;
        // The drop point is taken before the picture is put back on its card, which would
        // otherwise be the place measured.
        var here = new Vector2(transform.position.X, transform.position.Y);
        var nearest = panel is null ? null : NearestFreeSlot(panel.dishUpgradeItemList, here, out _);
        float slotDistance = nearest is null ? float.MaxValue : Vector2.Distance(new Vector2(nearest.transform.position.X, nearest.transform.position.Y), here);
        // The menu may have been rebuilt during the drag. If the dish has no card on the shown
        // page, the picture has nowhere to return to and is destroyed.
        if (!CheckDishItemNull(true)) { GameObject.Destroy(gameObject); return; }
        var card = dishItem!;
        var cp = card.transform.position;
        float cardDistance = Vector2.Distance(new Vector2(cp.X, cp.Y), here);
        // The picture goes home whatever the drop leads to; the slot shows its own image of the
        // dish.
        transform.SetParent(card.transform, false);
        transform.localPosition = oldLocalPosition;
        transform.SetAsFirstSibling();
        // A drop 180 from the slot and 250 from the card counts, while equal distances do not.
        // Only the nearest slot is considered: if the tutorial rejects it, no other is tried.
        if (nearest is null || !(slotDistance < cardDistance) || !TutorialAllows(nearest.positionId)) return;

        int id = dishId, position = nearest.positionId;
        // Shows the dish in the slot while the question is open; each way out that starts no
        // upgrade has to hide it again.
        nearest.ShowDishImage(id);
        var dishes = DishController.insta;
        var owned = dishes.GetPlayerDishData(id);
        // Nine stars may still rise to ten; ten is refused.
        if (owned is not null && owned.star > 9) { Screens.Refuse(MaxStarText); nearest.HideDishImage(); return; }
        if (dishes.GetDishUpgradeData(id) is not null) { Screens.Refuse(UpgradingText); nearest.HideDishImage(); return; }
        // Index 0 is cancel and index 1 is confirm, following the order of the two labels.
        SelectDialogSeam.Current.ShowSelectPanel(ConfirmText(id, position), ["取  消", "确  定"], index =>
        {
            // Finds the card again so that Panel resolves through it; false leaves the new card's
            // own picture in place.
            CheckDishItemNull(false);
            var p = Panel;
            // Looked up by position because the slot captured at the drop may have been replaced
            // while the dialog was open.
            var slot = p?.dishUpgradeItemList.FirstOrDefault(s => ManagementKit.Alive(s) && s.positionId == position);
            // The upgrade is requested only on confirm, and 0 is the result taken as success; a
            // cancel or any other result removes the preview.
            if (index == 1 && DishController.insta.UpgradeDishes(id, position) == 0)
            {
                if (slot is not null) slot.SetUpgradeDishId(id);
                // The card is missing when another page or restaurant is showing, in which case
                // only the slot is updated.
                var c = p?.showDishItemList.FirstOrDefault(d => ManagementKit.Alive(d) && d.dishId == id);
                c?.SetDatas(id);
                // All the slots are redrawn, because other slots may show the same resource whose
                // stock has just changed.
                p?.RefreshCostText();
            }
            else slot?.HideDishImage();
        }, false, false);
    }

    /// <summary>The confirmation text of a drop: unlock for an unowned dish, one more star for an owned one.</summary>
    public static string ConfirmText(int dishId, int positionId)
    {
        var dishes = DishController.insta;
        string r = CommonFunctions.GetEnumDescription(dishes.GetCostResourceType(positionId));
        string name = DishController.dishDatas[dishId].dishName;
        if (dishes.GetPlayerDishData(dishId) is { } owned)
        {
            // An owned dish at star 3 is offered star 4, with score and income shown as the values
            // for 3 against those for 4.
            int s = owned.star;
            return "消耗<color=#EE5E1F>" + r + "x" + "1" + "</color>将<color=#EE5E1F>" + name + "</color>提升至<color=#EE5E1F>" + (s + 1)
                + "星</color>，提升后：\r\n菜品评分<color=#8CC63F>+" + dishes.GetDishScore(s) + "</color> " + "→" + " 菜品评分<color=#8CC63F>+"
                + dishes.GetDishScore(s + 1) + "</color>\r\n店铺收益<color=#8CC63F>+" + dishes.GetDishRaiseExpend(s) + "</color> " + "→"
                + " 店铺收益<color=#8CC63F>+" + dishes.GetDishRaiseExpend(s + 1) + "</color>";
        }
        // An unlocked dish begins at star 0, so the comparison runs from a literal +0 to the star
        // 0 values, which can already be above zero.
        return "消耗<color=#EE5E1F>" + r + "x" + "1" + "</color>解锁<color=#EE5E1F>" + name + "</color>，解锁后：\r\n菜品评分<color=#8CC63F>+0</color> "
            + "→" + " 菜品评分<color=#8CC63F>+" + dishes.GetDishScore(0) + "</color>\r\n店铺收益<color=#8CC63F>+0</color> " + "→"
            + " 店铺收益<color=#8CC63F>+" + dishes.GetDishRaiseExpend(0) + "</color>";
    }

    /// <summary>
    /// Re-binds the picture when its card was replaced by a rebuild: the new card of the same dish on the shown
    /// page takes this picture (its own is destroyed when <paramref name="isOverride"/>). False when there is none.
    /// </summary>
    public bool CheckDishItemNull(bool isOverride)
    {
        if (ManagementKit.Alive(dishItem)) return true;
        var replacement = Panel?.showDishItemList.FirstOrDefault(c => ManagementKit.Alive(c) && c.dishId == dishId);
        if (replacement is null) return false;
        if (isOverride)
        {
            // The comparison keeps the picture from destroying itself when the card already holds
            // it.
            if (replacement.dishImage is { } old && old.gameObject != gameObject) GameObject.Destroy(old.gameObject);
            if (GetComponent<Image>() is { } image) replacement.AttachPicture(image);
        }
        // Done in both modes, so later calls find a living card and return at once.
        dishItem = replacement;
        return true;
    }
}

/// <summary>The small dialog that offers to finish a running dish upgrade now: pay (index 0) or watch an advertisement (index 1).</summary>
public class CompleteUpgradePanel : Behaviour
{
    public delegate void DelDoClick(int index);

    public Text? promptText, costText;
    public Image? costResourceImage;
    public DelDoClick? doClick;

    /// <summary>
    /// Stores a single callback, so showing the dialog again replaces the earlier offer, whose
    /// callback is then never run.
    /// </summary>
    public void ShowPanel(string promptString, enResourceType resourceType, long cost, DelDoClick doClick)
    {
        if (promptText is not null) promptText.text = promptString;
        if (costResourceImage is not null)
        {
            costResourceImage.sprite = Resources.Load<Sprite>("ResourceImages/" + resourceType);
            if (costResourceImage.sprite is not null) costResourceImage.color = Color.White;
        }
        if (costText is not null) costText.text = "x" + cost.ToString(CultureInfo.InvariantCulture);
        this.doClick = doClick;
        gameObject.SetActive(true);
    }

    public void OnButtonClick(int index)
    {
        ManagementKit.ButtonSound();
        gameObject.SetActive(false);
        // The callback is taken out and the field cleared before the call, so a callback that
        // opens this dialog again keeps its new one, and one offer cannot be answered twice.
        var click = doClick;
        doClick = null;
        click?.Invoke(index);
    }

    public void OnCloseButtonClick()
    {
        ManagementKit.ButtonSound();
        gameObject.SetActive(false);
        // Closing drops the callback without running it, so the upgrade simply goes on.
        doClick = null;
    }

    public static CompleteUpgradePanel Build(Transform layer)
    {
        var root = ManagementKit.Stretched("CompleteUpgradePanel", layer);
        var panel = root.gameObject.AddComponent<CompleteUpgradePanel>();
        // A dimmed sheet over the whole layer, placed before the box so that it lies behind it.
        ManagementKit.Picture(ManagementKit.Stretched("Bk", root), null, ShellDialogs.Dim, true);
        var box = ManagementKit.Node("Box", root, new Vector2(760, 560), Vector2.Zero);
        ManagementKit.Picture(box, "UI/DialogFrame", ManagementKit.Cream, true);
        ShellDialogs.PlaqueTitle(box, "加速升级", fontSize: 36);
        panel.promptText = ManagementKit.Label("PromptText", box, new Vector2(660, 110), new Vector2(0, 150), 44, ManagementKit.Ink);
        panel.costResourceImage = ManagementKit.Picture("CostResourceImage", box, new Vector2(90, 90), new Vector2(-60, 20), null, ShellDialogs.Gold);
        panel.costText = ManagementKit.Label("CostText", box, new Vector2(160, 80), new Vector2(50, 20), 44, ManagementKit.Ink, TextAnchor.MiddleLeft);
        ManagementKit.Button("PayButton", box, new Vector2(280, 110), new Vector2(-165, -160), "UI/ButtonGreen", ManagementKit.Green, () => panel.OnButtonClick(0), "立即完成", 38);
        var ad = ManagementKit.Button("AdButton", box, new Vector2(280, 110), new Vector2(165, -160), "UI/ButtonYellow", ShellDialogs.Gold, () => panel.OnButtonClick(1), "免费完成", 38);
        ManagementKit.Picture("AdFlag", ad.transform, new Vector2(70, 46), new Vector2(-120, 50), "UI/AdBadge", ShellDialogs.Chili);
        ManagementKit.Button("CloseButton", box, new Vector2(90, 90), new Vector2(355, 255), "UI/ButtonClose", ShellDialogs.Chili, panel.OnCloseButtonClick);
        // Stays hidden until ShowPanel has filled in the texts and the callback.
        root.gameObject.SetActive(false);
        return panel;
    }
}
