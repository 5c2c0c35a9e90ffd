/*
 * Wires a list of ListToggleItem entries to one callback. Setup hands out ids, puts the toggles
 * into the default state and reports that default once; later user choices arrive through
 * OnItemSelected.
 */
using GadgetRun.Engine.UI;

namespace GadgetRun.UI;

/// <summary>A list of toggles of which one is selected; reports the selected item's id.</summary>
public class ListTogglesGroup : Component
{
    public ToggleGroup? m_Group;
    public List<ListToggleItem> toggleItems = new();
    public Action<int>? onSelect;
    /// <summary>
    /// Holds an id, not a position in toggleItems.
    /// </summary>
    public int m_SelectIndex;

    public ToggleGroup? group => m_Group ??= GetComponent<ToggleGroup>();

    public void Init(Action<int>? onSelect, int defaultValue)
    {
        m_SelectIndex = defaultValue;
        Setup(onSelect, null, defaultValue);
    }

    public void Init(Action<int>? onSelect, List<int>? valuesList, int defaultValue) => Setup(onSelect, valuesList, defaultValue);

    private void Setup(Action<int>? select, List<int>? valuesList, int defaultValue)
    {
        onSelect = select;
        for (int i = 0; i < toggleItems.Count; i++)
        {
            ListToggleItem item = toggleItems[i];
            if (item is null) continue;
            if (valuesList is null) item.Init(group, OnItemSelected);
            else item.Init(group, valuesList.Count > i ? valuesList[i] : i, OnItemSelected);
        }
        foreach (ListToggleItem item in toggleItems) item.isOn = false;
        foreach (ListToggleItem item in toggleItems)
            if (item.id == defaultValue) item.isOn = true;
        // Setting isOn above is silent, so the default is reported here, even when no item carries
        // that id.
        onSelect?.Invoke(defaultValue);
    }

    private void OnItemSelected(int id)
    {
        m_SelectIndex = id;
        onSelect?.Invoke(id);
    }
}
