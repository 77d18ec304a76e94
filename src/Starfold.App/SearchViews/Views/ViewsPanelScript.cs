using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.SearchViews.Views;

/// <summary>
/// The views panel: a built-in tab with the nine categories of ready-made views and a custom tab
/// with the views the user saved. The tab last chosen is remembered between openings.
/// </summary>
public partial class ViewsPanelScript : ViewsScript
{
    /// <summary>The persisted key of the chosen tab: 1 custom, 0 built-in.</summary>
    public const string SHOWING_CUSTOM = "ShowingCustomSavedViews";

    private static readonly Color ShowingTabColor = new(0.9f, 0.9f, 0.9f, 1);
    private static readonly Color OtherTabColor = new(0.5f, 0.5f, 0.5f, 1);

    public Button? builtinBtn, customBtn;
    public Node? builtinViewsScrollView;
    public Node? customViewsPanel;
    public ScrollRect? customViewsScrollView;
    public Node? customViewsContentView;

    public Func<Node>? starsViewsPanelPrefab, obAssocViewsPanelPrefab, ocViewsPanelPrefab, dnViewsPanelPrefab, pnViewsPanelPrefab,
        gcViewsPanelPrefab, glxViewsPanelPrefab, messierViewsPanelPrefab, structureViewsPanelPrefab;

    /// <summary>The tours panel, the row after the nine categories.</summary>
    public Func<Node>? toursPanelPrefab;

    /// <summary>The built-in tab's row of the tours, after the nine categories of views.</summary>
    public const int TOURS_ROW = 9;

    /// <summary>Set in the template, not read.</summary>
    public Func<Node>? tableCellPrefab;

    /// <summary>The custom view cell template.</summary>
    public Func<Node>? customTableCellPrefab;

    public Button? saveBtn, editBtn;

    /// <summary>Set in the template, not read.</summary>
    public Text? saveBtnText;

    public Text? editBtnText;

    private bool _showingCustom;

    public bool ShowingCustom => _showingCustom;

    protected override void Start()
    {
        base.Start();
        _showingCustom = Prefs.GetInt(SHOWING_CUSTOM, 0) > 0;
        inputFields = [];
        if (Utility.NightVision)
        {
            Utility.ColorizeForNightVision(builtinViewsScrollView);
            Utility.ColorizeForNightVision(customViewsScrollView?.Node);
        }

        ShowingCustomToggled();
    }

    public override void CellClicked(Node cell)
    {
        if (RowOf(cell) is not { } index)
        {
            return;
        }

        if (_showingCustom)
        {
            OpenCustomView(index);
            return;
        }

        switch (index)
        {
            case 0: ShowStarsViewsPanel(); break;
            case 1: ShowOBAssocViewsPanel(); break;
            case 2: ShowOCViewsPanel(); break;
            case 3: ShowDNViewsPanel(); break;
            case 4: ShowPNViewsPanel(); break;
            case 5: ShowGCViewsPanel(); break;
            case 6: ShowGlxViewsPanel(); break;
            case 7: ShowMessierViewsPanel(); break;
            case 8: ShowStructureViewsPanel(); break;
            case TOURS_ROW: ShowToursPanel(); break;
        }
    }

    /// <summary>Bound to both tab buttons.</summary>
    public void ToggleView(Node sender)
    {
        _showingCustom = customBtn is not null && sender == customBtn.Node;
        Prefs.SetInt(SHOWING_CUSTOM, _showingCustom ? 1 : 0);
        ShowingCustomToggled();
    }

    /// <summary>Shows the tab that <see cref="ShowingCustom"/> names and greys the other tab's button.</summary>
    public void ShowingCustomToggled()
    {
        SetTabColor(builtinBtn, _showingCustom ? OtherTabColor : ShowingTabColor);
        SetTabColor(customBtn, _showingCustom ? ShowingTabColor : OtherTabColor);
        if (_showingCustom)
        {
            RefreshCustomViews();
        }

        builtinViewsScrollView?.SetActive(!_showingCustom);
        customViewsPanel?.SetActive(_showingCustom);
    }

    private static void SetTabColor(Button? button, Color normal)
    {
        if (button is not null)
        {
            button.Colors = button.Colors with { Normal = normal };
        }
    }

    public void ShowStarsViewsPanel() => OpenOver(starsViewsPanelPrefab);

    public void ShowOBAssocViewsPanel() => OpenOver(obAssocViewsPanelPrefab);

    public void ShowOCViewsPanel() => OpenOver(ocViewsPanelPrefab);

    public void ShowDNViewsPanel() => OpenOver(dnViewsPanelPrefab);

    public void ShowPNViewsPanel() => OpenOver(pnViewsPanelPrefab);

    public void ShowGCViewsPanel() => OpenOver(gcViewsPanelPrefab);

    public void ShowGlxViewsPanel() => OpenOver(glxViewsPanelPrefab);

    public void ShowMessierViewsPanel() => OpenOver(messierViewsPanelPrefab);

    public void ShowStructureViewsPanel() => OpenOver(structureViewsPanelPrefab);

    /// <summary>Guided tours: flights from view to view with captions, built in or the user's own.</summary>
    public void ShowToursPanel() => OpenOver(toursPanelPrefab);

    public void ShowToursInfoPanel() => ShowInfoPanel("Tours", "Info/Builtin/Tours");

    public void ShowStarsInfoPanel() => ShowInfoPanel("Stars", "Info/Builtin/Stars");

    public void ShowOBAssocInfoPanel() => ShowInfoPanel("OB Associations", "Info/Builtin/OBAssociations");

    public void ShowOCInfoPanel() => ShowInfoPanel("Open Clusters", "Info/Builtin/OpenClusters");

    public void ShowDNInfoPanel() => ShowInfoPanel("Diffuse Nebulae", "Info/Builtin/DiffuseNebulae");

    public void ShowPNInfoPanel() => ShowInfoPanel("Planetary Nebulae", "Info/Builtin/PlanetaryNebulae");

    public void ShowGCInfoPanel() => ShowInfoPanel("Globular Clusters", "Info/Builtin/GlobularClusters");

    public void ShowGlxInfoPanel() => ShowInfoPanel("Galaxies", "Info/Builtin/Galaxies");

    public void ShowMessierInfoPanel() => ShowInfoPanel("Messier Objects", "Info/Builtin/Messier");

    public void ShowStructureInfoPanel() => ShowInfoPanel("Galactic Structure", "Info/Builtin/Structure");
}
