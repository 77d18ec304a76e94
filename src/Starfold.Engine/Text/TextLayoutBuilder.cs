using Piece = StarfoldApp.Engine.TextLayout.Piece;
using PieceKind = StarfoldApp.Engine.TextLayout.PieceKind;

namespace StarfoldApp.Engine;

/// <summary>The line breaker and positioner behind <see cref="TextLayout.Build(RichText, TextLayoutSettings, ITextMeasurer?)"/>.</summary>
internal static partial class TextLayoutBuilder
{
    // Widths are sums of floats; a line that fits exactly must not wrap because of rounding.
    private const float FIT_TOLERANCE = 1e-3f;

    private readonly record struct LineSpan(int FirstPiece, int EndPiece, int Start, int End, bool Break, bool Wrapped);

    public static TextLayout Build(RichText text, TextLayoutSettings settings, ITextMeasurer measurer)
    {
        var baseSize = settings.FontSize;
        var tokens = Tokenize(text, settings, measurer, out var wordCount);
        var maxWidth = settings.Wrap && settings.Width > 0 ? settings.Width : float.PositiveInfinity;
        var placed = new List<Piece>(tokens.Count + 4);
        var lineSpans = BreakLines(text, tokens, placed, maxWidth, measurer);

        // Vertical metrics, line by line.
        var lines = new List<TextLine>(lineSpans.Count);
        var top = 0f;
        var placedSpan = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(placed);
        foreach (var ls in lineSpans)
        {
            float ascent = 0, lineHeight = 0;
            float lastSize = float.NaN;
            var lastStyle = FontStyle.Normal;
            for (var p = ls.FirstPiece; p < ls.EndPiece; p++)
            {
                ref readonly var piece = ref placedSpan[p];
                var style = settings.Style | text.Spans[piece.Span].Style.Style;

                // Neighbours mostly share a font; ask the measurer only when it changes.
                if (piece.FontSize != lastSize || style != lastStyle)
                {
                    lastSize = piece.FontSize;
                    lastStyle = style;
                    ascent = MathF.Max(ascent, measurer.Ascent(piece.FontSize, style));
                    lineHeight = MathF.Max(lineHeight, measurer.LineHeight(piece.FontSize, style));
                }
            }

            if (ls.FirstPiece == ls.EndPiece)
            {
                // An empty line takes the height of the style where it stands.
                var st = text.StyleAt(ls.Start);
                var size = st.ResolveSize(baseSize);
                ascent = measurer.Ascent(size, settings.Style | st.Style);
                lineHeight = measurer.LineHeight(size, settings.Style | st.Style);
            }

            var width = LineWidth(placed, ls);
            var height = lineHeight * settings.LineSpacing;
            if (settings.Truncate && float.IsFinite(settings.Height) && top + height > settings.Height + FIT_TOLERANCE)
            {
                break;
            }

            lines.Add(new TextLine(lines.Count, ls.Start, ls.End, 0, top, height, top + ascent, width, ls.Break));
            top += height;
        }

        var totalHeight = top;
        var maxLine = 0f;
        foreach (var l in lines)
        {
            maxLine = MathF.Max(maxLine, l.Width);
        }

        // Alignment: lines within the box width (or the widest line), the block within the box height.
        var boxWidth = float.IsFinite(settings.Width) ? settings.Width : maxLine;
        var boxHeight = float.IsFinite(settings.Height) ? settings.Height : totalHeight;
        var h = settings.Alignment.Horizontal();
        var dy = (boxHeight - totalHeight) * settings.Alignment.VerticalFromTop();
        for (var li = 0; li < lines.Count; li++)
        {
            var l = lines[li];
            var dx = (boxWidth - l.Width) * h;
            lines[li] = l with { X = dx, Top = l.Top + dy, Baseline = l.Baseline + dy };
            var span = lineSpans[li];
            if (dx != 0)
            {
                for (var p = span.FirstPiece; p < span.EndPiece; p++)
                {
                    placedSpan[p].X += dx;
                }
            }
        }

        // The pieces of lines left out by truncation go; the rest stay in the list they were placed in.
        var keptPieces = lines.Count == 0 ? 0 : lineSpans[lines.Count - 1].EndPiece;
        placed.RemoveRange(keptPieces, placed.Count - keptPieces);
        var pieces = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(placed);
        var firstPiece = new int[lines.Count + 1];
        for (var li = 0; li < lines.Count; li++)
        {
            firstPiece[li] = lineSpans[li].FirstPiece;
        }

        firstPiece[lines.Count] = keptPieces;

        var runs = BuildRuns(text, settings, measurer, pieces, lines, firstPiece);
        var words = BuildWordBoxes(pieces, lines, firstPiece);
        var links = BuildLinkBoxes(text, pieces, lines, firstPiece);
        return new TextLayout(text, settings, measurer, placed, firstPiece, lines.AsReadOnly(), runs, words, links, wordCount, maxLine, totalHeight);
    }

    private static float LineWidth(List<Piece> placed, LineSpan ls)
    {
        // Blanks hanging at a wrap do not count; blanks before a line break or the end do (an input
        // field must show its caret after a typed space).
        for (var p = ls.EndPiece - 1; p >= ls.FirstPiece; p--)
        {
            var piece = placed[p];
            if (piece.Kind == PieceKind.Word || !ls.Wrapped)
            {
                return piece.X + piece.Width;
            }
        }

        return 0;
    }

    private static bool IsBlank(char c) => c != '\u00A0' && c != '\u202F' && c != '\n' && char.IsWhiteSpace(c);

    private static List<Piece> Tokenize(RichText text, TextLayoutSettings settings, ITextMeasurer measurer, out int wordCount)
    {
        var plain = text.PlainText;
        var tokens = new List<Piece>();
        var word = -1;
        var previousWasWord = false;
        for (var spanIndex = 0; spanIndex < text.Spans.Count; spanIndex++)
        {
            var span = text.Spans[spanIndex];
            var size = span.Style.ResolveSize(settings.FontSize);
            var style = settings.Style | span.Style.Style;
            var space = float.NaN;
            var pos = span.Start;
            while (pos < span.End)
            {
                var c = plain[pos];
                var kind = c == '\n' ? PieceKind.Break : IsBlank(c) ? PieceKind.Blank : PieceKind.Word;
                var end = pos + 1;
                if (kind != PieceKind.Break)
                {
                    while (end < span.End && plain[end] != '\n' && IsBlank(plain[end]) == (kind == PieceKind.Blank))
                    {
                        end++;
                    }
                }

                if (kind == PieceKind.Word && !previousWasWord)
                {
                    word++;
                }

                previousWasWord = kind == PieceKind.Word;
                var width = kind switch
                {
                    PieceKind.Word => measurer.MeasureWidth(plain.AsSpan(pos, end - pos), size, style),
                    PieceKind.Blank => BlankWidth(plain.AsSpan(pos, end - pos), size, style, measurer, ref space),
                    _ => 0f,
                };
                tokens.Add(new Piece
                {
                    Start = pos,
                    Length = end - pos,
                    WordIndex = kind == PieceKind.Word ? word : -1,
                    Width = width,
                    FontSize = size,
                    Span = spanIndex,
                    Kind = kind,
                });
                pos = end;
            }
        }

        wordCount = word + 1;
        return tokens;
    }

    internal static float BlankWidth(ReadOnlySpan<char> blanks, float size, FontStyle style, ITextMeasurer measurer)
    {
        var space = float.NaN;
        return BlankWidth(blanks, size, style, measurer, ref space);
    }

    /// <summary>The width of a run of blanks; <paramref name="space"/> caches the width of a space (NaN until measured).</summary>
    private static float BlankWidth(ReadOnlySpan<char> blanks, float size, FontStyle style, ITextMeasurer measurer, ref float space)
    {
        if (float.IsNaN(space))
        {
            space = measurer.MeasureWidth(" ", size, style);
        }

        var w = 0f;
        foreach (var c in blanks)
        {
            w += c switch
            {
                '\t' => space * 4,
                '\r' => 0,
                ' ' => space,
                _ => measurer.MeasureWidth([c], size, style),
            };
        }

        return w;
    }

    private static List<LineSpan> BreakLines(RichText text, List<Piece> tokens, List<Piece> placed, float maxWidth, ITextMeasurer measurer)
    {
        var plain = text.PlainText;
        var lines = new List<LineSpan>();
        var lineFirst = 0;
        var lineStart = 0;
        var x = 0f;
        var lineHasWord = false;

        void EndLine(int endChar, bool isBreak, int nextStart)
        {
            lines.Add(new LineSpan(lineFirst, placed.Count, lineStart, endChar, isBreak, !isBreak));
            lineFirst = placed.Count;
            lineStart = nextStart;
            x = 0;
            lineHasWord = false;
        }

        void Place(Piece p)
        {
            p.X = x;
            p.Line = lines.Count;
            x += p.Width;
            placed.Add(p);
        }

        var i = 0;
        while (i < tokens.Count)
        {
            var t = tokens[i];
            if (t.Kind == PieceKind.Break)
            {
                EndLine(t.Start, true, t.Start + 1);
                i++;
                continue;
            }

            if (t.Kind == PieceKind.Blank)
            {
                Place(t);
                i++;
                continue;
            }

            // A word: every consecutive word piece (a word may change style midway).
            var j = i;
            var w = 0f;
            while (j < tokens.Count && tokens[j].Kind == PieceKind.Word)
            {
                w += tokens[j].Width;
                j++;
            }

            if (lineHasWord && x + w > maxWidth + FIT_TOLERANCE)
            {
                EndLine(t.Start, false, t.Start);
            }

            if (x + w > maxWidth + FIT_TOLERANCE)
            {
                // A word broken over many lines: make room for them at once rather than by doubling
                // (no more lines than characters, however narrow the box).
                var chars = tokens[j - 1].End - t.Start;
                var more = (int)Math.Min(chars, w / maxWidth) + j - i + 1;
                placed.EnsureCapacity(placed.Count + more);
                lines.EnsureCapacity(lines.Count + more);
                for (var k = i; k < j; k++)
                {
                    PlaceBroken(plain, tokens[k], text.Spans[tokens[k].Span].Style.Style, maxWidth, measurer, ref x, Place, EndLine);
                }
            }
            else
            {
                for (var k = i; k < j; k++)
                {
                    Place(tokens[k]);
                }
            }

            lineHasWord = true;
            i = j;
        }

        lines.Add(new LineSpan(lineFirst, placed.Count, lineStart, plain.Length, false, false));
        return lines;
    }

    /// <summary>Places a word piece that does not fit, breaking it between characters.</summary>
    private static void PlaceBroken(
        string plain,
        Piece piece,
        FontStyle style,
        float maxWidth,
        ITextMeasurer measurer,
        ref float x,
        Action<Piece> place,
        Action<int, bool, int> endLine)
    {
        var start = piece.Start;
        var remaining = piece.Length;
        var lastFit = 0;
        while (remaining > 0)
        {
            var available = maxWidth - x;
            var fit = FittingChars(plain.AsSpan(start, remaining), available, piece.FontSize, style, measurer, lastFit, out var width);
            if (fit == 0)
            {
                if (x > 0)
                {
                    endLine(start, false, start);
                    x = 0;
                    continue;
                }

                // A box narrower than one character still shows one per line (a whole surrogate pair).
                fit = remaining > 1 && char.IsHighSurrogate(plain[start]) && char.IsLowSurrogate(plain[start + 1]) ? 2 : 1;
                width = measurer.MeasureWidth(plain.AsSpan(start, fit), piece.FontSize, style);
            }

            lastFit = fit;
            var part = piece;
            part.Start = start;
            part.Length = fit;
            part.Width = width;
            place(part); // advances x
            start += fit;
            remaining -= fit;
            if (remaining > 0)
            {
                endLine(start, false, start);
                x = 0;
            }
        }
    }

    /// <summary>
    /// How many characters from the start of <paramref name="text"/> fit in <paramref name="available"/>,
    /// and their <paramref name="width"/>. A long word broken over many lines mostly fits as many
    /// characters on each as on the one before, so <paramref name="hint"/> is tried first. Else the
    /// search doubles a prefix until it no longer fits, then halves the gap: a line costs measuring
    /// about as much as fits on it, not the whole rest of the word, and an endless word in a narrow
    /// box stays linear.
    /// </summary>
    private static int FittingChars(ReadOnlySpan<char> text, float available, float size, FontStyle style, ITextMeasurer measurer, int hint, out float width)
    {
        float Measure(ReadOnlySpan<char> t, int n) => measurer.MeasureWidth(t[..n], size, style);
        bool Fits(float w) => w <= available + FIT_TOLERANCE;

        if (hint > 0 && hint <= text.Length && Fits(width = Measure(text, hint)) && (hint == text.Length || !Fits(Measure(text, hint + 1))))
        {
            return WholeCodepoints(text, hint, ref width);
        }

        var lo = 0;
        var loWidth = 0f;
        var hi = 1;
        while (hi <= text.Length && Fits(width = Measure(text, hi)))
        {
            lo = hi;
            loWidth = width;
            hi *= 2;
        }

        hi = Math.Min(hi - 1, text.Length);
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (Fits(width = Measure(text, mid)))
            {
                lo = mid;
                loWidth = width;
            }
            else
            {
                hi = mid - 1;
            }
        }

        width = loWidth;
        return WholeCodepoints(text, lo, ref width);

        // A line never ends between the two halves of a surrogate pair: each half alone would be
        // drawn as a replacement glyph.
        int WholeCodepoints(ReadOnlySpan<char> t, int n, ref float w)
        {
            if (n > 0 && n < t.Length && char.IsHighSurrogate(t[n - 1]) && char.IsLowSurrogate(t[n]))
            {
                n--;
                w = n == 0 ? 0f : Measure(t, n);
            }

            return n;
        }
    }
}
