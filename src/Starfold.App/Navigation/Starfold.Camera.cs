using System.Numerics;
using StarfoldApp.Engine;

namespace StarfoldApp;

/// <summary>
/// The camera model: the camera always looks at the target node, and navigation changes only the
/// camera's position, the target's position and the camera's world-up vector. Off the poles
/// galactic north is up on screen (world-up (0, 0, −1)); on a pole the world-up vector lies in
/// the x–y plane and carries the camera's azimuth.
/// </summary>
public partial class Starfold
{
    /// <summary>Points the camera at the target: moves the aim constraint's source to the target.</summary>
    public void LookAtTarget()
    {
        var source = _cameraAimConstraint?.Source;
        if (source is not null && targetObj is not null)
        {
            source.Position = targetObj.Position;
        }
    }

    /// <summary>Moves the target node and looks at it.</summary>
    public void SetTargetPosition(Vector3 newTargetPosition)
    {
        if (targetObj is null)
        {
            return;
        }

        targetObj.Position = newTargetPosition;
        LookAtTarget();
    }

    public void SetAimConstraintWorldUp(Vector3 up)
    {
        if (_cameraAimConstraint is not null)
        {
            _cameraAimConstraint.WorldUpVector = up;
        }
    }

    /// <summary>The azimuth turned by half a turn, kept within (−π, π].</summary>
    public static float FlipTheta(float theta) => theta > 0 ? theta - PI : theta + PI;

    /// <summary>The azimuth the camera's up direction points to (how a camera on a pole keeps its azimuth).</summary>
    public float ThetaFromCameraUp()
    {
        var up = cameraComp.Node.Up;
        return MathF.Atan2(up.Y, up.X);
    }

    /// <summary>Whether the camera sits on a pole, judged by its up direction lying in the x–y plane.</summary>
    public bool NeedThetaFromCamera()
    {
        var z = cameraComp.Node.Up.Z;
        return Application.Platform == RuntimePlatform.WebGL ? Math.Abs(z) < 1e-6f : z == 0;
    }

    /// <summary>Forces the next after-update pass to refresh everything that depends on the camera.</summary>
    public void InvalidateLastCameraPosition() => _lastWorldCameraPos = Vector3.Zero;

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
        var r = Utility.ConvertToSpherical(offset.X, offset.Y, offset.Z).X;
        var theta = CameraAzimuth(offset);
        var end = targetObj.Position + Utility.ConvertToCartesian(r, theta, HALF_PI);
        _animation = new MoveToAnimation(this, 1f, end);
    }

    /// <summary>Moves the camera onto the pole on its side of the target, keeping its azimuth as up on screen.</summary>
    public void OrientToFace()
    {
        var offset = CameraOffsetFromTarget();
        var r = Utility.ConvertToSpherical(offset.X, offset.Y, offset.Z).X;
        var theta = CameraAzimuth(offset);
        var target = targetObj.Position;
        var end = target + (offset.Z > 0 ? new Vector3(0, 0, r) : new Vector3(0, 0, -r));
        if (offset.Z <= 0)
        {
            theta = FlipTheta(theta);
        }

        var endUp = new Vector3(MathF.Cos(theta), MathF.Sin(theta), 0);
        _animation = new MoveToAnimation(this, 1f, end, target, endUp);
    }

    /// <summary>The Galaxy face-on from the north at the default distance, +y up on screen.</summary>
    public void ResetOrientation() =>
        _animation = new MoveToAnimation(this, 1f, new Vector3(0, 0, -160), Vector3.Zero, new Vector3(0, 1, 0));

    public void CenterOnGalacticCore() => _animation = new SetTargetAnimation(this, 0.5f, galaxyObj.Position);

    public void CenterOnSun() => _animation = new SetTargetAnimation(this, 0.5f, sunObj.Position);

    public void CenterOnSelectedObject()
    {
        if (_selectedDSO is not null)
        {
            _animation = new SetTargetAnimation(this, 0.5f, ParticlePositionFor(_selectedDSO));
        }
    }

    // ------------------------------------------------------------------ helpers of the camera model

    /// <summary>The camera's position relative to the target, in world axes.</summary>
    internal Vector3 CameraOffsetFromTarget() =>
        Utility.ConvertPosition(cameraComp.Node.Position, _universeObj!, targetObj);

    /// <summary>
    /// The camera's azimuth around the target: the spherical azimuth off the poles; on a pole the
    /// direction of the camera's up vector, turned by half a turn on the −z side.
    /// </summary>
    internal float CameraAzimuth(Vector3 offset)
    {
        if (NeedThetaFromCamera())
        {
            var theta = ThetaFromCameraUp();
            return offset.Z <= 0 ? FlipTheta(theta) : theta;
        }

        return Utility.ConvertToSpherical(offset.X, offset.Y, offset.Z).Y;
    }

    /// <summary>Puts the camera at spherical coordinates around the target, galactic north up.</summary>
    internal void PlaceCameraAt(float r, float theta, float phi)
    {
        var local = Utility.ConvertToCartesian(r, theta, phi);
        cameraComp.Node.Position = Utility.ConvertPosition(local, targetObj, _universeObj!);
        SetAimConstraintWorldUp(new Vector3(0, 0, -1));
        InvalidateLastCameraPosition();
    }

    /// <summary>
    /// Puts the camera on the z line through the target at the given z offset, with the world-up
    /// vector in the x–y plane pointing to the azimuth <paramref name="upTheta"/>.
    /// </summary>
    internal void PlaceCameraOnPole(float zOffset, float upTheta)
    {
        cameraComp.Node.Position = targetObj.Position + new Vector3(0, 0, zOffset);
        SetAimConstraintWorldUp(new Vector3(MathF.Cos(upTheta), MathF.Sin(upTheta), 0));
        InvalidateLastCameraPosition();
    }
}
