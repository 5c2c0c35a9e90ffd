/*
 * Turns the per-frame state of each pointer into press, drag, click and hover events on the
 * objects beneath it. Process takes the pointers in turn: it updates the position, raycasts, then
 * runs Press, EnterExit, Drag and Release in that order, so a press and release within one frame
 * still pair up. State between frames lives in the event system's PointerEventData for that
 * pointer id, and the steps communicate through its fields. Clearing pointerPress or
 * eligibleForClick in one step is what suppresses the click in a later one.
 */
using System.Numerics;
using GadgetRun.Engine.Core;
using GadgetRun.Engine.InputSystem;

namespace GadgetRun.Engine.UI;

/// <summary>
/// Feeds the event system from the engine's pointers: touches by finger id, pointer 0 doubling as the
/// mouse, which also hovers while no button is held.
/// </summary>
public sealed class StandaloneInputModule : BaseInputModule
{
    [NonSerialized] private List<RaycastResult>? m_Hits;

    public override void Process(EventSystem es)
    {
        InputState s = EngineContext.Current.InputState;
        for (int id = 0; id < InputState.MaxPointers; id++)
        {
            bool down = s.PointerWentDown(id), up = s.PointerWentUp(id), held = s.IsPointerHeld(id);
            PointerEventData d = es.GetPointerEventData(id);
            // Pointer 0 is processed even when idle because the mouse hovers without a button
            // held.
            if (id != 0 && !down && !up && !held && d.pointerEnter is null) continue;

            Vector2 pos = id == 0 && !held ? s.mousePosition : s.PointerPosition(id);
            // Moves the stored position first so that delta is zero on touch-down; otherwise the
            // jump from where the last touch ended would count as movement.
            if (down) d.position = pos;
            d.delta = pos - d.position;
            d.position = pos;
            d.pointerCurrentRaycast = Cast(pos);
            GameObject? over = d.pointerCurrentRaycast.gameObject;

            if (down) Press(es, d, over);
            if (id == 0 || held) EnterExit(d, over);
            if (held && !up) Drag(es, d);
            if (up)
            {
                // Delivers the last movement before the release. Without a drag target the call is
                // skipped, as it would go to CancelPressOnSlide.
                if (d.pointerDrag is not null) Drag(es, d);
                Release(d, over);
                // A lifted finger is over nothing, so the whole hovered chain gets its exit;
                // pointer 0 keeps hovering.
                if (id != 0) EnterExit(d, null);
            }
        }
    }

    private RaycastResult Cast(Vector2 pos)
    {
        List<RaycastResult> hits = m_Hits ??= new List<RaycastResult>(8);
        hits.Clear();
        UISystem.Require().Raycast(pos, hits);
        return hits.Count > 0 ? hits[0] : default;
    }

    private static void Press(EventSystem es, PointerEventData d, GameObject? over)
    {
        // Read before Reset: Release leaves the last pressed object here for the click count
        // below.
        GameObject? previous = d.pointerPress;
        d.Reset();
        d.held = true;
        d.eligibleForClick = true;
        d.pressPosition = d.position;
        d.pointerPressRaycast = d.pointerCurrentRaycast;
        // The click handler is the fallback, so an object that handles clicks but not pointer-down
        // can still be pressed.
        GameObject? pressed = ExecuteEvents.ExecuteHierarchy(over, d, ExecuteEvents.pointerDownHandler)
                              ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        float now = Time.realtimeSinceStartup;
        // A second press on the same object 0.2 s after the first counts 2; after 0.4 s it starts
        // again at 1. This relies on Reset leaving clickCount and clickTime alone.
        d.clickCount = ReferenceEquals(pressed, previous) && now - d.clickTime < 0.3f ? d.clickCount + 1 : 1;
        d.clickTime = now;
        d.pointerPress = pressed;
        d.rawPointerPress = over;
        d.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        // Sent before any movement is judged, so the target can switch off useDragThreshold, as
        // Slider does.
        if (d.pointerDrag is not null) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.initializePotentialDrag);
    }

    private static void Drag(EventSystem es, PointerEventData d)
    {
        if (d.pointerDrag is null || !d.pointerDrag.IsAlive)
        {
            CancelPressOnSlide(es, d);
            return;
        }
        bool began = false;
        if (!d.dragging)
        {
            float t = es.pixelDragThreshold;
            // Compares squares to avoid a root: with a threshold of 10, a move of (6, 7) gives 85
            // < 100 and waits, while (8, 7) gives 113 and starts the drag.
            if (d.useDragThreshold && (d.position - d.pressPosition).LengthSquared() < t * t) return;
            ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.beginDragHandler);
            d.dragging = true;
            began = true;
            // A drag is never also a tap.
            d.eligibleForClick = false;
            // When one object takes both press and drag, the press is kept and its pointer-up
            // comes from Release.
            if (d.pointerPress is not null && !ReferenceEquals(d.pointerPress, d.pointerDrag))
            {
                // The press target learns at once that its press became someone else's drag.
                ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerUpHandler);
                d.eligibleForClick = false;
                d.pointerPress = null;
                d.rawPointerPress = null;
            }
        }
        // The first drag event goes out even with no movement; later ones need a delta. The target
        // is checked again because the handlers just run receive d and can change it.
        if (d.dragging && (began || d.delta != Vector2.Zero) && d.pointerDrag is not null)
            ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.dragHandler);
    }

    /// <summary>
    /// A finger that slides off its touch-down point is dragging, not tapping, even over a target that takes no
    /// drags: the press target is let go at once and the release clicks nothing.
    /// </summary>
    private static void CancelPressOnSlide(EventSystem es, PointerEventData d)
    {
        // Both conditions are cleared below, so a press is cancelled only once.
        if (!d.eligibleForClick || d.pointerPress is null) return;
        float t = es.pixelDragThreshold;
        if ((d.position - d.pressPosition).LengthSquared() < t * t) return;
        d.eligibleForClick = false;
        ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerUpHandler);
        d.pointerPress = null;
        d.rawPointerPress = null;
    }

    /// <summary>
    /// Sends up, then click, then end of drag, and resets only afterwards because the handlers read
    /// d. A click needs the release to resolve to the pressed object: pressing one button and
    /// releasing over another clicks neither.
    /// </summary>
    private static void Release(PointerEventData d, GameObject? over)
    {
        ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerUpHandler);
        GameObject? clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (d.pointerPress is not null && ReferenceEquals(d.pointerPress, clickHandler) && d.eligibleForClick)
            ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerClickHandler);
        if (d.pointerDrag is not null && d.dragging) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.endDragHandler);
        GameObject? keepPress = d.pointerPress;
        d.Reset();
        d.held = false;
        // Remembered only to count double taps.
        d.pointerPress = keepPress;
    }

    /// <summary>
    /// Exits run from the old object upwards, then enters from the new one, both stopping at the
    /// shared ancestor. Moving between two buttons of one panel leaves the panel untouched.
    /// </summary>
    private static void EnterExit(PointerEventData d, GameObject? target)
    {
        GameObject? old = d.pointerEnter;
        if (ReferenceEquals(old, target)) return;
        Transform? common = CommonAncestor(old, target);
        for (Transform? t = old is not null && old.IsAlive ? old.transform : null; t is not null && !ReferenceEquals(t, common); t = t.parent)
            ExecuteEvents.Execute(t.gameObject, d, ExecuteEvents.pointerExitHandler);
        d.pointerEnter = target;
        for (Transform? t = target?.transform; t is not null && !ReferenceEquals(t, common); t = t.parent)
            ExecuteEvents.Execute(t.gameObject, d, ExecuteEvents.pointerEnterHandler);
    }

    /// <summary>
    /// Null makes both walks in EnterExit run up to the root. From a parent to its child the result
    /// is the parent itself, which therefore stays entered.
    /// </summary>
    private static Transform? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a is null || b is null || !a.IsAlive) return null;
        for (Transform? t = a.transform; t is not null; t = t.parent)
            if (b.transform.IsChildOf(t)) return t;
        return null;
    }
}
