/*
 * Turns the placed pieces into what a caller draws and hit-tests. Build calls the three list
 * makers after alignment has shifted the pieces and lines and after truncated lines have been
 * dropped, so positions are final here and are only read. They share one scheme: walk a line's
 * pieces from firstPiece[li] up to firstPiece[li + 1], and stretch an index q over neighbours that
 * belong together. As q stops at the line's end, no run or box covers two lines.
 */
using Piece = StarfoldApp.Engine.TextLayout.Piece;
using PieceKind = StarfoldApp.Engine.TextLayout.PieceKind;

namespace StarfoldApp.Engine;

// The builder's last step: draw runs, word boxes and link boxes from the placed pieces. Each is
// handed out as the list it was built in, behind a read-only view: a long text has hundreds of
// thousands of them, and copying them into arrays would double what the layout allocates.
internal static partial class TextLayoutBuilder
{
    /// <summary>
    /// Joins neighbouring pieces that look alike, so "ab cd" in one style becomes one run of three
    /// pieces. In "a\tb" the tab splits the text in two, and the second run keeps the tab's room
    /// because its X comes from its own first piece.
    /// </summary>
    private static IReadOnlyList<TextRun> BuildRuns(RichText text, TextLayoutSettings settings, ITextMeasurer measurer, ReadOnlySpan<Piece> pieces, List<TextLine> lines, int[] firstPiece)
    {
        var runs = new List<TextRun>(pieces.Length);
        var baseColor = settings.BaseColor;
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var p = firstPiece[li];
            // The array has one entry more than there are lines, the last being the piece count,
            // so li + 1 is valid on the last line too. An empty line has p equal to end and yields
            // nothing.
            var end = firstPiece[li + 1];
            while (p < end)
            {
                if (!Drawable(text.PlainText, pieces[p]))
                {
                    p++;
                    continue;
                }

                var first = pieces[p];
                var firstStyle = text.Spans[first.Span].Style;
                var q = p + 1;
                var width = first.Width;
                // Equal span indexes settle the style cheaply; different spans may still hold
                // equal styles, hence the second test.
                while (q < end && (pieces[q].Span == first.Span || text.Spans[pieces[q].Span].Style == firstStyle)
                    && pieces[q].FontSize == first.FontSize && Drawable(text.PlainText, pieces[q]))
                {
                    width += pieces[q].Width;
                    q++;
                }

                var startChar = first.Start;
                var endChar = pieces[q - 1].End;
                var style = settings.Style | firstStyle.Style;
                var color = baseColor;
                var fromTag = false;
                if (!settings.OverrideColorTags && firstStyle.Color is { } tag)
                {
                    // Opacities multiply: a tag at 0.5 over a base at 0.5 draws at 0.25, so fading
                    // the base colour fades tagged text too.
                    color = tag with { A = tag.A * baseColor.A };
                    fromTag = true;
                }

                // The top is the shared baseline less this run's own ascent: with the baseline at
                // 20 and an ascent of 8 it is 12. Mixed sizes thus stand on one baseline.
                runs.Add(new TextRun(
                    text.PlainText.Substring(startChar, endChar - startChar),
                    startChar,
                    li,
                    first.X,
                    line.Baseline - measurer.Ascent(first.FontSize, style),
                    line.Baseline,
                    width,
                    measurer.LineHeight(first.FontSize, style),
                    first.FontSize,
                    style,
                    color,
                    firstStyle.LinkIndex,
                    firstStyle.Underline,
                    firstStyle.Strikethrough,
                    fromTag));
                p = q;
            }
        }

        return runs.AsReadOnly();
    }

    // Tabs and carriage returns take room but are not drawn; the renderer would show a box.
    private static bool Drawable(string plain, Piece p)
    {
        if (p.Kind == PieceKind.Word)
        {
            return true;
        }

        if (p.Kind == PieceKind.Break)
        {
            return false;
        }

        // One tab or carriage return drops the whole blank piece, spaces included.
        return plain.AsSpan(p.Start, p.Length).IndexOfAny('\t', '\r') < 0;
    }

    private static IReadOnlyList<TextWordBox> BuildWordBoxes(ReadOnlySpan<Piece> pieces, List<TextLine> lines, int[] firstPiece)
    {
        var words = new List<TextWordBox>(pieces.Length);
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var p = firstPiece[li];
            var end = firstPiece[li + 1];
            while (p < end)
            {
                if (pieces[p].Kind != PieceKind.Word)
                {
                    p++;
                    continue;
                }

                var first = pieces[p];
                var q = p + 1;
                // A word that changes style midway is several pieces with one WordIndex, and gets
                // a single box.
                while (q < end && pieces[q].Kind == PieceKind.Word && pieces[q].WordIndex == first.WordIndex)
                {
                    q++;
                }

                var last = pieces[q - 1];
                var bounds = new Rect(first.X, line.Top, last.X + last.Width - first.X, line.Height);
                words.Add(new TextWordBox(first.WordIndex, first.Start, last.End - first.Start, bounds));
                p = q;
            }
        }

        return words.AsReadOnly();
    }

    /// <summary>
    /// Unlike word boxes, these take in blanks, so a link of several words has no gaps on a line.
    /// Adjacent links stay apart even with equal ids, since the index is compared.
    /// </summary>
    private static IReadOnlyList<TextLinkBox> BuildLinkBoxes(RichText text, ReadOnlySpan<Piece> pieces, List<TextLine> lines, int[] firstPiece)
    {
        var links = new List<TextLinkBox>();
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var p = firstPiece[li];
            var end = firstPiece[li + 1];
            while (p < end)
            {
                var link = text.Spans[pieces[p].Span].Style.LinkIndex;
                if (link < 0 || pieces[p].Kind == PieceKind.Break)
                {
                    p++;
                    continue;
                }

                var first = pieces[p];
                var q = p + 1;
                while (q < end && text.Spans[pieces[q].Span].Style.LinkIndex == link && pieces[q].Kind != PieceKind.Break)
                {
                    q++;
                }

                var last = pieces[q - 1];
                var bounds = new Rect(first.X, line.Top, last.X + last.Width - first.X, line.Height);
                links.Add(new TextLinkBox(link, text.LinkIds[link], bounds));
                p = q;
            }
        }

        return links.AsReadOnly();
    }
}
