using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Panels;
using StarfoldApp.SearchViews.Views;

namespace StarfoldApp.Content;

/// <summary>
/// The views panel (a built-in tab with the nine categories and a custom tab with the saved
/// views and their save and edit buttons), the custom view cell and the info panel that shows
/// and edits a view's text.
/// </summary>
public static class ViewsTemplates
{
    private const float TAB_HEIGHT = 36f;
    private const float BUTTON_ROW_HEIGHT = 44f;
    private static readonly Color UnreadableColor = new(1f, 0.55f, 0.35f, 1f);
    private static readonly Color FieldColor = new(0.12f, 0.13f, 0.19f, 1f);

    public static Node ViewsPanel()
    {
        var frame = PanelParts.Frame<ViewsPanelScript>("Views Panel", "Views");
        var s = frame.Script;
        var top = PanelParts.TITLE_HEIGHT + TAB_HEIGHT + 8;

        var tabs = frame.Root.AddUIChild("Tabs");
        tabs.GetRectTransform().Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(12, -PanelParts.TITLE_HEIGHT), new Vector2(PanelParts.PANEL_WIDTH - 24, TAB_HEIGHT));
        var half = (PanelParts.PANEL_WIDTH - 24 - 8) / 2;
        s.builtinBtn = TextButton(tabs, "BuiltinButton", "Built-in", new Vector2(0, 0), new Vector2(half, TAB_HEIGHT));
        s.customBtn = TextButton(tabs, "CustomButton", "Custom", new Vector2(half + 8, 0), new Vector2(half, TAB_HEIGHT));
        s.builtinBtn.OnClick.AddListener(() => s.ToggleView(s.builtinBtn.Node));
        s.customBtn.OnClick.AddListener(() => s.ToggleView(s.customBtn.Node));

        // The built-in tab is the frame's own scroll view, moved down under the tabs.
        var builtin = frame.Root.Children.First(n => n.Name == "ScrollView");
        builtin.GetRectTransform().Stretch(8, 8, 8, top);
        s.builtinViewsScrollView = builtin;
        Action[] infos =
        [
            s.ShowStarsInfoPanel, s.ShowOBAssocInfoPanel, s.ShowOCInfoPanel, s.ShowDNInfoPanel, s.ShowPNInfoPanel, s.ShowGCInfoPanel,
            s.ShowGlxInfoPanel, s.ShowMessierInfoPanel, s.ShowStructureInfoPanel,
        ];
        for (var i = 0; i < infos.Length; i++)
        {
            ViewsCategoryTemplates.ViewRow(frame.Content, s, ViewCategories.All[i].Title, i, infos[i]);
        }

        ViewsCategoryTemplates.ViewRow(frame.Content, s, "Tours", ViewsPanelScript.TOURS_ROW, s.ShowToursInfoPanel);
        s.toursPanelPrefab = TourTemplates.ToursPanel;

        s.starsViewsPanelPrefab = ViewsCategoryTemplates.Stars;
        s.obAssocViewsPanelPrefab = ViewsCategoryTemplates.OBAssociations;
        s.ocViewsPanelPrefab = ViewsCategoryTemplates.OpenClusters;
        s.dnViewsPanelPrefab = ViewsCategoryTemplates.DiffuseNebulae;
        s.pnViewsPanelPrefab = ViewsCategoryTemplates.PlanetaryNebulae;
        s.gcViewsPanelPrefab = ViewsCategoryTemplates.GlobularClusters;
        s.glxViewsPanelPrefab = ViewsCategoryTemplates.Galaxies;
        s.messierViewsPanelPrefab = ViewsCategoryTemplates.Messier;
        s.structureViewsPanelPrefab = ViewsCategoryTemplates.Structure;
        s.viewsInfoPanelPrefab = InfoPanel;
        s.customTableCellPrefab = CustomCell;

        BuildCustomTab(frame.Root, s, top);
        return frame.Root;
    }

    private static void BuildCustomTab(Node root, ViewsPanelScript s, float top)
    {
        var custom = root.AddUIChild("CustomViewsPanel");
        custom.GetRectTransform().Stretch(8, 8, 8, top);
        s.customViewsPanel = custom;

        var view = custom.AddUIChild("CustomScrollView");
        view.GetRectTransform().Stretch(0, 0, BUTTON_ROW_HEIGHT + 8, 0);
        var (scroll, content) = PanelParts.ScrollView(view);
        s.customViewsScrollView = scroll;
        s.customViewsContentView = content;
        s.slideUpScrollRect = scroll;

        s.messageText = MessageRow(content);
        var undo = s.messageText.Node.AddUIChild("UndoButton");
        undo.GetRectTransform().Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(72, 32));
        s.undoBtn = UiStyle.RoundedButton(undo);
        UiStyle.AddText(undo, "Label", "Undo", 15, TextAnchor.MiddleCenter, UiStyle.IconColor).RaycastTarget = false;
        s.undoBtn.OnClick.AddListener(s.UndoDeleteClicked);
        undo.SetActive(false);
        s.emptyHint = EmptyRow(content);

        var blank = content.AddUIChild("Blank Space");
        blank.GetRectTransform().SizeDelta = new Vector2(0, 320);
        blank.SetActive(false);
        s.blankSpace = blank;

        var buttons = custom.AddUIChild("Buttons");
        var buttonsRect = buttons.GetRectTransform();
        buttonsRect.AnchorMin = Vector2.Zero;
        buttonsRect.AnchorMax = new Vector2(1, 0);
        buttonsRect.Pivot = new Vector2(0.5f, 0);
        buttonsRect.AnchoredPosition = Vector2.Zero;
        buttonsRect.SizeDelta = new Vector2(0, BUTTON_ROW_HEIGHT);
        var width = PanelParts.PANEL_WIDTH - 16;
        s.saveBtn = TextButton(buttons, "SaveButton", "Save Current View", new Vector2(4, 0), new Vector2(width * 0.6f - 8, BUTTON_ROW_HEIGHT - 6), bottom: true);
        s.saveBtnText = s.saveBtn.Node.GetInChildren<Text>();
        s.saveBtn.OnClick.AddListener(s.SaveCurrrentViewClicked);
        s.editBtn = TextButton(buttons, "EditButton", "Edit", new Vector2(width * 0.6f, 0), new Vector2(width * 0.4f - 4, BUTTON_ROW_HEIGHT - 6), bottom: true);
        s.editBtnText = s.editBtn.Node.GetInChildren<Text>();
        s.editBtn.OnClick.AddListener(s.EditClicked);
    }

    /// <summary>The message line of the custom list: a wrapped text that is its own row.</summary>
    /// <summary>
    /// Colours a panel's message line for what it says: a refusal or a failure in the warning
    /// colour, what was done in the panel's ordinary text colour (all text is red at night).
    /// </summary>
    internal static void SetMessageTone(Text text, bool success) =>
        text.Color = Utility.NightVisionTextColor(success ? Cells.CellTextColor : UnreadableColor);

    internal static Text MessageRow(Node content)
    {
        var node = content.AddUIChild("Message");
        node.GetRectTransform().SizeDelta = new Vector2(0, 64);
        var text = node.Add<Text>();
        text.FontSize = Cells.DETAIL_FONT_SIZE;
        text.Color = UnreadableColor;
        text.Alignment = TextAnchor.MiddleLeft;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.RaycastTarget = false;
        node.SetActive(false);
        return text;
    }

    /// <summary>The row that stands in for an empty list: how to save a view.</summary>
    private static Node EmptyRow(Node content)
    {
        var node = content.AddUIChild("EmptyHint");
        node.GetRectTransform().SizeDelta = new Vector2(0, 150);
        var text = Cells.CellText(node, "Text", ViewsPanelScript.EmptyTextFor(Utility.IsMobile()), Cells.CELL_FONT_SIZE, Cells.DetailTextColor, 16, 16, 12, 0);
        text.Alignment = TextAnchor.UpperLeft;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        node.SetActive(false);
        return node;
    }

    /// <summary>A saved view's cell: icon, name, unreadable mark and info icon; in edit mode a name field and a delete icon.</summary>
    public static Node CustomCell()
    {
        var node = new Node("CustomViewsCell");
        node.GetRectTransform().SizeDelta = new Vector2(0, Cells.CELL_HEIGHT);
        node.Add<Image>().Color = Color.Clear;
        var cell = node.Add<CustomViewsCellScript>();

        var left = node.AddUIChild("LeftImage");
        left.GetRectTransform().Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(24, 24));
        cell.leftImage = left.Add<Image>();
        cell.leftImage.Sprite = UiStyle.Icon("views");
        cell.leftImage.Color = Cells.DetailTextColor;
        cell.leftImage.RaycastTarget = false;

        cell.mainText = Cells.CellText(node, "MainText", "", Cells.CELL_FONT_SIZE, Cells.CellTextColor, 44, 150, 0, 0);
        cell.unreadableMark = Cells.CellText(node, "UnreadableMark", "can't be read", Cells.DETAIL_FONT_SIZE, UnreadableColor, 200, 48, 0, 0);
        cell.unreadableMark.Alignment = TextAnchor.MiddleRight;
        cell.unreadableMark.Node.SetActive(false);

        var info = node.AddUIChild("InfoImage");
        info.GetRectTransform().Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(30, 30));
        cell.rightImage = info.Add<Image>();
        cell.rightImage.Sprite = UiStyle.Icon("info");
        cell.rightImage.Color = UiStyle.IconColor;
        info.Add<IndexScript>();
        info.Add<EventTrigger>().Triggers.Add(new EventTrigger.Entry(EventTriggerType.PointerClick));

        var field = Field(node, "NameField", Cells.CELL_FONT_SIZE, 8, 0);
        field.Node.GetRectTransform().Stretch(10, 52, 5, 5);
        field.TextComponent!.HorizontalOverflow = HorizontalWrapMode.Overflow;
        field.OnEndEdit.AddListener(_ => cell.EditTextEnded());
        cell.inputField = field;

        var delete = node.AddUIChild("DeleteImage");
        delete.GetRectTransform().Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(30, 30));
        cell.deleteImage = delete.Add<Image>();
        cell.deleteImage.Sprite = UiStyle.Icon("trash");
        cell.deleteImage.Color = UiStyle.IconColor;
        var deleteButton = delete.Add<Button>();
        deleteButton.TargetGraphic = cell.deleteImage;
        deleteButton.OnClick.AddListener(cell.DeleteClicked);

        cell.SetEditMode(false);
        return node;
    }

    /// <summary>The info panel: the text in a scroll view, an edit button in the title bar and a multi-line field over the text.</summary>
    public static Node InfoPanel()
    {
        var frame = PanelParts.Frame<ViewsInfoScript>("Views Info Panel", "");
        var s = frame.Script;
        if (frame.Content.Get<VerticalLayoutGroup>() is { } column)
        {
            column.Padding = new RectOffset(12, 12, 6, 16);
        }

        var textNode = frame.Content.AddUIChild("InfoText");
        var text = textNode.Add<Text>();
        text.FontSize = HelpPanelTemplate.TEXT_FONT_SIZE;
        text.Color = Color.White;
        text.Alignment = TextAnchor.UpperLeft;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.LineSpacing = 1.15f;
        text.RaycastTarget = false;
        textNode.Add(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        s.textField = text;
        s.scrollview = frame.Root.Children.First(n => n.Name == "ScrollView");

        var field = Field(frame.Root, "InfoField", HelpPanelTemplate.TEXT_FONT_SIZE, 10, 8);
        var fieldNode = field.Node;
        fieldNode.GetRectTransform().Stretch(8, 8, 8, PanelParts.TITLE_HEIGHT);
        field.TextComponent!.Alignment = TextAnchor.UpperLeft;
        field.LineType = InputLineType.MultiLineNewline;
        field.OnBeginEdit.AddListener(_ => s.InputFieldSelected());
        fieldNode.SetActive(false);
        s.inputField = field;
        s.inputFields = [field];

        s.editBtn = TextButton(frame.Root, "EditButton", "Edit", new Vector2(PanelParts.PANEL_WIDTH - 84, -8), new Vector2(72, 32), topRight: true);
        s.editBtnText = s.editBtn.Node.GetInChildren<Text>();
        s.editBtn.OnClick.AddListener(s.EditClicked);
        s.editBtn.Node.SetActive(false);
        // Under the field while editing, clear of the title (a view's name can fill the title bar).
        fieldNode.GetRectTransform().Stretch(8, 8, 50, PanelParts.TITLE_HEIGHT);
        s.cancelBtn = TextButton(frame.Root, "CancelButton", "Cancel", Vector2.Zero, new Vector2(84, 32), bottom: true);
        s.cancelBtn.Node.GetRectTransform().Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-12, 10), new Vector2(84, 32));
        s.cancelBtn.OnClick.AddListener(s.CancelEditClicked);
        s.cancelBtn.Node.SetActive(false);
        return frame.Root;
    }

    /// <summary>A text field on a rounded dark ground, its text inset by the margins given.</summary>
    internal static InputField Field(Node parent, string name, float fontSize, float sideMargin, float topMargin)
    {
        var node = parent.AddUIChild(name);
        var image = node.Add<Image>();
        image.Sprite = UiStyle.Rounded;
        image.Type = ImageType.Sliced;
        image.Color = FieldColor;
        var text = Cells.CellText(node, "Text", "", fontSize, Cells.CellTextColor, sideMargin, sideMargin, topMargin, topMargin);
        var field = node.Add<InputField>();
        field.TextComponent = text;
        return field;
    }

    /// <summary>A rounded button with a caption, placed from the top left of its parent (or the bottom left, or the top right).</summary>
    internal static Button TextButton(Node parent, string name, string caption, Vector2 position, Vector2 size, bool bottom = false, bool topRight = false)
    {
        var node = parent.AddUIChild(name);
        var anchor = bottom ? Vector2.Zero : new Vector2(0, 1);
        node.GetRectTransform().Place(anchor, anchor, new Vector2(position.X, bottom ? position.Y + 3 : position.Y), size);
        if (topRight)
        {
            node.GetRectTransform().Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-PanelParts.CLOSE_ROOM, position.Y), size);
        }

        var button = UiStyle.RoundedButton(node);
        var label = UiStyle.AddText(node, "Label", caption, 15, TextAnchor.MiddleCenter, UiStyle.IconColor);
        label.RaycastTarget = false;
        return button;
    }
}
