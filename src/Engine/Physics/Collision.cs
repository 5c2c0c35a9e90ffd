using System.Numerics;
using GadgetRun.Engine.Core;

namespace GadgetRun.Engine.Physics;

/// <summary>
/// A solid contact as one side sees it: the other side's collider and body, the other side's velocity relative
/// to this one just before the contact step, and one contact point with the normal pointing from the other
/// side towards this one. The same instance is refreshed while the contact lasts.
/// </summary>
public sealed class Collision
{
    public Collider collider = null!;
    public Rigidbody? rigidbody;
    public Vector3 relativeVelocity;
    public Vector3 contactPoint;
    public Vector3 contactNormal;

    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}
