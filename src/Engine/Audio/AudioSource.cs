namespace SpiceStreet.Engine;

/// <summary>
/// A sound source on an object: one main clip (played, stopped, looped) and any number of one-shots that
/// overlap it and each other, all through the host's audio back end. Changing the volume applies to everything it is playing.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public bool loop;
    /// <summary>Starts the clip when the object first becomes active.</summary>
    public bool playOnAwake;
    float vol = 1f;
    IVoice? main;
    List<(IVoice voice, float scale)> shots = new();

    public float volume
    {
        get => vol;
        set
        {
            vol = Math.Clamp(value, 0f, 1f);
            if (main is not null) main.Volume = vol;
            foreach (var (v, s) in shots) v.Volume = vol * s;
        }
    }

    /// <summary>Whether the main clip is playing.</summary>
    public bool isPlaying => main is { IsPlaying: true };

    /// <summary>One-shots still sounding.</summary>
    public int PlayingShots { get { Prune(); return shots.Count; } }

    /// <summary>Plays the main clip from its start, stopping the main clip that played before (one-shots go on).</summary>
    public void Play()
    {
        main?.Stop();
        main = clip is null ? null : HostAudio.Backend.Play(clip, vol, loop);
    }

    public void Stop() { main?.Stop(); main = null; }

    /// <summary>Plays a clip once on top of whatever plays; it does not cut off an earlier play of the same clip.</summary>
    public void PlayOneShot(AudioClip shot, float volumeScale = 1f)
    {
        Prune();
        shots.Add((HostAudio.Backend.Play(shot, vol * volumeScale, false), volumeScale));
    }

    void Prune() => shots.RemoveAll(s => !s.voice.IsPlaying);

    protected override void Start() { if (playOnAwake && clip is not null && main is null) Play(); }

    protected override void OnDisable()
    {
        Stop();
        foreach (var (v, _) in shots) v.Stop();
        shots.Clear();
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        main = null;
        shots = new();
    }
}
