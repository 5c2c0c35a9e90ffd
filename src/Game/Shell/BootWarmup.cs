using System.Reflection;
using System.Runtime.CompilerServices;
using GadgetRun.Foundation;

namespace GadgetRun.Shell;

/// <summary>
/// What the loading screen does before the first level: in the frames its overlay fades in anyway, it builds
/// templates still unbuilt, a frame's budget at a time so the overlay keeps drawing, while background threads
/// compile the game's code, paint the art content handed over with <see cref="RunAhead"/> and, in a window, step a
/// small physics world. Without it the first level paid for all of it in its first frame. Headless it adds no
/// frame: level play counts frames from the boot, so a recorded run would play differently after a longer boot.
/// </summary>
public sealed class BootWarmup
{
    /// <summary>Whether the loading screen runs the warm-up; the game turns it on, tests that only switch scenes leave it off.</summary>
    public static bool enabled;

    /// <summary>Whether the warm-up also builds the templates (on in the game; the bench can measure without).</summary>
    public static bool buildTemplates;

    /// <summary>The warm-up this engine started, if any.</summary>
    public static BootWarmup? Of(EngineContext ctx) => s_ByEngine.TryGetValue(ctx, out BootWarmup? w) ? w : null;

    private static readonly ConditionalWeakTable<EngineContext, BootWarmup> s_ByEngine = new();

    private readonly EngineContext m_Ctx;
    private readonly IReadOnlyList<string> m_Paths;
    private int m_Next;
    private readonly int m_MadeInFrame;

    public BootWarmup(EngineContext ctx, bool templates)
    {
        m_Ctx = ctx;
        m_MadeInFrame = ctx.Clock.frameCount;
        // Templates whose art the background thread paints come last, when it is most likely done with them.
        m_Paths = templates ? ctx.Resources.unbuiltPaths.OrderBy(p => PaintedAhead(p)).ToArray() : Array.Empty<string>();
        compiling = StartCompiling();
    }

    private static readonly object s_CompileLock = new();
    private static Task? s_Compiling;

    /// <summary>
    /// Starts compiling the game's code in the background, once per process. The game starts it before its window
    /// opens, where the window thread waits on the driver anyway; started with the loading screen instead, it took
    /// the processors the overlay's first frames needed. With <paramref name="stepPhysics"/> it then steps a small
    /// physics world of its own, which compiles the library's generic contact code; only in a window, as the
    /// library's ids that world takes would shift those of a recorded headless run and the order of its contacts.
    /// </summary>
    public static Task StartCompiling(bool stepPhysics = false)
    {
        // The art is painted beside the compilation rather than after it, so it is done before the templates need it.
        lock (s_CompileLock) return s_Compiling ??= Task.WhenAll(
            Task.Run(() =>
            {
                CompileGameCode();
                if (stepPhysics) StepPhysics();
            }),
            Task.Run(RunAheadWork));
    }

    private static readonly Dictionary<string, Action> s_Ahead = new(StringComparer.Ordinal);
    private static readonly List<string> s_AheadOrder = new();
    private static readonly HashSet<string> s_AheadNames = new(StringComparer.Ordinal);

    private static bool PaintedAhead(string path)
    {
        lock (s_CompileLock) return s_AheadNames.Contains(path);
    }

    /// <summary>
    /// Work that makes shared art without touching any scene (painted sprites behind a lock or a lazy value), for a
    /// background thread beside the compilation, so the templates that use it find it made. Named after the template
    /// whose art it makes, that template is built last. Work given under a name already given replaces it, so
    /// contents registered again keep one of each; work given once the compilation began does not run there, and
    /// what it makes is then made when first used, as before.
    /// </summary>
    public static void RunAhead(string name, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (s_CompileLock)
        {
            s_AheadNames.Add(name);
            if (s_Compiling is not null) return;
            if (!s_Ahead.ContainsKey(name)) s_AheadOrder.Add(name);
            s_Ahead[name] = work;
        }
    }

    private static void RunAheadWork()
    {
        Action[] work;
        lock (s_CompileLock)
        {
            work = s_AheadOrder.Select(n => s_Ahead[n]).ToArray();
            s_Ahead.Clear();
            s_AheadOrder.Clear();
        }
        foreach (Action a in work)
        {
            try { a(); }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException or IndexOutOfRangeException)
            {
                GameDebug.LogWarning("work ahead of the boot failed (" + e.Message + "); it is done when first needed");
            }
        }
    }

    private static void StepPhysics()
    {
        try { GadgetRun.Engine.Physics.PhysicsWarmup.Run(); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException or MissingMemberException)
        {
            // The level's first step then compiles the library's code itself, as it did before.
            GameDebug.LogWarning("the physics warm-up failed: " + e.Message);
        }
    }

    /// <summary>The warm-up this engine still has to run, or null when it is off or already ran.</summary>
    public static BootWarmup? Pending(EngineContext ctx)
    {
        if (!enabled) return null;
        BootWarmup w = s_ByEngine.GetValue(ctx, c => new BootWarmup(c, buildTemplates));
        return w.done ? null : w;
    }

    /// <summary>The background compilation; the level does not wait for it, it only runs sooner the more it did.</summary>
    public Task compiling { get; }

    public bool done => m_Next >= m_Paths.Count;

    /// <summary>Templates this warm-up was given to build.</summary>
    public int total => m_Paths.Count;

    /// <summary>Templates this warm-up built.</summary>
    public int built { get; private set; }

    /// <summary>
    /// Time one frame may have taken when the warm-up stops building, in milliseconds from the frame's start, so what
    /// ran before it in the frame counts; a template is never split.
    /// </summary>
    public const double FrameBudgetMs = 12;

    /// <summary>
    /// Time a frame may spend building in a window, where game time follows the clock: the overlay's fade-in lasts
    /// as long whatever the frames cost, so the building fills it, and no frame comes near 50 ms.
    /// </summary>
    public const double WindowFrameBudgetMs = 20;

    /// <summary>
    /// Builds unbuilt templates for one frame: at least one, and more while the frame's budget lasts; none in the frame
    /// the warm-up was made in, which also builds the loading scene.
    /// </summary>
    public void Step()
    {
        if (m_Ctx.Clock.frameCount == m_MadeInFrame) return;
        Build(m_Ctx.isHeadless ? FrameBudgetMs : WindowFrameBudgetMs);
    }

    /// <summary>
    /// Whether the rest is built over the next frames rather than in one: in a window, where frames are not counted
    /// against recordings. A headless run keeps its frame count, so recorded runs replay the same.
    /// </summary>
    public bool spreads => !m_Ctx.isHeadless;

    /// <summary>Builds every template still unbuilt now, in one frame: for the moment the overlay covers the screen.</summary>
    public void Finish() => Build(double.PositiveInfinity);

    private void Build(double budgetMs)
    {
        long start = m_Ctx.Clock.frameStartTimestamp;
        while (!done)
        {
            string path = m_Paths[m_Next++];
            if (m_Ctx.Resources.Prebuild(path)) built++;
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) return;
        }
    }

    private static void CompileGameCode()
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        var methods = new List<RuntimeMethodHandle>();
        foreach (Assembly a in GameAssemblies())
        {
            Type[] types;
            try { types = a.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
            foreach (Type t in types)
            {
                // Open generic code has no body to compile until it is used with types.
                if (t.IsGenericTypeDefinition || t.IsInterface) continue;
                foreach (MethodBase m in t.GetMethods(all).Concat<MethodBase>(t.GetConstructors(all)))
                    if (!m.IsAbstract && !m.ContainsGenericParameters && (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) == 0) methods.Add(m.MethodHandle);
            }
        }
        // A quarter of the cores: done before the fade-in ends, with the rest left to the frames being drawn and the rasterizer.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 4) };
        Parallel.ForEach(methods, options, h =>
        {
            try { RuntimeHelpers.PrepareMethod(h); }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidProgramException or NotSupportedException)
            {
                // A method the runtime will not compile ahead is compiled when first called, as before.
            }
        });
    }

    /// <summary>The engine, game and content assemblies and the physics library they run on.</summary>
    private static IEnumerable<Assembly> GameAssemblies()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies())
        {
            string name = a.GetName().Name ?? "";
            // Not the window backend: compiling a method can run its type's static initializer on this thread, and the
            // backend's state belongs to the thread that owns the window.
            if (!name.StartsWith("GadgetRun.", StringComparison.Ordinal) || name.Contains("Raylib", StringComparison.Ordinal)
                || name.Contains("Tests", StringComparison.Ordinal) || name.Contains("Bench", StringComparison.Ordinal)) continue;
            if (seen.Add(name)) yield return a;
            foreach (AssemblyName r in a.GetReferencedAssemblies())
            {
                if (r.Name is not "Jitter2" || !seen.Add(r.Name)) continue;
                Assembly? physics = null;
                try { physics = Assembly.Load(r); }
                catch (FileNotFoundException) { GameDebug.LogWarning("the physics library could not be loaded for the warm-up"); }
                if (physics is not null) yield return physics;
            }
        }
    }
}
