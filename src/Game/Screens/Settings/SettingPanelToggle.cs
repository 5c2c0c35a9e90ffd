using GadgetRun.Anim;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;

namespace GadgetRun.Screens.Settings;

/// <summary>An on/off switch of the settings: its handle shows the state, and a change is reported to the bound action.</summary>
public class SettingPanelToggle : Component
{
    public Toggle? toggle;
    public Image? handle;
    public Transform? onPos;
    public Transform? offPos;
    public Sprite? onSprite;
    public Sprite? offSprite;
    public float animTime = 0.2f;
    public Action<bool>? onToggleValue;
    public ZTransformAnim? m_ZTransformAnim;

    public bool isOn
    {
        get => switchWidget?.isOn ?? false;
        set
        {
            if (switchWidget is not null) switchWidget.isOn = value;
        }
    }

    private Toggle? switchWidget => toggle ??= GetComponent<Toggle>();

    /// <summary>The switch's value-changed handler.</summary>
    public void OnToggleValueChange(bool isOn)
    {
        onToggleValue?.Invoke(isOn);
        if (handle is not null) handle.sprite = isOn ? onSprite : offSprite;
    }
}
