namespace GadgetRun.Engine.Physics;

/// <summary>Which physics callback an event stands for.</summary>
internal enum PhysicsEventKind : byte
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
    CollisionStay,
    CollisionExit,
}
