namespace StarfoldApp.Engine.UI;

/// <summary>One choice of a drop-down list.</summary>
public sealed record DropdownOption(string Text, Sprite? Image = null);

/// <summary>The look of a drop-down's open list.</summary>
public sealed class DropdownStyle
{
    /// <summary>Height of one item, canvas units.</summary>
    public float ItemHeight { get; set; } = 26f;

    /// <summary>The list never grows taller than this (it scrolls instead), canvas units.</summary>
    public float MaxListHeight { get; set; } = 260f;

    /// <summary>
    /// The list is at least this wide (a small button may open a list of long texts), canvas
    /// units; a list that would then run past the canvas's right edge is moved left.
    /// </summary>
    public float MinWidth { get; set; }

    /// <summary>Blank space around the items inside the list, canvas units.</summary>
    public float Padding { get; set; } = 4f;

    /// <summary>Left inset of the item texts, canvas units.</summary>
    public float TextInset { get; set; } = 10f;

    public float FontSize { get; set; } = 14f;

    public FontStyle FontStyle { get; set; }

    public Color TextColor { get; set; } = Color.White;

    /// <summary>Opaque by default: the list covers what lies under it, and nothing should show between its items.</summary>
    public Color BackgroundColor { get; set; } = new(0.12f, 0.12f, 0.14f, 1f);

    /// <summary>A sliced sprite for the list's background (rounded corners), or null for a plain box.</summary>
    public Sprite? BackgroundSprite { get; set; }

    /// <summary>Behind the item under the pointer.</summary>
    public Color HighlightColor { get; set; } = new(1f, 1f, 1f, 0.18f);

    /// <summary>Behind the item of the current value.</summary>
    public Color CurrentItemColor { get; set; } = new(1f, 1f, 1f, 0.08f);

    /// <summary>Width of the scroll bar a list too long for its height gets, canvas units (0: none).</summary>
    public float ScrollbarWidth { get; set; } = 6f;

    public Color ScrollbarTrackColor { get; set; } = new(1f, 1f, 1f, 0.08f);

    public Color ScrollbarHandleColor { get; set; } = new(1f, 1f, 1f, 0.45f);

    /// <summary>A copy with every colour passed through <paramref name="transform"/>.</summary>
    public DropdownStyle Recolored(Func<Color, Color> transform)
    {
        var copy = (DropdownStyle)MemberwiseClone();
        copy.TextColor = transform(TextColor);
        copy.BackgroundColor = transform(BackgroundColor);
        copy.HighlightColor = transform(HighlightColor);
        copy.CurrentItemColor = transform(CurrentItemColor);
        copy.ScrollbarTrackColor = transform(ScrollbarTrackColor);
        copy.ScrollbarHandleColor = transform(ScrollbarHandleColor);
        return copy;
    }
}

/// <summary>
/// A button that shows the current choice and opens a list of all choices above everything else
/// on the canvas. Picking an item sets the value and closes the list; a press anywhere outside
/// closes it and is used up. With the focus, the up and down arrows change the value (also while
/// the list is open), and typing the first letters of a choice jumps to it (the same letter again
/// goes on to the next choice that begins with it); Enter and Escape close the list, and the key
/// that did is used up (<see cref="Input.UseKey"/>), so it does nothing else.
/// </summary>
public sealed partial class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, IRecolorable
{
    private int _value;

    public List<DropdownOption> Options { get; } = [];

    /// <summary>Shows the current choice's text.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>Shows the current choice's image.</summary>
    public Image? CaptionImage { get; set; }

    public DropdownStyle ListStyle { get; set; } = new();

    /// <summary>
    /// The list is built when it opens, from its style: recolouring the style recolours the next
    /// list. The style may be shared by several drop-downs, so this one gets a recoloured copy.
    /// </summary>
    public void Recolor(Func<Color, Color> transform) => ListStyle = ListStyle.Recolored(transform);

    /// <summary>Called with the new index whenever the value changes.</summary>
    public UIEvent<int> OnValueChanged { get; } = new();

    /// <summary>Called with the list's node each time the list opens (recolour it for a theme here).</summary>
    public UIEvent<Node> OnListShown { get; } = new();

    /// <summary>The index of the current choice.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>True while the list is open.</summary>
    public bool IsExpanded => _list is not null;

    /// <summary>The open list's node, or null.</summary>
    public Node? ListNode => _list;

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts)
        {
            Options.Add(new DropdownOption(t));
        }

        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the current choice in the caption (after changing <see cref="Options"/>).</summary>
    public void RefreshShownValue()
    {
        var option = _value >= 0 && _value < Options.Count ? Options[_value] : null;
        if (CaptionText is not null)
        {
            CaptionText.Value = option?.Text ?? "";
        }

        if (CaptionImage is not null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }

        MarkCurrentItem();
    }

    private void Set(int value, bool notify)
    {
        var v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (v == _value)
        {
            return;
        }

        _value = v;
        RefreshShownValue();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    public void OnPointerClick(PointerEventData eventData) => OpenOrClose();

    public void OnSubmit(BaseEventData eventData) => OpenOrClose();

    private void OpenOrClose()
    {
        if (!IsInteractable())
        {
            return;
        }

        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    protected internal override void Update()
    {
        if (!IsSelected || !IsInteractable())
        {
            return;
        }

        if (Input.GetKeyDown(Key.DownArrow))
        {
            Value = _value + 1;
            ScrollToCurrent();
        }

        if (Input.GetKeyDown(Key.UpArrow))
        {
            Value = _value - 1;
            ScrollToCurrent();
        }

        if (Input.InputString.Length > 0)
        {
            TypeToJump(Input.InputString);
        }

        foreach (var key in (ReadOnlySpan<Key>)[Key.Escape, Key.Enter, Key.KeypadEnter])
        {
            if (IsExpanded && Input.GetKeyDown(key))
            {
                Input.UseKey(key);
                Hide();
            }
        }
    }

    /// <summary>Seconds after the last typed letter within which the next one extends the text to jump to.</summary>
    public const double TYPE_AHEAD_SECONDS = 1.0;

    private string _typed = "";
    private double _lastTyped = double.NegativeInfinity;

    /// <summary>
    /// Jumps to the first choice that begins with the letters typed so far (letter case aside).
    /// The same letter typed again goes on to the next choice beginning with it, after the current one.
    /// </summary>
    public void TypeToJump(string typed)
    {
        foreach (var c in typed)
        {
            if (char.IsControl(c))
            {
                continue;
            }

            var now = Time.TimeSinceStart;
            _typed = now - _lastTyped <= TYPE_AHEAD_SECONDS ? _typed + c : c.ToString();
            _lastTyped = now;
            var repeated = _typed.Length > 1 && _typed.All(t => char.ToLowerInvariant(t) == char.ToLowerInvariant(_typed[0]));
            var found = repeated ? NextBeginningWith(_typed[..1], _value + 1) : NextBeginningWith(_typed, 0);
            if (found < 0 && repeated)
            {
                // No choice begins with the doubled letter: take it as a cycle through that letter's choices.
                found = NextBeginningWith(_typed[..1], 0);
            }

            if (found >= 0)
            {
                Value = found;
                ScrollToCurrent();
            }
        }
    }

    /// <summary>The first choice from <paramref name="start"/> on (wrapping round) whose text begins with <paramref name="prefix"/>; -1 for none.</summary>
    private int NextBeginningWith(string prefix, int start)
    {
        for (var k = 0; k < Options.Count; k++)
        {
            var i = (start + k) % Options.Count;
            if (Options[i].Text.StartsWith(prefix, StringComparison.CurrentCultureIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected internal override void OnDestroy() => Hide();
}
