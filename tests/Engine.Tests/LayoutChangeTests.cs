/*
 * Builds one small screen of nested layout groups twice under one canvas and checks that an edit
 * to a settled copy ends in the same placement as the same edit made before any layout. Build
 * makes the screen, Changes holds the named edits with the frames they need, and Collect records
 * what the groups placed, keyed by path. The first copy is settled for three frames before its
 * edit, because a group that was still unarranged would be laid out anyway and prove nothing. The
 * last test covers the opposite: the static arrangements counter must stand still while nothing
 * changes.
 */
using System.Numerics;
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Tests;

/// <summary>
/// Layout groups arrange only when something they read changed; every kind of change must still show in the frame
/// it is made in. Each case changes a settled screen and compares it, one frame later, with the same screen built
/// in its changed state from the start.
/// </summary>
public class LayoutChangeTests
{
    /// <summary>
    /// Handles to the objects that the changes edit; the three lists run in row order, so one index
    /// means the same row in all of them.
    /// </summary>
    sealed class Screen
    {
        public Transform root = null!, list = null!, grid = null!, hiddenRow = null!;
        public readonly List<Transform> rows = new();
        public readonly List<Text> labels = new();
        public readonly List<Image> icons = new();
    }

    /// <summary>
    /// Has to give the same screen on both calls, as the two copies are compared by path. Only the
    /// root's name differs, and it stays out of the keys because Collect starts there with an empty
    /// path.
    /// </summary>
    static Screen Build(Transform parent, string name)
    {
        var s = new Screen();
        s.root = new GameObject(name, parent).transform;
        s.root.Stretch();
        s.list = new GameObject("list", s.root).transform;
        s.list.sizeDelta = new Vector2(600, 900);
        var v = s.list.gameObject.AddComponent<VerticalLayoutGroup>();
        v.padding = new RectOffset(10, 10, 20, 20);
        v.spacing = 6;
        v.childAlignment = TextAnchor.MiddleCenter;
        for (int i = 0; i < 4; i++)
        {
            var row = new GameObject("row" + i, s.list).transform;
            row.sizeDelta = new Vector2(500, 60);
            var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
            h.spacing = 8;
            h.childControlWidth = true;
            var label = new GameObject("label", row).AddComponent<Text>();
            label.horizontalOverflow = HorizontalWrapMode.Overflow;
            label.fontSize = 24;
            label.text = "金币 " + (i * 111);
            var icon = new GameObject("icon", row).AddComponent<Image>();
            // Only rows 0 and 2 get a set preferred width. The icons of rows 1 and 3 have no
            // LayoutElement, so the "picture" case on icons[1] can show through the sprite's own
            // size.
            if (i % 2 == 0) icon.gameObject.AddComponent<LayoutElement>().preferredWidth = 40;
            s.rows.Add(row); s.labels.Add(label); s.icons.Add(icon);
        }
        s.hiddenRow = new GameObject("hidden", s.list).transform;
        s.hiddenRow.sizeDelta = new Vector2(300, 50);
        s.hiddenRow.gameObject.SetActive(false);
        s.grid = new GameObject("grid", s.root).transform;
        s.grid.sizeDelta = new Vector2(400, 400);
        var g = s.grid.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 80);
        for (int i = 0; i < 5; i++) new GameObject("cell" + i, s.grid);
        return s;
    }

    /// <summary>
    /// An edit runs on both copies, so it must work on a screen not yet laid out as well as on a
    /// settled one. The number is how many frames the settled copy gets before it is compared.
    /// </summary>
    static readonly Dictionary<string, (Action<Screen> change, int frames)> Changes = new()
    {
        ["child added"] = (s => new GameObject("row9", s.list).transform.sizeDelta = new Vector2(200, 30), 1),
        ["child destroyed"] = (s => GameObject.Destroy(s.rows[1].gameObject), 2), // gone at the end of the frame
        ["child hidden"] = (s => s.rows[2].gameObject.SetActive(false), 1),
        ["child shown"] = (s => s.hiddenRow.gameObject.SetActive(true), 1),
        ["child resized"] = (s => s.rows[0].sizeDelta = new Vector2(500, 90), 1),
        ["child moved by hand"] = (s => s.rows[3].anchoredPosition += new Vector2(40, 40), 1),
        ["sibling order"] = (s => s.rows[3].SetAsFirstSibling(), 1),
        ["child taken out"] = (s => s.rows[0].SetParent(s.root, false), 1),
        ["padding"] = (s => s.list.GetComponent<VerticalLayoutGroup>()!.padding = new RectOffset(30, 0, 0, 50), 1),
        ["spacing"] = (s => s.list.GetComponent<VerticalLayoutGroup>()!.spacing = 20, 1),
        ["alignment"] = (s => s.list.GetComponent<VerticalLayoutGroup>()!.childAlignment = TextAnchor.LowerRight, 1),
        ["group resized"] = (s => s.list.sizeDelta = new Vector2(700, 1200), 1),
        ["text changed"] = (s => s.labels[1].text = "一个长得多的名字 12345", 1),
        ["font size"] = (s => s.labels[2].fontSize = 40, 1),
        ["text hidden"] = (s => s.labels[0].enabled = false, 1),
        ["preferred width"] = (s => s.icons[0].GetComponent<LayoutElement>()!.preferredWidth = 120, 1),
        ["ignore layout"] = (s => s.rows[1].gameObject.AddComponent<LayoutElement>().ignoreLayout = true, 1),
        ["picture"] = (s => s.icons[1].sprite = new Sprite("p", new Bitmap(70, 20)), 1),
        ["grid cell size"] = (s => s.grid.GetComponent<GridLayoutGroup>()!.cellSize = new Vector2(150, 60), 1),
        ["grid constraint"] = (s =>
        {
            var g = s.grid.GetComponent<GridLayoutGroup>()!;
            g.constraint = GridLayoutGroup.Constraint.FixedColumnCount; g.constraintCount = 2;
        }, 1),
    };

    public static TheoryData<string> ChangeNames() => new(Changes.Keys);

    // what the layout groups placed: the children that take part in a group (hidden and ignored ones keep whatever they had)
    static void Collect(Transform t, string path, Dictionary<string, (Vector2, Vector2, Vector2)> into)
    {
        // The list and the grid have no group above them, so their own values are left out; rows,
        // cells and the labels and icons inside rows are recorded.
        bool placed = t.parent?.GetComponent<LayoutGroup>() is not null && t.gameObject.activeInHierarchy
            && t.GetComponent<LayoutElement>() is not { ignoreLayout: true };
        if (placed) into[path] = (t.anchoredPosition, t.sizeDelta, t.anchorMin);
        // The sibling index in the path makes order count: after "sibling order" the last row is
        // found at /0list/0row3 and no longer at /0list/3row3.
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), path + "/" + i + t.GetChild(i).gameObject.name, into);
    }

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_change_is_laid_out_in_the_frame_it_is_made(string change)
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var (apply, frames) = Changes[change];
        var changed = Build(canvas.transform, "changed");
        host.StepFrames(3);
        var settled = new Dictionary<string, (Vector2, Vector2, Vector2)>();
        Collect(changed.root, "", settled);

        var expected = Build(canvas.transform, "expected");
        apply(expected);
        host.StepFrames(3);
        var want = new Dictionary<string, (Vector2, Vector2, Vector2)>();
        Collect(expected.root, "", want);
        // The group puts a child moved by hand back in its place, so that case may equal the
        // settled layout. The others must differ, or the final comparison would pass even with the
        // change ignored.
        if (change != "child moved by hand") Assert.NotEqual(settled, want); // the case changes what layout gives

        apply(changed);
        // Steps just the frames granted in the table; more would hide a change that shows up late.
        host.StepFrames(frames);
        var got = new Dictionary<string, (Vector2, Vector2, Vector2)>();
        Collect(changed.root, "", got);
        Assert.Equal(want, got);
    }

    [Fact]
    public void A_settled_group_leaves_its_children_alone_until_something_changes()
    {
        var host = new HeadlessHost();
        var s = Build(host.CreateCanvas().transform, "screen");
        host.StepFrames(3);
        // Read after the first three frames, as building the screen causes arrangements of its
        // own. The counter is static, so only the difference from this reading means anything.
        int before = HorizontalOrVerticalLayoutGroup.arrangements;
        host.StepFrames(5);
        Assert.Equal(before, HorizontalOrVerticalLayoutGroup.arrangements);
        s.labels[0].text = "变了";
        host.StepFrames(1);
        Assert.True(HorizontalOrVerticalLayoutGroup.arrangements > before);
    }
}
