namespace GadgetRun.Content.Level.Editing;

/// <summary>The parts of a level file whose fields an editor may change.</summary>
public enum FieldScopeKind
{
    File,
    Stretch,
    Object,
    Runner,
    Camera,
    End,
}
