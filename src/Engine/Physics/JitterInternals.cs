using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace GadgetRun.Engine.Physics;

/// <summary>
/// Every reach into the physics library's private members, in one place. The library keeps its pools, stacks and
/// sets to itself; the physics layer gives them room up front so steps allocate nothing, and reuses bodies and
/// shapes with the ids a new one would take. A member a library update renames or removes throws a
/// <see cref="MissingMemberException"/> naming it; nothing here falls back silently.
/// </summary>
internal static class JitterInternals
{
    private const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;

    /// <summary>Contacts the world keeps for reuse once bodies stop touching.</summary>
    public static Stack<Arbiter> ArbiterPool(World world) => Read<Stack<Arbiter>>(world, typeof(World), "arbiterPool");

    /// <summary>Islands the world keeps for reuse once bodies part.</summary>
    public static Stack<Island> IslandPool(World world) => Read<Stack<Island>>(world, typeof(World), "islandPool");

    /// <summary>Islands gathered in one step to fall asleep or wake.</summary>
    public static Stack<(Island, bool)> SleepingIslands(World world) => Read<Stack<(Island, bool)>>(world, typeof(World), "inactivateIslands");

    /// <summary>The shards of the world's contact table.</summary>
    public static Dictionary<ArbiterKey, Arbiter>[] ArbiterShards(World world)
    {
        object table = Read<object>(world, typeof(World), "arbiters");
        return Read<Dictionary<ArbiterKey, Arbiter>[]>(table, table.GetType(), "dictionaries");
    }

    /// <summary>Slots of the broadphase's set of pairs whose tree boxes meet, which the library walks one by one every step.</summary>
    public static int PairSlots(World world) => PairSlotArray(world, out _, out _).Length;

    /// <summary>Gives the broadphase's pair set, while still empty, this many slots (a power of two).</summary>
    public static void SetPairSlots(World world, int slots)
    {
        Array current = PairSlotArray(world, out object set, out FieldInfo field);
        if (world.DynamicTree.HashSetInfo.Count != 0 || current.Length == slots) return;
        field.SetValue(set, Array.CreateInstance(field.FieldType.GetElementType()!, slots));
    }

    private static Array PairSlotArray(World world, out object set, out FieldInfo field)
    {
        // The set's type is internal to the library; its slot array is a public field of it.
        set = Read<object>(world.DynamicTree, typeof(DynamicTree), "potentialPairs");
        Type type = set.GetType();
        field = type.GetField("Slots", BindingFlags.Public | BindingFlags.Instance) ?? throw Missing(type, "Slots", null);
        return field.GetValue(set) as Array ?? throw Missing(type, "Slots (as an array)", null);
    }

    /// <summary>The time a body has been still, towards falling asleep.</summary>
    public static ref float SleepTime(RigidBody body)
    {
        try
        {
            return ref SleepTimeField(body);
        }
        catch (MissingFieldException e)
        {
            throw Missing(typeof(RigidBody), "InternalSleepTime", e);
        }
    }

    /// <summary>The set of contacts a body takes part in.</summary>
    public static HashSet<Arbiter> ContactSet(RigidBody body)
    {
        try
        {
            return ContactsField(body);
        }
        catch (MissingFieldException e)
        {
            throw Missing(typeof(RigidBody), "InternalContacts", e);
        }
    }

    /// <summary>The bodies joined to a body by contacts or constraints.</summary>
    public static List<RigidBody> Connections(RigidBody body)
    {
        try
        {
            return ConnectionsField(body);
        }
        catch (MissingFieldException e)
        {
            throw Missing(typeof(RigidBody), "InternalConnections", e);
        }
    }

    /// <summary>The bodies of an island.</summary>
    public static HashSet<RigidBody> IslandBodies(Island island)
    {
        try
        {
            return BodiesField(island);
        }
        catch (MissingFieldException e)
        {
            throw Missing(typeof(Island), "InternalBodies", e);
        }
    }

    /// <summary>Gives a reused body the id a new one made now would take, so the library orders contacts alike.</summary>
    public static void SetBodyId(RigidBody body, ulong id) => Unsafe.AsRef(in body.RigidBodyId) = id;

    /// <summary>Gives a reused shape the id a new one made now would take.</summary>
    public static void SetShapeId(Shape shape, ulong id) => Unsafe.AsRef(in shape.ShapeId) = id;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalSleepTime")]
    private static extern ref float SleepTimeField(RigidBody b);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsField(RigidBody b);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> ConnectionsField(RigidBody b);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> BodiesField(Island island);

    /// <summary>A private field's value, or an exception naming the field when it is gone or of another type.</summary>
    internal static T Read<T>(object owner, Type type, string name) where T : class
    {
        FieldInfo field = type.GetField(name, Private) ?? throw Missing(type, name, null);
        return field.GetValue(owner) as T ?? throw Missing(type, name + " (as " + typeof(T).Name + ")", null);
    }

    private static MissingMemberException Missing(Type type, string name, Exception? inner) =>
        new($"the physics library's member {type.FullName}.{name} is gone; the physics layer reaches it in JitterInternals", inner);
}
