using StarfoldApp.Engine;

namespace StarfoldApp.Presentation;

/// <summary>
/// Keeps an overlay's label readable at every distance: the label is as large as its template
/// makes it while that lands between <see cref="minPixels"/> and <see cref="maxPixels"/> on
/// screen, and is scaled to the nearer bound beyond them. Without it the names of the models
/// and arms grow to half the screen as the camera flies in and shrink to dust far away.
/// </summary>
public class OverlayLabelSizeScript : Component
{
    public float minPixels = 12f;
    public float maxPixels = 26f;

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        var label = Node.Get<WorldText>();
        if (camera is null || label is null)
        {
            return;
        }

        var distance = (float)Double3.Distance(Node.PrecisePosition, camera.Node.PrecisePosition);
        var parentScale = Node.Parent?.LossyScale.Y ?? 1f;
        var pixels = label.FontSize * label.UnitsPerPoint * parentScale * camera.PixelsPerUnitAt(distance);
        if (!float.IsFinite(pixels) || pixels <= 0)
        {
            return;
        }

        var scale = Math.Clamp(pixels, minPixels, maxPixels) / pixels;
        if (Math.Abs(Node.LocalScale.X - scale) > 1E-4f * scale)
        {
            Node.LocalScale = new System.Numerics.Vector3(scale, scale, scale);
        }
    }

    /// <summary>The height of the label's text on screen now, in pixels.</summary>
    public float ScreenPixels()
    {
        var camera = Camera.Main;
        var label = Node.Get<WorldText>();
        if (camera is null || label is null)
        {
            return 0;
        }

        var distance = (float)Double3.Distance(Node.PrecisePosition, camera.Node.PrecisePosition);
        return label.FontSize * label.UnitsPerPoint * Node.LossyScale.Y * camera.PixelsPerUnitAt(distance);
    }
}
