using System.Numerics;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.Maths;

namespace GadgetRun.Engine.Audio;

/// <summary>
/// Keeps time for every sounding <see cref="AudioSource"/>: moves clips on by real seconds after Update,
/// ends the ones that ran out, and at the end of the frame hands the device each voice's volume
/// (distance falloff included) and pitch. Starts with the silent device; a backend installs a real one.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioSource> m_Active = new(64);
    private readonly List<AudioListener> m_Listeners = new(2);
    private IAudioDevice m_Device = new NullAudioDevice();

    public override int order => 100;

    public IAudioDevice device => m_Device;

    /// <summary>Scales every voice (the listener's volume).</summary>
    public float masterVolume { get; set; } = 1f;

    /// <summary>Sources with a sounding or paused clip.</summary>
    public int activeSourceCount => m_Active.Count;

    /// <summary>The listener positioned sounds are heard from: the most recently enabled one.</summary>
    public AudioListener? listener => m_Listeners.Count > 0 ? m_Listeners[^1] : null;

    /// <summary>Puts a device in charge; clips already sounding continue on it. The old device is disposed.</summary>
    public void SetDevice(IAudioDevice newDevice)
    {
        ArgumentNullException.ThrowIfNull(newDevice);
        IAudioDevice old = m_Device;
        if (ReferenceEquals(old, newDevice)) return;
        m_Device = newDevice;
        for (int i = 0; i < m_Active.Count; i++) m_Active[i].MoveToDevice(old, newDevice, this);
        try
        {
            old.Dispose();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"closing the {old.name} sound device");
        }
    }

    internal void Track(AudioSource s)
    {
        if (s.m_ActiveIndex >= 0) return;
        s.m_ActiveIndex = m_Active.Count;
        m_Active.Add(s);
    }

    internal void Untrack(AudioSource s)
    {
        int i = s.m_ActiveIndex;
        if (i < 0) return;
        int last = m_Active.Count - 1;
        AudioSource moved = m_Active[last];
        m_Active[i] = moved;
        moved.m_ActiveIndex = i;
        m_Active.RemoveAt(last);
        s.m_ActiveIndex = -1;
    }

    internal void AddListener(AudioListener l)
    {
        m_Listeners.Remove(l);
        m_Listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => m_Listeners.Remove(l);

    public override void AfterUpdate(float dt) => Advance(Time.unscaledDeltaTime, Time.frameCount);

    public override void EndOfFrame(float dt) => PushParams();

    /// <summary>Moves every sounding clip on by real seconds; a clip started in this same frame waits for the next.</summary>
    internal void Advance(float realDelta, int frame)
    {
        for (int i = m_Active.Count - 1; i >= 0; i--)
        {
            if (i >= m_Active.Count) continue;
            AudioSource s = m_Active[i];
            s.Advance(realDelta, frame, m_Device);
            if (!s.hasLiveVoices) Untrack(s);
        }
    }

    internal void PushParams()
    {
        for (int i = 0; i < m_Active.Count; i++) m_Active[i].PushParams(this);
        m_Device.Update();
    }

    /// <summary>The volume a voice of the source sounds at: its own, the master volume, mute and distance.</summary>
    internal float EffectiveVolume(AudioSource s, float scale)
    {
        if (s.mute) return 0f;
        float v = s.volume * scale * masterVolume;
        if (s.spatialBlend <= 0f) return v;
        AudioListener? l = listener;
        if (l is null || !l.IsAlive) return v;
        float d = Vector3.Distance(s.transform.position, l.transform.position);
        return v * Mathf.Lerp(1f, Falloff(d, s.minDistance, s.maxDistance), s.spatialBlend);
    }

    /// <summary>Inverse-distance falloff: full inside the near distance, held at its far value beyond the far one.</summary>
    public static float Falloff(float distance, float minDistance, float maxDistance)
    {
        float d = Math.Clamp(distance, minDistance, MathF.Max(minDistance, maxDistance));
        return minDistance / d;
    }

    public override void Dispose()
    {
        for (int i = m_Active.Count - 1; i >= 0; i--)
        {
            m_Active[i].ReleaseVoices(m_Device);
            m_Active[i].m_ActiveIndex = -1;
        }
        m_Active.Clear();
        try
        {
            m_Device.Dispose();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"closing the {m_Device.name} sound device");
        }
        base.Dispose();
    }
}
