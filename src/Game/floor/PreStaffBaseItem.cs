using System.Collections;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// A hired staff member on its floor: takes its record and home spot, wears its look and idles there. The work
/// loops of waiters and chefs (and the weigher and cleaner) are added by their own classes; until a floor has
/// such a figure the player does that work by tapping.
/// </summary>
public abstract partial class PreStaffBaseItem : PrePersonBaseItem
{
    public const string NoSkeletonText = "员工动画资源加载为空，请检查资源是否存在，路径：";
    public const string LeaveText = "老板，我开始休假了。";

    public Image? timerImage;
    public Button? button;
    public RestaurantBasePanel? restaurantBasePanel;
    public PlayerStaffData? playerStaffData;
    /// <summary>The figure's slot among the home spots of its kind.</summary>
    public int initPositionIndex;
    /// <summary>Facing at the home spot: 0 right, 1 left.</summary>
    public int initDirction;
    /// <summary>The job held now; NULL when free.</summary>
    public enStaffWorkType workType;
    public Routine? workCoroutine;

    protected static GameManager Host => GameManager.insta;

    /// <summary>Takes the record and slot, stands on the home spot in its look, and starts its work loop.</summary>
    public virtual void SetStaffData(RestaurantBasePanel panel, PlayerStaffData data, int index, int dirction)
    {
        restaurantBasePanel = panel;
        playerStaffData = data;
        initPositionIndex = index;
        initDirction = dirction;
        if (button is not null) { button.onClick = new UIEvent(); button.onClick.AddListener(OnButtonClick); }
        var home = HomeSpot(panel, data);
        if (home is not null) transform.position = home.transform.position;
        string path = "Animation/Staff/" + data.staffId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (skeletonGraphic && !skeletonGraphic!.LoadSkeletonData(path)) Log.Error(NoSkeletonText + path);
        ChangeSkin(data.currentSkinId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        DoInitPosition();
        if (audioSource is null) audioSource = gameObject.GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        workCoroutine = Host.StartRoutine(WorkIe());
        if (StaffController.insta?.GetStaffLeaveData(data.staffId) is { IsBegun: false }) DoAskForLeave();
    }

    GameObject? HomeSpot(RestaurantBasePanel panel, PlayerStaffData data)
    {
        var c = panel.restaurantChildsPanel;
        if (c is null || !StaffController.staffDatas.TryGetValue(data.staffId, out var row)) return null;
        var list = row.staffType switch
        {
            enStaffType.SideDishesChef or enStaffType.HotPotBaseChef or enStaffType.CookDishesChef => c.chefInitPositionList,
            enStaffType.Casher => c.casherInitPositionList,
            enStaffType.Waiter => c.waiterInitPositionList,
            _ => null,
        };
        return list is not null && initPositionIndex < list.Count ? list[initPositionIndex] : null;
    }

    /// <summary>Faces the rest direction and idles.</summary>
    public void DoInitPosition()
    {
        if (skeletonGraphic) skeletonGraphic!.transform.turnedAround = initDirction == 1;
        ChangeAnimation(enAnimationType.Idle);
    }

    /// <summary>The figure's work loop; the plain figure has none.</summary>
    public virtual IEnumerator WorkIe() { yield return null; }

    /// <summary>The work a customer or station borrows from this figure (cashier, weigher, cleaner).</summary>
    public virtual IEnumerator StartWorkIe() { yield return null; }

    /// <summary>Gives up the job held (a tap did it instead); the plain figure holds none.</summary>
    public virtual void StopWork() { }

    public virtual enSoundType GetWorkSoundType() => enSoundType.NULL;

    public override void ChangeChatBoxPosition() => FloorBubbles.KeepInside(this, restaurantBasePanel);

    public void OnButtonClick()
    {
        SoundSeam.Current.PlaySound(enSoundType.ButtonSound);
        if (playerStaffData is not null && StaffController.staffDatas.TryGetValue(playerStaffData.staffId, out var row))
            ShowChatText(row.defaultChatString, 2f);
    }

    public void DoAskForLeave()
    {
        // asked twice (a restart while the leave was granted): one goodbye is enough
        if (leaveCoroutine is { IsDone: false }) return;
        leaveCoroutine = Host.StartRoutine(WaitStaffFreeIe());
    }

    /// <summary>Once free at home (no job, no walk): says goodbye, the leave begins and the floor removes the figure.</summary>
    public IEnumerator WaitStaffFreeIe()
    {
        // the job and the walk decide, not the animation: a figure whose skeleton did not load never reads idle
        while (this && IsBusy) yield return null;
        if (!this || playerStaffData is null) yield break;
        ShowChatText(LeaveText, 3f);
        yield return new WaitSeconds(3);
        if (!this) yield break;
        leaveCoroutine = null;
        var data = playerStaffData;
        StaffController.insta.DoStaffLeave(data.staffId);
        var floor = GameManager.insta.GetRestaurantPanel(data.GetStaffData().restaurantType);
        floor?.RefreshStaff(data);
    }
}

/// <summary>A waiter; its job loop comes with the waiters' own classes.</summary>
public abstract partial class PreWaiterBaseItem : PreStaffBaseItem { }

/// <summary>A chef; its job loop comes with the chefs' own classes.</summary>
public abstract partial class PreChefBaseItem : PreStaffBaseItem { }

/// <summary>The cashier: its whole job is the checkout that the customer at the front of the line borrows.</summary>
public partial class PreCasherItem : PreStaffBaseItem
{
    public override IEnumerator StartWorkIe()
    {
        workType = enStaffWorkType.Checkout;
        ChangeAnimation(enAnimationType.CheckOut);
        float time = playerStaffData?.GetStaffWorkTime(enStaffWorkType.Checkout) ?? PreDeskBaseItem.WorkTime(enStaffWorkType.Checkout);
        if (timerImage is not null) yield return Host.StartRoutine(Host.ShowTimerIe(timerImage, time));
        else yield return new WaitSeconds(time);
        workType = enStaffWorkType.NULL;
        DoInitPosition();
    }
}

public partial class PreHuoGuoWaiterItem : PreWaiterBaseItem { }
public partial class PreChuanCaiWaiterItem : PreWaiterBaseItem { }
public partial class PreMeiWaYuTouWaiterItem : PreWaiterBaseItem { }
public partial class PreXiaoLongXiaWaiterItem : PreWaiterBaseItem { }
public partial class PreHuoGuoChefItem : PreChefBaseItem { }
public partial class PreChuanCaiChefItem : PreChefBaseItem { }
public partial class PreMeiWaYuTouChefItem : PreChefBaseItem { }
public partial class PreXiaoLongXiaChefItem : PreChefBaseItem { }
