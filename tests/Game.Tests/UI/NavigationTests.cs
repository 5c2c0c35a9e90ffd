/*
 * Pins down how the navigator swaps screens: the order of the hooks, the delayed deletion of the
 * previous screen, lookup by type and id, and the overlay around a load. The test screens and the
 * overlay write each hook into one shared journal, which the tests compare with the expected
 * sequence. LoadDisplay mostly just queues the work, so a test steps the host before it reads the
 * journal, and runs it for longer to see deletions.
 */
using GadgetRun.Engine.Rendering;
using GadgetRun.Engine.UI;
using GadgetRun.UI;

namespace GadgetRun.Game.Tests.UI;

public class NavigationTests : IDisposable
{
    /// <summary>
    /// Static because the navigator creates the screens by type, so a test has no chance to hand
    /// them a list of its own. The constructor clears it, so one test does not see the entries of
    /// another.
    /// </summary>
    private static readonly List<string> s_Journal = new();
    private readonly HeadlessHost m_Host = new();
    private readonly ViewControllerNav m_Nav;

    public NavigationTests()
    {
        s_Journal.Clear();
        m_Nav = new GameObject("nav").AddComponent<ViewControllerNav>();
        m_Nav.OnDisplayClose = dc => s_Journal.Add("close " + dc.viewId);
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Logs each hook as the view id, a dot and the hook name. A screen loaded without an id uses
    /// its type name, as in "ScreenA.WillLoad".
    /// </summary>
    public class ScreenA : ViewController
    {
        private void Log(string hook) => s_Journal.Add($"{viewId}.{hook}");
        public override void WillLoadView() => Log("WillLoad");
        public override void DidLoadView() => Log("DidLoad");
        public override void OnLoadedViewEnd() => Log("LoadedEnd");
        public override void WillHideView() => Log("WillHide");
        public override void DidHideView() => Log("DidHide");
        public override void OnViewDelete() => Log("Delete");
    }

    /// <summary>
    /// Derives from ScreenA on purpose of the lookup tests: a search that also accepted subclasses
    /// could return this screen for ScreenA.
    /// </summary>
    public sealed class ScreenB : ScreenA
    {
    }

    public sealed class BrokenScreen : ScreenA
    {
        public override void WillLoadView() => throw new InvalidOperationException("broken panel");
    }

    /// <summary>
    /// Each phase calls onEnd at once, so the overlay adds no waiting time and the journal shows
    /// just where its phases fall.
    /// </summary>
    private sealed class Overlay : ViewControllerLoadAnimation
    {
        protected override void _PlayShowAnim(ViewController controller, Action onEnd)
        {
            s_Journal.Add("overlay.Show");
            onEnd();
        }

        protected override void _PlayInLoadingAnim(Action onEnd)
        {
            s_Journal.Add("overlay.Loading");
            onEnd();
        }

        protected override void _PlayHideAnim(Action onEnd)
        {
            s_Journal.Add("overlay.Hide");
            onEnd();
        }
    }

    [Fact]
    public void Loading_over_a_screen_runs_the_hooks_in_order_and_deletes_the_previous_later()
    {
        m_Nav.LoadDisplay<ScreenA>(false);
        m_Host.Step();
        Assert.Equal(new[] { "ScreenA.WillLoad", "ScreenA.DidLoad", "ScreenA.LoadedEnd" }, s_Journal);

        s_Journal.Clear();
        m_Nav.LoadDisplay<ScreenB>(false);
        // LoadDisplay returns before any hook has run; the whole exchange happens in the next
        // frame.
        Assert.Empty(s_Journal);
        m_Host.Step();
        Assert.Equal(new[] { "ScreenA.WillHide", "close ScreenA", "ScreenB.WillLoad", "ScreenA.DidHide", "ScreenB.DidLoad", "ScreenB.LoadedEnd" }, s_Journal);
        // The old screen is marked for deletion but can still be found until then, and also
        // afterwards.
        Assert.True(m_Nav.FindDisplay<ScreenA>()!.toDelete);

        // Nothing is deleted after 0.7 seconds and it is done by 0.9, so the delay lies between
        // them. Deletion calls the hook but leaves the controller in the stack, which still holds
        // ScreenA below ScreenB.
        m_Host.RunSeconds(0.7f);
        Assert.DoesNotContain("ScreenA.Delete", s_Journal);
        m_Host.RunSeconds(0.2f);
        Assert.Single(s_Journal, "ScreenA.Delete");
        Assert.Equal(new ViewController[] { m_Nav.FindDisplay<ScreenA>()!, m_Nav.FindDisplay<ScreenB>()! }, m_Nav.m_Stack);
    }

    [Fact]
    public void With_the_overlay_its_phases_wrap_the_load()
    {
        m_Nav.UIChangeAnimation = new GameObject("overlay").AddComponent<Overlay>();
        m_Nav.LoadDisplay<ScreenA>(false);
        m_Host.Step();
        s_Journal.Clear();

        // Without the false argument the load goes through UIChangeAnimation. The old screen hears
        // WillHide only once the overlay is in its loading phase, and LoadedEnd waits until the
        // hide phase has ended.
        m_Nav.LoadDisplay<ScreenB>();
        m_Host.Step(2);
        Assert.Equal(new[]
        {
            "overlay.Show", "overlay.Loading", "ScreenA.WillHide", "close ScreenA", "ScreenB.WillLoad", "ScreenA.DidHide",
            "ScreenB.DidLoad", "overlay.Hide", "ScreenB.LoadedEnd",
        }, s_Journal);
    }

    [Fact]
    public void A_screen_shown_again_before_its_deletion_is_deleted_once_and_rebuilt()
    {
        m_Nav.LoadDisplay<ScreenA>(false);
        m_Host.Step();
        m_Nav.LoadDisplay<ScreenB>(false);
        m_Host.Step();
        s_Journal.Clear();

        m_Nav.LoadDisplay<ScreenA>(false);
        // ScreenA was still waiting for its deletion, so loading it again deletes it right inside
        // the call, before a frame runs. The load that follows then builds it anew.
        Assert.Equal(new[] { "ScreenA.Delete" }, s_Journal);
        m_Host.Step();
        Assert.Equal(new[] { "ScreenA.Delete", "ScreenB.WillHide", "close ScreenB", "ScreenA.WillLoad" }, s_Journal.Take(4));
        // This outlasts the deletion delay. A second ScreenA.Delete here would mean that the old
        // pending deletion had hit the rebuilt screen.
        m_Host.RunSeconds(1.5f);
        Assert.Single(s_Journal, "ScreenA.Delete");
        Assert.Single(s_Journal, "ScreenB.Delete");
        Assert.Same(m_Nav.FindDisplay<ScreenA>(), m_Nav.GetPeek());
    }

    [Fact]
    public void Without_deletion_the_previous_screen_only_learns_it_was_hidden()
    {
        m_Nav.LoadDisplay<ScreenA>(false);
        m_Host.Step();
        s_Journal.Clear();
        // The second argument turns deletion off. ScreenA then gets neither WillHide nor the close
        // callback, just DidHide, and is still not deleted after 1.5 seconds.
        m_Nav.LoadDisplay<ScreenB>(null, false);
        m_Host.RunSeconds(1.5f);
        Assert.Equal(new[] { "ScreenB.WillLoad", "ScreenA.DidHide", "ScreenB.DidLoad", "ScreenB.LoadedEnd" },
            s_Journal.Where(s => !s.StartsWith("overlay")));
    }

    [Fact]
    public void Reloading_the_screen_on_top_does_not_schedule_it_for_deletion()
    {
        m_Nav.LoadDisplay<ScreenA>(false);
        m_Host.Step();
        // The screen on top is both the old and the new one here, so treating it as the previous
        // screen would delete what is being shown.
        m_Nav.LoadDisplay<ScreenA>(false);
        m_Host.RunSeconds(1.5f);
        Assert.DoesNotContain("ScreenA.Delete", s_Journal);
        Assert.DoesNotContain("ScreenA.WillHide", s_Journal);
    }

    [Fact]
    public void Screens_are_found_by_exact_type_and_display_id()
    {
        ScreenA a = m_Nav.LoadDisplay<ScreenA>(false);
        ScreenB b = m_Nav.LoadDisplay<ScreenB>(false);
        // The display id makes this a second ScreenA next to the first, where loading by type
        // alone would find the existing one.
        ScreenA other = m_Nav.LoadDisplay<ScreenA>("second", false, null, true);
        m_Host.Step(3);

        Assert.Same(a, m_Nav.FindDisplay<ScreenA>());
        Assert.Same(b, m_Nav.FindDisplay<ScreenB>());
        Assert.Same(other, m_Nav.FindDisplay<ScreenA>("second"));
        Assert.NotSame(a, other);
        Assert.Equal(3, m_Nav.m_Displays.Count);
        Assert.Equal(2, m_Nav.GetIndex(other));
        // A screen that is not in the stack gets index 0, the same as the bottom screen, so 0 does
        // not prove that a screen is there.
        Assert.Equal(0, m_Nav.GetIndex(new GameObject("x").AddComponent<ScreenA>()));
        Assert.Same(m_Nav, a.parentNav);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_load_still_completes()
    {
        m_Nav.LoadDisplay<BrokenScreen>(false);
        m_Host.Step();
        // WillLoadView throws before it can log, so the journal begins with DidLoad. The later
        // hooks still run, and the exception's message goes to the log.
        Assert.Equal(new[] { "BrokenScreen.DidLoad", "BrokenScreen.LoadedEnd" }, s_Journal);
        Assert.True(m_Host.context.Log.Contains("broken panel"));
    }

    [Fact]
    public void Transition_overlay_fades_out_over_its_time_and_then_lets_touches_through()
    {
        var go = new GameObject("MainSceneUIChangeAnim");
        go.AddComponent<RectTransform>();
        Canvas canvas = go.AddComponent<Canvas>();
        GraphicRaycaster raycaster = go.AddComponent<GraphicRaycaster>();
        Image cover = new GameObject("cover", go.transform).AddComponent<Image>();
        cover.color = Color.black;
        // Added last, when the canvas, the raycaster and the cover already exist.
        m_Nav.UIChangeAnimation = go.AddComponent<MainSceneUIChangeAnim>();

        m_Nav.LoadDisplay<ScreenA>();
        m_Host.Step(2);
        // The screen is loaded but still covered: LoadedEnd is held back until the fade is over,
        // and the enabled raycaster keeps catching touches.
        Assert.Contains("ScreenA.DidLoad", s_Journal);
        Assert.DoesNotContain("ScreenA.LoadedEnd", s_Journal);
        Assert.True(raycaster.enabled);
        Assert.Equal(100, canvas.sortingOrder);

        m_Host.RunSeconds(0.42f);
        Assert.Contains("ScreenA.LoadedEnd", s_Journal);
        Assert.Equal(0f, cover.color.a, 3);
        Assert.False(raycaster.enabled);
        Assert.False(cover.raycastTarget);
    }
}
