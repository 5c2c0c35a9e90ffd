namespace GadgetRun.Engine.UI;

/// <summary>Called when the pointer that pressed the object is released (wherever it is).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
