using System.Globalization;
using System.Text.Json;
using GadgetRun.Foundation;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Runner;

namespace GadgetRun.Level.Rivals;

/// <summary>
/// Steers a rival by replaying one recording of the level's steering file, frame by frame of the level
/// controller's running count. Without a file or a recording the rival runs straight.
/// </summary>
public class AICtrl : Component
{
    public static string AIDatatFilePath = "Data/AIDataFile";

    private static readonly JsonSerializerOptions s_Json = new() { IncludeFields = true };

    protected MBattleController? m_BattleContorller;
    public MapEnemyAIData? AIData;
    public EnemyAIData? curAIData;
    protected bool m_Inited;
    protected Player? m_Player;
    [NonSerialized] private MBattleController? m_Subscribed;

    public bool inited => m_Inited;

    public MBattleController? battleController =>
        Exists(m_BattleContorller) ? m_BattleContorller : m_BattleContorller = GetComponentInParent<MBattleController>(true);

    protected override void Awake() => m_Player = GetComponent<Player>();

    // Nothing else starts the replay: the rival listens to the running frames itself and sets up on the first one.
    protected override void Start() => Subscribe();

    protected override void OnDestroy()
    {
        if (m_Subscribed is not null) m_Subscribed.onUpdate -= OnUpdate;
        m_Subscribed = null;
    }

    /// <summary>Reads the level's steering file and picks the recording to replay; runs once.</summary>
    public void Init()
    {
        MBattleController? c = battleController;
        if (m_Inited || c is null) return;
        m_Inited = true;
        Subscribe();
        // Past the last map the level plays a map drawn for it, and the recordings belong to that map.
        AIData = ReadAIFile(c.mapId > 0 ? c.mapId : c.m_Level);
        if (c.editAI)
        {
            curAIData = new EnemyAIData();
            return;
        }
        int count = AIData.datas.Count;
        curAIData = count > 0 ? AIData.datas[GameRandom.Range(0, count)] : null;
    }

    /// <summary>Applies the operations of this frame; earlier ones that were missed are dropped unapplied.</summary>
    public void OnUpdate()
    {
        MBattleController? c = battleController;
        if (!m_Inited && c is not null) Init();
        if (c is null || c.editAI || curAIData is null || m_Player is null) return;
        List<EnemyAIOpt> opts = curAIData.opts;
        if (opts.Count == 0)
        {
            m_Player.OptMove(0f, 0f, 1f);
            return;
        }
        int frame = c.frameCount;
        while (opts.Count > 0)
        {
            EnemyAIOpt op = opts[0];
            if (op.frame > frame) return;
            opts.RemoveAt(0);
            if (op.frame < frame) continue;
            if (op.optType == EnemyAIOpt.OptType_Move) m_Player.OptMove(op.moveOptX, op.moveOptY, op.moveOptZ);
            else m_Player.OptStop();
        }
    }

    /// <summary>The steering file of a map; a missing or unreadable file gives no recordings.</summary>
    public static MapEnemyAIData ReadAIFile(int level)
    {
        string path = AIDatatFilePath + level.ToString(CultureInfo.InvariantCulture);
        TextAsset? asset = ResourceManager.Load<TextAsset>(path);
        if (asset is null)
        {
            GameDebug.LogWarning($"ai data file null: {path}; the rival runs straight");
            return new MapEnemyAIData();
        }
        MapEnemyAIData? data;
        try
        {
            data = JsonSerializer.Deserialize<MapEnemyAIData>(asset.text, s_Json);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            GameDebug.LogWarning($"ai data file null: {path} is not steering data ({e.Message}); the rival runs straight");
            return new MapEnemyAIData();
        }
        if (data is null)
        {
            GameDebug.LogWarning($"ai data file null: {path} holds no steering data; the rival runs straight");
            return new MapEnemyAIData();
        }
        // Null lists in the file read as empty, so a recording without operations means "straight ahead".
        data.datas ??= new List<EnemyAIData>();
        data.datas.RemoveAll(d => d is null);
        foreach (EnemyAIData d in data.datas)
        {
            d.opts ??= new List<EnemyAIOpt>();
            d.opts.RemoveAll(o => o is null);
        }
        return data;
    }

    private void Subscribe()
    {
        MBattleController? c = battleController;
        if (c is null || ReferenceEquals(m_Subscribed, c)) return;
        if (m_Subscribed is not null) m_Subscribed.onUpdate -= OnUpdate;
        c.onUpdate += OnUpdate;
        m_Subscribed = c;
    }
}
