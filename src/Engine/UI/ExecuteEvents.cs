/*
 * Finds the components that should receive a pointer event and calls them through a typed
 * delegate. GetEventHandler climbs the transforms until HasHandler accepts an object, Execute
 * calls the matching components of one object, and ExecuteHierarchy chains the two. The lookups
 * share one scratch list per thread, so a handler that sends another event overwrites it while the
 * outer Execute is still looping.
 */
using GadgetRun.Engine.Core;
using GadgetRun.Engine.Logging;

namespace GadgetRun.Engine.UI;

/// <summary>Delivers a pointer event to the handlers of an object or of its nearest ancestor that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>
    /// Contents hold only until the next Scratch call on the same thread. Created lazily in Scratch
    /// because an initializer on a ThreadStatic field would run for one thread only.
    /// </summary>
    [ThreadStatic] private static List<Component>? s_Scratch;

    /// <summary>The object itself or its nearest ancestor with an active handler of the kind.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class
    {
        for (Transform? t = go?.transform; t is not null; t = t.parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    public static bool HasHandler<T>(GameObject go) where T : class
    {
        List<Component> comps = Scratch(go);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls every active handler of the kind on the object; false when there is none.</summary>
    public static bool Execute<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (go is null || !go.IsAlive) return false;
        List<Component> comps = Scratch(go);
        bool any = false;
        // Fixed before any handler runs, so components that a handler appends are not called for
        // this event; the second bound in the loop covers a list that has shrunk.
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].isActiveAndEnabled) continue;
            // Set before the call, so a handler that throws still counts as found; its exception
            // is logged and the loop goes on.
            any = true;
            try
            {
                call(h, data);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, $"{typeof(T).Name} on '{go.name}'");
            }
            // Filled again because the handler may have added or removed components, or reused the
            // list through a nested event.
            comps = Scratch(go);
        }
        return any;
    }

    /// <summary>Sends the event to the nearest handler up the hierarchy and returns the object that took it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        GameObject? target = GetEventHandler<T>(go);
        if (target is null) return null;
        // The result is not needed: the target is returned even if its handler threw, and
        // ancestors above it are not tried.
        Execute(target, data, call);
        return target;
    }

    private static List<Component> Scratch(GameObject go)
    {
        List<Component> l = s_Scratch ??= new List<Component>(8);
        go.GetComponents(l);
        return l;
    }

    /// <summary>
    /// Ready-made delegates for Execute and ExecuteHierarchy, which infer T from the one passed;
    /// being static, they cost no allocation per event.
    /// </summary>
    public static readonly Action<IPointerEnterHandler, PointerEventData> pointerEnterHandler = static (h, d) => h.OnPointerEnter(d);
    public static readonly Action<IPointerExitHandler, PointerEventData> pointerExitHandler = static (h, d) => h.OnPointerExit(d);
    public static readonly Action<IPointerDownHandler, PointerEventData> pointerDownHandler = static (h, d) => h.OnPointerDown(d);
    public static readonly Action<IPointerUpHandler, PointerEventData> pointerUpHandler = static (h, d) => h.OnPointerUp(d);
    public static readonly Action<IPointerClickHandler, PointerEventData> pointerClickHandler = static (h, d) => h.OnPointerClick(d);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> initializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag(d);
    public static readonly Action<IBeginDragHandler, PointerEventData> beginDragHandler = static (h, d) => h.OnBeginDrag(d);
    public static readonly Action<IDragHandler, PointerEventData> dragHandler = static (h, d) => h.OnDrag(d);
    public static readonly Action<IEndDragHandler, PointerEventData> endDragHandler = static (h, d) => h.OnEndDrag(d);
}
