namespace GadgetRun.Engine.ResourceLoading;

/// <summary>A text resource (data files, string tables, level files).</summary>
public sealed class TextAsset(string name, string text)
{
    public string name { get; } = name;
    public string text { get; } = text;

    public override string ToString() => text;
}
