using GadgetRun.Engine.Physics;
using GadgetRun.Engine.ResourceLoading;
using GadgetRun.Foundation;
using GadgetRun.Level.Assembly;
using GadgetRun.Level.Controller;
using GadgetRun.Level.Rivals;
using GadgetRun.Level.Runner;
using GadgetRun.Shell;

namespace GadgetRun.Game.Tests.Level.Rivals;

/// <summary>
/// A level controller with a logic-items child holding the user (id 1) and one rival (id 2), each a
/// runner on a body without gravity, built as a template and copied so every field is set before waking.
/// </summary>
public sealed class RivalRig : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly MBattleController controller;
    public readonly Player user;
    public readonly Player rival;

    public RivalRig(int level = 1, int mapId = 1, bool editAI = false, bool aiCtrl = true, bool processor = false, bool userParts = false)
    {
        GameObject t = GameObject.CreateTemplate("Level");
        MBattleController c = t.AddComponent<MBattleController>();
        c.editAI = editAI;
        var items = new GameObject("LogicItems", t.transform);
        c.m_LogicItemsParent = items.transform;
        GameObject u = MakeRunner("User", 1, items.transform, new Vector3(0f, 0f, 0f));
        if (userParts) new GameObject("Assembler", u.transform).AddComponent<AssemblerCtrl>();
        GameObject r = MakeRunner("Rival", 2, items.transform, new Vector3(4f, 0f, 0f));
        if (aiCtrl) r.AddComponent<AICtrl>();
        if (processor) r.AddComponent<LevelAIProcessor>();

        controller = EngineObject.Instantiate(t).GetComponent<MBattleController>()!;
        controller.InitBattle(new GameBattleData { level = level, mapId = mapId }, 1, null);
        user = controller.players.First(p => p.playerId == 1);
        rival = controller.players.First(p => p.playerId == 2);
    }

    private static GameObject MakeRunner(string name, int id, Transform parent, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezeRotation;
        go.AddComponent<CapsuleCollider>();
        go.AddComponent<Player>().playerId = id;
        return go;
    }

    /// <summary>Dresses the user in exactly one part, without loading its model.</summary>
    public void UserWears(BodyPart slot, PartObjItem kind)
    {
        AssemblerCtrl a = user.assemblerCtrl!;
        foreach (BodyPart s in Enum.GetValues<BodyPart>()) a.UpdateViewData(s, 0);
        a.UpdateViewData(slot, (int)kind);
    }

    public AICtrl ai => rival.GetComponent<AICtrl>()!;

    /// <summary>Registers a steering file under its level number, as content would ship it.</summary>
    public void File(int number, string json) =>
        host.context.Resources.Register(AICtrl.AIDatatFilePath + number, new TextAsset("AIDataFile" + number, json));

    /// <summary>A file holding one recording of (frame, type, x) operations.</summary>
    public void Recording(int number, params (int frame, int type, float x)[] ops) =>
        File(number, "{\"mapId\":" + number + ",\"datas\":[{\"opts\":[" +
            string.Join(',', ops.Select(o => FormattableString.Invariant($"{{\"frame\":{o.frame},\"optType\":{o.type},\"moveOptX\":{o.x},\"moveOptY\":0,\"moveOptZ\":0}}"))) +
            "]}]}");

    /// <summary>Starts the battle and returns the rival's sideways steering after each of the next frames.</summary>
    public float[] Run(int frames)
    {
        controller.GameStart();
        var steer = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            steer[i] = rival.m_MoveHor;
        }
        return steer;
    }

    public void Dispose()
    {
        GameRandom.Unseed();
        host.Dispose();
    }
}
