using GadgetRun.Foundation;

namespace GadgetRun.UI;

/// <summary>
/// A full screen under a navigator. It owns one panel; the navigator calls its hooks in a fixed order
/// when it is shown over another screen, and it deletes its panel a little after being hidden.
/// </summary>
public class ViewController : Component
{
    public string m_ViewId = "";
    public bool deletePreView = true;
    public float deleteDelayTime = 0.8f;
    public float timer;

    public string viewId
    {
        get => m_ViewId;
        set => m_ViewId = value ?? "";
    }

    /// <summary>Scheduled for deletion once <see cref="deleteDelayTime"/> of real time has passed.</summary>
    public bool toDelete { get; set; }

    public ViewControllerNav? parentNav => transform.parent?.gameObject.GetComponentInParent<ViewControllerNav>(true);

    public virtual void WillLoadView()
    {
    }

    public virtual void DidLoadView()
    {
    }

    public virtual void OnLoadedViewEnd()
    {
    }

    public virtual void WillHideView()
    {
    }

    public virtual void DidHideView()
    {
    }

    public virtual void OnViewDelete()
    {
    }

    /// <summary>Runs the deferred deletion; screens that override it call the base.</summary>
    protected override void Update()
    {
        if (!toDelete) return;
        // Real time: a screen closed over a paused run must still go, or it would keep catching taps.
        timer += Time.unscaledDeltaTime;
        if (timer <= deleteDelayTime) return;
        timer = 0f;
        toDelete = false;
        OnViewDelete();
    }

    public void RemoveFromNav() => parentNav?.Remove(this);

    public void WillLoadView(Action<ViewController>? onEnd)
    {
        WillLoadView();
        onEnd?.Invoke(this);
    }

    public void OnDidLoadView(Action? initEnd)
    {
        timer = 0f;
        try
        {
            DidLoadView();
        }
        catch (Exception e)
        {
            GameDebug.LogError(e.Message + "\n" + e.StackTrace);
        }
        initEnd?.Invoke();
    }

    public void OnDidHideView(Action? onEnd)
    {
        try
        {
            DidHideView();
        }
        catch (Exception e)
        {
            GameDebug.LogError(e.Message + "\n" + e.StackTrace);
        }
        onEnd?.Invoke();
    }
}
