namespace GadgetRun.Content.Level;

/// <summary>The value types a level file's fields may have.</summary>
public enum LevelFieldKind
{
    Int,
    Float,
    Bool,
    String,
    Slot,

    /// <summary>Text that must be one of the field's <see cref="LevelField.choices"/>.</summary>
    Choice,

    /// <summary>Three numbers [x, y, z].</summary>
    Vector,

    /// <summary>A list of the entries of <see cref="LevelField.section"/>.</summary>
    List,

    /// <summary>An object holding the fields of <see cref="LevelField.section"/>.</summary>
    Section,
}
