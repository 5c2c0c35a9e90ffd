using System.Globalization;

namespace GadgetRun.Content.Level;

/// <summary>One field a level file may set on an object: its type, range, default and meaning.</summary>
public sealed record LevelField(string name, LevelFieldKind kind, double min, double max, object? defaultValue, string unit, string doc)
{
    /// <summary>The component field the value is written to; the level file's name when empty.</summary>
    public string target { get; init; } = name;

    public bool required => defaultValue is null;

    /// <summary>For a choice, the texts allowed.</summary>
    public IReadOnlyList<string>? choices { get; init; }

    /// <summary>For a list or a section, the name of the part of the format its entries follow.</summary>
    public string? section { get; init; }

    public string RangeText => kind switch
    {
        LevelFieldKind.Int => $"{F(min)}..{F(max)}",
        LevelFieldKind.Float => $"{F(min)} to {F(max)}",
        LevelFieldKind.Slot => "Head, Body, LeftArm, RightArm, Legs",
        LevelFieldKind.Bool => "true or false",
        LevelFieldKind.Choice => string.Join(", ", choices ?? Array.Empty<string>()),
        _ => "text",
    };

    private static string F(double v) => v.ToString(CultureInfo.InvariantCulture);

    public static LevelField Int(string name, int min, int max, int? def, string unit, string doc) => new(name, LevelFieldKind.Int, min, max, def, unit, doc);

    public static LevelField Float(string name, double min, double max, double? def, string unit, string doc) => new(name, LevelFieldKind.Float, min, max, def, unit, doc);

    public static LevelField Bool(string name, bool def, string doc) => new(name, LevelFieldKind.Bool, 0, 1, def, "", doc);

    public static LevelField Choice(string name, IEnumerable<string> choices, string? def, string doc) => new(name, LevelFieldKind.Choice, 0, 0, def, "", doc) { choices = choices.ToArray() };

    /// <summary>A field holding other fields: <paramref name="required"/> false means it may be left out.</summary>
    public static LevelField Part(string name, LevelFieldKind kind, string section, bool required, string doc) => new(name, kind, 0, 0, required ? null : "", "", doc) { section = section };

    public static LevelField Text(string name, string? def, string doc) => new(name, LevelFieldKind.String, 0, 0, def, "", doc);
}
