using GadgetRun.Level.Controller;

namespace GadgetRun.Level.Feedback;

/// <summary>
/// The user's runner dies: a beat of slow motion with the camera coming in close, so the player sees what
/// killed it before the lose panel. The panel keeps its time; the beat plays inside the wait before it.
/// </summary>
public sealed class DeathBeat : Component
{
    public const float SlowScale = 0.3f;
    public const float BeatSeconds = 0.8f;

    [NonSerialized] private MBattleController? m_Controller;
    [NonSerialized] private bool m_Played;

    public bool played => m_Played;

    protected override void Awake() => m_Controller = GetComponent<MBattleController>();

    protected override void Update()
    {
        if (m_Played || m_Controller is not { GameStarted: true } || m_Controller.me is not { dead: true }) return;
        m_Played = true;
        m_Controller.feedback?.SlowMotion(SlowScale, BeatSeconds);
        // The close look is not motion the player feels, and it shows the cause: it stays with reduced motion.
        // A race lost at the finish keeps the race's view, where the rival who won is.
        if (m_Controller.battleCam is { state: Cameras.SwordsmanCamera.State_Normal } cam) cam.ShowDeathCam();
    }
}
