using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The one shared confirmation dialog: a prompt and one or two buttons, an optional advertisement badge on the
/// right button, and a callback that receives the pressed button's index (0 the left or only one, 1 the right one).
/// A new showing replaces the content and the callback of the previous one.
/// </summary>
public class SelectPanel : Behaviour
{
    public delegate void DelDoClick(int index);

    public Text? promptText;
    /// <summary>The button labels: 0 the left (or only) button, 1 the right one; each label's parent is its button.</summary>
    public List<Text> buttonTextList = new();
    /// <summary>The advertisement badge on the right button; it carries the right label when shown.</summary>
    public GameObject? adFlgGo;
    public Text? adFlgText;
    public DelDoClick? doClick;
    public bool isClickBkClose;
    /// <summary>The distance between the centres of the two buttons; a single button sits in the middle.</summary>
    public float buttonSpacing = 380;
    /// <summary>The card around the prompt; when set, it grows with a long prompt, and a very long one is set smaller.</summary>
    public Transform? promptBox;
    public float minBoxHeight = 560, maxBoxHeight = 1700;

    /// <summary>The report box under the prompt (a long text that scrolls, with its bar); hidden unless a report is shown.</summary>
    public GameObject? reportGo;
    public ScrollRect? reportScroll;
    public Text? reportText;

    public const float PromptFontSize = 42, SmallestPromptFontSize = 20;
    public const float ReportFontSize = 24;
    /// <summary>The card's size while it shows a report.</summary>
    public static readonly System.Numerics.Vector2 ReportBoxSize = new(980, 1640);
    /// <summary>The prompt's share of a card that shows a report, at most.</summary>
    public const float ReportPromptMaxHeight = 480;
    /// <summary>The card's height beyond the prompt's: the margins and the button row.</summary>
    const float BoxChrome = 250;

    /// <summary>The prompt's place in the plain form, kept when the report form moves it.</summary>
    public PlaceOf promptArea;

    /// <summary>Where a transform sits in its parent.</summary>
    public struct PlaceOf
    {
        public System.Numerics.Vector2 anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition;
        public static PlaceOf Of(Transform t) => new() { anchorMin = t.anchorMin, anchorMax = t.anchorMax, pivot = t.pivot, sizeDelta = t.sizeDelta, anchoredPosition = t.anchoredPosition };
        public readonly void Apply(Transform t)
        {
            t.anchorMin = anchorMin; t.anchorMax = anchorMax; t.pivot = pivot; t.sizeDelta = sizeDelta; t.anchoredPosition = anchoredPosition;
        }
    }

    static GameObject ButtonOf(Text label) => label.transform.parent?.gameObject ?? label.gameObject;

    /// <summary>The two-button form.</summary>
    public virtual void ShowPanel(string promptString, string leftButtonString, string rightButtonString, DelDoClick? doClick, bool isClickBkClose, bool isShowAdFlg)
    {
        Open(promptString, isClickBkClose);
        foreach (var label in buttonTextList) ButtonOf(label).SetActive(true);
        buttonTextList[0].text = leftButtonString;
        buttonTextList[1].text = rightButtonString;
        if (adFlgText is not null) adFlgText.text = rightButtonString;
        adFlgGo?.SetActive(isShowAdFlg);
        buttonTextList[1].gameObject.SetActive(!isShowAdFlg);
        PlaceButtons();
        this.doClick = doClick;
    }

    /// <summary>
    /// The one-button form with a report: the prompt at the top of a tall card, the report under it in small type in
    /// a box that scrolls by the wheel, a drag, or its bar, starting at its first line.
    /// </summary>
    public void ShowReport(string promptString, string report, string buttonString, DelDoClick? doClick, bool isClickBkClose)
    {
        if (reportGo is null || reportText is null || reportScroll is null || promptText is null || promptBox is null)
        {
            ShowPanel(promptString + "\n<size=24>" + report + "</size>", buttonString, doClick, isClickBkClose);
            return;
        }
        ShowPanel(promptString, buttonString, doClick, isClickBkClose);
        reportGo.SetActive(true);
        promptBox.sizeDelta = ReportBoxSize;
        // the prompt keeps its size unless it is very long; the report takes the rest above the button row
        var prompt = promptText.transform;
        prompt.anchorMin = new System.Numerics.Vector2(0, 1);
        prompt.anchorMax = new System.Numerics.Vector2(1, 1);
        prompt.pivot = new System.Numerics.Vector2(0.5f, 1);
        prompt.sizeDelta = new System.Numerics.Vector2(-100, ReportPromptMaxHeight);
        promptText.fontSize = PromptFontSize;
        while (promptText.preferredHeight > ReportPromptMaxHeight && promptText.fontSize > SmallestPromptFontSize) promptText.fontSize -= 2;
        float promptHeight = Math.Min(ReportPromptMaxHeight, promptText.preferredHeight);
        prompt.sizeDelta = new System.Numerics.Vector2(-100, promptHeight);
        prompt.anchoredPosition = new System.Numerics.Vector2(0, -60);
        var view = reportGo.transform;
        float top = 60 + promptHeight + 30, bottom = BoxChrome - 20;
        view.anchorMin = System.Numerics.Vector2.Zero;
        view.anchorMax = System.Numerics.Vector2.One;
        view.pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        view.sizeDelta = new System.Numerics.Vector2(-100, -(top + bottom));
        view.anchoredPosition = new System.Numerics.Vector2(0, (bottom - top) / 2);
        reportText.fontSize = ReportFontSize;
        reportText.text = report;
        var content = reportText.transform;
        content.sizeDelta = new System.Numerics.Vector2(content.sizeDelta.X, reportText.preferredHeight + 20);
        content.anchoredPosition = System.Numerics.Vector2.Zero;
        reportScroll.StopMovement();
    }

    /// <summary>The one-button form; the badge goes with the hidden right button.</summary>
    public virtual void ShowPanel(string promptString, string buttonString, DelDoClick? doClick, bool isClickBkClose)
    {
        Open(promptString, isClickBkClose);
        foreach (var label in buttonTextList) ButtonOf(label).SetActive(false);
        buttonTextList[0].text = buttonString;
        ButtonOf(buttonTextList[0]).SetActive(true);
        PlaceButtons();
        this.doClick = doClick;
    }

    void PlaceButtons()
    {
        var shown = buttonTextList.Select(ButtonOf).Where(b => b.activeSelf).ToArray();
        for (int i = 0; i < shown.Length; i++)
        {
            var t = shown[i].transform;
            t.anchoredPosition = new System.Numerics.Vector2((i - (shown.Length - 1) / 2f) * buttonSpacing, t.anchoredPosition.Y);
        }
    }

    void Open(string promptString, bool closeOnBackground)
    {
        gameObject.SetActive(true);
        isClickBkClose = closeOnBackground;
        if (reportGo is not null && reportGo.activeSelf)
        {
            // back to the plain form: the report hides and the prompt fills the card again
            reportGo.SetActive(false);
            if (promptText is not null) { promptArea.Apply(promptText.transform); }
        }
        if (promptText is not null) promptText.text = promptString;
        FitPrompt();
    }

    void FitPrompt()
    {
        if (promptText is null || promptBox is null) return;
        promptText.fontSize = PromptFontSize;
        while (promptText.preferredHeight + BoxChrome > maxBoxHeight && promptText.fontSize > SmallestPromptFontSize)
            promptText.fontSize -= 2;
        promptText.verticalOverflow = VerticalWrapMode.Truncate;
        float height = Math.Clamp(promptText.preferredHeight + BoxChrome, minBoxHeight, maxBoxHeight);
        promptBox.sizeDelta = new System.Numerics.Vector2(promptBox.sizeDelta.X, height);
    }

    /// <summary>A button: the dialog hides first, so the callback may show it again with new content.</summary>
    public void OnSelectButtonClick(int index)
    {
        ShellLinks.PlayButtonSound();
        gameObject.SetActive(false);
        doClick?.Invoke(index);
    }

    /// <summary>A tap beside the dialog closes it without a callback, where the showing allows it.</summary>
    public void OnBkButtonClick()
    {
        if (!isClickBkClose) return;
        ShellLinks.PlayButtonSound();
        gameObject.SetActive(false);
    }

    /// <summary>Whether the dialog is showing.</summary>
    public bool IsShown => gameObject.activeSelf;
}
