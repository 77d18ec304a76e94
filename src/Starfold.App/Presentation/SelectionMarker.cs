using System.Numerics;
using StarfoldApp.Content;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Presentation;

/// <summary>
/// Shows for a few seconds where the selection is, after it was added to the view: a ring round
/// it while it is on screen, or an arrow at the edge of the view pointing the way to it while it
/// is off screen or behind the camera. An object added from its information page may stand
/// anywhere, and a view that does not change at all reads as a button that did nothing.
/// </summary>
internal sealed class SelectionMarker(Starfold controller)
{
    /// <summary>How long the marker shows, seconds; it fades out over the last half second.</summary>
    public const float SHOW_SECONDS = 3f;

    private const float FADE_SECONDS = 0.5f;

    /// <summary>Side of the ring and of the arrow, canvas units.</summary>
    private const float SIZE = 44f;

    /// <summary>How far in from the edge of the view the arrow stands, canvas units.</summary>
    private const float EDGE_INSET = 12f;

    private Node? _root, _ring, _arrow;
    private Image? _ringImage, _arrowImage;
    private string _arrowIcon = "";
    private float _timeLeft;

    /// <summary>Whether the ring shows now.</summary>
    public bool RingShown => _ring is { ActiveSelf: true } && _root is { ActiveSelf: true };

    /// <summary>Whether the arrow shows now, and which way it points ("left", "right", "up" or "down").</summary>
    public string? ArrowShown => _arrow is { ActiveSelf: true } && _root is { ActiveSelf: true } ? _arrowIcon["arrow_".Length..] : null;

    /// <summary>The marker's centre on the screen, pixels (y up), while it shows.</summary>
    public Vector2? ScreenPosition => _root is not { ActiveSelf: true } ? null
        : RingShown ? _ring!.GetRectTransform().ScreenRect.Center
        : _arrow!.GetRectTransform().ScreenRect.Center;

    /// <summary>Starts showing where the selection is.</summary>
    public void Show()
    {
        _timeLeft = controller.SelectedDSO is null ? 0 : SHOW_SECONDS;
        Update(0);
    }

    /// <summary>Stops showing at once.</summary>
    public void Hide()
    {
        _timeLeft = 0;
        _root?.SetActive(false);
    }

    /// <summary>One frame: follows the selection on the screen, and fades out at the end.</summary>
    public void Update(float deltaTime)
    {
        if (_timeLeft <= 0)
        {
            return;
        }

        _timeLeft -= deltaTime;
        var selected = controller.SelectedDSO;
        if (_timeLeft <= 0 || selected is null || controller.HasModalPanels || controller.SkyViewWantsUpdate || !EnsureNodes())
        {
            Hide();
            return;
        }

        var world = selected == Catalogue.Database.sunDSO ? controller.sunObj.PrecisePosition : (Double3)controller.ParticlePositionFor(selected);
        var projected = controller.cameraComp.Projector.WorldToScreen(world);
        var area = controller.LabelArea;
        var point = new Vector2(projected.X, projected.Y);
        var onScreen = projected.Z > 0 && area.Contains(point);
        _root!.SetActive(true);
        _ring!.SetActive(onScreen);
        _arrow!.SetActive(!onScreen);
        var alpha = Math.Clamp(_timeLeft / FADE_SECONDS, 0, 1);
        var color = Utility.NightVisionColor(UiStyle.IconColor.WithAlpha(alpha));
        _ringImage!.Color = color;
        _arrowImage!.Color = color;
        var scale = controller.ScreenScale;
        if (onScreen)
        {
            Put(_ring, point / scale);
            return;
        }

        // Behind the camera the projection mirrors the point through the centre: the way to turn
        // is the other way.
        var centre = area.Center;
        var direction = point - centre;
        if (projected.Z <= 0)
        {
            direction = -direction;
        }

        if (direction.LengthSquared() < 1e-6f)
        {
            direction = new Vector2(0, -1);
        }

        var inset = (SIZE / 2 + EDGE_INSET) * scale;
        var halfW = MathF.Max(1, area.Width / 2 - inset);
        var halfH = MathF.Max(1, area.Height / 2 - inset);
        var t = MathF.Min(halfW / MathF.Max(1e-6f, MathF.Abs(direction.X)), halfH / MathF.Max(1e-6f, MathF.Abs(direction.Y)));
        var edge = centre + direction * t;
        var icon = MathF.Abs(direction.X) * halfH >= MathF.Abs(direction.Y) * halfW
            ? (direction.X < 0 ? "arrow_left" : "arrow_right")
            : (direction.Y < 0 ? "arrow_down" : "arrow_up");
        if (icon != _arrowIcon)
        {
            _arrowIcon = icon;
            UiStyle.SetIcon(_arrowImage, icon, SIZE);
        }

        Put(_arrow, edge / scale);
    }

    /// <summary>Makes the marker on the current canvas (again after the canvas was rebuilt).</summary>
    private bool EnsureNodes()
    {
        var canvas = controller.Canvas;
        if (canvas is null)
        {
            return false;
        }

        if (_root is { IsDestroyed: false } && _root.Parent == canvas)
        {
            return true;
        }

        _root = canvas.AddUIChild("Selection Marker");
        var rect = _root.GetRectTransform();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        (_ring, _ringImage) = MarkerImage("Ring", "marker_ring");
        _arrowIcon = "arrow_down";
        (_arrow, _arrowImage) = MarkerImage("Arrow", _arrowIcon);
        return true;
    }

    private (Node, Image) MarkerImage(string name, string icon)
    {
        var node = _root!.AddUIChild(name);
        node.GetRectTransform().Place(Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SIZE, SIZE));
        var image = node.Add<Image>();
        image.RaycastTarget = false;
        UiStyle.SetIcon(image, icon, SIZE);
        return (node, image);
    }

    private static void Put(Node node, Vector2 canvasPosition) => node.GetRectTransform().AnchoredPosition = canvasPosition;
}
