namespace StarfoldApp.Engine;

/// <summary>
/// An image with its mipmaps: every level RGBA, 8 bits per channel, rows from the top, each half
/// the size of the one before (rounded down, at least 1) down to 1 × 1, one after the other in
/// <see cref="Rgba"/>, the full-size image first.
/// </summary>
public sealed class MipmapChain
{
    private MipmapChain(int width, int height, int levels, byte[] rgba)
    {
        Width = width;
        Height = height;
        Levels = levels;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public int Levels { get; }

    public byte[] Rgba { get; }

    /// <summary>The chain of an image, each level made by averaging the 2 × 2 blocks of the one above.</summary>
    public static MipmapChain FromRgba(int width, int height, byte[] rgba)
    {
        var levels = 1;
        long total = (long)width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * 4;
        }

        var chain = new byte[total];
        rgba.AsSpan(0, width * height * 4).CopyTo(chain);
        var at = width * height * 4;
        var (sw, sh, sourceAt) = (width, height, 0);
        for (var level = 1; level < levels; level++)
        {
            var (dw, dh) = (Math.Max(1, sw / 2), Math.Max(1, sh / 2));
            for (var y = 0; y < dh; y++)
            {
                // Rows and columns past an odd edge repeat the last one.
                var y0 = Math.Min(2 * y, sh - 1);
                var y1 = Math.Min(2 * y + 1, sh - 1);
                for (var x = 0; x < dw; x++)
                {
                    var x0 = Math.Min(2 * x, sw - 1);
                    var x1 = Math.Min(2 * x + 1, sw - 1);
                    var a = sourceAt + (y0 * sw + x0) * 4;
                    var b = sourceAt + (y0 * sw + x1) * 4;
                    var c = sourceAt + (y1 * sw + x0) * 4;
                    var d = sourceAt + (y1 * sw + x1) * 4;
                    var o = at + (y * dw + x) * 4;
                    for (var k = 0; k < 4; k++)
                    {
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                    }
                }
            }

            sourceAt = at;
            at += dw * dh * 4;
            (sw, sh) = (dw, dh);
        }

        return new MipmapChain(width, height, levels, chain);
    }
}
