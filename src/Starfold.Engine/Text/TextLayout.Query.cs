using System.Numerics;

namespace StarfoldApp.Engine;

public sealed partial class TextLayout
{
    /// <summary>The number of the word whose box holds the point (layout space), or -1.</summary>
    public int HitTestWord(Vector2 point)
    {
        foreach (var w in Words)
        {
            if (Contains(w.Bounds, point))
            {
                return w.WordIndex;
            }
        }

        return -1;
    }

    /// <summary>The box of the word part at the point, if any.</summary>
    public TextWordBox? WordBoxAt(Vector2 point)
    {
        foreach (var w in Words)
        {
            if (Contains(w.Bounds, point))
            {
                return w;
            }
        }

        return null;
    }

    /// <summary>The index of the link whose box holds the point (layout space), or -1.</summary>
    public int HitTestLinkIndex(Vector2 point)
    {
        foreach (var l in Links)
        {
            if (Contains(l.Bounds, point))
            {
                return l.LinkIndex;
            }
        }

        return -1;
    }

    /// <summary>The id of the link at the point (layout space), or null. An empty id is returned as "".</summary>
    public string? HitTestLink(Vector2 point) => LinkId(HitTestLinkIndex(point));

    // Boxes include their top and left edges and exclude the bottom and right ones, so a point on
    // the border between two lines or words belongs to exactly one.
    private static bool Contains(Rect r, Vector2 p) => p.X >= r.X && p.X < r.XMax && p.Y >= r.Y && p.Y < r.YMax;

    // ---------------------------------------------------------------- caret positions

    /// <summary>
    /// The line a caret before character <paramref name="index"/> stands on. A caret at the point
    /// where a line wraps stands at the start of the next line.
    /// </summary>
    public int LineOfCaret(int index)
    {
        if (Lines.Count == 0)
        {
            return -1;
        }

        index = Math.Clamp(index, 0, Text.PlainText.Length);
        for (var li = 0; li < Lines.Count; li++)
        {
            var l = Lines[li];
            if (index < l.End || (index == l.End && (l.EndsWithBreak || li == Lines.Count - 1)))
            {
                return index < l.Start ? Math.Max(0, li - 1) : li;
            }
        }

        return Lines.Count - 1;
    }

    /// <summary>X of a caret before character <paramref name="index"/> (layout space).</summary>
    public float CaretX(int index)
    {
        var li = LineOfCaret(index);
        if (li < 0)
        {
            return AlignedEmptyX();
        }

        var line = Lines[li];
        index = Math.Clamp(index, line.Start, line.End);
        var first = _lineFirstPiece[li];
        var end = _lineFirstPiece[li + 1];
        for (var p = first; p < end; p++)
        {
            var piece = _pieces[p];
            if (index >= piece.Start && index < piece.End)
            {
                return piece.X + PrefixWidth(piece, index - piece.Start);
            }
        }

        for (var p = end - 1; p >= first; p--)
        {
            if (_pieces[p].Kind != PieceKind.Break)
            {
                return _pieces[p].X + _pieces[p].Width;
            }
        }

        return line.X;
    }

    /// <summary>The caret's box: x, the top of its line band and the band's height (layout space).</summary>
    public Rect CaretRect(int index, float width = 1f)
    {
        var li = LineOfCaret(index);
        var x = CaretX(index);
        if (li < 0)
        {
            return new Rect(x, 0, width, 0);
        }

        var line = Lines[li];
        return new Rect(x, line.Top, width, line.Height);
    }

    /// <summary>The caret index nearest to a point (layout space): its line by y, then the nearest character boundary.</summary>
    public int CaretIndexAt(Vector2 point)
    {
        if (Lines.Count == 0)
        {
            return 0;
        }

        var li = Lines.Count - 1;
        for (var i = 0; i < Lines.Count; i++)
        {
            if (point.Y < Lines[i].Bottom)
            {
                li = i;
                break;
            }
        }

        return CaretIndexOnLine(li, point.X);
    }

    /// <summary>The caret index on a line nearest to an x (layout space).</summary>
    public int CaretIndexOnLine(int lineIndex, float x)
    {
        lineIndex = Math.Clamp(lineIndex, 0, Lines.Count - 1);
        var line = Lines[lineIndex];
        var first = _lineFirstPiece[lineIndex];
        var end = _lineFirstPiece[lineIndex + 1];
        for (var p = first; p < end; p++)
        {
            var piece = _pieces[p];
            if (piece.Kind == PieceKind.Break)
            {
                continue;
            }

            if (x < piece.X + piece.Width)
            {
                return piece.Start + NearestBoundary(piece, x - piece.X);
            }
        }

        // Past the end of the line: its end, except that on a wrapped line the end already belongs
        // to the next line, so stay before the last (hanging) character.
        var wrapped = !line.EndsWithBreak && lineIndex < Lines.Count - 1;
        return wrapped && line.End > line.Start ? line.End - 1 : line.End;
    }

    private float PrefixWidth(Piece piece, int chars)
    {
        if (chars <= 0)
        {
            return 0;
        }

        if (chars >= piece.Length)
        {
            return piece.Width;
        }

        var text = Text.PlainText.AsSpan(piece.Start, chars);
        var style = Settings.Style | Text.Spans[piece.Span].Style.Style;
        return piece.Kind == PieceKind.Blank
            ? TextLayoutBuilder.BlankWidth(text, piece.FontSize, style, _measurer)
            : _measurer.MeasureWidth(text, piece.FontSize, style);
    }

    private int NearestBoundary(Piece piece, float dx)
    {
        if (dx <= 0)
        {
            return 0;
        }

        var previous = 0f;
        for (var k = 1; k <= piece.Length; k++)
        {
            var w = PrefixWidth(piece, k);
            if (dx < w)
            {
                return dx - previous < w - dx ? k - 1 : k;
            }

            previous = w;
        }

        return piece.Length;
    }

    private float AlignedEmptyX() =>
        float.IsFinite(Settings.Width) ? Settings.Width * Settings.Alignment.Horizontal() : 0;
}
