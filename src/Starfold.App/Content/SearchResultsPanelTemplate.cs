using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Panels;

namespace StarfoldApp.Content;

/// <summary>
/// The list of found objects with the add-all, replace-all and remove-all buttons and the order
/// of the list above it (they stay in view while the list scrolls), and the names offered when a
/// name finds nothing.
/// </summary>
public static class SearchResultsPanelTemplate
{
    private const float SORT_ROW_HEIGHT = 36f;

    public static Node Build()
    {
        var frame = PanelParts.Frame<SearchResultsPanelScript>("Search Results Panel", "Objects Found");
        var s = frame.Script;
        s.panelTitle = frame.Root.Find("Title")?.Get<Text>();
        if (s.panelTitle is not null)
        {
            // A long result list adds a second, smaller line about how many are listed; the
            // title keeps a margin from the panel's top edge for it.
            s.panelTitle.LineSpacing = 0.9f;
            s.panelTitle.VerticalOverflow = VerticalWrapMode.Overflow;
            var titleRect = s.panelTitle.Node.GetRectTransform();
            titleRect.AnchoredPosition = new Vector2(0, -4);
            titleRect.SizeDelta = new Vector2(-96, PanelParts.TITLE_HEIGHT - 4);
        }

        var pinned = PanelParts.PinnedBand(frame, PanelControls.BUTTON_HEIGHT + 8 + SORT_ROW_HEIGHT + 2);
        s.listButtons = PanelControls.ButtonBar(pinned, "Result Buttons",
            ("AddAllButton", "Add All", s.AddAllClicked),
            ("ReplaceAllButton", "Replace All", s.ReplaceAllClicked),
            ("RemoveAllButton", "Remove All", s.RemoveAllClicked)).Buttons;
        s.sortDropdown = SortRow(pinned, s);

        s.suggestionsNode = Suggestions(frame.Content, s);
        s.scrollViewContent = frame.Content;
        s.dsoTableCellPrefab = Cells.ObjectCell;
        s.objectInfoPanelPrefab = InfoPanelTemplate.Build;
        return frame.Root;
    }

    /// <summary>"Sort by" and the drop-down of the orders.</summary>
    private static Dropdown SortRow(Node parent, SearchResultsPanelScript s)
    {
        var row = parent.AddUIChild("Sort Row");
        row.GetRectTransform().SizeDelta = new Vector2(0, SORT_ROW_HEIGHT);
        Cells.CellText(row, "Caption", "Sort by", Cells.DETAIL_FONT_SIZE + 1, Cells.DetailTextColor, 10, 0, 0, 0);
        var dropdown = PanelControls.Dropdown(row, "SortDropdown", 90, 6);
        dropdown.AddOptions(SearchResultsPanelScript.SortCaptions);
        dropdown.OnValueChanged.AddListener(s.SortChanged);
        return dropdown;
    }

    /// <summary>The line "Did you mean:" and one button per offered name, hidden until a name finds nothing.</summary>
    private static Node Suggestions(Node content, SearchResultsPanelScript s)
    {
        var node = content.AddUIChild("Suggestions");
        node.GetRectTransform().SizeDelta = new Vector2(0, 44 + SearchPanelScript.SUGGESTIONS * (PanelControls.BUTTON_HEIGHT + 6));
        var column = node.Add<VerticalLayoutGroup>();
        column.ChildControlHeight = false;
        column.ChildForceExpandHeight = false;
        column.Spacing = 6;
        column.Padding = new RectOffset(10, 10, 8, 0);
        var line = node.AddUIChild("Text");
        line.GetRectTransform().SizeDelta = new Vector2(0, 36);
        s.suggestionText = line.Add<Text>();
        s.suggestionText.FontSize = Cells.CELL_FONT_SIZE - 1;
        s.suggestionText.Color = Cells.CellTextColor;
        s.suggestionText.HorizontalOverflow = HorizontalWrapMode.Wrap;
        s.suggestionText.RaycastTarget = false;
        s.suggestionButtons = new Button[SearchPanelScript.SUGGESTIONS];
        for (var i = 0; i < s.suggestionButtons.Length; i++)
        {
            var n = i;
            var button = PanelControls.TextButton(node, $"SuggestionButton {i}", "", () => s.SuggestionClicked(n));
            button.Node.GetRectTransform().SizeDelta = new Vector2(0, PanelControls.BUTTON_HEIGHT);
            s.suggestionButtons[i] = button;
        }

        node.SetActive(false);
        return node;
    }
}
