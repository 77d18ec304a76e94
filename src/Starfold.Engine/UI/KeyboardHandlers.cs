namespace StarfoldApp.Engine.UI;

/// <summary>Enter or Space on the control with the keyboard focus (a button presses, a toggle turns, a cell opens).</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}

/// <summary>
/// A node the keyboard can reach with Tab and, in a list, the arrow keys. Every control
/// (<see cref="Selectable"/>) is one while it is interactable; other components (list cells)
/// say so themselves.
/// </summary>
public interface IKeyboardFocusable
{
    bool CanTakeKeyboardFocus { get; }
}

/// <summary>
/// Enter or Space on a link of a text the keyboard reaches (<see cref="Text.LinksTakeKeyboardFocus"/>):
/// sent to the first handler from the text's node up through its parents.
/// </summary>
public interface ILinkSubmitHandler : IEventSystemHandler
{
    /// <param name="text">The text whose link it is.</param>
    /// <param name="id">The link's id ("" for a link without one).</param>
    void OnSubmitLink(Text text, string id);
}
