namespace ImageGenerator;

/// <summary>One finished picture: its file name under resources/Images and its 8-bit RGBA pixels.</summary>
internal sealed record OutputImage(string FileName, int Width, int Height, byte[] Rgba)
{
    public static OutputImage From(string fileName, FloatImage image, Rgb clearColour, uint? ditherSeed = null, bool coarseColourWhereFaint = false) =>
        new(fileName, image.Width, image.Height, image.ToRgba8(clearColour, ditherSeed, coarseColourWhereFaint));

    /// <summary>White everywhere, alpha from the image's coverage (for icons and UI shapes the UI tints).</summary>
    public static OutputImage White(string fileName, FloatImage image, uint? ditherSeed = null)
    {
        var bytes = new byte[image.Width * image.Height * 4];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var i = (y * image.Width + x) * 4;
                var d = ditherSeed is uint seed ? Noise.Hash01(x, y, seed) : 0.5;
                bytes[i] = bytes[i + 1] = bytes[i + 2] = 255;
                bytes[i + 3] = (byte)Math.Clamp((int)Math.Floor(Math.Clamp(image.GetAlpha(x, y), 0.0, 1.0) * 255.0 + d), 0, 255);
            }
        }

        return new OutputImage(fileName, image.Width, image.Height, bytes);
    }

    /// <summary>
    /// The night-vision twin: every pixel's colour becomes pure red at 70 % of its HSV value
    /// (the brightest channel), alpha unchanged. Rounds halves up, in integers.
    /// </summary>
    public OutputImage ToNight(string fileName)
    {
        var night = new byte[Rgba.Length];
        for (var i = 0; i < Rgba.Length; i += 4)
        {
            night[i] = NightRed(Rgba[i], Rgba[i + 1], Rgba[i + 2]);
            night[i + 3] = Rgba[i + 3];
        }

        return new OutputImage(fileName, Width, Height, night);
    }

    public static byte NightRed(byte r, byte g, byte b) => (byte)((7 * Math.Max(r, Math.Max(g, b)) + 5) / 10);

    public int AlphaAt(int x, int y) => Rgba[(y * Width + x) * 4 + 3];
}

/// <summary>A family of pictures rendered together (e.g. a sprite and its night twin).</summary>
internal sealed record ImageJob(string Name, Func<IReadOnlyList<OutputImage>> Render);
