/*
 * Measures the generated sounds instead of listening to them: length, loudness, rhythm, pitch,
 * brightness and how cleanly they start, end or loop. The helpers turn raw 16-bit samples into
 * numbers, and the tests hold these against limits or compare clips with each other. SoundLibrary
 * makes a clip on request and keeps it, so later requests, also through Resources, get the same
 * object. The last tests write clips as WAV files and check the bytes.
 */
using SpiceStreet.Art;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

public class SoundLibraryTests
{
    /// <summary>
    /// Root mean square level against full scale, so 0 dB is the loudest possible and quieter
    /// sounds are negative. A level of 3276.8, a tenth of 32768, gives -20 dB.
    /// </summary>
    static double RmsDb(short[] s) => 20 * Math.Log10(Math.Sqrt(s.Average(x => (double)x * x)) / 32768);

    [Fact]
    public void Every_sound_type_has_a_clip_of_sensible_length_and_loudness()
    {
        var names = Enum.GetNames<enSoundType>().Where(n => n != nameof(enSoundType.NULL)).ToArray();
        // Both lists are sorted, so order does not matter, but a sound type without a clip and a
        // clip without a type both fail.
        Assert.Equal(names.OrderBy(n => n), SoundLibrary.Names.OrderBy(n => n));
        foreach (var n in names)
        {
            var c = SoundLibrary.Make(n)!;
            bool music = n.EndsWith("BackgroundMusic");
            // Music must last 60 to 90 s and an effect 0.05 to 2 s.
            Assert.True(c.Length >= (music ? 60 : 0.05) && c.Length <= (music ? 90 : 2), $"{n} lasts {c.Length} s");
            double db = RmsDb(c.samples);
            Assert.True(db >= (music ? -24 : -23) && db <= (music ? -19 : -15), $"{n} at {db:0.0} dB");
            // Samples are widened to int first because Math.Abs throws on the smallest short. The
            // limit keeps peaks away from the 16-bit maximum of 32767.
            Assert.True(c.samples.Max(x => Math.Abs((int)x)) < 30000, n);
        }
        Assert.Null(SoundLibrary.Make("NULL"));
    }

    static readonly string[] Tunes = SoundLibrary.Names.Where(SoundLibrary.IsMusic).ToArray();

    /// <summary>Loudness in frames of 50 ms, scaled to a mean of 0 and a spread of 1.</summary>
    static double[] Envelope(short[] s, int rate, int frames)
    {
        // One twentieth of a second in samples, for example 2205 at a rate of 44100. The clip must
        // hold at least frames × n samples, or the loop below runs past its end.
        int n = rate / 20;
        var e = new double[frames];
        for (int f = 0; f < frames; f++) { double sum = 0; for (int i = f * n; i < (f + 1) * n; i++) sum += (double)s[i] * s[i]; e[f] = Math.Sqrt(sum / n); }
        double mean = e.Average(), sd = Math.Sqrt(e.Average(x => (x - mean) * (x - mean)));
        // With this scaling the mean product of two envelopes is their correlation: 1 for the same
        // rhythm, near 0 for unrelated ones.
        return e.Select(x => (x - mean) / sd).ToArray();
    }

    /// <summary>How much of the sound falls on each of the twelve pitch classes (from A at 220 Hz over two octaves), summing to 1.</summary>
    static double[] PitchClasses(short[] s, int rate)
    {
        var p = new double[12];
        // At most the first 30 s are measured, which limits the work of 24 passes over the
        // samples.
        int len = Math.Min(s.Length, rate * 30);
        for (int semi = 0; semi < 24; semi++)
        {
            // Sets up a Goertzel filter, which measures one frequency without a full Fourier
            // transform. Each step of semi raises the pitch by a semitone, so semi 12 is 440 Hz.
            double f = 220 * Math.Pow(2, semi / 12.0), w = 2 * Math.Cos(2 * Math.PI * f / rate), a = 0, b = 0;
            for (int i = 0; i < len; i += 1) { double c = s[i] + w * a - b; b = a; a = c; }
            // The filter's final state gives the power at f. The remainder puts octaves together:
            // semi 3 (about 262 Hz) and semi 15 (about 523 Hz) both add to class 3.
            p[semi % 12] += a * a + b * b - w * a * b;
        }
        double total = p.Sum();
        return p.Select(x => x / total).ToArray();
    }

    [Fact]
    public void Each_tune_runs_a_minute_before_it_loops_and_differs_from_the_others()
    {
        Assert.Equal(5, Tunes.Length);
        // A parallel query does not promise to keep the order, so the messages and the brightness
        // table take names from the clips and not from Tunes.
        var clips = Tunes.AsParallel().Select(n => SoundLibrary.Make(n)!).ToArray();
        Assert.All(clips, c => Assert.True(c.Length >= 60, c.name + " lasts " + c.Length + " s"));
        // 60 s at 20 frames each make 1200 frames. Clips shorter than a minute have already failed
        // above, so Envelope has enough samples.
        int frames = (int)(60 * 20);
        var env = clips.Select(c => Envelope(c.samples, c.sampleRate, frames)).ToArray();
        var pcs = clips.Select(c => PitchClasses(c.samples, c.sampleRate)).ToArray();
        // brightness: the change per sample against the level, which treble raises; the teahouse flute is not muffled
        double Bright(short[] c) => Math.Sqrt(Enumerable.Range(1, c.Length - 1).Average(i => Math.Pow(c[i] - c[i - 1], 2)) / c.Average(x => (double)x * x));
        // Keyed by clip name so that one tune can be held against the rest.
        var bright = clips.ToDictionary(c => c.name, c => Bright(c.samples));
        // Element 2 of the five sorted values is the median, so the tune may not be among the two
        // dullest.
        Assert.True(bright["ChuanCaiBackgroundMusic"] >= bright.Values.Order().ElementAt(2), "the Sichuan tune sounds muffled: " + string.Join(", ", bright.Select(b => $"{b.Key} {b.Value:0.000}")));
        for (int i = 0; i < clips.Length; i++)
        {
            // within one tune the first half minute does not come back unchanged in the second
            var half = env[i];
            // Correlates frame f with frame f + 600, half a minute later. An exact repeat would
            // give 1, and 0.9 leaves room for a shared beat.
            double self = Enumerable.Range(0, frames / 2).Sum(f => half[f] * half[f + frames / 2]) / (frames / 2);
            Assert.True(self < 0.9, clips[i].name + " repeats itself within the minute");
            // Starting at i + 1 compares each pair once and never a tune with itself.
            for (int j = i + 1; j < clips.Length; j++)
            {
                double rhythm = Enumerable.Range(0, frames).Sum(f => env[i][f] * env[j][f]) / frames;
                // Adds up the differences between two profiles that each sum to 1, so the result
                // lies between 0 (same mix of notes) and 2 (no note in common).
                double pitch = Enumerable.Range(0, 12).Sum(k => Math.Abs(pcs[i][k] - pcs[j][k]));
                Assert.True(rhythm < 0.6 && pitch > 0.15, $"{clips[i].name} and {clips[j].name} sound alike (rhythm {rhythm:0.00}, pitch {pitch:0.00})");
            }
        }
    }

    /// <summary>Excess kurtosis of the sound after a first difference: near 0 for steady hiss, large for pops.</summary>
    static double Spikiness(short[] s)
    {
        var d = new double[s.Length - 1];
        // Taking differences weakens slow, low tones, so that sudden pops stand out in the fourth
        // power below.
        for (int i = 1; i < s.Length; i++) d[i - 1] = s[i] - s[i - 1];
        double m2 = d.Average(x => x * x), m4 = d.Average(x => x * x * x * x);
        // The fourth moment over the squared second moment is 3 for normally distributed noise, so
        // subtracting 3 puts plain hiss near 0.
        return m4 / (m2 * m2) - 3;
    }

    [Fact]
    public void The_frying_sounds_crackle_and_differ_from_each_other()
    {
        var names = new[] { "HotPotBaseChefWorkSound", "ChuanCaiChefWorkSound", "XiaoLongXiaChefWorkSound" };
        var clips = names.Select(n => SoundLibrary.Make(n)!.samples).ToArray();
        foreach (var (n, c) in names.Zip(clips)) Assert.True(Spikiness(c) > 3, n + " hisses without crackle: " + Spikiness(c));
        // brightness: the share of the sound's change per sample, which high sizzles raise and low seething lowers
        var bright = clips.Select(c => Math.Sqrt(Enumerable.Range(1, c.Length - 1).Average(i => Math.Pow(c[i] - c[i - 1], 2)) / c.Average(x => (double)x * x))).ToArray();
        // Each pair must differ by more than 5% of the brighter one: 0.40 and 0.39 would fail, as
        // 0.01 is less than 0.02.
        for (int i = 0; i < 3; i++)
            for (int j = i + 1; j < 3; j++)
                Assert.True(Math.Abs(bright[i] - bright[j]) > 0.05 * Math.Max(bright[i], bright[j]), $"{names[i]} and {names[j]} sound alike ({bright[i]:0.000}, {bright[j]:0.000})");
    }

    [Fact]
    public void A_prewarm_makes_each_clip_once_for_every_caller()
    {
        var names = new[] { "DogTouch", "CatTouch", "FeedSound" };
        var seen = new System.Collections.Concurrent.ConcurrentBag<AudioClip>();
        // Not awaited yet on purpose, so the calls below compete with the prewarm for the same
        // clips.
        var warm = SoundLibrary.Prewarm(names);
        // Twelve calls over three names ask for each clip four times, possibly at once.
        Parallel.For(0, 12, i => seen.Add(SoundLibrary.Make(names[i % 3])!));
        warm.Wait();
        Assert.All(names, n => Assert.True(SoundLibrary.IsMade(n)));
        // Three distinct objects for twelve calls show that callers share one clip and none got a
        // second copy.
        Assert.Equal(3, seen.Distinct().Count());
    }

    [Fact]
    public void Clips_come_through_resources_by_member_name()
    {
        Runtime.Reset(new ManualClock());
        SoundLibrary.Register();
        var a = Resources.Load<AudioClip>("Sounds/ButtonSound");
        Assert.NotNull(a);
        Assert.Null(Resources.Load<AudioClip>("Sounds/NoSuchSound"));
        // The same object comes back by path and by name, so loading through Resources does not
        // generate the sound again.
        Assert.Same(a, SoundLibrary.Make("ButtonSound"));
    }

    [Fact]
    public void One_shots_start_and_end_in_silence_and_loops_wrap_without_a_jump()
    {
        foreach (var n in SoundLibrary.Names)
        {
            var s = SoundLibrary.Make(n)!.samples;
            if (SoundLibrary.IsLoop(n))
            {
                // the step across the loop point is no bigger than the biggest step inside the clip
                int maxStep = 0;
                // Subtracting shorts gives an int in C#, so even a swing from one extreme to the
                // other does not overflow.
                for (int i = 1; i < s.Length; i++) maxStep = Math.Max(maxStep, Math.Abs(s[i] - s[i - 1]));
                Assert.True(Math.Abs(s[0] - s[^1]) <= maxStep, n);
            }
            else
            {
                Assert.Equal(0, s[0]);
                // The last sample may be slightly off zero: 50 is about 0.15% of full scale, too
                // small a step to click.
                Assert.True(Math.Abs((int)s[^1]) < 50, n);
            }
        }
    }

    [Fact]
    public void Wav_files_carry_a_pcm_header_and_every_sample()
    {
        var clip = SoundLibrary.Make("GetMoney")!;
        using var m = new MemoryStream();
        WavWriter.Write(clip, m);
        var b = m.ToArray();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
        // Byte 24 of a standard WAV header holds the sample rate and byte 40 the size of the data,
        // which is two bytes per sample.
        Assert.Equal(clip.sampleRate, BitConverter.ToInt32(b, 24));
        Assert.Equal(clip.samples.Length * 2, BitConverter.ToInt32(b, 40));
        Assert.Equal(44 + clip.samples.Length * 2, b.Length);
        // Sample 100 lies 200 bytes after the 44-byte header; comparing it checks byte order and
        // position at once.
        Assert.Equal(clip.samples[100], BitConverter.ToInt16(b, 44 + 200));
    }

    [Fact]
    public void Every_sound_is_dumped_as_a_wav_file_to_listen_to()
    {
        // The folder helper also says whether to keep the files; otherwise they are deleted at the
        // end, even after a failed check.
        var (dir, keep) = ArtifactFolder.For("sounds");
        try
        {
            var files = WavWriter.WriteAll(dir);
            Assert.Equal(SoundLibrary.Names.Count, files.Count);
            // A file of just 44 bytes would be a header without sound.
            Assert.All(files, f => Assert.True(new FileInfo(f).Length > 44));
        }
        finally { if (!keep) Directory.Delete(dir, true); }
    }
}
