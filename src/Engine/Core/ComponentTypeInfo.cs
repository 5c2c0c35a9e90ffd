/*
 * Finds out by reflection which lifecycle methods a component class overrides and keeps the answer
 * per type, so the scan isn't repeated for each instance. For returns the cached entry or builds
 * one through Overrides; FrameLoop.Register then picks a component's lists from the flags, and
 * Destroyer the hooks to call.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace GadgetRun.Engine.Core;

/// <summary>Per-type facts the frame loop needs: which lifecycle moments a class overrides.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> s_Cache = new();

    public readonly bool HasAwake, HasOnEnable, HasStart, HasFixedUpdate, HasUpdate, HasLateUpdate, HasOnDisable, HasOnDestroy;
    public readonly bool HasTriggerHooks, HasCollisionHooks;

    private ComponentTypeInfo(Type t)
    {
        HasAwake = Overrides(t, "Awake");
        HasOnEnable = Overrides(t, "OnEnable");
        HasStart = Overrides(t, "Start");
        HasFixedUpdate = Overrides(t, "FixedUpdate");
        HasUpdate = Overrides(t, "Update");
        HasLateUpdate = Overrides(t, "LateUpdate");
        HasOnDisable = Overrides(t, "OnDisable");
        HasOnDestroy = Overrides(t, "OnDestroy");
        HasTriggerHooks = Overrides(t, "OnTriggerEnter") || Overrides(t, "OnTriggerStay") || Overrides(t, "OnTriggerExit");
        HasCollisionHooks = Overrides(t, "OnCollisionEnter") || Overrides(t, "OnCollisionStay") || Overrides(t, "OnCollisionExit");
    }

    public static ComponentTypeInfo For(Type t) => s_Cache.GetOrAdd(t, static x => new ComponentTypeInfo(x));

    /// <summary>
    /// Climbs from the class to just below Component, so an override inherited from a class in
    /// between counts. The base definition must belong to Component: a method that merely shares
    /// the name, such as an unrelated overload of Update, gives false.
    /// </summary>
    private static bool Overrides(Type t, string method)
    {
        for (Type? c = t; c is not null && c != typeof(Component); c = c.BaseType)
        {
            foreach (MethodInfo m in c.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == method && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
