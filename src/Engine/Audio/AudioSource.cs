using GadgetRun.Engine.Core;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Maths;

namespace GadgetRun.Engine.Audio;

/// <summary>
/// Plays clips at its object's position: one main clip (<see cref="Play"/>, optionally looping) and any
/// number of overlapping one-shots. Playback time is kept by the <see cref="AudioSystem"/>, so the
/// same states hold with or without a sound device.
/// </summary>
public sealed class AudioSource : Component
{
    public const float MinPitch = 0.01f;
    public const float MaxPitch = 3f;

    private AudioClip? m_Clip;
    private bool m_Loop;
    private float m_Volume = 1f;
    private float m_Pitch = 1f;
    private float m_SpatialBlend;
    private float m_MinDistance = 1f;
    private float m_MaxDistance = 500f;

    /// <summary>Silences the source; its clips keep running.</summary>
    public bool mute;

    /// <summary>Starts the clip whenever the source becomes enabled on an active object.</summary>
    public bool playOnAwake = true;

    // Playback state belongs to one instance and is never copied.
    [NonSerialized] internal Voice m_Main;
    [NonSerialized] internal Voice[]? m_Shots;
    [NonSerialized] internal int m_ShotCount;
    [NonSerialized] internal int m_ActiveIndex = -1;

    /// <summary>One sounding clip: the main clip or a one-shot.</summary>
    internal struct Voice
    {
        public AudioClip? clip;
        public double time;
        public float scale;
        public int handle;
        public int startFrame;
        public bool live;
        public bool paused;
    }

    public AudioClip? clip
    {
        get => m_Clip;
        set
        {
            if (ReferenceEquals(m_Clip, value)) return;
            // A new clip ends the old one; it sounds on the next Play.
            if (m_Main.live) StopMain();
            m_Clip = value;
        }
    }

    public bool loop
    {
        get => m_Loop;
        set
        {
            m_Loop = value;
            if (m_Main.live && m_Main.handle != 0) System.device.SetLoop(m_Main.handle, value);
        }
    }

    /// <summary>0 to 1.</summary>
    public float volume
    {
        get => m_Volume;
        set => m_Volume = Mathf.Clamp01(value);
    }

    /// <summary>Playback speed; a clip lasts its length divided by this.</summary>
    public float pitch
    {
        get => m_Pitch;
        set => m_Pitch = float.IsNaN(value) ? 1f : Mathf.Clamp(value, MinPitch, MaxPitch);
    }

    /// <summary>0 plays at full volume everywhere; 1 fades with distance from the listener.</summary>
    public float spatialBlend
    {
        get => m_SpatialBlend;
        set => m_SpatialBlend = Mathf.Clamp01(value);
    }

    /// <summary>Within this distance a positioned sound plays at full volume.</summary>
    public float minDistance
    {
        get => m_MinDistance;
        set
        {
            m_MinDistance = MathF.Max(0.01f, value);
            if (m_MaxDistance < m_MinDistance) m_MaxDistance = m_MinDistance;
        }
    }

    /// <summary>Beyond this distance a positioned sound gets no quieter.</summary>
    public float maxDistance
    {
        get => m_MaxDistance;
        set => m_MaxDistance = MathF.Max(m_MinDistance, value);
    }

    /// <summary>True while the main clip or a one-shot sounds and is not paused.</summary>
    public bool isPlaying
    {
        get
        {
            if (m_Main.live && !m_Main.paused) return true;
            for (int i = 0; i < m_ShotCount; i++)
                if (!m_Shots![i].paused) return true;
            return false;
        }
    }

    /// <summary>Playback position of the main clip in clip seconds; kept while paused, 0 when stopped.</summary>
    public float time
    {
        get => m_Main.live ? (float)m_Main.time : 0f;
        set
        {
            if (!m_Main.live || m_Main.clip is null) return;
            m_Main.time = Math.Clamp(value, 0f, m_Main.clip.length);
            if (m_Main.handle != 0) System.device.Seek(m_Main.handle, (float)m_Main.time);
        }
    }

    /// <summary>Number of one-shots still sounding.</summary>
    public int oneShotCount => m_ShotCount;

    private static AudioSystem System => EngineContext.Current.GetSystem<AudioSystem>();

    /// <summary>Starts <see cref="clip"/> from the beginning, also when it was playing or paused.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (m_Clip is null) return;
        AudioSystem sys = System;
        if (m_Main.live) StopMain();
        m_Main = new Voice { clip = m_Clip, scale = 1f, live = true, startFrame = Time.frameCount };
        m_Main.handle = sys.device.Start(m_Clip, m_Loop, sys.EffectiveVolume(this, 1f), m_Pitch, 0f);
        sys.Track(this);
    }

    /// <summary>Plays a clip once over whatever already sounds, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            EngineLog.Warning($"PlayOneShot on '{name}' was given no clip");
            return;
        }
        if (!CanPlay("PlayOneShot")) return;
        AudioSystem sys = System;
        m_Shots ??= new Voice[4];
        if (m_ShotCount == m_Shots.Length) Array.Resize(ref m_Shots, m_Shots.Length * 2);
        float scale = Mathf.Clamp01(volumeScale);
        m_Shots[m_ShotCount++] = new Voice
        {
            clip = oneShot,
            scale = scale,
            live = true,
            startFrame = Time.frameCount,
            handle = sys.device.Start(oneShot, false, sys.EffectiveVolume(this, scale), m_Pitch, 0f),
        };
        sys.Track(this);
    }

    /// <summary>Ends the main clip and every one-shot.</summary>
    public void Stop()
    {
        if (!EngineContext.HasCurrent) return;
        StopAllVoices();
    }

    /// <summary>Holds every sounding clip at its current time.</summary>
    public void Pause()
    {
        if (!EngineContext.HasCurrent) return;
        IAudioDevice device = System.device;
        PauseVoice(ref m_Main, device);
        for (int i = 0; i < m_ShotCount; i++) PauseVoice(ref m_Shots![i], device);
    }

    /// <summary>Continues paused clips from where they were held.</summary>
    public void UnPause()
    {
        if (!EngineContext.HasCurrent) return;
        IAudioDevice device = System.device;
        ResumeVoice(ref m_Main, device);
        for (int i = 0; i < m_ShotCount; i++) ResumeVoice(ref m_Shots![i], device);
    }

    private static void PauseVoice(ref Voice v, IAudioDevice device)
    {
        if (!v.live || v.paused) return;
        v.paused = true;
        if (v.handle != 0) device.Pause(v.handle);
    }

    private static void ResumeVoice(ref Voice v, IAudioDevice device)
    {
        if (!v.live || !v.paused) return;
        v.paused = false;
        if (v.handle != 0) device.Resume(v.handle);
    }

    private bool CanPlay(string what)
    {
        if (isActiveAndEnabled) return true;
        EngineLog.Warning($"{what} on '{(IsAlive ? name : "destroyed object")}' ignored: the audio source is disabled or its object inactive");
        return false;
    }

    internal bool hasLiveVoices => m_Main.live || m_ShotCount > 0;

    private void StopMain()
    {
        if (m_Main.handle != 0) System.device.Stop(m_Main.handle);
        m_Main = default;
    }

    internal void StopAllVoices()
    {
        if (!hasLiveVoices) return;
        AudioSystem sys = System;
        ReleaseVoices(sys.device);
        sys.Untrack(this);
    }

    /// <summary>Stops every voice on the device and forgets them; the caller drops the source from the active list.</summary>
    internal void ReleaseVoices(IAudioDevice device)
    {
        if (m_Main.live && m_Main.handle != 0) device.Stop(m_Main.handle);
        m_Main = default;
        for (int i = 0; i < m_ShotCount; i++)
        {
            if (m_Shots![i].handle != 0) device.Stop(m_Shots[i].handle);
            m_Shots[i] = default;
        }
        m_ShotCount = 0;
    }

    /// <summary>Moves sounding clips on by real seconds; clips that reach their end stop.</summary>
    internal void Advance(float dt, int frame, IAudioDevice device)
    {
        if (m_Main.live && AdvanceVoice(ref m_Main, dt, frame, m_Loop))
        {
            if (m_Main.handle != 0) device.Stop(m_Main.handle);
            m_Main = default;
        }
        for (int i = m_ShotCount - 1; i >= 0; i--)
        {
            if (!AdvanceVoice(ref m_Shots![i], dt, frame, false)) continue;
            if (m_Shots[i].handle != 0) device.Stop(m_Shots[i].handle);
            m_Shots[i] = m_Shots[--m_ShotCount];
            m_Shots[m_ShotCount] = default;
        }
    }

    /// <summary>True when the voice reached its end.</summary>
    private bool AdvanceVoice(ref Voice v, float dt, int frame, bool looping)
    {
        // A clip started this frame has not sounded yet; its first real time passes next frame.
        if (v.paused || v.startFrame == frame) return false;
        double length = v.clip!.length;
        v.time += (double)dt * m_Pitch;
        if (v.time + 1e-6 < length) return false;
        if (!looping || length <= 0) return true;
        v.time %= length;
        return false;
    }

    /// <summary>Hands each sounding clip its current volume and pitch.</summary>
    internal void PushParams(AudioSystem sys)
    {
        IAudioDevice device = sys.device;
        float baseVolume = sys.EffectiveVolume(this, 1f);
        if (m_Main.live && m_Main.handle != 0) device.SetParams(m_Main.handle, baseVolume, m_Pitch);
        for (int i = 0; i < m_ShotCount; i++)
            if (m_Shots![i].handle != 0) device.SetParams(m_Shots[i].handle, baseVolume * m_Shots[i].scale, m_Pitch);
    }

    /// <summary>Starts every sounding clip again on a newly installed device, at its current time.</summary>
    internal void MoveToDevice(IAudioDevice from, IAudioDevice to, AudioSystem sys)
    {
        Move(ref m_Main, m_Loop);
        for (int i = 0; i < m_ShotCount; i++) Move(ref m_Shots![i], false);

        void Move(ref Voice v, bool looping)
        {
            if (!v.live) return;
            if (v.handle != 0) from.Stop(v.handle);
            v.handle = to.Start(v.clip!, looping, sys.EffectiveVolume(this, v.scale), m_Pitch, (float)v.time);
            if (v.handle != 0 && v.paused) to.Pause(v.handle);
        }
    }

    internal override void EngineOnEnable()
    {
        if (playOnAwake && m_Clip is not null) Play();
    }

    internal override void EngineOnDisable() => Stop();

    internal override void EngineOnDestroy() => Stop();

    internal override void OnCloned()
    {
        m_Main = default;
        m_Shots = null;
        m_ShotCount = 0;
        m_ActiveIndex = -1;
    }
}
