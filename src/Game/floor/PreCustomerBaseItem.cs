using System.Collections;
using System.Numerics;
using System.Reflection;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The restaurant-side figure of a pedestrian who was given a chair: walks to its chair and sits, orders for the
/// party (or has the fish weighed), eats, queues at the cash desk and pays, then walks out and turns back into a
/// pedestrian. The desk drives the dining and the departure; the player speeds up ordering, weighing and
/// checkout by tapping.
/// </summary>
public class PreCustomerBaseItem : PrePersonBaseItem
{
    public const float ChatTime = 2f;
    public const float LowerWhenSeated = 50f;
    public const float TutorialCheckoutTime = 5f;
    public const string NotAllHereText = "我们人还没来齐！";
    public const string WhyTapText = "你这老板，点我干嘛？";
    public const string WhereAreDishesText = "怎么还不上菜？饿死了！";
    public const string HurryText = "是想催我们快点吃吗？";
    public const string CheckoutText = "我们这桌算算多少钱";

    public Button? button;
    public GameObject? waitOrderFlgGo;
    public GameObject? checkoutFlgGo;
    public GameObject? waitWeighFlgGo;
    /// <summary>The work timer; its parent is shown while a timer runs.</summary>
    public Image? timerImage;
    public RestaurantBasePanel? restaurantBasePanel;
    public PreDeskBaseItem? deskItem;
    public int chairIndex;
    public bool isOrderCustomer;
    public Vector3 initTimerImagePosition = CommonFunctions.maxPosition;

    protected static GameManager Host => GameManager.insta;

    /// <summary>Takes over the settings of the template's generic component (every public field of the same name).</summary>
    public void TakeOver(PreCustomerBaseItem generic)
    {
        foreach (var f in typeof(PreCustomerBaseItem).GetFields(BindingFlags.Instance | BindingFlags.Public))
            f.SetValue(this, f.GetValue(generic));
        foreach (var f in typeof(PrePersonBaseItem).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            f.SetValue(this, f.GetValue(generic));
        if (button is not null)
        {
            button.onClick = new UIEvent();
            button.onClick.AddListener(OnCustomerButtonClick);
        }
    }

    /// <summary>Takes the pedestrian's desk, chair and look, then walks in.</summary>
    public void SetRestaurantData(RestaurantBasePanel panel, PreVisitorItem visitorItem)
    {
        restaurantBasePanel = panel;
        deskItem = visitorItem.deskItem;
        chairIndex = visitorItem.chairId;
        if (skeletonGraphic)
        {
            skeletonGraphic!.LoadSkeletonData("Animation/Customer/" + visitorItem.customerId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var skin = visitorItem.skeletonGraphic?.initialSkinName;
            if (!string.IsNullOrEmpty(skin)) ChangeSkin(skin!);
        }
        ChangeAnimation(enAnimationType.Walk);
        AfterCustomerEnter();
    }

    public override void ChangeAnimation(enAnimationType type, bool loop = true, Action? over = null)
    {
        base.ChangeAnimation(type, loop, over);
        var timerHolder = timerImage?.transform.parent;
        if (timerHolder is not null && initTimerImagePosition == CommonFunctions.maxPosition) initTimerImagePosition = timerHolder.localPosition;
        if (chatBoxRect is not null && initChatBoxRectPosition == CommonFunctions.maxPosition) initChatBoxRectPosition = chatBoxRect.localPosition;
        bool standing = type is enAnimationType.Condiment or enAnimationType.Walk;
        var drop = standing ? Vector3.Zero : new Vector3(0, -LowerWhenSeated, 0);
        if (timerHolder is not null) timerHolder.localPosition = initTimerImagePosition + drop;
        if (chatBoxRect is not null) chatBoxRect.localPosition = initChatBoxRectPosition + drop;
    }

    /// <summary>Keeps the bubble inside the floor: near an edge it slides in towards the middle.</summary>
    public override void ChangeChatBoxPosition() => FloorBubbles.KeepInside(this, restaurantBasePanel);

    public override string GetDiningAnimationName() => "CF" + GetDirctionIndex();

    public override List<string> GetIdleNameList()
    {
        int d = GetDirctionIndex();
        return new List<string> { "DJ" + d + "-1", "DJ" + d + "-2" };
    }

    /// <summary>Walks to the chair (the hot-pot and frog customers add their own steps).</summary>
    public virtual void AfterCustomerEnter() => MoveToDesk();

    /// <summary>Which seated animations the chair uses: 2 seen from behind, 1 otherwise.</summary>
    public virtual int GetDirctionIndex() => chairIndex == 3 ? 2 : 1;

    public void MoveToDesk()
    {
        ChangeAnimation(enAnimationType.Walk);
        Host.StartRoutine(MoveToDeskIe());
    }

    public IEnumerator MoveToDeskIe()
    {
        var desk = deskItem;
        var floor = restaurantBasePanel;
        if (desk is null || floor is null || chairIndex >= desk.movePositionList.Count) yield break;
        yield return Host.StartRoutine(MoveToTargetPositionIe(new MoveTargetData(desk.movePositionList[chairIndex], floor.transform), RestaurantController.MoveSpeed, floor.aStarManager, null));
        if (!this || deskItem != desk) yield break;
        transform.SetParent(desk.sitPositionList[chairIndex], false);
        transform.localPosition = Vector3.Zero;
        if (skeletonGraphic) skeletonGraphic!.transform.turnedAround = chairIndex == 1 && floor.restaurantType != enRestaurantType.MeiWaYuTou;
        ChangeAnimation(enAnimationType.Idle);
        desk.sitCustomerCount++;
        desk.CheckAllCustomerSit();
    }

    /// <summary>This customer orders for the party: its order flag bobs until hidden.</summary>
    public void ShowWaitOrderFlg()
    {
        isOrderCustomer = true;
        if (waitOrderFlgGo is not null) Host.StartRoutine(Host.UpDownMoveIe(waitOrderFlgGo, null));
    }

    /// <summary>Ordering: dish names go by in the bubble, then the desk waits for its dishes.</summary>
    public IEnumerator CustomerOrderIe(float time)
    {
        if (waitOrderFlgGo) waitOrderFlgGo!.SetActive(false);
        var desk = deskItem;
        desk?.ChangeDeskStatus(enDeskStatus.Ordering);
        var type = restaurantBasePanel?.restaurantType ?? enRestaurantType.NULL;
        var names = DishController.dishDatas.Values.Where(d => d.restaurantType == type).Select(d => d.dishName).ToList();
        string Pick() => names.Count == 0 ? "" : names[CommonFunctions.RandomInt(0, names.Count - 1)];
        double left = time;
        while (left >= 1)
        {
            ShowChatText(Pick(), -1);
            yield return new WaitSeconds(1);
            left -= 1;
        }
        ShowChatText(Pick(), -1);
        yield return new WaitSeconds(left);
        HideChatText();
        desk?.ChangeDeskStatus(enDeskStatus.WaitDishes);
    }

    /// <summary>The tap: takes the order, lets the player check out or weigh, or says a line.</summary>
    public void OnCustomerButtonClick()
    {
        SoundSeam.Current.PlaySound(enSoundType.ButtonSound);
        if (waitOrderFlgGo && waitOrderFlgGo!.activeSelf)
        {
            if (deskItem is not null && deskItem.waiterItems.TryGetValue(enStaffWorkType.Order, out var waiter) && waiter) waiter.StopWork();
            Host.StartRoutine(CustomerOrderIe(PreDeskBaseItem.WorkTime(enStaffWorkType.Order)));
            return;
        }
        if (checkoutFlgGo && checkoutFlgGo!.activeSelf) { checkoutFlgGo.SetActive(false); return; }
        if (waitWeighFlgGo && waitWeighFlgGo!.activeSelf) { waitWeighFlgGo.SetActive(false); return; }
        if (deskItem is null) return;
        string? line = deskItem.deskStatus switch
        {
            enDeskStatus.WaitSit => IsSeated ? NotAllHereText : WhyTapText,
            enDeskStatus.WaitDishes => WhereAreDishesText,
            enDeskStatus.Dining => HurryText,
            _ => null,
        };
        if (line is not null) ShowChatText(line, ChatTime);
    }

    /// <summary>Whether a tap on the figure reaches it (a figure that takes none lets the tap through to what is behind).</summary>
    public void SetTappable(bool on)
    {
        if (button is not null && button && button.targetGraphic is { } hit) hit.raycastTarget = on;
    }

    /// <summary>Whether one of the customer's flags (order, checkout, weighing) shows: its tap does something now.</summary>
    public static bool FlagShows(PreCustomerBaseItem c) =>
        c.waitOrderFlgGo is { activeSelf: true } || c.checkoutFlgGo is { activeSelf: true } || c.waitWeighFlgGo is { activeSelf: true };

    public bool IsTappable => button is not null && button && button.targetGraphic is { raycastTarget: true };

    /// <summary>Attached to its sit spot.</summary>
    public bool IsSeated => deskItem is not null && chairIndex < deskItem.sitPositionList.Count && transform.parent == deskItem.sitPositionList[chairIndex];

    /// <summary>Joins the cash desk's line, trying again every frame while it is full; ends once admitted.</summary>
    public IEnumerator MoveToCashDesk()
    {
        var floor = restaurantBasePanel;
        var line = floor?.cashDeskLineUpController;
        if (floor is null || line is null) yield break;
        var root = floor.restaurantChildsPanel?.gameObjectRoot?.transform;
        // behind the payer a customer takes no taps: it stands in front of the payer's figure, which the tap is for
        while (!line.StartLineUp(this, () => { SetTappable(false); if (root is not null) transform.SetParent(root, true); }, CustomerCheckoutIe))
            yield return WaitEndOfFrame.Instance;
    }

    /// <summary>At the front of the cash line: the cashier or the player's tap settles the bill, then the customer leaves.</summary>
    public IEnumerator CustomerCheckoutIe()
    {
        var floor = restaurantBasePanel!;
        SetTappable(true);
        if (checkoutFlgGo is not null) Host.StartRoutine(Host.UpDownMoveIe(checkoutFlgGo, null));
        bool tutorial = GuideController.insta is { } guide && !guide.IsGuideEnd;
        if (tutorial)
        {
            FloorHooks.CheckoutCustomer = this;
            if (Host.guidePanel is { } guidePanel && guidePanel) guidePanel.checkoutCustomer = this;
        }
        while (true)
        {
            var cashier = floor.GetStaffItem(enStaffType.Casher);
            if (cashier && cashier!.playerStaffData is { } staff && !StaffController.insta.staffLeaveDatas.ContainsKey(staff.staffId))
            {
                ShowChatText(CheckoutText, ChatTime);
                if (checkoutFlgGo) checkoutFlgGo!.SetActive(false);
                yield return Host.StartRoutine(cashier.StartWorkIe());
                break;
            }
            if (checkoutFlgGo && checkoutFlgGo!.activeSelf) { yield return null; continue; }
            ShowChatText(CheckoutText, ChatTime);
            float time = tutorial ? TutorialCheckoutTime : PreDeskBaseItem.WorkTime(enStaffWorkType.Checkout);
            if (timerImage is not null) yield return Host.StartRoutine(Host.ShowTimerIe(timerImage, time));
            else yield return new WaitSeconds(time);
            break;
        }
        floor.DoCheckout();
        var said = RandomLine(enChatSceneType.CustomerCheckoutOver);
        if (said is not null) ShowChatText(said, ChatTime);
        MoveToDoor();
        if (FloorHooks.CheckoutCustomer == this) FloorHooks.CheckoutCustomer = null;
        if (Host.guidePanel is { } shownGuide && shownGuide && shownGuide.checkoutCustomer == this) shownGuide.checkoutCustomer = null;
    }

    /// <summary>A line drawn from the chat table, or null when the table has none.</summary>
    public static string? RandomLine(enChatSceneType scene) =>
        RestaurantController.sceneChatDatas.TryGetValue(scene, out var lines) && lines.Count > 0
            ? lines[CommonFunctions.RandomInt(0, lines.Count - 1)] : null;

    /// <summary>Walks out through the door and comes back to the street as a pedestrian.</summary>
    public void MoveToDoor()
    {
        SetTappable(false);
        ChangeAnimation(enAnimationType.Walk);
        Host.StartRoutine(MoveToDoorIe());
    }

    IEnumerator MoveToDoorIe()
    {
        var floor = restaurantBasePanel;
        var door = floor?.restaurantChildsPanel?.doorImage?.transform;
        if (floor is not null && door is not null)
            yield return Host.StartRoutine(MoveToTargetPositionIe(new MoveTargetData(door, floor.transform, door), RestaurantController.MoveSpeed, floor.aStarManager, null));
        if (!this) yield break;
        FloorHooks.CustomerLeft(this);
        GameObject.Destroy(gameObject);
    }
}

/// <summary>The hot-pot customer: after the order the party fetches condiments and sits down again.</summary>
public sealed class PreHuoGuoCustomerItem : PreCustomerBaseItem
{
    public const float CondimentTime = 3f;
    public const string TakenSpot = "-1", FreeSpot = "0";

    public override void AfterCustomerEnter()
    {
        base.AfterCustomerEnter();
        Host.StartRoutine(WaitOrderOverIe());
    }

    public IEnumerator WaitOrderOverIe()
    {
        var desk = deskItem;
        var floor = restaurantBasePanel as HuoGuoPanel;
        if (desk is null || floor is null) yield break;
        // dishes served within the frame of the order must not leave the party seated for ever: any later status counts too
        while (this && desk.deskStatus < enDeskStatus.WaitDishes) yield return null;
        yield return new WaitSeconds(0.5);
        if (!this) yield break;
        ChangeAnimation(enAnimationType.Walk);
        var root = floor.restaurantChildsPanel?.gameObjectRoot?.transform;
        if (root is not null) transform.SetParent(root, true);
        // every spot taken: wait for one to free up, frame by frame
        GameObject? spot;
        while ((spot = floor.condimentPositionList.FirstOrDefault(s => s && s.name != TakenSpot)) is null) yield return null;
        spot.name = TakenSpot;
        yield return Host.StartRoutine(MoveToTargetPositionIe(new MoveTargetData(spot.transform, floor.transform, floor.condimentDeskImage?.transform), RestaurantController.MoveSpeed, floor.aStarManager, null));
        if (!this) { spot.name = FreeSpot; yield break; }
        var line = RandomLine(enChatSceneType.CustomerCondiment);
        if (line is not null) ShowChatText(line, ChatTime);
        ChangeAnimation(enAnimationType.Condiment);
        if (timerImage is not null) yield return Host.StartRoutine(Host.ShowTimerIe(timerImage, CondimentTime));
        else yield return new WaitSeconds(CondimentTime);
        spot.name = FreeSpot;
        if (this) MoveToDesk();
    }
}

/// <summary>The Sichuan customer: the plain customer.</summary>
public sealed class PreChuanCaiCustomerItem : PreCustomerBaseItem { }

/// <summary>The crayfish customer: the plain customer.</summary>
public sealed class PreXiaoLongXiaCustomerItem : PreCustomerBaseItem { }

/// <summary>The frog-and-fish-head customer: chair 0 has the party's fish weighed before sitting down.</summary>
public sealed class PreMeiWaYuTouCustomerItem : PreCustomerBaseItem
{
    public const float WeighChatTime = 3f;

    public override void AfterCustomerEnter()
    {
        if (chairIndex != 0) { MoveToDesk(); return; }
        isOrderCustomer = true;
        Host.StartRoutine(MoveToWeigherPostion());
    }

    public override int GetDirctionIndex() => chairIndex >= 2 ? 2 : 1;

    /// <summary>Joins the weighing line, trying again every frame while it is full.</summary>
    public IEnumerator MoveToWeigherPostion()
    {
        var line = (restaurantBasePanel as MeiWaYuTouPanel)?.weighingLineUpController;
        if (line is null) yield break;
        while (this && !line.StartLineUp(this, () => SetTappable(false), CustomerWeighIe)) yield return null;
    }

    /// <summary>At the scale: the weigher or the player's tap weighs the fish, then the desk waits for dishes.</summary>
    public IEnumerator CustomerWeighIe()
    {
        var floor = restaurantBasePanel!;
        SetTappable(true);
        if (waitWeighFlgGo is not null) Host.StartRoutine(Host.UpDownMoveIe(waitWeighFlgGo, null));
        var line = RandomLine(enChatSceneType.CustomerWeighing);
        while (true)
        {
            var weigher = floor.GetStaffItem(enStaffType.Weigher);
            if (weigher && weigher!.playerStaffData is { } staff && !StaffController.insta.staffLeaveDatas.ContainsKey(staff.staffId))
            {
                if (waitWeighFlgGo) waitWeighFlgGo!.SetActive(false);
                if (line is not null) ShowChatText(line, WeighChatTime);
                yield return Host.StartRoutine(weigher.StartWorkIe());
                break;
            }
            if (waitWeighFlgGo && waitWeighFlgGo!.activeSelf) { yield return null; continue; }
            if (line is not null) ShowChatText(line, WeighChatTime);
            float time = PreDeskBaseItem.WorkTime(enStaffWorkType.Weigh);
            if (timerImage is not null) yield return Host.StartRoutine(Host.ShowTimerIe(timerImage, time));
            else yield return new WaitSeconds(time);
            break;
        }
        deskItem?.ChangeDeskStatus(enDeskStatus.WaitDishes);
        MoveToDesk();
    }
}
