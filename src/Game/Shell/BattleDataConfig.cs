namespace GadgetRun.Shell;

/// <summary>Per-build tuning shared by every game built on this shell.</summary>
public class BattleDataConfig : Component
{
    /// <summary>Number of level maps; higher level numbers draw one of them.</summary>
    public int loopMaxLevel = 4;
}
