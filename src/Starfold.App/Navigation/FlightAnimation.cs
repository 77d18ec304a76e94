using System.Numerics;
using StarfoldApp.Engine;

namespace StarfoldApp.Navigation;

/// <summary>
/// A gentle flight of the camera over several frames along a <see cref="FlightPath"/>: it eases
/// in and out, changes the distance to the target on a logarithmic scale, turns round the target
/// along the shortest arc, moves the target along and ends exactly at its end placement.
/// </summary>
/// <remarks>
/// Two ways to give the end. A whole placement — camera, target and world-up vector, as a view
/// stores them — is flown to as it is. A target and a distance ("go to this object") are flown to
/// from where the camera stands when the flight starts: the camera ends on the line from the
/// object to where it stood, so it flies towards what it looks at. A camera that looks straight
/// down a pole and would end close to it stays on that pole with its up on screen, and an end
/// within a hair of a pole is put on it, so the pole convention of the camera model holds at the end.
/// Start values are taken at the first step, so a flight made now and started a frame later
/// starts from where the camera is then.
/// </remarks>
public sealed class FlightAnimation : Starfold.Animation
{
    /// <summary>An end direction closer to a pole than this (radians) is put on the pole, as a drag does.</summary>
    public const double POLE_SNAP = 0.01;

    /// <summary>From a view down a pole, an end within this angle (radians) of the same pole stays on it.</summary>
    public const double STAY_ON_POLE = 25 * Math.PI / 180;

    private readonly Double3 _endTarget;
    private readonly double _endDistance;
    private readonly bool _endFromDistance;
    private Double3 _endCamera;
    private Vector3 _endUp;
    private FlightPath _path;
    private bool _started;

    /// <summary>A flight to a whole placement: the camera ends at <paramref name="endPos"/> looking at <paramref name="endTargetPos"/> with the world-up vector <paramref name="endUp"/>.</summary>
    public FlightAnimation(Starfold mgr, float duration, Double3 endPos, Double3 endTargetPos, Vector3 endUp)
        : base(mgr, duration)
    {
        _endCamera = endPos;
        _endTarget = endTargetPos;
        _endUp = endUp;
    }

    /// <summary>A flight that ends looking at <paramref name="endTargetPos"/> from <paramref name="endDistance"/> scene units, approached from where the camera stands.</summary>
    public FlightAnimation(Starfold mgr, float duration, Double3 endTargetPos, double endDistance)
        : base(mgr, duration)
    {
        _endTarget = endTargetPos;
        _endDistance = endDistance;
        _endFromDistance = true;
    }

    /// <summary>Where the camera ends (known once the flight has started when it was given a distance).</summary>
    public Double3 EndPosition => _endCamera;

    public Double3 EndTargetPosition => _endTarget;

    public Vector3 EndUp => _endUp;

    /// <summary>The path flown (set at the first step).</summary>
    public FlightPath Path => _path;

    public override bool Update(float timeStep)
    {
        var rig = mgr.Rig;
        if (!_started)
        {
            _started = true;
            var camera = mgr.cameraComp.Node;
            var start = camera.PrecisePosition;
            var startTarget = rig.Target.PrecisePosition;
            if (_endFromDistance)
            {
                (_endCamera, _endUp) = ApproachEnd(rig, start, startTarget, _endTarget, _endDistance);
            }

            _path = new FlightPath(start, startTarget, camera.Up, _endCamera, _endTarget, _endUp);
        }

        var s = Advance(timeStep);
        var (cameraPos, target, up) = _path.At(s >= 1 ? 1 : FlightPath.Ease(s));
        rig.SetTargetPosition(target);
        mgr.cameraComp.Node.PrecisePosition = cameraPos;
        rig.SetAimConstraintWorldUp(up);
        rig.LookAtTarget();
        rig.InvalidateLastCameraPosition();
        return elapsedTime == duration;
    }

    /// <summary>
    /// The end of a flight towards a target from a distance: on the line from the target to the
    /// camera, at that distance, galactic north up; on a pole when the camera looks down one and
    /// the end is near it, or when the end is a hair from one.
    /// </summary>
    private static (Double3 Camera, Vector3 Up) ApproachEnd(CameraRig rig, Double3 camera, Double3 startTarget, Double3 target, double distance)
    {
        distance = Math.Max(distance, Starfold.MIN_ZOOM_DISTANCE * Starfold.SCENE_SCALE);
        var startOffset = camera - startTarget;
        var direction = Double3.Normalize(camera - target);
        if (direction == Double3.Zero)
        {
            direction = startOffset.Length() > 0 ? Double3.Normalize(startOffset) : new Double3(0, 0, -1);
        }

        // Looking down a pole, an object near the middle of the view is flown down to on that
        // pole, keeping up on screen as it is: no roll, and the face-on view stays face-on.
        if (rig.NeedThetaFromCamera() && startOffset.Z != 0)
        {
            var pole = new Double3(0, 0, Math.Sign(startOffset.Z));
            if (Math.Acos(Math.Clamp(Double3.Dot(direction, pole), -1, 1)) < STAY_ON_POLE)
            {
                return (target + pole * distance, rig.WorldUp);
            }
        }

        var phi = Math.Acos(Math.Clamp(direction.Z, -1, 1));
        if (phi < POLE_SNAP || phi > Math.PI - POLE_SNAP)
        {
            // On the pole the azimuth lives in the up vector, turned by half a turn on the −z side,
            // which is the up on screen a camera a hair off the pole would have had.
            var theta = Math.Atan2(direction.Y, direction.X);
            var south = direction.Z > 0;
            var upTheta = south ? theta : Starfold.FlipTheta(theta);
            return (target + new Double3(0, 0, south ? distance : -distance), new Vector3((float)Math.Cos(upTheta), (float)Math.Sin(upTheta), 0));
        }

        return (target + direction * distance, new Vector3(0, 0, -1));
    }
}
