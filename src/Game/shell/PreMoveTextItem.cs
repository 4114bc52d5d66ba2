using System.Collections;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>A floating line (a gained amount): rises 100 units in half a second, stays half a second, vanishes.</summary>
public sealed class PreMoveTextItem : Behaviour
{
    public Text? text;
    public const float RiseHeight = 100f, HoldSeconds = 0.5f;

    public void SetData(string textString)
    {
        text ??= GetComponentInChildren<Text>(true);
        if (text is not null) text.text = textString;
        var host = GameManager.insta is { } gm && gm ? (Behaviour)gm : this;
        host.StartRoutine(RiseIe());
    }

    IEnumerator RiseIe()
    {
        var t = transform;
        var target = t.localPosition + new Vector3(0, RiseHeight, 0);
        float speed = Vector3.Distance(t.localPosition, target) * 2;
        while (this && Vector3.Distance(t.localPosition, target) > 0.01f)
        {
            t.localPosition = VectorSteps.MoveTowards(t.localPosition, target, speed * Time.deltaTime);
            yield return null;
        }
        yield return new WaitSeconds(HoldSeconds);
        if (this) GameObject.Destroy(gameObject);
    }
}
