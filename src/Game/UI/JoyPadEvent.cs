using GadgetRun.Engine.UI;

namespace GadgetRun.UI;

/// <summary>
/// The drag pad's touch area. It tracks one finger either by polling the pointer every frame
/// (stay/stop mode) or by pointer events, and turns its movement into knob offsets for the pad.
/// </summary>
public class JoyPadEvent : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const int noPointerId = -100;
    public const int limitMax = 100;
    public const int limitMin = 20;

    public JoyPad? joyPad;
    public int m_PointerId = noPointerId;
    public Vector2 m_StartPos;
    public bool m_HasPointerDown;
    public Vector2 m_OldPos;
    public List<RaycastResult> results = new();
    public float m_AvoidCheckRangeMinX;
    public float m_AvoidCheckRangeMaxX;
    public float m_AvoidCheckRangeMinY;
    public float m_AvoidCheckRangeMaxY;
    public bool m_HasGetRelativeOffset;

    [NonSerialized] private PointerEventData? m_Probe;

    protected override void Awake() => joyPad ??= GetComponentInParent<JoyPad>(true);

    public void SetAvoidCheckRange(float minX, float maxX, float minY, float maxY)
    {
        m_AvoidCheckRangeMinX = minX;
        m_AvoidCheckRangeMaxX = maxX;
        m_AvoidCheckRangeMinY = minY;
        m_AvoidCheckRangeMaxY = maxY;
    }

    /// <summary>The knob offset for a point: per-call movement in relative mode, else the clamped offset from the touch-down point.</summary>
    public Vector2 GetOffset(Vector2 position)
    {
        if (joyPad is not null && joyPad.relativeMode)
        {
            if (!m_HasGetRelativeOffset)
            {
                m_HasGetRelativeOffset = true;
                m_OldPos = position;
                return Vector2.Zero;
            }
            Vector2 rel = position - m_OldPos;
            m_OldPos = position;
            return rel;
        }
        Vector2 d = position - m_StartPos;
        float sq = d.LengthSquared();
        if (sq > limitMax * limitMax) return Vector2.Normalize(d) * limitMax;
        if (sq < limitMin * limitMin) return Vector2.Zero;
        return d;
    }

    protected override void Update()
    {
        if (joyPad is null) return;
        if (joyPad.stayStopMode)
        {
            Poll();
            return;
        }
        if (m_PointerId != noPointerId)
            joyPad.SetBallOffset(GetOffset(EngineContext.Current.InputState.PointerPosition(m_PointerId)));
    }

    private void Poll()
    {
        JoyPad pad = joyPad!;
        EventSystem? es = EventSystem.current;
        if (es is not null && es.IsPointerOverGameObject())
        {
            m_Probe ??= new PointerEventData(es);
            m_Probe.position = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
            es.RaycastAll(m_Probe, results);
            if (results.Count != 1 || !ReferenceEquals(results[0].gameObject, gameObject)) return;
        }

        if (Input.GetMouseButtonUp(0) || Input.GetMouseButtonUp(1))
        {
            if (!m_HasPointerDown) return;
            Vector2 upPos;
            if (Input.touchCount > 1)
            {
                upPos = Input.GetTouch(1).position;
                if (upPos.X > m_AvoidCheckRangeMinX && upPos.X < m_AvoidCheckRangeMaxX &&
                    upPos.Y > m_AvoidCheckRangeMinY && upPos.Y < m_AvoidCheckRangeMaxY) return;
            }
            else
            {
                upPos = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
            }
            pad.OnPointerUp(upPos);
            m_HasPointerDown = false;
            m_HasGetRelativeOffset = false;
            return;
        }

        Vector2 pos = new(Input.mousePosition.X, Input.mousePosition.Y);
        if (Input.touchCount >= 1) pos = Input.GetTouch(0).position;

        bool down0 = Input.GetMouseButtonDown(0);
        if (down0 || Input.GetMouseButtonDown(1))
        {
            if (down0)
            {
                Vector3 world = PanelCommon.uiCamera.ScreenToWorldPoint(new Vector3(pos, 0f));
                pad.SetPosition(world);
                m_StartPos = m_OldPos = new Vector2(world.X, world.Y);
                m_HasPointerDown = true;
            }
            pad.OnPointerDown();
            return;
        }

        if (!Input.GetMouseButton(0)) return;
        m_HasPointerDown = true;
        Vector3 w = PanelCommon.uiCamera.ScreenToWorldPoint(new Vector3(pos, 0f));
        Vector2 offset = GetOffset(new Vector2(w.X, w.Y));
        if (!pad.relativeMode && offset.Length() < 0.05f) pad.OnPointerStay(offset);
        else pad.SetBallOffset(offset);
    }

    // A finger still down when the pad is hidden never reports its release here, so the pad lets go now
    // instead of leaving the runner steered by a finger that is no longer tracked.
    protected override void OnDisable() => LetGo();

    /// <summary>Forgets the tracked finger; when one was down, the pad hears it lift.</summary>
    public void LetGo()
    {
        bool tracked = m_PointerId != noPointerId || m_HasPointerDown;
        m_PointerId = noPointerId;
        m_HasPointerDown = false;
        m_HasGetRelativeOffset = false;
        if (tracked && Exists(joyPad)) joyPad!.OnPointerUp(Vector2.Zero);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (joyPad is null || joyPad.stayStopMode || m_PointerId != noPointerId) return;
        m_PointerId = eventData.pointerId;
        m_StartPos = eventData.position;
        RectTransform? rt = GetComponent<RectTransform>();
        if (rt is not null && RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, eventData.position, null, out Vector2 local))
            joyPad.SetPosition(local);
        joyPad.OnPointerDown();
    }

    // Polling tracks the finger itself, so the drag path stays out of it and the two never disagree.
    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (joyPad is null || joyPad.stayStopMode || eventData.pointerId != m_PointerId) return;
        m_PointerId = noPointerId;
        Vector2 offset = GetOffset(eventData.position);
        joyPad.OnPointerUp(offset);
        m_HasGetRelativeOffset = false;
    }
}
