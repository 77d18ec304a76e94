using System.Text;
using CatalogueBuilder.Astro;
using CatalogueBuilder.Model;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Output;

/// <summary>Writes records as the application's 13-column tab-separated catalogue lines.</summary>
internal static class CatalogueWriter
{
    public const int COLUMN_COUNT = 13;

    public static string FormatLine(CatalogueRecord record)
    {
        var columns = new string[COLUMN_COUNT];
        columns[0] = Invariant.Format((int)record.Type);
        columns[1] = string.Join(", ", NamesAsWritten(record));
        columns[2] = record.Constellation;
        columns[3] = Angles.FormatRa(record.Ra);
        columns[4] = Angles.FormatDec(record.Dec);
        columns[5] = Number(record.Magnitude, "0.00");
        columns[6] = Number(record.Width, "0.###");
        columns[7] = Number(record.Height, "0.###");
        columns[8] = Number(record.DistanceLy, Distance(record.DistanceLy));
        columns[9] = Number(record.AgeMyr, "0.###");
        columns[10] = Clean(record.SpectralType);
        columns[11] = Number(record.Metallicity, "0.00");
        columns[12] = record.NebulaType;
        return string.Join('\t', columns);
    }

    /// <summary>The record's names as its line lists them, in the order the application's choice of names needs.</summary>
    public static List<string> NamesAsWritten(CatalogueRecord record) => Names.CatalogueNameOrder.Arrange([.. record.Names.Select(Clean)]);

    /// <summary>Writes a whole file: header comment lines, then one line per record, LF line ends, UTF-8 without BOM.</summary>
    public static void WriteFile(string path, IEnumerable<string> headerLines, IEnumerable<CatalogueRecord> records)
    {
        var text = new StringBuilder();
        foreach (var h in headerLines)
        {
            text.Append("# ").Append(h).Append('\n');
        }

        foreach (var r in records)
        {
            text.Append(FormatLine(r)).Append('\n');
        }

        File.WriteAllText(path, text.ToString(), new UTF8Encoding(false));
    }

    /// <summary>The file of galaxy shapes beside the galaxy catalogue.</summary>
    public const string SHAPES_FILE = "galaxyShapes.txt";

    /// <summary>
    /// Writes the galaxies' shapes: for each galaxy with a position angle or a form, its first name
    /// as the catalogue line gives it (without the "NAME " marker), the position angle in degrees
    /// (empty if unknown) and the form, tab-separated, in catalogue order.
    /// </summary>
    public static void WriteShapes(string path, IEnumerable<string> headerLines, IEnumerable<CatalogueRecord> galaxies)
    {
        var text = new StringBuilder();
        foreach (var h in headerLines)
        {
            text.Append("# ").Append(h).Append('\n');
        }

        foreach (var g in galaxies)
        {
            if (g.PositionAngle is null && g.Morphology.Length == 0)
            {
                continue;
            }

            var first = Names.CatalogueNameOrder.Arrange([.. g.Names.Select(Clean)])[0];
            if (first.StartsWith("NAME ", StringComparison.Ordinal))
            {
                first = first[5..];
            }

            var angle = g.PositionAngle is { } pa ? Invariant.Format(((pa % 180) + 180) % 180, "0.#") : "";
            text.Append(first).Append('\t').Append(angle).Append('\t').Append(Clean(g.Morphology)).Append('\n');
        }

        File.WriteAllText(path, text.ToString(), new UTF8Encoding(false));
    }

    /// <summary>
    /// Writes the compact form of a catalogue file next to it, made from the text as written, by the application's
    /// own line reader, so that both forms load as the same records.
    /// </summary>
    public static void WriteCompactFile(string textPath) =>
        File.WriteAllBytes(StarfoldApp.Catalogue.CompactCatalogue.PathFor(textPath),
            StarfoldApp.Catalogue.CompactCatalogue.Encode(File.ReadAllText(textPath), new FileInfo(textPath).Length));

    // Nearby stars need hundredths of a light-year; a galaxy millions of light-years away needs none.
    private static string Distance(double? ly) => ly is < 100 ? "0.00" : ly is < 100000 ? "0.0" : "0";

    private static string Number(double? value, string format) => value is { } v ? Invariant.Format(v, format) : "";

    // Tabs, line breaks and the names separator would break the line format; no source should carry them.
    private static string Clean(string text) => text.Replace('\t', ' ').Replace('\r', ' ').Replace('\n', ' ').Replace("\"", "");
}
