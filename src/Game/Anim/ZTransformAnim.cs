using GadgetRun.Engine.Animation;

namespace GadgetRun.Anim;

/// <summary>Tweens of a transform's rotation, position and scale; any transform, not only this object's.</summary>
public class ZTransformAnim : AnimBase
{
    /// <summary>Euler angles interpolated as plain numbers, so 350° to 10° turns the long way.</summary>
    public Coroutine? RotateTo(Transform trans, Vector3 targetRotation, float time, Action? onEnd, bool localRot = false) =>
        PlayAnim(targetRotation, time, LerpFunc,
            v =>
            {
                Quaternion q = QuaternionExt.Euler(v);
                if (localRot) trans.localRotation = q;
                else trans.rotation = q;
            },
            () => localRot ? trans.localEulerAngles : trans.eulerAngles,
            onEnd);

    public Coroutine? RotateTo(Transform trans, Quaternion targetRotation, float time, Action? onEnd, bool localRot = false) =>
        PlayAnim(targetRotation, time, RotateLerpFunc,
            q =>
            {
                if (!Exists(trans)) return;
                if (localRot) trans.localRotation = q;
                else trans.rotation = q;
            },
            () => !Exists(trans) ? Quaternion.Identity : localRot ? trans.localRotation : trans.rotation,
            onEnd);

    /// <summary>Moves the world position, or the local one with <paramref name="localPos"/>; values that are not numbers are skipped.</summary>
    public Coroutine? MoveTo(Transform trans, Vector3 targetPosition, float time, Action? onEnd, bool localPos = false) =>
        PlayAnim(targetPosition, time, LerpFunc,
            p =>
            {
                if (!Exists(trans) || float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z)) return;
                if (localPos) trans.localPosition = p;
                else trans.position = p;
            },
            () => localPos ? trans.localPosition : trans.position,
            onEnd);

    public Coroutine? ScaleTo(Transform trans, Vector3 targetScale, float time, Action? onEnd) =>
        PlayAnim(targetScale, time, LerpFunc,
            s =>
            {
                if (Exists(trans)) trans.localScale = s;
            },
            () => Exists(trans) ? trans.localScale : Vector3.One,
            onEnd);

    /// <summary>Component-wise, not clamped.</summary>
    public static Vector3 LerpFunc(Vector3 a, Vector3 b, float value) => a + (b - a) * value;

    /// <summary>Normalized interpolation on the clamped fraction, landing exactly on the target.</summary>
    public static Quaternion RotateLerpFunc(Quaternion a, Quaternion b, float value)
    {
        float t = Mathf.Clamp01(value);
        if (t >= 1f) return b;
        return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
    }
}
