using GadgetRun.Battle;

namespace GadgetRun.Level.Controller;

/// <summary>Decides when the level is over and what its result is.</summary>
public abstract class BattleResultChecker : Component
{
    protected MBattleController? m_MBattleController;

    public virtual void Init(MBattleController controller) => m_MBattleController = controller;

    public abstract bool battleFinished { get; }

    public abstract BattleResult GetBattleResult();

    public static int Round(float f) => (int)MathF.Floor(f + 0.5f);
}
