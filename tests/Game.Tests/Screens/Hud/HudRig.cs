/*
 * Builds a playable level scene with its HUD and feeds it pointer input, so tests can follow a
 * touch from the screen to the runners. The constructor registers the panel builder, assembles the
 * level as a template, copies it to wake it, runs two frames and only then looks up the panel and
 * the players. From there a test drives pointer 0 through the press, move, release and swipe
 * helpers, and reads the outcome from the panel, the players and the recorded steering.
 */
using GadgetRun.Battle;
using GadgetRun.Engine.Physics;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Foundation;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Runner;
using GadgetRun.Screens.Hud;
using GadgetRun.UI;

namespace GadgetRun.Game.Tests.Screens.Hud;

/// <summary>
/// A level scene opened the way a level opens: its scene controller shows the HUD from the registered
/// panel template (a full-screen polling drag pad in relative mode under a full-screen start prompt) over a
/// level controller whose logic items hold the user (id 1), a rival (id 2) and the end stretch.
/// </summary>
public sealed class HudRig : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is there when the first
    /// GameObject is made.
    /// </summary>
    public readonly HeadlessHost host = new();
    public readonly MBattleController controller;
    public readonly MBattleMainUI panel;
    public readonly Player user, rival;
    public readonly EndLevelCtrl endLevel;
    /// <summary>
    /// Steering calls in the order they arrive; tests read the newest with [^1] and clear the list
    /// to drop what a warm-up swipe left.
    /// </summary>
    public readonly List<(int frame, int op, Vector2 vec)> steer = new();

    public HudRig()
    {
        var es = new GameObject("EventSystem");
        es.AddComponent<EventSystem>();
        es.AddComponent<StandaloneInputModule>();
        // Must come before the level is copied, because the scene controller fetches the panel
        // from this path when it opens.
        host.context.Resources.Register(ResourceManager.battleUIPath, BuildPanel);

        GameObject t = GameObject.CreateTemplate("Level");
        t.AddComponent<MBattleSceneController>();
        var battle = new GameObject("MBattleController", t.transform);
        MBattleController c = battle.AddComponent<MBattleController>();
        c.m_Level = 3;
        var items = new GameObject("LogicItems", battle.transform);
        c.m_LogicItemsParent = items.transform;
        Runner("User", 1, items.transform);
        Runner("Rival", 2, items.transform);
        new GameObject("EndLevel", items.transform).AddComponent<EndLevelCtrl>();

        // The controller sits on a child of the level root, so the search has to go down into
        // children.
        controller = EngineObject.Instantiate(t).GetComponentInChildren<MBattleController>()!;
        host.Step(2);
        panel = EngineObject.FindObjectOfType<MBattleMainUI>()!;
        user = controller.players.First(p => p.playerId == 1);
        rival = controller.players.First(p => p.playerId == 2);
        endLevel = controller.endLevelCtrl!;
        // Subscribed after the two opening frames, so the list holds only steering from what the
        // test does next.
        controller.onSteer += (frame, op, vec) => steer.Add((frame, op, vec));
    }

    /// <summary>
    /// In screen pixels; 270 is half the 540-wide test screen.
    /// </summary>
    public static Vector2 Centre => new(270, 480);

    public GameObject startObj => panel.startObj!;

    public GameObject battleOnly => panel.battleObjs[0];

    private static void Runner(string name, int id, Transform parent)
    {
        var go = new GameObject(name, parent);
        Rigidbody body = go.AddComponent<Rigidbody>();
        // The rig has no ground, so with gravity the runners would fall while a test steps frames.
        body.useGravity = false;
        go.AddComponent<CapsuleCollider>();
        go.AddComponent<Player>().playerId = id;
    }

    private static GameObject BuildPanel()
    {
        GameObject root = GameObject.CreateTemplate("BattleUI");
        root.layer = 5;
        root.AddComponent<RectTransform>();
        MBattleMainUI ui = root.AddComponent<MBattleMainUI>();

        RectTransform padRt = UIFactory.Create("JoyPad", root.transform, Vector2.Zero).Stretch();
        JoyPad pad = padRt.gameObject.AddComponent<JoyPad>();
        pad.relativeMode = true;
        pad.stayStopMode = true;
        RectTransform view = UIFactory.Create("view", padRt, new Vector2(300, 300));
        pad.joinPadView = view.transform;
        pad.ball = UIFactory.Create("ball", view, new Vector2(100, 100)).gameObject.AddComponent<Image>();
        // The ball and the level text ignore raycasts; otherwise they would catch touches meant
        // for the pad's touch area.
        pad.ball.raycastTarget = false;
        view.gameObject.SetActive(false);
        RectTransform area = UIFactory.Create("TouchArea", padRt, Vector2.Zero).Stretch();
        // Transparent but still a raycast target: the area needs a graphic for the event system to
        // hit it.
        area.gameObject.AddComponent<Image>().color = Color.clear;
        area.gameObject.AddComponent<JoyPadEvent>().joyPad = pad;
        ui.joyPad = pad;

        ui.levelText = UIFactory.Create("levelText", root.transform, new Vector2(400, 100)).gameObject.AddComponent<Text>();
        ui.levelText.raycastTarget = false;

        // Created after the pad, so it lies on top and takes the first press; the pad gets touches
        // only while the prompt is hidden.
        RectTransform prompt = UIFactory.Create("StartPrompt", root.transform, Vector2.Zero).Stretch();
        prompt.gameObject.AddComponent<Image>().color = Color.clear;
        prompt.gameObject.AddComponent<StartButton>();
        ui.startObj = prompt.gameObject;
        ui.homeObjs.Add(prompt.gameObject);
        ui.battleObjs.Add(UIFactory.Create("BattleOnly", root.transform, new Vector2(10, 10)).gameObject);
        return root;
    }

    /// <summary>
    /// Runs no frame, unlike MoveTo and Release, so the caller decides how long the finger rests
    /// before it moves.
    /// </summary>
    public void Press(Vector2 at) => host.input.PointerDown(0, at);

    /// <summary>
    /// The pointer jumps once and then rests for any further frames, which in relative mode add no
    /// movement.
    /// </summary>
    public void MoveTo(Vector2 at, int frames = 1)
    {
        host.input.PointerMove(0, at);
        host.Step(frames);
    }

    public void Release(Vector2 at)
    {
        host.input.PointerUp(0, at);
        host.Step();
    }

    /// <summary>A press, a drag of <paramref name="by"/> pixels over some frames, and a release.</summary>
    public void Swipe(Vector2 by, int frames = 6)
    {
        // With the default six frames, 30 pixels make steps of five, enough to pass the start
        // prompt's ten-pixel threshold on the way.
        host.Drag(Centre, Centre + by, frames);
    }

    public void Dispose() => host.Dispose();
}
