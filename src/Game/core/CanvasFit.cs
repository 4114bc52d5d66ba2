namespace SpiceStreet;

/// <summary>How the canvas is fitted to the screen, and the screen's size in design units.</summary>
public static class CanvasFit
{
    /// <summary>
    /// The match value: 1 (fit the height) when the screen is relatively wider than the reference, else 0 (fit the width).
    /// A screen of exactly the reference aspect fits the width.
    /// </summary>
    public static float Match(float refX, float refY, float screenW, float screenH) =>
        refY * screenW > refX * screenH ? 1f : 0f;

    /// <summary>The screen's size in design units for a match value.</summary>
    public static (float width, float height) DesignSize(float refX, float refY, float screenW, float screenH, float match) =>
        match >= 1f
            ? ((float)screenW / (float)screenH * refY, refY)
            : (refX, (float)screenH / (float)screenW * refX);
}
