using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The tutorial driver: the full-screen overlay hosting one guide item per step, and the per-frame routine that
/// decides when the current step's item may show and what it points at. A blocker under the items answers every
/// touch outside the proxies. The overlay is drawn above the screens and the confirmation dialog, and below the
/// level-up celebration, the prompt line and the wait dialog.
/// </summary>
public sealed class GuidePanel : Behaviour
{
    public const string BlockedText = "完成新手指导后才能自由操作！";
    public const string FallbackNext = "点击继续";
    /// <summary>Game seconds a step may wait for its target before it is offered as a tap-through explanation.</summary>
    public static float FallbackSeconds { get; set; } = 90;
    public const string CanvasName = "GuideCanvas", TopDialogsName = "TopDialogs";

    public GameObject guideButton = null!;
    public Button proxyButton = null!;
    public DragGuideButton dragGuideButton = null!;
    public GuideMask guideMask = null!;
    public GameObject IllustrateAnimationGo = null!;
    public GameObject blockerGo = null!;
    /// <summary>The customer waiting at the cash desk during the tutorial (the customer's checkout sets and clears it).</summary>
    public PreCustomerBaseItem? checkoutCustomer;
    PreCustomerBaseItem? Payer => checkoutCustomer is { } c && c ? c : FloorHooks.CheckoutCustomer;
    /// <summary>Entry s - 1 is step s (1 to 60); entry 60 is the Sichuan stage guide.</summary>
    public readonly List<PreGuideBaseItem> guideItemList = new();
    /// <summary>The tap-through stand-in of a step whose target never came (so the tutorial can always be finished).</summary>
    public PreIllustrateGuideItem fallbackItem = null!;

    enGuide waitingStep;
    PreGuideBaseItem? shownItem;
    float waitingSince;
    bool started;

    static GuideController? Guide => GuideController.insta;

    static GuidePanel() => Runtime.Resetting += () => FallbackSeconds = 90;

    // ---------- the routine ----------

    /// <summary>The per-frame routine, run on the game manager from the game start.</summary>
    public System.Collections.IEnumerator CheckGuide()
    {
        if (Guide is null) yield break;
        ShowOverlay();
        if (Guide.currentGuide != enGuide.FirstRestaurantString) Guide.EndGuide();
        started = true;
        while (true)
        {
            if (!Tick()) { HideOverlay(); yield break; }
            yield return WaitEndOfFrame.Instance;
        }
    }

    /// <summary>Runs the same routine on the game manager.</summary>
    public void StartGuide() => GameManager.insta?.StartRoutine(CheckGuide());

    /// <summary>One frame of the driver; false once the tutorial is over.</summary>
    public bool Tick()
    {
        var guide = Guide;
        if (guide is null || guide.IsGuideEnd) return false;
        var step = guide.currentGuide;
        if (!gameObject.activeSelf) ShowOverlay();
        var item = guideItemList[(int)step - 1];
        // an item of a step that is no longer current (advanced from elsewhere) is taken down
        if (shownItem is not null && shownItem != item && shownItem.gameObject.activeSelf) shownItem.Hide();
        shownItem = item;
        if (fallbackItem.gameObject.activeSelf)
        {
            if (fallbackItem.tempCurrentGuide != step) fallbackItem.Hide();
            else return true;
        }
        bool show = true;
        if (!item.gameObject.activeSelf) show = Evaluate(step, item);
        if (item is PreClickGuideItem click)
        {
            show = GuideGeometry.Shown(click.clickButtonGo) && PreClickGuideItem.TakesClicks(click.clickButtonGo);
            // a shown click item whose target went away (a dialog hidden, a list rebuilt) is taken down
            if (click.gameObject.activeSelf && (!show || Retargeted(step, click))) { click.Hide(); show = false; }
        }
        if (show && !item.gameObject.activeInHierarchy)
        {
            item.gameObject.SetActive(true);
            item.InitData(step);
        }
        if (item.gameObject.activeSelf)
        {
            waitingStep = enGuide.NULL;
            if (item is PreDragGuideItem drag)
            {
                if (step == enGuide.DragDish) DoDragDishCheck(drag);
                else if (step == enGuide.DragRes) DoDragResCheck(drag);
            }
        }
        else WatchForFallback(step);
        return true;
    }

    void WatchForFallback(enGuide step)
    {
        if (waitingStep != step) { waitingStep = step; waitingSince = (float)Time.time; return; }
        if (Time.time - waitingSince < FallbackSeconds) return;
        waitingStep = enGuide.NULL;
        fallbackItem.authoredText = GuideScript.Steps[step].Text + "\n<size=30>" + FallbackNext + "</size>";
        fallbackItem.gameObject.SetActive(true);
        fallbackItem.InitData(step);
        Log.Info($"The tutorial's step {step} found no target; it is shown as an explanation to tap through.");
    }

    /// <summary>True when a scene target now resolves to another object than the one the shown item points at.</summary>
    static bool Retargeted(enGuide step, PreClickGuideItem click)
    {
        var data = GuideScript.Steps[step];
        return data.Target is { } find && find() is { } now && now != click.clickButtonGo;
    }

    /// <summary>The step's show condition and target, evaluated while its item is hidden.</summary>
    bool Evaluate(enGuide step, PreGuideBaseItem item)
    {
        var gm = GameManager.insta;
        var data = GuideScript.Steps[step];
        if (item is PreClickGuideItem fixedClick && data.Target is { } target)
        {
            fixedClick.clickButtonGo = target();
            return true;
        }
        switch (step)
        {
            case enGuide.UnlockHotPotBaseDesk: DecorationRow((PreClickGuideItem)item, enDecorationType.HotPotBaseDesk); return true;
            case enGuide.UnlockSideDishesDesk: DecorationRow((PreClickGuideItem)item, enDecorationType.SideDishesDesk); return true;
            case enGuide.UnlockOutDishesDesk: DecorationRow((PreClickGuideItem)item, enDecorationType.OutDishesDesk); return true;
            case enGuide.UnlockCondimentDesk: DecorationRow((PreClickGuideItem)item, enDecorationType.CondimentDesk); return true;
            case enGuide.UnlockCashDesk: DecorationRow((PreClickGuideItem)item, enDecorationType.CashDesk); return true;
            case enGuide.UnlockDesk: DecorationRow((PreClickGuideItem)item, enDecorationType.Desk); return true;
            case enGuide.SideDishesDeskString or enGuide.OtherDeskString or enGuide.DeskString or enGuide.BusinessString:
                return DecorationListVisible();
            case enGuide.OrderString: return GetHuoGuoDianOrderCustomer() is not null;
            case enGuide.ClickOrderCustomer:
            {
                var click = (PreClickGuideItem)item;
                if (GetHuoGuoDianOrderCustomer() is { } customer && customer.button is not null)
                {
                    click.clickButtonGo = customer.button.gameObject;
                    var p = customer.transform.position;
                    click.fingerWorld = new Vector2(p.X + (customer.chairIndex == 1 ? 40 : 0), p.Y);
                    click.succeeded = () => customer.waitOrderFlgGo is not { } f || !f.activeSelf;
                }
                return true;
            }
            case enGuide.SideDishesString:
                return HotPotChilds()?.waitDishesFlgGoList.FirstOrDefault() is { } flag && flag.activeInHierarchy;
            case enGuide.OutDishesString: return GetHuoGuoDianOutDishesItemGo() is not null;
            case enGuide.OutSideDishes:
                if (GetHuoGuoDianOutDishesItemGo() is { } dish) ((PreClickGuideItem)item).clickButtonGo = dish;
                return true;
            case enGuide.OutHotPotBase:
                if (GetHuoGuoDianOutHotpotBasetemGo() is { } pot) ((PreClickGuideItem)item).clickButtonGo = pot;
                return true;
            case enGuide.CleanString:
                return gm?.huoGuoPanel?.deskItemList.FirstOrDefault()?.waitCleanFlgGo is { } clean && clean.activeInHierarchy;
            case enGuide.CheckoutString: return GuideGeometry.Alive(Payer?.gameObject);
            case enGuide.Checkout:
                if (Payer is { } payer && GuideGeometry.Alive(payer.gameObject) && payer.button is not null)
                {
                    var click = (PreClickGuideItem)item;
                    click.clickButtonGo = payer.button.gameObject;
                    var p = payer.transform.position;
                    click.fingerWorld = new Vector2(p.X, p.Y);
                    click.succeeded = () => payer.checkoutFlgGo is not { } f || !f.activeSelf;
                }
                return true;
            case enGuide.GetMoneyString:
                if (GuideGeometry.Shown(gm?.huoGuoPanel?.gameObject))
                    return HotPotChilds()?.moneyGridTransfrom is { } grid && LiveChildCount(grid.transform) > 0;
                return true;
            case enGuide.UnlockWaiter:
            case enGuide.ClickStaff:
            {
                var click = (PreClickGuideItem)item;
                if (FirstStaffCard() is { } card)
                    click.clickButtonGo = step == enGuide.UnlockWaiter
                        ? card.upgradeButtonText?.transform.parent?.gameObject
                        // the figure button plays the waiting episode (the story box opens the list instead)
                        : GuideScript.Descendant(card.transform, "FigureBox");
                return true;
            }
            case enGuide.DragDish: return OnDragDish((PreDragGuideItem)item);
            case enGuide.DragRes: return OnDragRes((PreDragGuideItem)item);
        }
        return true;
    }

    void DecorationRow(PreClickGuideItem item, enDecorationType type)
    {
        var panel = GameManager.insta?.decorationPanel;
        if (panel is null || !panel || !panel.gameObject.activeSelf || panel.canvasGroup is { alpha: 0 }) return;
        foreach (var row in panel.showDecorationItemList)
        {
            if (!GuideGeometry.Alive(row.gameObject) || row.decorationData?.decorationType != type) continue;
            item.clickButtonGo = row.upgradeButtonGo;
            var data = row.decorationData;
            item.succeeded = () => DecorationController.insta.OwnedOf(data.restaurantType).Any(d => d.id == data.id || d.GetDecorationData()?.id == data.id);
            return;
        }
    }

    static bool DecorationListVisible()
    {
        var panel = GameManager.insta?.decorationPanel;
        return panel is not null && panel && panel.canvasGroup is not { alpha: 0 };
    }

    static RestaurantChildsPanel? HotPotChilds() => GameManager.insta?.huoGuoPanel?.restaurantChildsPanel;

    static int LiveChildCount(Transform t)
    {
        int n = 0;
        for (int i = 0; i < t.childCount; i++) if (!t.GetChild(i).gameObject.IsDestroyRequested) n++;
        return n;
    }

    static PreUIStaffItem? FirstStaffCard()
    {
        var gm = GameManager.insta;
        if (!GuideGeometry.Shown(gm?.huoGuoPanel?.gameObject) || !GuideGeometry.Shown(gm?.staffPanel?.gameObject)) return null;
        var card = gm!.staffPanel!.showUIStaffItemList.FirstOrDefault();
        return card is not null && GuideGeometry.Alive(card.gameObject) ? card : null;
    }

    // ---------- target finders on the hot-pot floor ----------

    public PreCustomerBaseItem? GetHuoGuoDianOrderCustomer()
    {
        var floor = GameManager.insta?.huoGuoPanel;
        if (!GuideGeometry.Shown(floor?.gameObject)) return null;
        foreach (var desk in floor!.deskItemList)
            foreach (var c in desk.customerItemList)
                if (c is not null && GuideGeometry.Alive(c.gameObject) && c.waitOrderFlgGo is { } f && f.activeSelf) return c;
        return null;
    }

    public GameObject? GetHuoGuoDianOutDishesItemGo() => FirstReady(HotPotChilds()?.dishesOutPositionList);

    public GameObject? GetHuoGuoDianOutHotpotBasetemGo() => FirstReady((GameManager.insta?.huoGuoPanel as HuoGuoPanel)?.hotPotBaseOutPositionList);

    GameObject? FirstReady(List<GameObject>? spots)
    {
        if (spots is null || !GuideGeometry.Shown(GameManager.insta?.huoGuoPanel?.gameObject)) return null;
        foreach (var spot in spots)
        {
            if (spot is null || !spot) continue;
            for (int i = 0; i < spot.transform.childCount; i++)
            {
                var child = spot.transform.GetChild(i).gameObject;
                if (!child.IsDestroyRequested) return child.GetComponent<Button>() is not null ? child : GuideScript.Descendant(child.transform, child.name) ?? child;
            }
        }
        return null;
    }

    // ---------- the drag steps ----------

    /// <summary>The dish drag shows only while the dish screen is open and both its first card and slot 0 exist.</summary>
    public bool OnDragDish(PreDragGuideItem item)
    {
        var dish = GameManager.insta?.dishPanel;
        if (!GuideGeometry.Shown(dish?.gameObject)) return false;
        var slot = dish!.dishUpgradeItemList.FirstOrDefault();
        var card = dish.showDishItemList.FirstOrDefault();
        if (slot is null || !GuideGeometry.Alive(slot.gameObject) || card?.dishImage is null || !GuideGeometry.Alive(card.dishImage.gameObject)) return false;
        item.SetTargetPosition(slot.transform.position + new Vector3(0, 100, 0));
        item.dragGo = card.dishImage.gameObject;
        item.targetGo = slot.gameObject;
        item.dragFrameGo = card.gameObject;
        return true;
    }

    public void DoDragDishCheck(PreDragGuideItem item)
    {
        var slot = GameManager.insta?.dishPanel?.dishUpgradeItemList.FirstOrDefault();
        if (slot?.dishImage is { } image && image.gameObject.activeSelf) { item.DoDragGuideOver(); return; }
        if (!GuideGeometry.Shown(GameManager.insta?.dishPanel?.gameObject) || !GuideGeometry.Alive(item.dragGo)) item.Hide();
    }

    /// <summary>The merge drag shows once cells 0 and 1 both hold a piece at rest.</summary>
    public bool OnDragRes(PreDragGuideItem item)
    {
        var board = GameManager.insta?.comGamePanel;
        if (!GuideGeometry.Shown(board?.gameObject) || board!.gameInterFaceGo is null) return false;
        var first = board.RestingPieceIn(0);
        var second = board.RestingPieceIn(1);
        if (first is null || second is null) return false;
        item.SetTargetPosition(board.Cell(1).position + new Vector3(0, 100, 0));
        item.dragGo = first.gameObject;
        item.targetGo = board.Cell(1).gameObject;
        item.dragFrameGo = null;
        return true;
    }

    public void DoDragResCheck(PreDragGuideItem item)
    {
        if (PlayerController.insta?.GetResource(enResourceType.Shell) > 0) { item.DoDragGuideOver(); return; }
        if (!GuideGeometry.Shown(GameManager.insta?.comGamePanel?.gameObject) || !GuideGeometry.Alive(item.dragGo)) item.Hide();
    }

    // ---------- stage guides, blocker, overlay ----------

    /// <summary>Shows a one-off stage guide once; it waits until the tutorial has ended.</summary>
    public void ShowStageGuide(enGuide guide)
    {
        var g = Guide;
        if (g is null || g.IsStageGuideShown(guide) || !g.IsGuideEnd) return;
        int index = (int)guide - 2;
        if (index < 0 || index >= guideItemList.Count) return;
        var item = guideItemList[index];
        if (item.gameObject.activeSelf) return;
        ShowOverlay();
        item.gameObject.SetActive(true);
        item.InitData(guide);
    }

    /// <summary>The blocker: a touch outside the proxies during the tutorial.</summary>
    public void OnGuidePanelButtonClick()
    {
        ShellLinks.PlayButtonSound();
        Screens.Prompt.ShowPanel(BlockedText, false);
    }

    public void ShowOverlay() => gameObject.SetActive(true);

    public void HideOverlay()
    {
        foreach (var item in guideItemList) if (item.gameObject.activeSelf) item.Hide();
        if (fallbackItem.gameObject.activeSelf) fallbackItem.Hide();
        gameObject.SetActive(false);
    }

    /// <summary>The click proxy loses the item's listener and its event; it hides.</summary>
    public void CleanClickProxy(PreGuideBaseItem item)
    {
        if (item is PreClickGuideItem click) click.ReleaseEvent();
        proxyButton.onClick = new UIEvent();
        guideButton.SetActive(false);
    }

    public bool Started => started;
}

/// <summary>Watches, all game long, for the first visit of the Sichuan floor after the tutorial, to show its stage guide.</summary>
public sealed class GuideStageWatch : Behaviour
{
    public GuidePanel panel = null!;

    protected override void Update()
    {
        if (GuideController.insta is not { IsGuideEnd: true } g || g.IsStageGuideShown(enGuide.ChuanCai)) return;
        bool onFloor = GameManager.View.showRestaurantPanel is { } shown && shown && shown.restaurantType == enRestaurantType.ChuanCaiDian
            && shown.gameObject.activeInHierarchy;
        if (onFloor) panel.ShowStageGuide(enGuide.ChuanCai);
        // left before it was put away: the greeting goes with the floor and waits for the next visit
        else if (panel.gameObject.activeSelf && panel.guideItemList.Count > 60 && panel.guideItemList[60].gameObject.activeSelf)
            panel.HideOverlay();
    }
}
