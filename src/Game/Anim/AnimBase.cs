using System.Collections;
using GadgetRun.Engine.Animation;
using GadgetRun.Engine.Logging;
using GadgetRun.Foundation;

namespace GadgetRun.Anim;

/// <summary>
/// Runs tweens of any value: each moves from the value at the start to a target over a time along
/// <see cref="m_Curve"/>, on scaled frame time; its end callback is timed separately on real time.
/// A tween is a record taken from a free list and stepped by one coroutine of the component, which is made once,
/// so starting a tween allocates nothing once a few have run.
/// </summary>
public class AnimBase : Component
{
    /// <summary>Shared by every tween of this component; running tweens read it each frame.</summary>
    public AnimationCurve m_Curve;

    private readonly List<Tween> m_Running = new(4);
    private Stepper? m_Stepper;
    private Coroutine? m_StepperHandle;

    public AnimBase()
    {
        m_Curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    }

    /// <summary>Tweens still being stepped.</summary>
    public int runningCount
    {
        get
        {
            DropIfStopped();
            return m_Running.Count;
        }
    }

    /// <summary>
    /// Starts one tween; its first value is written inside this call. Returns null (and never calls back)
    /// when this component or its object is gone or inactive.
    /// </summary>
    public TweenHandle? PlayAnim<T>(T targetValue, float time, Func<T, T, float, T>? lerpFunc, Action<T>? setCurValueAction,
        Func<T>? getCurValueFunc, Action? callback)
    {
        if (!CanStart()) return null;
        ValueTween<T> t = ValueTween<T>.Take();
        t.target = targetValue;
        t.lerp = lerpFunc;
        t.set = setCurValueAction;
        t.get = getCurValueFunc;
        return Begin(t, time, callback);
    }

    /// <summary>A tween of a transform's own value, which needs no delegates of its own.</summary>
    protected TweenHandle? PlayTransform(TransformTween.Kind kind, Transform trans, Vector3 target, Quaternion targetRotation, bool local,
        float time, Action? callback)
    {
        if (!CanStart()) return null;
        TransformTween t = TransformTween.Take();
        t.kind = kind;
        t.trans = trans;
        t.target = target;
        t.targetRotation = targetRotation;
        t.local = local;
        return Begin(t, time, callback);
    }

    private bool CanStart() => Exists(this) && gameObject.activeInHierarchy;

    private TweenHandle Begin(Tween t, float time, Action? callback)
    {
        DropIfStopped();
        t.owner = this;
        t.time = time;
        t.timer = 0f;
        // As the first step of a coroutine does, the first value is written now and the next one on a later frame.
        t.stepping = t.TryStart() && t.SafeStep();
        if (t.stepping)
        {
            t.startFrame = Time.frameCount;
            m_Running.Add(t);
            if (m_StepperHandle is null || m_StepperHandle.isDone) m_StepperHandle = StartCoroutine(m_Stepper ??= new Stepper(this));
        }
        var handle = new TweenHandle(t, t.version);
        if (callback is null)
        {
            // Nothing to call back, so no timer; the shared runner still comes into being here as it always did.
            _ = DoActionDelay.instance;
            t.ReleaseIfIdle();
            return handle;
        }
        t.callback = callback;
        t.callbackArmed = true;
        t.callbackQueued = true;
        DoActionDelay.DelayAction(time, t.due);
        return handle;
    }

    /// <summary>The stepping coroutine stops with the object's deactivation or a stop of all coroutines, and its tweens with it.</summary>
    private void DropIfStopped()
    {
        if (m_StepperHandle is null || !m_StepperHandle.isDone) return;
        m_StepperHandle = null;
        for (int i = 0; i < m_Running.Count; i++) m_Running[i].Halt();
        m_Running.Clear();
    }

    private void StepAll()
    {
        int frame = Time.frameCount;
        int n = m_Running.Count;
        // A step may stop or start tweens of this component; those started now wait for the next frame.
        for (int i = 0; i < n && i < m_Running.Count; i++)
        {
            Tween t = m_Running[i];
            if (!t.stepping || t.startFrame == frame) continue;
            if (!t.SafeStep()) t.Halt();
        }
        int w = 0;
        for (int i = 0; i < m_Running.Count; i++)
        {
            Tween t = m_Running[i];
            if (t.stepping) m_Running[w++] = t;
        }
        m_Running.RemoveRange(w, m_Running.Count - w);
    }

    /// <summary>Stops one tween and cancels its end callback; a handle of a tween already over does nothing.</summary>
    public void StopAnim(TweenHandle? handle)
    {
        if (handle is not { } h || !h.isCurrent) return;
        Tween t = h.tween!;
        t.callbackArmed = false;
        t.stepping = false;
        m_Running.Remove(t);
        t.ReleaseIfIdle();
    }

    /// <summary>Stops every tween; their end callbacks still run when due.</summary>
    public void StopAllAnim()
    {
        for (int i = 0; i < m_Running.Count; i++) m_Running[i].Halt();
        m_Running.Clear();
    }

    public void SetCurve(AnimationCurve _curve) => m_Curve = _curve;

    /// <summary>The one coroutine of a component with tweens: it steps them once a frame and lives as long as it may.</summary>
    private sealed class Stepper : IEnumerator
    {
        private readonly AnimBase m_Owner;

        public Stepper(AnimBase owner) => m_Owner = owner;

        public object? Current => null;

        public bool MoveNext()
        {
            m_Owner.StepAll();
            return true;
        }

        public void Reset()
        {
        }
    }
}

/// <summary>Names one started tween; it goes stale once that tween is over, when its record may serve another.</summary>
public readonly struct TweenHandle
{
    internal readonly Tween? tween;
    internal readonly int version;

    internal TweenHandle(Tween t, int v)
    {
        tween = t;
        version = v;
    }

    /// <summary>The tween named is still being stepped or still has its end callback due.</summary>
    internal bool isCurrent => tween is not null && tween.version == version && (tween.stepping || tween.callbackQueued);

    /// <summary>The tween has written its last value or was stopped.</summary>
    public bool isDone => tween is null || tween.version != version || !tween.stepping;
}

/// <summary>A running tween: its time, its place in it and its end callback; records go back to a free list when over.</summary>
public abstract class Tween
{
    internal AnimBase? owner;
    internal float time, timer;
    internal int startFrame;
    internal int version;
    internal bool stepping;
    internal Action? callback;
    internal bool callbackArmed, callbackQueued;

    /// <summary>Made once per record, so timing the end callback makes no delegate.</summary>
    internal readonly Action due;

    protected Tween() => due = Due;

    /// <summary>Takes the start value; false when the tween has nothing to write.</summary>
    internal abstract bool TryStart();

    /// <summary>Writes the value at <paramref name="t"/> along the curve.</summary>
    protected abstract void Apply(float t);

    protected abstract void Recycle();

    /// <summary>One step, as the tween loop ran it: over once the timer has passed the time, else the timer moves on and the value is written.</summary>
    internal bool SafeStep()
    {
        if (!(timer <= time)) return false;
        try
        {
            timer += Time.deltaTime;
            Apply(owner!.m_Curve.Evaluate(timer / time));
            return true;
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"tween on {owner?.GetType().Name}");
            return false;
        }
    }

    internal void Halt()
    {
        stepping = false;
        ReleaseIfIdle();
    }

    private void Due()
    {
        callbackQueued = false;
        Action? cb = callback;
        bool armed = callbackArmed;
        callback = null;
        callbackArmed = false;
        // Freed before the call, so a callback that starts the next tween can take this record.
        ReleaseIfIdle();
        if (armed) cb!();
    }

    internal void ReleaseIfIdle()
    {
        if (stepping || callbackQueued) return;
        version++;
        owner = null;
        callback = null;
        callbackArmed = false;
        Recycle();
    }
}

/// <summary>A tween of any value through the caller's lerp, setter and getter.</summary>
internal sealed class ValueTween<T> : Tween
{
    private static readonly Stack<ValueTween<T>> s_Free = new();

    internal T target = default!;
    internal T start = default!;
    internal Func<T, T, float, T>? lerp;
    internal Action<T>? set;
    internal Func<T>? get;

    internal static ValueTween<T> Take() => s_Free.Count > 0 ? s_Free.Pop() : new ValueTween<T>();

    internal override bool TryStart()
    {
        if (set is null || get is null || lerp is null) return false;
        start = get();
        return true;
    }

    protected override void Apply(float t) => set!(lerp!(start, target, t));

    protected override void Recycle()
    {
        target = start = default!;
        lerp = null;
        set = null;
        get = null;
        s_Free.Push(this);
    }
}

/// <summary>A tween of a transform's position, scale or rotation, written as the transform tweens always wrote them.</summary>
public sealed class TransformTween : Tween
{
    public enum Kind { Move, Scale, RotateEuler, Rotate }

    private static readonly Stack<TransformTween> s_Free = new();

    internal Kind kind;
    internal Transform? trans;
    internal bool local;
    internal Vector3 target, start;
    internal Quaternion targetRotation, startRotation;

    internal static TransformTween Take() => s_Free.Count > 0 ? s_Free.Pop() : new TransformTween();

    internal override bool TryStart()
    {
        Transform tr = trans!;
        switch (kind)
        {
            case Kind.Move:
                start = local ? tr.localPosition : tr.position;
                break;
            case Kind.Scale:
                start = EngineObject.Exists(tr) ? tr.localScale : Vector3.One;
                break;
            case Kind.RotateEuler:
                start = local ? tr.localEulerAngles : tr.eulerAngles;
                break;
            default:
                startRotation = !EngineObject.Exists(tr) ? Quaternion.Identity : local ? tr.localRotation : tr.rotation;
                break;
        }
        return true;
    }

    protected override void Apply(float t)
    {
        Transform tr = trans!;
        switch (kind)
        {
            case Kind.Move:
            {
                Vector3 p = ZTransformAnim.LerpFunc(start, target, t);
                if (!EngineObject.Exists(tr) || float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z)) return;
                if (local) tr.localPosition = p;
                else tr.position = p;
                return;
            }
            case Kind.Scale:
            {
                Vector3 s = ZTransformAnim.LerpFunc(start, target, t);
                if (EngineObject.Exists(tr)) tr.localScale = s;
                return;
            }
            case Kind.RotateEuler:
            {
                Quaternion q = QuaternionExt.Euler(ZTransformAnim.LerpFunc(start, target, t));
                if (local) tr.localRotation = q;
                else tr.rotation = q;
                return;
            }
            default:
            {
                Quaternion q = ZTransformAnim.RotateLerpFunc(startRotation, targetRotation, t);
                if (!EngineObject.Exists(tr)) return;
                if (local) tr.localRotation = q;
                else tr.rotation = q;
                return;
            }
        }
    }

    protected override void Recycle()
    {
        trans = null;
        s_Free.Push(this);
    }
}
