using SpiceStreet.Art;
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

public class SoundLibraryTests
{
    static double RmsDb(short[] s) => 20 * Math.Log10(Math.Sqrt(s.Average(x => (double)x * x)) / 32768);

    [Fact]
    public void Every_sound_type_has_a_clip_of_sensible_length_and_loudness()
    {
        var names = Enum.GetNames<enSoundType>().Where(n => n != nameof(enSoundType.NULL)).ToArray();
        Assert.Equal(names.OrderBy(n => n), SoundLibrary.Names.OrderBy(n => n));
        foreach (var n in names)
        {
            var c = SoundLibrary.Make(n)!;
            bool music = n.EndsWith("BackgroundMusic");
            Assert.InRange(c.Length, music ? 8 : 0.05, music ? 30 : 2);
            Assert.InRange(RmsDb(c.samples), music ? -24 : -23, music ? -19 : -15);
            Assert.True(c.samples.Max(x => Math.Abs((int)x)) < 30000, n);
        }
        Assert.Null(SoundLibrary.Make("NULL"));
    }

    [Fact]
    public void Clips_come_through_resources_by_member_name()
    {
        Runtime.Reset(new ManualClock());
        SoundLibrary.Register();
        var a = Resources.Load<AudioClip>("Sounds/ButtonSound");
        Assert.NotNull(a);
        Assert.Null(Resources.Load<AudioClip>("Sounds/NoSuchSound"));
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
                for (int i = 1; i < s.Length; i++) maxStep = Math.Max(maxStep, Math.Abs(s[i] - s[i - 1]));
                Assert.True(Math.Abs(s[0] - s[^1]) <= maxStep, n);
            }
            else
            {
                Assert.Equal(0, s[0]);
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
        Assert.Equal(clip.sampleRate, BitConverter.ToInt32(b, 24));
        Assert.Equal(clip.samples.Length * 2, BitConverter.ToInt32(b, 40));
        Assert.Equal(44 + clip.samples.Length * 2, b.Length);
        Assert.Equal(clip.samples[100], BitConverter.ToInt16(b, 44 + 200));
    }

    [Fact]
    public void Every_sound_is_dumped_as_a_wav_file_to_listen_to()
    {
        var (dir, keep) = ArtifactFolder.For("sounds");
        try
        {
            var files = WavWriter.WriteAll(dir);
            Assert.Equal(SoundLibrary.Names.Count, files.Count);
            Assert.All(files, f => Assert.True(new FileInfo(f).Length > 44));
        }
        finally { if (!keep) Directory.Delete(dir, true); }
    }
}
