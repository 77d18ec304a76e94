using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;

namespace StarfoldApp.SearchViews.Views;

/// <summary>
/// The Messier views: every Messier object, or those of one type. Apart from the galaxies they
/// keep the camera's aim as the record gives it, without turning it to the target afterwards.
/// </summary>
public class ViewsMessierScript : ViewsScript
{
    public override void CellClicked(Node cell)
    {
        switch (RowOf(cell))
        {
            case 0: ShowAllMessierObjects(); break;
            case 1: ShowMessierOpenClusters(); break;
            case 2: ShowMessierDiffuseNebulae(); break;
            case 3: ShowMessierPlanetaryNebulae(); break;
            case 4: ShowMessierGlobularClusters(); break;
            case 5: ShowMessierGalaxies(); break;
        }
    }

    public void ShowAllMessierObjects() => ShowSearchResultsForAll(Filter(d => d.IsMessier()));

    public void ShowMessierOpenClusters() => ShowSearchResults(MessierOfType(DSO.OC_TYPE));

    public void ShowMessierDiffuseNebulae() => ShowSearchResults(MessierOfType(DSO.DN_TYPE));

    public void ShowMessierPlanetaryNebulae() => ShowSearchResultsForPN(MessierOfType(DSO.PN_TYPE));

    public void ShowMessierGlobularClusters() => ShowSearchResultsForGC(MessierOfType(DSO.GC_TYPE));

    public void ShowMessierGalaxies() => ShowSearchResultsForGlx(MessierOfType(DSO.GLX_TYPE));

    private static List<DSO> MessierOfType(int type) => Filter(d => d.Type == type && d.IsMessier());

    public void ShowSearchResultsForAll(List<DSO> searchResults) =>
        Present(searchResults, Labelled(Placement(new Vector3(-26.926f, 0, -25), Sun, new Vector3(0, 1, 0))), false);

    /// <summary>Open clusters and diffuse nebulae share one placement.</summary>
    public void ShowSearchResults(List<DSO> searchResults) =>
        Present(searchResults, Labelled(Placement(new Vector3(-26.926f, 0, -28.79f), Sun, new Vector3(0, 1, 0))), false);

    public void ShowSearchResultsForPN(List<DSO> searchResults) =>
        Present(searchResults, Labelled(Placement(new Vector3(-26.926f, 0, -15), Sun, new Vector3(0, 1, 0))), false);

    public void ShowSearchResultsForGC(List<DSO> searchResults) =>
        Present(searchResults, Labelled(Placement(new Vector3(0, -165, -5), Galaxy)), false);

    public void ShowSearchResultsForGlx(List<DSO> searchResults)
    {
        var values = Labelled(Placement(new Vector3(-8884.353f, -98759.27f, -17879.04f), Galaxy));
        values.showAxes = true;
        Present(searchResults, values, true);
    }

    /// <summary>Every Messier object is labelled, by its catalogue number rather than a common name.</summary>
    private static SettingsValues Labelled(SettingsValues values)
    {
        values.labelDeepSky = true;
        values.labelDeepSkyLimit = 20;
        values.preferCommonNames = false;
        return values;
    }

    public void ShowAllMessierObjectsInfo() => ShowInfoPanel("All Messier Objects", "Info/Builtin/Messier/AllMessierObjects");

    public void ShowMessierOpenClustersInfo() => ShowInfoPanel("Messier Open Clusters", "Info/Builtin/Messier/MessierOpenClusters");

    public void ShowMessierDiffuseNebulaeInfo() => ShowInfoPanel("Messier Diffuse Nebulae", "Info/Builtin/Messier/MessierDiffuseNebulae");

    public void ShowMessierPlanetaryNebulaeInfo() => ShowInfoPanel("Messier Planetary Nebulae", "Info/Builtin/Messier/MessierPlanetaryNebulae");

    public void ShowMessierGlobularClustersInfo() => ShowInfoPanel("Messier Globular Clusters", "Info/Builtin/Messier/MessierGlobularClusters");

    public void ShowMessierGalaxiesInfo() => ShowInfoPanel("Messier Galaxies", "Info/Builtin/Messier/MessierGalaxies");
}
