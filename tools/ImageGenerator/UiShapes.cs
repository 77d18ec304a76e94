namespace ImageGenerator;

/// <summary>White UI pieces the toolkit tints: a nine-slice rounded rectangle, a disc and a soft glow.</summary>
internal static class UiShapes
{
    public static IEnumerable<ImageJob> Jobs()
    {
        // Radius 16 on 64 px: sliced with a 16 px border, the corners stay round at any size.
        yield return new ImageJob("ui_rounded", () => [Render("ui_rounded.png", 64, p => Sdf.RoundedBox(p, new V2(32, 32), new V2(32, 32), 16))]);
        yield return new ImageJob("ui_circle", () => [Render("ui_circle.png", 64, p => Sdf.Circle(p, new V2(32, 32), 32))]);
        yield return new ImageJob("ui_glow", () => [Glow()]);
    }

    /// <summary>Renders a shape given by its signed distance (pixels) into a white-on-clear picture.</summary>
    private static OutputImage Render(string fileName, int size, Func<V2, double> shape)
    {
        var image = new FloatImage(size, size);
        Paint.ForEachPixel(image, (x, y) =>
        {
            var a = Sdf.Coverage(shape(new V2(x, y)));
            return (new Rgb(a, a, a), a);
        });
        return OutputImage.White(fileName, image);
    }

    /// <summary>Alpha (1 - t^2)^3 out to t = 1 at 63 px: full in the middle, no edge, zero slope at the rim.</summary>
    private static OutputImage Glow()
    {
        const int SIZE = 128;
        var image = new FloatImage(SIZE, SIZE);
        Paint.ForEachPixel(image, (x, y) =>
        {
            var dx = x - 64.0;
            var dy = y - 64.0;
            var t2 = (dx * dx + dy * dy) / (63.0 * 63.0);
            var a = t2 >= 1.0 ? 0.0 : (1.0 - t2) * (1.0 - t2) * (1.0 - t2);
            return (new Rgb(a, a, a), a);
        });
        return OutputImage.White("ui_glow.png", image, ditherSeed: 0x610Bu);
    }
}
