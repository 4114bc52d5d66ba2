namespace SpiceStreet;

/// <summary>The customer looks the player bought with customer-skin fragments. Each bought look raises every checkout.</summary>
public sealed partial class CustomerController : BaseController
{
    public static CustomerController insta = null!;

    /// <summary>Price of a look in customer-skin fragments.</summary>
    public const int UnlockCostCount = 40;
    /// <summary>Money added to every checkout per bought look.</summary>
    public const int UnlockAddIncome = 100;

    public const string NotEnoughFragmentsString = "顾客皮肤碎片不足！";
    public const string AlreadyOwnedString = "该顾客形象已经拥有！";
    public const string UnknownLookString = "没有这个顾客形象！";

    /// <summary>Ids of the bought looks, in order of purchase.</summary>
    public List<int> unlockCustomerIdList = new();

    public static void InitController(string saveKey)
    {
        insta = new CustomerController();
        insta.ReadPlayerDatas(saveKey);
        if (LoadedRecordChecks.DropUnknownAndRepeatedIds("customer looks", insta.unlockCustomerIdList, customerDatas)) insta.SavePlayerDatas();
    }

    /// <summary>A look is available when it is not locked or has been bought.</summary>
    public bool IsAvailable(int customerId) =>
        customerDatas.TryGetValue(customerId, out var d) && (!d.isLock || unlockCustomerIdList.Contains(customerId));

    /// <summary>The available looks, in table order.</summary>
    public List<CustomerData> GetAvailableCustomers() => customerDatas.Values.Where(d => IsAvailable(d.customerId)).ToList();

    /// <summary>
    /// Buys a locked look for 40 fragments. A look that is unknown or already available is refused with a prompt
    /// and costs nothing; too few fragments is refused with its prompt.
    /// </summary>
    public bool UnlockCustomer(int customerId)
    {
        if (!customerDatas.ContainsKey(customerId)) { Screens.Refuse(UnknownLookString); return false; }
        if (IsAvailable(customerId)) { Screens.Refuse(AlreadyOwnedString); return false; }
        var player = PlayerController.insta;
        if (player.GetResource(enResourceType.CustomerSkinFragment) < UnlockCostCount) { Screens.Refuse(NotEnoughFragmentsString); return false; }
        player.ChangeResource(enResourceType.CustomerSkinFragment, -UnlockCostCount);
        unlockCustomerIdList.Add(customerId);
        SavePlayerDatas();
        return true;
    }

    /// <summary>The money every checkout gains from the bought looks.</summary>
    public int GetUnlockAddIncome() => UnlockAddIncome * unlockCustomerIdList.Count;
}
