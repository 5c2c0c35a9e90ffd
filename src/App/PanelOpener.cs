using GadgetRun.Engine.Core;
using GadgetRun.Level.Controller;
using GadgetRun.Screens.LevelList;
using GadgetRun.Screens.Settings;
using GadgetRun.Screens.Shop;
using GadgetRun.Shell;

namespace GadgetRun.App;

/// <summary>Opens one of the screens over the level once the level is up, as its HUD button would (the --panel flag).</summary>
public sealed class PanelOpener : Component
{
    public static readonly string[] Names = { "shop", "settings", "levels", "controls" };

    public string panel = "";

    /// <summary>For the level list: show this many maps instead of the configuration's number.</summary>
    public int maps;

    private bool m_Opened;

    protected override void Update()
    {
        if (m_Opened || LoadingSceneController.switching) return;
        MBattleSceneController? scene = FindObjectOfType<MBattleSceneController>();
        if (scene is null || scene.mBattleController?.me is null) return;
        m_Opened = true;
        switch (panel)
        {
            case "shop":
                SkinsListViewController.Open(scene);
                break;
            case "settings":
                GameSettingViewController.Open(scene.battleSceneNav);
                break;
            case "controls":
                GadgetRun.Screens.Controls.ControlsViewController.Open(scene.battleSceneNav, false);
                break;
            case "levels" when maps > 0:
                MMapListViewController.Open(scene.battleSceneNav, MMapListViewController.GetData(maps, Game.Instance?.user));
                break;
            case "levels":
                MMapListViewController.Open(scene.battleSceneNav);
                break;
        }
    }
}
