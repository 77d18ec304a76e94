namespace StarfoldApp.Engine;

/// <summary>
/// What a text is laid out into: the base font, colour, the box and how the text fills it.
/// </summary>
/// <param name="FontSize">Base font size; <c>&lt;size&gt;</c> tags override it.</param>
/// <param name="Style">Base style; <c>&lt;b&gt;</c> and <c>&lt;i&gt;</c> add to it.</param>
/// <param name="Color">Base colour; its alpha also fades text coloured by tags.</param>
/// <param name="Width">Box width; infinity for none (no wrapping, alignment within the widest line).</param>
/// <param name="Height">Box height; infinity for none (vertical alignment has no effect).</param>
/// <param name="Alignment">Where the lines sit in the box.</param>
/// <param name="Wrap">Break lines at word boundaries to fit <paramref name="Width"/>.</param>
/// <param name="LineSpacing">Multiplier of the font's line height.</param>
/// <param name="OverrideColorTags">Draw everything in <paramref name="Color"/>, ignoring colour tags.</param>
/// <param name="Truncate">Leave out lines that do not fit the box height entirely.</param>
public readonly record struct TextLayoutSettings(
    float FontSize,
    FontStyle Style = FontStyle.Normal,
    Color? Color = null,
    float Width = float.PositiveInfinity,
    float Height = float.PositiveInfinity,
    TextAnchor Alignment = TextAnchor.UpperLeft,
    bool Wrap = false,
    float LineSpacing = 1f,
    bool OverrideColorTags = false,
    bool Truncate = false)
{
    public Color BaseColor => Color ?? Engine.Color.White;
}
