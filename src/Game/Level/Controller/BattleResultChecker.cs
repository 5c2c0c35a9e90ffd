using GadgetRun.Battle;

namespace GadgetRun.Level.Controller;

/// <summary>Decides when the level is over and what its result is.</summary>
public abstract class BattleResultChecker : Component
{
    protected MBattleController? m_MBattleController;

    public virtual void Init(MBattleController controller) => m_MBattleController = controller;

    public abstract bool battleFinished { get; }

    public abstract BattleResult GetBattleResult();

    /// <summary>The integer part of f + 0.5, so halves round up and small negatives go to 0 (−0.6 gives 0); it saturates at the int range and NaN gives 0.</summary>
    public static int Round(float f)
    {
        double v = Math.Truncate((double)f + 0.5);
        if (double.IsNaN(v)) return 0;
        return (int)Math.Clamp(v, int.MinValue, int.MaxValue);
    }
}
