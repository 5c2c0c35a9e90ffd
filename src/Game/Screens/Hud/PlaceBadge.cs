using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Feedback;

namespace GadgetRun.Screens.Hud;

/// <summary>The runner's live place in the end race (1st / 2nd / 3rd), shown from the start of the race until the HUD goes.</summary>
public class PlaceBadge : Component
{
    public MBattleMainUI? hud;
    public Text? text;
    public GameObject? view;

    /// <summary>String-table keys of the places, first to fourth.</summary>
    public static readonly string[] Keys = { "hud_place_1", "hud_place_2", "hud_place_3", "hud_place_4" };

    [NonSerialized] private int m_Shown = -1;
    [NonSerialized] private EndRaceResponse? m_Race;

    public int shownPlace => m_Shown;

    protected override void Update()
    {
        MBattleController? c = hud?.MBattleController;
        if (c is not null && !Exists(m_Race)) m_Race = c.GetComponent<EndRaceResponse>();
        int place = m_Race is { } r && c?.endLevelState == EndLevelCtrl.State_Started ? r.place : 0;
        if (place < 1 || place > Keys.Length) place = 0;
        if (place == m_Shown) return;
        m_Shown = place;
        if (Exists(view)) view!.SetActive(place > 0);
        if (place > 0 && Exists(text)) text!.text = Localization.instance.GetValue(Keys[place - 1]);
    }
}
