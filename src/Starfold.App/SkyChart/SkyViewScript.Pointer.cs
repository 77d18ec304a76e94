using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Navigation;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.SkyChart;

/// <summary>Pointer events on the chart: press, drag to pan, pinch to zoom, release and click to select.</summary>
public partial class SkyViewScript
{
    /// <summary>A press on the chart closes the panels and starts a fresh gesture.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        Starfold.instance?.PopModalTo(null);
        _dragged = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!InsideInnerPanel(eventData.Position))
        {
            return;
        }

        if (IsPinching())
        {
            var a = Input.GetTouch(0).Position;
            var b = Input.GetTouch(1).Position;
            if (float.IsNegativeInfinity(_lastZoomPositions[0].X))
            {
                _lastZoomPositions = [a, b];
                StartZoom(ZoomType.None);
            }
            else
            {
                var previous = Vector2.Distance(_lastZoomPositions[0], _lastZoomPositions[1]);
                if (previous > 0)
                {
                    ZoomBy(Vector2.Distance(a, b) / previous);
                }

                _dragged = true;
                _lastZoomPositions = [a, b];
            }

            _lastDragPos = NoPoint;
            return;
        }

        var position = eventData.Position;
        if (float.IsNegativeInfinity(_lastDragPos.X))
        {
            _lastDragPos = position;
            _lastZoomPositions = [NoPoint, NoPoint];
            return;
        }

        PanBy(position.X - _lastDragPos.X, position.Y - _lastDragPos.Y);
        _dragged = true;
        _lastDragPos = position;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _lastDragPos = NoPoint;
        if (Input.TouchSupported && Application.Platform != RuntimePlatform.WebGL)
        {
            _lastZoomPositions = [NoPoint, NoPoint];
        }
    }

    /// <summary>A click that did not drag selects what lies under it.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!_dragged && InsideInnerPanel(eventData.Position))
        {
            HandleClick(eventData);
        }
    }

    /// <summary>
    /// The toolbar's read-outs give the galactic longitude and latitude under the pointer while it
    /// is over the plotting area, and the distance and field of view again once it leaves.
    /// </summary>
    private void UpdatePointerCoordinates()
    {
        var screen = Starfold.instance?.ScreenCanvas;
        if (screen is null)
        {
            return;
        }

        var pointer = Input.MousePosition;
        if (HasModalPanels || !panelTransform.ActiveInHierarchy || !InsideInnerPanel(pointer))
        {
            screen.ShowChartCoordinates(null);
            return;
        }

        var projector = Projector;
        screen.ShowChartCoordinates(projector.Unproject(projector.ScreenToMap(pointer)));
    }

    private static bool IsPinching() =>
        Input.TouchSupported && Input.TouchCount == 2 && Application.Platform != RuntimePlatform.WebGL;

    private bool InsideInnerPanel(Vector2 screen) => innerPanelTransform.GetRectTransform().ContainsScreenPoint(screen);
}
