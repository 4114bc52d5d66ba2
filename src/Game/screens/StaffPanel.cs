using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The staff screen of one restaurant: a tab strip of the four restaurants and one card per staff member of the
/// selected one, cheapest next step first. It also owns the overlay that celebrates a hire or a star-up and the
/// reward flag that flies to a card when a story or a skin is won.
/// </summary>
public class StaffPanel : BasePanel, IStaffScreenSeam
{
    public GridLayoutGroup? contentGlg;
    public ScrollRect? scrollRect;
    public PreRestaurantButtons? restaurantButtons;
    public GameObject? getFlgGo;
    public GameObject? upgradeSuccessPanelGo;
    /// <summary>The list part of the screen; alpha 0 hides it while the overlay shows.</summary>
    public CanvasGroup? canvasGroup;
    public SkeletonAnimation? skeletonGraphic;
    public Text? staffNameText, staffTypeText;
    public GameObject? gainRootGo;
    public Text? oldScoreGainText, oldWorkSpeedText, oldMoveSpeedText;
    public Text? newScoreGainText, newWorkSpeedText, newMoveSpeedText;
    public Transform? jinGuangTrasnfrom;
    public List<Image> starImageList = new();

    /// <summary>The cards of the current tab in sorted order.</summary>
    public readonly List<PreUIStaffItem> showUIStaffItemList = new();

    public const float FlagStartSpeed = 1500, FlagAcceleration = 1500;
    public const float OverlayFigureStartScale = 0.5f, OverlayFigureScale = 2.0f;
    /// <summary>The figure's size on the overlay relative to the card's.</summary>
    public const float OverlayFigureBase = 1.2f;

    Routine? dotRoutine, popRoutine, lightRoutine;
    readonly List<Routine> flagRoutines = new();
    /// <summary>Flights whose flag has not landed yet, and the box each pulse drives (the newest pulse owns a box).</summary>
    int flagsInAir, pulseTokens;
    readonly Dictionary<Transform, int> pulsing = new();

    public enRestaurantType SelectedRestaurant => restaurantButtons?.restaurantType ?? enRestaurantType.HuoGuoDian;

    bool IsOpen => ManagementKit.Alive(gameObject) && gameObject.activeInHierarchy;
    bool OverlayShown => IsOpen && upgradeSuccessPanelGo is { } o && o.activeSelf;

    /// <summary>Opens the screen on the given restaurant's tab.</summary>
    public void ShowPanel(enRestaurantType restaurantType)
    {
        base.ShowPanel();
        if (canvasGroup is not null) canvasGroup.alpha = 1;
        HideOverlay();
        ManagementHud.ShowStaffSkinFragmentBox(true);
        restaurantButtons?.InitDatas(restaurantType, OnRestaurantButtonClick);
        ScreenRoutines.Restart(ref dotRoutine, RefreshPromptDotsIe());
    }

    public void OnRestaurantButtonClick()
    {
        if (contentGlg is not null) contentGlg.transform.anchoredPosition = Vector2.Zero;
        scrollRect?.StopMovement();
        RefreshPanel();
    }

    /// <summary>Rebuilds the cards of the selected tab.</summary>
    public void RefreshPanel()
    {
        if (contentGlg is null) return;
        ClearCards();
        StopFlagFlights();
        foreach (var (staffId, data) in StaffController.staffDatas)
        {
            if (data.restaurantType != SelectedRestaurant) continue;
            var card = PreUIStaffItem.Create(contentGlg.transform, this);
            card.SetData(staffId, false);
            showUIStaffItemList.Add(card);
        }
        CommonFunctions.SetGridHeight(contentGlg, showUIStaffItemList.Count);
        SortShowStaffItem();
        for (int i = 0; i < showUIStaffItemList.Count; i++) showUIStaffItemList[i].LoadSkeletonDataAsset(i);
    }

    void ClearCards()
    {
        foreach (var card in showUIStaffItemList) card.StopRoutines();
        if (contentGlg is not null) ManagementKit.DestroyChildren(contentGlg.transform);
        showUIStaffItemList.Clear();
    }

    /// <summary>The sort key of a card: 0 for a waiting story, else the next step's price; the top star sorts last.</summary>
    public static long SortKey(int staffId)
    {
        if (StaffController.insta.GetPlayerStaffData(staffId) is { } hired)
            return hired.GetTriggerStaffPlot() is not null ? 0 : hired.GetUpgradeCost();
        return StaffController.staffDatas[staffId].unlockCost;
    }

    /// <summary>Sorts the cards by their key (ties by staff id) and applies the order to the list.</summary>
    public void SortShowStaffItem()
    {
        var keyed = showUIStaffItemList.Where(c => ManagementKit.Alive(c)).Select(c => (card: c, key: SortKey(c.staffId))).ToList();
        keyed.Sort((a, b) => a.key != b.key ? a.key.CompareTo(b.key) : a.card.staffId.CompareTo(b.card.staffId));
        showUIStaffItemList.Clear();
        foreach (var (card, _) in keyed)
        {
            showUIStaffItemList.Add(card);
            card.transform.SetAsLastSibling();
        }
    }

    IEnumerator RefreshPromptDotsIe()
    {
        while (IsOpen)
        {
            if (restaurantButtons is not null)
            {
                var flagged = StaffController.insta.GetShowPromptFlgList(true);
                for (int i = 0; i < restaurantButtons.promptFlgGoList.Count; i++)
                {
                    var type = (enRestaurantType)(i + 1);
                    restaurantButtons.promptFlgGoList[i].SetActive(flagged.Contains(type) && type != SelectedRestaurant);
                }
            }
            yield return WaitEndOfFrame.Instance;
        }
        dotRoutine = null;
    }

    // ---------- the upgrade overlay ----------

    /// <summary>The texts of the three gains of a record: score, work speed, move speed.</summary>
    public static (string score, string work, string move) GainTexts(int score, float workRate, float moveSpeed) =>
        ("评分<color=#8CC63F>+" + score + "</color>",
         "效率<color=#8CC63F>+" + ManagementKit.Percent(workRate) + "%</color>",
         "移速<color=#8CC63F>" + ((long)moveSpeed).ToString(System.Globalization.CultureInfo.InvariantCulture) + "</color>");

    /// <summary>The gains before the last step: nothing for a hire; for a star-up, a copy of the record one star lower.</summary>
    public static (string score, string work, string move) BeforeTexts(PlayerStaffData record)
    {
        if (record.star <= 0) return GainTexts(0, 0, 100);
        var before = new PlayerStaffData(record.staffId)
        {
            star_ = record.star_,
            proficiency_ = record.proficiency_,
            unlockSkinIdList = new List<int>(record.unlockSkinIdList),
            currentSkinId = record.currentSkinId,
            completedPlotId = record.completedPlotId,
        };
        before.star = record.star - 1;
        return GainTexts(before.GetServiceScore(), before.GetWorkSpeedGainRate(), before.GetStaffMoveSpeed());
    }

    /// <summary>
    /// Celebrates a hire or a star-up. The overlay loads the staff member's figure itself (by its path and worn
    /// skin), so a card whose figure is not loaded yet shows the right figure too; the card's figure is not needed.
    /// </summary>
    public void ShowUpgradeStaffSuccess(PlayerStaffData record, SkeletonAnimation? cardFigure = null)
    {
        if (!IsOpen) return;
        ManagementKit.Sound(enSoundType.UpgradeStaffSound);
        if (canvasGroup is not null) { canvasGroup.alpha = 0; canvasGroup.blocksRaycasts = false; }
        upgradeSuccessPanelGo?.SetActive(true);
        if (skeletonGraphic is not null)
        {
            skeletonGraphic.initialSkinName = record.currentSkinId.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (skeletonGraphic.LoadSkeletonData(PreUIStaffItem.FigurePath(record.staffId)))
                skeletonGraphic.SetAnimation(0, CommonFunctions.GetEnumDescription(enAnimationType.Idle), true);
        }
        var data = record.GetStaffData();
        if (staffNameText is not null) staffNameText.text = data.staffName;
        if (staffTypeText is not null) staffTypeText.text = CommonFunctions.GetEnumDescription(data.staffType);
        ScreenRoutines.Restart(ref popRoutine, FigurePopIe(record));
        ScreenRoutines.Restart(ref lightRoutine, GoldenLightIe());
    }

    IEnumerator FigurePopIe(PlayerStaffData record)
    {
        gainRootGo?.SetActive(false);
        var figure = skeletonGraphic?.transform;
        if (figure is not null)
        {
            var target = new Vector3(OverlayFigureScale * OverlayFigureBase);
            figure.localScale = new Vector3(OverlayFigureStartScale * OverlayFigureBase);
            var velocity = Vector3.Zero;
            while (Vector3.Distance(figure.localScale, target) > 0.01f)
            {
                yield return null;
                if (!OverlayShown) { popRoutine = null; yield break; }
                figure.localScale = VectorSteps.SmoothDamp(figure.localScale, target, ref velocity, 0.1f, float.PositiveInfinity, Time.deltaTime);
            }
            figure.localScale = target;
        }
        if (!OverlayShown) { popRoutine = null; yield break; }
        gainRootGo?.SetActive(true);
        ManagementKit.LightStars(starImageList, record.star);
        var (os, ow, om) = BeforeTexts(record);
        var (ns, nw, nm) = GainTexts(record.GetServiceScore(), record.GetWorkSpeedGainRate(), record.GetStaffMoveSpeed());
        if (oldScoreGainText is not null) oldScoreGainText.text = os;
        if (oldWorkSpeedText is not null) oldWorkSpeedText.text = ow;
        if (oldMoveSpeedText is not null) oldMoveSpeedText.text = om;
        if (newScoreGainText is not null) newScoreGainText.text = ns;
        if (newWorkSpeedText is not null) newWorkSpeedText.text = nw;
        if (newMoveSpeedText is not null) newMoveSpeedText.text = nm;
        popRoutine = null;
    }

    IEnumerator GoldenLightIe()
    {
        while (OverlayShown)
        {
            if (jinGuangTrasnfrom is not null) jinGuangTrasnfrom.localRotationZ += -5f * Time.deltaTime;
            yield return null;
        }
        lightRoutine = null;
    }

    void HideOverlay()
    {
        upgradeSuccessPanelGo?.SetActive(false);
        ScreenRoutines.Stop(ref popRoutine);
        ScreenRoutines.Stop(ref lightRoutine);
        if (canvasGroup is not null) { canvasGroup.alpha = 1; canvasGroup.blocksRaycasts = true; }
    }

    /// <summary>The tap on the overlay's background: closes it and sorts the list again.</summary>
    public void OnUpgradeStaffBkClick()
    {
        ManagementKit.ButtonSound();
        HideOverlay();
        SortShowStaffItem();
    }

    // ---------- the reward flag ----------

    /// <summary>Flies the reward flag to the staff member's story box; nothing while the screen is not shown.</summary>
    public void PlayStaffPlotGetFlg(int staffId)
    {
        if (!IsOpen) return;
        var card = showUIStaffItemList.FirstOrDefault(c => ManagementKit.Alive(c) && c.staffId == staffId);
        var box = card?.plotProgressText?.transform.parent;
        if (box is null) return;
        StartShowGetFlgIe(transform.position, box);
    }

    /// <summary>
    /// Flies the reward flag from a world position to a target box, which then pulses. Flights are not queued: one
    /// started while another is in the air drives the same flag (it shows the newest flight's place), and each lands
    /// with its own pulse and sort. The flag hides when the last flight in the air has landed.
    /// </summary>
    public void StartShowGetFlgIe(Vector3 startPosition, Transform endTransfrom)
    {
        if (!IsOpen || getFlgGo is null) return;
        var host = GameManager.insta;
        if (host is null || !host) return;
        flagRoutines.RemoveAll(r => r.IsDone);
        Routine? flight = null;
        ScreenRoutines.Restart(ref flight, ShowGetFlgIe(startPosition, endTransfrom));
        if (flight is not null && !flight.IsDone) flagRoutines.Add(flight);
    }

    /// <summary>How many reward flights (in the air or pulsing) are running.</summary>
    public int FlagFlightCount { get { flagRoutines.RemoveAll(r => r.IsDone); return flagRoutines.Count; } }

    IEnumerator ShowGetFlgIe(Vector3 startPosition, Transform end)
    {
        var flag = getFlgGo!.transform;
        var p = transform.InverseTransformPoint(new Vector2(startPosition.X, startPosition.Y));
        Vector2 EndPoint() => transform.InverseTransformPoint(new Vector2(end.position.X, end.position.Y));
        var e = EndPoint();
        flagsInAir++;
        bool inAir = true;
        int token = 0;
        void Land()
        {
            if (!inAir) return;
            inAir = false;
            if (--flagsInAir <= 0) { flagsInAir = 0; getFlgGo?.SetActive(false); }
        }
        try
        {
            getFlgGo.SetActive(true);
            flag.localPosition = new Vector3(p, 0);
            flag.localRotationZ = MathF.Atan2(e.Y - p.Y, e.X - p.X) * 180f / MathF.PI;
            float speed = FlagStartSpeed;
            while (true)
            {
                if (!IsOpen || !ManagementKit.Alive(end.gameObject)) yield break;
                e = EndPoint();
                if (Vector2.Distance(p, e) <= 0.1f) break;
                p = VectorSteps.MoveTowards(p, e, speed * Time.deltaTime);
                flag.localPosition = new Vector3(p, 0);
                flag.localRotationZ = MathF.Atan2(e.Y - p.Y, e.X - p.X) * 180f / MathF.PI;
                speed += FlagAcceleration * Time.deltaTime;
                yield return null;
            }
            Land();
            ManagementKit.Sound(enSoundType.GetMoney);
            // a box that another flight is pulsing is taken over by this pulse, which goes on from its present scale
            token = ++pulseTokens;
            pulsing[end] = token;
            foreach (var target in new[] { 1.5f, 1.0f })
            {
                var aim = new Vector3(target);
                while (OwnsPulse(end, token) && Vector3.Distance(end.localScale, aim) > 0.1f)
                {
                    yield return null;
                    if (!IsOpen || !ManagementKit.Alive(end.gameObject)) yield break;
                    if (OwnsPulse(end, token)) end.localScale = VectorSteps.MoveTowards(end.localScale, aim, 10f * Time.deltaTime);
                }
            }
            if (OwnsPulse(end, token)) end.localScale = Vector3.One;
            SortShowStaffItem();
        }
        finally
        {
            Land();
            if (OwnsPulse(end, token)) pulsing.Remove(end);
        }
    }

    bool OwnsPulse(Transform box, int token) => token != 0 && pulsing.TryGetValue(box, out var owner) && owner == token;

    void StopFlagFlights()
    {
        foreach (var r in flagRoutines) if (!r.IsDone) GameManager.insta?.StopRoutine(r);
        flagRoutines.Clear();
        flagsInAir = 0;
        foreach (var box in pulsing.Keys) if (ManagementKit.Alive(box.gameObject)) box.localScale = Vector3.One;
        pulsing.Clear();
        getFlgGo?.SetActive(false);
    }

    public override void OnCloseButtonClick()
    {
        base.OnCloseButtonClick();
        ScreenRoutines.Stop(ref dotRoutine);
        StopFlagFlights();
        HideOverlay();
        ClearCards();
        ManagementHud.ShowStaffSkinFragmentBox(false);
    }
}
