using System.Globalization;

namespace StarfoldApp.Catalogue;

/// <summary>
/// An equatorial position (right ascension and declination, degrees), the text forms the
/// catalogue and the panels use for it, and the degree-based trigonometry the transforms share.
/// </summary>
public class Coords
{
    private const double PI = 3.141592653589793;

    private static readonly char[] s_raTrimChars = ['H', 'h', 'M', 'm', 'S', 's'];

    // U+00BA (the masculine ordinal indicator) is the degree mark of our texts, not U+00B0.
    private static readonly char[] s_decTrimChars = ['\u00BA', '\'', '"'];

    public Coords(double ra, double dec)
    {
        RA = ra;
        Dec = dec;
    }

    /// <summary>Right ascension, degrees.</summary>
    public double RA { get; set; }

    /// <summary>Declination, degrees.</summary>
    public double Dec { get; set; }

    // ---------------------------------------------------------------- text forms

    /// <summary>
    /// Right ascension text "h m s" (fields separated by single spaces, unit letters allowed) to
    /// degrees. A missing or unparsable field counts as 0; consecutive spaces make an empty field.
    /// </summary>
    public static float ParseRaStr(string raStr) => ParseRaStr(raStr.AsSpan());

    internal static float ParseRaStr(ReadOnlySpan<char> raStr)
    {
        ReadThreeFields(raStr, s_raTrimChars, out var h, out var m, out var s);

        // -0 is not negative here: only a real negative hour turns the minutes and seconds round.
        return h >= 0 ? 15f * (h + m / 60f + s / 3600f) : 15f * (h - m / 60f - s / 3600f);
    }

    /// <summary>
    /// Declination text "±d m s" to degrees. The sign is taken from the text, so "-00 30 00" is
    /// -0.5 although its degree field is zero.
    /// </summary>
    public static float ParseDecStr(string decStr) => ParseDecStr(decStr.AsSpan());

    internal static float ParseDecStr(ReadOnlySpan<char> decStr)
    {
        var negative = decStr.Length > 0 && decStr[0] == '-';
        if (negative)
        {
            decStr = decStr[1..];
        }

        ReadThreeFields(decStr, s_decTrimChars, out var d, out var m, out var s);
        var value = d + m / 60f + s / 3600f;
        return negative ? -value : value;
    }

    private static void ReadThreeFields(ReadOnlySpan<char> text, char[] trimChars, out float a, out float b, out float c)
    {
        a = b = c = 0;
        for (var field = 0; field < 3; field++)
        {
            var space = IndexOfSpace(text);
            var part = space < 0 ? text : text[..space];
            // Most fields are bare numbers; only trim those that start or end otherwise.
            if (part.Length > 0 && !(char.IsAsciiDigit(part[0]) && char.IsAsciiDigit(part[^1])))
            {
                part = part.Trim(trimChars);
            }

            if (CatalogueNumbers.TryParseFloat(part, out var v))
            {
                switch (field)
                {
                    case 0: a = v; break;
                    case 1: b = v; break;
                    default: c = v; break;
                }
            }

            if (space < 0)
            {
                return;
            }

            text = text[(space + 1)..];
        }
    }

    // Fields are two or three characters long: a plain scan is quicker than a vectorised search.
    private static int IndexOfSpace(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == ' ')
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Degrees to "12h 30m 0.00s" (or "12 30 0.00" without units), in the user's number format.</summary>
    public static string ToRaStr(double ra, bool withUnits)
    {
        var hours = ra / 15;
        var h = (int)hours;
        var m = (int)(hours * 60) - h * 60;

        // Seconds are rounded by the format, not carried into the minutes.
        var s = hours * 3600 - (h * 3600 + m * 60);
        var format = withUnits ? "{0:F0}h {1:F0}m {2:F2}s" : "{0:F0} {1:F0} {2:F2}";
        return string.Format(CultureInfo.CurrentCulture, format, h, m, s);
    }

    public static string ToHhmmss(double ra) => ToRaStr(ra, true);

    /// <summary>Degrees to "-12º 30' 0.00\"" (or "-12 30 0.00" without units), in the user's number format.</summary>
    public static string ToDecStr(double dec, bool withUnits)
    {
        var sign = dec < 0 ? "-" : "";
        dec = Math.Abs(dec);
        var d = (int)dec;
        var m = (int)(dec * 60) - d * 60;
        var s = dec * 3600 - (d * 3600 + m * 60);
        var format = withUnits ? "{0}{1:F0}\u00BA {2:F0}' {3:F2}\"" : "{0}{1:F0} {2:F0} {3:F2}";
        return string.Format(CultureInfo.CurrentCulture, format, sign, d, m, s);
    }

    public static string ToDdmmss(double dec) => ToDecStr(dec, true);

    // ---------------------------------------------------------------- degree trigonometry

    public static double ToRadians(double degrees) => degrees * PI / 180;

    public static double ToDegrees(double radians) => radians * 180 / PI;

    public static double SinD(double degrees) => Math.Sin(ToRadians(degrees));

    public static double CosD(double degrees) => Math.Cos(ToRadians(degrees));

    public static double TanD(double degrees) => Math.Tan(ToRadians(degrees));

    public static double ArcsinD(double x) => ToDegrees(Math.Asin(x));

    public static double ArctanD(double x) => ToDegrees(Math.Atan(x));

    public override string ToString() => FormattableString.Invariant($"(RA {RA}, Dec {Dec})");
}
