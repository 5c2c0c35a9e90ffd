/*
 * Wraps every phase of a screen transition the same way: the public method raises that phase's
 * flag, hands the work to the subclass's abstract method, and passes it an end action that lowers
 * the flag before calling the caller's own. A subclass must call that action when its phase is
 * over, or the navigator's load stops there.
 */
namespace GadgetRun.UI;

/// <summary>A transition overlay shown while a navigator switches screens, in three phases: show, loading, hide.</summary>
public abstract class ViewControllerLoadAnimation : Component
{
    public bool inShowAnim;
    public bool inHideAnim;
    public bool inLoadingAnim;

    protected ViewController? m_CurViewController;

    public ViewController? CurViewController => m_CurViewController;

    protected abstract void _PlayShowAnim(ViewController controller, Action onEnd);

    protected abstract void _PlayInLoadingAnim(Action onEnd);

    protected abstract void _PlayHideAnim(Action onEnd);

    public void PlayShowAnimation(ViewController controller, Action? onEnd)
    {
        // Raised before the subclass runs, since it may call the end action at once.
        inShowAnim = true;
        m_CurViewController = controller;
        _PlayShowAnim(controller, () =>
        {
            inShowAnim = false;
            onEnd?.Invoke();
        });
    }

    public void PlayInLoadingAnimation(Action? onEnd)
    {
        inLoadingAnim = true;
        _PlayInLoadingAnim(() =>
        {
            inLoadingAnim = false;
            onEnd?.Invoke();
        });
    }

    public void PlayHideAnimation(Action? onEnd)
    {
        inHideAnim = true;
        _PlayHideAnim(() =>
        {
            inHideAnim = false;
            onEnd?.Invoke();
        });
    }
}
