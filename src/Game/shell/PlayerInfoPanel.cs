using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The heads-up display over the street and the floors: the business level, the money and the two skin-fragment
/// counters, the street and restaurant bottom-button sets with the task button, the reminder dots, the
/// advertisement offers, the resource help, the switch between the street and a floor, and the layer every reward
/// flies in. It is the view switch, the bottom-button bar, the rules' display and their reward-flight view.
/// </summary>
public partial class PlayerInfoPanel : Behaviour, IViewSwitch, IBottomButtonBar, IPlayerInfoDisplay, IRewardFlightSeam, IShownScene, IScreenHud
{
    // ---- scene references (built by PlayerInfoPanelView) ----
    public Text? levelText;
    public Text? moneyText;
    public Transform? moneyFlgTransform;
    public Transform? staffSkinFragmentFlgTransform;
    public Transform? customerSkinFragmentFlgTransform;
    public GameObject? preMoveTextItemGo;
    /// <summary>Its parent, the counter box, is shown by the customer-skin screen while it is open.</summary>
    public Text? customerSkinFragmentText;
    /// <summary>Its parent, the counter box, is shown by the staff screen while it is open.</summary>
    public Text? staffSkinFragmentText;
    public GameObject? streetButtonsRootGo;
    public GameObject? restaurantButtonsRootGo;
    public GameObject? taskButtonGo;
    public GameObject? preMoveResourceItemGo;
    /// <summary>Where the decoration screen's new-style flight lands.</summary>
    public Transform? decorationStyleButtonPosition;
    /// <summary>A cover the decoration screen's style flight and the new-collection reveal show while they run.</summary>
    public GameObject? maskBkGo;
    public List<GameObject> weChatButtonGoList = new();
    public GameObject? decorationPromptFlgGo, staffPromptFlgGo, dishPromptFlgGo, taskPromptFlgGo, petPromptFlgGo;
    /// <summary>Where the new-collection flight lands.</summary>
    public Transform? collectionPanleTf;
    /// <summary>The layer the flying icons and floating texts live in: the display's own, drawn above every screen.</summary>
    public Transform? effectsRoot;
    /// <summary>The strip holding the two fragment counters, which the screens show over themselves.</summary>
    public Transform? fragmentCountersRoot;

    /// <summary>Gives the display its effects layer (above every screen); the fragment counters move there too.</summary>
    public void UseEffectsLayer(Transform layer)
    {
        effectsRoot = layer;
        if (fragmentCountersRoot is not null)
        {
            fragmentCountersRoot.SetParent(layer, false);
            fragmentCountersRoot.SetAsFirstSibling();
        }
    }

    // ---- run-time state ----
    public RestaurantBasePanel? showRestaurantPanel { get; private set; }
    public enButtomButtonsShowType showType { get; private set; }

    /// <summary>The buttons that open another part's screen, with the screen each opens; grey while it has no opener.</summary>
    public readonly List<(Button button, enScreen screen)> screenButtons = new();

    Routine? promptRoutine;

    /// <summary>
    /// Where a floating amount appears relative to its counter's icon: under the counter's digits, low enough that
    /// its rise ends just below the top bar instead of over the icon and the digits.
    /// </summary>
    public static readonly Vector3 MoveTextOffset = new(110, -185, 0);

    public const string LevelSuffix = "级";
    public const string NotOpenYetText = "该功能即将开放，敬请期待";

    static GameManager? Manager => GameManager.insta is { } gm && gm ? gm : null;

    /// <summary>The object the long-running effects run on: the game manager, or the display without one (tests).</summary>
    Behaviour Host => (Behaviour?)Manager ?? this;

    /// <summary>Makes this display the view switch, the bottom-button bar, the rules' display and their reward-flight view.</summary>
    public void Install()
    {
        GameManager.View = this;
        ShellLinks.BottomButtons = this;
        Screens.PlayerInfo = this;
        RewardFlightSeam.Current = this;
        SoundLinks.Scene = this;
        ScreenHud.Current = this;
        WebController.refreshWeChatButton = RefreshWeChatButton;
        if (Manager is { } gm) gm.playerInfoPanel = this;
    }

    protected override void OnDestroy()
    {
        if (GameManager.View == (IViewSwitch)this) GameManager.View = new DetachedView();
        if (ShellLinks.BottomButtons == (IBottomButtonBar)this) ShellLinks.BottomButtons = new DetachedBar();
        if (Screens.PlayerInfo == (IPlayerInfoDisplay)this) Screens.PlayerInfo = new DetachedDisplay();
        if (RewardFlightSeam.Current == (IRewardFlightSeam)this) RewardFlightSeam.Reset();
        if (WebController.refreshWeChatButton == RefreshWeChatButton) WebController.refreshWeChatButton = null;
        if (ScreenHud.Current == (IScreenHud)this) ScreenHud.Current = null!;
    }

    // ---- what the screens' flights use ----
    Transform? IScreenHud.FlightLayer => EffectsRoot;
    GameObject? IScreenHud.MaskBkGo => maskBkGo;
    Transform? IScreenHud.StyleButton => decorationStyleButtonPosition;
    Transform? IScreenHud.CollectionButton => collectionPanleTf;
    GameObject? IScreenHud.CustomerFragmentCounter => customerSkinFragmentText?.transform.parent?.gameObject;

    // ---- showing and counters ----

    /// <summary>Shows the display at the game start: counters, the street set, the reminder dots, the gift-code buttons.</summary>
    public void ShowPanel()
    {
        gameObject.SetActive(true);
        RefreshPanel();
        RefreshButtomButtons(enButtomButtonsShowType.StreetButtons);
        // the dots' routine is started once; showing the display again never adds a second one
        if (promptRoutine is null || promptRoutine.IsDone) promptRoutine = StartRoutine(RefreshPromptFlgIe());
        foreach (var dot in Dots) dot?.SetActive(false);
        RefreshWeChatButton();
        RefreshScreenButtons();
    }

    /// <summary>True while the reminder dots are kept up to date.</summary>
    public bool IsPromptRoutineRunning => promptRoutine is not null && !promptRoutine.IsDone;

    IEnumerable<GameObject?> Dots => [decorationPromptFlgGo, staffPromptFlgGo, dishPromptFlgGo, taskPromptFlgGo, petPromptFlgGo];

    /// <summary>Redraws the level and the three counters.</summary>
    public void RefreshPanel()
    {
        var player = PlayerController.insta;
        if (player is null) return;
        if (levelText is not null) levelText.text = player.level + LevelSuffix;
        if (moneyText is not null) moneyText.text = CommonFunctions.NumberToString2(player.GetResource(enResourceType.Money));
        if (customerSkinFragmentText is not null)
            customerSkinFragmentText.text = CommonFunctions.NumberToString2(player.GetResource(enResourceType.CustomerSkinFragment));
        if (staffSkinFragmentText is not null)
            staffSkinFragmentText.text = CommonFunctions.NumberToString2(player.GetResource(enResourceType.StaffSkinFragment));
    }

    /// <summary>Shows one bottom-button set (or none); the task button goes with either set.</summary>
    public void RefreshButtomButtons(enButtomButtonsShowType type)
    {
        showType = type;
        streetButtonsRootGo?.SetActive(type == enButtomButtonsShowType.StreetButtons);
        restaurantButtonsRootGo?.SetActive(type == enButtomButtonsShowType.RestaurantButtons);
        taskButtonGo?.SetActive(type != enButtomButtonsShowType.NULL);
        if (type != enButtomButtonsShowType.NULL) RefreshScreenButtons();
    }

    /// <summary>The gift-code buttons show while the server offers the gift and it is not yet claimed.</summary>
    public void RefreshWeChatButton()
    {
        bool show = SetController.isShowWechat && PlayerController.insta is { } p && !p.isClaimWeChat;
        foreach (var go in weChatButtonGoList) go?.SetActive(show);
    }

    /// <summary>Greys every button whose screen has no opener yet (screens install theirs when they are built).</summary>
    public void RefreshScreenButtons()
    {
        foreach (var (button, screen) in screenButtons)
        {
            if (!button) continue;
            bool ready = IsScreenReady(screen);
            if (buttonLooks.TryGetValue(button, out var look) && look.ready == ready) continue;
            var images = look.images ?? button.GetComponentsInChildren<Image>(true).Where(i => !IsDot(i.gameObject)).ToArray();
            foreach (var image in images) image.material = ready ? null : Graphic.GrayMaterial;
            buttonLooks[button] = (ready, images);
        }
    }

    // each screen button's pictures and whether they were last drawn active
    readonly Dictionary<Button, (bool ready, Image[]? images)> buttonLooks = new();

    bool IsDot(GameObject go) => Dots.Any(d => d is not null && (go == d || go.transform.IsChildOf(d.transform)));

    /// <summary>Whether a button's screen can be opened: the settings popup is the display's own.</summary>
    public bool IsScreenReady(enScreen screen) =>
        screen == enScreen.Set ? (Manager?.setPanel is not null || ScreenOpeners.IsInstalled(screen)) : ScreenOpeners.IsInstalled(screen);

    // ---- the rules' display ----

    /// <summary>The anchor of a resource's floating amount: money always; a fragment kind while its counter shows.</summary>
    public Vector3? GetResourceFlagPosition(enResourceType type) => type switch
    {
        enResourceType.Money when moneyFlgTransform is not null => moneyFlgTransform.position + MoveTextOffset,
        enResourceType.StaffSkinFragment when IsCounterVisible(staffSkinFragmentText) => staffSkinFragmentFlgTransform!.position + MoveTextOffset,
        enResourceType.CustomerSkinFragment when IsCounterVisible(customerSkinFragmentText) => customerSkinFragmentFlgTransform!.position + MoveTextOffset,
        _ => null,
    };

    static bool IsCounterVisible(Text? counter) => counter is not null && counter && counter.gameObject.activeInHierarchy;

    // ---- the view switch ----

    /// <summary>Hides the street and the floor shown until now, then shows the given floor with the restaurant set.</summary>
    public void ChangeShowRestaurantPanel(RestaurantBasePanel panel)
    {
        SetStreetShown(false);
        if (showRestaurantPanel) showRestaurantPanel!.gameObject.SetActive(false);
        showRestaurantPanel = panel;
        panel.ShowPanel();
        RefreshButtomButtons(enButtomButtonsShowType.RestaurantButtons);
    }

    /// <summary>Back from a floor to the street.</summary>
    public void OnBackButtonClick()
    {
        ShellLinks.PlayButtonSound();
        // the street is shown once its pictures are ready, a few frames later at most
        if (Manager is { } gm && gm && gm.streetPanel is { } street && street) gm.ShowWhenReady(street.gameObject, ShowStreet);
        else ShowStreet();
    }

    /// <summary>Hides the shown floor and shows the street with the street set.</summary>
    public void ShowStreet()
    {
        if (showRestaurantPanel) showRestaurantPanel!.gameObject.SetActive(false);
        showRestaurantPanel = null;
        SetStreetShown(true);
        RefreshButtomButtons(enButtomButtonsShowType.StreetButtons);
    }

    /// <summary>Shows or hides the street.</summary>
    static void SetStreetShown(bool shown)
    {
        if (Manager?.streetPanel is not { } street || !street) return;
        if (shown) street.ShowPanel(); else street.HidePanel();
    }

    // ---- what the music follows ----
    public bool IsSavedStateRead => Manager is { } gm && gm.IsGameStarted;
    public bool IsStreetShown => !showRestaurantPanel;
    public enRestaurantType ShownRestaurant => showRestaurantPanel ? showRestaurantPanel!.restaurantType : enRestaurantType.NULL;

    /// <summary>The shown floor's restaurant, for the buttons that act on it.</summary>
    public enRestaurantType ShownRestaurantType => ShownRestaurant;

    // ---- reminder dots ----

    /// <summary>Once per frame, after drawing, for as long as the display is shown: the five reminder dots.</summary>
    public IEnumerator RefreshPromptFlgIe()
    {
        while (true)
        {
            RefreshPromptFlgs();
            yield return WaitEndOfFrame.Instance;
        }
    }

    /// <summary>One pass of the reminder dots, from the rules' conditions.</summary>
    public void RefreshPromptFlgs()
    {
        if (showType == enButtomButtonsShowType.RestaurantButtons)
        {
            decorationPromptFlgGo?.SetActive(DecorationController.insta?.GetShowPromptFlgList(false).Count > 0);
            staffPromptFlgGo?.SetActive(StaffController.insta?.GetShowPromptFlgList(false).Count > 0);
            dishPromptFlgGo?.SetActive(DishController.insta?.GetShowPromptFlgList(false).Count > 0);
        }
        taskPromptFlgGo?.SetActive(TaskController.insta?.HasClaimableTask() == true);
        petPromptFlgGo?.SetActive(PetController.insta?.IsShowPromptFlg() == true);
        RefreshScreenButtons();
    }

    // A display that was destroyed leaves these behind, so late calls of the rules find nothing to draw on.
    sealed class DetachedView : IViewSwitch
    {
        public RestaurantBasePanel? showRestaurantPanel => null;
        public void ChangeShowRestaurantPanel(RestaurantBasePanel panel) { }
    }
    sealed class DetachedBar : IBottomButtonBar
    {
        public enButtomButtonsShowType showType { get; private set; }
        public void RefreshButtomButtons(enButtomButtonsShowType type) => showType = type;
    }
    sealed class DetachedDisplay : IPlayerInfoDisplay
    {
        public void RefreshPanel() { }
        public Vector3? GetResourceFlagPosition(enResourceType type) => null;
        public void ShowMoveText(Vector3 position, string text) { }
    }
}
