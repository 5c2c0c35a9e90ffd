namespace GadgetRun.Engine.UI;

/// <summary>Called when a pointer presses on the object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
