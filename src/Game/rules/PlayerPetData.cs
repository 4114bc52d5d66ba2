namespace SpiceStreet;

/// <summary>One adopted pet: its values, uses of care actions with their clocks, level and treasure.</summary>
public sealed class PlayerPetData
{
    public enPetType petType;
    public string petName = "还没给宠物取名字";
    /// <summary>Scrambled level; an empty text reads as 1.</summary>
    public string petLevel_ = "";
    /// <summary>The four values, 0 to 10, as scrambled text.</summary>
    public SaveDictionary<enPetValueType, string> petValues = new();
    /// <summary>Uses left of the limited care actions, as scrambled text.</summary>
    public SaveDictionary<enInteractType, string> enableInteractCounts = new();
    /// <summary>Regeneration clock of an action; present only while its uses are below full.</summary>
    public SaveDictionary<enInteractType, DateTime> lastAddInteractCountTimes = new();
    /// <summary>Decay clocks of cleanliness and satiety; the Health entry is the moment health reached 0.</summary>
    public SaveDictionary<enPetValueType, DateTime> lastReducePetValueTimes = new();
    /// <summary>Treasure clock.</summary>
    public DateTime lastGiftTime;
    /// <summary>Treasure found and not yet claimed.</summary>
    public SaveDictionary<enResourceType, long> gifts = new();

    public PlayerPetData(enPetType petType)
    {
        this.petType = petType;
        var now = RuleRoutines.Now;
        petValues[enPetValueType.Intimacy] = CommonFunctions.EnCrypt(0);
        petValues[enPetValueType.Cleaner] = CommonFunctions.EnCrypt(PetController.MaxPetValue);
        petValues[enPetValueType.Satiety] = CommonFunctions.EnCrypt(PetController.MaxPetValue);
        petValues[enPetValueType.Health] = CommonFunctions.EnCrypt(PetController.MaxPetValue);
        foreach (var (action, max) in PetController.MaxEnableInteractCounts)
            enableInteractCounts[action] = CommonFunctions.EnCrypt(max);
        lastReducePetValueTimes[enPetValueType.Cleaner] = now;
        lastReducePetValueTimes[enPetValueType.Satiety] = now;
        lastGiftTime = now;
    }

    public int petLevel
    {
        get => CommonFunctions.DeCryptInt(petLevel_, 1);
        set => petLevel_ = CommonFunctions.EnCrypt(value);
    }

    public int GetPetValue(enPetValueType type) =>
        petValues.TryGetValue(type, out var t) ? CommonFunctions.DeCryptInt(t, 0) : 0;

    /// <summary>Writes a value (not clamped) and saves the pet record.</summary>
    public void ChangePetValue(enPetValueType type, int value)
    {
        petValues[type] = CommonFunctions.EnCrypt(value);
        PetController.insta.SavePlayerDatas();
    }

    public int GetEnableInteractCount(enInteractType type) =>
        enableInteractCounts.TryGetValue(type, out var t) ? CommonFunctions.DeCryptInt(t, 0) : 0;

    /// <summary>Writes the uses left (not clamped) and saves the pet record.</summary>
    public void ChangeEnableInteractCount(enInteractType type, int count)
    {
        enableInteractCounts[type] = CommonFunctions.EnCrypt(count);
        PetController.insta.SavePlayerDatas();
    }

    /// <summary>The treasure multiplier of the pet's level and the treasure collections.</summary>
    public double GetGiftMultiplier()
    {
        float levelPart = 1f + (petLevel - 1) * PetController.PetUpgradeAddGiftMultiplier;
        float gain = 1f + (CollectionController.insta?.GetCollectionGainValue(enCollectionGainType.PetGift) ?? 0f);
        return (double)levelPart * (double)gain;
    }

    static long WholeHours(DateTime since) => (long)(RuleRoutines.Now - since).TotalHours;

    /// <summary>Uses come back one per period; full uses drop the clock. True when a use was added.</summary>
    public bool CheckAddInteractCount()
    {
        bool changed = false;
        foreach (var (action, clock) in lastAddInteractCountTimes.ToList())
        {
            int per = PetController.AddEnableInteractCountTimes[action];
            long n = WholeHours(clock) / per;
            if (n <= 0) continue;
            int max = PetController.MaxEnableInteractCounts[action];
            long uses = GetEnableInteractCount(action) + n;
            if (uses < max)
            {
                enableInteractCounts[action] = CommonFunctions.EnCrypt(uses);
                lastAddInteractCountTimes[action] = clock.AddHours((double)n * per);
            }
            else
            {
                enableInteractCounts[action] = CommonFunctions.EnCrypt(max);
                lastAddInteractCountTimes.Remove(action);
            }
            changed = true;
        }
        return changed;
    }

    static readonly enPetValueType[] decaying = { enPetValueType.Cleaner, enPetValueType.Satiety };

    /// <summary>
    /// Cleanliness and satiety fall one point per 2 hours; while one is empty the pet loses one health point per
    /// 2 hours for it. Health losses of both empty values are taken in time order, so the moment health reaches 0
    /// is the moment of the last point lost. True when anything moved.
    /// </summary>
    public bool CheckReducePetValue()
    {
        bool changed = false;
        int per = PetController.ReducePetValueTime;
        var empty = new List<(enPetValueType type, DateTime from, long due)>();
        int health = GetPetValue(enPetValueType.Health);
        foreach (var type in decaying)
        {
            if (!lastReducePetValueTimes.TryGetValue(type, out var clock)) continue;
            int value = GetPetValue(type);
            long n = Math.Min(WholeHours(clock) / per, value);
            if (n > 0)
            {
                clock = clock.AddHours((double)per * n);
                lastReducePetValueTimes[type] = clock;
                value -= (int)n;
                petValues[type] = CommonFunctions.EnCrypt(value);
                changed = true;
            }
            if (health > 0 && value <= 0)
            {
                long g = WholeHours(clock) / PetController.ReduceHealthTime;
                if (g > 0) empty.Add((type, clock, g));
            }
        }
        if (empty.Count == 0) return changed;

        var taken = new long[empty.Count];
        DateTime? zeroAt = null;
        while (health > 0)
        {
            int pick = -1;
            DateTime best = DateTime.MaxValue;
            for (int i = 0; i < empty.Count; i++)
            {
                if (taken[i] >= empty[i].due) continue;
                var at = empty[i].from.AddHours((double)PetController.ReduceHealthTime * (taken[i] + 1));
                if (at < best) { best = at; pick = i; }
            }
            if (pick < 0) break;
            taken[pick]++;
            health--;
            if (health == 0) zeroAt = best;
        }
        for (int i = 0; i < empty.Count; i++)
            if (taken[i] > 0)
                lastReducePetValueTimes[empty[i].type] = empty[i].from.AddHours((double)PetController.ReduceHealthTime * taken[i]);
        petValues[enPetValueType.Health] = CommonFunctions.EnCrypt(health);
        if (zeroAt is { } z && !(lastReducePetValueTimes.TryGetValue(enPetValueType.Health, out var earlier) && earlier <= z))
            lastReducePetValueTimes[enPetValueType.Health] = z;
        return true;
    }

    /// <summary>
    /// Treasure for every whole minute since the clock, until the moment health reached 0. True when the clock moved.
    /// </summary>
    public bool CheckGift()
    {
        long m = (long)(RuleRoutines.Now - lastGiftTime).TotalMinutes;
        if (m < 1) return false;
        bool hasZero = lastReducePetValueTimes.TryGetValue(enPetValueType.Health, out var zeroAt);
        // the minutes before the pet's health ran out (the hunt stops there)
        long minutes = m;
        if (hasZero)
        {
            double untilZero = (zeroAt - lastGiftTime).TotalMinutes;
            minutes = Math.Min(minutes, untilZero <= 0 ? 0 : (long)Math.Ceiling(untilZero) - 1);
        }
        double multiplier = GetGiftMultiplier();
        long moneyUnit = PlayerController.GetOfflineIncome(PlayerController.insta.OfflineLevel) / 50 + 9;
        // minute by minute with a draw for each fraction up to a week; a longer absence takes the expected share,
        // so that a far-off date costs no more than a week
        bool exact = minutes <= ExactGiftMinutes;
        foreach (var (resource, rate) in PetController.petGiftRates)
        {
            if (exact) break;
            double h = rate * multiplier;
            double whole = Math.Floor(h);
            long amount = Amount.Add(Amount.Times(Amount.Of(whole), minutes), Amount.Of(Math.Round((h - whole) * minutes)));
            if (amount == 0) continue;
            if (resource == enResourceType.Money) amount = Amount.Times(amount, moneyUnit);
            gifts[resource] = Amount.Add(gifts.GetValueOrDefault(resource), amount);
        }
        for (long i = 1; exact && i <= minutes; i++)
        {
            foreach (var (resource, rate) in PetController.petGiftRates)
            {
                double h = rate * multiplier;
                double whole = Math.Floor(h);
                double fraction = h - whole;
                long amount = Amount.Of(whole);
                if (fraction > 0 && CommonFunctions.RandomInt(1, 1_000_000) <= fraction * 1_000_000) amount = Amount.Add(amount, 1);
                if (amount == 0) continue;
                if (resource == enResourceType.Money) amount = Amount.Times(amount, moneyUnit);
                gifts[resource] = Amount.Add(gifts.GetValueOrDefault(resource), amount);
            }
        }
        lastGiftTime = lastGiftTime.AddMinutes(m);
        return true;
    }

    /// <summary>Up to this many minutes of treasure hunting are drawn minute by minute (a week).</summary>
    public const long ExactGiftMinutes = 7 * 24 * 60;

    /// <summary>True when some treasure waits to be claimed.</summary>
    public bool HasGifts() => gifts.Any(kv => kv.Value > 0);
}
