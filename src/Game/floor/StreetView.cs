using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The street as the game shows it once started: the street backdrop and the four restaurant fronts, each with
/// its name and, while locked, the level it opens at. The walking street with its visitors takes this place later.
/// </summary>
public sealed class StreetView : Behaviour
{
    public const int ScenePartRank = SceneRanks.Street;
    static readonly string[] names = { "", "老成都火锅", "川味小馆", "美蛙鱼头", "麻辣小龙虾" };
    readonly List<(enRestaurantType type, Image front, Text label)> fronts = new();
    Image? backdrop;
    Vector2 fittedTo;

    /// <summary>Adds the street to the main scene, under every screen.</summary>
    public static void AddToMainScene() =>
        GameBoot.AddMainScenePart(ScenePartRank, "Street", ctx => Build(ctx.Layer("StreetLayer").transform));

    static void Build(Transform parent)
    {
        var go = new GameObject("StreetView", parent);
        go.transform.Stretch();
        go.SetActive(false);
        var view = go.AddComponent<StreetView>();
        var backGo = new GameObject("Backdrop", go.transform);
        var back = backGo.AddComponent<Image>();
        back.sprite = Resources.Load<Sprite>("UI/StreetBackground");
        back.color = back.sprite is null ? new Color(0xE8, 0x9A, 0x5A) : Color.White;
        back.raycastTarget = false;
        view.backdrop = back;
        for (int i = 1; i <= 4; i++)
        {
            var type = (enRestaurantType)i;
            var f = new GameObject("Building" + i, go.transform);
            f.transform.sizeDelta = new Vector2(480, 480);
            f.transform.anchoredPosition = new Vector2(i % 2 == 1 ? -260 : 260, i <= 2 ? 330 : -330);
            var img = f.AddComponent<Image>();
            img.preserveAspect = true;
            img.raycastTarget = false;
            var plate = new GameObject("NamePlate", f.transform);
            plate.transform.sizeDelta = new Vector2(360, 110);
            plate.transform.anchoredPosition = new Vector2(0, -300);
            var plateImage = plate.AddComponent<Image>();
            plateImage.color = new Color(0x4A, 0x1C, 0x10, 0xC8);
            plateImage.raycastTarget = false;
            var l = new GameObject("Name", plate.transform);
            l.transform.Stretch();
            var t = l.AddComponent<Text>();
            t.fontSize = 44;
            t.alignment = TextAnchor.MiddleCenter;
            t.color = new Color(0xFF, 0xF1, 0xD6);
            t.raycastTarget = false;
            view.fronts.Add((type, img, t));
        }
    }

    /// <summary>Shows the street and brings every front up to date.</summary>
    public static void ShowPanel()
    {
        var view = GameManager.insta?.GetComponentInChildren<StreetView>(true);
        if (view is null) return;
        view.gameObject.SetActive(true);
        view.Refresh();
    }

    /// <summary>The backdrop covers the screen at its own aspect (cropped at the sides, never squashed).</summary>
    protected override void LateUpdate()
    {
        var screen = transform.parent?.Size ?? Vector2.Zero;
        if (backdrop is null || screen == fittedTo || screen.X <= 0 || screen.Y <= 0) return;
        fittedTo = screen;
        var native = backdrop.sprite?.NativeSize ?? screen;
        float scale = MathF.Max(screen.X / native.X, screen.Y / native.Y);
        backdrop.transform.sizeDelta = native * scale;
    }

    public void Refresh()
    {
        foreach (var (type, front, label) in fronts)
        {
            bool open = RestaurantController.insta?.CheckRestaurantIsUnlock(type) == true;
            int style = open ? Math.Max(0, RestaurantController.insta!.GetRestaurantUnlockStyleId(type)) : 0;
            front.sprite = Resources.Load<Sprite>($"BuildingImages/{type}/{style}");
            front.material = open ? null : Graphic.GrayMaterial;
            int level = RestaurantController.restaurantDatas.TryGetValue(type, out var d) ? d.unlockLevel : 0;
            label.text = open ? names[(int)type] : names[(int)type] + "\n<size=32>" + level + "级开放</size>";
        }
    }
}
