namespace GadgetRun.Screens.Hud;

/// <summary>
/// The HUD's desktop keys: left/right arrows or A/D steer through the drag pad's path, Space or Enter starts
/// the run (and the end race, and resumes a pause), Escape pauses and resumes a run. A steering key counts only
/// once it was pressed while this HUD was up, so a key held through a scene change does not start the next run.
/// </summary>
public class HudKeys : Component
{
    /// <summary>Drag units per frame at 60 frames a second: a sideways speed of 5 units a second.</summary>
    public const float SteerPerFrame = 10f;

    public MBattleMainUI? hud;

    [NonSerialized] private bool m_Left, m_Right, m_Steering;

    protected override void Awake() => hud ??= GetComponent<MBattleMainUI>();

    protected override void Update()
    {
        if (!Exists(hud)) return;
        MBattleMainUI h = hud!;
        bool top = ScreenKeys.IsTop(h.m_Controller);
        m_Left = Track(m_Left, KeyCode.LeftArrow, KeyCode.A, top);
        m_Right = Track(m_Right, KeyCode.RightArrow, KeyCode.D, top);
        if (top)
        {
            if (ScreenKeys.TakeBack()) h.OnBackKey();
            else if (ScreenKeys.TakeConfirm()) h.OnConfirmKey();
        }
        int dir = (m_Right ? 1 : 0) - (m_Left ? 1 : 0);
        float frames = Time.deltaTime * 60f;
        if (!top || h.paused || dir == 0 || frames <= 0f)
        {
            if (m_Steering) h.OnStop(Vector2.Zero);
            m_Steering = false;
            return;
        }
        m_Steering = true;
        h.OnMove(new Vector2(dir * SteerPerFrame * frames, 0f));
    }

    private static bool Track(bool armed, KeyCode a, KeyCode b, bool top)
    {
        if (!Input.GetKey(a) && !Input.GetKey(b)) return false;
        return armed || (top && (Input.GetKeyDown(a) || Input.GetKeyDown(b)));
    }

    protected override void OnDisable()
    {
        if (m_Steering && Exists(hud)) hud!.OnStop(Vector2.Zero);
        m_Steering = m_Left = m_Right = false;
    }
}
