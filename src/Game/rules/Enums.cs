using System.ComponentModel;

namespace SpiceStreet;

// Every enumeration of the game is one byte wide; its numbers are stored in saved records and in the tables.
// A [Description] is the member's display text (CommonFunctions.GetEnumDescription); members without one show their name.

/// <summary>The player's resources.</summary>
public enum enResourceType : byte
{
    [Description("资金")] Money = 0,
    [Description("贝壳")] Shell = 1,
    [Description("糖果")] Candy = 2,
    [Description("火苗")] Flame = 3,
    [Description("员工皮肤碎片")] StaffSkinFragment = 4,
    [Description("顾客皮肤碎片")] CustomerSkinFragment = 5,
}

/// <summary>The four restaurants of the street; NULL means none.</summary>
public enum enRestaurantType : byte
{
    NULL = 0,
    [Description("火锅店")] HuoGuoDian = 1,
    [Description("川菜馆")] ChuanCaiDian = 2,
    [Description("美蛙鱼头")] MeiWaYuTou = 3,
    [Description("小龙虾店")] XiaoLongXiaDian = 4,
}

/// <summary>Figure animations; the display text is the skeletal animation's name (Idle and Dining are handled by the figure).</summary>
public enum enAnimationType : byte
{
    NULL = 0,
    [Description("ZL")] Walk = 1,
    [Description("DJ1")] Idle = 2,
    [Description("QJ")] CleanDesk = 3,
    [Description("DC")] OutDishes = 4,
    [Description("DG")] OutHotpotBase = 5,
    [Description("DD")] Order = 6,
    [Description("PC")] Cook = 7,
    [Description("SQ")] CheckOut = 8,
    [Description("CZ")] Weigh = 9,
    [Description("PC")] CleanCrayfish = 10,
    [Description("CF")] Dining = 11,
    [Description("DJ3")] Condiment = 12,
}

/// <summary>The situations in which customers and staff speak a chat line.</summary>
public enum enChatSceneType : byte
{
    CustomerCondiment = 0,
    CustomerCheckoutOver = 1,
    CustomerWeighing = 2,
    WeigherWorkOver = 3,
    CleanerWorkStart = 4,
    HuoGuoDining = 5,
    ChuanCaiDining = 6,
    MeiWaYuTouDining = 7,
    XiaoLongXiaDining = 8,
}

/// <summary>Which set of bottom buttons the heads-up display shows.</summary>
public enum enButtomButtonsShowType : byte
{
    NULL = 0,
    StreetButtons = 1,
    RestaurantButtons = 2,
}

/// <summary>Background music and sound effects; each member's name is its clip's name. 1–5: street, then restaurants 1–4.</summary>
public enum enSoundType : byte
{
    NULL = 0,
    StreetBackgroundMusic = 1,
    HuoGuoBackgroundMusic = 2,
    ChuanCaiBackgroundMusic = 3,
    MeiWaYuTouBackgroundMusic = 4,
    XiaoLongXiaBackgroundMusic = 5,
    ButtonSound = 6,
    InvalidSound = 7,
    GetMoney = 8,
    DecorationUpgradeSound = 9,
    DecorationNewStyleSound = 10,
    UnlockNewStyleSound = 11,
    PlayerLevelUpgradeSound = 12,
    UnlockCustomerSkinSound = 13,
    UnlockStaffSkinSound = 14,
    UpgradeStaffSound = 15,
    HotPotBaseChefWorkSound = 16,
    SideDishesChefWorkSound = 17,
    ChuanCaiChefWorkSound = 18,
    MeiWaYuTouChefWorkSound = 19,
    XiaoLongXiaChefWorkSound = 20,
    CleanerWorkSound = 21,
    ComGoodSound = 22,
    ComResourceSound = 23,
    OutDishSound = 24,
    DingSound = 25,
    PetUpgradeSound = 26,
    FeedSound = 27,
    CleanSound = 28,
    DogTouch = 29,
    DogPlay = 30,
    CatTouch = 31,
    CatPlay = 32,
}

/// <summary>The permanent bonus kinds of collections, summed per kind.</summary>
public enum enCollectionGainType : byte
{
    Null = 0,
    [Description("经营收益")] Income = 1,
    [Description("寻宝收益")] PetGift = 2,
    [Description("高级资源出现概率")] HighGoodsProb = 3,
    [Description("资源恢复耗时")] GoodsRecoveryTime = 4,
    [Description("员工升星花费")] StaffStarCost = 5,
    [Description("菜品升星耗时")] DishStarTime = 6,
    [Description("用餐效率")] Dining = 7,
}

/// <summary>The decoration components of a restaurant.</summary>
public enum enDecorationType : byte
{
    NULL = 0,
    [Description("墙面")] Wall = 1,
    [Description("门")] Door = 2,
    [Description("大厅地面")] HallFloor = 3,
    [Description("餐桌")] Desk = 4,
    [Description("收银台")] CashDesk = 5,
    [Description("厨房地面")] KitchenFloor = 6,
    [Description("出餐台")] OutDishesDesk = 7,
    [Description("闲置区")] FreeRegion = 8,
    [Description("饮料柜")] BeverageCabinet = 9,
    [Description("调料台")] CondimentDesk = 10,
    [Description("配菜台")] SideDishesDesk = 11,
    [Description("炒料台")] HotPotBaseDesk = 12,
    [Description("灶台")] CookDesk = 13,
    [Description("称重台")] WeighingStation = 14,
    [Description("清洗台")] CleaningStation = 15,
}

/// <summary>What a decoration type improves.</summary>
public enum enDecorationGainType : byte
{
    NULL = 0,
    [Description("店铺收益")] Revenue = 1,
    [Description("用餐效率")] DiningEficiency = 2,
    [Description("获客效率")] GetCustomerEficiency = 3,
    [Description("工作效率")] WorkSpeed = 4,
}

/// <summary>The two pets.</summary>
public enum enPetType : byte
{
    NULL = 0,
    [Description("狗狗")] Dog = 1,
    [Description("猫猫")] Cat = 2,
}

/// <summary>The player's pet interactions.</summary>
public enum enInteractType : byte
{
    NULL = 0,
    [Description("抚摸")] Touch = 1,
    [Description("玩耍")] Play = 2,
    [Description("清洁")] Clean = 3,
    [Description("喂食")] Feed = 4,
    [Description("治疗")] Treat = 5,
}

/// <summary>The four values of a pet, each 0 to 10.</summary>
public enum enPetValueType : byte
{
    NULL = 0,
    [Description("亲密度")] Intimacy = 1,
    [Description("清洁度")] Cleaner = 2,
    [Description("饱腹度")] Satiety = 3,
    [Description("健康度")] Health = 4,
}

/// <summary>The states of a dining desk, in the order a group passes through them.</summary>
public enum enDeskStatus : byte
{
    Free = 0,
    WaitSit = 1,
    WaitOrder = 2,
    Ordering = 3,
    WaitDishes = 4,
    DishesReady = 5,
    Dining = 6,
    WaitClean = 7,
    Cleaning = 8,
}

/// <summary>The staff roles.</summary>
public enum enStaffType : byte
{
    [Description("服务员")] Waiter = 0,
    [Description("配菜厨师")] SideDishesChef = 1,
    [Description("炒料厨师")] HotPotBaseChef = 2,
    [Description("烹饪厨师")] CookDishesChef = 3,
    [Description("收银员")] Casher = 4,
    [Description("称重服务员")] Weigher = 5,
    [Description("清洗服务员")] Cleaner = 6,
}

/// <summary>The units of work of staff and stations; the key of the work-time table.</summary>
public enum enStaffWorkType : byte
{
    NULL = 0,
    Order = 1,
    OutDishes = 2,
    OutHotPotBase = 3,
    Clean = 4,
    SideDishes = 5,
    HotPotBase = 6,
    CookDishes = 7,
    Checkout = 8,
    Weigh = 9,
    CleanCray = 10,
}

/// <summary>What the extra skins of a staff role improve.</summary>
public enum enStaffSkinGainType : byte
{
    [Description("无")] NULL = 0,
    [Description("移动速度")] MoveSpeed = 1,
    [Description("工作效率")] WordSpeed = 2,
}

/// <summary>The effect of completing a staff story episode.</summary>
public enum enStaffPlotEventType : byte
{
    NULL = 0,
    AskForLeave = 1,
    SharePhoto = 2,
}

/// <summary>The condition kinds of tasks.</summary>
public enum enTaskType : byte
{
    UpgradeLevel = 0,
    UnlockRestaurantStyleId = 1,
    UnlockDecorationStyleId = 2,
    UnlockStaff = 3,
}

/// <summary>The claim state of a task.</summary>
public enum enTaskStatus : byte
{
    Null = 0,
    NotClaim = 1,
    Claim = 2,
}

/// <summary>The tutorial steps in order; End means the tutorial is over; ChuanCai is a one-off stage guide outside the sequence.</summary>
public enum enGuide : byte
{
    NULL = 0,
    FirstRestaurantString = 1,
    ClickHuoGuoDian = 2,
    HuoGuoDianCommit = 3,
    NewRestaurantString = 4,
    ClickDecorationButton = 5,
    HotPotBaseDeskString = 6,
    UnlockHotPotBaseDesk = 7,
    SideDishesDeskString = 8,
    UnlockSideDishesDesk = 9,
    OtherDeskString = 10,
    UnlockOutDishesDesk = 11,
    UnlockCondimentDesk = 12,
    UnlockCashDesk = 13,
    DeskString = 14,
    UnlockDesk = 15,
    BusinessString = 16,
    CloseDecorationPanel = 17,
    OrderString = 18,
    ClickOrderCustomer = 19,
    SideDishesString = 20,
    ClickSideDishes = 21,
    ClickHotPotBase = 22,
    OutDishesString = 23,
    OutSideDishes = 24,
    OutHotPotBase = 25,
    DiningString = 26,
    CleanString = 27,
    Clean = 28,
    CheckoutString = 29,
    Checkout = 30,
    GetMoneyString = 31,
    GetMoney = 32,
    StaffString = 33,
    ClickStaffButton = 34,
    WaiterString = 35,
    UnlockWaiter = 36,
    CommitUnlockWaiter = 37,
    CloseNewStaffPanel = 38,
    StaffplotString = 39,
    ClickStaff = 40,
    ClickPlot = 41,
    CloseStaffPanel = 42,
    DishString = 43,
    ClickDishButton = 44,
    UnlockDishString = 45,
    DragDish = 46,
    CommitUnlockDish = 47,
    UnlockCostString = 48,
    CloseDishPanel = 49,
    ExitRestaurant = 50,
    ClickResButton = 51,
    ResString = 52,
    ClickNewRes1 = 53,
    ClickNewRes2 = 54,
    DragRes = 55,
    ComOrderString = 56,
    CloseResPanel = 57,
    ClickLevelButton = 58,
    LevelString = 59,
    EndString = 60,
    End = 61,
    ChuanCai = 62,
}

/// <summary>The kinds of tutorial item.</summary>
public enum enGuideType : byte
{
    Click = 0,
    Illustrate = 1,
    Drag = 2,
    Slide = 3,
}

/// <summary>The kinds of advertisement unit known to the native bridge; only Rewarded is used.</summary>
public enum enAdType : byte
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}

/// <summary>The distribution channel of the build; the server configuration writes it by member name.</summary>
public enum enChannelId : byte
{
    AppStore = 0,
    AppStoreIo = 1,
    TapTap = 2,
    TapTapIo = 3,
    A4399 = 4,
    QQ = 5,
    HaoYouKuaiBao = 6,
    GooglePlay = 7,
    Steam = 8,
}

/// <summary>Three advertising services; nothing uses it.</summary>
public enum enSDKType : byte
{
    SDK0 = 0,
    SDK1 = 1,
    SDK2 = 2,
}

/// <summary>Analytics event kinds; nothing uses it.</summary>
public enum enGameTongJiType : byte
{
    Idfa = 0,
    Pay = 1,
    DiaoChaWenJuan = 2,
}

/// <summary>Purchasable items of the purchase interface, which has none.</summary>
public enum enIAP : byte
{
}
