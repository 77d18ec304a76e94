/*
 * Filters the catalogue to OB associations and presents them with labels from one fixed camera
 * position when the single row is clicked.
 */
using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.SearchViews.Views;

/// <summary>The OB associations view: every association, seen face-on around the Sun, labelled.</summary>
public class ViewsOBAssocScript : ViewsScript
{
    public override void CellClicked(Node cell)
    {
        // Any other row is ignored.
        if (RowOf(cell) == 0)
        {
            ShowAllOBAssociations();
        }
    }

    public void ShowAllOBAssociations() => ShowSearchResults(OfType(DSO.OB_ASSOC_TYPE));

    public void ShowSearchResults(List<DSO> searchResults)
    {
        var values = Placement(new Vector3(-26.500002f, 0, -26.402603f), Sun, new Vector3(0, 1, 0));
        // Labels are switched on here, but unlike in the Messier views preferCommonNames stays as
        // Placement gives it.
        values.labelDeepSky = true;
        values.labelDeepSkyLimit = 20;
        Present(searchResults, values, true);
    }

    public void ShowAllOBAssociationsInfo() => ShowInfoPanel("All OB Associations", "Info/Builtin/OBAssociations/AllOBAssociations");
}
