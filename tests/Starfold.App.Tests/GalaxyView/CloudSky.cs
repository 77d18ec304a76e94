using System.Numerics;
using StarfoldApp.Engine;

namespace StarfoldApp.Tests.GalaxyView;

/// <summary>
/// What the galaxy's particle clouds put on screen in one frame, worked out from the render list
/// the way the window draws it: every cloud sprite at its size on screen (with the renderer's
/// limits and near fade), its texture's alpha and its material's alpha summed on a grid of
/// sample points, and the pixels the sprites fill. Enough to tell a faint band from fog without
/// a window.
/// </summary>
internal sealed class CloudSky
{
    /// <summary>Sample points across and down the screen.</summary>
    public const int COLUMNS = 64;
    public const int ROWS = 40;

    private readonly float[] _alpha = new float[COLUMNS * ROWS];
    private readonly Dictionary<Texture2D, PngImage> _images = [];

    private CloudSky()
    {
    }

    /// <summary>The largest drawn cloud sprite, pixels across.</summary>
    public float LargestSpritePixels { get; private set; }

    /// <summary>Pixels the drawn cloud sprites fill, in screens (how many times over the screen is painted).</summary>
    public float Overdraw { get; private set; }

    /// <summary>The summed alpha at the sample point nearest a screen position (pixels, y up from the bottom).</summary>
    public float AlphaAt(Vector2 screen)
    {
        var column = Math.Clamp((int)(screen.X / Screen.Width * COLUMNS), 0, COLUMNS - 1);
        var row = Math.Clamp((int)(screen.Y / Screen.Height * ROWS), 0, ROWS - 1);
        return _alpha[row * COLUMNS + column];
    }

    /// <summary>The mean summed alpha along the row of sample points at a screen height (pixels from the bottom).</summary>
    public float RowMean(float y)
    {
        var row = Math.Clamp((int)(y / Screen.Height * ROWS), 0, ROWS - 1);
        return _alpha.AsSpan(row * COLUMNS, COLUMNS).ToArray().Average();
    }

    /// <summary>The largest summed alpha of any sample point.</summary>
    public float PeakAlpha => _alpha.Max();

    /// <summary>The mean summed alpha over the screen.</summary>
    public float MeanAlpha => _alpha.Average();

    /// <summary>
    /// The clouds of the main view of <paramref name="frame"/>: the particle items whose systems
    /// are among <paramref name="clouds"/>.
    /// </summary>
    public static CloudSky Of(RenderList frame, Camera camera, IReadOnlyCollection<ParticleSystem> clouds)
    {
        var sky = new CloudSky();
        var view = frame.MainView ?? throw new InvalidOperationException("Nothing was drawn.");
        foreach (var item in view.Items)
        {
            if (item.Kind == RenderItemKind.Particles && item.Particles is { } system && clouds.Contains(system))
            {
                sky.Add(item, camera);
            }
        }

        return sky;
    }

    private void Add(in RenderItem item, Camera camera)
    {
        var renderer = item.ParticleRenderer!;
        var material = item.Material!;
        var image = Image(material.MainTexture);
        var (w, h) = ((float)Screen.Width, (float)Screen.Height);
        foreach (var p in item.Particles!.Particles)
        {
            var world = Vector3.Transform(p.Position, item.LocalToWorld);
            var screen = camera.WorldToScreenPoint(world);
            var depth = screen.Z;
            var size = MathF.Max(p.StartSize3D.X, p.StartSize3D.Y);
            var fade = renderer.NearFade(size, depth);
            if (fade <= 0)
            {
                continue;
            }

            // The larger side gets the clamped size; the other keeps the sprite's proportions.
            var big = renderer.ScreenSize(camera, size, depth);
            var half = new Vector2(p.StartSize3D.X, p.StartSize3D.Y) / size * (big / 2);
            if (screen.X + half.X < 0 || screen.X - half.X > w || screen.Y + half.Y < 0 || screen.Y - half.Y > h)
            {
                continue;
            }

            LargestSpritePixels = MathF.Max(LargestSpritePixels, big);
            var visibleWidth = MathF.Min(screen.X + half.X, w) - MathF.Max(screen.X - half.X, 0);
            var visibleHeight = MathF.Min(screen.Y + half.Y, h) - MathF.Max(screen.Y - half.Y, 0);
            Overdraw += visibleWidth * visibleHeight / (w * h);

            var alpha = material.Color.A * fade;
            var c0 = Math.Max(0, (int)MathF.Ceiling(((screen.X - half.X) / w * COLUMNS) - 0.5f));
            var c1 = Math.Min(COLUMNS - 1, (int)MathF.Floor(((screen.X + half.X) / w * COLUMNS) - 0.5f));
            var r0 = Math.Max(0, (int)MathF.Ceiling(((screen.Y - half.Y) / h * ROWS) - 0.5f));
            var r1 = Math.Min(ROWS - 1, (int)MathF.Floor(((screen.Y + half.Y) / h * ROWS) - 0.5f));
            for (var row = r0; row <= r1; row++)
            {
                var v = ((row + 0.5f) / ROWS * h - (screen.Y - half.Y)) / (2 * half.Y);
                for (var column = c0; column <= c1; column++)
                {
                    var u = ((column + 0.5f) / COLUMNS * w - (screen.X - half.X)) / (2 * half.X);
                    _alpha[row * COLUMNS + column] += alpha * TextureAlpha(image, u, v);
                }
            }
        }
    }

    private PngImage? Image(Texture2D? texture)
    {
        if (texture?.FilePath is null)
        {
            return null;
        }

        if (!_images.TryGetValue(texture, out var image))
        {
            image = Png.Load(texture.FilePath);
            _images[texture] = image;
        }

        return image;
    }

    private static float TextureAlpha(PngImage? image, float u, float v)
    {
        if (image is null)
        {
            return 1;
        }

        var x = Math.Clamp((int)(u * image.Width), 0, image.Width - 1);
        var y = Math.Clamp((int)((1 - v) * image.Height), 0, image.Height - 1);
        return image.Rgba[(y * image.Width + x) * 4 + 3] / 255f;
    }
}
