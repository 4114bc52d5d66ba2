using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// One restaurant building on the street. Its picture follows the restaurant's style (grey while locked); a tap
/// enters the restaurant, or offers to unlock it for its price once the business level allows.
/// </summary>
public sealed class PreBuildingItem : Behaviour, IPointerClickHandler
{
    public enRestaurantType buildingType;
    public Image? buildingImage;
    /// <summary>The door spot on the street, where the restaurant's customers leave the street and come back to it.</summary>
    public Transform? doorTransfrom;
    /// <summary>The sign on a locked building: the house's name and the level it opens at; hidden once it is open.</summary>
    public Text? nameText;

    /// <summary>The house names on the plates.</summary>
    public static string HouseName(enRestaurantType type) => type switch
    {
        enRestaurantType.HuoGuoDian => "老成都火锅",
        enRestaurantType.ChuanCaiDian => "川味小馆",
        enRestaurantType.MeiWaYuTou => "美蛙鱼头",
        enRestaurantType.XiaoLongXiaDian => "麻辣小龙虾",
        _ => "",
    };

    public static string DisplayName(enRestaurantType type) => CommonFunctions.GetEnumDescription(type);

    public static string LevelText(int unlockLevel, enRestaurantType type) =>
        "需要经营等级达到<color=#EE5E1F>" + unlockLevel + "级</color>后才可以解锁<color=#EE5E1F>" + DisplayName(type) + "</color>。";

    public static string CostText(long unlockCost, enRestaurantType type) =>
        "花费<color=#EE5E1F>" + unlockCost.ToString(System.Globalization.CultureInfo.InvariantCulture) + "元</color>解锁<color=#EE5E1F>" + DisplayName(type) + "</color>？";

    public static string UnlockedText(enRestaurantType type) => "成功解锁" + DisplayName(type) + "！";
    public static string CannotOpenText(enRestaurantType type) => DisplayName(type) + "暂时无法解锁！";

    public const string OkButton = "确  定", CancelButton = "取  消";

    /// <summary>The picture of the restaurant's lowest owned style tier; style 0 in grey while it is locked.</summary>
    public void RefreshBuildingImage()
    {
        int style = RestaurantController.insta?.GetRestaurantUnlockStyleId(buildingType) ?? -1;
        bool locked = style < 0;
        if (locked) style = 0;
        if (buildingImage)
        {
            buildingImage!.sprite = Resources.Load<Sprite>("BuildingImages/" + buildingType + "/" + style);
            buildingImage.material = CommonFunctions.GetImageMaterial(locked);
        }
        if (nameText)
        {
            int level = RestaurantController.restaurantDatas.TryGetValue(buildingType, out var d) ? d.unlockLevel : 0;
            nameText!.text = HouseName(buildingType) + "\n<size=32>" + level + "级开放</size>";
            nameText.transform.parent!.gameObject.SetActive(locked);
        }
    }

    public void OnPointerClick(PointerEventData eventData) => OnBuildingClick();

    /// <summary>The building's tap: enter the open restaurant, or say which level opens it, or offer to buy it.</summary>
    public void OnBuildingClick()
    {
        ShellLinks.PlayButtonSound();
        var rules = RestaurantController.insta;
        if (rules is null) return;
        if (rules.CheckRestaurantIsUnlock(buildingType)) { ShowRestaurant(); return; }
        if (!RestaurantController.restaurantDatas.TryGetValue(buildingType, out var row))
        {
            Screens.Refuse(CannotOpenText(buildingType));
            return;
        }
        if (PlayerController.insta.level < row.unlockLevel)
        {
            SelectDialogSeam.Current.ShowSelectPanel(LevelText(row.unlockLevel, buildingType), new[] { OkButton }, null, true, false);
            return;
        }
        SelectDialogSeam.Current.ShowSelectPanel(CostText(row.unlockCost, buildingType), new[] { CancelButton, OkButton }, index =>
        {
            if (index == 1) Unlock();
        }, true, false);
    }

    /// <summary>Buys the restaurant through the rules and answers their result.</summary>
    void Unlock()
    {
        int code = RestaurantController.insta.UnlockRestaurant(buildingType);
        switch (code)
        {
            case RestaurantController.UnlockOk:
                RefreshBuildingImage();
                Screens.Success(UnlockedText(buildingType));
                break;
            case RestaurantController.UnlockAlreadyOpen:
                RefreshBuildingImage();
                ShowRestaurant();
                break;
            case RestaurantController.UnlockLevelLow:
                int level = RestaurantController.restaurantDatas.TryGetValue(buildingType, out var d) ? d.unlockLevel : 0;
                Screens.Refuse(LevelText(level, buildingType));
                break;
            case RestaurantController.UnlockMoneyShort:
                break;   // the rules said so already
            default:
                Screens.Refuse(CannotOpenText(buildingType));
                break;
        }
    }

    /// <summary>Shows the building's restaurant floor.</summary>
    public void ShowRestaurant() => GameManager.insta?.ShowRestaurantPanelWhenReady(buildingType);
}
