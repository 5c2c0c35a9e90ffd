namespace GadgetRun.Engine.Animation;

/// <summary>
/// Writes a controller as parameters, then layers of states and transitions:
/// <c>new ControllerBuilder("Runner").Bool("Move").Layer("Base").State("Idle", idle).State("Run", run)
/// .Transition("Idle", "Run", 0.15f, When.True("Move")).Build()</c>. Mistakes (unknown states or
/// parameters, wrong kinds) fail at <see cref="Build"/> with the controller, layer and state named.
/// </summary>
public sealed class ControllerBuilder
{
    private readonly string m_Name;
    private readonly List<AnimatorControllerParameter> m_Params = new();
    private readonly List<AnimatorControllerLayer> m_Layers = new();

    public ControllerBuilder(string name) => m_Name = name;

    public ControllerBuilder Float(string name, float defaultValue = 0f) => Param(new(name, AnimatorControllerParameterType.Float, defaultFloat: defaultValue));

    public ControllerBuilder Int(string name, int defaultValue = 0) => Param(new(name, AnimatorControllerParameterType.Int, defaultInt: defaultValue));

    public ControllerBuilder Bool(string name, bool defaultValue = false) => Param(new(name, AnimatorControllerParameterType.Bool, defaultBool: defaultValue));

    public ControllerBuilder Trigger(string name) => Param(new(name, AnimatorControllerParameterType.Trigger));

    private ControllerBuilder Param(AnimatorControllerParameter p)
    {
        m_Params.Add(p);
        return this;
    }

    /// <summary>Starts a layer; the states and transitions that follow belong to it.</summary>
    public ControllerBuilder Layer(string name, float weight = 1f)
    {
        m_Layers.Add(new AnimatorControllerLayer { name = name, defaultWeight = weight });
        return this;
    }

    private AnimatorControllerLayer Current
    {
        get
        {
            if (m_Layers.Count == 0) Layer("Base Layer");
            return m_Layers[^1];
        }
    }

    /// <summary>Adds a state; the first state of a layer is where it starts unless <see cref="DefaultState"/> says otherwise.</summary>
    public ControllerBuilder State(string name, Motion? motion, float speed = 1f, string speedParameter = "")
    {
        Current.states.Add(new AnimatorState { name = name, motion = motion, speed = speed, speedParameter = speedParameter });
        return this;
    }

    /// <summary>A state playing a 1D blend tree of clips over a float parameter.</summary>
    public ControllerBuilder BlendState(string name, string parameter, params (float threshold, AnimationClip clip)[] clips) =>
        State(name, new BlendTree(name, parameter, clips.Select(static c => new ChildMotion(c.threshold, c.clip))));

    public ControllerBuilder DefaultState(string name)
    {
        Current.defaultState = name;
        return this;
    }

    /// <summary>A transition taken as soon as its conditions hold.</summary>
    public ControllerBuilder Transition(string from, string to, float duration, params AnimatorCondition[] conditions) =>
        AddTransition(from, new AnimatorStateTransition { destination = to, duration = duration, conditions = conditions });

    /// <summary>A transition taken when the source passes <paramref name="exitTime"/> with its conditions holding.</summary>
    public ControllerBuilder TransitionAfter(string from, string to, float exitTime, float duration, params AnimatorCondition[] conditions) =>
        AddTransition(from, new AnimatorStateTransition { destination = to, duration = duration, conditions = conditions, hasExitTime = true, exitTime = exitTime });

    public ControllerBuilder AnyState(string to, float duration, params AnimatorCondition[] conditions) => AnyState(to, duration, false, conditions);

    public ControllerBuilder AnyState(string to, float duration, bool canTransitionToSelf, params AnimatorCondition[] conditions)
    {
        Current.anyStateTransitions.Add(new AnimatorStateTransition
        {
            destination = to, duration = duration, conditions = conditions, canTransitionToSelf = canTransitionToSelf,
        });
        return this;
    }

    private ControllerBuilder AddTransition(string from, AnimatorStateTransition t)
    {
        AnimatorState? s = Current.states.Find(x => x.name == from)
            ?? throw new ArgumentException($"controller '{m_Name}', layer '{Current.name}': transition from unknown state '{from}' (declare states before their transitions)");
        s.transitions.Add(t);
        return this;
    }

    public RuntimeAnimatorController Build() => new(m_Name, m_Params, m_Layers);
}
