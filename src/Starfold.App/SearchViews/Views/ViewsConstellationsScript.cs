using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.SearchViews;

namespace StarfoldApp.SearchViews.Views;

/// <summary>
/// One view per constellation: its stars, seen from 2,000 light-years beyond the Sun so that the
/// figure is recognisable once the Sun is centred, with the stars brighter than 4th magnitude
/// labelled. The cells are made at start-up, one per constellation in table order.
/// </summary>
public class ViewsConstellationsScript : ViewsScript
{
    /// <summary>The node that holds the cells.</summary>
    public Node? scrollViewContent;

    /// <summary>The constellation cell template.</summary>
    public Func<Node>? tableCellPrefab;

    protected override void Start()
    {
        base.Start();
        if (scrollViewContent is null || tableCellPrefab is null)
        {
            return;
        }

        var names = ConstellationData.ConstellationNames;
        for (var i = 0; i < names.Length; i++)
        {
            var node = tableCellPrefab();
            node.SetParent(scrollViewContent, false);
            var cell = node.Get<ConstellationsCellScript>()!;
            if (cell.mainText is not null)
            {
                cell.mainText.Value = names[i];
            }

            cell.viewsConstellationScript = this;
            cell.clickedDelegate = Node;
            cell.index = i;
            if (Utility.NightVision)
            {
                Utility.ColorizeForNightVision(node);
            }
        }
    }

    public override void CellClicked(Node cell)
    {
        if (RowOf(cell) is not { } row || row < 0 || row >= ConstellationData.ConstellationNames.Length)
        {
            return;
        }

        var p = new SearchParameters
        {
            objectTypes = DSO.StarTypes,
            constellationAbbr = ConstellationData.AbbreviationForConstellation(ConstellationData.ConstellationNames[row]) ?? "",
        };
        var values = Placement(new Vector3(-26.313917f, -1.9443452f, -0.48380628f), Sun);
        values.showAxes = true;
        Present(Search.DoSearch(p), values, true, () => Controller.SelectDSO(Database.sunDSO));
        LabelStars(4);
    }

    /// <summary>The info panel of one constellation's view.</summary>
    public void ShowInfoForCell(ConstellationsCellScript cellScript)
    {
        var name = ConstellationData.ConstellationNames[cellScript.index];
        OpenInfoPanel(name, info => info.SetInfoText(InfoText(name), false));
    }

    public static string InfoText(string constellationName) =>
        "This view positions you 2,000 light-years from the Earth, showing stars in the constellation " + constellationName +
        ".  Stars brighter than 4th magnitude are labeled.\n\nIf you pan until the Sun is in the middle of the stars and then zoom in closer until the Sun disappears, you should see the constellation as it appears from Earth.";
}
