/*
 * Every playing sound passes through the longest Play overload, which checks the matching switch,
 * takes a source from the pool unless the caller brings one, and starts it. Pooled sources are
 * tracked in activeList; LateUpdate finds those that fell silent and hands them to Stop, which
 * recycles them. The current music is held apart in musicSource, so it survives being silent and
 * can be started again by the music switch, ResumeMusic or a return from application pause. The
 * named sound methods only look up a clip first.
 */
using GadgetRun.Engine.Audio;
using GadgetRun.Foundation;

namespace GadgetRun.Shell;

/// <summary>
/// Plays music and sound effects from a pool of template sound sources, honouring the music and sound
/// switches. Finished one-shots go back to the pool the frame after they end.
/// </summary>
public class AudioController : Component, IAudioSetting
{
    private static AudioController? s_Instance;

    public bool MusicOn = true;
    public bool SoundOn = true;
    public Pool? pool;
    /// <summary>
    /// Holds pooled sources only, in the order they were started; a source supplied by the caller
    /// is not tracked here.
    /// </summary>
    public readonly List<AudioSource> activeList = new();
    public AudioSource? musicSource;

    /// <summary>
    /// Reused each frame by LateUpdate, because Stop removes from activeList and doing that while
    /// enumerating it would throw.
    /// </summary>
    private readonly List<AudioSource> m_Finished = new();

    /// <summary>
    /// Uses the cached controller while it exists, then one found in the scene, and creates one
    /// that outlives scene changes only when both fail.
    /// </summary>
    public static AudioController instance
    {
        get
        {
            if (Exists(s_Instance)) return s_Instance!;
            s_Instance = FindObjectOfType<AudioController>();
            if (Exists(s_Instance)) return s_Instance!;
            var go = new GameObject("AudioController");
            s_Instance = go.AddComponent<AudioController>();
            DontDestroyOnLoad(go);
            return s_Instance;
        }
    }

    protected override void Awake()
    {
        if (!Exists(s_Instance)) s_Instance = this;
        pool = gameObject.AddComponent<Pool>();
        pool.SetTemplate(ResourceManager.Load<GameObject>(ResourceManager.audioSourceTemPath));
    }

    /// <summary>
    /// Compares with the old value before storing it, so setting the same state twice neither
    /// restarts nor cuts the music.
    /// </summary>
    public virtual void SetMusic(bool isOn)
    {
        if (isOn != MusicOn && musicSource is not null)
        {
            if (isOn) musicSource.Play();
            else musicSource.Stop();
        }
        MusicOn = isOn;
    }

    /// <summary>
    /// Gates later plays only; a sound already running is left to finish.
    /// </summary>
    public virtual void SetSound(bool isOn) => SoundOn = isOn;

    public AudioSource? Play(AudioClip? clip) => Play(clip, transform.position, false, null, false, 1f);

    public AudioSource? Play(AudioClip? clip, Vector3 position, float volume) => Play(clip, position, false, null, false, volume);

    public AudioSource? Play(AudioClip? clip, Vector3 position) => Play(clip, position, false, null, false, 1f);

    public AudioSource? Play(AudioClip? clip, bool loop) => Play(clip, transform.position, loop, null, false, 1f);

    /// <summary>Plays a clip; null when the clip is missing or its switch is off.</summary>
    public AudioSource? Play(AudioClip? clip, Vector3 position, bool loop, AudioSource? source, bool isMusic, float volume)
    {
        if (clip is null)
        {
            // A sound that did not load was named when it was looked up; it plays as silence.
            GameDebug.Log("clip null！");
            return null;
        }
        // Checked before a source is taken, so a muted request leaves the pool untouched.
        if (isMusic ? !MusicOn : !SoundOn) return null;
        bool fromPool = source is null;
        AudioSource? src = source ?? GenSource();
        if (src is null) return null;
        src.transform.position = position;
        src.volume = volume;
        // A loop already sounding this clip keeps playing undisturbed.
        if (!(loop && src.isPlaying && ReferenceEquals(src.clip, clip)))
        {
            src.clip = clip;
            src.loop = loop;
            src.gameObject.SetActive(true);
            src.Play();
        }
        if (fromPool) activeList.Add(src);
        if (isMusic)
        {
            // The replaced source is silent and no longer musicSource, so if it came from the
            // pool, LateUpdate can now recycle it.
            if (musicSource is not null && !ReferenceEquals(musicSource, src)) musicSource.Stop();
            musicSource = src;
        }
        return src;
    }

    private AudioSource? GenSource()
    {
        pool ??= gameObject.AddComponent<Pool>();
        GameObject go = pool.Gen();
        AudioSource? src = go.GetComponentInChildren<AudioSource>(true) ?? go.AddComponent<AudioSource>();
        // Play activates the object before it calls src.Play, so activation alone must not start a
        // sound.
        src.playOnAwake = false;
        return src;
    }

    public AudioSource? PlayUISound(string audio, float volume) => PlayUISound(audio, false, volume);

    public AudioSource? PlayUISound(string audio, bool loop, float volume) =>
        Play(ResourceManager.LoadUIAudio(audio), transform.position, loop, null, false, volume);

    public AudioSource? PlayBattleSound(string audio, Vector3 position, float volume) => PlayBattleSound(audio, position, false, volume);

    public AudioSource? PlayBattleSound(string audio, Vector3 position, bool loop, float volume) =>
        Play(ResourceManager.LoadBattleSceneAudio(audio), position, loop, null, false, volume);

    public AudioSource? PlayPetSound(int petId, string audio, Vector3 position, float volume) =>
        Play(ResourceManager.LoadPetSceneAudio(petId, audio), position, false, null, false, volume);

    public void StopBattleSound(string audio) => Stop(ResourceManager.LoadBattleSceneAudio(audio));

    /// <summary>
    /// Matches by reference and stops the first hit: with the same clip running on two pooled
    /// sources, the one started earlier ends and the other plays on.
    /// </summary>
    public void Stop(AudioClip? clip)
    {
        if (clip is null) return;
        AudioSource? s = activeList.Find(a => ReferenceEquals(a.clip, clip));
        if (s is not null) Stop(s);
    }

    /// <summary>Stops a source; unless it is the music source it goes back to the pool.</summary>
    public void Stop(AudioSource? source)
    {
        if (source is null) return;
        if (Exists(source)) source.Stop();
        // Music keeps its source and its place in activeList, since SetMusic and ResumeMusic call
        // Play on that same source later.
        if (ReferenceEquals(source, musicSource)) return;
        if (Exists(source)) source.volume = 1f;
        // Runs for a destroyed source too, which clears its dead entry from the list.
        activeList.Remove(source);
        // Only pooled objects return to the pool; a caller's own source stays where it is.
        if (pool is not null && Exists(source) && pool.activeSet.Contains(source.gameObject)) pool.Recycle(source.gameObject);
    }

    public void StopAllMusic() => musicSource?.Stop();

    public void PauseMusic()
    {
        if (MusicOn && musicSource is not null) musicSource.Pause();
    }

    public void ResumeMusic()
    {
        if (MusicOn && musicSource is not null) musicSource.Play();
    }

    public void SetMusicSpeed(float speed)
    {
        if (musicSource is not null) musicSource.pitch = speed;
    }

    protected override void LateUpdate()
    {
        m_Finished.Clear();
        foreach (AudioSource s in activeList)
            if (!Exists(s) || !s.isPlaying) m_Finished.Add(s);
        foreach (AudioSource s in m_Finished) Stop(s);
    }

    /// <summary>
    /// Acts only on the return from a pause, and leaves music silent if its switch is off.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && MusicOn && musicSource is not null) musicSource.Play();
    }
}
