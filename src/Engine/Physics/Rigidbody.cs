using GadgetRun.Engine.Core;

namespace GadgetRun.Engine.Physics;

/// <summary>A body simulated by the physics world.</summary>
public class Rigidbody : Component
{
}
