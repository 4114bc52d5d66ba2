using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>The heads-up display's bottom-button bar, as the panel protocol uses it.</summary>
public interface IBottomButtonBar
{
    /// <summary>The bottom-button set now shown.</summary>
    enButtomButtonsShowType showType { get; }
    void RefreshButtomButtons(enButtomButtonsShowType showType);
}

/// <summary>Plays a sound effect.</summary>
public interface ISoundEffects { void PlaySound(enSoundType soundType); }

/// <summary>
/// What the shell's panels reach outside themselves: the heads-up display's bottom buttons and the sound player.
/// Each is replaced by the real part when it exists; until then the bar only remembers its set and sounds are silent.
/// </summary>
public static class ShellLinks
{
    public static IBottomButtonBar BottomButtons { get; set; } = new RememberedBar();
    public static ISoundEffects Sound { get; set; } = new Silent();

    /// <summary>Every button handler plays this first, also when it then refuses.</summary>
    public static void PlayButtonSound() => Sound.PlaySound(enSoundType.ButtonSound);

    static ShellLinks() => Runtime.Resetting += Reset;

    public static void Reset() { BottomButtons = new RememberedBar(); Sound = new Silent(); }

    sealed class RememberedBar : IBottomButtonBar
    {
        public enButtomButtonsShowType showType { get; private set; }
        public void RefreshButtomButtons(enButtomButtonsShowType type) => showType = type;
    }

    sealed class Silent : ISoundEffects { public void PlaySound(enSoundType soundType) { } }
}
