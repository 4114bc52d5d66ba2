/*
 * Checks the text of the running game for legibility by measuring live objects after a GuideGame
 * has built them. One test walks four restaurant types and the screens that can be opened, gathers
 * each text drawn under 24 units and fails once at the end with the whole list. The other puts one
 * long line into the chat bubbles and checks drawn size, wrapping and fit. Both measure through
 * DrawnSize and name an offender by its PathOf.
 */
using SpiceStreet.Engine;
using SpiceStreet.Tests.Guide;

namespace SpiceStreet.Tests.ShellTests;

public sealed class TextSizeTests
{
    /// <summary>The height a text is drawn at on its canvas, in design units: its size (or its smallest size tag) times its scale.</summary>
    static float DrawnSize(Text t)
    {
        var canvas = t.GetComponentInParent<Canvas>();
        // Dividing by the canvas's scale leaves only the scaling below it: size 40 on a text
        // scaled 0.6 gives 24, whatever the canvas's own scale. Without a canvas the divisor is 1.
        float scale = t.transform.lossyScale.Y / (canvas?.transform.lossyScale.Y ?? 1);
        float size = t.fontSize;
        if (t.supportRichText)
            foreach (var c in RichText.Parse(t.text)) if (c.size is { } s && s < size) size = s;
        // A mirrored text has a negative scale; without Abs it would count as below the minimum.
        return size * Math.Abs(scale);
    }

    static string PathOf(Transform t) => t.parent is null ? t.gameObject.name : PathOf(t.parent) + "/" + t.gameObject.name;

    [Fact]
    public void Every_text_of_every_floor_and_screen_is_drawn_at_least_24_units_tall()
    {
        using var game = new GuideGame();
        // The set drops repeats, since a text that stays in the tree is met again on each pass.
        var small = new SortedSet<string>();
        void Collect()
        {
            foreach (var root in Runtime.Roots())
                foreach (var t in root.GetComponentsInChildren<Text>(includeInactive: true))
                    if (DrawnSize(t) < 24) small.Add($"{PathOf(t.transform)}: {DrawnSize(t):0.#} \"{t.text}\"");
        }
        foreach (var type in new[] { enRestaurantType.HuoGuoDian, enRestaurantType.ChuanCaiDian, enRestaurantType.MeiWaYuTou, enRestaurantType.XiaoLongXiaDian })
        {
            GameManager.insta.ChangeShowRestaurantPanel(type);
            game.Step(30);
            Collect();
        }
        foreach (var screen in Enum.GetValues<enScreen>())
        {
            if (!ScreenOpeners.Open(screen, enRestaurantType.HuoGuoDian)) continue;
            game.Step(30);
            Collect();
            // Closes the screen so that it isn't still showing when the next one opens.
            BasePanel.currentShowPanel?.OnCloseButtonClick();
            game.Step(10);
        }
        Assert.True(small.Count == 0, string.Join("\n", small));
    }

    [Fact]
    public void Every_figure_and_free_region_bubble_grows_round_a_long_line_drawn_34_units_tall()
    {
        using var game = new GuideGame();
        const string line = "闻到牛油香没得？马上就到你们了！再等等嘛";
        var bubbles = new List<(Transform box, Text text)>();
        foreach (var root in Runtime.Roots())
        {
            foreach (var figure in root.GetComponentsInChildren<PrePersonBaseItem>(includeInactive: true))
            {
                figure.ShowChatText(line, 1);
                bubbles.Add((figure.chatBoxRect!, figure.chatText!));
            }
            foreach (var free in root.GetComponentsInChildren<PreFreeRegionItem>(includeInactive: true))
            {
                free.chatText!.text = line;
                // The fit comes after the text is set, so that the bubble is sized for this line.
                ChatBubble.Fit(free.chatText.transform.parent!, free.chatText);
                bubbles.Add((free.chatText.transform.parent!, free.chatText));
            }
        }
        // Without these two checks an empty list would pass the loop below with nothing measured.
        Assert.Contains(bubbles, b => b.box.GetComponentInParent<PreCustomerBaseItem>() is not null);
        Assert.Contains(bubbles, b => b.box.GetComponentInParent<PreStaffBaseItem>() is not null);
        foreach (var (box, text) in bubbles)
        {
            Assert.InRange(DrawnSize(text), 33.5f, 34.5f);
            var layout = text.GetLayout();
            Assert.True(layout.lines.Count >= 2, PathOf(text.transform));
            var inner = text.transform.rect;
            // The 0.01 allows for float rounding.
            Assert.True(layout.width <= inner.width + 0.01f && layout.height <= inner.height + 0.01f, PathOf(text.transform));
            // the text's rectangle lies inside the bubble's
            var min = box.InverseTransformPoint(text.transform.TransformPoint(new System.Numerics.Vector2(inner.xMin, inner.yMin)));
            // Both corners go through world space into the box's coordinates, so scales and
            // offsets between text and box count.
            var max = box.InverseTransformPoint(text.transform.TransformPoint(new System.Numerics.Vector2(inner.xMax, inner.yMax)));
            var outer = box.rect;
            Assert.True(min.X >= outer.xMin && max.X <= outer.xMax && min.Y >= outer.yMin && max.Y <= outer.yMax, PathOf(text.transform));
        }
    }
}
