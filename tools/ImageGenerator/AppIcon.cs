namespace ImageGenerator;

/// <summary>
/// The program's icon: a two-armed spiral galaxy seen nearly face-on, with a warm core and cool
/// blue arms, on a night-blue rounded tile, and a four-pointed star above it. Every size is
/// drawn at its own pixel size rather than shrunk from a large one: at 16 and 24 pixels the arms
/// and the core keep a width of whole pixels and the faint parts are left out, so the small
/// icons stay crisp instead of turning into a blur.
/// </summary>
internal static class AppIcon
{
    /// <summary>The sizes made, in pixels; the window, the desktop entry and the icon files take theirs from these.</summary>
    public static readonly int[] SIZES = [16, 24, 32, 48, 64, 128, 256, 512];

    public static string FileName(int size) => $"app_icon_{size}.png";

    // The galaxy: a logarithmic spiral r = R0 e^(PITCH theta) for each arm, tilted a little.
    private const double PITCH = 0.30;          // tan of the pitch angle, about 17 degrees
    private const double ARM_START = 0.13;      // where the arms leave the bar, in half-tile units
    private const double ARM_END = 0.80;
    private const double TILT = 0.80;           // the disk's short axis over its long axis
    private const double TURN = -0.52;          // the long axis leans up to the right (radians)

    private static readonly Rgb s_tileTop = Rgb.FromBytes(30, 38, 92);
    private static readonly Rgb s_tileBottom = Rgb.FromBytes(9, 11, 36);
    private static readonly Rgb s_rim = Rgb.FromBytes(92, 110, 190);
    private static readonly Rgb s_armLight = Rgb.FromBytes(150, 190, 255);
    private static readonly Rgb s_coreLight = Rgb.FromBytes(255, 226, 160);
    private static readonly Rgb s_starLight = Rgb.FromBytes(255, 250, 235);

    public static IEnumerable<ImageJob> Jobs()
    {
        yield return new ImageJob("app icon", () => [.. SIZES.Select(Render)]);
    }

    /// <summary>Draws the icon at <paramref name="size"/> pixels.</summary>
    public static OutputImage Render(int size)
    {
        var image = new FloatImage(size, size);
        var px = 2.0 / size; // one pixel in half-tile units
        // Widths never fall below what a pixel grid can show.
        var armWidth = Math.Max(0.075, 0.85 * px);
        var coreRadius = Math.Max(0.16, 1.7 * px);
        var margin = size <= 24 ? 0.5 * px : Math.Max(0.5 * px, 0.04);
        var half = 1.0 - margin;
        var corner = 0.36 * half;
        var small = size < 32;
        Paint.ForEachPixel(image, (x, y) =>
        {
            var u = new V2(x * px - 1.0, y * px - 1.0);
            var tile = Sdf.RoundedBox(u, new V2(0, 0), new V2(half, half), corner) / px;
            var cover = Sdf.Coverage(tile);
            if (cover <= 0.0)
            {
                return (Rgb.Black, 0.0);
            }

            var background = Rgb.Lerp(s_tileTop, s_tileBottom, Math.Clamp((u.Y + 1.0) / 2.0, 0.0, 1.0));
            var rim = Sdf.Coverage(Math.Abs(tile + 1.0) - 0.5) * (small ? 0.0 : 0.45);
            // At the small sizes the galaxy takes more of the tile and its arms shine brighter.
            var light = Galaxy(GalaxyFrame(small ? u * 0.9 : u), armWidth, coreRadius, small) + Sparkle(u, px);
            if (!small)
            {
                light += Stars(u, px);
            }

            var colour = Paint.SoftClip(background + light, 0.6);
            colour = Rgb.Lerp(colour, s_rim, rim);
            return (colour * cover, cover);
        });
        return OutputImage.From(FileName(size), image, s_tileBottom);
    }

    /// <summary>A point of the tile in the galaxy's own plane: turned and stretched back to face-on, centred a little low.</summary>
    private static V2 GalaxyFrame(V2 u)
    {
        var p = (u - new V2(-0.02, 0.06)).Rotated(DetMath.Cos(-TURN), DetMath.Sin(-TURN));
        return new V2(p.X, p.Y / TILT);
    }

    private static Rgb Galaxy(V2 p, double armWidth, double coreRadius, bool small)
    {
        var r = p.Length;
        var core = DetMath.Exp(-r * r / (2.0 * coreRadius * coreRadius * 0.45));
        var glow = small ? 0.0 : 0.35 * DetMath.Exp(-r / 0.28);

        var arms = 0.0;
        if (r > 0.02)
        {
            var phi = DetMath.Atan2(p.Y, p.X);
            // The angle the arm would need at this radius, against the point's own: their
            // difference, folded into half a turn (two arms), is how far off the arm the point is.
            var onArm = DetMath.Log(r / ARM_START) / PITCH;
            var off = Fold(onArm - phi, DetMath.PI);
            var distance = r * Math.Abs(off) * PITCH / Math.Sqrt(1.0 + PITCH * PITCH);
            var along = Paint.SmoothStep(ARM_START * 0.6, ARM_START * 1.6, r) * (1.0 - Paint.SmoothStep(ARM_END * 0.7, ARM_END, r));
            // The arms thin and fade outwards, as a real galaxy's do.
            var width = armWidth * (1.15 - 0.35 * r / ARM_END);
            arms = along * DetMath.Exp(-distance * distance / (2.0 * width * width * 0.5)) * (1.0 - 0.45 * r / ARM_END);
        }

        return s_armLight * ((small ? 1.6 : 1.25) * arms + glow) + s_coreLight * (1.9 * core);
    }

    /// <summary>The four-pointed star at the upper right: thin rays and a bright centre.</summary>
    private static Rgb Sparkle(V2 u, double px)
    {
        var centre = new V2(0.50, -0.52);
        var reach = Math.Max(0.24, 2.6 * px);
        var thick = Math.Max(0.022, 0.45 * px);
        var d = u - centre;
        var ax = Math.Abs(d.X);
        var ay = Math.Abs(d.Y);
        var ray = Math.Max(
            Math.Max(0.0, 1.0 - ax / reach) * DetMath.Exp(-ay * ay / (2.0 * thick * thick)),
            Math.Max(0.0, 1.0 - ay / reach) * DetMath.Exp(-ax * ax / (2.0 * thick * thick)));
        var dot = DetMath.Exp(-(ax * ax + ay * ay) / (2.0 * Math.Max(0.035, 0.6 * px) * Math.Max(0.035, 0.6 * px)));
        return s_starLight * (1.4 * ray * ray + 1.6 * dot);
    }

    /// <summary>A few faint background stars at fixed places (left out at the small sizes, where they would be noise).</summary>
    private static Rgb Stars(V2 u, double px)
    {
        ReadOnlySpan<double> places = [-0.62, -0.58, 0.9, -0.70, 0.55, 0.8, 0.72, 0.46, 0.7, 0.10, -0.72, 0.55, -0.35, 0.78, 0.6, 0.80, 0.02, 0.5];
        var light = 0.0;
        var sigma = Math.Max(0.018, 0.5 * px);
        for (var i = 0; i < places.Length; i += 3)
        {
            var dx = u.X - places[i];
            var dy = u.Y - places[i + 1];
            light += places[i + 2] * 0.8 * DetMath.Exp(-(dx * dx + dy * dy) / (2.0 * sigma * sigma));
        }

        return s_starLight * light;
    }

    /// <summary><paramref name="angle"/> folded into [-period/2, period/2).</summary>
    private static double Fold(double angle, double period)
    {
        var t = angle / period;
        return (t - Math.Floor(t + 0.5)) * period;
    }
}
