/*
 * Shows the customer looks in two tabs and runs the purchase of a look from its row. Opening the
 * screen selects tab 0, which rebuilds the rows from the customer table and the player's list of
 * bought ids. A row's buy button asks for confirmation, calls the customer rules and, on success,
 * has the panel play the celebration and drop the row. The celebration hides the tabs and list
 * until a tap or the closing of the screen brings them back. Build must have run before the other
 * methods, since it creates the objects they use.
 */
using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The customer look screen: the looks still to buy (tab 0) and the others (tab 1: the free initial customers and
/// the looks bought). Buying one with customer-skin fragments opens a celebration with the figure walking.
/// </summary>
public sealed class CustomerPanel : BasePanel
{
    public const string InitialCustomerString = "初始顾客无增益";

    public GridLayoutGroup? grid;
    public GameObject? unlockCustomerBkGo;
    public SkeletonAnimation? skeletonGraphic;
    public Text? customerNameText, unlockGainText;
    public Transform? jinGuangTrasnfrom;
    /// <summary>
    /// Build puts the tabs and the list's container here; they are hidden while the celebration is
    /// shown.
    /// </summary>
    public readonly List<GameObject> unlockCustomerHideGoList = new();
    public readonly List<GameObject> selectBkGoList = new();
    /// <summary>The rows of the current tab (a bought row leaves at once).</summary>
    public readonly List<PreUICustomerItem> rows = new();
    /// <summary>
    /// The celebration's running animations, kept so that a second celebration can stop the first
    /// one's before starting its own.
    /// </summary>
    Routine? popRoutine, glowRoutine;

    public override void ShowPanel()
    {
        base.ShowPanel();
        // The fragment counter belongs to the heads-up display and may be missing or destroyed,
        // hence the test; OnCloseButtonClick hides it again.
        var counter = ScreenHud.Current.CustomerFragmentCounter;
        if (ScreenKit.Alive(counter)) counter!.SetActive(true);
        SelectTab(0);
    }

    public void OnTabButtonClick(int i)
    {
        ShellLinks.PlayButtonSound();
        SelectTab(i);
    }

    void SelectTab(int i) => ScreenKit.SelectTab(selectBkGoList, i, grid!, () => RefreshPanel(i == 0));

    public bool ShowsLockTab { get; private set; }

    /// <summary>
    /// Rebuilds from scratch: the old row objects are destroyed and the list emptied before the new
    /// rows are made, so rows never holds one from the previous tab.
    /// </summary>
    public void RefreshPanel(bool isShowLock)
    {
        ShowsLockTab = isShowLock;
        ScreenKit.DestroyChildren(grid!.transform);
        rows.Clear();
        var bought = CustomerController.insta.unlockCustomerIdList;
        int k = 0;
        foreach (var (_, c) in CustomerController.customerDatas)
        {
            // A look is still to buy when it is locked by the table and its id is not among the
            // bought ones. A free look, or a locked one already bought, gives false and so lands
            // in tab 1.
            bool toBuy = c.isLock && !bought.Contains(c.customerId);
            if (toBuy != isShowLock) continue;
            var row = PreUICustomerItem.Create(grid.transform, this, c);
            // k counts listed rows, not table entries, so skipped looks leave no gaps in the
            // staggered figure loading.
            row.SetCustomerData(c, k++);
            rows.Add(row);
        }
        CommonFunctions.SetGridHeight(grid, rows.Count);
    }

    /// <summary>A row was bought: it leaves the list and the grid shrinks by one row at once.</summary>
    internal void RemoveRow(PreUICustomerItem row)
    {
        rows.Remove(row);
        // Hiding the row first takes it out of view without relying on when Destroy takes effect.
        row.gameObject.SetActive(false);
        GameObject.Destroy(row.gameObject);
        CommonFunctions.SetGridHeight(grid!, rows.Count);
    }

    /// <summary>The celebration of a bought look; the figure is loaded by the look's path.</summary>
    public void ShowUnlockCustomer(CustomerData customerData)
    {
        ShellLinks.Sound.PlaySound(enSoundType.UnlockCustomerSkinSound);
        foreach (var go in unlockCustomerHideGoList) go.SetActive(false);
        // Must be active before the glow routine starts, because GlowIe ends as soon as it finds
        // this object inactive.
        unlockCustomerBkGo!.SetActive(true);
        var figure = skeletonGraphic!;
        // Clears the skin choice left on the shared figure before another look's skeleton is
        // loaded into it.
        figure.initialSkinName = null;
        figure.LoadSkeletonData(PreUICustomerItem.FigurePath(customerData.customerId));
        // When the skeleton did not load, the walk is skipped but the name and gain still appear.
        if (figure.IsValid) figure.SetAnimation(0, CommonFunctions.GetEnumDescription(enAnimationType.Walk), true);
        customerNameText!.text = "恭喜解锁<color=#EE5E1F>" + customerData.customerName + "</color>";
        unlockGainText!.text = "经营收益<color=#8CC63F>+" + CustomerController.UnlockAddIncome + "</color>";
        // Two pop routines running together would both write the figure's scale each frame.
        if (popRoutine is not null) StopRoutine(popRoutine);
        popRoutine = StartRoutine(PopIe(figure.transform));
        if (glowRoutine is not null) StopRoutine(glowRoutine);
        glowRoutine = StartRoutine(DecorationPanel.GlowIe(unlockCustomerBkGo, jinGuangTrasnfrom));
    }

    /// <summary>
    /// Grows the figure from scale 0.5 to 2 with a smoothing time of 0.1 s. The velocity v has to
    /// survive between frames for the smoothing to work. The approach slows near the target, so the
    /// loop stops within 0.01 and the exact scale is set afterwards.
    /// </summary>
    IEnumerator PopIe(Transform t)
    {
        t.localScale = new Vector3(0.5f);
        var target = new Vector3(2f);
        var v = Vector3.Zero;
        while (Vector3.Distance(t.localScale, target) > 0.01f)
        {
            t.localScale = VectorSteps.SmoothDamp(t.localScale, target, ref v, 0.1f, float.PositiveInfinity, Time.deltaTime);
            yield return null;
        }
        t.localScale = target;
    }

    public void OnUnlockCustomerBkClick()
    {
        ShellLinks.PlayButtonSound();
        // Hiding the backdrop also ends the glow routine at its next step, as that one runs only
        // while the backdrop is active.
        unlockCustomerBkGo!.SetActive(false);
        foreach (var go in unlockCustomerHideGoList) go.SetActive(true);
    }

    public override void OnCloseButtonClick()
    {
        base.OnCloseButtonClick();
        var counter = ScreenHud.Current.CustomerFragmentCounter;
        if (ScreenKit.Alive(counter)) counter!.SetActive(false);
        ScreenKit.DestroyChildren(grid!.transform);
        rows.Clear();
        // Undoes a celebration that is still open, so the next ShowPanel starts with the tabs and
        // list visible.
        unlockCustomerBkGo?.SetActive(false);
        foreach (var go in unlockCustomerHideGoList) go.SetActive(true);
    }

    // ---------- building ----------

    public static CustomerPanel Build(Transform parent)
    {
        // Declared before the frame because the close callback captures the variable; the
        // component is assigned right after, before a click can come.
        CustomerPanel? panel = null;
        var (root, body) = ScreenKit.Frame(parent, "CustomerPanel", "顾客形象", () => panel!.OnCloseButtonClick());
        panel = root.AddComponent<CustomerPanel>();
        var tabs = ScreenKit.Node("CustomerTabs", body, new Vector2(700, 100), new Vector2(0, 875 - 190));
        panel.selectBkGoList.AddRange(ScreenKit.Tabs(tabs, "CustomerTab", Vector2.Zero, ["待解锁", "已拥有"], i => panel.OnTabButtonClick(i)));
        panel.grid = ScreenKit.ScrollGrid(body, "CustomerList", new Vector2(1040, 1450), new Vector2(0, -110), new Vector2(320, 480), 3, new Vector2(20, 20));
        panel.unlockCustomerHideGoList.Add(tabs.gameObject);
        // Hides the grid's parent rather than the grid, so the container around the rows goes too.
        panel.unlockCustomerHideGoList.Add(panel.grid.transform.parent!.gameObject);

        var bk = ScreenKit.Stretched("UnlockCustomerBk", root.transform);
        ScreenKit.Fill(bk, ScreenKit.Dim, takesHits: true);
        // The button sits on the full-screen backdrop, so a tap anywhere on it closes the
        // celebration.
        var tap = bk.gameObject.AddComponent<Button>();
        tap.tintTarget = false;
        tap.onClick.AddListener(() => panel.OnUnlockCustomerBkClick());
        var glow = ScreenKit.Node("JinGuang", bk, new Vector2(900, 900), new Vector2(0, 80));
        ScreenKit.Picture(glow, "UI/GoldenLight");
        panel.jinGuangTrasnfrom = glow;
        var figure = ScreenKit.Node("UnlockCustomerFigure", bk, new Vector2(10, 10), new Vector2(0, -120));
        panel.skeletonGraphic = figure.gameObject.AddComponent<SkeletonAnimation>();
        panel.customerNameText = ScreenKit.Label(bk, "UnlockCustomerName", new Vector2(900, 90), new Vector2(0, 560), 56, TextAnchor.MiddleCenter, Color.White);
        panel.unlockGainText = ScreenKit.Label(bk, "UnlockCustomerGain", new Vector2(900, 70), new Vector2(0, -380), 44, TextAnchor.MiddleCenter, Color.White);
        ScreenKit.Label(bk, "TapToClose", new Vector2(900, 60), new Vector2(0, -520), 32, TextAnchor.MiddleCenter, new Color(255, 255, 255, 180), "点击任意位置关闭");
        bk.gameObject.SetActive(false);
        panel.unlockCustomerBkGo = bk.gameObject;
        return panel;
    }
}

/// <summary>One customer look: its walking figure, name, gain, price in fragments, buy button or owned mark.</summary>
public sealed class PreUICustomerItem : Behaviour
{
    public SkeletonAnimation? skeletonGraphic;
    public Text? customerNameText, unlockGainText, costValueText;
    public GameObject? unlockButtonGo, activeFlgGo;
    public CustomerData? customerData;
    public CustomerPanel? panel;
    Routine? loader;

    /// <summary>
    /// Shared by the rows and the celebration, so both load the same figure: id 7 gives
    /// "Animation/Customer/7".
    /// </summary>
    public static string FigurePath(int customerId) => "Animation/Customer/" + customerId;

    public void SetCustomerData(CustomerData data, int index)
    {
        // Set before the loader starts, since the loader reads the id from this field after its
        // wait.
        customerData = data;
        // A load still waiting from an earlier call is stopped, otherwise two routines would show
        // and hide the same figure.
        if (loader is not null) StopRoutine(loader);
        loader = StartRoutine(LoadFigureIe(index));
        customerNameText!.text = data.customerName;
        bool owned;
        if (data.isLock)
        {
            unlockGainText!.text = "解锁后经营收益<color=#8CC63F>+" + CustomerController.UnlockAddIncome + "/桌</color>";
            // A locked look is owned once its id is in the bought list; a look that is not locked
            // counts as owned without being in it.
            owned = CustomerController.insta.unlockCustomerIdList.Contains(data.customerId);
        }
        else
        {
            unlockGainText!.text = CustomerPanel.InitialCustomerString;
            owned = true;
        }
        // Exactly one of the two is shown; they sit at the same place at the bottom of the card.
        unlockButtonGo!.SetActive(!owned);
        activeFlgGo!.SetActive(owned);
        costValueText!.text = "x" + CustomerController.UnlockCostCount;
    }

    /// <summary>The figure appears index × 0.1 s after the rebuild, so the loads spread over frames.</summary>
    IEnumerator LoadFigureIe(int index)
    {
        var figure = skeletonGraphic!;
        figure.gameObject.SetActive(false);
        // Row 0 waits 0 s and row 12 waits 1.2 s; the figure stays hidden meanwhile, so no empty
        // or old skeleton shows.
        yield return new WaitSeconds(index * 0.1);
        figure.startingAnimation = null;           // standing (the looks' idles are seated ones)
        figure.LoadSkeletonData(FigurePath(customerData!.customerId));
        figure.gameObject.SetActive(true);
    }

    /// <summary>
    /// False during the staggered wait, when the figure is inactive, and also when its skeleton did
    /// not load.
    /// </summary>
    public bool IsFigureShown => skeletonGraphic is not null && skeletonGraphic.gameObject.activeSelf && skeletonGraphic.IsValid;

    public void OnUnlockButtonClick()
    {
        ShellLinks.PlayButtonSound();
        // Held in a local so that the confirmation buys the look named in the question, whatever
        // the row holds by then.
        var data = customerData!;
        string text = "确定消耗<color=#EE5E1F>" + CommonFunctions.GetEnumDescription(enResourceType.CustomerSkinFragment) + "x"
            + CustomerController.UnlockCostCount + "</color>解锁该顾客皮肤？";
        SelectDialogSeam.Current.ShowSelectPanel(text, ["取  消", "确  定"], i =>
        {
            // The index follows the order of the captions: 0 is cancel, 1 is confirm.
            if (i != 1) return;
            // A refused purchase ends here, leaving the row and the panel as they were.
            if (!CustomerController.insta.UnlockCustomer(data.customerId)) return;
            panel?.ShowUnlockCustomer(data);
            // The row can be destroyed while the dialog is open, for example by a tab change or by
            // closing the screen. The purchase and its celebration still go through, but there is
            // no row left to remove.
            if (ScreenKit.Alive(this)) panel?.RemoveRow(this);
        }, true, false);
    }

    /// <summary>
    /// Builds the card's objects only; the caller must follow with SetCustomerData, which fills the
    /// texts, starts the figure and chooses between button and owned mark.
    /// </summary>
    public static PreUICustomerItem Create(Transform parent, CustomerPanel panel, CustomerData data)
    {
        var t = ScreenKit.Node("CustomerItem" + data.customerId, parent, new Vector2(320, 480), Vector2.Zero);
        var row = t.gameObject.AddComponent<PreUICustomerItem>();
        row.panel = panel;
        ScreenKit.Picture(ScreenKit.Stretched("Bk", t), "UI/CardBack");
        row.customerNameText = ScreenKit.Label(t, "NameText", new Vector2(300, 56), new Vector2(0, 205), 38);
        row.unlockGainText = ScreenKit.Label(t, "GainText", new Vector2(300, 44), new Vector2(0, 160), 24);
        var shadow = ScreenKit.Node("Shadow", t, new Vector2(140, 44), new Vector2(0, -118));
        ScreenKit.Picture(shadow, "UI/FigureShadow");
        var figure = ScreenKit.Node("Figure", t, new Vector2(10, 10), new Vector2(0, -115));
        figure.localScale = new Vector3(1.15f);
        row.skeletonGraphic = figure.gameObject.AddComponent<SkeletonAnimation>();
        // The caption is empty because the fragment icon and the price are placed on the button as
        // children, so hiding the button hides them as well.
        var button = ScreenKit.Button(t, "UnlockButton", new Vector2(240, 90), new Vector2(0, -180), "UI/ButtonGreen", "", row.OnUnlockButtonClick);
        var icon = ScreenKit.Node("FragmentIcon", button.transform, new Vector2(60, 60), new Vector2(-60, 0));
        ScreenKit.Picture(icon, "ResourceImages/" + enResourceType.CustomerSkinFragment);
        row.costValueText = ScreenKit.Label(button.transform, "CostText", new Vector2(120, 80), new Vector2(30, 0), 38, TextAnchor.MiddleCenter, Color.White);
        row.unlockButtonGo = button.gameObject;
        var owned = ScreenKit.Node("ActiveFlg", t, new Vector2(80, 80), new Vector2(0, -180));
        ScreenKit.Picture(owned, "UI/Check");
        row.activeFlgGo = owned.gameObject;
        return row;
    }
}
