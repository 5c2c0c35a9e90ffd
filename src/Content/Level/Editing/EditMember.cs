namespace GadgetRun.Content.Level.Editing;

/// <summary>One key of a JSON object and its value.</summary>
internal sealed class EditMember
{
    public EditMember(string name, EditNode value)
    {
        this.name = name;
        this.value = value;
    }

    public readonly string name;
    public EditNode value;

    public EditMember Clone() => new(name, value.Clone());
}
