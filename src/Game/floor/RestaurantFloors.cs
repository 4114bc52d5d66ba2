using System.Collections;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>The hot-pot floor: side dishes at station 0, the hot-pot base at station 1, and a condiment desk.</summary>
public sealed class HuoGuoPanel : RestaurantBasePanel
{
    public Image? condimentDeskImage;
    /// <summary>Spots at the condiment desk; a spot named "-1" is taken.</summary>
    public List<GameObject> condimentPositionList = new();
    public GameObject? outHotPotBaseChefPosition, outHotPotBaseWaiterPosition;
    public List<GameObject> hotPotBaseOutPositionList = new();
    public Sprite? outHotPotBaseSprite;

    public override void StartWaitDishesIe()
    {
        var flags = Childs.waitDishesFlgGoList;
        var gm = GameManager.insta;
        if (flags.Count > 0) gm.StartRoutine(WaitDishesIe(0, enStaffWorkType.SideDishes, flags[0]));
        if (flags.Count > 1) gm.StartRoutine(WaitDishesIe(1, enStaffWorkType.HotPotBase, flags[1]));
    }

    public override void RefreshDecoration(enDecorationType type)
    {
        if (type == enDecorationType.CookDesk) return;
        base.RefreshDecoration(type);
        var stations = Childs.cookDeskImageList;
        switch (type)
        {
            case enDecorationType.CondimentDesk: RefreshDecorationImage(type, condimentDeskImage); break;
            case enDecorationType.SideDishesDesk: if (stations.Count > 0) RefreshDecorationImage(type, stations[0]); break;
            case enDecorationType.HotPotBaseDesk: if (stations.Count > 1) RefreshDecorationImage(type, stations[1]); break;
        }
    }

    public override enStaffWorkType GetCookDeskWorkType(int index) => index == 0 ? enStaffWorkType.SideDishes : enStaffWorkType.HotPotBase;

    public override List<GameObject> GetOutPositionList(enStaffWorkType workType) =>
        workType == enStaffWorkType.SideDishes ? Childs.dishesOutPositionList : hotPotBaseOutPositionList;

    public override PreWaiterBaseItem AddWaiterItem(GameObject go) => go.AddComponent<PreHuoGuoWaiterItem>();
    public override PreChefBaseItem AddChefItem(GameObject go) => go.AddComponent<PreHuoGuoChefItem>();
    public override PreCustomerBaseItem AddCustomerItem(GameObject go) => go.AddComponent<PreHuoGuoCustomerItem>();

    public override int GetStaffInitDirction(enStaffType type, int index) => type switch
    {
        enStaffType.CookDishesChef or enStaffType.Casher or enStaffType.Weigher or enStaffType.Cleaner => 1,
        _ => 0,
    };
}

/// <summary>The Sichuan floor: the plain floor with two cook stations.</summary>
public sealed class ChuanCaiPanel : RestaurantBasePanel
{
    /// <summary>Asked the first time the floor is shown (the Sichuan stage guide); set by the tutorial.</summary>
    public static Action? FirstShown;
    bool shownOnce;

    /// <summary>Shows the floor; the first time, the Sichuan stage guide is asked for (an activation at start-up does not count).</summary>
    public override void ShowPanel()
    {
        base.ShowPanel();
        if (shownOnce) return;
        shownOnce = true;
        FirstShown?.Invoke();
    }

    public override PreWaiterBaseItem AddWaiterItem(GameObject go) => go.AddComponent<PreChuanCaiWaiterItem>();
    public override PreChefBaseItem AddChefItem(GameObject go) => go.AddComponent<PreChuanCaiChefItem>();
    public override PreCustomerBaseItem AddCustomerItem(GameObject go) => go.AddComponent<PreChuanCaiCustomerItem>();

    public override int GetStaffInitDirction(enStaffType type, int index) => type switch
    {
        enStaffType.CookDishesChef or enStaffType.Casher => 0,
        enStaffType.Waiter => index == 0 ? 0 : 1,
        _ => 1,
    };
}

/// <summary>The frog-and-fish-head floor: the fish of each party is weighed at a scale with its own line.</summary>
public sealed class MeiWaYuTouPanel : RestaurantBasePanel
{
    public GameObject? weighingStationTransfrom;
    public GameObject? weigherPostion;
    public GameObject? preWeigherItemGo;
    public List<GameObject> weighingWaitPositionList = new();
    public GameObject? fishAnimationGo;
    public LineUpManager? weighingLineUpController;
    /// <summary>Adds the weigher's own component to an object made from the weigher template.</summary>
    public static Func<GameObject, PreStaffBaseItem?>? AddWeigherItem = go => go.AddComponent<PreMeiWaYuTouWeigherItem>();

    public override void StartBusiness()
    {
        if (IsBusinessStarted) return;
        // the line exists before the first party can walk in
        weighingLineUpController = new LineUpManager(this, weighingWaitPositionList.Select(g => g.transform).ToList());
        base.StartBusiness();
    }

    public override void RefreshDecoration(enDecorationType type)
    {
        base.RefreshDecoration(type);
        if (type == enDecorationType.WeighingStation) RefreshDecorationPrefab(type, weighingStationTransfrom?.transform);
    }

    public override PreStaffBaseItem? CreateOhterTypeStaff()
    {
        if (preWeigherItemGo is null || weigherPostion is null || AddWeigherItem is null) return null;
        var go = GameObject.Instantiate(preWeigherItemGo, weigherPostion.transform);
        go.transform.SetParent(Childs.gameObjectRoot!.transform, true);
        return AddWeigherItem(go);
    }

    public override PreWaiterBaseItem AddWaiterItem(GameObject go) => go.AddComponent<PreMeiWaYuTouWaiterItem>();
    public override PreChefBaseItem AddChefItem(GameObject go) => go.AddComponent<PreMeiWaYuTouChefItem>();
    public override PreCustomerBaseItem AddCustomerItem(GameObject go) => go.AddComponent<PreMeiWaYuTouCustomerItem>();
    public override int GetStaffInitDirction(enStaffType type, int index) => 0;
}

/// <summary>The crayfish floor: each party's crayfish are cleaned at a sink before the chefs may cook.</summary>
public sealed class XiaoLongXiaPanel : RestaurantBasePanel
{
    public Image? cleanerStationImage;
    public GameObject? cleanerPostion;
    public GameObject? preXiaoLongXiaCleanerItemGo;
    public GameObject? waitCleanCrayFlgGo;
    public Image? cleanerStationTimerImage;
    public GameObject? cleanCrayEffectGo;
    public GameObject? cashDeskRoot;
    /// <summary>Adds the cleaner's own component to an object made from the cleaner template.</summary>
    public static Func<GameObject, PreStaffBaseItem?>? AddCleanerItem = go => go.AddComponent<PreXiaoLongXiaCleanerItem>();

    public override void StartBusiness()
    {
        if (IsBusinessStarted) return;
        base.StartBusiness();
        GameManager.insta.StartRoutine(CleaningStationWorkIe());
    }

    public override void RefreshDecoration(enDecorationType type)
    {
        if (type == enDecorationType.CashDesk)
        {
            // the picture step does not register the picture: the object step below would take it for the old object and destroy the tap target
            RefreshDecorationImage(type, Childs.cashDeskImage, register: false);
            var go = RefreshDecorationPrefab(type, cashDeskRoot?.transform);
            if (go is not null)
            {
                go.transform.SetParent(Childs.gameObjectRoot!.transform, true);
                var item = go.GetComponent<PreDecorationBaseItem>();
                var cashImage = Childs.cashDeskImage;
                if (item is not null && item.exclusiveImageList.Count > 0 && cashImage is not null)
                {
                    var first = item.exclusiveImageList[0].transform;
                    first.SetParent(cashImage.transform, true);
                    first.SetAsFirstSibling();
                }
            }
            return;
        }
        base.RefreshDecoration(type);
        if (type == enDecorationType.CleaningStation) RefreshDecorationImage(type, cleanerStationImage);
    }

    public override PreStaffBaseItem? CreateOhterTypeStaff()
    {
        if (preXiaoLongXiaCleanerItemGo is null || cleanerPostion is null || AddCleanerItem is null) return null;
        var go = GameObject.Instantiate(preXiaoLongXiaCleanerItemGo, cleanerPostion.transform);
        go.transform.SetParent(Childs.gameObjectRoot!.transform, true);
        return AddCleanerItem(go);
    }

    /// <summary>The first desk waiting for dishes whose crayfish are not cleaned yet, or null.</summary>
    public PreXiaoLongXiaDeskItem? GetNeedCleanCrayDesk()
    {
        foreach (var d in deskItemList)
            if (d is PreXiaoLongXiaDeskItem x && x && x.deskStatus == enDeskStatus.WaitDishes && !x.isCleanCrayOver) return x;
        return null;
    }

    /// <summary>The base answer, but only once that desk's crayfish are cleaned.</summary>
    public override PreDeskBaseItem? GetNeedChefWorkDesk(enStaffWorkType workType)
    {
        var d = base.GetNeedChefWorkDesk(workType);
        return d is PreXiaoLongXiaDeskItem { isCleanCrayOver: false } ? null : d;
    }

    /// <summary>Endless: cleans the waiting desks' crayfish one at a time, by the cleaner or by the player's tap.</summary>
    public IEnumerator CleaningStationWorkIe()
    {
        var gm = GameManager.insta;
        while (true)
        {
            var desk = GetNeedCleanCrayDesk();
            if (desk is null || waitCleanCrayFlgGo is null) { yield return null; continue; }
            gm.StartRoutine(gm.UpDownMoveIe(waitCleanCrayFlgGo, null));
            while (true)
            {
                var cleaner = GetStaffItem(enStaffType.Cleaner);
                if (cleaner && cleaner!.playerStaffData is { } staff && !StaffController.insta.staffLeaveDatas.ContainsKey(staff.staffId))
                {
                    waitCleanCrayFlgGo.SetActive(false);
                    if (cleanCrayEffectGo) cleanCrayEffectGo!.SetActive(true);
                    yield return gm.StartRoutine(cleaner.StartWorkIe());
                    break;
                }
                if (waitCleanCrayFlgGo.activeSelf) { yield return null; continue; }
                if (cleanCrayEffectGo) cleanCrayEffectGo!.SetActive(true);
                float time = PreDeskBaseItem.WorkTime(enStaffWorkType.CleanCray);
                if (cleanerStationTimerImage is not null) yield return gm.StartRoutine(gm.ShowTimerIe(cleanerStationTimerImage, time));
                else yield return new WaitSeconds(time);
                break;
            }
            if (cleanCrayEffectGo) cleanCrayEffectGo!.SetActive(false);
            desk.isCleanCrayOver = true;
            yield return null;
        }
    }

    public void OnCleanerStationButtonClick()
    {
        SoundSeam.Current.PlaySound(enSoundType.ButtonSound);
        if (waitCleanCrayFlgGo && waitCleanCrayFlgGo!.activeSelf) waitCleanCrayFlgGo.SetActive(false);
    }

    public override PreWaiterBaseItem AddWaiterItem(GameObject go) => go.AddComponent<PreXiaoLongXiaWaiterItem>();
    public override PreChefBaseItem AddChefItem(GameObject go) => go.AddComponent<PreXiaoLongXiaChefItem>();
    public override PreCustomerBaseItem AddCustomerItem(GameObject go) => go.AddComponent<PreXiaoLongXiaCustomerItem>();
    public override int GetStaffInitDirction(enStaffType type, int index) => 0;
}
