using System.Numerics;

namespace StarfoldApp.Engine.Raylib.Rendering;

/// <summary>
/// Picks which sprites of an additive system the point pass draws where thousands crowd into a
/// few pixels (a star catalogue seen from outside the Galaxy). Past a handful of overlapping
/// sprites an additive spot is saturated and more of them change nothing on screen, yet Mesa's
/// software renderer shades every one of them, and in a few screen tiles, so on a few of its
/// threads. Each screen cell therefore takes at most <c>perCell</c> sprites of minimum size;
/// sprites drawn larger than the minimum (the bright and the near ones) are always kept, and
/// sprites whose centre is off screen are left to the quad pass as before.
/// </summary>
public static class CrowdThinning
{
    /// <summary>Sprites up to this factor over the minimum size count as minimum-sized.</summary>
    public const float SMALL_FACTOR = 1.5f;

    /// <summary>
    /// Writes the indices of the particles to draw into <paramref name="indices"/> (which must
    /// hold one per particle) and returns how many there are. <paramref name="cells"/> is
    /// scratch space; it is resized and cleared here.
    /// </summary>
    public static int Select(ReadOnlySpan<ParticleInstance> particles, Span<uint> indices, ref byte[] cells,
        in Matrix4x4 viewProjection, Vector2 viewportPixels, float pixelsPerUnitAtUnitDepth, float minPixels,
        float cellPixels, int perCell)
    {
        var columns = Math.Max(1, (int)MathF.Ceiling(viewportPixels.X / cellPixels));
        var rows = Math.Max(1, (int)MathF.Ceiling(viewportPixels.Y / cellPixels));
        if (cells.Length < columns * rows)
        {
            cells = new byte[columns * rows];
        }
        else
        {
            Array.Clear(cells, 0, columns * rows);
        }

        var m = viewProjection;
        var smallTimesW = minPixels * SMALL_FACTOR;
        var halfColumns = 0.5f * viewportPixels.X / cellPixels;
        var halfRows = 0.5f * viewportPixels.Y / cellPixels;
        var limit = (byte)Math.Clamp(perCell, 1, byte.MaxValue);
        var count = 0;
        for (var i = 0; i < particles.Length; i++)
        {
            var q = particles[i].position;
            var w = q.X * m.M14 + q.Y * m.M24 + q.Z * m.M34 + m.M44;
            if (w <= 0f)
            {
                continue;
            }

            var x = (q.X * m.M11 + q.Y * m.M21 + q.Z * m.M31 + m.M41) / w;
            var y = (q.X * m.M12 + q.Y * m.M22 + q.Z * m.M32 + m.M42) / w;
            if (MathF.Abs(x) >= 1f || MathF.Abs(y) >= 1f)
            {
                // The point pass drops a sprite whose centre is off screen; the quad pass draws it.
                continue;
            }

            var size = particles[i].size;
            if (MathF.Max(size.X, size.Y) * pixelsPerUnitAtUnitDepth > smallTimesW * w)
            {
                indices[count++] = (uint)i;
                continue;
            }

            var column = Math.Min(columns - 1, (int)((x + 1f) * halfColumns));
            var row = Math.Min(rows - 1, (int)((y + 1f) * halfRows));
            ref var filled = ref cells[row * columns + column];
            if (filled < limit)
            {
                filled++;
                indices[count++] = (uint)i;
            }
        }

        return count;
    }
}
