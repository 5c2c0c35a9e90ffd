using GadgetRun.Content.Art;
using GadgetRun.Content.Art.Track;
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.Level.Controller;

namespace GadgetRun.Content.Screens.Hud;

/// <summary>
/// A stretch of track seen from the level camera's usual place, with a runner waiting and a level controller
/// whose scene opens the HUD as a level does: a page to look at the HUD and drag on it before levels exist.
/// </summary>
public static class HudPreview
{
    public const string SceneName = "HudPreview";

    public static void Register(EngineContext ctx)
    {
        ctx.Scenes.Register(SceneName, _ =>
        {
            var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
            Camera cam = camGo.AddComponent<Camera>();
            cam.fieldOfView = 60f;
            cam.clearFlags = CameraClearFlags.Skybox;
            cam.farClipPlane = 400f;
            camGo.transform.position = new Vector3(0f, 7f, -8f);
            camGo.transform.rotation = QuaternionExt.Euler(30f, 0f, 0f);
            RenderSystem.Require().lighting = ArtShowcase.Lighting();

            var world = new GameObject("World").transform;
            Spawn(ArtContent.TrackDir + "Sky", new Vector3(0f, 0f, -20f), world);
            Spawn(ArtContent.TrackDir + "Scenery", new Vector3(0f, 0f, -20f), world);
            for (int i = 0; i < 8; i++) Spawn(ArtContent.TrackDir + "TrackTile", new Vector3(0f, 0f, -10f + i * TrackKit.TileLength), world);
            Spawn(ArtContent.TrackDir + "GatePair", new Vector3(0f, 0f, 14f), world);
            ArtShowcase.SpawnRunner(1, Vector3.Zero, 0f, world);

            var es = new GameObject("EventSystem");
            es.AddComponent<EventSystem>();
            es.AddComponent<StandaloneInputModule>();

            var scene = new GameObject("Level").AddComponent<MBattleSceneController>();
            var level = new GameObject("MBattleController", scene.transform).AddComponent<MBattleController>();
            level.m_Level = 1;
        });
    }

    private static void Spawn(string path, Vector3 at, Transform parent)
    {
        GameObject? t = Resources.Load<GameObject>(path);
        if (t is not null) EngineObject.Instantiate(t, at, Quaternion.Identity, parent);
    }
}
