using GadgetRun.Battle;

namespace GadgetRun.Level.Controller;

/// <summary>
/// The level is over once the runner has won or failed; every result pays 10 coins and 3 stars, plus the
/// score the runner earned on the way by breaking walls and beating enemies.
/// </summary>
public class AchievedBattleResultChecker : BattleResultChecker
{
    public const int ResultScore = 10;
    public const int ResultStars = 3;

    public override bool battleFinished => m_MBattleController is { } c && (c.win || c.fail);

    public override BattleResult GetBattleResult() => new()
    {
        level = m_MBattleController?.level ?? 0,
        mapId = m_MBattleController?.mapId ?? 0,
        score = ResultScore + MathF.Max(0f, m_MBattleController?.me?.score ?? 0f),
        star = ResultStars,
        win = m_MBattleController?.win ?? false,
        place = ResultPlace(m_MBattleController?.win ?? false, m_MBattleController?.GetComponent<Feedback.EndRaceResponse>()?.resultPlace ?? 0),
        me = null,
    };

    /// <summary>
    /// The place the result shows: a runner that failed while in the lead did not come first, so a lost result
    /// shows only a place behind the lead.
    /// </summary>
    public static int ResultPlace(bool won, int place) => won || place > 1 ? place : 0;
}
