using GadgetRun.Engine.Rendering;

namespace GadgetRun.Level.Feedback;

/// <summary>What shows a size gate's number at the runner (the HUD).</summary>
public interface IGateNumberView
{
    /// <summary>Shows <paramref name="text"/> in <paramref name="color"/> at a world point; <paramref name="grow"/> for the good kind.</summary>
    void ShowGateNumber(string text, Color color, Vector3 world, bool grow);
}
