/*
 * Turns a pointer click into an onClick call, checking IsInteractable at the moment of the click
 * and ignoring it otherwise.
 */
namespace GadgetRun.Engine.UI;

/// <summary>Calls its click listeners when tapped while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [Serializable]
    public sealed class ButtonClickedEvent : UIEvent
    {
    }

    public ButtonClickedEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }
}
