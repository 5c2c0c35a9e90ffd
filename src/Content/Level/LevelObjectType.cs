namespace GadgetRun.Content.Level;

/// <summary>A kind of object a level file may place: the template it copies, the component its fields go to.</summary>
public sealed record LevelObjectType(string name, string template, Type component, IReadOnlyList<LevelField> fields, string doc)
{
    /// <summary>Extra checks across fields; adds plain-words problems to the list.</summary>
    public Action<IReadOnlyDictionary<string, object>, List<string>>? check { get; init; }

    /// <summary>False for types that may sit off the track, such as volumes beside it.</summary>
    public bool onTrack { get; init; } = true;

    /// <summary>True for types that only stand on stretches running along +z.</summary>
    public bool forwardOnly { get; init; }

    /// <summary>True for types the level controller must find among its logic items (enemies).</summary>
    public bool underLogicItems { get; init; }

    public LevelField? Field(string fieldName) => fields.FirstOrDefault(f => f.name == fieldName);
}
