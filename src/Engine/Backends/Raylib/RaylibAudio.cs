using Raylib_cs;

namespace SpiceStreet.Engine;

/// <summary>
/// Plays clips as raylib sounds. Each clip keeps a small pool of voices (the sound and its aliases, which share
/// the samples), so that a clip played again while it still sounds starts on another voice instead of cutting
/// itself off; when the pool is full the voice that started first is taken over. Looping voices are restarted
/// when they reach their end.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    const int VoicesPerClip = 6;

    sealed class ClipEntry(RaylibAudio owner, Sound baseSound)
    {
        public readonly RaylibAudio owner = owner;
        public readonly Sound baseSound = baseSound;
        public readonly List<Slot> slots = new();
    }

    sealed class Slot(Sound sound, bool alias)
    {
        public readonly Sound sound = sound;
        public readonly bool alias = alias;
        public RaylibVoice? voice;
        public long startedAt;
    }

    sealed class RaylibVoice(Slot slot, bool loop) : IVoice
    {
        public readonly Slot slot = slot;
        public readonly bool loop = loop;
        public bool stopped;
        float volume;
        bool Owns => slot.voice == this;
        public bool IsPlaying => Owns && !stopped && (loop || Raylib.IsSoundPlaying(slot.sound));
        public void Stop()
        {
            if (!Owns || stopped) return;
            stopped = true;
            Raylib.StopSound(slot.sound);
        }
        public float Volume
        {
            get => volume;
            set { volume = Math.Clamp(value, 0f, 1f); if (Owns) Raylib.SetSoundVolume(slot.sound, volume); }
        }
    }

    readonly List<ClipEntry> clips = new();
    readonly List<RaylibVoice> loops = new();
    long plays;

    sealed class EndedVoice : IVoice
    {
        public bool IsPlaying => false;
        public void Stop() { }
        public float Volume { get; set; }
    }

    public IVoice Play(AudioClip clip, float volume, bool loop)
    {
        if (clip.samples.Length < Math.Max(1, clip.channels) || clip.sampleRate <= 0 || clip.channels is < 1 or > 2)
            return new EndedVoice { Volume = volume };
        var entry = EntryFor(clip);
        var slot = FreeSlot(entry);
        if (slot.voice is { } old) { old.stopped = true; Raylib.StopSound(slot.sound); }
        var voice = new RaylibVoice(slot, loop);
        slot.voice = voice;
        slot.startedAt = ++plays;
        voice.Volume = volume;
        Raylib.PlaySound(slot.sound);
        if (loop) loops.Add(voice);
        return voice;
    }

    static bool Busy(Slot s) => s.voice is { } v && v.IsPlaying;

    Slot FreeSlot(ClipEntry entry)
    {
        foreach (var s in entry.slots) if (!Busy(s)) return s;
        if (entry.slots.Count < VoicesPerClip)
        {
            var slot = new Slot(Raylib.LoadSoundAlias(entry.baseSound), alias: true);
            entry.slots.Add(slot);
            return slot;
        }
        return entry.slots.MinBy(s => s.startedAt)!;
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
                    SampleCount = (uint)(clip.samples.Length / Math.Max(1, clip.channels)), // frames
                    SampleRate = (uint)clip.sampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.channels,
                    Data = p,
                };
                sound = Raylib.LoadSoundFromWave(wave); // copies the samples
            }
        }
        var entry = new ClipEntry(this, sound);
        entry.slots.Add(new Slot(sound, alias: false));
        clip.BackendHandle = entry;
        clips.Add(entry);
        return entry;
    }

    public void Update()
    {
        for (int i = loops.Count - 1; i >= 0; i--)
        {
            var v = loops[i];
            if (!v.IsPlaying) { loops.RemoveAt(i); continue; }
            if (!Raylib.IsSoundPlaying(v.slot.sound)) Raylib.PlaySound(v.slot.sound);
        }
    }

    public void Dispose()
    {
        foreach (var c in clips)
        {
            foreach (var s in c.slots) { Raylib.StopSound(s.sound); if (s.alias) Raylib.UnloadSoundAlias(s.sound); }
            Raylib.UnloadSound(c.baseSound);
        }
        clips.Clear();
        loops.Clear();
    }
}
