/*
 * Delivers one fired animation event to the components of the animator's object by reflection.
 * Dispatch goes through the components in order and asks Find for the method that fits each one's
 * runtime type. Find keeps its answer, a miss included, in a static cache shared by all animators,
 * so reflection runs once per type and name. An exception from a called method is logged and the
 * next component still gets the event.
 */
using System.Reflection;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Logging;

namespace GadgetRun.Engine.Animation;

/// <summary>
/// Calls an event's method on every component of an object that has one: no argument, or one float, int,
/// string or <see cref="AnimationEvent"/>. Methods are looked up once per component type and name.
/// </summary>
internal static class AnimationEventDispatcher
{
    private enum Arg : byte { None, Float, Int, String, Event }

    private sealed record Receiver(MethodInvoker invoker, Arg arg);

    private static readonly Dictionary<(Type, string), Receiver?> s_Cache = new();

    public static void Dispatch(Animator animator, AnimationEvent e, AnimationClip clip)
    {
        GameObject go = animator.gameObject;
        IReadOnlyList<Component> comps = go.components;
        bool received = false;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.m_Destroyed) continue;
            Receiver? r = Find(c.GetType(), e.functionName);
            if (r is null) continue;
            // Set before the call, so a method that throws still counts as a receiver and only its
            // exception is logged.
            received = true;
            try
            {
                switch (r.arg)
                {
                    case Arg.None: r.invoker.Invoke(c); break;
                    case Arg.Float: r.invoker.Invoke(c, e.m_BoxedFloat); break;
                    case Arg.Int: r.invoker.Invoke(c, e.m_BoxedInt); break;
                    case Arg.String: r.invoker.Invoke(c, e.stringParameter); break;
                    default: r.invoker.Invoke(c, e); break;
                }
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                EngineLog.Exception(ex.InnerException, $"animation event '{e.functionName}' on '{go.name}'");
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex, $"animation event '{e.functionName}' on '{go.name}'");
            }
            // The method just called may have destroyed the animator; the remaining components are
            // then skipped, and so is the warning.
            if (!animator.IsAlive) return;
        }
        if (!received)
            EngineLog.Warning($"animation event '{e.functionName}' of clip '{clip.name}' on '{go.name}' has no receiver");
    }

    private static Receiver? Find(Type type, string method)
    {
        if (s_Cache.TryGetValue((type, method), out Receiver? r)) return r;
        r = null;
        for (Type? t = type; t is not null && r is null; t = t.BaseType)
        {
            // DeclaredOnly with the walk up BaseType also finds private methods of base classes,
            // which one GetMethods call on the derived type would leave out.
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != method || m.IsGenericMethodDefinition) continue;
                ParameterInfo[] ps = m.GetParameters();
                Arg? arg = ps.Length switch
                {
                    0 => Arg.None,
                    1 when ps[0].ParameterType == typeof(float) => Arg.Float,
                    1 when ps[0].ParameterType == typeof(int) => Arg.Int,
                    1 when ps[0].ParameterType == typeof(string) => Arg.String,
                    1 when ps[0].ParameterType == typeof(AnimationEvent) => Arg.Event,
                    _ => null,
                };
                // An overload with another signature does not end the search: with Hit(double) on
                // the type and Hit(int) on its base, the base method is used.
                if (arg is null) continue;
                r = new Receiver(MethodInvoker.Create(m), arg.Value);
                break;
            }
        }
        s_Cache[(type, method)] = r;
        return r;
    }
}
