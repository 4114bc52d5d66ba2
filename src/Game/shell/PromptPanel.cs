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
        var start = new Vector3(0, ClearOfTitles(), 0);
        bubble.localPosition = start;
        var target = start + new Vector3(0, RiseHeight, 0);
        while (Vector3.Distance(bubble.localPosition, target) > 0.01f)
        {
            yield return null;
            bubble.localPosition = VectorSteps.MoveTowards(bubble.localPosition, target, RiseSpeed * Time.deltaTime);
        }
        yield return new WaitSeconds(HoldSeconds);
        animationRoutine = null;
        gameObject.SetActive(false);
    }

    /// <summary>Room kept between the prompt line and a dialog's title.</summary>
    public const float TitleGap = 16f;

    /// <summary>
    /// Where the rise starts (the panel's own height) so that the bubble, all the way up, covers no dialog title
    /// shown now: above the title when the rise fits there, else below it.
    /// </summary>
    public float ClearOfTitles()
    {
        var size = (bkRectTransfrom ?? promptText?.transform.parent ?? transform).sizeDelta;
        float halfW = size.X / 2, halfH = size.Y / 2, y0 = 0;
        float top = transform.parent is { } canvas ? canvas.rect.height / 2 - transform.localPosition.Y : float.MaxValue;
        var titles = ShellDialogs.ShownTitles().ToList();
        for (int pass = 0; pass < 3; pass++)
        {
            bool moved = false;
            foreach (var title in titles)
            {
                var r = title.rect;
                var a = transform.InverseTransformPoint(title.TransformPoint(new Vector2(r.x, r.y)));
                var b = transform.InverseTransformPoint(title.TransformPoint(new Vector2(r.x + r.width, r.y + r.height)));
                float tx0 = MathF.Min(a.X, b.X), tx1 = MathF.Max(a.X, b.X), ty0 = MathF.Min(a.Y, b.Y) - TitleGap, ty1 = MathF.Max(a.Y, b.Y) + TitleGap;
                bool across = tx0 < halfW && tx1 > -halfW;
                bool along = ty0 < y0 + RiseHeight + halfH && ty1 > y0 - halfH;
                if (!across || !along) continue;
                y0 = ty1 + halfH + RiseHeight + halfH <= top ? ty1 + halfH : ty0 - halfH - RiseHeight;
                moved = true;
            }
            if (!moved) break;
        }
        return y0;
    }
}
