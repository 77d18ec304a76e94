using CatalogueBuilder.Text;

namespace CatalogueBuilder.Astro;

/// <summary>Angle helpers: radians, separations on the sky and the sexagesimal texts of the sources and the catalogue.</summary>
internal static class Angles
{
    public static double ToRadians(double degrees) => degrees * Math.PI / 180.0;

    public static double ToDegrees(double radians) => radians * 180.0 / Math.PI;

    /// <summary>Wraps an angle into [0, 360).</summary>
    public static double Normalize360(double degrees)
    {
        var r = degrees % 360.0;
        if (r < 0)
        {
            r += 360.0;
        }

        return r >= 360.0 ? 0.0 : r;
    }

    /// <summary>Great-circle distance in degrees between two equatorial positions (haversine, stable for tiny angles).</summary>
    public static double Separation(double ra1, double dec1, double ra2, double dec2)
    {
        var d1 = ToRadians(dec1);
        var d2 = ToRadians(dec2);
        var sinDd = Math.Sin((d2 - d1) / 2);
        var sinDa = Math.Sin(ToRadians(ra2 - ra1) / 2);
        var h = sinDd * sinDd + Math.Cos(d1) * Math.Cos(d2) * sinDa * sinDa;
        return ToDegrees(2 * Math.Asin(Math.Min(1.0, Math.Sqrt(h))));
    }

    /// <summary>Parses "h m s", "h:m:s" or "hhmmss.s"-free sexagesimal text (any of ' ', ':' as separators) to the leading unit.</summary>
    public static double? ParseSexagesimal(string text)
    {
        var trimmed = text.Trim();
        if (trimmed.Length == 0)
        {
            return null;
        }

        var negative = trimmed.StartsWith('-');
        if (negative || trimmed.StartsWith('+'))
        {
            trimmed = trimmed[1..];
        }

        var parts = trimmed.Split([' ', ':'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts.Length > 3)
        {
            return null;
        }

        double value = 0;
        double scale = 1;
        foreach (var part in parts)
        {
            var v = Invariant.ParseDouble(part);
            if (v is null)
            {
                return null;
            }

            value += v.Value / scale;
            scale *= 60;
        }

        return negative ? -value : value;
    }

    /// <summary>Right ascension in degrees as the catalogue line writes it: "hh mm ss.ss".</summary>
    public static string FormatRa(double raDegrees)
    {
        var totalHundredths = (long)Math.Round(Normalize360(raDegrees) / 15.0 * 3600.0 * 100.0);
        totalHundredths %= 24L * 3600 * 100;
        var h = totalHundredths / 360000;
        var m = totalHundredths / 6000 % 60;
        var s = totalHundredths % 6000 / 100.0;
        return $"{h:00} {m:00} {Invariant.Format(s, "00.00")}";
    }

    /// <summary>Declination in degrees as the catalogue line writes it: "+dd mm ss.s" / "-dd mm ss.s".</summary>
    public static string FormatDec(double decDegrees)
    {
        var sign = decDegrees < 0 ? "-" : "+";
        var totalTenths = (long)Math.Round(Math.Abs(decDegrees) * 3600.0 * 10.0);
        var d = totalTenths / 36000;
        var m = totalTenths / 600 % 60;
        var s = totalTenths % 600 / 10.0;
        if (totalTenths == 0)
        {
            sign = "+";
        }

        return $"{sign}{d:00} {m:00} {Invariant.Format(s, "00.0")}";
    }
}
