using GadgetRun.Foundation;
using GadgetRun.Screens.Loading;

namespace GadgetRun.Shell;

/// <summary>
/// The only way scenes are switched: opens "LoadingScene" on top, fades its overlay in, loads the target
/// as the only scene, fades the overlay out and closes the loading scene again.
/// </summary>
public class LoadingSceneController : Component
{
    public const string LoadingSceneName = "LoadingScene";

    /// <summary>String-table key of the notice shown when the scene to switch to does not exist.</summary>
    public const string MissingSceneKey = "level_missing";

    private static LoadingSceneController? s_Instance;

    // The loading scene opens a frame after the request; a second request in between must not open another.
    private static AsyncOperation? s_Opening;
    private static EngineContext? s_OpeningEngine;

    public static string s_toLoadScene = "";

    /// <summary>
    /// Asked with the target's name just before the switch looks it up, so content found on disk since the boot can
    /// register its scene; false when the scene has nothing to build now, which the switch treats as missing.
    /// </summary>
    public static Func<string, bool>? prepareTarget;

    public AsyncOperation? m_Load;
    public NormalSceneLoadingAnim? anim;

    private bool m_TargetMissing;
    private bool m_AwaitingHide;
    private BootWarmup? m_Warmup;
    private bool m_WaitingForWarmup;
    private string? m_BuildAtFrameEnd;
    private bool m_CollectNext;
    private bool m_LoadNext;

    /// <summary>The controller of the open loading scene; absent once that scene is gone.</summary>
    public static LoadingSceneController? instance => Exists(s_Instance) ? s_Instance : null;

    /// <summary>Switches to a scene through the loading scene; dropped while a switch is running.</summary>
    public static void LoadScene(string scene)
    {
        if (switching) return;
        GameDebug.LogInfo("load scene:" + scene);
        s_Opening = SceneManager.LoadSceneAsync(LoadingSceneName, LoadSceneMode.Additive);
        s_OpeningEngine = EngineContext.Current;
        s_toLoadScene = scene;
    }

    /// <summary>A switch is under way: the loading scene is opening or open, so new requests are dropped.</summary>
    public static bool switching => instance is not null || opening;

    private static bool opening => s_Opening is not null && !s_Opening.isDone && ReferenceEquals(s_OpeningEngine, EngineContext.Current);

    protected override void Awake() => s_Instance = this;

    protected override void Start()
    {
        // The first switch of a process builds shared templates in the frames of the fade-in, adding none.
        m_Warmup = BootWarmup.Pending(EngineContext.Current);
        anim ??= GetComponentInChildren<NormalSceneLoadingAnim>(true);
        if (anim is null)
        {
            GameDebug.LogError("the loading scene has no overlay; switching scenes without one");
            OnShowEnd();
            return;
        }
        // The loading scene fades its overlay in without a screen behind it.
        anim.PlayShowAnimation(null!, OnShowEnd);
    }

    private void OnShowEnd()
    {
        // What the fade-in had no time for is built behind the opaque overlay before the level: building it when
        // first used made the second level pay for it and hold the memory the first had not yet. In a window it
        // takes the next frames, a budget each; headless it takes this one.
        if (m_Warmup is { done: false, spreads: true })
        {
            m_WaitingForWarmup = true;
            return;
        }
        m_Warmup?.Finish();
        m_Warmup = null;
        if (spreadsOpening) m_CollectNext = true;
        else LoadTarget();
    }

    private void LoadTarget()
    {
        string target = s_toLoadScene;
        s_toLoadScene = "";
        bool prepared = prepareTarget?.Invoke(target) ?? true;
        m_TargetMissing = !prepared || !EngineContext.Current.Scenes.IsRegistered(target);
        // Levels are added over time, so a missing one is missing content and the player gets a notice.
        if (m_TargetMissing) GameDebug.LogWarning($"Scene '{target}' is not registered; nothing will be loaded.");
        else if (spreadsOpening) m_BuildAtFrameEnd = target;
        else m_Load = SceneManager.LoadSceneAsync(target, LoadSceneMode.Single);
        m_AwaitingHide = true;
    }

    /// <summary>
    /// Whether a scene opens over three frames behind the overlay, in a window: the collection of what the old scene
    /// left in one, the build and its first drawing (its meshes sent to the GPU) at the end of the next, and its
    /// components' starts, first update and first physics step in the third, where one frame held them all and took
    /// about 70 ms. A headless run keeps the load at the start of the frame after the overlay is shown, so its frame
    /// count and every recorded run stay as they are.
    /// </summary>
    public static bool spreadsOpening => !EngineContext.Current.isHeadless;

    protected override void LateUpdate()
    {
        if (m_BuildAtFrameEnd is not { } target) return;
        m_BuildAtFrameEnd = null;
        SceneManager.LoadScene(target, LoadSceneMode.Single);
    }

    protected override void Update()
    {
        if (m_WaitingForWarmup)
        {
            // The frame that builds the last templates ends there; the collection and the level's build come after.
            if (m_Warmup is { done: false })
            {
                m_Warmup.Step();
                return;
            }
            m_WaitingForWarmup = false;
            m_Warmup = null;
            m_CollectNext = true;
        }
        if (m_CollectNext)
        {
            // In a window the collection that would open the level takes a frame of its own, and the build the next.
            m_CollectNext = false;
            EngineContext.Current.Scenes.CollectAheadOfLoad();
            m_LoadNext = true;
            return;
        }
        if (m_LoadNext)
        {
            m_LoadNext = false;
            LoadTarget();
        }
        else m_Warmup?.Step();
        if (!m_AwaitingHide || m_BuildAtFrameEnd is not null || (m_Load is not null && !m_Load.isDone)) return;
        m_AwaitingHide = false;
        m_Load = null;
        if (anim is null) OnHideEnd();
        else anim.PlayHideAnimation(OnHideEnd);
    }

    private void OnHideEnd()
    {
        SceneManager.UnloadSceneAsync(LoadingSceneName);
        if (m_TargetMissing) Game.Instance?.ShowNoticePanel(Localization.instance.GetValue(MissingSceneKey));
    }
}
