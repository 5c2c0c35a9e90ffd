/*
 * Plays audio clips through raylib and hands out integer voice handles, with 0 meaning that
 * nothing was started. Start finds or creates the clip's shared data, takes a sound or stream from
 * its pools and records it in a voice slot; the other calls reach it through that slot. Update has
 * to run regularly, because it refills streams and restarts looping sounds. A voice that plays to
 * its end keeps its slot until Stop, which returns its sound or stream for reuse. Dispose stops
 * the voices before unloading what the clips own.
 */
using GadgetRun.Engine.Audio;
using GadgetRun.Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace GadgetRun.Engine.Raylib.Audio;

/// <summary>
/// Plays the engine's voices through raylib: short clips as sounds (aliases share the samples so one clip
/// can sound several times at once), long clips as music streams refilled every frame.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Clips longer than this stream from disk instead of being decoded whole.</summary>
    public const float StreamLongerThan = 8f;

    /// <summary>
    /// Native resources of one clip, shared by its voices. The aliases and music lists hold
    /// everything that was loaded, for Dispose to unload; the two stacks hold only what is idle at
    /// the moment.
    /// </summary>
    private sealed class ClipData(AudioClip clip, bool stream)
    {
        public readonly AudioClip clip = clip;
        public readonly bool stream = stream;
        public bool failed;
        public Sound sound;
        public bool soundLoaded;
        public bool soundInUse;
        public readonly Stack<Sound> freeAliases = new();
        public readonly List<Sound> aliases = new();
        public readonly Stack<Music> freeMusic = new();
        public readonly List<Music> music = new();
    }

    private struct Voice
    {
        public ClipData? data;
        public bool used;
        /// <summary>
        /// Tells Stop whether to clear soundInUse or push the sound back onto the alias stack.
        /// </summary>
        public bool isBaseSound;
        public Sound sound;
        public Music music;
        public bool loop;
        public bool paused;
        public float volume;
        public float pitch;
    }

    private Voice[] m_Voices = new Voice[64];
    private readonly Stack<int> m_Free = new();
    /// <summary>
    /// The next slot never used so far. It starts at 1 so that handle 0 can mean failure, and loops
    /// over voices run from 1 up to it.
    /// </summary>
    private int m_Next = 1;
    private readonly List<ClipData> m_Clips = new();
    private bool m_Disposed;

    public string name => "raylib";

    /// <summary>Voices started and not yet stopped.</summary>
    public int liveCount { get; private set; }

    /// <summary>
    /// Returns 0 if the device is disposed, the clip has no file, or loading fails. The start time
    /// applies to streams only; decoded sounds begin at the beginning. Loop, volume and pitch are
    /// set each time because a pooled sound or stream still carries those of its last voice.
    /// </summary>
    public int Start(AudioClip clip, bool loop, float volume, float pitch, float startTime)
    {
        if (m_Disposed || clip.filePath is null) return 0;
        ClipData? data = DataOf(clip);
        if (data is null) return 0;
        var v = new Voice { data = data, used = true, loop = loop, volume = volume, pitch = pitch };
        if (data.stream)
        {
            if (!TakeMusic(data, out v.music)) return 0;
            v.music.Looping = loop;
            RL.SetMusicVolume(v.music, volume);
            RL.SetMusicPitch(v.music, pitch);
            RL.PlayMusicStream(v.music);
            if (startTime > 0f) RL.SeekMusicStream(v.music, startTime);
        }
        else
        {
            if (!TakeSound(data, out v.sound, out v.isBaseSound)) return 0;
            RL.SetSoundVolume(v.sound, volume);
            RL.SetSoundPitch(v.sound, pitch);
            RL.PlaySound(v.sound);
        }
        // Freed numbers are handed out again first, so a caller must forget a handle once it has
        // stopped it. Fresh numbers grow by one, so a single doubling is enough: handle 64 takes
        // the array from 64 to 128.
        int h = m_Free.Count > 0 ? m_Free.Pop() : m_Next++;
        if (h >= m_Voices.Length) Array.Resize(ref m_Voices, m_Voices.Length * 2);
        m_Voices[h] = v;
        liveCount++;
        return h;
    }

    /// <summary>
    /// Loads a clip on first use and keeps the result in its nativeHandle. A failure is remembered
    /// there too, so the file is not tried or reported again. A clip of exactly 8 seconds is still
    /// decoded whole; its streams would be opened later, by TakeMusic.
    /// </summary>
    private ClipData? DataOf(AudioClip clip)
    {
        if (clip.nativeHandle is ClipData known) return known.failed ? null : known;
        var data = new ClipData(clip, clip.length > StreamLongerThan);
        clip.nativeHandle = data;
        m_Clips.Add(data);
        if (!data.stream)
        {
            data.sound = RL.LoadSound(clip.filePath!);
            if (!RL.IsSoundValid(data.sound))
            {
                EngineLog.Error($"sound '{clip.filePath}' could not be decoded; it plays silently");
                data.failed = true;
                return null;
            }
            data.soundLoaded = true;
        }
        return data;
    }

    /// <summary>
    /// Prefers the base sound, then an idle alias, then a new one. Three overlapping plays use the
    /// base and two aliases, and later plays reuse those three.
    /// </summary>
    private static bool TakeSound(ClipData data, out Sound sound, out bool isBase)
    {
        if (!data.soundInUse)
        {
            data.soundInUse = true;
            sound = data.sound;
            isBase = true;
            return true;
        }
        isBase = false;
        if (data.freeAliases.Count > 0)
        {
            sound = data.freeAliases.Pop();
            return true;
        }
        sound = RL.LoadSoundAlias(data.sound);
        // Only this play is lost; the clip is not marked as failed, so its base sound and existing
        // aliases stay usable.
        if (!RL.IsSoundValid(sound)) return false;
        data.aliases.Add(sound);
        return true;
    }

    /// <summary>
    /// Each voice needs a stream of its own, since a stream has a single play position. A reused
    /// one is rewound first; a failed open marks the clip, and later starts return 0.
    /// </summary>
    private static bool TakeMusic(ClipData data, out Music music)
    {
        if (data.freeMusic.Count > 0)
        {
            music = data.freeMusic.Pop();
            RL.SeekMusicStream(music, 0f);
            return true;
        }
        music = RL.LoadMusicStream(data.clip.filePath!);
        if (!RL.IsMusicValid(music))
        {
            EngineLog.Error($"music '{data.clip.filePath}' could not be opened as a stream; it plays silently");
            data.failed = true;
            return false;
        }
        data.music.Add(music);
        return true;
    }

    private bool Live(int voice) => voice > 0 && voice < m_Voices.Length && m_Voices[voice].used;

    /// <summary>
    /// Does nothing for a handle that is not live, which lets Dispose call it on every slot. The
    /// sound or stream must go back to its pool before the slot is cleared, as the slot holds the
    /// only copy this voice has.
    /// </summary>
    public void Stop(int voice)
    {
        if (!Live(voice)) return;
        ref Voice v = ref m_Voices[voice];
        ClipData data = v.data!;
        if (data.stream)
        {
            RL.StopMusicStream(v.music);
            data.freeMusic.Push(v.music);
        }
        else
        {
            RL.StopSound(v.sound);
            if (v.isBaseSound) data.soundInUse = false;
            else data.freeAliases.Push(v.sound);
        }
        v = default;
        m_Free.Push(voice);
        liveCount--;
    }

    public void Pause(int voice)
    {
        if (!Live(voice)) return;
        ref Voice v = ref m_Voices[voice];
        // Update skips paused voices. Without this flag a paused looping sound would look finished
        // and be started again.
        v.paused = true;
        if (v.data!.stream) RL.PauseMusicStream(v.music);
        else RL.PauseSound(v.sound);
    }

    public void Resume(int voice)
    {
        if (!Live(voice)) return;
        ref Voice v = ref m_Voices[voice];
        v.paused = false;
        if (v.data!.stream) RL.ResumeMusicStream(v.music);
        else RL.ResumeSound(v.sound);
    }

    /// <summary>
    /// Calls raylib only for a value that differs from the one stored in the slot, so repeating the
    /// same settings costs no native call.
    /// </summary>
    public void SetParams(int voice, float volume, float pitch)
    {
        if (!Live(voice)) return;
        ref Voice v = ref m_Voices[voice];
        bool stream = v.data!.stream;
        if (v.volume != volume)
        {
            v.volume = volume;
            if (stream) RL.SetMusicVolume(v.music, volume);
            else RL.SetSoundVolume(v.sound, volume);
        }
        if (v.pitch != pitch)
        {
            v.pitch = pitch;
            if (stream) RL.SetMusicPitch(v.music, pitch);
            else RL.SetSoundPitch(v.sound, pitch);
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        if (!Live(voice)) return;
        m_Voices[voice].loop = loop;
        // Music is a struct, so the flag is written into the slot itself, whose copy Update passes
        // to raylib. For decoded sounds only the loop field above matters.
        m_Voices[voice].music.Looping = loop;
    }

    /// <summary>Streams move to the position; decoded sounds cannot seek and keep playing where they are.</summary>
    public void Seek(int voice, float time)
    {
        if (Live(voice) && m_Voices[voice].data!.stream) RL.SeekMusicStream(m_Voices[voice].music, time);
    }

    public void Update()
    {
        for (int i = 1; i < m_Next; i++)
        {
            ref Voice v = ref m_Voices[i];
            if (!v.used || v.paused) continue;
            if (v.data!.stream) RL.UpdateMusicStream(v.music);
            // Sounds have no loop of their own: a finished looping sound starts over.
            else if (v.loop && !RL.IsSoundPlaying(v.sound)) RL.PlaySound(v.sound);
        }
    }

    /// <summary>Voices of the clip that raylib itself reports as sounding (tests compare it with the engine's state).</summary>
    public int CountSounding(AudioClip clip)
    {
        int n = 0;
        for (int i = 1; i < m_Next; i++)
        {
            ref Voice v = ref m_Voices[i];
            if (!v.used || !ReferenceEquals(v.data!.clip, clip)) continue;
            if (v.data.stream ? RL.IsMusicStreamPlaying(v.music) : RL.IsSoundPlaying(v.sound)) n++;
        }
        return n;
    }

    /// <summary>Sound aliases made for the clip so far; they are reused, so this is the most copies that overlapped.</summary>
    public int AliasCount(AudioClip clip) => clip.nativeHandle is ClipData d ? d.aliases.Count : 0;

    public void Dispose()
    {
        if (m_Disposed) return;
        // Set first, so that Start refuses new voices from here on.
        m_Disposed = true;
        for (int i = 1; i < m_Next; i++) Stop(i);
        foreach (ClipData d in m_Clips)
        {
            // Aliases go before the base sound because they share its samples.
            foreach (Sound a in d.aliases) RL.UnloadSoundAlias(a);
            if (d.soundLoaded) RL.UnloadSound(d.sound);
            foreach (Music m in d.music) RL.UnloadMusicStream(m);
            // Clearing the handle makes another device load the clip afresh instead of finding
            // this one's unloaded data.
            if (ReferenceEquals(d.clip.nativeHandle, d)) d.clip.nativeHandle = null;
        }
        m_Clips.Clear();
    }
}
