namespace StarfoldApp.Engine.UI;

/// <summary>A text element of the user interface, with rich-text markup.</summary>
public class Text : Component
{
    /// <summary>The text, with rich-text markup.</summary>
    public string Value { get; set; } = "";

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 14f;

    public FontStyle Style { get; set; } = FontStyle.Normal;

    public Color Color { get; set; } = Color.White;
}
