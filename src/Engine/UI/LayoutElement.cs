using GadgetRun.Engine.Core;

namespace GadgetRun.Engine.UI;

/// <summary>Overrides the size a layout group gives an element; negative values mean "not set".</summary>
public sealed class LayoutElement : Component
{
    public bool ignoreLayout;
    public float preferredWidth = -1f;
    public float preferredHeight = -1f;
    public float flexibleWidth = -1f;
    public float flexibleHeight = -1f;
}
