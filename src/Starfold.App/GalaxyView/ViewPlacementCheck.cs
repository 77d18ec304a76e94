using System.Globalization;
using System.Numerics;

namespace StarfoldApp.GalaxyView;

/// <summary>
/// Whether a view's camera placement can be shown. A view file is outside input: a camera at
/// 3E+38 is a finite number, yet nothing can be seen from there and every distance computed from
/// it overflows, and a camera on top of its target has no direction to look in.
/// </summary>
internal static class ViewPlacementCheck
{
    /// <summary>Farthest a camera or target may stand from the Galactic Centre, and the farthest the camera may be from its target, ly.</summary>
    public const float MAX_DISTANCE_LY = 1e9f;

    /// <summary>
    /// Null when the placement (scene units) can be shown; else what is wrong with it, for the log.
    /// The camera must stand at least half the smallest zoom distance from its target.
    /// </summary>
    public static string? Problem(Vector3 camera, Vector3 up, Vector3 target)
    {
        if (!IsFinite(camera) || !IsFinite(up) || !IsFinite(target))
        {
            return "the camera position, up vector or target is not a finite number";
        }

        var max = MAX_DISTANCE_LY * Starfold.SCENE_SCALE;
        var distance = Vector3.Distance(camera, target);
        if (camera.Length() > max || target.Length() > max || distance > max)
        {
            return string.Create(CultureInfo.InvariantCulture, $"the camera or target lies beyond {MAX_DISTANCE_LY:0e0} ly");
        }

        var min = Starfold.MIN_ZOOM_DISTANCE / 2 * Starfold.SCENE_SCALE;
        if (distance < min)
        {
            return string.Create(CultureInfo.InvariantCulture, $"the camera is closer than {Starfold.MIN_ZOOM_DISTANCE / 2} ly to its target");
        }

        return null;
    }

    /// <summary>
    /// Whether a camera too close to its target may only seem so because a view file holds
    /// single-precision numbers: far out (a galaxy millions of light-years away) the step between
    /// two floats is wider than the closest zoom, so a camera the user brought in to 0.05 ly is
    /// written on top of its target. Near the Sun floats hold it, and such a placement is damage.
    /// </summary>
    public static bool TooCloseOnlyThroughRounding(Vector3 camera, Vector3 up, Vector3 target)
    {
        if (!IsFinite(camera) || !IsFinite(up) || !IsFinite(target) || up.LengthSquared() < 1e-12f)
        {
            return false;
        }

        var max = MAX_DISTANCE_LY * Starfold.SCENE_SCALE;
        var min = Starfold.MIN_ZOOM_DISTANCE / 2 * Starfold.SCENE_SCALE;
        if (camera.Length() > max || target.Length() > max || !(Vector3.Distance(camera, target) < min))
        {
            return false;
        }

        var farthest = MathF.Max(MathF.Abs(target.X), MathF.Max(MathF.Abs(target.Y), MathF.Abs(target.Z)));
        var step = MathF.BitIncrement(farthest) - farthest;
        return 2 * step >= min;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
