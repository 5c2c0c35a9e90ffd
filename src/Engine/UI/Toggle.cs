/*
 * Keeps an on/off state, mirrors it in a graphic and reports changes to listeners. Clicks and
 * property writes meet in Set, which tells the group before its own listeners. Group membership
 * lasts only while the toggle is enabled: enabling registers it and disabling removes it.
 */
using GadgetRun.Engine.Core;

namespace GadgetRun.Engine.UI;

/// <summary>An on/off switch; in a group, turning one on turns the others off.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [Serializable]
    public sealed class ToggleEvent : UIEvent<bool>
    {
    }

    private bool m_IsOn;
    private ToggleGroup? m_Group;

    /// <summary>Shown while on (a check mark or a knob).</summary>
    public Graphic? graphic;

    public ToggleEvent onValueChanged = new();

    public bool isOn
    {
        get => m_IsOn;
        set => Set(value, true);
    }

    public ToggleGroup? group
    {
        get => m_Group;
        set
        {
            if (ReferenceEquals(m_Group, value)) return;
            m_Group?.UnregisterToggle(this);
            m_Group = value;
            // A disabled toggle only remembers its group; EngineOnEnable registers it later.
            if (value is not null && isActiveAndEnabled) value.RegisterToggle(this);
            if (value is not null && m_IsOn && isActiveAndEnabled) value.NotifyToggleOn(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        // A group that forbids switching off keeps its last toggle on.
        if (m_IsOn && m_Group is not null && !m_Group.allowSwitchOff && m_Group.IsOnlyOn(this)) return;
        isOn = !m_IsOn;
    }

    private void Set(bool value, bool notify)
    {
        if (m_IsOn == value)
        {
            // The graphic may have been assigned since the last change, so it is refreshed even
            // when the state is the same.
            ShowGraphic();
            return;
        }
        // Stored before anyone is told, so listeners of the toggles being switched off already see
        // this one on. Switching off does not call the group, which ends the recursion.
        m_IsOn = value;
        if (value && m_Group is not null) m_Group.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (graphic is not null && graphic.IsAlive) graphic.enabled = m_IsOn;
    }

    internal override void EngineOnEnable()
    {
        base.EngineOnEnable();
        m_Group?.RegisterToggle(this);
        // A toggle enabled while on wins over the others, which go off without raising events.
        if (m_IsOn) m_Group?.NotifyToggleOn(this, false);
        ShowGraphic();
    }

    internal override void EngineOnDisable()
    {
        base.EngineOnDisable();
        m_Group?.UnregisterToggle(this);
    }
}
