using System.Numerics;

namespace SpiceStreet.Engine;

/// <summary>
/// The root of a user interface. Its rectangle is the screen in design units (y up, origin at the canvas centre);
/// with a <see cref="CanvasScaler"/> the design size follows the reference resolution and match rule, without one
/// a design unit is a pixel.
/// </summary>
public sealed class Canvas : Behaviour
{
    static readonly List<Canvas> active = new();

    /// <summary>The first enabled canvas: the one pointer positions are converted with.</summary>
    public static Canvas? main => active.Count > 0 ? active[0] : null;

    protected override void Awake() => UISystem.Install();
    protected override void OnEnable() { active.Add(this); Refresh(); }
    protected override void OnDisable() => active.Remove(this);
    internal static void ResetAll() => active.Clear();

    /// <summary>The design-space size of the screen.</summary>
    public Vector2 designSize => GetComponent<CanvasScaler>() is { } s && s.enabled ? s.DesignSize(Screen.size) : Screen.size;

    /// <summary>Pixels per design unit.</summary>
    public float scaleFactor => Screen.width / designSize.X;

    /// <summary>Sets the canvas rectangle to the design size (done every frame before layout).</summary>
    public void Refresh()
    {
        var t = transform;
        var size = designSize;
        if (t.sizeDelta != size) t.sizeDelta = size;
    }

    /// <summary>World (design units, y up) to window pixels (origin top-left, y down).</summary>
    public Matrix3x2 worldToPixels => transform.WorldToLocal * DesignToPixels(designSize);

    /// <summary>Window pixels to world.</summary>
    public Vector2 PixelToWorld(Vector2 pixel)
    {
        Matrix3x2.Invert(worldToPixels, out var inv);
        return Vector2.Transform(pixel, inv);
    }

    public Vector2 WorldToPixel(Vector2 world) => Vector2.Transform(world, worldToPixels);

    /// <summary>The mapping of a design space centred on the origin onto the whole screen.</summary>
    public static Matrix3x2 DesignToPixels(Vector2 design)
    {
        float sx = Screen.width / design.X, sy = Screen.height / design.Y;
        return Matrix3x2.CreateScale(sx, -sy) * Matrix3x2.CreateTranslation(Screen.width / 2f, Screen.height / 2f);
    }

    /// <summary>World to pixels of the main canvas, or of a default 1080×1920 design fitted to the width when there is none.</summary>
    public static Matrix3x2 MainWorldToPixels =>
        main is { } c ? c.worldToPixels : DesignToPixels(CanvasScaler.DesignSize(new Vector2(1080, 1920), Screen.size, 0));

    /// <summary>Window pixels to world through the main canvas.</summary>
    public static Vector2 ScreenToWorld(Vector2 pixel)
    {
        Matrix3x2.Invert(MainWorldToPixels, out var inv);
        return Vector2.Transform(pixel, inv);
    }

    public static Vector2 WorldToScreen(Vector2 world) => Vector2.Transform(world, MainWorldToPixels);
}

/// <summary>Fits a reference resolution to the screen: match 0 keeps the reference width, 1 the reference height.</summary>
public sealed class CanvasScaler : Behaviour
{
    public Vector2 referenceResolution = new(1080, 1920);
    /// <summary>0 fits the width, 1 the height; values between blend the two logarithmically.</summary>
    public float matchWidthOrHeight;

    public Vector2 DesignSize(Vector2 screen) => DesignSize(referenceResolution, screen, matchWidthOrHeight);

    /// <summary>
    /// The screen's size in design units: with match 1 the height is refY and the width W / H × refY;
    /// with match 0 the width is refX and the height H / W × refX.
    /// </summary>
    public static Vector2 DesignSize(Vector2 reference, Vector2 screen, float match)
    {
        float w = Math.Max(1, screen.X), h = Math.Max(1, screen.Y);
        if (match >= 1f) return new Vector2(w / h * reference.Y, reference.Y);
        if (match <= 0f) return new Vector2(reference.X, h / w * reference.X);
        float logScale = (1 - match) * MathF.Log2(w / reference.X) + match * MathF.Log2(h / reference.Y);
        float scale = MathF.Pow(2, logScale);
        return new Vector2(w / scale, h / scale);
    }

    /// <summary>The match value that fits a screen: 1 (fit the height) when it is relatively wider than the reference, else 0.</summary>
    public static float MatchFor(Vector2 reference, Vector2 screen) => reference.Y * screen.X > reference.X * screen.Y ? 1f : 0f;

    protected override void OnEnable() => GetComponent<Canvas>()?.Refresh();
}
