namespace StarfoldApp.Engine;

/// <summary>
/// Where a camera's near clip plane goes so that what it looks at stays drawn however close it
/// comes. A fixed near plane cuts away everything nearer than itself: with one of 2 units a camera
/// that zooms to 0.05 units from its target sees nothing. The near plane here sits at a small share
/// of the distance to the nearest thing that matters (the target, or anything drawn that is nearer
/// still), never farther out than the scene's own plane and never so close that the depth buffer
/// would lose the nearest things to rounding.
/// </summary>
/// <remarks>
/// The depth buffer holds 24 bits. A near plane n makes everything beyond about n × 1.7E7 round to
/// the far end of it, where it is still drawn (depth tests pass on equal), only no longer sorted
/// against the few surfaces that write depth. Near n = share × d keeps everything from d × share on
/// sorted out to d × share × 1.7E7, far beyond any neighbour of what the camera is near.
/// </remarks>
public static class DepthRange
{
    /// <summary>The near plane's share of the nearest distance: things down to 1/100 of it stay in front of the plane.</summary>
    public const double NEAR_SHARE = 0.01;

    /// <summary>The closest the near plane comes, scene units: still well inside a float's range next to the eye.</summary>
    public const float MIN_NEAR = 1e-7f;

    /// <summary>
    /// The near clip plane for a camera <paramref name="targetDistance"/> from its target with the
    /// nearest drawn thing <paramref name="nearestDistance"/> away (infinity when there is none),
    /// no farther than <paramref name="farthestNear"/> (the plane the scene is built with).
    /// Distances that are not positive numbers (the camera on a point, an unknown distance) do
    /// not pull the plane in further than <see cref="MIN_NEAR"/>.
    /// </summary>
    public static float NearFor(double targetDistance, double nearestDistance, float farthestNear)
    {
        var upper = Math.Max(farthestNear, MIN_NEAR);
        var nearest = Math.Min(Clean(targetDistance), Clean(nearestDistance));
        var near = nearest * NEAR_SHARE;
        return (float)Math.Clamp(double.IsFinite(near) ? near : upper, MIN_NEAR, upper);

        static double Clean(double d) => double.IsNaN(d) ? double.PositiveInfinity : Math.Max(d, 0);
    }
}
