using System.Numerics;

namespace StarfoldApp.Engine.Raylib.Rendering;

/// <summary>
/// The camera of one 3D pass as the GL renderers need it: view and projection in
/// System.Numerics' row-vector form, the projection already mapping depth to GL's -1..1, and
/// the framebuffer's size in pixels.
/// </summary>
public readonly struct SceneView
{
    public SceneView(Matrix4x4 view, Matrix4x4 glProjection, Vector2 framebufferPixels)
    {
        View = view;
        Projection = glProjection;
        ViewProjection = view * glProjection;
        FramebufferPixels = framebufferPixels;
    }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public Matrix4x4 ViewProjection { get; }

    public Vector2 FramebufferPixels { get; }

    /// <summary>
    /// Pixels covered by one world unit at one unit of depth: a thing of size s at depth d spans
    /// s × this / d pixels (for an orthographic projection d is 1).
    /// </summary>
    public float PixelsPerUnitAtUnitDepth => Projection.M22 * FramebufferPixels.Y * 0.5f;

    /// <summary>
    /// A view from the engine's camera matrices, whose projection maps depth to 0..1 (clip
    /// z from 0 to w); GL clips z from -w to w, so z is remapped to 2z - w.
    /// </summary>
    public static SceneView FromZeroToOneDepth(Matrix4x4 view, Matrix4x4 projection, Vector2 framebufferPixels) =>
        new(view, ZeroToOneToGlDepth(projection), framebufferPixels);

    /// <summary>The projection with clip z remapped from 0..w to -w..w.</summary>
    public static Matrix4x4 ZeroToOneToGlDepth(Matrix4x4 projection)
    {
        var remap = Matrix4x4.Identity;
        remap.M33 = 2f;
        remap.M43 = -1f;
        return projection * remap;
    }

    /// <summary>
    /// The size in pixels a sprite of world size <paramref name="worldSize"/> gets at view depth
    /// <paramref name="depth"/> with a minimum of <paramref name="minPixels"/> and a maximum of
    /// <paramref name="maxPixels"/> (the minimum wins when they cross): the same rule the sprite
    /// shaders apply, so hit tests and culling on the CPU agree with what is drawn.
    /// </summary>
    public static Vector2 SpritePixels(Vector2 worldSize, float depth, float pixelsPerUnitAtUnitDepth, float minPixels,
        float maxPixels = float.PositiveInfinity)
    {
        var px = worldSize * pixelsPerUnitAtUnitDepth / depth;
        var big = MathF.Max(px.X, px.Y);
        if (big <= 0f)
        {
            return new Vector2(minPixels);
        }

        if (big < minPixels)
        {
            return px * (minPixels / big);
        }

        return big > maxPixels ? px * (maxPixels / big) : px;
    }
}
