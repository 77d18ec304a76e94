namespace StarfoldApp.Engine.Raylib.Fonts;

/// <summary>Grows glyph coverage outwards, for outlined text.</summary>
public static class GlyphOutline
{
    /// <summary>
    /// The texels around a glyph's box that its quad must take so nothing is cut off: the
    /// outline's reach (<see cref="Dilate"/> grows coverage by at most <paramref name="radius"/>
    /// texels along either axis; 0 for no outline), and one more for bilinear sampling, which
    /// blends in the texel beyond the edge. Every texel more is filled for nothing.
    /// </summary>
    public static int QuadMargin(int radius, bool bilinear) => Math.Max(0, radius) + (bilinear ? 1 : 0);

    /// <summary>
    /// Each pixel takes the strongest coverage within <paramref name="radius"/> pixels (full
    /// strength), faded over one more pixel beyond so the outline's edge is as smooth as the
    /// glyph's. The caller keeps the radius within the glyphs' padding less one.
    /// </summary>
    /// <remarks>
    /// Atlases of large text are megapixels, and a view with labels of many sizes needs one per
    /// size bucket on its first frame: rows are grown in parallel, and pixels with no coverage
    /// anywhere near (most of an atlas) are skipped after one cheap horizontal pass.
    /// </remarks>
    public static byte[] Dilate(ReadOnlySpan<byte> alpha, int width, int height, int radius)
    {
        if (alpha.Length != width * height)
        {
            throw new ArgumentException("The coverage does not match the size.", nameof(alpha));
        }

        var reach = radius + 1;
        var offsets = new List<(int Dx, int Dy, float Weight)>();
        for (var dy = -reach; dy <= reach; dy++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                var weight = Math.Clamp(radius + 1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                if (weight > 0f)
                {
                    offsets.Add((dx, dy, weight));
                }
            }
        }

        var source = alpha.ToArray();
        var near = NearbyAlongRows(source, width, height, reach);
        var result = new byte[source.Length];
        var table = offsets.ToArray();
        Parallel.For(0, height, y =>
        {
            for (var x = 0; x < width; x++)
            {
                if (!AnyNear(near, width, height, x, y, reach))
                {
                    continue;
                }

                var best = 0f;
                foreach (var (dx, dy, weight) in table)
                {
                    var sx = x + dx;
                    var sy = y + dy;
                    if ((uint)sx < (uint)width && (uint)sy < (uint)height)
                    {
                        var a = source[sy * width + sx] * weight;
                        if (a > best)
                        {
                            best = a;
                        }
                    }
                }

                result[y * width + x] = (byte)MathF.Round(best);
            }
        });

        return result;
    }

    /// <summary>Per pixel: whether any pixel of its row within <paramref name="reach"/> has coverage.</summary>
    private static bool[] NearbyAlongRows(byte[] alpha, int width, int height, int reach)
    {
        var near = new bool[alpha.Length];
        Parallel.For(0, height, y =>
        {
            var row = y * width;
            var lastCovered = int.MinValue / 2;
            // Left to right marks pixels at most `reach` after coverage, right to left those before it.
            for (var x = 0; x < width; x++)
            {
                if (alpha[row + x] != 0)
                {
                    lastCovered = x;
                }

                near[row + x] = x - lastCovered <= reach;
            }

            var nextCovered = int.MaxValue / 2;
            for (var x = width - 1; x >= 0; x--)
            {
                if (alpha[row + x] != 0)
                {
                    nextCovered = x;
                }

                near[row + x] |= nextCovered - x <= reach;
            }
        });
        return near;
    }

    private static bool AnyNear(bool[] near, int width, int height, int x, int y, int reach)
    {
        var from = Math.Max(0, y - reach);
        var to = Math.Min(height - 1, y + reach);
        for (var sy = from; sy <= to; sy++)
        {
            if (near[sy * width + x])
            {
                return true;
            }
        }

        return false;
    }
}
