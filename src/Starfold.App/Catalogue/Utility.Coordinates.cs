using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp;

/// <summary>
/// Helpers shared by every subsystem. This part holds the coordinate and measurement helpers:
/// galaxy-frame positions, spherical and cartesian conversion, conversions between scene nodes,
/// distances in light-years, the particle-system index of an object, the clamped interpolation
/// behind every distance- and screen-dependent factor, on-screen sizes and the clock.
/// </summary>
public static partial class Utility
{
    /// <summary>Galaxy-frame position (ly) of a direction seen from the Sun and a distance (ly).</summary>
    public static Vector3 Xyz(double galLon, double galLat, double distance)
    {
        var (sinLat, cosLat) = Math.SinCos(Coords.ToRadians(galLat));
        var (sinLon, cosLon) = Math.SinCos(Coords.ToRadians(galLon));
        var x = distance * cosLat * cosLon + GalaxyFrame.SUN_X;
        var y = distance * cosLat * sinLon + GalaxyFrame.SUN_Y;

        // +z points to the south galactic pole, so a northern latitude lowers z.
        var z = (double)GalaxyFrame.SUN_Z - distance * sinLat;
        return new Vector3((float)x, (float)y, (float)z);
    }

    /// <summary>Galaxy-frame position (ly) of a catalogued object.</summary>
    public static Vector3 Xyz(DSO dso) => Xyz(dso.GalLon, dso.GalLat, dso.Distance);

    /// <summary>
    /// Spherical to cartesian: theta is the azimuth from +x towards +y, phi the polar angle from
    /// +z, both radians.
    /// </summary>
    public static Vector3 ConvertToCartesian(double r, double theta, double phi) => (Vector3)ConvertToCartesianPrecise(r, theta, phi);

    /// <summary><see cref="ConvertToCartesian"/> in double precision, for camera offsets.</summary>
    public static Double3 ConvertToCartesianPrecise(double r, double theta, double phi) =>
        new(r * Math.Sin(phi) * Math.Cos(theta), r * Math.Sin(phi) * Math.Sin(theta), r * Math.Cos(phi));

    /// <summary>
    /// Cartesian to spherical, returned as (X = r, Y = theta, Z = phi) with the angles of
    /// <see cref="ConvertToCartesian"/>. At the origin phi is not a number.
    /// </summary>
    public static Vector3 ConvertToSpherical(double x, double y, double z)
    {
        var (r, theta, phi) = ConvertToSphericalPrecise(new Double3(x, y, z));
        return new Vector3((float)r, (float)theta, (float)phi);
    }

    /// <summary><see cref="ConvertToSpherical"/> in double precision, for camera offsets.</summary>
    public static (double R, double Theta, double Phi) ConvertToSphericalPrecise(Double3 v)
    {
        var r = v.Length();
        return (r, Math.Atan2(v.Y, v.X), Math.Acos(v.Z / r));
    }

    /// <summary>
    /// A point given in the local frame of <paramref name="fromObj"/> expressed in the local frame
    /// of <paramref name="toObj"/>, through world space with both nodes' full transforms.
    /// </summary>
    public static Vector3 ConvertPosition(Vector3 fromPosition, Node fromObj, Node toObj) =>
        toObj.InverseTransformPoint(fromObj.TransformPoint(fromPosition));

    /// <summary>
    /// <see cref="ConvertPosition"/> in double precision between frames that are only moved,
    /// never turned or scaled (the universe and the camera's target): a sum and a difference.
    /// </summary>
    public static Double3 ConvertPositionPrecise(Double3 fromPosition, Node fromObj, Node toObj) =>
        fromObj.PrecisePosition + fromPosition - toObj.PrecisePosition;

    /// <summary>Distance between the world positions of two nodes, in light-years.</summary>
    public static float DistanceBetweenInLY(Node node1, Node node2) =>
        (float)(Double3.Distance(node1.PrecisePosition, node2.PrecisePosition) / GalaxyFrame.SCENE_SCALE);

    /// <summary>Distance between two scene positions, in light-years.</summary>
    public static float DistanceBetweenInLY(Vector3 pos1, Vector3 pos2) => Vector3.Distance(pos1, pos2) / GalaxyFrame.SCENE_SCALE;

    /// <summary>
    /// The particle system that draws an object: one per type, except that diffuse nebulae are
    /// split into emission ("E"), reflection ("R") and everything else.
    /// </summary>
    public static int DSOIndex(DSO dso) => ObjectKinds.SystemIndex(dso.Type, dso.NebulaTypeStr);

    /// <summary>
    /// Linear interpolation through (x1, y1) and (x2, y2), clamped to the range of y1 and y2.
    /// Works in either direction (y1 &gt; y2 is common). Callers never pass x1 = x2.
    /// </summary>
    public static float LinearFunction(float x, float x1, float y1, float x2, float y2)
    {
        var v = (x - x1) * ((y2 - y1) / (x2 - x1)) + y1;
        var min = Math.Min(y1, y2);
        var max = Math.Max(y1, y2);
        if (v < min)
        {
            return min;
        }

        return v > max ? max : v;
    }

    /// <summary>On-screen size in pixels of an object of diameter <paramref name="diam"/> at distance <paramref name="dist"/> (same unit).</summary>
    public static float AngularSizeOnScreen(float diam, float dist, Camera cam) =>
        diam / dist * 57.29578f * Screen.Height / cam.FieldOfView;

    /// <summary>
    /// The one clock of the system's timers, in seconds: the engine's monotonic clock, so that
    /// setting the computer's clock or a daylight-saving change cannot stretch, reverse or skip
    /// an interval. Only differences between two readings mean anything; tests replace the
    /// engine clock's source to make them repeatable.
    /// </summary>
    public static double CurrentTimeInSeconds() => Clock.Seconds;
}
