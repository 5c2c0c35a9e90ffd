namespace GadgetRun.Screens.LevelList;

/// <summary>What the level list's panel reports to its screen.</summary>
public interface IMapListPanel
{
    void OnSelectItem(MapListItem item);

    void OnClickGoBack();
}
