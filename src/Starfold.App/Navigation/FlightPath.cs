using System.Numerics;
using StarfoldApp.Engine;

namespace StarfoldApp.Navigation;

/// <summary>
/// The way a camera flies from one placement (camera, target, up on screen) to another, as a
/// function of the flight's progress from 0 to 1:
/// <list type="bullet">
/// <item>the distance to the target changes on a logarithmic scale, so a flight from the whole
/// Galaxy down to one star spends as long on each factor of ten and never rushes the close end;</item>
/// <item>the direction from the target to the camera turns along the shortest arc of the sphere
/// around the target (never through the target, never more than it must);</item>
/// <item>the target moves in step with the distance, not with time: zooming in it arrives early,
/// while the view is still wide, so the place flown to never leaves the view; zooming out it
/// leaves late, so the place flown from stays in view while the view widens;</item>
/// <item>the up direction on screen is carried along the turn and rolled evenly into the end's,
/// so the view rolls no more than the two ends demand and never flips.</item>
/// </list>
/// At progress 1 the path gives the end placement exactly.
/// </summary>
/// <remarks>All in double precision: a flight can end 0.05 ly from a galaxy a hundred million light-years out.</remarks>
public readonly struct FlightPath
{
    private readonly Double3 _startTarget, _endTarget, _endCamera;
    private readonly Double3 _startDirection, _endDirection, _turnAxis, _startUpOnScreen;
    private readonly double _startDistance, _endDistance, _logRatio, _turnAngle, _rollAngle;
    private readonly Vector3 _endUp;

    /// <param name="startCamera">Where the camera stands at the start.</param>
    /// <param name="startTarget">What it looks at there.</param>
    /// <param name="startUpOnScreen">The camera's up direction at the start (any vector not along the line of sight).</param>
    /// <param name="endCamera">Where the camera stands at the end.</param>
    /// <param name="endTarget">What it looks at there.</param>
    /// <param name="endUp">The world-up vector at the end, set exactly when the flight ends.</param>
    public FlightPath(Double3 startCamera, Double3 startTarget, Vector3 startUpOnScreen, Double3 endCamera, Double3 endTarget, Vector3 endUp)
    {
        _startTarget = startTarget;
        _endTarget = endTarget;
        _endCamera = endCamera;
        _endUp = endUp;

        var startOffset = startCamera - startTarget;
        var endOffset = endCamera - endTarget;
        _startDistance = startOffset.Length();
        _endDistance = endOffset.Length();
        _endDirection = _endDistance > 0 ? endOffset / _endDistance : Double3.Normalize(startOffset);
        _startDirection = _startDistance > 0 ? startOffset / _startDistance : _endDirection;
        if (!(_startDistance > 0) && !(_endDistance > 0))
        {
            _startDirection = _endDirection = new Double3(0, 0, -1);
        }

        // A camera standing on its target has no distance to scale: it counts as the end's.
        _startDistance = _startDistance > 0 ? _startDistance : _endDistance;
        _endDistance = _endDistance > 0 ? _endDistance : _startDistance;
        _logRatio = _startDistance > 0 && _endDistance > 0 ? Math.Log(_endDistance / _startDistance) : 0;

        // The shortest turn from the start direction to the end's. Half a turn has no shortest
        // way: the camera then swings round its own up direction, so the horizon stays level.
        var cross = Double3.Cross(_startDirection, _endDirection);
        var sine = cross.Length();
        var cosine = Double3.Dot(_startDirection, _endDirection);
        _turnAngle = Math.Atan2(sine, cosine);
        var startUp = OnScreen(startUpOnScreen, _startDirection) ?? AnyPerpendicular(_startDirection);
        _startUpOnScreen = startUp;
        if (sine > 1e-12)
        {
            _turnAxis = cross / sine;
        }
        else
        {
            _turnAxis = startUp;
            _turnAngle = cosine < 0 ? Math.PI : 0;
        }

        // The roll still needed at the end once the start's up has been carried along the turn.
        var carried = Rotate(startUp, _turnAxis, _turnAngle);
        var endUpOnScreen = OnScreen(endUp, _endDirection) ?? carried;
        _rollAngle = Math.Atan2(Double3.Dot(_endDirection, Double3.Cross(carried, endUpOnScreen)), Double3.Dot(carried, endUpOnScreen));
    }

    /// <summary>The camera's distance to the target at the start, scene units.</summary>
    public double StartDistance => _startDistance;

    /// <summary>The camera's distance to the target at the end, scene units.</summary>
    public double EndDistance => _endDistance;

    /// <summary>The angle the direction from the target to the camera turns through, radians.</summary>
    public double TurnAngle => _turnAngle;

    /// <summary>The distance to the target at a progress between 0 and 1.</summary>
    public double DistanceAt(double progress) =>
        progress >= 1 ? _endDistance : _startDistance * Math.Exp(_logRatio * Math.Clamp(progress, 0, 1));

    /// <summary>
    /// How far the target has moved at a progress, as a fraction of its whole move: in step with
    /// the distance (see the class summary), or with the progress itself when the distance hardly changes.
    /// </summary>
    public double TargetShareAt(double progress)
    {
        progress = Math.Clamp(progress, 0, 1);
        if (Math.Abs(_logRatio) < 1e-6)
        {
            return progress;
        }

        return (DistanceAt(progress) - _startDistance) / (_endDistance - _startDistance);
    }

    /// <summary>The placement at a progress between 0 and 1: camera, target and world-up vector.</summary>
    public (Double3 Camera, Double3 Target, Vector3 Up) At(double progress)
    {
        if (progress >= 1)
        {
            return (_endCamera, _endTarget, _endUp);
        }

        progress = Math.Max(0, progress);
        var target = _startTarget + (_endTarget - _startTarget) * TargetShareAt(progress);
        var turn = _turnAngle * progress;
        var direction = Rotate(_startDirection, _turnAxis, turn);
        var up = Rotate(Rotate(_startUpOnScreen, _turnAxis, turn), direction, _rollAngle * progress);
        var camera = target + direction * DistanceAt(progress);
        return (camera, target, (Vector3)up);
    }

    /// <summary>
    /// Eases in and out: the flight starts and ends at rest and is fastest half-way
    /// (the half cosine from 0 to 1).
    /// </summary>
    public static double Ease(double t) => t <= 0 ? 0 : t >= 1 ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * t);

    /// <summary>
    /// A duration that suits a flight between two placements: a second at least, a little longer for
    /// every factor by which the distance changes, for a long move of the target and for a wide
    /// turn, four seconds at most.
    /// </summary>
    public static float SuggestedDuration(Double3 startCamera, Double3 startTarget, Double3 endCamera, Double3 endTarget)
    {
        var d0 = Double3.Distance(startCamera, startTarget);
        var d1 = Double3.Distance(endCamera, endTarget);
        var near = Math.Max(Math.Min(d0, d1), 1e-12);
        var zoom = d0 > 0 && d1 > 0 ? Math.Abs(Math.Log(d1 / d0)) : 0;
        var move = Math.Log(1 + Double3.Distance(startTarget, endTarget) / Math.Max(near, Math.Max(d0, d1) * 1e-3));
        var u0 = Double3.Normalize(startCamera - startTarget);
        var u1 = Double3.Normalize(endCamera - endTarget);
        var turn = Math.Acos(Math.Clamp(Double3.Dot(u0, u1), -1, 1));
        var seconds = 0.8 + 0.13 * zoom + 0.1 * move + 0.4 * turn;
        return (float)Math.Clamp(seconds, 1.0, 4.0);
    }

    /// <summary>The part of a vector across the line of sight, of unit length; none when it lies along it.</summary>
    private static Double3? OnScreen(Vector3 v, Double3 direction)
    {
        Double3 d = v;
        var across = d - direction * Double3.Dot(d, direction);
        var length = across.Length();
        return length > 1e-9 * Math.Max(1, d.Length()) ? across / length : null;
    }

    private static Double3 AnyPerpendicular(Double3 direction) =>
        OnScreen(new Vector3(0, 0, -1), direction) ?? OnScreen(Vector3.UnitX, direction) ?? new Double3(0, 1, 0);

    /// <summary>Turns a vector about a unit axis by an angle (Rodrigues' formula).</summary>
    private static Double3 Rotate(Double3 v, Double3 axis, double angle)
    {
        if (angle == 0)
        {
            return v;
        }

        var cos = Math.Cos(angle);
        var sin = Math.Sin(angle);
        return v * cos + Double3.Cross(axis, v) * sin + axis * (Double3.Dot(axis, v) * (1 - cos));
    }
}
