/*
 * Builds a small level by hand around the real HUD and checks how it takes drags and which
 * language it speaks. The constructor registers the content, then each test calls OpenLevel, which
 * fills the level, panel and runner fields that the test reads. Pointer input goes through the
 * headless host, and only stepping the host lets the scene react to it.
 */
using GadgetRun.Engine.Physics;
using GadgetRun.Engine.Storage;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Runner;
using GadgetRun.Screens.Hud;

namespace GadgetRun.Content.Tests.Screens.Hud;

public class BattleUITemplateTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private MBattleController m_Level = null!;
    private MBattleMainUI m_Panel = null!;
    private Player m_User = null!;

    public BattleUITemplateTests() => ContentRegistry.RegisterAll(m_Host.context);

    public void Dispose() => m_Host.Dispose();

    /// <summary>A level scene with one runner, which opens the registered HUD as every level does.</summary>
    private void OpenLevel()
    {
        var es = new GameObject("EventSystem");
        es.AddComponent<EventSystem>();
        es.AddComponent<StandaloneInputModule>();
        GameObject t = GameObject.CreateTemplate("Level");
        t.AddComponent<MBattleSceneController>();
        var battle = new GameObject("MBattleController", t.transform);
        MBattleController c = battle.AddComponent<MBattleController>();
        // Shown by the HUD as "Level 2", which the drag test checks.
        c.m_Level = 2;
        var items = new GameObject("LogicItems", battle.transform);
        c.m_LogicItemsParent = items.transform;
        var user = new GameObject("User", items.transform);
        // This level has no floor, so gravity would pull the runner down.
        user.AddComponent<Rigidbody>().useGravity = false;
        user.AddComponent<CapsuleCollider>();
        user.AddComponent<Player>().playerId = 1;

        // The controller is taken from the instantiated copy, as the template is only the pattern
        // for it.
        m_Level = EngineObject.Instantiate(t).GetComponentInChildren<MBattleController>()!;
        // The HUD and the runner are looked up only after these two frames, since the level opens
        // its HUD itself.
        m_Host.Step(2);
        m_Panel = EngineObject.FindObjectOfType<MBattleMainUI>()!;
        m_User = m_Level.me!;
    }

    [Fact]
    public void A_drag_on_the_prompt_starts_the_run_and_a_swipe_across_the_screen_steers_about_nine_units()
    {
        OpenLevel();
        Assert.Equal("Level 2", m_Panel.levelText!.text);
        Assert.True(m_Panel.startObj!.activeInHierarchy);

        m_Host.Drag(new Vector2(270, 300), new Vector2(290, 300), frames: 4);
        Assert.True(m_Level.GamePlaying);
        Assert.False(m_Panel.startObj.activeInHierarchy);

        float x0 = m_User.transform.position.X;
        // 540 pixels are to give about 9 units, or 60 pixels a unit, so the 270 pixels back
        // further down must give about -4.5.
        m_Host.Drag(new Vector2(0, 400), new Vector2(540, 400), frames: 30);
        m_Host.Step(3);
        Assert.Equal(9f, m_User.transform.position.X - x0, 0.5f);

        // Back half-way, ending over the level badge: the lift must still reach the pad, or the runner drifts on.
        x0 = m_User.transform.position.X;
        m_Host.Drag(new Vector2(540, 865), new Vector2(270, 865), frames: 15);
        m_Host.Step(3);
        Assert.Equal(0f, m_User.m_MoveHor);
        Assert.Equal(-4.5f, m_User.transform.position.X - x0, 0.5f);
    }

    [Theory]
    [InlineData("EN", "Drag to start")]
    [InlineData("CN", "拖动开始")]
    [InlineData("TC", "拖動開始")]
    public void Start_prompt_speaks_the_players_language(string language, string expected)
    {
        // Has to be set before the level opens, so that the HUD comes up in this language.
        PlayerPrefs.SetString(Localization.LanguageKey, language);
        OpenLevel();
        string[] texts = m_Panel.startObj!.GetComponentsInChildren<Text>(true).Select(t => t.text).ToArray();
        Assert.Contains(expected, texts);
    }
}
