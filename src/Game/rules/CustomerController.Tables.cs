namespace SpiceStreet;

/// <summary>One customer look; a locked look must be bought, the others are free from the start.</summary>
public partial class CustomerData
{
    public int customerId;
    public string customerName = "";
    public bool isLock;
}

public sealed partial class CustomerController
{
    public static readonly SaveDictionary<int, CustomerData> customerDatas = new();

    /// <summary>Reads "CustomerDatas"; the lock flag is set exactly when its cell is the integer 1.</summary>
    public static void LoadCustomerDatas()
    {
        foreach (var row in TableReader.Read("CustomerDatas"))
        {
            var d = new CustomerData { customerId = row.Int(0), customerName = row.Text(1), isLock = row.Int(2) == 1 };
            customerDatas.AddRow(row, 0, d.customerId, d);
        }
    }

    internal static void ClearTables() => customerDatas.Clear();
}
