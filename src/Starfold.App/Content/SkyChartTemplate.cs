using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.SkyChart;

namespace StarfoldApp.Content;

/// <summary>
/// The sky chart's panel on the canvas: a dark panel above the toolbar holding the labelled frame
/// and, inside it, the clipped plotting area; the chart's controller with its label templates and
/// object sprites.
/// </summary>
public static class SkyChartTemplate
{
    private static readonly Color PanelColor = new(0, 0, 0.04f, 1);
    private static readonly Color PlotColor = new(0.02f, 0.03f, 0.09f, 1);
    private static readonly Color GridLabelColor = new(0.62f, 0.62f, 0.62f, 1);
    private static readonly Color LabelOutline = new(0, 0, 0, 0.9f);

    public const float GRID_LABEL_FONT_SIZE = 14f;
    public const float DSO_LABEL_FONT_SIZE = 13f;
    public const float CONST_LABEL_FONT_SIZE = 12f;

    /// <summary>Builds the chart's panel under the canvas root, inactive, and returns it.</summary>
    public static Node Build(Node canvasRoot)
    {
        var panel = canvasRoot.AddUIChild("SkyViewPanel");
        panel.GetRectTransform().Stretch(bottom: UiStyle.TOOLBAR_HEIGHT);
        panel.Add<Image>().Color = PanelColor;

        var outer = panel.AddUIChild("OuterFrame");
        var inner = outer.AddUIChild("InnerFrame");
        inner.Add<Image>().Color = PlotColor;

        // Zoomed in, the map runs past the plotting area: nothing of it draws over the grid labels.
        inner.Add<RectMask>();

        var script = panel.Add<SkyViewScript>();
        script.panelTransform = panel;
        script.outerPanelTransform = outer;
        script.innerPanelTransform = inner;
        script.gridLabelPrefab = GridLabel;
        script.dsoLabelPrefab = DsoLabel;
        script.constLabelPrefab = ConstellationLabel;

        // Stars are crisp dots sized by brightness; the scheme's colour tints them.
        script.starSprite = Sprite.Load("Images/ui_circle");
        script.lineTexture = LineTexture();
        (script.obAssocSprite, script.obAssocSprite_Night) = Sprites("chart_ob_assoc");
        (script.ocSprite, script.ocSprite_Night) = Sprites("chart_oc");
        (script.dnESprite, script.dnESprite_Night) = Sprites("chart_dn_e");
        (script.dnRSprite, script.dnRSprite_Night) = Sprites("chart_dn_r");
        (script.dnERSprite, script.dnERSprite_Night) = Sprites("chart_dn_er");
        (script.pnSprite, script.pnSprite_Night) = Sprites("chart_pn");
        (script.gcSprite, script.gcSprite_Night) = Sprites("chart_gc");
        (script.glxSprite, script.glxSprite_Night) = Sprites("chart_glx");

        panel.SetActive(false);
        return panel;
    }

    private static Texture2D? s_lineTexture;

    /// <summary>
    /// Across the constellation lines: soft edges and a core that lets the stars show through, so
    /// that the figures read as guides rather than as the chart's main subject.
    /// </summary>
    private static Texture2D LineTexture()
    {
        if (s_lineTexture is not null)
        {
            return s_lineTexture;
        }

        byte[] alphas = [0, 90, 170, 200, 200, 170, 90, 0];
        const int width = 4;
        var rgba = new byte[width * alphas.Length * 4];
        for (var row = 0; row < alphas.Length; row++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (row * width + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = alphas[row];
            }
        }

        return s_lineTexture = new Texture2D("chart_line", width, alphas.Length, rgba);
    }

    private static (Sprite Day, Sprite Night) Sprites(string name) =>
        (Sprite.Load("Images/" + name), Sprite.Load("Images/" + name + "_night"));

    /// <summary>A grid label: the degrees centred on their point.</summary>
    public static Node GridLabel() =>
        Label("Grid Label", new Vector2(0.5f, 0.5f), new Vector2(56, 20), TextAnchor.MiddleCenter, GRID_LABEL_FONT_SIZE, GridLabelColor, outline: false);

    /// <summary>An object's label: its lower-left corner at the image's upper-right corner.</summary>
    public static Node DsoLabel() =>
        Label("DSO Label", Vector2.Zero, new Vector2(200, 18), TextAnchor.LowerLeft, DSO_LABEL_FONT_SIZE, new Color(0.75f, 0.75f, 0, 1), outline: true);

    /// <summary>A constellation's label: centred on its point.</summary>
    public static Node ConstellationLabel() =>
        Label("Constellation Label", new Vector2(0.5f, 0.5f), new Vector2(60, 18), TextAnchor.MiddleCenter, CONST_LABEL_FONT_SIZE, Color.White, outline: true);

    private static Node Label(string name, Vector2 pivot, Vector2 size, TextAnchor alignment, float fontSize, Color color, bool outline)
    {
        var node = new Node(name);
        var rect = node.GetRectTransform();
        rect.Place(Vector2.Zero, pivot, Vector2.Zero, size);
        var text = node.Add<Text>();
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;
        if (outline)
        {
            node.Add<Outline>().EffectColor = LabelOutline;
        }

        return node;
    }
}
