using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The settings popup with the music and sound switches. It opens over whatever is shown and leaves the bottom
/// buttons alone; each switch saves the settings and the sound player applies them at once.
/// </summary>
public sealed class SetPanel : Behaviour
{
    public GameObject? musicOpenBkGo, musicCloseBkGo, soundOpenBkGo, soundCloseBkGo;

    static SetController Settings
    {
        get
        {
            if (SetController.insta is null) SetController.InitController();
            return SetController.insta!;
        }
    }

    /// <summary>Shows the popup and redraws the switches.</summary>
    public void ShowPanel()
    {
        gameObject.SetActive(true);
        RefreshPanel();
    }

    /// <summary>Each switch shows its "on" background while it is on and its "off" background while it is off.</summary>
    public void RefreshPanel()
    {
        var s = Settings;
        musicOpenBkGo?.SetActive(s.isMusicOpen);
        musicCloseBkGo?.SetActive(!s.isMusicOpen);
        soundOpenBkGo?.SetActive(s.isSoundOpen);
        soundCloseBkGo?.SetActive(!s.isSoundOpen);
    }

    public void OnMusicButtonClick()
    {
        Settings.ChangeMusic();
        RefreshPanel();
        ApplySettings();
        ShellLinks.PlayButtonSound();
    }

    /// <summary>The sound comes after the change: switching sound off is silent, switching it on clicks.</summary>
    public void OnSoundButtonClick()
    {
        Settings.ChangeSound();
        RefreshPanel();
        ApplySettings();
        ShellLinks.PlayButtonSound();
    }

    public void OnCloseButtonClick()
    {
        ShellLinks.PlayButtonSound();
        gameObject.SetActive(false);
    }

    static void ApplySettings()
    {
        if (GameManager.insta?.soundController is { } sound && sound) sound.RefreshSoundVolume();
    }

    public const int ScenePartRank = SceneRanks.ScreenDialogs + 10;
    public const string TitleText = "设  置", MusicLabel = "音乐", SoundLabel = "音效", OnLabel = "开", OffLabel = "关";

    /// <summary>Adds the popup to the main scene and lets the other parts open it.</summary>
    public static void AddToMainScene()
    {
        GameBoot.AddMainScenePart(ScenePartRank, "SetPanel", ctx =>
        {
            var panel = Build(ctx.Layer("SetLayer").transform);
            ctx.Manager.setPanel = panel;
            ScreenOpeners.Install(enScreen.Set, _ => panel.ShowPanel());
        });
    }

    /// <summary>Builds the popup, hidden: a dimmed backdrop, the frame with its title, two switches and the close button.</summary>
    public static SetPanel Build(Transform parent)
    {
        var (panel, root, frame) = ShellDialogs.Popup<SetPanel>(parent, "SetPanel", new Vector2(760, 560), TitleText);
        (panel.musicOpenBkGo, panel.musicCloseBkGo) = Switch(frame, "MusicButton", "Music", MusicLabel, 55, panel.OnMusicButtonClick);
        (panel.soundOpenBkGo, panel.soundCloseBkGo) = Switch(frame, "SoundButton", "Sound", SoundLabel, -105, panel.OnSoundButtonClick);
        var close = ShellDialogs.Node("SetCloseButton", frame, new Vector2(84, 84), new Vector2(350, 250));
        HudArt.Picture(close, "UI/ButtonClose", ShellDialogs.Chili);
        ShellDialogs.Clickable(close, panel.OnCloseButtonClick);
        root.gameObject.SetActive(false);
        return panel;
    }

    static (GameObject on, GameObject off) Switch(Transform frame, string name, string icon, string label, float y, Action onClick)
    {
        var row = ShellDialogs.Node(name + "Row", frame, new Vector2(600, 120), new Vector2(0, y));
        var picture = ShellDialogs.Node("Icon", row, new Vector2(96, 96), new Vector2(-240, 0));
        HudArt.Picture(picture, "UI/Icon/" + icon, ShellDialogs.Walnut, false).preserveAspect = true;
        var text = ShellDialogs.Label(ShellDialogs.Node("Label", row, new Vector2(200, 80), new Vector2(-70, 0)), 44, TextAnchor.MiddleLeft, ShellDialogs.Ink);
        text.text = label;
        text.raycastTarget = false;
        var button = ShellDialogs.Node(name, row, new Vector2(200, 90), new Vector2(180, 0));
        ShellDialogs.Fill(button, Color.Clear);
        ShellDialogs.Clickable(button, onClick).tintTarget = false;
        var on = Face(button, name + "OpenBk", "UI/ButtonGreen", new Color(0x6C, 0xC2, 0x4A), OnLabel);
        var off = Face(button, name + "CloseBk", "UI/ButtonGray", ShellDialogs.Walnut, OffLabel);
        return (on, off);
    }

    static GameObject Face(Transform button, string name, string sprite, Color fallback, string label)
    {
        var face = ShellDialogs.Stretched(name, button);
        HudArt.Picture(face, sprite, fallback, false);
        var text = ShellDialogs.Label(ShellDialogs.Stretched("Text", face), 42, TextAnchor.MiddleCenter, Color.White);
        text.text = label;
        text.raycastTarget = false;
        return face.gameObject;
    }
}
