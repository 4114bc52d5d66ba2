namespace SpiceStreet.Engine;

/// <summary>What a voice pool needs from an audio library for one kind of sound handle.</summary>
public interface ISoundOps<TSound>
{
    void Play(TSound sound);
    void Stop(TSound sound);
    bool IsPlaying(TSound sound);
    void SetVolume(TSound sound, float volume);
    /// <summary>Another playable handle on the same samples.</summary>
    TSound MakeAlias(TSound sound);
    void ReleaseAlias(TSound sound);
}

/// <summary>
/// The voices of one clip: the clip's own sound and up to <see cref="MaxVoices"/> − 1 aliases of it. A clip played
/// again while it still sounds starts on a free voice instead of cutting itself off; when every voice is busy
/// the one that started first is taken over (its old handle then reports that it stopped). Looping voices are
/// restarted by <see cref="Update"/> when they reach their end.
/// </summary>
public sealed class VoicePool<TSound>
{
    public const int MaxVoices = 6;

    sealed class Slot(TSound sound, bool alias)
    {
        public readonly TSound sound = sound;
        public readonly bool alias = alias;
        public Voice? voice;
        public long startedAt;
    }

    sealed class Voice(VoicePool<TSound> pool, Slot slot, bool loop) : IVoice
    {
        public readonly Slot slot = slot;
        public readonly bool loop = loop;
        public bool stopped;
        float volume;
        bool Owns => slot.voice == this;
        public bool IsPlaying => Owns && !stopped && (loop || pool.ops.IsPlaying(slot.sound));
        public void Stop()
        {
            if (!Owns || stopped) return;
            stopped = true;
            pool.ops.Stop(slot.sound);
        }
        public float Volume
        {
            get => volume;
            set { volume = Math.Clamp(value, 0f, 1f); if (Owns) pool.ops.SetVolume(slot.sound, volume); }
        }
    }

    readonly ISoundOps<TSound> ops;
    readonly List<Slot> slots = new();
    readonly List<Voice> loops = new();
    long plays;

    public VoicePool(ISoundOps<TSound> ops, TSound sound)
    {
        this.ops = ops;
        slots.Add(new Slot(sound, alias: false));
    }

    /// <summary>The handles in use (the clip's own first).</summary>
    public int VoiceCount => slots.Count;

    public IVoice Play(float volume, bool loop)
    {
        var slot = FreeSlot();
        if (slot.voice is { } old) { old.stopped = true; ops.Stop(slot.sound); }
        var voice = new Voice(this, slot, loop);
        slot.voice = voice;
        slot.startedAt = ++plays;
        voice.Volume = volume;
        ops.Play(slot.sound);
        if (loop) loops.Add(voice);
        return voice;
    }

    Slot FreeSlot()
    {
        foreach (var s in slots) if (s.voice is not { IsPlaying: true }) return s;
        if (slots.Count < MaxVoices)
        {
            var slot = new Slot(ops.MakeAlias(slots[0].sound), alias: true);
            slots.Add(slot);
            return slot;
        }
        return slots.MinBy(s => s.startedAt)!;
    }

    /// <summary>Once per frame: restarts looping voices that reached their end.</summary>
    public void Update()
    {
        for (int i = loops.Count - 1; i >= 0; i--)
        {
            var v = loops[i];
            if (!v.IsPlaying) { loops.RemoveAt(i); continue; }
            if (!ops.IsPlaying(v.slot.sound)) ops.Play(v.slot.sound);
        }
    }

    /// <summary>Stops every voice and releases the aliases (the clip's own sound is the caller's).</summary>
    public void Release()
    {
        foreach (var s in slots)
        {
            ops.Stop(s.sound);
            if (s.alias) ops.ReleaseAlias(s.sound);
        }
        slots.RemoveRange(1, slots.Count - 1);
        slots[0].voice = null;
        loops.Clear();
    }
}
