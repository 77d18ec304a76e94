using System.Text;
using CatalogueBuilder.Astro;
using CatalogueBuilder.Building;
using CatalogueBuilder.Model;
using CatalogueBuilder.Output;
using CatalogueBuilder.Sources;
using CatalogueBuilder.Text;

namespace CatalogueBuilder;

/// <summary>Runs every stage in a fixed order and writes the catalogue files.</summary>
internal static class Pipeline
{
    public static readonly (ObjectType Type, string File, string Title)[] FILES =
    [
        (ObjectType.Star, "starData.txt", "Stars"),
        (ObjectType.ObAssociation, "obAssocData.txt", "OB associations"),
        (ObjectType.OpenCluster, "ocData.txt", "Open clusters"),
        (ObjectType.DiffuseNebula, "dnData.txt", "Diffuse nebulae"),
        (ObjectType.PlanetaryNebula, "pnData.txt", "Planetary nebulae"),
        (ObjectType.GlobularCluster, "gcData.txt", "Globular clusters"),
        (ObjectType.Galaxy, "galaxyData.txt", "Galaxies"),
    ];

    public static string Run(string sourceRoot, string outputDir)
    {
        var paths = new SourcePaths(sourceRoot);
        var boundaries = ConstellationBoundaries.LoadGeoJson(paths.File(RawFiles.CONSTELLATION_BOUNDARIES));
        var context = new BuildContext(paths, boundaries);

        var hip = HipparcosSource.Load(paths, context.Facts);
        var dso = new DeepSkyCatalogue(paths);
        var hipByHd = hip.Values.Where(s => s.Hd is not null).GroupBy(s => s.Hd!.Value).ToDictionary(g => g.Key, g => g.First());
        double? DistanceOfHd(int hd) => hipByHd.TryGetValue(hd, out var s) && StarBuilder.HasUsableParallax(s)
            ? Units.ParallaxToLightYears(s.ParallaxMas!.Value)
            : null;

        var files = new Dictionary<ObjectType, List<CatalogueRecord>>
        {
            [ObjectType.Star] = StarBuilder.Build(context, hip),
            [ObjectType.ObAssociation] = ObAssociationBuilder.Build(context, ObAssociationBuilder.TablePath),
            [ObjectType.GlobularCluster] = GlobularBuilder.Build(context, dso, HarrisSource.Load(paths), GlobularAgeSource.Load(paths)),
            [ObjectType.Galaxy] = GalaxyBuilder.Build(context, dso, GalaxySources.LoadWanted(paths), GalaxySources.LoadLocalVolume(paths),
                GalaxySources.LoadAliasList(paths, GalaxyBuilder.ALIAS_LIST_MAX_DISTANCE_LY, GalaxyBuilder.ALIAS_LIST_MAGNITUDE_LIMIT),
                UsualNames.Load(File.ReadLines(GalaxyBuilder.UsualNamesPath))),
            [ObjectType.PlanetaryNebula] = PlanetaryBuilder.Build(context, dso),
            [ObjectType.OpenCluster] = OpenClusterBuilder.Build(context, dso, DiasSource.Load(paths)),
            [ObjectType.DiffuseNebula] = NebulaBuilder.Build(context, dso, NebulaDistanceSources.LoadWiseSharpless(paths),
                NebulaDistanceSources.LoadVanDenBerghStars(paths), DistanceOfHd),
        };
        context.Facts["merge.refusedMessierLinks"] = string.Join("; ", dso.Graph.RefusedLinks);
        context.Facts["merge.refusedLetteredLinks"] = string.Join("; ", dso.Graph.RefusedLetteredLinks);
        CatalogueFinisher.AddMissingMessier(context, dso, files);
        StatisticalPlanetaryBuilder.Add(context, dso, StrasbourgEsoSource.Load(paths.File(RawFiles.STRASBOURG_ESO_PLANETARIES)), files);
        context.Facts["names.letteredMessierDropped"] = string.Join("; ", CatalogueFinisher.DropLetteredMessierNames(files.Values.SelectMany(f => f)));
        var usualNames = UsualNames.Load(File.ReadLines(UsualNames.TablePath));
        var renamed = UsualNames.Apply(usualNames, files.Values.SelectMany(f => f));
        context.Facts["names.usualFirst"] = string.Join("; ", renamed);
        CatalogueFinisher.RemoveDuplicateDesignations(context, files);
        CatalogueFinisher.DropImplausibleDistances(context, files);

        // Once every object has one record: a nebula's second record, about to go as a duplicate, would otherwise
        // count as the nebula that owns a name its cluster bears, and a Caldwell object would seem held twice.
        var unmarked = UsualNames.KeepLesserNamesBehind(usualNames, files.Values.SelectMany(f => f));
        context.Facts["names.lesserBehind"] = string.Join("; ", unmarked);
        var caldwell = CaldwellNames.Apply(dso.Caldwell, CatalogueFinisher.PRIORITY.SelectMany(t => files[t]));
        context.Facts["names.caldwellAdded"] = string.Join("; ", caldwell.Added);
        context.Facts["names.caldwellAbsent"] = string.Join("; ", caldwell.Absent);

        // Last, once no stage adds, drops or claims names any more: an unmarked common name that holds a digit would
        // otherwise count as a designation that two records may not share.
        var preferred = PreferredCommonNames.Apply(PreferredCommonNames.Load(File.ReadLines(PreferredCommonNames.TablePath)),
            files.Values.SelectMany(f => f), usualNames.Keys);
        context.Facts["names.preferred"] = string.Join("; ", preferred);
        context.Facts["distances.rejected"] = DistancePlausibility.Table(context.RejectedDistances);
        context.Facts["distances.rejected.count"] = Invariant.Format(context.RejectedDistances.Count);

        foreach (var (type, file, title) in FILES)
        {
            var records = files[type];
            context.Facts["written." + file] = records.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var textPath = Path.Combine(outputDir, file);
            CatalogueWriter.WriteFile(textPath,
                [$"{title}: {records.Count} records. Built by tools/CatalogueBuilder from public catalogues; see SOURCES.md.",
                 "Columns: type, names, constellation, RA (h m s, J2000), Dec (d m s), V mag, width', height', distance ly, age Myr, spectral type, metallicity, nebula type."],
                records);
            CatalogueWriter.WriteCompactFile(textPath);
            if (type == ObjectType.Galaxy)
            {
                CatalogueWriter.WriteShapes(Path.Combine(outputDir, CatalogueWriter.SHAPES_FILE),
                    ["Galaxy shapes: first name, position angle of the major axis (degrees from north through east), form (Hubble type).",
                     "Built by tools/CatalogueBuilder with the galaxy catalogue; see SOURCES.md."],
                    records);
                context.Facts["written." + CatalogueWriter.SHAPES_FILE] = records.Count(r => r.PositionAngle is not null || r.Morphology.Length > 0)
                    .ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        var figures = ConstellationLinesBuilder.LoadFigures(paths.File(RawFiles.CONSTELLATION_FIGURES));
        File.WriteAllText(Path.Combine(outputDir, "constellationLines.txt"), ConstellationLinesBuilder.Format(figures), new UTF8Encoding(false));
        context.Facts["lines.segments"] = figures.Values.Sum(ls => ls.Sum(l => l.Count - 1)).ToString(System.Globalization.CultureInfo.InvariantCulture);

        File.WriteAllText(Path.Combine(outputDir, "SOURCES.md"), SourcesReport.Format(context.Facts), new UTF8Encoding(false));

        var summary = new StringBuilder();
        foreach (var (k, v) in context.Facts)
        {
            summary.Append(k).Append(" = ").Append(v).Append('\n');
        }

        foreach (var w in context.Warnings.Take(60))
        {
            summary.Append("warning: ").Append(w).Append('\n');
        }

        return summary.ToString();
    }
}
