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
    public static Node Stars() => Category<ViewsStarsScript>("Stars Views Panel", "Stars", s =>
    {
        s.constViewsPanelPrefab = Constellations;
        return
        [
            ("All Stars", s.ShowAllStarsInfo),
            ("Bright Stars", s.ShowBrightStarsInfo),
            ("Nearby Stars", s.ShowNearbyStarsInfo),
            ("High Metallicity Stars", s.ShowHighMetallicityStarsInfo),
            ("Low Metallicity Stars", s.ShowLowMetallicityStarsInfo),
            ("Constellations", s.ShowConstellationViewsInfo),
        ];
    });

    public static Node OBAssociations() => Category<ViewsOBAssocScript>("OB Associations Views Panel", "OB Associations", s =>
        [("All OB Associations", s.ShowAllOBAssociationsInfo)]);

    public static Node OpenClusters() => Category<ViewsOpenClustersScript>("Open Clusters Views Panel", "Open Clusters", s =>
    [
        ("All Open Clusters", s.ShowAllOpenClustersInfo),
        ("Young Open Clusters", s.ShowYoungOpenClustersInfo),
        ("Old Open Clusters", s.ShowOldOpenClustersInfo),
        ("High Metallicity Clusters", s.ShowHighMetallicityClustersInfo),
        ("Low Metallicity Clusters", s.ShowLowMetallicityClustersInfo),
    ]);

    public static Node DiffuseNebulae() => Category<ViewsDiffuseNebulaeScript>("Diffuse Nebulae Views Panel", "Diffuse Nebulae", s =>
    [
        ("All Diffuse Nebulae", s.ShowAllDiffuseNebulaeInfo),
        ("Emission Nebulae", s.ShowEmissionNebulaeInfo),
        ("Reflection Nebulae", s.ShowReflectionNebulaeInfo),
        ("Emission+Reflection Nebulae", s.ShowEmissionPlusReflectionNebulaeInfo),
    ]);

    public static Node PlanetaryNebulae() => Category<ViewsPlanetaryNebulaeScript>("Planetary Nebulae Views Panel", "Planetary Nebulae", s =>
    [
        ("All Planetary Nebulae", s.ShowAllPlanetaryNebulaeInfo),
        ("Bright Planetary Nebulae", s.ShowBrightPlanetaryNebulaeInfo),
    ]);

    public static Node GlobularClusters() => Category<ViewsGlobularClustersScript>("Globular Clusters Views Panel", "Globular Clusters", s =>
    [
        ("All Globular Clusters", s.ShowAllGlobularClustersInfo),
        ("High Metallicity Globulars", s.ShowHighMetallicityGlobularsInfo),
        ("Low Metallicity Globulars", s.ShowLowMetallicityGlobularsInfo),
        ("Core-Collapsed Globulars", s.ShowCoreCollapsedGlobularsInfo),
        ("Non Core-Collapsed Globulars", s.ShowNonCoreCollapsedGlobularsInfo),
    ]);

    public static Node Galaxies() => Category<ViewsGalaxiesScript>("Galaxies Views Panel", "Galaxies", s =>
    [
        ("All Galaxies", s.ShowAllGalaxiesInfo),
        ("Local Group", s.ShowLocalGroupInfo),
        ("M 81 Group", s.ShowM81GroupInfo),
        ("Centaurus A Group", s.ShowCentaurusAGroupInfo),
        ("M 83 Group", s.ShowM83GroupInfo),
        ("Sculptor Group", s.ShowSculptorGroupInfo),
        ("M 94 Group", s.ShowM94GroupInfo),
        ("M 101 Group", s.ShowM101GroupInfo),
        ("M 51 Group", s.ShowM51GroupInfo),
        ("Leo I Group", s.ShowLeoIGroupInfo),
        ("Leo Triplet Group", s.ShowLeoTripletGroupInfo),
    ]);

    public static Node Messier() => Category<ViewsMessierScript>("Messier Views Panel", "Messier Objects", s =>
    [
        ("All Messier Objects", s.ShowAllMessierObjectsInfo),
        ("Messier Open Clusters", s.ShowMessierOpenClustersInfo),
        ("Messier Diffuse Nebulae", s.ShowMessierDiffuseNebulaeInfo),
        ("Messier Planetary Nebulae", s.ShowMessierPlanetaryNebulaeInfo),
        ("Messier Globular Clusters", s.ShowMessierGlobularClustersInfo),
        ("Messier Galaxies", s.ShowMessierGalaxiesInfo),
    ]);

    public static Node Structure() => Category<ViewsStructureScript>("Structure Views Panel", "Galactic Structure", s =>
    [
        ("Thin Disk", s.ShowThinDiskInfo),
        ("Thick Disk", s.ShowThickDiskInfo),
        ("Galactic Bulge", s.ShowGalacticBulgeInfo),
        ("Stellar Halo", s.ShowStellarHaloInfo),
        ("Dark Matter Halo", s.ShowDarkMatterHaloInfo),
    ]);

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

    /// <summary>A category panel: one row per view with its caption and info button, rows numbered from 0.</summary>
    public static Node Category<T>(string name, string title, Func<T, (string Caption, Action Info)[]> rows) where T : ViewsScript, new()
    {
        var frame = PanelParts.Frame<T>(name, title);
        frame.Script.viewsInfoPanelPrefab = ViewsTemplates.InfoPanel;
        var list = rows(frame.Script);
        for (var i = 0; i < list.Length; i++)
        {
            ViewRow(frame.Content, frame.Script, list[i].Caption, i, list[i].Info);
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
