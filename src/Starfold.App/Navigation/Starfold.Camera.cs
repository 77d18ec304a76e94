using System.Numerics;
using StarfoldApp.Engine;

namespace StarfoldApp;

/// <summary>
/// The camera model: the camera always looks at the target node, and navigation changes only the
/// camera's position, the target's position and the camera's world-up vector. Off the poles
/// galactic north is up on screen (world-up (0, 0, −1)); on a pole the world-up vector lies in
/// the x–y plane and carries the camera's azimuth.
/// </summary>
/// <remarks>
/// Positions and offsets are doubles (<see cref="Node.PrecisePosition"/>): the target can be a
/// galaxy 100,000 scene units out while the camera stands 0.00005 units from it, and in floats
/// the two would be the same point.
/// </remarks>
public partial class Starfold
{
    /// <summary>Points the camera at the target: moves the aim constraint's source to the target.</summary>
    public void LookAtTarget()
    {
        var source = _cameraAimConstraint?.Source;
        if (source is not null && targetObj is not null)
        {
            source.PrecisePosition = targetObj.PrecisePosition;
        }
    }

    /// <summary>Moves the target node and looks at it.</summary>
    public void SetTargetPosition(Double3 newTargetPosition)
    {
        if (targetObj is null)
        {
            return;
        }

        targetObj.PrecisePosition = newTargetPosition;
        LookAtTarget();
    }

    /// <summary>The aim constraint's world-up vector (galactic north when there is no constraint).</summary>
    internal Vector3 WorldUp => _cameraAimConstraint?.WorldUpVector ?? new Vector3(0, 0, -1);

    public void SetAimConstraintWorldUp(Vector3 up)
    {
        if (_cameraAimConstraint is not null)
        {
            _cameraAimConstraint.WorldUpVector = up;
        }
    }

    /// <summary>The azimuth turned by half a turn, kept within (−π, π].</summary>
    public static float FlipTheta(float theta) => theta > 0 ? theta - PI : theta + PI;

    /// <summary><see cref="FlipTheta(float)"/> in double precision.</summary>
    public static double FlipTheta(double theta) => theta > 0 ? theta - Math.PI : theta + Math.PI;

    /// <summary>The azimuth the camera's up direction points to (how a camera on a pole keeps its azimuth).</summary>
    public float ThetaFromCameraUp()
    {
        var up = cameraComp.Node.Up;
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
        var z = cameraComp.Node.Up.Z;
        var upInPlane = Application.Platform == RuntimePlatform.WebGL ? Math.Abs(z) < 1e-6f : z == 0;
        return upInPlane && IsOnPoleLine(CameraOffsetFromTarget());
    }

    /// <summary>Whether an offset from the target lies on the z line through it.</summary>
    internal static bool IsOnPoleLine(Double3 offset) => offset.X == 0 && offset.Y == 0;

    /// <summary>Forces the next after-update pass to refresh everything that depends on the camera.</summary>
    public void InvalidateLastCameraPosition() => _lastWorldCameraPos = Double3.Zero;

    /// <summary>One step of the running animation; drops it when it reports that it has finished.</summary>
    public void AnimateIfNeeded(float timeStep)
    {
        var animation = _animation;
        if (animation is not null && animation.Update(timeStep) && _animation == animation)
        {
            _animation = null;
        }
    }

    /// <summary>Swings the camera into the plane through the target, at the same azimuth and distance.</summary>
    public void OrientToEdge()
    {
        var offset = CameraOffsetFromTarget();
        var r = offset.Length();
        var theta = CameraAzimuth(offset);
        var end = targetObj.PrecisePosition + Utility.ConvertToCartesianPrecise(r, theta, Math.PI / 2);
        _animation = new MoveToAnimation(this, 1f, end);
    }

    /// <summary>Moves the camera onto the pole on its side of the target, keeping its azimuth as up on screen.</summary>
    public void OrientToFace()
    {
        var offset = CameraOffsetFromTarget();
        var r = offset.Length();
        var theta = CameraAzimuth(offset);
        var target = targetObj.PrecisePosition;
        var end = target + new Double3(0, 0, offset.Z > 0 ? r : -r);
        if (offset.Z <= 0)
        {
            theta = FlipTheta(theta);
        }

        var endUp = new Vector3((float)Math.Cos(theta), (float)Math.Sin(theta), 0);
        _animation = new MoveToAnimation(this, 1f, end, target, endUp);
    }

    /// <summary>The Galaxy face-on from the north at the default distance, +y up on screen.</summary>
    public void ResetOrientation() =>
        _animation = new MoveToAnimation(this, 1f, new Double3(0, 0, -160), Double3.Zero, new Vector3(0, 1, 0));

    public void CenterOnGalacticCore() => _animation = new SetTargetAnimation(this, 0.5f, galaxyObj.PrecisePosition);

    public void CenterOnSun() => _animation = new SetTargetAnimation(this, 0.5f, sunObj.PrecisePosition);

    public void CenterOnSelectedObject()
    {
        if (_selectedDSO is not null)
        {
            _animation = new SetTargetAnimation(this, 0.5f, ParticlePositionFor(_selectedDSO));
        }
    }

    // ------------------------------------------------------------------ helpers of the camera model

    /// <summary>The camera's position relative to the target, in world axes.</summary>
    internal Double3 CameraOffsetFromTarget() =>
        Utility.ConvertPositionPrecise(cameraComp.Node.PrecisePosition, _universeObj!, targetObj);

    /// <summary>
    /// The camera's azimuth around the target: the spherical azimuth off the poles; on a pole the
    /// direction of the camera's up vector, turned by half a turn on the −z side.
    /// </summary>
    internal double CameraAzimuth(Double3 offset)
    {
        if (NeedThetaFromCamera())
        {
            double theta = ThetaFromCameraUp();
            return offset.Z <= 0 ? FlipTheta(theta) : theta;
        }

        return Math.Atan2(offset.Y, offset.X);
    }

    /// <summary>Puts the camera at spherical coordinates around the target, galactic north up.</summary>
    internal void PlaceCameraAt(double r, double theta, double phi)
    {
        var local = Utility.ConvertToCartesianPrecise(r, theta, phi);
        cameraComp.Node.PrecisePosition = Utility.ConvertPositionPrecise(local, targetObj, _universeObj!);
        SetAimConstraintWorldUp(new Vector3(0, 0, -1));
        InvalidateLastCameraPosition();
    }

    /// <summary>
    /// Puts the camera on the z line through the target at the given z offset, with the world-up
    /// vector in the x–y plane pointing to the azimuth <paramref name="upTheta"/>.
    /// </summary>
    internal void PlaceCameraOnPole(double zOffset, double upTheta)
    {
        cameraComp.Node.PrecisePosition = targetObj.PrecisePosition + new Double3(0, 0, zOffset);
        SetAimConstraintWorldUp(new Vector3((float)Math.Cos(upTheta), (float)Math.Sin(upTheta), 0));
        InvalidateLastCameraPosition();
    }
}
