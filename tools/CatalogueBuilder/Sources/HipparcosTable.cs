using CatalogueBuilder.Text;

namespace CatalogueBuilder.Sources;

/// <summary>
/// The Hipparcos table (<see cref="RawFiles.HIPPARCOS_TABLE"/>): every HIP number once, with its J2000 position,
/// parallax and error, combined V, spectral type, HD number and how many component records the number has.
/// An empty field means unknown; a parallax stored as zero is written empty, never as 0.
/// </summary>
internal static class HipparcosTable
{
    public static readonly string[] COLUMNS = ["HIP", "ra_deg", "dec_deg", "plx_mas", "e_plx_mas", "vmag", "bv", "sptype", "hd", "ncomp"];

    /// <summary>Reads every row into the stars, creating each star; rows without a HIP number are skipped.</summary>
    public static void Read(string path, SortedDictionary<int, HipStar> stars) => Read(File.ReadLines(path), stars);

    public static void Read(IEnumerable<string> lines, SortedDictionary<int, HipStar> stars)
    {
        string[]? header = null;
        foreach (var line in lines)
        {
            if (line.Length == 0)
            {
                continue;
            }

            var f = line.Split('\t');
            if (header is null)
            {
                header = f;
                var missing = COLUMNS.Where(c => !header.Contains(c)).ToList();
                if (missing.Count > 0)
                {
                    throw new InvalidDataException($"Hipparcos table lacks the columns {string.Join(", ", missing)}");
                }

                continue;
            }

            string Field(string name)
            {
                var i = Array.IndexOf(header, name);
                return i < f.Length ? f[i].Trim() : "";
            }

            var hip = Invariant.ParseInt(Field("HIP")) ?? 0;
            if (hip <= 0 || stars.ContainsKey(hip))
            {
                continue;
            }

            var star = new HipStar(hip)
            {
                ComponentCount = Math.Max(1, Invariant.ParseInt(Field("ncomp")) ?? 1),
                Magnitude = Invariant.ParseDouble(Field("vmag")),
                ParallaxMas = Invariant.ParseDouble(Field("plx_mas")) is > 0 and var p ? p : null,
                ParallaxErrorMas = Invariant.ParseDouble(Field("e_plx_mas")),
                SpectralType = Field("sptype"),
                Hd = Invariant.ParseInt(Field("hd")) is > 0 and var hd ? hd : null,
            };
            if (Invariant.ParseDouble(Field("ra_deg")) is { } ra && Invariant.ParseDouble(Field("dec_deg")) is { } dec)
            {
                star.Positions.Add(new StarPosition(PositionCatalogue.HipparcosTable, Astro.Angles.Normalize360(ra), dec));
            }

            stars[hip] = star;
        }
    }
}
