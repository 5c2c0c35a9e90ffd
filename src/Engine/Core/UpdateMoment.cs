namespace GadgetRun.Engine.Core;

/// <summary>The moments of a frame at which components are called in registration order.</summary>
internal enum UpdateMoment
{
    Update,
    FixedUpdate,
    LateUpdate,
}
