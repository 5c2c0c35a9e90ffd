using System.Numerics;

namespace GadgetRun.Content.Level;

/// <summary>One object of a level file, checked: where it stands and the field values it overrides.</summary>
public sealed record PlacedObject(int index, LevelObjectType type, Vector3 position, float yaw, float scale, string template, string? group,
    IReadOnlyDictionary<string, object> values, IReadOnlySet<string> given);
