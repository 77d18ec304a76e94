namespace StarfoldApp.Engine.Raylib.Fonts;

/// <summary>
/// Which atlas draws text of a given size, and at what scale. Interface sizes (up to
/// <see cref="LARGEST_EXACT"/> pixels) each get an atlas of their own, drawn one texel to one
/// pixel, which keeps small text crisp. Larger text, and the continuum of sizes world labels take
/// as the camera moves, is drawn from a few bucket atlases a quarter octave apart, scaled down by at
/// most a sixth from the next larger one: bilinear filtering at that ratio is as sharp as the eye
/// can tell, and whatever sizes a view asks for, no more than <see cref="MostAtlases"/> atlases
/// per face ever exist, so a view with many labels never rebuilds atlases frame after frame.
/// </summary>
public static class AtlasSizes
{
    /// <summary>Smallest atlas, pixels (raylib size: ascender to descender).</summary>
    public const int SMALLEST = 4;

    /// <summary>Largest size with an atlas of its own.</summary>
    public const int LARGEST_EXACT = 24;

    /// <summary>Largest atlas; larger text is drawn from it scaled up.</summary>
    public const int LARGEST = 384;

    /// <summary>The bucket that measures sizes too small to draw.</summary>
    public const int REFERENCE = 48;

    /// <summary>Steps per octave between bucket atlases.</summary>
    private const int STEPS_PER_OCTAVE = 4;

    private static readonly int[] s_buckets = MakeBuckets();

    /// <summary>The bucket atlas sizes above <see cref="LARGEST_EXACT"/>, smallest first.</summary>
    public static IReadOnlyList<int> Buckets => s_buckets;

    /// <summary>Every atlas size this rule can choose, per face: the exact sizes and the buckets.</summary>
    public static int MostAtlases => LARGEST_EXACT - SMALLEST + 1 + s_buckets.Length;

    /// <summary>
    /// The atlas for text whose raylib size is <paramref name="pixels"/> framebuffer pixels, and the
    /// factor the atlas's glyphs are drawn at (1 for an exact atlas).
    /// </summary>
    public static (int Atlas, float Scale) For(float pixels)
    {
        if (!(pixels > 0) || float.IsPositiveInfinity(pixels))
        {
            return (SMALLEST, 1f);
        }

        var rounded = (int)MathF.Round(pixels);
        if (rounded <= LARGEST_EXACT)
        {
            // Sizes below the smallest atlas are layout units more often than pixels (world labels
            // lay out in scene units and are drawn at their projected size): they are measured on
            // a large atlas and scaled, so widths stay in proportion to the size as it is drawn.
            return rounded < SMALLEST ? (REFERENCE, pixels / REFERENCE) : (rounded, 1f);
        }

        foreach (var bucket in s_buckets)
        {
            if (bucket >= pixels)
            {
                return (bucket, pixels / bucket);
            }
        }

        return (LARGEST, pixels / LARGEST);
    }

    private static int[] MakeBuckets()
    {
        var buckets = new List<int>();
        for (var k = 1; ; k++)
        {
            var size = (int)Math.Round(LARGEST_EXACT * Math.Pow(2, (double)k / STEPS_PER_OCTAVE));
            if (size >= LARGEST)
            {
                buckets.Add(LARGEST);
                return [.. buckets];
            }

            buckets.Add(size);
        }
    }
}
