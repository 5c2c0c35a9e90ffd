using System.Numerics;

namespace GadgetRun.Content.Level;

/// <summary>A pose of the camera pivot relative to the runner: where it sits and how far it looks down.</summary>
public sealed record CameraPose(Vector3 position, float pitch);
