using CatalogueBuilder.Astro;
using CatalogueBuilder.Model;
using CatalogueBuilder.Sources;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Building;

/// <summary>
/// Planetary nebulae with a distance: the parallax of the central star where it is good to 20 %, then the deep-sky
/// table's distances, then the bright lists'. Positions, sizes and magnitudes from OpenNGC where it has the object.
/// </summary>
internal static class PlanetaryBuilder
{
    public const double MAX_FACTOR_FROM_OLDER = 3.0;

    public static List<CatalogueRecord> Build(BuildContext context, DeepSkyCatalogue dso)
    {
        var all = dso.Messier.Concat(dso.Caldwell).Concat(dso.NgcIcList).Concat(dso.OpenNgc).Concat(dso.DeepSkyTable);
        var groups = DeepSkyGroups.Collect(dso, all, IsPlanetary);
        var records = new List<CatalogueRecord>();
        int withoutDistance = 0, fromCentralStar = 0;
        foreach (var g in groups)
        {
            if (dso.BelongsElsewhere(g.Designations, ObjectType.PlanetaryNebula))
            {
                continue;
            }

            var older = g.PickDistance(context, ObjectType.PlanetaryNebula, DeepSkySource.TABLE, DeepSkySource.BRIGHT_LISTS);
            var distance = CentralStarDistance(context, g, older);
            fromCentralStar += distance is null ? 0 : 1;
            distance ??= older;
            if (distance is null)
            {
                withoutDistance++;
                continue;
            }

            var (ra, dec) = g.Position(DeepSkySource.OPEN_NGC, DeepSkySource.TABLE, DeepSkySource.BRIGHT_LISTS);
            var record = new CatalogueRecord(ObjectType.PlanetaryNebula, ra, dec)
            {
                DistanceLy = distance,
                Magnitude = g.Pick(r => r.Magnitude, DeepSkySource.OPEN_NGC, DeepSkySource.TABLE, DeepSkySource.BRIGHT_LISTS),
                Width = g.Pick(r => r.MajorArcmin, DeepSkySource.OPEN_NGC, DeepSkySource.TABLE, DeepSkySource.BRIGHT_LISTS),
            };
            record.Height = g.Pick(r => r.MinorArcmin, DeepSkySource.OPEN_NGC, DeepSkySource.TABLE, DeepSkySource.BRIGHT_LISTS)
                ?? record.Width;
            foreach (var n in dso.NamesOf(g.Designations, [], g.Rows))
            {
                record.AddName(n);
            }

            if (record.Names.Count == 0)
            {
                continue;
            }

            context.AssignConstellation(record);
            records.Add(record);
        }

        context.Facts["pn.count"] = Invariant.Format(records.Count);
        context.Facts["pn.withoutDistance"] = Invariant.Format(withoutDistance);
        context.Facts["pn.distanceFrom.centralStar"] = Invariant.Format(fromCentralStar);
        return records;
    }

    /// <summary>
    /// The distance of the central star's parallax when it is good to 20 %. The source gives no error, so the error
    /// is the one Gaia DR2 reached at the star's magnitude (<see cref="ExpectedParallaxErrorMas"/>); a star without a
    /// magnitude gives nothing, and so does a parallax under the floor that holds for every star. A parallax more
    /// than <see cref="MAX_FACTOR_FROM_OLDER"/> times off the older estimate is more likely a neighbouring star's
    /// than the estimate that wrong (NGC 7027 would stand at 340 ly instead of near 3,000).
    /// </summary>
    public static double? CentralStarDistance(BuildContext context, DeepSkyGroup g, double? olderLy)
    {
        foreach (var r in g.Rows.Where(r => r.CentralStarParallaxMas is > 0))
        {
            var p = r.CentralStarParallaxMas!.Value;
            var error = r.CentralStarMagnitude is { } v ? ExpectedParallaxErrorMas(v) : null;
            if (DistancePlausibility.ParallaxProblem(p, error) is { } problem)
            {
                context.RejectedDistances.Add(new RejectedDistance(ObjectType.PlanetaryNebula, g.Name, "central-star parallax",
                    Units.ParallaxToLightYears(p), $"{Invariant.Format(p, "0.000")} mas, "
                    + (error is { } e ? $"expected error {Invariant.Format(e, "0.00")} mas: " : "central star without V: ") + problem));
                continue;
            }

            if (context.Plausible(ObjectType.PlanetaryNebula, Units.ParallaxToLightYears(p), g.Name, "central-star parallax") is not { } ly)
            {
                continue;
            }

            if (olderLy is { } o && Math.Max(ly / o, o / ly) > MAX_FACTOR_FROM_OLDER)
            {
                context.RejectedDistances.Add(new RejectedDistance(ObjectType.PlanetaryNebula, g.Name, "central-star parallax", ly,
                    $"{Invariant.Format(p, "0.000")} mas, more than {Invariant.Format(MAX_FACTOR_FROM_OLDER, "0")} times off the older estimate of {Invariant.Format(o, "#,0")} ly"));
                continue;
            }

            return ly;
        }

        return null;
    }

    /// <summary>
    /// The parallax error of Gaia DR2 at a star's magnitude (Lindegren et al. 2018, A&amp;A 616, A2): 0.04 mas to
    /// magnitude 15, 0.1 mas at 17, 0.7 mas at 20, linear in between; null beyond 20. V stands for G, which for the
    /// hot central stars is no fainter than V, so the estimate errs on the safe side.
    /// </summary>
    public static double? ExpectedParallaxErrorMas(double magnitude) => magnitude switch
    {
        <= 15 => 0.04,
        <= 17 => 0.04 + (magnitude - 15) / 2 * 0.06,
        <= 20 => 0.1 + (magnitude - 17) / 3 * 0.6,
        _ => null,
    };

    public static bool IsPlanetary(DeepSkyRow r) => r.Source switch
    {
        DeepSkySource.TABLE => r.Kind == "11",
        DeepSkySource.OPEN_NGC => r.Kind == "PN",
        _ => r.Kind == "PN",
    };
}
