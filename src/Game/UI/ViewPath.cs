/*
 * Keeps the panel paths as compile-time constants; the compiler cannot check that a resource
 * exists, so moving a panel means changing its string here too.
 */
namespace GadgetRun.UI;

/// <summary>Resource paths of the panels the screens load.</summary>
public static class ViewPath
{
    public const string BattlePanel = "Scene/Battle/UI/BattleUI/BattleUI";
    public const string ResultPanel = "Scene/Result/UI/ResultPanel/ResultPanel";
    public const string skinsListPanel = "Scene/Home/UI/SkinsListPanel";
    public const string SettingPanel = "Scene/Home/UI/SettingPanel/SettingPanel";
    public const string MapListPanel = "Scene/Battle/UI/MapListPanel";
    public const string NoticePanel = "Scene/Common/UI/NoticePanel";
}
