namespace StarfoldApp.Engine.Raylib.Diagnostics;

/// <summary>Images the benchmark draws with, made by code.</summary>
internal static class BenchImages
{
    /// <summary>A round glow: white, alpha falling off like a Gaussian to zero at the edge.</summary>
    public static Texture2D Glow(int size)
    {
        var rgba = new byte[size * size * 4];
        var centre = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x - centre) / centre;
                var dy = (y - centre) / centre;
                var r2 = dx * dx + dy * dy;
                var a = r2 >= 1f ? 0f : MathF.Exp(-4f * r2) * (1f - r2);
                var i = (y * size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }

        return new Texture2D("glow", size, size, rgba);
    }
}
