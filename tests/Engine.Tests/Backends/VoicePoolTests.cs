/*
 * Checks how VoicePool hands out voices for one sound, using a fake sound backend in place of an
 * audio device. The pool starts from sound 1 and asks the backend for aliases when it needs more
 * voices at once. Time passes only when a test calls Tick, so a test decides exactly when a sound
 * ends. Loops also need pool.Update after the tick, since that is where a finished one is started
 * again.
 */
using SpiceStreet.Engine;

namespace SpiceStreet.Tests.Backends;

public class VoicePoolTests
{
    /// <summary>Sounds that play for a fixed number of ticks.</summary>
    sealed class FakeOps(int length) : ISoundOps<int>
    {
        public readonly Dictionary<int, int> remaining = new();
        public readonly List<int> played = new();
        public readonly HashSet<int> released = new();
        /// <summary>
        /// Aliases count up from 100, so they can't be confused with the original sound 1.
        /// </summary>
        int next = 100;
        public void Play(int s) { remaining[s] = length; played.Add(s); }
        public void Stop(int s) => remaining[s] = 0;
        public bool IsPlaying(int s) => remaining.GetValueOrDefault(s) > 0;
        public void SetVolume(int s, float v) { }
        public int MakeAlias(int s) => next++;
        public void ReleaseAlias(int s) => released.Add(s);
        /// <summary>
        /// The keys are copied first because the loop writes to the dictionary it walks.
        /// </summary>
        public void Tick() { foreach (var k in remaining.Keys.ToArray()) remaining[k] = Math.Max(0, remaining[k] - 1); }
    }

    [Fact]
    public void A_replayed_clip_does_not_cut_itself_off_and_a_full_pool_takes_over_the_oldest()
    {
        var ops = new FakeOps(length: 100);
        var pool = new VoicePool<int>(ops, 1);
        var first = pool.Play(1, loop: false);
        var second = pool.Play(1, loop: false);
        Assert.True(first.IsPlaying);
        Assert.True(second.IsPlaying);
        Assert.Equal(2, pool.VoiceCount);

        var voices = new List<IVoice> { first, second };
        // Two voices exist already, so starting at 2 fills the pool exactly. Nothing ticks, so
        // none of them can end by itself.
        for (int i = 2; i < VoicePool<int>.MaxVoices; i++) voices.Add(pool.Play(1, false));
        Assert.All(voices, v => Assert.True(v.IsPlaying));

        var extra = pool.Play(1, false);
        Assert.Equal(VoicePool<int>.MaxVoices, pool.VoiceCount);
        Assert.False(first.IsPlaying);            // the oldest was taken over
        Assert.True(extra.IsPlaying);
        first.Stop();                              // a stale handle cannot stop the new owner
        Assert.True(extra.IsPlaying);
        Assert.All(voices.Skip(1), v => Assert.True(v.IsPlaying));
    }

    [Fact]
    public void A_finished_voice_is_reused_before_a_new_alias_is_made()
    {
        var ops = new FakeOps(length: 2);
        var pool = new VoicePool<int>(ops, 1);
        var a = pool.Play(1, false);
        ops.Tick(); ops.Tick();
        Assert.False(a.IsPlaying);
        var b = pool.Play(1, false);
        Assert.Equal(1, pool.VoiceCount);
        Assert.True(b.IsPlaying);
        // The old handle stays finished although the sound it once held is playing again for b.
        Assert.False(a.IsPlaying);
    }

    [Fact]
    public void Looping_voices_restart_at_their_end_until_stopped()
    {
        var ops = new FakeOps(length: 3);
        var pool = new VoicePool<int>(ops, 1);
        var music = pool.Play(0.5f, loop: true);
        for (int i = 0; i < 10; i++) { ops.Tick(); pool.Update(); }
        Assert.True(music.IsPlaying);
        // With length 3 the sound runs out at ticks 3, 6 and 9, so ten rounds leave room for more
        // than the two restarts needed here.
        Assert.True(ops.played.Count >= 3, "the loop was not restarted");
        Assert.Equal(0.5f, music.Volume);

        music.Stop();
        int before = ops.played.Count;
        for (int i = 0; i < 10; i++) { ops.Tick(); pool.Update(); }
        Assert.False(music.IsPlaying);
        Assert.Equal(before, ops.played.Count);
    }

    [Fact]
    public void Release_stops_everything_and_frees_the_aliases_only()
    {
        var ops = new FakeOps(length: 50);
        var pool = new VoicePool<int>(ops, 1);
        var a = pool.Play(1, true);
        var b = pool.Play(1, false);
        pool.Release();
        Assert.False(a.IsPlaying);
        Assert.False(b.IsPlaying);
        Assert.DoesNotContain(1, ops.released);
        // Two voices played at once, the original and one alias; the original belongs to the
        // caller, so only the alias is released.
        Assert.Single(ops.released);
        Assert.Equal(1, pool.VoiceCount);
    }
}
