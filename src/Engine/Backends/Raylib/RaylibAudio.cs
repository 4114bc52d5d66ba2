using Raylib_cs;

namespace SpiceStreet.Engine;

/// <summary>
/// Plays clips as raylib sounds. Each clip becomes one sound (the samples are copied once, and leave the clip) with a small pool of
/// aliases, so that a clip played again while it still sounds does not cut itself off (see <see cref="VoicePool{TSound}"/>).
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    sealed class Ops : ISoundOps<Sound>
    {
        public void Play(Sound s) => Raylib.PlaySound(s);
        public void Stop(Sound s) => Raylib.StopSound(s);
        public bool IsPlaying(Sound s) => Raylib.IsSoundPlaying(s);
        public void SetVolume(Sound s, float v) => Raylib.SetSoundVolume(s, v);
        public Sound MakeAlias(Sound s) => Raylib.LoadSoundAlias(s);
        public void ReleaseAlias(Sound s) => Raylib.UnloadSoundAlias(s);
    }

    sealed class ClipEntry(RaylibAudio owner, Sound sound, VoicePool<Sound> pool)
    {
        public readonly RaylibAudio owner = owner;
        public readonly Sound sound = sound;
        public readonly VoicePool<Sound> pool = pool;
    }

    /// <summary>
    /// Stands in for a clip that can't be played; since it reports not playing, AudioSource drops
    /// such a one-shot at its next prune.
    /// </summary>
    sealed class EndedVoice : IVoice
    {
        public bool IsPlaying => false;
        public void Stop() { }
        public float Volume { get; set; }
    }

    static readonly Ops ops = new();
    readonly List<ClipEntry> clips = new();

    public IVoice Play(AudioClip clip, float volume, bool loop)
    {
        if (clip.BackendHandle is ClipEntry e && e.owner == this) return e.pool.Play(volume, loop);
        if (clip.samples.Length < Math.Max(1, clip.channels) || clip.sampleRate <= 0 || clip.channels is < 1 or > 2)
            return new EndedVoice { Volume = volume };
        return EntryFor(clip).pool.Play(volume, loop);
    }

    ClipEntry EntryFor(AudioClip clip)
    {
        if (clip.BackendHandle is ClipEntry e && e.owner == this) return e;
        Sound sound;
        unsafe
        {
            fixed (short* p = clip.samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)(clip.samples.Length / clip.channels), // frames
                    SampleRate = (uint)clip.sampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.channels,
                    Data = p,
                };
                sound = Raylib.LoadSoundFromWave(wave); // copies the samples
            }
        }
        var entry = new ClipEntry(this, sound, new VoicePool<Sound>(ops, sound));
        clip.BackendHandle = entry;
        // the sound keeps its own copy; a sound that did not load keeps the samples for another try
        if (Raylib.IsSoundValid(sound)) clip.SamplesTaken();
        clips.Add(entry);
        return entry;
    }

    public void Update()
    {
        foreach (var c in clips) c.pool.Update();
    }

    public void Dispose()
    {
        foreach (var c in clips)
        {
            // Aliases share the sample data of their source sound, so they go first.
            c.pool.Release();
            Raylib.UnloadSound(c.sound);
        }
        clips.Clear();
    }
}
