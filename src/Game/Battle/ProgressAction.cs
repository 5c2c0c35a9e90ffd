/*
 * Measures a state against curTime: Update fires OnExecute once when the execute time is reached,
 * then calls _Update every frame. Leaving the state earlier skips the effect.
 */
namespace GadgetRun.Battle;

/// <summary>A timed action: its effect happens once at the execute time, and it is finished after the total time.</summary>
public abstract class ProgressAction : ActionState
{
    protected float m_TotalTime;
    protected float m_ExecuteTime;
    protected bool m_HasExecuted;

    protected ProgressAction(PlayerActionFSM controller) : base(controller)
    {
    }

    public float totalTime => m_TotalTime;
    public bool hasExecuted => m_HasExecuted;

    /// <summary>
    /// A total time of zero or less counts as complete, which avoids the division. With a total of
    /// 2, curTime 0.5 gives 0.25 and 3 gives 1.
    /// </summary>
    public float progress => m_TotalTime <= 0f ? 1f : MathF.Min(curTime / m_TotalTime, 1f);

    public bool finished => progress >= 1f;

    public override void OnEnter(FSMState? preState)
    {
        base.OnEnter(preState);
        m_HasExecuted = false;
    }

    public override void Update(float deltaTime)
    {
        if (!m_HasExecuted && curTime >= m_ExecuteTime)
        {
            // Set before the call, so an OnExecute that re-enters this state leaves it armed again
            // by OnEnter.
            m_HasExecuted = true;
            OnExecute();
        }
        _Update(deltaTime);
    }

    public virtual void OnExecute()
    {
    }

    public virtual void _Update(float deltaTime)
    {
    }
}
