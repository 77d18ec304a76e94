using System.Globalization;
using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.SkyChart;

/// <summary>The constellation figures: their segments, the bright stars behind them and their labels.</summary>
public partial class SkyViewScript
{
    public const string CONSTELLATION_LINES_RESOURCE = "Database/constellationLines";

    private static readonly Color ConstLineNight = new(1, 0, 0, 1);

    /// <summary>One segment of a constellation figure, ends in galactic degrees.</summary>
    public readonly struct ConstLine(float point1Lon, float point1Lat, float point2Lon, float point2Lat)
    {
        public readonly float point1Lon = point1Lon;
        public readonly float point1Lat = point1Lat;
        public readonly float point2Lon = point2Lon;
        public readonly float point2Lat = point2Lat;
    }

    /// <summary>Reads the figures' segments from the shipped resource.</summary>
    public void LoadConstellationLines() => LoadConstellationLines(Resources.LoadText(CONSTELLATION_LINES_RESOURCE));

    /// <summary>
    /// Reads segments from text: one per line as lon1, lat1, lon2, lat2 (more fields are ignored);
    /// blank lines and lines starting with '#' are skipped, and so is a line that does not read,
    /// with a line in the log.
    /// </summary>
    public void LoadConstellationLines(string text)
    {
        _constLineData.Clear();
        foreach (var line in text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.StartsWith('#'))
            {
                continue;
            }

            var fields = line.Split(',');
            if (fields.Length < 4)
            {
                Log.Warning("Too few fields for a constellation line: " + line);
                continue;
            }

            if (TryParse(fields[0], out var lon1) && TryParse(fields[1], out var lat1)
                && TryParse(fields[2], out var lon2) && TryParse(fields[3], out var lat2))
            {
                _constLineData.Add(new ConstLine(lon1, lat1, lon2, lat2));
            }
            else
            {
                Log.Warning("Couldn't read constellation line: " + line);
            }
        }
    }

    private static bool TryParse(string field, out float value) =>
        float.TryParse(field.Trim(), NumberStyles.Any, CultureInfo.InvariantCulture, out value);

    /// <summary>Collects the bright stars drawn behind the figures and gives each its image.</summary>
    public void LoadConstellationStars()
    {
        _constStarDSOs.Clear();
        foreach (var dso in Database.DeepSkyObjects)
        {
            if (dso.Type != DSO.STAR_TYPE || !(dso.Magnitude <= _starMagLimit))
            {
                continue;
            }

            _constStarDSOs.Add(dso);
            if (dso.SVImageTransform is null)
            {
                dso.SVImageTransform = CreateDSOImage(dso, _dsoSprites[0]);
            }
            else
            {
                MoveImage(dso);
            }
        }
    }

    /// <summary>
    /// Rebuilds the figures' segments for the current pan and zoom. A segment whose ends lie on
    /// the two sides of longitude 180 and far apart on the chart would cross the whole map: it is
    /// left out rather than drawn the long way round.
    /// </summary>
    public void UpdateConstLines()
    {
        if (_constLines is null)
        {
            return;
        }

        var sigma = ScreenScale;
        SyncProjector();
        var halfTurn = 360 * _pixelsPerDegree * Values.skyViewUserScale * 0.5f;
        _constLines.Clear();
        foreach (var line in _constLineData)
        {
            var x1 = sigma * _projector.LongitudeToX(line.point1Lon);
            var y1 = sigma * _projector.LatitudeToY(line.point1Lat);
            var x2 = sigma * _projector.LongitudeToX(line.point2Lon);
            var y2 = sigma * _projector.LatitudeToY(line.point2Lat);
            if (CrossesSeam(line, x1, x2, halfTurn))
            {
                continue;
            }

            _constLines.AddSegment(new Vector2(x1, y1), new Vector2(x2, y2));
        }

        _constLines.SetColor(Utility.NightVision ? ConstLineNight : Color.White);
    }

    /// <summary>Whether a segment runs across the map's seam at longitude 180 (x in screen pixels).</summary>
    public static bool CrossesSeam(ConstLine line, float x1, float x2, float halfTurn) =>
        (line.point1Lon > 180) != (line.point2Lon >= 180) && Math.Abs(x1 - x2) > halfTurn;

    /// <summary>Makes, recolours or removes the chart's constellation labels to match their setting.</summary>
    public void UpdateConstLabelsVisibility()
    {
        if (Values.showConstellationLabelsSV)
        {
            var color = Utility.NightVision ? ConstLineNight : Color.White;
            foreach (var info in Database.ConstellationLabels)
            {
                if (info.svLabelTransform is null)
                {
                    var node = Node.Instantiate(constLabelPrefab, innerPanelTransform);
                    var text = node.Get<Text>();
                    if (text is not null)
                    {
                        text.Value = info.name;
                        text.Color = color;
                    }

                    info.svLabelTransform = node;
                    info.svLabelTextComp = text;
                    UpdateConstLabelPosition(info);
                }
                else if (info.svLabelTextComp is not null)
                {
                    info.svLabelTextComp.Color = color;
                }
            }

            FitConstellationLabels();
        }
        else
        {
            foreach (var info in Database.ConstellationLabels)
            {
                info.svLabelTransform?.Destroy();
                info.svLabelTransform = null;
                info.svLabelTextComp = null;
            }
        }
    }

    /// <summary>
    /// Moves one constellation label to its projected place; a label whose place is in the
    /// plotting area but so near its edge that the frame would cut it is moved in to keep whole.
    /// </summary>
    public void UpdateConstLabelPosition(ConstLabelInfo info)
    {
        if (info.svLabelTransform is not { } node)
        {
            return;
        }

        var rect = node.GetRectTransform();
        var at = MapToCanvas(info.galLon, info.galLat);
        rect.AnchoredPosition = InFrame(at) ? KeepInFrame(at, rect.Pivot, LabelSize(info.svLabelTextComp, rect)) : at;
    }

    public void UpdateConstLabelPositions()
    {
        if (!Values.showConstellationLabelsSV)
        {
            return;
        }

        foreach (var info in Database.ConstellationLabels)
        {
            UpdateConstLabelPosition(info);
        }

        FitConstellationLabels();
    }

    private readonly Presentation.LabelRoom _constellationRoom = new();
    private readonly List<(ConstLabelInfo Info, Vector2 Place, Vector2 Size)> _crowdedConstellations = [];

    /// <summary>
    /// Object labels come first: a constellation label that would lie over one (in the room the
    /// objects' labels took, see <see cref="DeclutterLabels"/>) moves a little, up, down or aside,
    /// to where it is clear of the objects' labels and the other constellations' labels, or is
    /// hidden until there is room again. Nothing is moved with de-cluttering off, where every
    /// label shows.
    /// </summary>
    private void FitConstellationLabels()
    {
        if (!Values.showConstellationLabelsSV)
        {
            return;
        }

        var declutter = Utility.DeclutterLabels;
        _constellationRoom.Reset(new Rect(0, 0, _innerFrame.Width, _innerFrame.Height));
        _crowdedConstellations.Clear();

        // The labels that are clear where they stand stay there, and keep their room.
        foreach (var info in Database.ConstellationLabels)
        {
            if (info.svLabelTransform is not { } node || info.svLabelTextComp is not { } text)
            {
                continue;
            }

            var rect = node.GetRectTransform();
            var at = MapToCanvas(info.galLon, info.galLat);
            if (!declutter || !InFrame(at))
            {
                text.Enabled = true;
                continue;
            }

            var size = LabelSize(text, rect);
            var place = KeepInFrame(at, rect.Pivot, size);
            rect.AnchoredPosition = place;
            var box = BoxAt(place, rect.Pivot, size);
            text.Enabled = !_labelRoom.Overlaps(box);
            if (text.Enabled)
            {
                _constellationRoom.Place(box);
            }
            else
            {
                _crowdedConstellations.Add((info, place, size));
            }
        }

        // The others look nearby, nearest first: half a line up or down, a whole line, then a little aside.
        foreach (var (info, place, size) in _crowdedConstellations)
        {
            var rect = info.svLabelTransform!.GetRectTransform();
            var (up, aside) = (size.Y * 0.6f, size.X * 0.6f);
            ReadOnlySpan<Vector2> steps = [new(0, up), new(0, -up), new(0, 2 * up), new(0, -2 * up), new(-aside, 0), new(aside, 0)];
            foreach (var step in steps)
            {
                var tried = KeepInFrame(place + step, rect.Pivot, size);
                var box = BoxAt(tried, rect.Pivot, size);
                if (!_labelRoom.Overlaps(box) && !_constellationRoom.Overlaps(box))
                {
                    rect.AnchoredPosition = tried;
                    info.svLabelTextComp!.Enabled = true;
                    _constellationRoom.Place(box);
                    break;
                }
            }
        }
    }

    private static Rect BoxAt(Vector2 position, Vector2 pivot, Vector2 size) =>
        new(position.X - pivot.X * size.X, position.Y - pivot.Y * size.Y, size.X, size.Y);
}
