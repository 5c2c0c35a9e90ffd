using System.Numerics;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.InputSystem;

namespace GadgetRun.Engine.UI;

/// <summary>
/// Turns this frame's pointers into UI events: each frame its input module ray-casts the canvases and
/// sends enter/exit, down/up/click and begin-drag/drag/end-drag to the handlers hit.
/// </summary>
public sealed class EventSystem : Component
{
    private static EventSystem? s_Current;

    [NonSerialized] private PointerEventData[]? m_Pointers;
    [NonSerialized] private List<RaycastResult>? m_Scratch;

    /// <summary>Distance in pixels a pressed pointer must move before a drag begins.</summary>
    public int pixelDragThreshold = 10;

    /// <summary>The active event system, or null.</summary>
    public static EventSystem? current
    {
        get => Exists(s_Current) && s_Current!.isActiveAndEnabled ? s_Current : null;
        set => s_Current = value;
    }

    internal override void EngineOnEnable()
    {
        if (!gameObject.isTemplate) s_Current = this;
    }

    internal override void EngineOnDisable()
    {
        if (ReferenceEquals(s_Current, this)) s_Current = null;
    }

    protected internal override void Update()
    {
        if (!ReferenceEquals(current, this)) return;
        BaseInputModule? module = GetComponent<BaseInputModule>();
        if (module is not null && module.enabled) module.Process(this);
    }

    /// <summary>The reused event data of one pointer id.</summary>
    public PointerEventData GetPointerEventData(int pointerId)
    {
        m_Pointers ??= new PointerEventData[InputState.MaxPointers];
        int i = Math.Clamp(pointerId, 0, InputState.MaxPointers - 1);
        return m_Pointers[i] ??= new PointerEventData(this) { pointerId = i };
    }

    /// <summary>Every UI graphic under the event's position, topmost first. The list is cleared first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        raycastResults.Clear();
        UISystem.Require().Raycast(eventData.position, raycastResults);
    }

    /// <summary>The topmost UI graphic under a screen point, or an invalid result.</summary>
    public RaycastResult RaycastFirst(Vector2 screenPoint)
    {
        List<RaycastResult> l = m_Scratch ??= new List<RaycastResult>(8);
        l.Clear();
        UISystem.Require().Raycast(screenPoint, l);
        return l.Count > 0 ? l[0] : default;
    }

    /// <summary>Whether the mouse (pointer 0) is over a UI graphic that catches rays.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(0);

    /// <summary>Whether the given pointer is over a UI graphic that catches rays.</summary>
    public bool IsPointerOverGameObject(int pointerId)
    {
        InputState s = EngineContext.Current.InputState;
        Vector2 p = pointerId == 0 ? s.mousePosition : s.PointerPosition(pointerId);
        return RaycastFirst(p).isValid;
    }
}
