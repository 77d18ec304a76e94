using System.Numerics;

namespace StarfoldApp.Engine.UI;

/// <summary>What text does with lines wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Break lines at word boundaries to fit the width.</summary>
    Wrap,

    /// <summary>Let lines run past the rectangle.</summary>
    Overflow,
}

/// <summary>What text does with lines below its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Draw them anyway, past the rectangle.</summary>
    Overflow,

    /// <summary>Leave out lines that do not fit entirely.</summary>
    Truncate,
}

/// <summary>
/// A text element of the user interface: rich text laid out in its node's rectangle, with word and
/// link hit tests at screen points.
/// </summary>
/// <remarks>
/// Sizes are canvas units. The layout is cached and rebuilt only when the text, the font settings
/// or the rectangle's size change. Texts are not raycast targets by default: a click on a label
/// goes to what lies under it (a button, a panel), which can ask the text for the link or word
/// under the pointer.
/// </remarks>
public sealed partial class Text : Graphic, ILayoutElement
{
    private readonly MarkupText _markup = new();
    private TextLayout? _layout;
    private TextLayoutSettings _layoutKey;
    private ITextMeasurer? _layoutMeasurer;
    private TextLayout? _unbounded;
    private TextLayoutSettings _unboundedKey;
    private ITextMeasurer? _unboundedMeasurer;
    private ScaledTextMeasurer? _scaledMeasurer;

    public Text()
    {
        RaycastTarget = false;
    }

    /// <summary>The text, with rich-text markup when <see cref="RichText"/> is on.</summary>
    public string Value
    {
        get => _markup.Source;
        set => _markup.Source = value;
    }

    /// <summary>Read markup in <see cref="Value"/>; off shows it as typed (input fields).</summary>
    public bool RichText
    {
        get => _markup.Rich;
        set => _markup.Rich = value;
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 14f;

    public FontStyle Style { get; set; } = FontStyle.Normal;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Overflow;

    /// <summary>Multiplier of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Draw everything in <see cref="Graphic.Color"/>, ignoring colour tags (night colours).</summary>
    public bool OverrideColorTags { get; set; }

    /// <summary>Clip the text to its own rectangle (an input field's text area).</summary>
    public bool ClipToRect { get; set; }

    /// <summary>
    /// Whether the keyboard reaches the text's links: Tab stops at each, in text order, and Enter
    /// or Space sends <see cref="ILinkSubmitHandler.OnSubmitLink"/> up from the text's node.
    /// </summary>
    public bool LinksTakeKeyboardFocus { get; set; }

    /// <summary>The text as parsed.</summary>
    public RichText Parsed => _markup.Parsed;

    /// <summary>The text without markup.</summary>
    public string PlainText => Parsed.PlainText;

    /// <summary>How far the content is scrolled inside the rectangle, in layout space (input fields scroll long text).</summary>
    internal Vector2 ScrollOffset { get; set; }

    /// <summary>Draws behind and in front of the text (an input field's selection and caret).</summary>
    internal ITextDecoration? Decoration { get; set; }

    /// <summary>The layout in the current rectangle (canvas units, y down from the rectangle's top-left corner).</summary>
    public TextLayout Layout
    {
        get
        {
            var rect = RectTransform.Rect;
            var key = new TextLayoutSettings(
                FontSize,
                Style,
                null,
                rect.Width,
                rect.Height,
                Alignment,
                HorizontalOverflow == HorizontalWrapMode.Wrap,
                LineSpacing,
                false,
                VerticalOverflow == VerticalWrapMode.Truncate);
            var measurer = Measurer;
            if (_layout is null || _layout.Text != Parsed || _layoutKey != key || _layoutMeasurer != measurer)
            {
                _layout = TextLayout.Build(Parsed, key, measurer);
                _layoutKey = key;
                _layoutMeasurer = measurer;
            }

            return _layout;
        }
    }

    /// <summary>The text laid out on unbounded lines: its natural width.</summary>
    private TextLayout Unbounded
    {
        get
        {
            var key = new TextLayoutSettings(FontSize, Style, LineSpacing: LineSpacing);
            var measurer = Measurer;
            if (_unbounded is null || _unbounded.Text != Parsed || _unboundedKey != key || _unboundedMeasurer != measurer)
            {
                _unbounded = TextLayout.Build(Parsed, key, measurer);
                _unboundedKey = key;
                _unboundedMeasurer = measurer;
            }

            return _unbounded;
        }
    }

    /// <summary>The height the text needs at a width (wrapping as set).</summary>
    public float GetPreferredHeight(float width)
    {
        if (HorizontalOverflow != HorizontalWrapMode.Wrap)
        {
            return Unbounded.Height;
        }

        var rect = RectTransform.Rect;
        if (MathF.Abs(rect.Width - width) < 1e-4f && VerticalOverflow == VerticalWrapMode.Overflow)
        {
            return Layout.Height;
        }

        var settings = new TextLayoutSettings(FontSize, Style, Width: width, Wrap: true, LineSpacing: LineSpacing);
        return TextLayout.Build(Parsed, settings, Measurer).Height;
    }

    /// <summary>
    /// The measurer the text is laid out with: the font's as drawn at the text's size on the screen,
    /// in canvas units. Runs are drawn at their size times the canvas scale, with that size's own
    /// advances; measured at the unscaled size, a long run would be drawn wider or narrower than
    /// the room it was given, into the space before the next run.
    /// </summary>
    private ITextMeasurer Measurer
    {
        get
        {
            var font = TextMetrics.Measurer;
            var scale = PixelScale;
            if (!float.IsFinite(scale) || scale <= 0 || MathF.Abs(scale - 1) < 1e-4f)
            {
                return font;
            }

            if (_scaledMeasurer is not { } m || m.Inner != font || m.Scale != scale)
            {
                _scaledMeasurer = m = new ScaledTextMeasurer(font, scale);
            }

            return m;
        }
    }

    // ---------------------------------------------------------------- layout element

    public float MinWidth => 0;

    public float MinHeight => 0;

    /// <summary>The width of the longest line without wrapping.</summary>
    public float PreferredWidth => Unbounded.Width;

    /// <summary>The height of the text at the rectangle's current width.</summary>
    public float PreferredHeight => GetPreferredHeight(RectTransform.Rect.Width);

    public float FlexibleWidth => -1;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }
}

/// <summary>Something drawn with a text, below and above its glyphs.</summary>
internal interface ITextDecoration
{
    void AddBehind(Text text, DrawList list, Rect? clip);

    void AddInFront(Text text, DrawList list, Rect? clip);
}
