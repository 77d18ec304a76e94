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

    /// <summary>Brighter objects' labels first; of equal brightness, a fixed order, so labels do not swap between frames.</summary>
    internal static readonly Comparison<(DSO Dso, Rect Box)> BrightestFirst = (a, b) =>
    {
        var byMagnitude = a.Dso.Magnitude.CompareTo(b.Dso.Magnitude);
        return byMagnitude != 0 ? byMagnitude : a.Dso.NamesStrHash.CompareTo(b.Dso.NamesStrHash);
    };

    /// <summary>
    /// Shows and hides labels so that no two shown labels overlap within <paramref name="visible"/>
    /// (screen pixels): the Sun's, the selected and hand-made ones first, then the overlays'
    /// <paramref name="overlayLabels"/>, then the rest brightest first.
    /// </summary>
    public void Declutter(HashSet<DSO> labeled, DSO? selected, Camera camera, IReadOnlyList<WorldText> overlayLabels, Rect visible)
    {
        _room.Reset(visible);
        _candidates.Clear();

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
                _room.Place(box);
            }
            else if (box.Overlaps(visible))
            {
                _candidates.Add((dso, box));
            }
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
}
