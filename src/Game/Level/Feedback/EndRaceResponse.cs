using GadgetRun.Engine.Rendering;
using GadgetRun.Foundation;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Runner;
using GadgetRun.Shell;

namespace GadgetRun.Level.Feedback;

/// <summary>
/// The end race: the user's runner streams speed lines that grow with its speed, its place among the runners is
/// kept live for the HUD's badge, and a win at the finish throws confetti.
/// </summary>
public sealed class EndRaceResponse : Component
{
    /// <summary>Speed lines per second for each unit of the runner's speed, and how far behind it they start.</summary>
    public const float LinesPerSpeed = 14f;

    /// <summary>The most lines a second and the longest a line lives: the effect's buffer is made for these, so the race never grows it.</summary>
    public const float MaxLinesRate = 200f;
    public const float MaxLineLife = 0.7f;
    public const float LineSizeMin = 0.2f;
    public const float LineSizeMax = 0.34f;
    public const float LinesBehind = 0.4f;
    public const float LinesHeight = 1f;
    public const float ConfettiHeight = 0.5f;
    public const float ConfettiAhead = 2.5f;
    public const float ConfettiLife = 3f;
    public const float ConfettiVolume = 0.9f;

    [NonSerialized] private MBattleController? m_Controller;
    [NonSerialized] private ParticleSystem? m_Lines;
    [NonSerialized] private GameObject? m_Confetti;
    [NonSerialized] private int m_Place;
    [NonSerialized] private bool m_Finished;
    [NonSerialized] private bool m_LinesMade;

    /// <summary>The runner's place along the end race (1 for the lead); 0 before the race starts.</summary>
    public int place => m_Place;

    /// <summary>The place the race ended with, 0 when it did not end in a race.</summary>
    public int finalPlace { get; private set; }

    public bool confettiThrown { get; private set; }

    /// <summary>The place for the result: the one the race ended with, the live one while it runs, 0 without a race.</summary>
    public int resultPlace =>
        finalPlace > 0 ? finalPlace
        : m_Controller is { endLevelState: EndLevelCtrl.State_Started, me: { } me } c ? Place(me, c.players) : 0;
    public float linesRate => Exists(m_Lines) && m_Lines!.isPlaying ? m_Lines.rateOverTime : 0f;

    protected override void Awake() => m_Controller = GetComponent<MBattleController>();

    protected override void Start()
    {
        m_Confetti = ResourceManager.Load<GameObject>(FeedbackPaths.Confetti);
        ResourceManager.LoadBattleSceneAudio(FeedbackPaths.SoundConfetti);
        if (m_Confetti is not null && PrefabPool.current.FreeCount(m_Confetti) == 0) PrefabPool.Prewarm(m_Confetti, 1);
    }

    // Made once, on the level's first frame with a runner, and kept for the whole level.
    private void MakeLines(Player me)
    {
        m_LinesMade = true;
        GameObject? lines = ResourceManager.Load<GameObject>(FeedbackPaths.SpeedLines);
        if (lines is null) return;
        GameObject copy = Instantiate(lines, me.transform);
        copy.transform.localPosition = new Vector3(0f, LinesHeight, -LinesBehind);
        m_Lines = copy.GetComponent<ParticleSystem>();
    }

    protected override void Update()
    {
        MBattleController? c = m_Controller;
        if (c?.me is not { } me) return;
        if (!m_LinesMade) MakeLines(me);
        bool racing = c.endLevelState == EndLevelCtrl.State_Started && !c.gameEnd && !me.dead && !c.win;
        if (racing) m_Place = Place(me, c.players);
        UpdateLines(racing, me);
        if (m_Finished || c.endLevelState != EndLevelCtrl.State_Started || !(c.win || c.fail)) return;
        m_Finished = true;
        finalPlace = Place(me, c.players);
        m_Place = finalPlace;
        if (c.win) ThrowConfetti(me);
    }

    /// <summary>1 plus the rivals ahead of (or level with) the runner along the race.</summary>
    public static int Place(Player me, List<Player> all)
    {
        float z = me.transform.position.Z;
        int ahead = 0;
        for (int i = 0; i < all.Count; i++)
        {
            Player p = all[i];
            if (ReferenceEquals(p, me) || !Exists(p) || !p.gameObject.activeInHierarchy) continue;
            if (p.transform.position.Z > z) ahead++;
        }
        return ahead + 1;
    }

    private void UpdateLines(bool racing, Player me)
    {
        if (!Exists(m_Lines)) return;
        if (!racing)
        {
            if (m_Lines!.isPlaying) m_Lines.Stop(false);
            return;
        }
        float speed = MathF.Max(me.curMoveSpeed, 0f);
        m_Lines!.rateOverTime = MathF.Min(LinesPerSpeed * speed, MaxLinesRate);
        // Longer streaks for a faster runner: each line lives on as the runner leaves it behind.
        m_Lines.startLifetimeMax = MathF.Min(0.25f + 0.04f * speed, MaxLineLife);
        // Sized with the runner, or a grown runner's trail would shrink to specks beside it.
        float size = MathF.Max(me.curScale, 1f);
        m_Lines.startSizeMin = LineSizeMin * size;
        m_Lines.startSizeMax = LineSizeMax * size;
        if (!m_Lines.isPlaying) m_Lines.Play(false);
    }

    private void ThrowConfetti(Player me)
    {
        confettiThrown = true;
        if (m_Confetti is not null)
        {
            GameObject fx = PrefabPool.Spawn(m_Confetti, null, ConfettiLife);
            fx.transform.SetPositionAndRotation(me.transform.position + new Vector3(0f, ConfettiHeight, ConfettiAhead), Quaternion.Identity);
        }
        AudioController.instance.PlayBattleSound(FeedbackPaths.SoundConfetti, me.transform.position, ConfettiVolume);
    }
}
