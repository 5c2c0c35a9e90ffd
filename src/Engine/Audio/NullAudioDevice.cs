using GadgetRun.Engine.Core;

namespace GadgetRun.Engine.Audio;

public enum AudioEventKind
{
    Start,
    Stop,
    Pause,
    Resume,
}

/// <summary>One thing a device was told, with the frame and unscaled time it happened at.</summary>
public readonly record struct AudioEvent(AudioEventKind kind, int voice, string clip, int frame, float time);

/// <summary>
/// The silent device of headless runs and of machines without a sound card. It keeps every voice's state
/// and a short history, so tests can see what played, how loud, and when it stopped.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    /// <summary>Events kept; older ones are dropped so long headless runs stay small.</summary>
    public const int HistorySize = 512;

    public struct Voice
    {
        public AudioClip? clip;
        public bool live;
        public bool loop;
        public bool paused;
        public float volume;
        public float pitch;
        public float startTime;
    }

    private Voice[] m_Voices = new Voice[32];
    private readonly Stack<int> m_Free = new();
    private int m_Next = 1;
    private readonly AudioEvent[] m_History = new AudioEvent[HistorySize];
    private int m_HistoryStart;
    private int m_HistoryCount;

    public string name => "silent";

    /// <summary>Voices started and not yet stopped (paused ones included).</summary>
    public int liveCount { get; private set; }

    public int Start(AudioClip clip, bool loop, float volume, float pitch, float startTime)
    {
        int h = m_Free.Count > 0 ? m_Free.Pop() : m_Next++;
        if (h >= m_Voices.Length) Array.Resize(ref m_Voices, m_Voices.Length * 2);
        m_Voices[h] = new Voice { clip = clip, live = true, loop = loop, volume = volume, pitch = pitch, startTime = startTime };
        liveCount++;
        Record(AudioEventKind.Start, h);
        return h;
    }

    public void Stop(int voice)
    {
        if (!IsLive(voice)) return;
        Record(AudioEventKind.Stop, voice);
        m_Voices[voice] = default;
        m_Free.Push(voice);
        liveCount--;
    }

    public void Pause(int voice)
    {
        if (!IsLive(voice) || m_Voices[voice].paused) return;
        m_Voices[voice].paused = true;
        Record(AudioEventKind.Pause, voice);
    }

    public void Resume(int voice)
    {
        if (!IsLive(voice) || !m_Voices[voice].paused) return;
        m_Voices[voice].paused = false;
        Record(AudioEventKind.Resume, voice);
    }

    public void SetParams(int voice, float volume, float pitch)
    {
        if (!IsLive(voice)) return;
        m_Voices[voice].volume = volume;
        m_Voices[voice].pitch = pitch;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (IsLive(voice)) m_Voices[voice].loop = loop;
    }

    public void Seek(int voice, float time)
    {
    }

    public void Update()
    {
    }

    public bool IsLive(int voice) => voice > 0 && voice < m_Voices.Length && m_Voices[voice].live;

    /// <summary>The state of a live voice; default when the handle is not live.</summary>
    public Voice GetVoice(int voice) => IsLive(voice) ? m_Voices[voice] : default;

    /// <summary>Live, unpaused voices of the clip.</summary>
    public int CountPlaying(AudioClip clip)
    {
        int n = 0;
        for (int i = 1; i < m_Next && i < m_Voices.Length; i++)
            if (m_Voices[i].live && !m_Voices[i].paused && ReferenceEquals(m_Voices[i].clip, clip)) n++;
        return n;
    }

    /// <summary>The kept events, oldest first.</summary>
    public AudioEvent[] History()
    {
        var list = new AudioEvent[m_HistoryCount];
        for (int i = 0; i < m_HistoryCount; i++) list[i] = m_History[(m_HistoryStart + i) % HistorySize];
        return list;
    }

    public void ClearHistory() => m_HistoryStart = m_HistoryCount = 0;

    private void Record(AudioEventKind kind, int voice)
    {
        bool has = EngineContext.HasCurrent;
        var e = new AudioEvent(kind, voice, m_Voices[voice].clip?.name ?? "", has ? Time.frameCount : 0, has ? Time.unscaledTime : 0f);
        if (m_HistoryCount < HistorySize)
        {
            m_History[(m_HistoryStart + m_HistoryCount) % HistorySize] = e;
            m_HistoryCount++;
        }
        else
        {
            m_History[m_HistoryStart] = e;
            m_HistoryStart = (m_HistoryStart + 1) % HistorySize;
        }
    }

    public void Dispose()
    {
        for (int i = 1; i < m_Voices.Length; i++) m_Voices[i] = default;
        liveCount = 0;
    }
}
