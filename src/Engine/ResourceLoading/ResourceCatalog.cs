using GadgetRun.Engine.Core;
using GadgetRun.Engine.Logging;

namespace GadgetRun.Engine.ResourceLoading;

/// <summary>
/// Maps resource paths (relative, no extension) to assets: templates and objects registered by code,
/// and files found under the registered folders by extension. Built assets are cached.
/// </summary>
public sealed class ResourceCatalog
{
    private readonly Dictionary<string, object> m_Assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?>> m_Factories = new(StringComparer.Ordinal);
    private readonly List<string> m_Roots = new();
    private readonly List<FileLoader> m_FileLoaders = new();
    private readonly HashSet<string> m_Withheld = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_ReportedMissing = new(StringComparer.Ordinal);

    /// <summary>
    /// Files already loaded, by resource path and the type asked for: a sound played at every hit is looked up
    /// here without building a file name or touching the disk again.
    /// </summary>
    private readonly Dictionary<(string path, Type type), object> m_Loaded = new();

    private sealed record FileLoader(Type type, string[] extensions, Func<string, string, object?> load);

    public ResourceCatalog()
    {
        RegisterFileLoader(new[] { ".json", ".txt", ".bytes", ".csv" }, (file, path) => new TextAsset(Path.GetFileName(path), Storage.LimitedFile.ReadAllText(file, Storage.LimitedFile.SteeringBytes)));
        RegisterFileLoader(new[] { ".wav", ".ogg" }, Audio.AudioFileReader.LoadClip);
        Rendering.RenderingFileLoaders.Register(this);
    }

    /// <summary>Resource paths are written with "/" and without the template extension.</summary>
    public static string Normalize(string path)
    {
        string p = path.Replace('\\', '/').Trim();
        if (p.EndsWith(".prefab", StringComparison.Ordinal)) p = p[..^".prefab".Length];
        return p.TrimStart('/');
    }

    public void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        string key = Normalize(path);
        m_Assets[key] = asset;
        m_Factories.Remove(key);
    }

    /// <summary>Registers an asset built on first load (templates are built lazily).</summary>
    public void Register(string path, Func<object?> factory)
    {
        string key = Normalize(path);
        m_Factories[key] = factory;
        m_Assets.Remove(key);
    }


    /// <summary>From now on the resource at the path loads as missing, as if it had never shipped, to try the fallbacks.</summary>
    public void Withhold(string path) => m_Withheld.Add(Normalize(path));

    /// <summary>True when a load of the path would find something: an asset registered by code or a file under a folder.</summary>
    public bool Exists(string path)
    {
        string key = Normalize(path);
        if (m_Withheld.Contains(key)) return false;
        if (m_Assets.ContainsKey(key) || m_Factories.ContainsKey(key)) return true;
        foreach (FileLoader loader in m_FileLoaders)
            foreach (string root in m_Roots)
                foreach (string ext in loader.extensions)
                    if (File.Exists(Path.Combine(root, key + ext))) return true;
        return false;
    }

    /// <summary>Logs at error level that a resource is missing and what stands in for it, once per path however often it is asked for.</summary>
    public void ReportMissing(string path, string fallback)
    {
        string key = Normalize(path);
        if (m_ReportedMissing.Add(key)) EngineLog.Error($"resource '{key}' is missing; {fallback}");
    }

    /// <summary>Adds a folder searched for files named by resource path plus a known extension.</summary>
    public void AddRoot(string directory)
    {
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(directory));
        if (!m_Roots.Contains(full)) m_Roots.Add(full);
    }

    public IReadOnlyList<string> roots => m_Roots;

    /// <summary>Teaches the catalog to turn files with these extensions into assets of type T.</summary>
    public void RegisterFileLoader<T>(string[] extensions, Func<string, string, T?> load) where T : class =>
        m_FileLoaders.Insert(0, new FileLoader(typeof(T), extensions, (f, p) => load(f, p)));

    public bool Contains(string path)
    {
        string key = Normalize(path);
        return !m_Withheld.Contains(key) && (m_Assets.ContainsKey(key) || m_Factories.ContainsKey(key));
    }

    public IEnumerable<string> registeredPaths => m_Assets.Keys.Concat(m_Factories.Keys);

    /// <summary>Paths registered with a factory that has not been built yet, in registration order.</summary>
    public IReadOnlyList<string> unbuiltPaths => m_Factories.Keys.ToList();

    /// <summary>Builds the asset at the path now if it is registered and not built yet; true when it was built.</summary>
    public bool Prebuild(string path) => m_Factories.ContainsKey(Normalize(path)) && GetRegistered(Normalize(path)) is not null;

    /// <summary>The asset at the path as T, or null when there is none of that type.</summary>
    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public object? Load(string path, Type type)
    {
        string key = Normalize(path);
        if (m_Withheld.Count > 0 && m_Withheld.Contains(key)) return null;
        object? asset = GetRegistered(key);
        if (asset is not null)
        {
            object? typed = AsType(asset, type);
            if (typed is not null) return typed;
        }
        if (m_Loaded.TryGetValue((key, type), out object? loaded)) return loaded;
        object? file = LoadFile(key, type);
        if (file is not null) m_Loaded[(key, type)] = file;
        return file;
    }

    private object? GetRegistered(string key)
    {
        if (m_Assets.TryGetValue(key, out object? a)) return a;
        if (!m_Factories.TryGetValue(key, out Func<object?>? f)) return null;
        object? built;
        try
        {
            built = f();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"building resource '{key}'");
            return null;
        }
        if (built is null) return null;
        m_Assets[key] = built;
        m_Factories.Remove(key);
        return built;
    }

    private static object? AsType(object asset, Type type)
    {
        if (type.IsInstanceOfType(asset)) return asset;
        if (asset is GameObject go && typeof(Component).IsAssignableFrom(type)) return go.GetComponent(type);
        if (asset is Component c)
        {
            if (type == typeof(GameObject)) return c.gameObject;
            if (typeof(Component).IsAssignableFrom(type)) return c.gameObject.GetComponent(type);
        }
        return null;
    }

    private object? LoadFile(string key, Type type)
    {
        foreach (FileLoader loader in m_FileLoaders)
        {
            if (!type.IsAssignableFrom(loader.type) && type != typeof(object)) continue;
            foreach (string root in m_Roots)
                foreach (string ext in loader.extensions)
                {
                    string file = Path.Combine(root, key + ext);
                    if (!File.Exists(file)) continue;
                    // Resource paths never leave their root folder.
                    string full = Path.GetFullPath(file);
                    if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
                    string cacheKey = key + "|" + loader.type.Name;
                    if (m_Assets.TryGetValue(cacheKey, out object? cached)) return cached;
                    try
                    {
                        object? a = loader.load(full, key);
                        if (a is not null) m_Assets[cacheKey] = a;
                        return a;
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        EngineLog.Error($"resource file '{full}' cannot be read: {e.Message}");
                        return null;
                    }
                    catch (Exception e)
                    {
                        EngineLog.Exception(e, $"loading resource file '{full}'");
                        return null;
                    }
                }
        }
        return null;
    }
}
