namespace GadgetRun.Shell;

/// <summary>Told when the player switches music or sound effects.</summary>
public interface IAudioSetting
{
    void SetMusic(bool musicOn);
    void SetSound(bool soundOn);
}
