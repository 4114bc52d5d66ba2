/*
 * Draws the dish menu of the selected restaurant and keeps it in step with DishController.
 * RefreshPanel is the centre: tab changes, page buttons and a finished slot upgrade lead to it,
 * and it destroys and recreates the slots and the cards of the current page instead of updating
 * them. Code that holds a slot or card across a rebuild must therefore look it up again in
 * dishUpgradeItemList or showDishItemList. A separate routine updates the slots' prompt dots each
 * frame while the screen is open. Closing stops that routine and empties both lists.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The menu of one restaurant: the six upgrade slots the street shares above, the restaurant's dishes in pages of
/// twelve below (dishes not yet on the menu first). A dish picture dragged onto a free slot unlocks the dish or
/// raises it one star.
/// </summary>
public class DishPanel : BasePanel, IDishScreenSeam
{
    public GridLayoutGroup? contentGlg;
    public Transform? dishUpgradeGridTransfrom;
    public PreRestaurantButtons? restaurantButtons;
    public Button? leftButton, rightButton;
    public Text? pageText;

    /// <summary>
    /// Counts from 0 and is shared by the restaurants: changing tabs keeps the number, and
    /// RefreshPanel pulls it back into range.
    /// </summary>
    public int currentPageId;
    public const int dishCountPerPage = 12;
    public int maxPageId;
    /// <summary>
    /// The index equals the slot's position id, because RefreshPanel adds the slots in that order;
    /// upgrades are placed by this index.
    /// </summary>
    public readonly List<PreDishUpgradeItem> dishUpgradeItemList = new();
    public readonly List<PreDishItem> showDishItemList = new();

    Routine? dotRoutine;

    /// <summary>
    /// Without a tab row the menu falls back to HuoGuoDian, so the callers need no null case.
    /// </summary>
    public enRestaurantType SelectedRestaurant => restaurantButtons?.restaurantType ?? enRestaurantType.HuoGuoDian;
    /// <summary>
    /// Also the run condition of the prompt-dot routine, which ends by itself once the screen is
    /// hidden or destroyed.
    /// </summary>
    public bool IsOpen => ManagementKit.Alive(gameObject) && gameObject.activeInHierarchy;

    /// <summary>
    /// The base call comes first because the dot routine leaves its loop at once if the screen is
    /// not active. Restart replaces a dot routine left from an earlier opening.
    /// </summary>
    public void ShowPanel(enRestaurantType restaurantType)
    {
        base.ShowPanel();
        restaurantButtons?.InitDatas(restaurantType, RefreshPanel);
        ScreenRoutines.Restart(ref dotRoutine, RefreshPromptDotsIe());
    }

    /// <summary>The page counter: the last page of n dishes, never below the first (no dishes show "1/1").</summary>
    public static int MaxPage(int dishCount) => Math.Max(0, (dishCount + dishCountPerPage - 1) / dishCountPerPage - 1);

    /// <summary>Rebuilds the slots and the shown page; the page is clamped to the selected restaurant's last page.</summary>
    public void RefreshPanel()
    {
        // The old slots must go first: new ones appended to a filled list would no longer sit at
        // the index of their position id.
        ClearItems();
        var dishes = DishController.insta;
        int n = dishes.GetDishCount(SelectedRestaurant);
        // With twelve to a page, 20 dishes give 31 / 12 - 1 = 1, so the pages are 0 and 1; 24
        // dishes also end at page 1, and 25 at page 2.
        maxPageId = MaxPage(n);
        currentPageId = Math.Clamp(currentPageId, 0, maxPageId);
        if (pageText is not null) pageText.text = (currentPageId + 1) + "/" + (maxPageId + 1);
        if (leftButton is not null) leftButton.interactable = currentPageId != 0;
        if (rightButton is not null) rightButton.interactable = currentPageId != maxPageId;

        if (dishUpgradeGridTransfrom is not null)
            for (int p = 0; p < DishController.MaxDishUpgradePositionCount; p++)
            {
                // SetDatas leaves the slot marked free; the loop over the dishes below then fills
                // the busy ones.
                var slot = PreDishUpgradeItem.Create(dishUpgradeGridTransfrom, p, this);
                slot.SetDatas(p);
                dishUpgradeItemList.Add(slot);
            }

        var collected = new List<int>();
        foreach (var (dishId, data) in DishController.dishDatas)
        {
            // Runs for dishes of every restaurant, since the slots are shared by the street. The
            // range check also covers a missing slot grid, where the list is empty.
            if (dishes.GetDishUpgradeData(dishId) is { } up && up.upgradePositionId >= 0 && up.upgradePositionId < dishUpgradeItemList.Count)
                dishUpgradeItemList[up.upgradePositionId].SetUpgradeDishId(dishId);
            // Only the selected restaurant's dishes become cards.
            if (data.restaurantType == SelectedRestaurant) collected.Add(dishId);
        }
        var sorted = SortDishes(collected);
        if (contentGlg is null) return;
        // Page 1 of 20 dishes covers indices 12 to 19: the upper bound is the smaller of 20 and
        // 24, so a short last page gets eight cards.
        for (int i = currentPageId * dishCountPerPage; i < Math.Min(sorted.Count, (currentPageId + 1) * dishCountPerPage); i++)
        {
            var card = PreDishItem.Create(contentGlg.transform, this);
            card.SetDatas(sorted[i]);
            showDishItemList.Add(card);
        }
    }

    /// <summary>Dishes not owned first (by id), then owned ones by star (a stable sort keeps table order among equals).</summary>
    public static List<int> SortDishes(IEnumerable<int> dishIds)
    {
        var dishes = DishController.insta;
        // Unowned 7 and 3 with owned 5 (two stars) and 1 (no stars) come out as 3, 7, 1, 5. The
        // incoming order is an explicit last key, so equal stars never reshuffle between rebuilds.
        return dishIds
            .Select((id, order) => (id, order, owned: dishes.GetPlayerDishData(id)))
            .OrderBy(d => d.owned is null ? 0 : 1)
            .ThenBy(d => d.owned is null ? d.id : d.owned.star)
            .ThenBy(d => d.order)
            .Select(d => d.id).ToList();
    }

    /// <summary>
    /// Each slot's routine is stopped before its object is destroyed, so no countdown of a
    /// discarded slot can call RefreshPanel later.
    /// </summary>
    void ClearItems()
    {
        foreach (var slot in dishUpgradeItemList) slot.StopRoutines();
        if (dishUpgradeGridTransfrom is not null) ManagementKit.DestroyChildren(dishUpgradeGridTransfrom);
        dishUpgradeItemList.Clear();
        if (contentGlg is not null) ManagementKit.DestroyChildren(contentGlg.transform);
        showDishItemList.Clear();
    }

    public void OnPageButtonClick(int i)
    {
        ManagementKit.ButtonSound();
        // The bounds are checked again here although RefreshPanel disables the button at either
        // end; index 0 goes back and any other index goes forward.
        if (i == 0) { if (currentPageId > 0) currentPageId--; }
        else if (currentPageId < maxPageId) currentPageId++;
        RefreshPanel();
    }

    /// <summary>Every slot redraws its price line.</summary>
    public void RefreshCostText()
    {
        foreach (var slot in dishUpgradeItemList) if (ManagementKit.Alive(slot)) slot.RefreshCost();
    }

    /// <summary>The shortage dialog's way to the merge board: the menu closes, the street shows and the board opens.</summary>
    public void GoComGame()
    {
        // The close is skipped when the menu is not showing, so this can also be called from
        // outside an open menu.
        if (IsOpen) OnCloseButtonClick();
        if (GameManager.insta is { } gm && gm && gm.playerInfoPanel is { } display && display) display.ShowStreet();
        ScreenOpeners.Open(enScreen.ComGame);
    }

    IEnumerator RefreshPromptDotsIe()
    {
        // The tab dots are switched off once; the loop below only drives the dots on the slots.
        if (restaurantButtons is not null) foreach (var dot in restaurantButtons.promptFlgGoList) dot.SetActive(false);
        while (IsOpen)
        {
            // The live list is read anew each frame, so slots made by a rebuild get their dots
            // without restarting the routine. The wait sits outside the inner loop, so the list is
            // not held in enumeration across frames.
            var free = DishController.insta.GetShowPromptFlgList(true);
            foreach (var slot in dishUpgradeItemList)
                if (ManagementKit.Alive(slot)) slot.promptFlgGo?.SetActive(free.Contains(slot.positionId));
            yield return WaitEndOfFrame.Instance;
        }
        // The routine has ended on its own, so the handle is dropped and nobody tries to stop it
        // later.
        dotRoutine = null;
    }

    /// <summary>
    /// ClearItems reaches only what lies under the two grids, so a picture in mid-drag needs its
    /// own pass; that pass includes inactive objects because the screen may already be hidden.
    /// </summary>
    public override void OnCloseButtonClick()
    {
        base.OnCloseButtonClick();
        ScreenRoutines.Stop(ref dotRoutine);
        ClearItems();
        // a picture being dragged lives under the screen itself
        foreach (var picture in GetComponentsInChildren<PreDishImageItem>(true))
            if (picture.transform.parent == transform) GameObject.Destroy(picture.gameObject);
    }

    public static DishPanel Build(Transform layer)
    {
        var root = ManagementKit.Stretched("DishPanel", layer);
        var panel = root.gameObject.AddComponent<DishPanel>();
        // The component is added before this call, since the close button binds to a method of
        // that instance.
        ManagementKit.Backdrop(root, "菜  单", panel.OnCloseButtonClick);
        panel.restaurantButtons = ScreenWidgets.RestaurantTabs(root, new Vector2(0, ManagementKit.TabsY));
        var slots = ManagementKit.Node("DishUpgradeGrid", root, new Vector2(1000, 490), new Vector2(0, 295));
        ManagementKit.Picture(slots, "UI/DialogFrameSmall", ManagementKit.Cream);
        panel.dishUpgradeGridTransfrom = ManagementKit.Node("Slots", slots, new Vector2(1000, 490), Vector2.Zero);
        var cards = ManagementKit.Node("DishGrid", root, new Vector2(1020, 894), new Vector2(0, -405));
        var grid = cards.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = PreDishItem.CardSize;
        grid.spacing = new Vector2(16, 12);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        // Four columns make three rows of the twelve cards: 3 x 290 plus two gaps of 12 is exactly
        // the grid's height of 894, and 4 x 240 plus three gaps of 16 is 1008 of its 1020 width. A
        // change to dishCountPerPage or CardSize has to be matched here.
        grid.constraintCount = 4;
        grid.childAlignment = TextAnchor.UpperCenter;
        panel.contentGlg = grid;
        panel.leftButton = ManagementKit.Button("PageLeftButton", root, new Vector2(90, 90), new Vector2(-200, -905), "UI/Arrow", ManagementKit.Wood, () => panel.OnPageButtonClick(0));
        // Turns the right-pointing arrow image round for the back button.
        panel.leftButton.transform.localRotationZ = 180;
        panel.rightButton = ManagementKit.Button("PageRightButton", root, new Vector2(90, 90), new Vector2(200, -905), "UI/Arrow", ManagementKit.Wood, () => panel.OnPageButtonClick(1));
        panel.pageText = ManagementKit.Label("PageText", root, new Vector2(220, 80), new Vector2(0, -905), 44, ManagementKit.Ink);
        root.gameObject.SetActive(false);
        return panel;
    }
}

/// <summary>One dish card: picture (draggable), name, stars and the badge of a running upgrade.</summary>
public class PreDishItem : Behaviour
{
    public Image? dishImage;
    public Text? dishNameText;
    public GameObject? upgradeBkGo;
    public Text? upgradeFlgText;
    public List<Image> starImageList = new();
    public int dishId;
    public DishPanel? dishPanel;

    public static readonly Vector2 CardSize = new(240, 290);
    public static readonly Vector2 PictureSize = new(170, 170);
    public static readonly Vector2 PicturePosition = new(0, 40);

    /// <summary>
    /// Builds an empty card; SetDatas must follow to give it a dish. The picture is attached last,
    /// which links card and picture in both directions.
    /// </summary>
    public static PreDishItem Create(Transform parent, DishPanel? panel)
    {
        var at = ManagementKit.Card("DishItem", parent, CardSize, Vector2.Zero, "UI/CardBack");
        var card = at.gameObject.AddComponent<PreDishItem>();
        card.dishPanel = panel;
        ShellDialogs.Clickable(at, card.OnDishButtonClick).tintTarget = false;
        card.starImageList = ManagementKit.Stars(at, "Stars", new Vector2(0, -105), DishController.MaxDishStar, 19, 2);
        card.dishNameText = ManagementKit.Label("DishNameText", at, new Vector2(230, 50), new Vector2(0, -65), 32, ManagementKit.Ink);
        var badge = ManagementKit.Picture("UpgradeBk", at, new Vector2(200, 44), new Vector2(0, 118), null, ShellDialogs.Chili);
        card.upgradeBkGo = badge.gameObject;
        card.upgradeFlgText = ManagementKit.Label("UpgradeFlgText", badge.transform, new Vector2(200, 44), Vector2.Zero, 28, Color.White);
        badge.gameObject.SetActive(false);
        card.AttachPicture(MakePicture(at));
        return card;
    }

    static Image MakePicture(Transform card)
    {
        var image = ManagementKit.Picture("DishImage", card, PictureSize, PicturePosition, null, Color.Clear, true);
        // As first sibling the picture lies beneath the card's name, stars and badge; OnEndDrag
        // restores the same order after a drag.
        image.transform.SetAsFirstSibling();
        image.gameObject.AddComponent<PreDishImageItem>();
        return image;
    }

    /// <summary>Makes a picture object this card's draggable picture.</summary>
    public void AttachPicture(Image image)
    {
        dishImage = image;
        // The back link lets the picture find its card and dish id when a drag starts.
        if (image.GetComponent<PreDishImageItem>() is { } drag) drag.dishItem = this;
    }

    /// <summary>
    /// The id must be a key of DishController.dishDatas. It can be called again on a living card,
    /// as happens after an upgrade starts, because each visible part is set afresh.
    /// </summary>
    public void SetDatas(int dishId)
    {
        this.dishId = dishId;
        gameObject.name = "DishItem" + dishId.ToString(CultureInfo.InvariantCulture);
        var data = DishController.dishDatas[dishId];
        var owned = DishController.insta.GetPlayerDishData(dishId);
        if (dishImage is not null)
        {
            dishImage.sprite = Resources.Load<Sprite>("DishImages/" + dishId.ToString(CultureInfo.InvariantCulture));
            // A missing sprite makes the image fully transparent, since an image without one would
            // otherwise show as a white block.
            dishImage.color = dishImage.sprite is null ? new Color(0, 0, 0, 0) : Color.White;
            dishImage.material = CommonFunctions.GetImageMaterial(owned is null);
        }
        if (dishNameText is not null) dishNameText.text = data.dishName;
        // An unowned dish and an owned one at star 0 both light no stars; the material above is
        // what tells them apart.
        ManagementKit.LightStars(starImageList, owned?.star ?? 0);
        bool upgrading = DishController.insta.GetDishUpgradeData(dishId) is not null;
        upgradeBkGo?.SetActive(upgrading);
        // A running upgrade means a star for an owned dish and an unlock for an unowned one; the
        // text is left alone when the badge is hidden.
        if (upgrading && upgradeFlgText is not null) upgradeFlgText.text = owned is not null ? "升星中" : "解锁中";
    }

    /// <summary>The info dialog of a card.</summary>
    public static string InfoText(int dishId)
    {
        var data = DishController.dishDatas[dishId];
        var dishes = DishController.insta;
        // An owned dish shows its present score and income even while its next star is under way;
        // only an unowned dish has its running upgrade mentioned.
        if (dishes.GetPlayerDishData(dishId) is { } owned)
            return "<color=#EE5E1F>" + owned.star + "星" + data.dishName + "：</color>菜品评分<color=#8CC63F>+" + dishes.GetDishScore(owned.star)
                + "</color>、店铺收益<color=#8CC63F>+" + dishes.GetDishRaiseExpend(owned.star) + "</color>";
        return "<color=#EE5E1F>" + data.dishName + "</color>：" + (dishes.GetDishUpgradeData(dishId) is not null ? "正在解锁" : "未解锁");
    }

    public void OnDishButtonClick()
    {
        ManagementKit.ButtonSound();
        ManagementKit.Explain(InfoText(dishId));
    }
}
