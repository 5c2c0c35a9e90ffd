using GadgetRun.Engine.Rendering;
using GadgetRun.Foundation;
using GadgetRun.Level.Obstacles;
using GadgetRun.Level.Runner;
using GadgetRun.Shell;

namespace GadgetRun.Level.Feedback;

/// <summary>
/// A size gate passed: its number at the runner in the gate's colour, a burst of that colour, the runner's pop,
/// a rising or falling sound, and the gate breaking away while the other of its choice stays.
/// </summary>
public sealed class SizeGateResponse : Component
{
    /// <summary>Heights above the runner's feet, in runner sizes, of the burst and of the number.</summary>
    public const float BurstHeight = 1.1f;
    public const float NumberHeight = 3.2f;
    public const float SoundVolume = 0.8f;
    public const float BurstLife = 1.5f;

    /// <summary>Bursts ready per colour: two rows of gates can come within a burst's life.</summary>
    public const int PrewarmedBursts = 2;

    [NonSerialized] private GameObject? m_BlueBurst, m_RedBurst;

    /// <summary>Gates answered so far, and the last one's number, for what watches the level.</summary>
    public int answered { get; private set; }
    public string lastNumber { get; private set; } = "";

    protected override void Start()
    {
        m_BlueBurst = ResourceManager.Load<GameObject>(FeedbackPaths.GateBurstBlue);
        m_RedBurst = ResourceManager.Load<GameObject>(FeedbackPaths.GateBurstRed);
        Prewarm(m_BlueBurst);
        Prewarm(m_RedBurst);
        // Loaded with the level, so the first gate does not read the clips.
        ResourceManager.LoadBattleSceneAudio(FeedbackPaths.SoundGrow);
        ResourceManager.LoadBattleSceneAudio(FeedbackPaths.SoundShrink);
    }

    private static void Prewarm(GameObject? template)
    {
        if (template is null) return;
        int missing = PrewarmedBursts - PrefabPool.current.FreeCount(template);
        if (missing > 0) PrefabPool.Prewarm(template, missing);
    }

    public void OnPassed(MultipleGate gate, Player player)
    {
        bool grow = gate.grows;
        player.GetComponent<ScalePop>()?.Pop(grow);
        if (!player.isLocalPlayer) return;
        answered++;
        lastNumber = gate.label;
        Vector3 feet = player.transform.position;
        float size = player.curScale;
        GameObject? burst = grow ? m_BlueBurst : m_RedBurst;
        if (burst is not null)
        {
            GameObject fx = PrefabPool.Spawn(burst, null, BurstLife);
            fx.transform.SetPositionAndRotation(feet + new Vector3(0f, BurstHeight * size, 0f), Quaternion.Identity);
        }
        AudioController.instance.PlayBattleSound(grow ? FeedbackPaths.SoundGrow : FeedbackPaths.SoundShrink, feet, SoundVolume);
        if (player.mBattleController?.IGameBattleController is IGateNumberView view)
            view.ShowGateNumber(lastNumber, GateColor(gate), feet + new Vector3(0f, NumberHeight * size, 0f), grow);
    }

    /// <summary>The gate's panel colour, made opaque so it reads over the white track.</summary>
    public static Color GateColor(Gate gate)
    {
        Color c = Exists(gate.bg) && gate.bg!.sharedMaterial is { } m ? m.color : Color.white;
        return c.WithAlpha(1f);
    }
}
