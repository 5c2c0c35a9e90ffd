using System.Numerics;
using GadgetRun.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace GadgetRun.Engine.Physics;

/// <summary>
/// The two ends of a physics step: before it, bodies and shapes are brought up to date with their transforms
/// (moves, resizes, new owners, mass, forces, damping); after it, moved bodies are written back to their transforms.
/// </summary>
internal sealed class TransformSync
{
    /// <summary>How far a kinematic body may end from its move target before it is put there exactly.</summary>
    private const float KinematicSnap = 1e-4f;

    private readonly ColliderShapes m_Shapes;

    public TransformSync(ColliderShapes shapes)
    {
        m_Shapes = shapes;
    }

    public void SyncColliders(List<Collider> colliders, bool rebind)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            Transform t = c.transform;
            bool changed = t.hasChanged;
            if (rebind || changed || c.m_Host is null)
            {
                Rigidbody? owner = PhysicsWorld.FindBody(c);
                if (c.m_Host is null || !ReferenceEquals(owner, c.m_Body))
                {
                    m_Shapes.Detach(c);
                    m_Shapes.Attach(c, owner);
                    continue;
                }
            }
            int layer = c.gameObject.layer;
            if (layer != c.m_Layer)
            {
                c.m_Layer = layer;
                c.m_ShapeDirty = true;
            }
            if (!c.m_ShapeDirty && changed)
            {
                if (JitterMath.PositionDiffers(t.lossyScale, c.m_BuiltScale)) c.m_ShapeDirty = true;
                else if (c.m_Body is null) MoveStaticHost(c, t);
                else
                {
                    ColliderShapes.RelativePose(c, out Vector3 p, out Quaternion q);
                    // A child collider that only moved within its body (an animated limb, a spinning tool) keeps its shape and takes the new pose.
                    if (JitterMath.PositionDiffers(p, c.m_BuiltPosition) || JitterMath.RotationDiffers(q, c.m_BuiltRotation)) ColliderShapes.Reposition(c, p, q);
                }
            }
            if (c.m_ShapeDirty) m_Shapes.Rebuild(c);
        }
    }

    private static void MoveStaticHost(Collider c, Transform t)
    {
        Vector3 p = t.position;
        Quaternion q = t.rotation;
        if (!JitterMath.PositionDiffers(p, c.m_BuiltPosition) && !JitterMath.RotationDiffers(q, c.m_BuiltRotation)) return;
        c.m_BuiltPosition = p;
        c.m_BuiltRotation = q;
        c.m_Host!.Position = p.ToJ();
        c.m_Host.Orientation = q.ToJ();
    }

    public static void SyncBodies(List<Rigidbody> bodies, float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            RigidBody b = rb.m_Body!;
            Transform t = rb.transform;
            if (t.hasChanged)
            {
                Vector3 p = t.position;
                Quaternion q = t.rotation;
                if (JitterMath.PositionDiffers(p, rb.m_SyncedPosition) || JitterMath.RotationDiffers(q, rb.m_SyncedRotation))
                {
                    rb.m_SyncedPosition = p;
                    rb.m_SyncedRotation = q;
                    b.Position = p.ToJ();
                    b.Orientation = q.ToJ();
                }
            }
            if (rb.m_MoveTarget is Vector3 target)
            {
                if (rb.isKinematic) b.Velocity = ((target - b.Position.ToV()) / dt).ToJ();
                else
                {
                    rb.m_MoveTarget = null;
                    b.Position = target.ToJ();
                    t.position = target;
                    rb.m_SyncedPosition = target;
                }
            }
            if (rb.m_MassDirty) UpdateMass(rb);
            if (rb.m_HasPendingForce) ApplyPendingForce(rb, b, dt);
            if (rb.m_DampingStep != dt)
            {
                rb.m_DampingStep = dt;
                b.Damping = (Math.Clamp(rb.drag * dt, 0f, 1f), Math.Clamp(rb.angularDrag * dt, 0f, 1f));
            }
        }
    }

    /// <summary>
    /// Forces, torques and impulses turn into velocity over the coming step, after the mass and shapes are
    /// up to date; the library's own accumulators would only act one step later.
    /// </summary>
    private static void ApplyPendingForce(Rigidbody rb, RigidBody b, float dt)
    {
        rb.m_HasPendingForce = false;
        Vector3 f = rb.m_PendingForce * dt + rb.m_PendingImpulse, tq = rb.m_PendingTorque * dt + rb.m_PendingAngularImpulse;
        rb.m_PendingForce = rb.m_PendingTorque = rb.m_PendingImpulse = rb.m_PendingAngularImpulse = Vector3.Zero;
        if (rb.isKinematic) return;
        if (f != Vector3.Zero) b.Velocity += (f / rb.mass).ToJ();
        if (tq != Vector3.Zero) b.AngularVelocity += JVector.Transform(tq.ToJ(), b.Data.InverseInertiaWorld);
        b.SetActivationState(true);
    }

    /// <summary>Everything is in step with its transform now; the velocities before the step are what contacts report.</summary>
    public static void EndSync(List<Collider> colliders, List<Rigidbody> bodies)
    {
        for (int i = 0; i < colliders.Count; i++) colliders[i].transform.hasChanged = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            rb.transform.hasChanged = false;
            rb.m_PreStepVelocity = rb.isKinematic ? Vector3.Zero : rb.m_Body!.Velocity.ToV();
        }
    }

    /// <summary>
    /// Moved bodies are written to their transforms. Each transform moved is marked changed once; its children's
    /// cached world values are dropped only if something read them since the last step.
    /// </summary>
    public static void WriteBack(List<Rigidbody> bodies)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            RigidBody b = rb.m_Body!;
            if (rb.isKinematic)
            {
                if (rb.m_MoveTarget is not Vector3 target) continue;
                rb.m_MoveTarget = null;
                b.Velocity = JVector.Zero;
                // Setting the position discards the library's contacts, which would hide everything this
                // body pushes; a target reached up to float rounding is left as the library integrated it.
                if (Vector3.DistanceSquared(b.Position.ToV(), target) > KinematicSnap * KinematicSnap) b.Position = target.ToJ();
            }
            else if (!b.IsActive)
            {
                continue;
            }
            Vector3 p = b.Position.ToV();
            Quaternion q = b.Orientation.ToQ();
            Transform t = rb.transform;
            t.SetPositionAndRotation(p, q);
            rb.m_SyncedPosition = p;
            rb.m_SyncedRotation = q;
            t.hasChanged = false;
            List<Collider> cols = rb.m_Colliders;
            for (int k = 0; k < cols.Count; k++) cols[k].transform.hasChanged = false;
        }
    }

    private static void UpdateMass(Rigidbody rb)
    {
        rb.m_MassDirty = false;
        RigidBody b = rb.m_Body!;
        float mass = rb.mass;
        JSymmetricMatrix sum = JSymmetricMatrix.Zero;
        float total = 0f;
        List<Collider> cols = rb.m_Colliders;
        for (int i = 0; i < cols.Count; i++)
        {
            Collider c = cols[i];
            // Trigger volumes carry no mass.
            if (c.isTrigger || c.m_Shape is null) continue;
            c.m_Shape.CalculateMassInertia(out JSymmetricMatrix inertia, out _, out float m);
            sum = JSymmetricMatrix.Add(sum, inertia);
            total += m;
        }
        JSymmetricMatrix scaled = total > 1e-12f ? JSymmetricMatrix.Multiply(sum, mass / total) : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass);
        try
        {
            b.SetMassInertia(scaled, mass, false);
        }
        catch (ArgumentException)
        {
            b.SetMassInertia(mass);
        }
    }
}
