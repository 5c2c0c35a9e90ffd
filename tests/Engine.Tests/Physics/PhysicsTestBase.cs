/*
 * Gives physics tests a running headless engine with known layers and step length, plus helpers
 * that build common bodies. Layer names, physics settings and the fixed step are static, so the
 * constructor sets them before each test and Dispose puts names and settings back. The helpers are
 * static and create their objects in the engine that the host field has started.
 */
using GadgetRun.Engine.Physics;

namespace GadgetRun.Engine.Tests.Physics;

/// <summary>A headless engine with the game's layers named and physics settings back at their defaults.</summary>
public abstract class PhysicsTestBase : IDisposable
{
    /// <summary>
    /// The position is the layer number, so "Widget" is 8 and "Player" is 11; the empty names hold
    /// places and must stay. Lookups need the exact spelling used here.
    /// </summary>
    protected static readonly string[] GameLayers =
    {
        "Default", "TransparentFX", "Ignore Raycast", "", "", "UI", "", "",
        "Widget", "Block", "Ground", "Player", "Enemy", "Bullet", "Boss", "Inetract",
    };

    protected readonly HeadlessHost host = new();

    /// <summary>
    /// Field initialisers run first, so the host already exists here, and a derived class's
    /// constructor body sees these values in place.
    /// </summary>
    protected PhysicsTestBase()
    {
        PhysicsSettings.ResetToDefaults();
        PhysicsSettings.SetLayerNames(GameLayers);
        // Set after the reset, giving 240 physics steps per simulated second.
        Time.fixedDeltaTime = 1f / 240f;
    }

    protected static int Layer(string name) => LayerMask.NameToLayer(name);

    protected PhysicsWorld physics => host.context.GetSystem<PhysicsWorld>();

    public virtual void Dispose()
    {
        // The engine is shut down first, while the settings and layer names it ran with still
        // hold.
        host.Dispose();
        PhysicsSettings.ResetToDefaults();
        LayerMask.ResetNames();
        GC.SuppressFinalize(this);
    }

    protected static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, string layer = "Default")
    {
        // The name is looked up in the table set by the constructor, so a layer missing from
        // GameLayers will not resolve to a valid one.
        var go = new GameObject(name) { layer = LayerMask.NameToLayer(layer) };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    protected static GameObject Sphere(string name, Vector3 position, float radius, bool trigger = false, string layer = "Default")
    {
        var go = new GameObject(name) { layer = LayerMask.NameToLayer(layer) };
        go.transform.position = position;
        var s = go.AddComponent<SphereCollider>();
        s.radius = radius;
        s.isTrigger = trigger;
        return go;
    }

    /// <summary>A runner-like body: an upright capsule on a dynamic body that does not tip over.</summary>
    protected static Rigidbody Runner(Vector3 position, string layer = "Player")
    {
        var go = new GameObject("runner") { layer = LayerMask.NameToLayer(layer) };
        go.transform.position = position;
        var cap = go.AddComponent<CapsuleCollider>();
        cap.radius = 0.4f;
        cap.height = 1.8f;
        // Half the height of 1.8, which puts the bottom of the capsule at the object's position,
        // so a runner placed at Y 0 stands on ground whose top is at 0.
        cap.center = new Vector3(0f, 0.9f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        return rb;
    }

    /// <summary>
    /// Adds the body to an object that already has its collider, as Box and Sphere return it;
    /// without this call such an object stays static.
    /// </summary>
    protected static Rigidbody Body(GameObject go, bool kinematic = false, bool gravity = true)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        rb.useGravity = gravity;
        return rb;
    }
}
