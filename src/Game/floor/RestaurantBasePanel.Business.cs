using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The running floor: the customer spawner, the cook-station loops and the player's cooking, the pass, the
/// checkout and its coin piles, the tap on the cash desk and the swipe between floors. Everything runs on the
/// game manager, for all four floors at once, shown or not.
/// </summary>
public abstract partial class RestaurantBasePanel
{
    public const string NoMoneyText = "没有资金可以收取";
    public const float SpawnPause = 1f;
    public const float TutorialVisitorGap = 2f;

    /// <summary>Set once the spawner has sent its first party (later ones wait a random time first).</summary>
    public bool hasSentFirstParty;

    // ---------- arrivals ----------

    /// <summary>One per floor, endless: fills the first free desk with a party from the street.</summary>
    public IEnumerator CreateCustomerIe()
    {
        while (true)
        {
            var desk = deskItemList.FirstOrDefault(d => d && d.gameObject.activeSelf && d.deskStatus == enDeskStatus.Free);
            if (desk is null) { yield return new WaitSeconds(SpawnPause); continue; }
            if (hasSentFirstParty)
            {
                int t = RestaurantController.insta.GetCustomerTime(restaurantType);
                int low = t < 10 ? 1 : t / 10;
                yield return new WaitSeconds(CommonFunctions.RandomInt(low, t));
            }
            hasSentFirstParty = true;
            int n = CommonFunctions.RandomInt(2, 4);
            if (GuideController.insta is null || GuideController.insta.IsGuideEnd)
            {
                List<PreVisitorItem> party;
                while ((party = FloorStreetLink.PickFreeVisitors(transform.position, n)).Count < n) yield return null;
                // the party's places exist before any of them can reach the door
                desk.SetCustomerCount(n);
                for (int k = 0; k < n; k++) FloorStreetLink.GiveDesk(party[k], desk, k);
                yield return new WaitSeconds(SpawnPause);
            }
            else
            {
                desk.SetCustomerCount(n);
                for (int k = 0; k < n; k++)
                {
                    yield return new WaitSeconds(TutorialVisitorGap);
                    FloorStreetLink.SendNewVisitor(restaurantType, desk, k);
                }
                yield return new WaitSeconds(SpawnPause);
            }
        }
    }

    /// <summary>A pedestrian reached the door: it comes in as a customer of its desk.</summary>
    public PreCustomerBaseItem? CreateCustomer(PreVisitorItem visitorItem)
    {
        var c = Childs;
        var desk = visitorItem.deskItem;
        if (c.preCustomerItemGo is null || c.doorImage is null || desk is null) return null;
        var go = GameObject.Instantiate(c.preCustomerItemGo, c.doorImage.transform);
        go.transform.localPosition = Vector3.Zero;
        go.name = visitorItem.gameObject.name;
        go.SetActive(true);
        var generic = go.GetComponent<PreCustomerBaseItem>();
        var customer = AddCustomerItem(go);
        if (generic is not null && generic != customer)
        {
            customer.TakeOver(generic);
            GameObject.Destroy(generic);
        }
        go.transform.SetParent(c.gameObjectRoot!.transform, true);
        int chair = visitorItem.chairId;
        while (desk.customerItemList.Count <= chair) desk.customerItemList.Add(null);
        desk.customerItemList[chair] = customer;
        customer.SetRestaurantData(this, visitorItem);
        return customer;
    }

    // ---------- cook stations ----------

    /// <summary>Starts the two station loops.</summary>
    public virtual void StartWaitDishesIe()
    {
        var flags = Childs.waitDishesFlgGoList;
        for (int i = 0; i < flags.Count && i < 2; i++) GameManager.insta.StartRoutine(WaitDishesIe(i, GetCookDeskWorkType(i), flags[i]));
    }

    /// <summary>Station i: once owned, raises its flag for the first desk that needs its kind, until that desk no longer does.</summary>
    public IEnumerator WaitDishesIe(int waitIndex, enStaffWorkType workType, GameObject waitFlgGo)
    {
        var station = waitFlgGo.transform.parent?.gameObject;
        while (station is not null && !station.activeSelf) yield return null;
        var cooking = Childs.cookDishesFlgGoList[waitIndex];
        while (true)
        {
            PreDeskBaseItem? desk = null;
            while (desk is null || cooking.activeSelf)
            {
                desk = GetNeedChefWorkDesk(workType);
                if (desk is not null && !cooking.activeSelf) break;
                yield return null;
            }
            var held = desk;
            waitCookDishesDeskItems[waitIndex] = held;
            yield return GameManager.insta.StartRoutine(GameManager.insta.UpDownMoveIe(waitFlgGo, () =>
                held.deskStatus != enDeskStatus.WaitDishes || held.chefItems.ContainsKey(workType) || held.workOverChefTypeList.Contains(workType)));
            waitCookDishesDeskItems.Remove(waitIndex);
            while (cooking.activeSelf) yield return null;
        }
    }

    /// <summary>The first desk waiting for a kind that nobody cooks or has cooked yet, or null.</summary>
    public virtual PreDeskBaseItem? GetNeedChefWorkDesk(enStaffWorkType workType)
    {
        foreach (var d in deskItemList)
            if (d && d.deskStatus == enDeskStatus.WaitDishes && !d.chefItems.ContainsKey(workType) && !d.workOverChefTypeList.Contains(workType))
                return d;
        return null;
    }

    /// <summary>The kind of cooking at a station.</summary>
    public virtual enStaffWorkType GetCookDeskWorkType(int index) => enStaffWorkType.CookDishes;

    /// <summary>The pass positions for a kind.</summary>
    public virtual List<GameObject> GetOutPositionList(enStaffWorkType workType) => Childs.dishesOutPositionList;

    /// <summary>The player taps station i: cooks for the desk its flag is up for.</summary>
    public void OnCookDeskClick(int i)
    {
        SoundSeam.Current.PlaySound(enSoundType.ButtonSound);
        var flags = Childs.waitDishesFlgGoList;
        if (i < 0 || i >= flags.Count || !flags[i].activeSelf) return;
        var kind = GetCookDeskWorkType(i);
        // a flag may still show for a frame after its desk was served or taken: such a tap cooks nothing
        if (!waitCookDishesDeskItems.TryGetValue(i, out var desk) || desk is null) return;
        if (desk.chefItems.ContainsKey(kind) || desk.workOverChefTypeList.Contains(kind) || desk.deskStatus != enDeskStatus.WaitDishes) return;
        desk.chefItems[kind] = null;
        GameManager.insta.StartRoutine(CookDishesWorkIe(i, desk, PreDeskBaseItem.WorkTime(kind), kind));
    }

    /// <summary>Cooking at station i for a desk (the player, or a chef at its own station).</summary>
    public IEnumerator CookDishesWorkIe(int waitIndex, PreDeskBaseItem workDeskItem, float time, enStaffWorkType workType)
    {
        var c = Childs;
        var flag = c.cookDishesFlgGoList[waitIndex];
        flag.SetActive(true);
        bool byPlayer = workDeskItem.chefItems.TryGetValue(workType, out var chef) && chef is null;
        var timer = c.CookTimer(waitIndex);
        if (byPlayer && timer is not null) GameManager.insta.StartRoutine(GameManager.insta.ShowTimerIe(timer, time));
        yield return new WaitSeconds(time);
        flag.SetActive(false);
        if (workDeskItem.chefItems.TryGetValue(workType, out var cook) && cook is null) PutDishesOnOutPosition(workDeskItem, workType);
    }

    /// <summary>
    /// A finished dish goes onto the first free pass position of its kind. The pass holds one dish per desk; when
    /// it is full anyway the dish waits and is put down as soon as a position frees.
    /// </summary>
    public void PutDishesOnOutPosition(PreDeskBaseItem deskItem, enStaffWorkType workType)
    {
        if (gameObject.activeInHierarchy) SoundSeam.Current.PlaySound(enSoundType.OutDishSound);
        var spot = FreeOutPosition(workType);
        if (spot is null) { GameManager.insta.StartRoutine(PutDownWhenFreeIe(deskItem, workType)); return; }
        PutDown(spot, deskItem, workType);
    }

    /// <summary>The first pass position of a kind without a dish (dishes being destroyed do not count), or null.</summary>
    public GameObject? FreeOutPosition(enStaffWorkType workType)
    {
        foreach (var p in GetOutPositionList(workType))
        {
            bool taken = false;
            foreach (var child in p.transform.Children) if (!child.gameObject.IsDestroyRequested) { taken = true; break; }
            if (!taken) return p;
        }
        return null;
    }

    IEnumerator PutDownWhenFreeIe(PreDeskBaseItem deskItem, enStaffWorkType workType)
    {
        GameObject? spot;
        while ((spot = FreeOutPosition(workType)) is null) yield return null;
        PutDown(spot, deskItem, workType);
    }

    void PutDown(GameObject spot, PreDeskBaseItem deskItem, enStaffWorkType workType)
    {
        var template = Childs.preOutDishesItemGo;
        if (template is not null)
        {
            var go = GameObject.Instantiate(template, spot.transform);
            go.SetActive(true);
            go.name = "OutDishes" + deskItem.deskIndex + workType;
            go.GetComponent<PreOutDishesItem>()?.SetData(workType, deskItem);
        }
        deskItem.DoChefWorkOver(workType);
    }

    // ---------- checkout and cash ----------

    /// <summary>Books one payment at this cash desk; false (nothing happens) while 30 payments wait uncollected.</summary>
    public bool DoCheckout()
    {
        var rules = RestaurantController.insta;
        if (!rules.CanAddMoney(restaurantType)) return false;
        StaffController.insta?.AddStaffProficiency(restaurantType);
        int money = rules.GetIncomePreDesk(restaurantType);
        rules.AddMoney(restaurantType, money);
        rules.SavePlayerDatas();
        MakeCoinPile(money);
        StatisticsController.insta?.DoRestaurantIncome(restaurantType, money);
        return true;
    }

    /// <summary>A coin pile of one payment under the cash desk's holder.</summary>
    public PreCashDeskMoneyItem? MakeCoinPile(long money)
    {
        var c = Childs;
        if (c.preCashDeskMoneyItemGo is null || c.moneyGridTransfrom is null) return null;
        var go = GameObject.Instantiate(c.preCashDeskMoneyItemGo, c.moneyGridTransfrom.transform);
        go.SetActive(true);
        var pile = go.GetComponent<PreCashDeskMoneyItem>();
        if (pile is not null) pile.money = money;
        return pile;
    }

    /// <summary>The coin piles now at the cash desk, in child order (piles already flying away do not count).</summary>
    public List<PreCashDeskMoneyItem> CoinPiles()
    {
        var list = new List<PreCashDeskMoneyItem>();
        var holder = Childs.moneyGridTransfrom;
        if (holder is null) return list;
        foreach (var t in holder.transform.Children)
            if (!t.gameObject.IsDestroyRequested && t.gameObject.GetComponent<PreCashDeskMoneyItem>() is { } p) list.Add(p);
        return list;
    }

    /// <summary>The tap on the cash desk: collects every pending payment and flies the coin piles to the money counter.</summary>
    public void OnCashDeskButtonClick()
    {
        SoundSeam.Current.PlaySound(enSoundType.ButtonSound);
        var flight = RestaurantController.insta.CollectRestaurantMoney(restaurantType, out var payments);
        if (flight is null) { Screens.Refuse(NoMoneyText); return; }
        var cashDesk = Childs.cashDeskImage;
        Screens.PlayerInfo.ShowMoveText(cashDesk is null ? Vector3.Zero : cashDesk.transform.position, "+" + flight.total.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // the list is copied before the piles leave the holder
        var piles = CoinPiles();
        var landed = new List<PreCashDeskMoneyItem>();
        for (int k = 0; k < piles.Count; k++) piles[k].StartMoveMoney(flight, k, piles.Count, landed, true);
        // piles and payments should match; whatever no pile carries lands at once
        long carried = piles.Aggregate(0L, (sum, p) => Amount.Add(sum, p.money));
        if (carried < flight.total) flight.Arrive(flight.total - carried);
    }

    // ---------- the swipe ----------

    /// <summary>How far a press must travel to count as a swipe: a tenth of the floor's width, in design units.</summary>
    public const float SwipeDistance = FloorLayout.Width / 10;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            if (BasePanel.currentShowPanel) return;
            isMouseDown = true;
            mouseDownPosition = new Vector3(Input.pointerWorldPosition, 0);
        }
        else if (Input.GetMouseButtonUp(0) && isMouseDown)
        {
            isMouseDown = false;
            if (BasePanel.currentShowPanel) return;
            var up = transform.InverseTransformPoint(Input.pointerWorldPosition);
            var down = transform.InverseTransformPoint(new Vector2(mouseDownPosition.X, mouseDownPosition.Y));
            OnSwipe(down.X, up.X);
        }
    }

    /// <summary>A press and release at these floor x positions: a long enough swipe shows the neighbouring floor.</summary>
    public void OnSwipe(float downX, float upX)
    {
        if (Math.Abs(downX - upX) < SwipeDistance) return;
        if (GuideController.insta is { } guide && !guide.IsGuideEnd) return;
        enRestaurantType target;
        if (upX > downX)
        {
            if (restaurantType == enRestaurantType.HuoGuoDian) { FloorNavigation.BackToStreet(); return; }
            target = restaurantType - 1;
        }
        else target = restaurantType + 1;
        if (Enum.IsDefined(target) && target != enRestaurantType.NULL && RestaurantController.insta.CheckRestaurantIsUnlock(target))
        {
            SoundSeam.Current.PlaySound(enSoundType.ButtonSound);
            GameManager.insta.ShowRestaurantPanelWhenReady(target);
        }
        else SoundSeam.Current.PlaySound(enSoundType.InvalidSound);
    }
}
