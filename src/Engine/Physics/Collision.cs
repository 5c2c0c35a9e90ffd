using System.Numerics;
using GadgetRun.Engine.Core;

namespace GadgetRun.Engine.Physics;

/// <summary>A solid contact between two colliders, as reported to the components of each side.</summary>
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
