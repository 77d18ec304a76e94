namespace StarfoldApp.Engine.Raylib.Fonts;

/// <summary>The font files chosen for text; null where none was found (raylib's built-in font then stands in).</summary>
public sealed record FontFiles(string? Regular, string? Bold, string Source)
{
    public static readonly FontFiles None = new(null, null, "none found");
}
