using System.Text.RegularExpressions;
using CatalogueBuilder.Model;
using CatalogueBuilder.Names;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Building;

/// <summary>
/// The last stage over all files: every Messier object present in the file of its type, and no designation on
/// two records. Where two records claim one designation, the file earlier in the priority order keeps it; the
/// other record loses that name, or is dropped when the name is its own (first) one, being then the same object.
/// </summary>
internal static partial class CatalogueFinisher
{
    /// <summary>Files in the order in which their claims on a designation win.</summary>
    public static readonly ObjectType[] PRIORITY =
    [
        ObjectType.GlobularCluster, ObjectType.Galaxy, ObjectType.PlanetaryNebula, ObjectType.OpenCluster,
        ObjectType.DiffuseNebula, ObjectType.ObAssociation, ObjectType.Star,
    ];

    public static void AddMissingMessier(BuildContext context, DeepSkyCatalogue dso, Dictionary<ObjectType, List<CatalogueRecord>> files)
    {
        var added = new List<string>();
        foreach (var row in dso.Messier)
        {
            var m = row.Designations.FirstOrDefault(d => d.StartsWith("M ", StringComparison.Ordinal));
            if (m is null)
            {
                continue;
            }

            var type = dso.MessierFile[m];
            if (files[type].Any(r => r.HasName(m)))
            {
                continue;
            }

            var group = dso.Graph.GroupOf(m);
            var record = new CatalogueRecord(type, row.Ra, row.Dec)
            {
                Magnitude = row.Magnitude,
                Width = type == ObjectType.Star ? null : row.MajorArcmin,
                Height = type == ObjectType.Star ? null : row.MinorArcmin ?? row.MajorArcmin,
                DistanceLy = row.DistanceLy,
            };
            if (type == ObjectType.DiffuseNebula)
            {
                record.NebulaType = NebulaBuilder.NebulaType(new DeepSkyGroup(group, dso.Graph.RowsOf(group)));
            }

            if (type == ObjectType.Star)
            {
                // A double star: the first row is its brighter component, whose spectral type the list gives.
                record.SpectralType = row.Morphology;
            }

            foreach (var n in dso.NamesOf(group, [], [row]))
            {
                record.AddName(n);
            }

            context.AssignConstellation(record);
            files[type].Add(record);
            added.Add(m);
        }

        context.Facts["messier.addedFromList"] = string.Join(", ", added.OrderBy(Designations.NumberOf));
    }

    public static void RemoveDuplicateDesignations(BuildContext context, Dictionary<ObjectType, List<CatalogueRecord>> files)
    {
        var owner = new Dictionary<string, CatalogueRecord>(StringComparer.OrdinalIgnoreCase);
        var dropped = new List<string>();
        var removedNames = 0;
        foreach (var type in PRIORITY)
        {
            var keep = new List<CatalogueRecord>();
            foreach (var record in files[type])
            {
                var conflicts = record.Names.Where(IsDesignation).Where(n => owner.TryGetValue(n, out var o) && !ReferenceEquals(o, record)).ToList();
                // Two Hipparcos entries may share an HD or HR number (components of one system): both stay stars.
                var sameObject = conflicts.Count > 0 && conflicts.Contains(record.Names[0], StringComparer.OrdinalIgnoreCase)
                    && type != ObjectType.Star;
                if (sameObject)
                {
                    dropped.Add($"{record.Names[0]} ({type}, kept as {owner[record.Names[0]].Type})");
                    continue;
                }

                foreach (var c in conflicts)
                {
                    record.RemoveName(c);
                    removedNames++;
                }

                foreach (var n in record.Names.Where(IsDesignation))
                {
                    owner[n] = record;
                }

                keep.Add(record);
            }

            files[type] = keep;
        }

        context.Facts["merge.droppedDuplicates"] = Invariant.Format(dropped.Count);
        context.Facts["merge.removedSharedNames"] = Invariant.Format(removedNames);
        foreach (var d in dropped.Take(40))
        {
            context.Warnings.Add("dropped duplicate " + d);
        }
    }

    [GeneratedRegex(@"^(NAME )?M ?\d+[A-Za-z]$")]
    private static partial Regex LetteredMessierNumber();

    /// <summary>
    /// Takes off every name that reads as a Messier number with a letter ("M 51B", "M51B" for NGC 5195, the companion
    /// of M 51). No such entry is in Messier's list, but the application reads a plain name that begins with "M" and a
    /// digit as the object's Messier designation and shows it in preference to its NGC number, and as the only common
    /// name it would be shown instead of the number as well. Returns "name (first name)" for each, for the report.
    /// </summary>
    public static List<string> DropLetteredMessierNames(IEnumerable<CatalogueRecord> records)
    {
        var dropped = new List<string>();
        foreach (var r in records)
        {
            var gone = r.Names.Where(n => LetteredMessierNumber().IsMatch(n)).ToList();
            if (gone.Count == 0 || gone.Count == r.Names.Count)
            {
                continue;
            }

            r.ReplaceNames(r.Names.Except(gone, StringComparer.Ordinal).ToList());
            dropped.AddRange(gone.Select(g => $"{g} ({r.Names[0]})"));
        }

        return dropped;
    }

    /// <summary>Names that identify one object (catalogue designations), as opposed to descriptive common names.</summary>
    public static bool IsDesignation(string name) =>
        !name.StartsWith("NAME ", StringComparison.Ordinal) && name.Any(char.IsDigit);

    /// <summary>
    /// The last guard: a record whose distance is implausible for its kind, whatever stage made it, is dropped and
    /// named in the report (the stages let the next source speak first, so this should find nothing).
    /// </summary>
    public static void DropImplausibleDistances(BuildContext context, Dictionary<ObjectType, List<CatalogueRecord>> files)
    {
        foreach (var (type, records) in files)
        {
            records.RemoveAll(r =>
            {
                if (r.DistanceLy is null || DistancePlausibility.Problem(type, r.DistanceLy) is not { } problem)
                {
                    return false;
                }

                context.RejectedDistances.Add(new RejectedDistance(type, r.Names.Count > 0 ? r.Names[0] : r.ToString(), "written record", r.DistanceLy, problem + "; record dropped"));
                return true;
            });
        }
    }
}
