using System.Numerics;

namespace StarfoldApp.Engine;

/// <summary>
/// Maps points of a view's world onto its drawing surface. Every view that puts things on the
/// screen goes through one of these, so that drawing, hit tests and labels agree on where a point
/// lands.
/// </summary>
public interface IProjector
{
    /// <summary>
    /// The surface position of a world point: x and y on the surface, z the distance in front of
    /// the viewer (zero or less: the point is not in front of it and should not be drawn).
    /// </summary>
    Vector3 WorldToScreenPoint(Vector3 world);
}
