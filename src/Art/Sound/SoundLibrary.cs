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

    static readonly ConcurrentDictionary<string, AudioClip> made = new();
    static int registered;

    /// <summary>Registers the provider once (later calls do nothing).</summary>
    public static void Register()
    {
        if (Interlocked.Exchange(ref registered, 1) == 1) return;
        Resources.RegisterProvider(Prefix, (path, type) =>
            type == typeof(AudioClip) || type == typeof(object) ? Make(path[Prefix.Length..]) : null);
    }

    /// <summary>The clip of a name, or null for a name the library does not know.</summary>
    public static AudioClip? Make(string name)
    {
        if (!Names.Contains(name)) return null;
        return made.GetOrAdd(name, n =>
        {
            var (synth, music) = Render(n);
            var samples = synth.Finish(music ? MusicLoudnessDb : EffectLoudnessDb, fadeEnds: !music && !IsWorkLoop(n));
            return new AudioClip(n, Synth.Rate, 1, samples);
        });
    }

    /// <summary>Whether a sound is meant to repeat seamlessly (music and the work sounds).</summary>
    public static bool IsLoop(string name) => name.EndsWith("BackgroundMusic", StringComparison.Ordinal) || IsWorkLoop(name);
    static bool IsWorkLoop(string name) => name.EndsWith("WorkSound", StringComparison.Ordinal);

    static (Synth, bool music) Render(string name)
    {
        switch (name)
        {
            case "StreetBackgroundMusic": return (Tune(60, Gong, 112, new[] { 0, 9, 5, 7, 0, 9, 2, 7 }, 11, W.Soft, lively: false), true);
            case "HuoGuoBackgroundMusic": return (Tune(62, Yu, 120, new[] { 0, 10, 8, 7, 0, 5, 10, 7 }, 23, W.Soft, lively: true), true);
            case "ChuanCaiBackgroundMusic": return (Tune(55, Gong, 104, new[] { 0, 4, 9, 7, 0, 5, 2, 7 }, 37, W.Sine, lively: false, flute: true), true);
            case "MeiWaYuTouBackgroundMusic": return (Tune(57, Gong, 116, new[] { 0, 5, 9, 7, 0, 2, 5, 7 }, 41, W.Triangle, lively: true), true);
            case "XiaoLongXiaBackgroundMusic": return (Tune(65, Gong, 126, new[] { 0, 9, 2, 7, 0, 9, 5, 7 }, 53, W.Soft, lively: true), true);
        }
        return (Effect(name), false);
    }

    // ---- music ----

    static readonly int[] Gong = { 0, 2, 4, 7, 9 };
    static readonly int[] Yu = { 0, 3, 5, 7, 10 };

    /// <summary>
    /// Eight bars of four beats in a pentatonic mode: a plucked melody in two phrases (the second answering the
    /// first and coming home to the key note), bass on the strong beats, a soft held chord, woodblock time.
    /// The length is exactly the eight bars; notes that ring past the end sound at the start, so it loops cleanly.
    /// </summary>
    static Synth Tune(int root, int[] mode, double bpm, int[] bassSteps, uint seed, W padWave, bool lively, bool flute = false)
    {
        double beat = 60 / bpm;
        const int bars = 8;
        var s = new Synth(bars * 4 * beat, wrap: true, seed);
        var rnd = new FigureRandom(seed);
        // the scale over two octaves around the root
        var scale = new List<int>();
        for (int o = -1; o <= 1; o++) foreach (var m in mode) scale.Add(root + 12 * o + m);
        int home = scale.IndexOf(root + 12);
        int[][] rhythms =
        {
            new[] { 2, 0, 1, 1, 2, 0, 1, 1 }, new[] { 1, 1, 1, 1, 2, 0, 2, 0 }, new[] { 3, 0, 0, 1, 2, 0, 1, 1 }, new[] { 1, 1, 2, 0, 1, 1, 2, 0 },
        };
        // the first phrase (four bars) is made, the second repeats its first two bars and ends differently
        var phrase = new List<(int slot, int len, int degree)>();
        int deg = home;
        for (int bar = 0; bar < 4; bar++)
        {
            var r = rnd.Pick(rhythms);
            for (int slot = 0; slot < 8; slot++)
            {
                if (r[slot] == 0) continue;
                deg = Math.Clamp(deg + rnd.Pick(new[] { -2, -1, -1, 0, 1, 1, 2 }), home - 3, home + 4);
                phrase.Add((bar * 8 + slot, r[slot], deg));
            }
        }
        var melody = new List<(int slot, int len, int degree)>(phrase);
        foreach (var (slot, len, d) in phrase.Where(p => p.slot < 16)) melody.Add((slot + 32, len, d));
        int walk = home + 2;
        for (int slot = 48; slot < 60; slot += rnd.Chance(0.5f) ? 1 : 2)
        {
            walk = Math.Clamp(walk + rnd.Pick(new[] { -1, -1, 0, 1 }), home - 2, home + 3);
            melody.Add((slot, 1, walk));
        }
        melody.Add((60, 4, home));

        double eighth = beat / 2;
        foreach (var (slot, len, d) in melody)
        {
            double f = Synth.Hz(scale[Math.Clamp(d, 0, scale.Count - 1)]);
            if (flute) s.Tone(slot * eighth, len * eighth * 0.9, f, 0.32f, W.Sine, 0.03, 0.12, 1, 0.006);
            else s.Pluck(slot * eighth, f, 0.42f, 0.45 + 0.15 * len);
        }
        for (int bar = 0; bar < bars; bar++)
        {
            int b = root - 12 + bassSteps[bar % bassSteps.Length];
            double t0 = bar * 4 * beat;
            s.Tone(t0, beat * 1.6, Synth.Hz(b), 0.34f, W.Triangle, 0.01, 0.15);
            s.Tone(t0 + 2 * beat, beat * 1.6, Synth.Hz(lively ? b + 7 : b), 0.3f, W.Triangle, 0.01, 0.15);
            // a quiet held chord: root, fifth, octave
            foreach (var iv in new[] { 12, 19, 24 }) s.Tone(t0, 4 * beat - 0.05, Synth.Hz(b + iv), 0.045f, padWave, 0.2, 0.3);
            for (int q = 0; q < 4; q++)
            {
                s.Knock(t0 + q * beat, q == 0 ? 900 : 1300, q == 0 ? 0.22f : 0.14f);
                if (lively) s.Knock(t0 + (q + 0.5) * beat, 1700, 0.08f, 0.03);
            }
            if (lively && bar % 2 == 1) s.NoiseBurst(t0 + 3.5 * beat, 0.12, 0.1f, 9000, 3000);
        }
        return s;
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
            case "UpgradeStaffSound": // a rising power-up
                s = new Synth(0.8);
                s.Tone(0, 0.5, 330, 0.35f, W.Square, 0.01, 0.15, 2.5, 0.02);
                s.Tone(0, 0.5, 495, 0.15f, W.Sine, 0.01, 0.15, 2.5);
                s.Bell(0.5, Synth.Hz(88), 0.3f, 0.2);
                return s;
            case "HotPotBaseChefWorkSound": // frying in oil
                s = new Synth(1.6);
                Sizzle(s, 0, 1.6, 0.35f);
                return Loop(s);
            case "SideDishesChefWorkSound": // chopping on a board
                s = new Synth(1.0);
                for (int i = 0; i < 4; i++) { s.Knock(i * 0.25, 420, 0.6f, 0.06); s.NoiseBurst(i * 0.25, 0.03, 0.3f, 5000, 800); }
                return Loop(s);
            case "ChuanCaiChefWorkSound": // the wok: sizzling with clangs of the ladle
                s = new Synth(1.6);
                Sizzle(s, 0, 1.6, 0.25f);
                s.Bell(0.1, 620, 0.25f, 0.08); s.Bell(0.9, 580, 0.22f, 0.08);
                return Loop(s);
            case "MeiWaYuTouChefWorkSound": // a bubbling pot
                s = new Synth(1.6);
                var rb = new FigureRandom(7);
                for (int i = 0; i < 14; i++) s.Tone(rb.Float(0, 1.5f), 0.03, rb.Float(180, 420), 0.3f, W.Sine, 0.003, 0.05, 1.6);
                s.NoiseBurst(0, 1.6, 0.05f, 600, 0, _ => 1);
                return Loop(s);
            case "XiaoLongXiaChefWorkSound": // frying crayfish, shells clacking
                s = new Synth(1.6);
                Sizzle(s, 0, 1.6, 0.22f);
                foreach (var t in new[] { 0.2, 0.35, 0.9, 1.1 }) s.Knock(t, 2200, 0.2f, 0.02);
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

    static void Sizzle(Synth s, double start, double duration, float volume)
    {
        var r = new FigureRandom(11);
        s.NoiseBurst(start, duration, volume, 0, 3500, _ => 1);
        for (int i = 0; i < (int)(duration * 25); i++) s.NoiseBurst(start + r.Float(0, (float)duration - 0.02f), 0.012, volume * 1.5f, 0, 5000);
    }

    static void Bark(Synth s, double start, double pitch)
    {
        s.Tone(start, 0.08, 240 * pitch, 0.5f, W.Soft, 0.01, 0.08, 0.75);
        s.Tone(start, 0.08, 720 * pitch, 0.12f, W.Sine, 0.01, 0.06, 0.7);
        s.NoiseBurst(start, 0.06, 0.12f, 1500, 200);
    }

    static void Mew(Synth s, double start, double duration)
    {
        s.Tone(start, duration * 0.5, 620, 0.35f, W.Soft, 0.03, 0.02, 1.35, 0.01);
        s.Tone(start + duration * 0.5, duration * 0.5, 840, 0.35f, W.Soft, 0.01, 0.12, 0.7, 0.01);
    }

    static Synth Loop(Synth s) { s.CrossfadeLoop(0.1); return s; }
}
