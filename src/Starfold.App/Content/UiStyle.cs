using System.Numerics;
using StarfoldApp.Content.Icons;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Presentation;

namespace StarfoldApp.Content;

/// <summary>The look shared by the canvas and the panels: sprites, colours and sizes in canvas units.</summary>
public static class UiStyle
{
    public const float TOOLBAR_HEIGHT = 64f;
    public const float TOOLBAR_BUTTON_SIZE = 48f;
    public const float READOUT_FONT_SIZE = 16f;
    public const float TOOLTIP_FONT_SIZE = 15f;

    public static readonly Color ToolbarColor = new(0.05f, 0.06f, 0.1f, 0.82f);
    public static readonly Color ReadoutColor = new(1f, 1f, 0.55f, 1f);
    public static readonly Color ButtonColor = new(0.16f, 0.18f, 0.26f, 1f);
    public static readonly Color IconColor = new(1f, 1f, 0.55f, 1f);
    public static readonly Color TooltipColor = new(0.1f, 0.11f, 0.16f, 0.95f);
    public static readonly Color TooltipTextColor = new(0.95f, 0.95f, 0.85f, 1f);

    private static Sprite? s_rounded;

    /// <summary>A rounded rectangle for nine-slice panels and buttons.</summary>
    public static Sprite Rounded => s_rounded ??= LoadRounded();

    /// <summary>
    /// An icon drawn for <paramref name="size"/> canvas units at the current interface scale. An
    /// image whose size can change with the layout should use <see cref="SetIcon"/> instead.
    /// </summary>
    public static Sprite Icon(string name, float size = 32f) =>
        IconSprites.Get(name, (int)MathF.Round(size * (Starfold.instance?.ScreenScale ?? 1f)));

    /// <summary>Shows an icon on an image and keeps it drawn at the image's size on screen.</summary>
    public static void SetIcon(Image image, string name, float size) => IconImage.Attach(image, name, size * (Starfold.instance?.ScreenScale ?? 1f));

    private static Sprite LoadRounded()
    {
        var texture = Resources.LoadTexture("Images/ui_rounded");
        // The picture is a box with corners of 16 pixels' radius, as wide as the borders.
        return new Sprite(texture, null, new Vector4(16, 16, 16, 16)) { CornerRadius = 16 };
    }

    /// <summary>A rounded, nine-sliced button face on <paramref name="node"/> and the button it colours.</summary>
    public static Button RoundedButton(Node node)
    {
        var face = node.Add<Image>();
        face.Sprite = Rounded;
        face.Type = ImageType.Sliced;
        face.Color = ButtonColor;
        var button = node.Add<Button>();
        button.TargetGraphic = face;
        return button;
    }

    /// <summary>A text child stretched over its parent.</summary>
    public static Text AddText(Node parent, string name, string value, float fontSize, TextAnchor alignment, Color color)
    {
        var node = parent.AddUIChild(name);
        node.GetRectTransform().Stretch();
        var text = node.Add<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return text;
    }
}
