/*
 * Holds the saved state of the adopted pets and changes it along three paths: the player's care
 * actions, the claiming of found treasure, and clocks run once a frame. InitController must come
 * first: it reads the record, mends it and starts the routine that calls CheckPets. PlayerPetData
 * runs its own clocks, while the methods here set or remove time stamps on it, so a change on one
 * side needs a look at the other. Costs are tested and paid through PlayerController, which must
 * be initialised before adoption, treatment or the reminder test. Each path saves the pet record
 * itself after a change.
 */
using System.Collections;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The two pets: adoption, care actions with their limited uses, the values that fall over time, health,
/// level, and the treasure they find every minute, also while the game is closed.
/// </summary>
public partial class PetController : BaseController
{
    public static PetController insta = null!;

    /// <summary>
    /// Business level from which IsShowPromptFlg counts a pet not yet adopted. That method indexes
    /// this table and unlockCost directly, so both need a row for the dog and the cat.
    /// </summary>
    public static readonly IReadOnlyDictionary<enPetType, int> unlockLevel = new Dictionary<enPetType, int>
    {
        [enPetType.Dog] = 5, [enPetType.Cat] = 25,
    };
    public static readonly IReadOnlyDictionary<enPetType, long> unlockCost = new Dictionary<enPetType, long>
    {
        [enPetType.Dog] = 10000, [enPetType.Cat] = 100000,
    };
    /// <summary>Uses when full of each limited action (treatment has no limit).</summary>
    public static readonly IReadOnlyDictionary<enInteractType, int> MaxEnableInteractCounts = new Dictionary<enInteractType, int>
    {
        [enInteractType.Touch] = 10, [enInteractType.Play] = 5, [enInteractType.Clean] = 1, [enInteractType.Feed] = 1,
    };
    /// <summary>Hours per use regained.</summary>
    public static readonly IReadOnlyDictionary<enInteractType, int> AddEnableInteractCountTimes = new Dictionary<enInteractType, int>
    {
        [enInteractType.Touch] = 1, [enInteractType.Play] = 2, [enInteractType.Clean] = 5, [enInteractType.Feed] = 5,
    };
    /// <summary>
    /// The Intimacy entry is the threshold for a pet level in DoPetInteract, which also takes that
    /// amount off again.
    /// </summary>
    public static readonly IReadOnlyDictionary<enPetValueType, int> MaxPetValueCounts = new Dictionary<enPetValueType, int>
    {
        [enPetValueType.Intimacy] = 10, [enPetValueType.Cleaner] = 10, [enPetValueType.Satiety] = 10, [enPetValueType.Health] = 10,
    };
    /// <summary>Hours per point lost of cleanliness and satiety.</summary>
    public static readonly IReadOnlyDictionary<enPetValueType, int> ReducePetValueTimes = new Dictionary<enPetValueType, int>
    {
        [enPetValueType.Cleaner] = 2, [enPetValueType.Satiety] = 2,
    };

    public const int MaxPetValue = 10;
    public const int ReducePetValueTime = 2;
    public const int ReduceHealthTime = 2;
    public const float TouchReduceCleanerRate = 0.3f;
    public const float PlayReduceHungerRate = 0.6f;
    public const int TouchAddIntimacyCount = 1;
    public const int PlayAddIntimacyCount = 2;
    public const int PetGiftTime = 1;
    public const float PetUpgradeAddGiftMultiplier = 0.02f;
    public static readonly IReadOnlyList<enResourceType> treatCostResourceTypeList =
        new[] { enResourceType.Shell, enResourceType.Candy, enResourceType.Flame };

    /// <summary>
    /// A key being present is what marks a pet as adopted; there is no separate flag.
    /// </summary>
    public SaveDictionary<enPetType, PlayerPetData> playerPetDatas = new();

    Routine? petRoutine;

    public static void InitController(string saveKey)
    {
        insta = new PetController();
        insta.ReadPlayerDatas(saveKey);
        // Mending comes after the read and before the routine starts, so that the first CheckPets
        // does not run its clocks on a bad date or a null pet.
        insta.MendLoadedPets();
        insta.petRoutine = RuleRoutines.Start(insta.PetControllerIe());
    }

    // a treasure clock that was never set (a zeroed date) or runs ahead of the game clock starts again now, and
    // treasure below 0 or above what one reward pays is dropped
    void MendLoadedPets()
    {
        bool changed = false;
        // The keys are copied because the loop removes entries from the dictionary.
        foreach (var type in playerPetDatas.Keys.ToList())
        {
            var pet = playerPetDatas[type];
            if (pet is null || !Enum.IsDefined(type)) { Log.Warning($"Saved pets: pet {(int)type} dropped."); playerPetDatas.Remove(type); changed = true; continue; }
            if (pet.lastGiftTime == default || pet.lastGiftTime > RuleRoutines.Now)
            {
                Log.Warning($"Saved pets: the {type}'s treasure clock ({pet.lastGiftTime:O}) starts again now.");
                pet.lastGiftTime = RuleRoutines.Now;
                changed = true;
            }
            foreach (var (resource, amount) in pet.gifts.ToList())
            {
                // Both ends are kept: 0 and MaxAmount pass, -3 is dropped. An amount of 0 does no
                // harm later, since DoClaimGift offers just amounts above 0.
                if (Enum.IsDefined(resource) && amount >= 0 && amount <= RewardFlights.MaxAmount) continue;
                Log.Warning($"Saved pets: the {type}'s treasure of {amount} {resource} is not one the game pays; it is dropped.");
                pet.gifts.Remove(resource);
                changed = true;
            }
        }
        if (changed) SavePlayerDatas();
    }

    /// <summary>
    /// Null means the pet is not adopted.
    /// </summary>
    public PlayerPetData? GetPlayerPetData(enPetType type) => playerPetDatas.TryGetValue(type, out var p) ? p : null;

    /// <summary>Adopts a pet for money; true when adopted. The level gate is the pet screen's.</summary>
    public bool UnlockPet(enPetType type)
    {
        // An adopted pet or a type without a price gives false with no prompt, unlike a lack of
        // money.
        if (playerPetDatas.ContainsKey(type) || !unlockCost.TryGetValue(type, out var cost)) return false;
        var player = PlayerController.insta;
        if (player.GetResource(enResourceType.Money) < cost)
        {
            Screens.Refuse("资金不足，无法领养！");
            return false;
        }
        // ChangeResource stops at 0 instead of refusing, so the test above must stay: without it,
        // 4000 in hand would buy the 10000 dog.
        player.ChangeResource(enResourceType.Money, -cost);
        playerPetDatas.Add(type, new PlayerPetData(type));
        SavePlayerDatas();
        Screens.Success("领养成功");
        PetScreenSeam.Current.RefreshPanel();
        SoundSeam.Current.PlaySound(enSoundType.PetUpgradeSound);
        return true;
    }

    static string Name(Enum e) => CommonFunctions.GetEnumDescription(e);

    /// <summary>A care action. True when it was done; refusals prompt, and an action out of uses offers an advertisement refill.</summary>
    public bool DoPetInteract(PlayerPetData pet, enInteractType action)
    {
        // Treatment has no entry, so limited is false and full is 0 for it; no use is then counted
        // or refilled.
        bool limited = MaxEnableInteractCounts.TryGetValue(action, out int full);
        if (limited && pet.GetEnableInteractCount(action) <= 0)
        {
            OfferRefill(pet, action, full);
            return false;
        }
        int cleaner = pet.GetPetValue(enPetValueType.Cleaner);
        int satiety = pet.GetPetValue(enPetValueType.Satiety);
        int health = pet.GetPetValue(enPetValueType.Health);
        // Refusals come before any change, so a refused action costs no use. Cleaning and feeding
        // are not stopped by poor values, which leaves a way out of 0.
        if (action == enInteractType.Touch && cleaner <= 0) { Screens.Refuse("宠物太脏了，还是先洗洗吧！"); return false; }
        if (action == enInteractType.Play && satiety <= 0) { Screens.Refuse("宠物要饿死了，还是先喂点东西吃吧！"); return false; }
        if ((action == enInteractType.Touch || action == enInteractType.Play) && health <= 0) { Screens.Refuse("宠物生病了，需要治疗！"); return false; }
        var player = PlayerController.insta;
        // All three resources are tested before the first is taken, so a treatment is never partly
        // paid.
        if (action == enInteractType.Treat)
            foreach (var r in treatCostResourceTypeList)
                if (player.GetResource(r) < 1) { Screens.Refuse(Name(r) + "不足！"); return false; }

        var now = RuleRoutines.Now;
        if (limited)
        {
            pet.enableInteractCounts[action] = CommonFunctions.EnCrypt(pet.GetEnableInteractCount(action) - 1);
            // The regain clock starts when none is running and is otherwise left alone: touches at
            // 10:00 and 10:30 keep the 10:00 stamp, so repeated use does not push the next
            // regained use back.
            if (!pet.lastAddInteractCountTimes.ContainsKey(action)) pet.lastAddInteractCountTimes[action] = now;
        }
        string text = Name(action) + "：";
        switch (action)
        {
            case enInteractType.Touch:
            case enInteractType.Play:
            {
                bool touch = action == enInteractType.Touch;
                int add = touch ? TouchAddIntimacyCount : PlayAddIntimacyCount;
                SetValue(pet, enPetValueType.Intimacy, pet.GetPetValue(enPetValueType.Intimacy) + add);
                text += Name(enPetValueType.Intimacy) + "+" + add;
                // Chance in a million: 300000 is the 30% of TouchReduceCleanerRate and 600000 the
                // 60% of PlayReduceHungerRate. These are separate literals, so a change to the
                // constants does not reach them.
                int chance = touch ? 300000 : 600000;
                var lowered = touch ? enPetValueType.Cleaner : enPetValueType.Satiety;
                if (CommonFunctions.RandomInt(1, 1_000_000) <= chance)
                {
                    // The refusals above let only a value of at least 1 get here, so this ends at
                    // 0 or more.
                    SetValue(pet, lowered, pet.GetPetValue(lowered) - 1);
                    text += "、" + Name(lowered) + "-1";
                }
                int intimacy = pet.GetPetValue(enPetValueType.Intimacy);
                if (intimacy >= MaxPetValueCounts[enPetValueType.Intimacy])
                {
                    // The surplus is carried over: intimacy 9 plus 2 for a play is 11, which gives
                    // one level and leaves 1. One subtraction is enough while an action adds less
                    // than a full bar.
                    SetValue(pet, enPetValueType.Intimacy, intimacy - MaxPetValueCounts[enPetValueType.Intimacy]);
                    pet.petLevel = pet.petLevel + 1;
                    PetScreenSeam.Current.PlayPetUpgradeAnimation(pet);
                }
                break;
            }
            case enInteractType.Clean:
            case enInteractType.Feed:
            {
                var value = action == enInteractType.Clean ? enPetValueType.Cleaner : enPetValueType.Satiety;
                text += Name(value) + "恢复";
                // A value that had reached 0 gets a fresh clock for its next fall. Above 0 the
                // running clock is kept, so time already run still counts. This must be tested
                // before SetValue fills the value.
                if (pet.GetPetValue(value) <= 0) pet.lastReducePetValueTimes[value] = now;
                SetValue(pet, value, MaxPetValue);
                break;
            }
            case enInteractType.Treat:
                foreach (var r in treatCostResourceTypeList) player.ChangeResource(r, -1);
                // Treatment restores health alone; cleanliness and satiety at 0 stay there, but
                // their clocks start again now.
                foreach (var value in new[] { enPetValueType.Cleaner, enPetValueType.Satiety })
                    if (pet.GetPetValue(value) <= 0) pet.lastReducePetValueTimes[value] = now;
                SetValue(pet, enPetValueType.Health, MaxPetValue);
                // Without its stamp, health cannot go on falling from a time before the treatment.
                pet.lastReducePetValueTimes.Remove(enPetValueType.Health);
                text += Name(enPetValueType.Health) + "恢复";
                break;
            // Reached only by an action with no case above; such an action is not limited either,
            // so nothing has been changed yet.
            default:
                return false;
        }
        SavePlayerDatas();
        PetScreenSeam.Current.RefreshPanel();
        Screens.Success(text);
        return true;
    }

    /// <summary>
    /// Stores the value as given, with no clamping; callers keep it within 0 to its maximum.
    /// </summary>
    static void SetValue(PlayerPetData pet, enPetValueType type, int value) => pet.petValues[type] = CommonFunctions.EnCrypt(value);

    /// <summary>
    /// The action must be a limited one, as its hours are looked up by index and a missing key
    /// throws.
    /// </summary>
    void OfferRefill(PlayerPetData pet, enInteractType action, int full)
    {
        string text = "可用" + Name(action) + "次数不足（每<color=#EE5E1F>" + AddEnableInteractCountTimes[action]
            + "小时</color>恢复<color=#EE5E1F>1次</color>）。\r\n\r\n" + PlayerController.AdDescString
            + "可立即恢复<color=#EE5E1F>" + full + "次</color>可用次数。";
        SelectDialogSeam.Current.ShowSelectPanel(text, ["取  消", "立即恢复"], i =>
        {
            // Index 1 is the second button, the refill; any other answer closes without effect.
            if (i != 1) return;
            RewardedAdSeam.Current.ShowRewardVideoAd(
                rewarded: () =>
                {
                    // Sets the count to full rather than adding to it. With nothing left to regain
                    // the clock is removed, and the next use in DoPetInteract starts a new one.
                    pet.enableInteractCounts[action] = CommonFunctions.EnCrypt(full);
                    pet.lastAddInteractCountTimes.Remove(action);
                    SavePlayerDatas();
                    PetScreenSeam.Current.RefreshPanel();
                    Screens.Success("成功恢复" + full + "次可用" + Name(action) + "次数");
                },
                notWatched: () => SelectDialogSeam.ShowOk(PlayerController.NoUserRewardString),
                noAd: () => SelectDialogSeam.ShowOk(PlayerController.NoRewardVedioAdString));
        }, closeOnBackground: true, showAdFlg: true);
    }

    /// <summary>
    /// Opens the claim dialog with the treasure found so far. When the claim is done, exactly what was offered is
    /// taken off (treasure found while the dialog was open stays for the next claim).
    /// </summary>
    public bool DoClaimGift(PlayerPetData pet)
    {
        if (!pet.HasGifts())
        {
            Screens.Refuse("宠物正在努力寻宝中…");
            return false;
        }
        var offered = pet.gifts.Where(kv => kv.Value > 0).ToDictionary(kv => kv.Key, kv => kv.Value);
        // Guards against the dialog reporting the claim twice, which would also take off treasure
        // found since.
        bool done = false;
        // The dialog gets its own copy, so the amounts taken off below stay those of the moment of
        // opening.
        ClaimDialogSeam.Current.ShowPanel(new Dictionary<enResourceType, long>(offered), true, () =>
        {
            if (done) return;
            done = true;
            foreach (var (resource, amount) in offered)
            {
                // With 5 offered and 2 more found meanwhile, 7 - 5 leaves 2 for the next claim; at
                // 0 or below the entry is removed.
                long left = (pet.gifts.TryGetValue(resource, out var had) ? had : 0) - amount;
                if (left > 0) pet.gifts[resource] = left;
                else pet.gifts.Remove(resource);
            }
            SavePlayerDatas();
        });
        // True means the dialog was opened, not that the treasure was claimed.
        return true;
    }

    /// <summary>
    /// The pet reminder dot: a pet not yet adopted whose level and price are reached, or an adopted pet with a
    /// touch or a play left, or with no health.
    /// </summary>
    public bool IsShowPromptFlg()
    {
        var player = PlayerController.insta;
        foreach (var type in new[] { enPetType.Dog, enPetType.Cat })
            if (!playerPetDatas.ContainsKey(type) && player.level >= unlockLevel[type]
                && player.GetResource(enResourceType.Money) >= unlockCost[type]) return true;
        foreach (var (_, pet) in playerPetDatas)
            if (pet.GetEnableInteractCount(enInteractType.Touch) >= 1 || pet.GetEnableInteractCount(enInteractType.Play) >= 1
                || pet.GetPetValue(enPetValueType.Health) == 0) return true;
        return false;
    }

    /// <summary>Runs every pet's clocks once; true when any pet changed (its record is then saved).</summary>
    public bool CheckPets()
    {
        bool any = false;
        foreach (var (_, pet) in playerPetDatas)
        {
            // Each check is called on its own line because joining the calls with || would skip
            // the later clocks once one reported a change.
            bool a = pet.CheckAddInteractCount();
            bool b = pet.CheckReducePetValue();
            bool c = pet.CheckGift();
            any |= a | b | c;
        }
        if (any)
        {
            SavePlayerDatas();
            if (PetScreenSeam.Current.IsActive) PetScreenSeam.Current.RefreshPanel();
        }
        return any;
    }

    /// <summary>The pets' clocks, every frame for the whole game.</summary>
    public IEnumerator PetControllerIe()
    {
        while (true)
        {
            // Runs every frame, so CheckPets writes the record only when a clock changed
            // something.
            CheckPets();
            yield return null;
        }
    }
}
