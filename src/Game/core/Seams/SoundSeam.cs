/*
 * Holds the effect player: SoundController installs itself in Awake and, if still current when
 * destroyed, calls Reset to restore silence.
 */
namespace SpiceStreet;

/// <summary>Sound effects as the rules play them.</summary>
public interface ISoundSeam { void PlaySound(enSoundType sound); }

public static class SoundSeam
{
    public static ISoundSeam Current { get; set; } = new Silent();
    sealed class Silent : ISoundSeam { public void PlaySound(enSoundType sound) { } }
    public static void Reset() => Current = new Silent();
}
