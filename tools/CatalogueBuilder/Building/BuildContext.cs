using CatalogueBuilder.Astro;
using CatalogueBuilder.Model;
using CatalogueBuilder.Sources;

namespace CatalogueBuilder.Building;

/// <summary>What every stage shares: the sources, the boundary lookup and the report notes it collects.</summary>
internal sealed class BuildContext(SourcePaths paths, ConstellationBoundaries boundaries)
{
    public SourcePaths Paths { get; } = paths;

    public ConstellationBoundaries Boundaries { get; } = boundaries;

    /// <summary>Facts for SOURCES.md and the console, keyed by a short name ("stars.metallicity" ...).</summary>
    public SortedDictionary<string, string> Facts { get; } = new(StringComparer.Ordinal);

    public List<string> Warnings { get; } = [];

    /// <summary>Fills in the constellation from the boundaries unless a source gave a valid one.</summary>
    public void AssignConstellation(CatalogueRecord record, string? fromSource = null)
    {
        var given = fromSource is null ? null : Constellations.Normalize(fromSource);
        var found = given ?? Boundaries.Find(record.Ra, record.Dec);
        if (found.Length == 0)
        {
            Warnings.Add($"No constellation region holds {record}");
        }

        record.Constellation = found;
    }
}
