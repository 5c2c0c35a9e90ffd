namespace GadgetRun.Battle;

/// <summary>The base of level objects that act for the battle they are placed in.</summary>
public class ViewEntity : Component
{
    /// <summary>The nearest battle controller above; looked up on every call because level objects are re-parented.</summary>
    public BattleController? battleController => GetComponentInParent<BattleController>(true);
}
