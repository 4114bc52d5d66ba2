using W = SpiceStreet.Art.Synth.Wave;

namespace SpiceStreet.Art;

/// <summary>
/// The background tunes. Each is 32 bars in a pentatonic mode with a form of its own sections: a two-bar
/// intro, a theme, a second theme higher up, the theme again with a counter-voice, and a bridge that leads
/// home, so it runs over a minute before it repeats. Each tune has its own lead instrument, counter-voice,
/// bass figure and percussion.
/// </summary>
internal static class Music
{
    public enum Voice { Pipa, Dizi, Marimba, Chip, Erhu, Zither }
    public enum Bass { Halves, Walking, Syncopated }
    public enum Drums { Teahouse, Market, Festival, Water }

    public sealed record TuneSheet(string Name, int Root, int[] Mode, double Bpm, int[] ChordsA, int[] ChordsB, uint Seed,
        Voice Lead, Voice Counter, Bass Bass, Drums Drums, float Pad);

    public const int Bars = 32;
    static readonly int[] Gong = { 0, 2, 4, 7, 9 }, Yu = { 0, 3, 5, 7, 10 }, Zhi = { 0, 2, 5, 7, 10 };

    public static readonly TuneSheet Street = new("Street", 62, Gong, 104, new[] { 0, 9, 5, 7, 0, 9, 2, 7 }, new[] { 5, 7, 9, 4, 5, 2, 7, 7 }, 11,
        Voice.Pipa, Voice.Marimba, Bass.Halves, Drums.Teahouse, 0.05f);
    public static readonly TuneSheet HuoGuo = new("HuoGuo", 62, Yu, 120, new[] { 0, 10, 8, 7, 0, 5, 10, 7 }, new[] { 8, 10, 0, 7, 8, 5, 3, 7 }, 23,
        Voice.Pipa, Voice.Zither, Bass.Walking, Drums.Festival, 0.04f);
    public static readonly TuneSheet ChuanCai = new("ChuanCai", 67, Gong, 96, new[] { 0, 4, 9, 7, 0, 5, 2, 7 }, new[] { 9, 7, 5, 4, 2, 5, 7, 7 }, 37,
        Voice.Dizi, Voice.Zither, Bass.Halves, Drums.Teahouse, 0.025f);
    public static readonly TuneSheet MeiWaYuTou = new("MeiWaYuTou", 65, Zhi, 112, new[] { 0, 5, 10, 7, 0, 2, 5, 7 }, new[] { 10, 5, 7, 2, 10, 0, 5, 7 }, 41,
        Voice.Marimba, Voice.Erhu, Bass.Syncopated, Drums.Water, 0.04f);
    public static readonly TuneSheet XiaoLongXia = new("XiaoLongXia", 60, Yu, 126, new[] { 0, 10, 5, 7, 0, 3, 5, 7 }, new[] { 5, 3, 0, 10, 5, 7, 10, 7 }, 53,
        Voice.Chip, Voice.Pipa, Bass.Walking, Drums.Market, 0.035f);

    /// <summary>Seconds of one pass of a tune.</summary>
    public static double LengthOf(TuneSheet s) => Bars * 4 * 60 / s.Bpm;

    // one mixing buffer for every tune (long arrays made and dropped five times over would stay in the process as
    // free heap); a tune is mixed and finished under its lock
    static float[]? scratch;
    public static readonly object ScratchLock = new();

    /// <summary>Lets the mixing buffer go (once every tune is made); a later tune makes a new one.</summary>
    public static void ReleaseScratch() { lock (ScratchLock) scratch = null; }

    /// <summary>Mixes a tune into the shared buffer; call under <see cref="ScratchLock"/> and finish it before letting go.</summary>
    public static Synth Compose(TuneSheet tune)
    {
        double beat = 60 / tune.Bpm, eighth = beat / 2;
        scratch ??= new float[(int)(90 * Synth.Rate)];
        var s = new Synth(LengthOf(tune), wrap: true, tune.Seed, scratch);
        var rnd = new FigureRandom(tune.Seed);
        var scale = new List<int>();
        for (int o = -2; o <= 2; o++) foreach (var m in tune.Mode) scale.Add(tune.Root + 12 * o + m);
        int home = scale.IndexOf(tune.Root);
        int Note(int degree) => scale[Math.Clamp(degree, 0, scale.Count - 1)];

        // the themes: four-bar phrases of (slot in eighths, length, degree)
        var a1 = Phrase(ref rnd, home, home - 3, home + 4);
        var b1 = Phrase(ref rnd, home + 2, home - 1, home + 6);
        var melody = new List<(int slot, int len, int degree, float vol)>();
        void Put(List<(int slot, int len, int degree)> p, int atBar, int shift = 0, float vol = 1, int untilSlot = 32)
        {
            foreach (var (slot, len, d) in p) if (slot < untilSlot) melody.Add((atBar * 8 + slot, len, d + shift, vol));
        }
        void Cadence(int atBar, int from)
        {
            int walk = from;
            for (int slot = 0; slot < 12; slot += 2) { walk += walk > home ? -1 : walk < home ? 1 : (slot % 4 == 0 ? 1 : -1); melody.Add((atBar * 8 + slot, 2, walk, 0.9f)); }
            melody.Add((atBar * 8 + 12, 4, home, 1));
        }
        // A: bars 2-9, the phrase and its answer coming home
        Put(a1, 2); Put(a1, 6, 0, 1, 16); Cadence(8, home + 2);
        // B: bars 10-17, the second theme, then again a step higher
        Put(b1, 10); Put(b1, 14, 1, 0.95f, 24); Cadence(17, home + 3);
        // A': bars 18-25, the theme with a counter-voice below
        Put(a1, 18, 0, 0.95f); Put(a1, 22, 0, 0.95f, 16); Cadence(24, home + 1);
        // bridge: bars 26-31, the second theme's start, then a run home
        Put(b1, 26, -1, 0.9f, 16); Put(a1, 28, 1, 0.9f, 8); Cadence(30, home + 4);

        foreach (var (slot, len, d, vol) in melody)
            Play(s, tune.Lead, slot * eighth, len * eighth, Synth.Hz(Note(d) + (tune.Lead == Voice.Dizi ? 12 : 0)), 0.4f * vol, beat);

        for (int bar = 0; bar < Bars; bar++)
        {
            double t0 = bar * 4 * beat;
            var chords = bar >= 10 && bar < 18 || bar >= 26 ? tune.ChordsB : tune.ChordsA;
            int root = tune.Root - 12 + chords[bar % chords.Length];
            // bass
            switch (tune.Bass)
            {
                case Bass.Halves:
                    s.Tone(t0, beat * 1.7, Synth.Hz(root - 12), 0.36f, W.Triangle, 0.01, 0.2);
                    s.Tone(t0 + 2 * beat, beat * 1.7, Synth.Hz(root - 5), 0.3f, W.Triangle, 0.01, 0.2);
                    break;
                case Bass.Walking:
                    foreach (var (q, iv) in new[] { (0, 0), (1, 0), (2, 7), (3, 12), (4, 0), (5, 7), (6, 10), (7, 7) })
                        s.Tone(t0 + q * eighth, eighth * 0.7, Synth.Hz(root - 12 + iv), q % 2 == 0 ? 0.34f : 0.24f, W.Triangle, 0.005, 0.06);
                    break;
                default:
                    foreach (var (q, iv) in new[] { (0, 0), (3, 7), (4, 12), (6, 7) })
                        s.Tone(t0 + q * eighth, eighth * 1.4, Synth.Hz(root - 12 + iv), 0.32f, W.Triangle, 0.008, 0.1);
                    break;
            }
            // a quiet chord under it all (not for the bright teahouse flute, which needs room)
            foreach (var iv in new[] { 12, 19, 24 }) s.Tone(t0, 4 * beat - 0.05, Synth.Hz(root + iv), tune.Pad, W.Soft, 0.25, 0.35);
            // the counter-voice: broken chords in the second half of the tune and the intro
            if (bar < 2 || bar >= 18)
            {
                int[] arp = { 12, 19, 24, 28 - (tune.Mode == Yu ? 1 : 0), 24, 19 };
                int steps = tune.Counter == Voice.Erhu ? 2 : 6;
                for (int q = 0; q < steps; q++)
                {
                    double at = t0 + (tune.Counter == Voice.Erhu ? q * 2 * beat : (q + 1) * eighth);
                    double len = tune.Counter == Voice.Erhu ? 2 * beat : eighth;
                    Play(s, tune.Counter, at, len, Synth.Hz(root + arp[q % arp.Length]), 0.2f, beat);
                }
            }
            Percussion(s, tune.Drums, t0, beat, bar);
        }
        return s;
    }

    static List<(int slot, int len, int degree)> Phrase(ref FigureRandom rnd, int start, int low, int high)
    {
        int[][] rhythms =
        {
            new[] { 2, 0, 1, 1, 2, 0, 1, 1 }, new[] { 1, 1, 1, 1, 2, 0, 2, 0 }, new[] { 3, 0, 0, 1, 2, 0, 1, 1 },
            new[] { 1, 1, 2, 0, 1, 1, 2, 0 }, new[] { 2, 0, 2, 0, 1, 1, 1, 1 }, new[] { 4, 0, 0, 0, 2, 0, 2, 0 },
        };
        var p = new List<(int, int, int)>();
        int deg = start;
        for (int bar = 0; bar < 4; bar++)
        {
            var r = rnd.Pick(rhythms);
            for (int slot = 0; slot < 8; slot++)
            {
                if (r[slot] == 0) continue;
                deg = Math.Clamp(deg + rnd.Pick(new[] { -2, -1, -1, 0, 1, 1, 2 }), low, high);
                p.Add((bar * 8 + slot, r[slot], deg));
            }
        }
        return p;
    }

    static void Play(Synth s, Voice v, double at, double len, double f, float vol, double beat)
    {
        switch (v)
        {
            case Voice.Pipa: // plucked, long notes trembled
                if (len >= beat * 1.4)
                    for (double t = 0; t < len * 0.9; t += beat / 6) s.Pluck(at + t, f, vol * (t == 0 ? 1 : 0.45f), 0.25, 1.2);
                else s.Pluck(at, f, vol, 0.35 + len * 0.3, 1.2);
                break;
            case Voice.Zither: // a softer pluck that rings
                s.Pluck(at, f, vol * 0.9f, 0.7, 0.8);
                break;
            case Voice.Dizi: // a bright bamboo flute with breath and vibrato
                s.Tone(at, len * 0.92, f, vol * 0.75f, W.Soft, 0.035, 0.09, 1, len > beat ? 0.012 : 0.004);
                s.Tone(at, len * 0.92, f * 2, vol * 0.12f, W.Sine, 0.05, 0.09);
                s.NoiseBurst(at, Math.Min(len, 0.25), vol * 0.18f, 8000, 2500);
                break;
            case Voice.Marimba:
                s.Mallet(at, f, vol * 1.1f, 0.25 + len * 0.15);
                break;
            case Voice.Chip: // a bouncy square lead, band-limited
                s.Tone(at, len * 0.55, f, vol * 0.45f, W.Square, 0.004, 0.07);
                s.Tone(at, len * 0.55, f * 2, vol * 0.08f, W.Triangle, 0.004, 0.05);
                break;
            default: // erhu: a bowed voice sliding into its note
                s.Tone(at, len * 0.95, f, vol * 0.8f, W.Soft, 0.08, 0.15, 1, 0.014);
                break;
        }
    }

    static void Percussion(Synth s, Drums d, double t0, double beat, int bar)
    {
        bool fill = bar % 8 == 7;
        switch (d)
        {
            case Drums.Teahouse: // woodblock on the beats, a soft shaker
                for (int q = 0; q < 4; q++) s.Knock(t0 + q * beat, q == 0 ? 900 : 1300, q == 0 ? 0.22f : 0.13f);
                if (bar >= 2) for (int e = 0; e < 8; e++) s.NoiseBurst(t0 + e * beat / 2, 0.05, e % 2 == 0 ? 0.05f : 0.035f, 10000, 5000);
                if (fill) { s.Knock(t0 + 3.5 * beat, 1600, 0.14f); s.Knock(t0 + 3.75 * beat, 1800, 0.12f); }
                break;
            case Drums.Festival: // a big drum, a small gong at the phrases, clappers
                for (int q = 0; q < 4; q++) Drum(s, t0 + q * beat, q % 2 == 0 ? 0.5f : 0.3f, 110);
                if (bar % 4 == 0) s.Bell(t0, 520, 0.12f, 0.5);
                for (int q = 0; q < 4; q++) s.Knock(t0 + (q + 0.5) * beat, 2000, 0.1f, 0.02);
                if (fill) for (int e = 0; e < 4; e++) Drum(s, t0 + 3 * beat + e * beat / 4, 0.3f, 140);
                break;
            case Drums.Water: // a hand drum, drops of water
                Drum(s, t0, 0.4f, 130); Drum(s, t0 + 1.5 * beat, 0.25f, 160); Drum(s, t0 + 2 * beat, 0.35f, 130);
                for (int q = 1; q < 4; q += 2) s.Knock(t0 + q * beat, 1500, 0.1f, 0.03);
                var r = new FigureRandom((ulong)bar * 31 + 7);
                for (int i = 0; i < 2; i++) s.Tone(t0 + r.Float(0, 3.5f) * beat, 0.03, r.Float(900, 1500), 0.08f, W.Sine, 0.002, 0.05, 1.8);
                break;
            default: // the market: kick, claps on two and four, busy hats
                for (int q = 0; q < 4; q++)
                {
                    Drum(s, t0 + q * beat, q % 2 == 0 ? 0.55f : 0.2f, 90);
                    if (q % 2 == 1) s.NoiseBurst(t0 + q * beat, 0.09, 0.2f, 2500, 800);
                }
                for (int e = 0; e < 8; e++) s.NoiseBurst(t0 + e * beat / 2, 0.03, e % 2 == 1 ? 0.08f : 0.04f, 0, 7000);
                if (fill) s.NoiseBurst(t0 + 3.5 * beat, 0.2, 0.15f, 9000, 3000);
                break;
        }
    }

    /// <summary>A skin drum: a low thump whose pitch drops.</summary>
    static void Drum(Synth s, double at, float vol, double f)
    {
        s.Tone(at, 0.02, f * 1.6, vol, W.Sine, 0.001, 0.18, 0.45);
        s.NoiseBurst(at, 0.015, vol * 0.3f, 1200, 100);
    }
}
