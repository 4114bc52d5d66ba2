using System.Collections;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// Marks the scene object that shows one owned decoration (an image, a decoration object or a desk) and carries the
/// pictures that the decoration screen tints and the pictures that are sorted among the figures.
/// </summary>
public class PreDecorationBaseItem : Behaviour
{
    /// <summary>The decoration (table id) this object shows; 0 until the floor shows one.</summary>
    public int decorationId;
    /// <summary>The object's pictures (tinted by the style-change flash).</summary>
    public List<Image> imageList = new();
    /// <summary>Pictures sorted among the figures: moved under the floor's figure root, destroyed with this object.</summary>
    public List<Image> exclusiveImageList = new();

    /// <summary>Moves every exclusive picture under the figure root, keeping where it stands.</summary>
    public void SetExclusiveImageParent(Transform p)
    {
        foreach (var image in exclusiveImageList)
            if (image) image.transform.SetParent(p, true);
    }

    public void OnButtonClick() => SoundSeam.Current.PlaySound(enSoundType.ButtonSound);

    protected override void OnDestroy()
    {
        foreach (var image in exclusiveImageList)
            if (image) GameObject.Destroy(image.gameObject);
    }

    /// <summary>Destroys the object now and its exclusive pictures with it (they live under another parent).</summary>
    public void DestroyWithImages()
    {
        foreach (var image in exclusiveImageList)
            if (image) GameObject.Destroy(image.gameObject);
        GameObject.Destroy(gameObject);
    }
}

/// <summary>The free-region decoration: a tap shows a line of the decoration's style for 3 s.</summary>
public sealed class PreFreeRegionItem : Behaviour
{
    public const float ShowTime = 3f;
    /// <summary>The chat line; its parent is the chat box.</summary>
    public Text? chatText;
    public Routine? showChatBoxCoroutine;

    GameObject? ChatBox => chatText?.transform.parent?.gameObject;

    public void OnButtonClick()
    {
        SoundSeam.Current.PlaySound(enSoundType.ButtonSound);
        var gm = GameManager.insta;
        if (!gm || chatText is null) return;
        gm.StopRoutine(showChatBoxCoroutine);
        // hosted on the game manager: switching floors never leaves the box open for good
        showChatBoxCoroutine = gm.StartRoutine(ShowChatBoxIe());
    }

    /// <summary>The line of the shown style of the decoration this object shows, or the empty text.</summary>
    public string GetChatLine()
    {
        var item = GetComponent<PreDecorationBaseItem>();
        if (item is null || DecorationController.insta is null) return "";
        if (!DecorationController.insta.playerDecorationDatas.TryGetValue(item.decorationId, out var owned)) return "";
        if (!DecorationController.decorationDatas.TryGetValue(item.decorationId, out var row)) return "";
        if (!DecorationController.freeRegionChatDatas.TryGetValue(row.restaurantType, out var lines)) return "";
        return lines.TryGetValue(owned.GetShowStyleId(), out var line) ? line : "";
    }

    IEnumerator ShowChatBoxIe()
    {
        var box = ChatBox;
        if (box is null || chatText is null) yield break;
        chatText.text = GetChatLine();
        ChatBubble.Fit(box.transform, chatText);
        box.SetActive(true);
        yield return new WaitSeconds(ShowTime);
        if (box) box.SetActive(false);
        showChatBoxCoroutine = null;
    }

    /// <summary>A hidden floor closes its box (the routine on the game manager would still close it on time).</summary>
    protected override void OnDisable()
    {
        var box = ChatBox;
        if (box) box!.SetActive(false);
        GameManager.insta?.StopRoutine(showChatBoxCoroutine);
        showChatBoxCoroutine = null;
    }
}

/// <summary>A finished dish (or hot-pot base) on the pass, waiting for a waiter; a tap serves it in the waiter's place.</summary>
public sealed class PreOutDishesItem : Behaviour
{
    public Image? image;
    public GameObject? waitOutFlgGo;
    /// <summary>The serving job this dish needs: OutDishes or OutHotPotBase.</summary>
    public enStaffWorkType waiterWorkType;
    /// <summary>The desk the dish is for.</summary>
    public PreDeskBaseItem? deskItem;
    /// <summary>Set once the dish has been served (by a tap or a waiter); a second tap serves nothing.</summary>
    public bool isServed;

    public void SetData(enStaffWorkType workType, PreDeskBaseItem desk)
    {
        deskItem = desk;
        waiterWorkType = RestaurantController.insta.GetWaiterWorkTypeFromChefWorkType(workType);
        var floor = desk.restaurantBasePanel;
        Sprite? sprite = workType == enStaffWorkType.HotPotBase && floor is HuoGuoPanel hot ? hot.outHotPotBaseSprite : floor?.outDishesSprite;
        if (image is not null)
        {
            image.sprite = sprite;
            image.color = sprite is null ? Color.Clear : Color.White;
            image.SetNativeSize();
        }
        if (waitOutFlgGo is not null) GameManager.insta.StartRoutine(GameManager.insta.UpDownMoveIe(waitOutFlgGo, null));
    }

    /// <summary>The player serves the dish.</summary>
    public void OnOutDishesItemButtonClick()
    {
        SoundSeam.Current.PlaySound(enSoundType.ButtonSound);
        if (isServed || gameObject.IsDestroyRequested || deskItem is null) return;
        isServed = true;
        var desk = deskItem;
        desk.DoWaiterOutDishesOver(waiterWorkType);
        if (desk.waiterItems.TryGetValue(waiterWorkType, out var waiter) && waiter) waiter!.StopWork();
        GameObject.Destroy(gameObject);
    }
}
