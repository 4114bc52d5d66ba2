/*
 * Runs the sound player against a silent backend that records each play, with a fake scene that
 * says which view is shown. Clips load one per frame, so most tests call LoadAll before they ask
 * for a sound. Effects are judged by the recorded plays, and music by the clip on the looping
 * source. Settings, scene, backend and seams are static, so the constructor installs them before
 * it creates the player and Dispose puts them back.
 */
using SpiceStreet.Engine;

namespace SpiceStreet.Tests;

public sealed class SoundControllerTests : IDisposable
{
    /// <summary>
    /// Starts as a loaded game showing the street; tests change the properties between frames and
    /// the player has to notice by itself.
    /// </summary>
    sealed class Shown : IShownScene
    {
        public bool IsSavedStateRead { get; set; } = true;
        public bool IsStreetShown { get; set; } = true;
        public enRestaurantType ShownRestaurant { get; set; }
    }

    readonly SilentAudio audio = new();
    readonly Shown shown = new();
    /// <summary>
    /// Paths listed here make the loader return null, so a test can take one clip away before
    /// loading starts.
    /// </summary>
    readonly HashSet<string> missing = new();
    readonly SoundController sc;

    public SoundControllerTests()
    {
        Runtime.Reset(new ManualClock());
        HostAudio.Backend = audio;
        SoundLinks.Scene = shown;
        SetController.insta = new SetController();
        sc = SoundController.Create(null);
        // The loader is replaced before the first frame is stepped, while no clip has been loaded
        // yet. Each clip carries its path as its name, which Plays and the music checks compare.
        sc.loadClip = path => missing.Contains(path) ? null : new AudioClip(path, 100, 1, new short[100]);
    }

    public void Dispose() { HostAudio.Backend = new SilentAudio(); SetController.insta = null!; SoundSeam.Reset(); Runtime.Reset(); }

    /// <summary>
    /// 32 clips at one per frame need 32 frames; the other two are a margin.
    /// </summary>
    void LoadAll() { for (int i = 0; i < 34; i++) Runtime.Step(0.01); }
    /// <summary>
    /// Leaves looping plays out, so background music is not counted as an effect.
    /// </summary>
    int Plays(string name) => audio.Played.Count(p => p.clip.name == "Sounds/" + name && !p.loop);

    [Fact]
    public void Clips_load_one_per_frame_and_requests_before_their_clip_are_dropped()
    {
        Runtime.Step(0.01);
        // Only one frame has run, so this clip is not loaded yet. The request must be forgotten
        // and not queued: the count is still 0 once all clips are in.
        sc.PlaySound(enSoundType.CatPlay);
        Assert.True(sc.audioClips.Count <= 1);
        LoadAll();
        Assert.Equal(32, sc.audioClips.Count);
        Assert.Equal(0, Plays("CatPlay"));
    }

    [Fact]
    public void The_same_effect_within_a_twentieth_of_a_second_plays_once_and_different_ones_overlap()
    {
        LoadAll();
        sc.PlaySound(enSoundType.ButtonSound);
        sc.PlaySound(enSoundType.ButtonSound);
        sc.PlaySound(enSoundType.GetMoney);
        Runtime.Step(0.03);
        // This request comes 0.03 s after the first play and is refused. The next comes at 0.06 s
        // and plays, although the refused one was only 0.03 s earlier, so the interval of 0.05 s
        // runs from the last play and not from the last request.
        sc.PlaySound(enSoundType.ButtonSound);
        Assert.Equal(1, Plays("ButtonSound"));
        Assert.Equal(1, Plays("GetMoney"));
        Runtime.Step(0.03);
        sc.PlaySound(enSoundType.ButtonSound);
        Assert.Equal(2, Plays("ButtonSound"));
        // the first click still sounds: a replay does not cut it off
        Assert.Equal(3, sc.soundAudioSource.PlayingShots);
    }

    [Fact]
    public void With_sound_off_effects_start_silent_and_still_guard()
    {
        SetController.insta.isSoundOpen = false;
        SetController.insta.isMusicOpen = false;
        LoadAll();
        Assert.Equal(0, sc.soundAudioSource.volume);
        Assert.Equal(0, sc.musicAudioSource.volume);
        // A silent effect is still started, at volume 0, and the repeat guard still drops the
        // second request.
        sc.PlaySound(enSoundType.DingSound);
        sc.PlaySound(enSoundType.DingSound);
        Assert.Equal(1, Plays("DingSound"));
        Assert.Equal(0f, audio.Played.Last(p => !p.loop).volume);
        SetController.insta.isSoundOpen = true;
        // Changing the setting alone is not relied on; the player is told to apply it to its
        // sources.
        sc.RefreshSoundVolume();
        Assert.Equal(1, sc.soundAudioSource.volume);
    }

    [Fact]
    public void A_missing_clip_is_skipped_quietly()
    {
        missing.Add("Sounds/FeedSound");
        var logs = new List<string>();
        Log.Capture = logs;
        try
        {
            LoadAll();
            sc.PlaySound(enSoundType.FeedSound);
        }
        finally { Log.Capture = null; }
        Assert.False(sc.audioClips.ContainsKey(enSoundType.FeedSound));
        // One of the 32 clips is missing and the other 31 must still load, so a null clip may not
        // stop the loading.
        Assert.Equal(31, sc.audioClips.Count);
        Assert.Empty(logs);
    }

    [Fact]
    public void Music_follows_the_shown_view_and_does_not_restart_while_it_stays()
    {
        // The right tune is unknown until the saved state is read, so even with all clips loaded
        // no music may start.
        shown.IsSavedStateRead = false;
        LoadAll();
        Assert.Null(sc.musicAudioSource.clip);
        shown.IsSavedStateRead = true;
        Runtime.Step(0.01);
        Assert.Equal("Sounds/StreetBackgroundMusic", sc.musicAudioSource.clip!.name);
        shown.IsStreetShown = false;
        shown.ShownRestaurant = enRestaurantType.HuoGuoDian;
        Runtime.Step(0.01);
        Assert.Equal("Sounds/HuoGuoBackgroundMusic", sc.musicAudioSource.clip!.name);
        // Counts the loop starts so far; five more frames in the same view must add none, as a
        // restart would throw the tune back to its beginning.
        int starts = audio.Played.Count(p => p.loop);
        for (int i = 0; i < 5; i++) Runtime.Step(0.01);
        Assert.Equal(starts, audio.Played.Count(p => p.loop));
        shown.ShownRestaurant = enRestaurantType.XiaoLongXiaDian;
        Runtime.Step(0.01);
        Assert.Equal("Sounds/XiaoLongXiaBackgroundMusic", sc.musicAudioSource.clip!.name);
        // Setting the clip is not enough; the backend's last play must be a loop, which shows the
        // new tune was really started.
        Assert.True(audio.Played.Last().loop);
    }

    [Fact]
    public void A_tune_that_arrives_late_starts_in_the_frame_after_it_loads()
    {
        Runtime.Step(0.01); // StreetBackgroundMusic is the first clip loaded, at the end of frame 1
        Assert.Null(sc.musicAudioSource.clip);
        Runtime.Step(0.01);
        Assert.Equal("Sounds/StreetBackgroundMusic", sc.musicAudioSource.clip!.name);
        Assert.Same(sc, ShellLinks.Sound);
    }

    [Fact]
    public void The_rules_play_their_effects_through_the_player_while_it_exists()
    {
        LoadAll();
        SoundSeam.Current.PlaySound(enSoundType.InvalidSound); // a refused dish upgrade
        Assert.Equal(1, Plays("InvalidSound"));
        GameObject.Destroy(sc.gameObject);
        // The 0.1 s step is longer than the repeat guard, so the unchanged count below comes from
        // the player being gone and not from the guard.
        Runtime.Step(0.1);
        SoundSeam.Current.PlaySound(enSoundType.InvalidSound);
        Assert.Equal(1, Plays("InvalidSound"));
    }

    [Fact]
    public void The_main_scene_carries_the_sound_player_for_the_game_manager()
    {
        // Drops the player made by the constructor, so the one found below can only come from the
        // main scene.
        Runtime.Reset(new ManualClock());
        StartupSeams.Reset();
        // The addition is made before the scene is registered and loaded, so that the scene
        // contains the player when the manager looks for it.
        SoundController.AddToMainScene();
        GameBoot.RegisterScenes();
        SceneManager.LoadScene(GameBoot.MainScene);
        for (int i = 0; i < 3; i++) Runtime.Step(0.02);
        var player = GameManager.insta.soundController;
        Assert.NotNull(player);
        Assert.Same(player, ShellLinks.Sound);
        Assert.True(player!.musicAudioSource.loop);
    }
}
