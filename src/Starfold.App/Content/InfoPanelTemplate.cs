using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Panels;

namespace StarfoldApp.Content;

/// <summary>
/// The object information panel: the add, centre, go-to and remove buttons on top, the rows of the
/// page, the Galaxy's description, and the web search and companion-app buttons at the end.
/// </summary>
public static class InfoPanelTemplate
{
    public const float ROW_HEIGHT = 24f;
    public const float TITLE_WIDTH = 170f;
    public const float ROW_FONT_SIZE = 15f;
    private const float CONTENT_WIDTH = PanelParts.PANEL_WIDTH - 16;

    private static readonly Color RowTitleColor = new(1f, 1f, 0.55f, 1f);

    public static Node Build()
    {
        var frame = PanelParts.Frame<ObjectInfoScript>("Object Info Panel", "Info");
        var s = frame.Script;
        s.contentView = frame.Content;
        if (frame.Content.Get<VerticalLayoutGroup>() is { } column)
        {
            column.Padding = new RectOffset(0, 0, 0, 12);
        }

        var (bar, buttons) = PanelControls.ButtonBar(frame.Content, "Toolbar",
            ("AddButton", "Add", s.AddToView),
            ("CenterButton", "Center", s.CenterInView),
            ("GoToButton", "Go to", s.GoToClicked),
            ("RemoveButton", "Remove", s.RemoveFromView));
        s.toolbar = bar;
        s.addButton = buttons[0];
        s.centerButton = buttons[1];
        s.goToButton = buttons[2];
        s.removeButton = buttons[3];

        // The Galaxy's description reads like a help page: the same block, as tall as its text.
        var desc = HelpPanelTemplate.TextBlock();
        desc.Name = "Description";
        desc.SetParent(frame.Content, worldPositionStays: false);
        var text = desc.Get<Text>()!;
        text.FontSize = ROW_FONT_SIZE;
        text.RaycastTarget = false;
        s.descText = desc;

        s.searchWebButton = WideButton(frame.Content, "SearchWebButton", "Search the Web", s.SearchWebClicked);
        s.openInPlanetariumButton = WideButton(frame.Content, "OpenInPlanetariumButton", "Open in Planetarium App", s.OpenInPlanetariumApp);
        s.infoCellPrefab = InfoCell;
        return frame.Root;
    }

    /// <summary>One row: the title on the left, the value wrapping on the right.</summary>
    public static Node InfoCell()
    {
        var row = new Node("InfoCell");
        row.GetRectTransform().SizeDelta = new Vector2(CONTENT_WIDTH, ROW_HEIGHT);
        Cells.CellText(row, "Title Text", "", ROW_FONT_SIZE, RowTitleColor, 8, CONTENT_WIDTH - TITLE_WIDTH, 0, 0).Alignment = TextAnchor.UpperLeft;
        Cells.CellText(row, "Value Text", "", ROW_FONT_SIZE, Cells.CellTextColor, TITLE_WIDTH + 8, 8, 0, 0).Alignment = TextAnchor.UpperLeft;
        row.Add<RowHeightFitter>();
        return row;
    }

    private static Node WideButton(Node content, string name, string caption, Action onClick)
    {
        var holder = content.AddUIChild(name);
        holder.GetRectTransform().SizeDelta = new Vector2(0, PanelControls.BUTTON_HEIGHT + 10);
        var button = PanelControls.TextButton(holder, "Button", caption, onClick);
        button.Node.GetRectTransform().Stretch(60, 60, 4, 6);
        return holder;
    }
}
