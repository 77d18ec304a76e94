using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Content.Icons;

/// <summary>
/// Icon sprites drawn from their shapes at a given size in pixels, so an icon shown at 32, 45 or
/// 64 pixels is sampled one texel per pixel and its edges stay sharp instead of being scaled from
/// one fixed picture. White on clear, so the interface can tint them; kept once drawn.
/// </summary>
public static class IconSprites
{
    /// <summary>Sizes outside this range are drawn at its ends.</summary>
    public const int MIN_PIXELS = 8, MAX_PIXELS = 256;

    private static readonly Dictionary<(string, int), Sprite> s_cache = [];

    public static bool Exists(string name) => IconShapes.All.ContainsKey(name);

    /// <summary>The icon drawn <paramref name="pixels"/> pixels square.</summary>
    /// <exception cref="ArgumentException">no icon of that name</exception>
    public static Sprite Get(string name, int pixels)
    {
        pixels = Math.Clamp(pixels, MIN_PIXELS, MAX_PIXELS);
        if (s_cache.TryGetValue((name, pixels), out var sprite))
        {
            return sprite;
        }

        if (!IconShapes.All.TryGetValue(name, out var shape))
        {
            throw new ArgumentException($"There is no icon called \"{name}\".", nameof(name));
        }

        sprite = new Sprite(new Texture2D($"icon_{name}@{pixels}", pixels, pixels, Render(shape, pixels)), name: $"icon_{name}@{pixels}");
        s_cache[(name, pixels)] = sprite;
        return sprite;
    }

    /// <summary>The icon's pixels (white RGBA, rows from the top) drawn <paramref name="pixels"/> pixels square, for pictures made of icons.</summary>
    /// <exception cref="ArgumentException">no icon of that name</exception>
    public static byte[] Pixels(string name, int pixels) => IconShapes.All.TryGetValue(name, out var shape)
        ? Render(shape, Math.Clamp(pixels, MIN_PIXELS, MAX_PIXELS))
        : throw new ArgumentException($"There is no icon called \"{name}\".", nameof(name));

    /// <summary>
    /// Each pixel's coverage from the shape's distance at its centre, measured in pixels of the
    /// output, so the anti-aliased edge is one pixel wide at every size. Texture rows run from
    /// the top, as the design grid's y does.
    /// </summary>
    internal static byte[] Render(Func<Vector2, float> shape, int pixels)
    {
        var rgba = new byte[pixels * pixels * 4];
        var unitsPerPixel = IconShapes.GRID / pixels;

        // Small icons would turn their 6-unit strokes into a pixel and a half of grey: grow every
        // shape so that a stroke covers at least two whole pixels.
        var grow = MathF.Max(0, unitsPerPixel - 3f);
        for (var y = 0; y < pixels; y++)
        {
            for (var x = 0; x < pixels; x++)
            {
                var p = new Vector2((x + 0.5f) * unitsPerPixel, (y + 0.5f) * unitsPerPixel);
                // The outermost pixels stay clear, so filtering never smears an edge of the texture.
                var border = x == 0 || y == 0 || x == pixels - 1 || y == pixels - 1;
                var coverage = border ? 0 : Math.Clamp(0.5f - (shape(p) - grow) / unitsPerPixel, 0, 1);
                var i = (y * pixels + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(coverage * 255);
            }
        }

        return rgba;
    }
}
