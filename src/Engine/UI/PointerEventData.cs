using System.Numerics;
using GadgetRun.Engine.Core;

namespace GadgetRun.Engine.UI;

/// <summary>The state of one pointer as the event system sees it; one instance per pointer id, reused.</summary>
public sealed class PointerEventData
{
    public enum InputButton
    {
        Left = 0,
        Right = 1,
        Middle = 2,
    }

    public PointerEventData(EventSystem? eventSystem) => this.eventSystem = eventSystem;

    public EventSystem? eventSystem { get; }

    /// <summary>The finger (0 is also the mouse's left button).</summary>
    public int pointerId;

    /// <summary>Screen position, origin bottom-left.</summary>
    public Vector2 position;

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta;

    public Vector2 pressPosition;
    public InputButton button;
    public float clickTime;
    public int clickCount;

    public GameObject? pointerEnter;

    /// <summary>The object that received the press (or would take the click).</summary>
    public GameObject? pointerPress;

    /// <summary>The object under the press, handler or not.</summary>
    public GameObject? rawPointerPress;

    public GameObject? pointerDrag;
    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;
    public bool eligibleForClick;
    public bool dragging;

    /// <summary>False lets a drag start at the first move (sliders).</summary>
    public bool useDragThreshold = true;

    /// <summary>Set by a handler to stop the event from reaching anything else.</summary>
    public bool used;

    public void Use() => used = true;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    internal bool held;

    internal void Reset()
    {
        pointerPress = rawPointerPress = pointerDrag = null;
        pointerPressRaycast = default;
        eligibleForClick = dragging = false;
        useDragThreshold = true;
        delta = Vector2.Zero;
    }

    public override string ToString() => $"pointer {pointerId} at {position}";
}
