using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Navigation;

/// <summary>On a zoom button of the toolbar: a zoom lasts exactly as long as the button is held.</summary>
public class ZoomBtnScript : Component, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
        var button = Node.Get<Button>();
        if (button is not null && button.IsInteractable())
        {
            Starfold.instance?.ZoomBtnDown(button);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        var button = Node.Get<Button>();
        if (button is not null)
        {
            Starfold.instance?.ZoomBtnUp(button);
        }
    }
}
