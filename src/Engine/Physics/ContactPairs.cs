using System.Numerics;
using Jitter2.Dynamics;

namespace GadgetRun.Engine.Physics;

/// <summary>
/// Solid contacts read from the physics library's contacts after each step: a pair is in contact while the library
/// holds touching points for it, which makes collision enter, stay and exit.
/// </summary>
internal sealed class ContactPairs
{
    /// <summary>
    /// Contact slots intact after the step (low four bits) or used by the solver during it (next four). A body
    /// that slides further than the library's break distance in one step loses every point after the solve,
    /// until the next collision pass refills them, yet it touched all through that step.
    /// </summary>
    private const uint TouchingMask = ContactData.MaskContactAll | ContactData.MaskContactAll << 4;

    private readonly ColliderShapes m_Shapes;
    private readonly PhysicsEventQueue m_Events;
    private readonly ColliderPairSet m_Pairs;

    public ContactPairs(ColliderShapes shapes, PhysicsEventQueue events)
    {
        m_Shapes = shapes;
        m_Events = events;
        m_Pairs = new ColliderPairSet(events, PhysicsEventKind.CollisionExit);
    }

    public int count => m_Pairs.count;

    public void Drop(Collider c) => m_Pairs.Drop(c);

    public void Find(List<Rigidbody> bodies, int step)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody body = bodies[i].m_Body!;
            foreach (Arbiter arbiter in body.Contacts)
            {
                ref ContactData cd = ref arbiter.Handle.Data;
                if ((cd.UsageMask & TouchingMask) == 0) continue;
                if (!m_Shapes.TryFind(cd.Key.Key1, out ColliderShape? s1) || !m_Shapes.TryFind(cd.Key.Key2, out ColliderShape? s2)) continue;
                Collider c1 = s1!.owner, c2 = s2!.owner;
                long key = ColliderPairSet.Key(c1, c2);
                bool known = m_Pairs.TryGet(key, out ColliderPair? pair);
                if (known && pair!.seenStep == step) continue;
                bool resting = IsResting(arbiter.Body1) && IsResting(arbiter.Body2);
                if (known)
                {
                    pair!.seenStep = step;
                    // Sleeping contacts stay known but report nothing.
                    if (resting) continue;
                    FillContact(pair, c1, ref cd);
                    m_Events.Queue(PhysicsEventKind.CollisionStay, pair.a, pair.b, pair.forA, pair.forB);
                }
                else
                {
                    pair = m_Pairs.Add(c1, c2, key, step);
                    FillContact(pair, c1, ref cd);
                    m_Events.Queue(PhysicsEventKind.CollisionEnter, pair.a, pair.b, pair.forA, pair.forB);
                }
            }
        }
        m_Pairs.ExpireUnseen(step);
    }

    private static bool IsResting(RigidBody b) => b.MotionType == MotionType.Static || !b.IsActive;

    /// <summary>Fills both sides' view of a contact; <paramref name="first"/> owns the library's first shape.</summary>
    private static void FillContact(ColliderPair pair, Collider first, ref ContactData cd)
    {
        Vector3 point = default, normal = default;
        // An intact point describes the contact best; otherwise the last one the solver used.
        uint mask = cd.UsageMask;
        if ((mask & ContactData.MaskContactAll) == 0) mask >>= 4;
        RigidBody body1 = first.m_Host!;
        for (int k = 0; k < 4; k++)
        {
            if ((mask & (1u << k)) == 0) continue;
            ref ContactData.Contact contact = ref ContactAt(ref cd, k);
            point = (body1.Position + contact.RelativePosition1).ToV();
            normal = contact.Normal.ToV();
            break;
        }
        Collider a = pair.a, b = pair.b;
        // The library's normal pushes the second shape away from the first.
        Vector3 towardsA = ReferenceEquals(a, first) ? -normal : normal;
        Vector3 va = VelocityOf(a), vb = VelocityOf(b);
        Fill(pair.forA, b, vb - va, point, towardsA);
        Fill(pair.forB, a, va - vb, point, -towardsA);
    }

    private static ref ContactData.Contact ContactAt(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    private static Vector3 VelocityOf(Collider c) => c.m_Body is null ? Vector3.Zero : c.m_Body.m_PreStepVelocity;

    private static void Fill(Collision col, Collider other, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        col.collider = other;
        col.rigidbody = other.m_Body;
        col.relativeVelocity = relativeVelocity;
        col.contactPoint = point;
        col.contactNormal = normal;
    }
}
