namespace SpiceStreet;

/// <summary>The offline-income screen: shows the offer of an income earned over a number of (capped) minutes.</summary>
public interface IOfflineIncomeScreenSeam
{
    void ShowPanel(long offlineIncome, double totalMinutes);
}

public static class OfflineIncomeScreenSeam
{
    public static IOfflineIncomeScreenSeam Current { get; set; } = new None();
    sealed class None : IOfflineIncomeScreenSeam { public void ShowPanel(long offlineIncome, double totalMinutes) { } }
    public static void Reset() => Current = new None();
}
