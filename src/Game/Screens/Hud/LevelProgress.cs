using System.Globalization;
using GadgetRun.Engine.UI;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Track;

namespace GadgetRun.Screens.Hud;

/// <summary>The level's progress during a run: this level's and the next level's numbers, and a bar filling up to the end area.</summary>
public class LevelProgress : Component
{
    public MBattleController? mBattleController;
    public Text? curLevelText;
    public Text? nextLevelText;

    /// <summary>The track position the bar is full at; 0 means the start of the level's end stretch.</summary>
    public float levelEndPosz;

    public float levelProgress;

    /// <summary>The filling part of the bar; optional.</summary>
    public Image? fill;

    [NonSerialized] private float m_StartZ = float.NaN;
    [NonSerialized] private int m_ShownLevel = int.MinValue;
    [NonSerialized] private TrackPath? m_Path;

    protected override void Update()
    {
        if (!Exists(mBattleController))
        {
            mBattleController = GetComponentInParent<MBattleMainUI>(true)?.MBattleController;
            m_Path = null;
            if (mBattleController is null) return;
        }
        MBattleController c = mBattleController!;
        if (c.level != m_ShownLevel)
        {
            m_ShownLevel = c.level;
            if (Exists(curLevelText)) curLevelText!.text = c.level.ToString(CultureInfo.InvariantCulture);
            if (Exists(nextLevelText)) nextLevelText!.text = (c.level == int.MaxValue ? c.level : c.level + 1).ToString(CultureInfo.InvariantCulture);
        }
        if (!Exists(fill) || c.me is not { } me) return;
        // Distance along the track, so the bar keeps filling through corners.
        m_Path ??= LevelTrack.Of(c);
        float z = m_Path.Track(me.transform.position).d;
        if (float.IsNaN(m_StartZ)) m_StartZ = z;
        float end = levelEndPosz > 0f ? levelEndPosz : EndZ(c);
        levelProgress = end > m_StartZ ? Math.Clamp((z - m_StartZ) / (end - m_StartZ), 0f, 1f) : 0f;
        // Once the runner is through, the bar stays full whatever the end stretch does.
        if (me.achieved) levelProgress = 1f;
        fill!.fillAmount = levelProgress;
    }

    private float EndZ(MBattleController c)
    {
        Transform? start = c.endLevelCtrl?.playerStartPos;
        TrackPath path = m_Path ?? TrackPath.Straight;
        if (start is not null) return path.Track(start.position).d;
        return c.endLevelCtrl is { } e ? path.Track(e.transform.position).d : 0f;
    }
}
