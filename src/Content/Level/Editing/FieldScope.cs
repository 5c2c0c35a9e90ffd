namespace GadgetRun.Content.Level.Editing;

/// <summary>Where a field lives: the file itself, one stretch, object or runner (by its index in its list), the camera or the end.</summary>
public readonly record struct FieldScope(FieldScopeKind kind, int index = 0)
{
    public static FieldScope File => new(FieldScopeKind.File);

    public static FieldScope Camera => new(FieldScopeKind.Camera);

    public static FieldScope End => new(FieldScopeKind.End);

    public static FieldScope Object(int i) => new(FieldScopeKind.Object, i);

    public static FieldScope Stretch(int i) => new(FieldScopeKind.Stretch, i);

    public static FieldScope Runner(int i) => new(FieldScopeKind.Runner, i);

    /// <summary>How the checker names the place: "objects[3]", "track[0]", "runners[1]", "camera", "end" or "the file".</summary>
    public override string ToString() => kind switch
    {
        FieldScopeKind.Object => $"objects[{index}]",
        FieldScopeKind.Stretch => $"track[{index}]",
        FieldScopeKind.Runner => $"runners[{index}]",
        FieldScopeKind.Camera => "camera",
        FieldScopeKind.End => "end",
        _ => "the file",
    };
}
