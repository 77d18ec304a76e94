namespace ImageGenerator;

/// <summary>
/// An RGBA picture in floats with premultiplied colour: (r, g, b) is the light a pixel adds
/// when drawn over black, a its coverage. Rows run from the top, as in the PNG.
/// </summary>
internal sealed class FloatImage
{
    private readonly float[] _px;

    public FloatImage(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "An image needs a positive size.");
        }

        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public void Set(int x, int y, Rgb light, double alpha)
    {
        var i = (y * Width + x) * 4;
        _px[i] = (float)light.R;
        _px[i + 1] = (float)light.G;
        _px[i + 2] = (float)light.B;
        _px[i + 3] = (float)alpha;
    }

    public Rgb GetLight(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Rgb(_px[i], _px[i + 1], _px[i + 2]);
    }

    public double GetAlpha(int x, int y) => _px[(y * Width + x) * 4 + 3];

    /// <summary>Adds light (and coverage) to a pixel; ignores pixels outside the image.</summary>
    public void Add(int x, int y, Rgb light, double alpha = 0.0)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        var i = (y * Width + x) * 4;
        _px[i] += (float)light.R;
        _px[i + 1] += (float)light.G;
        _px[i + 2] += (float)light.B;
        _px[i + 3] += (float)alpha;
    }

    /// <summary>Paints premultiplied (light, alpha) over what is there ("over" compositing).</summary>
    public void Over(int x, int y, Rgb light, double alpha)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        var i = (y * Width + x) * 4;
        var keep = 1.0 - alpha;
        _px[i] = (float)(light.R + _px[i] * keep);
        _px[i + 1] = (float)(light.G + _px[i + 1] * keep);
        _px[i + 2] = (float)(light.B + _px[i + 2] * keep);
        _px[i + 3] = (float)(alpha + _px[i + 3] * keep);
    }

    /// <summary>
    /// For pictures of light on nothing (glows, nebulae, the galaxy): the coverage becomes the
    /// brightest channel, so the stored colour is the pixel's hue at full value and alpha
    /// carries the brightness. Drawn additively or alpha-blended over black, both give the
    /// same light.
    /// </summary>
    public void AlphaFromLight()
    {
        for (var i = 0; i < _px.Length; i += 4)
        {
            var r = Math.Clamp(_px[i], 0f, 1f);
            var g = Math.Clamp(_px[i + 1], 0f, 1f);
            var b = Math.Clamp(_px[i + 2], 0f, 1f);
            _px[i] = r;
            _px[i + 1] = g;
            _px[i + 2] = b;
            _px[i + 3] = Math.Max(r, Math.Max(g, b));
        }
    }

    /// <summary>Multiplies light and coverage of every pixel by a mask (1 keeps, 0 clears).</summary>
    public void Mask(Func<int, int, double> mask)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var m = (float)mask(x, y);
                var i = (y * Width + x) * 4;
                _px[i] *= m;
                _px[i + 1] *= m;
                _px[i + 2] *= m;
                _px[i + 3] *= m;
            }
        }
    }

    /// <summary>
    /// 8-bit RGBA with straight (not premultiplied) colour, as PNG stores it. The colour is
    /// divided by the quantised alpha so that colour times alpha matches the light; a fully
    /// transparent pixel takes <paramref name="clearColour"/>, so filtering at an edge blends
    /// towards the right hue rather than towards black. With <paramref name="ditherSeed"/> the
    /// alpha quantisation is dithered by a hash of the pixel, which keeps faint gradients from banding.
    /// <paramref name="coarseColourWhereFaint"/> rounds the colour of faint pixels more coarsely.
    /// </summary>
    public byte[] ToRgba8(Rgb clearColour, uint? ditherSeed = null, bool coarseColourWhereFaint = false)
    {
        var bytes = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width + x) * 4;
                double r = _px[i], g = _px[i + 1], b = _px[i + 2], a = Math.Clamp((double)_px[i + 3], 0.0, 1.0);
                // Only alpha is dithered: the colour is stored at full value, so its rounding
                // error is a 1/255 fraction of the pixel's light and never shows.
                var da = ditherSeed is uint seed ? Noise.Hash01(x, y, seed) : 0.5;
                const double dc = 0.5;

                var qa = (int)Math.Floor(a * 255.0 + da);
                qa = Math.Clamp(qa, 0, 255);
                Rgb colour;
                if (qa > 0)
                {
                    colour = new Rgb(r, g, b) * (255.0 / qa);
                }
                else if (a > 0.0)
                {
                    colour = new Rgb(r, g, b) * (1.0 / a);
                }
                else
                {
                    colour = clearColour;
                }

                // What shows is colour times alpha, so a faint pixel's colour needs fewer levels:
                // with steps of 255/qa levels the light is still right to half a level, and the
                // big picture's faint outer disk compresses far better.
                var step = coarseColourWhereFaint && qa > 0 ? Math.Max(1, 255 / qa) : 1;
                bytes[i] = ToByte(colour.R, dc, step);
                bytes[i + 1] = ToByte(colour.G, dc, step);
                bytes[i + 2] = ToByte(colour.B, dc, step);
                bytes[i + 3] = (byte)qa;
            }
        }

        return bytes;
    }

    private static byte ToByte(double v, double dither, int step = 1)
    {
        var level = (int)Math.Floor(v * 255.0 / step + dither) * step;
        return (byte)Math.Clamp(level, 0, 255);
    }
}
