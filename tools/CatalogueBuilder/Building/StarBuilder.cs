using CatalogueBuilder.Astro;
using CatalogueBuilder.Model;
using CatalogueBuilder.Names;
using CatalogueBuilder.Sources;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Building;

/// <summary>
/// Stars: every Hipparcos star with V at most 6.5 and a usable parallax, and every Hipparcos star within 100 ly
/// (a usable parallax of at least 32.6156 mas), provided a source gives its position and no other contradicts it.
/// </summary>
internal static class StarBuilder
{
    public const double BRIGHT_LIMIT = 6.5;
    public const double NEAR_LIMIT_LY = 100.0;

    /// <summary>Parallaxes of 1 mas or less (beyond about 3,300 ly) are at the limit of what Hipparcos measured.</summary>
    public const double MIN_PARALLAX_MAS = 1.0;

    /// <summary>A relative error of 20 % or more turns the inverted parallax into a biased, nearly useless distance.</summary>
    public const double MAX_RELATIVE_ERROR = 0.2;

    public static bool HasUsableParallax(HipStar s) =>
        s.ParallaxMas is { } p && p > MIN_PARALLAX_MAS && s.ParallaxErrorMas is { } e && e >= 0 && e / p < MAX_RELATIVE_ERROR;

    public static bool IsWithinNearLimit(HipStar s) =>
        s.ParallaxMas is { } p && Units.ParallaxToLightYears(p) <= NEAR_LIMIT_LY;

    public static bool IsWanted(HipStar s) =>
        HasUsableParallax(s) && ((s.Magnitude is { } v && v <= BRIGHT_LIMIT) || IsWithinNearLimit(s));

    public static List<CatalogueRecord> Build(BuildContext context, SortedDictionary<int, HipStar> stars)
    {
        var records = new List<CatalogueRecord>();
        int bright = 0, near = 0, noPosition = 0, nearNoPosition = 0, nearUndecoded = 0, withFeh = 0, rejectedBright = 0, conflicts = 0;
        var placedBy = PositionCatalogues.ALL.ToDictionary(c => c, _ => 0);
        var nearPlacedBy = PositionCatalogues.ALL.ToDictionary(c => c, _ => 0);
        foreach (var s in stars.Values)
        {
            if (s.Magnitude is { } mag && mag <= BRIGHT_LIMIT && !HasUsableParallax(s))
            {
                rejectedBright++;
            }

            if (!IsWanted(s))
            {
                continue;
            }

            var (position, disagreeing) = StarPositionCheck.Resolve(s.Positions, s.ParallaxMas);
            if (disagreeing is { } d)
            {
                conflicts++;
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

            // The IAU boundaries decide, not the constellation of the designation: 2 UMi lies in Cepheus.
            context.AssignConstellation(record);
            records.Add(record);
            if (s.Magnitude <= BRIGHT_LIMIT)
            {
                bright++;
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
        context.Facts["stars.bright"] = Invariant.Format(bright);
        context.Facts["stars.near"] = Invariant.Format(near);
        context.Facts["stars.metallicity"] = Invariant.Format(withFeh);
        context.Facts["stars.noPosition"] = Invariant.Format(noPosition);
        context.Facts["stars.nearNoPosition"] = Invariant.Format(nearNoPosition);
        context.Facts["stars.rejectedBright"] = Invariant.Format(rejectedBright);
        context.Facts["stars.nearNoPosition.undecodedVector"] = Invariant.Format(nearUndecoded);
        context.Facts["stars.positionConflicts"] = Invariant.Format(conflicts);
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

    /// <summary>Names in record order: Bayer, Flamsteed, HR, HD, HIP, Gliese, then proper names marked "NAME ".</summary>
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

        names.AddRange(s.ProperNames.Select(p => "NAME " + p));
        return names;
    }
}
