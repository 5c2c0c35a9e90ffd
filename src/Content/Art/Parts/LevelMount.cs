using GadgetRun.Battle;
using GadgetRun.Level.Assembly;

namespace GadgetRun.Content.Art.Parts;

/// <summary>
/// Keeps a mount worn on the legs level under its rider: whatever the rider's body does (it lies flat to fly),
/// the model keeps the rider's heading, upright, and hangs below the hips by its anchor's offset. On other
/// slots it stays as worn.
/// </summary>
public sealed class LevelMount : Component
{
    private PartObj? m_Part;

    protected override void Awake() => m_Part = GetComponent<PartObj>();

    protected override void LateUpdate()
    {
        if (m_Part is not { model: { } model, legsPos: { } anchor } || model.parent != anchor) return;
        Vector3 f = GetComponentInParent<RoleEntity>(true) is { } rider ? rider.transform.forward : Vector3.UnitZ;
        f.Y = 0f;
        Quaternion level = f.LengthSquared() > 1e-6f ? QuaternionExt.LookRotation(Vector3.Normalize(f)) : Quaternion.Identity;
        model.rotation = level;
        model.position = transform.position + Vector3.Transform(anchor.localPosition * transform.lossyScale.Y, level);
    }
}
