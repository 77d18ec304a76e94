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
public class Camera : Component
{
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

    /// <summary>The ray from the camera's position through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var ndcX = screen.X / Screen.Width * 2f - 1f;
        var ndcY = screen.Y / Screen.Height * 2f - 1f;
        var dir = Node.Forward + Node.Right * (ndcX * tanHalf * Aspect) + Node.Up * (ndcY * tanHalf);
        return new Ray(Node.Position, Vector3.Normalize(dir));
    }
}
