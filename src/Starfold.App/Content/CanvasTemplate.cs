using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Content;

/// <summary>
/// The screen canvas: a toolbar along the bottom with the distance and field-of-view read-outs
/// (which the quick-information line replaces while it shows), the frame-rate read-out, the zoom
/// buttons and the galaxy/sky switch, and the sky-chart panel above it.
/// </summary>
public static class CanvasTemplate
{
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

        // Read-outs on the left; the quick-information line shares their place.
        var readouts = toolbar.AddUIChild("Readouts");
        readouts.GetRectTransform().Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(620, 48));
        var distance = readouts.AddUIChild("Distance");
        distance.GetRectTransform().Place(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(300, 24));
        script.distanceLabel = Readout(distance, "Dist = 0 ly");
        var fov = readouts.AddUIChild("FieldOfView");
        fov.GetRectTransform().Place(new Vector2(0, 0), new Vector2(0, 0), Vector2.Zero, new Vector2(300, 24));
        script.fovLabel = Readout(fov, "FOV = 0 ly");
        var fps = readouts.AddUIChild("FrameRate");
        fps.GetRectTransform().Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(320, 0), new Vector2(200, 24));
        script.fpsLabel = Readout(fps, "FPS:");
        var quickInfo = readouts.AddUIChild("QuickInfo");
        quickInfo.GetRectTransform().Stretch();
        script.quickInfoLabel = Readout(quickInfo, "");
        script.quickInfoLabel.Alignment = TextAnchor.MiddleLeft;

        // The buttons on the right, from the edge inwards: sky, galaxy, zoom out, zoom in.
        var x = -12f;
        script.skyBtn = ToolbarButton(toolbar, "SkyButton", "sky", ref x, out var skyImage);
        script.skyBtnImage = skyImage;
        script.galaxyBtn = ToolbarButton(toolbar, "GalaxyButton", "galaxy", ref x, out var galaxyImage);
        script.galaxyBtnImage = galaxyImage;
        x -= 16;
        script.zoomOutBtn = ToolbarButton(toolbar, "ZoomOutButton", "zoom_out", ref x, out _);
        script.zoomInBtn = ToolbarButton(toolbar, "ZoomInButton", "zoom_in", ref x, out _);
        script.zoomOutBtn.Node.Add<ZoomBtnScript>();
        script.zoomInBtn.Node.Add<ZoomBtnScript>();
        var galaxyButton = script.galaxyBtn;
        var skyButton = script.skyBtn;
        galaxyButton.OnClick.AddListener(() => script.ToggleSkyView(galaxyButton));
        skyButton.OnClick.AddListener(() => script.ToggleSkyView(skyButton));

        // The sky chart's panel fills the screen above the toolbar; it is shown by the galaxy/sky switch.
        script.skyViewPanel = SkyChartTemplate.Build(root);

        // The toolbar draws above the chart.
        toolbar.SetAsLastSibling();
        return root;
    }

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

    private static Button ToolbarButton(Node toolbar, string name, string icon, ref float x, out Image iconImage)
    {
        var node = toolbar.AddUIChild(name);
        node.GetRectTransform().Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(x, 0),
            new Vector2(UiStyle.TOOLBAR_BUTTON_SIZE, UiStyle.TOOLBAR_BUTTON_SIZE));
        x -= UiStyle.TOOLBAR_BUTTON_SIZE + 8;
        var background = node.Add<Image>();
        background.Sprite = UiStyle.Rounded;
        background.Type = ImageType.Sliced;
        background.Color = UiStyle.ButtonColor;
        var button = node.Add<Button>();
        button.TargetGraphic = background;

        var iconNode = node.AddUIChild("Icon");
        iconNode.GetRectTransform().Stretch(8, 8, 8, 8);
        iconImage = iconNode.Add<Image>();
        iconImage.Sprite = UiStyle.Icon(icon);
        iconImage.Color = UiStyle.IconColor;
        iconImage.RaycastTarget = false;
        return button;
    }
}
