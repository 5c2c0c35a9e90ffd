using System.Collections;
using GadgetRun.Engine.Animation;
using GadgetRun.Foundation;

namespace GadgetRun.Anim;

/// <summary>
/// Runs tweens of any value: each moves from the value at the start to a target over a time along
/// <see cref="m_Curve"/>, on scaled frame time; its end callback is timed separately on real time.
/// </summary>
public class AnimBase : Component
{
    /// <summary>Shared by every tween of this component; running tweens read it each frame.</summary>
    public AnimationCurve m_Curve;

    /// <summary>Running tweens whose end callback is still due.</summary>
    protected List<Coroutine> m_CallbackHandles;

    public AnimBase()
    {
        m_Curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        m_CallbackHandles = new List<Coroutine>();
    }

    /// <summary>
    /// Starts one tween; its first value is written inside this call. Returns null (and never calls back)
    /// when this component or its object is gone or inactive.
    /// </summary>
    public Coroutine? PlayAnim<T>(T targetValue, float time, Func<T, T, float, T>? lerpFunc, Action<T>? setCurValueAction,
        Func<T>? getCurValueFunc, Action? callback)
    {
        if (!Exists(this) || !gameObject.activeInHierarchy) return null;
        Coroutine handle = StartCoroutine(AnimRoutine(targetValue, time, lerpFunc, setCurValueAction, getCurValueFunc));
        if (callback is null)
        {
            // Nothing to call back, so no timer; the shared runner still comes into being here as it always did.
            _ = DoActionDelay.instance;
            return handle;
        }
        m_CallbackHandles.Add(handle);
        List<Coroutine> pending = m_CallbackHandles;
        DoActionDelay.DelayAction(time, () =>
        {
            if (!pending.Contains(handle)) return;
            callback();
            pending.Remove(handle);
        });
        return handle;
    }

    private IEnumerator AnimRoutine<T>(T targetValue, float time, Func<T, T, float, T>? lerpFunc, Action<T>? set, Func<T>? get)
    {
        if (set is null || get is null || lerpFunc is null) yield break;
        float timer = 0f;
        T start = get();
        while (timer <= time)
        {
            timer += Time.deltaTime;
            float t = m_Curve.Evaluate(timer / time);
            set(lerpFunc(start, targetValue, t));
            yield return null;
        }
    }

    /// <summary>Stops one tween and cancels its end callback.</summary>
    public void StopAnim(Coroutine? handle)
    {
        int i = handle is null ? -1 : m_CallbackHandles.IndexOf(handle);
        if (i >= 0) m_CallbackHandles.RemoveAt(i);
        StopCoroutine(handle);
    }

    /// <summary>Stops every tween; their end callbacks still run when due.</summary>
    public void StopAllAnim() => StopAllCoroutines();

    public void SetCurve(AnimationCurve _curve) => m_Curve = _curve;
}
