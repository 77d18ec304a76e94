using System.Numerics;
using StarfoldApp.Engine;

namespace StarfoldApp;

/// <summary>The camera animations; each moves the camera through the controller's camera rig.</summary>
public partial class Starfold
{
    /// <summary>Direction of the continuous pan started by a double tap or an arrow key.</summary>
    public enum PanType
    {
        None = 0,
        Left = 1,
        Right = 2,
        Up = 3,
        Down = 4,
    }

    /// <summary>A camera move spread over frames; at most one runs at a time.</summary>
    public class Animation(Starfold mgr, float duration)
    {
        public readonly Starfold mgr = mgr;
        public float duration = duration;
        public float elapsedTime;

        /// <summary>Advances the animation by one frame; true once it has finished.</summary>
        public virtual bool Update(float timeStep) => false;

        /// <summary>
        /// Less than this short of the duration counts as the end. Frame times summed in single
        /// precision fall a hair short (sixty steps of 1/60 s make 0.9999997 s), which would
        /// otherwise leave a one-second move unfinished after one second and take another frame.
        /// </summary>
        private const float END_TOLERANCE = 1e-4f;

        /// <summary>Adds the step to the elapsed time, clamped to the duration; returns the fraction done.</summary>
        protected float Advance(float timeStep)
        {
            elapsedTime = Math.Min(elapsedTime + timeStep, duration);
            if (duration - elapsedTime < END_TOLERANCE)
            {
                elapsedTime = duration;
            }

            return duration > 0 ? elapsedTime / duration : 1f;
        }

        /// <summary>
        /// From <paramref name="start"/> towards <paramref name="end"/> by the fraction done, landing
        /// exactly on the end: start + (end − start) can miss it by a rounding step, and a camera
        /// that should stand on a pole must stand exactly on it.
        /// </summary>
        protected static Vector3 Towards(Vector3 start, Vector3 end, float s) => s >= 1 ? end : start + (end - start) * s;

        /// <summary><see cref="Towards(Vector3, Vector3, float)"/> for positions, in double precision.</summary>
        protected static Double3 Towards(Double3 start, Double3 end, float s) => s >= 1 ? end : start + (end - start) * s;
    }

    /// <summary>
    /// Moves the camera along a straight line (not an arc around the target), optionally moving the
    /// target and blending the world-up vector too.
    /// </summary>
    public class MoveToAnimation : Animation
    {
        private Double3 _startPos;
        private readonly Double3 _endPos;
        private Double3 _startTargetPos;
        private readonly Double3 _endTargetPos;
        private readonly bool _hasEndTargetPos;
        private Vector3 _startUp;
        private readonly Vector3 _endUp;
        private readonly bool _hasEndUp;

        public MoveToAnimation(Starfold mgr, float duration, Double3 endPos)
            : base(mgr, duration)
        {
            _endPos = endPos;
        }

        public MoveToAnimation(Starfold mgr, float duration, Double3 endPos, Double3 endTargetPos)
            : this(mgr, duration, endPos)
        {
            _endTargetPos = endTargetPos;
            _hasEndTargetPos = true;
        }

        public MoveToAnimation(Starfold mgr, float duration, Double3 endPos, Double3 endTargetPos, Vector3 endUp)
            : this(mgr, duration, endPos, endTargetPos)
        {
            _endUp = endUp;
            _hasEndUp = true;
        }

        public override bool Update(float timeStep)
        {
            var camera = mgr.cameraComp.Node;
            if (elapsedTime == 0)
            {
                _startPos = camera.PrecisePosition;
                _startUp = camera.Up;
                _startTargetPos = mgr.targetObj.PrecisePosition;
            }

            var s = Advance(timeStep);
            camera.PrecisePosition = Towards(_startPos, _endPos, s);
            if (_hasEndTargetPos)
            {
                mgr.targetObj.PrecisePosition = Towards(_startTargetPos, _endTargetPos, s);
                mgr.LookAtTarget();
            }

            mgr.SetAimConstraintWorldUp(_hasEndUp ? Towards(_startUp, _endUp, s) : new Vector3(0, 0, -1));
            mgr.InvalidateLastCameraPosition();
            return elapsedTime == duration;
        }
    }

    /// <summary>Turns the camera around the target in the direction of the controller's pan type.</summary>
    public class PanAnimation(Starfold mgr, float duration) : Animation(mgr, duration)
    {
        private const float RADIANS_PER_SECOND = 0.75f;

        public override bool Update(float timeStep)
        {
            var offset = mgr.Rig.CameraOffsetFromTarget();
            var (r, _, phi) = Utility.ConvertToSphericalPrecise(offset);
            var theta = mgr.Rig.CameraAzimuth(offset);
            Advance(timeStep);

            const double h = Math.PI / 2;
            var step = RADIANS_PER_SECOND * (double)timeStep;
            var reachedPole = false;
            var negativePole = false;
            switch (mgr.Rig.PanType)
            {
                case PanType.Left:
                    theta -= step;
                    break;
                case PanType.Right:
                    theta += step;
                    break;
                case PanType.Up when phi < h:
                    phi += step;
                    if (phi > h)
                    {
                        phi = h;
                        mgr.Rig.Animation = null;
                    }

                    break;
                case PanType.Up:
                    phi += step;
                    if (phi > Math.PI)
                    {
                        reachedPole = true;
                        negativePole = true;
                        mgr.Rig.Animation = null;
                    }

                    break;
                case PanType.Down when phi > h:
                    phi -= step;
                    if (phi < h)
                    {
                        phi = h;
                        mgr.Rig.Animation = null;
                    }

                    break;
                case PanType.Down:
                    phi -= step;
                    if (phi < 0)
                    {
                        reachedPole = true;
                        mgr.Rig.Animation = null;
                    }

                    break;
            }

            if (!reachedPole && phi > 0 && phi < Math.PI)
            {
                mgr.Rig.PlaceCameraAt(r, theta, phi);
            }
            else
            {
                if (!reachedPole)
                {
                    negativePole = phi == Math.PI;
                }

                mgr.Rig.PlaceCameraOnPole(offset.Z, negativePole ? FlipTheta(theta) : theta);
            }

            return elapsedTime == duration;
        }
    }

    /// <summary>The coasting of the camera after a drag: the last drag step, decaying per frame.</summary>
    public class PanInertiaAnimation(Starfold mgr, float initialDeltaX, float initialDeltaY) : Animation(mgr, 0)
    {
        private float _deltaX = initialDeltaX;
        private float _deltaY = initialDeltaY;

        public override bool Update(float timeStep)
        {
            mgr.PanCameraBy(_deltaX, _deltaY);
            _deltaX *= 0.85f;
            _deltaY *= 0.85f;
            mgr.InvalidateLastCameraPosition();
            return Math.Abs(_deltaX) < 0.1f && Math.Abs(_deltaY) < 0.1f;
        }
    }

    /// <summary>Moves the target (the look-at point) while the camera stays where it is.</summary>
    /// <remarks>
    /// A camera on a pole keeps its azimuth in an up vector in the x–y plane. When the new target
    /// no longer has the camera on its pole, that up vector turns into galactic north over the
    /// move, so the view rolls while it is turning anyway and the first drag afterwards starts
    /// from the convention every pan keeps instead of jumping.
    /// </remarks>
    public class SetTargetAnimation(Starfold mgr, float duration, Double3 endTargetPos) : Animation(mgr, duration)
    {
        private Double3 _startTargetPos;
        private readonly Double3 _endTargetPos = endTargetPos;
        private Vector3 _startUp;
        private bool _leavesPole;

        public override bool Update(float timeStep)
        {
            if (elapsedTime == 0)
            {
                _startTargetPos = mgr.targetObj.PrecisePosition;
                _startUp = mgr.WorldUp;
                var endOffset = mgr.cameraComp.Node.PrecisePosition - _endTargetPos;
                _leavesPole = _startUp.Z == 0 && !Navigation.CameraRig.IsOnPoleLine(endOffset);
            }

            var s = Advance(timeStep);
            mgr.SetTargetPosition(Towards(_startTargetPos, _endTargetPos, s));
            if (_leavesPole)
            {
                mgr.SetAimConstraintWorldUp(Towards(_startUp, new Vector3(0, 0, -1), s));
            }

            mgr.LookAtTarget();
            mgr.InvalidateLastCameraPosition();
            return elapsedTime == duration;
        }
    }
}
