using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// Base of the full-screen panels. At most one is open: opening one closes the open one, hides the heads-up
/// display's bottom buttons while it is open and gives them back when it closes, and widens its opening mask.
/// To show a panel is to activate its object; to hide it, to deactivate it.
/// </summary>
public class BasePanel : Behaviour
{
    /// <summary>The full-screen panel now open, if any.</summary>
    public static BasePanel? currentShowPanel;

    /// <summary>The opening mask, widened from nothing to the screen's width; may be absent.</summary>
    public Transform? maskRect;
    public Routine? maskRoutine;
    /// <summary>The bottom-button set shown when this panel opened.</summary>
    public enButtomButtonsShowType originalShowType;

    /// <summary>Smooth time of the opening mask, in seconds.</summary>
    public const float MaskSmoothTime = 0.1f;

    static BasePanel() => Runtime.Resetting += () => currentShowPanel = null;

    /// <summary>Opens this panel, closing the open one first.</summary>
    public virtual void ShowPanel()
    {
        if (currentShowPanel) currentShowPanel!.OnCloseButtonClick();
        gameObject.SetActive(true);
        // drawn once its pictures are ready, a few frames later at most; what lies under it goes on meanwhile
        FirstShowing.Hold(gameObject);
        currentShowPanel = this;
        var bar = ShellLinks.BottomButtons;
        originalShowType = bar.showType;
        bar.RefreshButtomButtons(enButtomButtonsShowType.NULL);
        if (maskRoutine is not null) StopRoutine(maskRoutine);
        maskRoutine = maskRect is null ? null : StartRoutine(ShowOpenMaskIe());
    }

    /// <summary>Closes this panel; bound to its close button.</summary>
    public virtual void OnCloseButtonClick()
    {
        ShellLinks.PlayButtonSound();
        if (currentShowPanel == this) currentShowPanel = null;
        ShellLinks.BottomButtons.RefreshButtomButtons(originalShowType);
        gameObject.SetActive(false);
    }

    /// <summary>Widens the mask from 0 to the design width plus 10, critically damped; ends when the panel hides.</summary>
    public IEnumerator ShowOpenMaskIe()
    {
        var mask = maskRect!;
        mask.sizeDelta = new Vector2(0, mask.sizeDelta.Y);
        float target = (GameManager.insta?.realWidth ?? 1080f) + 10f;
        float velocity = 0;
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            float width = VectorSteps.SmoothDamp(mask.sizeDelta.X, target, ref velocity, MaskSmoothTime, float.PositiveInfinity, Time.deltaTime);
            mask.sizeDelta = new Vector2(width, mask.sizeDelta.Y);
        }
    }
}
