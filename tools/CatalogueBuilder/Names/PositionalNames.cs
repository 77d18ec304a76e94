using System.Text.RegularExpressions;

namespace CatalogueBuilder.Names;

/// <summary>
/// Names made from a position ("AH03 J0748-26.9", "C1331-622"). The open-cluster table writes a blank where the
/// declination's minus sign stood ("AH03 J0748 26.9"), which reads as two numbers; the cluster's own declination
/// gives the sign back.
/// </summary>
internal static partial class PositionalNames
{
    [GeneratedRegex(@"^(?<ra>(?:\S+ J\d{4})|(?:C\d{4})) (?<dec>\d{2,3}(?:\.\d+)?)$")]
    private static partial Regex SignLost();

    /// <summary>The name with the sign of the declination put back, or null when the name has not lost one.</summary>
    public static string? WithSign(string name, double dec) =>
        SignLost().Match(name) is { Success: true } m ? $"{m.Groups["ra"].Value}{(dec < 0 ? '-' : '+')}{m.Groups["dec"].Value}" : null;
}
