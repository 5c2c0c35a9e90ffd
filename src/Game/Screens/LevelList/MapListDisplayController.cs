using System.Globalization;
using GadgetRun.UI;

namespace GadgetRun.Screens.LevelList;

/// <summary>Base of the level list screens: the panel, its data and the time the list was last requested.</summary>
public abstract class MapListDisplayController : ViewController, IMapListPanel
{
    public const string LastRequestMapListTimeKey = "LastRequestMapListTimeKey";

    public MapListPanel? panel;
    protected MapListPanelData? m_Data;
    public MapListItem? curSelectedItem;

    public MapListPanelData? data => m_Data;

    /// <summary>Kept as text in the key-value store; 0 when missing or unreadable.</summary>
    public static double lastRequestMapListTime
    {
        get => double.TryParse(PlayerPrefs.GetString(LastRequestMapListTimeKey, ""), NumberStyles.Float, CultureInfo.InvariantCulture, out double t) ? t : 0d;
        set => PlayerPrefs.SetString(LastRequestMapListTimeKey, value.ToString("R", CultureInfo.InvariantCulture));
    }

    public abstract void OnSelectItem(MapListItem item);

    public abstract void OnClickGoBack();
}
