using CatalogueBuilder.Model;
using CatalogueBuilder.Names;
using CatalogueBuilder.Sources;

namespace CatalogueBuilder.Building;

/// <summary>
/// The deep-sky sources read once and cross-identified, with the Messier plan that fixes in which file each
/// Messier object goes.
/// </summary>
internal sealed class DeepSkyCatalogue
{
    public DeepSkyCatalogue(SourcePaths paths)
        : this(DeepSkyTableSource.Load(paths), OpenNgcSource.Load(paths),
            BrightDeepSkyListSource.Load(paths, RawFiles.BRIGHT_MESSIER_LIST),
            BrightDeepSkyListSource.Load(paths, RawFiles.BRIGHT_CALDWELL_LIST),
            BrightDeepSkyListSource.Load(paths, RawFiles.BRIGHT_NGC_IC_LIST),
            DeepSkyTableSource.LoadNames(paths))
    {
    }

    /// <summary>The catalogue of rows already read (common names by canonical designation, PK or PN G number).</summary>
    public DeepSkyCatalogue(List<DeepSkyRow> deepSkyTable, List<DeepSkyRow> openNgc, List<DeepSkyRow> messier, List<DeepSkyRow> caldwell,
        List<DeepSkyRow> ngcIcList, Dictionary<string, List<string>> commonNames)
    {
        DeepSkyTable = deepSkyTable;
        OpenNgc = openNgc;
        Messier = messier;
        Caldwell = caldwell;
        NgcIcList = ngcIcList;
        Graph = new IdentityGraph(DeepSkyTable.Concat(OpenNgc).Concat(Messier).Concat(Caldwell).Concat(NgcIcList), commonNames);
        foreach (var row in Messier)
        {
            var m = row.Designations.FirstOrDefault(d => d.StartsWith("M ", StringComparison.Ordinal));
            if (m is not null)
            {
                MessierFile[m] = FileOfMessierKind(row.Kind);
            }
        }
    }

    public List<DeepSkyRow> DeepSkyTable { get; }

    public List<DeepSkyRow> OpenNgc { get; }

    public List<DeepSkyRow> Messier { get; }

    public List<DeepSkyRow> Caldwell { get; }

    /// <summary>The bright lists' M/C/NGC/IC file, with distances for many bright nebulae and planetaries.</summary>
    public List<DeepSkyRow> NgcIcList { get; }

    public IdentityGraph Graph { get; }

    /// <summary>"M 42" → the file it belongs in, from the Messier list's object types.</summary>
    public Dictionary<string, ObjectType> MessierFile { get; } = new(StringComparer.Ordinal);

    public static ObjectType FileOfMessierKind(string kind) => kind switch
    {
        "OC" => ObjectType.OpenCluster,
        "GC" => ObjectType.GlobularCluster,
        "BN" => ObjectType.DiffuseNebula,
        "PN" => ObjectType.PlanetaryNebula,
        "GX" => ObjectType.Galaxy,
        "SS" => ObjectType.Star,
        _ => throw new InvalidDataException($"Unknown Messier object type {kind}"),
    };

    /// <summary>True when the group holds a Messier designation that the Messier plan puts in another file.</summary>
    public bool BelongsElsewhere(IEnumerable<string> group, ObjectType file) =>
        group.Any(d => MessierFile.TryGetValue(d, out var t) && t != file);

    private static readonly string[] KEPT_OTHER_PREFIXES = ["PK ", "PN G", "Ced ", "UGC ", "DDO ", "ESO ", "Abell ", "Hen ", "HD "];

    /// <summary>
    /// The other designations worth listing (planetary-nebula, UGC, DDO, ESO, HD numbers ...) in one spelling, with
    /// leading zeros dropped ("UGC 08981" → "UGC 8981") and PK numbers padded ("PK 25-04 2" → "PK 025-04.2");
    /// survey codes (IRAS, 2MASX, MCG, SDSS, PGC ...) are left out.
    /// </summary>
    public static string? TidyOtherName(string name)
    {
        var prefix = KEPT_OTHER_PREFIXES.FirstOrDefault(p => name.StartsWith(p, StringComparison.Ordinal));
        if (prefix is null)
        {
            return null;
        }

        // "PK 138+02 1" and "PK 138+02.1" are one number: both sources' spellings must collapse into one name.
        if (prefix is "PK " or "PN G" && PlanetaryDesignations.Normalize(name) is { } planetary)
        {
            return planetary;
        }

        var rest = name[prefix.Length..].Trim();
        if (prefix is "UGC " or "DDO " or "HD " && rest.All(char.IsDigit))
        {
            rest = rest.TrimStart('0');
        }

        return rest.Length == 0 ? null : prefix + rest;
    }

    /// <summary>
    /// Names of an object in record order: the merged catalogues' designations (M, NGC, IC, C, Cr, Mel, Tr, ...),
    /// then the given leading names, other designations, and the common names marked "NAME ".
    /// </summary>
    public List<string> NamesOf(IReadOnlyList<string> group, IEnumerable<string> leadingNames, IEnumerable<DeepSkyRow> rows)
    {
        var names = new List<string>();
        var rowList = rows.ToList();
        names.AddRange(group
            .OrderBy(Designations.Rank)
            .ThenBy(Designations.NumberOf)
            .ThenBy(d => d, StringComparer.Ordinal));
        names.AddRange(leadingNames);
        names.AddRange(rowList.SelectMany(r => r.OtherNames).Select(TidyOtherName).OfType<string>());
        var common = rowList.SelectMany(r => r.CommonNames).Concat(Graph.CommonNamesOf(group));
        names.AddRange(common.Select(c => "NAME " + c));
        return names;
    }
}
