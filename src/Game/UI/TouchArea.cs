using GadgetRun.Engine.UI;

namespace GadgetRun.UI;

/// <summary>An area that acts as soon as a pointer goes down on it, without waiting for the release.</summary>
public class TouchArea : Component, IPointerDownHandler
{
    public Action? onPointerDown;

    public void OnPointerDown(PointerEventData eventData) => onPointerDown?.Invoke();
}
