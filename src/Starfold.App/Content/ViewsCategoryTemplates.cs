using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Panels;
using StarfoldApp.SearchViews.Views;

namespace StarfoldApp.Content;

/// <summary>
/// The nine category panels of the built-in views and the constellation panel. Each row is one
/// view: a tap applies it, the info button on the right opens its text.
/// </summary>
public static class ViewsCategoryTemplates
{
    public static Node Stars() => Category<ViewsStarsScript>("Stars Views Panel", ViewCategories.Stars, s =>
    {
        s.constViewsPanelPrefab = Constellations;
        return
        [
            s.ShowAllStarsInfo, s.ShowBrightStarsInfo, s.ShowNearbyStarsInfo, s.ShowHighMetallicityStarsInfo,
            s.ShowLowMetallicityStarsInfo, s.ShowConstellationViewsInfo,
        ];
    });

    public static Node OBAssociations() => Category<ViewsOBAssocScript>("OB Associations Views Panel", ViewCategories.OBAssociations, s =>
        [s.ShowAllOBAssociationsInfo]);

    public static Node OpenClusters() => Category<ViewsOpenClustersScript>("Open Clusters Views Panel", ViewCategories.OpenClusters, s =>
    [
        s.ShowAllOpenClustersInfo, s.ShowYoungOpenClustersInfo, s.ShowOldOpenClustersInfo, s.ShowHighMetallicityClustersInfo,
        s.ShowLowMetallicityClustersInfo,
    ]);

    public static Node DiffuseNebulae() => Category<ViewsDiffuseNebulaeScript>("Diffuse Nebulae Views Panel", ViewCategories.DiffuseNebulae, s =>
        [s.ShowAllDiffuseNebulaeInfo, s.ShowEmissionNebulaeInfo, s.ShowReflectionNebulaeInfo, s.ShowEmissionPlusReflectionNebulaeInfo]);

    public static Node PlanetaryNebulae() => Category<ViewsPlanetaryNebulaeScript>("Planetary Nebulae Views Panel", ViewCategories.PlanetaryNebulae, s =>
        [s.ShowAllPlanetaryNebulaeInfo, s.ShowBrightPlanetaryNebulaeInfo]);

    public static Node GlobularClusters() => Category<ViewsGlobularClustersScript>("Globular Clusters Views Panel", ViewCategories.GlobularClusters, s =>
    [
        s.ShowAllGlobularClustersInfo, s.ShowHighMetallicityGlobularsInfo, s.ShowLowMetallicityGlobularsInfo,
        s.ShowCoreCollapsedGlobularsInfo, s.ShowNonCoreCollapsedGlobularsInfo,
    ]);

    public static Node Galaxies() => Category<ViewsGalaxiesScript>("Galaxies Views Panel", ViewCategories.Galaxies, s =>
    [
        s.ShowAllGalaxiesInfo, s.ShowLocalGroupInfo, s.ShowM81GroupInfo, s.ShowCentaurusAGroupInfo, s.ShowM83GroupInfo,
        s.ShowSculptorGroupInfo, s.ShowM94GroupInfo, s.ShowM101GroupInfo, s.ShowM51GroupInfo, s.ShowLeoIGroupInfo,
        s.ShowLeoTripletGroupInfo,
    ]);

    public static Node Messier() => Category<ViewsMessierScript>("Messier Views Panel", ViewCategories.Messier, s =>
    [
        s.ShowAllMessierObjectsInfo, s.ShowMessierOpenClustersInfo, s.ShowMessierDiffuseNebulaeInfo,
        s.ShowMessierPlanetaryNebulaeInfo, s.ShowMessierGlobularClustersInfo, s.ShowMessierGalaxiesInfo,
    ]);

    public static Node Structure() => Category<ViewsStructureScript>("Structure Views Panel", ViewCategories.Structure, s =>
        [s.ShowThinDiskInfo, s.ShowThickDiskInfo, s.ShowGalacticBulgeInfo, s.ShowStellarHaloInfo, s.ShowDarkMatterHaloInfo]);

    /// <summary>The constellation panel; its cells are made when it starts.</summary>
    public static Node Constellations()
    {
        var frame = PanelParts.Frame<ViewsConstellationsScript>("Constellations Views Panel", "Constellations");
        frame.Script.viewsInfoPanelPrefab = ViewsTemplates.InfoPanel;
        frame.Script.scrollViewContent = frame.Content;
        frame.Script.tableCellPrefab = ConstellationCell;
        return frame.Root;
    }

    /// <summary>A constellation's cell: its name and an info button.</summary>
    public static Node ConstellationCell()
    {
        var node = new Node("ConstellationsCell");
        node.GetRectTransform().SizeDelta = new Vector2(0, Cells.CELL_HEIGHT);
        node.Add<Image>().Color = Color.Clear;
        var cell = node.Add<ConstellationsCellScript>();
        cell.mainText = Cells.CellText(node, "Text", "", Cells.CELL_FONT_SIZE, Cells.CellTextColor, 14, 52, 0, 0);
        InfoButton(node, cell.ShowInfoClinked);
        return node;
    }

    /// <summary>
    /// A category panel: one row per view of the category, numbered from 0, with its caption and
    /// the info button that <paramref name="infos"/> gives for it (in the order of the rows).
    /// </summary>
    public static Node Category<T>(string name, ViewCategories.Category category, Func<T, Action[]> infos) where T : ViewsScript, new()
    {
        var frame = PanelParts.Frame<T>(name, category.Title);
        frame.Script.viewsInfoPanelPrefab = ViewsTemplates.InfoPanel;
        var list = infos(frame.Script);
        if (list.Length != category.Rows.Length)
        {
            throw new InvalidOperationException($"The {category.Title} panel has {category.Rows.Length} rows but {list.Length} info buttons.");
        }

        for (var i = 0; i < list.Length; i++)
        {
            ViewRow(frame.Content, frame.Script, category.Rows[i], i, list[i]);
        }

        return frame.Root;
    }

    /// <summary>A row that applies (or opens) on a tap, with an info button on the right.</summary>
    public static CellScript ViewRow(Node content, PanelScript panel, string caption, int index, Action info)
    {
        var (node, cell) = Cells.Row<CellScript>(content, panel, index, Cells.CELL_HEIGHT);
        Cells.CellText(node, "Text", caption, Cells.CELL_FONT_SIZE, Cells.CellTextColor, 14, 52, 0, 0);
        InfoButton(node, info);
        return cell;
    }

    /// <summary>The round info button at a row's right end; it takes its own click, not the row's.</summary>
    public static Button InfoButton(Node row, Action onClick)
    {
        var node = row.AddUIChild("InfoButton");
        node.GetRectTransform().Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(30, 30));
        var image = node.Add<Image>();
        image.Sprite = UiStyle.Icon("info");
        image.Color = UiStyle.IconColor;
        var button = node.Add<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        return button;
    }
}
