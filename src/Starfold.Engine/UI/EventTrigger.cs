namespace StarfoldApp.Engine.UI;

/// <summary>The kinds of event an <see cref="EventTrigger"/> entry can listen to.</summary>
public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    InitializePotentialDrag,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,
    Select,
    Deselect,
}

/// <summary>
/// Listeners for pointer events on a node, set up without writing a component. Only the kinds of
/// event it has entries for stop at it; the others go on to its parents.
/// </summary>
public sealed class EventTrigger : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler,
    ISelectHandler, IDeselectHandler, IEventFilter
{
    /// <summary>One kind of event and its listeners.</summary>
    public sealed class Entry(EventTriggerType eventId)
    {
        public EventTriggerType EventId { get; } = eventId;

        public UIEvent<BaseEventData> Callback { get; } = new();
    }

    public List<Entry> Triggers { get; } = [];

    /// <summary>Adds a listener, in a new entry or the existing one for the kind.</summary>
    public void AddListener(EventTriggerType type, Action<BaseEventData> listener)
    {
        var entry = Triggers.FirstOrDefault(e => e.EventId == type);
        if (entry is null)
        {
            entry = new Entry(type);
            Triggers.Add(entry);
        }

        entry.Callback.AddListener(listener);
    }

    bool IEventFilter.Accepts(Type handlerType)
    {
        var kind = KindOf(handlerType);
        return kind is not null && Triggers.Any(e => e.EventId == kind);
    }

    private static EventTriggerType? KindOf(Type t) =>
        t == typeof(IPointerEnterHandler) ? EventTriggerType.PointerEnter :
        t == typeof(IPointerExitHandler) ? EventTriggerType.PointerExit :
        t == typeof(IPointerDownHandler) ? EventTriggerType.PointerDown :
        t == typeof(IPointerUpHandler) ? EventTriggerType.PointerUp :
        t == typeof(IPointerClickHandler) ? EventTriggerType.PointerClick :
        t == typeof(IInitializePotentialDragHandler) ? EventTriggerType.InitializePotentialDrag :
        t == typeof(IBeginDragHandler) ? EventTriggerType.BeginDrag :
        t == typeof(IDragHandler) ? EventTriggerType.Drag :
        t == typeof(IEndDragHandler) ? EventTriggerType.EndDrag :
        t == typeof(IScrollHandler) ? EventTriggerType.Scroll :
        t == typeof(ISelectHandler) ? EventTriggerType.Select :
        t == typeof(IDeselectHandler) ? EventTriggerType.Deselect : null;

    private void Fire(EventTriggerType type, BaseEventData data)
    {
        foreach (var e in Triggers.ToArray())
        {
            if (e.EventId == type)
            {
                e.Callback.Invoke(data);
            }
        }
    }

    public void OnPointerEnter(PointerEventData eventData) => Fire(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Fire(EventTriggerType.PointerExit, eventData);

    public void OnPointerDown(PointerEventData eventData) => Fire(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Fire(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Fire(EventTriggerType.PointerClick, eventData);

    public void OnInitializePotentialDrag(PointerEventData eventData) => Fire(EventTriggerType.InitializePotentialDrag, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Fire(EventTriggerType.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Fire(EventTriggerType.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Fire(EventTriggerType.EndDrag, eventData);

    public void OnScroll(PointerEventData eventData) => Fire(EventTriggerType.Scroll, eventData);

    public void OnSelect(BaseEventData eventData) => Fire(EventTriggerType.Select, eventData);

    public void OnDeselect(BaseEventData eventData) => Fire(EventTriggerType.Deselect, eventData);
}
