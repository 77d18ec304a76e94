/*
 * Selects open clusters by age or metallicity and shows each selection from the same camera
 * position. CellClicked maps the row to a Show method, and all five of those end in
 * ShowSearchResults, so a change to the placement there affects every list.
 */
using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.SearchViews.Views;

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

    /// <summary>
    /// Only the upper age bound is set here, and only the lower one for the old clusters, so a
    /// cluster of age 500 appears in neither list.
    /// </summary>
    public void ShowYoungOpenClusters() => ShowSearchResults(OfType(DSO.OC_TYPE, p => p.maxAge = 100));

    public void ShowOldOpenClusters() => ShowSearchResults(OfType(DSO.OC_TYPE, p => p.minAge = 2000));

    /// <summary>
    /// Clusters of unknown metallicity are dropped before the comparison, here and in the low list,
    /// so the two together can hold fewer than all open clusters. The split is at 0, which counts
    /// as high: 0 is listed here, -0.1 in the low list.
    /// </summary>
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
