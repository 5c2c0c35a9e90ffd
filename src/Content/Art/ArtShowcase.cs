using GadgetRun.Content.Art.Characters;
using GadgetRun.Engine.Animation;
using GadgetRun.Engine.Rendering;

namespace GadgetRun.Content.Art;

/// <summary>
/// A scene that pages through the art: the six skins running through their states, every runner state
/// side by side, the enemies, the skin icons, runners wearing parts and the part icons, the effects, and a
/// stretch of track with every kit piece.
/// With a capture path, each page is saved as a PNG beside it ("art.png" gives "art-01-skins.png" ...).
/// </summary>
public static class ArtShowcase
{
    public const string SceneName = "ArtShowcase";

    public static void Register(EngineContext ctx, string? capturePath)
    {
        ctx.Scenes.Register(SceneName, _ =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            Camera c = cam.AddComponent<Camera>();
            c.fieldOfView = 50f;
            c.clearFlags = CameraClearFlags.Skybox;
            c.farClipPlane = 400f;
            RenderSystem.Require().lighting = Lighting();
            var director = new GameObject("ArtShowcase").AddComponent<ArtShowcaseDirector>();
            director.capturePath = capturePath;
            director.cam = c;
        });
    }

    /// <summary>Warm sun, bright sky fill and a light haze in the distance.</summary>
    public static LightingSettings Lighting()
    {
        LightingSettings l = LightingSettings.Default;
        l.sunDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.6f));
        l.sunIntensity = 0.8f;
        l.skyColor = new Color(0.72f, 0.78f, 0.9f);
        l.groundColor = new Color(0.5f, 0.46f, 0.42f);
        l.fog = true;
        l.fogColor = new Color(0.8f, 0.9f, 1f);
        l.fogStart = 60f;
        l.fogEnd = 260f;
        return l;
    }

    /// <summary>Puts a runner of a skin in the scene, facing <paramref name="yaw"/> degrees.</summary>
    public static GameObject SpawnRunner(int skinId, Vector3 at, float yaw, Transform? parent = null)
    {
        GameObject t = Resources.Load<GameObject>(ArtContent.RunnerPath(skinId))!;
        GameObject go = EngineObject.Instantiate(t, at, QuaternionExt.Euler(0f, yaw, 0f), parent);
        return go;
    }

    /// <summary>Sets the parameters that take a runner's controller into a state, as the action states would.</summary>
    public static void Drive(Animator a, string state)
    {
        foreach (string b in new[] { "Attack", "Shower", "Climb", "Swim", "Punch" }) a.SetBool(b, false);
        a.SetBool("Move", state != "Idle");
        switch (state)
        {
            case "Attack": a.SetBool("Attack", true); a.SetFloat("AttackAnim", 0.2f); a.SetTrigger("AttackTrigger"); break;
            case "Shower": a.SetBool("Shower", true); a.SetFloat("ShowerAnim", 1f); a.SetTrigger("RunShower"); break;
            case "Climb": a.SetBool("Climb", true); break;
            case "Vault": a.SetTrigger("Vault"); break;
            case "Swim": a.SetBool("Swim", true); break;
            case "Punch": a.SetBool("Punch", true); a.SetTrigger("Dizzy"); break;
            case "Kua": a.SetTrigger("Kua"); break;
            case "Guitar": a.SetFloat("GuitarAnim", 1f); a.SetTrigger("Guitar"); break;
            case "HeelVault": a.SetTrigger("HeelVault"); break;
            case "Win": a.SetTrigger("Win"); break;
            case "Lose": a.SetTrigger("Lose"); break;
            case "Hurt": a.SetBool("Move", false); a.SetTrigger("Hurt"); break;
            case "Dizzy": a.SetBool("Move", false); a.Play("Dizzy", 0); break;
        }
    }

    public static IReadOnlyList<string> RunnerStates => RunnerAnimations.States;
}
