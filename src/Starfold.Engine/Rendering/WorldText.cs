namespace StarfoldApp.Engine;

/// <summary>
/// A rich-text label placed in the 3D scene at its node's position, drawn facing the viewer.
/// </summary>
public class WorldText : Component
{
    /// <summary>The text, with rich-text markup.</summary>
    public string Text { get; set; } = "";

    /// <summary>Font size in pixels at label scale 1.</summary>
    public float FontSize { get; set; } = 14f;

    public FontStyle Style { get; set; } = FontStyle.Normal;

    public Color Color { get; set; } = Color.White;
}
