namespace GadgetRun.Engine.UI;

/// <summary>Called when the dragging pointer moves.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
