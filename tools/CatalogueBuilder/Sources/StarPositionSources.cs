using System.Text.Json;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Sources;

/// <summary>One row of the Hypatia export as far as positions go: its preferred name and J2000 position.</summary>
internal readonly record struct HypatiaRow(string Name, double? Ra, double? Dec);

/// <summary>
/// Collects what every table says about where each Hipparcos star stands. Nothing is chosen here: the star stage
/// takes the most trusted position and checks the others against it.
/// </summary>
internal static class StarPositionSources
{
    public static void Read(SourcePaths paths, SortedDictionary<int, HipStar> stars, IDictionary<string, string>? facts = null)
    {
        facts ??= new Dictionary<string, string>();
        ReadStarPositionFile(paths.File(RawFiles.STAR_POSITIONS), stars);

        var hipOfHd = UniqueHipOfHd(stars);
        var hypatia = DelimitedText.ReadTable(paths.File(RawFiles.HYPATIA_EXPORT), ',')
            .Select(r => new HypatiaRow(r["f_preferred_name"], Invariant.ParseDouble(r["f_ra"]), Invariant.ParseDouble(r["f_dec"])));
        var companions = AddHypatiaRows(hypatia, stars, hipOfHd, facts);

        var nearby = NearbySystemsSource.Parse(File.ReadAllText(paths.File(RawFiles.NEARBY_SYSTEMS)));
        AddNearbySystems(nearby, stars, hipOfHd, facts);

        var xyz = HypatiaXyzSource.Load(paths.File(RawFiles.HYPATIA_PLANET_HOSTS));
        AddDecodedXyz(xyz, stars, companions, facts);
    }

    /// <summary>HD number to HIP number, for the HD numbers that belong to one Hipparcos star only.</summary>
    public static Dictionary<int, int> UniqueHipOfHd(SortedDictionary<int, HipStar> stars) =>
        stars.Values.Where(s => s.Hd is not null).GroupBy(s => s.Hd!.Value).Where(g => g.Count() == 1)
            .ToDictionary(g => g.Key, g => g.First().Hip);

    private static void ReadStarPositionFile(string path, SortedDictionary<int, HipStar> stars)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        foreach (var f in doc.RootElement.GetProperty("features").EnumerateArray())
        {
            var hip = f.GetProperty("id").GetInt32();
            if (!stars.TryGetValue(hip, out var s))
            {
                continue;
            }

            var c = f.GetProperty("geometry").GetProperty("coordinates");
            var ra = Astro.Angles.Normalize360(c[0].GetDouble());
            s.Positions.Add(new StarPosition(PositionCatalogue.StarPositionFile, ra, c[1].GetDouble()));
            if (f.GetProperty("properties").TryGetProperty("mag", out var mag) && mag.ValueKind == JsonValueKind.Number)
            {
                // The combined V of the system, where the other source splits it into components.
                s.Magnitude = mag.GetDouble();
            }
        }
    }

    /// <summary>
    /// Rows named "HIP n" or "HD n" place that star. A row for one component ("HD 38b") places the star only where
    /// Hipparcos measured the components together under one number; otherwise the component is a separate star
    /// (HD 97101 B stands 30″ from HIP 54646) and only serves as a guide for the planet-host table. Returns those guides.
    /// </summary>
    public static Dictionary<int, (double Ra, double Dec)> AddHypatiaRows(IEnumerable<HypatiaRow> rows, SortedDictionary<int, HipStar> stars,
        IReadOnlyDictionary<int, int> hipOfHd, IDictionary<string, string> facts)
    {
        var companions = new Dictionary<int, (double Ra, double Dec)>();
        var components = new SortedDictionary<(int Hip, char Letter), (double Ra, double Dec)>();
        foreach (var row in rows)
        {
            if (row.Ra is not { } ra || row.Dec is not { } dec)
            {
                continue;
            }

            var name = row.Name.Trim();
            if (name.StartsWith("HIP ", StringComparison.Ordinal) && Invariant.ParseInt(name[4..]) is { } hip)
            {
                Add(stars, hip, PositionCatalogue.Hypatia, ra, dec);
            }
            else if (name.StartsWith("HD ", StringComparison.Ordinal))
            {
                var number = name[3..];
                var letter = number.Length > 1 && char.IsAsciiLetterLower(number[^1]) ? number[^1] : '\0';
                if (Invariant.ParseInt(letter == '\0' ? number : number[..^1]) is not { } hd || !hipOfHd.TryGetValue(hd, out var viaHd))
                {
                    continue;
                }

                if (letter == '\0')
                {
                    Add(stars, viaHd, PositionCatalogue.Hypatia, ra, dec);
                }
                else
                {
                    components.TryAdd((viaHd, letter), (ra, dec));
                }
            }
        }

        int placed = 0, guides = 0;
        foreach (var ((hip, _), (ra, dec)) in components)
        {
            var star = stars[hip];
            if (star.ComponentCount > 1)
            {
                // The first letter listed (usually "a", the primary) stands for the system.
                if (!star.Positions.Any(p => p.Catalogue == PositionCatalogue.HypatiaComponent))
                {
                    star.Positions.Add(new StarPosition(PositionCatalogue.HypatiaComponent, ra, dec));
                    placed++;
                }
            }
            else if (companions.TryAdd(hip, (ra, dec)))
            {
                guides++;
            }
        }

        facts["stars.hypatiaComponent.placed"] = Invariant.Format(placed);
        facts["stars.hypatiaComponent.guides"] = Invariant.Format(guides);
        return companions;
    }

    /// <summary>Entries with a position of their own whose HIP number is certain and whose distance matches Hipparcos's.</summary>
    public static void AddNearbySystems(IEnumerable<NearbySystemEntry> entries, SortedDictionary<int, HipStar> stars,
        IReadOnlyDictionary<int, int> hipOfHd, IDictionary<string, string> facts)
    {
        int withPosition = 0, identified = 0, distanceMismatch = 0;
        foreach (var e in entries)
        {
            if (e.Ra is not { } ra || e.Dec is not { } dec || e.DistanceLy is not > 0)
            {
                continue;
            }

            withPosition++;
            if (NearbySystemsSource.HipOf(e, hipOfHd) is not { } hip || !stars.TryGetValue(hip, out var star))
            {
                continue;
            }

            if (!NearbySystemsSource.DistanceAgrees(e, star.ParallaxMas))
            {
                distanceMismatch++;
                continue;
            }

            star.Positions.Add(new StarPosition(PositionCatalogue.NearbySystems, Astro.Angles.Normalize360(ra), dec));
            identified++;
        }

        facts["stars.nearbySystems.withPosition"] = Invariant.Format(withPosition);
        facts["stars.nearbySystems.identified"] = Invariant.Format(identified);
        facts["stars.nearbySystems.distanceMismatch"] = Invariant.Format(distanceMismatch);
    }

    /// <summary>
    /// Decodes each planet-host vector near a guide: the star's most trusted other position, else the position of
    /// its companion. Vectors without a guide, or whose guide leaves two places possible, give nothing.
    /// </summary>
    public static void AddDecodedXyz(IReadOnlyDictionary<int, (double X, double Y, double Z)> rows, SortedDictionary<int, HipStar> stars,
        IReadOnlyDictionary<int, (double Ra, double Dec)> companions, IDictionary<string, string> facts)
    {
        int decoded = 0, noGuide = 0, undecided = 0;
        foreach (var (hip, (x, y, z)) in rows.OrderBy(r => r.Key))
        {
            if (!stars.TryGetValue(hip, out var star))
            {
                continue;
            }

            (double Ra, double Dec)? guide = star.Positions.Count > 0
                ? star.Positions.OrderBy(p => p.Catalogue).Select(p => (p.Ra, p.Dec)).First()
                : companions.TryGetValue(hip, out var c) ? c : null;
            if (guide is not { } g)
            {
                noGuide++;
                star.HasUndecodedVector = true;
                continue;
            }

            if (HypatiaXyzSource.Decode(x, y, z, g.Ra, g.Dec) is { } p)
            {
                star.Positions.Add(new StarPosition(PositionCatalogue.HypatiaXyz, p.Ra, p.Dec));
                decoded++;
            }
            else
            {
                undecided++;
                star.HasUndecodedVector = true;
            }
        }

        facts["stars.hypatiaXyz.decoded"] = Invariant.Format(decoded);
        facts["stars.hypatiaXyz.noGuide"] = Invariant.Format(noGuide);
        facts["stars.hypatiaXyz.undecided"] = Invariant.Format(undecided);
    }

    private static void Add(SortedDictionary<int, HipStar> stars, int hip, PositionCatalogue catalogue, double ra, double dec)
    {
        if (stars.TryGetValue(hip, out var s) && !s.Positions.Any(p => p.Catalogue == catalogue))
        {
            s.Positions.Add(new StarPosition(catalogue, Astro.Angles.Normalize360(ra), dec));
        }
    }
}
