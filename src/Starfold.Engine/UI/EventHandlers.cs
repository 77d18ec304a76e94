namespace StarfoldApp.Engine.UI;

// Components implement these to take pointer events from the event system. An event goes to the
// first node, from the node under the pointer up through its parents, that has an active, enabled
// component implementing the handler; every such component on that node receives it.

public interface IEventSystemHandler
{
}

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}

public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler : IEventSystemHandler
{
    /// <summary>Sent to the node that took the press, wherever the pointer is released.</summary>
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerClickHandler : IEventSystemHandler
{
    /// <summary>Sent on release when the pointer is released over the node that took the press and no drag took it away.</summary>
    void OnPointerClick(PointerEventData eventData);
}

public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    /// <summary>Sent on press to the node that would take a drag.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}

public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler : IEventSystemHandler
{
    /// <summary>Sent in every frame the pointer moves while dragging.</summary>
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}

public interface ISelectHandler : IEventSystemHandler
{
    /// <summary>The node became the event system's selected node (it has the keyboard focus).</summary>
    void OnSelect(BaseEventData eventData);
}

public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(BaseEventData eventData);
}

/// <summary>A handler that takes only some kinds of events (an event trigger without an entry for a kind lets it pass to its parents).</summary>
internal interface IEventFilter
{
    bool Accepts(Type handlerType);
}
