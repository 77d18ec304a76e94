using System.Globalization;

namespace StarfoldApp.Catalogue;

/// <summary>
/// Reads the numbers of the catalogue files. The files are written with a '.' decimal point
/// whatever the user's locale, so parsing always uses the invariant culture. It is permissive on
/// purpose, because the files were assembled from many sources: surrounding white space, a
/// leading or trailing sign, parentheses for a negative value, ',' group separators, an exponent
/// and the (invariant) currency sign are all accepted.
/// </summary>
internal static class CatalogueNumbers
{
    private const NumberStyles STYLE = NumberStyles.Any;

    // Powers of ten that a float holds exactly (5^10 < 2^24).
    private static readonly float[] s_exactPowersOfTen = [1f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f, 1e8f, 1e9f, 1e10f];

    /// <summary>A number; false (and 0) for an empty or unparsable text.</summary>
    public static bool TryParseFloat(ReadOnlySpan<char> text, out float value)
    {
        // Empty columns are common and never parse.
        if (text.IsEmpty)
        {
            value = 0;
            return false;
        }

        return TryParseSimpleFloat(text, out value) || float.TryParse(text, STYLE, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>An integral value: "3" and "3.0" parse, "3.5" does not.</summary>
    public static bool TryParseInt(ReadOnlySpan<char> text, out int value)
    {
        // The type column is one digit on nearly every line.
        if (text.Length == 1 && char.IsAsciiDigit(text[0]))
        {
            value = text[0] - '0';
            return true;
        }

        return int.TryParse(text, STYLE, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>
    /// The common case of the catalogue, done quickly: an optional '-', digits and at most one
    /// '.', with at most seven significant digits and ten decimals. Then the digits and the power
    /// of ten are both exact floats and one division gives the correctly rounded value, the
    /// same as the general parser. Anything else is left to the general parser.
    /// </summary>
    private static bool TryParseSimpleFloat(ReadOnlySpan<char> text, out float value)
    {
        value = 0;
        var i = 0;
        var negative = false;
        if (text.Length > 0 && text[0] == '-')
        {
            negative = true;
            i = 1;
        }

        var mantissa = 0;
        var significant = 0;
        var decimals = -1;
        var digits = 0;
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '.')
            {
                if (decimals >= 0)
                {
                    return false;
                }

                decimals = 0;
                continue;
            }

            var d = c - '0';
            if ((uint)d > 9)
            {
                return false;
            }

            digits++;
            if (decimals >= 0)
            {
                decimals++;
            }

            if (mantissa == 0 && d == 0)
            {
                continue;
            }

            if (++significant > 7)
            {
                return false;
            }

            mantissa = mantissa * 10 + d;
        }

        if (digits == 0 || decimals > 10)
        {
            return false;
        }

        var v = decimals > 0 ? mantissa / s_exactPowersOfTen[decimals] : mantissa;

        // "-0" keeps its sign, as the general parser gives it.
        value = negative ? -v : v;
        return true;
    }
}
