/*
 * Registers a main-scene part whose callback builds the claim dialog's object tree and publishes
 * the panel to the game manager and to the claim dialog seam, through which advertisement rewards
 * reach it. Build wires the panel's fields and click handlers but shows no offer. Later,
 * ClaimResourcePanel fills the row from the template, widens the mask and pays or drops the offer,
 * so it relies on the parentage and label order set up here.
 */
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// Builds the claim dialog in the 1080×1920 design space: a dimmed backdrop, the frame with its title, the row of
/// resource icons, the one or two claim buttons (the right one with the advertisement badge) and the close button.
/// </summary>
public static class ClaimResourcePanelView
{
    public const string TitleText = "恭喜获得";
    public const int ScenePartRank = SceneRanks.ScreenDialogs;

    /// <summary>Adds the dialog to the main scene and makes it the rules' claim dialog.</summary>
    public static void AddToMainScene() =>
        GameBoot.AddMainScenePart(ScenePartRank, "ClaimResourcePanel", ctx =>
        {
            var panel = Build(ctx.Layer("ClaimResourceLayer").transform);
            ctx.Manager.claimResourcePanel = panel;
            ClaimDialogSeam.Current = panel;
        });

    public static ClaimResourcePanel Build(Transform parent)
    {
        var root = ShellDialogs.Stretched("ClaimResourcePanel", parent);
        var panel = root.gameObject.AddComponent<ClaimResourcePanel>();
        var bk = ShellDialogs.Stretched("Bk", root);
        ShellDialogs.Fill(bk, ShellDialogs.Dim);
        // The variable's type is ClaimResourcePanel, so this binds its own OnBkButtonClick, which
        // settles the offer; through a SelectPanel reference the hidden base method would be
        // bound.
        ShellDialogs.Clickable(bk, panel.OnBkButtonClick).tintTarget = false;

        // the opening mask clips the frame while it widens
        var mask = ShellDialogs.Node("Mask", root, new Vector2(1090, 700), Vector2.Zero);
        mask.gameObject.AddComponent<RectMask>();
        // The opening routine animates only the width, from 0 towards the design width plus 10
        // (1080 + 10 = 1090), and keeps the height of 700 set here.
        panel.maskRect = mask;
        var frame = ShellDialogs.Node("Frame", mask, new Vector2(860, 600), Vector2.Zero);
        HudArt.Picture(frame, "UI/DialogFrame", ShellDialogs.Cream);
        ShellDialogs.PlaqueTitle(frame, TitleText);
        var glow = ShellDialogs.Node("Glow", frame, new Vector2(420, 420), new Vector2(0, 50));
        HudArt.Picture(glow, "UI/GoldenLight", Color.Clear, false);

        // At the panel's default spacing of 190, four icons fill the 760 width, with centres at
        // -285, -95, 95 and 285.
        var row = ShellDialogs.Node("Grid", frame, new Vector2(760, 200), new Vector2(0, 50));
        panel.gridTransfrom = row;
        // The template hangs under the frame, not the row: BuildRow destroys every child of the
        // row before it clones the template.
        var template = PreResourceItem.Create(frame, "PreResourceItem");
        template.gameObject.SetActive(false);
        panel.preResourceItemGo = template.gameObject;

        var prompt = ShellDialogs.Label(ShellDialogs.Node("PromptText", frame, new Vector2(700, 40), new Vector2(0, -80)), 30, TextAnchor.MiddleCenter, ShellDialogs.Ink);
        prompt.raycastTarget = false;
        panel.promptText = prompt;

        panel.buttonSpacing = 360;
        for (int i = 0; i < 2; i++)
        {
            // A for loop shares one variable among its closures, so without this copy both buttons
            // would pass 2.
            int index = i;
            var button = ShellDialogs.Node(i == 0 ? "ClaimButton" : "DoubleClaimButton", frame, new Vector2(300, 110), new Vector2(i == 0 ? -180 : 180, -195));
            HudArt.Picture(button, i == 0 ? "UI/ButtonYellow" : "UI/ButtonGreen", i == 0 ? ShellDialogs.Gold : ShellDialogs.Chili);
            ShellDialogs.Clickable(button, () => panel.OnSelectButtonClick(index));
            var label = ShellDialogs.Label(ShellDialogs.Stretched("Text", button), 40, TextAnchor.MiddleCenter, Color.White);
            label.raycastTarget = false;
            // List order matches the press index: 0 claims once, 1 claims twice. The panel also
            // reads the active state of the second label's parent to recognise the two-button
            // form, so the label must stay a direct child of its button.
            panel.buttonTextList.Add(label);
            if (i == 1)
            {
                var badge = ShellDialogs.Stretched("AdFlag", button);
                var icon = ShellDialogs.Node("Icon", badge, new Vector2(56, 56), new Vector2(-105, 0));
                HudArt.Picture(icon, "UI/AdBadge", ShellDialogs.Gold, false).preserveAspect = true;
                var adText = ShellDialogs.Label(ShellDialogs.Node("Text", badge, new Vector2(200, 110), new Vector2(25, 0)), 40, TextAnchor.MiddleCenter, Color.White);
                adText.raycastTarget = false;
                panel.adFlgGo = badge.gameObject;
                panel.adFlgText = adText;
                badge.gameObject.SetActive(false);
            }
        }
        var close = ShellDialogs.Node("ClaimCloseButton", frame, new Vector2(84, 84), new Vector2(400, 270));
        HudArt.Picture(close, "UI/ButtonClose", ShellDialogs.Chili);
        ShellDialogs.Clickable(close, panel.OnCloseButtonClick);
        root.gameObject.SetActive(false);
        return panel;
    }
}
