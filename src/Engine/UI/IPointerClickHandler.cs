namespace GadgetRun.Engine.UI;

/// <summary>Called when a pointer presses and releases on the object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
