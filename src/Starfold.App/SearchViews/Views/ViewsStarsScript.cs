using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;

namespace StarfoldApp.SearchViews.Views;

/// <summary>The star views: all, bright, nearby, metal-rich and metal-poor stars, and the way into the constellation views.</summary>
public class ViewsStarsScript : ViewsScript
{
    /// <summary>Which camera placement a star view takes.</summary>
    public enum ViewType
    {
        AllStars = 0,
        BrightStars = 1,
        NearbyStars = 2,
        HighMetallicityStars = 3,
        LowMetallicityStars = 4,
    }

    /// <summary>The template of the constellation panel.</summary>
    public Func<Node>? constViewsPanelPrefab;

    public override void CellClicked(Node cell)
    {
        switch (RowOf(cell))
        {
            case 0: ShowAllStars(); break;
            case 1: ShowBrightStars(); break;
            case 2: ShowNearbyStars(); break;
            case 3: ShowHighMetallicityStars(); break;
            case 4: ShowLowMetallicityStars(); break;
            case 5: ShowConstellationViewsPanel(); break;
        }
    }

    public void ShowAllStars()
    {
        ShowSearchResults(OfType(DSO.STAR_TYPE), ViewType.AllStars);
        LabelStars(1.5f);
    }

    public void ShowBrightStars()
    {
        var results = OfType(DSO.STAR_TYPE, p => p.maxMag = 3);
        ShowSearchResults(results, ViewType.BrightStars);
        LabelStars(2);
        SelectNamed(results, "Deneb");
    }

    public void ShowNearbyStars()
    {
        ShowSearchResults(OfType(DSO.STAR_TYPE, p => p.maxDist = 100), ViewType.NearbyStars);
        LabelStars(2);
    }

    public void ShowHighMetallicityStars() =>
        ShowSearchResults(Filter(d => d.Type == DSO.STAR_TYPE && d.Metallicity != DSO.UNKNOWN_METALLICITY && d.Metallicity >= -0.5f),
            ViewType.HighMetallicityStars);

    public void ShowLowMetallicityStars() =>
        ShowSearchResults(Filter(d => d.Type == DSO.STAR_TYPE && d.Metallicity != DSO.UNKNOWN_METALLICITY && d.Metallicity < -0.5f),
            ViewType.LowMetallicityStars);

    /// <summary>Opens the constellation panel over this one; it applies nothing itself.</summary>
    public void ShowConstellationViewsPanel() => OpenOver(constViewsPanelPrefab);

    /// <summary>Shows the stars with the placement of the view type and closes the panels.</summary>
    public void ShowSearchResults(List<DSO> searchResults, ViewType viewType)
    {
        SettingsValues values;
        switch (viewType)
        {
            case ViewType.AllStars:
                values = Placement(new Vector3(-26.684557f, -1.4129473f, -0.3329606f), Sun);
                values.showAxes = true;
                break;
            case ViewType.BrightStars:
                values = Placement(new Vector3(-26.435724f, -1.0096066f, -0.15820436f), Sun);
                values.showAxes = true;
                break;
            case ViewType.NearbyStars:
                values = Placement(new Vector3(-26.487494f, -0.17995611f, -0.087052405f), Sun);
                values.showAxes = true;
                break;
            default:
                // The metallicity views look edge-on at the disk, from far below the Sun.
                values = Placement(new Vector3(-26.500002f, -69.90038f, -0.001f), new Vector3(Sun.X, 0, Galaxy.Z));
                values.showThinDisk = true;
                break;
        }

        Present(searchResults, values, true);
    }

    public void ShowAllStarsInfo() => ShowInfoPanel("All Stars", "Info/Builtin/Stars/AllStars");

    public void ShowBrightStarsInfo() => ShowInfoPanel("Bright Stars", "Info/Builtin/Stars/BrightStars");

    public void ShowNearbyStarsInfo() => ShowInfoPanel("Nearby Stars", "Info/Builtin/Stars/NearbyStars");

    public void ShowHighMetallicityStarsInfo() => ShowInfoPanel("High Metallicity Stars", "Info/Builtin/Stars/HighMetallicityStars");

    public void ShowLowMetallicityStarsInfo() => ShowInfoPanel("Low Metallicity Stars", "Info/Builtin/Stars/LowMetallicityStars");

    public void ShowConstellationViewsInfo() => ShowInfoPanel("Constellations", "Info/Builtin/Stars/Constellations");
}
