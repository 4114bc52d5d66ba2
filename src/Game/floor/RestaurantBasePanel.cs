using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// Base of the four restaurant floors. All four exist from the start and run at once, shown or not; the
/// heads-up display shows one floor at a time or the street. This part builds the floor from the saved state:
/// start of business, decorations, desks, cook stations and the staff figures.
/// </summary>
public abstract partial class RestaurantBasePanel : Behaviour
{
    /// <summary>Which restaurant this floor is.</summary>
    public enRestaurantType restaurantType;
    /// <summary>A press began on this floor and has not been released.</summary>
    public bool isMouseDown;

    /// <summary>The floor's walk grid; it shares the floor's local space.</summary>
    public AStarManager? aStarManager;
    public RestaurantChildsPanel? restaurantChildsPanel;
    /// <summary>The dining desks in their fixed order; desk i shows the i-th owned desk decoration.</summary>
    public List<PreDeskBaseItem> deskItemList = new();
    /// <summary>The waiting line of the cash desk, made by <see cref="StartBusiness"/>.</summary>
    public LineUpManager? cashDeskLineUpController;
    /// <summary>The picture of a finished dish on the pass.</summary>
    public Sprite? outDishesSprite;
    /// <summary>The scene object showing each owned decoration, by decoration id.</summary>
    public Dictionary<int, PreDecorationBaseItem> decorationItemList = new();
    /// <summary>The figure of each present staff member, by staff id.</summary>
    public Dictionary<int, PreStaffBaseItem> staffItems = new();
    /// <summary>Per cook station, the desk its waiting flag is up for.</summary>
    public Dictionary<int, PreDeskBaseItem> waitCookDishesDeskItems = new();
    /// <summary>The pointer position at the last press (the swipe).</summary>
    public Vector3 mouseDownPosition;

    /// <summary>True once <see cref="StartBusiness"/> ran.</summary>
    public bool IsBusinessStarted { get; private set; }

    /// <summary>The floor's plan (set by the builder).</summary>
    public FloorLayout? layout;

    protected RestaurantChildsPanel Childs => restaurantChildsPanel ?? throw new InvalidOperationException(restaurantType + ": the floor has no scene references");

    /// <summary>Opens business: decorations, staff, the spawner, the coin piles, the cash line and the station loops. Runs once.</summary>
    public virtual void StartBusiness()
    {
        if (IsBusinessStarted) return;
        IsBusinessStarted = true;
        foreach (enDecorationType type in Enum.GetValues<enDecorationType>()) RefreshDecoration(type);
        // the grid is made with the floor, shown or not, once its desks and counters stand
        aStarManager?.InitGrid((int)FloorLayout.Width, (int)FloorLayout.Height, false);
        if (StaffController.insta is { } staff)
            foreach (var (_, record) in staff.playerStaffDatas.ToList())
                if (StaffController.staffDatas.TryGetValue(record.staffId, out var row) && row.restaurantType == restaurantType)
                    RefreshStaff(record);
        GameManager.insta.StartRoutine(CreateCustomerIe());
        if (RestaurantController.insta.moneyDatas.TryGetValue(restaurantType, out var pending))
            foreach (var money in pending.ToList()) MakeCoinPile(money);
        cashDeskLineUpController = new LineUpManager(this, Childs.cashDeskWaitPositionList.Select(g => g.transform).ToList());
        StartWaitDishesIe();
    }

    /// <summary>Shows the floor; clears the pressed flag.</summary>
    public virtual void ShowPanel()
    {
        gameObject.SetActive(true);
        isMouseDown = false;
    }

    // ---------- decorations ----------

    /// <summary>Shows the owned decoration of one type.</summary>
    public virtual void RefreshDecoration(enDecorationType type)
    {
        var c = Childs;
        switch (type)
        {
            case enDecorationType.Wall: RefreshDecorationImage(type, c.wallImage); break;
            case enDecorationType.Door: RefreshDecorationImage(type, c.doorImage); break;
            case enDecorationType.HallFloor: RefreshDecorationPrefab(type, c.hallFloorPosition?.transform); break;
            case enDecorationType.Desk: RefreshDesks(); break;
            case enDecorationType.CashDesk: RefreshDecorationImage(type, c.cashDeskImage); break;
            case enDecorationType.KitchenFloor: RefreshDecorationPrefab(type, c.kitchenFloorPosition?.transform); break;
            case enDecorationType.OutDishesDesk: RefreshDecorationImage(type, c.outDishesDeskImage); break;
            case enDecorationType.FreeRegion: RefreshDecorationPrefab(type, c.freeRegionPosition?.transform); break;
            case enDecorationType.BeverageCabinet: RefreshDecorationImage(type, c.beverageCabinetImage); break;
            case enDecorationType.CookDesk: RefreshCookDesk(); break;
        }
    }

    /// <summary>The owned decorations of this restaurant and a type, in the rules' order.</summary>
    public List<PlayerDecorationData> OwnedDecorations(enDecorationType type) =>
        DecorationController.insta?.GetPlayerDecorationList(restaurantType, type) ?? new List<PlayerDecorationData>();

    /// <summary>Shows the first owned decoration of a type on an image, or hides the image when none is owned.</summary>
    public void RefreshDecorationImage(enDecorationType type, Image? image, bool register = true)
    {
        if (image is null) return;
        var owned = OwnedDecorations(type);
        if (owned.Count == 0) { image.gameObject.SetActive(false); return; }
        image.gameObject.SetActive(true);
        var data = owned[0];
        var item = image.gameObject.GetComponent<PreDecorationBaseItem>() ?? image.gameObject.AddComponent<PreDecorationBaseItem>();
        item.decorationId = data.id;
        var sprite = LoadDecorationSprite(data);
        image.sprite = sprite;
        // a missing picture draws nothing, keeps its size and stays tappable
        image.color = sprite is null ? Color.Clear : Color.White;
        if (sprite is not null) image.SetNativeSize();
        if (register && sprite is not null && !decorationItemList.ContainsKey(data.id)) decorationItemList[data.id] = item;
    }

    /// <summary>Makes the object of the first owned decoration of a type under a parent, replacing the one shown before.</summary>
    public GameObject? RefreshDecorationPrefab(enDecorationType type, Transform? parent)
    {
        var owned = OwnedDecorations(type);
        if (owned.Count == 0 || parent is null) return null;
        var data = owned[0];
        if (decorationItemList.TryGetValue(data.id, out var old))
        {
            if (old) old.DestroyWithImages();
            decorationItemList.Remove(data.id);
        }
        var template = LoadDecorationPrefab(data);
        if (template is null)
        {
            Log.Error(restaurantType.ToString() + type + "预设为空！");
            return null;
        }
        var go = GameObject.Instantiate(template, parent);
        go.SetActive(true);
        var item = go.GetComponent<PreDecorationBaseItem>() ?? go.AddComponent<PreDecorationBaseItem>();
        item.decorationId = data.id;
        // its colliders block this floor's walk grid
        foreach (var collider in go.GetComponentsInChildren<Collider2D>(true)) collider.map = gameObject.name;
        var root = Childs.gameObjectRoot?.transform;
        if (root is not null) item.SetExclusiveImageParent(root);
        decorationItemList[data.id] = item;
        return go;
    }

    /// <summary>Shows desk i with the i-th owned desk decoration; desks beyond the owned count are hidden.</summary>
    public void RefreshDesks()
    {
        var owned = OwnedDecorations(enDecorationType.Desk);
        for (int i = 0; i < deskItemList.Count; i++)
        {
            var desk = deskItemList[i];
            bool show = i < owned.Count;
            desk.gameObject.SetActive(show);
            ShowDeskParts(desk, show);
            if (!show) continue;
            desk.SetDeskData(this, i, owned[i]);
            var item = desk.gameObject.GetComponent<PreDecorationBaseItem>() ?? desk.gameObject.AddComponent<PreDecorationBaseItem>();
            item.decorationId = owned[i].id;
            if (!decorationItemList.ContainsKey(owned[i].id)) decorationItemList[owned[i].id] = item;
        }
    }

    /// <summary>A desk's pictures and sit spots live under the figure root; they follow the desk's own flag.</summary>
    static void ShowDeskParts(PreDeskBaseItem desk, bool show)
    {
        if (desk.deskImage1) desk.deskImage1!.gameObject.SetActive(show);
        if (desk.deskImage2) desk.deskImage2!.gameObject.SetActive(show);
        foreach (var chair in desk.chairList) if (chair) chair.SetActive(show);
        foreach (var sit in desk.sitPositionList) if (sit) sit.gameObject.SetActive(show);
    }

    /// <summary>Shows cook station i with the i-th owned cook desk; stations beyond the owned count are hidden.</summary>
    public void RefreshCookDesk()
    {
        var owned = OwnedDecorations(enDecorationType.CookDesk);
        var list = Childs.cookDeskImageList;
        for (int i = 0; i < list.Count; i++)
        {
            var image = list[i];
            if (i >= owned.Count) { image.gameObject.SetActive(false); continue; }
            image.gameObject.SetActive(true);
            var sprite = LoadDecorationSprite(owned[i]);
            image.sprite = sprite;
            image.color = sprite is null ? Color.Clear : Color.White;
            var item = image.gameObject.GetComponent<PreDecorationBaseItem>() ?? image.gameObject.AddComponent<PreDecorationBaseItem>();
            item.decorationId = owned[i].id;
            if (!decorationItemList.ContainsKey(owned[i].id)) decorationItemList[owned[i].id] = item;
        }
    }

    /// <summary>The resource path of a decoration's picture or object in its shown style.</summary>
    public static string DecorationPath(PlayerDecorationData data)
    {
        var row = data.GetDecorationData();
        return "DecorationImages/" + row.restaurantType + "/" + data.GetShowStyleId() + "/Scene/" + row.decorationType;
    }

    public Sprite? LoadDecorationSprite(PlayerDecorationData data) =>
        DecorationController.decorationDatas.ContainsKey(data.id) ? Resources.Load<Sprite>(DecorationPath(data)) : null;

    public GameObject? LoadDecorationPrefab(PlayerDecorationData data) =>
        DecorationController.decorationDatas.ContainsKey(data.id) ? DecorationObjects.Load(DecorationPath(data)) : null;

    // ---------- staff ----------

    /// <summary>Creates, re-skins or removes the figure of one staff member. Works before business starts too.</summary>
    public void RefreshStaff(PlayerStaffData playerStaffData)
    {
        int id = playerStaffData.staffId;
        if (StaffController.insta?.GetStaffLeaveData(id) is { } leave && leave.IsBegun)
        {
            if (staffItems.TryGetValue(id, out var leaving))
            {
                // every routine of the figure ends with it, and the desk jobs it held are free again
                if (leaving) leaving.StopAllWork();
                GameObject.Destroy(leaving.gameObject);
                staffItems.Remove(id);
            }
            return;
        }
        if (staffItems.TryGetValue(id, out var existing) && existing)
        {
            existing.ChangeSkin(playerStaffData.currentSkinId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        if (!StaffController.staffDatas.TryGetValue(id, out var row)) return;
        var type = row.staffType;
        int slot = 0;
        while (staffItems.Values.Any(s => s && s.playerStaffData?.GetStaffData().staffType == type && s.initPositionIndex == slot)) slot++;
        var c = Childs;
        var root = c.gameObjectRoot!.transform;
        PreStaffBaseItem? figure = null;
        switch (type)
        {
            case enStaffType.SideDishesChef:
            case enStaffType.HotPotBaseChef:
            case enStaffType.CookDishesChef:
                if (c.preChefItemGo is null) return;
                figure = AddChefItem(GameObject.Instantiate(c.preChefItemGo, root));
                if (type == enStaffType.SideDishesChef) slot = 0;
                else if (type == enStaffType.HotPotBaseChef) slot = 1;
                break;
            case enStaffType.Casher:
                if (c.preCasherItemGo is null) return;
                figure = GameObject.Instantiate(c.preCasherItemGo, root).GetComponent<PreCasherItem>();
                break;
            case enStaffType.Weigher:
            case enStaffType.Cleaner:
                figure = CreateOhterTypeStaff();
                break;
            case enStaffType.Waiter:
                if (c.preWaiterItemGo is null) return;
                figure = AddWaiterItem(GameObject.Instantiate(c.preWaiterItemGo, root));
                break;
        }
        if (figure is null) return;
        if (!figure.skeletonGraphic) figure.gameObject.GetComponent<FigureParts>()?.GiveTo(figure);
        figure.gameObject.SetActive(true);
        figure.SetStaffData(this, playerStaffData, slot, GetStaffInitDirction(type, slot));
        var gmNames = GameManager.insta;
        figure.gameObject.name = gmNames.personId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        gmNames.personId++;
        staffItems[id] = figure;
    }

    /// <summary>The first figure whose staff member has that type, or null.</summary>
    public PreStaffBaseItem? GetStaffItem(enStaffType type)
    {
        foreach (var s in staffItems.Values)
            if (s && s.playerStaffData is { } d && StaffController.staffDatas.TryGetValue(d.staffId, out var row) && row.staffType == type) return s;
        return null;
    }

    /// <summary>The floor's own special figure (the weigher, the cleaner); none on the base floor.</summary>
    public virtual PreStaffBaseItem? CreateOhterTypeStaff() => null;
    /// <summary>Adds the floor's waiter component to an object made from the waiter template (each restaurant's floor has its own).</summary>
    public virtual PreWaiterBaseItem AddWaiterItem(GameObject go) => throw new NotSupportedException(GetType().Name + " has no waiters");
    /// <summary>Adds the floor's chef component to an object made from the chef template.</summary>
    public virtual PreChefBaseItem AddChefItem(GameObject go) => throw new NotSupportedException(GetType().Name + " has no chefs");
    /// <summary>The facing of a staff figure at its home spot: 0 right, 1 left.</summary>
    public virtual int GetStaffInitDirction(enStaffType type, int index) => 0;
    /// <summary>Adds the floor's customer component to an object made from the customer template.</summary>
    public virtual PreCustomerBaseItem AddCustomerItem(GameObject go) => throw new NotSupportedException(GetType().Name + " has no customers");

    /// <summary>A tap on the door leaves the floor for the street.</summary>
    public void OnDoorButtonClick() => FloorNavigation.BackToStreet();

    public virtual void OnDiningOutDeskButtonClick() => SoundSeam.Current.PlaySound(enSoundType.ButtonSound);
}
