using System.Numerics;

namespace StarfoldApp.Engine;

/// <summary>
/// Turns world positions into screen pixels and screen pixels back into directions: the one
/// place a view's projection is written down. Screen coordinates are pixels with the origin at
/// the bottom left, y up. Every projection of a view — drawing, labels, hit tests — goes through
/// its projector, so what is drawn and what a tap finds cannot disagree.
/// </summary>
public interface IProjector
{
    /// <summary>Screen width, pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Screen height, pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>
    /// A world position on the screen: x and y in pixels, z the depth in front of the viewer
    /// (negative or zero when the point cannot be seen).
    /// </summary>
    Vector3 WorldToScreen(Double3 world);

    /// <summary>The ray from the viewer through a screen point.</summary>
    Ray ScreenToRay(Vector2 screen);

    /// <summary>Pixels per world unit for something at <paramref name="depth"/> in front of the viewer.</summary>
    float PixelsPerUnitAt(double depth);
}
