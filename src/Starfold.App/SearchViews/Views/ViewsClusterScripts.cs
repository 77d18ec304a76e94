using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.SearchViews.Views;

/// <summary>The OB associations view: every association, seen face-on around the Sun, labelled.</summary>
public class ViewsOBAssocScript : ViewsScript
{
    public override void CellClicked(Node cell)
    {
        if (RowOf(cell) == 0)
        {
            ShowAllOBAssociations();
        }
    }

    public void ShowAllOBAssociations() => ShowSearchResults(OfType(DSO.OB_ASSOC_TYPE));

    public void ShowSearchResults(List<DSO> searchResults)
    {
        var values = Placement(new Vector3(-26.500002f, 0, -26.402603f), Sun, new Vector3(0, 1, 0));
        values.labelDeepSky = true;
        values.labelDeepSkyLimit = 20;
        Present(searchResults, values, true);
    }

    public void ShowAllOBAssociationsInfo() => ShowInfoPanel("All OB Associations", "Info/Builtin/OBAssociations/AllOBAssociations");
}

/// <summary>The open cluster views: all, young, old, metal-rich and metal-poor clusters, seen from below the Sun.</summary>
public class ViewsOpenClustersScript : ViewsScript
{
    public override void CellClicked(Node cell)
    {
        switch (RowOf(cell))
        {
            case 0: ShowAllOpenClusters(); break;
            case 1: ShowYoungOpenClusters(); break;
            case 2: ShowOldOpenClusters(); break;
            case 3: ShowHighMetallicityClusters(); break;
            case 4: ShowLowMetallicityClusters(); break;
        }
    }

    public void ShowAllOpenClusters() => ShowSearchResults(OfType(DSO.OC_TYPE));

    public void ShowYoungOpenClusters() => ShowSearchResults(OfType(DSO.OC_TYPE, p => p.maxAge = 100));

    public void ShowOldOpenClusters() => ShowSearchResults(OfType(DSO.OC_TYPE, p => p.minAge = 2000));

    public void ShowHighMetallicityClusters() =>
        ShowSearchResults(Filter(d => d.Type == DSO.OC_TYPE && d.Metallicity != DSO.UNKNOWN_METALLICITY && d.Metallicity >= 0));

    public void ShowLowMetallicityClusters() =>
        ShowSearchResults(Filter(d => d.Type == DSO.OC_TYPE && d.Metallicity != DSO.UNKNOWN_METALLICITY && d.Metallicity < 0));

    /// <summary>A small screen needs the camera closer for the clusters to be told apart.</summary>
    public void ShowSearchResults(List<DSO> searchResults) =>
        Present(searchResults, Placement(new Vector3(Sun.X, Utility.IsSmallScreen() ? -70 : -95, 0), Sun), true);

    public void ShowAllOpenClustersInfo() => ShowInfoPanel("All Open Clusters", "Info/Builtin/OpenClusters/AllOpenClusters");

    public void ShowYoungOpenClustersInfo() => ShowInfoPanel("Young Open Clusters", "Info/Builtin/OpenClusters/YoungOpenClusters");

    public void ShowOldOpenClustersInfo() => ShowInfoPanel("Old Open Clusters", "Info/Builtin/OpenClusters/OldOpenClusters");

    public void ShowHighMetallicityClustersInfo() => ShowInfoPanel("High Metallicity Clusters", "Info/Builtin/OpenClusters/HighMetallicityClusters");

    public void ShowLowMetallicityClustersInfo() => ShowInfoPanel("Low Metallicity Clusters", "Info/Builtin/OpenClusters/LowMetallicityClusters");
}

/// <summary>
/// The globular cluster views: all, metal-rich and metal-poor, core-collapsed and not, seen from
/// far below the Galaxy so the whole halo of clusters is in view.
/// </summary>
public class ViewsGlobularClustersScript : ViewsScript
{
    /// <summary>The clusters whose cores have collapsed.</summary>
    public string[] collapsedCore =
    [
        "NGC 362", "NGC 1904", "NGC 5946", "NGC 6256", "NGC 6266", "NGC 6284", "NGC 6293", "NGC 6325", "NGC 6342",
        "NGC 6355", "NGC 6380", "NGC 6397", "NGC 6453", "NGC 6522", "NGC 6541", "NGC 6544", "NGC 6558", "NGC 6624",
        "NGC 6642", "NGC 6681", "NGC 6723", "NGC 6752", "NGC 7078", "NGC 7099", "Terzan 1", "Terzan 2", "Terzan 6",
        "Terzan 9", "HP 1",
    ];

    // The dividing metallicity, compared in double precision with the stored value widened, so
    // a value stored as the single nearest -0.8 (just below it) counts as low.
    private const double METALLICITY_DIVIDE = -0.8;

    public override void CellClicked(Node cell)
    {
        switch (RowOf(cell))
        {
            case 0: ShowAllGlobularClusters(); break;
            case 1: ShowHighMetallicityGlobulars(); break;
            case 2: ShowLowMetallicityGlobulars(); break;
            case 3: ShowCoreCollapsedGlobulars(); break;
            case 4: ShowNonCoreCollapsedGlobulars(); break;
        }
    }

    public void ShowAllGlobularClusters()
    {
        var results = OfType(DSO.GC_TYPE);
        ShowSearchResults(results);
        SelectNamed(results, "NGC 6205");
    }

    public void ShowHighMetallicityGlobulars() =>
        ShowSearchResults(Filter(d => d.Type == DSO.GC_TYPE && d.Metallicity != DSO.UNKNOWN_METALLICITY && (double)d.Metallicity >= METALLICITY_DIVIDE));

    public void ShowLowMetallicityGlobulars() =>
        ShowSearchResults(Filter(d => d.Type == DSO.GC_TYPE && d.Metallicity != DSO.UNKNOWN_METALLICITY && (double)d.Metallicity < METALLICITY_DIVIDE));

    public void ShowCoreCollapsedGlobulars() => ShowSearchResults(StarfoldApp.SearchViews.Search.FindObjectsByName(collapsedCore));

    /// <summary>Every cluster but the core-collapsed ones: each found one removes exactly one equal result.</summary>
    public void ShowNonCoreCollapsedGlobulars()
    {
        var results = OfType(DSO.GC_TYPE);
        foreach (var collapsed in StarfoldApp.SearchViews.Search.FindObjectsByName(collapsedCore))
        {
            var i = results.FindIndex(collapsed.Equals);
            if (i >= 0)
            {
                results.RemoveAt(i);
            }
        }

        ShowSearchResults(results);
    }

    public void ShowSearchResults(List<DSO> searchResults)
    {
        var values = Placement(new Vector3(0, -190, -5), Galaxy);
        values.preferCommonNames = false;
        Present(searchResults, values, true);
    }

    public void ShowAllGlobularClustersInfo() => ShowInfoPanel("All Globular Clusters", "Info/Builtin/GlobularClusters/AllGlobulars");

    public void ShowHighMetallicityGlobularsInfo() => ShowInfoPanel("High Metallicity Globulars", "Info/Builtin/GlobularClusters/HighMetallicityGlobulars");

    public void ShowLowMetallicityGlobularsInfo() => ShowInfoPanel("Low Metallicity Globulars", "Info/Builtin/GlobularClusters/LowMetallicityGlobulars");

    public void ShowCoreCollapsedGlobularsInfo() => ShowInfoPanel("Core-Collapsed Globulars", "Info/Builtin/GlobularClusters/CoreCollapsedGlobulars");

    public void ShowNonCoreCollapsedGlobularsInfo() => ShowInfoPanel("Non Core-Collapsed Globulars", "Info/Builtin/GlobularClusters/NonCoreCollapsedGlobulars");
}
