using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Panels;

/// <summary>
/// A list cell: it highlights while pressed and reports a click to its panel a moment later, so
/// that a quick tap still shows the highlight before the panel reacts (and often goes away). A cell
/// that reports to a panel can be reached with the keyboard, and Enter or Space clicks it.
/// </summary>
public class CellScript : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, ISubmitHandler, IKeyboardFocusable
{
    /// <summary>Seconds from press to highlight and from click to report.</summary>
    public const float CELL_DELAY = 0.2f;

    private static readonly Color DayHighlight = new(1, 1, 0, 0.15f);
    private static readonly Color NightHighlight = new(1, 0, 0, 0.15f);

    /// <summary>The node whose <see cref="IClickedDelegate"/> takes the clicks, normally the owning panel's node.</summary>
    public Node? clickedDelegate;

    /// <summary>The cell's row or action number, read by the panel.</summary>
    public int index;

    public bool showsHighlight = true;

    protected bool _down;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _down = true;
        if (showsHighlight)
        {
            Invoke(nameof(Highlight), CELL_DELAY);
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _down = false;
        Unhighlight();
    }

    public virtual void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Enter or Space on the focused cell: a click, with its flash of highlight.</summary>
    public void OnSubmit(BaseEventData eventData) => Click();

    public bool CanTakeKeyboardFocus => clickedDelegate is not null;

    private void Click()
    {
        _down = true;
        Highlight();
        _down = false;
        Invoke(nameof(DoClick), CELL_DELAY);
    }

    public void Highlight()
    {
        if (showsHighlight && _down && Node.Get<Image>() is { } image)
        {
            image.Color = Utility.NightVision ? NightHighlight : DayHighlight;
        }
    }

    public void Unhighlight()
    {
        if (showsHighlight && Node.Get<Image>() is { } image)
        {
            image.Color = Color.Clear;
        }
    }

    public void DoClick()
    {
        clickedDelegate?.Get<IClickedDelegate>()?.CellClicked(Node);
        Unhighlight();
    }
}
