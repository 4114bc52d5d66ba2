using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The speech bubbles of figures and of the free region: text drawn 34 units tall whatever the bubble's scale, wrapped
/// within 340 units, and the bubble grown to fit it, standing on its bottom edge (its tail) so that it grows upwards.
/// </summary>
public static class ChatBubble
{
    /// <summary>The size the text is drawn at, in canvas units.</summary>
    public const float FontSize = 34;
    /// <summary>The widest line, in canvas units.</summary>
    public const float MaxTextWidth = 340;
    const float PadX = 26, PadY = 16;
    // the bubble picture's body within it (the tail below): 288 of 300 wide, 110 of 150 high, its middle 0.087 above the picture's
    const float BodyWidth = 288f / 300, BodyHeight = 110f / 150, BodyRaise = 0.087f;

    /// <summary>Makes a bubble: the picture on a box standing at <paramref name="bottom"/> and its text, both hidden-ready.</summary>
    public static Text Build(Transform parent, Vector3 bottom, Color textColor, out Transform box)
    {
        var go = new GameObject("ChatBox", parent);
        box = go.transform;
        box.pivot = new Vector2(0.5f, 0);
        box.localPosition = bottom;
        var bubble = go.AddComponent<Image>();
        bubble.sprite = Resources.Load<Sprite>("UI/ChatBubble");
        bubble.raycastTarget = false;
        var text = new GameObject("ChatText", box).AddComponent<Text>();
        text.alignment = TextAnchor.MiddleCenter;
        text.color = textColor;
        text.raycastTarget = false;
        Fit(box, text);
        go.SetActive(false);
        return text;
    }

    /// <summary>Sizes the text for its scale and the bubble around the text's lines.</summary>
    public static void Fit(Transform box, Text text)
    {
        var canvas = box.GetComponentInParent<Canvas>();
        float scale = Math.Abs(box.lossyScale.Y / (canvas?.transform.lossyScale.Y ?? 1));
        if (scale < 0.01f) scale = 1;
        text.fontSize = FontSize / scale;
        float maxWidth = MaxTextWidth / scale;
        var t = text.transform;
        t.anchorMin = t.anchorMax = new Vector2(0.5f, 0.5f);
        t.sizeDelta = new Vector2(maxWidth, 0);
        float width = Math.Clamp(text.preferredWidth, text.fontSize * 2, maxWidth);
        t.sizeDelta = new Vector2(width, 0);
        float height = Math.Max(text.preferredHeight, text.fontSize * 1.15f);
        t.sizeDelta = new Vector2(width, height);
        var size = new Vector2((width + 2 * PadX / scale) / BodyWidth, (height + 2 * PadY / scale) / BodyHeight);
        box.sizeDelta = size;
        t.anchoredPosition = new Vector2(0, size.Y * BodyRaise);
    }
}
