using System.Globalization;
using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Panels;
using StarfoldApp.SkyChart;

namespace StarfoldApp.Presentation;

/// <summary>
/// The screen canvas: built from its template (again when night vision is switched off), scaled
/// with the screen, and the toolbar's buttons and read-outs it carries — the distance and field
/// of view, the quick-information line, the frame rate and the sky chart's panel.
/// </summary>
internal sealed class ScreenCanvas(Starfold controller)
{
    private const float FPS_INTERVAL_SECONDS = 5f;

    /// <summary>
    /// The canvas never shrinks below this scale: interface text is 14 units or more, so no
    /// read-out or button label is drawn smaller than about 11 pixels, however small the window
    /// or screen.
    /// </summary>
    private const float MIN_CANVAS_SCALE = 0.75f;

    /// <summary>The references the canvas template wires, taken when the canvas is loaded.</summary>
    private CanvasScript? _parts;

    private int _frameCount;
    private float _timeSinceFrameCount;

    /// <summary>The canvas node, while there is one.</summary>
    public Node? Node { get; private set; }

    /// <summary>Canvas units to pixels.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The toolbar's height in canvas units; panels open above it.</summary>
    public float ToolbarHeight { get; private set; }

    /// <summary>The part of the screen above the toolbar, pixels (y up): where the galaxy view's labels may be drawn.</summary>
    public Rect AreaAboveToolbar
    {
        get
        {
            var bar = Math.Clamp(ToolbarHeight * Scale, 0, Screen.Height);
            return new Rect(0, bar, Screen.Width, Screen.Height - bar);
        }
    }

    public Button? ZoomInButton { get; private set; }

    public Button? ZoomOutButton { get; private set; }

    public Button? GalaxyButton { get; private set; }

    public Button? SkyButton { get; private set; }

    public Image? GalaxyButtonImage { get; private set; }

    public Image? SkyButtonImage { get; private set; }

    public Node? SkyViewPanel { get; private set; }

    /// <summary>The sky chart's controller on the current canvas.</summary>
    public SkyViewScript? SkyView { get; private set; }

    public Text? DistanceLabel => _parts?.distanceLabel;

    public Text? FovLabel => _parts?.fovLabel;

    public Text? QuickInfoLabel => _parts?.quickInfoLabel;

    public Text? FpsLabel => _parts?.fpsLabel;

    /// <summary>Builds the canvas from its template and takes its references.</summary>
    public void Load()
    {
        var canvas = Node = Engine.Node.Instantiate(controller.canvasPrefab, controller.Node.Scene?.Root);
        SetScreenScale();

        var parts = _parts = canvas.Get<CanvasScript>() ?? throw new InvalidOperationException("The canvas template has no CanvasScript.");
        ZoomInButton = parts.zoomInBtn;
        ZoomOutButton = parts.zoomOutBtn;
        GalaxyButton = parts.galaxyBtn;
        SkyButton = parts.skyBtn;
        GalaxyButtonImage = parts.galaxyBtnImage;
        SkyButtonImage = parts.skyBtnImage;
        SkyViewPanel = parts.skyViewPanel;
        SkyView = SkyViewPanel?.Get<SkyViewScript>();

        Utility.SetTextAlpha(DistanceLabel, 1);
        Utility.SetTextAlpha(FovLabel, 1);
        Utility.SetTextAlpha(FpsLabel, 1);
        Utility.SetTextAlpha(QuickInfoLabel, 0);

        ToolbarHeight = parts.toolbar?.Get<RectTransform>()?.Rect.Height ?? 0;
        SkyViewPanel?.SetActive(false);
        controller.ShowFPSChanged();
        canvas.SetActive(true);
    }

    /// <summary>Destroys the canvas (night colours cannot be turned back, so it is built again).</summary>
    public void Destroy()
    {
        Node?.Destroy();
        Node = null;
    }

    /// <summary>
    /// The canvas scales with the screen's height. Small screens lay out on a 1334 × 750 reference;
    /// larger ones use one canvas unit per pixel, unless the window is too narrow for the whole
    /// toolbar.
    /// </summary>
    public void SetScreenScale()
    {
        var scaler = Node?.Get<Canvas>();
        if (Utility.IsSmallScreen())
        {
            // The canvas never scales below its readable floor, and everything drawn in pixels
            // from canvas positions (the chart's lines) must use the scale the canvas really has.
            Scale = Math.Max(Screen.Height / 750f, MIN_CANVAS_SCALE);
            if (scaler is not null)
            {
                scaler.ReferenceResolution = new Vector2(1334, 750);
            }
        }
        else
        {
            // One canvas unit per pixel, unless the window is too narrow for the whole toolbar:
            // then the interface shrinks to fit, down to the readable floor.
            Scale = Math.Clamp(Screen.Width / Content.CanvasTemplate.FULL_WIDTH, MIN_CANVAS_SCALE, 1f);
            if (scaler is not null)
            {
                scaler.ReferenceResolution = new Vector2(Screen.Width, Screen.Height) / Scale;
            }
        }

        if (scaler is not null)
        {
            scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            scaler.MatchWidthOrHeight = 1;
            scaler.MinScaleFactor = MIN_CANVAS_SCALE;
        }
    }

    /// <summary>Share of its colour a zoom button's icon keeps while that zoom has reached its limit.</summary>
    private const float DIMMED_ICON_ALPHA = 0.3f;

    /// <summary>
    /// Dims the zoom button whose direction has reached its limit (and makes it ignore presses),
    /// so the limit shows before anyone wonders why nothing happens.
    /// </summary>
    public void ShowZoomLimits(bool canZoomIn, bool canZoomOut)
    {
        SetZoomButton(ZoomInButton, canZoomIn);
        SetZoomButton(ZoomOutButton, canZoomOut);
    }

    private static void SetZoomButton(Button? button, bool enabled)
    {
        if (button is null || button.Interactable == enabled)
        {
            return;
        }

        button.Interactable = enabled;
        if (button.Node.Find("Icon")?.Get<Image>() is { } icon)
        {
            icon.Color = Utility.NightVisionColor(Content.UiStyle.IconColor.WithAlpha(enabled ? 1f : DIMMED_ICON_ALPHA));
        }
    }

    /// <summary>The distance and field of view last shown, to come back to when the chart's coordinates go.</summary>
    private (float Distance, double Field) _lastDistanceAndField;

    /// <summary>Whether the read-outs show the galactic coordinates under the pointer on the chart.</summary>
    public bool ShowingChartCoordinates { get; private set; }

    /// <summary>The distance and field-of-view read-outs, in light-years.</summary>
    public void ShowDistanceAndField(float distanceLy, double fieldWidthLy)
    {
        _lastDistanceAndField = (distanceLy, fieldWidthLy);
        if (ShowingChartCoordinates)
        {
            return;
        }

        var culture = CultureInfo.CurrentCulture;
        SetText(DistanceLabel, string.Format(culture, distanceLy < 10 ? "Dist = {0:N2} ly" : "Dist = {0:N0} ly", distanceLy));
        SetText(FovLabel, string.Format(culture, fieldWidthLy < 10 ? "FOV = {0:N2} ly" : "FOV = {0:N0} ly", fieldWidthLy));
    }

    /// <summary>
    /// While the pointer is over the sky chart the read-outs give the galactic longitude and
    /// latitude under it (degrees); none brings the distance and field of view back.
    /// </summary>
    public void ShowChartCoordinates(Vector2? lonLat)
    {
        if (lonLat is not { } p)
        {
            if (ShowingChartCoordinates)
            {
                ShowingChartCoordinates = false;
                ShowDistanceAndField(_lastDistanceAndField.Distance, _lastDistanceAndField.Field);
            }

            return;
        }

        ShowingChartCoordinates = true;
        var culture = CultureInfo.CurrentCulture;
        SetText(DistanceLabel, string.Format(culture, "l = {0:0.0}\u00B0", p.X));
        SetText(FovLabel, string.Format(culture, "b = {0:+0.0;-0.0;0.0}\u00B0", p.Y));
    }

    /// <summary>Sets a read-out's text only when it changes, so an unchanged one is not laid out again.</summary>
    private static void SetText(Text? label, string value)
    {
        if (label is not null && label.Value != value)
        {
            label.Value = value;
        }
    }

    /// <summary>
    /// The frame-rate read-out: whole frames per second. Decimals would only jitter, and the
    /// caption stays put in its slot while the number changes.
    /// </summary>
    public static string FrameRateText(float framesPerSecond) =>
        string.Format(CultureInfo.CurrentCulture, "FPS: {0:F0}", framesPerSecond);

    /// <summary>Counts frames and shows the frame rate every five seconds.</summary>
    public void CountFrame(float deltaTime)
    {
        _frameCount++;
        _timeSinceFrameCount += deltaTime;
        if (_timeSinceFrameCount > FPS_INTERVAL_SECONDS)
        {
            if (FpsLabel is { } fps)
            {
                fps.Value = FrameRateText(_frameCount / _timeSinceFrameCount);
            }

            _frameCount = 0;
            _timeSinceFrameCount = 0;
        }
    }
}
