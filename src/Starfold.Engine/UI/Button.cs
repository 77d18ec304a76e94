namespace StarfoldApp.Engine.UI;

/// <summary>A control that reports clicks.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Called when the button is clicked while interactable.</summary>
    public UIEvent OnClick { get; } = new();

    protected override bool TakesFocus => false;

    public void OnPointerClick(PointerEventData eventData) => Press();

    public void OnSubmit(BaseEventData eventData) => Press();

    /// <summary>Clicks the button from code (nothing when it is not interactable).</summary>
    public void Press()
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}
