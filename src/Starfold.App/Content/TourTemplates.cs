/*
 * Builds the node trees for playing and editing tours: the caption card with its playback buttons,
 * the list of tours, a tour's editor and a stop's editor. Each public method creates the nodes,
 * adds the script that runs them, stores in it the parts it works with, wires clicks to its
 * methods and returns the root. The panels reach one another through factories: ToursPanel hands
 * its script EditorPanel, and EditorPanel hands on StopPanel, as method references that build
 * nothing until they are called. The class holds only constants, so a call gives a new tree that
 * shares no nodes with an earlier one.
 */
using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Tours;

namespace StarfoldApp.Content;

/// <summary>
/// The caption card of a tour that is playing, the tours panel of the views panel, the editor of
/// one of the user's tours and the panel of one of its stops.
/// </summary>
public static class TourTemplates
{
    /// <summary>
    /// ViewsTemplates has a constant of its own with the same value. Buttons in a pinned row are
    /// made 6 lower than this, which its TextButton counts on to centre them, so the two heights
    /// and that offset belong together.
    /// </summary>
    private const float BUTTON_ROW_HEIGHT = 44f;
    private const float ROW_HEIGHT = 58f;
    private const float LABEL_HEIGHT = 24f;

    private static readonly Color CardColor = new(0.05f, 0.06f, 0.1f, 0.86f);
    private static readonly Color HeadingColor = new(1f, 1f, 0.55f, 1f);
    private static readonly Color CaptionColor = new(0.95f, 0.95f, 0.9f, 1f);
    private const float BUTTON_SIZE = 36f;

    public static Node Caption()
    {
        var root = new Node("TourCaption");
        var rect = root.GetRectTransform();
        // The card hangs from the bottom right corner of its parent, 16 in and 60 up.
        rect.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-16, 60), new Vector2(TourCaptionScript.WIDTH, 160));
        var card = root.Add<Image>();
        card.Sprite = UiStyle.Rounded;
        card.Type = ImageType.Sliced;
        card.Color = CardColor;
        // The script is added before the parts because the button listeners below are methods of
        // this very instance.
        var s = root.Add<TourCaptionScript>();

        var heading = root.AddUIChild("Heading");
        heading.GetRectTransform().Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -12), new Vector2(TourCaptionScript.WIDTH - 32, 22));
        s.headingText = heading.Add<Text>();
        s.headingText.FontSize = 14;
        s.headingText.Style = FontStyle.Bold;
        s.headingText.Color = HeadingColor;
        s.headingText.Alignment = TextAnchor.MiddleLeft;
        // Overflow keeps a long heading on one line, and the clipping cuts it at its own
        // rectangle, so it neither wraps down into the caption nor runs off the card.
        s.headingText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        s.headingText.ClipToRect = true;
        s.headingText.RaycastTarget = false;

        var caption = root.AddUIChild("Caption");
        s.captionText = caption.Add<Text>();
        s.captionText.FontSize = HelpPanelTemplate.TEXT_FONT_SIZE + 1;
        s.captionText.Color = CaptionColor;
        s.captionText.Alignment = TextAnchor.UpperLeft;
        s.captionText.HorizontalOverflow = HorizontalWrapMode.Wrap;
        s.captionText.LineSpacing = 1.1f;
        s.captionText.RichText = true;
        s.captionText.RaycastTarget = false;

        var controls = root.AddUIChild("Controls");
        // Four slots of 36 + 6 make the row 168 wide. The last button ends at 3 * 42 + 36 = 162,
        // so the unused gap of 6 and the offset of 10 leave it 16 from the card's right edge, the
        // same margin as the heading has on its left. A fifth button needs the 4 raised.
        controls.GetRectTransform().Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-10, 8), new Vector2(4 * (BUTTON_SIZE + 6), BUTTON_SIZE));
        s.controls = controls;
        s.previousBtn = IconButton(controls, "PreviousButton", "back", 0, s.PreviousClicked, out _);
        // This is the one button whose icon image is kept, so that the script can change it. The
        // card starts with the pause icon.
        s.playBtn = IconButton(controls, "PlayButton", "pause", 1, s.PlayClicked, out var playIcon);
        s.playIcon = playIcon;
        s.nextBtn = IconButton(controls, "NextButton", "forward", 2, s.NextClicked, out _);
        s.closeBtn = IconButton(controls, "CloseButton", "close", 3, s.CloseClicked, out _);
        root.SetActive(true);
        return root;
    }

    /// <summary>A round button with an icon, the <paramref name="slot"/>th from the left of the row.</summary>
    private static Button IconButton(Node row, string name, string icon, int slot, Action clicked, out Image image)
    {
        var node = row.AddUIChild(name);
        // Slots count from 0 and lie 42 apart, so slot 2 starts at 84.
        node.GetRectTransform().Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(slot * (BUTTON_SIZE + 6), 0), new Vector2(BUTTON_SIZE, BUTTON_SIZE));
        var button = UiStyle.RoundedButton(node);
        var iconNode = node.AddUIChild("Icon");
        iconNode.GetRectTransform().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(TourCaptionScript.ICON_SIZE, TourCaptionScript.ICON_SIZE));
        image = iconNode.Add<Image>();
        image.Color = UiStyle.IconColor;
        // The icon lies over the button's face, so it must not take the pointer from it.
        image.RaycastTarget = false;
        UiStyle.SetIcon(image, icon, TourCaptionScript.ICON_SIZE);
        button.OnClick.AddListener(clicked);
        return button;
    }

    // ------------------------------------------------------------------ the tours panel

    public static Node ToursPanel()
    {
        // The frame supplies the root, the scroll content and the script. The steps after it rely
        // on the root having a child named ScrollView.
        var frame = PanelParts.Frame<ToursPanelScript>("Tours Panel", "Tours");
        var s = frame.Script;
        s.viewsInfoPanelPrefab = ViewsTemplates.InfoPanel;
        // These are factories, not nodes: the script gets a new row or panel each time it calls
        // one.
        s.tourRowPrefab = TourRow;
        s.editorPanelPrefab = EditorPanel;
        LeaveRoomForButtons(frame.Root);
        s.listContent = frame.Content;
        (s.messageText, s.undoBtn) = MessageWithUndo(frame.Content, s.UndoDeleteClicked);
        // The button row is inset 8 on both sides, so this equals its width as long as the root is
        // PANEL_WIDTH wide. The first button runs from 4 to 0.64 of the width less 4, the second
        // from 0.64 to the width less 4.
        var width = PanelParts.PANEL_WIDTH - 16;
        var buttons = ButtonRow(frame.Root);
        ViewsTemplates.TextButton(buttons, "AddButton", "Add Current View to Tour", new Vector2(4, 0), new Vector2(width * 0.64f - 8, BUTTON_ROW_HEIGHT - 6), bottom: true)
            .OnClick.AddListener(s.AddCurrentViewClicked);
        ViewsTemplates.TextButton(buttons, "NewButton", "New Tour", new Vector2(width * 0.64f, 0), new Vector2(width * 0.36f - 4, BUTTON_ROW_HEIGHT - 6), bottom: true)
            .OnClick.AddListener(s.NewTourClicked);
        return frame.Root;
    }

    /// <summary>A tour's row: a tour icon, its title and a line about it, and up to two icon buttons on the right.</summary>
    public static Node TourRow()
    {
        var node = new Node("TourRow");
        // Only the height is fixed here; the width of 0 is no size to rely on, as the row is meant
        // to be laid out by the list it is put in.
        node.GetRectTransform().SizeDelta = new Vector2(0, ROW_HEIGHT);
        // The image draws nothing, but its RaycastTarget is left alone, while the icon's is turned
        // off so that it does not come between a tap and the row.
        node.Add<Image>().Color = Color.Clear;
        var row = node.Add<TourRowScript>();
        var icon = node.AddUIChild("Icon");
        icon.GetRectTransform().Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(26, 26));
        var image = icon.Add<Image>();
        UiStyle.SetIcon(image, "tour", 26);
        image.Color = Cells.DetailTextColor;
        image.RaycastTarget = false;
        row.mainText = Cells.CellText(node, "MainText", "", Cells.CELL_FONT_SIZE, Cells.CellTextColor, 46, 92, ROW_HEIGHT / 2 - 4, 4);
        row.detailText = Cells.CellText(node, "DetailText", "", Cells.DETAIL_FONT_SIZE, Cells.DetailTextColor, 46, 92, 4, ROW_HEIGHT / 2 - 2);
        (row.rightButton, row.rightIcon) = RowButton(node, "RightButton", 0);
        (row.secondButton, row.secondIcon) = RowButton(node, "SecondButton", 1);
        return node;
    }

    // ------------------------------------------------------------------ a tour's editor

    public static Node EditorPanel()
    {
        var frame = PanelParts.Frame<TourEditorScript>("Tour Editor Panel", "");
        var s = frame.Script;
        s.stopRowPrefab = StopRow;
        s.stopPanelPrefab = StopPanel;
        // The band holds the label (24) and the field's row (40), with 4 to spare.
        var band = PanelParts.PinnedBand(frame, LABEL_HEIGHT + 44);
        Label(band, "Name");
        s.nameField = FieldRow(band, "NameField", 40);
        // The listener drops the text it is given, so NameEdited has to read the field itself.
        s.nameField.OnEndEdit.AddListener(_ => s.NameEdited());
        // This keeps whatever top inset the scroll view has at this moment, so a step that moves
        // the view's top has to come before it, as the pinned band does.
        LeaveRoomForButtons(frame.Root);
        s.listContent = frame.Content;
        (s.messageText, s.undoBtn) = MessageWithUndo(frame.Content, s.UndoRemoveClicked);
        // The list can only be filled once nameField has been set above.
        s.inputFields = [s.nameField];

        // The three buttons share the width as 46, 24 and 30 percent. Each starts at the sum of
        // the shares before it, so changing one share means moving the buttons to its right.
        var width = PanelParts.PANEL_WIDTH - 16;
        var buttons = ButtonRow(frame.Root);
        ViewsTemplates.TextButton(buttons, "AddButton", "Add Current View", new Vector2(4, 0), new Vector2(width * 0.46f - 8, BUTTON_ROW_HEIGHT - 6), bottom: true)
            .OnClick.AddListener(s.AddCurrentViewClicked);
        ViewsTemplates.TextButton(buttons, "PlayButton", "Play", new Vector2(width * 0.46f, 0), new Vector2(width * 0.24f - 8, BUTTON_ROW_HEIGHT - 6), bottom: true)
            .OnClick.AddListener(s.PlayClicked);
        ViewsTemplates.TextButton(buttons, "DeleteButton", "Delete Tour", new Vector2(width * 0.70f, 0), new Vector2(width * 0.30f - 4, BUTTON_ROW_HEIGHT - 6), bottom: true)
            .OnClick.AddListener(s.DeleteClicked);
        return frame.Root;
    }

    /// <summary>A stop's row: number and timing, the start of its caption, and up, down and remove buttons.</summary>
    public static Node StopRow()
    {
        var node = new Node("StopRow");
        node.GetRectTransform().SizeDelta = new Vector2(0, ROW_HEIGHT);
        node.Add<Image>().Color = Color.Clear;
        var row = node.Add<StopRowScript>();
        // Three buttons reach 8 + 2 * 38 + 34 = 118 in from the right, so the margin is 124 here,
        // where a tour's row with two buttons needs only 92.
        row.mainText = Cells.CellText(node, "MainText", "", Cells.CELL_FONT_SIZE, Cells.CellTextColor, 12, 124, ROW_HEIGHT / 2 - 4, 4);
        row.detailText = Cells.CellText(node, "DetailText", "", Cells.DETAIL_FONT_SIZE, Cells.DetailTextColor, 12, 124, 4, ROW_HEIGHT / 2 - 2);
        // Slots count from the right, so on screen the order is up, down, remove. The icons are
        // fixed, so only the buttons are kept.
        row.removeButton = RowButton(node, "RemoveButton", 0, "trash").Button;
        row.downButton = RowButton(node, "DownButton", 1, "down").Button;
        row.upButton = RowButton(node, "UpButton", 2, "up").Button;
        return node;
    }

    // ------------------------------------------------------------------ a stop

    public static Node StopPanel()
    {
        var frame = PanelParts.Frame<StopEditorScript>("Tour Stop Panel", "");
        var s = frame.Script;
        Label(frame.Content, "Caption (the help pages' tags such as <b>bold</b> work)");
        s.captionField = FieldRow(frame.Content, "CaptionField", 170);
        // Return adds a line to the caption instead of finishing the edit, so CaptionEdited runs
        // when the field ends its edit in another way.
        s.captionField.LineType = InputLineType.MultiLineNewline;
        s.captionField.TextComponent!.Alignment = TextAnchor.UpperLeft;
        s.captionField.OnEndEdit.AddListener(_ => s.CaptionEdited());
        Label(frame.Content, "Flight to this stop, seconds (empty: the flight chooses)");
        s.flightField = FieldRow(frame.Content, "FlightField", 40);
        s.flightField.OnEndEdit.AddListener(_ => s.FlightEdited());
        Label(frame.Content, "Hold at this stop, seconds");
        s.holdField = FieldRow(frame.Content, "HoldField", 40);
        s.holdField.OnEndEdit.AddListener(_ => s.HoldEdited());

        var buttons = frame.Content.AddUIChild("Buttons");
        // This row scrolls with the content instead of being pinned to the foot. Its buttons start
        // 8 below its top and are 38 high, which leaves 6 of the 52 under them.
        buttons.GetRectTransform().SizeDelta = new Vector2(0, BUTTON_ROW_HEIGHT + 8);
        var width = PanelParts.PANEL_WIDTH - 16;
        ViewsTemplates.TextButton(buttons, "ShowButton", "Show This View", new Vector2(4, -8), new Vector2(width * 0.5f - 8, BUTTON_ROW_HEIGHT - 6))
            .OnClick.AddListener(s.ShowViewClicked);
        ViewsTemplates.TextButton(buttons, "UseButton", "Use Current View", new Vector2(width * 0.5f, -8), new Vector2(width * 0.5f - 4, BUTTON_ROW_HEIGHT - 6))
            .OnClick.AddListener(s.UseCurrentViewClicked);
        s.messageText = ViewsTemplates.MessageRow(frame.Content);
        return frame.Root;
    }

    // ------------------------------------------------------------------ parts

    /// <summary>The panel's scroll view stops above a row of buttons at its foot.</summary>
    private static void LeaveRoomForButtons(Node root)
    {
        // First throws when the root has no child named ScrollView, so the frame must be built
        // before this is called.
        var view = root.Children.First(n => n.Name == "ScrollView").GetRectTransform();
        var top = -view.OffsetMax.Y;
        // The button row starts 8 above the foot and is 44 high, so an inset of 60 leaves a gap of
        // 8 between it and the list. The top inset is read back first because Stretch sets all
        // four sides.
        view.Stretch(8, 8, BUTTON_ROW_HEIGHT + 16, top);
    }

    /// <summary>
    /// Makes the empty strip that pinned buttons are placed in. It is anchored along the whole
    /// bottom edge, so its size of -16 means the root's width less 8 on each side, and the pivot at
    /// its foot makes the position of 8 the gap below it.
    /// </summary>
    private static Node ButtonRow(Node root)
    {
        var buttons = root.AddUIChild("Buttons");
        var rect = buttons.GetRectTransform();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.AnchoredPosition = new Vector2(0, 8);
        rect.SizeDelta = new Vector2(-16, BUTTON_ROW_HEIGHT);
        return buttons;
    }

    /// <summary>The message line of a list, with an undo button at its right end (hidden until there is something to undo).</summary>
    private static (Text Message, Button Undo) MessageWithUndo(Node content, Action undo)
    {
        var message = ViewsTemplates.MessageRow(content);
        message.Node.GetRectTransform().Stretch(0, 0, 0, 0);
        // The height is set after Stretch because Stretch fixes the rectangle by its insets and
        // would undo a height given earlier.
        message.Node.GetRectTransform().SizeDelta = new Vector2(0, 64);
        var node = message.Node.AddUIChild("UndoButton");
        node.GetRectTransform().Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(72, 32));
        var button = UiStyle.RoundedButton(node);
        UiStyle.AddText(node, "Label", "Undo", 15, TextAnchor.MiddleCenter, UiStyle.IconColor).RaycastTarget = false;
        button.OnClick.AddListener(undo);
        // The button is a child of the message line, which MessageRow has hidden too. To offer an
        // undo, both nodes must be active; showing the message alone leaves the button hidden.
        node.SetActive(false);
        return (message, button);
    }

    /// <summary>
    /// Adds a small caption as a row of its own above a field. Rich text is off so that tags are
    /// shown as typed: the caption label of a stop has to display &lt;b&gt;bold&lt;/b&gt;
    /// literally.
    /// </summary>
    private static void Label(Node content, string text)
    {
        var node = content.AddUIChild("Label");
        node.GetRectTransform().SizeDelta = new Vector2(0, LABEL_HEIGHT);
        Cells.CellText(node, "Text", text, Cells.DETAIL_FONT_SIZE, Cells.DetailTextColor, 6, 6, 0, 0).RichText = false;
    }

    /// <summary>A text field that is a row of its own, <paramref name="height"/> high.</summary>
    private static InputField FieldRow(Node content, string name, float height)
    {
        var row = content.AddUIChild(name + "Row");
        row.GetRectTransform().SizeDelta = new Vector2(0, height);
        var field = ViewsTemplates.Field(row, name, Cells.CELL_FONT_SIZE, 8, 6);
        // The insets make the field 4 lower than its row, so a row of 40 holds a field of 36.
        field.Node.GetRectTransform().Stretch(4, 4, 2, 2);
        return field;
    }

    /// <summary>An icon button at a row's right end, the <paramref name="slot"/>th from the right.</summary>
    private static (Button Button, Image Icon) RowButton(Node row, string name, int slot, string? icon = null)
    {
        var node = row.AddUIChild(name);
        // Buttons are 34 wide and 38 apart, so slot 1 lies 46 in from the right edge.
        node.GetRectTransform().Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-8 - slot * 38, 0), new Vector2(34, 34));
        var image = node.Add<Image>();
        image.Color = UiStyle.IconColor;
        if (icon is not null)
        {
            UiStyle.SetIcon(image, icon, 26);
        }

        var button = node.Add<Button>();
        // The icon is itself the button's face, with no rounded ground behind it. No click
        // listener is added here, so whoever receives the button has to add one.
        button.TargetGraphic = image;
        return (button, image);
    }
}
