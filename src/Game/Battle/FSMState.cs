using GadgetRun.Foundation;

namespace GadgetRun.Battle;

/// <summary>A state of an <see cref="FSMController"/>; it registers itself with the machine when built.</summary>
public abstract class FSMState
{
    protected FSMController m_Controller;
    protected List<FSMTransition>? m_Transitions;

    protected FSMState(FSMController controller)
    {
        m_Controller = controller;
        controller.AddState(this);
        typeName = GetType().Name;
    }

    /// <summary>
    /// The state's class name, taken once: the runtime keeps a type's name only as long as it keeps that
    /// type's reflection cache, so asking each frame would now and then build the string again.
    /// </summary>
    public string typeName { get; }

    public FSMController controller => m_Controller;
    public List<FSMTransition>? transitions => m_Transitions;

    public abstract int stateId { get; }

    public virtual void OnEnter(FSMState? preState)
    {
    }

    public virtual void Update(float deltaTime)
    {
    }

    public virtual void OnExit(FSMState? nextState)
    {
    }

    public void AddTransition(FSMTransition transition)
    {
        if (transition.toState is null)
        {
            GameDebug.LogError("toState == null");
            return;
        }
        (m_Transitions ??= new List<FSMTransition>()).Add(transition);
        transition.SetFromState(this);
    }

    /// <summary>The first transition, in insertion order, that reacts to the sign.</summary>
    public FSMTransition? CheckSign(int sign)
    {
        if (m_Transitions is null) return null;
        foreach (FSMTransition t in m_Transitions)
            if (t.MeetSign(sign)) return t;
        return null;
    }

    /// <summary>The first transition, in insertion order, whose condition holds.</summary>
    public FSMTransition? CheckTransition()
    {
        if (m_Transitions is null) return null;
        foreach (FSMTransition t in m_Transitions)
            if (t.Meet()) return t;
        return null;
    }
}
