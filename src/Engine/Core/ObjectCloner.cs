/*
 * Copies an object hierarchy in two passes and then wakes the copy. CopyTree builds the objects
 * and shallow component copies and records each original with its copy in a map; FixFields then
 * visits the fields that Plan selects for each copied component and lets Remap exchange references
 * or copy containers. The second pass has to wait for the first, because a field may point at an
 * object that is copied later. Activation is held back until the copy is wired and placed, so
 * Awake sees final references and position.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

// [NonSerialized] and [Serializable] mark the copy rules here; no formatter is involved.
#pragma warning disable SYSLIB0050

namespace GadgetRun.Engine.Core;

/// <summary>
/// Deep copy of a hierarchy. Components are copied field by field; references to objects, components
/// and listeners inside the copied hierarchy are pointed at their copies, references outside stay.
/// Arrays, lists and [Serializable] plain objects are copied; other objects are shared.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Field lists by type, so reflection over a type's fields is paid once and not for each copy.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_Plans = new();
    private static readonly MethodInfo s_MemberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static T Instantiate<T>(T template, Transform? parent, bool worldSpace, Vector3? pos, Quaternion? rot) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsAlive) throw new ArgumentException("cannot copy a destroyed object", nameof(template));
        GameObject src = template switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"cannot copy {template.GetType().Name}", nameof(template)),
        };

        // Keys are compared by reference, since a type with its own Equals could make two separate
        // objects look like one.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>(16);
        GameObject root = CopyTree(src, map, copies);
        root.name = src.name + "(Clone)";
        // Holds the containers and plain objects already copied. One table serves all components,
        // so a list shared by two of them is shared by their copies too, and reference cycles end.
        var visited = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        foreach (Component c in copies) FixFields(c, c.GetType(), map, visited);

        // Place the copy, then wake it as one hierarchy.
        Transform rt = root.transform;
        if (parent is not null)
        {
            if (worldSpace)
            {
                // Keeps the source's world position and rotation under the new parent; scale is
                // not converted. In the other branch the copied local values are simply read
                // relative to the new parent.
                Vector3 wp = src.transform.position;
                Quaternion wr = src.transform.rotation;
                Lifecycle.Reparent(rt, parent, suppressActivation: true);
                rt.position = wp;
                rt.rotation = wr;
            }
            else
            {
                Lifecycle.Reparent(rt, parent, suppressActivation: true);
            }
        }
        else
        {
            // The copied local values now act as world values: a source at local (1,0,0) under a
            // parent at (5,0,0) gives a copy at (1,0,0), unless pos says otherwise.
            Lifecycle.Reparent(rt, null, suppressActivation: true, forceScene: EngineContext.Current.Scenes.sceneForNewObjects);
        }
        // Both are world values and are applied after parenting, so they override whatever
        // placement came before.
        if (pos.HasValue) rt.position = pos.Value;
        if (rot.HasValue) rt.rotation = rot.Value;
        Lifecycle.RefreshActivation(root);

        if (template is GameObject) return (T)(object)root;
        // The map also pairs the two transforms, so a Transform passed as template finds its copy
        // here like any other component.
        return (T)map[template];
    }

    /// <summary>
    /// Works depth first and links children with RawSetParent, which skips Lifecycle: the new tree
    /// stays outside every scene, and asleep, until Instantiate places it.
    /// </summary>
    private static GameObject CopyTree(GameObject src, Dictionary<object, object> map, List<Component> copies)
    {
        GameObject dst = GameObject.CreateDetached(src.name);
        map[src] = dst;
        map[src.transform] = dst.transform;
        dst.m_ActiveSelf = src.m_ActiveSelf;
        dst.layer = src.layer;
        dst.tag = src.tag;
        dst.transform.CopyLocalFrom(src.transform);
        foreach (Component c in src.m_Components)
        {
            // The new object already has its own transform. Destroyed components get no map entry,
            // so a field that refers to one keeps the original reference.
            if (c is Transform || c.m_Destroyed) continue;
            Component cc = c.CloneShallow();
            cc.AttachTo(dst);
            dst.m_Components.Add(cc);
            map[c] = cc;
            copies.Add(cc);
        }
        foreach (Transform child in src.transform.m_Children)
        {
            if (child.gameObject.m_Destroyed) continue;
            GameObject cc = CopyTree(child.gameObject, map, copies);
            cc.transform.RawSetParent(dst.transform);
        }
        return dst;
    }

    private static FieldInfo[] Plan(Type t) => s_Plans.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // Climbs the base types one at a time because GetFields does not return private fields
        // inherited from a base class. Stopping at Component and EngineObject keeps engine state
        // such as the owner out of the remapping.
        for (Type? c = type; c is not null && c != typeof(Component) && c != typeof(EngineObject) && c != typeof(object); c = c.BaseType)
        {
            foreach (FieldInfo f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Fields marked [NonSerialized] are left exactly as the shallow copy made them.
                if (f.IsNotSerialized) continue;
                if (!NeedsFixing(f.FieldType)) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    /// <summary>
    /// False where copying the value is already a full copy: an int, a string, which cannot change,
    /// or a Vector3. True for a struct with a GameObject field and for other reference types,
    /// including interfaces, whose content is only known at run time.
    /// </summary>
    private static bool NeedsFixing(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t.IsPointer) return false;
        if (t.IsValueType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Nullable<>)) return false;
            // Structs matter only when they hold references.
            return (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!
                .MakeGenericMethod(t).Invoke(null, null)!;
        }
        return true;
    }

    private static void FixFields(object obj, Type type, Dictionary<object, object> map, Dictionary<object, object> visited)
    {
        foreach (FieldInfo f in Plan(type))
        {
            object? v = f.GetValue(obj);
            if (v is null) continue;
            object? nv = Remap(v, map, visited);
            // A struct is fixed in its box, which is a copy: it has to be written back.
            if (!ReferenceEquals(nv, v) || v.GetType().IsValueType) f.SetValue(obj, nv);
        }
    }

    private static object? Remap(object v, Dictionary<object, object> map, Dictionary<object, object> visited)
    {
        switch (v)
        {
            case EngineObject eo:
                // Engine objects are never copied here: one inside the hierarchy is exchanged for
                // its copy, one outside stays shared.
                return map.TryGetValue(eo, out object? m) ? m : eo;
            case Delegate d:
                return RemapDelegate(d, map);
            case string:
                return v;
        }
        // The run-time type decides, not the field's, so a field declared as an interface still
        // gets its actual list or object copied.
        Type t = v.GetType();
        if (t.IsPrimitive || t.IsEnum) return v;
        if (visited.TryGetValue(v, out object? done)) return done;
        if (v is Array arr)
        {
            var copy = (Array)arr.Clone();
            // Recorded before the elements are visited, so an array that reaches itself through an
            // element finds this copy instead of recursing without end. The other container cases
            // and plain objects keep the same order.
            visited[v] = copy;
            Type et = t.GetElementType()!;
            if (NeedsFixing(et) && arr.Rank == 1)
                for (int i = 0; i < copy.Length; i++)
                {
                    object? e = copy.GetValue(i);
                    if (e is not null) copy.SetValue(Remap(e, map, visited), i);
                }
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)v;
            var copy = (IList)Activator.CreateInstance(t, src.Count)!;
            visited[v] = copy;
            bool fix = NeedsFixing(t.GetGenericArguments()[0]);
            foreach (object? e in src) copy.Add(fix && e is not null ? Remap(e, map, visited) : e);
            return copy;
        }
        if (t.IsGenericType && CopyCollection(v, t, map, visited) is { } collection) return collection;
        if (t.IsValueType)
        {
            object boxed = v;
            FixFields(boxed, t, map, visited);
            return boxed;
        }
        // Only plain [Serializable] classes outside the System namespaces are copied by field;
        // whatever falls past this test is shared with the template.
        if (t.IsSerializable && !typeof(Delegate).IsAssignableFrom(t) && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
        {
            object copy = s_MemberwiseClone.Invoke(v, null)!;
            visited[v] = copy;
            FixFields(copy, t, map, visited);
            return copy;
        }
        return v;
    }

    /// <summary>
    /// Copies dictionaries, sets, queues and stacks, so that copies never share one with their template.
    /// Null for other types.
    /// </summary>
    private static object? CopyCollection(object v, Type t, Dictionary<object, object> map, Dictionary<object, object> visited)
    {
        Type def = t.GetGenericTypeDefinition();
        object? Fix(object? e) => e is null ? null : Remap(e, map, visited);
        if (def == typeof(Dictionary<,>))
        {
            // The comparer is carried over so that lookups keep their meaning, for instance in a
            // dictionary that ignores case.
            object comparer = t.GetProperty("Comparer")!.GetValue(v)!;
            var copy = (IDictionary)Activator.CreateInstance(t, comparer)!;
            visited[v] = copy;
            // Keys may be engine objects too. Adding entry by entry files each one under the hash
            // of its remapped key.
            foreach (DictionaryEntry e in (IDictionary)v) copy.Add(Fix(e.Key)!, Fix(e.Value));
            return copy;
        }
        if (def == typeof(HashSet<>))
        {
            object comparer = t.GetProperty("Comparer")!.GetValue(v)!;
            object copy = Activator.CreateInstance(t, comparer)!;
            visited[v] = copy;
            // HashSet has no non-generic interface with an Add method, so it is called by
            // reflection.
            MethodInfo add = t.GetMethod("Add")!;
            foreach (object? e in (IEnumerable)v) add.Invoke(copy, new[] { Fix(e) });
            return copy;
        }
        if (def == typeof(Queue<>) || def == typeof(Stack<>))
        {
            object copy = Activator.CreateInstance(t)!;
            visited[v] = copy;
            var items = new List<object?>();
            foreach (object? e in (IEnumerable)v) items.Add(Fix(e));
            // A stack enumerates from the top, so it is rebuilt from the bottom.
            if (def == typeof(Stack<>)) items.Reverse();
            // Pushing 1, 2, 3 gives a stack that enumerates as 3, 2, 1; after the reversal,
            // pushing 1, 2, 3 again leaves 3 on top.
            MethodInfo put = t.GetMethod(def == typeof(Queue<>) ? "Enqueue" : "Push")!;
            foreach (object? e in items) put.Invoke(copy, new[] { e });
            return copy;
        }
        return null;
    }

    /// <summary>
    /// Retargets the listeners whose target was copied and keeps the rest, static methods included,
    /// in their calling order. If none changed, the same delegate is returned, which is enough
    /// because delegates are immutable.
    /// </summary>
    private static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate[] parts = d.GetInvocationList();
        bool changed = false;
        var result = new Delegate[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            Delegate p = parts[i];
            if (p.Target is EngineObject eo && map.TryGetValue(eo, out object? nt))
            {
                result[i] = Delegate.CreateDelegate(p.GetType(), nt, p.Method);
                changed = true;
            }
            else
            {
                result[i] = p;
            }
        }
        return changed ? Delegate.Combine(result) : d;
    }
}
