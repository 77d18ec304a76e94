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

/// <summary>
/// Measures text the way the renderer will draw it. Layout and hit tests use it, so the host that
/// draws must install a measurer backed by the same font (<see cref="TextMetrics.Measurer"/>).
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width in pixels of <paramref name="text"/> drawn at <paramref name="fontSize"/> pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style);

    /// <summary>Distance in pixels between the baselines of two lines at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize, FontStyle style);

    /// <summary>
    /// Distance from the top of a line's band to its baseline. A text run is drawn with the top
    /// of its glyph box at baseline − ascent, so runs of different sizes share a baseline.
    /// </summary>
    float Ascent(float fontSize, FontStyle style) => LineHeight(fontSize, style) * 0.8f;
}

/// <summary>
/// A deterministic stand-in for a font: every character is 0.5 em wide (0.55 em in bold), lines
/// are 1.2 em apart and the baseline lies 1 em below the top of a line. The headless host uses it
/// so that layout and hit tests give the same numbers on every machine. A character is a
/// codepoint, as for the real fonts: a letter beyond the first 65,536 (two UTF-16 units) is one
/// glyph, and so one character wide.
/// </summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style) =>
        Codepoints(text) * fontSize * ((style & FontStyle.Bold) != 0 ? 0.55f : 0.5f);

    /// <summary>The codepoints of a text: its UTF-16 units less one for each surrogate pair (a lone surrogate counts as one).</summary>
    public static int Codepoints(ReadOnlySpan<char> text)
    {
        var count = text.Length;
        for (var i = text.IndexOfAnyInRange('\uD800', '\uDBFF'); i >= 0 && i < text.Length - 1; i++)
        {
            if (char.IsHighSurrogate(text[i]) && char.IsLowSurrogate(text[i + 1]))
            {
                count--;
                i++;
            }
        }

        return count;
    }

    public float LineHeight(float fontSize, FontStyle style) => fontSize * 1.2f;

    public float Ascent(float fontSize, FontStyle style) => fontSize;
}

/// <summary>
/// Measures, in units of <paramref name="scale"/> pixels, text that is drawn at its size times
/// <paramref name="scale"/>: a font's advances are whole pixels at each size it is drawn at, so the
/// width of a text is not proportional to its size, and text laid out at its unscaled size would
/// be placed for other widths than it is drawn with.
/// </summary>
public sealed class ScaledTextMeasurer(ITextMeasurer inner, float scale) : ITextMeasurer
{
    public ITextMeasurer Inner { get; } = inner;

    public float Scale { get; } = scale;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style) =>
        Inner.MeasureWidth(text, fontSize * Scale, style) / Scale;

    public float LineHeight(float fontSize, FontStyle style) => Inner.LineHeight(fontSize * Scale, style) / Scale;

    public float Ascent(float fontSize, FontStyle style) => Inner.Ascent(fontSize * Scale, style) / Scale;
}

/// <summary>The measurer in use; the desktop host installs one backed by the real font.</summary>
public static class TextMetrics
{
    public static ITextMeasurer Measurer { get; set; } = new FixedWidthTextMeasurer();
}
