/*
 * Builds scene objects for decoration paths on demand and keeps them as templates. Load answers
 * from a dictionary keyed by path and calls Make on a miss; Make reads the decoration type from
 * the path's last segment, loads the picture and adds the parts that type needs. Templates hang
 * under one inactive holder that outlives scene changes. A runtime reset forgets both the
 * dictionary and the holder.
 */
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The decoration objects (floors, the free region, the scale, the crayfish cash counter's ground) made in code
/// and found by the same resource path as their pictures. A path whose picture is missing has no object.
/// </summary>
public static class DecorationObjects
{
    static readonly Dictionary<string, GameObject?> templates = new();
    static GameObject? holder;

    static DecorationObjects() => Runtime.Resetting += () => { templates.Clear(); holder = null; };

    /// <summary>The object template for a decoration path ("DecorationImages/&lt;restaurant&gt;/&lt;style&gt;/Scene/&lt;type&gt;"), or null.</summary>
    public static GameObject? Load(string path)
    {
        // A stored null is a valid answer and is returned at once, so a path that failed is not
        // tried again. A template destroyed since then fails the second test and is made anew.
        if (templates.TryGetValue(path, out var t) && (t is null || t)) return t;
        var made = Make(path);
        templates[path] = made;
        return made;
    }

    static Transform Holder()
    {
        // The second test catches a holder that was destroyed while the field still refers to it.
        if (holder is null || !holder)
        {
            holder = new GameObject("DecorationTemplates");
            holder.SetActive(false);
            GameObject.DontDestroyOnLoad(holder);
        }
        return holder.transform;
    }

    static GameObject? Make(string path)
    {
        var parts = path.Split('/');
        // A valid path splits into five segments, with the type at index 4: one ending in
        // "Scene/HallFloor" gives HallFloor. Other shapes end here, before anything is created.
        if (parts.Length != 5 || !Enum.TryParse<enDecorationType>(parts[4], out var type)) return null;
        var sprite = Resources.Load<Sprite>(path);
        if (sprite is null) return null;
        var go = new GameObject(type.ToString(), Holder());
        var item = go.AddComponent<PreDecorationBaseItem>();
        switch (type)
        {
            case enDecorationType.HallFloor:
            case enDecorationType.KitchenFloor:
                item.imageList.Add(Picture(go, sprite, tap: false));
                break;
            case enDecorationType.FreeRegion:
            {
                var image = Picture(go, sprite, tap: true);
                item.imageList.Add(image);
                // Only 80% of the picture blocks walking: a 200 by 100 picture gets a 160 by 80
                // box.
                Block(go, sprite.NativeSize * 0.8f);
                var free = go.AddComponent<PreFreeRegionItem>();
                var button = go.AddComponent<Button>();
                button.targetGraphic = image;
                button.onClick.AddPersistentListener(free, f => f.OnButtonClick());
                // The bubble's foot sits 5 units below the picture's top edge: for a picture 200
                // high, y is 95.
                free.chatText = ChatBubble.Build(go.transform, new Vector3(0, sprite.NativeSize.Y / 2 - 5, 0), new Color(0x4A, 0x2A, 0x18), out _);
                break;
            }
            case enDecorationType.WeighingStation:
                item.imageList.Add(Picture(go, sprite, tap: false));
                Block(go, sprite.NativeSize * 0.85f);
                break;
            case enDecorationType.CashDesk:
            {
                // the crayfish stall's counter stands on a mat drawn beneath the counter's picture
                var mat = new GameObject("CashDeskMat", go.transform);
                // The loaded counter sprite only supplies measurements here; the image drawn is
                // the shadow. A counter 200 by 200 gives a mat 220 wide, centred at y -80.
                var image = mat.AddComponent<Image>();
                image.sprite = Resources.Load<Sprite>("UI/FigureShadow");
                image.raycastTarget = false;
                mat.transform.sizeDelta = new Vector2(sprite.NativeSize.X * 1.1f, 70);
                mat.transform.localPosition = new Vector3(0, -sprite.NativeSize.Y / 2 + 20, 0);
                item.exclusiveImageList.Add(image);
                item.imageList.Add(image);
                break;
            }
            default:
                // The object already hangs under the holder by now, so it must be destroyed or it
                // would stay there without an owner.
                GameObject.DestroyImmediate(go);
                return null;
        }
        return go;
    }

    static Image Picture(GameObject go, Sprite sprite, bool tap)
    {
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = tap;
        image.SetNativeSize();
        return image;
    }

    static void Block(GameObject go, Vector2 size) => go.AddComponent<BoxCollider2D>().size = size;
}
