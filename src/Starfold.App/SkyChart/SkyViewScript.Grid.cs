using System.Globalization;
using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.SkyChart;

/// <summary>The coordinate grid: a line every 20 degrees (finer zoomed in), the zero lines highlighted, labels round the frame.</summary>
public partial class SkyViewScript
{
    private static readonly Color GridDay = new(75 / 255f, 75 / 255f, 75 / 255f, 1);
    private static readonly Color GridNight = new(127 / 255f, 0 / 255f, 0 / 255f, 1);
    private static readonly Color HighlightDay = new(255 / 255f, 0 / 255f, 0 / 255f, 1);
    private static readonly Color HighlightNight = new(200 / 255f, 0 / 255f, 0 / 255f, 1);

    /// <summary>The grid's spacings in degrees, coarsest first: the chart takes the finest whose lines stay apart.</summary>
    private static readonly int[] GridSteps = [20, 10, 5, 2];

    /// <summary>Closest two grid lines may come on the chart, canvas units: room for a label between them.</summary>
    private const float MIN_GRID_SPACING = 56f;

    /// <summary>Closest two longitude labels may stand, canvas units: a label such as "340º" and a gap.</summary>
    private const float MIN_LONGITUDE_LABEL_SPACING = 44f;

    /// <summary>Where longitude 360 is drawn: just above 180, so that it lands on the right edge.</summary>
    private const float RIGHT_EDGE_LONGITUDE = 180.00002f;

    private Color _gridLabelDayColor = Color.White;

    /// <summary>Half the frame border: grid labels sit in the middle of it.</summary>
    private const float LABEL_INSET = FRAME_BORDER / 2;

    /// <summary>The grid's spacing in degrees at the current zoom.</summary>
    public int GridStep
    {
        get
        {
            var perDegree = _pixelsPerDegree * (Starfold.settingsMgr?.values.skyViewUserScale ?? 1);
            var step = GridSteps[0];
            foreach (var candidate in GridSteps)
            {
                if (candidate * perDegree >= MIN_GRID_SPACING)
                {
                    step = candidate;
                }
            }

            return step;
        }
    }

    /// <summary>
    /// Rebuilds the grid lines and places their labels: a line every 20 degrees over the whole
    /// sky, every 10, 5 or 2 as the chart is zoomed in, so the lines stay about as far apart on
    /// screen. Labels are made when a spacing first needs them and reused after.
    /// </summary>
    public void UpdateGrid()
    {
        if (_latitudeLines is null || _longitudeLines is null)
        {
            return;
        }

        var night = Utility.NightVision;
        var grid = night ? GridNight : GridDay;
        var highlight = night ? HighlightNight : HighlightDay;
        var sigma = ScreenScale;
        var w = _innerFrame.Width;
        var h = _innerFrame.Height;
        var outerW = _outerFrame.Width;
        var outerH = _outerFrame.Height;
        var step = GridStep;

        _longitudeLines.Clear();
        var longitudes = 360 / step + 1;

        // On a narrow chart the longitude labels take every second (or third) line counted from
        // longitude 0, so their numbers never run into one another and 0 keeps its label.
        var spacing = step * _pixelsPerDegree * (Starfold.settingsMgr?.values.skyViewUserScale ?? 1);
        var labelEvery = spacing > 0 ? Math.Max(1, (int)MathF.Ceiling(MIN_LONGITUDE_LABEL_SPACING / spacing)) : 1;
        for (var k = 0; k < longitudes; k++)
        {
            var degrees = step * k;
            var x = MapLonToCanvasX(degrees == 360 ? RIGHT_EDGE_LONGITUDE : degrees);
            _longitudeLines.AddSegment(new Vector2(sigma * x, 0), new Vector2(sigma * x, sigma * h));
            var xOuter = x + FRAME_BORDER;
            var fromZero = (degrees == 360 ? -180 : degrees > 180 ? degrees - 360 : degrees) / step;
            var visible = xOuter >= FRAME_BORDER && xOuter <= outerW - FRAME_BORDER && fromZero % labelEvery == 0;
            var shown = degrees == 360 ? 180 : degrees;
            PlaceGridLabel(GridLabel(_topGridLabels, k, shown), new Vector2(xOuter, -LABEL_INSET), visible);
            PlaceGridLabel(GridLabel(_bottomGridLabels, k, shown), new Vector2(xOuter, LABEL_INSET - outerH), visible && _bottomMargin == 60);
        }

        HideGridLabelsFrom(_topGridLabels, longitudes);
        HideGridLabelsFrom(_bottomGridLabels, longitudes);
        _longitudeLines.SetColor(grid);
        _longitudeLines.SetSegmentColor(0, highlight);

        _latitudeLines.Clear();
        var top = 90 / step * step == 90 ? 90 - step : 90 / step * step;
        var latitudes = 2 * top / step + 1;
        for (var k = 0; k < latitudes; k++)
        {
            var degrees = top - step * k;
            var y = MapLatToCanvasY(degrees);
            _latitudeLines.AddSegment(new Vector2(0, sigma * y), new Vector2(sigma * w, sigma * y));
            var yOuter = y + _bottomMargin - outerH;
            var visible = _bottomMargin - outerH < yOuter && yOuter < -FRAME_BORDER;
            PlaceGridLabel(GridLabel(_leftGridLabels, k, degrees), new Vector2(LABEL_INSET, yOuter), visible);
            PlaceGridLabel(GridLabel(_rightGridLabels, k, degrees), new Vector2(outerW - LABEL_INSET, yOuter), visible);
        }

        HideGridLabelsFrom(_leftGridLabels, latitudes);
        HideGridLabelsFrom(_rightGridLabels, latitudes);
        _latitudeLines.SetColor(grid);
        _latitudeLines.SetSegmentColor(top / step, highlight);
    }

    /// <summary>The label of grid line <paramref name="k"/> in a list, made if the list is short of it, reading the degrees.</summary>
    private Node GridLabel(List<Node> labels, int k, int degrees)
    {
        while (labels.Count <= k)
        {
            labels.Add(CreateGridLabel(degrees));
        }

        var text = labels[k].Get<Text>();
        var value = string.Format(CultureInfo.CurrentCulture, "{0}\u00BA", degrees);
        if (text is not null && text.Value != value)
        {
            text.Value = value;
        }

        return labels[k];
    }

    private static void HideGridLabelsFrom(List<Node> labels, int first)
    {
        for (var i = first; i < labels.Count; i++)
        {
            labels[i].SetActive(false);
        }
    }

    /// <summary>A grid label reading the degrees, under the outer frame.</summary>
    public Node CreateGridLabel(int degrees)
    {
        var node = Node.Instantiate(gridLabelPrefab, outerPanelTransform);
        var text = node.Get<Text>();
        if (text is not null)
        {
            _gridLabelDayColor = text.Color;
            // U+00BA, the ordinal indicator: it sits a little lower than a degree sign and reads as one.
            text.Value = string.Format(CultureInfo.CurrentCulture, "{0}\u00BA", degrees);
        }

        // Labels made while night vision is on start red like everything else on screen.
        Utility.ColorizeForNightVision(node);
        return node;
    }

    /// <summary>Puts a grid label's centre at a point measured from the outer frame's top-left corner (y up).</summary>
    private void PlaceGridLabel(Node label, Vector2 position, bool visible)
    {
        // Labels out of view are hidden, and a scheme applied to the canvas passes hidden nodes
        // by: each label takes the colour of the current scheme whenever the grid is drawn.
        var text = label.Get<Text>();
        if (text is not null)
        {
            text.Color = Utility.NightVisionTextColor(_gridLabelDayColor);
        }

        var rect = label.GetRectTransform();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.AnchoredPosition = position;
        label.SetActive(visible);
    }
}
