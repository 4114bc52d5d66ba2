using System.Collections;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// One dining desk: its status, the party on its four chairs, who holds which job for it, what has been cooked
/// and served, the dishes on the table, the waiting-for-cleaning flag and the cleaning effect. Each restaurant has
/// its own desk class; the hot-pot and frog-and-fish-head desks change the machine.
/// </summary>
public class PreDeskBaseItem : Behaviour
{
    public const float TutorialDiningTime = 10f;
    public const float DiningChatTime = 3f;

    public Transform? deskTransfrom;
    public Image? deskImage1, deskImage2;
    /// <summary>The chair pictures, chair 0 to 3 (chair 3's child "Backrest" is its back).</summary>
    public List<GameObject> chairList = new();
    public List<Transform> sitPositionList = new();
    public List<Transform> movePositionList = new();
    public List<Transform> waiterPositionList = new();
    /// <summary>The dish pictures on the table, shown once the dishes are served.</summary>
    public List<GameObject> dishesFlgGoList = new();
    public GameObject? waitCleanFlgGo;
    public GameObject? cleanEffectGo;
    public RestaurantBasePanel? restaurantBasePanel;
    public int deskIndex;
    public enDeskStatus deskStatus = enDeskStatus.Free;
    /// <summary>The party, by chair; empty places until the customers come in.</summary>
    public List<PreCustomerBaseItem?> customerItemList = new();
    public int sitCustomerCount;
    public Dictionary<enStaffWorkType, PreWaiterBaseItem> waiterItems = new();
    /// <summary>Who cooks each kind for this desk; a null value means the player cooks it at a station.</summary>
    public Dictionary<enStaffWorkType, PreChefBaseItem?> chefItems = new();
    public List<enStaffWorkType> workOverChefTypeList = new();
    public List<enStaffWorkType> waiterOutDishesOverList = new();
    public PlayerDecorationData? playerDecorationData;
    /// <summary>Raised on each status change, after the status is stored and before its enter action runs.</summary>
    public event Action<PreDeskBaseItem, enDeskStatus>? statusChanged;

    /// <summary>The picture names of the chairs, chair 0 to 3, and of chair 3's back.</summary>
    public static readonly string[] ChairSprites = { "ChairUp", "ChairLeft", "ChairLeft", "ChairDown1" };
    public const string BackrestName = "Backrest", BackrestSprite = "ChairDown2";

    /// <summary>Gives the desk its floor, place and decoration; on a busy desk only pictures, names and records change.</summary>
    public void SetDeskData(RestaurantBasePanel panel, int index, PlayerDecorationData data)
    {
        restaurantBasePanel = panel;
        deskIndex = index;
        playerDecorationData = data;
        var root = panel.restaurantChildsPanel?.gameObjectRoot?.transform;
        foreach (var image in new[] { deskImage1, deskImage2 })
        {
            if (image is null) continue;
            if (root is not null && image.transform.parent != root) image.transform.SetParent(root, true);
            image.gameObject.name = "Desk" + index;
        }
        for (int c = 0; c < chairList.Count; c++)
        {
            var chair = chairList[c];
            if (root is not null && chair.transform.parent != root) chair.transform.SetParent(root, true);
            chair.name = "Desk" + index + "Char" + c;
        }
        string basePath = "DecorationImages/" + panel.restaurantType + "/" + data.GetShowStyleId() + "/Scene/";
        SetPicture(deskImage1, basePath + "Desk1");
        SetPicture(deskImage2, basePath + "Desk2");
        for (int c = 0; c < chairList.Count && c < ChairSprites.Length; c++)
        {
            SetPicture(chairList[c].GetComponent<Image>(), basePath + ChairSprites[c]);
            var back = chairList[c].transform.Find(BackrestName);
            if (back is not null) SetPicture(back.gameObject.GetComponent<Image>(), basePath + BackrestSprite);
        }
    }

    /// <summary>Shows a picture at its own size; a missing picture draws nothing.</summary>
    static void SetPicture(Image? image, string path)
    {
        if (image is null) return;
        image.sprite = Resources.Load<Sprite>(path);
        image.color = image.sprite is null ? Color.Clear : Color.White;
        image.SetNativeSize();
    }

    /// <summary>The spawner hands the desk a party of that size.</summary>
    public void SetCustomerCount(int customerCount)
    {
        for (int i = 0; i < customerCount; i++) customerItemList.Add(null);
        ChangeDeskStatus(enDeskStatus.WaitSit);
    }

    /// <summary>True when every place of the party holds a seated customer.</summary>
    protected bool AllSeated => customerItemList.Count > 0 && sitCustomerCount >= customerItemList.Count;

    /// <summary>Called by a customer each time it sits down.</summary>
    public virtual void CheckAllCustomerSit()
    {
        if (AllSeated) ChangeDeskStatus(enDeskStatus.WaitOrder);
    }

    /// <summary>How many serving kinds make the party's meal.</summary>
    public virtual int DeskNeedWaiterOutDishesTypeCount() => 1;

    /// <summary>A dish of a cooking kind went onto the pass for this desk.</summary>
    public void DoChefWorkOver(enStaffWorkType workType)
    {
        workOverChefTypeList.Add(workType);
        chefItems.Remove(workType);
    }

    /// <summary>Whether a delivery of this serving kind counts: the desk waits for dishes and has not had this kind yet.</summary>
    public bool CanTakeDelivery(enStaffWorkType workType) =>
        deskStatus == enDeskStatus.WaitDishes && !waiterOutDishesOverList.Contains(workType);

    /// <summary>A serving kind reached the desk (a waiter, or the player's tap on the pass). Stale deliveries are ignored.</summary>
    public virtual void DoWaiterOutDishesOver(enStaffWorkType workType)
    {
        if (!CanTakeDelivery(workType)) return;
        waiterOutDishesOverList.Add(workType);
        if (workType == enStaffWorkType.OutDishes)
            foreach (var go in dishesFlgGoList) if (go) go.SetActive(true);
        if (waiterOutDishesOverList.Count >= DeskNeedWaiterOutDishesTypeCount())
        {
            workOverChefTypeList.Clear();
            waiterOutDishesOverList.Clear();
            ChangeDeskStatus(enDeskStatus.DishesReady);
        }
    }

    /// <summary>The only way the status changes: stores it, then runs the status's enter action.</summary>
    public virtual void ChangeDeskStatus(enDeskStatus status)
    {
        deskStatus = status;
        statusChanged?.Invoke(this, status);
        var gm = GameManager.insta;
        switch (status)
        {
            case enDeskStatus.WaitOrder:
                if (customerItemList.Count == 0) break;
                var who = customerItemList[CommonFunctions.RandomInt(0, customerItemList.Count - 1)];
                who?.ShowWaitOrderFlg();
                break;
            case enDeskStatus.DishesReady:
                DoDishesReady();
                break;
            case enDeskStatus.Dining:
                foreach (var c in customerItemList) if (c) c!.ChangeAnimation(enAnimationType.Dining, true, null);
                break;
            case enDeskStatus.WaitClean:
                if (waitCleanFlgGo is not null && gm)
                    gm.StartRoutine(gm.UpDownMoveIe(waitCleanFlgGo, () => deskStatus != enDeskStatus.WaitClean));
                break;
        }
    }

    /// <summary>The meal is on the table.</summary>
    public virtual void DoDishesReady() => GameManager.insta.StartRoutine(DiningIe());

    /// <summary>Clears the party and the table for the next one. The job maps are left to their holders.</summary>
    public virtual void InitDesk()
    {
        customerItemList.Clear();
        sitCustomerCount = 0;
        foreach (var go in dishesFlgGoList) if (go) go.SetActive(false);
    }

    /// <summary>The customer who orders for the party and pays, or null.</summary>
    public PreCustomerBaseItem? GetOrderCustomerItem()
    {
        foreach (var c in customerItemList) if (c && c!.isOrderCustomer) return c;
        return null;
    }

    /// <summary>The party eats, the payer queues at the cash desk, the others leave; then the desk waits for cleaning.</summary>
    public IEnumerator DiningIe()
    {
        ChangeDeskStatus(enDeskStatus.Dining);
        float time = playerDecorationData is null ? 30f : RestaurantController.insta.GetDiningTime(playerDecorationData);
        var party = customerItemList.Where(c => c).Select(c => c!).ToList();
        if (party.Count > 0 && restaurantBasePanel is not null
            && RestaurantController.sceneChatDatas.TryGetValue(RestaurantController.insta.GetDiningChatScene(restaurantBasePanel.restaurantType), out var lines)
            && lines.Count > 0)
        {
            var line = lines[CommonFunctions.RandomInt(0, lines.Count - 1)];
            party[CommonFunctions.RandomInt(0, party.Count - 1)].ShowChatText(line, DiningChatTime);
        }
        bool tutorial = GuideController.insta is { } guide && guide.currentGuide < enGuide.Clean;
        yield return new WaitSeconds(tutorial ? TutorialDiningTime : time);
        var payer = GetOrderCustomerItem();
        if (payer) yield return GameManager.insta.StartRoutine(payer!.MoveToCashDesk());
        var root = restaurantBasePanel?.restaurantChildsPanel?.gameObjectRoot?.transform;
        for (int chair = 0; chair < customerItemList.Count; chair++)
        {
            var c = customerItemList[chair];
            if (!c) continue;
            if (root is not null) c!.transform.SetParent(root, true);
            if (chair < movePositionList.Count) c!.transform.position = movePositionList[chair].position;
            c!.deskItem = null;
            if (c != payer) c.MoveToDoor();
        }
        ChangeDeskStatus(enDeskStatus.WaitClean);
    }

    /// <summary>Cleaning: the effect shows for the time, then the desk is free again.</summary>
    public IEnumerator CleanDeskIe(float time)
    {
        ChangeDeskStatus(enDeskStatus.Cleaning);
        if (cleanEffectGo) cleanEffectGo!.SetActive(true);
        yield return new WaitSeconds(time);
        if (cleanEffectGo) cleanEffectGo!.SetActive(false);
        InitDesk();
        ChangeDeskStatus(enDeskStatus.Free);
    }

    /// <summary>A tap on the desk cleans it when it waits for cleaning.</summary>
    public void OnDeskButtonClick()
    {
        SoundSeam.Current.PlaySound(enSoundType.ButtonSound);
        if (deskStatus != enDeskStatus.WaitClean) return;
        if (waiterItems.TryGetValue(enStaffWorkType.Clean, out var waiter) && waiter) waiter.StopWork();
        GameManager.insta.StartRoutine(CleanDeskIe(WorkTime(enStaffWorkType.Clean)));
    }

    /// <summary>The player's fixed time for a job.</summary>
    public static float WorkTime(enStaffWorkType type) =>
        StaffController.staffWorkTimeDatas.TryGetValue(type, out var t) ? t : 3f;
}

/// <summary>The hot-pot desk: side dishes and the hot-pot base are served apart; the party fetches condiments.</summary>
public sealed class PreHuoGuoDeskItem : PreDeskBaseItem
{
    public GameObject? hotPotBaseFlgGo;

    /// <summary>Only a desk still waiting for its party to sit raises the order (the condiment trip sits down again).</summary>
    public override void CheckAllCustomerSit()
    {
        if (AllSeated && deskStatus == enDeskStatus.WaitSit) ChangeDeskStatus(enDeskStatus.WaitOrder);
    }

    public override int DeskNeedWaiterOutDishesTypeCount() => 2;

    public override void DoWaiterOutDishesOver(enStaffWorkType workType)
    {
        bool counts = CanTakeDelivery(workType);
        base.DoWaiterOutDishesOver(workType);
        if (counts && workType == enStaffWorkType.OutHotPotBase && hotPotBaseFlgGo) hotPotBaseFlgGo!.SetActive(true);
    }

    public override void ChangeDeskStatus(enDeskStatus status)
    {
        base.ChangeDeskStatus(status);
        // the party goes for condiments after ordering and is counted again as it sits back down
        if (status == enDeskStatus.WaitDishes) sitCustomerCount = 0;
    }

    public override void DoDishesReady() => GameManager.insta.StartRoutine(WaitAllSitThenDine(this));

    public override void InitDesk()
    {
        base.InitDesk();
        if (hotPotBaseFlgGo) hotPotBaseFlgGo!.SetActive(false);
    }

    internal static IEnumerator WaitAllSitThenDine(PreDeskBaseItem desk)
    {
        while (desk.sitCustomerCount < desk.customerItemList.Count) yield return null;
        yield return GameManager.insta.StartRoutine(desk.DiningIe());
    }
}

/// <summary>The Sichuan desk: the plain machine.</summary>
public sealed class PreChuanCaiDeskItem : PreDeskBaseItem { }

/// <summary>The frog-and-fish-head desk: no order flag; the weighing sets the desk to wait for dishes.</summary>
public sealed class PreMeiWaYuTouDeskItem : PreDeskBaseItem
{
    public override void CheckAllCustomerSit() { }
    public override void DoDishesReady() => GameManager.insta.StartRoutine(PreHuoGuoDeskItem.WaitAllSitThenDine(this));
}

/// <summary>The crayfish desk: its party's crayfish must be cleaned before the chefs may cook.</summary>
public sealed class PreXiaoLongXiaDeskItem : PreDeskBaseItem
{
    public bool isCleanCrayOver;

    public override void DoDishesReady()
    {
        base.DoDishesReady();
        isCleanCrayOver = false;
    }
}
