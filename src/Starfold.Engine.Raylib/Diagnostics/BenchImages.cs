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

/// <summary>More benchmark images.</summary>
internal static class BenchPictures
{
    /// <summary>A two-armed spiral seen face on: a bright bar-like core and arms that wind outwards.</summary>
    public static Texture2D Spiral(int size)
    {
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size * 2f - 1f;
                var v = (y + 0.5f) / size * 2f - 1f;
                var r = MathF.Sqrt(u * u + v * v);
                var theta = MathF.Atan2(v, u);
                var arms = MathF.Pow(0.5f + 0.5f * MathF.Cos(2f * theta - 9f * MathF.Log(r + 0.05f)), 3f);
                var disc = MathF.Exp(-r * 3.5f) * (0.35f + 0.65f * arms);
                var core = MathF.Exp(-r * r * 60f);
                var fade = Math.Clamp((1f - r) * 4f, 0f, 1f);
                var light = Math.Clamp((disc + core) * fade, 0f, 1f);
                var i = (y * size + x) * 4;
                rgba[i] = (byte)(255 * Math.Clamp(light * 1.1f, 0f, 1f));
                rgba[i + 1] = (byte)(255 * Math.Clamp(light * 0.95f, 0f, 1f));
                rgba[i + 2] = (byte)(255 * Math.Clamp(light * (0.8f + 0.4f * arms), 0f, 1f));
                rgba[i + 3] = (byte)(255 * Math.Clamp(light * 1.5f, 0f, 1f));
            }
        }

        return new Texture2D("spiral", size, size, rgba);
    }

    /// <summary>A white rounded square with a lighter rim, for nine-slice panels.</summary>
    public static Texture2D Panel(int size, int radius)
    {
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var cx = Math.Clamp(x + 0.5f, radius, size - radius);
                var cy = Math.Clamp(y + 0.5f, radius, size - radius);
                var d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                var inside = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                var rim = Math.Clamp(1.5f - MathF.Abs(radius - 1.5f - d), 0f, 1f);
                var i = (y * size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = (byte)(200 + 55 * rim);
                rgba[i + 3] = (byte)(255 * inside);
            }
        }

        return new Texture2D("panel", size, size, rgba);
    }
}
