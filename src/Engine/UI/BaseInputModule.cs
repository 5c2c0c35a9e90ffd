using GadgetRun.Engine.Core;

namespace GadgetRun.Engine.UI;

/// <summary>Feeds the event system from some input source; it runs once per frame from the event system.</summary>
public abstract class BaseInputModule : Component
{
    public abstract void Process(EventSystem eventSystem);
}
