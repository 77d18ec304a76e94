using CatalogueBuilder.Astro;
using CatalogueBuilder.Model;
using CatalogueBuilder.Names;
using CatalogueBuilder.Sources;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Building;

/// <summary>
/// Planetary nebulae that no source gives an individual distance get a statistical one (<see cref="ShklovskyScale"/>)
/// from the Hβ magnitude and diameter of the Strasbourg-ESO table. The scale's zero point comes from the table's
/// nebulae that already have a record with a distance; those keep theirs. A nebula is added once, and only if no
/// record of any file already stands for it.
/// </summary>
internal static class StatisticalPlanetaryBuilder
{
    /// <summary>Results outside these bounds say more about the nebula's peculiarity than about its distance.</summary>
    public const double MIN_DISTANCE_LY = 300;

    public const double MAX_DISTANCE_LY = 80000;

    /// <summary>
    /// Nebulae smaller than this are mostly young and not yet optically thin, against the method's
    /// assumption: the compact calibrators lie well below the relation, so their scale distances
    /// would come out about twice too large. They are left without a distance.
    /// </summary>
    public const double MIN_DIAMETER_ARCSEC = 5;

    /// <summary>Fewer calibrators than this would give a zero point no better than its own scatter.</summary>
    public const int MIN_CALIBRATORS = 30;

    public static ShklovskyCalibration Add(BuildContext context, DeepSkyCatalogue dso, IReadOnlyList<StrasbourgEsoNebula> table,
        Dictionary<ObjectType, List<CatalogueRecord>> files, int minimumCalibrators = MIN_CALIBRATORS)
    {
        var index = new PlanetaryCrossIndex(dso, files);
        var calibrators = new HashSet<CatalogueRecord>(ReferenceEqualityComparer.Instance);
        var sample = new List<(double DistancePc, double DiameterArcsec, double HBetaMagnitude)>();
        var usedGroups = new HashSet<DeepSkyGroup>(ReferenceEqualityComparer.Instance);
        var candidates = new List<(StrasbourgEsoNebula Nebula, DeepSkyGroup? Group)>();
        var skipped = new SortedDictionary<string, int>(StringComparer.Ordinal);
        void Skip(string why) => skipped[why] = skipped.GetValueOrDefault(why) + 1;

        foreach (var nebula in table)
        {
            var group = index.FindGroup(nebula);
            var position = group?.Position(DeepSkySource.OPEN_NGC, DeepSkySource.TABLE, DeepSkySource.BRIGHT_LISTS)
                ?? (nebula.Ra, nebula.Dec);
            var record = index.FindRecord(nebula, group, position);
            if (record is not null)
            {
                if (record.Type != ObjectType.PlanetaryNebula)
                {
                    Skip("listedElsewhere");
                    context.Warnings.Add($"{nebula.Name} ({nebula.Png}) is already the {record.Type} record {record.Names[0]}");
                }
                else if (record.DistanceLy is { } ly && nebula.HasDistanceFigures && calibrators.Add(record))
                {
                    sample.Add((ly / Units.LIGHT_YEARS_PER_PARSEC, nebula.DiameterArcsec!.Value, nebula.HBetaMagnitude!.Value));
                }

                continue;
            }

            if (index.IsFiledAsOtherKind(nebula))
            {
                Skip("doubtful");
            }
            else if (nebula.DiameterArcsec is null)
            {
                Skip("noDiameter");
            }
            else if (nebula.HBetaMagnitude is null)
            {
                Skip("noHBeta");
            }
            else if (group is not null && !usedGroups.Add(group))
            {
                Skip("sameObject");
                context.Warnings.Add($"{nebula.Name} ({nebula.Png}) is the same object as an earlier entry of the table");
            }
            else
            {
                candidates.Add((nebula, group));
            }
        }

        if (sample.Count < minimumCalibrators)
        {
            throw new InvalidDataException(
                $"Only {sample.Count} planetary nebulae with a distance are in the Strasbourg-ESO table; {minimumCalibrators} are needed to calibrate");
        }

        var calibration = ShklovskyScale.Calibrate(sample);
        var added = new List<CatalogueRecord>();
        var withSourceNames = 0;
        foreach (var (nebula, group) in candidates)
        {
            if (nebula.DiameterArcsec!.Value < MIN_DIAMETER_ARCSEC)
            {
                Skip("compact");
                continue;
            }

            var pc = ShklovskyScale.DistanceParsecs(calibration.Constant, nebula.DiameterArcsec!.Value, nebula.HBetaMagnitude!.Value);
            var ly = Units.ParsecsToLightYears(pc);
            if (ly is < MIN_DISTANCE_LY or > MAX_DISTANCE_LY)
            {
                Skip("outOfRange");
                continue;
            }

            added.Add(MakeRecord(context, dso, nebula, group, ly));
            withSourceNames += group is null ? 0 : 1;
        }

        files[ObjectType.PlanetaryNebula].AddRange(added);

        var facts = context.Facts;
        facts["pn.statistical"] = Invariant.Format(added.Count);
        facts["pn.statistical.fromSources"] = Invariant.Format(withSourceNames);
        facts["pn.statistical.tableOnly"] = Invariant.Format(added.Count - withSourceNames);
        facts["pn.table.rows"] = Invariant.Format(table.Count);
        facts["pn.calibration.count"] = Invariant.Format(calibration.Count);
        facts["pn.calibration.constant"] = Invariant.Format(calibration.Constant, "0.000");
        facts["pn.calibration.scatter"] = Invariant.Format(calibration.ScatterDex, "0.00");
        facts["pn.calibration.rms"] = Invariant.Format(calibration.RmsDex, "0.00");
        foreach (var why in new[] { "listedElsewhere", "doubtful", "noDiameter", "noHBeta", "sameObject", "compact", "outOfRange" })
        {
            facts["pn.skipped." + why] = Invariant.Format(skipped.GetValueOrDefault(why));
        }

        return calibration;
    }

    private static CatalogueRecord MakeRecord(BuildContext context, DeepSkyCatalogue dso, StrasbourgEsoNebula nebula, DeepSkyGroup? group,
        double distanceLy)
    {
        var (ra, dec) = group?.Position(DeepSkySource.OPEN_NGC, DeepSkySource.TABLE, DeepSkySource.BRIGHT_LISTS)
            ?? (nebula.Ra, nebula.Dec);
        var size = Units.ArcsecondsToArcminutes(nebula.DiameterArcsec!.Value);
        var record = new CatalogueRecord(ObjectType.PlanetaryNebula, ra, dec)
        {
            DistanceLy = distanceLy,
            Magnitude = nebula.Magnitude
                ?? group?.Pick(r => r.VisualMagnitude, DeepSkySource.OPEN_NGC, DeepSkySource.TABLE, DeepSkySource.BRIGHT_LISTS),
            Width = size,
            Height = size,
        };

        // The table's PK number, else the one the deep-sky sources give; the table's PN G number in any case.
        var pk = nebula.Pk ?? group?.Rows.SelectMany(r => r.OtherNames).Select(PlanetaryDesignations.Pk).FirstOrDefault(n => n is not null);
        string[] numbers = [.. new[] { pk, nebula.Png }.OfType<string>()];
        var usual = PlanetaryDesignations.UsualNames(nebula.Name);
        foreach (var name in group is null ? [.. usual, .. numbers] : NamesInOrder(dso, group, usual, numbers))
        {
            if (!ContradictsTable(name, nebula))
            {
                record.AddName(name);
            }
        }

        foreach (var common in dso.Graph.CommonNamesOf(numbers))
        {
            record.AddName("NAME " + common);
        }

        context.AssignConstellation(record);
        return record;
    }

    /// <summary>
    /// Messier, NGC, IC and Caldwell numbers first, then the table's name ("Abell 21", "M 2-9"), by which planetary
    /// nebulae are best known, then the nebula and HII-region lists' numbers (Sh2, LBN, RCW ...), PK and PN G, the
    /// other designations and the common names.
    /// </summary>
    private static List<string> NamesInOrder(DeepSkyCatalogue dso, DeepSkyGroup group, List<string> usual, string[] numbers)
    {
        static bool Leading(string d) => Designations.PrefixOf(d) is "M" or "NGC" or "IC" or "C";
        var others = group.Designations.Where(d => !Leading(d))
            .OrderBy(Designations.Rank).ThenBy(Designations.NumberOf).ThenBy(d => d, StringComparer.Ordinal).ToList();
        var names = dso.NamesOf(group.Designations.Where(Leading).ToList(), [.. usual, .. others, .. numbers], group.Rows);
        names.AddRange(dso.Graph.CommonNamesOf(others).Select(c => "NAME " + c));
        return names;
    }

    /// <summary>
    /// A PK or PN G number of the deep-sky sources that differs from the table's: the table is the catalogue that
    /// defined the PN G numbers, and a nebula has only one of each.
    /// </summary>
    private static bool ContradictsTable(string name, StrasbourgEsoNebula nebula) =>
        PlanetaryDesignations.Normalize(name) is { } number
        && (number.StartsWith("PN G", StringComparison.Ordinal) ? number != nebula.Png : nebula.Pk is not null && number != nebula.Pk);
}
