namespace GadgetRun.Screens.Controls;

/// <summary>The key button of one action in the controls help; pressed, the panel waits for that action's new key.</summary>
public class KeyBindButton : Component
{
    public GameAction action;

    public void OnClick() => GetComponentInParent<ControlsPanel>()?.OnClickKey(action);
}
