namespace StarfoldApp.Engine.Raylib.Fonts;

/// <summary>Grows glyph coverage outwards, for outlined text.</summary>
public static class GlyphOutline
{
    /// <summary>
    /// Each pixel takes the strongest coverage within <paramref name="radius"/> pixels (full
    /// strength), faded over one more pixel beyond so the outline's edge is as smooth as the
    /// glyph's. The caller keeps the radius within the glyphs' padding less one.
    /// </summary>
    public static byte[] Dilate(ReadOnlySpan<byte> alpha, int width, int height, int radius)
    {
        if (alpha.Length != width * height)
        {
            throw new ArgumentException("The coverage does not match the size.", nameof(alpha));
        }

        var offsets = new List<(int Dx, int Dy, float Weight)>();
        for (var dy = -radius - 1; dy <= radius + 1; dy++)
        {
            for (var dx = -radius - 1; dx <= radius + 1; dx++)
            {
                var weight = Math.Clamp(radius + 1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                if (weight > 0f)
                {
                    offsets.Add((dx, dy, weight));
                }
            }
        }

        var result = new byte[alpha.Length];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var best = 0f;
                foreach (var (dx, dy, weight) in offsets)
                {
                    var sx = x + dx;
                    var sy = y + dy;
                    if ((uint)sx < (uint)width && (uint)sy < (uint)height)
                    {
                        var a = alpha[sy * width + sx] * weight;
                        if (a > best)
                        {
                            best = a;
                        }
                    }
                }

                result[y * width + x] = (byte)MathF.Round(best);
            }
        }

        return result;
    }
}
