namespace GadgetRun.Content.Level;

/// <summary>The value types a level file's fields may have.</summary>
public enum LevelFieldKind
{
    Int,
    Float,
    Bool,
    String,
    Slot,
}
