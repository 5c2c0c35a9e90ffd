using GadgetRun.Engine.Animation;

namespace GadgetRun.Anim;

/// <summary>Tweens of a transform's rotation, position and scale; any transform, not only this object's.</summary>
public class ZTransformAnim : AnimBase
{
    /// <summary>Euler angles interpolated as plain numbers, so 350° to 10° turns the long way.</summary>
    public TweenHandle? RotateTo(Transform trans, Vector3 targetRotation, float time, Action? onEnd, bool localRot = false) =>
        PlayTransform(TransformTween.Kind.RotateEuler, trans, targetRotation, Quaternion.Identity, localRot, time, onEnd);

    public TweenHandle? RotateTo(Transform trans, Quaternion targetRotation, float time, Action? onEnd, bool localRot = false) =>
        PlayTransform(TransformTween.Kind.Rotate, trans, Vector3.Zero, targetRotation, localRot, time, onEnd);

    /// <summary>Moves the world position, or the local one with <paramref name="localPos"/>; values that are not numbers are skipped.</summary>
    public TweenHandle? MoveTo(Transform trans, Vector3 targetPosition, float time, Action? onEnd, bool localPos = false) =>
        PlayTransform(TransformTween.Kind.Move, trans, targetPosition, Quaternion.Identity, localPos, time, onEnd);

    public TweenHandle? ScaleTo(Transform trans, Vector3 targetScale, float time, Action? onEnd) =>
        PlayTransform(TransformTween.Kind.Scale, trans, targetScale, Quaternion.Identity, false, time, onEnd);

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
