namespace StarfoldApp.Engine.UI;

/// <summary>How an input field treats lines.</summary>
public enum InputLineType
{
    /// <summary>One line; Enter submits; pasted line breaks become blanks.</summary>
    SingleLine,

    /// <summary>Wrapped lines; Enter submits.</summary>
    MultiLineSubmit,

    /// <summary>Wrapped lines; Enter starts a new line.</summary>
    MultiLineNewline,
}

/// <summary>Why an edit ended.</summary>
public enum EndEditReason
{
    /// <summary>Enter in a field that submits.</summary>
    Submitted,

    /// <summary>The focus went elsewhere (a press outside, code, the field switched off).</summary>
    FocusLost,

    /// <summary>Escape. The text is kept as typed: nothing the user wrote is thrown away.</summary>
    Cancelled,
}

/// <summary>
/// An editable text: single or multi line, with a caret, a selection (by dragging, shift and the
/// arrow keys, double click for a word), typing, backspace and delete, arrows, home and end,
/// select all, copy, cut and paste through <see cref="Clipboard"/>, a placeholder shown while it is
/// empty and a character limit.
/// </summary>
/// <remarks>
/// The field edits while it has the event system's focus: a press on it or
/// <see cref="ActivateInputField"/> gives it the focus, a press elsewhere takes it away. It reads
/// the typed characters (<see cref="Input.InputString"/>) and the keys of the frame in its
/// Update. Focus given by code selects all the text (<see cref="SelectAllOnFocus"/>); a press puts
/// the caret under the pointer. The shortcut modifier is Command on macOS and Control elsewhere;
/// words are jumped with Option on macOS and Control elsewhere. Tab is left to the application.
///
/// The field shows its text through <see cref="TextComponent"/> (markup off, clipped to its
/// rectangle, scrolled to keep the caret in view).
/// </remarks>
public sealed partial class InputField : Selectable, IBeginDragHandler, IDragHandler, IEndDragHandler, ITextDecoration, IRecolorable
{
    private string _text = "";
    private string _originalText = "";
    private Text? _textComponent;
    private Graphic? _placeholder;
    private int _anchor;
    private int _focus;
    private InputLineType _lineType;
    private bool _editing;

    /// <summary>Called with the text after every change by the user or by <see cref="Text"/>.</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Called with the text when an edit begins (the field took the focus).</summary>
    public UIEvent<string> OnBeginEdit { get; } = new();

    /// <summary>Called with the text when an edit ends, for any reason (see <see cref="LastEndEditReason"/>).</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Called with the text when Enter submits it (before <see cref="OnEndEdit"/>).</summary>
    public UIEvent<string> OnSubmit { get; } = new();

    /// <summary>Filters typed and pasted characters: given the text, the index and the character, returns the character to insert or '\0' to drop it.</summary>
    public Func<string, int, char, char>? OnValidateInput { get; set; }

    /// <summary>Why the last edit ended.</summary>
    public EndEditReason LastEndEditReason { get; private set; }

    /// <summary>The text shown and edited (no markup).</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            if (_textComponent is not null)
            {
                _textComponent.Decoration = null;
                _textComponent.ScrollOffset = default;
            }

            _textComponent = value;
            ConfigureTextComponent();
        }
    }

    /// <summary>Shown while the text is empty (usually a grey, italic text).</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            ShowPlaceholder();
        }
    }

    /// <summary>The text.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Sets the text without calling the value-changed listeners.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputLineType LineType
    {
        get => _lineType;
        set
        {
            _lineType = value;
            ConfigureTextComponent();
            if (value == InputLineType.SingleLine)
            {
                SetText(_text, notify: true);
            }
        }
    }

    public bool MultiLine => _lineType != InputLineType.SingleLine;

    /// <summary>The text can be selected and copied but not changed.</summary>
    public bool ReadOnly { get; set; }

    /// <summary>Select the whole text when the field gets the focus from code.</summary>
    public bool SelectAllOnFocus { get; set; } = true;

    /// <summary>Colour of the caret; the text's colour when null.</summary>
    public Color? CaretColor { get; set; }

    public Color SelectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.75f);

    /// <summary>The selection box and the caret follow a colour scheme; the text is a graphic of its own.</summary>
    public void Recolor(Func<Color, Color> transform)
    {
        SelectionColor = transform(SelectionColor);
        if (CaretColor is { } caret)
        {
            CaretColor = transform(caret);
        }
    }

    /// <summary>Caret width, canvas units.</summary>
    public float CaretWidth { get; set; } = 1f;

    /// <summary>Caret blinks per second; 0 for a steady caret.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>True while the field is being edited (it has the focus).</summary>
    public bool IsFocused => _editing;

    /// <summary>Where the selection started (the fixed end).</summary>
    public int SelectionAnchor
    {
        get => _anchor;
        set
        {
            _anchor = Math.Clamp(value, 0, _text.Length);
            CaretMoved();
        }
    }

    /// <summary>The moving end of the selection: where the caret is drawn.</summary>
    public int SelectionFocus
    {
        get => _focus;
        set
        {
            _focus = Math.Clamp(value, 0, _text.Length);
            CaretMoved();
        }
    }

    /// <summary>The caret's index; setting it clears the selection.</summary>
    public int CaretPosition
    {
        get => _focus;
        set
        {
            _anchor = _focus = Math.Clamp(value, 0, _text.Length);
            CaretMoved();
        }
    }

    public bool HasSelection => _anchor != _focus;

    public int SelectionStart => Math.Min(_anchor, _focus);

    public int SelectionEnd => Math.Max(_anchor, _focus);

    public string SelectedText => _text[SelectionStart..SelectionEnd];

    /// <summary>Gives the field the focus and starts editing.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable())
        {
            return;
        }

        if (EventSystem.Current is { } es && IsAttached)
        {
            es.SetSelected(Node);
        }

        if (!_editing)
        {
            BeginEdit();
        }
    }

    /// <summary>Ends editing and gives up the focus.</summary>
    public void DeactivateInputField()
    {
        EndEdit(EndEditReason.FocusLost);
        if (IsSelected)
        {
            EventSystem.Current?.SetSelected(null);
        }
    }

    public void SelectAll()
    {
        _anchor = 0;
        _focus = _text.Length;
        CaretMoved();
    }

    public void MoveTextStart(bool extendSelection) => MoveCaret(0, extendSelection);

    public void MoveTextEnd(bool extendSelection) => MoveCaret(_text.Length, extendSelection);

    // A field built without naming its text uses the first text below it.
    protected internal override void Start()
    {
        if (TextComponent is null && Node.GetInChildren<Text>(true) is { } t && t.Node != Node && t != _placeholder)
        {
            TextComponent = t;
        }
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        if (!_editing)
        {
            BeginEdit();
        }
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        EndEdit(EndEditReason.FocusLost);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        EndEdit(EndEditReason.FocusLost);
    }

    private void BeginEdit()
    {
        _editing = true;
        _originalText = _text;
        if (SelectAllOnFocus)
        {
            SelectAll();
        }
        else
        {
            CaretPosition = _text.Length;
        }

        ResetBlink();
        OnBeginEdit.Invoke(_text);
    }

    private void EndEdit(EndEditReason reason)
    {
        if (!_editing)
        {
            return;
        }

        _editing = false;
        _heldKey = Key.None;
        LastEndEditReason = reason;
        OnEndEdit.Invoke(_text);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        value = Sanitize(value);
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            value = value[..CharacterLimit];
        }

        if (string.Equals(value, _text, StringComparison.Ordinal))
        {
            return;
        }

        _text = value;
        _anchor = Math.Clamp(_anchor, 0, _text.Length);
        _focus = Math.Clamp(_focus, 0, _text.Length);
        TextChanged();
        if (notify)
        {
            OnValueChanged.Invoke(_text);
        }
    }

    private string Sanitize(string value)
    {
        value = value.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n');
        return MultiLine ? value : value.Replace('\n', ' ');
    }

    private void TextChanged()
    {
        if (_textComponent is not null)
        {
            _textComponent.Value = _text;
        }

        ShowPlaceholder();
        CaretMoved();
    }

    private void ShowPlaceholder()
    {
        if (_placeholder is not null)
        {
            _placeholder.Enabled = _text.Length == 0;
        }
    }

    private void ConfigureTextComponent()
    {
        if (_textComponent is null)
        {
            return;
        }

        _textComponent.RichText = false;
        _textComponent.ClipToRect = true;
        _textComponent.Decoration = this;
        _textComponent.HorizontalOverflow = MultiLine ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow;
        _textComponent.Value = _text;
    }
}
