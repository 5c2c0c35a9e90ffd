namespace GadgetRun.Screens.LevelList;

/// <summary>The levels the list shows, in order.</summary>
public class MapListPanelData
{
    public List<MapListItemData?> itemDatas = new();
}
