/*
 * Turns a drag into the start of the run: OnPointerDown stores the finger and its position, and
 * Update measures how far that finger has moved each frame until it can call the HUD's
 * OnClickStart.
 */
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;

namespace GadgetRun.Screens.Hud;

/// <summary>The start prompt: a press that moves more than 10 pixels starts the run once.</summary>
public class StartButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public const int NotPointerDownFingerId = -100;

    public Action? m_OnTouch;
    public int m_PointerDownFinger = NotPointerDownFingerId;
    public Vector2 m_PointerDownPos;
    private Vector2 m_LastPos;

    protected override void Awake()
    {
        MBattleMainUI? hud = GetComponentInParent<MBattleMainUI>(true);
        if (hud is not null) m_OnTouch = hud.OnClickStart;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        m_PointerDownFinger = eventData.pointerId;
        m_PointerDownPos = eventData.position;
        m_LastPos = eventData.position;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
    }

    protected override void Update()
    {
        if (m_PointerDownFinger == NotPointerDownFingerId) return;
        Vector2 pos = CurrentPointer();
        // Squared lengths are compared, so the limit is 10 * 10: a move of (6, 8) gives exactly
        // 100 and still waits, while (8, 8) gives 128 and fires.
        if ((pos - m_PointerDownPos).LengthSquared() <= 100f) return;
        m_OnTouch?.Invoke();
        GameDebug.Log("TouchStart");
        m_PointerDownFinger = NotPointerDownFingerId;
    }

    private Vector2 CurrentPointer()
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            Touch t = Input.GetTouch(i);
            if (t.fingerId == m_PointerDownFinger) return m_LastPos = t.position;
        }
        // A finger missing from the touch list keeps its last known position, at first that of the
        // press.
        return m_LastPos;
    }
}
