using System.Numerics;

namespace StarfoldApp.Engine;

/// <summary>
/// A perspective view as one immutable object: the eye's position in double precision, its
/// orthonormal axes, the vertical field of view, the clip planes and the screen size. Offsets from
/// the eye are taken in double before anything turns into floats, so a point 0.00005 units from an
/// eye that stands 100,000 units from the origin projects as exactly as one near the origin.
/// </summary>
/// <remarks>
/// The camera hands one out (<see cref="Camera.Projector"/>); the desktop renderer draws with
/// <see cref="RelativeViewMatrix"/> and positions made relative to the eye with
/// <see cref="ToEyeRelative(Double3)"/>, which is the same mapping as <see cref="WorldToScreen"/>.
/// </remarks>
public sealed class PerspectiveProjector : IProjector
{
    private readonly double _tanHalf;
    private readonly double _aspect;

    public PerspectiveProjector(Double3 position, Vector3 forward, Vector3 up, Vector3 right, float fieldOfView,
        float nearClipPlane, float farClipPlane, int screenWidth, int screenHeight)
    {
        Position = position;
        Forward = forward;
        Up = up;
        Right = right;
        FieldOfView = fieldOfView;
        NearClipPlane = nearClipPlane;
        FarClipPlane = farClipPlane;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        _tanHalf = Math.Tan(fieldOfView * Math.PI / 360.0);
        _aspect = screenHeight > 0 ? (double)screenWidth / screenHeight : 1.0;
    }

    /// <summary>The eye's world position.</summary>
    public Double3 Position { get; }

    /// <summary>The line of sight (unit).</summary>
    public Vector3 Forward { get; }

    /// <summary>Up on screen (unit, perpendicular to <see cref="Forward"/>).</summary>
    public Vector3 Up { get; }

    /// <summary>Right on screen (unit).</summary>
    public Vector3 Right { get; }

    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; }

    public float NearClipPlane { get; }

    public float FarClipPlane { get; }

    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => (float)_aspect;

    /// <inheritdoc />
    public Vector3 WorldToScreen(Double3 world)
    {
        var d = world - Position;
        var x = Double3.Dot(d, Right);
        var y = Double3.Dot(d, Up);
        var z = Double3.Dot(d, Forward);
        var depth = z == 0 ? double.Epsilon : z;
        var ndcX = x / (depth * _tanHalf * _aspect);
        var ndcY = y / (depth * _tanHalf);
        return new Vector3((float)((ndcX * 0.5 + 0.5) * ScreenWidth), (float)((ndcY * 0.5 + 0.5) * ScreenHeight), (float)z);
    }

    /// <summary>
    /// The world point at screen position (x, y) pixels and depth z in front of the eye: the
    /// inverse of <see cref="WorldToScreen"/>.
    /// </summary>
    public Double3 ScreenToWorld(Vector3 screen) => Position + EyeDirection(new Vector2(screen.X, screen.Y)) * screen.Z;

    /// <inheritdoc />
    public Ray ScreenToRay(Vector2 screen) =>
        new((Vector3)Position, Vector3.Normalize((Vector3)EyeDirection(screen)));

    /// <inheritdoc />
    public float PixelsPerUnitAt(double depth) =>
        depth > 0 ? (float)(ScreenHeight / (2.0 * depth * _tanHalf)) : float.PositiveInfinity;

    /// <summary>Depth of a world point in front of the eye, along the line of sight.</summary>
    public double DepthOf(Double3 world) => Double3.Dot(world - Position, Forward);

    /// <summary>Straight-line distance from the eye to a world point.</summary>
    public double DistanceTo(Double3 world) => Double3.Distance(world, Position);

    /// <summary>A world point as an offset from the eye, the form the desktop renderer draws.</summary>
    public Vector3 ToEyeRelative(Double3 world) => (Vector3)(world - Position);

    /// <summary>
    /// A node's local-to-world matrix with its translation made relative to the eye (in double),
    /// so that drawing with <see cref="RelativeViewMatrix"/> puts the node where it belongs.
    /// </summary>
    public Matrix4x4 ToEyeRelative(in Matrix4x4 localToWorld)
    {
        var m = localToWorld;
        var t = new Double3(m.M41, m.M42, m.M43) - Position;
        m.M41 = (float)t.X;
        m.M42 = (float)t.Y;
        m.M43 = (float)t.Z;
        return m;
    }

    /// <summary>World-to-camera matrix for eye-relative positions (the eye at the origin; left-handed, row vectors).</summary>
    public Matrix4x4 RelativeViewMatrix => Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, Forward, Up);

    /// <summary>World-to-camera matrix for absolute positions, in single precision: only good near the origin.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var p = (Vector3)Position;
            return Matrix4x4.CreateLookAtLeftHanded(p, p + Forward, Up);
        }
    }

    /// <summary>Camera-to-clip matrix (left-handed, depth 0..1, row vectors).</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathF.PI / 180f, Aspect, NearClipPlane, FarClipPlane);

    /// <summary>Whether this projector sees the same view as the given parameters.</summary>
    internal bool Matches(Double3 position, Vector3 forward, Vector3 up, float fieldOfView, float near, float far, int width, int height) =>
        Position == position && Forward == forward && Up == up && FieldOfView == fieldOfView
        && NearClipPlane == near && FarClipPlane == far && ScreenWidth == width && ScreenHeight == height;

    private Double3 EyeDirection(Vector2 screen)
    {
        var ndcX = screen.X / (double)ScreenWidth * 2 - 1;
        var ndcY = screen.Y / (double)ScreenHeight * 2 - 1;
        return (Double3)Forward + (Double3)Right * (ndcX * _tanHalf * _aspect) + (Double3)Up * (ndcY * _tanHalf);
    }
}
