/*
 * Times cloning and destroying one prepared object tree. Setup creates the host, then a template
 * root, and grows 199 nodes below it whose Link components point back into the same tree. Each
 * benchmark call copies that template and removes the copy again.
 */
using BenchmarkDotNet.Attributes;

namespace GadgetRun.Bench.Core;

/// <summary>Copying a 200-object template with cross references, as spawning a character or a track piece does.</summary>
[MemoryDiagnoser]
public class InstantiateBench
{
    private HeadlessHost? m_Host;
    private GameObject? m_Template;

    public sealed class Link : Component
    {
        public Transform? target;
        public GameObject? other;
        public float speed = 1f;
        public int count;
        public string label = "part";
    }

    public sealed class Spin : Component
    {
        public float degreesPerSecond = 90f;

        protected internal override void Update() => transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
    }

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost();
        m_Template = GameObject.CreateTemplate("big");
        var nodes = new List<Transform> { m_Template.transform };
        for (int i = 1; i < 200; i++)
        {
            // Three children per node: nodes 1 to 3 go under 0, node 4 under 1.
            var go = new GameObject("n" + i, nodes[(i - 1) / 3]);
            go.transform.localPosition = new Vector3(i, 0, 0);
            nodes.Add(go.transform);
            Link l = go.AddComponent<Link>();
            // For i from 1, i / 2 is below i, so the target is already in the list.
            l.target = nodes[i / 2];
            l.other = nodes[0].gameObject;
            if (i % 4 == 0) go.AddComponent<Spin>();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host?.Dispose();

    [Benchmark]
    public void InstantiateAndDestroy()
    {
        GameObject copy = EngineObject.Instantiate(m_Template!);
        EngineObject.Destroy(copy);
        // No frame is stepped here, so the destruction is flushed by hand.
        m_Host!.context.Loop_FlushDestroyed();
    }
}
