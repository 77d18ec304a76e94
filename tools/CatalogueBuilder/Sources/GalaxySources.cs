using System.Text.RegularExpressions;
using CatalogueBuilder.Astro;
using CatalogueBuilder.Names;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Sources;

/// <summary>A galaxy row from one of the galaxy sources.</summary>
internal sealed class GalaxyRow
{
    public required string Source { get; init; }

    public required string Name { get; init; }

    public double Ra { get; init; }

    public double Dec { get; init; }

    public double? DistanceLy { get; init; }

    public double? Magnitude { get; init; }

    public double? MajorArcmin { get; init; }

    /// <summary>Null where the source gives one size only (a diameter or a major axis).</summary>
    public double? MinorArcmin { get; init; }

    /// <summary>Position angle of the major axis, degrees from north through east, where the source gives one.</summary>
    public double? PositionAngle { get; init; }

    /// <summary>The galaxy's form as the source writes it (a Hubble type such as "Sb" or "E3"), or empty.</summary>
    public string Morphology { get; init; } = "";

    /// <summary>The OpenNGC row the merged table matched the galaxy to ("NGC 224", "ESO056-115"), if any.</summary>
    public string? OpenNgcName { get; init; }

    public List<string> Aliases { get; } = [];
}

/// <summary>Readers of the nearby-galaxy tables: the merged table of the view names, the Local Volume Database and the galaxy list with aliases.</summary>
internal static partial class GalaxySources
{
    /// <summary>The galaxies the curated views name, with merged figures (distance kpc, size arcmin).</summary>
    public static List<GalaxyRow> LoadWanted(SourcePaths paths)
    {
        var synonyms = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var line in File.ReadLines(paths.File(RawFiles.GALAXY_NAME_SYNONYMS)))
        {
            if (line.StartsWith('#'))
            {
                continue;
            }

            var f = line.Split('\t');
            synonyms[f[0].Trim()] = f.Length > 1
                ? f[1].Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList()
                : [];
        }

        var rows = new List<GalaxyRow>();
        foreach (var r in DelimitedText.ReadTable(paths.File(RawFiles.WANTED_GALAXIES), '\t'))
        {
            var ra = Invariant.ParseDouble(r["ra_deg"]);
            var dec = Invariant.ParseDouble(r["dec_deg"]);
            if (ra is null || dec is null)
            {
                continue;
            }

            var size = Invariant.ParseDouble(r["size_arcmin"]);
            var row = new GalaxyRow
            {
                Source = "wanted",
                Name = r["wanted"],
                Ra = ra.Value,
                Dec = dec.Value,
                DistanceLy = Invariant.ParseDouble(r["dist_kpc"]) is { } kpc ? Units.KiloparsecsToLightYears(kpc) : null,
                Magnitude = Invariant.ParseDouble(r["vmag"]),
                MajorArcmin = size,
                OpenNgcName = OpenNgcMatch(r["matched_names"]),
            };
            if (synonyms.TryGetValue(row.Name, out var syn))
            {
                row.Aliases.AddRange(syn);
            }

            rows.Add(row);
        }

        return rows;
    }

    /// <summary>
    /// The OpenNGC name among the merged table's matches ("LVDB:LMC | Nearby:LMC | OpenNGC:ESO056-115"), in the
    /// spelling of the OpenNGC reader.
    /// </summary>
    public static string? OpenNgcMatch(string matchedNames)
    {
        foreach (var part in matchedNames.Split('|', StringSplitOptions.TrimEntries))
        {
            if (part.StartsWith("OpenNGC:", StringComparison.Ordinal))
            {
                return OpenNgcSource.CanonicalName(part["OpenNGC:".Length..]);
            }
        }

        return null;
    }

    /// <summary>Local Volume Database dwarfs that are confirmed objects (distance from the distance modulus).</summary>
    public static List<GalaxyRow> LoadLocalVolume(SourcePaths paths)
    {
        var rows = new List<GalaxyRow>();
        foreach (var r in DelimitedText.ReadTable(paths.File(RawFiles.LOCAL_VOLUME_DWARFS), ','))
        {
            var ra = Invariant.ParseDouble(r["ra"]);
            var dec = Invariant.ParseDouble(r["dec"]);
            var modulus = Invariant.ParseDouble(r["distance_modulus"]);
            if (ra is null || dec is null || modulus is null || r["confirmed_real"] != "1")
            {
                continue;
            }

            var rhalf = Invariant.ParseDouble(r["rhalf"]);
            // Without an ellipticity the dwarf's shape is unknown, not round.
            var ellipticity = Invariant.ParseDouble(r["ellipticity"]);
            rows.Add(new GalaxyRow
            {
                Source = "LVDB",
                Name = r["name"],
                Ra = ra.Value,
                Dec = dec.Value,
                DistanceLy = Units.DistanceModulusToLightYears(modulus.Value),
                Magnitude = Invariant.ParseDouble(r["apparent_magnitude_v"]),
                MajorArcmin = rhalf is > 0 ? 2 * rhalf : null,
                MinorArcmin = rhalf is > 0 && ellipticity is { } e ? 2 * rhalf * (1 - Math.Clamp(e, 0, 0.95)) : null,
                PositionAngle = ellipticity is > 0 ? Invariant.ParseDouble(r["position_angle"]) : null,
            });
        }

        return rows;
    }

    /// <summary>
    /// The galaxy list with aliases (RA in hours, distance and radius in ly, absolute magnitude): only galaxies
    /// within the given distance whose apparent magnitude (from the absolute one) reaches the given limit.
    /// </summary>
    /// <summary>The name under which the alias list carries the Galaxy we live in.</summary>
    private const string OWN_GALAXY = "Milky Way";

    public static List<GalaxyRow> LoadAliasList(SourcePaths paths, double maxDistanceLy, double magnitudeLimit)
    {
        var rows = new List<GalaxyRow>();
        string? aliases = null;
        double? ra = null, dec = null, distance = null, radius = null, absMag = null;
        var form = "";
        foreach (var raw in File.ReadLines(paths.File(RawFiles.GALAXY_ALIAS_LIST)))
        {
            var line = raw.Split('#')[0].Trim();
            var head = GalaxyHead().Match(line);
            if (head.Success)
            {
                aliases = head.Groups[1].Value;
                ra = dec = distance = radius = absMag = null;
                form = "";
                continue;
            }

            if (line == "}" && aliases is not null)
            {
                if (ra is not null && dec is not null && distance is > 0 && distance <= maxDistanceLy && absMag is not null)
                {
                    var apparent = absMag.Value + 5 * Math.Log10(distance.Value / Units.LIGHT_YEARS_PER_PARSEC) - 5;
                    if (apparent <= magnitudeLimit)
                    {
                        var size = radius is > 0 ? Units.AngularDiameterArcmin(2 * radius.Value, distance.Value) : (double?)null;
                        var names = aliases.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                        if (names.Contains(OWN_GALAXY, StringComparer.OrdinalIgnoreCase))
                        {
                            // Our own Galaxy is the model the objects stand in, not an object in it.
                            aliases = null;
                            continue;
                        }

                        var row = new GalaxyRow
                        {
                            Source = "aliasList",
                            Name = names[0],
                            Ra = Units.HoursToDegrees(ra.Value),
                            Dec = dec.Value,
                            DistanceLy = distance,
                            Magnitude = Math.Round(apparent, 2),
                            MajorArcmin = size,
                            Morphology = form,
                        };
                        row.Aliases.AddRange(names);
                        rows.Add(row);
                    }
                }

                aliases = null;
                continue;
            }

            if (aliases is not null && TypeLine().Match(line) is { Success: true } type)
            {
                form = type.Groups[1].Value;
                continue;
            }

            var kv = KeyValue().Match(line);
            if (aliases is null || !kv.Success)
            {
                continue;
            }

            var value = Invariant.ParseDouble(kv.Groups[2].Value);
            switch (kv.Groups[1].Value)
            {
                case "RA": ra = value; break;
                case "Dec": dec = value; break;
                case "Distance": distance = value; break;
                case "Radius": radius = value; break;
                case "AbsMag": absMag = value; break;
            }
        }

        return rows;
    }

    /// <summary>Aliases worth listing: the merged catalogues' designations, UGC, DDO and proper names; survey codes are dropped.</summary>
    public static bool IsUsefulAlias(string alias)
    {
        if (Designations.Canonical(alias) is not null)
        {
            return true;
        }

        return alias.StartsWith("UGC ", StringComparison.Ordinal) || alias.StartsWith("DDO ", StringComparison.Ordinal)
            || !alias.Any(char.IsDigit);
    }

    [GeneratedRegex("^Galaxy\\s+\"([^\"]*)\"")]
    private static partial Regex GalaxyHead();

    [GeneratedRegex(@"^(RA|Dec|Distance|Radius|AbsMag)\s+(\S+)")]
    private static partial Regex KeyValue();

    [GeneratedRegex("^Type\\s+\"([^\"]*)\"")]
    private static partial Regex TypeLine();
}
