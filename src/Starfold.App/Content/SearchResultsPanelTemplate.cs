using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Panels;

namespace StarfoldApp.Content;

/// <summary>The list of found objects with the add-all, replace-all and remove-all buttons above it.</summary>
public static class SearchResultsPanelTemplate
{
    public static Node Build()
    {
        var frame = PanelParts.Frame<SearchResultsPanelScript>("Search Results Panel", "Objects Found");
        var s = frame.Script;
        s.panelTitle = frame.Root.Find("Title")?.Get<Text>();
        if (s.panelTitle is not null)
        {
            // A long result list adds a second, smaller line about how many are listed.
            s.panelTitle.LineSpacing = 0.9f;
            s.panelTitle.VerticalOverflow = VerticalWrapMode.Overflow;
        }

        PanelControls.ButtonBar(frame.Content, "Result Buttons",
            ("AddAllButton", "Add All", s.AddAllClicked),
            ("ReplaceAllButton", "Replace All", s.ReplaceAllClicked),
            ("RemoveAllButton", "Remove All", s.RemoveAllClicked));
        s.scrollViewContent = frame.Content;
        s.dsoTableCellPrefab = Cells.ObjectCell;
        s.objectInfoPanelPrefab = InfoPanelTemplate.Build;
        return frame.Root;
    }
}
