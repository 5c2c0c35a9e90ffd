using GadgetRun.Engine.UI;
using GadgetRun.Level.Runner;

namespace GadgetRun.Screens.Hud;

/// <summary>A small bar over the user's runner while it is hurt but alive, easing down to its hit points left.</summary>
public class RunnerHealthBar : Component
{
    /// <summary>Where the bar sits over the runner's feet, in runner sizes, and how fast the fill eases (share per second).</summary>
    public const float Height = 2.6f;
    public const float EaseRate = 8f;

    public MBattleMainUI? hud;
    public RectTransform? bar;
    public RectTransform? fill;
    public float fullWidth = 150f;

    [NonSerialized] private float m_Shown = 1f;

    /// <summary>The fill shown now, from 0 to 1; 1 while the bar is hidden.</summary>
    public float shownFill => m_Shown;
    public bool visible => Exists(bar) && bar!.gameObject.activeSelf;

    protected override void LateUpdate()
    {
        Player? me = hud?.MBattleController?.me;
        bool hurt = me is not null && !me.dead && me.hp < me.maxHp && me.maxHp > 0;
        if (!hurt || hud?.MBattleController?.battleCam?.Camera is not { } cam || !Exists(bar))
        {
            m_Shown = 1f;
            if (Exists(bar) && bar!.gameObject.activeSelf) bar.gameObject.SetActive(false);
            return;
        }
        Vector3 sp = cam.WorldToScreenPoint(me!.transform.position + new Vector3(0f, Height * me.curScale, 0f));
        if (bar!.parentRect is not { } parent || sp.Z <= 0f
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, new Vector2(sp.X, sp.Y), null, out Vector2 local)) return;
        if (!bar.gameObject.activeSelf) bar.gameObject.SetActive(true);
        bar.anchoredPosition = local;
        float goal = Mathf.Clamp01((float)me.hp / me.maxHp);
        m_Shown += (goal - m_Shown) * Mathf.Clamp01(EaseRate * Time.unscaledDeltaTime);
        if (Exists(fill)) fill!.sizeDelta = new Vector2(fullWidth * m_Shown, fill.sizeDelta.Y);
    }
}
