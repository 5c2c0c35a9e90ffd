using System.Globalization;
using GadgetRun.Battle;
using GadgetRun.Content;
using GadgetRun.Engine.Physics;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.AutoPlay;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Obstacles;
using GadgetRun.Level.Runner;
using GadgetRun.Level.Track;
using GadgetRun.Shell;

namespace GadgetRun.Tools.Balance;

/// <summary>
/// Plays one level in this process, headless, the way the game's --autoplay does (boot scene, boot level,
/// the automatic player, seeded chances), and watches it: gates passed, where the runner fell, and who crossed the finish when.
/// </summary>
public sealed class LevelPlay
{
    /// <summary>Ten minutes of play at 60 frames a second, as the game allows an automatic run.</summary>
    public const int MaxFrames = 36000;

    /// <summary>How long rivals are waited for after the result, so the margin against each can be measured.</summary>
    public const int AfterResultFrames = 1200;

    private readonly PlayResult m_Result;
    private readonly List<(PartGate gate, PartGateRecord record)> m_PartGates = new();
    private readonly List<Component> m_Obstacles = new();
    private readonly Dictionary<Player, int> m_Arrived = new();
    private MBattleController? m_Controller;
    private List<Player>? m_FinishList;
    private int m_Frame;
    private bool m_ResultShown;
    private bool m_Dead;
    private int m_Hp = int.MinValue;
    private int m_Hits;
    private Vector3 m_LastOnTrack;
    private TrackPath m_Path = TrackPath.Straight;
    private int[] m_Worn = new int[5];
    private readonly HashSet<PartGate> m_Gone = new();

    private LevelPlay(int level, AutoPlayMode mode, int seed)
    {
        m_Result = new PlayResult { level = level, mode = mode.ToString().ToLowerInvariant(), seed = seed };
    }

    public static PlayResult Play(int level, AutoPlayMode mode, int seed)
    {
        string dir = Directory.CreateTempSubdirectory("gr-balance").FullName;
        try
        {
            using var host = new HeadlessHost(new EngineOptions { headless = true, logToConsole = false, dataDirectory = dir });
            return new LevelPlay(level, mode, seed).Run(host);
        }
        finally
        {
            GameRandom.Unseed();
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
                // A log still open is left for the system's temporary-file cleaning.
            }
        }
    }

    private PlayResult Run(HeadlessHost host)
    {
        ContentRegistry.RegisterAll(host.context);
        GameRandom.Seed(m_Result.seed);
        Game.bootLevel = m_Result.level;
        var go = new GameObject("AutoPlay");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<AutoPlayer>().mode = Enum.Parse<AutoPlayMode>(m_Result.mode, true);
        MBattleSceneController.onResultShown += OnResult;
        try
        {
            host.context.Scenes.LoadScene("Game");
            int after = 0;
            for (m_Frame = 0; m_Frame < MaxFrames && after < AfterResultFrames; m_Frame++)
            {
                host.Step();
                Watch();
                if (m_ResultShown && (++after > AfterResultFrames || AllArrived())) break;
            }
        }
        finally
        {
            MBattleSceneController.onResultShown -= OnResult;
        }
        if (!m_ResultShown && m_Controller?.me is { } me)
        {
            m_Result.frames = m_Controller.frameCount;
            m_Result.scale = me.curScale;
            Fell(me, "stuck");
        }
        m_Result.partGates = m_PartGates.Select(g => g.record).OrderBy(r => r.z).ThenBy(r => r.x).ToList();
        if (m_Controller is not null)
            foreach (Player p in m_Controller.players.Where(p => p.playerId != m_Controller.MPlayerId).OrderBy(p => p.playerId))
                m_Result.rivals.Add(new RivalArrival { id = p.playerId, speed = p.speed, arrival = m_Arrived.TryGetValue(p, out int f) ? f : -1 });
        return m_Result;
    }

    private void OnResult(BattleResult result)
    {
        if (m_ResultShown) return;
        m_ResultShown = true;
        m_Result.outcome = result.win ? PlayResult.Won : PlayResult.Lost;
        MBattleController? c = EngineObject.FindObjectOfType<MBattleController>();
        m_Result.frames = c?.frameCount ?? 0;
        m_Result.scale = c?.me?.curScale ?? 0f;
        m_Result.coins = MGame.instance?.MUser?.coin ?? 0f;
    }

    private bool AllArrived() => m_Controller is not null && m_Controller.players.All(p => p.dead || m_Arrived.ContainsKey(p));

    /// <summary>Looks at the level after a frame: new parts worn, the end race, arrivals and a death.</summary>
    private void Watch()
    {
        if (!Exists(m_Controller))
        {
            m_Controller = EngineObject.FindObjectOfType<MBattleController>();
            if (m_Controller?.me is null) return;
            Found(m_Controller);
        }
        MBattleController c = m_Controller!;
        Player? me = c.me;
        if (me is null) return;
        WatchGates(me);
        if (OnTrack(me.transform.position)) m_LastOnTrack = me.transform.position;
        if (m_Hp != int.MinValue && me.hp < m_Hp) m_Hits++;
        m_Hp = me.hp;
        if (me.achieved && !m_Result.reachedEnd)
        {
            m_Result.reachedEnd = true;
            m_Result.userEndSpeed = Player.EndRaceSpeed(me.speed, me.curScale);
        }
        if (m_FinishList is not null)
            foreach (Player p in m_FinishList)
                if (!m_Arrived.ContainsKey(p))
                {
                    m_Arrived[p] = m_Frame;
                    if (p == me) m_Result.userArrival = m_Frame;
                }
        if (me.dead && !m_Dead)
        {
            m_Dead = true;
            if (m_Arrived.ContainsKey(me)) m_Result.cause = "last at the finish";
            else Fell(me, "died");
        }
    }

    private void Found(MBattleController c)
    {
        // Distances and offsets in the report are track coordinates, as in the level files.
        m_Path = LevelTrack.Of(c);
        if (EngineObject.FindObjectOfType<ResultChecker>() is { } result) m_FinishList = result.m_Players;
        else if (EngineObject.FindObjectOfType<WinChecker>() is { } win) m_FinishList = win.m_Roles;
        if (c.endLevelCtrl?.playerStartPos is { } start && FinishFront(c) is { } front) m_Result.endRaceDistance = front - start.position.Z;
        foreach (Component comp in c.GetComponentsInChildren<Component>(true))
            if (PartAnswers.For(comp) is not null) m_Obstacles.Add(comp);
        foreach (PartGate g in c.GetComponentsInChildren<PartGate>(true))
        {
            var r = new PartGateRecord
            {
                name = g.gameObject.name,
                z = Along(g),
                x = m_Path.Track(g.transform.position).side,
                part = g.value.ToString(),
                slot = g.bodyPart.ToString(),
                blue = g.greenBG,
                answers = Answers(g),
            };
            m_PartGates.Add((g, r));
        }
        m_Worn = Worn(c.me!);
    }

    private static float? FinishFront(MBattleController c)
    {
        Component? finish = (Component?)EngineObject.FindObjectOfType<ResultChecker>() ?? EngineObject.FindObjectOfType<WinChecker>();
        if (finish?.GetComponent<BoxCollider>() is not { } box) return null;
        return finish.transform.TransformPoint(box.center).Z - box.size.Z * 0.5f * finish.transform.lossyScale.Z;
    }

    /// <summary>The obstacles beyond a part gate that its part deals with in its slot, counted by kind in the order met.</summary>
    private string Answers(PartGate g)
    {
        float z = Along(g);
        var counts = new List<(string kind, int n)>();
        foreach (Component o in m_Obstacles.OrderBy(Along))
        {
            if (Along(o) < z || PartAnswers.For(o) is not { } row) continue;
            if (Array.IndexOf(row.parts, g.value) < 0 || !PartAnswers.Works(g.value, g.bodyPart, o)) continue;
            string kind = Kind(o);
            int i = counts.FindIndex(k => k.kind == kind);
            if (i < 0) counts.Add((kind, 1));
            else counts[i] = (kind, counts[i].n + 1);
        }
        return string.Join(", ", counts.Select(k => k.n == 1 ? k.kind : k.n.ToString(CultureInfo.InvariantCulture) + " " + k.kind));
    }

    /// <summary>A part gate that vanished was taken when its slot changed on that frame to its part, or from its part to nothing.</summary>
    private void WatchGates(Player me)
    {
        int[] worn = Worn(me);
        foreach ((PartGate gate, PartGateRecord r) in m_PartGates)
        {
            if (m_Gone.Contains(gate) || (Exists(gate) && gate.gameObject.activeInHierarchy)) continue;
            m_Gone.Add(gate);
            int slot = (int)gate.bodyPart, value = (int)gate.value;
            int before = m_Worn[slot], now = worn[slot];
            if (now == value && before != value) r.effect = before == 0 ? "put on" : "replaced " + (PartObjItem)before;
            else if (before == value && now == 0) r.effect = "took off";
            else continue;
            r.taken = true;
        }
        m_Worn = worn;
    }

    private static int[] Worn(Player me)
    {
        var worn = new int[5];
        if (me.assemblerCtrl is not { } a) return worn;
        foreach (BodyPart slot in Enum.GetValues<BodyPart>())
            if ((int)slot is >= 0 and < 5) worn[(int)slot] = a.GetItemWithBodyPart(slot);
        return worn;
    }

    private float Along(Component c) => m_Path.Track(c.transform.position).d;

    private bool OnTrack(Vector3 p) => MathF.Abs(m_Path.Track(p).side) < 8f && p.Y > -3f && p.Y < 12f;

    /// <summary>Notes where the runner ended up and the nearest obstacle or hole there; a runner thrown off the level is placed where it left the track.</summary>
    private void Fell(Player me, string how)
    {
        Vector3 at = me.transform.position;
        if (!me.dead && !OnTrack(at))
        {
            at = m_LastOnTrack;
            how = "thrown off the track";
        }
        (float z, float x) = m_Path.Track(at);
        m_Result.endZ = z;
        string near = "";
        float best = 6f;
        IEnumerable<Component> things = m_Obstacles.Concat(m_Controller!.GetComponentsInChildren<FailChecker>(true));
        foreach (Component o in things)
        {
            if (!Exists(o)) continue;
            float d = MathF.Abs(Along(o) - z);
            if (d < best)
            {
                best = d;
                near = o is FailChecker ? "a hole" : Kind(o);
            }
        }
        // One drop of hit points may be the fatal fall itself; several are blows taken.
        string hits = m_Hits < 2 ? "" : string.Format(CultureInfo.InvariantCulture, ", hit {0} times", m_Hits);
        m_Result.cause = string.Format(CultureInfo.InvariantCulture, "{0} at z {1:0}, x {2:0.0}{3}{4}", how, z, x, near.Length > 0 ? " by " + near : "", hits);
    }

    /// <summary>What the level file calls an obstacle: its object type, or the floor piece's kind.</summary>
    private static string Kind(Component o) => o switch
    {
        WaterTrigger => "water",
        WoodBridge => "bridge",
        JetTrigger => "jet",
        _ when o.GetType().Name.EndsWith("EnemyEntity", StringComparison.Ordinal) => o.GetType().Name[..^"Entity".Length],
        _ => o.GetType().Name,
    };

    private static bool Exists(EngineObject? o) => EngineObject.Exists(o);
}
