using CatalogueBuilder.Astro;
using CatalogueBuilder.Model;
using CatalogueBuilder.Names;
using CatalogueBuilder.Sources;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Building;

/// <summary>
/// Galaxies: the Local Group and nearby groups the curated views name (with every spelling they use), the Messier
/// galaxies, the Local Volume Database's confirmed dwarfs, and brighter galaxies within 100 million ly. Later
/// sources only add objects that no earlier one has (same designation, same name or same position).
/// </summary>
internal static class GalaxyBuilder
{
    public const double ALIAS_LIST_MAX_DISTANCE_LY = 100e6;
    public const double ALIAS_LIST_MAGNITUDE_LIMIT = 12.0;

    public static string UsualNamesPath => Path.Combine(AppContext.BaseDirectory, "Data", "galaxy_usual_names.tsv");

    public static List<CatalogueRecord> Build(BuildContext context, DeepSkyCatalogue dso, List<GalaxyRow> wanted,
        List<GalaxyRow> localVolume, List<GalaxyRow> aliasList, IReadOnlyDictionary<string, string> usualNames)
    {
        var set = new RecordSet();
        var openNgc = dso.OpenNgc.Where(r => r.Designations.Count > 0).GroupBy(r => r.Designations[0], StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        var axes = new AxisReport();
        var dwarfRatios = new Dictionary<string, double>(StringComparer.OrdinalIgnoreCase);
        foreach (var d in localVolume.Where(d => d.MajorArcmin is > 0 && d.MinorArcmin is > 0))
        {
            dwarfRatios.TryAdd(d.Name, d.MinorArcmin!.Value / d.MajorArcmin!.Value);
        }

        foreach (var w in wanted)
        {
            var canonical = new[] { w.Name }.Concat(w.Aliases).Select(Designations.Canonical).OfType<string>().ToList();
            var group = canonical.SelectMany(dso.Graph.GroupOf).Distinct().ToList();
            var leading = new List<string>();
            if (Designations.Canonical(w.Name) is null)
            {
                leading.Add(w.Name);
            }

            leading.AddRange(w.Aliases.Where(a => Designations.Canonical(a) is null));
            var record = NewRecord(w);
            var rows = dso.Graph.RowsOf(group);
            foreach (var n in dso.NamesOf(group, leading, rows))
            {
                set.TryAddName(record, n);
            }

            var matched = w.OpenNgcName is { } on ? openNgc.GetValueOrDefault(on) : null;
            if (matched is not null)
            {
                // The merged table's positions are partly kinematic centres (the LMC's lies 0.9° off its optical
                // centre); OpenNGC gives the optical centre, which is where the galaxy's light is.
                (record.Ra, record.Dec) = (matched.Ra, matched.Dec);
            }

            var dwarfRatio = new[] { w.Name }.Concat(w.Aliases).Select(n => dwarfRatios.TryGetValue(n, out var q) ? q : (double?)null)
                .FirstOrDefault(q => q is not null);
            axes.Fill(record, matched is null ? rows : [matched, .. rows], dwarfRatio);
            FillShape(record, matched is null ? rows : [matched, .. rows], w);
            set.Add(record);
        }

        var fromMessier = 0;
        foreach (var m in dso.Messier.Where(r => r.Kind == "GX"))
        {
            if (m.Designations.Any(set.HasName))
            {
                continue;
            }

            var record = new CatalogueRecord(ObjectType.Galaxy, m.Ra, m.Dec)
            {
                Magnitude = m.Magnitude,
                Width = m.MajorArcmin,
                Height = m.MinorArcmin,
                DistanceLy = m.DistanceLy,
            };
            var group = m.Designations.SelectMany(dso.Graph.GroupOf).Distinct().ToList();
            foreach (var n in dso.NamesOf(group, [], dso.Graph.RowsOf(group)))
            {
                set.TryAddName(record, n);
            }

            axes.Fill(record, dso.Graph.RowsOf(group));
            FillShape(record, dso.Graph.RowsOf(group));

            set.Add(record);
            fromMessier++;
        }

        var fromLocalVolume = 0;
        foreach (var g in localVolume)
        {
            var match = set.FindByName(g.Name) ?? set.FindNear(g.Ra, g.Dec);
            if (match is not null)
            {
                set.TryAddName(match, g.Name);
                FillShape(match, [], g);
                continue;
            }

            var record = NewRecord(g);
            set.TryAddName(record, g.Name);
            axes.Fill(record, []);
            FillShape(record, [], g);
            set.Add(record);
            fromLocalVolume++;
        }

        var fromAliasList = 0;
        foreach (var g in aliasList)
        {
            var useful = g.Aliases.Where(GalaxySources.IsUsefulAlias).Select(Designations.CanonicalOrSelf).ToList();
            if (useful.Any(set.HasName) || g.Aliases.Any(set.HasName) || set.FindNear(g.Ra, g.Dec) is not null)
            {
                continue;
            }

            // The list's "Draco Dwarf" is the Draco dwarf spheroidal, whose centre the list puts a little outside the
            // reach of FindNear: the same name less "Dwarf", within the galaxy's extent, is the same galaxy, and its
            // name is kept as one of the galaxy's other names.
            if (set.FindDwarfNamed(g.Aliases, g.Ra, g.Dec) is { } dwarf)
            {
                foreach (var a in g.Aliases.Where(a => !a.Any(char.IsDigit)))
                {
                    set.TryAddName(dwarf, a);
                }

                continue;
            }

            var canonical = useful.Where(a => Designations.Canonical(a) is not null).ToList();
            var group = canonical.SelectMany(dso.Graph.GroupOf).Distinct().ToList();
            var record = NewRecord(g);
            var groupRows = dso.Graph.RowsOf(group);
            var leading = useful.Where(a => Designations.Canonical(a) is null && a.Any(char.IsDigit)).ToList();
            var proper = useful.Where(a => !a.Any(char.IsDigit)).Select(a => "NAME " + a);
            foreach (var n in dso.NamesOf(group, leading, groupRows).Concat(proper))
            {
                set.TryAddName(record, n);
            }

            axes.Fill(record, groupRows);
            FillShape(record, groupRows, g);

            if (record.Names.Count == 0)
            {
                set.TryAddName(record, g.Name);
            }

            set.Add(record);
            fromAliasList++;
        }

        context.Facts["glx.writtenNames"] = string.Join("; ", LeadWithWrittenNames(set.Records, usualNames));
        foreach (var r in set.Records)
        {
            context.AssignConstellation(r);
        }

        context.Facts["glx.count"] = Invariant.Format(set.Records.Count);
        context.Facts["glx.wanted"] = Invariant.Format(wanted.Count);
        context.Facts["glx.messierAdded"] = Invariant.Format(fromMessier);
        context.Facts["glx.localVolumeAdded"] = Invariant.Format(fromLocalVolume);
        context.Facts["glx.aliasListAdded"] = Invariant.Format(fromAliasList);
        context.Facts["glx.sized"] = Invariant.Format(axes.Sized);
        context.Facts["glx.minorFromSource"] = Invariant.Format(axes.OwnMinor);
        context.Facts["glx.minorFromRatio"] = Invariant.Format(axes.FromRatio);
        context.Facts["glx.minorUnknown"] = Invariant.Format(axes.Unknown);
        return set.Records.OrderBy(r => r.DistanceLy ?? double.MaxValue).ThenBy(r => r.Names[0], StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// A galaxy's position angle and form: from the first of its deep-sky rows that gives each
    /// (OpenNGC first where it was matched), else from its own galaxy table's row; what the
    /// record already has is kept.
    /// </summary>
    internal static void FillShape(CatalogueRecord record, IEnumerable<DeepSkyRow> rows, GalaxyRow? own = null)
    {
        var list = rows as IReadOnlyCollection<DeepSkyRow> ?? rows.ToList();
        record.PositionAngle ??= list.Select(r => r.PositionAngle).FirstOrDefault(pa => pa is not null) ?? own?.PositionAngle;
        if (record.Morphology.Length == 0)
        {
            record.Morphology = list.Select(r => r.Morphology.Trim()).FirstOrDefault(m => m.Length > 0) ?? own?.Morphology ?? "";
        }
    }

    /// <summary>
    /// Puts first, in every galaxy, its name as astronomers write it: where the usual-name table names the galaxy by
    /// its first name, the table's choice among its other names, and in every case the written form of that
    /// (<see cref="GalaxyNames.Written"/>: "Holmberg II" for "HolmII", "Boötes I" for "BootesI", "KKH 57" for
    /// "KKH57"). No name is lost: the former first name stays behind the new one, so searches and saved views that
    /// use it still find the galaxy. A written form that another galaxy bears is not taken. Returns "old → new" for
    /// each galaxy renamed; a table entry that names no galaxy, or chooses a name the galaxy lacks, stops the build,
    /// for then the table no longer fits its sources.
    /// </summary>
    internal static List<string> LeadWithWrittenNames(IReadOnlyList<CatalogueRecord> records, IReadOnlyDictionary<string, string> usualNames)
    {
        var owners = new Dictionary<string, CatalogueRecord>(StringComparer.OrdinalIgnoreCase);
        foreach (var r in records)
        {
            foreach (var n in r.Names)
            {
                owners.TryAdd(Bare(n), r);
            }
        }

        var unused = new SortedSet<string>(usualNames.Keys, StringComparer.Ordinal);
        var changed = new List<string>();
        foreach (var r in records.Where(r => r.Names.Count > 0))
        {
            var first = r.Names[0];
            var chosen = first;
            if (usualNames.TryGetValue(first, out var usual))
            {
                if (!r.Names.Contains(usual, StringComparer.Ordinal))
                {
                    throw new InvalidDataException($"The usual name {usual} of the galaxy {first} is none of its names ({string.Join(", ", r.Names)})");
                }

                unused.Remove(first);
                chosen = usual;
            }

            var lead = new[] { GalaxyNames.Written(chosen), chosen }
                .First(n => !owners.TryGetValue(Bare(n), out var owner) || ReferenceEquals(owner, r));
            if (lead == first)
            {
                continue;
            }

            owners[Bare(lead)] = r;
            r.ReplaceNames([lead, .. r.Names]);
            changed.Add($"{first} → {lead}");
        }

        if (unused.Count > 0)
        {
            throw new InvalidDataException($"The galaxy usual-name table names galaxies no source leads with: {string.Join(", ", unused)}");
        }

        return changed;

        static string Bare(string name) => name.StartsWith("NAME ", StringComparison.Ordinal) ? name[5..] : name;
    }

    private static CatalogueRecord NewRecord(GalaxyRow g) => new(ObjectType.Galaxy, g.Ra, g.Dec)
    {
        Magnitude = g.Magnitude,
        Width = g.MajorArcmin,
        Height = g.MinorArcmin,
        DistanceLy = g.DistanceLy,
    };

    /// <summary>
    /// Gives each sized galaxy its minor axis: its own source's where it has one, else the width times the axis ratio
    /// of the first deep-sky row with both axes (OpenNGC, then the deep-sky table, then the bright lists) or else of
    /// the dwarf-galaxy table's ellipticity, so the ratio survives a width from another source; the width itself only
    /// where no source gives a minor axis.
    /// </summary>
    internal sealed class AxisReport
    {
        public int Sized { get; private set; }

        public int OwnMinor { get; private set; }

        public int FromRatio { get; private set; }

        public int Unknown { get; private set; }

        public void Fill(CatalogueRecord record, IEnumerable<DeepSkyRow> rows, double? otherRatio = null)
        {
            if (record.Width is not > 0)
            {
                return;
            }

            Sized++;
            if (record.Height is > 0)
            {
                OwnMinor++;
                return;
            }

            if ((AxisRatio(rows) ?? otherRatio) is { } ratio)
            {
                record.Height = record.Width * ratio;
                FromRatio++;
                return;
            }

            record.Height = record.Width;
            Unknown++;
        }

        public static double? AxisRatio(IEnumerable<DeepSkyRow> rows)
        {
            foreach (var source in new[] { DeepSkySource.OPEN_NGC, DeepSkySource.TABLE, DeepSkySource.BRIGHT_LISTS })
            {
                foreach (var r in rows.Where(r => r.Source == source))
                {
                    if (r.MajorArcmin is > 0 and var major && r.MinorArcmin is > 0 and var minor && minor <= major)
                    {
                        return minor / major;
                    }
                }
            }

            return null;
        }
    }

    /// <summary>Records with a name index, so that no name is given to two galaxies and near positions are found.</summary>
    private sealed class RecordSet
    {
        private readonly Dictionary<string, CatalogueRecord> _byName = new(StringComparer.OrdinalIgnoreCase);

        public List<CatalogueRecord> Records { get; } = [];

        public bool HasName(string name) => _byName.ContainsKey(Strip(name));

        public CatalogueRecord? FindByName(string name) => _byName.GetValueOrDefault(Strip(name));

        /// <summary>A galaxy centred within a tenth of its size (at least 1.5', at most 5') of the position.</summary>
        public CatalogueRecord? FindNear(double ra, double dec) => Records.FirstOrDefault(r =>
            Angles.Separation(r.Ra, r.Dec, ra, dec) * 60.0 <= Math.Clamp(0.1 * (r.Width ?? 0), 1.5, 5.0));

        /// <summary>
        /// The galaxy that bears one of the names with a trailing " Dwarf" taken off and is centred within half its
        /// size of the position.
        /// </summary>
        public CatalogueRecord? FindDwarfNamed(IEnumerable<string> names, double ra, double dec)
        {
            const string DWARF = " Dwarf";
            foreach (var n in names.Where(n => n.EndsWith(DWARF, StringComparison.Ordinal)))
            {
                if (FindByName(n[..^DWARF.Length]) is { } r && Angles.Separation(r.Ra, r.Dec, ra, dec) * 60.0 <= 0.5 * (r.Width ?? 0))
                {
                    return r;
                }
            }

            return null;
        }

        public void TryAddName(CatalogueRecord record, string name)
        {
            var key = Strip(name);
            if (key.Length == 0 || (_byName.TryGetValue(key, out var owner) && !ReferenceEquals(owner, record)))
            {
                return;
            }

            record.AddName(name);
            _byName[key] = record;
        }

        public void Add(CatalogueRecord record)
        {
            if (record.Names.Count > 0)
            {
                Records.Add(record);
            }
        }

        private static string Strip(string name) => (name.StartsWith("NAME ", StringComparison.Ordinal) ? name[5..] : name).Trim();
    }
}
