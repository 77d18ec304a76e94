using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.SearchViews.Views;

/// <summary>The diffuse nebula views: all of them, or those of one kind (emission, reflection, both).</summary>
public class ViewsDiffuseNebulaeScript : ViewsScript
{
    private static readonly int[] NebulaTypes = [DSO.DN_TYPE];

    public override void CellClicked(Node cell)
    {
        switch (RowOf(cell))
        {
            case 0: ShowAllDiffuseNebulae(); break;
            case 1: ShowEmissionNebulae(); break;
            case 2: ShowReflectionNebulae(); break;
            case 3: ShowEmissionPlusReflectionNebulae(); break;
        }
    }

    public void ShowAllDiffuseNebulae()
    {
        ShowSearchResults(OfType(DSO.DN_TYPE));
        LabelDeepSky(7, NebulaTypes);
    }

    public void ShowEmissionNebulae()
    {
        ShowSearchResults(OfKind("E"));
        LabelDeepSky(7, NebulaTypes);
    }

    /// <summary>Reflection nebulae are faint, so three telling examples are labelled by hand instead.</summary>
    public void ShowReflectionNebulae()
    {
        var results = OfKind("R");
        ShowSearchResults(results);
        LabelNamed(results, "NGC 1435", "IC 4604", "NGC 6974");
    }

    public void ShowEmissionPlusReflectionNebulae()
    {
        ShowSearchResults(OfKind("E+R"));
        LabelDeepSky(7, NebulaTypes);
    }

    /// <summary>The diffuse nebulae whose nebula type is exactly <paramref name="kind"/>.</summary>
    private static List<DSO> OfKind(string kind)
    {
        var results = OfType(DSO.DN_TYPE);
        for (var i = results.Count - 1; i >= 0; i--)
        {
            if (!string.Equals(results[i].NebulaTypeStr, kind, StringComparison.Ordinal))
            {
                results.RemoveAt(i);
            }
        }

        return results;
    }

    /// <summary>The Sun is selected before the panels close, so its label marks where we are.</summary>
    public void ShowSearchResults(List<DSO> searchResults) =>
        Present(searchResults, Placement(new Vector3(-27.566008f, -9.087065f, -7.8193126f), Sun), true,
            () => Controller.SelectDSO(Database.sunDSO));

    public void ShowAllDiffuseNebulaeInfo() => ShowInfoPanel("All Diffuse Nebulae", "Info/Builtin/DiffuseNebulae/AllNebulae");

    public void ShowEmissionNebulaeInfo() => ShowInfoPanel("Emission Nebulae", "Info/Builtin/DiffuseNebulae/EmissionNebulae");

    public void ShowReflectionNebulaeInfo() => ShowInfoPanel("Reflection Nebulae", "Info/Builtin/DiffuseNebulae/ReflectionNebulae");

    public void ShowEmissionPlusReflectionNebulaeInfo() =>
        ShowInfoPanel("Emission+Reflection Nebulae", "Info/Builtin/DiffuseNebulae/Emission+ReflectionNebulae");
}
