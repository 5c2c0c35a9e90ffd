/*
 * Tests audio playback without real sound by stepping a headless host frame by frame. Sources
 * start, pause and stop voices through the AudioSystem, and the NullAudioDevice records these as
 * events and keeps each voice's settings. Tests compare three views: the source's own state, the
 * system's count of active sources and the device's voices. A step lasts 1/60 second, so expected
 * times are worked out in whole frames. Each test has its own host, which must exist before System
 * or Device is read.
 */
using GadgetRun.Engine.Audio;
using GadgetRun.Engine.Logging;

namespace GadgetRun.Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    /// <summary>
    /// These clips have only a name and a length in seconds: 0.5 is 30 frames and 2 is 120.
    /// </summary>
    private readonly AudioClip m_Half = new("half", null, 0.5f);
    private readonly AudioClip m_Long = new("long", null, 2f);

    public void Dispose() => m_Host.Dispose();

    private static AudioSystem System => EngineContext.Current.GetSystem<AudioSystem>();

    /// <summary>
    /// Looked up afresh on each use, so after SetDevice it returns the new device; keep a reference
    /// beforehand if the old one is still needed.
    /// </summary>
    private static NullAudioDevice Device => (NullAudioDevice)System.device;

    private static AudioSource NewSource(AudioClip? clip = null, bool loop = false, Vector3 at = default)
    {
        var go = new GameObject("speaker");
        go.transform.position = at;
        AudioSource s = go.AddComponent<AudioSource>();
        // The clip is set after the component is added, so play-on-awake finds nothing to start
        // and the device history begins empty.
        s.clip = clip;
        s.loop = loop;
        return s;
    }

    /// <summary>
    /// Takes the voice of the newest event of any kind, so call it straight after Play, before
    /// another event is recorded. It throws if the history is empty.
    /// </summary>
    private int LastVoice() => Device.History()[^1].voice;

    /// <summary>
    /// Frames are 0.5 / pitch * 60, so pitch 2 gives 15 and pitch 0.5 gives 60.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void A_clip_ends_after_its_length_divided_by_pitch(float pitch, int frames)
    {
        AudioSource s = NewSource(m_Half);
        s.pitch = pitch;
        s.Play();
        int voice = LastVoice();
        m_Host.Step(frames - 1);
        Assert.True(s.isPlaying);
        Assert.True(Device.IsLive(voice));
        // The time counts seconds within the clip, not elapsed time: at pitch 2, 14 of 15 frames
        // give 0.467, though only 0.233 seconds have passed.
        Assert.Equal(0.5f * (frames - 1) / frames, s.time, 3);

        m_Host.Step();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
        Assert.False(Device.IsLive(voice));
        AudioEvent end = Device.History()[^1];
        Assert.Equal((AudioEventKind.Stop, "half", Time.frameCount), (end.kind, end.clip, end.frame));
        Assert.Equal(0, System.activeSourceCount);
    }

    [Fact]
    public void A_looping_clip_wraps_around_on_the_same_voice()
    {
        AudioSource s = NewSource(m_Half, loop: true);
        s.Play();
        int voice = LastVoice();
        m_Host.Step(100);
        Assert.True(s.isPlaying);
        // 100 frames are 1.667 seconds, which is three full passes and 0.167 into the fourth.
        Assert.Equal(100f / 60f % 0.5f, s.time, 3);
        // The only event is the first start, so wrapping neither stops nor restarts the voice.
        Assert.Single(Device.History());
        Assert.True(Device.GetVoice(voice).loop);

        // Switching looping off lets the current pass finish.
        s.loop = false;
        Assert.False(Device.GetVoice(voice).loop);
        // 0.167 plus 20 frames (0.333) reaches 0.5, the end of the current pass.
        m_Host.Step(20);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Pause_holds_the_time_and_unpause_finishes_the_rest()
    {
        AudioSource s = NewSource(m_Half);
        s.Play();
        int voice = LastVoice();
        m_Host.Step(10);
        s.Pause();
        float held = s.time;
        // The wait is far longer than the clip, so a pause that let time run on would end it here.
        m_Host.Step(100);
        Assert.False(s.isPlaying);
        Assert.True(Device.GetVoice(voice).paused);
        Assert.Equal(held, s.time);
        // A paused source still holds its voice and therefore stays in the active count.
        Assert.Equal(1, System.activeSourceCount);

        s.UnPause();
        Assert.True(s.isPlaying);
        Assert.False(Device.GetVoice(voice).paused);
        // 10 frames before the pause and 19 after make 29, one short of the end.
        m_Host.Step(19);
        Assert.True(s.isPlaying);
        m_Host.Step();
        Assert.False(s.isPlaying);
        Assert.Equal(
            new[] { AudioEventKind.Start, AudioEventKind.Pause, AudioEventKind.Resume, AudioEventKind.Stop },
            Device.History().Select(e => e.kind));
    }

    [Fact]
    public void Play_restarts_from_the_beginning_whether_playing_or_paused()
    {
        AudioSource s = NewSource(m_Long);
        s.Play();
        m_Host.Step(30);
        s.Play();
        Assert.Equal(0f, s.time);
        // A restart replaces the main voice; a second live voice would mean the old one kept
        // sounding.
        Assert.Equal(1, Device.liveCount);
        m_Host.Step(30);
        s.Pause();
        s.Play();
        Assert.True(s.isPlaying);
        Assert.Equal(0f, s.time);
        Assert.Equal(1, Device.CountPlaying(m_Long));
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_and_end_on_their_own()
    {
        AudioSource s = NewSource(m_Long);
        s.volume = 0.8f;
        s.Play();
        s.PlayOneShot(m_Half, 0.5f);
        m_Host.Step(10);
        s.PlayOneShot(m_Half);
        s.PlayOneShot(m_Half);
        Assert.Equal(3, Device.CountPlaying(m_Half));
        Assert.Equal(3, s.oneShotCount);
        // No half clip has ended yet, so each matching event is a start. The scale multiplies the
        // source volume: 0.8 * 0.5 gives 40 percent, and without a scale it stays at 80. Rounding
        // to whole percent avoids float noise.
        int[] volumes = Device.History().Where(e => e.clip == "half").Select(e => (int)MathF.Round(Device.GetVoice(e.voice).volume * 100)).ToArray();
        Assert.Equal(new[] { 40, 80, 80 }, volumes);

        // The first one-shot ends 10 frames before the other two; the main clip plays on.
        m_Host.Step(20);
        Assert.Equal(2, Device.CountPlaying(m_Half));
        m_Host.Step(10);
        Assert.Equal(0, Device.CountPlaying(m_Half));
        Assert.Equal(0, s.oneShotCount);
        Assert.True(s.isPlaying);
        Assert.Equal(1, Device.CountPlaying(m_Long));
    }

    [Fact]
    public void A_source_playing_only_one_shots_counts_as_playing_until_the_last_ends()
    {
        AudioSource s = NewSource();
        s.PlayOneShot(m_Half);
        Assert.True(s.isPlaying);
        // The time belongs to the main clip, so one-shots leave it at zero.
        Assert.Equal(0f, s.time);
        m_Host.Step(30);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Stop_ends_the_main_clip_and_every_one_shot()
    {
        AudioSource s = NewSource(m_Long, loop: true);
        s.Play();
        s.PlayOneShot(m_Half);
        s.PlayOneShot(m_Half);
        m_Host.Step(5);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
        Assert.Equal(0, Device.liveCount);
        Assert.Equal(0, System.activeSourceCount);
        s.Stop();
        // One stop for the main clip and one for each of the two one-shots; the second Stop call
        // adds none.
        Assert.Equal(3, Device.History().Count(e => e.kind == AudioEventKind.Stop));
    }

    [Fact]
    public void Changing_the_clip_ends_the_old_one()
    {
        AudioSource s = NewSource(m_Long);
        s.Play();
        // Assigning another clip stops playback but does not start the new one, hence the explicit
        // Play below.
        s.clip = m_Half;
        Assert.False(s.isPlaying);
        s.Play();
        Assert.Equal(1, Device.CountPlaying(m_Half));
        Assert.Equal(0, Device.CountPlaying(m_Long));
    }

    [Fact]
    public void Deactivation_stops_and_reactivation_plays_again_only_with_play_on_awake()
    {
        AudioSource auto = NewSource(m_Long);
        AudioSource manual = NewSource(m_Long);
        // Only this source opts out; auto relies on playOnAwake being on by default.
        manual.playOnAwake = false;
        auto.Play();
        manual.Play();
        auto.gameObject.SetActive(false);
        manual.gameObject.SetActive(false);
        Assert.Equal(0, Device.liveCount);
        auto.gameObject.SetActive(true);
        manual.gameObject.SetActive(true);
        Assert.True(auto.isPlaying);
        Assert.False(manual.isPlaying);

        // The object is active here and just the component is disabled, which is enough for Play
        // to refuse with a warning.
        manual.enabled = false;
        manual.Play();
        Assert.False(manual.isPlaying);
        Assert.True(m_Host.context.Log.Contains("audio source is disabled", LogLevel.Warning));

        EngineObject.Destroy(auto.gameObject);
        // Gives the destruction a frame to take effect before the voices are counted.
        m_Host.Step();
        Assert.Equal(0, Device.liveCount);
        Assert.Equal(0, System.activeSourceCount);
    }

    [Fact]
    public void A_copy_of_a_playing_source_starts_silent()
    {
        AudioSource s = NewSource(m_Long);
        // Without this the copy would start by itself on creation, and its silence could not be
        // checked.
        s.playOnAwake = false;
        s.Play();
        AudioSource copy = EngineObject.Instantiate(s.gameObject).GetComponent<AudioSource>()!;
        Assert.False(copy.isPlaying);
        Assert.Same(m_Long, copy.clip);
        copy.Play();
        m_Host.Step(60);
        Assert.True(s.isPlaying);
        Assert.True(copy.isPlaying);
        Assert.Equal(2, Device.CountPlaying(m_Long));
    }

    /// <summary>
    /// Falloff is minDistance / distance, with the distance held between 1 and 100: at 10 it gives
    /// 0.5 * 0.1 = 0.05, and 1000 counts as 100, giving 0.005. Blend mixes flat and positioned
    /// sound, so 0.5 at distance 10 gives 0.5 * (0.5 + 0.5 * 0.1) = 0.275.
    /// </summary>
    public static TheoryData<float, float, bool, float, float> Volumes => new()
    {
        // spatial blend, distance from the listener, mute, master volume, expected volume (source volume 0.5)
        { 0f, 40f, false, 1f, 0.5f },
        { 1f, 0.5f, false, 1f, 0.5f },
        { 1f, 10f, false, 1f, 0.05f },
        { 1f, 1000f, false, 1f, 0.005f },
        { 0.5f, 10f, false, 1f, 0.275f },
        { 1f, 10f, false, 0.5f, 0.025f },
        { 0f, 0f, true, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void The_device_gets_volume_after_mute_master_volume_and_distance_falloff(float blend, float distance, bool mute, float master, float expected)
    {
        // The listener stays at the origin, so the source's Z position is the distance.
        new GameObject("ears").AddComponent<AudioListener>();
        AudioListener.volume = master;
        AudioSource s = NewSource(m_Long, at: new Vector3(0, 0, distance));
        s.volume = 0.5f;
        s.spatialBlend = blend;
        s.minDistance = 1f;
        s.maxDistance = 100f;
        s.mute = mute;
        s.Play();
        m_Host.Step();
        Assert.Equal(expected, Device.GetVoice(LastVoice()).volume, 4);
    }

    [Fact]
    public void A_positioned_source_follows_its_transform_and_the_listener()
    {
        AudioListener ears = new GameObject("ears").AddComponent<AudioListener>();
        AudioSource s = NewSource(m_Long, loop: true, at: new Vector3(4, 0, 0));
        s.spatialBlend = 1f;
        s.Play();
        int voice = LastVoice();
        m_Host.Step();
        // At distance 4 the falloff is 1/4; moving the listener to x = 2 halves the distance and
        // gives 1/2.
        Assert.Equal(0.25f, Device.GetVoice(voice).volume, 4);
        ears.transform.position = new Vector3(2, 0, 0);
        m_Host.Step();
        Assert.Equal(0.5f, Device.GetVoice(voice).volume, 4);
        ears.gameObject.SetActive(false);
        m_Host.Step();
        // With no active listener there is no distance to measure, so the voice gets its full
        // volume.
        Assert.Equal(1f, Device.GetVoice(voice).volume, 4);
    }

    [Fact]
    public void A_new_device_takes_over_sounding_clips_where_they_are()
    {
        AudioSource s = NewSource(m_Long);
        s.Play();
        s.PlayOneShot(m_Half);
        // 24 frames are 0.4 seconds, which leaves the one-shot 0.1 seconds before its end, so both
        // clips must be carried over.
        m_Host.Step(24);
        s.Pause();
        NullAudioDevice old = Device;
        var next = new NullAudioDevice();
        System.SetDevice(next);
        Assert.Equal(0, old.liveCount);
        Assert.Equal(2, next.liveCount);
        // The first event on the new device belongs to the main clip, so it is handed over ahead
        // of the one-shot.
        NullAudioDevice.Voice main = next.GetVoice(next.History()[0].voice);
        Assert.Same(m_Long, main.clip);
        Assert.True(main.paused);
        Assert.Equal(0.4f, main.startTime, 3);
        s.UnPause();
        // 24 + 96 = 120 frames, exactly the 2 seconds of the long clip, so the handover neither
        // loses nor repeats time.
        m_Host.Step(96);
        Assert.False(s.isPlaying);
        Assert.Equal(0, next.liveCount);
    }

    [Fact]
    public void Out_of_range_settings_are_clamped_and_a_null_one_shot_is_refused()
    {
        AudioSource s = NewSource();
        s.volume = 3f;
        s.pitch = -2f;
        s.spatialBlend = 7f;
        s.minDistance = 20f;
        // Set after minDistance on purpose: 5 lies below the minimum of 20 and is raised to it.
        s.maxDistance = 5f;
        Assert.Equal((1f, AudioSource.MinPitch, 1f, 20f, 20f), (s.volume, s.pitch, s.spatialBlend, s.minDistance, s.maxDistance));
        s.PlayOneShot(null);
        Assert.False(s.isPlaying);
        Assert.True(m_Host.context.Log.Contains("was given no clip", LogLevel.Warning));
    }

    [Fact]
    public void Frames_with_sounding_clips_allocate_nothing()
    {
        new GameObject("ears").AddComponent<AudioListener>();
        for (int i = 0; i < 16; i++)
        {
            AudioSource s = NewSource(m_Long, loop: true, at: new Vector3(i, 0, 0));
            s.spatialBlend = 1f;
            s.Play();
            s.PlayOneShot(m_Long);
        }
        // Fetched once up front, so the lookup stays out of the measured stretch.
        AudioSystem sys = System;
        RunFrames(sys);
        // The first pass may pay one-time costs of the runtime; the steady state must be free.
        long before = GC.GetAllocatedBytesForCurrentThread();
        RunFrames(sys);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the looping clips were still active, so the measurement did not cover an idle
        // system.
        Assert.Equal(16, sys.activeSourceCount);
    }

    /// <summary>
    /// Drives the audio system directly instead of stepping the host, so allocations by other
    /// systems do not count.
    /// </summary>
    private static void RunFrames(AudioSystem sys)
    {
        // 200 frames are 3.33 seconds, longer than the 2 second clip, so each pass also covers
        // loops wrapping around.
        for (int i = 0; i < 200; i++)
        {
            sys.Advance(1f / 60f, -1);
            sys.PushParams();
        }
    }
}
