namespace GadgetRun.Content.Level.Editing;

/// <summary>
/// One of the checker's error lines, with the place it names: <paramref name="scope"/> is null when the line names
/// none, <paramref name="field"/> when it names no field of that place.
/// </summary>
public sealed record LevelFault(FieldScope? scope, string? field, string message);
