using System.Globalization;
using System.Text;
using StarfoldApp.Catalogue;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// Writes a catalogue of a given size in the application's line format into a fresh resources
/// folder: every column filled with plausible values, names of one to four components with the
/// usual designations, the lines shared out over the seven files roughly as in the real data.
/// The same seed always gives the same files.
/// </summary>
internal sealed class SyntheticCatalogue : IDisposable
{
    // Share of the lines per type code.
    private static readonly double[] s_shares = [0.70, 0.01, 0.08, 0.05, 0.04, 0.02, 0.10];
    private static readonly string[] s_spectral = ["O9V", "B2III", "A0V", "F5IV", "G2V", "K1III", "M2Iab", ""];
    private static readonly string[] s_nebula = ["E", "R", "E+R", ""];

    public SyntheticCatalogue(int lines, int seed = 1234)
    {
        Root = Path.Combine(Path.GetTempPath(), "starfold-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Database"));
        var random = new Random(seed);
        var written = 0;
        for (var t = 0; t < DSO.NUM_TYPES; t++)
        {
            var count = t == DSO.NUM_TYPES - 1 ? lines - written : (int)(lines * s_shares[t]);
            written += count;
            var sb = new StringBuilder(count * 110);
            sb.Append("# type\tnames\tconst\tra\tdec\tmag\twidth\theight\tdistance\tage\tspectral\tmetallicity\tnebula\n");
            for (var i = 0; i < count; i++)
            {
                AppendLine(sb, random, t, i);
            }

            File.WriteAllText(DataFile(t), sb.ToString());
        }
    }

    /// <summary>The resources folder holding Database/.</summary>
    public string Root { get; }

    public string DataFile(int type) => Path.Combine(Root, Database.DataFiles[type] + ".txt");

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void AppendLine(StringBuilder sb, Random random, int type, int i)
    {
        var inv = CultureInfo.InvariantCulture;
        var constellation = ConstellationData.ConstellationAbbrs[random.Next(ConstellationData.ConstellationAbbrs.Length)];
        sb.Append(type.ToString(inv)).Append('\t');
        AppendNames(sb, random, type, i, constellation);
        sb.Append('\t').Append(constellation).Append('\t');
        sb.Append(inv, $"{random.Next(24):00} {random.Next(60):00} {random.NextDouble() * 60:00.00}\t");
        sb.Append(inv, $"{(random.Next(2) == 0 ? "-" : "")}{random.Next(90):00} {random.Next(60):00} {random.NextDouble() * 60:00.0}\t");
        sb.Append(inv, $"{random.NextDouble() * 14 - 1:0.00}\t");
        var star = type == DSO.STAR_TYPE;
        sb.Append(star ? "" : (random.NextDouble() * 120 + 0.5).ToString("0.0", inv)).Append('\t');
        sb.Append(star ? "" : (random.NextDouble() * 120 + 0.5).ToString("0.0", inv)).Append('\t');
        sb.Append((random.NextDouble() * 60000 + 4).ToString("0.0", inv)).Append('\t');
        sb.Append(random.Next(3) == 0 ? "" : random.Next(1, 13000).ToString(inv)).Append('\t');
        sb.Append(star ? s_spectral[random.Next(s_spectral.Length)] : "").Append('\t');
        sb.Append(random.Next(2) == 0 ? "" : (random.NextDouble() * 3 - 2).ToString("0.00", inv)).Append('\t');
        sb.Append(type == DSO.DN_TYPE ? s_nebula[random.Next(s_nebula.Length)] : "");
        sb.Append('\n');
    }

    private static void AppendNames(StringBuilder sb, Random random, int type, int i, string constellation)
    {
        var n = 1 + random.Next(4);
        if (type == DSO.STAR_TYPE)
        {
            sb.Append("HD ").Append(100000 + i);
            if (n > 1)
            {
                sb.Append(", HR ").Append(i);
            }

            if (n > 2)
            {
                sb.Append(", ").Append(DSO.GreekNames[i % DSO.GreekNames.Length]).Append(' ').Append(constellation).Append(' ').Append(i);
            }

            if (n > 3)
            {
                sb.Append(", NAME Star ").Append(i);
            }

            return;
        }

        sb.Append(type == DSO.GLX_TYPE ? "PGC " : "NGC ").Append(type * 100000 + i);
        if (n > 1)
        {
            sb.Append(", IC ").Append(type * 100000 + i);
        }

        if (n > 2)
        {
            sb.Append(", Cr ").Append(type * 100000 + i);
        }

        if (n > 3)
        {
            sb.Append(", NAME Object ").Append(type).Append('-').Append(i);
        }
    }
}
