/*
 * Forwards start-up requests to the current game manager's panels, looked up on each call; without
 * them the wait calls do nothing, and the dialog calls log an error and never run onClick.
 */
namespace SpiceStreet;

/// <summary>The start-up's dialogs through the game manager's wait overlay and confirmation dialog.</summary>
public sealed class ShellStartupDialogs : IStartupDialogs
{
    static GameManager? Manager => GameManager.insta;

    public void ShowWait() => Manager?.waitPanel?.ShowPanel();

    public void HideWait() => Manager?.waitPanel?.gameObject.SetActive(false);

    public void ShowOneButton(string text, string buttonLabel, Action onClick)
    {
        var dialog = Manager?.selectPanel;
        if (dialog is null) { SpiceStreet.Engine.Log.Error("No confirmation dialog for: " + text); return; }
        // False makes a tap beside the dialog do nothing; otherwise it would close without running
        // onClick.
        dialog.ShowPanel(text, buttonLabel, _ => onClick(), false);
    }

    public void ShowReport(string text, string report, string buttonLabel, Action onClick)
    {
        var dialog = Manager?.selectPanel;
        if (dialog is null) { SpiceStreet.Engine.Log.Error("No confirmation dialog for: " + text); return; }
        // If the dialog lacks its report parts, it appends the report to the prompt in small type.
        dialog.ShowReport(text, report, buttonLabel, _ => onClick(), false);
    }
}
