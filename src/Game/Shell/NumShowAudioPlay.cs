using GadgetRun.Engine.Audio;

namespace GadgetRun.Shell;

/// <summary>The counting widget's sound: it keeps the clip and plays nothing.</summary>
public class NumShowAudioPlay : IPlayLoopAudio
{
    public AudioClip? toPlayAudio { get; set; }

    public void PlayLoopAudio(AudioClip? clip)
    {
    }

    public void StopLoopAudio(AudioClip? clip)
    {
    }
}
