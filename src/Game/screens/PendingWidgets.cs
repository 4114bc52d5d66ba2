using SpiceStreet.Engine;

// Stand-ins for the shared restaurant tabs and resource icon until the screen shell's own land; a type of the same
// name in the game's namespace takes precedence over these.
namespace SpiceStreet.PendingWidgets;

/// <summary>The strip of four restaurant tabs: entry k of each list belongs to restaurant k + 1.</summary>
public class PreRestaurantButtons : Behaviour
{
    public List<GameObject> selectBkGoList = new();
    public List<GameObject> promptFlgGoList = new();
    public enRestaurantType restaurantType = enRestaurantType.HuoGuoDian;
    public Action? action;

    public void InitDatas(enRestaurantType restaurantType, Action action)
    {
        this.action = action;
        OnRestaurantButtonClick((int)restaurantType);
    }

    public void OnRestaurantButtonClick(int i)
    {
        ShellLinks.PlayButtonSound();
        var type = (enRestaurantType)i;
        if (RestaurantController.insta is not { } r || !r.CheckRestaurantIsUnlock(type))
        {
            Screens.Refuse("需要先解锁该店铺");
            return;
        }
        restaurantType = type;
        for (int k = 0; k < selectBkGoList.Count; k++) selectBkGoList[k].SetActive(i == k + 1);
        action?.Invoke();
    }
}

/// <summary>A resource icon with its count.</summary>
public class PreResourceItem : Behaviour
{
    public Image? resourceImage;
    public Text? resourceNameText;
    public Text? resourceCountText;
    public enResourceType resourceType;

    public void SetData(enResourceType resourceType, long resourceCount)
    {
        this.resourceType = resourceType;
        if (resourceImage is not null) {
            resourceImage.sprite = Resources.Load<Sprite>("ResourceImages/" + resourceType);
            if (resourceImage.sprite is not null) resourceImage.color = Color.White;
        }
        if (resourceCountText is not null) resourceCountText.text = "x" + resourceCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnButtonClick()
    {
        ShellLinks.PlayButtonSound();
        SelectDialogSeam.Current.ShowSelectPanel(PlayerController.GetResourceDescString(resourceType), ["确  定"], null, true, false);
    }
}
