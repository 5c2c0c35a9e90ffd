namespace GadgetRun.Engine.UI;

/// <summary>Called when a press lands on a drag handler, before any drag starts.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
