using System.Globalization;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Level.Controller;

namespace GadgetRun.Level.Ghost;

/// <summary>
/// The HUD's gap to the ghost during the run, measured at the last row of gates either of them passed, to a tenth of a second: "Ahead of your ghost by
/// 0.4 s" on green, "Behind your ghost by 0.4 s" on orange, in white so it reads over the bright track. Hidden
/// before the first row and on the end stretch.
/// </summary>
public class GhostGapLabel : Component
{
    public Text? text;
    public Image? back;
    public GameObject? view;
    public Color aheadColor = Color.FromHex("#2E9E4F").WithAlpha(0.88f);
    public Color behindColor = Color.FromHex("#E0702A").WithAlpha(0.88f);

    [NonSerialized] private int m_ShownTenths = int.MinValue;
    [NonSerialized] private int m_ShownKind = -1;

    // Each text made once per kind and tenth of a second, so a gap that grows frame by frame allocates nothing again.
    [NonSerialized] private readonly Dictionary<int, string> m_Texts = new();

    protected override void Update()
    {
        GhostRace? race = GhostRace.current;
        MBattleController? c = race is not null ? race.GetComponent<MBattleController>() : null;
        bool running = c is { GamePlaying: true, blockInteract: false } && c.me is { achieved: false };
        // 0 hidden, 1 ahead, 2 behind, 3 past where the ghost got to, 4 level with it.
        int kind = race is null || race.ghost is null || !running ? 0 : race.pastGhost ? 3 : race.gap is { } g ? (g <= 0f ? 1 : 2) : 0;
        int tenths = kind is 1 or 2 ? (int)MathF.Round(MathF.Abs(race!.gap!.Value) * 10f) : 0;
        // Within a twentieth of a second either way the two are side by side.
        if (kind is 1 or 2 && tenths == 0) kind = 4;
        if (kind == m_ShownKind && tenths == m_ShownTenths) return;
        m_ShownKind = kind;
        m_ShownTenths = tenths;
        if (Exists(view)) view!.SetActive(kind != 0);
        if (kind == 0 || !Exists(text)) return;
        int cacheKey = kind * 100000 + tenths;
        if (!m_Texts.TryGetValue(cacheKey, out string? line))
        {
            string key = kind switch { 1 => "ghost_gap_ahead", 2 => "ghost_gap_behind", 4 => "ghost_gap_level", _ => "ghost_gap_past" };
            line = string.Format(CultureInfo.InvariantCulture, Localization.instance.GetValue(key), (tenths / 10f).ToString("0.0", CultureInfo.InvariantCulture));
            m_Texts[cacheKey] = line;
        }
        text!.text = line;
        if (Exists(back)) back!.color = kind == 2 ? behindColor : aheadColor;
    }
}
