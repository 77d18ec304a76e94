using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Presentation;

/// <summary>
/// Shows a toolbar button's tooltip once the pointer has rested on it for a moment, and hides it
/// when the pointer leaves or presses, so it never covers what the user is about to do.
/// </summary>
public class TooltipScript : Component
{
    private const float PADDING = 10f;
    private const float ABOVE = 8f;

    public Node? tooltip;
    public Text? tooltipText;

    private ToolbarTip? _hovered;
    private float _hoverTime;
    private bool _pressedSinceEnter;

    /// <summary>The button whose tooltip shows, or null.</summary>
    public ToolbarTip? Showing => tooltip is { ActiveSelf: true } ? _hovered : null;

    protected override void Update()
    {
        var over = Input.TouchCount > 0 ? null : TipUnderPointer();
        if (over != _hovered)
        {
            _hovered = over;
            _hoverTime = 0;
            _pressedSinceEnter = false;
            tooltip?.SetActive(false);
        }

        if (_hovered is null)
        {
            return;
        }

        if (Input.GetMouseButton(0) || Input.GetMouseButtonDown(0))
        {
            _pressedSinceEnter = true;
            tooltip?.SetActive(false);
            return;
        }

        _hoverTime += Time.DeltaTime;
        if (!_pressedSinceEnter && _hoverTime >= ToolbarTip.HOVER_DELAY && tooltip is { ActiveSelf: false })
        {
            Show(_hovered);
        }
    }

    private static ToolbarTip? TipUnderPointer()
    {
        var hit = EventSystem.Current?.RaycastTop(Input.MousePosition);
        for (var node = hit?.Graphic.Node; node is not null; node = node.Parent)
        {
            if (node.Get<ToolbarTip>() is { } tip)
            {
                return tip;
            }
        }

        return null;
    }

    private void Show(ToolbarTip tip)
    {
        if (tooltip is null || tooltipText is null)
        {
            return;
        }

        tooltipText.Value = tip.TipText;
        var rect = tooltip.GetRectTransform();
        var canvasRect = Node.GetRectTransform();
        var width = tooltipText.PreferredWidth + 2 * PADDING;
        rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);

        // Centred above the button, kept inside the screen's width.
        var corners = tip.Node.GetRectTransform().GetWorldCorners();
        var topCentre = canvasRect.ScreenToLocal(new Vector2((corners[1].X + corners[2].X) / 2, corners[1].Y)) - canvasRect.Rect.Min;
        var half = width / 2;
        var x = Math.Clamp(topCentre.X, half + 4, Math.Max(half + 4, canvasRect.Rect.Width - half - 4));
        rect.AnchoredPosition = new Vector2(x, topCentre.Y + ABOVE);
        tooltip.SetActive(true);
        tooltip.SetAsLastSibling();
    }
}
