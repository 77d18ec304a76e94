namespace CatalogueBuilder.Sources;

/// <summary>One object of a deep-sky source list, reduced to what the builder uses.</summary>
internal sealed class DeepSkyRow
{
    public required string Source { get; init; }

    public double Ra { get; init; }

    public double Dec { get; init; }

    /// <summary>The source's own type text (Stellarium's otype number, OpenNGC's type, SSCore's type).</summary>
    public string Kind { get; init; } = "";

    /// <summary>A finer description where the source has one (Stellarium's morphology, SSCore's Morph).</summary>
    public string Morphology { get; init; } = "";

    /// <summary>V where the source gives it, else B.</summary>
    public double? Magnitude { get; init; }

    /// <summary>V only: null where the source gives no V magnitude.</summary>
    public double? VisualMagnitude { get; init; }

    public double? MajorArcmin { get; init; }

    public double? MinorArcmin { get; init; }

    public double? DistanceLy { get; init; }

    /// <summary>Canonical designations (first = the row's own name).</summary>
    public List<string> Designations { get; } = [];

    public List<string> CommonNames { get; } = [];

    /// <summary>Designations that are not of the merged catalogues (PK, PNG, ESO, UGC ...): kept as names only.</summary>
    public List<string> OtherNames { get; } = [];

    public override string ToString() => $"{Source}:{string.Join('/', Designations)}";
}
