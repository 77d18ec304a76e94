namespace StarfoldApp.Engine.UI;

/// <summary>The visual state of a control.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

/// <summary>The tints of a control's target graphic by state, times <see cref="ColorMultiplier"/>.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float ColorMultiplier = 1f)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f, 1),
        new Color(0.78f, 0.78f, 0.78f, 1),
        new Color(0.96f, 0.96f, 0.96f, 1),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// Base of the controls: interactable or not, hovered, pressed and focused states shown by tinting
/// a target graphic. A control that is not interactable still catches the pointer (a disabled
/// toolbar button does not let a click through to the scene) but does nothing with it.
/// </summary>
public abstract class Selectable : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler, IEventFilter, IKeyboardFocusable
{
    private bool _interactable = true;
    private Graphic? _target;
    private bool _targetLooked;
    private ColorBlock _colors = ColorBlock.Default;

    /// <summary>Whether the control reacts to the user.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
            {
                return;
            }

            _interactable = value;
            if (!value)
            {
                IsPointerDown = false;
                if (IsSelected)
                {
                    EventSystem.Current?.SetSelected(null);
                }
            }

            ApplyState();
        }
    }

    /// <summary>The graphic tinted by the state (the graphic on the control's node unless set).</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!_targetLooked && _target is null && IsAttached)
            {
                _target = Node.Get<Graphic>();
                _targetLooked = true;
            }

            return _target;
        }
        set
        {
            if (_target is not null && _target != value)
            {
                _target.TintColor = Color.White;
            }

            _target = value;
            _targetLooked = true;
            ApplyState();
        }
    }

    public ColorBlock Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            ApplyState();
        }
    }

    /// <summary>True while the pointer is over the control.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>True while a press that started on the control lasts.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>True while the control has the keyboard focus.</summary>
    public bool IsSelected => IsAttached && EventSystem.Current?.Selected == Node;

    /// <summary>Whether a press gives the control the keyboard focus (fields and sliders do, buttons do not).</summary>
    protected virtual bool TakesFocus => true;

    /// <summary>Whether the focused state shows in the tint.</summary>
    protected virtual bool ShowsFocus => TakesFocus;

    public SelectionState State
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (IsPointerDown)
            {
                return SelectionState.Pressed;
            }

            if (ShowsFocus && IsSelected)
            {
                return SelectionState.Selected;
            }

            return IsHovered ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Interactable, enabled and on an active node.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled;

    /// <summary>Every interactable control can be reached with Tab, even those a press does not focus (buttons).</summary>
    public bool CanTakeKeyboardFocus => IsInteractable();

    /// <summary>Gives the control the keyboard focus.</summary>
    public void Select()
    {
        if (IsInteractable() && TakesFocus)
        {
            EventSystem.Current?.SetSelected(Node);
        }
    }

    bool IEventFilter.Accepts(Type handlerType) =>
        handlerType != typeof(ISelectHandler) || (TakesFocus && IsInteractable());

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsHovered = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsHovered = false;
        ApplyState();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsPointerDown = true;
        }

        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        ApplyState();
    }

    public virtual void OnSelect(BaseEventData eventData) => ApplyState();

    public virtual void OnDeselect(BaseEventData eventData) => ApplyState();

    protected internal override void OnEnable() => ApplyState();

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPointerDown = false;
        if (TargetGraphic is { } g)
        {
            g.TintColor = Color.White;
        }
    }

    protected internal override void LateUpdate() => ApplyState();

    /// <summary>Tints the target graphic for the current state.</summary>
    protected void ApplyState()
    {
        if (TargetGraphic is { } g)
        {
            g.TintColor = ColorMath.Scale(Colors.For(State), Colors.ColorMultiplier);
        }
    }
}
