namespace StarfoldApp.Engine;

/// <summary>
/// How a point of light (a star, whether a particle or a point of a point cloud) is drawn so that
/// it can always be seen and the brighter look brighter. Its light is given as a strength: the
/// light at the eye over the light of a point drawn at full brightness and the minimum size.
/// </summary>
/// <remarks>
/// A screen shows a point no smaller than a dot of about a millimetre, whatever its density:
/// smaller, and a faint one is a grey speck or nothing. Below full strength a point keeps that
/// size and dims, but only as the light to a low power (the eye, too, sees a hundredfold
/// difference of light as a few steps of brightness) and never below a floor, so the faintest
/// point shown is still plainly there. Above full strength the extra light goes into area.
/// The shaders use the same rule: <see cref="GLSL"/>.
/// </remarks>
public static class PointVisibility
{
    /// <summary>The density the minimum size is given for, dots per inch.</summary>
    public const float REFERENCE_DPI = 96f;

    /// <summary>The smallest point in pixels at <see cref="REFERENCE_DPI"/>: about 1 mm, its lit core 2 to 3 pixels.</summary>
    public const float MIN_PIXELS = 4f;

    /// <summary>The least brightness a point is drawn with (of the full 1).</summary>
    public const float MIN_BRIGHTNESS = 0.35f;

    /// <summary>Brightness follows the strength to this power: each fivefold fainter light dims a point by about 28 %.</summary>
    public const float BRIGHTNESS_POWER = 0.2f;

    /// <summary>
    /// The smallest point in screen pixels on a screen of <paramref name="dpi"/> dots per inch: the
    /// same size on the glass as <see cref="MIN_PIXELS"/> at the reference density, and never fewer
    /// pixels than that (a density that is unknown or below the reference counts as the reference).
    /// </summary>
    public static float MinimumPixels(float dpi) =>
        MIN_PIXELS * (float.IsFinite(dpi) && dpi > REFERENCE_DPI ? dpi / REFERENCE_DPI : 1f);

    /// <summary>Brightness 0..1 of a point of the given strength, at least <paramref name="floor"/>.</summary>
    public static float Brightness(float strength, float floor = MIN_BRIGHTNESS)
    {
        var b = strength > 0 && !float.IsNaN(strength) ? MathF.Pow(strength, BRIGHTNESS_POWER) : 0f;
        return Math.Clamp(b, Math.Clamp(floor, 0f, 1f), 1f);
    }

    /// <summary>Diameter in pixels of a point of the given strength: the minimum up to full strength, then growing as the square root of the light.</summary>
    public static float Pixels(float strength, float minPixels, float maxPixels)
    {
        var grown = strength > 1 && float.IsFinite(strength) ? minPixels * MathF.Sqrt(strength) : minPixels;
        return MathF.Max(minPixels, MathF.Min(grown, maxPixels));
    }

    /// <summary>The same rule in GLSL, for shaders to include after their version line.</summary>
    public static readonly string GLSL = "const float POINT_BRIGHTNESS_POWER = "
        + BRIGHTNESS_POWER.ToString("0.0######", System.Globalization.CultureInfo.InvariantCulture) + ";\n" + """
        float pointBrightness(float strength, float floorBrightness)
        {
            float b = strength > 0.0 ? pow(strength, POINT_BRIGHTNESS_POWER) : 0.0;
            return clamp(b, clamp(floorBrightness, 0.0, 1.0), 1.0);
        }

        float pointPixels(float strength, float minPixels, float maxPixels)
        {
            float grown = strength > 1.0 ? minPixels * sqrt(strength) : minPixels;
            return max(minPixels, min(grown, maxPixels));
        }

        """;
}
