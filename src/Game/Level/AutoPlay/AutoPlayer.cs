using GadgetRun.Level.Assembly;
using GadgetRun.Engine.Physics;
using GadgetRun.Foundation;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Obstacles;
using GadgetRun.Level.Runner;
using GadgetRun.Level.Track;
using GadgetRun.Screens.Hud;

namespace GadgetRun.Level.AutoPlay;

/// <summary>
/// Plays a level without a person, through the HUD's drag relay as a finger would: it starts the run,
/// looks at the gates and pits ahead, and steers for the choices that win (or lose) by how they change the runner.
/// It sees the level in track coordinates (distance along the track, offset across it), so corners change nothing.
/// </summary>
public class AutoPlayer : Component
{
    public const float LookAhead = 28f;
    public const float HazardAhead = 9f;
    public const float MaxSideSpeed = 4f;
    public const float TrackEdge = 2.5f;
    public const float TrackHalfWidth = 3f;

    public AutoPlayMode mode = AutoPlayMode.Win;

    private MBattleController? m_Controller;
    private MBattleMainUI? m_Hud;
    private TrackPath m_Path = TrackPath.Straight;
    private bool m_Steering;
    private readonly List<Gate> m_Gates = new();
    private readonly List<FailChecker> m_Pits = new();
    private readonly List<Component> m_Obstacles = new();
    private readonly List<float> m_Choices = new();
    private float m_RandomRowZ = float.NaN;
    private float m_RandomX;

    protected override void Update()
    {
        if (!Find()) return;
        MBattleController c = m_Controller!;
        Player? me = c.me;
        if (me is null || c.gameEnd) return;
        if (!c.GameStarted || c.endLevelState == EndLevelCtrl.State_Idle)
        {
            Move(Vector2.Zero);
            return;
        }
        if (c.blockInteract || me.achieved)
        {
            Release();
            return;
        }
        (float d, float x) = m_Path.Track(me.transform.position);
        // In a corner the turn carries the runner round; steering across would fight it.
        if (m_Path.legs[m_Path.LegAt(d)].turn != 0)
        {
            Release();
            return;
        }
        float target = SafeX(new Vector3(x, me.transform.position.Y, d), TargetX(me, d, x));
        float v = Mathf.Clamp((target - x) * 5f, -MaxSideSpeed, MaxSideSpeed);
        if (MathF.Abs(target - x) < 0.05f)
        {
            Release();
            return;
        }
        m_Steering = true;
        // The drag pad's move is a sideways speed of half the drag; ask for v.
        Move(new Vector2(v / me.moveHorFactor, 0f));
    }

    /// <summary>A drag on the HUD's pad, or the controller's own operations for a level without a HUD.</summary>
    private void Move(Vector2 v)
    {
        if (m_Hud is not null)
        {
            m_Hud.OnMove(v);
            return;
        }
        MBattleController c = m_Controller!;
        if (!c.GameStarted) c.GameStart();
        else if (c.endLevelState == EndLevelCtrl.State_Idle) c.BeginEndLevel();
        c.OptPlayerMove(v);
    }

    private void Release()
    {
        if (!m_Steering) return;
        m_Steering = false;
        if (m_Hud is not null) m_Hud.OnStop(Vector2.Zero);
        else m_Controller?.OptPlayerStopMove();
    }

    private bool Find()
    {
        if (!Exists(m_Controller))
        {
            m_Controller = FindObjectOfType<MBattleController>();
            m_Hud = null;
            if (m_Controller is null) return false;
            m_Path = LevelTrack.Of(m_Controller);
            m_Gates.Clear();
            m_Gates.AddRange(m_Controller.GetComponentsInChildren<Gate>(true));
            m_Pits.Clear();
            m_Pits.AddRange(m_Controller.GetComponentsInChildren<FailChecker>(true));
            m_Obstacles.Clear();
            foreach (Component comp in m_Controller.GetComponentsInChildren<Component>(true))
                if (PartAnswers.For(comp) is not null) m_Obstacles.Add(comp);
        }
        if (!Exists(m_Hud)) m_Hud = FindObjectOfType<MBattleMainUI>();
        // The HUD opens with the level; give it a moment before steering the controller directly.
        return m_Controller!.me is not null && (m_Hud is not null || Time.frameCount - MBattleSceneController.levelStartFrame > 30);
    }

    /// <summary>The x of the choice to take in the nearest row of gates ahead; the current x when none is near.</summary>
    private float TargetX(Player me, float z, float x)
    {
        float rowZ = float.MaxValue;
        foreach (Gate g in m_Gates)
        {
            if (!Exists(g) || !g.gameObject.activeInHierarchy) continue;
            float gz = Along(g);
            if (gz > z + 0.3f && gz < z + LookAhead && gz < rowZ) rowZ = gz;
        }
        if (rowZ == float.MaxValue) return x;
        if (mode == AutoPlayMode.Random) return Mathf.Clamp(RandomX(rowZ, x), -TrackEdge, TrackEdge);
        float bestX = x, best = float.NegativeInfinity;
        bool any = false;
        float sign = mode == AutoPlayMode.Win ? 1f : -1f;
        foreach (Gate g in m_Gates)
        {
            if (!Exists(g) || !g.gameObject.activeInHierarchy) continue;
            (float gz, float gx) = m_Path.Track(g.transform.position);
            if (MathF.Abs(gz - rowZ) > 0.5f) continue;
            float s = sign * Value(g, me);
            if (!any || s > best || (s == best && MathF.Abs(gx - x) < MathF.Abs(bestX - x)))
            {
                best = s;
                bestX = gx;
                any = true;
            }
        }
        // Passing beside every gate of the row counts as a choice worth nothing.
        float gap = GapX(rowZ, x);
        if (!float.IsNaN(gap) && 0f > best) bestX = gap;
        return Mathf.Clamp(bestX, -TrackEdge, TrackEdge);
    }

    /// <summary>One of the row's gates, or the gap beside them, drawn once per row so the runner does not waver.</summary>
    private float RandomX(float rowZ, float x)
    {
        if (rowZ == m_RandomRowZ) return m_RandomX;
        m_RandomRowZ = rowZ;
        m_Choices.Clear();
        foreach (Gate g in m_Gates)
        {
            if (!Exists(g) || !g.gameObject.activeInHierarchy) continue;
            (float gz, float gx) = m_Path.Track(g.transform.position);
            if (MathF.Abs(gz - rowZ) <= 0.5f) m_Choices.Add(gx);
        }
        float gap = GapX(rowZ, x);
        if (!float.IsNaN(gap)) m_Choices.Add(gap);
        m_RandomX = m_Choices.Count > 0 ? m_Choices[GameRandom.Range(0, m_Choices.Count)] : x;
        return m_RandomX;
    }

    /// <summary>How much a gate helps: the scale it adds, or what its part is worth against what lies ahead.</summary>
    private float Value(Gate g, Player me) => g switch
    {
        MultipleGate m => m.ScaleChange(me.curScale),
        PartGate p => PartValue(p, me),
        _ => 0f,
    };

    /// <summary>The part's worth for the rest of the level minus the worth of what it replaces (or of itself, when the gate would take it off).</summary>
    private float PartValue(PartGate gate, Player me)
    {
        int worn = me.assemblerCtrl?.GetItemWithBodyPart(gate.bodyPart) ?? 0;
        float z = Along(gate);
        float current = worn > 0 ? Worth((PartObjItem)worn, gate.bodyPart, z, me) : 0f;
        if (worn == (int)gate.value) return -current;
        // A small bonus for any part keeps a runner from skipping gates whose use comes later.
        return Worth(gate.value, gate.bodyPart, z, me) - current + 0.01f;
    }

    private float Worth(PartObjItem kind, BodyPart slot, float fromZ, Player me)
    {
        float worth = 0f;
        foreach (Component o in m_Obstacles)
        {
            if (!Exists(o) || Along(o) < fromZ || !PartAnswers.Live(o)) continue;
            if (PartAnswers.For(o) is not { } row || Array.IndexOf(row.parts, kind) < 0 || !PartAnswers.Works(kind, slot, o)) continue;
            // What another slot already deals with adds little.
            bool covered = PartAnswers.AnsweredElsewhere(me, o, slot);
            worth += covered ? 0.1f : row.deadly ? 5f : 1f;
        }
        return worth;
    }

    /// <summary>An x in the row that touches no gate, nearest to the runner; NaN when the gates fill the track.</summary>
    private float GapX(float rowZ, float x)
    {
        float bestX = float.NaN;
        for (float cx = -TrackEdge; cx <= TrackEdge + 0.01f; cx += 0.25f)
        {
            bool clear = true;
            foreach (Gate g in m_Gates)
            {
                if (!Exists(g) || !g.gameObject.activeInHierarchy) continue;
                (float gz, float gx) = m_Path.Track(g.transform.position);
                if (MathF.Abs(gz - rowZ) <= 0.5f && MathF.Abs(cx - gx) < 1.5f + 0.6f) clear = false;
            }
            if (clear && (float.IsNaN(bestX) || MathF.Abs(cx - x) < MathF.Abs(bestX - x))) bestX = cx;
        }
        return bestX;
    }

    /// <summary>Keeps the target out of the holes just ahead, and, aiming to win, out of deadly things it cannot deal with.</summary>
    private float SafeX(Vector3 p, float target)
    {
        Player me = m_Controller!.me!;
        foreach (Component o in m_Obstacles)
        {
            // A bridge's deck is narrower than the track: stay on it while crossing.
            if (o is not WoodBridge bridge || !Exists(bridge) || bridge.GetComponent<BoxCollider>() is not { } deck) continue;
            Vector3 c = OnTrack(bridge.transform.TransformPoint(deck.center));
            Vector3 half = deck.size * 0.5f;
            if (c.Z + half.Z < p.Z - 0.5f || c.Z - half.Z > p.Z + HazardAhead) continue;
            target = Mathf.Clamp(target, c.X - half.X + 0.6f, c.X + half.X - 0.6f);
        }
        // A runner choosing at random still sees the fire ahead, as a person would.
        if (mode != AutoPlayMode.Lose)
        {
            foreach (Component o in m_Obstacles)
            {
                if (!Exists(o) || PartAnswers.For(o) is not { deadly: true } || !PartAnswers.Live(o) || PartAnswers.Answered(me, o)) continue;
                if (o.GetComponent<BoxCollider>() is not { } box) continue;
                target = Avoid(target, OnTrack(o.transform.TransformPoint(box.center)), box.size * 0.5f * o.transform.lossyScale.X, p);
            }
        }
        foreach (FailChecker pit in m_Pits)
        {
            if (!Exists(pit) || pit.GetComponent<BoxCollider>() is not { } box) continue;
            target = Avoid(target, OnTrack(pit.transform.TransformPoint(box.center)), box.size * 0.5f, p);
        }
        return Mathf.Clamp(target, -TrackEdge, TrackEdge);
    }

    /// <summary>Track distance of an object's origin.</summary>
    private float Along(Component c) => m_Path.Track(c.transform.position).d;

    /// <summary>A world point in track coordinates as a vector: x across, y up, z along; boxes on the track turn with it, so their sizes read the same way.</summary>
    private Vector3 OnTrack(Vector3 world)
    {
        (float d, float side) = m_Path.Track(world);
        return new Vector3(side, world.Y, d);
    }

    /// <summary>Moves the target to the nearer side of a span that lies just ahead; spans across the whole track cannot be avoided.</summary>
    private static float Avoid(float target, Vector3 c, Vector3 half, Vector3 runner)
    {
        if (c.Z + half.Z < runner.Z - 0.5f || c.Z - half.Z > runner.Z + HazardAhead || half.X >= TrackHalfWidth) return target;
        float lo = c.X - half.X - 0.6f, hi = c.X + half.X + 0.6f;
        if (target <= lo || target >= hi) return target;
        return (target - lo < hi - target && lo > -TrackEdge) || hi > TrackEdge ? lo : hi;
    }
}
