using CatalogueBuilder.Astro;
using CatalogueBuilder.Model;
using CatalogueBuilder.Names;
using CatalogueBuilder.Sources;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Building;

/// <summary>
/// Stars: every Hipparcos star whose parallax gives a distance (<see cref="DistancePlausibility.ParallaxProblem"/>),
/// provided a source gives its position and no other contradicts it. The V ≤ 8 and within-100-ly groups are
/// counted for the build report.
/// </summary>
internal static class StarBuilder
{
    public const double BRIGHT_LIMIT = 8.0;
    public const double NEAR_LIMIT_LY = 100.0;

    /// <summary>A parallax of at least five times its error and at least the zero-point floor.</summary>
    public static bool HasUsableParallax(HipStar s) => DistancePlausibility.ParallaxProblem(s.ParallaxMas, s.ParallaxErrorMas) is null;

    /// <summary>Nearer than 100 ly by its parallax, whether or not the parallax is good enough to keep.</summary>
    public static bool IsWithinNearLimit(HipStar s) =>
        s.ParallaxMas is { } p && p > 0 && Units.ParallaxToLightYears(p) <= NEAR_LIMIT_LY;

    public static bool IsBright(HipStar s) => s.Magnitude is { } v && v <= BRIGHT_LIMIT;

    /// <summary>A parallax of at least five times its error, whether or not it clears the zero-point floor.</summary>
    public static bool HasFiveSigmaParallax(HipStar s) =>
        s.ParallaxMas is { } p && p > 0 && s.ParallaxErrorMas is { } e && e >= 0 && p >= DistancePlausibility.MIN_PARALLAX_OVER_ERROR * e;

    public static bool IsWanted(HipStar s) => HasUsableParallax(s)
        && DistancePlausibility.Problem(ObjectType.Star, Units.ParallaxToLightYears(s.ParallaxMas!.Value)) is null;

    /// <summary>
    /// Why a star that its parallax would bring in has no distance to show: nominally within 100 ly with a parallax
    /// too poor to say so, or a parallax of five times its error that is smaller than the floor. Null for stars that
    /// are wanted or never in question (stars farther than 100 ly without a 5-sigma parallax are merely not
    /// selected).
    /// </summary>
    public static string? RejectionOf(HipStar s)
    {
        if (IsWanted(s))
        {
            return null;
        }

        var problem = DistancePlausibility.ParallaxProblem(s.ParallaxMas, s.ParallaxErrorMas);
        if (IsWithinNearLimit(s))
        {
            return problem ?? DistancePlausibility.Problem(ObjectType.Star, Units.ParallaxToLightYears(s.ParallaxMas!.Value));
        }

        if (HasFiveSigmaParallax(s))
        {
            return problem ?? DistancePlausibility.Problem(ObjectType.Star, Units.ParallaxToLightYears(s.ParallaxMas!.Value));
        }

        return null;
    }

    public static List<CatalogueRecord> Build(BuildContext context, SortedDictionary<int, HipStar> stars)
    {
        var records = new List<CatalogueRecord>();
        int bright = 0, near = 0, named = 0, unlistedNames = 0, belowFloor = 0, hipparcos2007 = 0, noPosition = 0, nearNoPosition = 0, nearUndecoded = 0, withFeh = 0, rejectedBright = 0, conflicts = 0;
        var conflicting = new List<string>();
        var placedBy = PositionCatalogues.ALL.ToDictionary(c => c, _ => 0);
        var nearPlacedBy = PositionCatalogues.ALL.ToDictionary(c => c, _ => 0);
        foreach (var s in stars.Values)
        {
            if (IsBright(s) && !HasUsableParallax(s))
            {
                rejectedBright++;
            }

            if (RejectionOf(s) is { } why)
            {
                belowFloor += HasFiveSigmaParallax(s) ? 1 : 0;
                context.RejectedDistances.Add(new RejectedDistance(ObjectType.Star, $"HIP {s.Hip}", "Hipparcos table",
                    s.ParallaxMas is { } plx ? Units.ParallaxToLightYears(plx) : null, Describe(s) + why));
            }

            if (!IsWanted(s))
            {
                continue;
            }

            var (position, disagreeing) = StarPositionCheck.Resolve(s.Positions, s.ParallaxMas);
            if (disagreeing is { } d)
            {
                conflicts++;
                conflicting.Add($"HIP {s.Hip}");
                context.Warnings.Add($"HIP {s.Hip}: the {PositionCatalogues.Label(d.Catalogue)} position disagrees with another table's; left out");
            }

            if (position is not { } p)
            {
                noPosition++;
                if (IsWithinNearLimit(s))
                {
                    nearNoPosition++;
                    nearUndecoded += s.HasUndecodedVector ? 1 : 0;
                }

                continue;
            }

            var record = new CatalogueRecord(ObjectType.Star, p.Ra, p.Dec)
            {
                Magnitude = s.Magnitude,
                DistanceLy = Units.ParallaxToLightYears(s.ParallaxMas!.Value),
                SpectralType = s.SpectralType,
                Metallicity = s.Metallicity,
            };
            foreach (var n in FormatNames(s))
            {
                record.AddName(n);
            }

            named += s.ProperNames.Any(s.IsKnownBy) ? 1 : 0;
            unlistedNames += s.ProperNames.Count(n => !s.IsKnownBy(n));
            CheckUnlistedNamesKeepTheDesignation(record, s);

            // The IAU boundaries decide, not the constellation of the designation: 2 UMi lies in Cepheus.
            context.AssignConstellation(record);
            records.Add(record);
            if (IsBright(s))
            {
                bright++;
            }

            if (ParallaxOrigin.IsHipparcos2007(s.ParallaxErrorMas!.Value))
            {
                hipparcos2007++;
            }

            placedBy[p.Catalogue]++;
            if (IsWithinNearLimit(s))
            {
                near++;
                nearPlacedBy[p.Catalogue]++;
            }

            if (s.Metallicity is not null)
            {
                withFeh++;
            }
        }

        context.Facts["stars.count"] = Invariant.Format(records.Count);
        context.Facts["stars.named"] = Invariant.Format(named);
        context.Facts["stars.unlistedNames"] = Invariant.Format(unlistedNames);
        context.Facts["stars.bright"] = Invariant.Format(bright);
        context.Facts["stars.near"] = Invariant.Format(near);
        context.Facts["stars.parallax.hipparcos2007"] = Invariant.Format(hipparcos2007);
        context.Facts["stars.parallax.gaia"] = Invariant.Format(records.Count - hipparcos2007);
        context.Facts["stars.fiveSigmaInTable"] = Invariant.Format(stars.Values.Count(HasFiveSigmaParallax));
        context.Facts["stars.fiveSigmaRejected"] = Invariant.Format(belowFloor);
        context.Facts["stars.faint"] = Invariant.Format(records.Count - bright);
        context.Facts["stars.nearInTable"] = Invariant.Format(stars.Values.Count(IsWithinNearLimit));
        context.Facts["stars.metallicity"] = Invariant.Format(withFeh);
        context.Facts["stars.noPosition"] = Invariant.Format(noPosition);
        context.Facts["stars.nearNoPosition"] = Invariant.Format(nearNoPosition);
        context.Facts["stars.rejectedBright"] = Invariant.Format(rejectedBright);
        context.Facts["stars.nearNoPosition.undecodedVector"] = Invariant.Format(nearUndecoded);
        context.Facts["stars.positionConflicts"] = Invariant.Format(conflicts);
        context.Facts["stars.positionConflicts.names"] = conflicting.Count == 0 ? "none" : string.Join(", ", conflicting);
        foreach (var c in PositionCatalogues.ALL)
        {
            context.Facts["stars.positionFrom." + PositionCatalogues.Label(c)] = Invariant.Format(placedBy[c]);
            context.Facts["stars.near.positionFrom." + PositionCatalogues.Label(c)] = Invariant.Format(nearPlacedBy[c]);
        }

        // The tables after the star map and the Hypatia export are the ones that fill the gaps those two leave.
        context.Facts["stars.near.filledIn"] = Invariant.Format(nearPlacedBy.Where(x => x.Key > PositionCatalogue.Hypatia).Sum(x => x.Value));
        context.Facts["stars.positionAgreement"] = StarPositionCheck.AgreementTable(stars.Values);
        return records;
    }

    /// <summary>
    /// A proper name left unmarked is read as a designation by its first letters where it begins like one ("Mula"
    /// like "Mu Sco"); the writer's order then lets the star's own designation win. Stops the build where it would not.
    /// </summary>
    private static void CheckUnlistedNamesKeepTheDesignation(CatalogueRecord record, HipStar s)
    {
        var unlisted = s.ProperNames.Where(n => !s.IsKnownBy(n)).ToHashSet(StringComparer.OrdinalIgnoreCase);
        if (unlisted.Count == 0)
        {
            return;
        }

        var without = new CatalogueRecord(record.Type, record.Ra, record.Dec);
        without.ReplaceNames(record.Names.Where(n => !unlisted.Contains(n)));
        var (shown, expected) = (ShownNames.Of(record).Catalogue, ShownNames.Of(without).Catalogue);
        if (shown != expected)
        {
            throw new InvalidDataException($"HIP {s.Hip} would show its unlisted name {shown} rather than {expected}");
        }
    }

    private static string Describe(HipStar s) =>
        (s.ParallaxMas is { } p ? $"{Invariant.Format(p, "0.00")}" : "no parallax")
        + (s.ParallaxErrorMas is { } e ? $" ± {Invariant.Format(e, "0.00")} mas" : s.ParallaxMas is null ? "" : " mas, no error")
        + (s.Magnitude is { } v ? $", V {Invariant.Format(v, "0.00")}" : "") + (s.SpectralType.Length > 0 ? ", " + s.SpectralType : "") + ": ";

    /// <summary>
    /// Names in record order: Bayer, Flamsteed, HR, HD, HIP, Gliese, then the proper names, marked "NAME " where the
    /// star is known by them (<see cref="HipStar.IsKnownBy"/>) and plain otherwise, so that a star without a name of
    /// its own shows its designation.
    /// </summary>
    public static List<string> FormatNames(HipStar s)
    {
        var bayer = new List<string>();
        var flamsteed = new List<string>();
        foreach (var raw in s.Designations)
        {
            var formatted = StarNames.FormatDesignation(raw);
            if (formatted is null)
            {
                continue;
            }

            (StarNames.IsBayer(formatted) ? bayer : flamsteed).Add(formatted);
        }

        var names = new List<string>();
        names.AddRange(bayer);
        names.AddRange(flamsteed);
        if (s.Hr is { } hr)
        {
            names.Add($"HR {hr}");
        }

        if (s.Hd is { } hd)
        {
            names.Add($"HD {hd}");
        }

        names.Add($"HIP {s.Hip}");
        if (s.Gliese.Length > 0)
        {
            names.Add(s.Gliese);
        }

        names.AddRange(s.ProperNames.Select(p => s.IsKnownBy(p) ? "NAME " + p : p));
        return names;
    }
}
