using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>The scene references of one restaurant floor (built by <see cref="FloorBuilder"/>).</summary>
public sealed class RestaurantChildsPanel : Behaviour
{
    /// <summary>Parent of every figure, customer, decoration object and exclusive picture; sorted by depth.</summary>
    public GameObject? gameObjectRoot;
    public Image? wallImage, doorImage, outDishesDeskImage, beverageCabinetImage, cashDeskImage;
    public GameObject? hallFloorPosition, kitchenFloorPosition, freeRegionPosition;
    /// <summary>Wait spots of the cash desk's line, front first.</summary>
    public List<GameObject> cashDeskWaitPositionList = new();
    /// <summary>Holder of the coin piles.</summary>
    public GameObject? moneyGridTransfrom;
    public List<GameObject> casherInitPositionList = new(), waiterInitPositionList = new(), chefInitPositionList = new();
    public GameObject? outDishesChefPosition, outDishesWaiterPosition;
    /// <summary>The pass positions that hold finished dishes.</summary>
    public List<GameObject> dishesOutPositionList = new();
    /// <summary>The cook stations, by station index.</summary>
    public List<Image> cookDeskImageList = new();
    public GameObject? preCashDeskMoneyItemGo, preCustomerItemGo, preCasherItemGo, preWaiterItemGo, preChefItemGo, preOutDishesItemGo;
    /// <summary>Per station, the flag saying a desk waits for it (its parent is the station; the flag is a tap target).</summary>
    public List<GameObject> waitDishesFlgGoList = new();
    /// <summary>Per station, the cooking flag; the image at its first child's first child is the cooking timer.</summary>
    public List<GameObject> cookDishesFlgGoList = new();

    /// <summary>The cooking timer of a station.</summary>
    public Image? CookTimer(int station)
    {
        if (station < 0 || station >= cookDishesFlgGoList.Count) return null;
        var flag = cookDishesFlgGoList[station].transform;
        if (flag.childCount == 0 || flag.GetChild(0).childCount == 0) return null;
        return flag.GetChild(0).GetChild(0).gameObject.GetComponent<Image>();
    }
}
