namespace GadgetRun.Engine.Animation;

/// <summary>
/// A named method called on the components of the animator's object when playback passes
/// <see cref="normalizedTime"/> of its clip (0 = start, 1 = end), once per loop.
/// </summary>
public sealed class AnimationEvent
{
    public readonly float normalizedTime;
    public readonly string functionName;
    public readonly float floatParameter;
    public readonly int intParameter;
    public readonly string stringParameter;

    // Boxed once so that firing an event allocates nothing.
    internal readonly object m_BoxedFloat;
    internal readonly object m_BoxedInt;

    public AnimationEvent(float normalizedTime, string functionName, float floatParameter = 0f, int intParameter = 0, string stringParameter = "")
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        this.normalizedTime = normalizedTime;
        this.functionName = functionName;
        this.floatParameter = floatParameter;
        this.intParameter = intParameter;
        this.stringParameter = stringParameter ?? "";
        m_BoxedFloat = floatParameter;
        m_BoxedInt = intParameter;
    }
}
