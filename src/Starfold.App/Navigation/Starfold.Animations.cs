using System.Numerics;

namespace StarfoldApp;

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
    }

    /// <summary>
    /// Moves the camera along a straight line (not an arc around the target), optionally moving the
    /// target and blending the world-up vector too.
    /// </summary>
    public class MoveToAnimation : Animation
    {
        private Vector3 _startPos;
        private readonly Vector3 _endPos;
        private Vector3 _startTargetPos;
        private readonly Vector3 _endTargetPos;
        private readonly bool _hasEndTargetPos;
        private Vector3 _startUp;
        private readonly Vector3 _endUp;
        private readonly bool _hasEndUp;

        public MoveToAnimation(Starfold mgr, float duration, Vector3 endPos)
            : base(mgr, duration)
        {
            _endPos = endPos;
        }

        public MoveToAnimation(Starfold mgr, float duration, Vector3 endPos, Vector3 endTargetPos)
            : this(mgr, duration, endPos)
        {
            _endTargetPos = endTargetPos;
            _hasEndTargetPos = true;
        }

        public MoveToAnimation(Starfold mgr, float duration, Vector3 endPos, Vector3 endTargetPos, Vector3 endUp)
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
                _startPos = camera.Position;
                _startUp = camera.Up;
                _startTargetPos = mgr.targetObj.Position;
            }

            var s = Advance(timeStep);
            camera.Position = Towards(_startPos, _endPos, s);
            if (_hasEndTargetPos)
            {
                mgr.targetObj.Position = Towards(_startTargetPos, _endTargetPos, s);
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
            var offset = mgr.CameraOffsetFromTarget();
            var spherical = Utility.ConvertToSpherical(offset.X, offset.Y, offset.Z);
            float r = spherical.X, phi = spherical.Z;
            var theta = mgr.CameraAzimuth(offset);
            Advance(timeStep);

            const float h = HALF_PI;
            var step = RADIANS_PER_SECOND * timeStep;
            var reachedPole = false;
            var negativePole = false;
            switch (mgr._panType)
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
                        mgr._animation = null;
                    }

                    break;
                case PanType.Up:
                    phi += step;
                    if (phi > PI)
                    {
                        reachedPole = true;
                        negativePole = true;
                        mgr._animation = null;
                    }

                    break;
                case PanType.Down when phi > h:
                    phi -= step;
                    if (phi < h)
                    {
                        phi = h;
                        mgr._animation = null;
                    }

                    break;
                case PanType.Down:
                    phi -= step;
                    if (phi < 0)
                    {
                        reachedPole = true;
                        mgr._animation = null;
                    }

                    break;
            }

            if (!reachedPole && phi > 0 && phi < PI)
            {
                mgr.PlaceCameraAt(r, theta, phi);
            }
            else
            {
                if (!reachedPole)
                {
                    negativePole = phi == PI;
                }

                mgr.PlaceCameraOnPole(offset.Z, negativePole ? FlipTheta(theta) : theta);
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
    public class SetTargetAnimation(Starfold mgr, float duration, Vector3 endTargetPos) : Animation(mgr, duration)
    {
        private Vector3 _startTargetPos;
        private readonly Vector3 _endTargetPos = endTargetPos;

        public override bool Update(float timeStep)
        {
            if (elapsedTime == 0)
            {
                _startTargetPos = mgr.targetObj.Position;
            }

            var s = Advance(timeStep);
            mgr.SetTargetPosition(Towards(_startTargetPos, _endTargetPos, s));
            mgr.LookAtTarget();
            mgr.InvalidateLastCameraPosition();
            return elapsedTime == duration;
        }
    }
}
