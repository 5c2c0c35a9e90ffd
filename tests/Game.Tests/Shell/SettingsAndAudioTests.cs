/*
 * Checks the stored audio settings and the controller that plays clips from a pool of sources.
 * GameSetting loads its switches from PlayerPrefs and tells its listeners about audio changes;
 * AudioController keeps the sources in use in activeList and remembers the current track as
 * musicSource. Tests that play something register the source template first, then advance the host
 * so that playback moves on and finished sources go back to the pool.
 */
using GadgetRun.Engine.Audio;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Storage;
using GadgetRun.Shell;
using ShellGame = GadgetRun.Shell.Game;

namespace GadgetRun.Game.Tests.Shell;

public class SettingsAndAudioTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Writes down the calls in the order they arrive, so one list checks order, values and missing
    /// calls together.
    /// </summary>
    private sealed class Listener : IAudioSetting
    {
        public readonly List<string> calls = new();
        public void SetMusic(bool musicOn) => calls.Add("music " + musicOn);
        public void SetSound(bool soundOn) => calls.Add("sound " + soundOn);
    }

    [Fact]
    public void A_fresh_install_has_sound_on_music_off_vibration_on_and_writes_all_three_keys()
    {
        var s = new GameSetting();
        s.Load();
        Assert.Equal((true, false, true, true), (s.soundEffect, s.bgMusic, s.vibration, s.testingMode));
        // The default -5 tells a key that was not written from a stored 0.
        Assert.Equal((1, 0, 1), (PlayerPrefs.GetInt(GameSetting.SoundEffectKey, -5), PlayerPrefs.GetInt(GameSetting.BgMusicKey, -5), PlayerPrefs.GetInt(GameSetting.VibrationKey, -5)));
        Assert.False(m_Host.context.Prefs.isDirty);
    }

    [Fact]
    public void Stored_values_other_than_one_read_as_off_with_a_log_line()
    {
        PlayerPrefs.SetInt(GameSetting.SoundEffectKey, 7);
        PlayerPrefs.SetString(GameSetting.VibrationKey, "yes");
        PlayerPrefs.SetInt(GameSetting.BgMusicKey, 1);
        var s = new GameSetting();
        s.Load();
        Assert.Equal((false, true, false), (s.soundEffect, s.bgMusic, s.vibration));
        Assert.True(m_Host.context.Log.Contains("neither 0 nor 1"));
        Assert.True(m_Host.context.Log.Contains("is not a number"));
        // Load also stored what it decided: the text "yes" is now the number 0.
        Assert.Equal(0, PlayerPrefs.GetInt(GameSetting.VibrationKey, -5));
    }

    [Fact]
    public void Listeners_hear_the_current_state_at_once_and_only_real_changes_after()
    {
        var s = new GameSetting();
        s.Load();
        var l = new Listener();
        // Adding the listener gives the first two calls, music False and sound True. Setting music
        // to False again and changing the vibration add none; the last sound change comes after
        // the removal, so it is stored but not heard.
        s.AddAudioSettingListener(l);
        s.AddAudioSettingListener(null);
        s.bgMusic = false;
        s.bgMusic = true;
        s.soundEffect = false;
        s.vibration = false;
        s.RemoveAudioSettingListener(l);
        s.soundEffect = true;
        Assert.Equal(new[] { "music False", "sound True", "music True", "sound False" }, l.calls);
        Assert.Equal((1, 0, 1), (PlayerPrefs.GetInt(GameSetting.BgMusicKey), PlayerPrefs.GetInt(GameSetting.VibrationKey), PlayerPrefs.GetInt(GameSetting.SoundEffectKey)));
    }

    private static AudioClip Clip(string name, float seconds) => new(name, null, seconds);

    private void RegisterSourceTemplate()
    {
        // AudioController makes its sources from the prefab at this path, so it must be registered
        // before the first Play. With playOnAwake off, a source starts when the controller plays
        // it and not by being activated.
        GameObject t = GameObject.CreateTemplate("AudioSource");
        t.AddComponent<AudioSource>().playOnAwake = false;
        m_Host.context.Resources.Register("Shared/Prefabs/AudioSource.prefab", t);
    }

    [Fact]
    public void Music_switched_off_stops_the_track_and_switched_on_restarts_it()
    {
        RegisterSourceTemplate();
        AudioController ac = AudioController.instance;
        // The fourth argument names a source to reuse, with null for one from the pool, and the
        // fifth marks the clip as music, which makes its source musicSource.
        AudioSource music = ac.Play(Clip("m", 30f), Vector3.Zero, true, null, true, 0.5f)!;
        m_Host.RunSeconds(1f);
        Assert.True(music.isPlaying);

        ac.SetMusic(false);
        Assert.False(music.isPlaying);
        Assert.Null(ac.Play(Clip("m2", 3f), Vector3.Zero, true, null, true, 0.5f));
        // Frames pass while the track is stopped: its source must not go back to the pool, or
        // there would be nothing to restart.
        m_Host.Step(3);
        ac.SetMusic(true);
        Assert.True(music.isPlaying);
        Assert.Equal(0f, music.time, 2);
        Assert.Same(music, ac.musicSource);
    }

    /// <summary>
    /// Finds the last device event by clip name, so clips within a test need different names; it
    /// throws if the clip has no event.
    /// </summary>
    private static AudioEventKind LastEvent(AudioSource s) =>
        ShellUIRig.device.History().Last(e => e.clip == s.clip!.name).kind;

    [Fact]
    public void Pausing_music_pauses_the_track_and_resuming_or_coming_back_starts_it_from_the_beginning()
    {
        RegisterSourceTemplate();
        AudioController ac = AudioController.instance;
        AudioSource music = ac.Play(Clip("m", 30f), Vector3.Zero, true, null, true, 0.5f)!;
        m_Host.RunSeconds(1f);

        ac.PauseMusic();
        Assert.False(music.isPlaying);
        Assert.Equal(AudioEventKind.Pause, LastEvent(music));
        // The frame gives the pool a chance to collect the silent source; paused music must stay
        // musicSource.
        m_Host.Step();
        Assert.Same(music, ac.musicSource);
        ac.ResumeMusic();
        Assert.True(music.isPlaying);
        Assert.Equal(0f, music.time, 2);

        m_Host.RunSeconds(1f);
        ac.PauseMusic();
        m_Host.Step();
        m_Host.context.SetApplicationPaused(true);
        Assert.False(music.isPlaying);
        m_Host.context.SetApplicationPaused(false);
        Assert.True(music.isPlaying);
        Assert.Equal(0f, music.time, 2);

        // With music switched off neither pausing nor resuming nor coming back starts it.
        ac.SetMusic(false);
        ac.PauseMusic();
        // The last event is still a stop, so PauseMusic added no pause to a track that was already
        // switched off.
        Assert.Equal(AudioEventKind.Stop, LastEvent(music));
        ac.ResumeMusic();
        m_Host.context.SetApplicationPaused(false);
        Assert.False(music.isPlaying);
    }

    [Fact]
    public void New_music_stops_the_playing_track_which_returns_to_the_pool()
    {
        RegisterSourceTemplate();
        AudioController ac = AudioController.instance;
        AudioSource home = ac.Play(Clip("home", 30f), Vector3.Zero, true, null, true, 0.5f)!;
        m_Host.RunSeconds(0.5f);

        AudioSource battle = ac.Play(Clip("battle", 30f), Vector3.Zero, true, null, true, 0.5f)!;
        Assert.NotSame(home, battle);
        Assert.False(home.isPlaying);
        Assert.True(battle.isPlaying);
        Assert.Same(battle, ac.musicSource);
        // The old track is silent at once, but its source is checked for leaving activeList after
        // a frame has run.
        m_Host.Step();
        Assert.Equal(new[] { battle }, ac.activeList);
        Assert.False(home.gameObject.activeSelf);

        // A new clip through the music source itself plays on that source.
        AudioClip boss = Clip("boss", 30f);
        // Passing the music source itself swaps its clip in place, so no second source is taken.
        Assert.Same(battle, ac.Play(boss, Vector3.Zero, true, battle, true, 0.5f));
        Assert.True(battle.isPlaying);
        Assert.Same(boss, battle.clip);
        Assert.Same(battle, ac.musicSource);
    }

    [Fact]
    public void A_loop_request_for_the_clip_already_looping_leaves_it_playing()
    {
        RegisterSourceTemplate();
        AudioController ac = AudioController.instance;
        AudioClip loop = Clip("loop", 5f);
        AudioSource src = ac.Play(loop, true)!;
        m_Host.RunSeconds(1f);
        float t = src.time;
        Assert.Same(src, ac.Play(loop, Vector3.Zero, true, src, false, 1f));
        // Exact equality works because no frame runs in between and the request must not restart
        // the clip.
        Assert.Equal(t, src.time);
    }

    [Fact]
    public void A_finished_one_shot_returns_to_the_pool_and_is_reused()
    {
        RegisterSourceTemplate();
        AudioController ac = AudioController.instance;
        AudioSource first = ac.Play(Clip("click", 0.1f))!;
        Assert.Single(ac.activeList);
        // 0.3 s outlasts the 0.1 s clip, so the source is free again and the next Play takes it.
        m_Host.RunSeconds(0.3f);
        Assert.Empty(ac.activeList);
        Assert.False(first.gameObject.activeSelf);
        AudioSource second = ac.Play(Clip("click2", 0.1f))!;
        Assert.Same(first, second);
        Assert.True(second.gameObject.activeSelf);
    }

    [Fact]
    public void Null_clips_and_switched_off_sound_return_no_source()
    {
        RegisterSourceTemplate();
        AudioController ac = AudioController.instance;
        Assert.Null(ac.Play(null));
        // A resource folder, as the game has, without the clip in it.
        m_Host.context.Resources.AddRoot(Path.GetTempPath());
        Assert.Null(ac.PlayUISound("no_such_clip", 1f));
        Assert.Null(ac.PlayUISound("no_such_clip", 1f));
        // A sound that does not load is named once, however often it is asked for.
        Assert.Single(m_Host.context.Log.Recent(), e => e.level == LogLevel.Error && e.message == "resource 'Shared/UI/Sound/no_such_clip' is missing; it stays silent");
        // With sound off even a valid clip gets no source, and nothing enters activeList.
        ac.SetSound(false);
        Assert.Null(ac.Play(Clip("c", 1f)));
        Assert.Empty(ac.activeList);
    }
}
