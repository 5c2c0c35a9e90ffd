/*
 * Ties a settings toggle to the stored ghosts flag: Attach hands over the toggle, each later
 * enable loads the flag into it, and OnToggle writes changes back.
 */
using GadgetRun.Screens.Settings;
using GadgetRun.Shell;

namespace GadgetRun.Level.Ghost;

/// <summary>The settings panel's switch that turns ghosts on and off, kept in the settings store.</summary>
public class GhostSwitch : Component
{
    public SettingPanelToggle? toggle;

    public static GhostSwitch Attach(SettingPanelToggle toggle)
    {
        GhostSwitch s = toggle.gameObject.AddComponent<GhostSwitch>();
        s.toggle = toggle;
        return s;
    }

    protected override void OnEnable()
    {
        if (toggle is null) return;
        // Assigned rather than added, so enabling again does not stack handlers.
        toggle.onToggleValue = OnToggle;
        // Without a game or settings the switch shows on.
        toggle.isOn = Game.Instance?.gameSetting?.ghosts ?? true;
        toggle.OnToggleValueChange(toggle.isOn);
    }

    private static void OnToggle(bool on)
    {
        // Without settings the change is dropped.
        if (Game.Instance?.gameSetting is { } s) s.ghosts = on;
    }
}
