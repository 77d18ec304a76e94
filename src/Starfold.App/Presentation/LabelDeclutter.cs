using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.Presentation;

/// <summary>
/// Label de-cluttering in the galaxy view: where labels would overlap on screen, the less
/// important one is hidden until the camera makes room for it. The Sun's, the selected object's
/// and hand-made labels always show; the labels of the structure overlays come next, and the
/// objects' automatic labels, brighter objects first, take the room that is left. Only the part
/// of the screen above the toolbar counts, since labels are clipped to it.
/// </summary>
internal sealed class LabelDeclutter
{
    private readonly LabelRoom _room = new();
    private readonly List<(DSO Dso, Rect Box)> _candidates = [];
    private readonly List<(DSO Dso, WorldTextScreenLayout Layout)> _always = [];

    /// <summary>Brighter objects' labels first; of equal brightness, a fixed order, so labels do not swap between frames.</summary>
    internal static readonly Comparison<(DSO Dso, Rect Box)> BrightestFirst = (a, b) => Brighter(a.Dso, b.Dso);

    private static int Brighter(DSO a, DSO b)
    {
        var byMagnitude = a.Magnitude.CompareTo(b.Magnitude);
        return byMagnitude != 0 ? byMagnitude : a.NamesStrHash.CompareTo(b.NamesStrHash);
    }

    /// <summary>
    /// Shows and hides labels so that no two shown labels overlap within <paramref name="visible"/>
    /// (screen pixels): the Sun's, the selected and hand-made ones first, then the overlays'
    /// <paramref name="overlayLabels"/>, then the rest brightest first.
    /// </summary>
    public void Declutter(HashSet<DSO> labeled, DSO? selected, Camera camera, IReadOnlyList<WorldText> overlayLabels, Rect visible)
    {
        _room.Reset(visible);
        _candidates.Clear();
        _always.Clear();

        if (Database.sunDSO?.GVLabelTextComp is { } sunLabel && sunLabel.TryGetScreenLayout(camera, out var sunLayout))
        {
            _room.Place(sunLayout.TextRect);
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
                _always.Add((dso, layout));
            }
            else if (box.Overlaps(visible))
            {
                _candidates.Add((dso, box));
            }
        }

        // Labels that always show cannot wait for room, so one that would fall on another (the
        // selected star's on the Sun's, two named stars a few pixels apart) moves to the other
        // side of its object instead. The selected object's keeps its place first.
        _always.Sort((a, b) => a.Dso == selected ? -1 : b.Dso == selected ? 1 : Brighter(a.Dso, b.Dso));
        foreach (var (dso, layout) in _always)
        {
            _room.Place(MovedClearOfOthers(dso.GVLabelTextComp!, layout));
        }

        foreach (var label in overlayLabels)
        {
            if (label.Node.ActiveInHierarchy && label.TryGetScreenLayout(camera, out var layout, evenIfInactive: true))
            {
                label.Enabled = !layout.TextRect.Overlaps(visible) || _room.TryPlace(layout.TextRect);
            }
        }

        _candidates.Sort(BrightestFirst);
        foreach (var (dso, box) in _candidates)
        {
            dso.GVLabelTransform!.SetActive(_room.TryPlace(box));
        }
    }

    /// <summary>
    /// The label's box where it keeps clear of the labels placed so far: beside its object as
    /// placed, else mirrored to the left of it, below it or both (the label's pivot moved to
    /// match); where none is clear it stays as placed.
    /// </summary>
    private Rect MovedClearOfOthers(WorldText text, WorldTextScreenLayout layout)
    {
        var box = layout.TextRect;
        if (!_room.Overlaps(box) || layout.Box.IsEmpty)
        {
            return box;
        }

        var a = layout.Anchor;
        var left = 2 * a.X - box.XMax - box.X;
        var below = 2 * a.Y - box.YMax - box.Y;
        ReadOnlySpan<Vector2> moves = [new(left, 0), new(0, below), new(left, below)];
        foreach (var move in moves)
        {
            var moved = box.Offset(move);
            if (!_room.Overlaps(moved))
            {
                text.Pivot -= new Vector2(move.X / layout.Box.Width, move.Y / layout.Box.Height);
                return moved;
            }
        }

        return box;
    }
}
