using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The decoration screen: one row per decoration component of a restaurant, to unlock, upgrade and renew it.
/// A change flashes the component on the floor; renewing the last component into a new tier shows the
/// restaurant's new style, whose picture then flies into the heads-up display's style button.
/// While a flash or the new-style popup runs, the list is hidden behind its cover and the heads-up display
/// behind its mask, whatever else opens meanwhile; the list and the bottom buttons come back only to this
/// screen while it is the open one.
/// </summary>
public sealed class DecorationPanel : BasePanel
{
    public const string MaxLevelString = "该装修组件已达最大等级";
    public const string UpgradeMoneyShortString = "资金不足，升级失败";
    public const string UnlockMoneyShortString = "资金不足，解锁失败";
    public const string NotAllOwnedString = "解锁店铺的所有装修组件后才能升级";
    public const string StyleHelpString = "装修组件每提升10级将会解锁一种新的<color=#EE5E1F>装修主题风格</color>，你的店铺也会越来越华丽！";

    public GridLayoutGroup? grid;
    public PreRestaurantButtons? restaurantButtons;
    public CanvasGroup? canvasGroup;
    public Image? unlockStyleImage;
    public Text? unlockStyleNameText;
    public Transform? jinGuangTrasnfrom;
    public GameObject? coverBkGo;
    public readonly List<PreUIDecorationItem> showDecorationItemList = new();

    Routine? tabDotRoutine;
    Routine? sequenceRoutine, popupRoutine;
    /// <summary>True from the start of a flash until the end of its new-style popup (the cover stays up meanwhile).</summary>
    /// <summary>(A routine stopped from outside, as at a restart, counts as ended.)</summary>
    public bool IsSequenceRunning => sequenceRoutine is { IsDone: false } || popupRoutine is { IsDone: false };

    static Behaviour Host => GameManager.insta;

    public void ShowPanel(enRestaurantType restaurantType)
    {
        base.ShowPanel();
        restaurantButtons!.InitDatas(restaurantType, RefreshPanel);
        RefreshHideGoList(!IsSequenceRunning);
        if (!IsSequenceRunning) ScreenHud.ShowBlocker(false);   // a sequence stopped from outside left it up
        if (tabDotRoutine is not null) StopRoutine(tabDotRoutine);
        tabDotRoutine = StartRoutine(TabDotsIe());
    }

    IEnumerator TabDotsIe()
    {
        while (true)
        {
            var tabs = restaurantButtons!;
            var lit = DecorationController.insta?.GetShowPromptFlgList(true) ?? new List<enRestaurantType>();
            for (int k = 1; k <= tabs.promptFlgGoList.Count; k++)
                tabs.promptFlgGoList[k - 1].SetActive((int)tabs.restaurantType != k && lit.Contains((enRestaurantType)k));
            yield return null;
        }
    }

    /// <summary>Rebuilds the rows of the selected restaurant.</summary>
    public void RefreshPanel()
    {
        ClearRows();
        var r = restaurantButtons!.restaurantType;
        foreach (var (_, data) in DecorationController.decorationDatas)
        {
            if (data.restaurantType != r) continue;
            var row = PreUIDecorationItem.Create(grid!.transform, "DecorationItem" + data.id, this);
            row.SetData(data);
            showDecorationItemList.Add(row);
        }
        CommonFunctions.SetGridHeight(grid!, showDecorationItemList.Count);
        SortShowDecorations();
        grid!.transform.anchoredPosition = Vector2.Zero;
    }

    void ClearRows()
    {
        if (grid is not null) ScreenKit.DestroyChildren(grid.transform);
        showDecorationItemList.Clear();
    }

    /// <summary>Lowest tier first (not owned counts as 0), not owned before owned, then the cheaper, then the id.</summary>
    public void SortShowDecorations()
    {
        showDecorationItemList.RemoveAll(r => !ScreenKit.Alive(r));
        showDecorationItemList.Sort(Compare);
        foreach (var row in showDecorationItemList) row.transform.SetAsLastSibling();
    }

    static int Compare(PreUIDecorationItem a, PreUIDecorationItem b)
    {
        var da = a.decorationData!; var db = b.decorationData!;
        var owned = DecorationController.insta.playerDecorationDatas;
        owned.TryGetValue(da.id, out var pa);
        owned.TryGetValue(db.id, out var pb);
        int ta = pa?.GetUnlockStyleId() ?? 0, tb = pb?.GetUnlockStyleId() ?? 0;
        if (ta != tb) return ta.CompareTo(tb);
        if ((pa is null) != (pb is null)) return pa is null ? -1 : 1;
        int c = pa is not null ? pa.GetUpgradeCost().CompareTo(pb!.GetUpgradeCost()) : da.unlockCost.CompareTo(db.unlockCost);
        return c != 0 ? c : da.id.CompareTo(db.id);
    }

    /// <summary>Shows the list (alpha 1, cover hidden) or hides it behind the cover.</summary>
    public void RefreshHideGoList(bool isShow)
    {
        if (canvasGroup is not null) canvasGroup.alpha = isShow ? 1 : 0;
        coverBkGo?.SetActive(!isShow);
    }

    /// <summary>When every owned component of the selected restaurant is in one tier, starts that tier's popup.</summary>
    public bool CheckUnlockStyleId() => CheckUnlockStyleId(restaurantButtons!.restaurantType);

    /// <summary>The check for a given restaurant (the flash passes its component's own).</summary>
    public bool CheckUnlockStyleId(enRestaurantType r)
    {
        int tier = -1;
        foreach (var d in DecorationController.insta.OwnedOf(r))
        {
            if (tier >= 0 && d.GetUnlockStyleId() != tier) return false;
            tier = d.GetUnlockStyleId();
        }
        if (tier < 0) return false;
        popupRoutine = Host.StartRoutine(UnlockStyleIe(r, tier));
        return true;
    }

    public static string StyleName(enRestaurantType r, int tier) =>
        DecorationController.decorationStyleDatas.TryGetValue(r, out var inner) && inner.TryGetValue(tier, out var name) ? name : "";

    bool IsOpen => currentShowPanel == this && gameObject.activeSelf;

    /// <summary>Starts a row's flash on the game manager; one at a time.</summary>
    internal void StartStyleFlash(PreUIDecorationItem row, bool isUnlock)
    {
        if (IsSequenceRunning) return;
        sequenceRoutine = Host.StartRoutine(ChangeStyleIe(row, row.decorationData!, isUnlock));
    }

    IEnumerator ChangeStyleIe(PreUIDecorationItem row, DecorationData data, bool isUnlock)
    {
        var r = data.restaurantType;
        GameManager.insta.ChangeShowRestaurantPanel(r);
        ShellLinks.BottomButtons.RefreshButtomButtons(enButtomButtonsShowType.NULL);
        RefreshHideGoList(false);
        ScreenHud.ShowBlocker(true);
        ShellLinks.Sound.PlaySound(enSoundType.DecorationNewStyleSound);
        var images = DecorationFlash.Find(r, data.id);
        if (images is not null)
        {
            int n = isUnlock ? 6 : 4;
            var pink = new Color(255, 150, 150);
            for (int i = 0; i < n; i++)
            {
                foreach (var img in images) if (ScreenKit.Alive(img)) img.color = i % 2 == 0 ? pink : Color.White;
                yield return new WaitSeconds(0.3);
            }
        }
        if (isUnlock) yield return new WaitSeconds(0.2);
        else
        {
            FloorSeam.Current.RefreshDecoration(r, data.decorationType);
            FloorSeam.Current.RefreshAStarGridData();
            bool popup = CheckUnlockStyleId(r);
            yield return new WaitSeconds(0.4);
            if (popup) yield break;                     // the popup takes the sequence over
            yield return new WaitSeconds(0.2);
        }
        EndSequence();
        if (IsOpen && ScreenKit.Alive(row)) row.SetData(data);
        if (IsOpen) SortShowDecorations();
    }

    void EndSequence()
    {
        sequenceRoutine = null;
        popupRoutine = null;
        ScreenHud.ShowMask(false);
        ScreenHud.ShowBlocker(false);
        if (IsOpen) RefreshHideGoList(true);
    }

    IEnumerator UnlockStyleIe(enRestaurantType r, int tier)
    {
        yield return new WaitSeconds(0.4);
        if (!IsOpen) { EndSequence(); yield break; }      // another screen took over: no popup, the cover comes down
        var picture = unlockStyleImage!;
        var popup = picture.transform.parent!.gameObject;
        popup.SetActive(true);
        var glow = StartRoutine(GlowIe(popup, jinGuangTrasnfrom));
        ShellLinks.Sound.PlaySound(enSoundType.UnlockNewStyleSound);
        unlockStyleNameText!.text = StyleName(r, tier);
        picture.sprite = Resources.Load<Sprite>($"DecorationImages/{r}/{tier}/StyleImage");
        picture.transform.localScale = Vector3.Zero;
        var velocity = Vector3.Zero;
        while (Vector3.Distance(picture.transform.localScale, Vector3.One) > 0.01f)
        {
            picture.transform.localScale = VectorSteps.SmoothDamp(picture.transform.localScale, Vector3.One, ref velocity, 0.1f, float.PositiveInfinity, Time.deltaTime);
            yield return null;
        }
        while (popup.activeSelf && IsOpen) yield return null;
        if (IsOpen)
        {
            ShellLinks.BottomButtons.RefreshButtomButtons(enButtomButtonsShowType.RestaurantButtons);
            ScreenHud.ShowMask(true);
            var home = picture.transform.parent!;
            var hud = ScreenHud.Current;
            var fallback = new Vector3(GameManager.insta.realWidth / 2 - 90, GameManager.insta.realHeight / 2 - 90, 0);
            yield return ScreenHud.FlyIe(picture.transform, ScreenHud.TargetOf(hud.StyleButton, fallback));
            ShellLinks.Sound.PlaySound(enSoundType.DingSound);
            picture.transform.SetParent(home, false);
            picture.transform.localPosition = Vector3.Zero;
            picture.transform.localScale = Vector3.One;
            yield return ScreenHud.PulseIe(hud.StyleButton);
            yield return new WaitSeconds(0.2);
        }
        popup.SetActive(false);
        StopRoutine(glow);
        EndSequence();
        if (IsOpen)
        {
            RefreshPanel();
            ShellLinks.BottomButtons.RefreshButtomButtons(enButtomButtonsShowType.NULL);
        }
    }

    /// <summary>Turns the glow by -5 degrees a second while the popup is shown.</summary>
    internal static IEnumerator GlowIe(GameObject shown, Transform? glow)
    {
        while (ScreenKit.Alive(shown) && shown.activeSelf)
        {
            if (glow is not null) glow.localRotationZ -= 5f * Time.deltaTime;
            yield return null;
        }
    }

    public void OnCloseUnlockStylePanelButtonClick()
    {
        ShellLinks.PlayButtonSound();
        unlockStyleImage?.transform.parent?.gameObject.SetActive(false);
    }

    public override void OnCloseButtonClick()
    {
        base.OnCloseButtonClick();
        ClearRows();
    }

    // ---------- building ----------

    public static DecorationPanel Build(Transform parent)
    {
        DecorationPanel? panel = null;
        var root = new GameObject("DecorationPanel", parent);
        root.transform.Stretch();
        root.SetActive(false);
        panel = root.AddComponent<DecorationPanel>();
        var content = ScreenKit.Stretched("Content", root.transform);
        panel.canvasGroup = content.gameObject.AddComponent<CanvasGroup>();
        var (frame, body) = ScreenKit.Frame(content, "Frame", "装修", () => panel.OnCloseButtonClick());
        frame.SetActive(true);
        panel.restaurantButtons = PreRestaurantButtons.Create(body, new Vector2(0, 875 - 190), "DecorationTabs");
        ScreenKit.IconButton(body, "StyleHelpButton", 80, new Vector2(-470, 875 - 70), "UI/Icon/Help", () => panel.OnStyleButtonHelp());
        panel.grid = ScreenKit.ScrollGrid(body, "DecorationList", new Vector2(1040, 1450), new Vector2(0, -110), new Vector2(1000, 220), 1, new Vector2(0, 16));

        var cover = ScreenKit.Stretched("DecorationCoverBk", root.transform);
        ScreenKit.Fill(cover, new Color(0, 0, 0, 1), takesHits: true);
        cover.gameObject.SetActive(false);
        panel.coverBkGo = cover.gameObject;

        var popup = ScreenKit.Stretched("UnlockStylePopup", root.transform);
        ScreenKit.Fill(popup, ScreenKit.Dim, takesHits: true);
        var glow = ScreenKit.Node("JinGuang", popup, new Vector2(900, 900), new Vector2(0, 60));
        ScreenKit.Picture(glow, "UI/GoldenLight");
        panel.jinGuangTrasnfrom = glow;
        var title = ScreenKit.Label(popup, "Title", new Vector2(900, 80), new Vector2(0, 560), 56, TextAnchor.MiddleCenter, Color.White, "解锁新风格");
        title.transform.gameObject.name = "UnlockStyleTitle";
        var picture = ScreenKit.Node("UnlockStyleImage", popup, new Vector2(640, 640), new Vector2(0, 60));
        panel.unlockStyleImage = ScreenKit.Picture(picture, null);
        panel.unlockStyleImage.preserveAspect = true;
        panel.unlockStyleNameText = ScreenKit.Label(popup, "UnlockStyleName", new Vector2(900, 80), new Vector2(0, -320), 52, TextAnchor.MiddleCenter, Color.White);
        ScreenKit.Button(popup, "UnlockStyleCloseButton", new Vector2(300, 110), new Vector2(0, -480), "UI/ButtonYellow", "确  定",
            () => panel.OnCloseUnlockStylePanelButtonClick(), 44, ScreenKit.Brown);
        popup.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>The style help (the "?" beside the title): the same dialog as a row's style button.</summary>
    public void OnStyleButtonHelp()
    {
        ShellLinks.PlayButtonSound();
        SelectDialogSeam.Current.ShowSelectPanel(StyleHelpString, ["确  定"], null, true, false);
    }
}

/// <summary>
/// Where the decoration screen finds the images of a component on its restaurant's floor, to flash them. The
/// floors answer it; without an answer the flash step is skipped and the rest of the sequence runs.
/// </summary>
public static class DecorationFlash
{
    public static Func<enRestaurantType, int, IReadOnlyList<Image>?> Finder { get; set; } = (_, _) => null;

    static DecorationFlash() => Runtime.Resetting += () => Finder = (_, _) => null;

    public static IReadOnlyList<Image>? Find(enRestaurantType restaurant, int decorationId)
    {
        try { return Finder(restaurant, decorationId); }
        catch (Exception e) { Log.Warning("装修闪烁找不到场景物体：" + e.Message); return null; }
    }
}
