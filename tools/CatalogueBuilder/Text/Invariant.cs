using System.Globalization;

namespace CatalogueBuilder.Text;

/// <summary>Culture-independent number parsing and formatting; every figure the builder reads or writes goes through here.</summary>
internal static class Invariant
{
    private static readonly CultureInfo CULTURE = CultureInfo.InvariantCulture;

    /// <summary>Parses a decimal or exponent number; blanks, "nan" and junk give null.</summary>
    public static double? ParseDouble(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        var trimmed = text.Trim();
        if (double.TryParse(trimmed, NumberStyles.Float, CULTURE, out var value) && double.IsFinite(value))
        {
            return value;
        }

        return null;
    }

    public static int? ParseInt(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        return int.TryParse(text.Trim(), NumberStyles.Integer, CULTURE, out var value) ? value : null;
    }

    public static string Format(double value, string format) => value.ToString(format, CULTURE);

    public static string Format(int value) => value.ToString(CULTURE);
}
