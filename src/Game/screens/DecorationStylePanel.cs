/*
 * Lets the player page through style tiers one picture at a time and apply the one on view. Build
 * creates the widgets and must run first, since the methods use them unchecked. ShowPanel gives
 * the tabs DoRestaurantButtonClick, which picks a starting tier and calls RefreshPanel. The arrows
 * store a new tier in currentStyleIds, redraw and start SlideIe, which carries a copy of the old
 * picture out as the new one comes in. Applying hands the stored tier to DecorationController and
 * closes the screen.
 */
using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The decoration style screen: browse the style tiers a restaurant's decorations have reached and apply one to
/// the whole restaurant. A tier not every decoration has reached shows as a black silhouette with a hint; applying
/// it changes only the decorations that have it. The tier chosen per restaurant is kept while the game runs.
/// </summary>
public sealed class DecorationStylePanel : BasePanel
{
    public const string PartlyChangedString = "部分组件切换风格成功";
    public const string ChangedString = "切换风格成功";
    /// <summary>How far the picture starts beside its frame when it slides in.</summary>
    public const float SlideOffset = 600;
    /// <summary>
    /// Design units per second: covering SlideOffset takes about 600 / 3000 = 0.2 seconds.
    /// </summary>
    public const float SlideSpeed = 3000;

    public PreRestaurantButtons? restaurantButtons;
    public Text? styleNameText, unlockStyleCountText;
    public Image? styleImageImage;
    public GameObject? notUnlockAllPromptTextGo;
    public Button? leftButton, rightButton;
    /// <summary>
    /// Zero-based tier on view per restaurant. Closing the screen leaves the entries alone, so
    /// reopening returns to the same tier.
    /// </summary>
    public readonly Dictionary<enRestaurantType, int> currentStyleIds = new();
    /// <summary>
    /// Set while a slide runs; SlideIe clears it at its end and closing clears it early.
    /// </summary>
    Routine? slideRoutine;
    public GameObject? oldStyleImageImageGo;

    /// <summary>
    /// Read afresh from the tabs on each use, so it follows the selection; methods that need one
    /// steady value copy it to a local.
    /// </summary>
    enRestaurantType R => restaurantButtons!.restaurantType;

    /// <summary>The smallest tier over the owned decorations; 0 (not −1) for a restaurant that owns none.</summary>
    internal static int Lowest(enRestaurantType r) => Math.Max(0, RestaurantController.insta.GetRestaurantUnlockStyleId(r));
    internal static int Highest(enRestaurantType r) => RestaurantController.insta.GetMaxUnlockStyleId(r);

    public int CurrentTier => currentStyleIds.TryGetValue(R, out var t) ? t : 0;

    public void ShowPanel(enRestaurantType restaurantType)
    {
        base.ShowPanel();
        restaurantButtons!.InitDatas(restaurantType, DoRestaurantButtonClick);
    }

    public void DoRestaurantButtonClick()
    {
        // Only a restaurant without an entry starts at its lowest tier; overwriting an existing
        // entry would lose the player's choice on every tab press.
        if (!currentStyleIds.ContainsKey(R)) currentStyleIds[R] = Lowest(R);
        RefreshPanel();
    }

    public void RefreshPanel()
    {
        var r = R;
        int t = CurrentTier, low = Lowest(r), high = Highest(r);
        styleNameText!.text = DecorationPanel.StyleName(r, t);
        styleImageImage!.sprite = Resources.Load<Sprite>($"DecorationImages/{r}/{t}/StyleImage");
        // With low 1, high 3 and t 2, the picture is black, the hint shows, both arrows work and
        // the counter reads 3/4.
        styleImageImage.color = t > low ? Color.Black : Color.White;
        notUnlockAllPromptTextGo!.SetActive(t > low);
        leftButton!.interactable = t != 0;
        rightButton!.interactable = t != high;
        unlockStyleCountText!.text = (t + 1) + "/" + (high + 1);
    }

    /// <summary>False (with the tabs' refusal) while no open restaurant is selected (the screen was opened on a locked one).</summary>
    bool HasRestaurant()
    {
        if (RestaurantController.insta.CheckRestaurantIsUnlock(R)) return true;
        Screens.Refuse(PreRestaurantButtons.LockedText);
        return false;
    }

    public void OnLeftRightButtonClick(int i)
    {
        ShellLinks.PlayButtonSound();
        if (!HasRestaurant()) return;
        int t = CurrentTier;
        // The limits are checked here as well as through the disabled arrows, so a direct call
        // cannot store a tier below 0 or step past the highest.
        if (i == 0 && t > 0) t--;
        else if (i == 1 && t < Highest(R)) t++;
        currentStyleIds[R] = t;

        // the old copy leaves the picture at once, so the next copy never carries it along
        if (oldStyleImageImageGo is not null && oldStyleImageImageGo)
        {
            oldStyleImageImageGo.SetActive(false);
            oldStyleImageImageGo.transform.SetParent(null, false);
            GameObject.Destroy(oldStyleImageImageGo);
        }
        // The copy must be taken before RefreshPanel, while the picture still has the old sprite
        // and colour; afterwards both would show the new tier.
        var picture = styleImageImage!.transform;
        var copy = GameObject.Instantiate(picture.gameObject, picture.parent);
        copy.name = "OldStyleImage";
        copy.transform.localPosition = picture.localPosition;
        oldStyleImageImageGo = copy;
        RefreshPanel();
        // Two slides at once would both move the picture. A stopped slide does not reach its own
        // cleanup, which is why its copy is destroyed above.
        if (slideRoutine is not null) GameManager.insta.StopRoutine(slideRoutine);
        slideRoutine = GameManager.insta.StartRoutine(SlideIe(i == 0 ? -1 : 1, copy));
    }

    /// <summary>
    /// Brings the picture in from the right for d = 1 and from the left for d = -1, then removes
    /// the copy.
    /// </summary>
    IEnumerator SlideIe(int d, GameObject copy)
    {
        var picture = styleImageImage!.transform;
        picture.localPosition = new Vector3(SlideOffset * d, 0, 0);
        // Keeping the world position leaves the copy where it was while making it a child of the
        // displaced picture. For d = 1 a copy at 0 gets local x -600, so it is pushed out left as
        // the picture moves from 600 to 0.
        if (copy) copy.transform.SetParent(picture, true);
        while (ScreenKit.Alive(picture) && Vector3.Distance(picture.localPosition, Vector3.Zero) > 0.1f)
        {
            picture.localPosition = VectorSteps.MoveTowards(picture.localPosition, Vector3.Zero, SlideSpeed * Time.deltaTime);
            yield return null;
        }
        // The loop stops within 0.1 of the centre, so the last bit is snapped away.
        if (ScreenKit.Alive(picture)) picture.localPosition = Vector3.Zero;
        if (copy)
        {
            copy.transform.SetParent(null, false);
            GameObject.Destroy(copy);
        }
        // Cleared only if the field still holds this slide's copy, so a newer one is not
        // forgotten.
        if (oldStyleImageImageGo == copy) oldStyleImageImageGo = null;
        slideRoutine = null;
    }

    public void OnChangeStyleButtonClick()
    {
        ShellLinks.PlayButtonSound();
        if (!HasRestaurant()) return;
        var r = R;
        int t = CurrentTier;
        // A tier above the lowest is missing from at least one owned decoration, so the message
        // reports a partial change.
        bool partly = t > Lowest(r);
        DecorationController.insta.ChangeShowStyleId(r, t);
        OnCloseButtonClick();
        Screens.Success(partly ? PartlyChangedString : ChangedString);
    }

    public override void OnCloseButtonClick()
    {
        base.OnCloseButtonClick();
        // Stopping a slide midway leaves the picture off centre with the copy attached, so the
        // rest of this method does the cleanup SlideIe would have done.
        if (slideRoutine is not null) { GameManager.insta.StopRoutine(slideRoutine); slideRoutine = null; }
        if (oldStyleImageImageGo is not null && oldStyleImageImageGo)
        {
            oldStyleImageImageGo.transform.SetParent(null, false);
            GameObject.Destroy(oldStyleImageImageGo);
        }
        oldStyleImageImageGo = null;
        if (styleImageImage is not null) styleImageImage.transform.localPosition = Vector3.Zero;
    }

    // ---------- building ----------

    public static DecorationStylePanel Build(Transform parent)
    {
        // Declared before Frame because the close handler needs the variable before the component
        // exists; the lambda reads it only when pressed.
        DecorationStylePanel? panel = null;
        var (root, body) = ScreenKit.Frame(parent, "DecorationStylePanel", "装修风格", () => panel!.OnCloseButtonClick());
        panel = root.AddComponent<DecorationStylePanel>();
        panel.restaurantButtons = PreRestaurantButtons.Create(body, new Vector2(0, 875 - 190), "DecorationStyleTabs");
        var frame = ScreenKit.Node("StyleFrame", body, new Vector2(700, 700), new Vector2(0, 160));
        ScreenKit.Picture(frame, "UI/CardBack");
        // Clips the picture to the frame, hiding the parts that stick out during a slide.
        frame.gameObject.AddComponent<RectMask>();
        var pic = ScreenKit.Node("StyleImage", frame, new Vector2(640, 640), Vector2.Zero);
        panel.styleImageImage = ScreenKit.Picture(pic, null);
        panel.styleImageImage.preserveAspect = true;
        panel.styleNameText = ScreenKit.Label(body, "StyleNameText", new Vector2(800, 80), new Vector2(0, -250), 52);
        panel.unlockStyleCountText = ScreenKit.Label(body, "StyleCountText", new Vector2(300, 60), new Vector2(0, -330), 40);
        var hint = ScreenKit.Label(body, "NotUnlockAllPromptText", new Vector2(900, 100), new Vector2(0, -420), 32, TextAnchor.MiddleCenter, null,
            "<color=#EE5E1F>部分装修组件还未换新为该风格</color>\n应用后只有已换新的组件会切换");
        panel.notUnlockAllPromptTextGo = hint.gameObject;
        panel.leftButton = ScreenKit.IconButton(body, "StyleLeftButton", 120, new Vector2(-440, 160), "UI/Arrow", () => panel.OnLeftRightButtonClick(0));
        // The negative x scale mirrors the arrow picture shared with the right button.
        panel.leftButton.transform.localScale = new Vector3(-1, 1, 1);
        panel.rightButton = ScreenKit.IconButton(body, "StyleRightButton", 120, new Vector2(440, 160), "UI/Arrow", () => panel.OnLeftRightButtonClick(1));
        ScreenKit.Button(body, "ChangeStyleButton", new Vector2(360, 120), new Vector2(0, -600), "UI/ButtonYellow", "应用风格",
            () => panel.OnChangeStyleButtonClick(), 46, ScreenKit.Brown);
        return panel;
    }
}
