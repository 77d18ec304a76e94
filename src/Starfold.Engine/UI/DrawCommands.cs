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
    public Node Source { get; }

    /// <summary>Draw only inside this screen rectangle (a scissor), or everywhere when null.</summary>
    public Rect? Clip { get; }

    /// <summary>True for the shadow copies an <see cref="Outline"/> adds under the real graphic.</summary>
    public bool IsOutline { get; init; }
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
    public Rect Rect { get; init; }

    public Texture2D? Texture { get; init; }

    /// <summary>The region of the texture to draw, in texture pixels with the origin at the top left.</summary>
    public Rect SourceRect { get; init; }

    /// <summary>Colour to multiply the texture with (premultiplied by nothing: straight alpha).</summary>
    public Color Color { get; init; }

    public ImageDrawMode Mode { get; init; }

    /// <summary>Nine-slice borders in texture pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; init; }

    /// <summary>Nine-slice borders on the screen, pixels: left, bottom, right, top.</summary>
    public Vector4 BorderSize { get; init; }

    /// <summary>Draw the centre of a sliced image (off gives a frame).</summary>
    public bool FillCenter { get; init; } = true;

    /// <summary>The sprite behind the command, if any.</summary>
    public Sprite? Sprite { get; init; }
}

/// <summary>
/// One run of text. The renderer draws <see cref="Text"/> at <see cref="FontSize"/> pixels with
/// its glyph box's top-left corner at <see cref="Position"/>; the baseline then falls on
/// <see cref="Baseline"/> when the renderer's font reports the same ascent as the installed
/// <see cref="ITextMeasurer"/>.
/// </summary>
public sealed class TextCommand(Node source, Rect? clip) : DrawCommand(DrawCommandKind.Text, source, clip)
{
    public string Text { get; init; } = "";

    /// <summary>Left edge and top edge of the run, screen pixels (y up, so the glyphs hang below it).</summary>
    public Vector2 Position { get; init; }

    /// <summary>Screen y of the baseline.</summary>
    public float Baseline { get; init; }

    /// <summary>Advance width of the run, pixels.</summary>
    public float Width { get; init; }

    public float FontSize { get; init; }

    public FontStyle Style { get; init; }

    public Color Color { get; init; }

    public bool Underline { get; init; }

    public bool Strikethrough { get; init; }

    /// <summary>The id of the link the run belongs to, or null.</summary>
    public string? LinkId { get; init; }
}

/// <summary>Separate segments: points 2k and 2k+1 are segment k, in screen pixels.</summary>
public sealed class LinesCommand(Node source, Rect? clip) : DrawCommand(DrawCommandKind.Lines, source, clip)
{
    public IReadOnlyList<Vector2> Points { get; init; } = [];

    /// <summary>Colour of each segment.</summary>
    public IReadOnlyList<Color> Colors { get; init; } = [];

    /// <summary>Line width, pixels.</summary>
    public float Width { get; init; } = 1;

    /// <summary>A texture stretched along each segment (u along it, v across), or null for plain lines.</summary>
    public Texture2D? Texture { get; init; }

    public int SegmentCount => Points.Count / 2;
}
