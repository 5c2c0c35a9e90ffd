using GadgetRun.Engine.Animation;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.AutoPlay;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Ghost;

/// <summary>
/// Writes down the user's run as it goes, one pose per level frame from the first running frame until the
/// runner reaches the end of the track or the level ends, with its parts, animation and steering as a recording of a run holds it.
/// Everything is kept in lists sized at level start, so recording allocates nothing on an ordinary frame.
/// </summary>
public class GhostRecorder : Component
{
    [NonSerialized] private MBattleController? m_Controller;
    [NonSerialized] private Player? m_Player;
    [NonSerialized] private readonly List<float> m_Path = new(GhostRun.Stride * 60 * 90);
    [NonSerialized] private readonly List<GhostPartChange> m_Parts = new(16);
    [NonSerialized] private readonly List<GhostAnimChange> m_Anims = new(256);
    [NonSerialized] private SteeringRecorder? m_Steering;
    [NonSerialized] private readonly AssemblerViewdata m_Worn = new() { head = -1 };
    [NonSerialized] private string?[] m_States = Array.Empty<string?>();
    [NonSerialized] private float[] m_Floats = Array.Empty<float>();
    [NonSerialized] private int m_FinishFrame = -1;
    [NonSerialized] private float m_StartZ, m_FurthestZ;
    [NonSerialized] private bool m_Stopped;

    public int frames => m_Path.Count / GhostRun.Stride;

    public void Init(MBattleController controller, Player player)
    {
        m_Controller = controller;
        m_Player = player;
        m_StartZ = m_FurthestZ = player.transform.position.Z;
        controller.onUpdate += OnFrame;
        // The steering is written down as a recording of a run is, so the kept run can be played back as one.
        m_Steering = gameObject.AddComponent<SteeringRecorder>();
    }

    protected override void OnDestroy()
    {
        if (m_Controller is not null) m_Controller.onUpdate -= OnFrame;
    }

    private void OnFrame()
    {
        if (m_Stopped || m_Controller is null || !Exists(m_Player)) return;
        Player p = m_Player!;
        int frame = frames;
        if (frame >= GhostStore.MaxFrames || m_Controller.gameEnd)
        {
            m_Stopped = true;
            return;
        }
        Transform t = p.transform;
        Vector3 pos = t.position;
        m_Path.Add(pos.X);
        m_Path.Add(pos.Y);
        m_Path.Add(pos.Z);
        m_Path.Add(t.eulerAngles.Y);
        m_Path.Add(p.curScale);
        if (pos.Z > m_FurthestZ) m_FurthestZ = pos.Z;
        NoteParts(p.assemblerCtrl?.data, frame);
        NoteAnimation(p.Animator, frame);
        // The end race after the track is a race of its own, started when the player taps; the ghost stops where it begins.
        if (p.achieved)
        {
            m_FinishFrame = frame;
            m_Stopped = true;
        }
    }

    private void NoteParts(AssemblerViewdata? d, int frame)
    {
        if (d is null) return;
        if (d.head == m_Worn.head && d.body == m_Worn.body && d.leftArm == m_Worn.leftArm && d.rightArm == m_Worn.rightArm && d.legs == m_Worn.legs) return;
        m_Worn.head = d.head;
        m_Worn.body = d.body;
        m_Worn.leftArm = d.leftArm;
        m_Worn.rightArm = d.rightArm;
        m_Worn.legs = d.legs;
        m_Parts.Add(new GhostPartChange { frame = frame, head = d.head, body = d.body, leftArm = d.leftArm, rightArm = d.rightArm, legs = d.legs });
    }

    private void NoteAnimation(Animator? a, int frame)
    {
        if (a is null) return;
        if (m_States.Length != a.layerCount) m_States = new string?[a.layerCount];
        for (int l = 0; l < m_States.Length; l++)
        {
            string name = a.GetCurrentAnimatorStateInfo(l).name;
            if (ReferenceEquals(name, m_States[l]) || name == m_States[l]) continue;
            m_States[l] = name;
            m_Anims.Add(new GhostAnimChange { frame = frame, layer = l, state = name });
        }
        IReadOnlyList<AnimatorControllerParameter> ps = a.parameters;
        if (m_Floats.Length != ps.Count)
        {
            m_Floats = new float[ps.Count];
            Array.Fill(m_Floats, float.NaN);
        }
        for (int i = 0; i < ps.Count; i++)
        {
            if (ps[i].type != AnimatorControllerParameterType.Float) continue;
            float v = a.GetFloat(ps[i].name);
            if (v == m_Floats[i]) continue;
            m_Floats[i] = v;
            m_Anims.Add(new GhostAnimChange { frame = frame, name = ps[i].name, value = v });
        }
    }

    /// <summary>The run as recorded so far, ended as <paramref name="won"/> says; null when no running frame was recorded.</summary>
    public GhostRun? Finish(int level, bool won)
    {
        if (frames == 0) return null;
        m_Stopped = true;
        return new GhostRun
        {
            level = level,
            skin = m_Player is { } p ? Math.Max(1, p.skinId) : 1,
            won = won,
            finishFrame = m_FinishFrame >= 0 ? m_FinishFrame : frames,
            distance = m_FurthestZ - m_StartZ,
            ops = m_Steering is null ? new List<SteeringOp>() : new List<SteeringOp>(m_Steering.recording.ops),
            path = m_Path.ToArray(),
            parts = new List<GhostPartChange>(m_Parts),
            anims = new List<GhostAnimChange>(m_Anims),
        };
    }
}
