using GadgetRun.UI;

namespace GadgetRun.Screens.Controls;

/// <summary>A button that opens the controls help over the panel it sits on.</summary>
public class OpenControlsButton : Component
{
    /// <summary>The panel is the settings, so the help's back returns there rather than to the HUD.</summary>
    public bool fromSettings;

    public void OnClick()
    {
        if (GetComponentInParent<PanelCommon>() is { } panel) ControlsViewController.OpenFrom(panel, fromSettings);
    }
}
