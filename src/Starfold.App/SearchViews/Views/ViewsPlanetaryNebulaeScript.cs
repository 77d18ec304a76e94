/*
 * Turns a clicked row into one of two searches for planetary nebulae and shows the result from a
 * single camera placement aimed at the Sun. Both searches end in ShowSearchResults, which fills a
 * fresh view record and passes it to Present, and that closes the panels.
 */
using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.SearchViews.Views;

/// <summary>The planetary nebula views: all, and the bright ones.</summary>
public class ViewsPlanetaryNebulaeScript : ViewsScript
{
    public override void CellClicked(Node cell)
    {
        switch (RowOf(cell))
        {
            case 0: ShowAllPlanetaryNebulae(); break;
            case 1: ShowBrightPlanetaryNebulae(); break;
        }
    }

    public void ShowAllPlanetaryNebulae() => ShowSearchResults(OfType(DSO.PN_TYPE));

    public void ShowBrightPlanetaryNebulae() => ShowSearchResults(OfType(DSO.PN_TYPE, p => p.maxMag = 10));

    public void ShowSearchResults(List<DSO> searchResults)
    {
        var values = Placement(new Vector3(-24.845188f, -9.751844f, -2.0016353f), Sun);
        // The label settings go into the record before Present shows it, so no follow-up call on
        // the live state is made here.
        values.labelDeepSky = true;
        values.labelDeepSkyLimit = 20;
        values.showAxes = true;
        Present(searchResults, values, true);
    }

    public void ShowAllPlanetaryNebulaeInfo() => ShowInfoPanel("All Planetary Nebulae", "Info/Builtin/PlanetaryNebulae/AllPlanetaryNebulae");

    public void ShowBrightPlanetaryNebulaeInfo() => ShowInfoPanel("Bright Planetary Nebulae", "Info/Builtin/PlanetaryNebulae/BrightPlanetaryNebulae");
}
