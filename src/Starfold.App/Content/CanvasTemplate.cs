using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Navigation;
using StarfoldApp.Panels;
using StarfoldApp.Presentation;

namespace StarfoldApp.Content;

/// <summary>
/// The screen canvas: a toolbar along the bottom with the panel buttons (search, info, views,
/// menu, night vision, help) on the left, the distance, field-of-view and frame-rate read-outs in
/// the middle (the quick-information line takes their place while it shows), and the zoom buttons
/// and the galaxy/sky switch on the right; the sky-chart panel fills the screen above it.
/// </summary>
public static class CanvasTemplate
{
    private const float EDGE = 12f;
    private const float GAP = 8f;
    private const float GROUP_GAP = 16f;

    /// <summary>The smallest a long quick-information line is made: two lines of it still fit the toolbar.</summary>
    private const float QUICK_INFO_SMALLEST_FONT_SIZE = 11f;
    private const int PANEL_BUTTONS = 6;
    private const int VIEW_BUTTONS = 4;

    /// <summary>Width of the frame-rate read-out: "FPS: 999" at the read-out size, with a little room.</summary>
    public const float FPS_SLOT_WIDTH = 84f;

    /// <summary>Room the two read-out lines need between the button groups ("Dist = 2,573,045 ly").</summary>
    private const float READOUT_ROOM = 190f;

    /// <summary>
    /// The width, in canvas units, at which the whole toolbar fits: both button groups and the
    /// read-outs between them. A narrower window scales the interface down to it.
    /// </summary>
    public const float FULL_WIDTH = 2 * EDGE + (PANEL_BUTTONS + VIEW_BUTTONS) * (UiStyle.TOOLBAR_BUTTON_SIZE + GAP) + GROUP_GAP
        + 2 * (GROUP_GAP - GAP) + READOUT_ROOM;

    public static Node Build()
    {
        var root = new Node("Canvas");
        var canvas = root.Add<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.MatchWidthOrHeight = 1;
        var script = root.Add<CanvasScript>();

        var toolbar = root.AddUIChild("Toolbar");
        var toolbarRect = toolbar.GetRectTransform();
        toolbarRect.AnchorMin = new Vector2(0, 0);
        toolbarRect.AnchorMax = new Vector2(1, 0);
        toolbarRect.Pivot = new Vector2(0.5f, 0);
        toolbarRect.AnchoredPosition = Vector2.Zero;
        toolbarRect.SizeDelta = new Vector2(0, UiStyle.TOOLBAR_HEIGHT);
        toolbar.Add<Image>().Color = UiStyle.ToolbarColor;
        script.toolbar = toolbar;

        // The panel buttons on the left, in the order people reach for them.
        var left = EDGE;
        foreach (var (name, icon, tip, shortcut, action) in PanelButtons(script))
        {
            var button = ToolbarButton(toolbar, name, icon, new Vector2(0, 0.5f), new Vector2(0, 0.5f), left, out _);
            button.OnClick.AddListener(action);
            ToolbarTip.Set(button.Node, tip, shortcut);
            left += UiStyle.TOOLBAR_BUTTON_SIZE + GAP;
        }

        // The view buttons on the right, from the edge inwards: sky, galaxy, then zoom out, zoom in.
        var right = -EDGE;
        script.skyBtn = ToolbarButton(toolbar, "SkyButton", "sky", Vector2.One with { Y = 0.5f }, Vector2.One with { Y = 0.5f }, right, out var skyImage);
        script.skyBtnImage = skyImage;
        right -= UiStyle.TOOLBAR_BUTTON_SIZE + GAP;
        script.galaxyBtn = ToolbarButton(toolbar, "GalaxyButton", "galaxy", Vector2.One with { Y = 0.5f }, Vector2.One with { Y = 0.5f }, right, out var galaxyImage);
        script.galaxyBtnImage = galaxyImage;
        right -= UiStyle.TOOLBAR_BUTTON_SIZE + GAP + GROUP_GAP;
        script.zoomOutBtn = ToolbarButton(toolbar, "ZoomOutButton", "zoom_out", Vector2.One with { Y = 0.5f }, Vector2.One with { Y = 0.5f }, right, out _);
        right -= UiStyle.TOOLBAR_BUTTON_SIZE + GAP;
        script.zoomInBtn = ToolbarButton(toolbar, "ZoomInButton", "zoom_in", Vector2.One with { Y = 0.5f }, Vector2.One with { Y = 0.5f }, right, out _);
        right -= UiStyle.TOOLBAR_BUTTON_SIZE + GAP;
        script.zoomOutBtn.Node.Add<ZoomBtnScript>();
        script.zoomInBtn.Node.Add<ZoomBtnScript>();
        var galaxyButton = script.galaxyBtn;
        var skyButton = script.skyBtn;
        galaxyButton.OnClick.AddListener(() => script.ToggleSkyView(galaxyButton));
        skyButton.OnClick.AddListener(() => script.ToggleSkyView(skyButton));
        ToolbarTip.Set(galaxyButton.Node, "Galaxy view", ToolbarTip.Shortcut('V'));
        ToolbarTip.Set(skyButton.Node, "Sky chart", ToolbarTip.Shortcut('V'));
        ToolbarTip.Set(script.zoomInBtn.Node, "Zoom in", ToolbarTip.ShortcutKey("Up"));
        ToolbarTip.Set(script.zoomOutBtn.Node, "Zoom out", ToolbarTip.ShortcutKey("Down"));

        // Read-outs between the two groups; the quick-information line shares their place.
        var readouts = toolbar.AddUIChild("Readouts");
        readouts.GetRectTransform().Stretch(left + GROUP_GAP - GAP, -right + GROUP_GAP - GAP, 8, 8);
        var distance = readouts.AddUIChild("Distance");
        distance.GetRectTransform().Place(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(300, 24));
        script.distanceLabel = Readout(distance, "Dist = 0 ly");
        var fov = readouts.AddUIChild("FieldOfView");
        fov.GetRectTransform().Place(new Vector2(0, 0), new Vector2(0, 0), Vector2.Zero, new Vector2(300, 24));
        script.fovLabel = Readout(fov, "FOV = 0 ly");
        var fps = readouts.AddUIChild("FrameRate");
        // A fixed slot at the right, room for "FPS: 999", the caption at its left edge: a changing
        // number moves nothing but its own last digits.
        fps.GetRectTransform().Place(new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(FPS_SLOT_WIDTH, 24));
        script.fpsLabel = Readout(fps, "FPS:");
        script.fpsLabel.Alignment = TextAnchor.MiddleLeft;
        var quickInfo = readouts.AddUIChild("QuickInfo");
        quickInfo.GetRectTransform().Stretch();
        script.quickInfoLabel = Readout(quickInfo, "");
        script.quickInfoLabel.Alignment = TextAnchor.MiddleLeft;
        script.quickInfoLabel.RaycastTarget = false;
        // A long line (a picture's path, a long name) is made smaller and put on two lines
        // rather than run under the zoom buttons.
        script.quickInfoLabel.HorizontalOverflow = HorizontalWrapMode.Wrap;
        TextFitter.Attach(script.quickInfoLabel, QUICK_INFO_SMALLEST_FONT_SIZE);

        // The sky chart's panel fills the screen above the toolbar; it is shown by the galaxy/sky switch.
        script.skyViewPanel = SkyChartTemplate.Build(root);

        // The toolbar draws above the chart; the tooltip above everything.
        toolbar.SetAsLastSibling();
        ToolbarTip.BuildTooltip(root);
        return root;
    }

    /// <summary>The panel buttons: node name, icon, tooltip name, shortcut and what a click does.</summary>
    private static IEnumerable<(string Name, string Icon, string Tip, string Shortcut, Action Action)> PanelButtons(CanvasScript s) =>
    [
        ("SearchButton", "search", "Search", ToolbarTip.Shortcut('F'), s.SearchClicked),
        ("InfoButton", "info", "Information", ToolbarTip.Shortcut('I'), s.InfoClicked),
        ("ViewsButton", "views", "Views", ToolbarTip.Shortcut('S'), s.ViewsClicked),
        ("MenuButton", "menu", "Menu", ToolbarTip.Shortcut('M'), s.MenuClicked),
        ("NightVisionButton", "night", "Night vision", ToolbarTip.Shortcut('N'), s.NightVisionClicked),
        ("HelpButton", "help", "Help", ToolbarTip.Shortcut('H'), s.HelpClicked),
    ];

    private static Text Readout(Node node, string value)
    {
        var text = node.Add<Text>();
        text.Value = value;
        text.FontSize = UiStyle.READOUT_FONT_SIZE;
        text.Color = UiStyle.ReadoutColor;
        text.Alignment = TextAnchor.MiddleLeft;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return text;
    }

    private static Button ToolbarButton(Node toolbar, string name, string icon, Vector2 anchor, Vector2 pivot, float x, out Image iconImage)
    {
        var node = toolbar.AddUIChild(name);
        node.GetRectTransform().Place(anchor, pivot, new Vector2(x, 0),
            new Vector2(UiStyle.TOOLBAR_BUTTON_SIZE, UiStyle.TOOLBAR_BUTTON_SIZE));
        var button = UiStyle.RoundedButton(node);

        var iconNode = node.AddUIChild("Icon");
        iconNode.GetRectTransform().Stretch(8, 8, 8, 8);
        iconImage = iconNode.Add<Image>();
        UiStyle.SetIcon(iconImage, icon, UiStyle.TOOLBAR_BUTTON_SIZE - 16);
        iconImage.Color = UiStyle.IconColor;
        iconImage.RaycastTarget = false;
        return button;
    }
}
