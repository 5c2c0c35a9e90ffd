/*
 * Moves a stack of screens through load and hide steps, each step started by the callback of the
 * one before. A load passes through LoadDisplay, Activate, ShowEnded, WillLoad, DidLoad and
 * LoadedEnd, with some steps deferred, so a caller can hold the returned screen before it has
 * finished loading. The overlay and the screen's own preparation meet through animEnd and
 * loadDCEnd: whichever finishes second starts DidLoad. The screen being replaced travels along as
 * prePeek, null when there is nothing to hide. GoBackToPreDC joins the same path part way for the
 * screen beneath.
 */
using GadgetRun.Foundation;

namespace GadgetRun.UI;

/// <summary>
/// Creates screens on demand, keeps every one it made, and shows them through a callback-driven
/// lifecycle (optionally under a transition overlay) in which the new screen is prepared while the
/// previous one is hidden and later deleted. Every call into a screen or the overlay is guarded.
/// </summary>
public class ViewControllerNav : Component
{
    /// <summary>
    /// In creation order. Remove and GoBackToPreDC take a screen off m_Stack only, so a later load
    /// with the same type and id finds it here and reuses it.
    /// </summary>
    public List<ViewController> m_Displays = new();
    /// <summary>
    /// Top screen last. LoadDisplay takes a known screen out before adding it again, so reloading
    /// moves it up instead of listing it twice.
    /// </summary>
    public List<ViewController> m_Stack = new();
    public ViewControllerLoadAnimation? UIChangeAnimation;
    /// <summary>
    /// Keyed by viewId and overwritten by each load, so the choice made at the last load also
    /// decides whether GoBackToPreDC plays the overlay's hide animation.
    /// </summary>
    public Dictionary<string, bool> m_PlayAnim = new();
    /// <summary>
    /// True once the overlay no longer holds up DidLoad; set at once when no overlay plays.
    /// </summary>
    public bool animEnd;
    public bool loadDCEnd;

    /// <summary>Raised when a screen is hidden and scheduled for deletion.</summary>
    public Action<ViewController>? OnDisplayClose;

    private DoActionDelay? _mDoActionDelay;

    /// <summary>
    /// Looked up again when the cached component is gone or sits on another object, and added to
    /// this object when it has none, so callers need no setup.
    /// </summary>
    public DoActionDelay DoActionDelay
    {
        get
        {
            if (!Exists(_mDoActionDelay) || !ReferenceEquals(_mDoActionDelay!.gameObject, gameObject))
                _mDoActionDelay = GetComponent<DoActionDelay>() ?? gameObject.AddComponent<DoActionDelay>();
            return _mDoActionDelay;
        }
    }

    /// <summary>
    /// With no id the class name is used, so repeated calls share one screen per type; a second
    /// screen of the same type needs its own display id.
    /// </summary>
    public T LoadDisplay<T>() where T : ViewController, new() => LoadDisplay<T>(null, true, null, true);

    public T LoadDisplay<T>(bool showAnim) where T : ViewController, new() => LoadDisplay<T>(null, showAnim, null, true);

    public T LoadDisplay<T>(Action<T>? onInit, bool deletePreUI) where T : ViewController, new() => LoadDisplay(null, true, onInit, deletePreUI);

    /// <summary>Shows the screen of type T under the display id (T's class name when empty); returns it at once.</summary>
    public T LoadDisplay<T>(string? displayId, bool showAnim, Action<T>? onInit, bool DeletePreUI) where T : ViewController, new()
    {
        string id = string.IsNullOrEmpty(displayId) ? typeof(T).Name : displayId;
        GameDebug.Log("toload  displayId:" + id);
        m_PlayAnim[id] = showAnim;
        // Must be read before the stack changes below, or it would return the new screen instead
        // of the one to hide.
        ViewController? prePeek = GetPeek();
        T? dc = FindDisplay<T>(id);
        if (dc is null)
        {
            // Parented under the navigator, which is how the screen's parentNav finds its way back
            // here by searching upwards.
            var go = new GameObject(typeof(T).Name, transform);
            dc = go.AddComponent<T>();
            dc.viewId = id;
            m_Displays.Add(dc);
            m_Stack.Add(dc);
        }
        else
        {
            m_Stack.Remove(dc);
            m_Stack.Add(dc);
        }
        // Reloading the screen already on top must not hide and delete that same screen.
        if (ReferenceEquals(prePeek, dc)) prePeek = null;
        // Read twice: WillLoad uses it to decide whether the previous screen is hidden, and
        // GoBackToPreDC whether that screen must be loaded again.
        dc.deletePreView = DeletePreUI;
        // Runs before Activate, so the caller's values are in place when the first load hook runs;
        // a failing init is logged and the load goes on.
        if (onInit is not null) Guard(() => onInit(dc), "init of " + id);
        Activate(dc, prePeek);
        return dc;
    }

    public T? FindDisplay<T>() where T : ViewController
    {
        // Compares the exact type, so a screen of a class derived from T is not a match. With
        // several ids of one type, the earliest created wins.
        foreach (ViewController d in m_Displays)
            if (d.GetType() == typeof(T)) return (T)d;
        return null;
    }

    public T? FindDisplay<T>(string displayId) where T : ViewController
    {
        foreach (ViewController d in m_Displays)
            if (d.GetType() == typeof(T) && d.viewId == displayId) return (T)d;
        return null;
    }

    public ViewController? GetPeek() => m_Stack.Count > 0 ? m_Stack[^1] : null;

    public int GetIndex(ViewController dc)
    {
        // A result of 0 means either the bottom screen or one that is not in the stack.
        int i = m_Stack.IndexOf(dc);
        return i < 0 ? 0 : i;
    }

    public void Remove(ViewController dc) => m_Stack.Remove(dc);

    private bool PlayFlag(ViewController dc) => m_PlayAnim.TryGetValue(dc.viewId, out bool f) && f;

    private bool hasOverlay => Exists(UIChangeAnimation);

    // --- the load lifecycle ---------------------------------------------------------------------

    private void Activate(ViewController dc, ViewController? prePeek)
    {
        // A deletion still counting down is carried out now and cancelled; otherwise the screen's
        // Update would delete the panel after it had been shown again.
        if (dc.toDelete)
        {
            Guard(dc.OnViewDelete, "OnViewDelete");
            dc.toDelete = false;
        }
        if (PlayFlag(dc) && hasOverlay)
        {
            // Set as the callback starts, so an exception thrown after that point does not run
            // ShowEnded a second time, while one thrown before it still lets the load go on.
            bool continued = false;
            try
            {
                UIChangeAnimation!.PlayShowAnimation(dc, () =>
                {
                    continued = true;
                    ShowEnded(dc, prePeek);
                });
            }
            catch (Exception e)
            {
                GameDebug.LogException(e);
                if (!continued) ShowEnded(dc, prePeek);
            }
        }
        else
        {
            DoActionDelay.AddDelayAction(0.01f, () => ShowEnded(dc, prePeek));
        }
    }

    private void ShowEnded(ViewController dc, ViewController? prePeek)
    {
        loadDCEnd = false;
        // An id without an entry counts as animated here, whereas PlayFlag counts it as not
        // animated.
        if (!m_PlayAnim.TryGetValue(dc.viewId, out bool flag) || flag)
        {
            animEnd = !hasOverlay;
            if (hasOverlay)
            {
                try
                {
                    // If this callback comes before the delayed WillLoad, loadDCEnd is still false
                    // and WillLoad starts DidLoad; if it comes later, loadDCEnd is true and
                    // DidLoad starts here.
                    UIChangeAnimation!.PlayInLoadingAnimation(() =>
                    {
                        animEnd = true;
                        if (loadDCEnd) DidLoad(dc, prePeek);
                    });
                }
                catch (Exception e)
                {
                    animEnd = true;
                    if (loadDCEnd) DidLoad(dc, prePeek);
                    GameDebug.LogException(e);
                }
                DoActionDelay.AddDelayAction(0.01f, () => WillLoad(dc, prePeek));
                return;
            }
        }
        else
        {
            animEnd = true;
        }
        WillLoad(dc, prePeek);
    }

    /// <summary>
    /// Example for the hiding rule: A is on top, B is loaded, then A again before B's step runs.
    /// The stack is now B, A, so B's step finds its prePeek A on top and leaves it alone.
    /// </summary>
    private void WillLoad(ViewController dc, ViewController? prePeek)
    {
        // A screen loaded again before this deferred step ran is back on top and must not be hidden by the older load.
        if (dc.deletePreView && prePeek is not null && !ReferenceEquals(prePeek, GetPeek()))
        {
            Guard(prePeek.WillHideView, "WillHideView");
            Guard(() => OnDisplayClose?.Invoke(prePeek), "OnDisplayClose");
            // Only starts the countdown in the old screen's Update; its panel stays until
            // deleteDelayTime has passed.
            prePeek.toDelete = true;
        }
        GameDebug.Log("pwillLoadDisplay :" + (Exists(dc) ? dc.gameObject.name : ""));
        bool ended = false;
        try
        {
            dc.WillLoadView(_ =>
            {
                ended = true;
                loadDCEnd = true;
                if (animEnd) DidLoad(dc, prePeek);
            });
        }
        catch (Exception e)
        {
            GameDebug.LogException(e);
            // The hook threw before reporting its end, so the load is finished here; without this
            // the overlay would stay up waiting.
            if (!ended)
            {
                loadDCEnd = true;
                if (animEnd) DidLoad(dc, prePeek);
            }
        }
    }

    /// <summary>
    /// The old screen's DidHideView comes before the new screen's DidLoadView, and a failure in the
    /// first does not stop the second.
    /// </summary>
    private void DidLoad(ViewController dc, ViewController? prePeek)
    {
        void Continue()
        {
            bool done = false;
            try
            {
                dc.OnDidLoadView(() =>
                {
                    done = true;
                    LoadedEnd(dc);
                });
            }
            catch (Exception e)
            {
                GameDebug.LogException(e);
                if (!done) LoadedEnd(dc);
            }
        }

        if (prePeek is null)
        {
            Continue();
            return;
        }
        bool hidden = false;
        try
        {
            prePeek.OnDidHideView(() =>
            {
                hidden = true;
                Continue();
            });
        }
        catch (Exception e)
        {
            GameDebug.LogException(e);
            if (!hidden) Continue();
        }
    }

    private void LoadedEnd(ViewController dc)
    {
        // With an overlay, OnLoadedViewEnd waits until the hide animation reports its end; without
        // one it follows directly.
        if (PlayFlag(dc) && hasOverlay)
        {
            bool done = false;
            try
            {
                UIChangeAnimation!.PlayHideAnimation(() =>
                {
                    done = true;
                    Guard(dc.OnLoadedViewEnd, "OnLoadedViewEnd");
                });
            }
            catch (Exception e)
            {
                GameDebug.LogException(e);
                if (!done) Guard(dc.OnLoadedViewEnd, "OnLoadedViewEnd");
            }
            return;
        }
        Guard(dc.OnLoadedViewEnd, "OnLoadedViewEnd");
    }

    // --- going back and releasing ---------------------------------------------------------------

    /// <summary>Pops the top screen, deletes it and re-shows the one beneath.</summary>
    public void GoBackToPreDC()
    {
        if (m_Stack.Count == 0) return;
        ViewController dc = m_Stack[^1];
        m_Stack.RemoveAt(m_Stack.Count - 1);
        try
        {
            dc.WillHideView();
            OnDisplayClose?.Invoke(dc);
            dc.toDelete = true;
        }
        catch (Exception)
        {
            // A screen that fails to hide stays unscheduled.
        }
        GameDebug.Log("GoBackToPreDC OnDCToDisActive:" + dc.gameObject.name);

        void Deleted()
        {
            if (PlayFlag(dc) && hasOverlay)
            {
                try
                {
                    UIChangeAnimation!.PlayHideAnimation(() => Guard(dc.OnViewDelete, "OnViewDelete"));
                }
                catch (Exception e)
                {
                    GameDebug.LogException(e);
                    Guard(dc.OnViewDelete, "OnViewDelete");
                }
            }
            else
            {
                Guard(dc.OnViewDelete, "OnViewDelete");
            }
        }

        try
        {
            dc.OnDidHideView(Deleted);
        }
        catch (Exception e)
        {
            GameDebug.LogException(e);
            Deleted();
        }
        // Only a screen loaded with deletePreView set had the one beneath hidden, so only then is
        // that one loaded again. DidLoad gets null because the popped screen has already had its
        // hide hooks.
        if (dc.deletePreView && m_Stack.Count > 0)
        {
            ViewController top = m_Stack[^1];
            try
            {
                top.WillLoadView(v => DidLoad(top, null));
            }
            catch (Exception e)
            {
                GameDebug.LogException(e);
                DidLoad(top, null);
            }
        }
    }

    /// <summary>Hides and deletes every live screen, empties the stack and removes the overlay.</summary>
    public void ReleaseAll()
    {
        // Loops over a copy, since a hook that loads a screen would add to m_Displays and break
        // the enumeration.
        foreach (ViewController dc in m_Displays.ToArray())
        {
            if (!Exists(dc)) continue;
            Guard(() =>
            {
                dc.WillHideView();
                OnDisplayClose?.Invoke(dc);
            }, "WillHideView");
            Guard(() => dc.OnDidHideView(null), "OnDidHideView");
            Guard(dc.OnViewDelete, "OnViewDelete");
        }
        m_Stack.Clear();
        if (Exists(UIChangeAnimation)) Destroy(UIChangeAnimation!.gameObject);
    }

    protected override void OnDestroy()
    {
        // Keeps the overlay from outliving its navigator; the check covers an overlay that
        // ReleaseAll has already destroyed.
        if (Exists(UIChangeAnimation)) Destroy(UIChangeAnimation!.gameObject);
    }

    /// <summary>
    /// Turns an exception into a log entry labelled with the step's name, so one failing hook
    /// cannot stop the steps after it.
    /// </summary>
    private static void Guard(Action call, string what)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            GameDebug.LogError(what + ": " + e.Message + "\n" + e.StackTrace);
        }
    }
}
