using System.Numerics;

namespace StarfoldApp.Engine.UI;

/// <summary>What a draw command draws.</summary>
public enum DrawCommandKind
{
    /// <summary>A textured or plain quad, possibly nine-sliced: <see cref="ImageCommand"/>.</summary>
    Image,

    /// <summary>One run of text in one font, size, style and colour: <see cref="TextCommand"/>.</summary>
    Text,

    /// <summary>A set of separate line segments: <see cref="LinesCommand"/>.</summary>
    Lines,
}

/// <summary>
/// One thing to draw, in screen pixels with the origin at the bottom left and y up. Commands are
/// drawn in list order, each over the ones before it.
/// </summary>
public abstract class DrawCommand
{
    protected DrawCommand(DrawCommandKind kind, Node source, Rect? clip)
    {
        Kind = kind;
        Source = source;
        Clip = clip;
    }

    public DrawCommandKind Kind { get; }

    /// <summary>The node whose component made the command.</summary>
    public Node Source { get; private set; }

    /// <summary>Draw only inside this screen rectangle (a scissor), or everywhere when null.</summary>
    public Rect? Clip { get; private set; }

    /// <summary>True for the shadow copies an <see cref="Outline"/> adds under the real graphic.</summary>
    public bool IsOutline { get; set; }

    /// <summary>Makes a recycled command new again: this source and clip, every other field at its default.</summary>
    internal void Renew(Node source, Rect? clip)
    {
        Source = source;
        Clip = clip;
        IsOutline = false;
        ResetFields();
    }

    private protected abstract void ResetFields();
}

/// <summary>How an image command fills its rectangle.</summary>
public enum ImageDrawMode
{
    /// <summary>The source region stretched over the rectangle.</summary>
    Simple,

    /// <summary>
    /// Nine-slice: the corners keep their size (<see cref="ImageCommand.BorderSize"/> on screen,
    /// <see cref="ImageCommand.Border"/> in the texture), the edges stretch along one axis and the
    /// centre along both.
    /// </summary>
    Sliced,
}

/// <summary>A quad: a texture region, or a plain colour when <see cref="Texture"/> is null.</summary>
public sealed class ImageCommand(Node source, Rect? clip) : DrawCommand(DrawCommandKind.Image, source, clip)
{
    /// <summary>Where to draw, screen pixels.</summary>
    public Rect Rect { get; set; }

    public Texture2D? Texture { get; set; }

    /// <summary>The region of the texture to draw, in texture pixels with the origin at the top left.</summary>
    public Rect SourceRect { get; set; }

    /// <summary>Colour to multiply the texture with (premultiplied by nothing: straight alpha).</summary>
    public Color Color { get; set; }

    public ImageDrawMode Mode { get; set; }

    /// <summary>Nine-slice borders in texture pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; set; }

    /// <summary>Nine-slice borders on the screen, pixels: left, bottom, right, top.</summary>
    public Vector4 BorderSize { get; set; }

    /// <summary>Draw the centre of a sliced image (off gives a frame).</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>The sprite behind the command, if any.</summary>
    public Sprite? Sprite { get; set; }

    private protected override void ResetFields()
    {
        Rect = default;
        Texture = null;
        SourceRect = default;
        Color = default;
        Mode = ImageDrawMode.Simple;
        Border = default;
        BorderSize = default;
        FillCenter = true;
        Sprite = null;
    }
}

/// <summary>
/// One run of text. The renderer draws <see cref="Text"/> at <see cref="FontSize"/> pixels with
/// its glyph box's top-left corner at <see cref="Position"/>; the baseline then falls on
/// <see cref="Baseline"/> when the renderer's font reports the same ascent as the installed
/// <see cref="ITextMeasurer"/>.
/// </summary>
public sealed class TextCommand(Node source, Rect? clip) : DrawCommand(DrawCommandKind.Text, source, clip)
{
    public string Text { get; set; } = "";

    /// <summary>Left edge and top edge of the run, screen pixels (y up, so the glyphs hang below it).</summary>
    public Vector2 Position { get; set; }

    /// <summary>Screen y of the baseline.</summary>
    public float Baseline { get; set; }

    /// <summary>Advance width of the run, pixels.</summary>
    public float Width { get; set; }

    public float FontSize { get; set; }

    public FontStyle Style { get; set; }

    public Color Color { get; set; }

    public bool Underline { get; set; }

    public bool Strikethrough { get; set; }

    /// <summary>The id of the link the run belongs to, or null.</summary>
    public string? LinkId { get; set; }

    private protected override void ResetFields()
    {
        Text = "";
        Position = default;
        Baseline = 0;
        Width = 0;
        FontSize = 0;
        Style = default;
        Color = default;
        Underline = false;
        Strikethrough = false;
        LinkId = null;
    }
}

/// <summary>Separate segments: points 2k and 2k+1 are segment k, in screen pixels.</summary>
public sealed class LinesCommand(Node source, Rect? clip) : DrawCommand(DrawCommandKind.Lines, source, clip)
{
    public IReadOnlyList<Vector2> Points { get; set; } = [];

    /// <summary>Colour of each segment.</summary>
    public IReadOnlyList<Color> Colors { get; set; } = [];

    /// <summary>Line width, pixels.</summary>
    public float Width { get; set; } = 1;

    /// <summary>A texture stretched along each segment (u along it, v across), or null for plain lines.</summary>
    public Texture2D? Texture { get; set; }

    public int SegmentCount => Points.Count / 2;

    // A recycled command keeps its buffers, so a line set drawn again fills them instead of new arrays.
    private List<Vector2>? _pointBuffer;
    private List<Color>? _colorBuffer;

    /// <summary>Empty point and colour lists of this command's own, to fill and use as <see cref="Points"/> and <see cref="Colors"/>.</summary>
    internal (List<Vector2> Points, List<Color> Colors) Buffers()
    {
        _pointBuffer ??= [];
        _colorBuffer ??= [];
        _pointBuffer.Clear();
        _colorBuffer.Clear();
        Points = _pointBuffer;
        Colors = _colorBuffer;
        return (_pointBuffer, _colorBuffer);
    }

    private protected override void ResetFields()
    {
        Points = [];
        Colors = [];
        Width = 1;
        Texture = null;
    }
}
