using GadgetRun.Foundation;
using GadgetRun.UI;

namespace GadgetRun.Screens.LevelList;

/// <summary>The level list's panel: a grid of level tiles made from its tile template.</summary>
public class MapListPanel : PanelCommon
{
    public MapListPanelData? m_Data;
    public List<MapListItem> m_ItemList = new();
    public Transform? itemParent;
    public IMapListPanel? m_IMapListPanel;
    public MapListItem? MapListItemPref;

    public List<MapListItem> itemList => m_ItemList;

    protected override void Awake()
    {
        base.Awake();
        // Clones copy the template's inactive state, which is why Init activates each new tile.
        MapListItemPref?.gameObject.SetActive(false);
    }

    public void Init(MapListPanelData? data, IMapListPanel? listener)
    {
        m_Data = data;
        m_IMapListPanel = listener;
        foreach (MapListItem old in m_ItemList)
            if (Exists(old)) Destroy(old.gameObject);
        m_ItemList.Clear();
        if (data is null || MapListItemPref is null) return;
        for (int i = 0; i < data.itemDatas.Count; i++)
        {
            MapListItemData? d = data.itemDatas[i];
            if (d is null)
            {
                GameDebug.LogError("data.itemDatas[i] == null");
                // A skipped entry gets no tile, so later tiles have a lower index in m_ItemList
                // than their data has in itemDatas.
                continue;
            }
            MapListItem item = Instantiate(MapListItemPref, itemParent ?? transform);
            item.gameObject.SetActive(true);
            item.transform.localPosition = Vector3.Zero;
            // Listed before its Init runs, so a tile whose Init throws is still destroyed by the
            // next rebuild.
            m_ItemList.Add(item);
            try
            {
                item.Init(d, OnSelectItem);
            }
            catch (Exception e)
            {
                GameDebug.LogException(e);
            }
        }
    }

    public void OnSelectItem(MapListItem item) => m_IMapListPanel?.OnSelectItem(item);

    public override void GoBackToView() => m_IMapListPanel?.OnClickGoBack();

    [NonSerialized] private bool m_BackPending;

    // Escape goes back like the back button while the list is the top screen; pressed while the list
    // still opens, it goes back as soon as the list is up.
    protected override void Update()
    {
        if (ScreenKeys.IsTop(m_Controller))
        {
            if (ScreenKeys.TakeBack()) m_BackPending = true;
            // Space or Enter has nothing to press here; it reaches a notice over the screen.
            else ScreenKeys.TakeConfirm();
        }
        if (!m_BackPending || !showAnimEnded) return;
        m_BackPending = false;
        GoBack();
    }
}
