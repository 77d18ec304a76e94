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

    /// <summary>
    /// Text at night: full red whatever its day colour, alpha kept. Pure red can reach no more than
    /// about 5:1 against black, so only the brightest red keeps the 4.5:1 that text needs against
    /// the dark night backgrounds; seventy per cent of a colour's value (<see cref="NightVisionColor"/>)
    /// would give under 3:1. Texts differ at night by size, weight and alpha, not by brightness.
    /// </summary>
    public static Engine.Color NightVisionTextColor(Engine.Color color) =>
        NightVision ? new Engine.Color(NIGHT_TEXT_RED, 0, 0, color.A) : color;

    /// <summary>The red of every text at night.</summary>
    public const float NIGHT_TEXT_RED = 1f;

    private static readonly Engine.Color NIGHT_TEXT = new(NIGHT_TEXT_RED, 0, 0, 1);

    /// <summary>
    /// A text field's background at night: light fields would turn into the brightest slab on the
    /// screen, so at night a field is dark (a little lighter than the panel around it) and its text red.
    /// </summary>
    public static readonly Engine.Color NightFieldColor = new(0.2f, 0, 0, 1);

    /// <summary>The selected text's box in a field at night: lighter than the field, still dark under red text.</summary>
    public static readonly Engine.Color NightSelectionColor = new(0.42f, 0, 0, 0.85f);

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
            case Text text:
                text.Color = NightVisionTextColor(text.Color);
                return;
            case Graphic graphic:
                // Images, line sets and any graphic added later: each draws in its colour.
                graphic.Color = NightVisionColor(graphic.Color);
                return;
            case WorldText label:
                label.Color = NightVisionTextColor(label.Color);
                return;
            case Outline outline:
                outline.EffectColor = NightVisionColor(outline.EffectColor);
                return;
            case InputField field:
                // The field's own colours, then its background: dark at night under the red text.
                field.Recolor(NightVisionColor);
                field.SelectionColor = NightSelectionColor;
                field.CaretColor = NIGHT_TEXT;
                if (field.TargetGraphic is { } background)
                {
                    background.Color = NightFieldColor.WithAlpha(background.Color.A);
                }

                return;
            case Dropdown dropdown:
                // The open list's rows are text like any other.
                dropdown.Recolor(NightVisionColor);
                dropdown.ListStyle.TextColor = NIGHT_TEXT;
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
