using System.Numerics;

namespace SpiceStreet;

// Offline income: while the game is closed or in the background the restaurants earn a per-minute income that
// grows with the business level, up to a time cap that also grows with it. The stamp follows the game clock
// while the game runs; the time since the stamp becomes an offer on the offline-income screen.
public sealed partial class PlayerController
{
    /// <summary>Below this many minutes away, an absence during a rewarded advertisement was the advertisement.</summary>
    public const double AdAbsenceMinutes = 5;

    // The amount of the pending offer as last shown (recomputed at every start and regained focus).
    long offeredIncome;

    /// <summary>Income per offline minute at a level: 50 × 1.2^((level − 1) / 2), truncated (at most the top amount).</summary>
    public static long GetOfflineIncome(int level)
    {
        float e = (level - 1) * 0.5f;
        double p = Math.Pow((double)1.2f, (double)e);
        return Amount.Of(50.0 * p);
    }

    /// <summary>The level offline income is paid at: the business level, within the level table.</summary>
    public int OfflineLevel => WithinLevelTable(level);

    /// <summary>The most offline minutes paid at a level: 120 + 12 per level above 1.</summary>
    public static int GetMaxOfflineTime(int level)
    {
        float step = (level - 1) * 0.1f;
        float sum = 1f + step;
        float minutes = sum * 120f;
        return (int)Math.Round((double)minutes, 1, MidpointRounding.ToEven);
    }

    /// <summary>Moves the stamp to now, unless an offer is pending (its stamp stays frozen).</summary>
    public void DoOffline()
    {
        if (!isReceiveOfflineIncome) return;
        offlineDateTime = GetCurrentDateTime();
        SavePlayerDatas();
    }

    /// <summary>Turns the time since the stamp into an offer and opens the offline-income screen.</summary>
    public void CheckOfflineIncome()
    {
        if (offlineDateTime == DateTime.MinValue) return;
        double minutes = (GetCurrentDateTime() - offlineDateTime).TotalMinutes;
        if (minutes < AdAbsenceMinutes && RewardedAdSeam.Current.IsRewardAdPlaying) return;
        int cap = GetMaxOfflineTime(OfflineLevel);
        long rate = GetOfflineIncome(OfflineLevel);
        if (minutes > cap) minutes = cap;
        long income = Amount.Of(minutes * rate);
        if (income < 1) return;
        if (!GuideController.GuideOver) return;
        isReceiveOfflineIncome = false;
        SavePlayerDatas();
        offeredIncome = income;
        OfflineIncomeScreenSeam.Current.ShowPanel(income, minutes);
    }

    /// <summary>True while an offline offer waits to be claimed.</summary>
    public bool IsOfflineOfferPending => !isReceiveOfflineIncome;

    /// <summary>
    /// Marks the pending offer as taken and clears the stamp (the next tick sets a fresh one). Only a pending
    /// offer can be taken: a second call, or a late advertisement reward after a plain claim, returns false.
    /// </summary>
    public bool ReceiveOfflineIncome(long income)
    {
        if (isReceiveOfflineIncome) return false;
        isReceiveOfflineIncome = true;
        offlineDateTime = DateTime.MinValue;
        SavePlayerDatas();
        return true;
    }

    /// <summary>
    /// Takes the pending offer and flies it to the money counter, once or (after an advertisement) twice over:
    /// 3 icons at rate 1, 20 at rate 2. False when no offer is pending; nothing is paid then.
    /// </summary>
    public bool ClaimOfflineIncome(int rate, Vector3 showPosition)
    {
        long income = offeredIncome > 0 ? offeredIncome : PendingOfflineIncome();
        if (!ReceiveOfflineIncome(income)) return false;
        offeredIncome = 0;
        RewardFlights.Fly(enResourceType.Money, Amount.Times(income, rate), rate <= 1 ? 3 : 20, showPosition);
        return true;
    }

    // The income of the pending offer computed from its frozen stamp.
    long PendingOfflineIncome()
    {
        if (offlineDateTime == DateTime.MinValue) return 0;
        double minutes = Math.Min((GetCurrentDateTime() - offlineDateTime).TotalMinutes, GetMaxOfflineTime(OfflineLevel));
        return Amount.Of(minutes * GetOfflineIncome(OfflineLevel));
    }
}
