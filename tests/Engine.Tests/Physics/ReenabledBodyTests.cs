using GadgetRun.Engine.Physics;

namespace GadgetRun.Engine.Tests.Physics;

/// <summary>
/// A copy disabled and enabled again, as a pooled bullet is, must move the scene exactly as a destroyed one
/// and a new one made in its place would in a world that reuses no body or shape: the replays of the game depend on it.
/// </summary>
public class ReenabledBodyTests
{
    private static GameObject Make(string kind, Vector3 at)
    {
        var go = new GameObject("p");
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.6f, 0.6f);
        if (kind != "static") go.AddComponent<Rigidbody>().isKinematic = kind == "kinematic";
        return go;
    }

    private static void Launch(GameObject go, string kind)
    {
        if (kind is "dynamic" or "resting") go.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, -1f, 3f);
    }

    /// <summary>Boxes settle (some fall asleep) while the copy is away; it comes back among them and knocks them about.</summary>
    private static (List<(Vector3, Quaternion)> poses, float moved) Run(string kind, bool pooled)
    {
        using var host = new HeadlessHost();
        host.context.GetSystem<PhysicsWorld>().reusesLibraryObjects = pooled;
        Time.fixedDeltaTime = 1f / 60f;
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var boxes = new List<GameObject>();
        for (int i = 0; i < 9; i++)
        {
            GameObject b = Box($"b{i}", new Vector3((i % 3) * 0.55f, 0.25f + (i / 3) * 0.5f, 1.5f), new Vector3(0.5f, 0.5f, 0.5f));
            b.AddComponent<Rigidbody>();
            boxes.Add(b);
        }
        GameObject p = Make(kind, new Vector3(0.5f, 0.3f, -2f));
        Launch(p, kind);
        // A resting copy has fallen asleep on the ground before it leaves.
        host.Step(kind == "resting" ? 150 : 30);
        if (kind == "resting") Assert.True(p.GetComponent<Rigidbody>()!.IsSleeping());
        if (pooled)
        {
            p.SetActive(false);
            // As the pool leaves a copy it takes back: still, at its template's pose.
            if (p.GetComponent<Rigidbody>() is { } rb) rb.velocity = rb.angularVelocity = Vector3.Zero;
            p.transform.rotation = Quaternion.Identity;
        }
        else
        {
            EngineObject.Destroy(p);
        }
        host.Step(60);
        // Made while the copy is away: a new copy's shape comes after this one's, and so must a reused one's.
        GameObject late = Box("late", new Vector3(0.8f, 0.9f, 1.5f), new Vector3(0.5f, 0.5f, 0.5f));
        late.AddComponent<Rigidbody>();
        boxes.Add(late);
        host.Step(90);
        var back = new Vector3(0.5f, 0.5f, 1.2f);
        List<Vector3> before = boxes.Select(b => b.transform.position).ToList();
        if (pooled)
        {
            p.transform.position = back;
            p.SetActive(true);
        }
        else
        {
            p = Make(kind, back);
        }
        Launch(p, kind);
        host.Step(5);
        if (kind == "kinematic") p.GetComponent<Rigidbody>()!.MovePosition(back + new Vector3(0.3f, 0f, 0.6f));
        host.Step(200);
        float moved = boxes.Select((b, i) => Vector3.Distance(b.transform.position, before[i])).Max();
        boxes.Add(p);
        return (boxes.Select(b => (b.transform.position, b.transform.rotation)).ToList(), moved);
    }

    private static GameObject Box(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    [Theory]
    [InlineData("dynamic")]
    [InlineData("kinematic")]
    [InlineData("static")]
    [InlineData("resting")]
    public void A_reenabled_copy_moves_the_scene_as_a_new_one_would(string kind)
    {
        (List<(Vector3, Quaternion)> fresh, float moved) = Run(kind, pooled: false);
        (List<(Vector3, Quaternion)> reused, _) = Run(kind, pooled: true);
        Assert.Equal(fresh, reused);
        // The copy came back into the boxes and pushed them, so the comparison covers contacts made after its return.
        Assert.True(moved > 0.05f, $"the boxes moved {moved} m after the copy came back");
    }
}
