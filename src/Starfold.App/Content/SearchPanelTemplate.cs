using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Panels;

namespace StarfoldApp.Content;

/// <summary>
/// The search form: the name field with its recent searches, the search and reset buttons, the
/// seven type boxes, the seven ranges (minimum and maximum) and the constellation.
/// </summary>
public static class SearchPanelTemplate
{
    public const float ROW_HEIGHT = 40f;
    private const float CAPTION_WIDTH = 130f;
    private const float HISTORY_WIDTH = 44f;

    private static readonly string[] TypeCaptions =
        ["Stars", "OB Associations", "Open Clusters", "Diffuse Nebulae", "Planetary Nebulae", "Globular Clusters", "Galaxies"];

    private static readonly string[] RangeCaptions =
        ["Magnitude", "Distance (ly)", "Size (arcmin)", "RA (h m s)", "Dec (° ' \")", "Age (Myr)", "Metallicity"];

    public static Node Build()
    {
        var frame = PanelParts.Frame<SearchPanelScript>("Search Panel", "Search");
        var s = frame.Script;
        var content = frame.Content;
        var tabOrder = new List<InputField>();

        // The name and the search button stay in view however far the form is scrolled.
        var pinned = PanelParts.PinnedBand(frame, ROW_HEIGHT + PanelControls.BUTTON_HEIGHT + 10);
        var nameRow = Row(pinned, "Name Row");
        var name = PanelControls.Field(nameRow, "SearchInputField", "Name, e.g. M31 or Vega", 6, HISTORY_WIDTH + 12);
        name.Node.Tag = SearchPanelScript.INPUT_FIELD_TAG;
        name.OnEndEdit.AddListener(_ => s.SearchEndEdit());
        name.OnBeginEdit.AddListener(_ => s.StartEdit());
        s.searchInputField = name;
        tabOrder.Add(name);
        s.historyDropdown = HistoryDropdown(nameRow, s);

        PanelControls.ButtonBar(pinned, "Search Buttons", ("SearchButton", "Search", s.SearchClicked), ("ResetButton", "Reset", s.ResetClicked));

        Cells.Header(content, "Types");
        var boxes = new CheckedCellScript[TypeCaptions.Length];
        for (var t = 0; t < boxes.Length; t++)
        {
            boxes[t] = Cells.Checked(content, s, TypeCaptions[t], t, isChecked: true);
            boxes[t].Node.Tag = SearchPanelScript.TOGGLE_TAG;
        }

        (s.checkedStarsScript, s.checkedOBAssocScript, s.checkedOCScript, s.checkedDNScript) = (boxes[0], boxes[1], boxes[2], boxes[3]);
        (s.checkedPNScript, s.checkedGCScript, s.checkedGlxScript) = (boxes[4], boxes[5], boxes[6]);

        Cells.Header(content, "Ranges");
        var ranges = new InputField[RangeCaptions.Length * 2];
        for (var r = 0; r < RangeCaptions.Length; r++)
        {
            (ranges[2 * r], ranges[2 * r + 1]) = RangeRow(content, RangeCaptions[r]);
        }

        (s.magRangeMin, s.magRangeMax, s.distRangeMin, s.distRangeMax) = (ranges[0], ranges[1], ranges[2], ranges[3]);
        (s.sizeRangeMin, s.sizeRangeMax, s.raRangeMin, s.raRangeMax) = (ranges[4], ranges[5], ranges[6], ranges[7]);
        (s.decRangeMin, s.decRangeMax, s.ageRangeMin, s.ageRangeMax) = (ranges[8], ranges[9], ranges[10], ranges[11]);
        (s.metallicityRangeMin, s.metallicityRangeMax) = (ranges[12], ranges[13]);
        tabOrder.AddRange(ranges);
        foreach (var field in ranges)
        {
            field.OnSubmit.AddListener(_ => s.RangeFieldSubmitted());
        }

        Cells.Header(content, "Constellation");
        var constellationRow = Row(content, "Constellation Row");
        var dropdown = PanelControls.Dropdown(constellationRow, "ConstellationDropdown", 6, 6);
        dropdown.Node.Tag = SearchPanelScript.DROPDOWN_TAG;
        dropdown.AddOptions(ConstellationData.ConstellationNames.Prepend("Any Constellation"));
        dropdown.RefreshShownValue();
        s.constellationDropdown = dropdown;

        frame.Root.Add<TabbingScript>().inputs = tabOrder;
        s.searchResultsPanelPrefab = SearchResultsPanelTemplate.Build;
        return frame.Root;
    }

    private static Node Row(Node content, string name)
    {
        var row = content.AddUIChild(name);
        row.GetRectTransform().SizeDelta = new Vector2(0, ROW_HEIGHT);
        return row;
    }

    private static (InputField Min, InputField Max) RangeRow(Node content, string caption)
    {
        var row = Row(content, caption + " Row");
        Cells.CellText(row, "Caption", caption, Cells.DETAIL_FONT_SIZE + 1, Cells.CellTextColor, 10, 0, 0, 0)
            .Node.GetRectTransform().Stretch(10, PanelParts.PANEL_WIDTH - 16 - CAPTION_WIDTH, 0, 0);
        var min = PanelControls.Field(row, "Min", "min", CAPTION_WIDTH, 0);
        var max = PanelControls.Field(row, "Max", "max", CAPTION_WIDTH, 0);
        // The two fields share the room right of the caption, with "to" between them.
        min.Node.GetRectTransform().Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(CAPTION_WIDTH, 0), new Vector2(110, PanelControls.FIELD_HEIGHT));
        max.Node.GetRectTransform().Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(CAPTION_WIDTH + 140, 0), new Vector2(110, PanelControls.FIELD_HEIGHT));
        var to = Cells.CellText(row, "To", "to", Cells.DETAIL_FONT_SIZE, Cells.DetailTextColor, 0, 0, 0, 0);
        to.Node.GetRectTransform().Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(CAPTION_WIDTH + 112, 0), new Vector2(26, PanelControls.FIELD_HEIGHT));
        to.Alignment = TextAnchor.MiddleCenter;
        min.Node.Tag = max.Node.Tag = SearchPanelScript.INPUT_FIELD_TAG;
        return (min, max);
    }

    /// <summary>The recent-searches button right of the name field: a drop-down whose caption stays a mark.</summary>
    private static Dropdown HistoryDropdown(Node row, SearchPanelScript s)
    {
        var dropdown = PanelControls.Dropdown(row, "HistoryDropdown", 0, 6);
        var rect = dropdown.Node.GetRectTransform();
        rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(HISTORY_WIDTH, PanelControls.FIELD_HEIGHT));
        // The list is wider than the button so the remembered texts can be read.
        dropdown.ListStyle.MinWidth = 260;
        dropdown.CaptionText!.Node.SetActive(false);
        dropdown.CaptionText = null;
        dropdown.Node.Find("Mark")!.GetRectTransform().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20, 20));
        dropdown.OnValueChanged.AddListener(s.HistoryPicked);
        return dropdown;
    }
}
