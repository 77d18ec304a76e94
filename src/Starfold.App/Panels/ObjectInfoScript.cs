using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Panels;

/// <summary>
/// The information page of one object, or of the Galaxy itself when there is none: labelled rows
/// of what the catalogue knows, built once when the panel starts, and the actions on the object
/// (add it to the view, centre on it, remove it, search the web, open it in the companion sky app).
/// </summary>
public partial class ObjectInfoScript : PanelScript, IObjectPanel
{
    public Button? addButton;
    public Button? centerButton;
    public Button? goToButton;
    public Button? removeButton;

    /// <summary>Parent of the rows and of the description and buttons below them.</summary>
    public Node? contentView;

    /// <summary>One row: children "Title Text" and "Value Text", each with a text.</summary>
    public Func<Node>? infoCellPrefab;

    /// <summary>The description text of the Galaxy page.</summary>
    public Node? descText;

    /// <summary>The bar of the add, centre and remove buttons.</summary>
    public Node? toolbar;

    public Node? searchWebButton;
    public Node? openInPlanetariumButton;

    /// <summary>The object shown; null shows the Galaxy page. The opener sets it before the panel starts.</summary>
    public DSO? currentDSO { get; set; }

    private readonly List<(string Title, string Value)> _rows = [];
    private readonly List<Node> _rowNodes = [];

    /// <summary>The rows as built, in order (spacers included as two empty texts).</summary>
    public IReadOnlyList<(string Title, string Value)> Rows => _rows;

    protected override void Start()
    {
        if (currentDSO is not null)
        {
            BuildObjectPage(currentDSO);
        }
        else
        {
            BuildGalaxyPage();
        }

        FinishPage();
    }

    public void ShowBackButton(bool showIt) => backButton?.SetActive(showIt);

    /// <summary>
    /// Opens an information panel built from <paramref name="template"/> on <paramref name="dso"/>
    /// (null: the Galaxy page) on top of the modal stack, with its back button when asked.
    /// </summary>
    public static ObjectInfoScript? Open(Func<Node> template, DSO? dso, bool showBackButton)
    {
        if (Starfold.instance is not { } controller)
        {
            return null;
        }

        var panel = Node.Instantiate(template);
        var info = panel.Get<ObjectInfoScript>();
        if (info is not null)
        {
            info.currentDSO = dso;
            info.ShowBackButton(showBackButton);
        }

        controller.PushModal(panel);
        return info;
    }

    /// <summary>Appends one row; two empty texts make a spacer.</summary>
    public void AddCell(string title, string value)
    {
        _rows.Add((title, value));
        if (infoCellPrefab is null || contentView is null)
        {
            return;
        }

        var row = Node.Instantiate(infoCellPrefab, contentView);
        _rowNodes.Add(row);
        var titleText = row.Find("Title Text")?.Get<Text>();
        var valueText = row.Find("Value Text")?.Get<Text>();
        if (titleText is not null)
        {
            titleText.Value = title;
        }

        if (valueText is not null)
        {
            valueText.Value = value;
        }

        // A long title or value wraps: the row grows to hold every line (now, and whenever the layout runs again).
        row.Get<RowHeightFitter>()?.Fit();
    }

    /// <summary>The type shown for an object: diffuse nebulae by their kind of light.</summary>
    public static string TypeStrFor(DSO? dso)
    {
        if (dso is null)
        {
            return "";
        }

        if (dso.Type == DSO.DN_TYPE)
        {
            switch (dso.NebulaTypeStr)
            {
                case "E":
                    return "Emission Nebula";
                case "R":
                    return "Reflection Nebula";
                case "E+R":
                    return "Emission + Reflection Nebula";
            }
        }

        return dso.DisplayType();
    }

    private void FinishPage()
    {
        descText?.SetAsLastSibling();
        Title = currentDSO?.DisplayName ?? "The Galaxy";
        searchWebButton?.SetAsLastSibling();
        if (currentDSO is null || !PlanetariumAppPlatform)
        {
            openInPlanetariumButton?.SetActive(false);
        }
        else
        {
            openInPlanetariumButton?.SetAsLastSibling();
        }

        UpdateButtons();

        // The frame was recoloured when it was pushed; only the rows made since need it.
        foreach (var row in _rowNodes)
        {
            Utility.ColorizeForNightVision(row);
        }
    }

    /// <summary>Enables the add button for a hidden object and the centre and remove buttons for a shown one (the Sun: centre only).</summary>
    public void UpdateButtons()
    {
        if (currentDSO is null)
        {
            toolbar?.SetActive(false);
            return;
        }

        // The Sun is always in the view (its marker and label belong to the Galaxy model): it can
        // be centred on, never added or removed.
        var sun = ReferenceEquals(currentDSO, Database.sunDSO);
        var shown = currentDSO.Visible || sun;
        if (addButton is not null)
        {
            Utility.SetButtonEnabled(addButton, !shown);
        }

        if (centerButton is not null)
        {
            Utility.SetButtonEnabled(centerButton, shown);
        }

        if (goToButton is not null)
        {
            Utility.SetButtonEnabled(goToButton, true);
        }

        if (removeButton is not null)
        {
            Utility.SetButtonEnabled(removeButton, shown && !sun);
        }
    }
}
