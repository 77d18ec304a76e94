using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp;

/// <summary>
/// The doors of the galaxy view's labels: the object labels (<see cref="Presentation.ObjectLabels"/>)
/// and the constellation labels (<see cref="Presentation.ConstellationLabels"/>).
/// </summary>
public partial class Starfold
{
    /// <summary>Label templates: a world-space rich-text label on its own node.</summary>
    public Func<Node> dsoLabelPrefab = null!, constLabelPrefab = null!;

    /// <summary>Where the galaxy view's labels are drawn and de-cluttered: the screen above the toolbar, pixels.</summary>
    internal Rect LabelArea => _screen.AreaAboveToolbar;

    /// <summary>Makes one label from the object-label template at a scene position.</summary>
    public (Node? Node, WorldText? Text) CreateLabel(Vector3 position, string text, float fontSize, FontStyle style) =>
        _labels.CreateLabel(position, text, fontSize, style);

    /// <summary>Gives an object its label, in the selected or the unselected colour.</summary>
    public void CreateLabelForDSO(DSO dso) => _labels.CreateLabelForDSO(dso);

    /// <summary>The objects that carry a galaxy-view label: the label passes walk these, not the catalogue.</summary>
    public IReadOnlyCollection<DSO> LabeledDSOs => _labels.Labeled;

    /// <summary>Removes an object's label if it has one.</summary>
    public void DestroyLabelForDSO(DSO dso) => _labels.DestroyLabelForDSO(dso);

    /// <summary>Makes sure the object has a label, or has none. <c>ManuallyLabeled</c> is the caller's.</summary>
    public void LabelDSO(DSO dso, bool labeled) => _labels.LabelDSO(dso, labeled);

    /// <summary>Applies the label rule to every shown object whose type is in the list (empty: every type).</summary>
    public void UpdateDSOLabels(int[] types)
    {
        if (settingsMgr is null)
        {
            return;
        }

        _labels.UpdateDSOLabels(types);
        if (SkyViewWantsUpdate)
        {
            SkyViewScript!.UpdateDSOLabels();
        }

        InvalidateLastCameraPosition();
    }

    public void LabelStarsChanged() => UpdateDSOLabels(DSO.StarTypes);

    public void LabelDSOsChanged() => UpdateDSOLabels(DSO.DeepSkyTypes);

    /// <summary>Creates or removes the constellation labels of the galaxy view.</summary>
    public void LabelConstellationsGVChanged() => _constLabels.Changed();

    /// <summary>The sky chart refreshes its constellation labels when it is showing; else it does when next shown.</summary>
    public void LabelConstellationsSVChanged()
    {
        if (SkyViewWantsUpdate)
        {
            SkyViewScript!.UpdateConstLabelsVisibility();
        }
    }

    /// <summary>Removes every object label and every hand-made label flag.</summary>
    public void RemoveAllLabels() => _labels.RemoveAllLabels();

    /// <summary>
    /// Turns the object labels towards the viewer, scales them to a constant size on screen, puts
    /// each beside its particle as drawn, and hides those that would overlap a brighter object's
    /// label when de-cluttering is on.
    /// </summary>
    public void AdjustDSOLabels() => _labels.AdjustDSOLabels();

    /// <summary>Scales the constellation labels to the camera's distance from the Sun.</summary>
    public void AdjustConstLabels() => _constLabels.Adjust();

    /// <summary>Whether the pointer is on a word of the object's label.</summary>
    public bool LabelClicked(DSO dso) => _labels.LabelClicked(dso);

    /// <summary>Colours an object's label text; the selected colour draws over every other label.</summary>
    public void SetLabelColor(DSO dso, Color labelColor) => _labels.SetLabelColor(dso, labelColor);

    /// <summary>Re-applies the label colours after a theme change.</summary>
    public void UpdateDSOLabelsColor() => _labels.UpdateDSOLabelsColor();

    public void UpdateConstLabelsColor() => _constLabels.UpdateColor();

    /// <summary>The de-cluttering option changed: hide what overlaps now, or show every label again.</summary>
    public void DeclutterLabelsChanged()
    {
        _labels.DeclutterLabelsChanged();
        UpdateSkyViewLabels();
        InvalidateLastCameraPosition();
    }
}
