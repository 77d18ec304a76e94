using System.Globalization;
using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.SkyChart;

/// <summary>The coordinate grid: a line every 20 degrees, the zero lines highlighted, labels round the frame.</summary>
public partial class SkyViewScript
{
    private static readonly Color GridDay = new(75 / 255f, 75 / 255f, 75 / 255f, 1);
    private static readonly Color GridNight = new(127 / 255f, 0 / 255f, 0 / 255f, 1);
    private static readonly Color HighlightDay = new(255 / 255f, 0 / 255f, 0 / 255f, 1);
    private static readonly Color HighlightNight = new(200 / 255f, 0 / 255f, 0 / 255f, 1);

    private const int LONGITUDE_LINES = 19;
    private const int LATITUDE_LINES = 9;
    private const int EQUATOR_INDEX = 4;

    /// <summary>Where longitude 360 is drawn: just above 180, so that it lands on the right edge.</summary>
    private const float RIGHT_EDGE_LONGITUDE = 180.00002f;

    private Color _gridLabelDayColor = Color.White;

    /// <summary>Half the frame border: grid labels sit in the middle of it.</summary>
    private const float LABEL_INSET = FRAME_BORDER / 2;

    /// <summary>Rebuilds the grid lines and places their labels; the labels are made on the first call.</summary>
    public void UpdateGrid()
    {
        if (_latitudeLines is null || _longitudeLines is null)
        {
            return;
        }

        var night = Utility.NightVision;
        var grid = night ? GridNight : GridDay;
        var highlight = night ? HighlightNight : HighlightDay;
        var createLabels = _topGridLabels.Count == 0;
        var sigma = ScreenScale;
        var w = _innerFrame.Width;
        var h = _innerFrame.Height;
        var outerW = _outerFrame.Width;
        var outerH = _outerFrame.Height;

        _longitudeLines.Clear();
        for (var k = 0; k < LONGITUDE_LINES; k++)
        {
            var degrees = 20 * k;
            var x = MapLonToCanvasX(degrees == 360 ? RIGHT_EDGE_LONGITUDE : degrees);
            _longitudeLines.AddSegment(new Vector2(sigma * x, 0), new Vector2(sigma * x, sigma * h));
            if (createLabels)
            {
                var shown = degrees == 360 ? 180 : degrees;
                _topGridLabels.Add(CreateGridLabel(shown));
                _bottomGridLabels.Add(CreateGridLabel(shown));
            }

            var xOuter = x + FRAME_BORDER;
            var visible = xOuter >= FRAME_BORDER && xOuter <= outerW - FRAME_BORDER;
            PlaceGridLabel(_topGridLabels[k], new Vector2(xOuter, -LABEL_INSET), visible);
            PlaceGridLabel(_bottomGridLabels[k], new Vector2(xOuter, LABEL_INSET - outerH), visible && _bottomMargin == 60);
        }

        _longitudeLines.SetColor(grid);
        _longitudeLines.SetSegmentColor(0, highlight);

        _latitudeLines.Clear();
        for (var k = 0; k < LATITUDE_LINES; k++)
        {
            var degrees = 80 - 20 * k;
            var y = MapLatToCanvasY(degrees);
            _latitudeLines.AddSegment(new Vector2(0, sigma * y), new Vector2(sigma * w, sigma * y));
            if (createLabels)
            {
                _leftGridLabels.Add(CreateGridLabel(degrees));
                _rightGridLabels.Add(CreateGridLabel(degrees));
            }

            var yOuter = y + _bottomMargin - outerH;
            var visible = _bottomMargin - outerH < yOuter && yOuter < -FRAME_BORDER;
            PlaceGridLabel(_leftGridLabels[k], new Vector2(LABEL_INSET, yOuter), visible);
            PlaceGridLabel(_rightGridLabels[k], new Vector2(outerW - LABEL_INSET, yOuter), visible);
        }

        _latitudeLines.SetColor(grid);
        _latitudeLines.SetSegmentColor(EQUATOR_INDEX, highlight);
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
