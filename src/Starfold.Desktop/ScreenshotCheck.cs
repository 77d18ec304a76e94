using StarfoldApp.Engine;

namespace StarfoldApp.Desktop;

/// <summary>
/// Tells whether a screenshot shows anything: a frame that failed to draw comes out as one flat
/// colour (the clear colour, or black), anything drawn adds at least a second one.
/// </summary>
public static class ScreenshotCheck
{
    public readonly record struct Result(bool Passed, string Message);

    public static Result Check(string path)
    {
        if (!File.Exists(path))
        {
            return new Result(false, $"No screenshot at {path}.");
        }

        PngImage image;
        try
        {
            image = Png.Load(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return new Result(false, $"The screenshot {path} is not a readable PNG image: {e.Message}");
        }

        return Check(image, path);
    }

    public static Result Check(PngImage image, string name)
    {
        var rgba = image.Rgba;
        var colours = new HashSet<int>();
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
            if (colours.Count > 255)
            {
                break;
            }
        }

        if (colours.Count <= 1)
        {
            var (r, g, b, _) = image.GetPixel(0, 0);
            return new Result(false, $"The screenshot {name} is blank: all {image.Width}x{image.Height} pixels are #{r:X2}{g:X2}{b:X2}.");
        }

        var many = colours.Count > 255 ? "more than 255" : colours.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new Result(true, $"The screenshot {name} ({image.Width}x{image.Height}) shows {many} colours.");
    }
}
