using GadgetRun.Foundation;

namespace GadgetRun.Screens.Settings;

/// <summary>The switch states and the language the settings panel shows.</summary>
public class SettingPanelData
{
    public bool musicOn;
    public bool soundOn;
    public bool vibrationOn;
    public bool TestingMode;
    public bool reducedMotionOn;
    public LanguageType languageType;
}
