using System.Collections.Concurrent;
using SpiceStreet.Engine;
using W = SpiceStreet.Art.Synth.Wave;

namespace SpiceStreet.Art;

/// <summary>
/// The game's sounds, synthesised on first use: five looping background tunes and every effect, each under
/// "Sounds/" + its name. The same name always gives the same samples.
/// </summary>
public static class SoundLibrary
{
    public const string Prefix = "Sounds/";
    /// <summary>Loudness of the effects and of the music, as root-mean-square level below full scale.</summary>
    public const double EffectLoudnessDb = -16, MusicLoudnessDb = -20;

    /// <summary>Every sound the library makes, by name.</summary>
    public static readonly IReadOnlyList<string> Names = new[]
    {
        "StreetBackgroundMusic", "HuoGuoBackgroundMusic", "ChuanCaiBackgroundMusic", "MeiWaYuTouBackgroundMusic", "XiaoLongXiaBackgroundMusic",
        "ButtonSound", "InvalidSound", "GetMoney", "DecorationUpgradeSound", "DecorationNewStyleSound", "UnlockNewStyleSound",
        "PlayerLevelUpgradeSound", "UnlockCustomerSkinSound", "UnlockStaffSkinSound", "UpgradeStaffSound", "HotPotBaseChefWorkSound",
        "SideDishesChefWorkSound", "ChuanCaiChefWorkSound", "MeiWaYuTouChefWorkSound", "XiaoLongXiaChefWorkSound", "CleanerWorkSound",
        "ComGoodSound", "ComResourceSound", "OutDishSound", "DingSound", "PetUpgradeSound", "FeedSound", "CleanSound",
        "DogTouch", "DogPlay", "CatTouch", "CatPlay",
    };

    static readonly ConcurrentDictionary<string, Lazy<AudioClip>> made = new();
    static int registered;

    /// <summary>Registers the provider once (later calls do nothing).</summary>
    public static void Register()
    {
        if (Interlocked.Exchange(ref registered, 1) == 1) return;
        Resources.RegisterProvider(Prefix, (path, type) =>
            type == typeof(AudioClip) || type == typeof(object) ? Make(path[Prefix.Length..]) : null);
        HostAudio.NoDeviceFound += () => { foreach (var l in made.Values) if (l.IsValueCreated) l.Value.SamplesTaken(); };
        // the sounds are made on worker threads from now on, so that the sound player finds them ready
        _ = Prewarm();
    }

    /// <summary>The clip of a name, or null for a name the library does not know. Safe from any thread; each clip is made once.</summary>
    public static AudioClip? Make(string name)
    {
        if (!Names.Contains(name)) return null;
        return made.GetOrAdd(name, n => new Lazy<AudioClip>(() =>
        {
            AudioClip clip;
            if (!IsMusic(n)) clip = Clip(n);
            else
            {
                lock (Music.ScratchLock) clip = Clip(n);
                if (Names.Where(IsMusic).All(m => m == n || IsMade(m))) Music.ReleaseScratch();
            }
            // with no audio device nothing sounds: the samples need not stay in memory
            if (HostAudio.NoDevice) clip.SamplesTaken();
            return clip;
        }, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    /// <summary>A clip made afresh, not kept (to measure how long making one takes).</summary>
    public static AudioClip? MakeUncached(string name)
    {
        if (!Names.Contains(name)) return null;
        if (!IsMusic(name)) return Clip(name);
        lock (Music.ScratchLock) return Clip(name);
    }

    static AudioClip Clip(string n)
    {
        var (synth, music) = Render(n);
        var samples = synth.Finish(music ? MusicLoudnessDb : EffectLoudnessDb, fadeEnds: !music && !IsWorkLoop(n));
        return new AudioClip(n, Synth.Rate, 1, samples);
    }

    /// <summary>Whether a clip is made already (a prewarm has reached it).</summary>
    public static bool IsMade(string name) => made.TryGetValue(name, out var l) && l.IsValueCreated;

    /// <summary>
    /// Makes clips on worker threads ahead of their first use: the street's tune first, then the other tunes,
    /// then the effects (or just the names given). Safe to call more than once and from any thread; a later
    /// <see cref="Make"/> of a clip still being made waits for it instead of making it twice.
    /// </summary>
    public static Task Prewarm(IEnumerable<string>? names = null)
    {
        var list = (names ?? Names.OrderBy(n => n == "StreetBackgroundMusic" ? 0 : IsMusic(n) ? 1 : 2)).Where(Names.Contains).ToList();
        // the tunes one after another on one worker, so that only one long mixing buffer is alive at a time;
        // the short effects side by side on the others
        var tunes = Task.Run(() => { foreach (var n in list.Where(IsMusic)) MakeAhead(n); });
        var effects = Task.Run(() => Parallel.ForEach(list.Where(n => !IsMusic(n)), new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, MakeAhead));
        return Task.WhenAll(tunes, effects);
    }

    // a clip that cannot be made ahead is left out: its first use makes it, or reports it
    static void MakeAhead(string name)
    {
        try { Make(name); }
        catch (Exception e) { Log.Warning($"Making the sound {name} ahead failed: {e.Message}"); }
    }

    /// <summary>The bytes of samples of the clips made so far.</summary>
    public static long MadeBytes() => made.Values.Where(l => l.IsValueCreated).Sum(l => (long)l.Value.samples.Length * 2);

    public static bool IsMusic(string name) => name.EndsWith("BackgroundMusic", StringComparison.Ordinal);

    /// <summary>Whether a sound is meant to repeat seamlessly (music and the work sounds).</summary>
    public static bool IsLoop(string name) => name.EndsWith("BackgroundMusic", StringComparison.Ordinal) || IsWorkLoop(name);
    static bool IsWorkLoop(string name) => name.EndsWith("WorkSound", StringComparison.Ordinal);

    static (Synth, bool music) Render(string name)
    {
        switch (name)
        {
            case "StreetBackgroundMusic": return (Music.Compose(Music.Street), true);
            case "HuoGuoBackgroundMusic": return (Music.Compose(Music.HuoGuo), true);
            case "ChuanCaiBackgroundMusic": return (Music.Compose(Music.ChuanCai), true);
            case "MeiWaYuTouBackgroundMusic": return (Music.Compose(Music.MeiWaYuTou), true);
            case "XiaoLongXiaBackgroundMusic": return (Music.Compose(Music.XiaoLongXia), true);
        }
        return (Effect(name), false);
    }

    // ---- effects ----

    static Synth Effect(string name)
    {
        Synth s;
        switch (name)
        {
            case "ButtonSound": // a soft click
                s = new Synth(0.09);
                s.Tone(0, 0.012, 1500, 0.6f, W.Sine, 0.001, 0.05, 0.6);
                s.NoiseBurst(0, 0.015, 0.25f, 6000, 1500);
                return s;
            case "InvalidSound": // two low buzzy steps down
                s = new Synth(0.4);
                s.Tone(0, 0.1, 220, 0.5f, W.Square, 0.005, 0.05);
                s.Tone(0.15, 0.14, 165, 0.5f, W.Square, 0.005, 0.08);
                return s;
            case "GetMoney": // coins
                s = new Synth(0.55);
                s.Bell(0, Synth.Hz(83), 0.5f, 0.12);
                s.Bell(0.07, Synth.Hz(88), 0.6f, 0.18);
                s.NoiseBurst(0, 0.05, 0.15f, 0, 6000);
                return s;
            case "DecorationUpgradeSound":
                return Arpeggio(new[] { 72, 76, 79, 84 }, 0.07, 0.5f, bell: false, tail: 0.5);
            case "DecorationNewStyleSound":
                s = Arpeggio(new[] { 67, 72, 76, 79, 84, 88 }, 0.06, 0.45f, bell: false, tail: 0.7);
                Shimmer(s, 0.3, 0.6, 0.12f);
                return s;
            case "UnlockNewStyleSound": // a short fanfare
                s = new Synth(1.2);
                foreach (var (t, n, d) in new[] { (0.0, 67, 0.1), (0.12, 67, 0.1), (0.24, 72, 0.5) })
                    s.Tone(t, d, Synth.Hz(n), 0.4f, W.Soft, 0.01, 0.2);
                foreach (var n in new[] { 72, 76, 79 }) s.Tone(0.24, 0.5, Synth.Hz(n + 12), 0.12f, W.Triangle, 0.02, 0.3);
                return s;
            case "PlayerLevelUpgradeSound": // level up: arpeggio into a bright chord
                s = Arpeggio(new[] { 60, 64, 67, 72, 76, 79 }, 0.08, 0.45f, bell: false, tail: 0.2, length: 1.6);
                foreach (var n in new[] { 72, 76, 79, 84 }) s.Tone(0.5, 0.6, Synth.Hz(n), 0.14f, W.Soft, 0.02, 0.4);
                Shimmer(s, 0.5, 0.8, 0.1f);
                return s;
            case "UnlockCustomerSkinSound": return Unlock(76, 96);
            case "UnlockStaffSkinSound": return Unlock(72, 91);
            case "UpgradeStaffSound": // a rising power-up: a band-limited sweep into a bell
                s = new Synth(0.8);
                s.Voice(0, 0.5, t => 330 * Math.Pow(2.5, t), t => Math.Min(1, t * 20) * (1 - t * 0.3), _ => (900 + 1800, 2400, 3600), 0.5f);
                s.Tone(0, 0.5, 495, 0.15f, W.Sine, 0.01, 0.15, 2.5);
                s.Bell(0.5, Synth.Hz(88), 0.3f, 0.2);
                return s;
            case "HotPotBaseChefWorkSound": // the base frying in deep oil: a low seethe, fat bubbles and spits
                s = new Synth(1.6, true, 21);
                s.NoiseBurst(0, 1.6, 0.07f, 1800, 120, t => 0.8 + 0.2 * Math.Sin(2 * Math.PI * 3 * t));
                s.Crackle(0, 1.6, 70, 0.22f, 900, 3000, 21);
                var rbub = new FigureRandom(23);
                for (int i = 0; i < 10; i++) s.Tone(rbub.Float(0, 1.5f), 0.04, rbub.Float(140, 260), 0.18f, W.Sine, 0.004, 0.05, 1.5);
                return Loop(s);
            case "SideDishesChefWorkSound": // chopping on a board
                s = new Synth(1.0);
                for (int i = 0; i < 4; i++) { s.Knock(i * 0.25, 420, 0.6f, 0.06); s.NoiseBurst(i * 0.25, 0.03, 0.3f, 5000, 800); }
                return Loop(s);
            case "ChuanCaiChefWorkSound": // the wok over a fierce flame: dense bright crackle, the roar of the burner, the ladle's clangs
                s = new Synth(1.6, true, 31);
                s.NoiseBurst(0, 1.6, 0.035f, 0, 2500, _ => 1);
                s.NoiseBurst(0, 1.6, 0.08f, 400, 60, t => 0.7 + 0.3 * Math.Sin(2 * Math.PI * t));
                s.Crackle(0, 1.6, 130, 0.3f, 2500, 7000, 31);
                s.Bell(0.1, 620, 0.25f, 0.08); s.Bell(0.9, 580, 0.22f, 0.08);
                s.NoiseBurst(0.55, 0.3, 0.2f, 4000, 800, t => Math.Sin(Math.PI * t));
                return Loop(s);
            case "MeiWaYuTouChefWorkSound": // a bubbling pot
                s = new Synth(1.6);
                var rb = new FigureRandom(7);
                for (int i = 0; i < 14; i++) s.Tone(rb.Float(0, 1.5f), 0.03, rb.Float(180, 420), 0.3f, W.Sine, 0.003, 0.05, 1.6);
                s.NoiseBurst(0, 1.6, 0.05f, 600, 0, _ => 1);
                return Loop(s);
            case "XiaoLongXiaChefWorkSound": // crayfish tossed in hot oil: sparse loud spits, shells clacking, a mid sizzle
                s = new Synth(1.6, true, 41);
                s.NoiseBurst(0, 1.6, 0.045f, 5000, 1200, t => 0.6 + 0.4 * Math.Abs(Math.Sin(2 * Math.PI * 2 * t)));
                s.Crackle(0, 1.6, 80, 0.22f, 1500, 4500, 41);
                foreach (var t in new[] { 0.2, 0.27, 0.35, 0.9, 1.02, 1.1 }) s.Knock(t, 2200, 0.2f, 0.02);
                return Loop(s);
            case "CleanerWorkSound": // scrubbing in water
                s = new Synth(1.2);
                for (int i = 0; i < 4; i++) s.NoiseBurst(i * 0.3, 0.28, 0.4f, 2500, 500, t => Math.Sin(Math.PI * t));
                var rw = new FigureRandom(9);
                for (int i = 0; i < 6; i++) s.Tone(rw.Float(0, 1.1f), 0.02, rw.Float(600, 1200), 0.15f, W.Sine, 0.002, 0.04, 1.8);
                return Loop(s);
            case "ComGoodSound": // a merge: a bloop up
                s = new Synth(0.3);
                s.Tone(0, 0.12, 400, 0.55f, W.Sine, 0.003, 0.1, 2.2);
                s.Tone(0.05, 0.08, 900, 0.2f, W.Triangle, 0.003, 0.08, 1.5);
                return s;
            case "ComResourceSound": // the top level: a sparkling chord
                s = Arpeggio(new[] { 79, 84, 88, 91 }, 0.04, 0.35f, bell: true, tail: 0.6);
                Shimmer(s, 0.1, 0.6, 0.1f);
                return s;
            case "OutDishSound": // a plate set down
                s = new Synth(0.45);
                s.Bell(0, 1250, 0.4f, 0.1);
                s.Bell(0.03, 1680, 0.25f, 0.08);
                s.Knock(0, 300, 0.3f, 0.05);
                return s;
            case "DingSound":
                s = new Synth(1.0);
                s.Bell(0, Synth.Hz(88), 0.6f, 0.35);
                return s;
            case "PetUpgradeSound": // a happy jingle
                return Arpeggio(new[] { 72, 74, 76, 79, 81, 84 }, 0.08, 0.4f, bell: true, tail: 0.4);
            case "FeedSound": // crunching
                s = new Synth(0.5);
                foreach (var t in new[] { 0.0, 0.14, 0.28 }) s.NoiseBurst(t, 0.09, 0.5f, 3500, 600);
                return s;
            case "CleanSound": // bubbles popping
                s = new Synth(0.7);
                var rp = new FigureRandom(3);
                for (int i = 0; i < 8; i++) s.Tone(i * 0.07 + rp.Float(0, 0.03f), 0.025, rp.Float(700, 1400), 0.4f, W.Sine, 0.002, 0.04, 1.7);
                return s;
            case "DogTouch": // a soft, happy "boof"
                s = new Synth(0.4);
                Bark(s, 0, 1);
                return s;
            case "DogPlay":
                s = new Synth(0.6);
                Bark(s, 0, 1.1); Bark(s, 0.25, 1.2);
                return s;
            case "CatTouch": // a mew rising and falling
                s = new Synth(0.6);
                Mew(s, 0, 0.45);
                return s;
            case "CatPlay":
                s = new Synth(0.6);
                Mew(s, 0, 0.2); Mew(s, 0.28, 0.22);
                return s;
        }
        throw new ArgumentException("No sound named " + name);
    }

    static Synth Arpeggio(int[] notes, double step, float volume, bool bell, double tail, double length = 0)
    {
        var s = new Synth(length > 0 ? length : notes.Length * step + tail + 0.3);
        for (int i = 0; i < notes.Length; i++)
        {
            if (bell) s.Bell(i * step, Synth.Hz(notes[i]), volume, 0.25);
            else s.Pluck(i * step, Synth.Hz(notes[i]), volume, 0.35);
        }
        return s;
    }

    static void Shimmer(Synth s, double start, double duration, float volume)
    {
        var r = new FigureRandom(5);
        for (double t = start; t < start + duration; t += 0.05) s.Bell(t, r.Float(2000, 3600), volume * (float)(1 - (t - start) / duration), 0.06);
    }

    /// <summary>A magic sweep up into a bell.</summary>
    static Synth Unlock(int from, int to)
    {
        var s = new Synth(0.9);
        Glissando(s, from, to, 0, 0.45, 0.3f);
        s.Bell(0.45, Synth.Hz(to), 0.3f, 0.3);
        return s;
    }

    static void Glissando(Synth s, int from, int to, double start, double duration, float volume)
    {
        int steps = to - from;
        for (int i = 0; i <= steps; i += 2) s.Tone(start + duration * i / steps, 0.03, Synth.Hz(from + i), volume, W.Sine, 0.002, 0.06);
    }

    /// <summary>A bark: a sharp onset, a rough falling voice with an open vowel, a breath of noise.</summary>
    static void Bark(Synth s, double start, double pitch)
    {
        s.Voice(start, 0.16, t => 420 * pitch * (1 - 0.35 * t), t => Math.Min(1, t * 30) * Math.Pow(1 - t, 1.5),
            t => (700 + 300 * (1 - t), 1500, 2700), 0.9f, breath: 0.25, jitter: 0.03);
        s.NoiseBurst(start, 0.05, 0.25f, 3000, 400);
    }

    /// <summary>A mew: "mi-a-ow", the pitch rising then falling and the vowel opening from i to a and closing to u.</summary>
    static void Mew(Synth s, double start, double duration)
    {
        s.Voice(start, duration, t => 560 + 320 * Math.Sin(Math.PI * Math.Min(1, t * 1.3)) - 120 * t,
            t => Math.Min(1, t * 12) * Math.Pow(Math.Sin(Math.PI * Math.Min(1, t)), 0.6),
            t => t < 0.3 ? (450 + t * 1500, 2600 - t * 2000, 3300) : (900 - (t - 0.3) * 700, 2000 - (t - 0.3) * 1500, 3000),
            0.8f, breath: 0.03, jitter: 0.004);
    }

    static Synth Loop(Synth s) { s.CrossfadeLoop(0.1); return s; }
}
