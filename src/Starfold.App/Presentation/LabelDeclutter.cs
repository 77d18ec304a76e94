using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.Presentation;

/// <summary>
/// Label de-cluttering: where labels would overlap on screen, the label of the fainter object is
/// hidden until the camera makes room for it. The Sun's, the selected object's and hand-made
/// labels are always shown, and the others keep clear of them.
/// </summary>
internal sealed class LabelDeclutter
{
    /// <summary>Side of the screen grid the overlap search uses, in pixels.</summary>
    private const float DECLUTTER_CELL_PIXELS = 64f;

    /// <summary>Room kept free around every shown label, in pixels.</summary>
    private const float LABEL_MARGIN_PIXELS = 2f;

    private readonly List<(DSO Dso, Rect Box)> _declutterCandidates = [];
    private readonly List<Rect> _placedLabels = [];
    private List<int>[] _declutterGrid = [];
    private int _declutterColumns, _declutterRows;

    private static readonly Comparison<(DSO Dso, Rect Box)> BrightestFirst = (a, b) =>
    {
        var byMagnitude = a.Dso.Magnitude.CompareTo(b.Dso.Magnitude);
        return byMagnitude != 0 ? byMagnitude : a.Dso.NamesStrHash.CompareTo(b.Dso.NamesStrHash);
    };

    /// <summary>Shows and hides labels so that no two shown labels overlap, brighter objects first.</summary>
    public void Declutter(HashSet<DSO> labeled, DSO? selected, Camera camera)
    {
        ResetDeclutterGrid();
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        _declutterCandidates.Clear();

        if (Database.sunDSO?.GVLabelTextComp is { } sunLabel && sunLabel.TryGetScreenLayout(camera, out var sunLayout))
        {
            Place(sunLayout.TextRect);
        }

        foreach (var dso in labeled)
        {
            var node = dso.GVLabelTransform;
            if (node is null || !dso.Visible || dso.GVLabelTextComp is not { } text
                || !text.TryGetScreenLayout(camera, out var layout, evenIfInactive: true))
            {
                continue;
            }

            var box = layout.TextRect;
            if (dso == selected || dso.ManuallyLabeled)
            {
                node.SetActive(true);
                Place(box);
            }
            else if (box.Overlaps(screen))
            {
                _declutterCandidates.Add((dso, box));
            }
        }

        _declutterCandidates.Sort(BrightestFirst);
        foreach (var (dso, box) in _declutterCandidates)
        {
            var free = !OverlapsPlaced(box);
            dso.GVLabelTransform!.SetActive(free);
            if (free)
            {
                Place(box);
            }
        }
    }

    private void ResetDeclutterGrid()
    {
        var columns = Math.Max(1, (int)MathF.Ceiling(Screen.Width / DECLUTTER_CELL_PIXELS));
        var rows = Math.Max(1, (int)MathF.Ceiling(Screen.Height / DECLUTTER_CELL_PIXELS));
        if (columns != _declutterColumns || rows != _declutterRows)
        {
            _declutterColumns = columns;
            _declutterRows = rows;
            _declutterGrid = new List<int>[columns * rows];
            for (var i = 0; i < _declutterGrid.Length; i++)
            {
                _declutterGrid[i] = [];
            }
        }

        foreach (var cell in _declutterGrid)
        {
            cell.Clear();
        }

        _placedLabels.Clear();
    }

    private void Place(Rect box)
    {
        if (box.IsEmpty)
        {
            return;
        }

        var index = _placedLabels.Count;
        _placedLabels.Add(box);
        var (x0, y0, x1, y1) = CellsOf(box);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                _declutterGrid[y * _declutterColumns + x].Add(index);
            }
        }
    }

    private bool OverlapsPlaced(Rect box)
    {
        if (box.IsEmpty)
        {
            return false;
        }

        var padded = new Rect(box.X - LABEL_MARGIN_PIXELS, box.Y - LABEL_MARGIN_PIXELS, box.Width + 2 * LABEL_MARGIN_PIXELS, box.Height + 2 * LABEL_MARGIN_PIXELS);
        var (x0, y0, x1, y1) = CellsOf(padded);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                foreach (var i in _declutterGrid[y * _declutterColumns + x])
                {
                    if (_placedLabels[i].Overlaps(padded))
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    /// <summary>The grid cells a screen rectangle touches; parts off the screen fall in the edge cells.</summary>
    private (int X0, int Y0, int X1, int Y1) CellsOf(Rect box)
    {
        static int Cell(float v, int count) => Math.Clamp((int)MathF.Floor(v / DECLUTTER_CELL_PIXELS), 0, count - 1);
        return (Cell(box.X, _declutterColumns), Cell(box.Y, _declutterRows), Cell(box.XMax, _declutterColumns), Cell(box.YMax, _declutterRows));
    }
}
