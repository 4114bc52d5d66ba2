using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>The tutorial overlay's reference on the game manager.</summary>
public partial class GameManager
{
    public GuidePanel? guidePanel;
}

/// <summary>
/// Builds the tutorial overlay in code on a canvas of its own: blocker, spotlight, the 61 guide items, the presenter
/// and the two proxies. Drawing order, bottom to top: floors, display and screens; the confirmation dialog; this
/// overlay; the level-up celebration; the prompt line; the wait dialog (moved onto a canvas above the overlay).
/// </summary>
public static class GuideView
{
    public const int ScenePartRank = SceneRanks.SharedDialogs + 10;
    public static readonly Color Cream = new(255, 246, 228);

    public static void AddToMainScene() =>
        GameBoot.AddMainScenePart(ScenePartRank, "GuidePanel", ctx =>
        {
            var panel = BuildOwnCanvas(ctx.Manager);
            RaiseTopDialogs(ctx.Manager);
            ctx.Manager.guidePanel = panel;
            ChuanCaiPanel.FirstShown = () => GameManager.insta?.guidePanel?.ShowStageGuide(enGuide.ChuanCai);
        });

    /// <summary>The overlay on its own canvas root, made after the shared dialogs' so it lies above the confirmation dialog.</summary>
    public static GuidePanel BuildOwnCanvas(GameManager? manager)
    {
        var root = OwnCanvas(GuidePanel.CanvasName);
        var panel = Build(root.transform);
        root.AddComponent<GuideStageWatch>().panel = panel;
        if (manager is not null) manager.guidePanel = panel;
        return panel;
    }

    /// <summary>
    /// The level-up celebration, the prompt line and the wait dialog move onto a canvas above the overlay, in that
    /// order, so a level-up raised during the tutorial can be closed and prompts stay readable.
    /// </summary>
    public static void RaiseTopDialogs(GameManager manager)
    {
        var top = OwnCanvas(GuidePanel.TopDialogsName);
        var levelUp = manager.upgradeLevelPanel?.transform.parent ?? manager.upgradeLevelPanel?.transform;
        foreach (var t in new[] { levelUp, manager.promptPanel?.transform, manager.waitPanel?.transform })
            if (t is not null) t.SetParent(top.transform, false);
    }

    /// <summary>A canvas root of its own, fitted to the window like the main scene's, drawn after those made before it.</summary>
    static GameObject OwnCanvas(string name)
    {
        var root = new GameObject(name);
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = GameBoot.ReferenceResolution;
        root.AddComponent<CanvasFitter>().scaler = scaler;
        return root;
    }

    public static GuidePanel Build(Transform canvas)
    {
        var go = new GameObject("GuidePanel", canvas);
        go.transform.Stretch();
        var panel = go.AddComponent<GuidePanel>();

        var blocker = Stretched("Blocker", go.transform);
        var shade = blocker.gameObject.AddComponent<Image>();
        shade.color = new Color(0, 0, 0, 1);
        blocker.gameObject.AddComponent<Button>().onClick.AddListener(panel.OnGuidePanelButtonClick);
        panel.blockerGo = blocker.gameObject;

        panel.guideMask = GuideMask.Build(go.transform);

        var items = Stretched("Items", go.transform);
        for (int s = 1; s <= 61; s++)
        {
            var step = s == 61 ? enGuide.ChuanCai : (enGuide)s;
            var data = GuideScript.Steps[step];
            panel.guideItemList.Add(BuildItem(items, panel, data, "GuideItem" + (int)step));
        }
        panel.fallbackItem = (PreIllustrateGuideItem)BuildItem(items, panel, new GuideStepData(enGuide.NULL, GuideItemKind.Illustrate, ""), "GuideItemFallback");

        panel.IllustrateAnimationGo = BuildPresenter(go.transform);

        var proxy = Node("GuideButton", go.transform, new Vector2(200, 200), Vector2.Zero);
        var proxyImage = proxy.gameObject.AddComponent<Image>();
        proxyImage.color = new Color(0, 0, 0, 0);
        panel.proxyButton = proxy.gameObject.AddComponent<Button>();
        panel.proxyButton.tintTarget = false;
        panel.guideButton = proxy.gameObject;
        proxy.gameObject.SetActive(false);

        var drag = Node("DragGuideButton", go.transform, new Vector2(200, 200), Vector2.Zero);
        drag.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0);
        panel.dragGuideButton = drag.gameObject.AddComponent<DragGuideButton>();
        drag.gameObject.SetActive(false);

        go.SetActive(false);
        return panel;
    }

    static PreGuideBaseItem BuildItem(Transform parent, GuidePanel panel, GuideStepData data, string name)
    {
        var t = Stretched(name, parent);
        PreGuideBaseItem item;
        switch (data.Kind)
        {
            case GuideItemKind.Click:
            {
                var click = t.gameObject.AddComponent<PreClickGuideItem>();
                click.fingerTransfrom = Finger(t);
                click.hintText = Hint(t, data.Text);
                click.succeeded = data.Succeeded;
                item = click;
                break;
            }
            case GuideItemKind.Drag:
            {
                var drag = t.gameObject.AddComponent<PreDragGuideItem>();
                drag.fromFrame = GuideFrame.Build("FromFrame", t);
                drag.toFrame = GuideFrame.Build("ToFrame", t);
                drag.hintText = Hint(t, data.Text);
                var ghost = Node("Ghost", t, new Vector2(120, 120), Vector2.Zero).gameObject.AddComponent<Image>();
                ghost.color = new Color(255, 255, 255, 150);
                ghost.raycastTarget = false;
                drag.ghost = ghost;
                drag.fingerTransfrom = Finger(t);
                item = drag;
                break;
            }
            default:
            {
                var ill = t.gameObject.AddComponent<PreIllustrateGuideItem>();
                // beside the presenter, clear of the task button on the right edge
                var bubble = Node("Bubble", t, new Vector2(720, 330), new Vector2(40, -560));
                bubble.anchorMin = bubble.anchorMax = new Vector2(0.5f, 0);
                bubble.anchoredPosition = new Vector2(10, 420);
                var bk = bubble.gameObject.AddComponent<Image>();
                bk.sprite = Resources.Load<Sprite>("UI/ChatBubble");
                bk.color = bk.sprite is null ? Cream : Color.White;
                bk.raycastTarget = false;
                var text = Node("IllustrateText", bubble, new Vector2(600, 200), new Vector2(0, 50)).gameObject.AddComponent<Text>();
                text.fontSize = 38;
                text.color = ShellDialogs.Ink;
                text.alignment = TextAnchor.UpperLeft;
                text.raycastTarget = false;
                ill.illustrateText = text;
                ill.authoredText = data.Text;
                var next = Node("NextText", bubble, new Vector2(300, 44), new Vector2(130, -62));
                var nt = next.gameObject.AddComponent<Text>();
                nt.text = GuidePanel.FallbackNext;
                nt.fontSize = 30;
                nt.color = new Color(238, 94, 31);
                nt.alignment = TextAnchor.MiddleRight;
                nt.raycastTarget = false;
                ill.illustrateNextTextGo = next.gameObject;
                next.gameObject.SetActive(false);
                item = ill;
                break;
            }
        }
        item.panel = panel;
        t.gameObject.SetActive(false);
        return item;
    }

    static Transform Finger(Transform item)
    {
        var f = Node("Finger", item, new Vector2(120, 150), Vector2.Zero);
        var img = f.gameObject.AddComponent<Image>();
        img.sprite = Resources.Load<Sprite>("UI/Finger");
        img.color = img.sprite is null ? Cream : Color.White;
        img.preserveAspect = true;
        img.raycastTarget = false;
        return f;
    }

    /// <summary>The hint beside the spotlight: white text on a dark pill sized to it, readable over any screen.</summary>
    static Text Hint(Transform item, string text)
    {
        var box = Node("Hint", item, new Vector2(700, 84), Vector2.Zero);
        var back = box.gameObject.AddComponent<Image>();
        back.sprite = Resources.Load<Sprite>("UI/PromptBack");
        back.color = back.sprite is null ? new Color(30, 18, 10, 190) : Color.White;
        back.raycastTarget = false;
        // the pill laid twice: dark enough to read on the light screens (the dish screen's cream) as on the dimmed ones
        var shade = ShellDialogs.Stretched("HintShade", box).gameObject.AddComponent<Image>();
        shade.sprite = back.sprite;
        shade.color = back.color;
        shade.raycastTarget = false;
        var label = Node("HintText", box, new Vector2(700, 84), Vector2.Zero).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = 44;
        label.color = Color.White;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        float width = Math.Clamp(label.preferredWidth + 200, 360, 900);
        box.sizeDelta = new Vector2(width, 84);
        label.transform.sizeDelta = new Vector2(width, 84);
        return label;
    }

    static GameObject BuildPresenter(Transform parent)
    {
        var t = Node("IllustrateAnimation", parent, new Vector2(300, 380), Vector2.Zero);
        t.anchorMin = t.anchorMax = new Vector2(0.5f, 0);
        t.anchoredPosition = new Vector2(-380, 420);
        var img = t.gameObject.AddComponent<Image>();
        img.sprite = Resources.Load<Sprite>("UI/Guide");
        img.color = img.sprite is null ? Cream : Color.White;
        img.preserveAspect = true;
        img.raycastTarget = false;
        t.gameObject.AddComponent<GuidePresenterBob>();
        t.gameObject.SetActive(false);
        return t.gameObject;
    }

    static Transform Node(string name, Transform parent, Vector2 size, Vector2 position) => ShellDialogs.Node(name, parent, size, position);

    static Transform Stretched(string name, Transform parent) => ShellDialogs.Stretched(name, parent);
}

/// <summary>The presenter's gentle breathing while it explains.</summary>
public sealed class GuidePresenterBob : Behaviour
{
    float t;
    protected override void Update()
    {
        t += Time.deltaTime;
        float s = 1 + 0.03f * MathF.Sin(t * 3);
        transform.localScale = new Vector3(s, s, 1);
    }
}
