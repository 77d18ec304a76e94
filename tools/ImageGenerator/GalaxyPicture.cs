namespace ImageGenerator;

/// <summary>
/// The face-on picture of the Milky Way, 2048x2048, seen from the north galactic pole.
/// Column grows towards galaxy +x (from the Sun towards the centre), row 0 is the +y side
/// (longitude 90 degrees); it spans 137,400 ly, so the centre is the middle of the picture and
/// the Sun sits on the middle row at 30.7 % of the width.
///
/// It is built as light in linear units: an old exponential disk, a boxy bulge and the long
/// bar, spiral arms of older and young stars, star clusters and HII regions; dimmed by dust
/// (dark lanes on the arms' inner edges, on the bar's leading edges, feathers across the
/// disk) that reddens what it does not hide; then stretched by an asinh curve that keeps
/// colours while showing the faint outer disk, and faded to nothing well inside the border.
/// Colour is stored at full value and alpha carries the brightness, so the picture adds the
/// same light over black whether drawn additively or alpha-blended.
/// </summary>
internal static partial class GalaxyPicture
{
    public const string FILE_NAME = "galaxy_faceon.png";
    public const int SIZE = 2048;

    /// <summary>The disk's light and dust, made once for the face-on picture and the sky seen from the Sun.</summary>
    private static readonly Lazy<Layers> SharedLayers = new(BuildLayers);

    private static Layers BuildLayers()
    {
        var layers = new Layers(SIZE);
        Parallel.For(0, SIZE, row =>
        {
            for (var column = 0; column < SIZE; column++)
            {
                var p = GalaxyModel.PixelToPlane(column, row, SIZE);
                var fields = Fields.At(p);
                layers.Set(column, row, fields);
            }
        });

        Clusters.Scatter(layers);
        return layers;
    }

    public static OutputImage Render()
    {
        var layers = SharedLayers.Value;

        var image = new FloatImage(SIZE, SIZE);
        Parallel.For(0, SIZE, row =>
        {
            for (var column = 0; column < SIZE; column++)
            {
                var p = GalaxyModel.PixelToPlane(column, row, SIZE);
                var light = Tone.Map(layers.Combine(column, row)) * Fade(p.Length);
                image.Set(column, row, light, 0.0);
            }
        });

        image.AlphaFromLight();
        return OutputImage.From(FILE_NAME, image, Tone.ClearColour, ditherSeed: 0x6A1A7u, coarseColourWhereFaint: true);
    }

    /// <summary>1 inside the fade start, smoothly 0 from the fade end outwards.</summary>
    public static double Fade(double r) => 1.0 - Paint.SmoothStep(GalaxyModel.FADE_START, GalaxyModel.FADE_END, r);

    /// <summary>
    /// Checks that the picture is laid out the way the application maps it: the bar's near
    /// end is the bright one above the Sun-centre line on the Sun's side (a mirrored picture
    /// would swap these), the centre is the brightest part, and nothing shows beyond the fade.
    /// </summary>
    public static void CheckLayout(OutputImage image)
    {
        double AlphaAt(double angle, double radius)
        {
            var px = GalaxyModel.PlaneToPixel(V2.FromAngle(angle) * radius, SIZE);
            var sum = 0.0;
            for (var dy = -3; dy <= 3; dy++)
            {
                for (var dx = -3; dx <= 3; dx++)
                {
                    sum += image.AlphaAt((int)Math.Round(px.X) + dx, (int)Math.Round(px.Y) + dy);
                }
            }

            return sum / 49.0;
        }

        var bar = GalaxyModel.BarAngle;
        var mirrored = DetMath.TAU - bar; // the near end's place in a picture flipped top to bottom
        foreach (var radius in new[] { 8000.0, 12000.0 })
        {
            Checks.Require(AlphaAt(bar, radius) > AlphaAt(mirrored, radius) + 8.0, FILE_NAME, $"the bar's near end is not above the Sun-centre line at {radius} ly");
            Checks.Require(AlphaAt(bar + DetMath.PI, radius) > AlphaAt(mirrored + DetMath.PI, radius) + 8.0, FILE_NAME, $"the bar's far end is not below the line at {radius} ly");
        }

        Checks.Require(AlphaAt(0.0, 0.0) >= 250.0, FILE_NAME, "the Galactic Centre is not the brightest part");
        for (var i = 0; i < 360; i++)
        {
            var px = GalaxyModel.PlaneToPixel(V2.FromAngle(i * DetMath.PI / 180.0) * (GalaxyModel.FADE_END + 500.0), SIZE);
            Checks.Require(image.AlphaAt((int)Math.Round(px.X), (int)Math.Round(px.Y)) == 0, FILE_NAME, "light shows beyond the fade radius");
        }
    }
}
