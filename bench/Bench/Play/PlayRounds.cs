/*
 * Plays the visits that need several decisions (merge board, menu, pets and tasks) as small state
 * machines. Each TryAct call makes at most one successful click or drag and returns true for it,
 * so a visit spreads over many calls, and the static Active flag carries it from one to the next.
 * A round begins only when its next time has come, no screen is open, and neither Shopping nor
 * another round is busy; Done clears the flag and sets the next time. Apart from the rounds,
 * Saving works out the sum to save for, and DialogWatch reports a dialog that stays up too long.
 */
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Bench.Play;

/// <summary>
/// What the player saves money for: a restaurant whose level has come (its opening price), then a pet that may be
/// adopted. While saving, the player buys no decorations and takes only staff steps of a tenth of the goal or less.
/// </summary>
public static class Saving
{
    /// <summary>
    /// Computed afresh on each read. Only the level is compared, not the money held, so a goal
    /// stands until the restaurant is open or the pet adopted. 0 means there is nothing to save
    /// for.
    /// </summary>
    public static long Goal
    {
        get
        {
            // Before the game has created its controllers there is no goal, so early callers get 0
            // instead of an exception.
            var player = PlayerController.insta;
            if (player is null || RestaurantController.insta is null) return 0;
            foreach (var (type, row) in RestaurantController.restaurantDatas)
                if (!RestaurantController.insta.CheckRestaurantIsUnlock(type) && player.level >= row.unlockLevel) return row.unlockCost;
            // Reached only when no locked restaurant is within the player's level, so restaurants
            // come before pets, and the dog before the cat.
            if (PetController.insta is { } pets)
                foreach (var type in new[] { enPetType.Dog, enPetType.Cat })
                    if (pets.GetPlayerPetData(type) is null && player.level >= PetController.unlockLevel[type]) return PetController.unlockCost[type];
            return 0;
        }
    }

    public static bool Holding => Goal > 0;
}

/// <summary>
/// Every few minutes: the street's merge board. New goods are made from the stock while a cell is free, and every
/// pair of equal goods is merged, the highest first, so no kind is left lying and the board never fills.
/// </summary>
public sealed class BoardRound : IPlayMove
{
    /// <summary>
    /// Static so that the other rounds can see it and stay away while this one runs.
    /// </summary>
    public static bool Active;
    public string Name => "merge board";
    public static readonly TimeSpan Every = TimeSpan.FromMinutes(6), Longest = TimeSpan.FromMinutes(3);
    /// <summary>
    /// `next` is the earliest game time for a visit, `started` the time the current one began; both
    /// are simulated time, not real time.
    /// </summary>
    TimeSpan next = TimeSpan.FromMinutes(2), started;

    public bool TryAct(PlayContext context)
    {
        // A confirmation or claim dialog pauses a running round too, while the time since
        // `started` keeps counting. A dialog that stays up past Longest therefore makes the round
        // close the board afterwards.
        if (!PlayMoves.GuideOver || PlayMoves.Gm?.selectPanel is { IsShown: true } || PlayMoves.Shown(PlayMoves.Gm?.claimResourcePanel)) return false;
        if (Shopping.Busy || MenuRound.Active || PetRound.Active || TaskRound.Active || PlayMoves.Gm is null) return false;
        var board = PlayMoves.Gm.comGamePanel;
        if (!Active)
        {
            if (context.GameTime < next || board is null || PlayMoves.OpenScreen() is not null) return false;
            Active = true;
            started = context.GameTime;
        }
        if (!PlayMoves.Shown(board))
        {
            // The way to the board leads from the street, so an open restaurant floor is left
            // first; a later call then clicks the board's button.
            if (GameManager.View.showRestaurantPanel is { } f && f) return context.Click("BackButton");
            // The button is tried for ten seconds of game time. After that the visit is given up,
            // so Active can't stay set and block the other rounds.
            if (context.GameTime - started < TimeSpan.FromSeconds(10) && context.Click("ComGameButton")) return true;
            Done(context);
            return false;
        }
        // Once late, the round no longer waits for moving pieces and neither merges nor makes
        // goods; it goes straight to closing.
        bool late = context.GameTime - started > Longest;
        if (!late && (!board!.IsBoardSettled || !board.CanStartDrag)) return false;   // a piece is still on its way
        var pieces = Enumerable.Range(0, ComGameController.MaxGridGoodsCount).Select(board!.RestingPieceIn)
            .Where(p => p is not null && p.goodsData is not null).Select(p => p!).ToList();
        if (!late)
        {
            // Goods at the top level can't merge and are left out. With two shells of level 1 and
            // two of level 3, the groups are ordered 3, 1 and the level 3 pair is dragged first.
            var pair = pieces.Where(p => p.goodsData!.level < ComGameController.MaxGoodsLevel)
                .GroupBy(p => (p.goodsData!.resourceType, p.goodsData.level))
                .Where(g => g.Count() >= 2).OrderByDescending(g => g.Key.level).FirstOrDefault();
            if (pair is not null)
            {
                // The group holds at least two pieces, so these are two different ones. The target
                // is the cell under the second piece, found by its grid index.
                var (from, onto) = (pair.ElementAt(1), pair.ElementAt(0));
                return context.Drag(from.gameObject, board.Cell(onto.goodsData!.gridIndex).gameObject);
            }
            // New goods are made only when no pair is left. With no stock or no free cell the call
            // falls through and ends the visit.
            if (ComGameController.insta.currentEnableGoodsCount > 0 && pieces.Count < ComGameController.MaxGridGoodsCount && board.renovateButton is { } make)
                return context.Click(make);
        }
        Done(context);
        return context.Click(GuideScript.Descendant(board.transform, "ComGameCloseButton"));
    }

    void Done(PlayContext context)
    {
        Active = false;
        // The pause counts from the end of the visit: one that ends at minute 5 allows the next
        // from minute 11.
        next = context.GameTime + Every;
    }
}

/// <summary>
/// Now and then on a floor: the menu. A dish is dragged onto each free upgrade slot whose resource the player holds
/// (shells, candy or flames): dishes not yet on the menu first, then the lowest stars.
/// </summary>
public sealed class MenuRound : IPlayMove
{
    public static bool Active;
    public string Name => "dish upgrade";
    TimeSpan next = TimeSpan.FromMinutes(2.5);
    /// <summary>
    /// Drags attempted in this visit, including those that did not take.
    /// </summary>
    int tries;

    static bool Holds(enResourceType r) => PlayerController.insta.GetResource(r) > 0;

    /// <summary>What the card shows: not upgrading now and below the top star.</summary>
    static bool CanStart(int dishId) => DishController.insta.GetDishUpgradeData(dishId) is null
        && (DishController.insta.GetPlayerDishData(dishId) is not { } d || d.star < DishController.MaxDishStar);

    public bool TryAct(PlayContext context)
    {
        if (!PlayMoves.GuideOver || PlayMoves.Gm?.selectPanel is { IsShown: true } || PlayMoves.Shown(PlayMoves.Gm?.claimResourcePanel)) return false;
        if (Shopping.Busy || BoardRound.Active || PetRound.Active || TaskRound.Active || PlayMoves.Gm is null) return false;
        var menu = PlayMoves.Gm.dishPanel;
        if (!Active)
        {
            // Unlike the other rounds, this one needs a restaurant floor to be showing, and it
            // doesn't go there by itself.
            if (context.GameTime < next || GameManager.View.showRestaurantPanel is not { } f || !f || PlayMoves.OpenScreen() is not null) return false;
            // the menu button's dot: a free slot whose resource the player holds
            if (DishController.insta.GetShowPromptFlgList(false).Count == 0) { next = context.GameTime + TimeSpan.FromMinutes(1); return false; }
            Active = true;
            tries = 0;
            return context.Click("MenuButton");
        }
        // Also ends the round when the click on the menu button did not open the menu.
        if (!PlayMoves.Shown(menu)) { Done(context); return false; }
        // An upgradeDishId of -1 marks an empty slot. The resource needed depends on the slot's
        // position, so each slot is checked against its own.
        var slot = menu!.dishUpgradeItemList.FirstOrDefault(x => x && x.upgradeDishId == -1 && !x.IsLocked && Holds(DishController.insta.GetCostResourceType(x.positionId)));
        // Only cards active on screen count. A dish the player lacks sorts as 0 and an owned one
        // as star + 1, so an owned dish with 0 stars still comes after it.
        var card = menu.showDishItemList
            .Where(c => c && c.dishImage is not null && c.dishImage.gameObject.activeInHierarchy && CanStart(c.dishId))
            .OrderBy(c => DishController.insta.GetPlayerDishData(c.dishId) is { } d ? d.star + 1 : 0)
            .FirstOrDefault();
        // Eight attempts at most, so a drag that never takes can't hold the menu open for ever.
        if (slot is not null && card is not null && tries < 8)
        {
            tries++;
            return context.Drag(card.dishImage!.gameObject, slot.gameObject);
        }
        Done(context);
        return context.Click(PlayMoves.CloseIn(menu));
    }

    void Done(PlayContext context)
    {
        Active = false;
        next = context.GameTime + TimeSpan.FromMinutes(1.5);
    }
}

/// <summary>
/// The pets: adopted as soon as the level and the money allow, then every few minutes touched and played with while
/// uses last, washed and fed when low, treated when ill, and their treasure claimed.
/// </summary>
public sealed class PetRound : IPlayMove
{
    public static bool Active;
    public string Name => "pet care";
    TimeSpan next = TimeSpan.FromMinutes(3), started;
    /// <summary>
    /// `acts` counts the calls to Care in a visit and `switches` the looks at the other pet; both
    /// start at 0 with each visit.
    /// </summary>
    int acts, switches;

    static bool CanAdopt(enPetType type) => PetController.insta.GetPlayerPetData(type) is null
        && PlayerController.insta.level >= PetController.unlockLevel[type]
        && PlayerController.insta.GetResource(enResourceType.Money) >= PetController.unlockCost[type];

    /// <summary>
    /// Low cleanliness or satiety alone doesn't bring a visit; both are looked after once another
    /// reason has opened the panel.
    /// </summary>
    static bool NeedsCare(PlayerPetData pet) =>
        pet.gifts.Values.Any(v => v > 0) || pet.GetEnableInteractCount(enInteractType.Touch) > 0 || pet.GetEnableInteractCount(enInteractType.Play) > 0
        || pet.GetPetValue(enPetValueType.Health) < PetController.MaxPetValueCounts[enPetValueType.Health];

    static bool WantsVisit(enPetType type) => CanAdopt(type) || PetController.insta.GetPlayerPetData(type) is { } pet && NeedsCare(pet);

    public bool TryAct(PlayContext context)
    {
        if (!PlayMoves.GuideOver || PlayMoves.Gm?.selectPanel is { IsShown: true } || PlayMoves.Shown(PlayMoves.Gm?.claimResourcePanel)) return false;
        if (Shopping.Busy || BoardRound.Active || MenuRound.Active || TaskRound.Active || PlayMoves.Gm is null) return false;
        var panel = PlayMoves.Gm.petPanel;
        if (panel is null) return false;
        if (!Active)
        {
            if (context.GameTime < next || PlayMoves.OpenScreen() is not null) return false;
            if (!WantsVisit(enPetType.Dog) && !WantsVisit(enPetType.Cat)) { next = context.GameTime + TimeSpan.FromMinutes(2); return false; }
            Active = true;
            started = context.GameTime;
            acts = switches = 0;
        }
        if (!PlayMoves.Shown(panel))
        {
            if (GameManager.View.showRestaurantPanel is { } f && f) return context.Click("BackButton");
            if (context.GameTime - started < TimeSpan.FromSeconds(10) && context.Click("PetButton")) return true;
            Done(context);
            return false;
        }
        // The visit ends after 40 calls, after two minutes, or as soon as Care finds nothing to do
        // or its click fails.
        if (acts++ < 40 && context.GameTime - started < TimeSpan.FromMinutes(2) && Care(context, panel)) return true;
        Done(context);
        return context.Click(PlayMoves.CloseIn(panel));
    }

    /// <summary>
    /// Takes the first matching step for the pet on show, so the order of the tests is the
    /// priority: gifts, treatment, washing, feeding, then touch and play.
    /// </summary>
    bool Care(PlayContext context, PetPanel panel)
    {
        var type = panel.currentPetType;
        var pet = PetController.insta.GetPlayerPetData(type);
        if (pet is null)
        {
            if (CanAdopt(type)) return context.Click("UnlockPetButton");
        }
        else
        {
            int Value(enPetValueType v) => pet.GetPetValue(v);
            int Uses(enInteractType a) => pet.GetEnableInteractCount(a);
            if (pet.gifts.Values.Any(v => v > 0)) return context.Click("ClaimGiftButton");
            // Treatment needs at least one of every resource in its cost list; otherwise the later
            // steps get their turn.
            if (Value(enPetValueType.Health) <= 6 && PetController.treatCostResourceTypeList.All(r => PlayerController.insta.GetResource(r) > 0)) return context.Click("TreatButton");
            if (Value(enPetValueType.Cleaner) <= 3 && Uses(enInteractType.Clean) > 0) return context.Click("CleanButton");
            if (Value(enPetValueType.Satiety) <= 3 && Uses(enInteractType.Feed) > 0) return context.Click("FeedButton");
            // Touching stops at cleanliness 1 and playing at satiety 1. With cleanliness 1 and no
            // washes left, touch is skipped and play is tried.
            if (Uses(enInteractType.Touch) > 0 && Value(enPetValueType.Cleaner) > 1 && Value(enPetValueType.Health) > 0) return context.Click("TouchButton");
            if (Uses(enInteractType.Play) > 0 && Value(enPetValueType.Satiety) > 1 && Value(enPetValueType.Health) > 0) return context.Click("PlayButton");
        }
        var other = type == enPetType.Dog ? enPetType.Cat : enPetType.Dog;
        // The other pet is looked at once per visit, so the round can't swing back and forth
        // between the two.
        return switches++ == 0 && WantsVisit(other) && context.Click("ChangePetButton");
    }

    void Done(PlayContext context)
    {
        Active = false;
        next = context.GameTime + TimeSpan.FromMinutes(8);
    }
}

/// <summary>When the task button shows its dot: the task screen, where every reached task is claimed.</summary>
public sealed class TaskRound : IPlayMove
{
    public static bool Active;
    public string Name => "task claimed";
    TimeSpan next = TimeSpan.FromMinutes(3), started;

    public bool TryAct(PlayContext context)
    {
        if (!PlayMoves.GuideOver || PlayMoves.Gm?.selectPanel is { IsShown: true } || PlayMoves.Shown(PlayMoves.Gm?.claimResourcePanel)) return false;
        if (Shopping.Busy || BoardRound.Active || MenuRound.Active || PetRound.Active || PlayMoves.Gm is null) return false;
        var panel = PlayMoves.Gm.taskPanel;
        if (panel is null) return false;
        if (!Active)
        {
            if (context.GameTime < next || PlayMoves.OpenScreen() is not null) return false;
            // With nothing to claim, the screen stays closed and the question is asked again a
            // minute later.
            if (!TaskController.insta.HasClaimableTask()) { next = context.GameTime + TimeSpan.FromMinutes(1); return false; }
            Active = true;
            started = context.GameTime;
            return context.Click("TaskButton");
        }
        if (!PlayMoves.Shown(panel)) { Done(context); return false; }
        // One claim per call: the first row whose button takes the click ends it. After a minute,
        // or when no row can be claimed, the screen is closed.
        if (context.GameTime - started < TimeSpan.FromMinutes(1))
            foreach (var row in panel.rows)
                if (row && row.claimButtonGo is { activeInHierarchy: true } claim && context.Click(claim)) return true;
        Done(context);
        return context.Click(PlayMoves.CloseIn(panel));
    }

    void Done(PlayContext context)
    {
        Active = false;
        next = context.GameTime + TimeSpan.FromMinutes(2);
    }
}

/// <summary>
/// No dialog may stay up for two game minutes: the confirmation and claim dialogs, the finish-now offer, the
/// level-up celebration, or any dimmed backdrop that takes the tap at the middle of the screen.
/// </summary>
public sealed class DialogWatch : IStallWatch
{
    public static readonly TimeSpan Bound = TimeSpan.FromMinutes(2);
    /// <summary>
    /// Name of the dialog seen at the last look, or null; `since` is the time of the look that
    /// first saw it.
    /// </summary>
    string? open;
    TimeSpan since;
    bool told;

    /// <summary>
    /// Returns the first match, and the text doubles as the dialog's identity in Check, so each
    /// case needs its own wording.
    /// </summary>
    public static string? OpenDialog()
    {
        var gm = PlayMoves.Gm;
        if (gm is null) return null;
        if (gm.selectPanel is { IsShown: true }) return "the confirmation dialog";
        if (PlayMoves.Shown(gm.claimResourcePanel)) return "the claim dialog";
        if (PlayMoves.Shown(gm.completeUpgradePanel)) return "the finish-now offer";
        if (PlayMoves.Shown(gm.upgradeLevelPanel)) return "the level-up celebration";
        if (GameObject.Find("SharedDialogs") is { } canvas)
        {
            // Only the topmost hit at the centre counts, and it must be named "Bk". Backdrops
            // belonging to task or decoration items are passed over, as these are not dialogs.
            var top = EventSystem.RaycastAll(HeadlessHost.CenterOf(canvas)).FirstOrDefault();
            if (top.isValid && top.gameObject.name == "Bk" && top.gameObject.transform.parent is { } owner
                && owner.gameObject.GetComponent<PreTaskItem>() is null && owner.gameObject.GetComponent<PreUIDecorationItem>() is null)
                return "a backdrop of " + owner.gameObject.name;
        }
        return null;
    }

    /// <summary>
    /// An iterator, so its state moves on only when the caller enumerates the result, as the
    /// player's Observe does.
    /// </summary>
    public IEnumerable<string> Check(TimeSpan gameTime)
    {
        if (!GuideController.GuideOver) yield break;
        var now = OpenDialog();
        // Any change, including to null, restarts the timing. A dialog first seen at minute 10 is
        // reported at the first look after minute 12, and `told` keeps it to one report until the
        // dialog changes.
        if (now != open) { open = now; since = gameTime; told = false; yield break; }
        if (now is not null && !told && gameTime - since > Bound) { told = true; yield return $"{now} stayed up for {Bound.TotalMinutes} minutes"; }
    }
}
