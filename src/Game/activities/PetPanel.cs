/*
 * Builds and drives the pet screen; the pet rules themselves live in PetController, which is asked
 * afresh for the record of the pet on view. Build makes the object tree once and wires the
 * buttons, ShowPanel picks a pet and starts the dot loop, and RefreshPanel writes the record into
 * the texts and pictures. currentPetType is the state that the refresh, the dots, the swipe and
 * the buttons share. Button handlers play the click sound first, then hand the pet to
 * PetController, directly or after a confirmation. The texts change when RefreshPanel is called,
 * whereas the dots are worked out again every frame while their routine runs.
 */
using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The pet screen: one of the two pets, to adopt, care for (touch, play, clean, feed, treat), read its values,
/// claim its treasure and switch to the other pet (with the switch button or a horizontal swipe). The pet rules
/// call back through <see cref="IPetScreenSeam"/>. A dialog acts on the pet it was opened for, and a swipe that
/// starts under a dialog, the help page or an advertisement is ignored.
/// </summary>
public sealed class PetPanel : BasePanel, IPetScreenSeam
{
    public GameObject? petRootGo, unlockPetRootGo, dogImageGo, catImageGo, helpPanelGo;
    /// <summary>The shadow of the pet on offer, the dog's or the cat's.</summary>
    public Image? silhouetteImage;
    public Text? petLevelText, touchEnableText, playEnableText, cleanEnableText, feedEnableText, treatEnableText;
    public Text? intimacyText, satietyText, cleanerText, healthText, changeButtonText, unlockText;
    public GameObject? unlockPromptFlgGo, touchPromptFlgGo, playPromptFlgGo, treatPromptFlgGo, changePetButtonPromptFlgGo;
    /// <summary>
    /// NULL until the first ShowPanel, which turns it into Dog. The choice is kept afterwards, so
    /// reopening the screen shows the pet that was last on view.
    /// </summary>
    public enPetType currentPetType = enPetType.NULL;
    public Vector2 mouseDownPosition;
    /// <summary>
    /// Whether the current press may become a swipe. It is decided when the button goes down and
    /// used up at the release, so a release without a counted press does nothing.
    /// </summary>
    bool pressCounts;
    Routine? dotRoutine;
    Color intimacyColor = Color.White;

    static readonly Color Red = new(255, 0, 0);

    static string Name(Enum e) => CommonFunctions.GetEnumDescription(e);
    /// <summary>
    /// Any value that is not Dog gives Dog, NULL included.
    /// </summary>
    static enPetType Other(enPetType p) => p == enPetType.Dog ? enPetType.Cat : enPetType.Dog;
    /// <summary>
    /// The record of the pet on view, looked up at each use; null means that pet is not adopted
    /// yet, and the care handlers then stop after the click sound.
    /// </summary>
    PlayerPetData? Shown => PetController.insta.GetPlayerPetData(currentPetType);

    /// <summary>
    /// The liveness test comes first so that gameObject is not read on a destroyed panel.
    /// </summary>
    public bool IsActive => ScreenKit.Alive(this) && gameObject.activeInHierarchy;

    public override void ShowPanel()
    {
        base.ShowPanel();
        // This must precede RefreshPanel, which returns at once while the type is NULL and would
        // leave the texts as Build made them.
        if (currentPetType == enPetType.NULL) currentPetType = enPetType.Dog;
        RefreshPanel();
        // A second ShowPanel would otherwise leave two dot loops running side by side.
        if (dotRoutine is not null) StopRoutine(dotRoutine);
        dotRoutine = StartRoutine(DotsIe());
    }

    public void RefreshPanel()
    {
        // Guards a refresh that arrives after the panel is destroyed or before it was first shown,
        // when no pet is chosen and the lookups by pet type below would have no real key.
        if (!ScreenKit.Alive(this) || currentPetType == enPetType.NULL) return;
        var p = currentPetType;
        var pet = Shown;
        bool adopted = pet is not null;
        dogImageGo!.SetActive(p == enPetType.Dog && adopted);
        catImageGo!.SetActive(p == enPetType.Cat && adopted);
        unlockText!.text = "经营等级达到<color=#EE5E1F>" + PetController.unlockLevel[p] + "级</color>后可花费<color=#EE5E1F>" + PetController.unlockCost[p]
            + "资金</color>领养宠物<color=#EE5E1F>" + Name(p) + "</color>";
        changeButtonText!.text = Name(Other(p));
        silhouetteImage!.sprite = Resources.Load<Sprite>(PetPicture(p));
        // The two roots are exact opposites, so either the care view or the adoption offer is
        // visible. The offer's text and silhouette above depend on the pet type alone and are
        // filled in for both cases.
        petRootGo!.SetActive(adopted);
        unlockPetRootGo!.SetActive(!adopted);
        // Everything below reads the record. The old care texts may stay as they are here, because
        // their root has just been hidden.
        if (pet is null) return;
        petLevelText!.text = pet.petLevel + "级";
        touchEnableText!.text = Uses(pet, enInteractType.Touch);
        playEnableText!.text = Uses(pet, enInteractType.Play);
        cleanEnableText!.text = Uses(pet, enInteractType.Clean);
        feedEnableText!.text = Uses(pet, enInteractType.Feed);
        treatEnableText!.text = "治疗";
        intimacyText!.text = Value(pet, enPetValueType.Intimacy);
        intimacyText.color = intimacyColor;
        // These three values turn red at 2 or less: 2 is red, 3 is white. Intimacy is left out of
        // the loop and takes its colour from intimacyColor.
        foreach (var (text, type) in new[] { (satietyText!, enPetValueType.Satiety), (cleanerText!, enPetValueType.Cleaner), (healthText!, enPetValueType.Health) })
        {
            text.text = Value(pet, type);
            text.color = pet.GetPetValue(type) <= 2 ? Red : Color.White;
        }
    }

    /// <summary>The pet's picture: "UI/Dog" or "UI/Cat".</summary>
    public static string PetPicture(enPetType p) => p == enPetType.Cat ? "UI/Cat" : "UI/Dog";

    /// <summary>
    /// Remaining uses over the maximum: 2 left out of 5 gives "2/5".
    /// </summary>
    static string Uses(PlayerPetData pet, enInteractType a) => pet.GetEnableInteractCount(a) + "/" + PetController.MaxEnableInteractCounts[a];
    static string Value(PlayerPetData pet, enPetValueType v) => pet.GetPetValue(v) + "/" + PetController.MaxPetValueCounts[v];

    /// <summary>
    /// Runs once a frame until stopped, so a dot follows a change of money, level or pet values
    /// without anyone having to announce it.
    /// </summary>
    IEnumerator DotsIe()
    {
        while (true)
        {
            RefreshDots();
            yield return null;
        }
    }

    public void RefreshDots()
    {
        // All dots are cleared first and the loop below can only switch them on. That lets several
        // reasons share the switch button's dot: one reason is enough, and a later pet without a
        // reason cannot put it out.
        foreach (var dot in new[] { unlockPromptFlgGo, touchPromptFlgGo, playPromptFlgGo, treatPromptFlgGo, changePetButtonPromptFlgGo }) dot?.SetActive(false);
        var player = PlayerController.insta;
        foreach (var type in new[] { enPetType.Dog, enPetType.Cat })
        {
            // A reason found for the pet on view lights the dot on the matching button; the same
            // reason for the other pet lights the dot on the switch button.
            bool shown = type == currentPetType;
            var pet = PetController.insta.GetPlayerPetData(type);
            // An adopted pet asks for attention while touches or plays are left or when its health
            // is exactly 0. A pet not yet adopted does so once both the level and the money for it
            // are reached.
            if (pet is not null)
            {
                if (pet.GetEnableInteractCount(enInteractType.Touch) > 0) (shown ? touchPromptFlgGo : changePetButtonPromptFlgGo)?.SetActive(true);
                if (pet.GetEnableInteractCount(enInteractType.Play) > 0) (shown ? playPromptFlgGo : changePetButtonPromptFlgGo)?.SetActive(true);
                if (pet.GetPetValue(enPetValueType.Health) == 0) (shown ? treatPromptFlgGo : changePetButtonPromptFlgGo)?.SetActive(true);
            }
            else if (player.level >= PetController.unlockLevel[type] && player.GetResource(enResourceType.Money) >= PetController.unlockCost[type])
                (shown ? unlockPromptFlgGo : changePetButtonPromptFlgGo)?.SetActive(true);
        }
    }

    // ---------- switching ----------

    public void OnChangeButtonClick()
    {
        ShellLinks.PlayButtonSound();
        TogglePet();
    }

    void TogglePet()
    {
        // Confirmations already open are unaffected, since they hold the pet they were asked about
        // and do not read this field again.
        currentPetType = Other(currentPetType);
        RefreshPanel();
    }

    /// <summary>The swipe: a press stores its place; a release at least a tenth of the screen width beside it switches the pet.</summary>
    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            mouseDownPosition = Input.pointerPixelPosition;
            // The test belongs to the press, not the release: a press on a dialog button may close
            // that dialog, and by the release nothing would be left to show that the press began
            // there.
            pressCounts = !IsSwipeBlocked(Input.pointerWorldPosition);
        }
        if (Input.GetMouseButtonUp(0))
        {
            // The flag is copied and cleared before the distance test, so a release that is too
            // short also ends the press.
            bool counts = pressCounts;
            pressCounts = false;
            // Distance is taken on X alone and in either direction. On a screen 1080 pixels wide,
            // a move of 108 or more switches and 107 does not; vertical movement is ignored.
            if (counts && Math.Abs(Input.pointerPixelPosition.X - mouseDownPosition.X) >= Screen.width / 10)
            {
                ShellLinks.PlayButtonSound();
                TogglePet();
            }
        }
    }

    /// <summary>
    /// True when a press at this point starts under a dialog (the shared dialog, the claim dialog or any other
    /// object drawn above this screen), the help page or an advertisement being shown.
    /// </summary>
    public bool IsSwipeBlocked(Vector2 world)
    {
        // The help page needs its own test because it is a child of this panel, and the raycast
        // part below lets hits on the panel's own children through.
        if (helpPanelGo is not null && helpPanelGo.activeSelf) return true;
        if (RewardedAdSeam.Current.IsRewardAdPlaying) return true;
        // The dialog blocks wherever the press lands while it is visible, even beside its frame.
        // Its truth value is tested after the null pattern and before its gameObject is read.
        if (GameManager.insta?.selectPanel is { } select && select && select.gameObject.activeInHierarchy) return true;
        var hit = EventSystem.Raycast(world);
        if (!hit.isValid || hit.gameObject is null) return false;
        var t = hit.gameObject.transform;
        // Hits on this screen's own pictures and buttons leave the swipe free, so a swipe may
        // begin on a button.
        if (t.IsChildOf(transform)) return false;
        // The object hit is foreign here. If it is drawn below this screen it does not cover it
        // and the swipe counts; otherwise it lies on top and blocks.
        return !IsDrawnBelow(t, transform);
    }

    /// <summary>Whether a is drawn before b (lower in the drawing order, so b covers it).</summary>
    static bool IsDrawnBelow(Transform a, Transform b)
    {
        // Both paths run from the root down, so equal indexes mean equal depth and the first
        // difference is where the two branches part.
        var pa = PathOf(a); var pb = PathOf(b);
        if (pa[0] != pb[0]) return pa[0].GetSiblingIndex() < pb[0].GetSiblingIndex();
        // At the first difference both entries have the same parent, so their sibling indexes can
        // be compared. With a under child 1 and b under child 3 of one parent, 1 < 3 makes a the
        // lower one, however deep each lies.
        for (int i = 1; i < Math.Min(pa.Count, pb.Count); i++)
            if (pa[i] != pb[i]) return pa[i].GetSiblingIndex() < pb[i].GetSiblingIndex();
        return pa.Count < pb.Count;                   // an ancestor is drawn before its children
    }

    static List<Transform> PathOf(Transform t)
    {
        var list = new List<Transform>();
        for (var x = t; x is not null; x = x.parent) list.Add(x);
        // The walk climbs from the object to its root; reversing puts the root at index 0, as
        // IsDrawnBelow expects.
        list.Reverse();
        return list;
    }

    // ---------- adoption and care ----------

    public void OnUnlockButtonClick()
    {
        ShellLinks.PlayButtonSound();
        // Copied to a local so that the confirmed adoption is for the pet named in the question,
        // even if the screen shows the other one by then.
        var p = currentPetType;
        int level = PetController.unlockLevel[p];
        // The level is checked before asking; the money is not looked at here, and a confirmed
        // request goes on to UnlockPet.
        if (PlayerController.insta.level < level) { Screens.Refuse("需要经营等级达到" + level + "级！"); return; }
        string text = "是否确定花费<color=#EE5E1F>" + PetController.unlockCost[p] + "资金</color>领养宠物<color=#EE5E1F>" + Name(p) + "</color>？";
        Ask(text, () => PetController.insta.UnlockPet(p));
    }

    /// <summary>
    /// The answer arrives as the index in the button list: 1 is the confirm button and runs onYes,
    /// anything else does nothing. Reordering the two captions would swap their meaning.
    /// </summary>
    static void Ask(string text, Action onYes) =>
        SelectDialogSeam.Current.ShowSelectPanel(text, ["取  消", "确  定"], i => { if (i == 1) onYes(); }, true, false);

    public void OnTouchButtonClick() => Act(enInteractType.Touch);
    public void OnPlayButtonClick() => Act(enInteractType.Play);

    void Act(enInteractType action)
    {
        ShellLinks.PlayButtonSound();
        // The remaining uses are not checked here; the request goes to DoPetInteract as it is.
        if (Shown is { } pet) PetController.insta.DoPetInteract(pet, action);
    }

    public void OnCleanButtonClick() => CareWithCheck(enPetValueType.Cleaner, enInteractType.Clean, "宠物当前无需清洁！", "宠物当前还比较干净，是否确定立即进行清洁？");
    public void OnFeedButtonClick() => CareWithCheck(enPetValueType.Satiety, enInteractType.Feed, "宠物当前无需喂食！", "宠物当前还不是很饿，是否确定立即进行喂食？");

    /// <summary>At the maximum: refused; below 5: done at once; otherwise asked first (for the pet shown now).</summary>
    void CareWithCheck(enPetValueType value, enInteractType action, string full, string ask)
    {
        ShellLinks.PlayButtonSound();
        if (Shown is not { } pet) return;
        int v = pet.GetPetValue(value);
        // The maximum is tested first, then the limit of 5: a value of 4 is cared for at once,
        // while 5 up to one below the maximum asks first. The lambda keeps this pet, not whichever
        // is shown when the answer comes.
        if (v >= PetController.MaxPetValueCounts[value]) Screens.Refuse(full);
        else if (v < 5) PetController.insta.DoPetInteract(pet, action);
        else Ask(ask, () => PetController.insta.DoPetInteract(pet, action));
    }

    public void OnTreatButtonClick()
    {
        ShellLinks.PlayButtonSound();
        if (Shown is not { } pet) return;
        int max = PetController.MaxPetValueCounts[enPetValueType.Health];
        if (pet.GetPetValue(enPetValueType.Health) >= max) { Screens.Refuse("宠物当前无需治疗！"); return; }
        // The cost text follows the resource list, one "x1" entry per type joined by "、". The
        // amount 1 is written here by hand, so a change to the treatment cost has to be made here
        // too.
        var costs = string.Join("、", PetController.treatCostResourceTypeList.Select(r => "<color=#EE5E1F>" + Name(r) + "x" + 1 + "</color>"));
        Ask("花费" + costs + "对宠物进行治疗，治疗后健康度将恢复到<color=#EE5E1F>" + max + "点</color>，是否确定进行治疗？",
            () => PetController.insta.DoPetInteract(pet, enInteractType.Treat));
    }

    /// <summary>
    /// The keys double as the list of values that have a help text. The hours and points are plain
    /// wording, not read from PetController, so they must be kept in step with the rules by hand.
    /// </summary>
    static readonly Dictionary<enPetValueType, string> valueHelp = new()
    {
        [enPetValueType.Intimacy] = "通过抚摸和玩耍可增加宠物的亲密度，亲密度满了后会提升宠物等级。",
        [enPetValueType.Cleaner] = "每2小时固定降低1点，降低到0后每2小时降低1点健康度，通过清洁可恢复清洁度。",
        [enPetValueType.Satiety] = "每2小时固定降低1点，降低到0后每2小时降低1点健康度，通过喂食可恢复饱腹度。",
        [enPetValueType.Health] = "健康度为0后宠物寻宝将不会获得资源，通过治疗可恢复宠物健康度。",
    };

    public void OnPetValueButtonClick(int i)
    {
        ShellLinks.PlayButtonSound();
        var v = (enPetValueType)i;
        // The cast above accepts any number, so this lookup is what turns away an index without a
        // help text.
        if (!valueHelp.TryGetValue(v, out var help)) return;
        SelectDialogSeam.Current.ShowSelectPanel("<color=#EE5E1F>" + Name(v) + "：</color>" + help, ["确  定"], null, true, false);
    }

    public void OnPetLevelButtonClick()
    {
        ShellLinks.PlayButtonSound();
        if (Shown is not { } pet) return;
        // The bonus is the part of the multiplier above 1, as a percentage: 1.15 gives 0.15, then
        // 15. Rounding to two places comes before the multiplication, which can still leave a
        // binary remainder such as 7.000000000000001 for 0.07; the G15 format below prints that as
        // 7.
        double b = Math.Round(pet.GetGiftMultiplier() - 1, 2, MidpointRounding.ToEven) * 100;
        SelectDialogSeam.Current.ShowSelectPanel("<color=#EE5E1F>宠物等级：</color>宠物等级越高，每次寻宝获得的资源数量越多。"
            + "\r\n\r\n当前每次寻宝获得的资源数量<color=#EE5E1F>+" + b.ToString("G15", System.Globalization.CultureInfo.InvariantCulture) + "%</color>。",
            ["确  定"], null, true, false);
    }

    public void OnClaimGiftButtonClick()
    {
        ShellLinks.PlayButtonSound();
        if (Shown is { } pet) PetController.insta.DoClaimGift(pet);
    }

    public void OnCollectionButtonClick()
    {
        ShellLinks.PlayButtonSound();
        ScreenOpeners.Open(enScreen.Collection);
    }

    public void OnHelpButtonClick() { ShellLinks.PlayButtonSound(); helpPanelGo?.SetActive(true); }
    public void OnCloseHelpPanelButtonClick() { ShellLinks.PlayButtonSound(); helpPanelGo?.SetActive(false); }

    /// <summary>
    /// The running pop, kept so that a new upgrade can replace it.
    /// </summary>
    Routine? popRoutine;

    /// <summary>The level text pops from 4 times its size back to 1 at 30 a second.</summary>
    public void PlayPetUpgradeAnimation(PlayerPetData pet)
    {
        ShellLinks.Sound.PlaySound(enSoundType.DingSound);
        if (petLevelText is null) return;
        // Two pops on the same text would both move its scale, so the earlier one is stopped. Both
        // start and stop go through GameManager, because a routine has to be stopped on the object
        // that runs it.
        if (popRoutine is not null) GameManager.insta.StopRoutine(popRoutine);
        popRoutine = GameManager.insta.StartRoutine(PopIe(petLevelText.transform));
    }

    static IEnumerator PopIe(Transform t)
    {
        t.localScale = new Vector3(4f);
        // The distance covers all three axes: from (4, 4, 4) to (1, 1, 1) it is about 5.2, so at
        // 30 a second the pop lasts roughly 0.17 seconds. The liveness test ends the loop if the
        // text is destroyed meanwhile, and the loop stops once the distance is 0.1 or less.
        while (ScreenKit.Alive(t) && Vector3.Distance(t.localScale, Vector3.One) > 0.1f)
        {
            t.localScale = VectorSteps.MoveTowards(t.localScale, Vector3.One, 30f * Time.deltaTime);
            yield return null;
        }
    }

    // ---------- building ----------

    public static PetPanel Build(Transform parent)
    {
        // Declared before the frame because the close handler captures it, while the component can
        // be added only after the frame has made the root. The handler reads the variable when
        // clicked, by which time it is set.
        PetPanel? panel = null;
        var (root, body) = ScreenKit.Frame(parent, "PetPanel", "宠物", () => panel!.OnCloseButtonClick());
        panel = root.AddComponent<PetPanel>();
        var brown = ScreenKit.Brown;

        // adopted
        var pet = ScreenKit.Stretched("PetRoot", body);
        panel.petRootGo = pet.gameObject;
        var stage = ScreenKit.Node("PetStage", pet, new Vector2(620, 620), new Vector2(0, 400));
        ScreenKit.Picture(stage, "UI/Glow", new Color(255, 240, 200, 160));
        panel.dogImageGo = ScreenKit.Node("DogImage", stage, new Vector2(520, 520), Vector2.Zero).gameObject;
        ScreenKit.Picture(panel.dogImageGo.transform, PetPicture(enPetType.Dog));
        // Both pets' pictures share one place on the stage; RefreshPanel shows at most one of
        // them.
        panel.catImageGo = ScreenKit.Node("CatImage", stage, new Vector2(520, 520), Vector2.Zero).gameObject;
        ScreenKit.Picture(panel.catImageGo.transform, PetPicture(enPetType.Cat));
        var level = ScreenKit.IconButton(pet, "PetLevelButton", 150, new Vector2(-400, 640), "UI/LevelBadge", () => panel.OnPetLevelButtonClick());
        panel.petLevelText = ScreenKit.Label(level.transform, "LevelText", new Vector2(150, 60), new Vector2(0, 0), 40, TextAnchor.MiddleCenter, Color.White);
        var gift = ScreenKit.IconButton(pet, "ClaimGiftButton", 150, new Vector2(400, 640), "UI/Icon/Treasure", () => panel.OnClaimGiftButtonClick());
        ScreenKit.Label(gift.transform, "Text", new Vector2(200, 44), new Vector2(0, -95), 32, TextAnchor.MiddleCenter, brown, "领取宝藏");

        var values = new (enPetValueType type, string icon, Vector2 at)[]
        {
            (enPetValueType.Intimacy, "UI/Icon/Heart", new(-250, 30)), (enPetValueType.Cleaner, "UI/Icon/Drop", new(250, 30)),
            (enPetValueType.Satiety, "UI/Icon/Food", new(-250, -80)), (enPetValueType.Health, "UI/Icon/Health", new(250, -80)),
        };
        foreach (var (type, icon, at) in values)
        {
            // The enum's number names the button and is what OnPetValueButtonClick casts back to
            // the type.
            int index = (int)type;
            var b = ScreenKit.Button(pet, "PetValueButton" + index, new Vector2(440, 90), at, "UI/CounterBack", "", () => panel.OnPetValueButtonClick(index));
            var ic = ScreenKit.Node("Icon", b.transform, new Vector2(70, 70), new Vector2(-170, 0));
            ScreenKit.Picture(ic, icon);
            ScreenKit.Label(b.transform, "Name", new Vector2(160, 60), new Vector2(-50, 0), 32, TextAnchor.MiddleLeft, Color.White, Name(type));
            var text = ScreenKit.Label(b.transform, "ValueText", new Vector2(140, 60), new Vector2(130, 0), 36, TextAnchor.MiddleCenter, Color.White);
            // Health is the default case, so a further entry in the values array needs a case of
            // its own or it would take over healthText.
            switch (type)
            {
                case enPetValueType.Intimacy: panel.intimacyText = text; break;
                case enPetValueType.Cleaner: panel.cleanerText = text; break;
                case enPetValueType.Satiety: panel.satietyText = text; break;
                default: panel.healthText = text; break;
            }
        }

        // The order matters: the switch on i below ties each position to its text field, so moving
        // an entry here means moving its case too.
        var care = new (string name, string icon, Action click)[]
        {
            ("TouchButton", "UI/Icon/Touch", () => panel.OnTouchButtonClick()), ("PlayButton", "UI/Icon/Play", () => panel.OnPlayButtonClick()),
            ("CleanButton", "UI/Icon/Clean", () => panel.OnCleanButtonClick()), ("FeedButton", "UI/Icon/Feed", () => panel.OnFeedButtonClick()),
            ("TreatButton", "UI/Icon/Treat", () => panel.OnTreatButtonClick()),
        };
        for (int i = 0; i < care.Length; i++)
        {
            var (name, icon, click) = care[i];
            // Five buttons 200 apart, from -400 for i = 0 to 400 for i = 4, which centres the row.
            var b = ScreenKit.IconButton(pet, name, 160, new Vector2(-400 + i * 200, -270), icon, click);
            var label = ScreenKit.Label(b.transform, "EnableText", new Vector2(180, 50), new Vector2(0, -110), 34, TextAnchor.MiddleCenter, brown);
            // Touch, play and treat get a dot, matching the three reasons RefreshDots knows for an
            // adopted pet. Clean and feed have a counter but no dot.
            switch (i)
            {
                case 0: panel.touchEnableText = label; panel.touchPromptFlgGo = ScreenKit.Dot(b.transform); break;
                case 1: panel.playEnableText = label; panel.playPromptFlgGo = ScreenKit.Dot(b.transform); break;
                case 2: panel.cleanEnableText = label; break;
                case 3: panel.feedEnableText = label; break;
                default: panel.treatEnableText = label; panel.treatPromptFlgGo = ScreenKit.Dot(b.transform); break;
            }
        }
        ScreenKit.Label(pet, "SwipeHint", new Vector2(900, 50), new Vector2(0, -460), 28, TextAnchor.MiddleCenter, new Color(90, 56, 30, 160), "左右滑动可切换宠物");

        // not adopted
        var offer = ScreenKit.Stretched("UnlockPetRoot", body);
        panel.unlockPetRootGo = offer.gameObject;
        var shadow = ScreenKit.Node("PetSilhouette", offer, new Vector2(520, 520), new Vector2(0, 400));
        // The dog's picture is a starting value; RefreshPanel sets the sprite for the pet on
        // offer.
        panel.silhouetteImage = ScreenKit.Picture(shadow, PetPicture(enPetType.Dog), new Color(60, 40, 30, 120));
        panel.unlockText = ScreenKit.Label(offer, "UnlockText", new Vector2(900, 140), new Vector2(0, 20), 38);
        var adopt = ScreenKit.Button(offer, "UnlockPetButton", new Vector2(320, 110), new Vector2(0, -160), "UI/ButtonGreen", "领  养", () => panel.OnUnlockButtonClick(), 44);
        panel.unlockPromptFlgGo = ScreenKit.Dot(adopt.transform);

        // always
        var change = ScreenKit.Button(body, "ChangePetButton", new Vector2(260, 100), new Vector2(-300, -620), "UI/ButtonBlue", "", () => panel.OnChangeButtonClick());
        panel.changeButtonText = ScreenKit.Label(change.transform, "Text", new Vector2(250, 90), Vector2.Zero, 40, TextAnchor.MiddleCenter, Color.White);
        panel.changePetButtonPromptFlgGo = ScreenKit.Dot(change.transform);
        ScreenKit.Button(body, "PetCollectionButton", new Vector2(260, 100), new Vector2(0, -620), "UI/ButtonOrange", "收藏品", () => panel.OnCollectionButtonClick(), 40);
        ScreenKit.Button(body, "PetHelpButton", new Vector2(260, 100), new Vector2(300, -620), "UI/ButtonYellow", "说  明", () => panel.OnHelpButtonClick(), 40, brown);

        // Placed under the root after the frame, so it is drawn over the screen's content, and its
        // full-size fill takes the presses that would otherwise reach the buttons beneath.
        var help = ScreenKit.Stretched("PetHelpPanel", root.transform);
        ScreenKit.Fill(help, ScreenKit.Dim, takesHits: true);
        var card = ScreenKit.Node("Card", help, new Vector2(860, 900), Vector2.Zero);
        ScreenKit.Picture(card, "UI/DialogFrame");
        ShellDialogs.PlaqueTitle(card, "宠物说明", fontSize: 48);
        ScreenKit.Label(card, "Text", new Vector2(720, 560), new Vector2(0, 20), 32, TextAnchor.UpperLeft, brown,
            "1. 经营等级达到要求后可花费资金领养狗狗和猫猫。\n2. 抚摸和玩耍可增加亲密度，亲密度满了宠物升级，寻宝收获更多。\n"
            + "3. 清洁度和饱腹度会随时间降低，降到0后健康度也会降低。\n4. 宠物每分钟都在寻宝，也包括离线时间；健康度为0时寻宝没有收获。\n5. 左右滑动屏幕可切换宠物。");
        ScreenKit.Button(card, "CloseHelpButton", new Vector2(300, 110), new Vector2(0, -360), "UI/ButtonYellow", "确  定", () => panel.OnCloseHelpPanelButtonClick(), 44, brown);
        // Hidden from the start: while this object is active, IsSwipeBlocked refuses every swipe.
        help.gameObject.SetActive(false);
        panel.helpPanelGo = help.gameObject;
        return panel;
    }
}
