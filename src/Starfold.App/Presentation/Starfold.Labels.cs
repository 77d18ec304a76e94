using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;

namespace StarfoldApp;

/// <summary>
/// Labels of the galaxy view: which objects carry one (brightness limits, label-all, by hand, the
/// selection), making and destroying them, their colours, and the per-frame orientation and
/// distance-dependent scale that keep them readable from anywhere.
/// </summary>
public partial class Starfold
{
    private const float DSO_LABEL_FONT_SIZE = 20f;

    /// <summary>The selected object's label draws over every other label.</summary>
    private const int SELECTED_LABEL_ORDER = 1;
    private const float CONST_LABEL_FONT_SIZE = 22f;
    private static readonly Color ConstLabelColor = new(0.9f, 0.9f, 0.9f, 1f);

    /// <summary>Makes one label from the object-label template at a scene position.</summary>
    public (Node? Node, WorldText? Text) CreateLabel(Vector3 position, string text, float fontSize, FontStyle style)
    {
        var node = Node.Instantiate(dsoLabelPrefab, LabelParent);
        node.Position = position;
        Content.LabelTemplates.ApplyOutline(node, Utility.NightVision);
        var label = node.Get<WorldText>();
        if (label is not null)
        {
            label.Text = text;
            label.Style = style;
            label.FontSize = fontSize;
        }

        return (node, label);
    }

    /// <summary>Labels hang under one node of the scene so that they are drawn and updated with it.</summary>
    private Node? LabelParent => Node.Scene?.Root ?? Scene.Active?.Root;

    /// <summary>Gives an object its label, in the selected or the unselected colour.</summary>
    public void CreateLabelForDSO(DSO dso)
    {
        var (node, text) = CreateLabel(ParticlePositionFor(dso), dso.DisplayName, DSO_LABEL_FONT_SIZE, FontStyle.Normal);
        dso.GVLabelTransform = node;
        dso.GVLabelTextComp = text;
        _labeledDSOs.Add(dso);
        SetLabelColor(dso, dso == _selectedDSO ? SelectedDSOColor : UnselectedDSOColor);

        // Placed, turned and scaled by the next after-update pass, whoever asked for the label.
        InvalidateLastCameraPosition();
    }

    /// <summary>The objects that carry a galaxy-view label: the label passes walk these, not the catalogue.</summary>
    public IReadOnlyCollection<DSO> LabeledDSOs => _labeledDSOs;

    private readonly HashSet<DSO> _labeledDSOs = [];

    /// <summary>Removes an object's label if it has one.</summary>
    public void DestroyLabelForDSO(DSO dso)
    {
        if (dso.GVLabelTransform is null)
        {
            return;
        }

        dso.GVLabelTransform.Destroy();
        dso.GVLabelTransform = null;
        dso.GVLabelTextComp = null;
        _labeledDSOs.Remove(dso);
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
    private static (float Limit, float Max) AutoLabelLimit(DSO dso)
    {
        var v = Values;
        return dso.Type == DSO.STAR_TYPE
            ? (v.labelBrightStars ? v.labelBrightStarsLimit : SettingsMgr.LABEL_STARS_LIMIT_MIN, SettingsMgr.LABEL_STARS_LIMIT_MAX)
            : (v.labelDeepSky ? v.labelDeepSkyLimit : SettingsMgr.LABEL_DEEP_SKY_LIMIT_MIN, SettingsMgr.LABEL_DEEP_SKY_LIMIT_MAX);
    }

    /// <summary>Applies the label rule to every shown object whose type is in the list (empty: every type).</summary>
    public void UpdateDSOLabels(int[] types)
    {
        if (settingsMgr is null)
        {
            return;
        }

        foreach (var dso in Database.DeepSkyObjects)
        {
            if ((types.Length > 0 && Array.IndexOf(types, dso.Type) < 0) || !dso.Visible)
            {
                continue;
            }

            var (limit, max) = AutoLabelLimit(dso);
            var isSelected = dso == _selectedDSO;
            var wantsLabel = limit == max || isSelected || dso.Magnitude < limit || dso.ManuallyLabeled;
            if (wantsLabel)
            {
                if (dso.GVLabelTransform is not null)
                {
                    SetLabelColor(dso, isSelected ? SelectedDSOColor : UnselectedDSOColor);
                }
                else
                {
                    CreateLabelForDSO(dso);
                }
            }
            else if (_selectedDSO is null || !dso.Equals(_selectedDSO))
            {
                DestroyLabelForDSO(dso);
            }
        }

        if (SkyViewWantsUpdate)
        {
            _skyViewScript!.UpdateDSOLabels();
        }

        InvalidateLastCameraPosition();
    }

    public void LabelStarsChanged() => UpdateDSOLabels(DSO.StarTypes);

    public void LabelDSOsChanged() => UpdateDSOLabels(DSO.DeepSkyTypes);

    /// <summary>Creates or removes the constellation labels of the galaxy view.</summary>
    public void LabelConstellationsGVChanged()
    {
        if (Values.showConstellationLabelsGV)
        {
            foreach (var info in Database.ConstellationLabels)
            {
                if (info.gvLabelTransform is not null)
                {
                    continue;
                }

                var node = Node.Instantiate(constLabelPrefab, LabelParent);
                node.Position = new Vector3(info.x, info.y, info.z) * SCENE_SCALE;
                Content.LabelTemplates.ApplyOutline(node, Utility.NightVision);
                var text = node.Get<WorldText>();
                if (text is not null)
                {
                    text.Text = info.name;
                    text.FontSize = CONST_LABEL_FONT_SIZE;
                }

                info.gvLabelTransform = node;
                info.gvLabelTextComp = text;
            }

            InvalidateLastCameraPosition();
        }
        else
        {
            foreach (var info in Database.ConstellationLabels)
            {
                if (info.gvLabelTransform is null)
                {
                    continue;
                }

                info.gvLabelTransform.Destroy();
                info.gvLabelTransform = null;
                info.gvLabelTextComp = null;
            }
        }
    }

    /// <summary>The sky chart refreshes its constellation labels when it is showing; else it does when next shown.</summary>
    public void LabelConstellationsSVChanged()
    {
        if (SkyViewWantsUpdate)
        {
            _skyViewScript!.UpdateConstLabelsVisibility();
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
        var s0 = defaultLabelScale;
        var camera = cameraComp.Node;
        var cameraPos = camera.PrecisePosition;
        var rotation = camera.Rotation;
        var forward = camera.Forward;
        foreach (var dso in _labeledDSOs)
        {
            if (!dso.Visible || dso.GVLabelTransform is null)
            {
                continue;
            }

            var d = (float)(Double3.Distance(cameraPos, dso.ParticlePosition) / SCENE_SCALE);
            var s = s0 * d / DEFAULT_CAMERA_DISTANCE;
            var node = dso.GVLabelTransform;
            node.Rotation = rotation;
            node.LocalScale = new Vector3(s, s, s);
            if (dso.GVLabelTextComp is not null && s > 0)
            {
                dso.GVLabelTextComp.Pivot = LabelPivotFor(dso, s, cameraPos, forward);
            }
        }

        var sun = Database.sunDSO;
        if (sun?.GVLabelTransform is not null)
        {
            var dSun = Utility.DistanceBetweenInLY(camera, sunObj);
            var scale = s0 * 1.1f * Math.Min(dSun, 250000f) / DEFAULT_CAMERA_DISTANCE;
            sun.GVLabelTransform.Rotation = rotation;
            sun.GVLabelTransform.LocalScale = new Vector3(scale, scale, scale);
        }

        DeclutterDSOLabels();
    }

    /// <summary>
    /// Scales the constellation labels: within a band around the Sun's distance they keep one world
    /// size, outside it the on-screen size of the band's edge.
    /// </summary>
    public void AdjustConstLabels()
    {
        if (settingsMgr is null || !Values.showConstellationLabelsGV)
        {
            return;
        }

        var camera = cameraComp.Node;
        var a = Utility.DistanceBetweenInLY(camera, sunObj);
        var baseScale = defaultLabelScale * a / DEFAULT_CAMERA_DISTANCE;
        var hi = 1.6f * a;
        var lo = a / 1.6f;
        var rotation = camera.Rotation;
        foreach (var info in Database.ConstellationLabels)
        {
            var node = info.gvLabelTransform;
            if (node is null)
            {
                continue;
            }

            var d = Utility.DistanceBetweenInLY(camera, node);
            var scale = d > hi ? baseScale * d / hi : d < lo ? baseScale * d / lo : baseScale;
            node.Rotation = rotation;
            node.LocalScale = new Vector3(scale, scale, scale);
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

        var p = PointerPosition();
        return dso.GVLabelTextComp.HitTestWord(cameraComp, new Vector2(p.X, p.Y)) != -1;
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
            dso.GVLabelTextComp.SortingOrder = labelColor == SelectedDSOColor ? SELECTED_LABEL_ORDER : 0;
        }
    }

    /// <summary>Re-applies the label colours after a theme change.</summary>
    public void UpdateDSOLabelsColor()
    {
        foreach (var dso in _labeledDSOs)
        {
            SetLabelColor(dso, dso == _selectedDSO ? SelectedDSOColor : UnselectedDSOColor);
        }
    }

    public void UpdateConstLabelsColor()
    {
        if (settingsMgr is null || !Values.showConstellationLabelsGV)
        {
            return;
        }

        var color = Utility.NightVisionColor(ConstLabelColor);
        foreach (var info in Database.ConstellationLabels)
        {
            if (info.gvLabelTextComp is not null)
            {
                info.gvLabelTextComp.Color = color;
            }
        }
    }
}
