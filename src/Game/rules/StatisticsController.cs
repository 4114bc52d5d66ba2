using System.Collections;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>How much each restaurant earned in each minute of play, for the income chart: the last 61 minutes.</summary>
public sealed class StatisticsController : BaseController
{
    public static StatisticsController insta = null!;

    public const int IncomeStatisticsMaxCount = 61;
    /// <summary>Engine seconds in one recorded minute.</summary>
    public const float MinuteSeconds = 60f;

    /// <summary>Closed minutes, oldest first; a restaurant without income in a minute has no entry.</summary>
    public List<SaveDictionary<enRestaurantType, long>> incomeStatistics = new();

    SaveDictionary<enRestaurantType, long> incomeOneMinute = new();
    static Routine? minuteRoutine;
    static Behaviour? minuteHost;

    /// <summary>Makes the instance, reads it and starts the minute routine on the game manager.</summary>
    public static void InitController(string saveKey)
    {
        insta = new StatisticsController();
        insta.ReadPlayerDatas(saveKey);
        var host = GameManager.insta as Behaviour;
        if (host is not null) insta.StartMinuteRoutine(host);
    }

    /// <summary>(Re)starts the endless minute routine on a host.</summary>
    public void StartMinuteRoutine(Behaviour host)
    {
        if (minuteRoutine is not null && !minuteRoutine.IsDone) minuteHost?.StopRoutine(minuteRoutine);
        minuteHost = host;
        minuteRoutine = host.StartRoutine(MinuteRoutine());
    }

    /// <summary>Adds a checkout's payment to the running minute of its restaurant. Not saved until the minute closes.</summary>
    public void DoRestaurantIncome(enRestaurantType restaurantType, long income)
    {
        incomeOneMinute[restaurantType] = Amount.Add(incomeOneMinute.GetValueOrDefault(restaurantType), income);
    }

    /// <summary>The running minute's income of a restaurant (0 when none).</summary>
    public long GetRunningMinuteIncome(enRestaurantType restaurantType) => incomeOneMinute.GetValueOrDefault(restaurantType);

    IEnumerator MinuteRoutine()
    {
        while (true)
        {
            yield return new WaitSeconds(MinuteSeconds);
            CloseMinute();
        }
    }

    /// <summary>Appends the running minute (even an empty one), keeps the last 61, saves and starts a new minute.</summary>
    public void CloseMinute()
    {
        incomeStatistics.Add(incomeOneMinute);
        while (incomeStatistics.Count > IncomeStatisticsMaxCount) incomeStatistics.RemoveAt(0);
        SavePlayerDatas();
        incomeOneMinute = new SaveDictionary<enRestaurantType, long>();
        Screens.Statistics.RefreshIfShown();
    }
}
