using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.SearchViews.Views;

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
