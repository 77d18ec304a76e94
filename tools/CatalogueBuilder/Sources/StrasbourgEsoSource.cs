using CatalogueBuilder.Names;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Sources;

/// <summary>
/// One nebula of the Strasbourg-ESO catalogue of galactic planetary nebulae: its PN G number, PK number where it
/// has one, short name, J2000 position (degrees), the nebula's V magnitude, Hβ magnitude (see
/// <see cref="Astro.ShklovskyScale.HBETA_ZERO_POINT"/>) and angular diameter (arcseconds). Limits ("fainter than",
/// "smaller than") are read as no value.
/// </summary>
internal sealed record StrasbourgEsoNebula(string Png, string? Pk, string Name, double Ra, double Dec,
    double? Magnitude, double? HBetaMagnitude, double? DiameterArcsec)
{
    /// <summary>Whether the nebula has the two figures a statistical distance needs.</summary>
    public bool HasDistanceFigures => HBetaMagnitude is not null && DiameterArcsec is not null;
}

/// <summary>
/// Reads the fixed-width table of the Strasbourg-ESO catalogue (columns GPN, PK, NAME, RA, DEC, LMV, MHB, LDIM, ...):
/// each column starts where its title starts in the header line, and a limit sign, where a column has one, is its
/// first character.
/// </summary>
internal static class StrasbourgEsoSource
{
    private static readonly string[] COLUMNS = ["GPN", "PK", "NAME", "RA", "DEC", "LMV", "MHB", "LDIM", "MLCS V"];

    public static List<StrasbourgEsoNebula> Load(string path)
    {
        using var reader = new StreamReader(path);
        var header = reader.ReadLine() ?? throw new InvalidDataException($"{path}: empty file");
        var starts = ColumnStarts(header, path);
        var nebulae = new List<StrasbourgEsoNebula>();
        var lineNumber = 1;
        while (reader.ReadLine() is { } line)
        {
            lineNumber++;
            if (line.Trim().Length == 0)
            {
                continue;
            }

            string Field(int i) => Slice(line, starts[i], starts[i + 1]);
            var png = PlanetaryDesignations.Png(Field(0));
            var ra = Invariant.ParseDouble(Field(3));
            var dec = Invariant.ParseDouble(Field(4));
            if (png is null || ra is not (>= 0 and < 360) || dec is not (>= -90 and <= 90))
            {
                throw new InvalidDataException($"{path}:{lineNumber}: unreadable number or position");
            }

            var diameter = Unlimited(Field(7));
            nebulae.Add(new StrasbourgEsoNebula(png, PlanetaryDesignations.Pk(Field(1)), Designations.CollapseBlanks(Field(2)),
                ra.Value, dec.Value, Unlimited(Field(5)), Invariant.ParseDouble(Field(6)), diameter is > 0 ? diameter : null));
        }

        return nebulae;
    }

    private static int[] ColumnStarts(string header, string path)
    {
        var starts = new int[COLUMNS.Length];
        var from = 0;
        for (var i = 0; i < COLUMNS.Length; i++)
        {
            starts[i] = header.IndexOf(COLUMNS[i], from, StringComparison.Ordinal);
            if (starts[i] < 0)
            {
                throw new InvalidDataException($"{path}: header lacks the column {COLUMNS[i]}");
            }

            from = starts[i] + COLUMNS[i].Length;
        }

        return starts;
    }

    private static string Slice(string line, int start, int end) =>
        start >= line.Length ? "" : line[start..Math.Min(end, line.Length)].Trim();

    // A value after "<" or ">" is only a bound: no figure to compute with.
    private static double? Unlimited(string field) =>
        field.StartsWith('<') || field.StartsWith('>') ? null : Invariant.ParseDouble(field);
}
