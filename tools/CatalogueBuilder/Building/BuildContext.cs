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

    /// <summary>Distances the sources gave that <see cref="DistancePlausibility"/> refused, for the build report.</summary>
    public List<RejectedDistance> RejectedDistances { get; } = [];

    /// <summary>
    /// The value when it is plausible for the kind; otherwise null, with the refusal noted under the object's name and
    /// the source that gave it.
    /// </summary>
    public double? Plausible(ObjectType type, double? ly, string name, string source)
    {
        if (ly is null)
        {
            return null;
        }

        if (DistancePlausibility.Problem(type, ly) is not { } problem)
        {
            return ly;
        }

        RejectedDistances.Add(new RejectedDistance(type, name, source, ly, problem));
        return null;
    }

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
