using GadgetRun.Foundation;
using GadgetRun.Screens.Hud;
using GadgetRun.Shell;
using GadgetRun.UI;

namespace GadgetRun.Screens.LevelList;

/// <summary>
/// The level list over the HUD: one tile per map with the stars earned. A reached level is played
/// again as a replay, which leaves the level to play next where it was.
/// </summary>
public class MMapListViewController : MapListDisplayController
{
    public const int PanelSortingOrder = 5;

    /// <summary>Opens the list over the screen on top (which stays built) with the game's levels.</summary>
    public static MMapListViewController Open(ViewControllerNav nav) => Open(nav, GetData(MGame.instance?.MBattleDataConfig, Game.Instance?.user));

    public static MMapListViewController Open(ViewControllerNav nav, MapListPanelData data)
    {
        GameDebug.Log("OnClickLevelList");
        MMapListViewController list = nav.LoadDisplay<MMapListViewController>(null, false);
        list.Init(data);
        return list;
    }

    /// <summary>Levels 1 to the number of maps; those up to the profile's level are playable.</summary>
    public static MapListPanelData GetData(BattleDataConfig? config, GameUser? user) => GetData(config?.loopMaxLevel ?? 4, user);

    public static MapListPanelData GetData(int maps, GameUser? user)
    {
        var data = new MapListPanelData();
        maps = Math.Max(1, maps);
        int reached = Math.Max(Game.minLevel, user?.level ?? Game.minLevel);
        for (int level = 1; level <= maps; level++)
            data.itemDatas.Add(new MapListItemData { level = level, active = level <= reached, star = user?.GetStar(level) ?? 0 });
        return data;
    }

    public void Init(MapListPanelData data)
    {
        m_Data = data;
        if (Exists(panel)) panel!.Init(m_Data, this);
    }

    public override void WillLoadView()
    {
        if (!Exists(panel))
        {
            GameObject? template = ResourceManager.Load<GameObject>(ViewPath.MapListPanel);
            panel = template is null ? null : Instantiate(template, transform).GetComponent<MapListPanel>();
            if (panel is null)
            {
                GameDebug.LogError("map list panel prefab null: " + ViewPath.MapListPanel);
                return;
            }
            panel.SetViewController(this);
            panel.layer = PanelSortingOrder;
        }
        panel!.Init(m_Data, this);
    }

    public override void WillHideView() => panel?.PlayHideAnim();

    public override void OnViewDelete()
    {
        if (Exists(panel)) Destroy(panel!.gameObject);
        panel = null;
    }

    protected override void OnDestroy() => m_Data = null;

    /// <summary>A reached level is replayed; a tile not reached yet does nothing.</summary>
    public override void OnSelectItem(MapListItem item)
    {
        MapListItemData? d = item.data;
        if (d is null || !d.active) return;
        Game.Instance?.ReplayLevel(d.level);
    }

    public override void OnClickGoBack()
    {
        GameDebug.Log("OnClickGoBack");
        parentNav?.LoadDisplay<MBattleUIViewController>();
    }
}
