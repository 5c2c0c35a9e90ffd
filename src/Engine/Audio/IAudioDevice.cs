namespace GadgetRun.Engine.Audio;

/// <summary>
/// What makes sound out of the engine's voices. The <see cref="AudioSystem"/> decides when a voice starts,
/// pauses and ends; a device only follows, so every device shows the same states as the silent one.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>A short name for log lines ("silent", "raylib").</summary>
    string name { get; }

    /// <summary>Starts a voice and returns its handle, or 0 when this clip cannot sound here (the voice then plays silently).</summary>
    int Start(AudioClip clip, bool loop, float volume, float pitch, float startTime);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    /// <summary>Called whenever the effective volume or pitch may have changed; devices skip unchanged values.</summary>
    void SetParams(int voice, float volume, float pitch);

    void SetLoop(int voice, bool loop);

    /// <summary>Moves a voice to a playback position in clip seconds, where the device can.</summary>
    void Seek(int voice, float time);

    /// <summary>Once per frame after every voice got its parameters (streams refill here).</summary>
    void Update();
}
