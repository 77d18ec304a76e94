using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Content;
using StarfoldApp.Engine;

namespace StarfoldApp.Presentation;

/// <summary>
/// The constellation labels of the galaxy view, one at each constellation's computed point:
/// made and destroyed with their option, and scaled so that around the Sun's distance they keep
/// one world size and beyond it the size on screen of the band's edge.
/// </summary>
internal sealed class ConstellationLabels(Starfold controller)
{
    private const float CONST_LABEL_FONT_SIZE = 22f;
    private static readonly Color ConstLabelColor = new(0.9f, 0.9f, 0.9f, 1f);

    private static bool Shown => Starfold.settingsMgr is not null && Starfold.Values.showConstellationLabelsGV;

    /// <summary>Creates or removes the labels as the option says.</summary>
    public void Changed()
    {
        if (Starfold.Values.showConstellationLabelsGV)
        {
            foreach (var info in Database.ConstellationLabels)
            {
                if (info.gvLabelTransform is not null)
                {
                    continue;
                }

                var node = Node.Instantiate(controller.constLabelPrefab, controller.Labels.LabelParent);
                node.Position = new Vector3(info.x, info.y, info.z) * Starfold.SCENE_SCALE;
                LabelTemplates.ApplyOutline(node, Utility.NightVision);
                var text = node.Get<WorldText>();
                if (text is not null)
                {
                    text.Text = info.name;
                    text.FontSize = CONST_LABEL_FONT_SIZE;
                }

                info.gvLabelTransform = node;
                info.gvLabelTextComp = text;
            }

            controller.InvalidateLastCameraPosition();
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

    /// <summary>
    /// Turns the labels towards the viewer and scales them: within a band around the Sun's
    /// distance they keep one world size, outside it the on-screen size of the band's edge.
    /// </summary>
    public void Adjust()
    {
        if (!Shown)
        {
            return;
        }

        var camera = controller.cameraComp.Node;
        var a = Utility.DistanceBetweenInLY(camera, controller.sunObj);
        var baseScale = controller.defaultLabelScale * a / Starfold.DEFAULT_CAMERA_DISTANCE;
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

    /// <summary>The labels take the scheme's colour.</summary>
    public void UpdateColor()
    {
        if (!Shown)
        {
            return;
        }

        var color = Utility.NightVisionTextColor(ConstLabelColor);
        foreach (var info in Database.ConstellationLabels)
        {
            if (info.gvLabelTextComp is not null)
            {
                info.gvLabelTextComp.Color = color;
            }
        }
    }

    /// <summary>The labels take the colour and the outline of the scheme.</summary>
    public void ApplyTheme(bool night)
    {
        UpdateColor();
        foreach (var info in Database.ConstellationLabels)
        {
            LabelTemplates.ApplyOutline(info.gvLabelTransform, night);
        }
    }
}
