/*
 * Tests the UI engine without a window. A drawing test creates a HeadlessHost, sets the static
 * Display.Renderer to a RecordingRenderer, builds objects on a canvas, steps a frame and then
 * reads the recorded draws and clips. The event tests drive the same kind of scene with clicks and
 * drags and compare logs filled by handlers. Several text tests step no frame and read the layout
 * straight from Text, RichText or TextLayout. The font called none gives fixed metrics, so
 * expected widths and breaks can be worked out by hand.
 */
using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Tests;

public class CanvasTests
{
    [Theory]
    [InlineData(1080, 1920, 0f, 1080, 1920)]   // exact reference aspect fits the width
    [InlineData(540, 960, 0f, 1080, 1920)]
    [InlineData(1000, 1000, 1f, 1920, 1920)]   // wider than the reference: fit the height
    [InlineData(1080, 2400, 0f, 1080, 2400)]   // taller: fit the width
    public void Match_rule_and_design_size(int w, int h, float expectedMatch, float dw, float dh)
    {
        var host = new HeadlessHost(w, h);
        var reference = new Vector2(1080, 1920);
        // With match 0 the scale is w / 1080 and with match 1 it is h / 1920; the design size is
        // the window divided by that scale. 540×960 has scale 0.5 and gives 1080×1920, while
        // 1000×1000 has scale 1000 / 1920 and gives 1920×1920.
        float match = CanvasScaler.MatchFor(reference, new Vector2(w, h));
        Assert.Equal(expectedMatch, match);
        var canvas = host.CreateCanvas(match);
        host.StepFrames(1);
        var size = canvas.transform.rect.size;
        Assert.Equal(dw, size.X, 3);
        Assert.Equal(dh, size.Y, 3);
        // the canvas centre is the screen centre, y up
        var c = canvas.GetComponent<Canvas>()!;
        Assert.Equal(new Vector2(w / 2f, h / 2f), c.WorldToPixel(Vector2.Zero));
        // Pixel (0, 0) is the top left with y down, so in world units it is minus half the width
        // and plus half the height: (-540, 960) for the reference size.
        var topLeft = c.PixelToWorld(Vector2.Zero);
        Assert.Equal(-dw / 2, topLeft.X, 2);
        Assert.Equal(dh / 2, topLeft.Y, 2);
    }
}

public class DrawTests
{
    [Fact]
    public void Draw_order_follows_the_hierarchy_and_skips_hidden_and_offscreen_objects()
    {
        var host = new HeadlessHost();
        var rec = new RecordingRenderer();
        Display.Renderer = rec;
        var canvas = host.CreateCanvas();
        // The red value is used as a label: the recorded vertex colours later tell which box was
        // drawn and when.
        var a = UI.Box(canvas.transform, "a", 0, 0, 100, 100, new Color(1, 0, 0));
        UI.Box(a.transform, "a1", 0, 0, 10, 10, new Color(2, 0, 0));
        UI.Box(canvas.transform, "b", 0, 0, 100, 100, new Color(3, 0, 0));
        var hidden = UI.Box(canvas.transform, "hidden", 0, 0, 100, 100, new Color(4, 0, 0));
        hidden.gameObject.SetActive(false);
        var off = UI.Box(canvas.transform, "off", 0, 0, 100, 100, new Color(5, 0, 0));
        off.enabled = false;
        UI.Box(canvas.transform, "offscreen", 5000, 0, 100, 100, new Color(6, 0, 0));
        host.StepFrames(1);
        // A parent is drawn before its children and siblings go in order, giving a, a1, b. An
        // inactive object, a disabled component and a box past the canvas edge each produce no
        // draw.
        Assert.Equal(new byte[] { 1, 2, 3 }, rec.Draws.Select(d => d.vertices[0].color.r).ToArray());
        a.transform.SetAsLastSibling();
        host.StepFrames(1);
        Assert.Equal(new byte[] { 3, 1, 2 }, rec.Draws.Select(d => d.vertices[0].color.r).ToArray());
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_and_mask_clips_in_pixels()
    {
        var host = new HeadlessHost(540, 960);
        var rec = new RecordingRenderer { ScreenSize = new Vector2(540, 960) };
        Display.Renderer = rec;
        var canvas = host.CreateCanvas();
        var panel = UI.Box(canvas.transform, "panel", 0, 0, 200, 100);
        var g = panel.gameObject.AddComponent<CanvasGroup>();
        g.alpha = 0.5f;
        panel.gameObject.AddComponent<RectMask>();
        var child = UI.Box(panel.transform, "child", 0, 0, 50, 50, new Color(255, 255, 255, 128));
        var outside = UI.Box(panel.transform, "far", 1000, 0, 50, 50);
        host.StepFrames(1);
        Assert.Equal(2, rec.Draws.Count); // the far child is culled by the mask
        // The group's alpha also reaches the child: 255 × 0.5 is rounded to 128 for the panel, and
        // the child's own 128 × 0.5 gives 64.
        Assert.Equal(128, rec.Draws[0].vertices[0].color.a);
        Assert.Equal(64, rec.Draws[1].vertices[0].color.a);
        // 200×100 design units at half scale, centred on a 540×960 window
        Assert.Equal(new[] { "push 220,455,100,50", "pop" }, rec.Clips);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.25f, 2)]   // from the bottom clockwise to the left edge: two segments (corner at lower-left)
    [InlineData(0.5f, 3)]
    [InlineData(1f, 5)]
    public void Radial_fill_makes_a_fan_of_triangles(float amount, int triangles)
    {
        var host = new HeadlessHost();
        var rec = new RecordingRenderer();
        Display.Renderer = rec;
        var canvas = host.CreateCanvas();
        var img = UI.Box(canvas.transform, "timer", 0, 0, 100, 100);
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Radial360;
        img.fillOrigin = (int)Image.Origin360.Bottom;
        img.fillAmount = amount;
        host.StepFrames(1);
        // Three vertices make a triangle. The sweep starts at the middle of the bottom edge and
        // needs a new triangle after each corner it passes: half a turn passes lower left and
        // upper left, giving 3, and a full turn passes four corners, giving 5.
        int count = rec.Draws.Sum(d => d.vertices.Length) / 3;
        Assert.Equal(triangles, count);
        if (amount == 0.25f)
        {
            // clockwise from the bottom: every vertex lies in the left half
            Assert.All(rec.Draws[0].vertices, v => Assert.True(v.position.X <= 540.01f));
        }
    }

    [Fact]
    public void Horizontal_fill_covers_part_of_the_rect_and_gray_material_reaches_the_renderer()
    {
        var host = new HeadlessHost();
        var rec = new RecordingRenderer();
        Display.Renderer = rec;
        var canvas = host.CreateCanvas();
        var img = UI.Box(canvas.transform, "bar", 0, 0, 100, 10);
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Horizontal;
        img.fillAmount = 0.3f;
        img.material = Graphic.GrayMaterial;
        host.StepFrames(1);
        var xs = rec.Draws[0].vertices.Select(v => v.position.X).ToArray();
        // A 100-wide bar centred at 540 starts at 490, and 0.3 of its width ends at 520.
        Assert.Equal(490f, xs.Min(), 2);
        Assert.Equal(520f, xs.Max(), 2);
        Assert.True(rec.Draws[0].gray);
    }
}

public class EventTests
{
    [Fact]
    public void Click_goes_to_the_top_most_target_and_bubbles_from_a_child_label()
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var log = new List<string>();
        UI.ButtonAt(canvas.transform, "under", 0, 0, 200, 200, log);
        var over = UI.ButtonAt(canvas.transform, "over", 0, 0, 100, 100, log);
        // The label has no click handler of its own, so a press on it has to climb to the button
        // that holds it.
        var label = new GameObject("label", over.transform).AddComponent<Text>();
        label.transform.sizeDelta = new Vector2(80, 40);
        label.text = "OK";
        Assert.True(host.ClickObject("label"));
        Assert.Equal(new[] { "over" }, log);
        Assert.False(host.ClickObject("under"));   // covered at its centre
        // The second click was still delivered, but to the object on top, so over is logged again
        // although ClickObject returned false.
        Assert.Equal(new[] { "over", "over" }, log);
    }

    [Fact]
    public void Hidden_disabled_or_non_blocking_targets_get_no_click()
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var log = new List<string>();
        var b = UI.ButtonAt(canvas.transform, "b", 0, 0, 100, 100, log);
        // Added after the button, so it lies above it; a plain box takes the pointer even with
        // nothing to handle a click.
        var cover = UI.Box(canvas.transform, "cover", 0, 0, 300, 300);
        Assert.False(host.ClickObject(b.gameObject));
        cover.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Assert.True(host.ClickObject(b.gameObject));
        b.interactable = false;
        Assert.False(host.ClickObject(b.gameObject));
        b.interactable = true;
        b.gameObject.SetActive(false);
        Assert.False(host.ClickObject("b"));
        Assert.Equal(new[] { "b" }, log);
    }

    [Fact]
    public void Listeners_run_in_order_and_can_be_removed()
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var log = new List<string>();
        var b = UI.ButtonAt(canvas.transform, "b", 0, 0, 100, 100, log);
        // Kept in a variable because RemoveListener needs the same delegate; writing the lambda
        // again would create a different one.
        Action second = () => log.Add("second");
        b.onClick.AddListener(second);
        b.onClick.AddListener(() => log.Add("third"));
        host.ClickObject(b.gameObject);
        b.onClick.RemoveListener(second);
        host.ClickObject(b.gameObject);
        b.onClick.RemoveAllListeners();
        host.ClickObject(b.gameObject);
        // First click: b, second, third. Second click: b, third. The last click adds nothing,
        // because RemoveAllListeners also takes away the logging listener that ButtonAt put in.
        Assert.Equal(new[] { "b", "second", "third", "b", "third" }, log);
    }

    /// <summary>
    /// Logs pointer callbacks in order, adds up the deltas and moves its own object by them, so the
    /// piece follows the pointer. When group is set, blocking is off from begin to end of the drag,
    /// which lets the pointer find what lies under the piece.
    /// </summary>
    sealed class DragProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> log = new();
        public Vector2 total;
        public void OnPointerDown(PointerEventData e) => log.Add("down");
        public void OnPointerUp(PointerEventData e) => log.Add("up");
        public void OnPointerClick(PointerEventData e) => log.Add("click");
        public CanvasGroup? group;
        public void OnBeginDrag(PointerEventData e) { log.Add("begin"); if (group is not null) group.blocksRaycasts = false; }
        public void OnDrag(PointerEventData e) { log.Add("drag"); total += e.delta; transform.position += new Vector3(e.delta, 0); }
        public void OnEndDrag(PointerEventData e) { log.Add("end"); if (group is not null) group.blocksRaycasts = true; }
    }

    sealed class DropProbe : Behaviour, IDropHandler
    {
        public GameObject? dropped;
        public void OnDrop(PointerEventData e) => dropped = e.pointerDrag;
    }

    [Fact]
    public void Drag_events_come_in_order_with_world_deltas_and_drop_on_the_target_below()
    {
        var host = new HeadlessHost(540, 960); // half scale: deltas must still be in design units
        var canvas = host.CreateCanvas();
        var slot = UI.Box(canvas.transform, "slot", 300, 0, 120, 120);
        var drop = slot.gameObject.AddComponent<DropProbe>();
        var piece = UI.Box(canvas.transform, "piece", 0, 0, 100, 100);
        var probe = piece.gameObject.AddComponent<DragProbe>();
        // The slot's centre is at 300, so the piece ends right on top of it. Four steps give four
        // drag entries, and a press that became a drag ends without a click.
        Assert.True(host.Drag(piece.gameObject, new Vector2(300, 0), 4));
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "drag", "drag", "up", "end" }, probe.log);
        Assert.Equal(300, probe.total.X, 1);
        Assert.Equal(0, probe.total.Y, 1);
        Assert.Equal(new Vector3(300, 0, 0), piece.transform.position);
        // the dragged piece lies on top at the drop point, and it takes no drops
        Assert.Null(drop.dropped);

        // a piece that lets the pointer through while it is dragged drops onto the slot
        piece.transform.anchoredPosition = Vector2.Zero;
        var group = piece.gameObject.AddComponent<CanvasGroup>();
        probe.group = group;
        host.Drag(piece.gameObject, new Vector2(300, 0), 4);
        // The drop target is looked up before OnEndDrag turns blocking on again; in the other
        // order the piece would cover the slot as it did in the first drag.
        Assert.Same(piece.gameObject, drop.dropped);
        Assert.True(group.blocksRaycasts);
    }

    [Fact]
    public void RaycastAll_lists_every_target_top_first_and_respects_masks()
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var back = UI.Box(canvas.transform, "back", 0, 0, 400, 400);
        var mask = UI.Box(canvas.transform, "mask", 0, 0, 100, 100);
        mask.gameObject.AddComponent<RectMask>();
        // Reaches 200 units each way while its mask reaches 50, so the point (150, 150) is inside
        // its rectangle but cut off by the mask, which leaves back as the sole hit.
        UI.Box(mask.transform, "inside", 0, 0, 400, 400);
        host.StepFrames(1);
        Assert.Equal(new[] { "inside", "mask", "back" }, EventSystem.RaycastAll(Vector2.Zero).Select(h => h.gameObject.name));
        Assert.Equal(new[] { "back" }, EventSystem.RaycastAll(new Vector2(150, 150)).Select(h => h.gameObject.name));
    }

    [Fact]
    public void A_press_that_moves_less_than_the_threshold_is_a_click_not_a_drag()
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var piece = UI.Box(canvas.transform, "piece", 0, 0, 100, 100);
        var probe = piece.gameObject.AddComponent<DragProbe>();
        host.PressAt(Vector2.Zero);
        host.MoveTo(new Vector2(2, 0));
        host.StepFrames(1);
        host.ReleaseAt(new Vector2(2, 0));
        Assert.Equal(new[] { "down", "up", "click" }, probe.log);
    }
}

public class TextTests
{
    [Fact]
    public void An_equal_string_is_not_laid_out_again_and_a_change_is()
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var go = new GameObject("label", canvas.transform);
        go.transform.sizeDelta = new System.Numerics.Vector2(300, 60);
        var t = go.AddComponent<Text>();
        t.fontSize = 30;
        t.text = "金币 " + 37;
        host.StepFrames(2);
        int built = Text.layoutsBuilt;
        // Concat makes a new string object each time, so skipping the layout takes a comparison of
        // contents, not of references.
        for (int i = 0; i < 10; i++) { t.text = string.Concat("金币 ", (37).ToString()); host.StepFrames(1); }
        Assert.Equal(built, Text.layoutsBuilt);
        t.text = "金币 38";
        host.StepFrames(1);
        Assert.True(Text.layoutsBuilt > built);
        Assert.Equal("金币 38", t.text);
    }

    [Fact]
    public void Preferred_width_excludes_tags_and_malformed_tags_show_as_text()
    {
        // The host is created for what its constructor sets up; no frame is stepped, because
        // preferredWidth works out the layout when it is read.
        new HeadlessHost();
        var canvas = new GameObject("c");
        var t = canvas.AddComponent<Text>();
        t.fontSize = 30;
        t.text = "ab12";
        float plain = t.preferredWidth;
        Assert.True(plain > 0);
        t.text = "<color=#EE5E1F>ab</color>12";
        Assert.Equal(plain, t.preferredWidth, 3);
        t.text = "<color=#8CC63F80>a<size=30>b</size></color>12";
        Assert.Equal(plain, t.preferredWidth, 3);
        t.text = "<color=#EE5E1F>ab12";   // no closing tag: shown as typed
        Assert.True(t.preferredWidth > plain);
        t.text = "<size=abc>x</size>";
        // A tag whose value cannot be read, a lone < and a closing tag with no opener all stay in
        // the text, so no typed character is lost.
        Assert.Equal("<size=abc>x</size>", RichText.Strip(t.text));
        Assert.Equal("a<b", RichText.Strip("a<b"));
        Assert.Equal("x</color>", RichText.Strip("x</color>"));
    }

    [Fact]
    public void Size_tags_and_line_breaks_change_the_layout()
    {
        new HeadlessHost();
        var t = new GameObject("t").AddComponent<Text>();
        t.fontSize = 20;
        t.text = "好";
        float one = t.preferredHeight, w = t.preferredWidth;
        t.text = "<size=40>好</size>";
        Assert.Equal(2 * w, t.preferredWidth, 2);
        t.text = "好\r\n好\n好";
        Assert.Equal(3, t.GetLayout().lines.Count);
        Assert.Equal(3 * one, t.preferredHeight, 2);
        // Parse gives one entry per visible character. b takes its size from the inner tag and
        // keeps the outer colour, while c stands after both closing tags and has no colour of its
        // own.
        var chars = RichText.Parse("<color=#FF0000>a<size=10>b</size></color>c");
        Assert.Equal(new Color(255, 0, 0), chars[0].color);
        Assert.Equal(10f, chars[1].size);
        Assert.Equal(new Color(255, 0, 0), chars[1].color);
        Assert.Null(chars[2].color);
    }

    [Fact]
    public void Wrapping_breaks_within_the_width()
    {
        new HeadlessHost();
        var t = new GameObject("t").AddComponent<Text>();
        t.fontSize = 20;
        t.text = "天天天天天天";
        float w = t.preferredWidth;
        // Half the width of six equal characters holds three of them, and the extra unit keeps
        // rounding from pushing the third to a new line.
        t.transform.sizeDelta = new Vector2(w / 2 + 1, 100);
        Assert.Equal(2, t.GetLayout().lines.Count);
        t.text = "hello world again";
        // The width is measured after the new text is set, and at 70% of it the line breaks once;
        // Overflow then ignores the rectangle's width, leaving one line.
        t.transform.sizeDelta = new Vector2(t.preferredWidth * 0.7f, 100);
        Assert.Equal(2, t.GetLayout().lines.Count);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Single(t.GetLayout().lines);
    }

    [Fact]
    public void Text_draws_glyph_quads_from_an_atlas()
    {
        var host = new HeadlessHost();
        var rec = new RecordingRenderer();
        Display.Renderer = rec;
        var canvas = host.CreateCanvas();
        var t = new GameObject("t", canvas.transform).AddComponent<Text>();
        t.transform.sizeDelta = new Vector2(400, 100);
        t.text = "确  定 OK";
        host.StepFrames(1);
        Assert.True(Font.Default.CanRasterise, "the glyph rasteriser should load in tests");
        // Two triangles of three vertices make a quad. The visible characters are 确, 定, O and K;
        // the three spaces draw nothing, so 4 is expected.
        int quads = rec.Draws.Sum(d => d.vertices.Length) / 6;
        Assert.Equal(4, quads);
        Assert.All(rec.Draws, d => Assert.NotNull(d.texture));
    }

    [Fact]
    public void Without_its_font_files_the_font_still_draws_latin_text_from_the_built_in_face()
    {
        var empty = Path.Combine(Path.GetTempPath(), "spicestreet-nofonts-" + Guid.NewGuid().ToString("N"));
        var font = Font.Read(empty);
        Assert.True(font.CanRasterise);
        foreach (var c in "Font file missing: /a/b.ttf".Where(c => c != ' '))
            Assert.True(font.GetGlyph(c, 24) is { width: > 0 }, $"no glyph for '{c}'");
        // The built-in face has no glyph for this Chinese character, and GetGlyph says so with
        // null rather than with a substitute shape.
        Assert.Null(font.GetGlyph('确', 24));
    }
}

public class TemplateWiringTests
{
    sealed class Item : Behaviour
    {
        public List<string> log = new();
        public void OnBuy() => log.Add("buy " + name);
    }

    [Fact]
    public void A_cloned_button_calls_its_own_item_and_drops_plain_listeners()
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var shared = new List<string>();
        var template = UI.Box(canvas.transform, "tpl", 0, 0, 100, 100).gameObject;
        var item = template.AddComponent<Item>();
        item.log = shared;
        var button = UI.Box(template.transform, "buy", 0, 0, 80, 80).gameObject.AddComponent<Button>();
        // The listener receives its item as an argument instead of capturing it, so a clone can be
        // pointed at its own Item. The closure below has captured shared and cannot be redirected,
        // and the clone does not carry it.
        button.onClick.AddPersistentListener(item, i => i.OnBuy());
        button.onClick.AddListener(() => shared.Add("closure"));
        template.SetActive(false);

        var row = new GameObject("row", canvas.transform);
        var copy = GameObject.Instantiate(template, row.transform);
        copy.name = "copy";
        copy.SetActive(true);
        host.StepFrames(1);
        Assert.True(host.ClickObject(copy.transform.Find("buy")!.gameObject));
        // a cloned list field is the clone's own copy, as the engine clones lists
        Assert.Equal(new[] { "buy copy" }, copy.GetComponent<Item>()!.log);
        Assert.Empty(shared);
        Assert.Equal(2, button.onClick.ListenerCount);
    }
}

public class LineBreakTests
{
    // fixed metrics: a CJK character is 10 wide at size 10, so a width of 50 holds five
    static string Wrapped(string text, float width = 50)
    {
        // A font that cannot rasterise falls back to fixed widths, so results do not depend on
        // installed fonts. The glyphs are grouped by line number and a bar is put between lines.
        var layout = new TextLayout();
        layout.Build(new Font("none"), RichText.Parse(text, false), 10, 1, width);
        return string.Join("|", layout.glyphs.GroupBy(g => g.line).Select(l => string.Concat(l.Select(g => char.ConvertFromUtf32(g.codepoint)))));
    }

    /// <summary>
    /// A bar in the expected text marks a line break. Latin characters are 5.5 wide at size 10, so
    /// in a width of 30 "abc de" would take 33; the break goes back to the space, which stays at
    /// the end of the first line.
    /// </summary>
    [Theory]
    [InlineData("一二三四五，六七", "一二三四|五，六七")]           // a comma never begins a line
    [InlineData("一二三四五。", "一二三四|五。")]                   // nor a lone full stop
    [InlineData("一二三四五）的赞助商", "一二三四|五）的赞助|商")]  // nor a closing bracket
    [InlineData("一二三四。」", "一二三|四。」")]                   // two closers go down with the word before them
    [InlineData("一二三四（五六）", "一二三四|（五六）")]           // an opening bracket never ends a line
    [InlineData("一二三四「五」", "一二三四|「五」")]
    [InlineData("一二三四五……", "一二三四|五……")]                 // the ellipsis stays with its word
    [InlineData("一二三四——五", "一二三四|——五")]                   // a double dash is never split
    [InlineData("一二三四五!", "一二三四|五!")]                     // ASCII forms too
    [InlineData("一二三四五：六", "一二三四|五：六")]
    [InlineData("一二三四五六七", "一二三四五|六七")]               // plain text breaks where it is full
    [InlineData("，，，，，，，", "，，，，，|，，")]               // no allowed place: it breaks where it is full
    [InlineData("abc def", "abc |def", 30)]                         // words break at spaces, not inside
    public void Punctuation_keeps_to_its_word_at_a_line_break(string text, string expected, float width = 50)
        => Assert.Equal(expected, Wrapped(text, width));
}

public class TextMetricsTests
{
    [Fact]
    public void Without_a_rasteriser_text_uses_fixed_metrics_and_still_lays_out()
    {
        new HeadlessHost();
        var t = new GameObject("t").AddComponent<Text>();
        t.font = new Font("none");
        t.fontSize = 10;
        t.text = "ab好";
        Assert.False(t.font.CanRasterise);
        // Latin letters are 0.55 of the font size wide and a CJK character is the full size: 5.5 +
        // 5.5 + 10 = 21.
        Assert.Equal(0.55f * 10 * 2 + 10, t.preferredWidth, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -200, 50)]
    [InlineData(TextAnchor.MiddleCenter, 0, 0)]
    [InlineData(TextAnchor.LowerRight, 200, -50)]
    public void Alignment_places_the_text_block_in_the_rect(TextAnchor anchor, float edgeX, float centreY)
    {
        new HeadlessHost();
        var t = new GameObject("t").AddComponent<Text>();
        t.transform.sizeDelta = new System.Numerics.Vector2(400, 100);
        t.text = "好好";
        t.alignment = anchor;
        var end = t.EndPosition();
        float w = t.preferredWidth, h = t.preferredHeight;
        // EndPosition gives the right end of the text at mid-height. The rectangle reaches 200 to
        // each side and 50 up and down, so upper left ends at -200 + w and 50 - h / 2, lower right
        // at 200 and -50 + h / 2; the middle case uses neither parameter.
        float expectedEndX = anchor switch { TextAnchor.UpperLeft => edgeX + w, TextAnchor.MiddleCenter => w / 2, _ => edgeX };
        float expectedY = anchor switch { TextAnchor.UpperLeft => centreY - h / 2, TextAnchor.MiddleCenter => 0, _ => centreY + h / 2 };
        Assert.Equal(expectedEndX, end.X, 2);
        Assert.Equal(expectedY, end.Y, 2);
    }
}

public class MarkupFuzzTests
{
    [Fact]
    public void Any_mix_of_tag_characters_parses_and_lays_out_without_throwing()
    {
        new HeadlessHost();
        var t = new GameObject("t").AddComponent<Text>();
        t.transform.sizeDelta = new System.Numerics.Vector2(120, 50);
        // A fixed seed repeats the same 2000 strings on each run, so a failure can be reproduced.
        var rng = new Random(1234);
        string[] pieces = { "<", ">", "/", "=", "#", "color", "size", "<color=#EE5E1F>", "</color>", "<size=20>", "</size>", "<size=-3>", "<color=#12>", "a", "好", " ", "\r\n", "\n", "\r", "\uD83D\uDE00", "\uD83D", "<b>", "</i>" };
        for (int i = 0; i < 2000; i++)
        {
            var sb = new System.Text.StringBuilder();
            int n = rng.Next(0, 12);
            for (int k = 0; k < n; k++) sb.Append(pieces[rng.Next(pieces.Length)]);
            t.text = sb.ToString();
            // The values are thrown away: reading them forces the layout to run, and the check is
            // that nothing throws.
            _ = t.preferredWidth;
            _ = t.preferredHeight;
            _ = t.EndPosition();
            var plain = RichText.Strip(t.text);
            Assert.DoesNotContain("<color=#EE5E1F></color>", plain);
        }
    }
}

public class LineChartTests
{
    [Fact]
    public void Chart_keeps_title_series_labels_and_points_and_draws_a_segment_per_gap()
    {
        var host = new HeadlessHost();
        var rec = new RecordingRenderer();
        Display.Renderer = rec;
        var canvas = host.CreateCanvas();
        var go = new GameObject("chart", canvas.transform);
        go.transform.sizeDelta = new System.Numerics.Vector2(900, 600);
        var chart = go.AddComponent<LineChart>();
        chart.SetTitle("火锅店营收统计");
        chart.SetSerieName(0, "营收数据");
        host.StepFrames(1);
        // Text is drawn from a textured atlas, so a null texture picks out the chart's lines and
        // shapes, at six vertices per quad.
        int empty = rec.Draws.Where(d => d.texture is null).Sum(d => d.vertices.Length) / 6; // 4 grid lines and 2 axes
        Assert.Equal(6, empty);
        for (int i = 0; i < 12; i++) { chart.AddXAxisData(i.ToString()); chart.AddData(0, i == 3 ? 0 : 130 * i); }
        host.StepFrames(1);
        int quads = rec.Draws.Where(d => d.texture is null).Sum(d => d.vertices.Length) / 6;
        // The 6 fixed lines, 11 segments between 12 points and 12 point markers, 29 in all; the
        // zero at index 3 is a point like the others.
        Assert.Equal(6 + 11 + 12, quads);
        // The largest value is 130 × 11 = 1430, and the axis is rounded up to 2000, which the
        // label Y4 then shows.
        Assert.Equal(2000, chart.AxisMax);
        Assert.Equal("火锅店营收统计", go.transform.Find("Title")!.GetComponent<Text>()!.text);
        Assert.Equal("2000", go.transform.Find("Y4")!.GetComponent<Text>()!.text);
        Assert.Equal(6, go.transform.Children.Count(c => c.gameObject.name.StartsWith('X') && c.gameObject.activeSelf)); // every second label of 12
        chart.ClearData();
        host.StepFrames(1);
        Assert.Empty(chart.GetData(0));
        Assert.Empty(chart.XAxisLabels);
        Assert.Equal("营收数据", chart.GetSerieName(0));
        Assert.DoesNotContain(go.transform.Children, c => c.gameObject.name.StartsWith('X') && c.gameObject.activeSelf);
    }
}

public class MultiCanvasTests
{
    [Fact]
    public void Each_canvas_converts_the_pointer_through_its_own_design_space()
    {
        var host = new HeadlessHost(1000, 1000);
        var fitWidth = host.CreateCanvas(0, "A");      // 1080 × 1080 design units
        var fitHeight = host.CreateCanvas(1, "B");     // 1920 × 1920 design units
        var log = new List<string>();
        UI.ButtonAt(fitWidth.transform, "left", -400, 0, 100, 100, log);
        UI.ButtonAt(fitHeight.transform, "right", 700, 0, 100, 100, log);
        host.StepFrames(1);
        Assert.True(host.ClickObject("left"));
        // the main canvas is A; B's button sits at 700 of 1920 units, i.e. pixel 864.6
        Assert.True(host.ClickObject("right"));
        Assert.Equal(new[] { "left", "right" }, log);

        // drag movement arrives in the design units of the canvas the press landed in
        var piece = UI.Box(fitHeight.transform, "piece", -600, 0, 100, 100);
        var trigger = piece.gameObject.AddComponent<EventTrigger>();
        var total = System.Numerics.Vector2.Zero;
        trigger.onDrag = e => total += e.delta;
        host.StepFrames(1);
        // The second argument is the destination: from -600 to -300 is a movement of +300 in B's
        // units. Measured in A's units the same movement would be 168.75.
        Assert.True(host.Drag(piece.gameObject, new System.Numerics.Vector2(-300, 0), 3));
        Assert.Equal(300, total.X, 1);
    }
}

public class BitmapChangeTests
{
    [Fact]
    public void A_back_end_is_told_the_rectangle_that_changed_or_that_all_of_it_did()
    {
        var b = new Bitmap(64, 64);
        // TakeChanged hands over what changed and clears it. Null stands for the whole picture,
        // four zeros for no change, and other values are x, y, width and height.
        Assert.Null(b.TakeChanged());                          // a new picture: all of it
        Assert.Equal((0, 0, 0, 0), b.TakeChanged());           // nothing since
        b.MarkChanged(10, 10, 5, 5);
        b.MarkChanged(30, 2, 4, 20);
        // The marks cover x 10 to 15 and 30 to 34, y 10 to 15 and 2 to 22, so the union starts at
        // (10, 2) and measures 24 by 20.
        Assert.Equal((10, 2, 24, 20), b.TakeChanged());        // the union of the glyphs put in
        b.MarkChanged(60, 60, 10, 10);
        Assert.Equal((60, 60, 4, 4), b.TakeChanged());         // clipped to the picture
        b.MarkChanged(1, 1, 1, 1);
        b.MarkChanged();
        // A mark without a rectangle means all of it and overrides the smaller one made just
        // before.
        Assert.Null(b.TakeChanged());
    }
}
