using System.Collections;
using SpiceStreet.Art;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>What the music follows: whether the saved state is read, and which view is shown.</summary>
public interface IShownScene
{
    /// <summary>True once the saved state has been read at start-up.</summary>
    bool IsSavedStateRead { get; }
    /// <summary>True while the street view is shown.</summary>
    bool IsStreetShown { get; }
    /// <summary>The restaurant whose floor the heads-up display shows (NULL when none).</summary>
    enRestaurantType ShownRestaurant { get; }
}

/// <summary>Links of the sound player to parts built elsewhere; each installs itself when it exists.</summary>
public static class SoundLinks
{
    /// <summary>The shown view; the street and the heads-up display install theirs. The default follows the game start and shows the street.</summary>
    public static IShownScene Scene { get; set; } = new StreetAfterStart();

    static SoundLinks() => Runtime.Resetting += () => Scene = new StreetAfterStart();

    sealed class StreetAfterStart : IShownScene
    {
        public bool IsSavedStateRead => GameManager.insta is { } gm && gm && gm.IsGameStarted;
        public bool IsStreetShown => true;
        public enRestaurantType ShownRestaurant => enRestaurantType.NULL;
    }
}

/// <summary>
/// The game's one sound player: loads one clip per sound type (one per frame), plays effects with a short
/// repeat guard, keeps the background music on the shown view's tune, and applies the settings' switches.
/// </summary>
public sealed class SoundController : Behaviour, ISoundEffects, ISoundSeam
{
    /// <summary>Plays the effects, each as a one-shot that overlaps the others.</summary>
    public AudioSource soundAudioSource = null!;
    /// <summary>Plays the background music, looping.</summary>
    public AudioSource musicAudioSource = null!;
    /// <summary>The loaded clips; staff figures read their work sounds here.</summary>
    public readonly Dictionary<enSoundType, AudioClip> audioClips = new();
    readonly Dictionary<enSoundType, float> lastPlaySoundTimes = new();
    const float playSoundMinSpaceTime = 0.05f;

    /// <summary>How a clip is found by path; the resources by default.</summary>
    public Func<string, AudioClip?> loadClip = DefaultLoadClip;
    static readonly Func<string, AudioClip?> DefaultLoadClip = path => Resources.Load<AudioClip>(path);

    /// <summary>
    /// Whether a clip can be taken without waiting: the sound library makes its clips on worker threads, and a tune
    /// still being made (a tune takes far longer than an effect) is taken in a later frame rather than stalling this
    /// one. Effects and clips loaded some other way are always ready.
    /// </summary>
    public Func<string, bool> clipReady = name => !SoundLibrary.IsMusic(name) || !SoundLibrary.Names.Contains(name) || SoundLibrary.IsMade(name);

    AudioClip? musicCandidate;

    /// <summary>The main scene's part that holds the sound player.</summary>
    public static void AddToMainScene() =>
        GameBoot.AddMainScenePart(0, "SoundController", ctx => Create(ctx.Root.transform, ctx.Manager));

    /// <summary>Builds the sound player with its two sources under a parent and hands it to the game manager.</summary>
    public static SoundController Create(Transform? parent, GameManager? manager = null)
    {
        SoundLibrary.Register();
        var go = new GameObject("SoundController", parent);
        var music = go.AddComponent<AudioSource>();
        music.loop = true;
        var effects = go.AddComponent<AudioSource>();
        var sc = go.AddComponent<SoundController>();
        sc.musicAudioSource = music;
        sc.soundAudioSource = effects;
        manager ??= GameManager.insta;
        if (manager) manager!.soundController = sc;
        return sc;
    }

    // the screens and the rules play their effects through this player once it exists
    protected override void Awake() { ShellLinks.Sound = this; SoundSeam.Current = this; }

    protected override void Start()
    {
        RefreshSoundVolume();
        StartRoutine(MusicIe());
        StartRoutine(LoadSoundsIe());
        if (musicAudioSource.clip is not null) musicAudioSource.Play();
    }

    protected override void OnDestroy()
    {
        if (ShellLinks.Sound == this) ShellLinks.Reset();
        if (SoundSeam.Current == this) SoundSeam.Reset();
    }

    /// <summary>Applies the settings: each source at full volume when its switch is on, else silent.</summary>
    public void RefreshSoundVolume()
    {
        var set = SetController.insta;
        soundAudioSource.volume = set is null || set.isSoundOpen ? 1 : 0;
        musicAudioSource.volume = set is null || set.isMusicOpen ? 1 : 0;
    }

    /// <summary>Plays an effect, unless the same one played less than 0.05 s ago or its clip is not loaded (yet).</summary>
    public void PlaySound(enSoundType type)
    {
        float now = (float)Time.time;
        if (lastPlaySoundTimes.TryGetValue(type, out var last) && now - last < playSoundMinSpaceTime) return;
        if (!audioClips.TryGetValue(type, out var clip)) return;
        soundAudioSource.PlayOneShot(clip);
        lastPlaySoundTimes[type] = now;
    }

    /// <summary>
    /// One clip per frame, in number order, taking first the clips that are ready (a clip the library is still
    /// making waits its turn without holding up the others); a type without a clip is skipped.
    /// </summary>
    IEnumerator LoadSoundsIe()
    {
        var left = new List<enSoundType>();
        foreach (var type in Enum.GetValues<enSoundType>()) if (type != enSoundType.NULL) left.Add(type);
        bool checkReady = ReferenceEquals(loadClip, DefaultLoadClip);
        while (left.Count > 0)
        {
            yield return WaitEndOfFrame.Instance;
            int at = checkReady ? left.FindIndex(t => clipReady(t.ToString())) : 0;
            if (at < 0) continue;
            var type = left[at];
            left.RemoveAt(at);
            var clip = loadClip("Sounds/" + type);
            if (clip is not null) audioClips[type] = clip;
        }
    }

    /// <summary>The tune of the shown view: the street's, or the shown restaurant's (its number + 1). Checked at the end of every frame.</summary>
    IEnumerator MusicIe()
    {
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            var scene = SoundLinks.Scene;
            if (!scene.IsSavedStateRead) continue;
            enSoundType wanted;
            if (scene.IsStreetShown) wanted = enSoundType.StreetBackgroundMusic;
            else if (scene.ShownRestaurant != enRestaurantType.NULL) wanted = (enSoundType)((int)scene.ShownRestaurant + 1);
            else continue; // neither shown: the music goes on as it is
            if (audioClips.TryGetValue(wanted, out var clip)) musicCandidate = clip;
            if (musicCandidate is not null && musicAudioSource.clip != musicCandidate)
            {
                musicAudioSource.clip = musicCandidate;
                musicAudioSource.Play();
            }
        }
    }
}
