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

    public static bool TryParseFloat(ReadOnlySpan<char> text, out float value) =>
        float.TryParse(text, STYLE, CultureInfo.InvariantCulture, out value);

    /// <summary>An integral value: "3" and "3.0" parse, "3.5" does not.</summary>
    public static bool TryParseInt(ReadOnlySpan<char> text, out int value) =>
        int.TryParse(text, STYLE, CultureInfo.InvariantCulture, out value);
}
