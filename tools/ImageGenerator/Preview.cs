namespace ImageGenerator;

/// <summary>
/// Contact sheets for looking at the pictures as the application will show them: the galaxy
/// over black at the material's 0.88 alpha (whole and a 1:1 crop round the Sun), the sprites
/// on black as additive light, day and night, and the icons and thumbnails on a panel grey.
/// </summary>
internal static class Preview
{
    private const double GALAXY_ALPHA = 0.88;

    public static void Write(string folder, IReadOnlyDictionary<string, OutputImage> images)
    {
        Directory.CreateDirectory(folder);
        if (images.TryGetValue(GalaxyPicture.FILE_NAME, out var galaxy))
        {
            Save(folder, "galaxy_over_black.png", Downscale(OverBlack(galaxy, GALAXY_ALPHA), 2));
            var sun = GalaxyModel.PlaneToPixel(new V2(-GalaxyModel.SUN_RADIUS, 0.0), GalaxyPicture.SIZE);
            Save(folder, "galaxy_crop_sun.png", Crop(OverBlack(galaxy, GALAXY_ALPHA), (int)sun.X - 400, (int)sun.Y - 400, 800, 800, mark: ((int)sun.X, (int)sun.Y)));
            Save(folder, "galaxy_crop_centre.png", Crop(OverBlack(galaxy, GALAXY_ALPHA), 1024 - 450, 1024 - 450, 900, 900, mark: null));
            Save(folder, "galaxy_alpha.png", Downscale(AlphaAsGrey(galaxy), 2));
        }

        var sprites = images.Values.Where(i => i.FileName.StartsWith("particle_", StringComparison.Ordinal) || i.FileName.StartsWith("cloud_", StringComparison.Ordinal))
            .OrderBy(i => i.FileName, StringComparer.Ordinal).ToList();
        Save(folder, "sprites_on_black.png", Sheet(sprites, 3, (0, 0, 0), additive: true));
        Save(folder, "sprites_on_grey.png", Sheet(sprites, 2, (90, 96, 110), additive: true));
        // The dust puff darkens what lies behind it: show it alpha-blended over warm light.
        var dust = images.Values.Where(i => i.FileName == "cloud_dust.png").ToList();
        Save(folder, "dust_over_light.png", Sheet(dust, 4, (215, 180, 130), additive: false));
        var ui = images.Values.Where(i => i.FileName.StartsWith("icon_", StringComparison.Ordinal) || i.FileName.StartsWith("ui_", StringComparison.Ordinal))
            .OrderBy(i => i.FileName, StringComparer.Ordinal).ToList();
        Save(folder, "icons_on_grey.png", Sheet(ui, 2, (48, 54, 68), additive: false));
        Save(folder, "icons_small.png", Sheet(ui, 1, (48, 54, 68), additive: false, half: true));
        var thumbs = images.Values.Where(i => i.FileName.StartsWith("thumbnail_", StringComparison.Ordinal))
            .OrderBy(i => i.FileName, StringComparer.Ordinal).ToList();
        Save(folder, "thumbnails.png", Sheet(thumbs, 2, (40, 44, 54), additive: false));
        var icons = AppIcon.SIZES.Where(s => images.ContainsKey(AppIcon.FileName(s))).Select(s => images[AppIcon.FileName(s)]).ToList();
        Save(folder, "app_icon_on_dark.png", Row(icons, 1, (32, 33, 36)));
        Save(folder, "app_icon_on_light.png", Row(icons, 1, (238, 238, 236)));
        Save(folder, "app_icon_small_magnified.png", Row([.. icons.Where(i => i.Width <= 48)], 8, (238, 238, 236)));
    }

    /// <summary>Pictures of different sizes side by side, each magnified <paramref name="scale"/> times without smoothing.</summary>
    private static OutputImage Row(IReadOnlyList<OutputImage> images, int scale, (int R, int G, int B) background)
    {
        var w = images.Sum(i => i.Width * scale + 8) + 8;
        var h = images.Max(i => i.Height) * scale + 16;
        var sheet = new OutputImage("", w, h, new byte[w * h * 4]);
        var rgba = sheet.Rgba;
        for (var i = 0; i < rgba.Length; i += 4)
        {
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)background.R, (byte)background.G, (byte)background.B, 255);
        }

        var ox = 8;
        foreach (var image in images)
        {
            for (var y = 0; y < image.Height * scale; y++)
            {
                for (var x = 0; x < image.Width * scale; x++)
                {
                    var s = ((y / scale) * image.Width + x / scale) * 4;
                    var d = ((8 + y) * w + ox + x) * 4;
                    var a = image.Rgba[s + 3] / 255.0;
                    for (var c = 0; c < 3; c++)
                    {
                        rgba[d + c] = (byte)Math.Round(image.Rgba[s + c] * a + rgba[d + c] * (1.0 - a));
                    }
                }
            }

            ox += image.Width * scale + 8;
        }

        return sheet;
    }

    private static void Save(string folder, string name, OutputImage image) =>
        File.WriteAllBytes(Path.Combine(folder, name), PngWriter.Encode(image.Width, image.Height, image.Rgba));

    private static OutputImage OverBlack(OutputImage image, double alpha)
    {
        var rgba = new byte[image.Rgba.Length];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = image.Rgba[i + 3] / 255.0 * alpha;
            for (var c = 0; c < 3; c++)
            {
                rgba[i + c] = (byte)Math.Round(image.Rgba[i + c] * a);
            }

            rgba[i + 3] = 255;
        }

        return new OutputImage("", image.Width, image.Height, rgba);
    }

    private static OutputImage AlphaAsGrey(OutputImage image)
    {
        var rgba = new byte[image.Rgba.Length];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = rgba[i + 1] = rgba[i + 2] = image.Rgba[i + 3];
            rgba[i + 3] = 255;
        }

        return new OutputImage("", image.Width, image.Height, rgba);
    }

    private static OutputImage Downscale(OutputImage image, int factor)
    {
        var w = image.Width / factor;
        var h = image.Height / factor;
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                for (var c = 0; c < 4; c++)
                {
                    var sum = 0;
                    for (var dy = 0; dy < factor; dy++)
                    {
                        for (var dx = 0; dx < factor; dx++)
                        {
                            sum += image.Rgba[((y * factor + dy) * image.Width + x * factor + dx) * 4 + c];
                        }
                    }

                    rgba[(y * w + x) * 4 + c] = (byte)(sum / (factor * factor));
                }
            }
        }

        return new OutputImage("", w, h, rgba);
    }

    private static OutputImage Crop(OutputImage image, int x0, int y0, int w, int h, (int X, int Y)? mark)
    {
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var sx = Math.Clamp(x0 + x, 0, image.Width - 1);
                var sy = Math.Clamp(y0 + y, 0, image.Height - 1);
                image.Rgba.AsSpan((sy * image.Width + sx) * 4, 4).CopyTo(rgba.AsSpan((y * w + x) * 4, 4));
            }
        }

        if (mark is (int mx, int my))
        {
            // A small green ring round the Sun's position.
            for (var a = 0; a < 360; a++)
            {
                var x = mx - x0 + (int)Math.Round(6 * DetMath.Cos(a * DetMath.PI / 180.0));
                var y = my - y0 + (int)Math.Round(6 * DetMath.Sin(a * DetMath.PI / 180.0));
                if ((uint)x < (uint)w && (uint)y < (uint)h)
                {
                    var i = (y * w + x) * 4;
                    rgba[i] = 60;
                    rgba[i + 1] = 255;
                    rgba[i + 2] = 60;
                }
            }
        }

        return new OutputImage("", w, h, rgba);
    }

    /// <summary>Tiles the images (scaled up by an integer factor, or down by two) on a flat background.</summary>
    private static OutputImage Sheet(IReadOnlyList<OutputImage> images, int scale, (int R, int G, int B) background, bool additive, bool half = false)
    {
        if (images.Count == 0)
        {
            return new OutputImage("", 1, 1, [0, 0, 0, 255]);
        }

        var cell = images.Max(i => i.Width) * scale / (half ? 2 : 1) + 8;
        var columns = Math.Min(8, images.Count);
        var rows = (images.Count + columns - 1) / columns;
        var w = columns * cell;
        var h = rows * cell;
        var rgba = new byte[w * h * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = (byte)background.R;
            rgba[i + 1] = (byte)background.G;
            rgba[i + 2] = (byte)background.B;
            rgba[i + 3] = 255;
        }

        for (var n = 0; n < images.Count; n++)
        {
            var image = half ? Downscale(images[n], 2) : images[n];
            var ox = (n % columns) * cell + 4;
            var oy = (n / columns) * cell + 4;
            for (var y = 0; y < image.Height * scale; y++)
            {
                for (var x = 0; x < image.Width * scale; x++)
                {
                    var s = ((y / scale) * image.Width + x / scale) * 4;
                    var d = ((oy + y) * w + ox + x) * 4;
                    var a = image.Rgba[s + 3] / 255.0;
                    for (var c = 0; c < 3; c++)
                    {
                        var src = image.Rgba[s + c] * a;
                        var dst = rgba[d + c];
                        rgba[d + c] = (byte)Math.Clamp(Math.Round(additive ? dst + src : src + dst * (1.0 - a)), 0, 255);
                    }
                }
            }
        }

        return new OutputImage("", w, h, rgba);
    }
}
