namespace ImageGenerator;

/// <summary>
/// What must hold for the pictures the application relies on. A broken rule stops the run
/// before anything is written, with the file and the reason.
/// </summary>
internal static class Checks
{
    public const long GALAXY_MAX_BYTES = 6L * 1024 * 1024;

    /// <summary>The CRC-32 check value of "123456789", the standard test of the algorithm.</summary>
    public static void Crc32()
    {
        var crc = PngWriter.Crc32("123456789"u8);
        Require(crc == 0xCBF43926u, "PngWriter", $"CRC-32 of \"123456789\" is {crc:X8}, expected CBF43926");
    }

    /// <summary>Checks one picture against the rules of its family.</summary>
    public static void Picture(OutputImage image, IReadOnlyDictionary<string, OutputImage> rendered)
    {
        var name = image.FileName;
        var (w, h) = ExpectedSize(name);
        Require(image.Width == w && image.Height == h, name, $"is {image.Width}x{image.Height}, expected {w}x{h}");
        Require(image.Rgba.Length == w * h * 4, name, "pixel buffer does not match the size");

        if (name.StartsWith("particle_", StringComparison.Ordinal) || name.StartsWith("chart_", StringComparison.Ordinal) || name.StartsWith("cloud_", StringComparison.Ordinal)
            || name == "ui_glow.png" || name == GalaxyPicture.FILE_NAME || GalaxyForms.Makes(name))
        {
            RequireClearBorder(image);
            RequireSomeCoverage(image);
        }

        if (name.StartsWith("thumbnail_", StringComparison.Ordinal))
        {
            Require(image.AlphaAt(0, 0) == 0 && image.AlphaAt(w - 1, h - 1) == 0, name, "the rounded square's corners must be clear");
            Require(image.AlphaAt(w / 2, h / 2) == 255 && image.AlphaAt(w / 2, 2) == 255, name, "the square must be opaque inside");
        }

        if ((name.StartsWith("particle_", StringComparison.Ordinal) || name.StartsWith("chart_", StringComparison.Ordinal))
            && name.EndsWith("_night.png", StringComparison.Ordinal))
        {
            var dayName = name.Replace("_night.png", ".png", StringComparison.Ordinal);
            Require(rendered.TryGetValue(dayName, out var day), name, "has no day version");
            var d = day!.Rgba;
            var n = image.Rgba;
            for (var i = 0; i < n.Length; i += 4)
            {
                var value = Math.Max(d[i], Math.Max(d[i + 1], d[i + 2]));
                var red = (int)Math.Round(0.7m * value, MidpointRounding.AwayFromZero);
                Require(n[i] == red && n[i + 1] == 0 && n[i + 2] == 0 && n[i + 3] == d[i + 3], name,
                    $"pixel {i / 4} is not the day pixel's value at 70 % in pure red");
            }
        }

        if (name.StartsWith("help_", StringComparison.Ordinal))
        {
            for (var i = 3; i < image.Rgba.Length; i += 4)
            {
                Require(image.Rgba[i] == 255, name, "help pictures are opaque (they sit on the page like a printed figure)");
            }
        }

        if (name == GalaxyPicture.FILE_NAME)
        {
            GalaxyPicture.CheckLayout(image);
        }

        if (name == GalaxyPicture.Sky.FILE_NAME)
        {
            GalaxyPicture.Sky.CheckLayout(image);
        }

        if (name.StartsWith("app_icon_", StringComparison.Ordinal))
        {
            // A tile with clear corners (so it sits on any panel colour) and an opaque middle.
            Require(image.AlphaAt(0, 0) == 0 && image.AlphaAt(w - 1, h - 1) == 0, name, "the tile's corners must be clear");
            Require(image.AlphaAt(w / 2, h / 2) == 255 && image.AlphaAt(w / 2, h - 1 - h / 10) == 255, name, "the tile must be opaque inside");
        }
    }

    private static int IconSize(string name) =>
        AppIcon.SIZES.FirstOrDefault(s => AppIcon.FileName(s) == name) is var size and > 0 ? size : throw new InvalidOperationException($"{name}: not a size the icon is made in");

    /// <summary>The written bytes decode to exactly the pixels, and the big picture stays small enough to ship.</summary>
    public static void Encoded(OutputImage image, byte[] png)
    {
        var (w, h, rgba) = PngReader.Decode(png);
        Require(w == image.Width && h == image.Height, image.FileName, "decodes to another size");
        Require(rgba.AsSpan().SequenceEqual(image.Rgba), image.FileName, "decodes to other pixels than were encoded");
        if (image.FileName is GalaxyPicture.FILE_NAME or GalaxyPicture.Sky.FILE_NAME)
        {
            Require(png.Length <= GALAXY_MAX_BYTES, image.FileName, $"is {png.Length} bytes, over the {GALAXY_MAX_BYTES} budget");
        }
    }

    public static (int Width, int Height) ExpectedSize(string name) => name switch
    {
        GalaxyPicture.FILE_NAME => (GalaxyPicture.SIZE, GalaxyPicture.SIZE),
        GalaxyPicture.Sky.FILE_NAME => (GalaxyPicture.Sky.WIDTH, GalaxyPicture.Sky.HEIGHT),
        _ when GalaxyForms.Makes(name) => (GalaxyForms.SIZE, GalaxyForms.SIZE),
        _ when name.StartsWith("thumbnail_", StringComparison.Ordinal) => (128, 128),
        "ui_glow.png" => (128, 128),
        _ when name.StartsWith("help_", StringComparison.Ordinal) => HelpImages.SizeOf(name),
        _ when name.StartsWith("app_icon_", StringComparison.Ordinal) => (IconSize(name), IconSize(name)),
        _ => (64, 64),
    };

    public static void Require(bool condition, string what, string message)
    {
        if (!condition)
        {
            throw new InvalidOperationException($"{what}: {message}");
        }
    }

    private static void RequireClearBorder(OutputImage image)
    {
        for (var x = 0; x < image.Width; x++)
        {
            Require(image.AlphaAt(x, 0) == 0 && image.AlphaAt(x, image.Height - 1) == 0, image.FileName, $"border pixel in column {x} is not transparent");
        }

        for (var y = 0; y < image.Height; y++)
        {
            Require(image.AlphaAt(0, y) == 0 && image.AlphaAt(image.Width - 1, y) == 0, image.FileName, $"border pixel in row {y} is not transparent");
        }
    }

    private static void RequireSomeCoverage(OutputImage image)
    {
        var max = 0;
        for (var i = 3; i < image.Rgba.Length; i += 4)
        {
            max = Math.Max(max, image.Rgba[i]);
        }

        Require(max >= 128, image.FileName, $"is nearly empty (highest alpha {max})");
    }
}
