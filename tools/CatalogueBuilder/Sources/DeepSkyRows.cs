namespace CatalogueBuilder.Sources;

/// <summary>The tags that say which deep-sky source a row comes from.</summary>
internal static class DeepSkySource
{
    /// <summary>The deep-sky table (<see cref="RawFiles.DEEP_SKY_TABLE"/>).</summary>
    public const string TABLE = "deepSkyTable";

    public const string OPEN_NGC = "OpenNGC";

    /// <summary>The bright deep-sky lists: Messier, Caldwell and M/C/NGC/IC.</summary>
    public const string BRIGHT_LISTS = "brightLists";
}

/// <summary>One object of a deep-sky source list, reduced to what the builder uses.</summary>
internal sealed class DeepSkyRow
{
    public required string Source { get; init; }

    public double Ra { get; init; }

    public double Dec { get; init; }

    /// <summary>The source's own type text (the deep-sky table's otype number, OpenNGC's type, the bright lists' type).</summary>
    public string Kind { get; init; } = "";

    /// <summary>A finer description where the source has one (the deep-sky table's morphology, the bright lists' Morph).</summary>
    public string Morphology { get; init; } = "";

    /// <summary>V where the source gives it, else B.</summary>
    public double? Magnitude { get; init; }

    /// <summary>V only: null where the source gives no V magnitude.</summary>
    public double? VisualMagnitude { get; init; }

    public double? MajorArcmin { get; init; }

    public double? MinorArcmin { get; init; }

    /// <summary>Position angle of the major axis, degrees from north through east, where the source gives one.</summary>
    public double? PositionAngle { get; init; }

    public double? DistanceLy { get; init; }

    /// <summary>For a planetary nebula, the parallax of its central star in mas (OpenNGC gives it without an error).</summary>
    public double? CentralStarParallaxMas { get; init; }

    /// <summary>The central star's V magnitude, from which the parallax's error is judged.</summary>
    public double? CentralStarMagnitude { get; init; }

    /// <summary>Canonical designations (first = the row's own name).</summary>
    public List<string> Designations { get; } = [];

    public List<string> CommonNames { get; } = [];

    /// <summary>Designations that are not of the merged catalogues (PK, PNG, ESO, UGC ...): kept as names only.</summary>
    public List<string> OtherNames { get; } = [];

    public override string ToString() => $"{Source}:{string.Join('/', Designations)}";
}
