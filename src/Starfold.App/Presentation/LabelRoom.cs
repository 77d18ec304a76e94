using StarfoldApp.Engine;

namespace StarfoldApp.Presentation;

/// <summary>
/// The room labels take on a flat area (the screen, or the sky chart): rectangles are placed one
/// by one, and a label is placed only where it keeps clear of every rectangle placed before it.
/// A grid of cells over the area keeps the search short with thousands of labels.
/// </summary>
internal sealed class LabelRoom
{
    /// <summary>Side of a cell of the grid, in the area's units.</summary>
    private const float CELL = 64f;

    /// <summary>Room kept free around every label, in the area's units.</summary>
    private const float MARGIN = 2f;

    private readonly List<Rect> _placed = [];
    private List<int>[] _grid = [];
    private int _columns, _rows;
    private Rect _area;

    /// <summary>Starts again on an empty area.</summary>
    public void Reset(Rect area)
    {
        _area = area;
        var columns = Math.Max(1, (int)MathF.Ceiling(area.Width / CELL));
        var rows = Math.Max(1, (int)MathF.Ceiling(area.Height / CELL));
        if (columns != _columns || rows != _rows)
        {
            _columns = columns;
            _rows = rows;
            _grid = new List<int>[columns * rows];
            for (var i = 0; i < _grid.Length; i++)
            {
                _grid[i] = [];
            }
        }

        foreach (var cell in _grid)
        {
            cell.Clear();
        }

        _placed.Clear();
    }

    /// <summary>Takes the room of a rectangle whatever it overlaps (a label that always shows).</summary>
    public void Place(Rect box)
    {
        if (box.IsEmpty)
        {
            return;
        }

        var index = _placed.Count;
        _placed.Add(box);
        var (x0, y0, x1, y1) = CellsOf(box);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                _grid[y * _columns + x].Add(index);
            }
        }
    }

    /// <summary>Places a rectangle if it keeps clear of all placed so far; false (and nothing placed) if not.</summary>
    public bool TryPlace(Rect box)
    {
        if (Overlaps(box))
        {
            return false;
        }

        Place(box);
        return true;
    }

    /// <summary>Whether a rectangle comes within the margin of one already placed.</summary>
    public bool Overlaps(Rect box)
    {
        if (box.IsEmpty)
        {
            return false;
        }

        var padded = new Rect(box.X - MARGIN, box.Y - MARGIN, box.Width + 2 * MARGIN, box.Height + 2 * MARGIN);
        var (x0, y0, x1, y1) = CellsOf(padded);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                foreach (var i in _grid[y * _columns + x])
                {
                    if (_placed[i].Overlaps(padded))
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    /// <summary>The grid cells a rectangle touches; parts outside the area fall in the edge cells.</summary>
    private (int X0, int Y0, int X1, int Y1) CellsOf(Rect box)
    {
        int Cell(float v, float origin, int count) => Math.Clamp((int)MathF.Floor((v - origin) / CELL), 0, count - 1);
        return (Cell(box.X, _area.X, _columns), Cell(box.Y, _area.Y, _rows), Cell(box.XMax, _area.X, _columns), Cell(box.YMax, _area.Y, _rows));
    }
}
