namespace CatalogueBuilder.Sources;

/// <summary>The tables that give star positions, in the order the builder trusts them (first wins).</summary>
internal enum PositionCatalogue
{
    /// <summary>The star-position file: stars to V 8, J2000 positions at epoch 2000.</summary>
    StarPositionFile,

    /// <summary>The Hypatia Catalog export, rows named "HIP n" or "HD n" (epoch 2000).</summary>
    Hypatia,

    /// <summary>
    /// A Hypatia row for one component ("HD 38b") of a star that Hipparcos measured as a multiple under one number:
    /// the component stands within the pair's separation (a few arcseconds) of the system.
    /// </summary>
    HypatiaComponent,

    /// <summary>The Hypatia planet-host table's X, Y, Z, decoded near an independent guide position (epoch 1991.25).</summary>
    HypatiaXyz,

    /// <summary>The nearby-systems file (<see cref="RawFiles.NEARBY_SYSTEMS"/>), mostly Gaia positions at epoch 2016.</summary>
    NearbySystems,

    /// <summary>
    /// The Hipparcos table (<see cref="RawFiles.HIPPARCOS_TABLE"/>), which places every star: trusted last, because a
    /// few fast stars in it stand at the Hipparcos epoch 1991.25 rather than at 2000, so it checks the others and
    /// fills what they leave.
    /// </summary>
    HipparcosTable,
}

/// <summary>What one table says about where a star is (J2000 equinox, degrees).</summary>
internal readonly record struct StarPosition(PositionCatalogue Catalogue, double Ra, double Dec);

internal static class PositionCatalogues
{
    public static readonly PositionCatalogue[] ALL = Enum.GetValues<PositionCatalogue>();

    /// <summary>The epoch of a table's positions: stars near the Sun move far enough between epochs to matter.</summary>
    public static double Epoch(PositionCatalogue catalogue) => catalogue switch
    {
        PositionCatalogue.HypatiaXyz => 1991.25,
        PositionCatalogue.NearbySystems => 2016.0,
        _ => 2000.0,
    };

    /// <summary>Short label for the build report and SOURCES.md keys.</summary>
    public static string Label(PositionCatalogue catalogue) => catalogue switch
    {
        PositionCatalogue.StarPositionFile => "starPositionFile",
        PositionCatalogue.Hypatia => "hypatia",
        PositionCatalogue.HypatiaComponent => "hypatiaComponent",
        PositionCatalogue.HypatiaXyz => "hypatiaXyz",
        PositionCatalogue.NearbySystems => "nearbySystems",
        PositionCatalogue.HipparcosTable => "hipparcosTable",
        _ => throw new ArgumentOutOfRangeException(nameof(catalogue)),
    };
}
