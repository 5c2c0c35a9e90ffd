using System.Text.Json;

namespace GadgetRun.Content.Level.Editing;

/// <summary>
/// A JSON value of a level document that keeps its keys in the file's order, so an edit changes only what it
/// touches. Values the format cannot hold as text or a finite number keep the file's own spelling.
/// </summary>
internal sealed class EditNode
{
    public EditNodeKind kind;
    public double number;
    public string text = "";

    /// <summary>The file's own text of a number that is no finite double, or of a string without a text form.</summary>
    public string? raw;

    public List<EditMember>? members;
    public List<EditNode>? items;

    public static EditNode Object() => new() { kind = EditNodeKind.Object, members = new List<EditMember>() };

    public static EditNode Array() => new() { kind = EditNodeKind.Array, items = new List<EditNode>() };

    public static EditNode Number(double v) => new() { kind = EditNodeKind.Number, number = v };

    public static EditNode String(string s) => new() { kind = EditNodeKind.String, text = s };

    public static EditNode Bool(bool b) => new() { kind = b ? EditNodeKind.True : EditNodeKind.False };

    public bool isObject => kind == EditNodeKind.Object;

    public bool isArray => kind == EditNodeKind.Array;

    public static EditNode From(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                EditNode o = Object();
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    o.members!.Add(new EditMember(p.Name, From(p.Value)));
                }
                return o;
            case JsonValueKind.Array:
                EditNode a = Array();
                foreach (JsonElement item in e.EnumerateArray()) a.items!.Add(From(item));
                return a;
            case JsonValueKind.Number:
                return e.TryGetDouble(out double d) && double.IsFinite(d)
                    ? Number(d)
                    : new EditNode { kind = EditNodeKind.Number, raw = e.GetRawText() };
            case JsonValueKind.String:
                try
                {
                    return String(e.GetString() ?? "");
                }
                catch (InvalidOperationException)
                {
                    return new EditNode { kind = EditNodeKind.String, raw = e.GetRawText() };
                }
            case JsonValueKind.True:
                return Bool(true);
            case JsonValueKind.False:
                return Bool(false);
            default:
                return new EditNode { kind = EditNodeKind.Null };
        }
    }

    public EditNode Clone()
    {
        var c = new EditNode { kind = kind, number = number, text = text, raw = raw };
        if (members is not null) c.members = members.Select(m => m.Clone()).ToList();
        if (items is not null) c.items = items.Select(i => i.Clone()).ToList();
        return c;
    }

    // A plain loop: a view reads positions through this every frame, and a lambda would allocate each time.
    public EditMember? Member(string name)
    {
        if (members is null) return null;
        for (int i = members.Count - 1; i >= 0; i--)
            if (members[i].name == name) return members[i];
        return null;
    }

    public EditNode? Get(string name) => Member(name)?.value;

    public bool Has(string name) => Member(name) is not null;

    public double? NumberOf(string name) => Get(name) is { kind: EditNodeKind.Number, raw: null } n ? n.number : null;

    public string? TextOf(string name) => Get(name) is { kind: EditNodeKind.String, raw: null } n ? n.text : null;

    /// <summary>Gives the key its value; a new key goes after the last present key that comes before it in <paramref name="order"/>.</summary>
    public void Put(string name, EditNode value, IReadOnlyList<string> order)
    {
        members ??= new List<EditMember>();
        if (Member(name) is { } m)
        {
            m.value = value;
            return;
        }
        int rank = Rank(order, name);
        int at = 0;
        for (int i = 0; i < members.Count; i++)
            if (Rank(order, members[i].name) < rank) at = i + 1;
        members.Insert(at, new EditMember(name, value));
    }

    private static int Rank(IReadOnlyList<string> order, string name)
    {
        for (int i = 0; i < order.Count; i++)
            if (order[i] == name) return i;
        return int.MaxValue;
    }

    public bool Remove(string name) => (members?.RemoveAll(m => m.name == name) ?? 0) > 0;
}
