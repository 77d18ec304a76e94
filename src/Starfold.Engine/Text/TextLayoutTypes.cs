namespace StarfoldApp.Engine;

// Layout space: x to the right and y DOWN from the top-left corner of the layout box, in the units
// the font size was given in. Owners (UI text, world labels) map it onto the screen.

/// <summary>One line of laid-out text; characters [Start, End) of the plain text lie on it.</summary>
/// <param name="Index">Line number from 0.</param>
/// <param name="Start">First character on the line.</param>
/// <param name="End">One past the last character on the line (a line break character is not on it).</param>
/// <param name="X">Left edge of the line after alignment.</param>
/// <param name="Top">Top of the line band (y down).</param>
/// <param name="Height">Height of the line band: the tallest line height on it times the line spacing.</param>
/// <param name="Baseline">Baseline of the line (y down).</param>
/// <param name="Width">Width of the line without the spaces hanging at a wrap.</param>
/// <param name="EndsWithBreak">The line ends at a line break character.</param>
public readonly record struct TextLine(int Index, int Start, int End, float X, float Top, float Height, float Baseline, float Width, bool EndsWithBreak)
{
    public float Bottom => Top + Height;
}

/// <summary>A run of characters on one line that share a style: one draw call for the renderer.</summary>
/// <param name="Text">The characters to draw.</param>
/// <param name="Start">Index of the first character in the plain text.</param>
/// <param name="Line">Line number.</param>
/// <param name="X">Left edge of the run.</param>
/// <param name="Top">Where to draw: the baseline minus the font's ascent (y down).</param>
/// <param name="Baseline">Baseline of the line (y down).</param>
/// <param name="Width">Advance width of the run.</param>
/// <param name="Height">Line height of the run's font.</param>
/// <param name="FontSize">Font size of the run.</param>
/// <param name="Style">Font style of the run.</param>
/// <param name="Color">Colour of the run.</param>
/// <param name="LinkIndex">Index of the link the run belongs to, or -1.</param>
/// <param name="Underline">Draw a line under the run.</param>
/// <param name="Strikethrough">Draw a line through the run.</param>
/// <param name="ColorFromTag">The colour comes from a colour tag (not from the settings).</param>
public readonly record struct TextRun(
    string Text,
    int Start,
    int Line,
    float X,
    float Top,
    float Baseline,
    float Width,
    float Height,
    float FontSize,
    FontStyle Style,
    Color Color,
    int LinkIndex,
    bool Underline,
    bool Strikethrough,
    bool ColorFromTag);

/// <summary>The box of a word (or of the part of a word on one line, when it was broken).</summary>
/// <param name="WordIndex">Number of the word in the plain text, from 0; words are runs of non-blank characters.</param>
/// <param name="Start">First character of the word part.</param>
/// <param name="Length">Characters in the word part.</param>
/// <param name="Bounds">Its box in layout space (Y is the top).</param>
public readonly record struct TextWordBox(int WordIndex, int Start, int Length, Rect Bounds);

/// <summary>The box of a link on one line (a link across lines has one box per line).</summary>
public readonly record struct TextLinkBox(int LinkIndex, string Id, Rect Bounds);
