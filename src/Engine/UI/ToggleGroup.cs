/*
 * Tracks the enabled toggles that name it as their group and switches the others off when one
 * reports that it is on. Toggles register and unregister themselves, and call NotifyToggleOn after
 * storing their own state.
 */
using GadgetRun.Engine.Core;

namespace GadgetRun.Engine.UI;

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    [NonSerialized] private List<Toggle>? m_Toggles;

    public bool allowSwitchOff;

    private List<Toggle> toggles => m_Toggles ??= new List<Toggle>();

    internal void RegisterToggle(Toggle t)
    {
        // A toggle may register more than once, and a duplicate would survive the single Remove.
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void UnregisterToggle(Toggle t) => toggles.Remove(t);

    /// <summary>Turns every other toggle of the group off, reporting the change when asked.</summary>
    public void NotifyToggleOn(Toggle t, bool sendCallback = true)
    {
        // Indexed because switching a toggle off can run listeners that change the list, which
        // would make a foreach throw.
        for (int i = 0; i < toggles.Count; i++)
        {
            Toggle o = toggles[i];
            if (ReferenceEquals(o, t) || !o.isOn) continue;
            if (sendCallback) o.isOn = false;
            else o.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn()
    {
        foreach (Toggle t in toggles)
            if (t.isOn) return true;
        return false;
    }

    public IEnumerable<Toggle> ActiveToggles()
    {
        // The copy is made when enumeration starts, while isOn is tested as each toggle is
        // reached.
        foreach (Toggle t in toggles.ToArray())
            if (t.isOn) yield return t;
    }

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = allowSwitchOff;
        allowSwitchOff = true;
        foreach (Toggle t in toggles.ToArray())
            if (sendCallback) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        allowSwitchOff = old;
    }

    /// <summary>
    /// Toggle asks this to refuse a click that would leave the group with nothing on.
    /// </summary>
    internal bool IsOnlyOn(Toggle t)
    {
        foreach (Toggle o in toggles)
            if (!ReferenceEquals(o, t) && o.isOn) return false;
        return t.isOn;
    }
}
