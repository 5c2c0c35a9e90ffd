/*
 * Loads the sample panel's registered template, keeps one live instance under this screen, and
 * drops it when the view is deleted.
 */
using GadgetRun.Engine.Core;
using GadgetRun.Foundation;
using GadgetRun.UI;

namespace GadgetRun.Content.Samples;

/// <summary>The screen that owns the sample panel, following the screen contract: build in WillLoadView, delete in OnViewDelete.</summary>
public class SampleScreen : ViewController
{
    public SamplePanel? panel;

    public override void WillLoadView()
    {
        // A live panel is kept, so repeated calls do not stack copies.
        if (EngineObject.Exists(panel)) return;
        var template = ResourceManager.Load<GameObject>(SamplePanel.ResPath);
        if (template is null)
        {
            GameDebug.LogError("sample panel missing: " + SamplePanel.ResPath);
            return;
        }
        panel = EngineObject.Instantiate(template, transform).GetComponent<SamplePanel>();
        panel?.SetViewController(this);
    }

    public override void WillHideView() => panel?.PlayHideAnim();

    public override void OnViewDelete()
    {
        if (EngineObject.Exists(panel)) EngineObject.Destroy(panel!.gameObject);
        // Clearing the reference turns a later WillHideView into a no-op and lets WillLoadView
        // build anew.
        panel = null;
    }
}
