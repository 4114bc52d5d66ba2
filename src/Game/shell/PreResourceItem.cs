using System.Globalization;
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>A resource icon with its count ("x12", never shortened); a tap explains the resource.</summary>
public sealed class PreResourceItem : Behaviour
{
    public Image? resourceImage;
    /// <summary>A name label, left as built.</summary>
    public Text? resourceNameText;
    public Text? resourceCountText;
    public enResourceType resourceType;

    public static readonly Vector2 DefaultSize = new(150, 190);

    public void SetData(enResourceType resourceType, long resourceCount)
    {
        this.resourceType = resourceType;
        if (resourceImage is not null)
        {
            resourceImage.sprite = Resources.Load<Sprite>("ResourceImages/" + resourceType);
            if (resourceImage.sprite is not null) resourceImage.color = Color.White;
        }
        if (resourceCountText is not null) resourceCountText.text = "x" + resourceCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The tap: the resource's help in the one-button dialog.</summary>
    public void OnButtonClick()
    {
        ShellLinks.PlayButtonSound();
        PlayerInfoPanel.ShowResourceHelp(resourceType);
    }

    /// <summary>
    /// Builds an icon under a parent, sized <see cref="DefaultSize"/> (icon above, count below); screens use it as
    /// a template or place it directly.
    /// </summary>
    public static PreResourceItem Create(Transform parent, string name = "PreResourceItem", float iconSize = 120, float fontSize = 38)
    {
        var root = ShellDialogs.Node(name, parent, new Vector2(Math.Max(iconSize, 120) + 30, iconSize + 70), Vector2.Zero);
        var item = root.gameObject.AddComponent<PreResourceItem>();
        ShellDialogs.Fill(root, Color.Clear);
        var button = root.gameObject.AddComponent<Button>();
        button.onClick.AddPersistentListener(item, i => i.OnButtonClick());   // a clone calls its own copy
        button.tintTarget = false;
        var icon = ShellDialogs.Node("ResourceImage", root, new Vector2(iconSize, iconSize), new Vector2(0, 30));
        var image = icon.gameObject.AddComponent<Image>();
        image.preserveAspect = true;
        image.raycastTarget = false;
        item.resourceImage = image;
        var count = ShellDialogs.Label(ShellDialogs.Node("ResourceCountText", root, new Vector2(Math.Max(iconSize, 120) + 60, 56), new Vector2(0, -iconSize / 2 - 8)),
            fontSize, TextAnchor.MiddleCenter, ShellDialogs.Ink);
        count.raycastTarget = false;
        count.horizontalOverflow = HorizontalWrapMode.Overflow;
        item.resourceCountText = count;
        return item;
    }
}
