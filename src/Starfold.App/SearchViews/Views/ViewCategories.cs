namespace StarfoldApp.SearchViews.Views;

/// <summary>
/// The categories of built-in views in the order of the views panel: each one's title, the
/// captions of its rows (a row's index is its place in the list) and a maker of its panel's
/// script. The category panels are built from this table, and a view is named by its caption
/// wherever views are named (a tour's stops), so the two can never drift apart.
/// </summary>
public static class ViewCategories
{
    /// <summary>One category: its title, its rows, and which rows open a panel rather than apply a view.</summary>
    public sealed record Category(string Title, string[] Rows, Func<ViewsScript> NewScript, int[]? PanelRows = null)
    {
        /// <summary>Whether the row applies a view (rather than opening a panel of further views).</summary>
        public bool IsView(int row) => row >= 0 && row < Rows.Length && (PanelRows is null || Array.IndexOf(PanelRows, row) < 0);
    }

    public static readonly Category Stars = new("Stars",
        ["All Stars", "Bright Stars", "Nearby Stars", "High Metallicity Stars", "Low Metallicity Stars", "Constellations"],
        () => new ViewsStarsScript(), PanelRows: [5]);

    public static readonly Category OBAssociations = new("OB Associations", ["All OB Associations"], () => new ViewsOBAssocScript());

    public static readonly Category OpenClusters = new("Open Clusters",
        ["All Open Clusters", "Young Open Clusters", "Old Open Clusters", "High Metallicity Clusters", "Low Metallicity Clusters"],
        () => new ViewsOpenClustersScript());

    public static readonly Category DiffuseNebulae = new("Diffuse Nebulae",
        ["All Diffuse Nebulae", "Emission Nebulae", "Reflection Nebulae", "Emission+Reflection Nebulae"],
        () => new ViewsDiffuseNebulaeScript());

    public static readonly Category PlanetaryNebulae = new("Planetary Nebulae",
        ["All Planetary Nebulae", "Bright Planetary Nebulae"], () => new ViewsPlanetaryNebulaeScript());

    public static readonly Category GlobularClusters = new("Globular Clusters",
        ["All Globular Clusters", "High Metallicity Globulars", "Low Metallicity Globulars", "Core-Collapsed Globulars", "Non Core-Collapsed Globulars"],
        () => new ViewsGlobularClustersScript());

    public static readonly Category Galaxies = new("Galaxies",
        ["All Galaxies", "Local Group", "M 81 Group", "Centaurus A Group", "M 83 Group", "Sculptor Group", "M 94 Group", "M 101 Group",
         "M 51 Group", "Leo I Group", "Leo Triplet Group"],
        () => new ViewsGalaxiesScript());

    public static readonly Category Messier = new("Messier Objects",
        ["All Messier Objects", "Messier Open Clusters", "Messier Diffuse Nebulae", "Messier Planetary Nebulae", "Messier Globular Clusters",
         "Messier Galaxies"],
        () => new ViewsMessierScript());

    public static readonly Category Structure = new("Galactic Structure",
        ["Thin Disk", "Thick Disk", "Galactic Bulge", "Stellar Halo", "Dark Matter Halo"], () => new ViewsStructureScript());

    /// <summary>The nine categories of the views panel's built-in tab, in its order.</summary>
    public static readonly Category[] All =
        [Stars, OBAssociations, OpenClusters, DiffuseNebulae, PlanetaryNebulae, GlobularClusters, Galaxies, Messier, Structure];
}
