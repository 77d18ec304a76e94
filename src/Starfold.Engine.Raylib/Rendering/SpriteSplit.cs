using System.Numerics;

namespace StarfoldApp.Engine.Raylib.Rendering;

/// <summary>
/// Picks, on the CPU, the particles the point pass cannot draw: sprites over the point-size
/// limit and sprites whose centre is off screen but which still reach into it. Only those go
/// to the instanced-quad pass. On Mesa's software renderer an instanced draw costs per instance
/// even when the shader throws the instance away, so handing it the whole system would cost
/// as much as drawing everything as quads.
/// </summary>
/// <remarks>
/// The choice here is deliberately generous (a small margin on both tests); the shaders then
/// make the exact decision with one shared rule, so a sprite at the boundary is drawn by exactly
/// one of the two passes.
/// </remarks>
public static class SpriteSplit
{
    private const float MARGIN = 1e-3f;

    /// <summary>Whether <paramref name="particle"/> may need the quad pass in this view.</summary>
    public static bool MayNeedQuad(in ParticleInstance particle, in Matrix4x4 viewProjection,
        Vector2 viewportPixels, float pixelsPerUnitAtUnitDepth, float minPixels, float pointLimitPixels,
        float maxPixels = float.PositiveInfinity)
    {
        var clip = Vector4.Transform(new Vector4(particle.position, 1f), viewProjection);
        if (clip.W <= 0f)
        {
            return false;
        }

        var px = SceneView.SpritePixels(particle.size, clip.W, pixelsPerUnitAtUnitDepth, minPixels, maxPixels);
        var ndcX = MathF.Abs(clip.X / clip.W);
        var ndcY = MathF.Abs(clip.Y / clip.W);
        var halfX = px.X / viewportPixels.X;
        var halfY = px.Y / viewportPixels.Y;
        if (ndcX - halfX >= 1f || ndcY - halfY >= 1f)
        {
            return false;
        }

        return MathF.Max(px.X, px.Y) > pointLimitPixels * (1f - MARGIN) ||
               ndcX >= 1f - MARGIN || ndcY >= 1f - MARGIN;
    }

    /// <summary>
    /// Copies the particles that may need the quad pass into <paramref name="selected"/>. A
    /// particle nearer than <paramref name="hiddenWithinSizes"/> times its (world) size is faded
    /// out entirely and left out.
    /// </summary>
    public static void Select(ReadOnlySpan<ParticleInstance> particles, List<ParticleInstance> selected,
        in Matrix4x4 viewProjection, Vector2 viewportPixels, float pixelsPerUnitAtUnitDepth, float minPixels,
        float pointLimitPixels, float maxPixels = float.PositiveInfinity, float hiddenWithinSizes = 0f)
    {
        selected.Clear();
        // Most particles are small and well inside the view: reject those with a few multiplies
        // (no divisions) before the full test. Only x, y and w of the clip position matter; a
        // maximum size only ever shrinks a sprite, so the test without it stays on the safe side.
        var m = viewProjection;
        var inside = 1f - 2f * MARGIN;
        var limit = pointLimitPixels * (1f - 2f * MARGIN);
        var quick = minPixels <= limit;
        foreach (ref readonly var p in particles)
        {
            var q = p.position;
            var w = q.X * m.M14 + q.Y * m.M24 + q.Z * m.M34 + m.M44;
            if (w <= 0f || w < hiddenWithinSizes * MathF.Max(p.size.X, p.size.Y) * (1f - MARGIN))
            {
                continue;
            }

            if (quick)
            {
                var x = q.X * m.M11 + q.Y * m.M21 + q.Z * m.M31 + m.M41;
                var y = q.X * m.M12 + q.Y * m.M22 + q.Z * m.M32 + m.M42;
                var bigTimesW = MathF.Max(p.size.X, p.size.Y) * pixelsPerUnitAtUnitDepth;
                if (MathF.Abs(x) < w * inside && MathF.Abs(y) < w * inside && bigTimesW <= limit * w)
                {
                    continue;
                }
            }

            if (MayNeedQuad(p, viewProjection, viewportPixels, pixelsPerUnitAtUnitDepth, minPixels, pointLimitPixels, maxPixels))
            {
                selected.Add(p);
            }
        }
    }
}
