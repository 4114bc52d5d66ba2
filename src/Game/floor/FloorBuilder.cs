/*
 * Creates the object tree of each restaurant floor from its FloorLayout and stores the references
 * in the panel, its RestaurantChildsPanel and the desks. AddToMainScene registers a scene part
 * that calls BuildAll, which runs Build once per restaurant. Build places the fixed pieces first,
 * then the figure root, the desks, the waiting and home spots, and last the templates. A nested
 * Builder, bound to one floor and its map name, does the repeated work of placing points,
 * pictures, flags, timers and blocking boxes. Creation order matters, because siblings made later
 * are drawn over earlier ones and points are converted into the space of parents that must already
 * be in place.
 */
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// Builds the four restaurant floors in code from their plans: decoration images and holders, cook stations with
/// their flags and timers, the pass, the cash desk with its coin holder, the desks with chairs and spots, the
/// figure root, the wait and home spots, and the templates of customers, staff, dishes and coin piles.
/// </summary>
public static class FloorBuilder
{
    public const int ScenePartRank = SceneRanks.Floors;
    static readonly Color TextColor = new(0x4A, 0x2A, 0x18);

    /// <summary>Adds the floors to the main scene, above the street, and sets the game manager's references.</summary>
    public static void AddToMainScene() =>
        GameBoot.AddMainScenePart(ScenePartRank, "Floors", ctx =>
        {
            var layer = ctx.Layer("FloorsLayer");
            BuildAll(layer.transform, ctx.Manager);
        });

    /// <summary>Builds all four floors (hidden) under a parent.</summary>
    public static void BuildAll(Transform parent, GameManager manager)
    {
        // Each panel class is paired by hand with its restaurant type; Build does not check that
        // the two agree, and both steer what it creates.
        manager.huoGuoPanel = Build<HuoGuoPanel>(parent, enRestaurantType.HuoGuoDian);
        manager.chuanCaiPanel = Build<ChuanCaiPanel>(parent, enRestaurantType.ChuanCaiDian);
        manager.meiWaYuTouPanel = Build<MeiWaYuTouPanel>(parent, enRestaurantType.MeiWaYuTou);
        manager.xiaoLongXiaPanel = Build<XiaoLongXiaPanel>(parent, enRestaurantType.XiaoLongXiaDian);
    }

    /// <summary>The map name (and object name) of a restaurant's floor.</summary>
    public static string MapName(enRestaurantType type) => type switch
    {
        enRestaurantType.HuoGuoDian => "HuoGuoPanel",
        enRestaurantType.ChuanCaiDian => "ChuanCaiPanel",
        enRestaurantType.MeiWaYuTou => "MeiWaYuTouPanel",
        enRestaurantType.XiaoLongXiaDian => "XiaoLongXiaPanel",
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>How far the surround reaches, in floor sizes, and its colour (the dark wood of the display's bars).</summary>
    public const float SurroundScale = 6;
    public static readonly Color SurroundColor = new(86, 54, 32);

    /// <summary>
    /// Builds one floor and returns its panel, still hidden. The class T decides the special
    /// station and the desk class, while the type decides the layout, the map name and the picture
    /// paths.
    /// </summary>
    public static T Build<T>(Transform parent, enRestaurantType type) where T : RestaurantBasePanel, new()
    {
        var layout = FloorLayout.For(type);
        // The same name goes to the floor object and to each box made by Builder.Block. It must be
        // one of the names in AStarPathController.aStarNameList, or Get finds no path cache for
        // it.
        string map = MapName(type);
        var go = new GameObject(map, parent);
        go.transform.sizeDelta = new Vector2(FloorLayout.Width, FloorLayout.Height);
        // Hidden before any component is added, so the half-built floor does not show; it stays
        // hidden when Build returns.
        go.SetActive(false);
        // its pictures on pages of its own: another floor got ready or packed afresh leaves this one's alone
        PicturePacker.PackApart(go.transform);
        var panel = go.AddComponent<T>();
        panel.restaurantType = type;
        panel.layout = layout;
        var c = go.AddComponent<RestaurantChildsPanel>();
        panel.restaurantChildsPanel = c;
        panel.aStarManager = go.AddComponent<AStarManager>();
        // Pictures are named after the enum value, not the map: HuoGuoDian gives
        // "UI/OutDishes/HuoGuoDian", although the floor itself is called "HuoGuoPanel".
        panel.outDishesSprite = Resources.Load<Sprite>("UI/OutDishes/" + type);
        var b = new Builder(go.transform, map);

        // a window wider (or taller) than the floor shows a warm wooden surround beside it, never black bands
        var surround = new GameObject("Surround", go.transform);
        // It is the floor's first child, so everything made after it is drawn on top.
        surround.transform.sizeDelta = new Vector2(FloorLayout.Width * SurroundScale, FloorLayout.Height * SurroundScale);
        var surroundImage = surround.AddComponent<Image>();
        surroundImage.color = SurroundColor;
        surroundImage.raycastTarget = false;

        c.hallFloorPosition = b.Point("HallFloorPosition", layout.hallFloor, go.transform);
        c.kitchenFloorPosition = b.Point("KitchenFloorPosition", layout.kitchenFloor, go.transform);
        c.wallImage = b.Picture("WallImage", layout.wall, go.transform);
        // The box spans the floor's whole width and is 480 high, centred on the wall's position,
        // so figures cannot walk across the wall.
        b.Block(c.wallImage.gameObject, new Vector2(FloorLayout.Width, 480));
        // With the pivot at the bottom centre, the layout's point is the door's foot, and a taller
        // door picture grows upwards from it.
        c.doorImage = b.Picture("DoorImage", layout.doorBottom, go.transform, pivot: new Vector2(0.5f, 0));
        b.Tap(c.doorImage, panel.OnDoorButtonClick);
        c.beverageCabinetImage = b.Picture("BeverageCabinetImage", layout.beverageCabinet, go.transform);

        // cook stations with their waiting flag (the tap target) and cooking flag with its timer
        for (int i = 0; i < layout.cookStations.Length; i++)
        {
            // The click handlers capture this copy. They run long after the loop, and capturing i
            // itself would hand each of them the final value, the number of stations.
            int station = i;
            var image = b.Picture("CookDesk" + i, layout.cookStations[i], go.transform);
            // cook desks keep the station's size whatever their picture
            image.transform.sizeDelta = new Vector2(260, 200);
            b.Tap(image, () => panel.OnCookDeskClick(station));
            b.Block(image.gameObject, new Vector2(240, 150));
            c.cookDeskImageList.Add(image);
            // The two flags share one spot, 70 above the station's centre. The three lists are
            // filled once per pass of the loop, so index i means the same station in each of them.
            var wait = b.Flag("WaitDishesFlg", "UI/FlagWaitDishes", image.transform, new Vector3(0, 70, 0));
            b.Tap(wait.GetComponent<Image>()!, () => panel.OnCookDeskClick(station));
            c.waitDishesFlgGoList.Add(wait);
            var cooking = b.Flag("CookingFlg", "UI/FlagCooking", image.transform, new Vector3(0, 70, 0));
            // Hanging on the cooking flag, the timer can only be seen while that flag is shown. It
            // also starts switched off itself, so showing the flag alone does not reveal it.
            b.Timer(cooking.transform, new Vector3(62, 30, 0));
            c.cookDishesFlgGoList.Add(cooking);
        }

        // the cash desk with the coin piles on its top
        if (panel is XiaoLongXiaPanel cray) cray.cashDeskRoot = b.Point("CashDeskRoot", layout.cashDesk, go.transform);
        // On the crayfish floor this comes after CashDeskRoot at the same point, so what hangs on
        // that root is drawn behind the counter.
        c.cashDeskImage = b.Picture("CashDeskImage", layout.cashDesk, go.transform);
        b.Tap(c.cashDeskImage, panel.OnCashDeskButtonClick);
        b.Block(c.cashDeskImage.gameObject, FloorLayout.CashDeskBlock);
        // Being a child of the counter's picture, the grid moves with it, and its position below
        // is measured from the counter's centre.
        var grid = new GameObject("MoneyGrid", c.cashDeskImage.transform);
        // on the counter's top, left of the till: piles stack from the front row backwards
        grid.transform.sizeDelta = new Vector2(240, 80);
        grid.transform.localPosition = new Vector3(-20, 40, 0);
        var layoutGroup = grid.AddComponent<GridLayoutGroup>();
        // Six columns of 40 with no gap fill the grid's width of 240 exactly. Change the cell
        // width, the column count and the grid width together.
        layoutGroup.cellSize = new Vector2(40, 28);
        // The negative gap makes rows overlap by half: each is 28 high but starts only 14 above
        // the one before. Four rows, or 24 piles, take 70 of the 80 units; a fifth would need 84.
        layoutGroup.spacing = new Vector2(0, -14);
        layoutGroup.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layoutGroup.constraintCount = 6;
        layoutGroup.startCorner = GridLayoutGroup.Corner.LowerLeft;
        c.moneyGridTransfrom = grid;

        // the pass and its positions
        c.outDishesDeskImage = b.Picture("OutDishesDeskImage", layout.pass, go.transform);
        b.Tap(c.outDishesDeskImage, panel.OnDiningOutDeskButtonClick);
        b.Block(c.outDishesDeskImage.gameObject, new Vector2(540, 110));
        for (int i = 0; i < layout.dishPassSpots.Count; i++)
            c.dishesOutPositionList.Add(b.Point("DishesOutPosition" + i, layout.dishPassSpots[i], c.outDishesDeskImage.transform));
        // The chef's and waiter's standing points hang on the floor itself, not on the pass, so
        // the layout's values are used unchanged.
        c.outDishesChefPosition = b.Point("OutDishesChefPosition", layout.outDishesChef, go.transform);
        c.outDishesWaiterPosition = b.Point("OutDishesWaiterPosition", layout.outDishesWaiter, go.transform);

        // the restaurant's own station in the hall
        switch (panel)
        {
            // The runtime class picks the station. ChuanCaiPanel has no case and gets nothing
            // extra.
            case HuoGuoPanel hot:
                // As with the dishes, these spots are floor positions that end up as children of
                // the pass.
                for (int i = 0; i < layout.hotPotBasePassSpots.Count; i++)
                    hot.hotPotBaseOutPositionList.Add(b.Point("HotPotBaseOutPosition" + i, layout.hotPotBasePassSpots[i], c.outDishesDeskImage.transform));
                hot.outHotPotBaseChefPosition = b.Point("OutHotPotBaseChefPosition", layout.outHotPotBaseChef, go.transform);
                hot.outHotPotBaseWaiterPosition = b.Point("OutHotPotBaseWaiterPosition", layout.outHotPotBaseWaiter, go.transform);
                hot.outHotPotBaseSprite = Resources.Load<Sprite>("UI/OutHotPotBase");
                hot.condimentDeskImage = b.Picture("CondimentDeskImage", layout.ownStation, go.transform);
                b.Block(hot.condimentDeskImage.gameObject, new Vector2(240, 120));
                var spots = b.Holder("CondimentPositions", go.transform);
                // Each point carries the name "0", so only its index in the list tells one from
                // another; do not look them up by name.
                for (int i = 0; i < layout.condimentSpots.Count; i++) hot.condimentPositionList.Add(b.Point("0", layout.condimentSpots[i], spots));
                break;
            case MeiWaYuTouPanel frog:
                // An empty point without a picture or a blocking box of its own. DecorationObjects
                // gives both to the WeighingStation template.
                frog.weighingStationTransfrom = b.Point("WeighingStationTransfrom", layout.ownStation, go.transform);
                frog.weigherPostion = b.Point("WeigherPostion", layout.weigher, go.transform);
                // the fish on the scale while the weigher works
                frog.fishAnimationGo = b.Effect("FishAnimation", "UI/OutDishes/" + type, frog.weighingStationTransfrom.transform, new Vector3(0, 40, 0));
                var line = b.Holder("WeighingWaitPositions", go.transform);
                for (int i = 0; i < layout.weighingSpots.Count; i++) frog.weighingWaitPositionList.Add(b.Point("WeighingWaitPosition" + i, layout.weighingSpots[i], line));
                break;
            case XiaoLongXiaPanel crayfish:
                crayfish.cleanerStationImage = b.Picture("CleanerStationImage", layout.ownStation, go.transform);
                // The station and its flag call the same handler, so a tap counts wherever it
                // lands while the flag covers the station.
                b.Tap(crayfish.cleanerStationImage, crayfish.OnCleanerStationButtonClick);
                b.Block(crayfish.cleanerStationImage.gameObject, new Vector2(240, 150));
                var flag = b.Flag("WaitCleanCrayFlg", "UI/FlagCleanCray", crayfish.cleanerStationImage.transform, new Vector3(0, 70, 0));
                b.Tap(flag.GetComponent<Image>()!, crayfish.OnCleanerStationButtonClick);
                crayfish.waitCleanCrayFlgGo = flag;
                // This timer hangs on the station rather than on a flag, so it can be shown
                // independently of the flag.
                var timer = b.Timer(crayfish.cleanerStationImage.transform, new Vector3(0, 110, 0));
                crayfish.cleanerStationTimerImage = timer;
                crayfish.cleanCrayEffectGo = b.Effect("CleanCrayEffect", "UI/CleanEffect", crayfish.cleanerStationImage.transform, new Vector3(0, 20, 0));
                crayfish.cleanerPostion = b.Point("CleanerPostion", layout.cleaner, go.transform);
                break;
        }

        var free = b.Point("FreeRegionPosition", layout.freeRegion, go.transform);
        // The scale applies to whatever is placed under this point. ChatBubble.Fit divides by it,
        // so a bubble's text keeps its size: at scale 0.5 the font is set to 68 to appear as 34.
        free.transform.localScale = new Vector3(layout.freeRegionScale, layout.freeRegionScale, 1);
        c.freeRegionPosition = free;

        // the figure root: figures, desk pictures, chairs and sit spots are drawn in depth order here
        var root = new GameObject("GameObjectRoot", go.transform);
        root.AddComponent<ChangeSibling>();
        c.gameObjectRoot = root;

        // The holder stays at the floor's origin, so a desk's local position equals its floor
        // position.
        var desks = b.Holder("Desks", go.transform);
        for (int i = 0; i < layout.desks.Length; i++) panel.deskItemList.Add(BuildDesk(b, panel, i, layout.desks[i], desks, root.transform));

        var spotsHolder = b.Holder("Spots", go.transform);
        for (int i = 0; i < layout.cashWaitSpots.Count; i++) c.cashDeskWaitPositionList.Add(b.Point("CashDeskWaitPosition" + i, layout.cashWaitSpots[i], spotsHolder));
        // Both roles are handled alike, so one loop fills the two lists; chefs follow separately
        // because their role depends on the restaurant.
        foreach (var (role, list) in new[] { (enStaffType.Waiter, c.waiterInitPositionList), (enStaffType.Casher, c.casherInitPositionList) })
        {
            var homes = layout.Homes(role);
            for (int i = 0; i < homes.Count; i++) list.Add(b.Point(role + "InitPosition" + i, homes[i], spotsHolder));
        }
        // The hot pot floor takes the home spots of its pot base chefs, the other floors those of
        // the dish cooks; both land in the same list.
        var chefHomes = type == enRestaurantType.HuoGuoDian ? layout.Homes(enStaffType.HotPotBaseChef) : layout.Homes(enStaffType.CookDishesChef);
        for (int i = 0; i < chefHomes.Count; i++) c.chefInitPositionList.Add(b.Point("ChefInitPosition" + i, chefHomes[i], spotsHolder));

        BuildTemplates(b, panel, c, go.transform);
        return panel;
    }

    /// <summary>
    /// Makes one desk with its pictures, chairs, spots and flags. The position is the desk's centre
    /// in floor units, and index becomes its deskIndex and part of its children's names.
    /// </summary>
    static PreDeskBaseItem BuildDesk(Builder b, RestaurantBasePanel panel, int index, Vector3 at, Transform holder, Transform root)
    {
        var go = new GameObject("DeskItem" + index, holder);
        // Set before any child point is made, because Point measures against the desk's place at
        // that moment.
        go.transform.localPosition = at;
        PreDeskBaseItem desk = panel switch
        {
            HuoGuoPanel => go.AddComponent<PreHuoGuoDeskItem>(),
            MeiWaYuTouPanel => go.AddComponent<PreMeiWaYuTouDeskItem>(),
            XiaoLongXiaPanel => go.AddComponent<PreXiaoLongXiaDeskItem>(),
            _ => go.AddComponent<PreChuanCaiDeskItem>(),
        };
        desk.deskIndex = index;
        desk.deskTransfrom = go.transform;
        var decoration = go.AddComponent<PreDecorationBaseItem>();
        // The desk is drawn in two pictures. Only the first takes taps, blocks walking and carries
        // the dishes and flags; the second is just drawn.
        desk.deskImage1 = b.Picture("Desk" + index, FloorLayout.Desk1, go.transform);
        b.Tap(desk.deskImage1, desk.OnDeskButtonClick);
        b.Block(desk.deskImage1.gameObject, new Vector2(190, 90));
        desk.deskImage2 = b.Picture("Desk" + index, FloorLayout.Desk2, go.transform);
        desk.deskImage2.raycastTarget = false;
        // The order of this list is fixed by the code below: the two desk pictures, chairs 0 to 2,
        // then the backrest, then chair 3. Code that reads it by position depends on that.
        decoration.imageList.Add(desk.deskImage1);
        decoration.imageList.Add(desk.deskImage2);
        for (int ch = 0; ch < RestaurantController.ChairCountPerDesk; ch++)
        {
            var chair = b.Picture("Desk" + index + "Char" + ch, FloorLayout.Chairs[ch], go.transform);
            chair.raycastTarget = false;
            // chair 2 stands on the table's left: the side chair's picture turned round
            if (ch == 2) chair.transform.turnedAround = true;
            if (ch == 3)
            {
                // The backrest is a child of chair 3, raised by 2 units, and so is drawn over the
                // seat.
                var back = b.Picture(PreDeskBaseItem.BackrestName, new Vector3(0, 2, 0), chair.transform);
                back.raycastTarget = false;
                decoration.imageList.Add(back);
            }
            decoration.imageList.Add(chair);
            desk.chairList.Add(chair.gameObject);
            // seated customers are drawn with their sit spot: behind the table on chair 0, over the side chairs,
            // and on chair 3 between its seat and its back (the spot is the chair's first child)
            if (ch == 3)
            {
                var sit = b.Point("Desk" + index + "Sit" + ch, at + FloorLayout.Sits[ch], chair.transform);
                // Point adds the spot after the backrest; moving it to the front puts it, and
                // whoever sits there, behind the backrest.
                sit.transform.SetAsFirstSibling();
                desk.sitPositionList.Add(sit.transform);
            }
            else desk.sitPositionList.Add(b.Point("Desk" + index + "Sit" + ch, at + FloorLayout.Sits[ch], root).transform);
            // a desk's walk spots are given from its centre
            desk.movePositionList.Add(b.Point("Move" + ch, at + FloorLayout.Moves[ch], go.transform).transform);
            // The offset is added to the desk's centre to get a floor position, which Point turns
            // back into the desk's space. A desk at (300, -100) with offset (-80, 0) gives floor
            // (220, -100) and local (-80, 0).
            desk.waiterPositionList.Add(b.Point("WaiterPosition" + ch, at + FloorLayout.WaiterSpots[ch], go.transform).transform);
        }
        var dishes = b.Effect("TableDishes", "UI/TableDishes/" + panel.restaurantType, desk.deskImage1.transform, new Vector3(0, 12, 0));
        desk.dishesFlgGoList.Add(dishes);
        if (desk is PreHuoGuoDeskItem hot)
        {
            // The hot pot shares the table with the dishes, so the dishes move from the middle to
            // 52 left and the pot stands 40 right.
            dishes.transform.localPosition = new Vector3(-52, 12, 0);
            hot.hotPotBaseFlgGo = b.Effect("HotPotBaseOnTable", "UI/HotPotBaseOnTable", desk.deskImage1.transform, new Vector3(40, 14, 0));
        }
        desk.waitCleanFlgGo = b.Flag("WaitCleanFlg", "UI/FlagWaitClean", desk.deskImage1.transform, new Vector3(0, 50, 0));
        // Tapping the flag does the same as tapping the desk, so the flag does not swallow taps
        // meant for the table.
        b.Tap(desk.waitCleanFlgGo.GetComponent<Image>()!, desk.OnDeskButtonClick);
        desk.cleanEffectGo = b.Effect("CleanEffect", "UI/CleanEffect", desk.deskImage1.transform, new Vector3(0, 20, 0));
        return desk;
    }

    /// <summary>
    /// Makes the objects that serve as patterns for figures, dishes and coin piles, and stores them
    /// in the panel's references. It runs last in Build.
    /// </summary>
    static void BuildTemplates(Builder b, RestaurantBasePanel panel, RestaurantChildsPanel c, Transform parent)
    {
        var holder = new GameObject("Templates", parent);
        // The switched-off holder keeps its children from showing on the floor, whatever their own
        // active state is.
        holder.SetActive(false);
        var t = holder.transform;

        var customerGo = Figure(b, "Customer", t, out var skeleton, out var chatBox, out var chatText, out var timer, out var button);
        var customer = customerGo.AddComponent<PreCustomerBaseItem>();
        customer.skeletonGraphic = skeleton;
        customer.chatBoxRect = chatBox;
        customer.chatText = chatText;
        customer.timerImage = timer;
        customer.button = button;
        // The three flags stand at the same height above the feet, so two shown together would
        // cover each other.
        customer.waitOrderFlgGo = b.Flag("WaitOrderFlg", "UI/FlagOrder", customerGo.transform, new Vector3(0, 205, 0));
        customer.checkoutFlgGo = b.Flag("CheckoutFlg", "UI/FlagCash", customerGo.transform, new Vector3(0, 205, 0));
        customer.waitWeighFlgGo = b.Flag("WaitWeighFlg", "UI/FlagWeigh", customerGo.transform, new Vector3(0, 205, 0));
        c.preCustomerItemGo = customerGo;

        // Passing null leaves the template without a staff class and with a FigureParts instead;
        // the casher alone gets its class, PreCasherItem, right here.
        c.preWaiterItemGo = StaffTemplate(b, "Waiter", t, null);
        c.preChefItemGo = StaffTemplate(b, "Chef", t, null);
        c.preCasherItemGo = StaffTemplate(b, "Casher", t, g => g.AddComponent<PreCasherItem>());
        if (panel is MeiWaYuTouPanel frog) frog.preWeigherItemGo = StaffTemplate(b, "Weigher", t, null);
        if (panel is XiaoLongXiaPanel cray) cray.preXiaoLongXiaCleanerItemGo = StaffTemplate(b, "Cleaner", t, null);

        var dish = new GameObject("OutDishes", t);
        // The scale shrinks the children too: the flag placed at 40 stands 28 units above the
        // dish's centre.
        dish.transform.localScale = new Vector3(0.7f, 0.7f, 1);
        var dishImage = dish.AddComponent<Image>();
        var marker = dish.AddComponent<PreOutDishesItem>();
        marker.image = dishImage;
        var dishButton = dish.AddComponent<Button>();
        dishButton.targetGraphic = dishImage;
        // The dish is handed over separately and the lambda captures nothing, so the call is not
        // tied to one dish the way the closures given to Builder.Tap are tied to their panel or
        // desk.
        dishButton.onClick.AddPersistentListener(marker, m => m.OnOutDishesItemButtonClick());
        marker.waitOutFlgGo = b.Flag("WaitOutFlg", "UI/FlagWaitDishes", dish.transform, new Vector3(0, 40, 0));
        // the flag's picture draws; its tap area gives way to another dish's picture beneath
        marker.waitOutFlgGo.GetComponent<Image>()!.raycastTarget = false;
        var flagTap = new GameObject("Tap", marker.waitOutFlgGo.transform);
        // Pivot and size are copied so that the tap area covers the flag's picture exactly. They
        // are read once, after Flag has sized the picture; a later change to the flag must be
        // repeated here.
        flagTap.transform.pivot = marker.waitOutFlgGo.transform.pivot;
        flagTap.transform.sizeDelta = marker.waitOutFlgGo.transform.sizeDelta;
        flagTap.AddComponent<DishFlagTapArea>();
        c.preOutDishesItemGo = dish;

        var pile = new GameObject("CoinPile", t);
        var pileImage = pile.AddComponent<Image>();
        pileImage.sprite = Resources.Load<Sprite>("UI/CoinPile");
        pileImage.raycastTarget = false;
        // The box is 60 by 43; a picture of other proportions is fitted inside it rather than
        // stretched.
        pileImage.preserveAspect = true;
        pile.transform.sizeDelta = new Vector2(60, 43);
        pile.AddComponent<PreCashDeskMoneyItem>();
        c.preCashDeskMoneyItemGo = pile;
    }

    /// <summary>
    /// Builds a figure and hands its five parts either to the staff component that add creates or,
    /// when add is null, to a FigureParts that keeps them until GiveTo passes them on.
    /// </summary>
    static GameObject StaffTemplate(Builder b, string name, Transform parent, Func<GameObject, PreStaffBaseItem>? add)
    {
        var go = Figure(b, name, parent, out var skeleton, out var chatBox, out var chatText, out var timer, out var button);
        if (add is not null)
        {
            // These five assignments match those in FigureParts.GiveTo. A new part has to be added
            // in both places, or staff made one way will lack it.
            var staff = add(go);
            staff.skeletonGraphic = skeleton;
            staff.chatBoxRect = chatBox;
            staff.chatText = chatText;
            staff.timerImage = timer;
            staff.button = button;
        }
        else go.AddComponent<FigureParts>().Set(skeleton, chatBox, chatText, timer, button);
        return go;
    }

    /// <summary>A standing figure: a tap area, the skeleton view, a chat bubble and a work timer.</summary>
    static GameObject Figure(Builder b, string name, Transform parent, out SkeletonAnimation skeleton, out Transform chatBox, out Text chatText, out Image timer, out Button button)
    {
        // the figure's origin is its feet; children stand on it (a rectangle on the root would shift them to its centre)
        var go = new GameObject(name, parent);
        var hitGo = new GameObject("Hit", go.transform);
        // The pivot at the bottom centre makes the area rise from the feet: 50 to each side and
        // 190 up, ending below the bubble at 210.
        hitGo.transform.pivot = new Vector2(0.5f, 0);
        hitGo.transform.sizeDelta = new Vector2(100, 190);
        var hit = hitGo.AddComponent<FigureTapArea>();
        button = go.AddComponent<Button>();
        // The button sits on the figure's root but reacts through the child area, so
        // FigureTapArea.Raycast decides whether a tap reaches the figure.
        button.targetGraphic = hit;
        // The tap area draws nothing, so there is no picture to tint.
        button.tintTarget = false;
        skeleton = new GameObject("Skeleton", go.transform).AddComponent<SkeletonAnimation>();
        // the bubble stands where the old fixed one's bottom was, just above the head
        chatText = ChatBubble.Build(go.transform, new Vector3(0, 210, 0), TextColor, out chatBox);
        // At 225 the timer lies within the space the bubble grows into from 210, and being made
        // later it is drawn over the bubble.
        timer = b.Timer(go.transform, new Vector3(0, 225, 0));
        return go;
    }

    /// <summary>Small helpers that make the floor's pieces on one map.</summary>
    sealed class Builder(Transform floor, string map)
    {
        /// <summary>
        /// Makes an empty marker at a floor position, whatever its parent. Picture, Flag, Effect
        /// and Timer differ: they take positions in the parent's own space.
        /// </summary>
        public GameObject Point(string name, Vector3 floorPosition, Transform parent)
        {
            var go = new GameObject(name, parent);
            SetFloorPosition(go.transform, floorPosition);
            return go;
        }

        public Transform Holder(string name, Transform parent) => new GameObject(name, parent).transform;

        /// <summary>
        /// Turns a floor position into the parent's space by way of world space, so the parent must
        /// already have its final position and scale. Under an unscaled parent at (100, 50), floor
        /// point (130, 60) becomes local (30, 10).
        /// </summary>
        void SetFloorPosition(Transform t, Vector3 floorPosition)
        {
            var p = t.parent;
            // Directly under the floor the position already is local and is kept whole, z
            // included; the conversion below sets z to 0.
            if (p is null || p == floor) { t.localPosition = floorPosition; return; }
            var world = floor.TransformPoint(new Vector2(floorPosition.X, floorPosition.Y));
            var local = p.InverseTransformPoint(world);
            t.localPosition = new Vector3(local, 0);
        }

        /// <summary>An image at a point of its parent's space (the floor's when the parent is the floor).</summary>
        public Image Picture(string name, Vector3 localPosition, Transform parent, Vector2? pivot = null)
        {
            var go = new GameObject(name, parent);
            if (pivot is { } pv) go.transform.pivot = pv;
            go.transform.localPosition = localPosition;
            var image = go.AddComponent<Image>();
            // No sprite is set here, so the image stays transparent until other code gives it a
            // picture and a colour; otherwise it would show as a plain rectangle.
            image.color = Color.Clear;
            return image;
        }

        /// <summary>
        /// Reuses a button that is already there. A second call on the same image adds another
        /// handler, and both then run on a tap.
        /// </summary>
        public void Tap(Image image, Action onClick)
        {
            image.raycastTarget = true;
            var button = image.gameObject.GetComponent<Button>() ?? image.gameObject.AddComponent<Button>();
            button.targetGraphic = image;
            button.onClick.AddListener(onClick);
        }

        /// <summary>A rectangle the floor's figures walk around.</summary>
        public void Block(GameObject go, Vector2 size)
        {
            var box = go.AddComponent<BoxCollider2D>();
            box.size = size;
            // Ties the box to this floor, since several floors exist at once and each has its own
            // walking grid.
            box.map = map;
        }

        /// <summary>A hidden flag picture (pivot at its foot).</summary>
        public GameObject Flag(string name, string sprite, Transform parent, Vector3 at)
        {
            var go = new GameObject(name, parent);
            go.transform.localPosition = at;
            var image = go.AddComponent<Image>();
            image.sprite = Resources.Load<Sprite>(sprite);
            // Without its picture the flag is made transparent instead of a white block, but the
            // object still exists, so references to it stay valid.
            image.color = image.sprite is null ? Color.Clear : Color.White;
            image.SetNativeSize();
            // The sprite's own pivot decides which point of the flag stands at the given position;
            // the bottom centre is used only when the picture is missing.
            go.transform.pivot = image.sprite?.pivot ?? new Vector2(0.5f, 0);
            go.SetActive(false);
            return go;
        }

        /// <summary>A hidden picture that is shown now and then (dishes on the table, effects).</summary>
        public GameObject Effect(string name, string sprite, Transform parent, Vector3 at)
        {
            // Borrows Flag for the hidden picture, then undoes two of its traits: taps pass
            // through, and the given position is the picture's middle, not its foot.
            var go = Flag(name, sprite, parent, at);
            go.GetComponent<Image>()!.raycastTarget = false;
            go.transform.pivot = new Vector2(0.5f, 0.5f);
            return go;
        }

        /// <summary>A hidden radial timer: its back is the holder, the fill its only child.</summary>
        public Image Timer(Transform parent, Vector3 at)
        {
            // Returns the fill, not the back. The back is what is switched off, so showing the
            // timer means activating the parent of the returned image.
            var back = new GameObject("Timer", parent);
            back.transform.localPosition = at;
            var backImage = back.AddComponent<Image>();
            backImage.sprite = Resources.Load<Sprite>("UI/TimerBack");
            backImage.raycastTarget = false;
            back.transform.sizeDelta = new Vector2(56, 56);
            var fill = new GameObject("TimerFill", back.transform);
            fill.transform.sizeDelta = new Vector2(56, 56);
            var image = fill.AddComponent<Image>();
            image.sprite = Resources.Load<Sprite>("UI/TimerFill");
            image.type = Image.Type.Filled;
            image.fillMethod = Image.FillMethod.Radial360;
            // The fill is a full-circle sweep that starts at the top; its progress is set through
            // the returned image.
            image.fillOrigin = (int)Image.Origin360.Top;
            image.raycastTarget = false;
            back.SetActive(false);
            return image;
        }
    }
}

/// <summary>The parts of a staff template that the floor's own staff class takes over when it is added.</summary>
public sealed class FigureParts : Behaviour
{
    /// <summary>
    /// The five fields are null until Set runs, which StaffTemplate does straight after adding this
    /// component.
    /// </summary>
    public SkeletonAnimation? skeletonGraphic;
    public Transform? chatBoxRect;
    public Text? chatText;
    public Image? timerImage;
    public Button? button;

    public void Set(SkeletonAnimation s, Transform box, Text text, Image timer, Button b)
    {
        skeletonGraphic = s; chatBoxRect = box; chatText = text; timerImage = timer; button = b;
    }

    /// <summary>Gives a staff figure the template's parts.</summary>
    public void GiveTo(PreStaffBaseItem staff)
    {
        // Copies references only: the staff component must belong to the figure that owns these
        // parts, or it would drive another figure's skeleton, bubble and timer.
        staff.skeletonGraphic = skeletonGraphic;
        staff.chatBoxRect = chatBoxRect;
        staff.chatText = chatText;
        staff.timerImage = timerImage;
        staff.button = button;
    }
}
