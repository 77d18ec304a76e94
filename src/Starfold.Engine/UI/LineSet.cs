using System.Runtime.InteropServices;
using System.Numerics;

namespace StarfoldApp.Engine.UI;

/// <summary>The units of a <see cref="LineSet"/>'s points and width.</summary>
public enum LineUnits
{
    /// <summary>The node's own space: canvas units relative to its pivot, scaled with the canvas.</summary>
    Local,

    /// <summary>Screen pixels relative to the node's pivot on the screen; the canvas scale does not apply.</summary>
    ScreenPixels,
}

/// <summary>
/// Many separate line segments drawn by one element of a canvas: points 2k and 2k+1 are segment
/// k. The whole set has a colour, and any segment can have its own. It draws in draw order with
/// the rest of the canvas, clipped by the masks above it; switching it off or destroying it goes
/// through its node like any other element.
/// </summary>
public sealed class LineSet : Graphic
{
    private readonly List<Vector2> _points = [];
    private readonly List<Color?> _segmentColors = [];

    public LineSet()
    {
        RaycastTarget = false;
    }

    /// <summary>
    /// A line set on a new node that covers its parent with its pivot at the parent's bottom-left
    /// corner, so that points are measured from that corner (a chart's plotting area).
    /// </summary>
    public static LineSet CreateIn(Node parent, string name)
    {
        var node = new Node(name, parent);
        var rect = node.Add<RectTransform>();
        rect.Pivot = Vector2.Zero;
        rect.Stretch();
        return node.Add<LineSet>();
    }

    /// <summary>Line width, in <see cref="Units"/>.</summary>
    public float Width { get; set; } = 1f;

    /// <summary>A texture stretched along each segment, or null for plain lines.</summary>
    public Texture2D? Texture { get; set; }

    public LineUnits Units { get; set; } = LineUnits.Local;

    /// <summary>The points, two per segment.</summary>
    public IReadOnlyList<Vector2> Points => _points;

    public int SegmentCount => _points.Count / 2;

    /// <summary>Bumped whenever the segments or their colours change, so that a change can be noticed (and a cache refreshed).</summary>
    public int Version { get; private set; }

    /// <summary>Removes every segment.</summary>
    public void Clear()
    {
        _points.Clear();
        _segmentColors.Clear();
        Version++;
    }

    /// <summary>Adds a segment in the set's colour.</summary>
    public void AddSegment(Vector2 from, Vector2 to) => AddSegment(from, to, null);

    /// <summary>Adds a segment with its own colour (null: the set's colour).</summary>
    public void AddSegment(Vector2 from, Vector2 to, Color? color)
    {
        _points.Add(from);
        _points.Add(to);
        _segmentColors.Add(color);
        Version++;
    }

    /// <summary>Replaces every segment by pairs of points; an odd point at the end is an error.</summary>
    public void SetPoints(IEnumerable<Vector2> points)
    {
        Clear();
        _points.AddRange(points);
        if (_points.Count % 2 != 0)
        {
            var n = _points.Count;
            Clear();
            throw new ArgumentException($"Segments need pairs of points; got {n}.", nameof(points));
        }

        for (var i = 0; i < SegmentCount; i++)
        {
            _segmentColors.Add(null);
        }

        Version++;
    }

    /// <summary>Colours the whole set, forgetting the colours of single segments.</summary>
    public void SetColor(Color color)
    {
        Color = color;
        for (var i = 0; i < _segmentColors.Count; i++)
        {
            _segmentColors[i] = null;
        }

        Version++;
    }

    /// <summary>Colours one segment.</summary>
    public void SetSegmentColor(int index, Color color)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, SegmentCount);
        _segmentColors[index] = color;
        Version++;
    }

    /// <summary>The colour a segment is drawn in (before tinting).</summary>
    public Color GetSegmentColor(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, SegmentCount);
        return _segmentColors[index] ?? Color;
    }

    /// <summary>The points on the screen, pixels.</summary>
    public Vector2[] ScreenPoints()
    {
        var result = new Vector2[SegmentCount * 2];
        FillScreenPoints(result);
        return result;
    }

    private void FillScreenPoints(Span<Vector2> result)
    {
        RectTransform.Refresh();
        if (Units == LineUnits.Local)
        {
            var m = Node.LocalToWorld;
            for (var i = 0; i < result.Length; i++)
            {
                var p = Vector3.Transform(new Vector3(_points[i], 0), m);
                result[i] = new Vector2(p.X, p.Y);
            }
        }
        else
        {
            var origin = RectTransform.LocalToScreen(Vector2.Zero);
            for (var i = 0; i < result.Length; i++)
            {
                result[i] = origin + _points[i];
            }
        }
    }

    protected internal override void AddCommands(DrawList list, Rect? clip)
    {
        if (SegmentCount == 0)
        {
            return;
        }

        var command = list.NewLines(Node, clip);
        var (points, colors) = command.Buffers();
        CollectionsMarshal.SetCount(points, SegmentCount * 2);
        FillScreenPoints(CollectionsMarshal.AsSpan(points));
        if (!Visible(Rect.Bounds(CollectionsMarshal.AsSpan(points)), clip))
        {
            return;
        }

        var tint = TintColor;
        for (var i = 0; i < SegmentCount; i++)
        {
            colors.Add(ColorMath.Multiply(_segmentColors[i] ?? Color, tint));
        }

        command.Width = Units == LineUnits.Local ? Width * PixelScale : Width;
        command.Texture = Texture;
        list.Add(command);
    }

    /// <summary>Line sets are never hit by the pointer.</summary>
    public override bool Raycast(Vector2 screen) => false;
}
