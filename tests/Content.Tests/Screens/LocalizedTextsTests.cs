/*
 * Boots the game once per language and compares texts on the HUD, in the level, on the notice and
 * on the result screen with the expected wording. The rows run in playing order: the notice is
 * opened and closed before the run, and the result header comes last, after a win.
 */
using GadgetRun.Foundation;
using GadgetRun.Level.AutoPlay;
using GadgetRun.Level.Obstacles;
using GadgetRun.Screens.Hud;
using GadgetRun.Screens.Result;

namespace GadgetRun.Content.Tests.Screens;

/// <summary>The texts with numbers in them, and the gates' titles, read in the player's language.</summary>
public class LocalizedTextsTests
{
    /// <summary>
    /// In English the badge and the card read the same, so only the Chinese rows tell the two texts
    /// apart.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.CN, "第1关", "1级", "大小", "终点", "确定")]
    [InlineData(LanguageType.TC, "第1關", "1級", "大小", "終點", "確定")]
    [InlineData(LanguageType.EN, "Level 1", "Level 1", "Size", "FINISH", "OK")]
    public void The_level_badge_the_upgrade_cards_the_gates_the_finish_the_notice_and_the_result_header_read_in_the_players_language(
        LanguageType lang, string badge, string card, string gate, string finish, string ok)
    {
        // The language is set before boot, so the first screens are already built with it.
        using var rig = new GameRig(beforeBoot: _ =>
        {
            Localization.language = lang;
            Localization.Reload();
        });
        Assert.Equal(badge, rig.hud.levelText!.text);
        Assert.Equal(card, rig.Card<SpeedUpgradeBtn>().lvText!.text);
        List<MultipleGate> gates = EngineObject.FindObjectsOfType<MultipleGate>();
        Assert.NotEmpty(gates);
        Assert.All(gates, g => Assert.Equal(gate, g.titleText!.text));
        Assert.Equal(finish, EngineObject.FindObjectsOfType<GadgetRun.Engine.Rendering.TextMesh>().Single(t => t.name == "FinishText").text);
        Assert.Equal(ok, rig.game.ShowNoticePanel("x")!.btnRightText!.text);
        // The notice is closed and given time to go, so that it does not catch the drag that
        // starts the run.
        rig.game.noticePanel!.OnClickConfirm();
        rig.host.RunSeconds(0.5f);

        rig.DragToStart();
        MResultSceneUI result = rig.PlayToResult(AutoPlayMode.Win);
        // The header reads like the HUD's badge.
        Assert.Equal(badge, result.levelText!.text);
    }
}
