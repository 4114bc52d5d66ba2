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
        // a player waits for the level-up to settle before tapping what lies under it
        new Move("level-up watched", c => GuideOver && Shown(Gm?.upgradeLevelPanel) && Gm!.upgradeLevelPanel!.rootGo is { activeSelf: true }),
        new Move("new find seen", c => GuideOver && Shown(Gm?.newCollectionPanel) && c.Click(CloseIn(Gm!.newCollectionPanel!))),
        new Move("style popup closed", c => GuideOver && GameObject.Find("UnlockStyleCloseButton") is { activeInHierarchy: true } b && c.Click(b)),
        new Move("story read", c => GuideOver && Shown(Gm?.dialoguePanel) && c.Click(GuideScript.Descendant(Gm!.dialoguePanel!.transform, "NextButton") ?? CloseIn(Gm.dialoguePanel))),
        new Move("hire shown", c => GuideOver && Gm?.staffPanel?.upgradeSuccessPanelGo is { } g && g.activeInHierarchy && c.Click(g)),
        new Move("dialog answered", c => GuideOver && Gm?.selectPanel is { IsShown: true } s && c.Click(AnswerIn(s))),
        new Move("reward claimed", c => GuideOver && Shown(Gm?.claimResourcePanel)
            && c.Click(GuideScript.Descendant(Gm!.claimResourcePanel!.transform, "ClaimButton") is { activeInHierarchy: true } claim ? claim : AnyButton(Gm.claimResourcePanel.transform))),
        new Move("finish-now offer declined", c => GuideOver && Shown(Gm?.completeUpgradePanel) && c.Click(CloseIn(Gm!.completeUpgradePanel!))),
        new Move("screen closed", c => GuideOver && !Shopping.Busy && OpenScreen() is { } open && c.Click(CloseIn(open))),
        new OpenRestaurants(),
        new FloorTaps(),
        shopping,
        new MenuRound(),
        new BoardRound(),
        new PetRound(),
        new TaskRound(),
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
        if (PetRound.Active && Shown(gm.petPanel)) screens = screens.Where(x => x != gm.petPanel).ToArray();
        if (TaskRound.Active && Shown(gm.taskPanel)) screens = screens.Where(x => x != gm.taskPanel).ToArray();
        return screens.FirstOrDefault(Shown);
    }

    /// <summary>True while one of the player's rounds on a screen is under way (the others wait for it).</summary>
    public static bool RoundBusy => Shopping.Busy || MenuRound.Active || BoardRound.Active || PetRound.Active || TaskRound.Active;

    /// <summary>
    /// The button a sensible player presses in the confirmation dialog: the confirming right one, unless it asks for
    /// an advertisement; then the left one (wait, cancel).
    /// </summary>
    public static GameObject? AnswerIn(SelectPanel s)
    {
        var right = GuideScript.Descendant(s.transform, "RightButton");
        bool ad = s.adFlgGo is { } flag && flag.activeInHierarchy;
        return right is { activeInHierarchy: true } && !ad ? right : GuideScript.Descendant(s.transform, "LeftButton");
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
        if (!PlayMoves.GuideOver || PlayMoves.RoundBusy || PlayMoves.OpenScreen() is not null || PlayMoves.Gm?.selectPanel is { IsShown: true }) return false;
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

/// <summary>
/// Now and then, on the shown floor: first the staff screen, where every hire and star-up its dots mark as affordable
/// is bought; then the decoration screen, where marked decorations are bought while the money left covers the next
/// staff step that is due (a staff member whose bar is nearly full, or one the level allows to hire).
/// </summary>
public sealed class Shopping : IPlayMove
{
    public string Name => "shopping";
    TimeSpan next = TimeSpan.FromMinutes(1);
    static int phase;
    int scrolls;
    long saving;
    public static bool Busy => phase != 0;

    public bool TryAct(PlayContext context)
    {
        if (!PlayMoves.GuideOver || PlayMoves.Gm?.selectPanel is { IsShown: true }) return false;
        var gm = PlayMoves.Gm!;
        var floor = GameManager.View.showRestaurantPanel;
        if (phase == 0)
        {
            if (context.GameTime < next || floor is null || !floor || PlayMoves.OpenScreen() is not null) return false;
            if (MenuRound.Active || BoardRound.Active || PetRound.Active || TaskRound.Active) return false;
            saving = Saving.Goal;
            phase = 1;
            scrolls = 0;
            return context.Click("StaffButton");
        }
        if (phase == 1)
        {
            var staff = gm.staffPanel;
            if (!PlayMoves.Shown(staff)) { phase = 2; return false; }
            if (staff!.upgradeSuccessPanelGo is { activeInHierarchy: true } g) return context.Click(g);
            foreach (var card in staff.showUIStaffItemList)
                if (card && card.upgradeButtonpromptFlgGo is { activeInHierarchy: true } && (saving == 0 || StaffPrice(card.staffId) * 10 <= saving)
                    && card.upgradeButtonText?.transform.parent?.gameObject is { } b && context.ClickInList(b, ref scrolls, 24)) return true;
            // while saving for a restaurant or a pet, only small staff steps are taken and nothing is decorated
            phase = saving > 0 ? 4 : 2;
            return context.Click(PlayMoves.CloseIn(staff));
        }
        if (phase == 4)
        {
            if (PlayMoves.OpenScreen() is { } open) return context.Click(PlayMoves.CloseIn(open));
            Done(context);
            return false;
        }
        if (phase == 2)
        {
            if (PlayMoves.OpenScreen() is { } open) return context.Click(PlayMoves.CloseIn(open));
            phase = 3;
            scrolls = 0;
            return context.Click("DecorateButton");
        }
        if (phase == 3)
        {
            var deco = gm.decorationPanel;
            if (!PlayMoves.Shown(deco)) { Done(context); return false; }
            if (deco!.IsSequenceRunning) return false;
            long spare = PlayerController.insta.GetResource(enResourceType.Money) - StaffReserve();
            foreach (var row in deco.showDecorationItemList)
                if (row && row.promptFlgGo is { activeInHierarchy: true } && row.decorationData is { } data && Price(data) <= spare
                    && row.upgradeButtonGo is { } b && context.ClickInList(b, ref scrolls)) return true;
            Done(context);
            return context.Click(PlayMoves.CloseIn(deco));
        }
        return false;
    }

    /// <summary>What a staff card asks: its hire or its next star at the bar it has.</summary>
    static long StaffPrice(int staffId) =>
        StaffController.insta.GetPlayerStaffData(staffId) is { } hired ? hired.GetUpgradeCost() : StaffController.staffDatas[staffId].unlockCost;

    /// <summary>What a decoration row asks: its price to buy, or its next level's.</summary>
    static long Price(DecorationData data) =>
        DecorationController.insta.playerDecorationDatas.TryGetValue(data.id, out var owned) ? owned.GetUpgradeCost() : data.unlockCost;

    /// <summary>
    /// While the next level still lacks service (as the level browser shows), the price of the cheapest staff step
    /// that is due: a hire the level allows, or a star whose bar is nearly full; otherwise nothing.
    /// </summary>
    public static long StaffReserve()
    {
        var player = PlayerController.insta;
        if (!PlayerController.levelDatas.TryGetValue(player.level + 1, out var row) || StaffController.insta.GetServiceScore() >= row.serviceScore) return 0;
        long least = long.MaxValue;
        foreach (var (id, data) in StaffController.staffDatas)
        {
            if (!RestaurantController.insta.CheckRestaurantIsUnlock(data.restaurantType)) continue;
            if (StaffController.insta.GetPlayerStaffData(id) is { } hired)
            {
                if (hired.star < StaffController.MaxStaffStar && hired.GetProficiencyRate() >= 0.7f)
                    least = Math.Min(least, StaffController.insta.GetUpgradeCost(id, hired.star, 1f));
            }
            else if (PlayerController.insta.level >= data.unlockLevel) least = Math.Min(least, data.unlockCost);
        }
        return least == long.MaxValue ? 0 : least;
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
        if (!PlayMoves.GuideOver || PlayMoves.RoundBusy || PlayMoves.OpenScreen() is not null || PlayMoves.Gm?.selectPanel is { IsShown: true }) return false;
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
        if (!PlayMoves.GuideOver || PlayMoves.RoundBusy || PlayMoves.OpenScreen() is not null || PlayMoves.Gm?.selectPanel is { IsShown: true }) return false;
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
    public static List<IStallWatch> All() => [new TutorialWatch(), new ScreenWatch(), new DeskWatch(), new DialogWatch()];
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
