/*
 * Holds the tutorial as a table of steps plus the finders that locate what each step points at.
 * Build yields the records once and Steps keys them by enGuide. The targets and success tests are
 * delegates, so building the table touches no game object: each call looks up the live panels
 * through GameManager.insta and answers for that moment. The finders return null while a panel or
 * button is missing. A step that leaves Target or Succeeded null has no fixed answer here, and the
 * code that runs the step must cope with that.
 */
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>The kinds of guide item.</summary>
public enum GuideItemKind { Click, Drag, Illustrate }

/// <summary>One authored step: its kind, its text, and for fixed click steps the target and what counts as success.</summary>
public sealed record GuideStepData(enGuide Step, GuideItemKind Kind, string Text, Func<GameObject?>? Target = null, Func<bool>? Succeeded = null);

/// <summary>The tutorial's authored steps (texts, fixed targets) and the finders of the objects they point at.</summary>
public static class GuideScript
{
    /// <summary>
    /// Read afresh on each use, so no finder holds on to an old manager; before one exists the
    /// finders that go through it yield null.
    /// </summary>
    static GameManager? Gm => GameManager.insta;
    static RestaurantBasePanel? HotPot => Gm?.huoGuoPanel;

    /// <summary>The street's building of a restaurant, as a button; the street installs its finder.</summary>
    public static Func<enRestaurantType, GameObject?> StreetBuilding { get; set; } = DefaultStreetBuilding;

    /// <summary>
    /// Runs once, on first use of the class, after the field initialisers. A finder the street
    /// installed is dropped at each reset, so it can't outlive the street it searches.
    /// </summary>
    static GuideScript() => Runtime.Resetting += () => StreetBuilding = DefaultStreetBuilding;

    static GameObject? DefaultStreetBuilding(enRestaurantType type)
    {
        var street = Gm?.streetPanel;
        // Two tests on purpose: a non-null reference can still fail the engine object's own truth
        // test, and the null test has to come first.
        if (street is null || !street) return null;
        var building = street.restaurantBuildingItemList.FirstOrDefault(b => b is not null && b && b.buildingType == type);
        return building?.gameObject;
    }

    /// <summary>A heads-up display button by name (shown or not).</summary>
    public static GameObject? HudButton(string name)
    {
        var hud = Gm?.playerInfoPanel;
        if (hud is null || !hud) return null;
        return Descendant(hud.transform, name);
    }

    /// <summary>The first descendant of that name that carries a button, the shown ones first.</summary>
    public static GameObject? Descendant(Transform root, string name)
    {
        // Remembers the first inactive match while the loop goes on looking for an active one.
        // With a hidden A followed by a shown B the result is B; with two hidden ones it is the
        // first.
        GameObject? hidden = null;
        foreach (var b in root.gameObject.GetComponentsInChildren<Button>(true))
        {
            // Skips a button whose destruction is already requested, so a step doesn't point at
            // something about to vanish.
            if (b.gameObject.name != name || !GuideGeometry.Alive(b.gameObject)) continue;
            if (b.gameObject.activeInHierarchy) return b.gameObject;
            hidden ??= b.gameObject;
        }
        return hidden;
    }

    static GameObject? CloseOf(Behaviour? panel) => panel is null || !panel ? null : Descendant(panel.transform, "CloseButton");

    /// <summary>The confirmation dialog's right button while the dialog shows.</summary>
    public static GameObject? ConfirmButton()
    {
        var select = Gm?.selectPanel;
        // The IsShown test is needed because Descendant also returns hidden buttons. Steps rely on
        // it too: a non-null result is how ClickHuoGuoDian knows the dialog is up.
        if (select is null || !select || !select.IsShown) return null;
        return Descendant(select.transform, "RightButton");
    }

    /// <summary>
    /// A missing panel counts as not shown, so the close steps, which test for !Shown, also pass
    /// when the panel is absent.
    /// </summary>
    static bool Shown(Behaviour? b) => b is not null && b && b.gameObject.activeInHierarchy;

    /// <summary>The hot-pot floor's button while shown, else the street's hot-pot building (a tap enters it).</summary>
    static GameObject? OnHotPotFloor(string hudButton)
    {
        // A player who has left the floor is sent back in first; once the panel shows, the next
        // call returns the wanted button.
        if (Shown(HotPot)) return HudButton(hudButton);
        return StreetBuilding(enRestaurantType.HuoGuoDian);
    }

    static GameObject? OnStreet(string hudButton)
    {
        // The reverse of OnHotPotFloor: away from the street, the way back comes first. Without a
        // display, HudButton below returns null.
        if (Gm?.playerInfoPanel is { } hud && hud && !hud.IsStreetShown) return HudButton("BackButton");
        return HudButton(hudButton);
    }

    /// <summary>
    /// Comparing with true turns a missing controller's null into false, so the restaurant then
    /// counts as closed.
    /// </summary>
    static bool HotPotOpen => RestaurantController.insta?.CheckRestaurantIsUnlock(enRestaurantType.HuoGuoDian) == true;

    static GameObject? StationButton(int index)
    {
        var childs = HotPot?.restaurantChildsPanel;
        // An index past the end gives null, as the list may be shorter than expected; the index
        // passed must not be negative.
        if (childs is null || index >= childs.cookDeskImageList.Count) return null;
        var image = childs.cookDeskImageList[index];
        // A picture without a Button is refused, since a click step needs something that takes the
        // click.
        return image is not null && image && image.GetComponent<Button>() is not null ? image.gameObject : null;
    }

    static GameObject? DialogueButton()
    {
        var d = Gm?.dialoguePanel;
        if (!Shown(d)) return null;
        // The dialogue box is used only if no NextButton exists at all, because Descendant returns
        // a hidden one as well.
        return Descendant(d!.transform, "NextButton") ?? (d!.dialogueBoxGo?.GetComponent<Button>() is not null ? d.dialogueBoxGo : null);
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, and here that would make the whole class fail to
    /// initialise, so yield each enGuide value once.
    /// </summary>
    public static readonly IReadOnlyDictionary<enGuide, GuideStepData> Steps = Build().ToDictionary(s => s.Step);

    static IEnumerable<GuideStepData> Build()
    {
        const GuideItemKind C = GuideItemKind.Click, I = GuideItemKind.Illustrate, D = GuideItemKind.Drag;
        yield return new(enGuide.FirstRestaurantString, I, "欢迎来到<color=#EE5E1F>麻辣街</color>！这条街上的四家店铺都等着你来经营，先从<color=#EE5E1F>火锅店</color>开始吧。");
        // The second condition covers a restaurant that is already open, where no dialog needs to
        // appear.
        yield return new(enGuide.ClickHuoGuoDian, C, "点击火锅店", () => StreetBuilding(enRestaurantType.HuoGuoDian), () => ConfirmButton() is not null || HotPotOpen);
        // Tests the unlock itself, not the dialog closing, so cancelling doesn't pass the step.
        yield return new(enGuide.HuoGuoDianCommit, C, "确定开张火锅店", ConfirmButton, () => HotPotOpen);
        yield return new(enGuide.NewRestaurantString, I, "火锅店开张了！不过店里还空空荡荡，需要先<color=#EE5E1F>装修</color>才能迎接顾客。");
        yield return new(enGuide.ClickDecorationButton, C, "打开装修", () => OnHotPotFloor("DecorateButton"), () => Shown(Gm?.decorationPanel));
        yield return new(enGuide.HotPotBaseDeskString, I, "火锅少不了<color=#EE5E1F>炒料台</color>，先把它解锁吧。");
        yield return new(enGuide.UnlockHotPotBaseDesk, C, "解锁炒料台");
        yield return new(enGuide.SideDishesDeskString, I, "有了锅底，还要有配菜。<color=#EE5E1F>配菜台</color>负责准备顾客点的菜。");
        yield return new(enGuide.UnlockSideDishesDesk, C, "解锁配菜台");
        yield return new(enGuide.OtherDeskString, I, "出餐台、调料台和收银台也都是开店必不可少的。");
        yield return new(enGuide.UnlockOutDishesDesk, C, "解锁出餐台");
        yield return new(enGuide.UnlockCondimentDesk, C, "解锁调料台");
        yield return new(enGuide.UnlockCashDesk, C, "解锁收银台");
        yield return new(enGuide.DeskString, I, "最后，顾客需要<color=#EE5E1F>餐桌</color>才能坐下用餐。");
        yield return new(enGuide.UnlockDesk, C, "解锁1号餐桌");
        yield return new(enGuide.BusinessString, I, "装修完成，火锅店可以<color=#EE5E1F>营业</color>了！");
        yield return new(enGuide.CloseDecorationPanel, C, "关闭装修", () => CloseOf(Gm?.decorationPanel), () => !Shown(Gm?.decorationPanel));
        yield return new(enGuide.OrderString, I, "第一位顾客来了！顾客入座后，需要有人为他<color=#EE5E1F>点菜</color>。");
        yield return new(enGuide.ClickOrderCustomer, C, "点击顾客点菜");
        yield return new(enGuide.SideDishesString, I, "顾客点好菜了，现在还没有厨师，就由你亲自下厨吧。");
        // Depends on the order of cookDeskImageList: entry 0 is the side dish station, entry 1 the
        // pot base station of the next step.
        yield return new(enGuide.ClickSideDishes, C, "点击配菜台备菜", () => StationButton(0));
        yield return new(enGuide.ClickHotPotBase, C, "点击炒料台备锅底", () => StationButton(1));
        yield return new(enGuide.OutDishesString, I, "菜做好了，放在<color=#EE5E1F>出餐台</color>上，点击就能端给顾客。");
        yield return new(enGuide.OutSideDishes, C, "上配菜");
        yield return new(enGuide.OutHotPotBase, C, "上锅底");
        yield return new(enGuide.DiningString, I, "顾客正在享用美味的火锅，稍等片刻。");
        yield return new(enGuide.CleanString, I, "顾客吃完了，餐桌需要<color=#EE5E1F>收拾</color>干净才能接待下一桌。");
        // Looks only at the first table in the list and returns its waiting-to-be-cleaned flag as
        // the thing to click.
        yield return new(enGuide.Clean, C, "点击收拾餐桌", () => HotPot?.deskItemList.FirstOrDefault()?.waitCleanFlgGo);
        yield return new(enGuide.CheckoutString, I, "顾客来到收银台<color=#EE5E1F>结账</color>了。");
        yield return new(enGuide.Checkout, C, "点击顾客结账");
        yield return new(enGuide.GetMoneyString, I, "结账的钱会放在收银台上，点击就能<color=#EE5E1F>收钱</color>。");
        yield return new(enGuide.GetMoney, C, "点击收银台收钱", () => HotPot?.restaurantChildsPanel?.cashDeskImage?.gameObject);
        yield return new(enGuide.StaffString, I, "一个人忙不过来，招聘<color=#EE5E1F>员工</color>来帮忙吧。");
        yield return new(enGuide.ClickStaffButton, C, "打开员工", () => OnHotPotFloor("StaffButton"), () => Shown(Gm?.staffPanel));
        yield return new(enGuide.WaiterString, I, "<color=#EE5E1F>服务员</color>会替你为顾客点菜、上菜和收拾餐桌。");
        yield return new(enGuide.UnlockWaiter, C, "招聘服务员");
        // Any hired staff passes the step, not one particular waiter; a missing controller gives
        // null, and null > 0 is false.
        yield return new(enGuide.CommitUnlockWaiter, C, "确定招聘", ConfirmButton, () => StaffController.insta?.playerStaffDatas.Count > 0);
        // Target and test are opposites: the panel is the target while active, and the step passes
        // when it is inactive or missing.
        yield return new(enGuide.CloseNewStaffPanel, C, "点击继续", () => Gm?.staffPanel?.upgradeSuccessPanelGo is { } g && g.activeInHierarchy ? g : null,
            () => Gm?.staffPanel?.upgradeSuccessPanelGo is not { } g || !g.activeInHierarchy);
        yield return new(enGuide.StaffplotString, I, "每位员工都有自己的<color=#EE5E1F>故事</color>，完成故事还能获得奖励。");
        yield return new(enGuide.ClickStaff, C, "点击员工");
        yield return new(enGuide.ClickPlot, C, "听听员工的故事", DialogueButton, () => !Shown(Gm?.dialoguePanel));
        yield return new(enGuide.CloseStaffPanel, C, "关闭员工", () => CloseOf(Gm?.staffPanel), () => !Shown(Gm?.staffPanel));
        yield return new(enGuide.DishString, I, "丰富的<color=#EE5E1F>菜品</color>能让顾客更满意，店铺收益也更高。");
        yield return new(enGuide.ClickDishButton, C, "打开菜单", () => OnHotPotFloor("MenuButton"), () => Shown(Gm?.dishPanel));
        yield return new(enGuide.UnlockDishString, I, "把菜品拖到<color=#EE5E1F>研发位</color>上，就能解锁或升级菜品。");
        // Drag steps carry only text here, as one Target could not name both the object and its
        // destination.
        yield return new(enGuide.DragDish, D, "拖动菜品到研发位");
        yield return new(enGuide.CommitUnlockDish, C, "确定解锁", ConfirmButton);
        yield return new(enGuide.UnlockCostString, I, "研发菜品需要消耗<color=#EE5E1F>贝壳</color>等资源，资源可以在合成游戏里获得。");
        yield return new(enGuide.CloseDishPanel, C, "关闭菜单", () => CloseOf(Gm?.dishPanel), () => !Shown(Gm?.dishPanel));
        // The button is offered only while the floor shows, so the step never points at BackButton
        // from elsewhere.
        yield return new(enGuide.ExitRestaurant, C, "回到街道", () => Shown(HotPot) ? HudButton("BackButton") : null, () => !Shown(HotPot));
        yield return new(enGuide.ClickResButton, C, "打开合成", () => OnStreet("ComGameButton"), () => Shown(Gm?.comGamePanel));
        yield return new(enGuide.ResString, I, "在这里可以<color=#EE5E1F>生产</color>和<color=#EE5E1F>合成</color>各种资源。");
        yield return new(enGuide.ClickNewRes1, C, "点击生产", () => Gm?.comGamePanel?.renovateButton);
        // Same target as the step before; neither has a success test, so the table alone can't
        // tell the two taps apart.
        yield return new(enGuide.ClickNewRes2, C, "再生产一个", () => Gm?.comGamePanel?.renovateButton);
        yield return new(enGuide.DragRes, D, "把两个相同的资源拖到一起合成");
        yield return new(enGuide.ComOrderString, I, "合成出的资源越高级越珍贵，完成<color=#EE5E1F>订单</color>还能获得更多奖励。");
        // This panel's button has its own name, so CloseOf, which looks for "CloseButton", would
        // not find it.
        yield return new(enGuide.CloseResPanel, C, "关闭合成", () => Gm?.comGamePanel is { } b && b ? Descendant(b.transform, "ComGameCloseButton") : null, () => !Shown(Gm?.comGamePanel));
        yield return new(enGuide.ClickLevelButton, C, "查看经营等级", () => OnStreet("PlayerLevelButton"), () => Shown(Gm?.playerLevelPanel));
        yield return new(enGuide.LevelString, I, "提升<color=#EE5E1F>经营等级</color>可以开放新的店铺和员工。");
        yield return new(enGuide.EndString, I, "新手指导到这里就结束了，祝你生意兴隆，早日成为麻辣街的老板！");
        yield return new(enGuide.ChuanCai, I, "欢迎来到<color=#EE5E1F>川菜馆</color>！这里的顾客爱吃川菜，记得先装修再开张。");
    }
}
