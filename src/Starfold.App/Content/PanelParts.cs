using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Panels;
using StarfoldApp.Presentation;

namespace StarfoldApp.Content;

/// <summary>
/// The frame every panel template starts from: a rounded panel standing on the toolbar at the
/// left, a title bar with a back button, and a clipped scroll view whose content stacks its
/// children from the top. Panel templates add their cells (see <see cref="Cells"/>) to
/// <see cref="PanelFrame.Content"/>.
/// </summary>
public static class PanelParts
{
    public const float PANEL_WIDTH = 420f;
    public const float PANEL_HEIGHT = 560f;
    public const float TITLE_HEIGHT = 48f;
    public const float TITLE_FONT_SIZE = 20f;

    /// <summary>The smallest a long title is made: two lines of it still fit the title bar.</summary>
    public const float TITLE_SMALLEST_FONT_SIZE = 15f;
    public const float MARGIN = 15f;

    /// <summary>Size of the close button in the top right corner; what else sits there keeps clear of it.</summary>
    public const float CLOSE_SIZE = 36f;

    /// <summary>Room the close button takes from the right edge of the title bar.</summary>
    public const float CLOSE_ROOM = CLOSE_SIZE + 12f;

    // Opaque: a panel opened from another covers it exactly, and the one below stays active, so
    // any transparency would let its rows show through.
    public static readonly Color PanelColor = new(0.07f, 0.08f, 0.12f, 1f);
    public static readonly Color TitleColor = new(1f, 1f, 0.55f, 1f);

    /// <summary>
    /// Builds a panel's node with its <typeparamref name="T"/> script and wires the script's title,
    /// back button and scroll views. The back button starts hidden: a panel opened from another
    /// shows it (<c>backButton.SetActive(true)</c>).
    /// </summary>
    public static PanelFrame<T> Frame<T>(string name, string title, float width = PANEL_WIDTH, float height = PANEL_HEIGHT)
        where T : PanelScript, new()
    {
        var root = new Node(name);
        var rect = root.GetRectTransform();
        // Anchored at the bottom left so the modal stack can stand it on the toolbar.
        rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(MARGIN, 0), new Vector2(width, height));
        var background = root.Add<Image>();
        background.Sprite = UiStyle.Rounded;
        background.Type = ImageType.Sliced;
        background.Color = PanelColor;
        var script = root.Add<T>();

        var titleBar = root.AddUIChild("Title");
        var titleRect = titleBar.GetRectTransform();
        titleRect.AnchorMin = new Vector2(0, 1);
        titleRect.AnchorMax = new Vector2(1, 1);
        titleRect.Pivot = new Vector2(0.5f, 1);
        titleRect.AnchoredPosition = Vector2.Zero;
        titleRect.SizeDelta = new Vector2(0, TITLE_HEIGHT);
        var titleText = titleBar.Add<Text>();
        titleText.Value = title;
        titleText.FontSize = TITLE_FONT_SIZE;
        titleText.Style = FontStyle.Bold;
        titleText.Alignment = TextAnchor.MiddleCenter;
        titleText.Color = TitleColor;
        titleText.RaycastTarget = false;
        script.titleObj = titleBar;
        script.SetTitleSideRoom(PanelScript.TITLE_SIDE_ROOM);
        // A long name is made smaller, then put on two lines, rather than run under the buttons.
        TextFitter.Attach(titleText, TITLE_SMALLEST_FONT_SIZE);

        var back = root.AddUIChild("BackButton");
        back.GetRectTransform().Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(6, -6), new Vector2(36, 36));
        var backImage = back.Add<Image>();
        UiStyle.SetIcon(backImage, "back", 36);
        backImage.Color = UiStyle.IconColor;
        var backButton = back.Add<Button>();
        backButton.TargetGraphic = backImage;
        backButton.OnClick.AddListener(script.GoBackClicked);
        back.SetActive(false);
        script.backButton = back;

        // Every panel can be closed where it stands, without finding the toolbar button that opened it.
        var close = root.AddUIChild("CloseButton");
        close.GetRectTransform().Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-6, -6), new Vector2(CLOSE_SIZE, CLOSE_SIZE));
        var closeImage = close.Add<Image>();
        UiStyle.SetIcon(closeImage, "close", CLOSE_SIZE);
        closeImage.Color = UiStyle.IconColor;
        var closeButton = close.Add<Button>();
        closeButton.TargetGraphic = closeImage;
        closeButton.OnClick.AddListener(script.CloseClicked);

        var view = root.AddUIChild("ScrollView");
        view.GetRectTransform().Stretch(8, 8, 8, TITLE_HEIGHT);
        var (scroll, content) = ScrollView(view);
        script.scrollRect = scroll;
        script.slideUpScrollRect = scroll;
        return new PanelFrame<T>(root, script, content);
    }

    /// <summary>
    /// Makes <paramref name="view"/> a clipped scroll view whose content stacks its children from
    /// the top; returns the scroll view and the content node.
    /// </summary>
    public static (ScrollRect Scroll, Node Content) ScrollView(Node view)
    {
        view.Add<RectMask>();
        // A clear image makes the whole view take the wheel and drags, not only its cells.
        view.Add<Image>().Color = Color.Clear;
        var scroll = view.Add<ScrollRect>();
        var content = view.AddUIChild("Content").GetRectTransform();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var layout = content.Node.Add<VerticalLayoutGroup>();
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        layout.Spacing = 2;
        content.Node.Add(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        scroll.Content = content;
        Scrollbar.AddTo(scroll, SCROLLBAR_WIDTH, ScrollbarTrackColor, ScrollbarHandleColor);
        return (scroll, content.Node);
    }

    public const float SCROLLBAR_WIDTH = 6f;
    public static readonly Color ScrollbarTrackColor = new(1f, 1f, 1f, 0.06f);
    public static readonly Color ScrollbarHandleColor = new(1f, 1f, 0.55f, 0.45f);

    /// <summary>
    /// A band of <paramref name="height"/> under the title that stays in place while the panel's
    /// scroll view (moved down to make room) scrolls: for the controls a form must never scroll
    /// away, such as its search button. Its children stack from the top.
    /// </summary>
    public static Node PinnedBand<T>(PanelFrame<T> frame, float height) where T : PanelScript
    {
        var view = frame.Root.Children.First(n => n.Name == "ScrollView");
        var viewRect = view.GetRectTransform();
        var top = -viewRect.OffsetMax.Y;
        viewRect.Stretch(8, 8, 8, top + height);
        var band = frame.Root.AddUIChild("Pinned");
        var bandRect = band.GetRectTransform();
        bandRect.AnchorMin = new Vector2(0, 1);
        bandRect.AnchorMax = new Vector2(1, 1);
        bandRect.Pivot = new Vector2(0.5f, 1);
        bandRect.AnchoredPosition = new Vector2(0, -top);
        bandRect.SizeDelta = new Vector2(-16, height);
        var layout = band.Add<VerticalLayoutGroup>();
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        layout.Spacing = 2;
        return band;
    }
}

/// <summary>A panel node under construction: its script and the node its cells go in.</summary>
public readonly record struct PanelFrame<T>(Node Root, T Script, Node Content) where T : PanelScript;
