using System.Collections;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The merge board: goods on 30 cells, the goods stock and the automatic-merge energy with their regenerating
/// clocks, placing, merging and compacting goods, refill charges and the collection chance of new goods.
/// </summary>
public partial class ComGameController : BaseController, IComGameEnergy
{
    public static ComGameController insta = null!;

    public const int MaxGridGoodsCount = 30;
    public const int MaxEnableGoodsCount = 100;
    public const int AddEnableGoodsSeTime = 60;
    public const int AddPhysicalPowerTime = 120;
    public const int MaxGoodsLevel = 5;
    public const int RapidSynthesisGoodsAug = 100;
    public const int CanComGoodsGrade = 25;
    public static readonly double[] NewGoodsLevelRates = { 100, 10 };
    /// <summary>Chance, in millionths, that a new goods brings a collection.</summary>
    public const int NewCollectionChance = 3333;

    /// <summary>Goods stock: one unit per new goods.</summary>
    public int currentEnableGoodsCount = MaxEnableGoodsCount;
    /// <summary>Refill charges for the energy.</summary>
    public int RapidSynthesis;
    /// <summary>Automatic-merge energy, 0 to 100.</summary>
    public int RapidSynthesisGoods;
    /// <summary>The automatic-merge switch.</summary>
    public bool isOkBool = true;
    public DateTime lastAddEnableGoodsTime = DateTime.MinValue;
    public DateTime lastAddPhysicalPowerTime = DateTime.MinValue;
    /// <summary>Goods by cell; a new goods takes the place of the most recently removed one.</summary>
    public SaveDictionary<int, GoodsData> playerGoodsDatas = new();

    Routine? goodsRoutine, powerRoutine;

    public static void InitController(string saveKey)
    {
        insta = new ComGameController();
        insta.ReadPlayerDatas(saveKey);
        if (LoadedRecordChecks.DropInvalidGoods(insta.playerGoodsDatas)) insta.SavePlayerDatas();
        RuleLinks.ComGame = insta;
        insta.goodsRoutine = RuleRoutines.Start(insta.AddEnableGoodsIe());
        insta.powerRoutine = RuleRoutines.Start(insta.AddPhysicalPower());
    }

    static bool TutorialOver => GuideController.GuideOver;

    /// <summary>Spends a stock unit for new goods in the first free cell; none with no stock or no free cell.</summary>
    public GoodsData? RandomOneGoods()
    {
        if (currentEnableGoodsCount <= 0) return null;
        int cell = -1;
        for (int i = 0; i < MaxGridGoodsCount; i++)
            if (!playerGoodsDatas.ContainsKey(i)) { cell = i; break; }
        if (cell < 0) return null;
        if (currentEnableGoodsCount >= MaxEnableGoodsCount) lastAddEnableGoodsTime = RuleRoutines.Now;
        currentEnableGoodsCount--;
        GoodsData goods;
        if (!TutorialOver) goods = new GoodsData { gridIndex = cell, resourceType = enResourceType.Shell, level = 4 };
        else
        {
            var type = (enResourceType)(CommonFunctions.RandomInt(0, 2) + 1);
            int level = CommonFunctions.RandomHit(CollComFunction());
            goods = new GoodsData { gridIndex = cell, resourceType = type, level = level };
        }
        playerGoodsDatas.Add(cell, goods);
        SavePlayerDatas();
        return goods;
    }

    /// <summary>The level probabilities of new goods, the higher levels raised by the collection gain.</summary>
    public double[] CollComFunction()
    {
        var rates = (double[])NewGoodsLevelRates.Clone();
        float factor = 1f + (CollectionController.insta?.GetCollectionGainValue(enCollectionGainType.HighGoodsProb) ?? 0f);
        for (int i = 1; i < rates.Length; i++) rates[i] *= factor;
        double sum = rates.Sum();
        for (int i = 0; i < rates.Length; i++) rates[i] /= sum;
        return rates;
    }

    /// <summary>
    /// Merges the goods of the first cell into the second: -1 either cell empty, -4 the same cell,
    /// -2 different resource or level, -3 the dragged goods at the top level, 0 merged.
    /// </summary>
    public int TryComGoods(int dragGridIndex, int comGridIndex)
    {
        if (!playerGoodsDatas.TryGetValue(dragGridIndex, out var drag) || !playerGoodsDatas.TryGetValue(comGridIndex, out var target)) return -1;
        if (dragGridIndex == comGridIndex) return -4;
        if (drag.resourceType != target.resourceType || drag.level != target.level) return -2;
        if (drag.level >= MaxGoodsLevel) return -3;
        target.level++;
        if (target.level >= MaxGoodsLevel)
        {
            PlayerController.insta.ChangeResource(target.resourceType, 1);
            playerGoodsDatas.Remove(comGridIndex);
        }
        playerGoodsDatas.Remove(dragGridIndex);
        SavePlayerDatas();
        return 0;
    }

    /// <summary>Moves every goods to the first cells, in the collection's order.</summary>
    public void SortGoods()
    {
        var sorted = new SaveDictionary<int, GoodsData>();
        int k = 0;
        foreach (var (_, g) in playerGoodsDatas)
        {
            g.gridIndex = k;
            sorted.Add(k, g);
            k++;
        }
        playerGoodsDatas = sorted;
        SavePlayerDatas();
    }

    /// <summary>Fills the stock (reward of an advertisement).</summary>
    public void InitEnableGoodsCount()
    {
        currentEnableGoodsCount = MaxEnableGoodsCount;
        SavePlayerDatas();
    }

    /// <summary>Adds one refill charge and saves (reward of the charge advertisement on the board screen).</summary>
    public void AddRapidSynthesis()
    {
        RapidSynthesis++;
        SavePlayerDatas();
    }

    /// <summary>Spends a refill charge: -1 none, -2 energy not yet spent, 0 energy full again.</summary>
    public int RapidSynthesisComGoods()
    {
        if (RapidSynthesis <= 0) return -1;
        if (RapidSynthesisGoods > 0) return -2;
        RapidSynthesis--;
        RapidSynthesisGoods = RapidSynthesisGoodsAug;
        SavePlayerDatas();
        return 0;
    }

    /// <summary>Spends one energy point for an automatic merge: -1 none left, 0 spent.</summary>
    public int RapidSynthesisGoodsReduce()
    {
        if (RapidSynthesisGoods <= 0) return -1;
        if (RapidSynthesisGoods >= RapidSynthesisGoodsAug)
        {
            lastAddPhysicalPowerTime = RuleRoutines.Now;
            SavePlayerDatas();
        }
        RapidSynthesisGoods--;
        SavePlayerDatas();
        return 0;
    }

    public void InitLastAddPhysicalPowerTime()
    {
        lastAddPhysicalPowerTime = RuleRoutines.Now;
        SavePlayerDatas();
    }

    void IComGameEnergy.StartPhysicalPowerClock(DateTime now)
    {
        lastAddPhysicalPowerTime = now;
        SavePlayerDatas();
    }

    public void OnIsOkButtonClick()
    {
        isOkBool = !isOkBool;
        SavePlayerDatas();
    }

    /// <summary>After each new goods, once the tutorial is over: a small chance of a new collection, shown at once.</summary>
    public void NewCollectionRandom()
    {
        if (!TutorialOver) return;
        if (CommonFunctions.RandomInt(1, 1_000_000) > NewCollectionChance) return;
        int id = CollectionController.insta.DoUnlockRandomCollection();
        if (id < 0) return;
        NewCollectionFromComGameSeam.Current.ShowFromComGame(id);
    }

    /// <summary>The seconds per stock unit: 60 plus the collection's seconds, never below 1.</summary>
    public int GetEnableGoodsInterval()
    {
        float gain = CollectionController.insta?.GetCollectionGainValue(enCollectionGainType.GoodsRecoveryTime) ?? 0f;
        return Math.Max(1, AddEnableGoodsSeTime + (int)gain);
    }

    /// <summary>One step of the stock regeneration; true when something changed.</summary>
    public bool CheckAddEnableGoods()
    {
        if (currentEnableGoodsCount >= MaxEnableGoodsCount) return false;
        long interval = GetEnableGoodsInterval();
        long n = WholeSeconds(lastAddEnableGoodsTime) / interval;
        if (n <= 0) return false;
        int old = currentEnableGoodsCount;
        long filled = Math.Min(old + n, MaxEnableGoodsCount);
        currentEnableGoodsCount = (int)filled;
        long steps = filled >= MaxEnableGoodsCount ? MaxEnableGoodsCount - old : n;
        lastAddEnableGoodsTime = lastAddEnableGoodsTime.AddSeconds(interval * steps);
        SavePlayerDatas();
        return true;
    }

    /// <summary>One step of the energy regeneration (from level 25); true when something changed.</summary>
    public bool CheckAddPhysicalPower()
    {
        if (PlayerController.insta.level < CanComGoodsGrade) return false;
        if (RapidSynthesisGoods >= RapidSynthesisGoodsAug) return false;
        long n = WholeSeconds(lastAddPhysicalPowerTime) / AddPhysicalPowerTime;
        if (n <= 0) return false;
        int old = RapidSynthesisGoods;
        long filled = Math.Min(old + n, RapidSynthesisGoodsAug);
        RapidSynthesisGoods = (int)filled;
        long steps = filled >= RapidSynthesisGoodsAug ? RapidSynthesisGoodsAug - old : n;
        lastAddPhysicalPowerTime = lastAddPhysicalPowerTime.AddSeconds((double)AddPhysicalPowerTime * steps);
        SavePlayerDatas();
        return true;
    }

    static long WholeSeconds(DateTime since) => (long)(RuleRoutines.Now - since).TotalSeconds;

    /// <summary>The stock regeneration, every frame for the whole game.</summary>
    public IEnumerator AddEnableGoodsIe()
    {
        while (true)
        {
            CheckAddEnableGoods();
            yield return null;
        }
    }

    /// <summary>The energy regeneration, every frame for the whole game.</summary>
    public IEnumerator AddPhysicalPower()
    {
        while (true)
        {
            CheckAddPhysicalPower();
            yield return null;
        }
    }
}
