using GadgetRun.Engine.Core;

namespace GadgetRun.Engine.UI;

/// <summary>Clips the children to this object's rectangle; the graphic here is drawn only when shown.</summary>
public sealed class Mask : Component
{
    public bool showMaskGraphic = true;
}
