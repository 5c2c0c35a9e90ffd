using GadgetRun.Engine.Audio;

namespace GadgetRun.Shell;

/// <summary>Plays and stops a looping sound for a widget that counts numbers up.</summary>
public interface IPlayLoopAudio
{
    AudioClip? toPlayAudio { get; set; }
    void PlayLoopAudio(AudioClip? clip);
    void StopLoopAudio(AudioClip? clip);
}
