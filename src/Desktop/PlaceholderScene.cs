/*
 * Builds a small scene entirely in code, with its pictures computed in memory, and animates one
 * bar in it. Boot registers Build as scene 0 and loads it; Build makes the canvas and hangs each
 * element under it through Add, then attaches this behaviour and hands it the bar that Update
 * fills.
 */
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet.Desktop;

/// <summary>
/// A stand-in first scene for a build without the game's own start-up: a backdrop, the title, a tile drawn
/// in colour and in gray, a clipped strip and a bar that fills over one second.
/// </summary>
public sealed class PlaceholderView : Behaviour
{
    /// <summary>
    /// Build sets this only after AddComponent has returned, so Update tests it first.
    /// </summary>
    public Image? bar;
    /// <summary>
    /// Adding the seconds since the last frame makes the fill time independent of the frame rate:
    /// at 60 frames a second, each adds about 1/60. Math.Min holds the bar at full.
    /// </summary>
    protected override void Update() { if (bar) bar!.fillAmount = Math.Min(1f, bar.fillAmount + Time.deltaTime); }

    /// <summary>
    /// The scene must be registered before it is loaded, as LoadScene finds it by the number 0.
    /// </summary>
    public static void Boot()
    {
        SceneManager.Register(0, Build);
        SceneManager.LoadScene(0);
    }

    static void Build()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = CanvasScaler.MatchFor(scaler.referenceResolution, Screen.size);

        var back = Add<Image>(canvas, "Backdrop", Vector2.Zero, Vector2.Zero);
        back.transform.Stretch();
        // Four pixels of width are enough, since the colour changes only from row to row.
        back.sprite = new Sprite("Backdrop", Gradient(4, 64, new Color(196, 48, 28), new Color(250, 176, 64)));

        var title = Add<Text>(canvas, "Title", new Vector2(0, 500), new Vector2(1000, 200));
        title.text = "麻辣街\n<size=60><color=#FFF2D0>Spice Street</color></size>";
        title.fontSize = 120;
        title.alignment = TextAnchor.MiddleCenter;

        // One sprite serves the coloured tile, the gray tile and the strip's filling; the gray one
        // differs only by its material.
        var tile = new Sprite("Tile", Checker(64, 8, new Color(40, 150, 70), new Color(250, 230, 90)));
        var colour = Add<Image>(canvas, "Tile", new Vector2(-220, 0), new Vector2(300, 300));
        colour.sprite = tile;
        var gray = Add<Image>(canvas, "TileGray", new Vector2(220, 0), new Vector2(300, 300));
        gray.sprite = tile;
        gray.material = Graphic.GrayMaterial;

        var mask = Add<Image>(canvas, "Strip", new Vector2(0, -300), new Vector2(700, 80));
        mask.color = new Color(90, 20, 10);
        mask.gameObject.AddComponent<RectMask>();
        // At 1200 wide inside a strip of 700, the filling sticks out on purpose, so that there is
        // something for the RectMask to cut.
        var inside = Add<Image>(mask.gameObject, "StripFill", Vector2.Zero, new Vector2(1200, 40));
        inside.sprite = tile;

        var frame = Add<Image>(canvas, "BarFrame", new Vector2(0, -600), new Vector2(860, 50));
        frame.color = new Color(90, 20, 10);
        var fill = Add<Image>(frame.gameObject, "Bar", Vector2.Zero, new Vector2(840, 34));
        fill.color = new Color(255, 236, 200);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0;
        canvas.AddComponent<PlaceholderView>().bar = fill;
    }

    static T Add<T>(GameObject parent, string name, Vector2 position, Vector2 size) where T : Component, new()
    {
        var go = new GameObject(name, parent.transform);
        go.transform.anchoredPosition = position;
        go.transform.sizeDelta = size;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Row 0 is exactly top and the last row exactly bottom, which needs h of at least 2 because of
    /// the division by h - 1. With h = 64, row 21 has t = 1/3, so green going from 48 to 176 is cut
    /// down to 90.
    /// </summary>
    static Bitmap Gradient(int w, int h, Color top, Color bottom)
    {
        var b = new Bitmap(w, h);
        for (int y = 0; y < h; y++)
        {
            float t = y / (float)(h - 1);
            var c = new Color((byte)(top.r + (bottom.r - top.r) * t), (byte)(top.g + (bottom.g - top.g) * t), (byte)(top.b + (bottom.b - top.b) * t));
            for (int x = 0; x < w; x++) b.SetPixel(x, y, c);
        }
        return b;
    }

    /// <summary>
    /// With size 64 and 8 cells, a cell is 8 pixels: pixel (8, 0) has the odd sum 1 and takes c,
    /// while (8, 8) has the sum 2 and takes a. More cells than pixels would make the cell size 0
    /// and the division fail.
    /// </summary>
    static Bitmap Checker(int size, int cells, Color a, Color c)
    {
        var b = new Bitmap(size, size);
        int cell = size / cells;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                b.SetPixel(x, y, ((x / cell + y / cell) & 1) == 0 ? a : c);
        return b;
    }
}
