using System.Globalization;
using System.Text;

namespace StarfoldApp.Engine;

/// <summary>Turns markup into a <see cref="RichText"/> in one pass, in time linear in the markup.</summary>
/// <remarks>
/// Markup is the user's to edit (view information texts, help pages), so no input may make the
/// parse slow: the next '&gt;' and '&lt;' are searched once each and remembered, not searched
/// again from every '&lt;' (a million stray '&lt;' would otherwise cost a million scans), and the
/// open tags are kept per kind, so opening or closing one costs the same however many stay open.
/// </remarks>
internal static class RichTextParser
{
    private enum Kind
    {
        Bold,
        Italic,
        Underline,
        Strike,
        Size,
        Color,
        Link,
    }

    public static RichText Parse(string markup)
    {
        if (markup.IndexOf('<') < 0)
        {
            return RichText.Plain(markup);
        }

        var plain = new StringBuilder(markup.Length);
        var spans = new List<RichTextSpan>();
        var open = new OpenTags();
        var style = RichTextStyle.Default;
        var spanStart = 0;

        void Flush()
        {
            if (plain.Length > spanStart)
            {
                spans.Add(new RichTextSpan(spanStart, plain.Length - spanStart, style));
            }

            spanStart = plain.Length;
        }

        // Positions of the next '>' and the next '<' after the current one; markup.Length for none.
        var nextClose = -1;
        var nextOpen = -1;
        var i = 0;
        while (i < markup.Length)
        {
            var c = markup[i];
            if (c == '<')
            {
                if (nextClose <= i)
                {
                    nextClose = IndexOrEnd(markup, '>', i + 1);
                }

                if (nextOpen <= i)
                {
                    nextOpen = IndexOrEnd(markup, '<', i + 1);
                }

                // A tag ends at the first '>' with no '<' before it.
                if (nextClose < markup.Length && nextOpen > nextClose)
                {
                    var tag = markup.AsSpan(i + 1, nextClose - i - 1);
                    if (TryApply(tag, open))
                    {
                        Flush();
                        style = open.Style;
                        i = nextClose + 1;
                        continue;
                    }
                }
            }

            plain.Append(c);
            i++;
        }

        Flush();
        return RichText.Create(markup, plain.ToString(), Merge(spans), open.Links);
    }

    private static int IndexOrEnd(string text, char c, int from)
    {
        var at = text.IndexOf(c, from);
        return at < 0 ? text.Length : at;
    }

    // Neighbouring spans can end up with the same style (an empty <b></b> between them); joining
    // them keeps runs long, which matters for measuring with kerning.
    private static List<RichTextSpan> Merge(List<RichTextSpan> spans)
    {
        var merged = new List<RichTextSpan>(spans.Count);
        foreach (var s in spans)
        {
            if (merged.Count > 0 && merged[^1].Style == s.Style && merged[^1].End == s.Start)
            {
                merged[^1] = merged[^1] with { Length = merged[^1].Length + s.Length };
            }
            else
            {
                merged.Add(s);
            }
        }

        return merged;
    }

    /// <summary>
    /// The tags open at a point of the markup, kept so that the style there is known at once: a
    /// count per flag and a stack per valued kind. A closing tag closes the innermost open tag of
    /// its kind, which is always the top of that kind's stack.
    /// </summary>
    private sealed class OpenTags
    {
        private readonly int[] _flags = new int[4];

        // Each entry holds the size in force with it open: an absolute size resets the factor,
        // a percentage multiplies the factor of the entry below.
        private readonly List<(float Size, float Factor)> _sizes = [];
        private readonly List<Color> _colors = [];
        private readonly List<int> _links = [];

        public List<string> Links { get; } = [];

        public RichTextStyle Style
        {
            get
            {
                var style = FontStyle.Normal;
                if (_flags[(int)Kind.Bold] > 0)
                {
                    style |= FontStyle.Bold;
                }

                if (_flags[(int)Kind.Italic] > 0)
                {
                    style |= FontStyle.Italic;
                }

                var (size, factor) = _sizes.Count > 0 ? _sizes[^1] : (0f, 1f);
                Color? color = _colors.Count > 0 ? _colors[^1] : null;
                var link = _links.Count > 0 ? _links[^1] : -1;
                return new RichTextStyle(style, size, factor, color, link, _flags[(int)Kind.Underline] > 0, _flags[(int)Kind.Strike] > 0);
            }
        }

        public void OpenFlag(Kind kind) => _flags[(int)kind]++;

        public void OpenSize(float size, float factor)
        {
            if (size > 0)
            {
                _sizes.Add((size, 1));
            }
            else
            {
                var (below, belowFactor) = _sizes.Count > 0 ? _sizes[^1] : (0f, 1f);
                _sizes.Add((below, belowFactor * factor));
            }
        }

        public void OpenColor(Color color) => _colors.Add(color);

        public void OpenLink(string id)
        {
            Links.Add(id);
            _links.Add(Links.Count - 1);
        }

        /// <summary>Closes the innermost open tag of a kind; false when none is open.</summary>
        public bool Close(Kind kind)
        {
            switch (kind)
            {
                case Kind.Size:
                    return Pop(_sizes);
                case Kind.Color:
                    return Pop(_colors);
                case Kind.Link:
                    return Pop(_links);
                default:
                    if (_flags[(int)kind] == 0)
                    {
                        return false;
                    }

                    _flags[(int)kind]--;
                    return true;
            }
        }

        private static bool Pop<T>(List<T> stack)
        {
            if (stack.Count == 0)
            {
                return false;
            }

            stack.RemoveAt(stack.Count - 1);
            return true;
        }
    }

    /// <summary>Applies one tag; false when it is not a tag we know (it stays as text).</summary>
    private static bool TryApply(ReadOnlySpan<char> tag, OpenTags open)
    {
        tag = tag.Trim();
        if (tag.Length == 0)
        {
            return false;
        }

        if (tag[0] == '/')
        {
            return TryKind(tag[1..].Trim(), out var closing) && open.Close(closing);
        }

        var nameEnd = tag.IndexOfAny('=', ' ');
        var name = nameEnd < 0 ? tag : tag[..nameEnd];
        var rest = nameEnd < 0 ? ReadOnlySpan<char>.Empty : tag[nameEnd..];
        if (!TryKind(name, out var kind))
        {
            return false;
        }

        switch (kind)
        {
            case Kind.Bold or Kind.Italic or Kind.Underline or Kind.Strike:
                if (!rest.Trim().IsEmpty)
                {
                    return false;
                }

                open.OpenFlag(kind);
                return true;
            case Kind.Size:
                if (!TryValue(rest, out var sizeText) || !TryParseSize(sizeText, out var size, out var factor))
                {
                    return false;
                }

                open.OpenSize(size, factor);
                return true;
            case Kind.Color:
                if (!TryValue(rest, out var colorText) || !Color.TryParse(colorText, out var color))
                {
                    return false;
                }

                open.OpenColor(color);
                return true;
            default:
                var id = name.Equals("a", StringComparison.OrdinalIgnoreCase)
                    ? Attribute(rest, "href")
                    : TryValue(rest, out var linkText) ? linkText : null;
                if (id is null)
                {
                    return false;
                }

                open.OpenLink(id);
                return true;
        }
    }

    private static bool TryKind(ReadOnlySpan<char> name, out Kind kind)
    {
        Span<char> lower = stackalloc char[Math.Min(name.Length, 8)];
        if (name.Length > 8)
        {
            kind = default;
            return false;
        }

        name.ToLowerInvariant(lower);
        switch (lower)
        {
            case "b": kind = Kind.Bold; return true;
            case "i": kind = Kind.Italic; return true;
            case "u": kind = Kind.Underline; return true;
            case "s": kind = Kind.Strike; return true;
            case "size": kind = Kind.Size; return true;
            case "color": kind = Kind.Color; return true;
            case "link":
            case "a": kind = Kind.Link; return true;
            default: kind = default; return false;
        }
    }

    /// <summary>The value of "=value", "= value", "=\"value\"" or "='value'".</summary>
    private static bool TryValue(ReadOnlySpan<char> rest, out string value)
    {
        value = "";
        rest = rest.Trim();
        if (rest.Length == 0 || rest[0] != '=')
        {
            return false;
        }

        rest = rest[1..].Trim();
        if (rest.Length >= 2 && (rest[0] == '"' || rest[0] == '\'') && rest[^1] == rest[0])
        {
            value = rest[1..^1].ToString();
            return true;
        }

        if (rest.IndexOfAny('"', '\'') >= 0)
        {
            return false;
        }

        value = rest.ToString();
        return value.Length > 0;
    }

    /// <summary>The quoted or bare value of a named attribute (" href=\"x\"").</summary>
    private static string? Attribute(ReadOnlySpan<char> rest, string attribute)
    {
        rest = rest.Trim();
        if (!rest.StartsWith(attribute, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        return TryValue(rest[attribute.Length..], out var v) ? v : null;
    }

    private static bool TryParseSize(string text, out float size, out float factor)
    {
        size = 0;
        factor = 1;
        var s = text.Trim();
        if (s.EndsWith('%'))
        {
            if (float.TryParse(s[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct) && pct > 0)
            {
                factor = pct / 100f;
                return true;
            }

            return false;
        }

        if (s.EndsWith("px", StringComparison.OrdinalIgnoreCase))
        {
            s = s[..^2];
        }

        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0 && !float.IsInfinity(size);
    }
}
