using System.Globalization;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Level.Controller;

namespace GadgetRun.Level.Ghost;

/// <summary>
/// The HUD's gap to the ghost during the run, measured at the last row of gates passed: "Ahead of your ghost by
/// 0.40 s" on green, "Behind your ghost by 0.40 s" on orange, in white so it reads over the bright track. Hidden
/// before the first row and on the end stretch.
/// </summary>
public class GhostGapLabel : Component
{
    public Text? text;
    public Image? back;
    public GameObject? view;
    public Color aheadColor = Color.FromHex("#2E9E4F").WithAlpha(0.88f);
    public Color behindColor = Color.FromHex("#E0702A").WithAlpha(0.88f);

    [NonSerialized] private float m_ShownGap = float.NaN;
    [NonSerialized] private int m_ShownKind = -1;

    protected override void Update()
    {
        GhostRace? race = GhostRace.current;
        MBattleController? c = race is not null ? race.GetComponent<MBattleController>() : null;
        bool running = c is { GamePlaying: true, blockInteract: false } && c.me is { achieved: false };
        // 0 hidden, 1 ahead, 2 behind, 3 past where the ghost got to.
        int kind = race is null || race.ghost is null || !running ? 0 : race.pastGhost ? 3 : race.gap is { } g ? (g <= 0f ? 1 : 2) : 0;
        float gap = race?.gap ?? 0f;
        if (kind == m_ShownKind && (kind is 0 or 3 || gap == m_ShownGap)) return;
        m_ShownKind = kind;
        m_ShownGap = gap;
        if (Exists(view)) view!.SetActive(kind != 0);
        if (kind == 0 || !Exists(text)) return;
        string key = kind switch { 1 => "ghost_gap_ahead", 2 => "ghost_gap_behind", _ => "ghost_gap_past" };
        text!.text = string.Format(CultureInfo.InvariantCulture, Localization.instance.GetValue(key), GhostRace.Seconds(MathF.Abs(gap)));
        if (Exists(back)) back!.color = kind == 2 ? behindColor : aheadColor;
    }
}
