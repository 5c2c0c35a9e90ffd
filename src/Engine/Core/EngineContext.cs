using GadgetRun.Engine.InputSystem;
using GadgetRun.Engine.Logging;
using GadgetRun.Engine.ResourceLoading;
using GadgetRun.Engine.Scenes;
using GadgetRun.Engine.Services;
using GadgetRun.Engine.Storage;

namespace GadgetRun.Engine.Core;

/// <summary>Settings an engine instance starts with.</summary>
public sealed class EngineOptions
{
    /// <summary>Folder for the key-value store, save files and the log; null picks the user data folder.</summary>
    public string? dataDirectory;

    /// <summary>Screen size in pixels the UI lays out against.</summary>
    public int screenWidth = 540;
    public int screenHeight = 960;

    /// <summary>Write log lines to the console as well as to the log file.</summary>
    public bool logToConsole = true;

    /// <summary>Write the log file in the data folder.</summary>
    public bool logToFile = true;

    public bool headless = true;

    /// <summary>Hold the data folder's lock while running, so a second copy of the game on the same folder refuses to start.</summary>
    public bool lockDataFolder;
}

/// <summary>
/// One running engine: clocks, scenes, resources, storage, input, services and the frame loop. The
/// static facades (<see cref="Time"/>, <c>Input</c>, <c>SceneManager</c> ...) read <see cref="Current"/>.
/// </summary>
public sealed class EngineContext : IDisposable
{
    private static EngineContext? s_Current;

    public static EngineContext Current => s_Current ?? throw new InvalidOperationException("no engine is running; create an EngineContext first");

    public static bool HasCurrent => s_Current is not null;

    public readonly EngineOptions options;
    public readonly Clock Clock = new();
    public readonly SceneRegistry Scenes;
    public readonly ResourceCatalog Resources;
    public readonly KeyValueStore Prefs;
    public readonly InputState InputState = new();
    public readonly PlatformServices Services;
    public readonly LogSink Log;
    public readonly SystemSet Systems = new();
    public readonly string dataPath;
    private readonly DataFolderLock? m_FolderLock;
    internal readonly FrameLoop Loop;
    internal readonly CoroutineScheduler Coroutines;
    internal readonly Destroyer Destroyer;

    public int screenWidth;
    public int screenHeight;
    public int targetFrameRate = 60;
    public bool isHeadless;
    public bool quitRequested;

    public EngineContext(EngineOptions? opts = null)
    {
        options = opts ?? new EngineOptions();
        if (s_Current is not null) throw new InvalidOperationException("an engine is already running in this process");
        s_Current = this;
        try
        {
            isHeadless = options.headless;
            screenWidth = options.screenWidth;
            screenHeight = options.screenHeight;
            dataPath = DataFolder.Resolve(options.dataDirectory);
            // Before the log: a second copy must not start a fresh log over the running copy's.
            if (options.lockDataFolder) m_FolderLock = DataFolderLock.Acquire(dataPath);
            Log = new LogSink(options.logToConsole, options.logToFile ? Path.Combine(dataPath, "game.log") : null);
            Loop = new FrameLoop(this);
            Coroutines = new CoroutineScheduler(Clock);
            Destroyer = new Destroyer(this);
            Resources = new ResourceCatalog();
            Scenes = new SceneRegistry(this);
            Services = new PlatformServices();
            Prefs = new KeyValueStore(Path.Combine(dataPath, "prefs.json"));
        }
        catch
        {
            m_FolderLock?.Dispose();
            s_Current = null;
            throw;
        }
    }

    public T GetSystem<T>() where T : EngineSystem, new() => Systems.Get<T>();

    /// <summary>Runs one frame of the given real length.</summary>
    public void RunFrame(float unscaledDelta) => Loop.RunFrame(unscaledDelta);

    public FrameLoopSettings loopSettings => new(Loop);

    internal void DestroyObject(EngineObject? obj, float delay) => Destroyer.Destroy(obj, delay);

    /// <summary>The backend reports the window going to the background (minimised) or coming back.</summary>
    public void SetApplicationPaused(bool paused) =>
        Broadcast(paused ? static c => c.OnApplicationPause(true) : static c => c.OnApplicationPause(false), "OnApplicationPause");

    /// <summary>The backend reports the window gaining or losing the input focus.</summary>
    public void SetApplicationFocused(bool focused) =>
        Broadcast(focused ? static c => c.OnApplicationFocus(true) : static c => c.OnApplicationFocus(false), "OnApplicationFocus");

    private void Broadcast(Action<Component> call, string moment)
    {
        // Every enabled component of an active object hears it, in hierarchy order, scene by scene.
        foreach (Component c in Scenes.FindObjectsOfType<Component>())
            if (c.isActiveAndEnabled && c.m_Awoken) Lifecycle.Guard(c, call, moment);
    }

    /// <summary>Runs pending destruction now (benchmarks and tools outside a frame).</summary>
    internal void Loop_FlushDestroyed() => Destroyer.Flush();

    public void Dispose()
    {
        if (!ReferenceEquals(s_Current, this)) return;
        try
        {
            Scenes.UnloadAllForShutdown();
            Systems.Dispose();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "engine shutdown");
        }
        finally
        {
            // Last, so that what OnDisable and OnDestroy stored during the unload is written too.
            Prefs.FlushIfDirty(retryFailed: true);
            Log.Dispose();
            m_FolderLock?.Dispose();
            s_Current = null;
        }
    }
}

/// <summary>Tunables of the frame loop.</summary>
public readonly struct FrameLoopSettings
{
    private readonly FrameLoop m_Loop;

    internal FrameLoopSettings(FrameLoop loop) => m_Loop = loop;

    public int maxFixedStepsPerFrame
    {
        get => m_Loop.maxFixedStepsPerFrame;
        set => m_Loop.maxFixedStepsPerFrame = Math.Max(1, value);
    }
}
