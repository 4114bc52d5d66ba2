/*
 * Checks layout groups, size fitting, scrolling, text entry, depth queries on colliders and the
 * step functions against numbers worked out by hand. The interface tests start a HeadlessHost,
 * build a few boxes under a canvas and step a frame so that layout runs; then they read transforms
 * or send pointer, wheel and key input through the host. The origin lies at the centre of the
 * canvas and y grows upwards, so a centred board 1000 wide and high has its top left corner at
 * (-500, 500).
 */
using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Tests;

public class LayoutTests
{
    /// <summary>
    /// Relies on GetWorldCorners putting the top left corner at index 1.
    /// </summary>
    static Vector2 TopLeft(Transform t) { var c = t.GetWorldCorners(); return c[1]; }

    /// <summary>
    /// Three columns of 100 with two gaps of 20 are 340 wide, so the block starts at x -500 when
    /// aligned left and at -170 when centred. Cell 1 lies a step of 120 beside cell 0, and cell 3
    /// the same step below it. From the UpperRight corner, cell 0 is the rightmost of its row, at
    /// -500 + 240 = -260, and cell 1 goes left to -380.
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, TextAnchor.UpperLeft, -500, 500, -380, 500, -500, 380)]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, TextAnchor.UpperCenter, -170, 500, -50, 500, -170, 380)]
    [InlineData(GridLayoutGroup.Corner.UpperRight, TextAnchor.UpperLeft, -260, 500, -380, 500, -260, 380)]
    public void Grid_places_cells_row_by_row_from_its_corner(GridLayoutGroup.Corner corner, TextAnchor align,
        float x0, float y0, float x1, float y1, float x3, float y3)
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var board = UI.Box(canvas.transform, "board", 0, 0, 1000, 1000);
        var grid = board.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 100);
        grid.spacing = new Vector2(20, 20);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        grid.startCorner = corner;
        grid.childAlignment = align;
        var cells = Enumerable.Range(0, 5).Select(i => UI.Box(board.transform, "cell" + i, 0, 0, 10, 10).transform).ToArray();
        cells[4].gameObject.SetActive(false); // inactive children take no cell
        host.StepFrames(1);
        Assert.Equal(new Vector2(x0, y0), TopLeft(cells[0]));
        Assert.Equal(new Vector2(x1, y1), TopLeft(cells[1]));
        Assert.Equal(new Vector2(x3, y3), TopLeft(cells[3]));
        // The boxes were made 10 by 10, so this size can only come from the grid.
        Assert.Equal(new Vector2(100, 100), cells[0].rect.size);
        // Axis 0 is the width and axis 1 the height: 340 for three columns, 220 for the two rows
        // that four active cells need.
        Assert.Equal(3 * 100 + 2 * 20, grid.GetPreferred(0));
        Assert.Equal(2 * 100 + 20, grid.GetPreferred(1));
    }

    [Fact]
    public void Vertical_group_stacks_with_padding_and_spacing_and_a_fitter_takes_its_height()
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var list = UI.Box(canvas.transform, "list", 0, 0, 400, 10);
        // With the pivot on the top edge, the top stays at y 0 while the fitter takes the height
        // from 10 to 158; with a centred pivot both expected corners would shift.
        list.transform.pivot = new Vector2(0.5f, 1);
        var v = list.gameObject.AddComponent<VerticalLayoutGroup>();
        v.padding = new RectOffset(10, 10, 5, 5);
        v.spacing = 8;
        v.childControlWidth = true; v.childForceExpandWidth = true;
        list.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var a = UI.Box(list.transform, "a", 0, 0, 50, 100).transform;
        var b = UI.Box(list.transform, "b", 0, 0, 50, 40).transform;
        host.StepFrames(1);
        Assert.Equal(5 + 100 + 8 + 40 + 5, list.transform.rect.height);
        // Both children start at x -200 + 10 = -190. The second lies below the top padding, the
        // first child and one gap: -(5 + 100 + 8) = -113. Forced expansion gives them the inner
        // width, 400 - 10 - 10 = 380.
        Assert.Equal(new Vector2(-190, -5), TopLeft(a));
        Assert.Equal(new Vector2(-190, -113), TopLeft(b));
        Assert.Equal(380, a.rect.width);
    }

    [Fact]
    public void Horizontal_group_aligns_its_row_and_expands_flexible_children()
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var row = UI.Box(canvas.transform, "row", 0, 0, 300, 50);
        var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 10;
        h.childAlignment = TextAnchor.MiddleCenter;
        var a = UI.Box(row.transform, "a", 0, 0, 40, 20).transform;
        var b = UI.Box(row.transform, "b", 0, 0, 60, 20).transform;
        host.StepFrames(1);
        // content 110 wide centred in 300: starts at -55
        Assert.Equal(new Vector2(-55, 10), TopLeft(a));
        // The second box follows the first and the gap: -55 + 40 + 10 = -5. Both tops are at 10,
        // as boxes 20 high are centred on y 0.
        Assert.Equal(new Vector2(-5, 10), TopLeft(b));
        h.childControlWidth = true;
        var le = b.gameObject.AddComponent<LayoutElement>();
        // The preferred widths and the gap use 40 + 10 + 60 = 110 of the 300. The 190 left over
        // goes to the one flexible child, which becomes 250 wide, so the row is full and its first
        // box starts at the left edge, -150.
        le.preferredWidth = 60; le.flexibleWidth = 1;
        a.gameObject.AddComponent<LayoutElement>().preferredWidth = 40;
        host.StepFrames(1);
        Assert.Equal(250, b.rect.width, 3);
        Assert.Equal(new Vector2(-150, 10), TopLeft(a));
    }

    [Fact]
    public void Content_size_fitter_sizes_text_to_its_preferred_width()
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var t = new GameObject("t", canvas.transform).AddComponent<Text>();
        t.text = "<color=#EE5E1F>价格</color> 100";
        t.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        host.StepFrames(1);
        // Compared with the text's own preferred width, so no font measure is written here; the
        // next check rules out that both are zero.
        Assert.Equal(t.preferredWidth, t.transform.rect.width, 3);
        Assert.True(t.transform.rect.width > 0);
    }
}

public class ScrollTests
{
    /// <summary>
    /// Puts a column of buttons 100 high into a masked view 300 high; ten of them make content 1000
    /// high, with 700 to scroll. Anchors and pivot at the top make anchoredPosition.Y the distance
    /// scrolled, 0 at the top. Inertia is off so that the content stays where a drag leaves it. The
    /// frame stepped at the end lets the fitter size the content before a caller scrolls it.
    /// </summary>
    static (HeadlessHost host, ScrollRect scroll, Transform content, List<string> clicks) List(int items)
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var view = UI.Box(canvas.transform, "view", 0, 0, 400, 300);
        view.gameObject.AddComponent<RectMask>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.inertia = false;
        var content = new GameObject("content", view.transform).transform;
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        var v = content.gameObject.AddComponent<VerticalLayoutGroup>();
        v.childControlWidth = v.childForceExpandWidth = true;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;
        var clicks = new List<string>();
        for (int i = 0; i < items; i++) UI.ButtonAt(content, "item" + i, 0, 0, 100, 100, clicks);
        host.StepFrames(1);
        return (host, scroll, content, clicks);
    }

    [Fact]
    public void Dragging_scrolls_within_bounds_and_a_drag_is_not_a_click()
    {
        var (host, scroll, content, clicks) = List(10);
        // The normalized position counts downwards: 1 at the top of the content, 0 at its bottom.
        Assert.Equal(1, scroll.verticalNormalizedPosition, 3);
        host.Drag(GameObject.Find("item0")!, new Vector2(0, 150 + 200), 5);
        Assert.Empty(clicks);
        Assert.Equal(200, content.anchoredPosition.Y, 2);
        // Scrolled by 200, the view shows 200 to 500 of the content. Item3, centred at 350, can be
        // grabbed, while item5, centred at 550, cannot, so this drag must fail and move nothing.
        Assert.False(host.Drag(GameObject.Find("item5")!, new Vector2(0, 5000), 5)); // its centre lies below the view
        Assert.True(host.Drag(GameObject.Find("item3")!, new Vector2(0, 5000), 5));
        Assert.Equal(1000 - 300, content.anchoredPosition.Y, 2); // clamped at the bottom
        Assert.Equal(0, scroll.verticalNormalizedPosition, 3);
        // No frame is stepped before the check, so the setter itself has to move the content.
        scroll.verticalNormalizedPosition = 1;
        Assert.Equal(0, content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Wheel_scrolls_and_masked_items_outside_the_view_cannot_be_clicked()
    {
        var (host, scroll, content, clicks) = List(10);
        // Vector2.Zero is the centre of the screen and lies inside the view. A negative step moves
        // the content up by one scrollSensitivity, and the opposite step must bring it back to 0.
        host.ScrollAt(Vector2.Zero, -1);
        Assert.Equal(scroll.scrollSensitivity, content.anchoredPosition.Y, 2);
        host.ScrollAt(Vector2.Zero, 1);
        Assert.Equal(0, content.anchoredPosition.Y, 2);
        // Back at the top, the view covers 0 to 300 of the content: item1 is centred at 150, item5
        // at 550.
        Assert.False(host.ClickObject("item5")); // lies below the viewport, clipped away
        Assert.True(host.ClickObject("item1"));
        Assert.Equal(new[] { "item1" }, clicks);
    }
}

public class ScrollGlideTests
{
    [Fact]
    public void A_flick_glides_on_after_release_and_stops_at_the_bound_and_short_content_stays_put()
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var view = UI.Box(canvas.transform, "view", 0, 0, 400, 300);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = UI.Box(view.transform, "content", 0, 0, 400, 2000);
        content.transform.anchorMin = content.transform.anchorMax = new Vector2(0.5f, 1);
        content.transform.pivot = new Vector2(0.5f, 1);
        scroll.content = content.transform;
        host.StepFrames(1);
        host.Drag(content.gameObject, new Vector2(0, 300), 3);
        // Taken as soon as Drag returns, so movement beyond this value is the glide.
        float atRelease = content.transform.anchoredPosition.Y;
        host.StepFrames(5);
        Assert.True(content.transform.anchoredPosition.Y > atRelease);
        host.StepFrames(600);
        // The glide may run out before the end, so a range is checked: no further back than the
        // release point and no further than the bound at 2000 - 300 = 1700.
        Assert.InRange(content.transform.anchoredPosition.Y, atRelease, 2000 - 300 + 0.01f);

        // Content 100 high in a view 300 high leaves nothing to scroll. The next frame must take
        // the old offset back to 0, and the wheel must not move it again.
        content.transform.sizeDelta = new Vector2(400, 100);
        host.StepFrames(1);
        Assert.Equal(0, content.transform.anchoredPosition.Y, 2);
        host.ScrollAt(Vector2.Zero, -3);
        Assert.Equal(0, content.transform.anchoredPosition.Y, 2);
    }
}

public class InputFieldTests
{
    [Fact]
    public void Focus_typing_backspace_paste_limit_and_end_edit()
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var box = UI.Box(canvas.transform, "field", 0, 0, 400, 60);
        var field = box.gameObject.AddComponent<InputField>();
        var text = new GameObject("text", box.transform).AddComponent<Text>();
        text.transform.Stretch();
        var ph = new GameObject("ph", box.transform).AddComponent<Text>();
        ph.text = "请输入";
        field.textComponent = text; field.placeholder = ph;
        field.characterLimit = 6;
        var changes = new List<string>(); var ends = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);
        // Gives the later press at (0, 500) something other than the field to land on.
        UI.Box(canvas.transform, "elsewhere", 0, 500, 100, 100);

        // Sent before the field has focus, so it must change nothing and must not appear in the
        // list of changes.
        host.Type("ignored");
        Assert.Equal("", field.text);
        Assert.True(host.ClickObject("field"));
        Assert.True(field.isFocused);
        host.Type("ab<c");
        Assert.False(ph.enabled);
        host.Type("", backspaces: 1);
        // "ab<" leaves room for three of the six characters. The line break comes in as a space,
        // so "de" and that space fill the field and the rest of the paste is cut off.
        host.Type("", paste: "de\r\nfghij");
        Assert.Equal("ab<de ", field.text);
        Assert.Equal("ab<de ", text.text);
        // One entry for a Type call that altered the text, not one for a character: the four
        // characters of "ab<c" were reported together.
        Assert.Equal(new[] { "ab<c", "ab<", "ab<de " }, changes);
        // Pressing elsewhere takes the focus away, which ends the edit and reports the final text
        // once; keys typed after that are ignored again.
        host.PressAt(new Vector2(0, 500));
        host.ReleaseAt(new Vector2(0, 500));
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "ab<de " }, ends);
        host.Type("zz");
        Assert.Equal("ab<de ", field.text);
    }
}

public class PhysicsAndStepsTests
{
    [Fact]
    public void Ray_along_z_reports_every_collider_containing_the_point_within_its_depth_range()
    {
        new HeadlessHost();
        var root = new GameObject("map");
        root.transform.localPosition = new Vector3(100, 0, 0);
        var wall = new GameObject("wall", root.transform);
        wall.transform.localScale = new Vector3(2, 1, 1);
        // The scale of 2 makes this box 20 wide in the world: x from 90 to 110, y from -5 to 5.
        // The triangle below has its corners at (100, 0), (120, 0) and (100, 20).
        var box = wall.AddComponent<BoxCollider2D>();
        box.size = new Vector2(10, 10); box.map = "HuoGuo";
        var tri = new GameObject("tri", root.transform).AddComponent<PolygonCollider2D>();
        tri.points = new[] { new Vector2(0, 0), new Vector2(20, 0), new Vector2(0, 20) };
        tri.mapIndex = 2;
        var deep = new GameObject("deep", root.transform);
        deep.transform.localPosition = new Vector3(0, 0, 5);
        deep.AddComponent<BoxCollider2D>().size = new Vector2(100, 100);
        Runtime.Step(0.016);

        // From z -1 a length of 1 just reaches z 0, so the far end of the range counts. The point
        // (109, 1) is inside the wall, and inside the triangle as 9 + 1 is less than 20. Names are
        // sorted so that the order of hits does not matter.
        Assert.Equal(new[] { "wall", "tri" }, Physics.RaycastAll(new Vector3(109, 1, -1), 1).Select(h => h.gameObject.name).OrderByDescending(n => n));
        Assert.Equal(new[] { "wall" }, Physics.RaycastAll(new Vector3(109, 1, -1), 1, "HuoGuo").Select(h => h.gameObject.name));
        Assert.Empty(Physics.RaycastAll(new Vector3(125, 1, -1), 1, "2"));   // outside the triangle
        // A length of 10 goes on to z 9 and takes in the deep box at z 5 as well.
        Assert.Equal(3, Physics.RaycastAll(new Vector3(101, 1, -1), 10).Length);
        // Only the triangle is left at this point and depth; the hidden wall must drop out without
        // a frame in between.
        wall.SetActive(false);
        Assert.Single(Physics.RaycastAll(new Vector3(101, 1, -1), 1));
    }

    [Fact]
    public void Move_towards_lands_exactly_and_smooth_damp_converges_without_overshoot()
    {
        // The distance is 5, the same as the step, so it lands on the target. A step of 1 goes a
        // fifth of the way, and the scalar step of 3 stops at 2 instead of passing it.
        Assert.Equal(new Vector2(3, 4), VectorSteps.MoveTowards(Vector2.Zero, new Vector2(3, 4), 5));
        Assert.Equal(new Vector3(0.6f, 0.8f, 0), VectorSteps.MoveTowards(Vector3.Zero, new Vector3(3, 4, 0), 1));
        Assert.Equal(2f, VectorSteps.MoveTowards(0f, 2f, 3f));
        float x = 0, v = 0;
        float last = 0;
        for (int i = 0; i < 120; i++)
        {
            // The speed is carried from call to call in the ref argument, so it must not be reset
            // inside the loop. 120 steps of 1/60 are two seconds, twenty times the smoothing time.
            x = VectorSteps.SmoothDamp(x, 100, ref v, 0.1f, float.PositiveInfinity, 1 / 60f);
            Assert.True(x >= last - 1e-4 && x <= 100.0001f);
            last = x;
        }
        Assert.Equal(100, x, 2);
        var p = Vector2.Zero; var pv = Vector2.Zero;
        // At a top speed of 10, a step of 0.1 may cover about 1 unit, however far away the target
        // is.
        p = VectorSteps.SmoothDamp(p, new Vector2(1000, 0), ref pv, 1f, 10f, 0.1f);
        Assert.True(p.X <= 10f * 0.1f + 0.01f); // the speed limit holds
    }
}
