using System.Collections;

namespace GadgetRun.Engine.Core;

/// <summary>Handle of a running iterator; <see cref="isDone"/> once it finished or was stopped.</summary>
public sealed class Coroutine
{
    internal readonly Component m_Owner;

    /// <summary>The iterator that runs now: the routine, or the innermost one it yielded.</summary>
    internal IEnumerator m_Top;

    /// <summary>The iterators waiting for a nested one to finish; made only when a routine nests, as few do.</summary>
    internal Stack<IEnumerator>? m_Outer;

    internal object? m_Wait;
    internal float m_ResumeAt;
    internal bool m_Done;
    internal int m_YieldFrame;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        m_Owner = owner;
        m_Top = routine;
    }

    public bool isDone => m_Done;
}

/// <summary>Base of objects a coroutine can yield to wait on.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits the given number of scaled seconds.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public readonly float seconds = seconds;
}

/// <summary>Waits the given number of real seconds, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public readonly float seconds = seconds;
}

/// <summary>Resumes after the current frame's late updates.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}

/// <summary>Resumes on the first frame the predicate holds.</summary>
public sealed class WaitUntil(Func<bool> predicate) : YieldInstruction
{
    public readonly Func<bool> predicate = predicate;
}

/// <summary>Resumes on the first frame the predicate no longer holds.</summary>
public sealed class WaitWhile(Func<bool> predicate) : YieldInstruction
{
    public readonly Func<bool> predicate = predicate;
}
