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

    /// <summary>Colour the frame is cleared to before the scene is drawn.</summary>
    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Whether the camera draws nodes of the layer.</summary>
    public bool Draws(int layer) => Layers.Contains(CullingMask, layer);

    /// <summary>World-to-clip matrix: <see cref="ViewMatrix"/> × <see cref="ProjectionMatrix"/>.</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;

    /// <summary>World-to-camera matrix (left-handed, row vectors).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Node.Position;
            return Matrix4x4.CreateLookAtLeftHanded(pos, pos + Node.Forward, Node.Up);
        }
    }

    /// <summary>Camera-to-clip matrix (left-handed, depth 0..1, row vectors).</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathF.PI / 180f, Aspect, NearClipPlane, FarClipPlane);

    /// <summary>
    /// Projects a world point: x and y in screen pixels, z the distance in front of the camera
    /// along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var d = world - Node.Position;
        var x = Vector3.Dot(d, Node.Right);
        var y = Vector3.Dot(d, Node.Up);
        var z = Vector3.Dot(d, Node.Forward);
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        if (z == 0)
        {
            z = float.Epsilon;
        }

        var ndcX = x / (z * tanHalf * Aspect);
        var ndcY = y / (z * tanHalf);
        return new Vector3((ndcX * 0.5f + 0.5f) * Screen.Width, (ndcY * 0.5f + 0.5f) * Screen.Height, z);
    }

    /// <summary>
    /// The world point at screen position (x, y) pixels and distance z in front of the camera along
    /// its forward axis: the inverse of <see cref="WorldToScreenPoint"/>.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var ndcX = screen.X / Screen.Width * 2f - 1f;
        var ndcY = screen.Y / Screen.Height * 2f - 1f;
        var node = Node;
        return node.Position + node.Forward * screen.Z + node.Right * (ndcX * tanHalf * Aspect * screen.Z) + node.Up * (ndcY * tanHalf * screen.Z);
    }

    /// <summary>Pixels on screen per scene unit for something at a distance in front of the camera.</summary>
    public float PixelsPerUnitAt(float distance) =>
        distance > 0 ? Screen.Height / (2f * distance * MathF.Tan(FieldOfView * MathF.PI / 360f)) : float.PositiveInfinity;

    /// <summary>The ray from the camera's position through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var ndcX = screen.X / Screen.Width * 2f - 1f;
        var ndcY = screen.Y / Screen.Height * 2f - 1f;
        var dir = Node.Forward + Node.Right * (ndcX * tanHalf * Aspect) + Node.Up * (ndcY * tanHalf);
        return new Ray(Node.Position, Vector3.Normalize(dir));
    }

    protected internal override void Awake() => s_cameras.Add(this);

    protected internal override void OnDestroy() => s_cameras.Remove(this);

    /// <summary>Forgets every camera (a new host or test).</summary>
    internal static void ResetRegistry() => s_cameras.Clear();
}
