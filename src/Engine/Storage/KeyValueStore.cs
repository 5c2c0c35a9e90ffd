using System.Globalization;
using System.Text.Json;
using GadgetRun.Engine.Logging;

namespace GadgetRun.Engine.Storage;

/// <summary>
/// Persistent ints, floats and strings in one JSON file. Changes are written at the end of the frame
/// they happen in (and on <see cref="Save"/>), atomically; an unreadable file is kept aside and the store
/// starts empty.
/// </summary>
public sealed class KeyValueStore
{
    private readonly string m_Path;
    private readonly Dictionary<string, int> m_Ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_Floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_Strings = new(StringComparer.Ordinal);
    private bool m_Dirty;
    // Set by a failed write; the end-of-frame flush waits for the next change instead of failing every frame.
    private bool m_WriteFailed;
    // Set when the file there could not be read: it is never written over, so whatever it holds survives the run.
    private bool m_ReadOnly;

    public KeyValueStore(string path)
    {
        m_Path = path;
        AtomicFile.CleanUpStaleTemp(path);
        Load();
    }

    public string path => m_Path;

    public bool isDirty => m_Dirty;

    /// <summary>True when the file could not be read, so changes stay in memory for this run.</summary>
    public bool readOnly => m_ReadOnly;

    private void Load()
    {
        if (!File.Exists(m_Path) && !Directory.Exists(m_Path)) return;
        string text;
        try
        {
            text = LimitedFile.ReadAllText(m_Path, LimitedFile.SaveBytes);
        }
        catch (Exception e) when (e is IOException and not FileTooLargeException or UnauthorizedAccessException)
        {
            m_ReadOnly = true;
            EngineLog.Error($"Settings file '{m_Path}' cannot be read ({e.Message}); it is left as it is, and settings changed in this run are not saved.");
            return;
        }
        catch (FileTooLargeException e)
        {
            Discard(e.Message);
            return;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("top level is not an object");
            foreach (JsonProperty section in doc.RootElement.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object) continue;
                foreach (JsonProperty p in section.Value.EnumerateObject())
                {
                    switch (section.Name)
                    {
                        case "ints" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i):
                            m_Ints[p.Name] = i;
                            break;
                        case "floats" when p.Value.ValueKind == JsonValueKind.Number:
                            m_Floats[p.Name] = p.Value.GetSingle();
                            break;
                        case "strings" when p.Value.ValueKind == JsonValueKind.String:
                            m_Strings[p.Name] = p.Value.GetString()!;
                            break;
                        default:
                            EngineLog.Warning($"key-value store: ignored '{section.Name}.{p.Name}' with an unexpected value");
                            break;
                    }
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Discard(e.Message);
        }
    }

    private void Discard(string reason)
    {
        string? copy = AtomicFile.KeepCorruptCopy(m_Path);
        m_Ints.Clear();
        m_Floats.Clear();
        m_Strings.Clear();
        if (copy is null)
        {
            m_ReadOnly = true;
            EngineLog.Error($"Settings file '{m_Path}' could not be read ({reason}) and no copy of it could be kept; it is left as it is, and settings changed in this run are not saved.");
            return;
        }
        EngineLog.Error($"Settings file '{m_Path}' could not be read ({reason}); starting with empty settings. The old file was kept as '{copy}'.");
    }

    public bool HasKey(string key) => m_Ints.ContainsKey(key) || m_Floats.ContainsKey(key) || m_Strings.ContainsKey(key);

    /// <summary>
    /// Looks only among the ints and converts nothing: after SetFloat("a", 2f), GetInt("a", 5)
    /// returns 5.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => m_Ints.TryGetValue(key, out int v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => m_Floats.TryGetValue(key, out float v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => m_Strings.TryGetValue(key, out string? v) ? v : defaultValue;

    /// <summary>True when the key holds an int (not a float or a string).</summary>
    public bool TryGetInt(string key, out int value) => m_Ints.TryGetValue(key, out value);

    /// <summary>True when the key holds a string (not a number).</summary>
    public bool TryGetString(string key, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? value) => m_Strings.TryGetValue(key, out value);

    /// <summary>The stored value as its JSON text (a string in quotes), or null when the key is absent; for log lines.</summary>
    public string? Describe(string key)
    {
        if (m_Ints.TryGetValue(key, out int i)) return i.ToString(CultureInfo.InvariantCulture);
        if (m_Floats.TryGetValue(key, out float f)) return f.ToString(CultureInfo.InvariantCulture);
        return m_Strings.TryGetValue(key, out string? s) ? JsonSerializer.Serialize(s) : null;
    }

    public void SetInt(string key, int value)
    {
        // Runs before the equality check and marks the change itself, so a key moving from float
        // to int is written out.
        RemoveOthers(key, 0);
        // Setting the value already held leaves the store clean and causes no write.
        if (m_Ints.TryGetValue(key, out int old) && old == value) return;
        m_Ints[key] = value;
        MarkChanged();
    }

    public void SetFloat(string key, float value)
    {
        RemoveOthers(key, 1);
        // Equals treats NaN as equal to NaN, where == would not, so setting NaN again each frame
        // doesn't dirty the store.
        if (m_Floats.TryGetValue(key, out float old) && old.Equals(value)) return;
        m_Floats[key] = value;
        MarkChanged();
    }

    public void SetString(string key, string value)
    {
        // Checked before RemoveOthers, so a rejected null leaves a number stored under the key
        // untouched.
        ArgumentNullException.ThrowIfNull(value);
        RemoveOthers(key, 2);
        if (m_Strings.TryGetValue(key, out string? old) && old == value) return;
        m_Strings[key] = value;
        MarkChanged();
    }

    /// <summary>
    /// The kind is the dictionary to spare: 0 ints, 1 floats, 2 strings. DeleteKey passes -1, which
    /// matches none, so the key leaves all three. Only an actual removal marks a change.
    /// </summary>
    private void RemoveOthers(string key, int kind)
    {
        if (kind != 0 && m_Ints.Remove(key)) MarkChanged();
        if (kind != 1 && m_Floats.Remove(key)) MarkChanged();
        if (kind != 2 && m_Strings.Remove(key)) MarkChanged();
    }

    public void DeleteKey(string key) => RemoveOthers(key, -1);

    public void DeleteAll()
    {
        if (m_Ints.Count + m_Floats.Count + m_Strings.Count == 0) return;
        m_Ints.Clear();
        m_Floats.Clear();
        m_Strings.Clear();
        MarkChanged();
    }

    private void MarkChanged()
    {
        m_Dirty = true;
        // A new change earns another write attempt at the next flush, even after a failure.
        m_WriteFailed = false;
    }

    /// <summary>Writes the store now.</summary>
    public void Save()
    {
        if (m_ReadOnly)
        {
            m_Dirty = false;
            return;
        }
        try
        {
            AtomicFile.WriteAllText(m_Path, Serialize());
            m_Dirty = false;
            m_WriteFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_WriteFailed = true;
            EngineLog.Error($"Settings could not be saved to '{m_Path}': {e.Message}");
        }
    }

    /// <summary>Writes pending changes; after a failed write only once something changed again, or when asked to retry.</summary>
    internal void FlushIfDirty(bool retryFailed = false)
    {
        // After a failed write with no new change, a plain flush does nothing, while retryFailed:
        // true tries again.
        if (m_Dirty && (retryFailed || !m_WriteFailed)) Save();
    }

    private string Serialize()
    {
        using var ms = new MemoryStream();
        // The writer buffers its output, so it must be disposed before the stream is read below,
        // or the end of the JSON would be missing.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            // Sorting by ordinal key makes the text depend on the contents alone, not on the order
            // of insertion.
            foreach (KeyValuePair<string, int> kv in m_Ints.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (KeyValuePair<string, float> kv in m_Floats.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                // Non-finite floats have no JSON form; store them as 0 rather than lose the file.
                w.WriteNumber(kv.Key, float.IsFinite(kv.Value) ? kv.Value : 0f);
            }
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (KeyValuePair<string, string> kv in m_Strings.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteString(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{m_Ints.Count} ints, {m_Floats.Count} floats, {m_Strings.Count} strings");
}
