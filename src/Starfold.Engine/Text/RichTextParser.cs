using System.Globalization;
using System.Text;

namespace StarfoldApp.Engine;

/// <summary>Turns markup into a <see cref="RichText"/>: one pass, a stack per kind of tag.</summary>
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

    private readonly record struct Open(Kind Kind, float Size, float Factor, Color Color, int Link);

    public static RichText Parse(string markup)
    {
        if (markup.IndexOf('<') < 0)
        {
            return RichText.Plain(markup);
        }

        var plain = new StringBuilder(markup.Length);
        var spans = new List<RichTextSpan>();
        var links = new List<string>();
        var stack = new List<Open>();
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

        var i = 0;
        while (i < markup.Length)
        {
            var c = markup[i];
            if (c == '<')
            {
                var close = markup.IndexOf('>', i + 1);
                var nextOpen = markup.IndexOf('<', i + 1);
                if (close > i && (nextOpen < 0 || nextOpen > close))
                {
                    var tag = markup.AsSpan(i + 1, close - i - 1);
                    if (TryApply(tag, stack, links, out var changed))
                    {
                        if (changed)
                        {
                            Flush();
                            style = StyleOf(stack);
                        }

                        i = close + 1;
                        continue;
                    }
                }
            }

            plain.Append(c);
            i++;
        }

        Flush();
        return RichText.Create(markup, plain.ToString(), Merge(spans), links);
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

    private static RichTextStyle StyleOf(List<Open> stack)
    {
        var style = FontStyle.Normal;
        float size = 0;
        float factor = 1;
        Color? color = null;
        var link = -1;
        var underline = false;
        var strike = false;
        foreach (var o in stack)
        {
            switch (o.Kind)
            {
                case Kind.Bold: style |= FontStyle.Bold; break;
                case Kind.Italic: style |= FontStyle.Italic; break;
                case Kind.Underline: underline = true; break;
                case Kind.Strike: strike = true; break;
                case Kind.Size:
                    if (o.Size > 0)
                    {
                        size = o.Size;
                        factor = 1;
                    }
                    else
                    {
                        factor *= o.Factor;
                    }

                    break;
                case Kind.Color: color = o.Color; break;
                case Kind.Link: link = o.Link; break;
            }
        }

        return new RichTextStyle(style, size, factor, color, link, underline, strike);
    }

    /// <summary>Applies one tag; false when it is not a tag we know (it stays as text).</summary>
    private static bool TryApply(ReadOnlySpan<char> tag, List<Open> stack, List<string> links, out bool changed)
    {
        changed = false;
        tag = tag.Trim();
        if (tag.Length == 0)
        {
            return false;
        }

        if (tag[0] == '/')
        {
            if (!TryKind(tag[1..].Trim(), out var kind))
            {
                return false;
            }

            for (var k = stack.Count - 1; k >= 0; k--)
            {
                if (stack[k].Kind == kind)
                {
                    stack.RemoveAt(k);
                    changed = true;
                    return true;
                }
            }

            return false;
        }

        var nameEnd = tag.IndexOfAny('=', ' ');
        var name = nameEnd < 0 ? tag : tag[..nameEnd];
        var rest = nameEnd < 0 ? ReadOnlySpan<char>.Empty : tag[nameEnd..];
        if (!TryKind(name, out var open))
        {
            return false;
        }

        switch (open)
        {
            case Kind.Bold or Kind.Italic or Kind.Underline or Kind.Strike:
                if (!rest.Trim().IsEmpty)
                {
                    return false;
                }

                stack.Add(new Open(open, 0, 1, default, -1));
                break;
            case Kind.Size:
                if (!TryValue(rest, out var sizeText) || !TryParseSize(sizeText, out var size, out var factor))
                {
                    return false;
                }

                stack.Add(new Open(Kind.Size, size, factor, default, -1));
                break;
            case Kind.Color:
                if (!TryValue(rest, out var colorText) || !Color.TryParse(colorText, out var color))
                {
                    return false;
                }

                stack.Add(new Open(Kind.Color, 0, 1, color, -1));
                break;
            case Kind.Link:
                string? id;
                if (name.Equals("a", StringComparison.OrdinalIgnoreCase))
                {
                    id = Attribute(rest, "href");
                }
                else
                {
                    id = TryValue(rest, out var linkText) ? linkText : null;
                }

                if (id is null)
                {
                    return false;
                }

                links.Add(id);
                stack.Add(new Open(Kind.Link, 0, 1, default, links.Count - 1));
                break;
        }

        changed = true;
        return true;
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
