using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The one shared prompt line: a short text in a bubble, red for a refusal and green for a success, that rises
/// for a second, stays half a second and vanishes. A new prompt restarts the rise with its own text.
/// </summary>
public class PromptPanel : Behaviour, IPromptLine
{
    public const float RiseHeight = 150f;
    public const float RiseSpeed = 150f;
    public const float HoldSeconds = 0.5f;
    /// <summary>The bubble is this much wider than its text.</summary>
    public const float BubblePadding = 60f;

    public static readonly Color ErrorColor = Color.FromFloats(1, 0, 0, 1);
    public static readonly Color SuccessColor = Color.FromFloats(0, 1, 0, 1);

    /// <summary>The prompt line; its parent is the moving bubble.</summary>
    public Text? promptText;
    /// <summary>The bubble's background, as wide as the text plus the padding.</summary>
    public Transform? bkRectTransfrom;
    public Routine? animationRoutine;

    public void ShowPanel(string promptString, bool isError)
    {
        gameObject.SetActive(true);
        var text = promptText!;
        text.text = promptString;
        text.color = isError ? ErrorColor : SuccessColor;
        if (bkRectTransfrom is not null)
            bkRectTransfrom.sizeDelta = new Vector2(text.preferredWidth + BubblePadding, bkRectTransfrom.sizeDelta.Y);
        if (animationRoutine is not null) StopRoutine(animationRoutine);
        animationRoutine = StartRoutine(RiseAndHideIe());
    }

    IEnumerator RiseAndHideIe()
    {
        var bubble = promptText!.transform.parent ?? promptText.transform;
        bubble.localPosition = Vector3.Zero;
        var target = new Vector3(0, RiseHeight, 0);
        while (Vector3.Distance(bubble.localPosition, target) > 0.01f)
        {
            yield return null;
            bubble.localPosition = VectorSteps.MoveTowards(bubble.localPosition, target, RiseSpeed * Time.deltaTime);
        }
        yield return new WaitSeconds(HoldSeconds);
        animationRoutine = null;
        gameObject.SetActive(false);
    }
}
