/*
 * Draws one decoration component as a list row and carries out its unlock, upgrade or renewal.
 * Create builds the nodes and wires the buttons, and SetData must follow to fill them from the
 * component's data and the player's record, if there is one. Levels run in tens: a level ending in
 * 9 is the step before a new style, and the texts, picture and button change there.
 * OnUpgradeButtonClick asks DecorationController to do the step and maps its result code to a
 * message, a refill or the panel's style flash. A routine started by SetData keeps the reminder
 * dot current every frame.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>One row of the decoration screen: a component's picture, level, style, gains, price and button.</summary>
public sealed class PreUIDecorationItem : Behaviour
{
    /// <summary>
    /// These are opening rich-text tags; each piece of text coloured with one has to be closed with
    /// End before the next begins.
    /// </summary>
    public const string ImportantStringColor0 = "<color=#8CC63F>";
    public const string ImportantStringColor1 = "<color=#F15A10>";
    public const string ImportantStringColor2 = "<color=#FBB03B>";
    public const string ImportantStringColor3 = "<color=#544C02>";
    public const string ImportantStringColor4 = "<color=#534B02>";
    const string End = "</color>";

    public Text? decorationNameText, upgradeCostText, currentLevelText, currentLevelGainText, nextLevelGainText, decorationButtonText;
    public Image? decorationImage, upgradeSliderImage, upgradeButtonImage;
    /// <summary>
    /// The first sprite backs the button for unlocking and upgrading, the second for renewing at a
    /// level ending in 9.
    /// </summary>
    public Sprite? button1BkSprite, button2BkSprite;
    public GameObject? upgradeButtonGo, promptFlgGo;
    public DecorationData? decorationData;
    public DecorationPanel? panel;
    /// <summary>
    /// Handle of the running PromptIe loop, kept so that SetData can stop it before starting
    /// another.
    /// </summary>
    Routine? promptRoutine;

    /// <summary>
    /// Looked up afresh on each use, so a row sees an unlock as soon as the controller holds the
    /// record. Null means that no data is set or the component is not owned yet.
    /// </summary>
    PlayerDecorationData? Owned =>
        decorationData is not null && DecorationController.insta.playerDecorationDatas.TryGetValue(decorationData.id, out var d) ? d : null;

    /// <summary>
    /// Fills the whole row and can be called again after any change. It uses the text and image
    /// fields without null checks, so the row has to come from Create or have them set.
    /// </summary>
    public void SetData(DecorationData data)
    {
        decorationData = data;
        decorationNameText!.text = ImportantStringColor3 + data.name + End;
        var owned = Owned;
        var r = data.restaurantType;
        if (owned is not null)
        {
            int level = owned.level, c = level % 10;
            // The style shown runs one level ahead of the tens. Level 15 gives tier 1; level 19
            // gives 1 + 1 = 2 and is marked as new; level 20 gives 2 without the mark.
            int tier = level / 10 + (c == 9 ? 1 : 0);
            currentLevelText!.text = ImportantStringColor2 + level + "级 " + End + ImportantStringColor3 + DecorationPanel.StyleName(r, tier)
                + (c == 9 ? End + ImportantStringColor0 + "（新）" + End : End);
            // At the top level there is no next price, so the cost line says so and the button
            // shows a dash.
            if (level >= DecorationController.MaxDecorationLevel)
            {
                upgradeCostText!.text = ImportantStringColor4 + "已达最大等级" + End;
                decorationButtonText!.text = "-";
            }
            else
            {
                // From a level ending in 9 the next step enters a new ten, so cost and button
                // speak of renewing instead of upgrading.
                upgradeCostText!.text = ImportantStringColor4 + (c == 9 ? "换新花费：" : "升级花费：") + End + ImportantStringColor1
                    + owned.GetUpgradeCost().ToString(CultureInfo.InvariantCulture) + "元" + End;
                if (c == 9)
                {
                    decorationButtonText!.text = "<color=#FFFFFF>换 新</color>";
                    upgradeButtonImage!.sprite = button2BkSprite;
                }
                else
                {
                    decorationButtonText!.text = "<color=#5B5906>升 级</color>";
                    upgradeButtonImage!.sprite = button1BkSprite;
                }
            }
            currentLevelGainText!.text = GainText(data, level);
            // At the top level this asks for one level too many, which GainText answers with "-".
            nextLevelGainText!.text = GainText(data, level + 1);
            // The bar covers the nine steps within a ten: level 14 fills 4/9, level 19 fills it
            // all, and level 20 starts empty again.
            upgradeSliderImage!.fillAmount = c / 9f;
        }
        else
        {
            // A component not owned yet previews style 0, has no current gain and promises a score
            // of 1 as its next gain.
            currentLevelText!.text = ImportantStringColor3 + DecorationPanel.StyleName(r, 0) + End;
            upgradeCostText!.text = ImportantStringColor4 + "解锁花费：" + End + ImportantStringColor1 + data.unlockCost + "元" + End;
            decorationButtonText!.text = "<color=#5B5906>解 锁</color>";
            upgradeButtonImage!.sprite = button1BkSprite;
            currentLevelGainText!.text = ImportantStringColor3 + "-" + End;
            nextLevelGainText!.text = ImportantStringColor3 + "评分" + End + ImportantStringColor0 + "+" + 1 + End;
            upgradeSliderImage!.fillAmount = 0;
        }
        LoadDecorationSprite();
        // Without this stop, each SetData would leave one more endless loop running on the row.
        if (promptRoutine is not null) StopRoutine(promptRoutine);
        promptRoutine = StartRoutine(PromptIe());
    }

    /// <summary>
    /// Polls instead of waiting for events, so the dot follows changes made elsewhere without a
    /// refill. The loop has no exit of its own and relies on being stopped.
    /// </summary>
    IEnumerator PromptIe()
    {
        while (true)
        {
            if (decorationData is not null && promptFlgGo is not null)
            {
                var owned = Owned;
                // An owned component is asked whether it can be upgraded, one not owned whether it
                // can be unlocked.
                promptFlgGo.SetActive(owned is not null ? owned.IsUpgradePrompt() : decorationData.IsUnlockPrompt());
            }
            yield return null;
        }
    }

    /// <summary>The score and gain of a level: "-" above the top level; the gain part only when it rounds above 0.</summary>
    public static string GainText(DecorationData data, int m)
    {
        // The score part equals the level itself; the second part comes from the gain record of
        // the decoration type and is left out when there is none.
        if (m > DecorationController.MaxDecorationLevel) return "-";
        string text = ImportantStringColor3 + "评分" + End + ImportantStringColor0 + "+" + m + End;
        var g = DecorationController.GetGainData(data.decorationType);
        if (g is null) return text;
        // The integer division makes the gain grow once per ten levels: with a gain value of 0.05,
        // level 27 gives 2 × 0.05 = 0.1, and levels 0 to 9 give 0.
        float single = g.gainValue * (float)(m / 10);
        // Rounding to two places also removes the tail left by widening a float to a double, such
        // as 0.10000000149.
        double gain = Math.Round((double)single, 2, MidpointRounding.ToEven);
        if (gain > 0)
        {
            // A gain value below 1 is treated as a fraction and shown as a percentage, so 0.1
            // reads "10%". G15 hides the error of the multiplication: 0.07 × 100 prints as 7. The
            // test uses the value per ten levels, not the total, so the unit stays the same at
            // every level.
            string amount = g.gainValue < 1 ? (gain * 100).ToString("G15", CultureInfo.InvariantCulture) + "%" : gain.ToString("G15", CultureInfo.InvariantCulture);
            text += "、" + ImportantStringColor3 + CommonFunctions.GetEnumDescription(g.decorationGainType) + End + ImportantStringColor0 + "+" + amount + End;
        }
        return text;
    }

    /// <summary>The row picture: the component's tier, or the tier its renewal brings at a level ending in 9.</summary>
    public void LoadDecorationSprite()
    {
        var data = decorationData!;
        var owned = Owned;
        // Follows the same rule for levels ending in 9 as the tier in SetData; the two must agree
        // or the picture and the style name would differ.
        int s = owned is null ? 0 : owned.GetUnlockStyleId() + (owned.level % 10 == 9 ? 1 : 0);
        decorationImage!.sprite = Resources.Load<Sprite>(PicturePath(data, s));
    }

    public static string PicturePath(DecorationData data, int tier) => $"DecorationImages/{data.restaurantType}/{tier}/UI/{data.decorationType}";

    /// <summary>
    /// One button serves both cases: with a record it upgrades or renews, without one it unlocks.
    /// </summary>
    public void OnUpgradeButtonClick()
    {
        ShellLinks.PlayButtonSound();
        var data = decorationData;
        if (data is null) return;
        var controller = DecorationController.insta;
        var owned = Owned;
        if (owned is not null)
        {
            // Read before the upgrade, because comparing it with the style afterwards is what
            // tells an ordinary upgrade from a renewal.
            int tierBefore = owned.GetUnlockStyleId();
            int result = controller.UpgradeDecoration(owned);
            switch (result)
            {
                // This guarded case must stay ahead of the plain case 0, which takes the remaining
                // successes, those where the style changed.
                case 0 when owned.GetUnlockStyleId() == tierBefore:
                    ShellLinks.Sound.PlaySound(enSoundType.DecorationUpgradeSound);
                    Screens.Success("升级成功");
                    SetData(data);
                    break;
                case 0:
                    Screens.Success("换新成功");
                    // The row is not refilled here; the panel receives it and runs the flash for
                    // the new style.
                    panel?.StartStyleFlash(this, isUnlock: false);
                    break;
                case -1: Screens.Refuse(DecorationPanel.MaxLevelString); break;
                case -2:
                    // The style named is the one held before the attempt, the one the other
                    // components must reach first.
                    SelectDialogSeam.Current.ShowSelectPanel("需要所有装修组件换新为【" + DecorationPanel.StyleName(data.restaurantType, tierBefore) + "】后才可以继续升级",
                        ["确定"], null, true, false);
                    break;
                case -3: Screens.Refuse(DecorationPanel.UpgradeMoneyShortString); break;
                case -4: Screens.Refuse(DecorationPanel.NotAllOwnedString); break;
            }
        }
        else
        {
            int result = controller.UnlockDecoration(data.id);
            if (result == 0)
            {
                Screens.Success("解锁成功");
                // The record exists now, so this refill takes the owned branch; the list is sorted
                // and the flash started only after it.
                SetData(data);
                panel?.SortShowDecorations();
                panel?.StartStyleFlash(this, isUnlock: true);
            }
            else if (result == -2) Screens.Refuse(DecorationPanel.UnlockMoneyShortString);
        }
    }

    public void OnStyleButtonClick() => panel?.OnStyleButtonHelp();

    public void OnDecorationImageClick()
    {
        ShellLinks.PlayButtonSound();
        if (decorationData is not null) Screens.Success(decorationData.GetDecorationString());
    }

    // ---------- building ----------

    /// <summary>Builds a row under the list; its buttons are "UpgradeButton", "StyleButton" and "DecorationImage".</summary>
    public static PreUIDecorationItem Create(Transform parent, string name, DecorationPanel panel)
    {
        // The position is zero, so placing the row is left to the parent or the caller.
        var t = ScreenKit.Node(name, parent, new Vector2(1000, 220), Vector2.Zero);
        var row = t.gameObject.AddComponent<PreUIDecorationItem>();
        row.panel = panel;
        ScreenKit.Picture(ScreenKit.Stretched("Bk", t), "UI/ListItemBack");
        var pic = ScreenKit.Node("DecorationImage", t, new Vector2(180, 180), new Vector2(-390, 0));
        ScreenKit.Picture(pic, "UI/CardBack");
        var img = ScreenKit.Node("Picture", pic, new Vector2(160, 160), Vector2.Zero);
        // The inner picture takes no hits, so a press on it goes to the surrounding node, which
        // carries the button.
        row.decorationImage = ScreenKit.Picture(img, null, takesHits: false);
        row.decorationImage.preserveAspect = true;
        pic.gameObject.AddComponent<Button>().onClick.AddListener(row.OnDecorationImageClick);
        // The button on this node needs its image to receive hits.
        pic.GetComponent<Image>()!.raycastTarget = true;

        row.decorationNameText = ScreenKit.Label(t, "NameText", new Vector2(430, 50), new Vector2(-60, 76), 38, TextAnchor.MiddleLeft);
        ScreenKit.IconButton(t, "StyleButton", 56, new Vector2(190, 76), "UI/Icon/Help", row.OnStyleButtonClick);
        row.currentLevelText = ScreenKit.Label(t, "LevelText", new Vector2(430, 44), new Vector2(-60, 34), 32, TextAnchor.MiddleLeft);
        var bar = ScreenKit.Node("UpgradeSlider", t, new Vector2(400, 26), new Vector2(-75, 0));
        ScreenKit.Picture(bar, "UI/ProgressBack");
        var fill = ScreenKit.Stretched("Fill", bar);
        row.upgradeSliderImage = ScreenKit.Picture(fill, "UI/ProgressFill");
        row.upgradeSliderImage.type = Image.Type.Filled;
        row.upgradeSliderImage.fillMethod = Image.FillMethod.Horizontal;
        row.currentLevelGainText = ScreenKit.Label(t, "CurrentGainText", new Vector2(430, 36), new Vector2(-60, -38), 26, TextAnchor.MiddleLeft);
        var arrow = ScreenKit.Node("NextArrow", t, new Vector2(30, 30), new Vector2(-290, -76));
        ScreenKit.Picture(arrow, "UI/Arrow");
        row.nextLevelGainText = ScreenKit.Label(t, "NextGainText", new Vector2(430, 36), new Vector2(-60, -76), 26, TextAnchor.MiddleLeft);

        row.upgradeCostText = ScreenKit.Label(t, "CostText", new Vector2(300, 70), new Vector2(330, 52), 28, TextAnchor.MiddleCenter);
        // Loaded once per row and kept, so SetData only swaps references when the button changes
        // its look.
        row.button1BkSprite = Resources.Load<Sprite>("UI/ButtonYellow");
        row.button2BkSprite = Resources.Load<Sprite>("UI/ButtonOrange");
        // The built-in caption stays empty; the separate label below it is the one SetData writes
        // to.
        var button = ScreenKit.Button(t, "UpgradeButton", new Vector2(240, 96), new Vector2(330, -34), "UI/ButtonYellow", "", row.OnUpgradeButtonClick);
        row.upgradeButtonGo = button.gameObject;
        row.upgradeButtonImage = button.GetComponent<Image>();
        row.decorationButtonText = ScreenKit.Label(button.transform, "Text", new Vector2(230, 90), Vector2.Zero, 40, TextAnchor.MiddleCenter, Color.White);
        row.promptFlgGo = ScreenKit.Dot(button.transform);
        return row;
    }
}
