using GadgetRun.Battle;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Obstacles;

/// <summary>
/// A plank bridge: a running runner crosses it carefully, slower and with a slower run; legs that roll,
/// fly, blow or stride cross at full speed.
/// </summary>
public class WoodBridge : TrapEntity
{
    public const float SlowRunAnim = 0.6f;

    /// <summary>The run animation value of the runner that entered last.</summary>
    protected float m_OldAnimValue;

    // Two runners on the bridge at once each get their own value back.
    private readonly Dictionary<Player, float> m_OldAnimValues = new();

    protected override bool anyLayer => true;

    protected override void OnRunnerEnter(Player p)
    {
        m_OldAnimValue = p.Animator?.GetFloat("RunAnim") ?? 0f;
        m_OldAnimValues[p] = m_OldAnimValue;
        if (LevelObject.LegsKind(p) is PartObjItem.Hairdryer or PartObjItem.Roller or PartObjItem.Stretch or PartObjItem.Loong) return;
        if (LevelObject.StateId(p) != ActionStateType.run) return;
        if (!m_Players.Contains(p)) m_Players.Add(p);
        p.SetRunAnim(SlowRunAnim);
        p.moveSlow = true;
        p.curMoveSpeed = p.speed * slowDownRate;
    }

    protected override void OnRunnerExit(Player p)
    {
        base.OnRunnerExit(p);
        if (m_OldAnimValues.Remove(p, out float old)) p.SetRunAnim(old);
        if (m_Players.Contains(p)) p.moveSlow = false;
    }
}
