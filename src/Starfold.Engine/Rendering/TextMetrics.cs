namespace StarfoldApp.Engine;

/// <summary>Style of a run of text.</summary>
[Flags]
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldAndItalic = Bold | Italic,
}

/// <summary>Measures text the way the renderer will draw it. Layout and hit tests use it.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width in pixels of <paramref name="text"/> drawn at <paramref name="fontSize"/> pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style);

    /// <summary>Distance in pixels between the baselines of two lines at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize, FontStyle style);
}

/// <summary>
/// A deterministic stand-in for a font: every character is 0.5 em wide (0.55 em in bold), lines
/// are 1.2 em apart. The headless host uses it so that layout and hit tests give the same
/// numbers on every machine.
/// </summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style) =>
        text.Length * fontSize * ((style & FontStyle.Bold) != 0 ? 0.55f : 0.5f);

    public float LineHeight(float fontSize, FontStyle style) => fontSize * 1.2f;
}

/// <summary>The measurer in use; the desktop host installs one backed by the real font.</summary>
public static class TextMetrics
{
    public static ITextMeasurer Measurer { get; set; } = new FixedWidthTextMeasurer();
}
