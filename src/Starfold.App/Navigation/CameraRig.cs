using System.Numerics;
using StarfoldApp.Engine;

namespace StarfoldApp.Navigation;

/// <summary>
/// The camera model: the camera always looks at the target node, and navigation changes only the
/// camera's position, the target's position and the camera's world-up vector. Off the poles
/// galactic north is up on screen (world-up (0, 0, −1)); on a pole the world-up vector lies in
/// the x–y plane and carries the camera's azimuth. The rig owns the camera and the target, the
/// running animation, the continuous pan's direction, the zoom and the wheel, and remembers where
/// the camera stood at the last refresh of what depends on it.
/// </summary>
/// <remarks>
/// Positions and offsets are doubles (<see cref="Node.PrecisePosition"/>): the target can be a
/// galaxy 100,000 scene units out while the camera stands 0.00005 units from it, and in floats
/// the two would be the same point.
/// </remarks>
internal sealed partial class CameraRig(Starfold controller)
{
    /// <summary>Camera moves below this (squared, scene units) do not count as movement.</summary>
    private const float CAMERA_MOVED_SQUARED = 1e-10f;

    private AimConstraint? _aimConstraint;

    /// <summary>Empty node at the scene origin: the fixed frame the camera's moves are worked out in.</summary>
    private Node? _universe;

    /// <summary>Camera position at the last refresh of what depends on it.</summary>
    private Double3 _lastRefreshPosition;

    public Camera Camera { get; set; } = null!;

    public Node Target { get; set; } = null!;

    /// <summary>The running camera animation, if any; at most one runs at a time.</summary>
    public Starfold.Animation? Animation { get; set; }

    /// <summary>Direction of the continuous pan (a double tap near an edge, an arrow key).</summary>
    public Starfold.PanType PanType { get; set; } = Starfold.PanType.None;

    /// <summary>Takes the camera's aim constraint.</summary>
    public void FindAimConstraint() => _aimConstraint = Camera.Node.Get<AimConstraint>();

    /// <summary>Makes the fixed frame and a fresh target node under the scene's root.</summary>
    public void CreateNodes(Node? root)
    {
        _universe = new Node("Universe", root);
        Target = new Node("Target", root);
    }

    /// <summary>Points the camera at the target: moves the aim constraint's source to the target.</summary>
    public void LookAtTarget()
    {
        var source = _aimConstraint?.Source;
        if (source is not null && Target is not null)
        {
            source.PrecisePosition = Target.PrecisePosition;
        }
    }

    /// <summary>Moves the target node and looks at it.</summary>
    public void SetTargetPosition(Double3 newTargetPosition)
    {
        if (Target is null)
        {
            return;
        }

        Target.PrecisePosition = newTargetPosition;
        LookAtTarget();
    }

    /// <summary>The aim constraint's world-up vector (galactic north when there is no constraint).</summary>
    public Vector3 WorldUp => _aimConstraint?.WorldUpVector ?? new Vector3(0, 0, -1);

    public void SetAimConstraintWorldUp(Vector3 up)
    {
        if (_aimConstraint is not null)
        {
            _aimConstraint.WorldUpVector = up;
        }
    }

    /// <summary>The azimuth the camera's up direction points to (how a camera on a pole keeps its azimuth).</summary>
    public float ThetaFromCameraUp()
    {
        var up = Camera.Node.Up;
        return MathF.Atan2(up.Y, up.X);
    }

    /// <summary>
    /// Whether the camera sits on a pole: its up direction lies in the x–y plane and it stands on
    /// the z line through the target. The position matters too: a centring move turns the view
    /// to a new target without moving the camera, and an up vector left in the x–y plane then
    /// says nothing about where the camera is.
    /// </summary>
    public bool NeedThetaFromCamera()
    {
        var z = Camera.Node.Up.Z;
        var upInPlane = Application.Platform == RuntimePlatform.WebGL ? Math.Abs(z) < 1e-6f : z == 0;
        return upInPlane && IsOnPoleLine(CameraOffsetFromTarget());
    }

    /// <summary>Whether an offset from the target lies on the z line through it.</summary>
    public static bool IsOnPoleLine(Double3 offset) => offset.X == 0 && offset.Y == 0;

    /// <summary>Forces the next after-update pass to refresh everything that depends on the camera.</summary>
    public void InvalidateLastCameraPosition() => _lastRefreshPosition = Double3.Zero;

    /// <summary>Remembers where the camera stood when what depends on it was last refreshed.</summary>
    public void RememberRefreshPosition(Double3 cameraPosition) => _lastRefreshPosition = cameraPosition;

    /// <summary>
    /// Whether the camera moved enough since the last refresh to redo it: by more than 1E-05 scene
    /// units, or, close to the target, by more than a thousandth of its distance from it, so the
    /// read-outs still follow a zoom that has come down to a few hundredths of a light-year.
    /// </summary>
    public bool MovedSinceLastRefresh(Double3 cameraPos)
    {
        var moved = (cameraPos - _lastRefreshPosition).LengthSquared();
        if (moved >= CAMERA_MOVED_SQUARED)
        {
            return true;
        }

        var distance = Double3.Distance(cameraPos, Target.PrecisePosition);
        return moved > 0 && moved >= 1e-6 * distance * distance;
    }

    /// <summary>One step of the running animation; drops it when it reports that it has finished.</summary>
    public void AnimateIfNeeded(float timeStep)
    {
        var animation = Animation;
        if (animation is not null && animation.Update(timeStep) && Animation == animation)
        {
            Animation = null;
        }
    }

    /// <summary>Swings the camera into the plane through the target, at the same azimuth and distance.</summary>
    public void OrientToEdge()
    {
        var offset = CameraOffsetFromTarget();
        var r = offset.Length();
        var theta = CameraAzimuth(offset);
        var end = Target.PrecisePosition + Utility.ConvertToCartesianPrecise(r, theta, Math.PI / 2);
        Animation = new Starfold.MoveToAnimation(controller, 1f, end);
    }

    /// <summary>Moves the camera onto the pole on its side of the target, keeping its azimuth as up on screen.</summary>
    public void OrientToFace()
    {
        var offset = CameraOffsetFromTarget();
        var r = offset.Length();
        var theta = CameraAzimuth(offset);
        var target = Target.PrecisePosition;
        var end = target + new Double3(0, 0, offset.Z > 0 ? r : -r);
        if (offset.Z <= 0)
        {
            theta = Starfold.FlipTheta(theta);
        }

        var endUp = new Vector3((float)Math.Cos(theta), (float)Math.Sin(theta), 0);
        Animation = new Starfold.MoveToAnimation(controller, 1f, end, target, endUp);
    }

    /// <summary>The Galaxy face-on from the north at the default distance, +y up on screen.</summary>
    public void ResetOrientation() =>
        Animation = new Starfold.MoveToAnimation(controller, 1f, new Double3(0, 0, -160), Double3.Zero, new Vector3(0, 1, 0));

    /// <summary>Turns the view to a new target over half a second, the camera staying where it is.</summary>
    public void CenterOn(Double3 point) => Animation = new Starfold.SetTargetAnimation(controller, 0.5f, point);

    /// <summary>
    /// Flies to a whole placement (camera, target, world-up vector) over a duration that suits the
    /// flight, replacing any animation.
    /// </summary>
    public FlightAnimation FlyTo(Double3 endPos, Double3 endTarget, Vector3 endUp)
    {
        var duration = FlightPath.SuggestedDuration(Camera.Node.PrecisePosition, Target.PrecisePosition, endPos, endTarget);
        var flight = new FlightAnimation(controller, duration, endPos, endTarget, endUp);
        Animation = flight;
        return flight;
    }

    /// <summary>
    /// Flies to look at <paramref name="endTarget"/> from <paramref name="distance"/> scene units,
    /// approaching it from where the camera stands, replacing any animation.
    /// </summary>
    public FlightAnimation FlyTo(Double3 endTarget, double distance)
    {
        var camera = Camera.Node.PrecisePosition;
        var towards = Double3.Normalize(camera - endTarget);
        var duration = FlightPath.SuggestedDuration(camera, Target.PrecisePosition, endTarget + towards * distance, endTarget);
        var flight = new FlightAnimation(controller, duration, endTarget, distance);
        Animation = flight;
        return flight;
    }

    /// <summary>
    /// The distance, scene units, from which an object of the given diameter (scene units) fills
    /// a third of the view across its narrower side.
    /// </summary>
    public double DistanceToFillThird(double diameter)
    {
        var vertical = Camera.FieldOfView * Math.PI / 180;
        var horizontal = 2 * Math.Atan(Math.Tan(vertical / 2) * Camera.Aspect);
        var narrow = Math.Min(vertical, horizontal);
        return diameter / (2 * Math.Tan(narrow / 6));
    }

    /// <summary>Starts a continuous pan (for an hour: in practice until stopped), replacing any animation.</summary>
    public void StartContinuousPan(Starfold.PanType type)
    {
        PanType = type;
        Animation = new Starfold.PanAnimation(controller, 3600f);
    }

    /// <summary>Stops whatever animation runs.</summary>
    public void StopAnimation()
    {
        Animation = null;
        PanType = Starfold.PanType.None;
    }

    /// <summary>An arrow key starts a continuous pan, or stops it when it is the one running.</summary>
    public void TogglePan(Starfold.PanType type)
    {
        if (PanType == type && Animation is not null)
        {
            StopAnimation();
            return;
        }

        StartContinuousPan(type);
    }

    // ------------------------------------------------------------------ helpers of the camera model

    /// <summary>The camera's position relative to the target, in world axes.</summary>
    public Double3 CameraOffsetFromTarget() =>
        Utility.ConvertPositionPrecise(Camera.Node.PrecisePosition, _universe!, Target);

    /// <summary>
    /// The camera's azimuth around the target: the spherical azimuth off the poles; on a pole the
    /// direction of the camera's up vector, turned by half a turn on the −z side.
    /// </summary>
    public double CameraAzimuth(Double3 offset)
    {
        if (NeedThetaFromCamera())
        {
            double theta = ThetaFromCameraUp();
            return offset.Z <= 0 ? Starfold.FlipTheta(theta) : theta;
        }

        return Math.Atan2(offset.Y, offset.X);
    }

    /// <summary>Puts the camera at spherical coordinates around the target, galactic north up.</summary>
    public void PlaceCameraAt(double r, double theta, double phi)
    {
        var local = Utility.ConvertToCartesianPrecise(r, theta, phi);
        Camera.Node.PrecisePosition = Utility.ConvertPositionPrecise(local, Target, _universe!);
        SetAimConstraintWorldUp(new Vector3(0, 0, -1));
        InvalidateLastCameraPosition();
    }

    /// <summary>
    /// Puts the camera on the z line through the target at the given z offset, with the world-up
    /// vector in the x–y plane pointing to the azimuth <paramref name="upTheta"/>.
    /// </summary>
    public void PlaceCameraOnPole(double zOffset, double upTheta)
    {
        Camera.Node.PrecisePosition = Target.PrecisePosition + new Double3(0, 0, zOffset);
        SetAimConstraintWorldUp(new Vector3((float)Math.Cos(upTheta), (float)Math.Sin(upTheta), 0));
        InvalidateLastCameraPosition();
    }

    /// <summary>The camera's distance from the target, ly.</summary>
    public float DistanceToTargetLy => Utility.DistanceBetweenInLY(Camera.Node, Target);
}
