namespace GadgetRun.Content.Level.Editing;

/// <summary>The JSON values a level document holds.</summary>
internal enum EditNodeKind
{
    Object,
    Array,
    Number,
    String,
    True,
    False,
    Null,
}
