using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Bench.Play;

/// <summary>The player's moves, most urgent first.</summary>
public static class PlayMoves
{
    public static List<IPlayMove> All()
    {
        var shopping = new Shopping();
        return
    [
        new ClickByName("AgreeButton", "consent"),
        new Move("level-up closed", c => Shown(Gm?.upgradeLevelPanel) && c.Click(CloseIn(Gm!.upgradeLevelPanel!))),
        new FollowGuide(),
        new Move("new find seen", c => GuideOver && Shown(Gm?.newCollectionPanel) && c.Click(CloseIn(Gm!.newCollectionPanel!))),
        new Move("style popup closed", c => GuideOver && GameObject.Find("UnlockStyleCloseButton") is { activeInHierarchy: true } b && c.Click(b)),
        new Move("story read", c => GuideOver && Shown(Gm?.dialoguePanel) && c.Click(GuideScript.Descendant(Gm!.dialoguePanel!.transform, "NextButton") ?? CloseIn(Gm.dialoguePanel))),
        new Move("hire shown", c => GuideOver && Gm?.staffPanel?.upgradeSuccessPanelGo is { } g && g.activeInHierarchy && c.Click(g)),
        new Move("dialog answered", c => GuideOver && Gm?.selectPanel is { IsShown: true } s
            && c.Click(GuideScript.Descendant(s.transform, "RightButton") is { activeInHierarchy: true } r ? r : GuideScript.Descendant(s.transform, "LeftButton"))),
        new Move("reward claimed", c => GuideOver && Shown(Gm?.claimResourcePanel) && c.Click(AnyButton(Gm!.claimResourcePanel!.transform))),
        new Move("screen closed", c => GuideOver && !Shopping.Busy && OpenScreen() is { } open && c.Click(CloseIn(open))),
        new FloorTaps(),
        shopping,
        new MenuRound(),
        new BoardRound(),
        new OpenRestaurants(),
        new VisitFloors(),
    ];
    }

    public static GameManager? Gm => GameManager.insta;
    public static bool GuideOver => GuideController.GuideOver;
    public static bool Shown(Behaviour? b) => b is not null && b && b.gameObject.activeInHierarchy;

    public static GameObject? CloseIn(Behaviour panel) => GuideScript.Descendant(panel.transform, "CloseButton") ?? AnyButton(panel.transform);

    public static GameObject? AnyButton(Transform root) =>
        root.gameObject.GetComponentsInChildren<Button>(false).Select(b => b.gameObject).FirstOrDefault(g => g.activeInHierarchy);

    /// <summary>A screen of the management set shown over the floor, if any.</summary>
    public static Behaviour? OpenScreen()
    {
        var gm = Gm;
        if (gm is null) return null;
        Behaviour?[] screens = [gm.newCollectionPanel, gm.decorationPanel, gm.staffPanel, gm.dishPanel, gm.comGamePanel, gm.playerLevelPanel, gm.petPanel, gm.taskPanel, gm.customerPanel, gm.staffPlotListPanel];
        if (BoardRound.Active && Shown(gm.comGamePanel)) screens = screens.Where(x => x != gm.comGamePanel).ToArray();
        if (MenuRound.Active && Shown(gm.dishPanel)) screens = screens.Where(x => x != gm.dishPanel).ToArray();
        return screens.FirstOrDefault(Shown);
    }
}

/// <summary>A move from a lambda.</summary>
public sealed class Move(string name, Func<PlayContext, bool> act) : IPlayMove
{
    public string Name => name;
    public bool TryAct(PlayContext context) => act(context);
}

/// <summary>Follows the tutorial's items: taps a finished explanation, clicks the proxy, drags along the finger.</summary>
public sealed class FollowGuide : IPlayMove
{
    public string Name => "tutorial";

    public bool TryAct(PlayContext context)
    {
        var panel = PlayMoves.Gm?.guidePanel;
        if (panel is null || !panel || !panel.gameObject.activeInHierarchy) return false;
        var item = panel.guideItemList.Append(panel.fallbackItem).FirstOrDefault(i => i.gameObject.activeInHierarchy);
        switch (item)
        {
            case PreIllustrateGuideItem ill when ill.illustrateNextTextGo.activeSelf:
            case PreClickGuideItem when panel.guideButton.activeInHierarchy:
                return context.Click(panel.guideButton);
            case PreDragGuideItem drag when panel.dragGuideButton.gameObject.activeInHierarchy:
                return context.Player.Host.Drag(panel.dragGuideButton.gameObject, drag.targetPosition, 8);
        }
        return false;
    }
}

/// <summary>On the shown floor: customers waiting to order or pay, ready dishes, tables to clean, coins at the desk.</summary>
public sealed class FloorTaps : IPlayMove
{
    public string Name => "floor tap";

    public bool TryAct(PlayContext context)
    {
        if (!PlayMoves.GuideOver || PlayMoves.OpenScreen() is not null || PlayMoves.Gm?.selectPanel is { IsShown: true }) return false;
        var floor = GameManager.View.showRestaurantPanel;
        if (floor is null || !floor || !floor.gameObject.activeInHierarchy) return false;
        foreach (var desk in floor.deskItemList)
        {
            foreach (var c in desk.customerItemList)
                if (c is not null && c && c.button is not null && (On(c.waitOrderFlgGo) || On(c.checkoutFlgGo)) && context.ClickVisible(c.button.gameObject)) return true;
            if (On(desk.waitCleanFlgGo) && context.Click(desk.waitCleanFlgGo!)) return true;
        }
        // customers in the cash desk's line wait for a tap on their bill
        if (floor.cashDeskLineUpController is { } line)
            foreach (var person in line.persionLineUpIds.Keys.ToList())
                if (person is PreCustomerBaseItem payer && payer && payer.button is not null && On(payer.checkoutFlgGo) && context.ClickVisible(payer.button.gameObject)) return true;
        var childs = floor.restaurantChildsPanel;
        if (childs is null) return false;
        // without a chef the player cooks: a station whose order flag shows is tapped
        for (int i = 0; i < childs.waitDishesFlgGoList.Count && i < childs.cookDeskImageList.Count; i++)
            if (On(childs.waitDishesFlgGoList[i]) && childs.cookDeskImageList[i] is { } station && station.GetComponent<Button>() is not null && context.Click(station.gameObject)) return true;
        foreach (var spot in childs.dishesOutPositionList)
            if (spot && spot.transform.childCount > 0 && spot.transform.GetChild(0).gameObject is { } dish && dish.GetComponent<Button>() is not null && context.Click(dish)) return true;
        if (floor is HuoGuoPanel hot)
            foreach (var spot in hot.hotPotBaseOutPositionList)
                if (spot && spot.transform.childCount > 0 && spot.transform.GetChild(0).gameObject is { } pot && pot.GetComponent<Button>() is not null && context.Click(pot)) return true;
        if (childs.moneyGridTransfrom is { } grid && grid.transform.childCount >= 1 && childs.cashDeskImage is { } desk0 && context.Click(desk0.gameObject)) return true;
        return false;
    }

    static bool On(GameObject? go) => go is not null && go && go.activeInHierarchy;
}

/// <summary>Now and then, on the shown floor: buys what the decoration and staff screens mark as affordable, then closes them.</summary>
public sealed class Shopping : IPlayMove
{
    public string Name => "shopping";
    TimeSpan next = TimeSpan.FromMinutes(1);
    static int phase;
    public static bool Busy => phase != 0;

    public bool TryAct(PlayContext context)
    {
        if (!PlayMoves.GuideOver || PlayMoves.Gm?.selectPanel is { IsShown: true }) return false;
        var gm = PlayMoves.Gm!;
        var floor = GameManager.View.showRestaurantPanel;
        if (phase == 0)
        {
            if (context.GameTime < next || floor is null || !floor || PlayMoves.OpenScreen() is not null) return false;
            phase = 1;
            return context.Click("DecorateButton");
        }
        if (phase == 1)
        {
            var deco = gm.decorationPanel;
            if (!PlayMoves.Shown(deco)) { phase = 2; return false; }
            if (deco!.IsSequenceRunning) return false;
            foreach (var row in deco.showDecorationItemList)
                if (row && row.promptFlgGo is { activeInHierarchy: true } && row.upgradeButtonGo is { } b && context.Click(b)) return true;
            phase = 2;
            return context.Click(PlayMoves.CloseIn(deco));
        }
        if (phase == 2)
        {
            if (PlayMoves.OpenScreen() is not null) return PlayMoves.OpenScreen() is { } s && context.Click(PlayMoves.CloseIn(s));
            phase = 3;
            return context.Click("StaffButton");
        }
        if (phase == 3)
        {
            var staff = gm.staffPanel;
            if (!PlayMoves.Shown(staff)) { Done(context); return false; }
            if (staff!.upgradeSuccessPanelGo is { activeInHierarchy: true } g) return context.Click(g);
            foreach (var card in staff.showUIStaffItemList)
                if (card && card.upgradeButtonpromptFlgGo is { activeInHierarchy: true } && card.upgradeButtonText?.transform.parent?.gameObject is { } b && context.Click(b)) return true;
            Done(context);
            return context.Click(PlayMoves.CloseIn(staff));
        }
        return false;
    }

    void Done(PlayContext context)
    {
        phase = 0;
        next = context.GameTime + TimeSpan.FromSeconds(45);
    }
}

/// <summary>Opens a restaurant as soon as the level and the money allow: back to the street, a tap on its building, the confirmation.</summary>
public sealed class OpenRestaurants : IPlayMove
{
    public string Name => "restaurant opened";

    public bool TryAct(PlayContext context)
    {
        if (!PlayMoves.GuideOver || PlayMoves.OpenScreen() is not null || PlayMoves.Gm?.selectPanel is { IsShown: true }) return false;
        var restaurants = RestaurantController.insta;
        foreach (var (type, row) in RestaurantController.restaurantDatas)
        {
            if (restaurants.CheckRestaurantIsUnlock(type) || PlayerController.insta.level < row.unlockLevel || PlayerController.insta.GetResource(enResourceType.Money) < row.unlockCost) continue;
            if (GameManager.View.showRestaurantPanel is { } shown && shown) return context.Click("BackButton");
            return GuideScript.StreetBuilding(type) is { } building && context.Click(building);
        }
        return false;
    }
}

/// <summary>Every few minutes the player walks to the next open restaurant (the others keep running).</summary>
public sealed class VisitFloors : IPlayMove
{
    public string Name => "floor visited";
    TimeSpan next = TimeSpan.Zero;
    int index;

    public bool TryAct(PlayContext context)
    {
        if (!PlayMoves.GuideOver || PlayMoves.OpenScreen() is not null || PlayMoves.Gm?.selectPanel is { IsShown: true }) return false;
        var shown = GameManager.View.showRestaurantPanel;
        if (shown is not null && shown && context.GameTime < next) return false;
        var open = RestaurantController.restaurantDatas.Keys.Where(t => RestaurantController.insta.CheckRestaurantIsUnlock(t)).ToList();
        if (open.Count == 0) return false;
        if (shown is not null && shown)
        {
            if (open.Count == 1) { next = context.GameTime + TimeSpan.FromMinutes(3); return false; }
            return context.Click("BackButton");
        }
        var type = open[index++ % open.Count];
        next = context.GameTime + TimeSpan.FromMinutes(3);
        return GuideScript.StreetBuilding(type) is { } b && context.Click(b);
    }
}

/// <summary>What must keep moving while the game is played.</summary>
public static class StallWatches
{
    public static List<IStallWatch> All() => [new TutorialWatch(), new ScreenWatch(), new DeskWatch()];
}

/// <summary>The tutorial's step must move within ten game minutes while it runs.</summary>
public sealed class TutorialWatch : IStallWatch
{
    public static readonly TimeSpan Bound = TimeSpan.FromMinutes(10);
    enGuide last;
    TimeSpan since;
    bool told;

    public IEnumerable<string> Check(TimeSpan gameTime)
    {
        var g = GuideController.insta;
        if (g is null || g.IsGuideEnd) yield break;
        if (g.currentGuide != last) { last = g.currentGuide; since = gameTime; told = false; yield break; }
        if (!told && gameTime - since > Bound) { told = true; yield return $"the tutorial stayed at step {last} for {Bound.TotalMinutes} minutes"; }
    }
}

/// <summary>No management screen or dialog may stay open for five game minutes (the player closes what it opens).</summary>
public sealed class ScreenWatch : IStallWatch
{
    public static readonly TimeSpan Bound = TimeSpan.FromMinutes(5);
    string? open;
    TimeSpan since;
    bool told;

    public IEnumerable<string> Check(TimeSpan gameTime)
    {
        string? now = PlayMoves.OpenScreen()?.GetType().Name ?? (PlayMoves.Gm?.selectPanel is { IsShown: true } ? "SelectPanel"
            : GameObject.Find("UnlockStyleCloseButton") is { activeInHierarchy: true } ? "the new-style popup" : null);
        if (now != open) { open = now; since = gameTime; told = false; yield break; }
        if (now is not null && !told && gameTime - since > Bound) { told = true; yield return $"{now} stayed open for {Bound.TotalMinutes} minutes"; }
    }
}

/// <summary>
/// A desk that is not free must change its state within five game minutes while its floor is shown (away from a
/// floor without staff, a desk rightly waits for the player's taps).
/// </summary>
public sealed class DeskWatch : IStallWatch
{
    public static readonly TimeSpan Bound = TimeSpan.FromMinutes(5);
    readonly Dictionary<PreDeskBaseItem, (enDeskStatus status, TimeSpan since, bool told)> seen = new();

    public IEnumerable<string> Check(TimeSpan gameTime)
    {
        var gm = GameManager.insta;
        if (gm is null || RestaurantController.insta is null) yield break;
        foreach (var type in RestaurantController.restaurantDatas.Keys)
        {
            if (!RestaurantController.insta.CheckRestaurantIsUnlock(type) || gm.GetRestaurantPanel(type) is not { } floor || !floor) continue;
            for (int i = 0; i < floor.deskItemList.Count; i++)
            {
                var desk = floor.deskItemList[i];
                if (!desk || !desk.gameObject.activeSelf) continue;
                var status = desk.deskStatus;
                if (!floor.gameObject.activeInHierarchy) { seen.Remove(desk); continue; }
                if (!seen.TryGetValue(desk, out var s) || s.status != status) { seen[desk] = (status, gameTime, false); continue; }
                if (status == enDeskStatus.Free || s.told || gameTime - s.since <= Bound) continue;
                seen[desk] = (status, s.since, true);
                yield return $"{type} desk {i} stayed {status} for {Bound.TotalMinutes} minutes";
            }
        }
    }
}

/// <summary>Every few minutes: the street's merge board, where the stock is generated and equal goods are merged.</summary>
public sealed class BoardRound : IPlayMove
{
    public static bool Active;
    public string Name => "merge board";
    TimeSpan next = TimeSpan.FromMinutes(2), started;
    int generated;

    public bool TryAct(PlayContext context)
    {
        if (!PlayMoves.GuideOver || PlayMoves.Gm?.selectPanel is { IsShown: true } || Shopping.Busy || MenuRound.Active) return false;
        if (PlayMoves.Gm is null) return false;
        var board = PlayMoves.Gm.comGamePanel;
        if (!Active)
        {
            if (context.GameTime < next || board is null || PlayMoves.OpenScreen() is not null) return false;
            Active = true;
            generated = 0;
            started = context.GameTime;
            if (GameManager.View.showRestaurantPanel is { } f && f) return context.Click("BackButton");
        }
        if (!PlayMoves.Shown(board))
        {
            if (GameManager.View.showRestaurantPanel is { } f && f) return context.Click("BackButton");
            if (context.Click("ComGameButton")) return true;
            Active = false; next = context.GameTime + TimeSpan.FromMinutes(3);
            return false;
        }
        // merge the first pair of equal goods at rest
        var pieces = Enumerable.Range(0, ComGameController.MaxGridGoodsCount).Select(board!.RestingPieceIn).Where(p => p is not null && p.goodsData is not null).ToList();
        if (context.GameTime - started > TimeSpan.FromMinutes(2)) pieces.Clear();
        for (int i = 0; i < pieces.Count && board.CanStartDrag; i++)
            for (int j = i + 1; j < pieces.Count; j++)
                if (pieces[i]!.goodsData!.resourceType == pieces[j]!.goodsData!.resourceType && pieces[i]!.goodsData!.level == pieces[j]!.goodsData!.level
                    && pieces[i]!.goodsData!.level < ComGameController.MaxGoodsLevel)
                    return context.Drag(pieces[i]!.gameObject, board.Cell(pieces[j]!.goodsData!.gridIndex).gameObject);
        if (context.GameTime - started < TimeSpan.FromMinutes(2) && generated < 12 && ComGameController.insta.currentEnableGoodsCount > 0 && pieces.Count < ComGameController.MaxGridGoodsCount && board.renovateButton is { } gen)
        {
            generated++;
            return context.Click(gen);
        }
        Active = false;
        next = context.GameTime + TimeSpan.FromMinutes(3);
        return context.Click(GuideScript.Descendant(board.transform, "ComGameCloseButton"));
    }
}

/// <summary>Now and then on a floor: the menu, where a dish picture is dragged onto a free upgrade slot while shells last.</summary>
public sealed class MenuRound : IPlayMove
{
    public static bool Active;
    public string Name => "dish upgrade";
    TimeSpan next = TimeSpan.FromMinutes(2.5);
    int tries;

    public bool TryAct(PlayContext context)
    {
        if (!PlayMoves.GuideOver || PlayMoves.Gm?.selectPanel is { IsShown: true } || Shopping.Busy || BoardRound.Active) return false;
        if (PlayMoves.Gm is null) return false;
        var menu = PlayMoves.Gm.dishPanel;
        if (!Active)
        {
            if (context.GameTime < next || GameManager.View.showRestaurantPanel is not { } f || !f || PlayMoves.OpenScreen() is not null) return false;
            if (PlayerController.insta.GetResource(enResourceType.Shell) <= 0) { next = context.GameTime + TimeSpan.FromMinutes(2); return false; }
            Active = true;
            tries = 0;
            return context.Click("MenuButton");
        }
        if (!PlayMoves.Shown(menu)) { Active = false; next = context.GameTime + TimeSpan.FromMinutes(2); return false; }
        var slot = menu!.dishUpgradeItemList.FirstOrDefault(x => x && x.upgradeDishId == -1 && !x.IsLocked);
        var card = menu.showDishItemList.Skip(tries).FirstOrDefault(c => c && c.dishImage is not null && DishController.insta.GetDishUpgradeData(c.dishId) is null);
        if (slot is not null && card is not null && tries < 4 && PlayerController.insta.GetResource(enResourceType.Shell) > 0)
        {
            tries++;
            return context.Drag(card.dishImage!.gameObject, slot.gameObject);
        }
        Active = false;
        next = context.GameTime + TimeSpan.FromMinutes(4);
        return context.Click(PlayMoves.CloseIn(menu));
    }
}
