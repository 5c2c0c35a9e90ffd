using System.Text.Json;

namespace GadgetRun.Engine.Storage;

/// <summary>
/// Finds field names and texts of a JSON document that hold a lone UTF-16 surrogate ("\ud800"): such text has no
/// string form, and even looking a field up by name in an object that holds such a name throws.
/// </summary>
public static class JsonTextCheck
{
    /// <summary>Calls <paramref name="report"/> with the place ("track[2]", "camera.end") of every bad name; true when there are none.</summary>
    public static bool NamesAreText(JsonElement e, Action<string> report) => Walk(e, "", report);

    private static bool Walk(JsonElement e, string where, Action<string> report)
    {
        bool ok = true;
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    string? name = Name(p);
                    if (name is null)
                    {
                        report(where);
                        ok = false;
                        continue;
                    }
                    ok &= Walk(p.Value, where.Length == 0 ? name : where + "." + name, report);
                }
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (JsonElement x in e.EnumerateArray()) ok &= Walk(x, $"{where}[{i++}]", report);
                break;
        }
        return ok;
    }

    private static string? Name(JsonProperty p)
    {
        try
        {
            return p.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
