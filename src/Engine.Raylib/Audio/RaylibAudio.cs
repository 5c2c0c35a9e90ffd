using GadgetRun.Engine.Audio;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace GadgetRun.Engine.Raylib.Audio;

/// <summary>Opens and closes the sound card for the desktop backend.</summary>
public static class RaylibAudio
{
    private static bool s_Open;

    /// <summary>Opens the sound device and puts it in charge of the engine's audio; without one the game plays silently.</summary>
    public static void Start(EngineContext ctx)
    {
        if (!s_Open)
        {
            RL.InitAudioDevice();
            if (!RL.IsAudioDeviceReady())
            {
                EngineLog.Warning("no sound device could be opened; the game runs without sound");
                return;
            }
            s_Open = true;
        }
        AudioSystem sys = ctx.GetSystem<AudioSystem>();
        if (sys.device is not RaylibAudioDevice) sys.SetDevice(new RaylibAudioDevice());
    }

    /// <summary>Hands the engine back to the silent device, unloads every sound and closes the device.</summary>
    public static void Stop()
    {
        if (!s_Open) return;
        if (EngineContext.HasCurrent && EngineContext.Current.Systems.Find<AudioSystem>() is { device: RaylibAudioDevice } sys)
            sys.SetDevice(new NullAudioDevice());
        RL.CloseAudioDevice();
        s_Open = false;
    }

    public static bool isOpen => s_Open;
}
