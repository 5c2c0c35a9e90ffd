using GadgetRun.Foundation;

namespace GadgetRun.Screens.Settings;

/// <summary>What the settings panel reports to its screen.</summary>
public interface UISettingListener
{
    void OnMusicToggle(bool isOn);

    void OnSoundToggle(bool isOn);

    void OnVibrationToggle(bool isOn);

    void OnLanguageType(LanguageType type);

    void OnTestMode(bool isOn);

    void OnReducedMotionToggle(bool isOn);
}
