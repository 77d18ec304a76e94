using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp;

/// <summary>Night vision: the red-only colour scheme and the persisted flags.</summary>
public static partial class Utility
{
    public const string NIGHT_VISION_KEY = "NightVision";
    public const string QUICK_START_SHOWN_KEY = "QuickStartShown";

    /// <summary>Property id of the material colour.</summary>
    public static readonly int Color = Material.ColorId;

    /// <summary>Property id of the material emission colour.</summary>
    public static readonly int EmissionColor = Material.EmissionColorId;

    /// <summary>The persisted night-vision switch.</summary>
    public static bool NightVision
    {
        get => Prefs.GetInt(NIGHT_VISION_KEY, 0) > 0;
        set => Prefs.SetInt(NIGHT_VISION_KEY, value ? 1 : 0);
    }

    /// <summary>Whether the quick-start help has been shown once.</summary>
    public static bool QuickStartShown
    {
        get => Prefs.GetInt(QUICK_START_SHOWN_KEY, 0) > 0;
        set => Prefs.SetInt(QUICK_START_SHOWN_KEY, value ? 1 : 0);
    }

    /// <summary>
    /// The night-vision form of a colour: pure red at 70 % of its brightness (its HSV value), alpha
    /// kept; the colour itself when night vision is off.
    /// </summary>
    public static Engine.Color NightVisionColor(Engine.Color color)
    {
        if (!NightVision)
        {
            return color;
        }

        var v = Math.Max(color.R, Math.Max(color.G, color.B));
        return new Engine.Color(0.7f * v, 0, 0, color.A);
    }

    /// <summary>Recolours a node and its active descendants for night vision (nothing by day).</summary>
    public static void ColorizeForNightVision(Node? obj)
    {
        if (obj is null || !NightVision)
        {
            return;
        }

        // "Active" is counted from obj down, so that a hidden node (the sky chart while the galaxy
        // shows) is recoloured with everything that will show when it is shown again.
        ColorizeActiveSubtree(obj);
    }

    private static void ColorizeActiveSubtree(Node node)
    {
        foreach (var comp in node.Components)
        {
            ColorizeComponent(comp);
        }

        foreach (var child in node.Children)
        {
            if (child.ActiveSelf)
            {
                ColorizeActiveSubtree(child);
            }
        }
    }

    /// <summary>Recolours one component. The transform cannot be undone: day colours come back by rebuilding.</summary>
    public static void ColorizeComponent(Component? comp)
    {
        switch (comp)
        {
            case null:
                return;
            case Graphic graphic:
                // Images, texts, line sets and any graphic added later: each draws in its colour.
                graphic.Color = NightVisionColor(graphic.Color);
                return;
            case WorldText label:
                label.Color = NightVisionColor(label.Color);
                return;
            case Outline outline:
                outline.EffectColor = NightVisionColor(outline.EffectColor);
                return;
            case IRecolorable controlColors:
                // Controls with colours of their own (a selection box, a list they open).
                controlColors.Recolor(NightVisionColor);
                return;
            case WireframeRenderer wireframe:
                if (wireframe.SharedMaterial is not null)
                {
                    // The renderer's own copy, so the shared material keeps its day colour.
                    var copy = wireframe.Material;
                    if (copy.HasProperty(Color))
                    {
                        copy.SetColor(Color, NightVisionColor(copy.GetColor(Color)));
                    }
                }

                return;
            case Renderer renderer:
                var material = renderer.Material;
                if (material.HasProperty(Color))
                {
                    material.SetColor(Color, NightVisionColor(material.GetColor(Color)));
                }

                if (material.HasProperty(EmissionColor))
                {
                    material.SetColor(EmissionColor, NightVisionColor(material.GetColor(EmissionColor)));
                }

                return;
        }
    }
}
