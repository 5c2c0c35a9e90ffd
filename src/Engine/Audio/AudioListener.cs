using GadgetRun.Engine.Core;
using GadgetRun.Engine.Maths;

namespace GadgetRun.Engine.Audio;

/// <summary>The ears of the scene, usually on the main camera: positioned sounds fade with distance from it.</summary>
public sealed class AudioListener : Component
{
    /// <summary>Master volume of everything that plays, 0 to 1.</summary>
    public static float volume
    {
        get => EngineContext.Current.GetSystem<AudioSystem>().masterVolume;
        set => EngineContext.Current.GetSystem<AudioSystem>().masterVolume = Mathf.Clamp01(value);
    }

    internal override void EngineOnEnable() => EngineContext.Current.GetSystem<AudioSystem>().AddListener(this);

    internal override void EngineOnDisable()
    {
        if (EngineContext.HasCurrent) EngineContext.Current.GetSystem<AudioSystem>().RemoveListener(this);
    }
}
