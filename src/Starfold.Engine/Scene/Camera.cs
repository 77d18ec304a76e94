using System.Numerics;

namespace StarfoldApp.Engine;

/// <summary>A ray in world space; <see cref="Direction"/> is a unit vector.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// A perspective camera looking along its node's +z axis with its node's +y axis up. Screen
/// coordinates are pixels with the origin at the bottom left of the screen, y up.
/// </summary>
/// <remarks>
/// The camera draws the nodes whose layer is in its <see cref="CullingMask"/>; a mask of 0 draws
/// nothing but the background. Several cameras draw in order of <see cref="Depth"/>.
/// </remarks>
public class Camera : Component
{
    /// <summary>Tag that marks the camera <see cref="Main"/> prefers.</summary>
    public const string MAIN_CAMERA_TAG = "MainCamera";

    private static readonly List<Camera> s_cameras = [];

    /// <summary>
    /// The camera of the active scene tagged <see cref="MAIN_CAMERA_TAG"/>, else its first active
    /// camera (lowest depth); none when the scene has no active camera.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in s_cameras)
            {
                if (!c.IsActiveAndEnabled || c.IsDestroyed || c.Node.Scene is null || c.Node.Scene != Scene.Active)
                {
                    continue;
                }

                if (best is null || Rank(c).CompareTo(Rank(best)) < 0)
                {
                    best = c;
                }
            }

            return best;

            static (int, float) Rank(Camera c) => (c.Node.CompareTag(MAIN_CAMERA_TAG) ? 0 : 1, c.Depth);
        }
    }

    /// <summary>Every camera that is attached and not destroyed, in the order they were made.</summary>
    public static IReadOnlyList<Camera> All => s_cameras;

    /// <summary>Order among cameras: lower depths draw first.</summary>
    public float Depth { get; set; }
    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near clip plane, scene units.</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>Distance of the far clip plane, scene units.</summary>
    public float FarClipPlane { get; set; } = 10000f;

    /// <summary>Bit mask of the layers drawn; -1 draws every layer, 0 draws nothing.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>
    /// The part of the screen (pixels, y up) the scene's world labels are drawn in, or none for the
    /// whole screen: labels are cut at its edges, so none runs under a bar that covers the view.
    /// </summary>
    public Rect? WorldTextClip { get; set; }

    /// <summary>Colour the frame is cleared to before the scene is drawn.</summary>
    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Whether the camera draws nodes of the layer.</summary>
    public bool Draws(int layer) => Layers.Contains(CullingMask, layer);

    /// <summary>World-to-clip matrix: <see cref="ViewMatrix"/> × <see cref="ProjectionMatrix"/>.</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;

    /// <summary>World-to-camera matrix for absolute positions (left-handed, row vectors); single precision, so only good near the origin.</summary>
    public Matrix4x4 ViewMatrix => Projector.ViewMatrix;

    /// <summary>Camera-to-clip matrix (left-handed, depth 0..1, row vectors).</summary>
    public Matrix4x4 ProjectionMatrix => Projector.ProjectionMatrix;

    private PerspectiveProjector? _projector;

    /// <summary>
    /// The camera's projection as it stands now: every world-to-screen and screen-to-world step
    /// of this camera goes through it. The same object is handed out until the camera, its field
    /// of view, clip planes or the screen change.
    /// </summary>
    public PerspectiveProjector Projector
    {
        get
        {
            var node = Node;
            var position = node.PrecisePosition;
            var forward = node.Forward;
            var up = node.Up;
            int width = Screen.Width, height = Screen.Height;
            if (_projector is null || !_projector.Matches(position, forward, up, FieldOfView, NearClipPlane, FarClipPlane, width, height))
            {
                _projector = new PerspectiveProjector(position, forward, up, node.Right, FieldOfView, NearClipPlane, FarClipPlane, width, height);
            }

            return _projector;
        }
    }

    /// <summary>
    /// Projects a world point: x and y in screen pixels, z the distance in front of the camera
    /// along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => Projector.WorldToScreen(world);

    /// <summary>
    /// The world point at screen position (x, y) pixels and distance z in front of the camera along
    /// its forward axis: the inverse of <see cref="WorldToScreenPoint"/>.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => (Vector3)Projector.ScreenToWorld(screen);

    /// <summary>Pixels on screen per scene unit for something at a distance in front of the camera.</summary>
    public float PixelsPerUnitAt(float distance) => Projector.PixelsPerUnitAt(distance);

    /// <summary>The ray from the camera's position through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => Projector.ScreenToRay(screen);

    protected internal override void Awake() => s_cameras.Add(this);

    protected internal override void OnDestroy() => s_cameras.Remove(this);

    /// <summary>Forgets every camera (a new host or test).</summary>
    internal static void ResetRegistry() => s_cameras.Clear();
}
