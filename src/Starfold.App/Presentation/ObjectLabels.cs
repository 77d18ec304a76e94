using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Content;
using StarfoldApp.Engine;
using StarfoldApp.Navigation;
using StarfoldApp.SavedState;

namespace StarfoldApp.Presentation;

/// <summary>
/// The object labels of the galaxy view: which objects carry one (brightness limits, label-all,
/// by hand, the selection), making and destroying them, their colours, and the per-frame
/// orientation, distance-dependent scale, placement beside the particle
/// (<see cref="LabelPlacement"/>) and de-cluttering (<see cref="LabelDeclutter"/>) that keep them
/// readable from anywhere.
/// </summary>
internal sealed class ObjectLabels(Starfold controller)
{
    private const float DSO_LABEL_FONT_SIZE = 20f;

    /// <summary>The selected object's label draws over every other label.</summary>
    private const int SELECTED_LABEL_ORDER = 1;

    private readonly HashSet<DSO> _labeled = [];
    private readonly LabelPlacement _placement = new(controller);
    private readonly LabelDeclutter _declutter = new();

    /// <summary>The objects that carry a galaxy-view label: the label passes walk these, not the catalogue.</summary>
    public IReadOnlyCollection<DSO> Labeled => _labeled;

    /// <summary>Labels hang under one node of the scene so that they are drawn and updated with it.</summary>
    public Node? LabelParent => controller.Node.Scene?.Root ?? Scene.Active?.Root;

    /// <summary>Makes one label from the object-label template at a scene position.</summary>
    public (Node? Node, WorldText? Text) CreateLabel(Vector3 position, string text, float fontSize, FontStyle style)
    {
        var node = Node.Instantiate(controller.dsoLabelPrefab, LabelParent);
        node.Position = position;
        LabelTemplates.ApplyOutline(node, Utility.NightVision);
        var label = node.Get<WorldText>();
        if (label is not null)
        {
            label.Text = text;
            label.Style = style;
            label.FontSize = fontSize;
        }

        return (node, label);
    }

    /// <summary>Gives an object its label, in the selected or the unselected colour.</summary>
    public void CreateLabelForDSO(DSO dso)
    {
        var (node, text) = CreateLabel(controller.ParticlePositionFor(dso), dso.DisplayName, DSO_LABEL_FONT_SIZE, FontStyle.Normal);
        dso.GVLabelTransform = node;
        dso.GVLabelTextComp = text;
        _labeled.Add(dso);
        SetLabelColor(dso, ColorFor(dso));

        // Placed, turned and scaled by the next after-update pass, whoever asked for the label.
        controller.InvalidateLastCameraPosition();
    }

    /// <summary>Removes an object's label if it has one. The Sun's label is made once and stays for the whole run.</summary>
    public void DestroyLabelForDSO(DSO dso)
    {
        if (dso.GVLabelTransform is null || ReferenceEquals(dso, Database.sunDSO))
        {
            return;
        }

        dso.GVLabelTransform.Destroy();
        dso.GVLabelTransform = null;
        dso.GVLabelTextComp = null;
        _labeled.Remove(dso);
    }

    /// <summary>Makes sure the object has a label, or has none. <c>ManuallyLabeled</c> is the caller's.</summary>
    public void LabelDSO(DSO dso, bool labeled)
    {
        if (labeled)
        {
            if (dso.GVLabelTransform is null)
            {
                CreateLabelForDSO(dso);
            }
        }
        else
        {
            DestroyLabelForDSO(dso);
        }
    }

    /// <summary>The automatic label limit of the object's group and the limit's maximum (which labels all).</summary>
    public static (float Limit, float Max) AutoLabelLimit(DSO dso)
    {
        var v = Starfold.Values;
        return dso.Type == DSO.STAR_TYPE
            ? (v.labelBrightStars ? v.labelBrightStarsLimit : SettingsMgr.LABEL_STARS_LIMIT_MIN, SettingsMgr.LABEL_STARS_LIMIT_MAX)
            : (v.labelDeepSky ? v.labelDeepSkyLimit : SettingsMgr.LABEL_DEEP_SKY_LIMIT_MIN, SettingsMgr.LABEL_DEEP_SKY_LIMIT_MAX);
    }

    /// <summary>
    /// Applies the label rule to every shown object whose type is in the list (empty: every type):
    /// label-all, the selection, brighter than the limit, or labelled by hand.
    /// </summary>
    public void UpdateDSOLabels(int[] types)
    {
        var selected = controller.SelectedDSO;
        foreach (var dso in Database.DeepSkyObjects)
        {
            if ((types.Length > 0 && Array.IndexOf(types, dso.Type) < 0) || !dso.Visible)
            {
                continue;
            }

            var (limit, max) = AutoLabelLimit(dso);
            var isSelected = dso == selected;
            var wantsLabel = limit == max || isSelected || dso.Magnitude < limit || dso.ManuallyLabeled;
            if (wantsLabel)
            {
                if (dso.GVLabelTransform is not null)
                {
                    SetLabelColor(dso, isSelected ? controller.SelectedDSOColor : controller.UnselectedDSOColor);
                }
                else
                {
                    CreateLabelForDSO(dso);
                }
            }
            else if (selected is null || !dso.Equals(selected))
            {
                DestroyLabelForDSO(dso);
            }
        }
    }

    /// <summary>Removes every object label and every hand-made label flag.</summary>
    public void RemoveAllLabels()
    {
        foreach (var dso in Database.DeepSkyObjects)
        {
            DestroyLabelForDSO(dso);
            dso.ManuallyLabeled = false;
        }
    }

    /// <summary>
    /// Turns the object labels towards the viewer, scales them to a constant size on screen, puts
    /// each beside its particle as drawn, and then hides those that would overlap a brighter
    /// object's label when de-cluttering is on.
    /// </summary>
    public void AdjustDSOLabels()
    {
        var s0 = controller.defaultLabelScale;
        var camera = controller.cameraComp.Node;
        var cameraPos = camera.PrecisePosition;
        var rotation = camera.Rotation;
        var forward = camera.Forward;
        foreach (var dso in _labeled)
        {
            if (!dso.Visible || dso.GVLabelTransform is null)
            {
                continue;
            }

            var d = (float)(Double3.Distance(cameraPos, dso.ParticlePosition) / Starfold.SCENE_SCALE);
            var s = s0 * d / Starfold.DEFAULT_CAMERA_DISTANCE;
            var node = dso.GVLabelTransform;
            node.Rotation = rotation;
            node.LocalScale = new Vector3(s, s, s);
            if (dso.GVLabelTextComp is not null && s > 0)
            {
                dso.GVLabelTextComp.Pivot = _placement.PivotFor(dso, s, cameraPos, forward);
            }
        }

        var sun = Database.sunDSO;
        if (sun?.GVLabelTransform is not null)
        {
            var dSun = Utility.DistanceBetweenInLY(camera, controller.sunObj);
            var scale = s0 * 1.1f * Math.Min(dSun, 250000f) / Starfold.DEFAULT_CAMERA_DISTANCE;
            sun.GVLabelTransform.Rotation = rotation;
            sun.GVLabelTransform.LocalScale = new Vector3(scale, scale, scale);
        }

        if (Utility.DeclutterLabels)
        {
            _declutter.Declutter(_labeled, controller.SelectedDSO, controller.cameraComp, controller.Overlays.Labels, controller.LabelArea);
        }
    }

    /// <summary>The de-cluttering option changed: with it off every label shows again, the overlays' too.</summary>
    public void DeclutterLabelsChanged()
    {
        if (!Utility.DeclutterLabels)
        {
            foreach (var dso in _labeled)
            {
                dso.GVLabelTransform?.SetActive(true);
            }

            foreach (var label in controller.Overlays.Labels)
            {
                label.Enabled = true;
            }
        }
    }

    /// <summary>Whether the pointer is on a word of the object's label.</summary>
    public bool LabelClicked(DSO dso)
    {
        var node = dso.GVLabelTransform;
        if (node is null || !node.ActiveInHierarchy || dso.GVLabelTextComp is null)
        {
            return false;
        }

        var p = PointerInput.Position();
        return dso.GVLabelTextComp.HitTestWord(controller.cameraComp, new Vector2(p.X, p.Y)) != -1;
    }

    /// <summary>
    /// Colours an object's label text. The label in the selected colour is drawn over all the
    /// others, so a crowd of labels never buries the one the user picked.
    /// </summary>
    public void SetLabelColor(DSO dso, Color labelColor)
    {
        if (dso.GVLabelTextComp is not null)
        {
            dso.GVLabelTextComp.Color = labelColor;
            dso.GVLabelTextComp.SortingOrder = labelColor == controller.SelectedDSOColor ? SELECTED_LABEL_ORDER : 0;
        }
    }

    /// <summary>The colour of an object's label: selected or not.</summary>
    private Color ColorFor(DSO dso) => dso == controller.SelectedDSO ? controller.SelectedDSOColor : controller.UnselectedDSOColor;

    /// <summary>Re-applies the label colours after a theme change.</summary>
    public void UpdateDSOLabelsColor()
    {
        foreach (var dso in _labeled)
        {
            SetLabelColor(dso, ColorFor(dso));
        }
    }

    /// <summary>
    /// Every object label, the Sun's included, takes the colours and the outline of the scheme;
    /// the Sun's label keeps the Sun's colour unless the Sun is selected.
    /// </summary>
    public void ApplyTheme(bool night)
    {
        UpdateDSOLabelsColor();
        foreach (var dso in Database.DeepSkyObjects)
        {
            if (dso.GVLabelTransform is not null)
            {
                LabelTemplates.ApplyOutline(dso.GVLabelTransform, night);
            }
        }

        // The Sun is not in the catalogue's list but carries a label all the same.
        var sun = Database.sunDSO;
        LabelTemplates.ApplyOutline(sun?.GVLabelTransform, night);
        if (sun?.GVLabelTransform is not null)
        {
            SetLabelColor(sun, controller.SelectedDSO == sun ? controller.SelectedDSOColor : controller.SunColor);
        }
    }
}
