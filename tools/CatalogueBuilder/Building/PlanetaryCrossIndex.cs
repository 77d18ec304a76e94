using CatalogueBuilder.Astro;
using CatalogueBuilder.Model;
using CatalogueBuilder.Names;
using CatalogueBuilder.Sources;

namespace CatalogueBuilder.Building;

/// <summary>
/// Where a nebula of the Strasbourg-ESO table already stands: among the records written so far (every file, by PN G
/// and PK number and by M/NGC/IC/... designation; planetary nebulae also by position), and among the planetary
/// nebulae of the deep-sky sources that have no distance (by the same numbers, else by position).
/// </summary>
internal sealed class PlanetaryCrossIndex
{
    /// <summary>
    /// Positions within this (or within half the nebula's diameter, if larger) are one nebula. Planetaries are
    /// seldom closer to each other than arcminutes, even towards the bulge, while the sources agree to a few seconds.
    /// </summary>
    public const double MATCH_RADIUS_ARCSEC = 30;

    // The deep-sky table's galaxy types: a galaxy that carries a PN G number is a slip of its cross-identifications.
    private static readonly string[] GALAXY_KINDS = ["0", "1", "2", "3"];

    private readonly Dictionary<string, CatalogueRecord> _records = new(StringComparer.Ordinal);
    private readonly List<CatalogueRecord> _planetaryRecords;
    private readonly Dictionary<string, DeepSkyGroup> _groups = new(StringComparer.Ordinal);
    private readonly List<(DeepSkyRow Row, DeepSkyGroup Group)> _planetaryRows = [];
    private readonly Dictionary<string, HashSet<string>> _tableKinds = new(StringComparer.Ordinal);

    public PlanetaryCrossIndex(DeepSkyCatalogue dso, IReadOnlyDictionary<ObjectType, List<CatalogueRecord>> files)
    {
        // Planetary nebulae first, so that a number some other file also shows is taken as the planetary's.
        _planetaryRecords = [.. files.GetValueOrDefault(ObjectType.PlanetaryNebula) ?? []];
        foreach (var type in CatalogueFinisher.PRIORITY.OrderBy(t => t == ObjectType.PlanetaryNebula ? 0 : 1))
        {
            foreach (var record in files.GetValueOrDefault(type) ?? [])
            {
                foreach (var key in record.Names.Select(Key).OfType<string>())
                {
                    _records.TryAdd(key, record);
                }
            }
        }

        var all = dso.Messier.Concat(dso.Caldwell).Concat(dso.NgcIcList).Concat(dso.OpenNgc).Concat(dso.DeepSkyTable);
        foreach (var g in DeepSkyGroups.Collect(dso, all, PlanetaryBuilder.IsPlanetary))
        {
            if (dso.BelongsElsewhere(g.Designations, ObjectType.PlanetaryNebula))
            {
                continue;
            }

            foreach (var key in KeysOf(g))
            {
                _groups.TryAdd(key, g);
            }

            _planetaryRows.AddRange(g.Rows.Where(PlanetaryBuilder.IsPlanetary).Select(r => (r, g)));
        }

        foreach (var row in dso.DeepSkyTable)
        {
            foreach (var png in row.OtherNames.Select(PlanetaryDesignations.Normalize).OfType<string>().Where(n => n.StartsWith("PN G", StringComparison.Ordinal)))
            {
                if (!_tableKinds.TryGetValue(png, out var kinds))
                {
                    kinds = [];
                    _tableKinds[png] = kinds;
                }

                kinds.Add(row.Kind);
            }
        }
    }

    /// <summary>The cross-identification key of a name: its PK or PN G spelling, or its canonical designation.</summary>
    public static string? Key(string name) =>
        name.StartsWith("NAME ", StringComparison.Ordinal) ? null : PlanetaryDesignations.Normalize(name) ?? Designations.Canonical(name);

    /// <summary>Keys of a nebula of the table: its numbers, and its NGC/IC/Sharpless names.</summary>
    public static IEnumerable<string> KeysOf(StrasbourgEsoNebula nebula) =>
        new[] { nebula.Png, nebula.Pk }.Concat(PlanetaryDesignations.UsualNames(nebula.Name).Select(Key)).OfType<string>();

    private static IEnumerable<string> KeysOf(DeepSkyGroup group) =>
        group.Designations.Concat(group.Rows.SelectMany(r => r.OtherNames).Select(PlanetaryDesignations.Normalize).OfType<string>());

    /// <summary>
    /// The record written so far that is this nebula (at the given position, the best the sources give): a record
    /// with one of its numbers or names, else a planetary nebula at that position. A record of another file must also
    /// stand where the nebula does, within its own extent: some sources pin a nebula's number on a cluster nearby.
    /// </summary>
    public CatalogueRecord? FindRecord(StrasbourgEsoNebula nebula, DeepSkyGroup? group, (double Ra, double Dec) position)
    {
        var keys = KeysOf(nebula).Concat(group is null ? [] : KeysOf(group));
        foreach (var key in keys)
        {
            if (_records.TryGetValue(key, out var r) && (r.Type == ObjectType.PlanetaryNebula || Overlaps(r, nebula, position)))
            {
                return r;
            }
        }

        var i = Nearest(_planetaryRecords, r => (r.Ra, r.Dec), nebula, position);
        return i < 0 ? null : _planetaryRecords[i];
    }

    /// <summary>The deep-sky sources' planetary that is this nebula, by its numbers and names, else by position.</summary>
    public DeepSkyGroup? FindGroup(StrasbourgEsoNebula nebula)
    {
        foreach (var key in KeysOf(nebula))
        {
            if (_groups.TryGetValue(key, out var g))
            {
                return g;
            }
        }

        var i = Nearest(_planetaryRows, p => (p.Row.Ra, p.Row.Dec), nebula, (nebula.Ra, nebula.Dec));
        return i < 0 ? null : _planetaryRows[i].Group;
    }

    /// <summary>
    /// Whether the deep-sky table files the nebula's PN G number only as some other kind of object (an HII region, a
    /// reflection nebula, a star ...): later work has shown such entries of the catalogue to be no planetary nebulae.
    /// </summary>
    public bool IsFiledAsOtherKind(StrasbourgEsoNebula nebula) =>
        _tableKinds.TryGetValue(nebula.Png, out var kinds) && !kinds.Contains("11") && kinds.Any(k => !GALAXY_KINDS.Contains(k));

    private static double RadiusDegrees(StrasbourgEsoNebula nebula) => Math.Max(MATCH_RADIUS_ARCSEC, (nebula.DiameterArcsec ?? 0) / 2) / 3600.0;

    private static bool Overlaps(CatalogueRecord record, StrasbourgEsoNebula nebula, (double Ra, double Dec) position)
    {
        var extent = Math.Max(record.Width ?? 0, record.Height ?? 0) / 2 / 60.0;
        return Angles.Separation(record.Ra, record.Dec, position.Ra, position.Dec) <= Math.Max(RadiusDegrees(nebula), extent);
    }

    /// <summary>Index of the item nearest the position within the nebula's match radius, or -1.</summary>
    private static int Nearest<T>(IReadOnlyList<T> items, Func<T, (double Ra, double Dec)> place, StrasbourgEsoNebula nebula,
        (double Ra, double Dec) position)
    {
        var radius = RadiusDegrees(nebula);
        var best = -1;
        var bestSeparation = double.MaxValue;
        for (var i = 0; i < items.Count; i++)
        {
            var (ra, dec) = place(items[i]);
            if (Math.Abs(dec - position.Dec) > radius)
            {
                continue;
            }

            var separation = Angles.Separation(ra, dec, position.Ra, position.Dec);
            if (separation <= radius && separation < bestSeparation)
            {
                best = i;
                bestSeparation = separation;
            }
        }

        return best;
    }
}
